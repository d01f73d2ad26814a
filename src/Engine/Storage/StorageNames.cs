namespace Velmorite.Engine.Storage;

/// <summary>Checks the names callers give for files and keys.</summary>
internal static class StorageNames
{
    private static readonly char[] InvalidFileChars = Path.GetInvalidFileNameChars()
        .Concat(['/', '\\', ':'])
        .Distinct()
        .ToArray();

    /// <summary>
    /// A file name must stay inside the store's folder and must not collide with the store's own
    /// companion files (temporary, backup), whatever the platform's own rules allow.
    /// </summary>
    public static void CheckFileName(string file)
    {
        ArgumentNullException.ThrowIfNull(file);
        string? problem = null;
        if (file.Trim().Length == 0)
        {
            problem = "it is empty";
        }
        else if (Path.IsPathRooted(file) || file.IndexOfAny(InvalidFileChars) >= 0 || file.Any(char.IsControl))
        {
            problem = "it must be a bare file name without folders or invalid characters";
        }
        else if (file == "." || file.Contains("..", StringComparison.Ordinal))
        {
            problem = "it must not contain \"..\" or be \".\"";
        }
        else if (file.EndsWith(DurableFile.BackupSuffix, StringComparison.OrdinalIgnoreCase)
            || file.EndsWith(DurableFile.TempSuffix, StringComparison.OrdinalIgnoreCase)
            || file.Contains(DurableFile.DamagedMarker, StringComparison.OrdinalIgnoreCase)
            || file.Contains(DurableFile.OldMarker, StringComparison.OrdinalIgnoreCase))
        {
            problem = "its ending is reserved for the store's own backup and temporary files";
        }

        if (problem != null)
        {
            throw new ArgumentException($"Invalid save file name \"{file}\": {problem}.", nameof(file));
        }
    }

    /// <summary>The format marker's member name belongs to the store.</summary>
    public static void CheckKey(string key)
    {
        ArgumentException.ThrowIfNullOrEmpty(key);
        if (key == StorageFormat.Member)
        {
            throw new ArgumentException($"Save key \"{key}\" is reserved for the store's format marker.", nameof(key));
        }
    }
}

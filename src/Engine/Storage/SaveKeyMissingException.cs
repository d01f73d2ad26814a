namespace Velmorite.Engine.Storage;

/// <summary>Thrown by a load without a default when the key or its whole file is absent.</summary>
public sealed class SaveKeyMissingException : Exception
{
    /// <summary>Creates the exception for <paramref name="key"/> in <paramref name="file"/>.</summary>
    public SaveKeyMissingException(string key, string file, bool fileExists)
        : base(fileExists
            ? $"Save key \"{key}\" is not in file \"{file}\"."
            : $"Save key \"{key}\" cannot be loaded: file \"{file}\" does not exist.")
    {
        Key = key;
        File = file;
    }

    /// <summary>The key that was asked for.</summary>
    public string Key { get; }

    /// <summary>The save file it was asked from.</summary>
    public string File { get; }
}

using Velmorite.Engine.Diagnostics;

namespace Velmorite.Game.Frame.Variants;

/// <summary>Reads the build variant from the settings file beside the program, once at start.</summary>
public static class BuildVariantSettings
{
    /// <summary>The file's variant; the ordinary build when the file is absent or unreadable, and a wrong value is logged as an error.</summary>
    public static BuildVariant Read(string settingsFile)
    {
        if (!File.Exists(settingsFile))
        {
            return BuildVariant.Standard;
        }

        try
        {
            return BuildVariant.Parse(Path.GetFileName(settingsFile), File.ReadAllText(settingsFile));
        }
        catch (InvalidDataException ex)
        {
            Log.Error(ex.Message + "; the ordinary build runs");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"cannot read {settingsFile} ({ex.GetType().Name}); the ordinary build runs");
        }

        return BuildVariant.Standard;
    }
}

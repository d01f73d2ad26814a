using System.Text.Json;
using Velmorite.Engine.Diagnostics;

namespace Velmorite.Engine.Storage;

/// <summary>
/// Storage settings of the build: the global store's password, read from the settings file shipped
/// beside the program, where the <see cref="PasswordVariable"/> environment variable wins.
/// </summary>
public sealed class StoreSettings
{
    /// <summary>Name of the settings file beside the program.</summary>
    public const string FileName = "velmorite.settings.json";

    /// <summary>Environment variable that overrides the settings file's password.</summary>
    public const string PasswordVariable = "VELMORITE_STORE_PASSWORD";

    /// <summary>The settings file's key of the password.</summary>
    public const string PasswordKey = "globalStorePassword";

    private StoreSettings(string? password)
    {
        GlobalStorePassword = password;
    }

    /// <summary>The global store's password; null when neither source sets one. Internal so it is not passed around.</summary>
    internal string? GlobalStorePassword { get; }

    /// <summary>Reads the settings from <paramref name="settingsFile"/> (may be null or absent) and the environment.</summary>
    public static StoreSettings Load(string? settingsFile) => Load(settingsFile, Environment.GetEnvironmentVariable);

    /// <summary>
    /// How the global store is kept: AES under the password. A build without one writes no plain
    /// store: a plain one already on disk is read and played in memory, and nothing is saved.
    /// </summary>
    public FileSettings GlobalStoreFileSettings()
    {
        if (GlobalStorePassword != null)
        {
            return FileSettings.Aes(GlobalStorePassword);
        }

        Log.WarningOnce("storage.no-password", $"No global store password is set (\"{PasswordKey}\" in {FileName} or {PasswordVariable}); the global store on disk is only read, and nothing is saved to it until the game closes.");
        return FileSettings.ReadOnlyPlain;
    }

    internal static StoreSettings Load(string? settingsFile, Func<string, string?> environment)
    {
        string? password = environment(PasswordVariable);
        if (string.IsNullOrEmpty(password))
        {
            password = settingsFile == null ? null : ReadPassword(settingsFile);
        }

        return new StoreSettings(string.IsNullOrEmpty(password) ? null : password);
    }

    private static string? ReadPassword(string settingsFile)
    {
        if (!File.Exists(settingsFile))
        {
            return null;
        }

        try
        {
            using JsonDocument document = JsonDocument.Parse(File.ReadAllBytes(settingsFile));
            return document.RootElement.ValueKind == JsonValueKind.Object
                && document.RootElement.TryGetProperty(PasswordKey, out JsonElement value)
                && value.ValueKind == JsonValueKind.String
                ? value.GetString()
                : null;
        }
        catch (Exception ex) when (ex is JsonException or IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Settings file \"{settingsFile}\" cannot be read ({ex.GetType().Name}); its settings are ignored.");
            return null;
        }
    }
}

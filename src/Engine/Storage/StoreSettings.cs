using Velmorite.Engine.Diagnostics;
using Velmorite.Engine.Hosting;

namespace Velmorite.Engine.Storage;

/// <summary>
/// Storage settings of the build: the global store's password, from the settings file shipped
/// beside the program (<see cref="ProgramSettings"/>), where the <see cref="PasswordVariable"/> environment variable wins.
/// </summary>
public sealed class StoreSettings
{
    /// <summary>Name of the settings file beside the program.</summary>
    public const string FileName = ProgramSettings.FileName;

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

    /// <summary>The store's part of the program's settings; the environment variable wins.</summary>
    /// <exception cref="InvalidDataException">The password is set to something that is no text, or to no text at all.</exception>
    public static StoreSettings From(ProgramSettings settings) => From(settings, Environment.GetEnvironmentVariable);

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

    internal static StoreSettings From(ProgramSettings settings, Func<string, string?> environment)
    {
        ArgumentNullException.ThrowIfNull(settings);
        string? fromFile = settings.Text(PasswordKey);

        // An empty password is a password taken out by hand: the runner would go on saving nothing, and say so only in the log.
        if (fromFile is { Length: 0 })
        {
            throw settings.Wrong(PasswordKey, "is empty", "put back the password the game shipped with, or remove the key (the runner mode then saves nothing)");
        }

        string? password = environment(PasswordVariable);
        if (string.IsNullOrEmpty(password))
        {
            password = fromFile;
        }

        return new StoreSettings(string.IsNullOrEmpty(password) ? null : password);
    }
}

using Velmorite.Engine.Storage;

namespace Velmorite.Engine.Tests.Storage;

public sealed class StoreSettingsTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Theory]
    [InlineData("""{ "globalStorePassword": "11abcde22" }""", null, "11abcde22")]
    [InlineData("""{ "globalStorePassword": "11abcde22" }""", "99zyxwv00", "99zyxwv00")]
    [InlineData("""{ "globalStorePassword": "11abcde22" }""", "", "11abcde22")]
    [InlineData(null, "99zyxwv00", "99zyxwv00")]
    [InlineData(null, null, null)]
    [InlineData("""{ "globalStorePassword": "" }""", null, null)]
    [InlineData("""{ "other": 1 }""", null, null)]
    [InlineData("""{ "globalStorePassword": "11abcde22", """, null, null)]
    public void The_password_comes_from_the_settings_file_and_the_environment_variable_wins(
        string? fileContent, string? variable, string? expected)
    {
        using var log = new LogCapture(_folder.Path);
        string path = _folder.File(StoreSettings.FileName);
        if (fileContent != null)
        {
            Directory.CreateDirectory(_folder.Path);
            File.WriteAllText(path, fileContent);
        }

        StoreSettings settings = StoreSettings.Load(path, name => name == StoreSettings.PasswordVariable ? variable : null);

        Assert.Equal(expected, settings.GlobalStorePassword);
        FileSettings store = settings.GlobalStoreFileSettings();
        Assert.Equal(expected != null, store.IsEncrypted);

        // Without a password no plain store is written: one on disk is only read.
        Assert.Equal(expected == null, store.IsReadOnly);
        Assert.All(log.Entries, entry => Assert.DoesNotContain("11abcde22", entry.Message));
    }

    [Fact]
    public void The_shipped_settings_file_sets_a_password()
    {
        StoreSettings settings = StoreSettings.Load(Path.Combine(AppContext.BaseDirectory, StoreSettings.FileName), _ => null);

        Assert.Matches("^[0-9]{2}[a-z]{5}[0-9]{2}$", settings.GlobalStorePassword);
    }
}

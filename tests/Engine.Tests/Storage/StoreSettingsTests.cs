/*
 * Checks how the store password is chosen from a settings file and an environment variable, and
 * what that choice does to the store's file settings. Each test writes its JSON to a temporary
 * folder, or reads the shipped file, passes it through ProgramSettings.Read and hands the result
 * to StoreSettings.From with a lookup function. That function stands in for the environment, so no
 * test touches real variables. The tests also check that the file's password stays out of log
 * entries and error messages.
 */
using Velmorite.Engine.Hosting;
using Velmorite.Engine.Storage;

namespace Velmorite.Engine.Tests.Storage;

public sealed class StoreSettingsTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each case, so cases never share this folder. TempFolder only
    /// picks a path; a test must create the directory before writing.
    /// </summary>
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Theory]
    [InlineData("""{ "globalStorePassword": "11abcde22" }""", null, "11abcde22")]
    [InlineData("""{ "globalStorePassword": "11abcde22" }""", "99zyxwv00", "99zyxwv00")]
    [InlineData("""{ "globalStorePassword": "11abcde22" }""", "", "11abcde22")]
    [InlineData(null, "99zyxwv00", "99zyxwv00")]
    [InlineData(null, null, null)]
    [InlineData("""{ "other": 1 }""", null, null)]

    // Edited by hand: a comment line and a trailing comma take nothing away.
    [InlineData("{\n  // the store's password\n  \"globalStorePassword\": \"11abcde22\", /* kept */\n  \"msaa\": \"off\",\n}", null, "11abcde22")]
    public void The_password_comes_from_the_settings_file_and_the_environment_variable_wins(
        string? fileContent, string? variable, string? expected)
    {
        using var log = new LogCapture(_folder.Path);
        string path = _folder.File(StoreSettings.FileName);
        // Null content means no file at all, not an empty one, so those cases also cover a missing
        // folder.
        if (fileContent != null)
        {
            Directory.CreateDirectory(_folder.Path);
            File.WriteAllText(path, fileContent);
        }

        // The lookup answers only to the exact variable name, so asking for another name yields
        // null and fails the cases that expect the variable to win.
        StoreSettings settings = StoreSettings.From(ProgramSettings.Read(path), name => name == StoreSettings.PasswordVariable ? variable : null);

        Assert.Equal(expected, settings.GlobalStorePassword);
        FileSettings store = settings.GlobalStoreFileSettings();
        Assert.Equal(expected != null, store.IsEncrypted);

        // Without a password no plain store is written: one on disk is only read.
        Assert.Equal(expected == null, store.IsReadOnly);
        Assert.All(log.Entries, entry => Assert.DoesNotContain("11abcde22", entry.Message));
    }

    /// <summary>A file that cannot be read never leaves the store without its password: it is an error naming where.</summary>
    [Theory]
    [InlineData("""{ "globalStorePassword": "11abcde22", """, "row 1, column 39: malformed JSON")]
    [InlineData("{\n  \"globalStorePassword\": 1122\n}", "row 2, column 26: \"globalStorePassword\" must be text")]
    [InlineData("{\n  \"globalStorePassword\": \"11abcde22\",\n  \"globalStorePassword\": \"33abcde44\"\n}", "row 3, column 3: \"globalStorePassword\" is set twice")]
    [InlineData("\"11abcde22\"", "row 1, column 1: the settings are not an object")]

    // Emptied by hand, the password would leave the runner saving nothing; the error says how to mend it.
    [InlineData("{\n  \"globalStorePassword\": \"\"\n}", "row 2, column 26: \"globalStorePassword\" is empty; put back the password the game shipped with, or remove the key")]
    public void A_settings_file_that_cannot_be_read_names_its_row_and_column(string fileContent, string where)
    {
        string path = _folder.File(StoreSettings.FileName);
        Directory.CreateDirectory(_folder.Path);
        File.WriteAllText(path, fileContent);

        var ex = Assert.Throws<InvalidDataException>(() => StoreSettings.From(ProgramSettings.Read(path), _ => null));
        // Rows and columns count from 1. In the cut-off one-line case the text is 38 characters
        // long, so column 39 is just past its end.
        Assert.StartsWith(StoreSettings.FileName + " " + where, ex.Message, StringComparison.Ordinal);
        Assert.DoesNotContain("11abcde22", ex.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void The_shipped_settings_file_sets_a_password()
    {
        // The lookup returns null, so the password can come only from the file beside the test
        // binaries.
        StoreSettings settings = StoreSettings.From(ProgramSettings.Read(Path.Combine(AppContext.BaseDirectory, StoreSettings.FileName)), _ => null);

        Assert.Matches("^[0-9]{2}[a-z]{5}[0-9]{2}$", settings.GlobalStorePassword);
    }
}

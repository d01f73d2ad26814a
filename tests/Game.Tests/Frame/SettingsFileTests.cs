using System.Diagnostics;
using System.Runtime.CompilerServices;
using System.Text;
using System.Text.RegularExpressions;
using Velmorite.Desktop;
using Velmorite.Engine.Core;
using Velmorite.Engine.Hosting;
using Velmorite.Engine.Storage;
using Velmorite.Game.Dungeon.Ends;
using Velmorite.Game.Frame.Variants;
using Velmorite.Game.Startup;
using Velmorite.Game.Tests.Dungeon;

namespace Velmorite.Game.Tests.Frame;

/// <summary>
/// The settings file beside the program, read once as the desktop starts, with one rule for every
/// layer (comments and trailing commas are fine); each layer gets its part, and a file that cannot
/// be read stops the start with the file, row and column instead of leaving a layer without its part.
/// </summary>
public sealed class SettingsFileTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "velmorite-settings-" + Guid.NewGuid().ToString("N"));

    public SettingsFileTests() => Directory.CreateDirectory(_dir);

    private string SettingsPath => Path.Combine(_dir, ProgramSettings.FileName);

    public void Dispose()
    {
        HostServices.Settings = ProgramSettings.Read(HostServices.SettingsFile);
        BuildVariant.Current = BuildVariant.Standard;
        ShareSettings.Current = ShareSettings.DefaultWebPage;
        Directory.Delete(_dir, recursive: true);
    }

    [Fact]
    public void A_file_edited_by_hand_gives_every_layer_its_part_and_the_runner_store_still_saves()
    {
        // The shipped file with a comment line, a block comment and a trailing comma added by hand.
        string shipped = File.ReadAllText(HostServices.SettingsFile).TrimEnd();
        string edited = "// kept by hand\n" + shipped[..^1].TrimEnd()
            .Replace("\"build\": \"standard\"", "\"build\": /* for the fair */ \"event\"", StringComparison.Ordinal)
            .Replace("https://velmorite.example/", "https://mine.example/play", StringComparison.Ordinal) + ",\n}\n";
        File.WriteAllText(SettingsPath, edited);

        Assert.Null(StartSettings.Take(SettingsPath, new HostedGame()));

        Assert.Equal(BuildMode.Event, BuildVariant.Current.Mode);
        Assert.Equal("https://mine.example/play", ShareSettings.Current);
        using (var mine = new DungeonHost())
        {
            Assert.Equal("https://mine.example/play", Objects.FindOfType<DungeonResultManager>(includeInactive: true)!.webPage);
        }

        // The store has its password: what the runner saves reaches the disk, encrypted.
        string data = Path.Combine(_dir, "data");
        using (var host = new HeadlessHost(data))
        {
            Assert.Equal(StoreHold.None, SaveStore.HoldOf(SaveFiles.DefaultFile));
            SaveStore.Save("Coin", 3);
            StorageBatch.Flush();
        }

        Assert.StartsWith("VMSV", System.Text.Encoding.ASCII.GetString(File.ReadAllBytes(Path.Combine(data, SaveFiles.DefaultFile)), 0, 4), StringComparison.Ordinal);
    }

    /// <summary>A broken settings file, and where its error points. In the text, ÿ stands for the lone byte 0xFF.</summary>
    [Theory]
    [InlineData("{\n  \"msaa\": \"off\"\n  \"build\": \"standard\"\n}", "row 3, column 3: malformed JSON")]
    [InlineData("{\n  \"globalStorePassword\": 41\n}", "row 2, column 26: \"globalStorePassword\" must be text")]
    [InlineData("{\n  \"msaa\": \"maybe\"\n}", "row 2, column 11: \"msaa\" must be \"on\", \"off\" or \"auto\"")]
    [InlineData("{ \"build\": \"beta\" }", "row 1, column 12: \"build\" must be")]
    [InlineData("{ \"forcedAd\": \"yes\" }", "row 1, column 15: \"forcedAd\" must be true or false")]
    [InlineData("{ \"webPage\": \"file:///etc/passwd\" }", "row 1, column 14: \"webPage\" must be an http or https address")]

    // Text that is no UTF-8, or half a character: the JSON reader lets it by until the text is taken.
    [InlineData("{ \"msaa\": \"oÿf\" }", "row 1, column 13: the byte 0xFF is no UTF-8 text")]
    [InlineData("{\n  \"msÿaa\": \"off\" }", "row 2, column 6: the byte 0xFF is no UTF-8 text")]
    [InlineData("{ \"webPage\": \"https://a.example/\\ud800\" }", "row 1, column 33: \\ud800 is half of a character")]
    [InlineData("{ \"\\udc00\": 1 }", "row 1, column 4: \\udc00 is half of a character")]

    // Keys no layer takes, and an emptied password: the start would go on with the runner's saving off.
    [InlineData("{\n  \"globalStorePasword\": \"41qzvhm73\"\n}", "row 2, column 3: \"globalStorePasword\" is no setting of this game (the nearest is \"globalStorePassword\")")]
    [InlineData("{ \"msaa\": \"off\", \"GlobalStorePassword\": \"41qzvhm73\" }", "row 1, column 18: \"GlobalStorePassword\" is no setting of this game (the nearest is \"globalStorePassword\", which differs only in case)")]
    [InlineData("{ \"globalStorePassword\": \"41qzvhm73\", \"fullscreen\": true }", "row 1, column 39: \"fullscreen\" is no setting of this game")]
    [InlineData("{ \"globalStorePassword\": \"\" }", "row 1, column 26: \"globalStorePassword\" is empty; put back the password the game shipped with, or remove the key")]
    public void A_file_that_cannot_be_read_stops_the_start_naming_file_row_and_column(string text, string where)
    {
        byte[] bytes = Encoding.UTF8.GetBytes(text);
        File.WriteAllBytes(SettingsPath, [.. LoneFF(bytes)]);

        AssertStops(ProgramSettings.FileName + " " + where);
    }

    /// <summary>Something else than a regular file in the file's place: read as no file (saving off), or a pipe that held the start.</summary>
    [Theory]
    [InlineData("folder", "velmorite.settings.json: is a folder, not a file; remove the folder and put back the file the game shipped with")]
    [InlineData("link to a folder", "velmorite.settings.json: is a symbolic link to the folder")]
    [InlineData("link to nothing", "elsewhere, which does not exist; put back the file the game shipped with")]
    [InlineData("pipe", "velmorite.settings.json: is no regular file (a pipe, a socket or a device)")]
    public void Something_else_in_the_files_place_stops_the_start_naming_it(string place, string what)
    {
        string elsewhere = Path.Combine(_dir, "elsewhere");
        switch (place)
        {
            case "folder":
                Directory.CreateDirectory(SettingsPath);
                break;
            case "link to a folder":
                Directory.CreateDirectory(elsewhere);
                File.CreateSymbolicLink(SettingsPath, elsewhere);
                break;
            case "link to nothing":
                File.CreateSymbolicLink(SettingsPath, elsewhere);
                break;
            default:
                using (var mkfifo = Process.Start("mkfifo", SettingsPath))
                {
                    mkfifo.WaitForExit();
                    Assert.Equal(0, mkfifo.ExitCode);
                }

                break;
        }

        // Nothing writes to the pipe: a start that opens it to read would never come back.
        AssertStops(what, () =>
        {
            Task<string?> take = Task.Run(() => StartSettings.Take(SettingsPath, new HostedGame()));
            Assert.True(take.Wait(TimeSpan.FromSeconds(30)), "the start waits on the " + place);
            return take.Result;
        });
    }

    [Fact]
    public void A_file_without_the_password_starts_a_build_without_one_and_no_file_is_none()
    {
        File.WriteAllText(SettingsPath, "{ \"msaa\": \"off\" }");

        Assert.Null(StartSettings.Take(SettingsPath, new HostedGame()));
        Assert.True(StoreSettings.From(HostServices.Settings).GlobalStoreFileSettings().IsReadOnly);

        File.Delete(SettingsPath);
        Assert.Null(StartSettings.Take(SettingsPath, new HostedGame()));
        Assert.Same(ProgramSettings.None, HostServices.Settings);
    }

    /// <summary>The README's list of the file's keys is the list of keys the layers take, and so the keys a start accepts.</summary>
    [Fact]
    public void The_readme_lists_exactly_the_keys_the_layers_take()
    {
        string readme = File.ReadAllText(Path.Combine(RepositoryRoot(), "README.md"));
        const string Lead = "holds these keys and no others:";
        int at = readme.IndexOf(Lead, StringComparison.Ordinal);
        Assert.True(at >= 0, "the README lists the settings file's keys after: " + Lead);
        string sentence = readme[(at + Lead.Length)..readme.IndexOf('.', at)];
        string[] listed = [.. Regex.Matches(sentence, "`\"(\\w+)\"`").Select(m => m.Groups[1].Value).Order(StringComparer.Ordinal)];

        File.Copy(HostServices.SettingsFile, SettingsPath);
        Assert.Null(StartSettings.Take(SettingsPath, new HostedGame()));

        Assert.Equal(HostServices.Settings.TakenKeys, listed);
    }

    private void AssertStops(string where, Func<string?>? start = null)
    {
        ProgramSettings before = HostServices.Settings;
        string? problem = start != null ? start() : StartSettings.Take(SettingsPath, new HostedGame());

        Assert.NotNull(problem);
        Assert.Contains(where, problem, StringComparison.Ordinal);
        Assert.Single(problem.Split('\n'));
        Assert.Same(before, HostServices.Settings);
        Assert.Equal(BuildVariant.Standard, BuildVariant.Current);
    }

    private static IEnumerable<byte> LoneFF(byte[] utf8)
    {
        for (int i = 0; i < utf8.Length; i++)
        {
            bool ff = utf8[i] == 0xC3 && i + 1 < utf8.Length && utf8[i + 1] == 0xBF;
            yield return ff ? (byte)0xFF : utf8[i];
            i += ff ? 1 : 0;
        }
    }

    private static string RepositoryRoot([CallerFilePath] string here = "")
        => Path.GetFullPath(Path.Combine(Path.GetDirectoryName(here)!, "..", "..", ".."));
}

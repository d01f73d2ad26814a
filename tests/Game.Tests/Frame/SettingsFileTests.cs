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

    /// <summary>A broken settings file, and where its error points.</summary>
    [Theory]
    [InlineData("{\n  \"msaa\": \"off\"\n  \"build\": \"standard\"\n}", "row 3, column 3: malformed JSON")]
    [InlineData("{\n  \"globalStorePassword\": 41\n}", "row 2, column 26: \"globalStorePassword\" must be text")]
    [InlineData("{\n  \"msaa\": \"maybe\"\n}", "row 2, column 11: \"msaa\" must be \"on\", \"off\" or \"auto\"")]
    [InlineData("{ \"build\": \"beta\" }", "row 1, column 12: \"build\" must be")]
    [InlineData("{ \"forcedAd\": \"yes\" }", "row 1, column 15: \"forcedAd\" must be true or false")]
    [InlineData("{ \"webPage\": \"file:///etc/passwd\" }", "row 1, column 14: \"webPage\" must be an http or https address")]
    public void A_file_that_cannot_be_read_stops_the_start_naming_file_row_and_column(string text, string where)
    {
        File.WriteAllText(SettingsPath, text);
        ProgramSettings before = HostServices.Settings;

        string? problem = StartSettings.Take(SettingsPath, new HostedGame());

        Assert.NotNull(problem);
        Assert.Contains(ProgramSettings.FileName + " " + where, problem, StringComparison.Ordinal);
        Assert.Same(before, HostServices.Settings);
        Assert.Equal(BuildVariant.Standard, BuildVariant.Current);
    }
}

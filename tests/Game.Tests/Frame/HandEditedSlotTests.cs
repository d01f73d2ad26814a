using System.Text.Json;
using System.Text.Json.Nodes;
using Velmorite.Engine.Hosting;
using Velmorite.Engine.Storage;
using Velmorite.Game.Frame.Saves;

namespace Velmorite.Game.Tests.Frame;

/// <summary>
/// Slot files edited by hand or spoilt in part: a file with a name but no game gives way to the
/// named game of its backup, a game that lost only its name takes the backup's, and a value read as
/// its default goes out with the next write, so the same fault does not come back at every start.
/// </summary>
public sealed class HandEditedSlotTests : IDisposable
{
    private static readonly string File1 = SaveSlots.FileName(1);

    private readonly string _dir = Path.Combine(Path.GetTempPath(), "velmorite-edited-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_dir))
        {
            Directory.Delete(_dir, recursive: true);
        }
    }

    private string Path1 => Path.Combine(_dir, File1);

    /// <summary>
    /// Slot 1's file and its backup ("game N NAME": a game of the catalogue's first N keys; "marker
    /// NAME": the marker and a name only); the name then read, and whether the file was set aside.
    /// </summary>
    public static TheoryData<string, string, string, bool> Files => new()
    {
        { "marker ''", "game 52 Hero", "Hero", true },
        { "marker DEV", "game 52 Hero", "Hero", true },
        { "game 26 Half", "game 52 Hero", "Hero", true },
        { "game 39 Most", "game 52 Hero", "Hero", true },
        { "game 40 Most", "game 52 Hero", "Most", false },

        // Older builds wrote fewer keys than today's; either way round it stays a game.
        { "game 90 Older", "game 99 Hero", "Older", false },
        { "game 99 Newer", "game 94 Hero", "Newer", false },

        // With no named game behind it a file is what it is.
        { "marker DEV", "game 52 ''", "DEV", false },
        { "marker ''", "none", "", false },
    };

    [Theory]
    [MemberData(nameof(Files))]
    public void A_file_with_a_name_but_no_game_gives_way_to_the_named_game_of_its_backup(string main, string backup, string name, bool setAside)
    {
        Directory.CreateDirectory(_dir);
        File.WriteAllText(Path1, Slot(main));
        if (backup != "none")
        {
            File.WriteAllText(Path1 + ".bak", Slot(backup));
        }

        using (var host = new HeadlessHost(_dir, GameScenes.RegisterAll))
        {
            SaveSlots.SetFlag(1, 1);
            Assert.Equal(name, SaveStore.Load(SlotKeys.PlayerName, string.Empty, File1));

            // The town's first save goes over the game that was read, never over the backup's game.
            SaveStore.Save(SlotKeys.BerryNum, 1, File1);
            StorageBatch.Flush();
        }

        Assert.Equal(setAside, Directory.GetFiles(_dir, File1 + ".damaged-*").Length == 1);
        JsonObject written = Read(Path1);
        Assert.Equal(name, (string?)written[SlotKeys.PlayerName] ?? string.Empty);
        int keys = int.Parse((setAside ? backup : main).Split(' ') is ["game", string n, _] ? n : "1", System.Globalization.CultureInfo.InvariantCulture);
        Assert.True(written.Count >= keys, $"{written.Count} keys written, the game read had {keys}");
    }

    /// <summary>A whole game's name as stored, the slot's flag; the name read and written back.</summary>
    [Theory]
    [InlineData("\"\"", 1, "Hero")]
    [InlineData("null", 1, "Hero")]
    [InlineData("\"Rin\"", 1, "Rin")]

    // A slot deleted on the title empties its name once its flag is cleared: it stays deleted.
    [InlineData("\"\"", 0, "")]
    public void A_whole_game_that_lost_its_name_takes_its_backups_and_keeps_it(string stored, int flag, string name)
    {
        Directory.CreateDirectory(_dir);
        JsonObject game = Game(52, "Hero");
        File.WriteAllText(Path1 + ".bak", game.ToJsonString());
        game[SlotKeys.PlayerName] = JsonNode.Parse(stored);
        game[SlotKeys.BerryNum] = 77;
        File.WriteAllText(Path1, game.ToJsonString());

        using (var host = new HeadlessHost(_dir, GameScenes.RegisterAll))
        {
            SaveSlots.SetFlag(1, flag);
            Assert.Equal(name, SaveStore.Load(SlotKeys.PlayerName, string.Empty, File1));
            Assert.Equal(flag == 1 || name.Length > 0, SaveSlots.IsUsed(1));

            // The game itself is the file's, not the backup's.
            Assert.Equal(77, SaveStore.Load(SlotKeys.BerryNum, 0, File1));
            SaveStore.Save(SlotKeys.RecordPos, 3, File1);
            StorageBatch.Flush();
            Assert.Empty(host.Errors);
        }

        Assert.Empty(Directory.GetFiles(_dir, File1 + ".damaged-*"));
        Assert.Equal(name, (string?)Read(Path1)[SlotKeys.PlayerName] ?? string.Empty);
    }

    /// <summary>A bad value of a key the scene's own saves do not touch, as JSON on disk; what it reads as.</summary>
    [Theory]
    [InlineData(SlotKeys.BerryNum, "\"abc\"", "0")]
    [InlineData(SlotKeys.BerryNum, "1e400", "0")]
    [InlineData(SlotKeys.BerryNum, "[1,2]", "0")]
    [InlineData(SlotKeys.BerryNum, "9999999999", "0")]
    [InlineData(SlotKeys.CrystalList, "[1,2]", "[1,2,0,0,0]")]
    [InlineData(SlotKeys.CrystalList, "\"five\"", "[0,0,0,0,0]")]
    [InlineData(SlotKeys.BoughtCrystal, "\"abc\"", "[5,5,5]")]
    [InlineData(SlotKeys.ShopCrystals, "[1,2]", "[1,2,3]")]
    public void A_bad_value_read_as_its_default_goes_out_with_the_next_write(string key, string bad, string written)
    {
        Directory.CreateDirectory(_dir);
        JsonObject game = Game(52, "Hero");
        game[key] = JsonNode.Parse(bad);
        File.WriteAllText(Path1, game.ToJsonString());

        for (int start = 0; start < 2; start++)
        {
            using var host = new HeadlessHost(_dir, GameScenes.RegisterAll);
            SaveSlots.SetFlag(1, 1);
            ReadAsTheGameDoes(key);
            SaveStore.Save(SlotKeys.PlayTime, 1f, File1);
            StorageBatch.Flush();

            // Said at the first start only; the second reads what the first wrote.
            Assert.Equal(start == 0, host.Errors.Exists(e => e.Contains(key, StringComparison.Ordinal)));
        }

        Assert.Equal(JsonNode.Parse(written)!.ToJsonString(), Read(Path1)[key]!.ToJsonString());
    }

    private static void ReadAsTheGameDoes(string key)
    {
        switch (key)
        {
            case SlotKeys.BerryNum:
                _ = SlotValues.Int(SlotKeys.BerryNum, File1);
                break;
            case SlotKeys.CrystalList:
                _ = SlotValues.List(SlotKeys.CrystalList, File1, SlotValues.CrystalKinds, 0);
                break;
            default:
                _ = SlotValues.Laid(key, File1, 3, 0, 99, () => (int[])SlotKeyDefaults.Of(key));
                break;
        }
    }

    private static JsonObject Read(string path) => JsonNode.Parse(File.ReadAllText(path))!.AsObject();

    private static string Slot(string description) => description.Split(' ') switch
    {
        ["game", string keys, string name] => Game(int.Parse(keys, System.Globalization.CultureInfo.InvariantCulture), Unquote(name)).ToJsonString(),
        ["marker", string name] => new JsonObject { ["$format"] = "save/1", [SlotKeys.PlayerName] = Unquote(name) }.ToJsonString(),
        _ => throw new ArgumentException(description, nameof(description)),
    };

    private static string Unquote(string name) => name == "''" ? string.Empty : name;

    /// <summary>A marked game of the name and the catalogue's first keys (the name among them), at their defaults.</summary>
    private static JsonObject Game(int keys, string name)
    {
        var game = new JsonObject { ["$format"] = "save/1", [SlotKeys.PlayerName] = name };
        foreach (string key in SlotKeyTypes.Keys.Where(k => k != SlotKeys.PlayerName).Order(StringComparer.Ordinal).Take(keys - 1))
        {
            game[key] = JsonNode.Parse(JsonSerializer.Serialize(SlotKeyDefaults.Of(key)));
        }

        return game;
    }
}

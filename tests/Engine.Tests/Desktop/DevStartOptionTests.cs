/*
 * Checks that developer start options given as command-line arguments are either refused with a
 * message or end up as JSON in the right save slot. Each row of a shared table runs through one
 * theory: the arguments are parsed, and a refused row ends there, before a host is made. An
 * accepted row starts a headless host, applies the parsed options and looks the result up through
 * the static save classes. The stored text is then compared with the row's JSON or, where the row
 * gives none, with the parsed value serialized again.
 */
using System.Text.Json;
using Velmorite.Desktop;
using Velmorite.Engine.Hosting;
using Velmorite.Engine.Storage;
using Velmorite.Game.Frame.Saves;

namespace Velmorite.Engine.Tests.Desktop;

/// <summary>The developer start options, from the command line to the slot file the first scene reads.</summary>
public sealed class DevStartOptionTests
{
    /// <summary>
    /// True only at its two ends, so a list stored shifted or cut short would not compare equal.
    /// </summary>
    private const string TwentyFlags = "[true,false,false,false,false,false,false,false,false,false,false,false,false,false,false,false,false,false,false,true]";

    /// <summary>Arguments; then either the error's start, or the slot, a key and its stored JSON.</summary>
    public static TheoryData<string[], string?, int, string, string> Cases => new()
    {
        { ["--dev", "--slot", "2"], null, 2, "", "" },
        { ["--dev", "--slot", "2", "--new-game"], null, 2, SlotKeys.PlayerName, "\"DEV\"" },
        { ["--dev", "--new-game"], null, 1, SlotKeys.PlayTime, "0" },
        { ["--dev", "--new-game", "--set", "BerryNum=500"], null, 1, SlotKeys.BerryNum, "500" },
        { ["--dev", "--slot=3", "--set", "StartHp=42.5", "--set", "ClearStory=true"], null, 3, SlotKeys.ClearStory, "true" },
        { ["--dev", "--set", "PlayerName=ゆうしゃ"], null, 1, SlotKeys.PlayerName, "\"ゆうしゃ\"" },
        { ["--dev", "--set", "SavedCurrentSlot=b"], null, 1, SlotKeys.SavedCurrentSlot, "\"b\"" },
        { ["--dev", "--set", "DefeatedEnemyList=" + TwentyFlags], null, 1, SlotKeys.DefeatedEnemyList, TwentyFlags },
        { ["--dev", "--set", "SavedBlocks=[\"a\",\"b\"]"], null, 1, SlotKeys.SavedBlocks, "[\"a\",\"b\"]" },
        { ["--dev", "--set", "PlayerPos={\"X\":1,\"Y\":-2.5,\"Z\":0}"], null, 1, SlotKeys.PlayerPos, "{\"X\":1,\"Y\":-2.5,\"Z\":0}" },
        { ["--dev", "--set", "OmamoriList=[{\"id\":3,\"level\":2},{\"id\":0,\"level\":-1},{\"id\":0,\"level\":-1},{\"id\":0,\"level\":-1},{\"id\":0,\"level\":-1},{\"id\":0,\"level\":-1},{\"id\":0,\"level\":-1},{\"id\":0,\"level\":-1}]"], null, 1, SlotKeys.OmamoriList, "" },
        { ["--dev", "--set", "EquiptedSword={\"id\":7,\"attack\":30}"], null, 1, SlotKeys.EquiptedSword, "" },

        { ["--slot", "2"], "--slot is a developer option: it needs --dev", 0, "", "" },
        { ["--set", "BerryNum=1"], "--set is a developer option", 0, "", "" },
        { ["--dev", "--slot", "5"], "--slot wants a slot number from 1 to 4", 0, "", "" },
        { ["--dev", "--set", "BerryNum"], "--set wants KEY=VALUE", 0, "", "" },
        { ["--dev", "--set", "=1"], "--set wants KEY=VALUE", 0, "", "" },
        { ["--dev", "--set", "Berrynum=1"], "--set: the slot file has no key 'Berrynum'", 0, "", "" },
        { ["--dev", "--set", "BerryNum=1.5"], "--set BerryNum: '1.5' is not a whole number", 0, "", "" },
        { ["--dev", "--set", "StartHp=NaN"], "--set StartHp: 'NaN' is not a finite number", 0, "", "" },
        { ["--dev", "--set", "ClearStory=yes"], "--set ClearStory: 'yes' is not true or false", 0, "", "" },
        { ["--dev", "--set", "SavedCurrentSlot=ab"], "--set SavedCurrentSlot: 'ab' is not one character", 0, "", "" },
        { ["--dev", "--set", "CrystalList=[1,2]"], "--set CrystalList: the list holds 5 entries, not 2", 0, "", "" },
        { ["--dev", "--set", "CrystalList=[1,2,\"x\",4,5]"], "--set CrystalList: '[1,2,\"x\",4,5]' is not JSON for a list of Int32", 0, "", "" },
        { ["--dev", "--set", "SwordList=[null]"], "--set SwordList:", 0, "", "" },
        { ["--dev", "--set", "EquiptedSword=null"], "--set EquiptedSword:", 0, "", "" },
        { ["--dev", "--set", "EquiptedSword={\"atack\":30}"], "--set EquiptedSword:", 0, "", "" },
        { ["--dev", "--set", "EquiptedSword={}"], "--set EquiptedSword: '{}' is not JSON for SwordData", 0, "", "" },
        { ["--dev", "--set", "OmamoriList=[{\"id\":3},{},{},{},{},{},{},{}]"], "--set OmamoriList:", 0, "", "" },
        { ["--dev", "--set", "EquiptedSword={\"id\":99999}"], "--set EquiptedSword: the sword table has no sword 99999", 0, "", "" },
        { ["--dev", "--set", "EquiptedSword={\"id\":-1,\"attack\":-5}"], "--set EquiptedSword: the sword table has no sword -1", 0, "", "" },
        { ["--dev", "--set", "ShieldList=[{\"id\":1},{\"id\":0}]"], "--set ShieldList: entry 2: the shield table has no shield 0", 0, "", "" },
        { ["--dev", "--set", "PlayerName=\u200b "], "--set PlayerName: '\u200b ' has nothing a name can show", 0, "", "" },
        { ["--dev", "--set", "PlayerName=" + new string('n', 100_000)], null, 1, SlotKeys.PlayerName, "\"nnnnnnnnnnnnnnnn\"" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Options_write_the_slot_before_the_first_scene_or_are_refused_naming_what_is_wrong(
        string[] args, string? error, int slot, string key, string json)
    {
        bool parsed = CommandLine.TryParse(args, out DesktopOptions options, out string? reason);
        // A refused row is judged by its message alone; its slot 0 and empty strings are fillers
        // that the early return leaves unread.
        if (error != null)
        {
            Assert.False(parsed);
            // Only the start has to match, so a row such as "--set SwordList:" pins the option and
            // key and leaves the rest of the wording free.
            Assert.StartsWith(error, reason);
            return;
        }

        Assert.True(parsed, reason);
        using var host = new HeadlessHost();
        DevStart.Apply(options.Slot, options.NewGame, options.Sets);

        // The slot comes from the row, not from options.Slot, so rows without --slot check the
        // default too: --dev --new-game must land in slot 1.
        string file = SaveSlots.FileName(slot);
        Assert.Equal(file, SaveSlots.CurrentFile);
        if (options.NewGame)
        {
            Assert.True(SaveSlots.IsUsed(slot), "a developer's new game counts as a named game");
            Assert.Equal(ResetData.CatalogueSize, SaveStore.Load<JsonElement>(SlotKeys.SwordList, file).GetArrayLength());
        }

        // A row without a key, such as --dev --slot 2, sets no value, so the choice of file is all
        // it checks.
        if (key.Length == 0)
        {
            return;
        }

        string stored = SaveStore.Load<JsonElement>(key, file).GetRawText();
        // Rows with empty json expect the parsed value itself, serialized by its run-time type and
        // with public fields, which the serializer leaves out by default. Single also fails the
        // row if the key was not parsed exactly once. Rows give their own json where the stored
        // value differs from what was typed, as with the 100,000-letter name that is kept much
        // shorter.
        string given = json.Length > 0 ? json : options.Sets.Single(s => s.Key == key).Value switch { var v => JsonSerializer.Serialize(v, v.GetType(), new JsonSerializerOptions { IncludeFields = true }) };
        Assert.Equal(Normalise(given), Normalise(stored));
    }

    private static string Normalise(string json) => JsonSerializer.Serialize(JsonDocument.Parse(json).RootElement);
}

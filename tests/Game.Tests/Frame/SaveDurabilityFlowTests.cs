/*
 * Checks what the save-slot screen, the title and the writers of a new game do when slot or
 * preference files are damaged, lost, unwritable or cut off between two writes. State passes from
 * one session to the next through files only: one host writes to the test's folder and is
 * disposed, the files may then be spoiled, and a second host opens the same folder. Saves can wait
 * in StorageBatch for a background writer, so tests flush or drain it before they judge the disk.
 * Kills are played through a hook that a store calls just before it renames a new file into place.
 */
using System.Text;
using Velmorite.Engine.Core;
using Velmorite.Engine.Diagnostics;
using Velmorite.Engine.Hosting;
using Velmorite.Engine.Storage;
using Velmorite.Engine.UI;
using Velmorite.Game.Frame.Saves;
using Velmorite.Game.Gear;

namespace Velmorite.Game.Tests.Frame;

/// <summary>Slot files that are damaged, half recovered, orphaned by lost preferences or unwritable, through the save-slot screen.</summary>
public sealed class SaveDurabilityFlowTests : IDisposable
{
    /// <summary>
    /// Other files stand beside a slot file under its name: .bak is the version before the last
    /// save, .damaged-* a file set aside as unreadable, and .old-* the game that a new one
    /// replaced.
    /// </summary>
    private const string File1 = "slot1.sav";
    private const string File2 = "slot2.sav";
    /// <summary>
    /// What a board's Record label shows, in language 1, for a slot file that cannot be read and
    /// has no backup.
    /// </summary>
    private const string Damaged = "データがこわれています";

    /// <summary>
    /// xUnit makes a new instance for each test case, so each case gets a folder of its own and
    /// cases cannot see each other's files.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "velmorite-saves-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The sink is shared by the whole process, so it is taken off here; otherwise the failing
        // writer that one test installs would stay for the tests after it.
        Log.SetFileSink(null);
        if (Directory.Exists(_dir))
        {
            Directory.Delete(_dir, recursive: true);
        }
    }

    /// <summary>How slot 1's file is spoiled, and whether it then has a backup to fall back on.</summary>
    public static TheoryData<string, string> Spoilt => new()
    {
        { "invalid UTF-8 in a key", "backup" },
        { "invalid UTF-8 in a value", "damaged" },
        { "lone surrogate escape", "backup" },
        { "truncated", "damaged" },
        { "an empty object", "backup" },
        { "the preference file", "backup" },
        { "main missing", "backup" },
        { "a string for a record list", "defaults" },
        { "1e400 for an int", "defaults" },
        { "a null element in a record list", "defaults" },
    };

    /// <summary>
    /// The expected outcome is one of three. With "backup" the whole file is refused and the
    /// previous version is read. With "damaged" there is no previous version, so the slot counts as
    /// empty. With "defaults" the file can be read and only the bad values are replaced.
    /// </summary>
    [Theory]
    [MemberData(nameof(Spoilt))]
    public void A_spoilt_slot_file_is_reported_and_both_boards_still_appear(string spoilt, string expected)
    {
        using (HeadlessHost writer = EntryHost.Create(_dir))
        {
            // The order of the two saves matters: the name goes first, so it is in the backup as
            // well, and the record second, so it is in the main file only. Slot 2 is never spoiled
            // and shows that one bad file does not harm the other board.
            SaveStore.Save(SlotKeys.PlayerName, "Mina", File1);
            SaveStore.Save(SlotKeys.RecordPos, 7, File1);
            SaveStore.Save(SlotKeys.PlayerName, "Kai", File2);
            SaveSlots.SetFlag(1, 1);
            SaveSlots.SetFlag(2, 1);
        }

        string path = Path.Combine(_dir, File1);
        if (expected == "damaged")
        {
            // The second save made a backup, which would rescue the slot, so this outcome needs it
            // gone.
            File.Delete(path + ".bak");
        }

        // The writing host is disposed by now, so no late save can cover the spoiled file.
        Spoil(path, spoilt);

        using HeadlessHost host = EntryHost.Create(_dir);
        GamePrefs.Lang = 1;
        host.Load("SaveDataScene");
        host.StepSeconds(2.5);

        Assert.Equal("Kai", BoardText(2, "PlayerName"));
        // The boards slide in; an X within 1 of zero means that both reached their resting place.
        Assert.All(new[] { "SaveFile1", "SaveFile2" }, b => Assert.InRange(Objects.Find(b)!.RectTransform!.AnchoredPosition.X, -1f, 1f));
        // Reported once: the file once, or each value that cannot be read once.
        List<string> reports = host.Errors.FindAll(e => e.Contains(File1, StringComparison.Ordinal));
        Assert.NotEmpty(reports);
        Assert.Equal(reports.Count, reports.Distinct().Count());
        // A file that is refused gives exactly one report. Bad values may give several, as the row
        // with null elements spoils two lists at once, so those reports are joined before the
        // search.
        string report = expected == "defaults" ? string.Join("\n", reports) : Assert.Single(reports);
        switch (expected)
        {
            case "backup":
                // The backup is the version before "RecordPos" was saved.
                Assert.Equal("Mina", BoardText(1, "PlayerName"));
                // B0F is a record of 0, the value for a missing RecordPos. The 7 that was saved
                // last must not appear.
                Assert.Equal("記録 B0F", BoardText(1, "Record"));
                Assert.Contains("backup", report);
                break;
            case "damaged":
                Assert.Equal(Damaged, BoardText(1, "Record"));
                // The unreadable file is kept under a new name, not thrown away.
                Assert.Single(Directory.GetFiles(_dir, File1 + ".damaged-*"));
                break;
            default:
                // The name comes from the same file as the bad value, so one bad value does not
                // cost the player the rest.
                Assert.Equal("Mina", BoardText(1, "PlayerName"));
                Assert.Contains("does not hold", report);
                break;
        }

        // A damaged slot is empty: choosing it starts a new game.
        host.Pressed("SaveFile1");
        host.StepSeconds(1.5);
        // The name panel opens only for a new game, so a slot read from its backup or with
        // defaults must continue without it.
        Assert.Equal(expected == "damaged", EntryHost.IsActive("NamePanel"));
    }

    /// <summary>
    /// Two failures meet here: the slot file cannot be put in place, and the log that should record
    /// this throws as well. Neither may stop the new game from reaching its first scene.
    /// </summary>
    [Fact]
    public void A_save_on_a_full_disk_with_a_failing_log_file_shows_the_notice_and_the_game_goes_on()
    {
        using HeadlessHost host = EntryHost.Create(_dir);
        GamePrefs.Lang = 2;

        // A folder where the slot file must go: every write of the slot fails at its rename.
        Directory.CreateDirectory(Path.Combine(_dir, File1));
        // Installed before the scene loads, so the errors of the failed save meet a log that fails
        // too.
        Log.SetFileSink(new FullDiskWriter());

        host.Load("SaveDataScene");
        host.StepSeconds(1.5);
        host.Pressed("SaveFile1");
        host.StepSeconds(1.5);
        Objects.FindOfType<InputField>()!.Text = "Mina";
        host.Pressed("NameEnterButton");
        host.Reached(() => Scenes.ActiveName == "IntroScene", 3);

        SaveFailureNotice notice = Objects.FindOfType<SaveFailureNotice>()!;
        Assert.True(notice.IsShowing);
        Assert.Equal("Could not save", notice.label!.Text);
        // The host keeps its own list of errors, so the failure is still recorded although the log
        // file takes nothing.
        Assert.True(host.Errors.Exists(e => e.Contains("could not be written", StringComparison.Ordinal)), string.Join("\n", host.Errors));
        // A folder stands where the file should be, so the name can only come from the store's
        // memory: play goes on with values that never reached the disk.
        Assert.Equal("Mina", SaveStore.Load<string>(SlotKeys.PlayerName, File1));

        // The notice goes away by itself; the extra half second keeps the check clear of the exact
        // end.
        host.StepSeconds(SaveFailureNotice.ShowSeconds + 0.5);
        Assert.False(notice.IsShowing);
    }

    /// <summary>
    /// The three losses are no files at all, valid JSON without the expected content, and JSON that
    /// breaks off.
    /// </summary>
    public static TheoryData<string> LostPreferences => new() { "folder deleted", "other JSON", "damaged without backup" };

    /// <summary>
    /// A slot's used flag is kept in the preferences. Without them, the name in the slot file must
    /// be enough to show the slot as used.
    /// </summary>
    [Theory]
    [MemberData(nameof(LostPreferences))]
    public void With_the_preferences_lost_a_named_slot_file_still_shows_as_used_and_continues(string loss)
    {
        using (HeadlessHost writer = EntryHost.Create(_dir))
        {
            SaveStore.Save(SlotKeys.PlayerName, "Mina", File1);
            SaveStore.Save(SlotKeys.PlayTime, 3725f, File1);
            SaveSlots.SetFlag(1, 1);
        }

        string config = Path.Combine(_dir, "config");
        switch (loss)
        {
            case "folder deleted":
                Directory.Delete(config, recursive: true);
                break;
            case "other JSON":
                // The backup must go as well, or the flag could come back from it and the test
                // would prove nothing.
                File.Delete(Path.Combine(config, PreferenceStore.FileName + ".bak"));
                File.WriteAllText(Path.Combine(config, PreferenceStore.FileName), "{\"volume\": 3}");
                break;
            default:
                File.Delete(Path.Combine(config, PreferenceStore.FileName + ".bak"));
                File.WriteAllText(Path.Combine(config, PreferenceStore.FileName), "{\"ints\": {");
                break;
        }

        using HeadlessHost host = EntryHost.Create(_dir);
        // The language was lost with the preferences, so it is set again for the Japanese text
        // expected below.
        GamePrefs.Lang = 1;
        host.Load("SaveDataScene");
        host.StepSeconds(1.5);
        Assert.Equal("Mina", BoardText(1, "PlayerName"));
        // 3725 seconds are 1 hour, 2 minutes and 5 seconds; the board leaves out the seconds and
        // shows 01:02.
        Assert.Equal("プレイ時間\u300001:02", BoardText(1, "PlayTime"));

        host.Pressed("SaveFile1");
        // Waits for any other scene and checks its name afterwards, so a wrong turn into a new
        // game fails with that scene's name instead of a timeout.
        host.Reached(() => Scenes.ActiveName != "SaveDataScene", 3);
        Assert.Equal("BaseTownScene", Scenes.ActiveName);
        // Continuing must not write a fresh game over the one that was found.
        Assert.Equal(3725f, SaveStore.Load<float>(SlotKeys.PlayTime, File1));
    }

    [Fact]
    public void A_new_game_is_written_behind_the_cover_once_per_file_keeps_the_old_game_aside_and_never_reuses_an_id()
    {
        // The highest gear id of the first game, carried over to the second session for
        // comparison.
        int firstMax;
        using (HeadlessHost first = EntryHost.Create(_dir))
        {
            GamePrefs.Lang = 1;

            // A game deleted on the title: its flag is 0 and its name empty, but it is still the player's.
            SaveStore.Save(SlotKeys.PlayerName, string.Empty, File1);
            SaveStore.Save(SlotKeys.PlayTime, 999f, File1);
            firstMax = NewGame(first, 1, "Mina");
        }

        string old = Assert.Single(Directory.GetFiles(_dir, File1 + ".old-*"));
        // 999 is the old game's play time, so the file set aside is the game that was in the slot.
        Assert.Contains("999", File.ReadAllText(old));

        using HeadlessHost second = EntryHost.Create(_dir);
        Assert.Equal("Mina", SaveStore.Load<string>(SlotKeys.PlayerName, File1));
        // The id counter has to survive the restart. If it fell below the highest id in use, the
        // next game would hand out ids that slot 1 already holds.
        Assert.True(GamePrefs.ItemId >= firstMax);
        NewGame(second, 2, "Kai");
        // Even the lowest id in slot 2 must lie above slot 1's highest: if the first game ended at
        // 12, the second starts at 13 or later.
        Assert.True(Ids(File2).Min() > firstMax);
        Assert.Empty(second.Errors);
    }

    /// <summary>The three writers of a new game, each over a slot that holds a game.</summary>
    public static TheoryData<string> NewGameWriters => new() { "the save-slot screen", "the developer start", "the older defaults" };

    /// <summary>
    /// The writer is held just before the new game's rename, the last step before it lands, and the
    /// folder copied as a kill there would leave it: the slot still reads as the game it held.
    /// </summary>
    [Theory]
    [MemberData(nameof(NewGameWriters))]
    public void A_kill_while_a_new_game_is_written_over_a_used_slot_leaves_the_old_game_readable(string writer)
    {
        // A played slot, saved twice so it has a backup; the screen starts a new game only on a slot
        // deleted on the title, whose file still holds the game.
        bool deleted = writer == "the save-slot screen";
        using (HeadlessHost played = EntryHost.Create(_dir))
        {
            GamePrefs.Lang = 1;
            SaveStore.Save(SlotKeys.PlayerName, deleted ? string.Empty : "Mina", File1);
            SaveStore.Save(SlotKeys.PlayTime, 999f, File1);
            SaveSlots.SetFlag(1, deleted ? 0 : 1);
        }

        // Lies beside the test's folder, not in it, so Dispose does not remove it and the finally
        // block must. Inside the folder, the copy would also copy itself.
        string killed = _dir + "-killed";
        try
        {
            using (HeadlessHost host = EntryHost.Create(_dir))
            {
                // Hooked only after the host exists, since the hook belongs to the store that is
                // current then.
                OnEveryRename(SaveStore.Current, path =>
                {
                    // Other files are renamed too, so the name is checked. The second condition
                    // keeps the first snapshot, taken before any part of the new game has landed
                    // in the slot.
                    if (Path.GetFileName(path) == File1 && !Directory.Exists(killed))
                    {
                        CopyFolder(_dir, killed);
                    }
                });
                WriteNewGame(host, writer);
                // Flush hands over the waiting saves and Drain waits until they are written, so
                // the rename has come before the host is disposed.
                StorageBatch.Flush();
                StorageBatch.Drain();
            }

            // Without a snapshot, the checks below would open an empty folder and say nothing
            // about a kill.
            Assert.True(Directory.Exists(killed), "the new game never reached its rename");
            using (HeadlessHost afterKill = EntryHost.Create(killed))
            {
                // The default of -1 tells a missing value from a stored one; 999 proves that the
                // old game is read.
                Assert.Equal(999f, SaveStore.Load(SlotKeys.PlayTime, -1f, File1));
                // A slot deleted on the title must still count as unused after the kill, and a
                // played one as used.
                Assert.Equal(!deleted, SaveSlots.IsUsed(1));
                Assert.Empty(afterKill.Errors);
            }

            // Not killed, the new game stands in the slot with no backup of the old one behind it.
            using HeadlessHost after = EntryHost.Create(_dir);
            Assert.Equal(0f, SaveStore.Load(SlotKeys.PlayTime, 0f, File1));
            // A backup left from the old game would bring that game back if the new file were
            // damaged later.
            Assert.False(File.Exists(Path.Combine(_dir, File1 + ".bak")));
            Assert.Contains("999", File.ReadAllText(Assert.Single(Directory.GetFiles(_dir, File1 + ".old-*"))));
        }
        finally
        {
            if (Directory.Exists(killed))
            {
                Directory.Delete(killed, recursive: true);
            }
        }
    }

    /// <summary>A deleted slot stays deleted when its file is damaged later and its backup is read.</summary>
    [Fact]
    public void A_slot_deleted_on_the_title_does_not_come_back_from_its_backup()
    {
        using (HeadlessHost played = EntryHost.Create(_dir))
        {
            SaveStore.Save(SlotKeys.PlayerName, "Mina", File2);
            SaveStore.Save(SlotKeys.PlayTime, 999f, File2);
            SaveSlots.SetFlag(2, 1);
            GamePrefs.Lang = 1;
            GamePrefs.StartGame = 2;
            GamePrefs.PlayOpening = 1;
        }

        using (HeadlessHost title = EntryHost.Create(_dir))
        {
            DeleteSlot2OnTheTitle(title);
        }

        string path = Path.Combine(_dir, File2);
        // Ten characters are too few for a complete file, so the next session has to turn to the
        // backup.
        File.WriteAllText(path, File.ReadAllText(path)[..10]);

        using HeadlessHost host = EntryHost.Create(_dir);
        host.Load("SaveDataScene");
        host.StepSeconds(1.5);
        Assert.False(SaveSlots.IsUsed(2));
        // With an empty name the board shows its plain title, which means that the backup was
        // written after the deletion too.
        Assert.Equal("ファイル2", BoardText(2, "PlayerName"));
        // The play time is still there, so the backup really was read and the slot is not empty
        // merely because its data is gone.
        Assert.Equal(999f, SaveStore.Load(SlotKeys.PlayTime, -1f, File2));
    }

    /// <summary>The prologue saves its story point when it starts, behind its opening cover; building it writes nothing.</summary>
    [Theory]
    [InlineData("TrainingScene", 2)]
    [InlineData("IntroScene", 0)]
    public void Loading_a_scene_that_builds_gear_writes_nothing(string scene, int frames)
    {
        using var host = new HeadlessHost(_dir, GameScenes.RegisterAll);
        SaveStore.Save(SlotKeys.PlayerName, "Mina", File1);
        Preferences.SetInt(PrefKeys.Lang, 1);
        string prefs = Path.Combine(_dir, "config", PreferenceStore.FileName);
        // The bytes on disk before the scene loads; comparing whole files catches a write of any
        // value.
        byte[] before = File.ReadAllBytes(prefs);
        byte[] slot = File.ReadAllBytes(Path.Combine(_dir, File1));
        int ids = GamePrefs.ItemId;

        host.Load(scene);
        host.Step(frames);

        // New ids show that gear really was built. Without this, the unchanged files below would
        // prove nothing.
        Assert.True(GamePrefs.ItemId > ids);
        Assert.Equal(before, File.ReadAllBytes(prefs));
        Assert.Equal(slot, File.ReadAllBytes(Path.Combine(_dir, File1)));
        StorageBatch.Flush();
        // A new store reads the file itself, so this shows that the counter was only waiting and
        // reaches the disk with the flush.
        Assert.Equal(GamePrefs.ItemId, new PreferenceStore(Path.Combine(_dir, "config")).GetInt(PrefKeys.ItemId));
    }

    [Fact]
    public void A_kill_between_the_two_writes_of_a_title_deletion_leaves_the_game_shown_not_an_empty_name()
    {
        using (HeadlessHost writer = EntryHost.Create(_dir))
        {
            SaveStore.Save(SlotKeys.PlayerName, "Mina", File2);
            SaveSlots.SetFlag(2, 1);
            GamePrefs.Lang = 1;
            GamePrefs.StartGame = 2;
            GamePrefs.PlayOpening = 1;
        }

        using (HeadlessHost title = EntryHost.Create(_dir))
        {
            // The first durable write goes through; the process dies before the next one.
            int writes = 0;
            // Both stores share this hook and its counter, because a deletion writes the slot file
            // and the preferences separately. The first rename passes; the second and later ones
            // throw, as if the process had ended there.
            void Kill(string path)
            {
                if (++writes > 1)
                {
                    throw new IOException("killed");
                }
            }

            OnEveryRename(SaveStore.Current, Kill);
            OnEveryRename(Preferences.Current, Kill);
            DeleteSlot2OnTheTitle(title);
            // Fewer than two attempts would mean that nothing was cut off.
            Assert.True(writes >= 2);
        }

        using HeadlessHost host = EntryHost.Create(_dir);
        host.Load("SaveDataScene");
        host.StepSeconds(1.5);
        // The name must outlive a deletion that got only halfway. If its removal were written
        // first, the board would show a used slot with a blank name.
        Assert.Equal("Mina", BoardText(2, "PlayerName"));
    }

    /// <summary>Runs a new game in slot <paramref name="slot"/> through the screen; returns the highest id it holds.</summary>
    private int NewGame(HeadlessHost host, int slot, string name)
    {
        string file = SaveSlots.FileName(slot);
        string path = Path.Combine(_dir, file);
        string prefs = Path.Combine(_dir, "config", PreferenceStore.FileName);
        // Puts earlier saves on disk first, so that they are in the snapshots and are not mistaken
        // for writes made by the screen.
        StorageBatch.Flush();
        // Null stands for no file, so a file that was absent and has stayed absent compares as
        // equal later.
        byte[]? slotBefore = File.Exists(path) ? File.ReadAllBytes(path) : null;
        byte[]? prefsBefore = File.Exists(prefs) ? File.ReadAllBytes(prefs) : null;

        host.Load("SaveDataScene");
        host.StepSeconds(1.5);
        host.Pressed("SaveFile" + slot);
        host.StepSeconds(1.5);
        Assert.True(EntryHost.IsActive("NamePanel"));

        // Nothing reaches the disk while the player sees the screen.
        Assert.Equal(slotBefore, File.Exists(path) ? File.ReadAllBytes(path) : null);
        Assert.Equal(prefsBefore, File.Exists(prefs) ? File.ReadAllBytes(prefs) : null);

        Objects.FindOfType<InputField>()!.Text = name;
        host.Pressed("NameEnterButton");
        host.Reached(() => Scenes.ActiveName == "IntroScene", 3);

        // The slot's first write has no backup (its old file is set aside by that write, on the
        // background writer), and the flag reaches the preferences only after it.
        StorageBatch.Drain();
        Assert.True(File.Exists(path));
        Assert.False(File.Exists(path + ".bak"));
        if (File.Exists(prefs + ".bak"))
        {
            // The backup holds the preferences before their last write. The flag must be missing
            // there, which proves that it came with that last write. This needs a slot whose flag
            // was not stored before.
            Assert.DoesNotContain(SaveSlots.FlagKey(slot), File.ReadAllText(prefs + ".bak"));
        }

        // Read through a new store, so the answer comes from the file and not from the running
        // game's memory.
        Assert.Equal(1, new PreferenceStore(Path.Combine(_dir, "config")).GetInt(SaveSlots.FlagKey(slot)));
        return Ids(file).Max();
    }

    /// <summary>
    /// Starts a new game in slot 1 in one of three ways. Only the screen needs the host; the other
    /// two write directly. The saves may still be waiting on return, so the caller must flush and
    /// drain.
    /// </summary>
    private static void WriteNewGame(HeadlessHost host, string writer)
    {
        switch (writer)
        {
            case "the save-slot screen":
                host.Load("SaveDataScene");
                host.StepSeconds(1.5);
                host.Pressed("SaveFile1");
                host.StepSeconds(1.5);
                Objects.FindOfType<InputField>()!.Text = "Kai";
                host.Pressed("NameEnterButton");
                host.Reached(() => Scenes.ActiveName == "IntroScene", 3);
                break;
            case "the developer start":
                DevStart.Apply(1, newGame: true, [new(SlotKeys.BerryNum, 2)]);
                break;
            default:
                // The defaults take their swords and shields from these lists, so the tables are
                // filled and wired before ResetData runs.
                var tables = new SceneObject("Tables");
                WeaponList weapons = tables.AddComponent<WeaponList>();
                weapons.csvSword = GearTables.Swords();
                ShieldList shields = tables.AddComponent<ShieldList>();
                shields.csvShield = GearTables.Shields();
                SetDefaultDatas defaults = tables.AddComponent<SetDefaultDatas>();
                defaults.weaponList = weapons;
                defaults.shieldList = shields;
                defaults.spGenerator = tables.AddComponent<SpGenerator>();
                defaults.ResetData(1);
                break;
        }
    }

    /// <summary>
    /// Copies subfolders as well, because the preferences lie in "config" below the slot files. The
    /// target must lie outside the source, or the recursion would never end, and it must not hold
    /// the same files yet, since File.Copy does not overwrite.
    /// </summary>
    private static void CopyFolder(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (string file in Directory.GetFiles(from))
        {
            File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
        }

        foreach (string folder in Directory.GetDirectories(from))
        {
            CopyFolder(folder, Path.Combine(to, Path.GetFileName(folder)));
        }
    }

    /// <summary>The stores' crash hook, which the engine keeps to itself.</summary>
    private static void OnEveryRename(object store, Action<string> hook)
        => store.GetType().GetProperty("BeforeRename", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!.SetValue(store, hook);

    /// <summary>
    /// Swords and shields are joined so that Min and Max cover both. A game without gear gives an
    /// empty list, on which they throw, so a new game that lacks it fails the test.
    /// </summary>
    private static List<int> Ids(string file)
        => [.. SaveStore.Load<List<SwordData>>(SlotKeys.SwordList, file).Select(s => s.specificId),
            .. SaveStore.Load<List<ShieldData>>(SlotKeys.ShieldList, file).Select(s => s.specificId)];

    private static string BoardText(int slot, string label)
    {
        SceneObject board = Objects.Find("SaveFile" + slot)!;
        // Some labels hang on the board itself and others on its name plate, so the plate is
        // searched when the board has no such child.
        SceneObject? text = board.FindChild(label) ?? board.FindChild("NamePlate")!.FindChild(label);
        return text!.GetComponent<Label>()!.Text;
    }

    /// <summary>
    /// Works on the saved JSON text. The cases that use Replace need the exact text "RecordPos":7
    /// or "Mina"; without a match the file stays whole, and the test then fails because no error is
    /// reported.
    /// </summary>
    private static void Spoil(string path, string how)
    {
        string json = File.ReadAllText(path);
        switch (how)
        {
            case "invalid UTF-8 in a key":
                // The byte 0xFF cannot occur in UTF-8. The quotes around it are kept, so only the
                // encoding is wrong and not the JSON structure.
                File.WriteAllBytes(path, Splice(json, "\"RecordPos\"", [0x22, 0x52, 0xFF, 0x22]));
                break;
            case "invalid UTF-8 in a value":
                // A three-byte character that lacks its last byte, cut off by the closing quote.
                File.WriteAllBytes(path, Splice(json, "\"Mina\"", [0x22, 0xE3, 0x81, 0x22]));
                break;
            case "lone surrogate escape":
                // The file is plain ASCII and its JSON grammar is correct; only the escape is bad,
                // as half of a surrogate pair stands for no character.
                File.WriteAllText(path, json.Replace("\"Mina\"", "\"\\ud800\"", StringComparison.Ordinal));
                break;
            case "truncated":
                File.WriteAllText(path, json[..(json.Length / 2)]);
                break;
            case "an empty object":
                // Valid JSON with nothing in it must be refused like a broken file, or the slot
                // would quietly lose its game.
                File.WriteAllText(path, "{}");
                break;
            case "the preference file":
                // Well-formed JSON of the wrong kind: its content has to be checked, not just its
                // syntax.
                File.Copy(Path.Combine(Path.GetDirectoryName(path)!, "config", PreferenceStore.FileName), path, overwrite: true);
                break;
            case "main missing":
                File.Delete(path);
                break;
            case "a string for a record list":
                File.WriteAllText(path, json.Replace("\"RecordPos\":7", "\"RecordPos\":7,\"SwordList\":\"oops\"", StringComparison.Ordinal));
                break;
            case "1e400 for an int":
                // 1e400 is a valid JSON number but too large even for a double, whose limit is
                // about 1.8e308.
                File.WriteAllText(path, json.Replace("\"RecordPos\":7", "\"RecordPos\":1e400", StringComparison.Ordinal));
                break;
            case "a null element in a record list":
                File.WriteAllText(path, json.Replace("\"RecordPos\":7", "\"RecordPos\":\"7\",\"SwordList\":[null],\"ShieldList\":[{\"id\":1},null]", StringComparison.Ordinal));
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(how));
        }
    }

    /// <summary>
    /// Replaces the first match with raw bytes. It builds the file from bytes because a string
    /// written as UTF-8 could not carry an invalid sequence. With {"a":1} and find "a", the result
    /// is the bytes of {, then the given ones, then those of :1}.
    /// </summary>
    private static byte[] Splice(string json, string find, byte[] with)
    {
        int at = json.IndexOf(find, StringComparison.Ordinal);
        Assert.True(at >= 0, find + " is not in " + json);
        return [.. Encoding.UTF8.GetBytes(json[..at]), .. with, .. Encoding.UTF8.GetBytes(json[(at + find.Length)..])];
    }

    /// <summary>A log file on a full disk: every write throws, and so does the flush on closing.</summary>
    private sealed class FullDiskWriter : TextWriter
    {
        public override Encoding Encoding => Encoding.UTF8;

        public override void WriteLine(string? value) => throw new IOException("No space left on device");

        protected override void Dispose(bool disposing) => throw new IOException("No space left on device");
    }

    // The player's own way to delete a slot: the title's delete button, the slot, then yes.
    private static void DeleteSlot2OnTheTitle(HeadlessHost title)
    {
        // The frames between the presses let the next panel open, and a press that finds no button
        // to act on fails at once. The order is fixed: the slot can be chosen only after the
        // delete button, and confirmed only after that.
        title.Load("OpeningScene");
        title.Step(30);
        Assert.True(title.Press("DeleteButton"));
        title.Step(30);
        Assert.True(title.Press("DeleteSlot2"));
        title.Step(30);
        Assert.True(title.Press("DeleteYes"));
        title.Step(60);

        // The frames hand their writes to the background writer: wait for them, as a quit would.
        StorageBatch.Drain();
    }
}

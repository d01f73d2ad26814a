/*
 * Checks how SaveFiles treats a slot file that is damaged, missing, of another kind or replaced by
 * a new game. Tests write a sound file or plant bytes by hand, then call Open for a store with
 * nothing in memory and compare what it loads with the files left in the folder. The names beside
 * the slot carry the outcome: .bak is the previous content, .damaged-* is an unreadable file kept
 * for rescue, and .old-* is a game set aside on purpose. The shared log capture shows whether a
 * recovery was reported, and that repeated reads do not report it again.
 */
using System.Text;
using Velmorite.Engine.Storage;

namespace Velmorite.Engine.Tests.Storage;

/// <summary>Damaged, foreign and half-recovered slot files: what is read, what is kept, what is never written over.</summary>
public sealed class SaveFileRecoveryTests : IDisposable
{
    private const string Slot = "slot1.sav";

    /// <summary>
    /// Saves mark the file "slot/1". A file without a marker passes as a slot only if it has the
    /// key PlayerName, as the planted files below show.
    /// </summary>
    private static readonly FileSettings SlotKind = FileSettings.Plain.OfKind("slot", "PlayerName");

    private readonly TempFolder _folder = new();
    private readonly LogCapture _log;

    public SaveFileRecoveryTests()
    {
        // The folder comes from a field initializer, which runs before this body, so its path is
        // ready to serve as the filter.
        _log = new LogCapture(_folder.Path);
    }

    public void Dispose()
    {
        _log.Dispose();
        _folder.Dispose();
    }

    /// <summary>
    /// The theory receives names, not delegates, so each case shows up readably in the results, and
    /// the test looks its function up in Contents. The property is evaluated when called, after the
    /// static dictionary is filled, so their order in the class does not matter.
    /// </summary>
    public static TheoryData<string> DamagedContents => new(Contents.Keys);

    /// <summary>Each turns a sound slot file's bytes into a damaged or foreign one.</summary>
    private static readonly Dictionary<string, Func<byte[], byte[]>> Contents = new()
    {
        ["invalid UTF-8 in a key"] = b => Replace(b, "\"Coin\"", [0x22, 0x43, 0xFF, 0x69, 0x6E, 0x22]),
        ["invalid UTF-8 in a value"] = b => Replace(b, "\"Mina\"", [0x22, 0x4D, 0xC3, 0x28, 0x22]),
        ["lone surrogate escape in a key"] = b => Replace(b, "\"Coin\"", Encoding.UTF8.GetBytes("\"C\\ud800in\"")),
        ["lone surrogate escape in a value"] = b => Replace(b, "\"Mina\"", Encoding.UTF8.GetBytes("\"M\\udc00a\"")),
        ["truncated"] = b => b[..(b.Length - 3)],
        ["an empty object"] = _ => Encoding.UTF8.GetBytes("{}"),
        ["unmarked without its kind's keys"] = _ => Encoding.UTF8.GetBytes("{\"Coin\": 3}"),
        ["the preference file"] = _ => Encoding.UTF8.GetBytes("{\"$format\":\"preferences/1\",\"ints\":{},\"floats\":{},\"strings\":{}}"),
        ["an unknown version"] = b => Replace(b, "slot/1", Encoding.UTF8.GetBytes("slot/9")),
        ["a marker that is not text"] = _ => Encoding.UTF8.GetBytes("{\"$format\": 1, \"PlayerName\": \"Mina\"}"),
        ["the marker and no name over a named backup"] = _ => Encoding.UTF8.GetBytes("{\"$format\":\"slot/1\"}"),
        ["UTF-16 with its mark"] = b => [.. Encoding.Unicode.GetPreamble(), .. Encoding.Unicode.GetBytes(Encoding.UTF8.GetString(b))],
    };

    [Theory]
    [MemberData(nameof(DamagedContents))]
    public void A_damaged_or_foreign_slot_file_is_reported_kept_aside_and_its_backup_used(string damage)
    {
        SaveFiles writer = Open();
        writer.Save("PlayerName", "Mina", Slot);
        writer.Save("Coin", 1, Slot);
        // Three saves are needed: the file now holds Coin 2, and the backup holds Coin 1 with the
        // name. After two, the backup would have the name but no coin to check.
        writer.Save("Coin", 2, Slot);
        string path = _folder.File(Slot);
        byte[] damaged = Contents[damage](File.ReadAllBytes(path));
        File.WriteAllBytes(path, damaged);

        SaveFiles reader = Open();
        Assert.Equal(1, reader.Load("Coin", 0, Slot));
        Assert.Equal("Mina", reader.Load<string>("PlayerName", Slot));
        // The backup made the slot whole again, so it does not count as damaged, although the
        // report and the aside copy remain.
        Assert.False(reader.IsDamaged(Slot));
        var report = Assert.Single(_log.Entries);
        Assert.Contains("damaged", report.Message);
        string aside = Assert.Single(Directory.GetFiles(_folder.Path, Slot + ".damaged-*"));
        Assert.Equal(damaged, File.ReadAllBytes(aside));

        // The next save must not copy the damaged bytes over the sound backup.
        reader.Save("Coin", 3, Slot);
        File.WriteAllText(path, "{");
        // With the file spoiled again, the read has to use the backup. Getting 1 shows that it
        // still holds the sound content from before the save of 3.
        Assert.Equal(1, Open().Load<int>("Coin", Slot));
    }

    [Fact]
    public void With_no_backup_a_damaged_file_is_kept_aside_and_marked_damaged_until_written()
    {
        Directory.CreateDirectory(_folder.Path);
        File.WriteAllText(_folder.File(Slot), "{\"PlayerName\": \"Mina\", \"Coin\": ");

        SaveFiles reader = Open();
        // The two answers together let a caller tell a lost game from a slot that was never used:
        // no file to load, yet marked damaged.
        Assert.False(reader.FileExists(Slot));
        Assert.True(reader.IsDamaged(Slot));
        Assert.Single(Directory.GetFiles(_folder.Path, Slot + ".damaged-*"));

        reader.Save("PlayerName", "New", Slot);
        Assert.False(reader.IsDamaged(Slot));
        // Still one copy: the save clears the mark but neither deletes the aside file nor adds
        // another.
        Assert.Single(Directory.GetFiles(_folder.Path, Slot + ".damaged-*"));
    }

    [Fact]
    public void A_missing_file_with_a_sound_backup_reads_the_backup_and_restores_it()
    {
        SaveFiles writer = Open();
        writer.Save("PlayerName", "Mina", Slot);
        writer.Save("Coin", 2, Slot);
        // The backup left behind dates from the first save, so it has the name but no Coin.
        File.Delete(_folder.File(Slot));

        SaveFiles reader = Open();
        Assert.True(reader.FileExists(Slot));
        Assert.Equal("Mina", reader.Load<string>("PlayerName", Slot));
        Assert.Single(_log.Entries);
        Assert.True(File.Exists(_folder.File(Slot)));
        Assert.Equal("Mina", Open().Load<string>("PlayerName", Slot));
        // The count stays at one because the first read restored the file, so this later start
        // finds nothing missing.
        Assert.Single(_log.Entries);
    }

    [Fact]
    public void An_unmarked_file_of_its_kind_is_read_and_gets_the_marker_at_its_next_save()
    {
        Directory.CreateDirectory(_folder.Path);
        File.WriteAllText(_folder.File(Slot), "{\"PlayerName\": \"Mina\", \"Coin\": 4}");

        SaveFiles files = Open();
        Assert.Equal(4, files.Load<int>("Coin", Slot));
        files.Save("Coin", 5, Slot);

        // The marker is written ahead of the other keys.
        Assert.StartsWith("{\"$format\":\"slot/1\",", File.ReadAllText(_folder.File(Slot)));
        Assert.Equal(5, Open().Load<int>("Coin", Slot));
        Assert.Empty(_log.Entries);
        // The marker's key is reserved: a caller storing a value under it could make the file look
        // like another kind.
        Assert.Throws<ArgumentException>(() => files.Save("$format", "x", Slot));
    }

    [Fact]
    public void A_file_an_editor_saved_with_a_byte_order_mark_is_the_same_file()
    {
        SaveFiles writer = Open();
        writer.Save("PlayerName", "Mina", Slot);
        writer.Save("Coin", 2, Slot);
        string path = _folder.File(Slot);
        // The mark adds three bytes before the opening brace and changes nothing else. UTF-16 with
        // its mark, by contrast, is among the damaged contents above.
        File.WriteAllBytes(path, [.. Encoding.UTF8.GetPreamble(), .. File.ReadAllBytes(path)]);

        SaveFiles reader = Open();
        Assert.Equal(2, reader.Load<int>("Coin", Slot));
        Assert.False(reader.IsDamaged(Slot));
        Assert.Empty(_log.Entries);
        Assert.Empty(Directory.GetFiles(_folder.Path, Slot + ".damaged-*"));
    }

    /// <summary>
    /// A missing name alone is not damage. The same marked, nameless content is treated as damaged
    /// in the theory above because the backup there has a name, which shows that one was lost.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_marked_file_with_no_name_and_no_named_backup_is_a_game_not_yet_named(bool unnamedBackup)
    {
        Directory.CreateDirectory(_folder.Path);
        string path = _folder.File(Slot);
        if (unnamedBackup)
        {
            File.WriteAllText(path + ".bak", "{\"$format\":\"slot/1\",\"Coin\":1}");
        }

        File.WriteAllText(path, "{\"$format\":\"slot/1\",\"Coin\":2}");

        SaveFiles reader = Open();
        Assert.Equal(2, reader.Load<int>("Coin", Slot));
        Assert.False(reader.KeyExists("PlayerName", Slot));
        Assert.False(reader.IsDamaged(Slot));
        Assert.Empty(_log.Entries);
        Assert.Empty(Directory.GetFiles(_folder.Path, Slot + ".damaged-*"));
    }

    /// <summary>
    /// Each value is valid JSON, so the file itself is sound and only reading the key as the
    /// requested type can fail.
    /// </summary>
    public static TheoryData<string, string> WrongTypes => new()
    {
        { "a string for a list of records", "\"oops\"" },
        { "a number past int", "1e400" },
        { "a null element in a record list", "[{\"Name\":\"A\"},null]" },
        { "a null for a list", "null" },
    };

    [Theory]
    [MemberData(nameof(WrongTypes))]
    public void A_value_of_the_wrong_type_is_reported_once_and_read_as_the_default(string what, string json)
    {
        // The description only labels the case in the test results.
        _ = what;
        Directory.CreateDirectory(_folder.Path);
        File.WriteAllText(_folder.File(Slot), "{\"PlayerName\": \"Mina\", \"Gear\": " + json + "}");
        SaveFiles files = Open();
        using var reports = new LogCapture("Save key \"Gear\" in file");

        var fallback = new List<GearRecord>();
        // The caller's own list comes back, not a new or partly filled one. One null element
        // rejects the whole list, even though the record before it is good.
        Assert.Same(fallback, files.Load("Gear", fallback, Slot));
        Assert.Equal(-1, files.Load("Gear", -1, Slot));
        Assert.Same(fallback, files.Load("Gear", fallback, Slot));
        // Three failed loads, asking for two different types, give one report for the key.
        Assert.Single(reports.Entries);
        // Without a default there is nothing to fall back to, so the load throws. The file still
        // counts as present because the fault is in one value.
        Assert.Throws<InvalidOperationException>(() => files.Load<List<GearRecord>>("Gear", Slot));
        Assert.True(files.FileExists(Slot));
    }

    [Fact]
    public void A_new_game_over_a_file_keeps_the_old_one_aside_and_leaves_no_backup_of_it()
    {
        SaveFiles files = Open();
        files.Save("PlayerName", "Mina", Slot);
        files.Save("Coin", 9, Slot);

        files.SetAside(Slot);
        Assert.False(files.FileExists(Slot));
        files.Save("PlayerName", "Next", Slot);

        string old = Assert.Single(Directory.GetFiles(_folder.Path, Slot + ".old-*"));
        Assert.Contains("\"Coin\":9", File.ReadAllText(old));
        // A backup of the old game would be dangerous here: if the new file were damaged later,
        // recovery would bring back the wrong game.
        Assert.DoesNotContain(_folder.FileNames(), n => n == Slot + ".bak");
        Assert.Equal(0, Open().Load("Coin", 0, Slot));
    }

    /// <summary>
    /// A new game over a named one, written in one batch, whose first write fails (a full disk):
    /// the save that gets through sets the old game aside once, and no backup of it is left behind.
    /// </summary>
    [Fact]
    public void A_new_game_whose_first_write_fails_keeps_the_old_one_aside_once_with_the_write_that_lands()
    {
        SaveFiles files = Open();
        files.Save("PlayerName", "Mina", Slot);
        files.Save("Coin", 9, Slot);

        int failures = 1;
        files.BeforeRename = _ =>
        {
            // The counter is tested before it drops, so 1 fails the first rename, and 0 and below
            // let the later ones through.
            if (failures-- > 0)
            {
                throw new IOException("No space left on device");
            }
        };
        using (StorageBatch.Begin())
        {
            files.SetAside(Slot);
            files.Save("Coin", 1, Slot);
        }

        StorageBatch.Drain();
        // Nothing has moved yet: a fresh store still reads the old game's 9, so a failed start of
        // a new game does not cost the player the old one.
        Assert.Equal(9, Open().Load("Coin", 0, Slot));
        files.Save("Coin", 2, Slot);
        StorageBatch.Drain();

        SaveFiles reopened = Open();
        Assert.Equal(2, reopened.Load("Coin", 0, Slot));
        // The new game never saved a name, so finding one would mean that the old game's keys had
        // leaked into it.
        Assert.False(reopened.KeyExists("PlayerName", Slot));
        string old = Assert.Single(Directory.GetFiles(_folder.Path, Slot + ".old-*"));
        Assert.Contains("\"Coin\":9", File.ReadAllText(old));
        // A backup may or may not exist by now, and both are fine as long as it is not the old
        // game's. A missing one is read as empty text.
        Assert.DoesNotContain("Mina", File.Exists(_folder.File(Slot + ".bak")) ? File.ReadAllText(_folder.File(Slot + ".bak")) : string.Empty);
    }

    /// <summary>
    /// Swaps the first match for bytes of any length. It fails when the text is absent, since the
    /// case would otherwise run on an undamaged file and prove nothing.
    /// </summary>
    private static byte[] Replace(byte[] bytes, string find, byte[] with)
    {
        byte[] needle = Encoding.UTF8.GetBytes(find);
        int at = bytes.AsSpan().IndexOf(needle);
        Assert.True(at >= 0, find + " is not in the file");
        return [.. bytes[..at], .. with, .. bytes[(at + needle.Length)..]];
    }

    /// <summary>
    /// Gives a store with no memory of earlier loads, as a new start of the game would. The kind is
    /// registered before any load, so the slot is checked against it from the first read.
    /// </summary>
    private SaveFiles Open()
    {
        var files = new SaveFiles(_folder.Path);
        files.RegisterFile(Slot, SlotKind);
        return files;
    }
}

/*
 * Checks that SaveFiles never loses the last good copy when a write is interrupted, a file is
 * damaged, a password is wrong or two stores write at once. The BeforeRename hook stands at the
 * critical moment, when the new content is written but not yet in place, and tests use it to throw
 * or to let another store in. The result is judged by a fresh store from Open and by the names and
 * bytes left in the folder. Plain and encrypted files share the crash and damage tests, since both
 * must recover in the same way.
 */
using System.Text;
using Velmorite.Engine.Diagnostics;
using Velmorite.Engine.Storage;

namespace Velmorite.Engine.Tests.Storage;

public sealed class SaveFilesDurabilityTests : IDisposable
{
    private const string Slot = "slot1.sav";
    private const string Password = "12testpw34";

    private readonly TempFolder _folder = new();
    private readonly LogCapture _log;

    public SaveFilesDurabilityTests()
    {
        _log = new LogCapture(_folder.Path);
    }

    public void Dispose()
    {
        _log.Dispose();
        _folder.Dispose();
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_crash_between_write_and_rename_leaves_the_previous_file_intact(bool encrypted)
    {
        SaveFiles files = Open(encrypted);
        files.Save("Coin", 1, Slot);
        files.Save("Name", "before", Slot);

        files.BeforeRename = _ => throw new IOException("simulated crash");
        files.Save("Coin", 2, Slot);
        // Two saves in a row fail, but one error is expected below: a disk that stays broken must
        // not fill the log.
        files.Save("Coin", 3, Slot);

        var error = Assert.Single(_log.Entries);
        Assert.Equal(LogLevel.Error, error.Level);
        // The running game keeps its newest value, 3, while a store opened on the folder sees the
        // last content that was renamed into place.
        Assert.Equal(3, files.Load<int>("Coin", Slot));
        SaveFiles afterCrash = Open(encrypted);
        Assert.Equal(1, afterCrash.Load<int>("Coin", Slot));
        Assert.Equal("before", afterCrash.Load<string>("Name", Slot));

        files.BeforeRename = null;
        files.Save("Name", "after", Slot);
        SaveFiles afterRecovery = Open(encrypted);
        // Only Name was saved after the failure, yet Coin is 3 on disk: a save writes the whole
        // table, so it also carries the changes whose own writes failed.
        Assert.Equal(3, afterRecovery.Load<int>("Coin", Slot));
        Assert.Equal("after", afterRecovery.Load<string>("Name", Slot));
        Assert.Single(_log.Entries);
    }

    /// <summary>
    /// Pairs each kind of damage with the format it applies to. Bad magic, version and flipped byte
    /// need the encrypted layout. Plain JSON is damage only where an encrypted file is expected.
    /// </summary>
    public static TheoryData<bool, string> Damages => new()
    {
        { false, "garbage" },
        { false, "truncated" },
        { false, "empty" },
        { false, "not a table" },
        { true, "flipped byte" },
        { true, "bad magic" },
        { true, "unknown version" },
        { true, "truncated" },
        { true, "plain json" },
    };

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_file_is_reported_once_kept_aside_and_replaced_by_its_backup(bool encrypted, string damage)
    {
        SaveFiles writer = Open(encrypted);
        writer.Save("Coin", 1, Slot);
        writer.Save("Coin", 2, Slot);
        string path = _folder.File(Slot);
        byte[] damaged = Damage(File.ReadAllBytes(path), damage);
        File.WriteAllBytes(path, damaged);

        SaveFiles reader = Open(encrypted);
        Assert.True(reader.FileExists(Slot));
        // The file held 2 and the "plain json" case holds 3, so 1 identifies the backup. It also
        // shows that unencrypted content is not accepted in an encrypted slot.
        Assert.Equal(1, reader.Load<int>("Coin", Slot));
        Assert.Equal(1, reader.Load("Coin", 0, Slot));

        var report = Assert.Single(_log.Entries);
        Assert.Equal(LogLevel.Error, report.Level);
        Assert.Contains(path, report.Message);
        string aside = Assert.Single(Directory.GetFiles(_folder.Path, Slot + ".damaged-*"));
        Assert.Equal(damaged, File.ReadAllBytes(aside));

        // The backup was put back in place, so the next start reads it without a report.
        Assert.Equal(1, Open(encrypted).Load<int>("Coin", Slot));
        Assert.Single(_log.Entries);
    }

    [Fact]
    public void With_file_and_backup_damaged_both_are_kept_aside_and_the_store_starts_empty()
    {
        SaveFiles writer = Open(encrypted: false);
        writer.Save("Coin", 1, Slot);
        writer.Save("Coin", 2, Slot);
        File.WriteAllText(_folder.File(Slot), "{\"Coin\": 2");
        File.WriteAllText(_folder.File(Slot + ".bak"), "");

        SaveFiles reader = Open(encrypted: false);
        Assert.False(reader.FileExists(Slot));
        Assert.Equal(-1, reader.Load("Coin", -1, Slot));
        // One report covers both copies, as they were found unreadable in the same read.
        Assert.Single(_log.Entries);

        reader.Save("Coin", 5, Slot);
        reader.Save("Coin", 6, Slot);
        Assert.Equal(6, Open(encrypted: false).Load<int>("Coin", Slot));
        // One copy comes from the file and one from the backup. The two saves in between neither
        // add to them nor remove them.
        Assert.Equal(2, Directory.GetFiles(_folder.Path, "*.damaged-*").Length);
        Assert.Single(_log.Entries);
    }

    [Fact]
    public void An_encrypted_file_hides_its_content_and_a_wrong_password_loses_nothing()
    {
        SaveFiles right = Open(encrypted: true);
        right.Save("SecretCoin", 5, Slot);
        byte[] first = File.ReadAllBytes(_folder.File(Slot));
        // Saving the same value again still writes the file, which yields two encryptions of equal
        // content to compare and leaves the first as the backup.
        right.Save("SecretCoin", 5, Slot);
        byte[] second = File.ReadAllBytes(_folder.File(Slot));

        Assert.True(first.AsSpan().StartsWith("VMSV"u8));
        Assert.DoesNotContain("SecretCoin", Encoding.UTF8.GetString(second));
        // A new nonce for each write keeps equal content from producing equal files.
        Assert.NotEqual(Nonce(first), Nonce(second));

        var wrong = new SaveFiles(_folder.Path);
        wrong.RegisterFile(Slot, FileSettings.Aes("98wrongpw76"));
        Assert.Equal(0, wrong.Load("SecretCoin", 0, Slot));
        // This save must not reach the disk: it would replace data that the right password can
        // still open with a table holding nothing but "Other".
        wrong.Save("Other", 1, Slot);
        var report = Assert.Single(_log.Entries);
        Assert.Contains("password", report.Message);
        // Logs may be passed around, so the report names the problem without quoting either
        // password.
        Assert.DoesNotContain(Password, report.Message);
        Assert.DoesNotContain("98wrongpw76", report.Message);

        // Both copies were left as they were: with the right password the store reads again.
        Assert.Equal(second, File.ReadAllBytes(_folder.File(Slot)));
        Assert.Equal(first, File.ReadAllBytes(_folder.File(Slot + ".bak")));
        Assert.Equal(5, Open(encrypted: true).Load<int>("SecretCoin", Slot));
    }

    [Fact]
    public void Two_stores_writing_one_file_at_once_never_share_a_temporary_file()
    {
        // Another copy of the game on the folder writes the slot while this one's write waits to rename.
        SaveFiles mine = Open(encrypted: false);
        SaveFiles other = Open(encrypted: false);
        mine.BeforeRename = _ =>
        {
            // The hook removes itself first, so the other store steps in during this one write
            // only.
            mine.BeforeRename = null;
            other.Save("Coin", 7, Slot);
        };
        mine.Save("Coin", 1, Slot);

        Assert.Empty(_log.Entries);
        // The first store renames last, so its 1 replaces the other's 7. With a shared temporary
        // name, the other's rename would have taken the file away and this one would have failed.
        Assert.Equal(1, Open(encrypted: false).Load<int>("Coin", Slot));
        Assert.Equal(new[] { Slot }, _folder.FileNames());
    }

    [Fact]
    public void Temporary_files_of_ended_processes_are_cleared_at_the_first_read_and_a_running_ones_kept()
    {
        SaveFiles writer = Open(encrypted: false);
        writer.Save("Coin", 0, Slot);
        writer.Save("Coin", 1, Slot);
        string running = $"{Slot}.{Environment.ProcessId}-1.tmp";
        // Names without a process id count as left over. int.MaxValue stands for a process that is
        // not running, while the test's own id above belongs to one that certainly is.
        string[] ended = [Slot + ".tmp", Slot + ".bak.tmp", $"{Slot}.{int.MaxValue}-3.tmp", $"{Slot}.bak.{int.MaxValue}-4.tmp"];
        foreach (string name in ended.Append(running))
        {
            File.WriteAllText(_folder.File(name), "half");
        }

        Assert.Equal(1, Open(encrypted: false).Load<int>("Coin", Slot));
        // FileNames is compared in ordinal order, where digits come before letters: the running
        // file's "slot1.sav.<id>" precedes "slot1.sav.bak", so the expected names are sorted the
        // same way.
        Assert.Equal(new[] { Slot, Slot + ".bak", running }.Order(StringComparer.Ordinal), _folder.FileNames());
    }

    /// <summary>
    /// A plain slot is left unregistered and gets the store's default settings, so these tests also
    /// cover files with no kind or marker rule set.
    /// </summary>
    private SaveFiles Open(bool encrypted)
    {
        var files = new SaveFiles(_folder.Path);
        if (encrypted)
        {
            files.RegisterFile(Slot, FileSettings.Aes(Password));
        }

        return files;
    }

    /// <summary>
    /// Relies on the encrypted layout: "VMSV" in bytes 0 to 3, the version in byte 4 and the nonce
    /// in bytes 21 to 32. A change to the header must be matched here and in Damage.
    /// </summary>
    private static byte[] Nonce(byte[] file) => file.AsSpan(21, 12).ToArray();

    private static byte[] Damage(byte[] bytes, string damage)
    {
        byte[] copy = bytes.ToArray();
        switch (damage)
        {
            case "garbage":
                return Encoding.UTF8.GetBytes("this is not json");
            case "truncated":
                return copy[..(copy.Length / 2)];
            case "empty":
                return [];
            case "not a table":
                return Encoding.UTF8.GetBytes("[1, 2]");
            case "flipped byte":
                // One bit changes while the length and header stay valid, so reading the header is
                // not enough to notice it; the encrypted content itself has to be verified.
                copy[^1] ^= 0x01;
                return copy;
            case "bad magic":
                copy[0] = (byte)'X';
                return copy;
            case "unknown version":
                copy[4] = 99;
                return copy;
            case "plain json":
                return Encoding.UTF8.GetBytes("{\"Coin\": 3}");
            default:
                // A misspelled case name fails loudly instead of testing an undamaged file.
                throw new ArgumentOutOfRangeException(nameof(damage));
        }
    }
}

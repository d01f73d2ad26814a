using Velmorite.Engine.Storage;

namespace Velmorite.Engine.Tests.Storage;

/// <summary>
/// A wrong or missing password buries nothing: the store on disk is left byte for byte and played
/// in memory. Only two whole copies that both fail to open count as a wrong password; anything
/// less is damage and recovers as before.
/// </summary>
public sealed class StorePasswordTests : IDisposable
{
    private const string Store = SaveFiles.DefaultFile;
    private const string Password = "12rightp34";
    private const string OtherPassword = "56otherp78";

    private readonly TempFolder _folder = new();
    private readonly LogCapture _log;

    public StorePasswordTests()
    {
        _log = new LogCapture(_folder.Path);
    }

    public void Dispose()
    {
        _log.Dispose();
        _folder.Dispose();
    }

    /// <summary>
    /// What happens to the store (written twice: "Coin" 1 in the backup, 2 in the file), the
    /// password it is opened with; then the hold, the coins read, and whether the folder is left as it was.
    /// </summary>
    public static TheoryData<string, string, StoreHold, int, bool> Encrypted => new()
    {
        { "nothing", OtherPassword, StoreHold.WrongPassword, -1, true },
        { "nothing", Password, StoreHold.None, 2, false },
        { "file altered", Password, StoreHold.None, 1, false },
        { "backup altered", Password, StoreHold.None, 2, false },
        { "file missing", OtherPassword, StoreHold.None, -1, false },
        { "file cut inside its header", OtherPassword, StoreHold.None, -1, false },
        { "file of another version", OtherPassword, StoreHold.None, -1, false },

        // Two copies written apart do not fail alike by damage: this is taken as a wrong password.
        { "both altered", Password, StoreHold.WrongPassword, -1, true },
    };

    [Theory]
    [MemberData(nameof(Encrypted))]
    public void Only_two_whole_copies_that_both_fail_are_a_wrong_password_and_left_as_they_are(string damage, string password, StoreHold hold, int coins, bool untouched)
    {
        SaveFiles writer = Open(FileSettings.Aes(Password));
        writer.Save("Coin", 1, Store);
        writer.Save("Coin", 2, Store);
        Damage(damage);
        Dictionary<string, byte[]> before = Snapshot();

        SaveFiles reader = Open(FileSettings.Aes(password));
        Assert.Equal(coins, reader.Load("Coin", -1, Store));
        Assert.Equal(hold, reader.HoldOf(Store));
        PlayAndWipe(reader);
        Assert.Equal(untouched, SameAs(before));
        if (hold != StoreHold.None)
        {
            // One line says so; the password itself is never written out.
            var report = Assert.Single(_log.Entries);
            Assert.DoesNotContain(Password, report.Message, StringComparison.Ordinal);
            Assert.DoesNotContain(OtherPassword, report.Message, StringComparison.Ordinal);
            if (password != Password)
            {
                // With the right build the old progress is back.
                Assert.Equal(2, Open(FileSettings.Aes(Password)).Load("Coin", -1, Store));
            }
        }
    }

    /// <summary>The store on disk (plain, encrypted, none); the coins a build without a password reads from it.</summary>
    [Theory]
    [InlineData("plain", 2)]
    [InlineData("encrypted", -1)]
    [InlineData("none", -1)]
    public void Without_a_password_a_store_on_disk_is_only_read_and_nothing_is_written(string onDisk, int coins)
    {
        if (onDisk != "none")
        {
            SaveFiles writer = Open(onDisk == "plain" ? FileSettings.Plain : FileSettings.Aes(Password));
            writer.Save("Coin", 1, Store);
            writer.Save("Coin", 2, Store);
        }

        Dictionary<string, byte[]> before = Snapshot();
        SaveFiles reader = Open(FileSettings.ReadOnlyPlain);
        Assert.Equal(coins, reader.Load("Coin", -1, Store));
        Assert.Equal(StoreHold.NoPassword, reader.HoldOf(Store));

        // The session plays on in memory.
        reader.Save("Coin", 7, Store);
        Assert.Equal(7, reader.Load("Coin", -1, Store));
        PlayAndWipe(reader);
        Assert.True(SameAs(before));
    }

    /// <summary>A session's saves, a batch, a wipe and a set-aside: none of them may reach a held store's files.</summary>
    private static void PlayAndWipe(SaveFiles store)
    {
        store.Save("Coin", 9, Store);
        using (StorageBatch.Begin())
        {
            store.Save("Stone", 3, Store);
        }

        store.DeleteFile(Store);
        store.Save("Coin", 10, Store);
        store.SetAside(Store);
        StorageBatch.Flush();
    }

    private SaveFiles Open(FileSettings settings)
    {
        var files = new SaveFiles(_folder.Path);
        files.RegisterFile(Store, settings);
        return files;
    }

    private void Damage(string damage)
    {
        string file = _folder.File(Store);
        string backup = file + ".bak";
        switch (damage)
        {
            case "file altered":
                Flip(file);
                break;
            case "backup altered":
                Flip(backup);
                break;
            case "both altered":
                Flip(file);
                Flip(backup);
                break;
            case "file missing":
                File.Delete(file);
                break;
            case "file cut inside its header":
                File.WriteAllBytes(file, File.ReadAllBytes(file)[..20]);
                break;
            case "file of another version":
                byte[] bytes = File.ReadAllBytes(file);
                bytes[4] = 9;
                File.WriteAllBytes(file, bytes);
                break;
        }
    }

    /// <summary>One byte of the ciphertext changed: the header stays whole, authentication fails.</summary>
    private static void Flip(string path)
    {
        byte[] bytes = File.ReadAllBytes(path);
        bytes[^1] ^= 0x5A;
        File.WriteAllBytes(path, bytes);
    }

    private Dictionary<string, byte[]> Snapshot()
        => _folder.FileNames().ToDictionary(n => n, n => File.ReadAllBytes(_folder.File(n)), StringComparer.Ordinal);

    private bool SameAs(Dictionary<string, byte[]> before)
    {
        Dictionary<string, byte[]> now = Snapshot();
        return now.Count == before.Count && now.All(f => before.TryGetValue(f.Key, out byte[]? old) && old.AsSpan().SequenceEqual(f.Value));
    }
}

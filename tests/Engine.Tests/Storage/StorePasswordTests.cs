using Velmorite.Engine.Storage;

namespace Velmorite.Engine.Tests.Storage;

/// <summary>
/// A wrong or missing password buries nothing: the store on disk is left byte for byte and played
/// in memory, however many copies are there. Each copy carries a check of the password it was
/// written with; a copy that fails to open with a matching check is damage and recovers as before.
/// A copy whose check differs while the other's matches is damage. Stores written before the check:
/// two whole copies that both fail to open are a wrong password, and a lone copy that fails to open
/// is held as it is, since nothing tells a wrong password from damage.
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
    /// What happens to the store (written twice: "Coin" 1 in the backup, 2 in the file; "old": as a
    /// build before the password check wrote it), the password it is opened with; then the hold, the
    /// coins read, and whether the folder is left as it was.
    /// </summary>
    public static TheoryData<string, string, StoreHold, int, bool> Encrypted => new()
    {
        { "nothing", OtherPassword, StoreHold.WrongPassword, -1, true },
        { "nothing", Password, StoreHold.None, 2, false },
        { "file altered", Password, StoreHold.None, 1, false },
        { "backup altered", Password, StoreHold.None, 2, false },

        // One copy, or one that still begins as an encrypted file, is enough to tell.
        { "file missing", OtherPassword, StoreHold.WrongPassword, -1, true },
        { "backup missing", OtherPassword, StoreHold.WrongPassword, -1, true },
        { "backup missing", Password, StoreHold.None, 2, false },
        { "file cut inside its header", OtherPassword, StoreHold.WrongPassword, -1, true },
        { "file of another version", OtherPassword, StoreHold.WrongPassword, -1, true },

        // The check matches, so a body that does not open is damage, however many copies.
        { "both altered", Password, StoreHold.None, -1, false },
        { "backup missing, file altered", Password, StoreHold.None, -1, false },
        { "backup missing, file altered", OtherPassword, StoreHold.WrongPassword, -1, true },

        // A check that differs while the other copy's matches is damage of that copy: the sound one is read.
        { "file's check altered", Password, StoreHold.None, 1, false },
        { "backup's check altered", Password, StoreHold.None, 2, false },
        { "file's check altered", OtherPassword, StoreHold.WrongPassword, -1, true },
        { "backup missing, file's check altered", Password, StoreHold.WrongPassword, -1, true },

        // Without the check, two copies written apart do not fail alike by damage: a wrong password.
        { "old", OtherPassword, StoreHold.WrongPassword, -1, true },
        { "old", Password, StoreHold.None, 2, false },
        { "old, both altered", Password, StoreHold.WrongPassword, -1, true },

        // One copy without the check that does not open tells nothing: held, never set aside.
        { "old, backup missing", OtherPassword, StoreHold.Unproven, -1, true },
        { "old, file missing", OtherPassword, StoreHold.Unproven, -1, true },
        { "old, backup missing, file altered", Password, StoreHold.Unproven, -1, true },
        { "old, file altered, backup cut inside its header", Password, StoreHold.Unproven, -1, true },
        { "old, file altered", Password, StoreHold.None, 1, false },
    };

    [Theory]
    [MemberData(nameof(Encrypted))]
    public void A_wrong_password_is_told_from_damage_and_its_store_left_as_it_is(string damage, string password, StoreHold hold, int coins, bool untouched)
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
            if (password != Password && !damage.Contains("altered", StringComparison.Ordinal))
            {
                // With the right build the old progress is back.
                Assert.NotEqual(-1, Open(FileSettings.Aes(Password)).Load("Coin", -1, Store));
            }
        }
    }

    /// <summary>The store as on disk (see <see cref="Encrypted"/>), the password it is opened with; the hold and the coins read.</summary>
    [Theory]
    [InlineData("nothing", Password, StoreHold.None, 2)]
    [InlineData("nothing", OtherPassword, StoreHold.WrongPassword, -1)]
    [InlineData("file missing", Password, StoreHold.None, 1)]
    [InlineData("old", Password, StoreHold.None, 2)]
    [InlineData("old", OtherPassword, StoreHold.WrongPassword, -1)]
    public async Task Keys_derived_ahead_leave_the_first_read_nothing_to_derive_and_read_the_same(string damage, string password, StoreHold hold, int coins)
    {
        SaveFiles writer = Open(FileSettings.Aes(Password));
        writer.Save("Coin", 1, Store);
        writer.Save("Coin", 2, Store);
        Damage(damage);

        SaveFiles reader = Open(FileSettings.Aes(password));
        await reader.DeriveKeysAhead().WaitAsync(TimeSpan.FromSeconds(30));
        int derived = EncryptedFormat.DerivedOnThisThread;
        Assert.Equal(coins, reader.Load("Coin", -1, Store));
        Assert.Equal(hold, reader.HoldOf(Store));
        Assert.Equal(derived, EncryptedFormat.DerivedOnThisThread);
    }

    [Fact]
    public void A_store_from_before_the_check_gains_it_at_its_next_save_and_still_opens_the_old_way()
    {
        SaveFiles writer = Open(FileSettings.Aes(Password));
        writer.Save("Coin", 1, Store);
        writer.Save("Coin", 2, Store);
        Damage("old");

        SaveFiles player = Open(FileSettings.Aes(Password));
        Assert.Equal(2, player.Load("Coin", -1, Store));
        player.Save("Coin", 3, Store);

        // As a build before the check reads it: the whole salt field is the salt.
        byte[] bytes = File.ReadAllBytes(_folder.File(Store));
        byte[] plain = EncryptedFormat.Open(bytes, EncryptedFormat.DeriveKey(Password, EncryptedFormat.ReadSalt(bytes)));
        Assert.Contains("\"Coin\":3", System.Text.Encoding.UTF8.GetString(plain), StringComparison.Ordinal);

        // With the check gained, one copy is enough to tell another password.
        File.Delete(_folder.File(Store) + ".bak");
        Assert.Equal(StoreHold.WrongPassword, Open(FileSettings.Aes(OtherPassword)).HoldOf(Store));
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
        foreach (string part in damage.Split(", "))
        {
            switch (part)
            {
                case "old":
                    WriteBeforeTheCheck(file, backup);
                    break;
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
                case "backup missing":
                    File.Delete(backup);
                    break;
                case "file cut inside its header":
                    File.WriteAllBytes(file, File.ReadAllBytes(file)[..20]);
                    break;
                case "backup cut inside its header":
                    File.WriteAllBytes(backup, File.ReadAllBytes(backup)[..20]);
                    break;
                case "file's check altered":
                    FlipCheck(file);
                    break;
                case "backup's check altered":
                    FlipCheck(backup);
                    break;
                case "file of another version":
                    byte[] bytes = File.ReadAllBytes(file);
                    bytes[4] = 9;
                    File.WriteAllBytes(file, bytes);
                    break;
            }
        }
    }

    /// <summary>Both copies sealed again under one salt of sixteen random bytes, as builds before the password check made it.</summary>
    private static void WriteBeforeTheCheck(params string[] paths)
    {
        byte[] salt;
        do
        {
            salt = System.Security.Cryptography.RandomNumberGenerator.GetBytes(EncryptedFormat.SaltSize);
        }
        while (EncryptedFormat.CarriesCheck(salt));

        byte[] key = EncryptedFormat.DeriveKey(Password, salt);
        foreach (string path in paths)
        {
            byte[] bytes = File.ReadAllBytes(path);
            byte[] plain = EncryptedFormat.Open(bytes, EncryptedFormat.DeriveKey(Password, EncryptedFormat.ReadSalt(bytes)));
            File.WriteAllBytes(path, EncryptedFormat.Seal(plain, key, salt));
        }
    }

    /// <summary>One byte of the ciphertext changed: the header stays whole, authentication fails.</summary>
    private static void Flip(string path)
    {
        byte[] bytes = File.ReadAllBytes(path);
        bytes[^1] ^= 0x5A;
        File.WriteAllBytes(path, bytes);
    }

    /// <summary>One bit of the password check (file bytes 13 to 20) changed.</summary>
    private static void FlipCheck(string path)
    {
        byte[] bytes = File.ReadAllBytes(path);
        bytes[EncryptedFormat.SaltOffset + 8] ^= 0x01;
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

/*
 * Checks a typed key store kept as one JSON file: defaults, the type held under each key, when a
 * change reaches the disk, deletion, and recovery from damage. Tests change values through one
 * PreferenceStore and then open another on the same folder, because the first could answer from
 * memory while the second has to read the file. A backup comes from writing twice: the second
 * write leaves the earlier content in the backup. Tests that spoil the file afterwards give the
 * two writes different values, so the value read back tells which copy was used.
 */
using Velmorite.Engine.Storage;

namespace Velmorite.Engine.Tests.Storage;

public sealed class PreferenceStoreTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void Gets_with_a_default_return_it_and_write_nothing()
    {
        // The folder does not exist at this point, and the last assertion requires that neither
        // constructing the store nor reading from it creates it.
        var store = new PreferenceStore(_folder.Path);

        Assert.Equal(0, store.GetInt("Lang"));
        Assert.Equal(1, store.GetInt("Vibration", 1));
        Assert.Equal(1f, store.GetFloat("BGM", 1f));
        Assert.Equal("slot1.sav", store.GetString("SaveFile", "slot1.sav"));
        Assert.Equal("", store.GetString("PlayerName"));

        // A default handed back must not be remembered as a stored value, or a later call with
        // another default would get the old one.
        Assert.False(store.HasKey("Lang") || store.HasKey("BGM") || store.HasKey("SaveFile"));
        Assert.False(Directory.Exists(_folder.Path));
    }

    /// <summary>
    /// Kept in a data folder found read-only, though its own folder takes writes: read as it is, a
    /// damaged file and its backup left where they are, and every change fails as on a read-only disk.
    /// </summary>
    [Fact]
    public void A_store_with_its_writes_off_reads_and_writes_nothing_and_every_change_fails()
    {
        var writer = new PreferenceStore(_folder.Path);
        writer.SetInt("Lang", 2);
        // The second write leaves 2 in the backup and 1 in the file. With the file cut short
        // below, reading 2 proves that the backup answered.
        writer.SetInt("Lang", 1);
        string path = _folder.File(PreferenceStore.FileName);
        File.WriteAllText(path, "{\"ints\": {");
        string[] before = _folder.FileNames();

        var failed = new List<string>();
        void OnFailed(string p) => failed.Add(p);
        // The event outlives this test, so the handler is removed in the finally block. Left on,
        // it would go on collecting failures from other stores.
        StorageEvents.WriteFailed += OnFailed;
        try
        {
            var store = new PreferenceStore(_folder.Path, writesOff: true);
            Assert.Equal(2, store.GetInt("Lang"));
            store.SetInt("Lang", 1);
            // The failed change still counts in memory: the store answers 1 although neither copy
            // on disk was changed.
            Assert.Equal(1, store.GetInt("Lang"));
        }
        finally
        {
            StorageEvents.WriteFailed -= OnFailed;
        }

        Assert.Equal(path, Assert.Single(failed));
        // The same names as before mean that no damaged copy was set aside and no temporary file
        // was left.
        Assert.Equal(before, _folder.FileNames());
        Assert.Equal("{\"ints\": {", File.ReadAllText(path));
    }

    [Fact]
    public void Values_survive_a_reload_exactly_with_their_type()
    {
        var store = new PreferenceStore(_folder.Path);
        store.SetInt("Lang", 2);
        // Values that a careless text format would lose: 0.1f has no exact binary form,
        // float.Epsilon is the smallest positive float, and NaN has no JSON number.
        store.SetFloat("BGM", 0.1f);
        store.SetFloat("Tiny", float.Epsilon);
        store.SetFloat("Odd", float.NaN);
        store.SetString("PlayerName", "名無し");
        store.SetInt("Switch", 1);
        // A key holds one type at a time, so the string replaces the integer. That is why GetInt
        // falls back to 7 for this key after the reload.
        store.SetString("Switch", "now a string");
        store.SetInt("Gone", 5);
        store.DeleteKey("Gone");

        var reloaded = new PreferenceStore(_folder.Path);

        Assert.Equal(2, reloaded.GetInt("Lang"));
        Assert.Equal(BitConverter.SingleToInt32Bits(0.1f), BitConverter.SingleToInt32Bits(reloaded.GetFloat("BGM")));
        Assert.Equal(float.Epsilon, reloaded.GetFloat("Tiny"));
        Assert.True(float.IsNaN(reloaded.GetFloat("Odd")));
        Assert.Equal("名無し", reloaded.GetString("PlayerName"));
        Assert.Equal("now a string", reloaded.GetString("Switch"));
        Assert.Equal(7, reloaded.GetInt("Switch", 7));
        // No conversion between types: the integer 2 under "Lang" is not read as 2f, so the
        // caller's 9f comes back.
        Assert.Equal(9f, reloaded.GetFloat("Lang", 9f));
        Assert.False(reloaded.HasKey("Gone"));
    }

    [Fact]
    public void Setting_the_value_already_stored_writes_nothing_unless_a_change_is_still_held()
    {
        var store = new PreferenceStore(_folder.Path);
        store.SetInt("IsDemo", 0);
        store.SetFloat("BGM", 0.5f);
        store.SetString("Name", "Mame");
        // The saves above have already been counted, so the checks below compare against this
        // number.
        int writes = store.DurableWrites;

        store.SetInt("IsDemo", 0);
        store.SetFloat("BGM", 0.5f);
        store.SetString("Name", "Mame");
        Assert.Equal(writes, store.DurableWrites);

        // Another type under the key, or another value, is a change.
        store.SetFloat("IsDemo", 0f);
        // Two writes are due: integer 0 to float 0 changes the type alone, and float 0 to integer
        // 1 changes it back along with the value.
        store.SetInt("IsDemo", 1);
        Assert.Equal(writes + 2, store.DurableWrites);

        // A value held for later is on disk only once something writes: setting it again at once does.
        store.SetIntLater("Counter", 3);
        // Memory already holds 3, so comparing values alone would skip this write and leave the
        // disk without it. The held change and this call together cost one write.
        store.SetInt("Counter", 3);
        Assert.Equal(writes + 3, store.DurableWrites);
        Assert.Equal(3, new PreferenceStore(_folder.Path).GetInt("Counter"));
    }

    [Fact]
    public void Delete_all_removes_every_value_from_memory_and_disk()
    {
        var store = new PreferenceStore(_folder.Path);
        store.SetInt("ExistData1", 1);
        store.SetString("SaveFile", "slot2.sav");
        store.SetFloat("SE", 0.5f);

        store.DeleteAll();

        Assert.False(store.HasKey("ExistData1"));
        // The backup must go too. If it stayed, the next start would find the file missing and
        // could bring the deleted values back from it.
        Assert.Empty(_folder.FileNames());
        var reloaded = new PreferenceStore(_folder.Path);
        Assert.False(reloaded.HasKey("ExistData1") || reloaded.HasKey("SaveFile") || reloaded.HasKey("SE"));

        reloaded.SetInt("Lang", 1);
        Assert.Equal(1, new PreferenceStore(_folder.Path).GetInt("Lang"));
    }

    [Fact]
    public void A_damaged_preference_file_falls_back_to_its_backup()
    {
        using var log = new LogCapture(_folder.Path);
        var store = new PreferenceStore(_folder.Path);
        store.SetInt("Lang", 1);
        store.SetInt("Lang", 3);
        File.WriteAllText(store.FilePath!, "{\"ints\": {\"Lang\": ");

        var reloaded = new PreferenceStore(_folder.Path);

        Assert.Equal(1, reloaded.GetInt("Lang"));
        Assert.Single(log.Entries);
        // One aside copy goes with the one report: the damaged bytes are kept, not overwritten by
        // the recovery.
        Assert.Single(Directory.GetFiles(_folder.Path, PreferenceStore.FileName + ".damaged-*"));
    }

    [Theory]
    [InlineData("{}")]
    [InlineData("{\"ints\": {\"Lang\": 3}}")]
    [InlineData("{\"$format\": \"slot/1\", \"PlayerName\": \"Mina\"}")]
    [InlineData("{\"$format\": \"preferences/2\", \"ints\": {}, \"floats\": {}, \"strings\": {}}")]
    [InlineData("{\"ints\": [], \"floats\": {}, \"strings\": {}}")]
    public void Json_that_is_not_a_preference_file_is_damage_and_the_backup_is_used(string json)
    {
        using var log = new LogCapture(_folder.Path);
        var store = new PreferenceStore(_folder.Path);
        store.SetInt("Lang", 1);
        store.SetInt("Lang", 2);
        // The samples all parse as JSON, so the parser alone would not reject them. The file held
        // 2 and one sample holds 3, so reading 1 can come only from the backup.
        File.WriteAllText(store.FilePath!, json);

        Assert.Equal(1, new PreferenceStore(_folder.Path).GetInt("Lang"));
        Assert.Single(log.Entries);
    }

    [Fact]
    public void Entries_of_the_wrong_type_are_left_out_with_one_report_and_the_rest_is_kept()
    {
        Directory.CreateDirectory(_folder.Path);
        // There is no marker here, but all three sections are present and the file is accepted.
        // Its bad entries are text or a fraction for an integer, numbers too large for their type,
        // nulls, and a number for a string. The text "NaN" is a valid float.
        File.WriteAllText(
            Path.Combine(_folder.Path, PreferenceStore.FileName),
            "{\"ints\": {\"Lang\": 2, \"Big\": 1e400, \"Text\": \"3\", \"Half\": 1.5},"
            + " \"floats\": {\"BGM\": 0.5, \"Odd\": \"NaN\", \"Huge\": 1e400, \"No\": null},"
            + " \"strings\": {\"SaveFile\": null, \"Name\": \"Mina\", \"Num\": 4}}");
        using var log = new LogCapture("wrong type");

        var store = new PreferenceStore(_folder.Path);

        Assert.Equal(2, store.GetInt("Lang"));
        Assert.Equal(0.5f, store.GetFloat("BGM"));
        Assert.True(float.IsNaN(store.GetFloat("Odd")));
        Assert.Equal("Mina", store.GetString("Name"));
        Assert.Equal("slot1.sav", store.GetString("SaveFile", "slot1.sav"));
        Assert.False(store.HasKey("Big") || store.HasKey("Text") || store.HasKey("Half") || store.HasKey("Huge") || store.HasKey("No") || store.HasKey("Num"));
        // Seven entries are dropped, yet there is one report, and it names them by section and
        // key.
        var report = Assert.Single(log.Entries);
        Assert.Contains("strings.SaveFile", report.Message);

        store.SetInt("Lang", 3);
        // The next write adds the marker that the hand-written file lacked.
        Assert.StartsWith("{\"$format\":\"preferences/1\",", File.ReadAllText(store.FilePath!));
    }
}

using Velmorite.Engine.Storage;

namespace Velmorite.Engine.Tests.Storage;

public sealed class PreferenceStoreTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void Gets_with_a_default_return_it_and_write_nothing()
    {
        var store = new PreferenceStore(_folder.Path);

        Assert.Equal(0, store.GetInt("Lang"));
        Assert.Equal(1, store.GetInt("Vibration", 1));
        Assert.Equal(1f, store.GetFloat("BGM", 1f));
        Assert.Equal("slot1.sav", store.GetString("SaveFile", "slot1.sav"));
        Assert.Equal("", store.GetString("PlayerName"));

        Assert.False(store.HasKey("Lang") || store.HasKey("BGM") || store.HasKey("SaveFile"));
        Assert.False(Directory.Exists(_folder.Path));
    }

    [Fact]
    public void Values_survive_a_reload_exactly_with_their_type()
    {
        var store = new PreferenceStore(_folder.Path);
        store.SetInt("Lang", 2);
        store.SetFloat("BGM", 0.1f);
        store.SetFloat("Tiny", float.Epsilon);
        store.SetFloat("Odd", float.NaN);
        store.SetString("PlayerName", "名無し");
        store.SetInt("Switch", 1);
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
        Assert.Equal(9f, reloaded.GetFloat("Lang", 9f));
        Assert.False(reloaded.HasKey("Gone"));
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
        Assert.Single(Directory.GetFiles(_folder.Path, PreferenceStore.FileName + ".damaged-*"));
    }
}

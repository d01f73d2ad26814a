using BenchmarkDotNet.Attributes;
using Velmorite.Engine.Core;
using Velmorite.Engine.Storage;
using Velmorite.Game.Frame.Saves;
using Velmorite.Game.Gear;

namespace Velmorite.Engine.Bench;

/// <summary>
/// The save of a new game as the save-slot screen makes it: the new-game state, the name and the
/// slot flag in one batch, written to real files (slot file and preferences) in a fresh folder.
/// </summary>
[MemoryDiagnoser]
public class NewGameSaveBenchmark
{
    private string _folder = string.Empty;
    private ResetData _reset = null!;
    private SaveFiles _files = null!;
    private PreferenceStore _prefs = null!;

    [GlobalSetup]
    public void Setup()
    {
        Velmorite.Engine.Diagnostics.Log.ToConsole = false;
        _ = new EngineRuntime();
        _folder = Path.Combine(Path.GetTempPath(), "velmorite-bench-" + Guid.NewGuid().ToString("N"));
        _files = new SaveFiles(_folder);
        _prefs = new PreferenceStore(Path.Combine(_folder, "config"));
        SaveStore.Use(_files);
        Preferences.Use(_prefs);
        SaveSlots.RegisterFiles();
        var weapons = new WeaponList { csvSword = GearTables.Swords() };
        var shields = new ShieldList { csvShield = GearTables.Shields() };
        _reset = new ResetData
        {
            weaponList = weapons,
            shieldList = shields,
            spGenerator = new SpGenerator(),
            craftedSpDatas = GearTables.ReadSpecialMoves(),
        };
        _reset.UseStandardValues();

        // The measurement is only worth its name while a new game is the two writes it should be.
        (int slotWrites, int prefWrites) = WritesOfOneNewGame();
        if (slotWrites != 1 || prefWrites != 1)
        {
            throw new InvalidOperationException($"a new game made {slotWrites} slot-file and {prefWrites} preference writes, not one of each");
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        SaveStore.Use(SaveFiles.CreateInMemory());
        Preferences.Use(PreferenceStore.CreateInMemory());
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }

    /// <summary>Each new game goes into an empty slot, as on a first choice.</summary>
    [IterationSetup]
    public void EmptySlot()
    {
        SaveStore.DeleteFile(SaveSlots.FileName(1));
        SaveSlots.SetFlag(1, 0);
    }

    [Benchmark(Description = "the save of a new game")]
    public void NewGame()
    {
        using (StorageBatch.Begin())
        {
            _reset.ResetFile(1);
            SaveStore.Save(SlotKeys.PlayerName, "Mina", SaveSlots.FileName(1));
            SaveSlots.SetFlag(1, 1);
        }
    }

    /// <summary>Writes of one new game: the slot file and the preferences, once each.</summary>
    public (int SlotFile, int Preferences) WritesOfOneNewGame()
    {
        EmptySlot();
        int slot = _files.DurableWrites;
        int prefs = _prefs.DurableWrites;
        NewGame();
        return (_files.DurableWrites - slot, _prefs.DurableWrites - prefs);
    }
}

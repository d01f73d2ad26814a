using System.Runtime.CompilerServices;
using Velmorite.Engine.Storage;
using Velmorite.Game.Frame.Saves;
using Velmorite.Game.Gear;
using Velmorite.Game.RunnerHub;

namespace Velmorite.Game.Tests.Gear;

/// <summary>
/// The fixtures were written by an earlier build of the game: a town slot and a runner store that
/// hold owned and equipped swords and shields with levels, skills, cells and rarities. Read with
/// today's records and written again, each must come out byte for byte as it was, so a player's
/// files keep every key and value across a change to the gear classes.
/// </summary>
public class SavedGearRoundTripTests
{
    public static TheoryData<string> Files => new() { "slot2.sav", SaveFiles.DefaultFile };

    [Theory]
    [MemberData(nameof(Files))]
    public void A_stored_file_of_gear_reads_and_saves_back_unchanged(string file)
    {
        string root = Path.Combine(Path.GetTempPath(), "velmorite-gear-roundtrip-" + Guid.NewGuid().ToString("N"));
        string from = Path.Combine(root, "from");
        string to = Path.Combine(root, "to");
        try
        {
            GearFixture.FreshPreferences();
            Directory.CreateDirectory(from);
            File.Copy(Path.Combine(FixtureFolder(), file), Path.Combine(from, file));
            Use(from);
            List<Action> saves = file == SaveFiles.DefaultFile ? ReadRunnerStore() : ReadSlot(file);
            Assert.False(SaveStore.IsDamaged(file));

            Use(to);
            foreach (Action save in saves)
            {
                save();
            }

            // A batch an earlier test left open would hold the writes back.
            StorageBatch.Flush();
            Assert.Equal(File.ReadAllText(Path.Combine(from, file)), File.ReadAllText(Path.Combine(to, file)));
        }
        finally
        {
            SaveStore.Use(SaveFiles.CreateInMemory());
            if (Directory.Exists(root))
            {
                Directory.Delete(root, recursive: true);
            }
        }
    }

    // In the order the fixture holds its keys, so the file written again lines up with it.
    private static List<Action> ReadSlot(string file) =>
    [
        Keep(SlotKeys.PlayerName, SaveStore.Load<string>(SlotKeys.PlayerName, file), file),
        Keep(SlotKeys.SwordList, SaveStore.Load<List<SwordData>>(SlotKeys.SwordList, file), file),
        Keep(SlotKeys.ShieldList, SaveStore.Load<List<ShieldData>>(SlotKeys.ShieldList, file), file),
        Keep(SlotKeys.EquiptedSword, SaveStore.Load<SwordData>(SlotKeys.EquiptedSword, file), file),
        Keep(SlotKeys.EquiptedShield, SaveStore.Load<ShieldData>(SlotKeys.EquiptedShield, file), file),
        Keep(SlotKeys.TownSword, SaveStore.Load<SwordData>(SlotKeys.TownSword, file), file),
        Keep(SlotKeys.TownShield, SaveStore.Load<ShieldData>(SlotKeys.TownShield, file), file),
        Keep(SlotKeys.SavedSword, SaveStore.Load<SwordData>(SlotKeys.SavedSword, file), file),
        Keep(SlotKeys.SavedShield, SaveStore.Load<ShieldData>(SlotKeys.SavedShield, file), file),
    ];

    private static List<Action> ReadRunnerStore() =>
    [
        Keep(RunnerKeys.ItemId.Name, RunnerStore.Int(RunnerKeys.ItemId), SaveFiles.DefaultFile),
        Keep(RunnerKeys.TestSwordList.Name, RunnerStore.Swords(), SaveFiles.DefaultFile),
        Keep(RunnerKeys.TestShieldList.Name, RunnerStore.Shields(), SaveFiles.DefaultFile),
        Keep(RunnerKeys.CurrentSword.Name, RunnerStore.CurrentSword(), SaveFiles.DefaultFile),
        Keep(RunnerKeys.CurrentShield.Name, RunnerStore.CurrentShield(), SaveFiles.DefaultFile),
        Keep(RunnerKeys.Coin.Name, RunnerStore.Int(RunnerKeys.Coin), SaveFiles.DefaultFile),
    ];

    private static Action Keep<T>(string key, T value, string file) => () => SaveStore.Save(key, value, file);

    private static void Use(string folder)
    {
        SaveStore.Use(new SaveFiles(folder));
        SaveSlots.RegisterFiles();
    }

    private static string FixtureFolder([CallerFilePath] string here = "") => Path.Combine(Path.GetDirectoryName(here)!, "Fixtures");
}

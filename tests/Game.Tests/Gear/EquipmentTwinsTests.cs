using Velmorite.Engine.Core;
using Velmorite.Engine.Hosting;
using Velmorite.Engine.Storage;
using Velmorite.Game.Frame.Saves;
using Velmorite.Game.Gear;

namespace Velmorite.Game.Tests.Gear;

/// <summary>
/// The sword and shield operations of the run's equipment share their code: each must still work on
/// its own kind's keys, list, counter and board calls, and leave the other kind alone.
/// </summary>
public class EquipmentTwinsTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Owning_fusing_and_levelling_touch_only_their_own_kind(bool sword)
    {
        GearFixture.FreshPreferences();
        using var host = new HeadlessHost();
        PlayerEquipmentManager gear = null!;
        var board = new RecordingBoard();
        var run = new Velmorite.Game.Tests.Duel.DuelFixture.StandInRun();
        // The scene builder is what fills gear, so nothing may use gear until the scene has been
        // loaded below.
        host.Runtime.Scenes.Register("Twins", () =>
        {
            EngineRuntime.Current.Services.Add(new SceneObject("SaveFileManager").AddComponent<SaveFileManager>());
            var obj = new SceneObject("Gear");
            gear = obj.AddComponent<PlayerEquipmentManager>();
            gear.weaponList = GearFixture.Weapons();
            gear.shieldList = GearFixture.ShieldTable();
            gear.dungeonGoodsManager = board;
            gear.dungeonGameManager = run;
        });
        string file = SaveSlots.CurrentFile;
        // Both kinds start from a stored empty list, so the count of 0 read back for the other
        // kind shows that nothing was added to it.
        SaveStore.Save(SlotKeys.SwordList, new List<SwordData>(), file);
        SaveStore.Save(SlotKeys.ShieldList, new List<ShieldData>(), file);
        host.Load("Twins");
        host.Step();
        string own = sword ? SlotKeys.SwordList : SlotKeys.ShieldList;
        string word = sword ? "Sword" : "Shield";
        // Both items come from row 2, but each build draws its own specificId, so they are two
        // different items to the manager. Their levels and cells differ so that the fused result
        // shows what came from which.
        IGearData kept = sword ? gear.weaponList!.GetSword(2) : gear.shieldList!.GetShield(2);
        IGearData consumed = sword ? gear.weaponList!.GetSword(2) : gear.shieldList!.GetShield(2);
        (kept.Level, kept.CraftSkills) = (2, [1, 1]);
        (consumed.Level, consumed.CraftSkills) = (3, [7, 0]);
        if (sword)
        {
            // Starting at 3 instead of 0 shows that the counter is adjusted, not recounted from
            // the list: 3 + 2 adds - 2 removals + 1 add for the fused item = 4.
            gear.swordNum = 3;
            gear.AddSword((SwordData)kept);
            gear.AddSword((SwordData)consumed);
            gear.SynthesisSword((SwordData)kept, (SwordData)consumed);
        }
        else
        {
            gear.shieldNum = 3;
            gear.AddShield((ShieldData)kept);
            gear.AddShield((ShieldData)consumed);
            gear.SynthesisShield((ShieldData)kept, (ShieldData)consumed);
        }

        List<IGearData> stored = sword
            ? [.. SaveStore.Load<List<SwordData>>(own, file)]
            : [.. SaveStore.Load<List<ShieldData>>(own, file)];
        // Fusing leaves one item under the kept item's id, with the levels summed: 2 + 3 = 5.
        Assert.Equal([(kept.SpecificId, 5)], stored.Select(g => (g.SpecificId, g.Level)));
        // The cells merge position by position: [1, 1] with [7, 0] gives 7 from the consumed item,
        // and the kept 1 where the consumed cell is 0.
        Assert.Equal([7, 1], stored[0].CraftSkills!);
        Assert.Equal(0, sword ? SaveStore.Load<List<ShieldData>>(SlotKeys.ShieldList, file).Count : SaveStore.Load<List<SwordData>>(SlotKeys.SwordList, file).Count);
        // Only the expected kind's suffix is cut off, so a call for the other kind keeps its full
        // name and breaks the match. The order matters too: both source items leave the board
        // before the fused one is added and equipped.
        Assert.Equal(["Add", "Add", "Remove", "Remove", "Add", "EquipLast"], board.Calls.Select(c => c.EndsWith(word, StringComparison.Ordinal) ? c[..^word.Length] : c));
        Assert.Equal(4, sword ? gear.GetSwordNum() : gear.GetShieldNum());
        Assert.Equal(0, sword ? gear.GetShieldNum() : gear.GetSwordNum());
        Assert.Single(run.Calls, c => c.Call == "PerformOnDestroySlot");

        // The equipped copy gains and loses levels, never below 0 on the way down.
        if (sword)
        {
            gear.EquptSword((SwordData)kept);
            // The fused item is at level 5, so 2 more makes 7, and taking 9 from 7 stops at 0
            // instead of -2.
            gear.EnhanceEquiptedSword(2);
            Assert.Equal(7, gear.GetEquiptedSword().level);
            gear.DeEnhanceEquiptedSword(9);
            Assert.Equal(0, gear.GetEquiptedSword().level);
        }
        else
        {
            gear.EquptShield((ShieldData)kept);
            gear.EnhanceEquiptedShield(2);
            Assert.Equal(7, gear.GetEquiptedShield().level);
            gear.DeEnhanceEquiptedShield(9);
            Assert.Equal(0, gear.GetEquiptedShield().level);
        }
    }

    /// <summary>
    /// Notes the method names in call order and drops the arguments, so which item was meant has to
    /// be checked through the saved list.
    /// </summary>
    private sealed class RecordingBoard : IGoodsBoard
    {
        public List<string> Calls { get; } = new();

        public void AddSword(SwordData s) => Calls.Add("AddSword");

        public void AddShield(ShieldData s) => Calls.Add("AddShield");

        public void RemoveSword(SwordData s) => Calls.Add("RemoveSword");

        public void RemoveShield(ShieldData s) => Calls.Add("RemoveShield");

        public void EquipLastSword() => Calls.Add("EquipLastSword");

        public void EquipLastShield() => Calls.Add("EquipLastShield");
    }
}

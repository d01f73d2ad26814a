/*
 * Checks what equipping a sword and shield does to the rest of the duel: extra options switched
 * on, skill levels written to the battle's components, attack, enhancement levels and the option
 * tutorial. Most tests go through PlayerEquipmentManager and read the result from the battle
 * controller, its reward manager and special attack, or EquipmentSkillManager. RecordingOptions
 * stands in for the option receiver and remembers the last level set for each option. Skill levels
 * stay on shared components between equips, so the tests equip several pairs in a row to prove
 * that old values are cleared.
 */
using Velmorite.Engine.Storage;
using Velmorite.Game.Duel;
using Velmorite.Game.Gear;

namespace Velmorite.Game.Tests.Duel;

public class GearEquipTests
{
    /// <summary>
    /// The samples follow separate runs of ids: 10 and 14 give the id minus 9, 17 to 23 the id
    /// minus 16, and 26 to 31 the id minus 24. Ids 9, 16, 24 and 32, just outside the runs, give 0.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(2, 0)]
    [InlineData(3, 1)]
    [InlineData(9, 0)]
    [InlineData(10, 1)]
    [InlineData(14, 5)]
    [InlineData(16, 0)]
    [InlineData(17, 1)]
    [InlineData(22, 6)]
    [InlineData(23, 7)]
    [InlineData(24, 0)]
    [InlineData(26, 2)]
    [InlineData(30, 6)]
    [InlineData(31, 7)]
    [InlineData(32, 0)]
    public void BuiltInSkillBands(int tableId, int kind) => Assert.Equal(kind, EquipmentSkillManager.SkillKind(tableId));

    [Theory]
    [InlineData(4, 4, "heal 1 1,heal 1 2")]
    [InlineData(6, 6, "sp 1 1,sp 1 2")]
    [InlineData(7, 7, "attack 1,defence 1")]
    [InlineData(9, 24, "")]
    public void EquipSwitchesTheOptionsOfBothItems(int sword, int shield, string expected)
    {
        using var duel = new DuelFixture();
        var options = new RecordingOptions();
        EquipmentSkillManager skills = duel.Battle.GetComponent<EquipmentSkillManager>()!;
        // The recorder must be in place before the first equip, or the options switched on by it
        // would be missed.
        skills.extraOptionManager = options;
        PlayerEquipmentManager equipment = duel.Rig.Equipment;
        equipment.EquptSword(equipment.weaponList!.GetSword(sword));
        equipment.EquptShield(equipment.shieldList!.GetShield(shield));
        Assert.Equal(expected, string.Join(",", options.On));
        // Sword 9 with shield 24 switches nothing on, so the flag must be false as well.
        Assert.Equal(expected.Length > 0, skills.usingOption);
    }

    [Fact]
    public void EquipWritesDuelLevelsAndResetsThemOnTheNextEquip()
    {
        using var duel = new DuelFixture();
        PlayerEquipmentManager equipment = duel.Rig.Equipment;
        PlayerBattleController b = duel.Battle;
        // Both ids fall in the last kind of their band, 7, and each item sets its own field to 1.
        equipment.SetEquipmentDatas(equipment.weaponList!.GetSword(23), equipment.shieldList!.GetShield(31));
        Assert.Equal((1, 1), (b.noroinoken, b.noroinotate));
        // The two fields from the pair before must drop to 0 as the new pair sets its own; without
        // the reset, skills would pile up from equip to equip.
        equipment.SetEquipmentDatas(equipment.weaponList.GetSword(8), equipment.shieldList.GetShield(15));
        Assert.Equal((0, 0, 1, 1), (b.noroinoken, b.noroinotate, b.bukiBougyoKyoka, b.tateKougekiKyoka));
        equipment.SetEquipmentDatas(equipment.weaponList.GetSword(3), equipment.shieldList.GetShield(12));
        Assert.Equal((0, 0), (b.bukiBougyoKyoka, b.tateKougekiKyoka));
        Assert.Equal(1, b.enemyRewardManager!.berryLoverSword);
        Assert.Equal(1, b.spAttack!.kodainoTikaraMamori);
        // Sword 16 and shield 1 set none of these skills, so this shows clearing without anything
        // new taking their place.
        equipment.SetEquipmentDatas(equipment.weaponList.GetSword(16), equipment.shieldList.GetShield(1));
        Assert.Equal((0, 0), (b.enemyRewardManager.berryLoverSword, b.spAttack.kodainoTikaraMamori));
        equipment.SetEquipmentDatas(equipment.weaponList.GetSword(5), equipment.shieldList.GetShield(3));
        Assert.Equal((0, 1, 1, 0), (b.enemyRewardManager.berryLoverSword, b.enemyRewardManager.berryLoverShield, b.spAttack.kodainoTikaraSeme, b.spAttack.kodainoTikaraMamori));
    }

    [Fact]
    public void StatsAndEnhancementOfTheEquippedCopy()
    {
        using var duel = new DuelFixture();
        PlayerEquipmentManager equipment = duel.Rig.Equipment;
        SwordData sword = equipment.weaponList!.GetSword(7);
        Assert.Equal(12, sword.attack);
        SaveStore.Save("SwordList", new List<SwordData> { sword }, duel.File);
        sword.level = 3;
        equipment.EquptSword(sword);
        // Level 3 gives 20 and level 0 gives 17 further down, so three levels are worth 3 attack
        // here.
        Assert.Equal(20f, duel.Rig.Battle.playerStats!.GetAttack());

        equipment.EnhanceEquiptedSword();
        equipment.EnhanceEquiptedSword();
        Assert.Equal(5, equipment.GetEquiptedSword().level);
        // Taking 9 from level 5 stops at 0 and does not go negative.
        equipment.DeEnhanceEquiptedSword(9);
        Assert.Equal(0, equipment.GetEquiptedSword().level);
        Assert.Equal(17f, duel.Rig.Battle.playerStats.GetAttack());
        // The level change must reach the saved sword list too, not only the equipped copy.
        Assert.Equal(0, SaveStore.Load<List<SwordData>>("SwordList", duel.File)[0].level);
        Assert.Equal("Gear/Sword/7", equipment.playerWeaponSprite!.Sprite);
    }

    [Fact]
    public void OptionExplanationShowsUntilAnOptionIsUsed()
    {
        using var duel = new DuelFixture();
        EquipmentSkillManager skills = duel.Battle.GetComponent<EquipmentSkillManager>()!;
        var tutorial = new Velmorite.Engine.Core.SceneObject("OptionTutorial");
        // Hidden at the start, so that finding it active later proves the equip opened it.
        tutorial.SetActive(false);
        skills.optionTutorial = tutorial;
        PlayerEquipmentManager equipment = duel.Rig.Equipment;
        equipment.SetEquipmentDatas(equipment.weaponList!.GetSword(4), equipment.shieldList!.GetShield(1));
        Assert.True(tutorial.ActiveSelf);
        skills.CheckTutorial();
        Assert.False(tutorial.ActiveSelf);
        // Sword 6 also brings an option, yet the explanation stays closed after CheckTutorial has
        // dismissed it.
        equipment.SetEquipmentDatas(equipment.weaponList.GetSword(6), equipment.shieldList.GetShield(1));
        Assert.False(tutorial.ActiveSelf);
        equipment.SetEquipmentDatas(equipment.weaponList.GetSword(1), equipment.shieldList.GetShield(1));
        Assert.False(skills.usingOption);
    }

    [Fact]
    public void FusingMovesSkillsIntoOpenCells()
    {
        int[] kept = [1, 1];
        int[] consumed = [7, 0, 9];
        // A 1 is an open cell and 0 is passed over: 7 and 9 fill the two open cells in order. The
        // consumed array is changed in place, and each cell that gave up its skill becomes 1.
        Assert.Equal([7, 9], PlayerEquipmentManager.InheritCells(kept, consumed)!);
        Assert.Equal([1, 0, 1], consumed);
    }

    /// <summary>Keeps each option's current level; <see cref="On"/> lists those switched on.</summary>
    private sealed class RecordingOptions : IEquipmentOptions
    {
        /// <summary>
        /// Keys hold a "#" where the level goes, and setting an option again overwrites its entry.
        /// Ordinal sorting makes the listed order independent of the order of the calls.
        /// </summary>
        private readonly SortedDictionary<string, int> _levels = new(StringComparer.Ordinal);

        /// <summary>
        /// "heal#2" at level 1 reads "heal 1 2"; "attack#" at level 1 gives "attack 1 " and is
        /// trimmed. Entries at level 0 are left out, so an option switched off disappears.
        /// </summary>
        public IEnumerable<string> On => _levels.Where(kv => kv.Value > 0).Select(kv => $"{kv.Key.Replace("#", $" {kv.Value} ", StringComparison.Ordinal).TrimEnd()}");

        public void SetHealOption(int level, int side) => _levels[$"heal#{side}"] = level;

        public void SetSpOption(int level, int side) => _levels[$"sp#{side}"] = level;

        public void SetAttackOption(int level) => _levels["attack#"] = level;

        public void SetDeffenseOption(int level) => _levels["defence#"] = level;
    }
}

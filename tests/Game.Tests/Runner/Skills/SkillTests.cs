/*
 * Checks the passive skills of sword and shield, the start-up of the special move and the gauge,
 * and the way the skill cells are read. One group builds a standing fight and calls UseSkill
 * directly; the other saves gear in a set-up callback and lets the stage's own start sequence fire
 * the cells, so exact times matter there. Skills work on the player's current numbers and
 * therefore compound, which is why the direct tests that check those numbers first call
 * SkillHost.Plain to get a known base.
 */
using Velmorite.Engine.Audio;
using Velmorite.Engine.Core;
using Velmorite.Game.Gear;
using Velmorite.Game.Runner;
using Velmorite.Game.Runner.Player;
using Velmorite.Game.Runner.Scenes;
using Velmorite.Game.Runner.Skills;
using Velmorite.Game.Runner.Stage;
using Velmorite.Game.RunnerHub;
using Velmorite.Game.RunnerHub.Stones;

namespace Velmorite.Game.Tests.Runner.Skills;

public class SkillTests
{
    private static PlayerController P => StageHost.Player;

    /// <summary>
    /// Skill n on a grass sword with attack 10, defence 10 and dash 5: attack, defence and dash after it, and the
    /// rule it switched on. Skills whose condition fails (5, 6, 8, 9, 34 here) change nothing but still flash.
    /// </summary>
    [Theory]
    [InlineData(1, 20f, 20, 5f, "")]
    [InlineData(2, 10f, 10, 5f, "reflectSkill")]
    [InlineData(3, 10f, 10, 5f, "poison")]
    [InlineData(4, 10f, 10, 5f, "ooburi")]
    [InlineData(5, 10f, 10, 5f, "")]
    [InlineData(6, 10f, 10, 5f, "")]
    [InlineData(7, 20f, 10, 5f, "")]
    [InlineData(8, 10f, 10, 5f, "")]
    [InlineData(9, 10f, 10, 5f, "")]
    [InlineData(10, 10f, 10, 5f, "bossTokkou")]
    [InlineData(11, 10f, 10, 5f, "zakoTokkou")]
    [InlineData(12, 10f, 10, 5f, "mantankyouka")]
    [InlineData(14, 40f, 10, 5f, "stemi")]
    [InlineData(15, 1f, 40, 5f, "ukemi")]
    [InlineData(16, 10f, 10, 5f, "stamina25")]
    [InlineData(17, 10f, 10, 10f, "")]
    [InlineData(18, 12f, 12, 6f, "")]
    [InlineData(19, 10f, 10, 5f, "kajiba")]
    [InlineData(20, 10f, 10, 5f, "tatujin")]
    [InlineData(21, 10f, 10, 5f, "dokunotatujin")]
    [InlineData(22, 10f, 10, 5f, "treasure10")]
    [InlineData(23, 10f, 10, 5f, "strong")]
    [InlineData(24, 10f, 10, 5f, "balloons30")]
    [InlineData(25, 10f, 10, 5f, "balloonBonus2")]
    [InlineData(26, 10f, 10, 5f, "poisonCoin300")]
    [InlineData(27, 10f, 10, 5f, "healCoin")]
    [InlineData(28, 10f, 10, 5f, "roadCoin")]
    [InlineData(29, 10f, 10, 5f, "defeatCoin50")]
    [InlineData(30, 10f, 10, 5f, "crystal10")]
    [InlineData(31, 10f, 10, 5f, "parryHeal")]
    [InlineData(32, 10f, 10, 5f, "defeatHeal")]
    [InlineData(33, 20f, 10, 5f, "")]
    [InlineData(34, 10f, 10, 5f, "")]
    [InlineData(35, 10f, 20, 5f, "")]
    public void Skill_Table(int n, float attack, int defence, float dash, string rule)
    {
        using StageHost stage = FightHost.Standing();
        SpecialMove move = SkillHost.Move;
        PlayerHealth health = SkillHost.Health;
        Velmorite.Game.Runner.Ores.CrystalGenerator crystals = Objects.FindOfType<Velmorite.Game.Runner.Ores.CrystalGenerator>()!;
        // Has to come before the skill, which multiplies what it finds: skill 18, for instance,
        // turns 10, 10 and 5 into 12, 12 and 6.
        SkillHost.Plain(P);
        // Counted beforehand so that the last check sees only the one play added by this skill.
        int plays = stage.Host.Audio.Records.Count(r => r.Op == AudioOp.Play && r.Clip == SpecialMove.SpecialSound);

        move.UseSkill(n);

        // Attack and dash are floats scaled by factors such as 1.2, so they are compared to three
        // decimals; defence is a whole number and must match exactly.
        Assert.Equal(attack, P.attackPower, 3);
        Assert.Equal(defence, health.defense);
        Assert.Equal(dash, P.dashSpeedX, 3);
        // Each name leads to the one field that its skill sets, spread over several components. An
        // empty name means the numbers alone tell the result, and an unknown one throws, so a
        // typing error in a row cannot pass.
        bool on = rule switch
        {
            "" => true,
            "reflectSkill" => health.reflectSkill,
            "poison" => P.poison,
            "ooburi" => P.ooburi,
            "bossTokkou" => P.bossTokkou,
            "zakoTokkou" => P.zakoTokkou,
            "mantankyouka" => P.mantankyouka,
            "stemi" => health.stemi,
            "ukemi" => P.ukemi && P.GetAttack() == 1f,
            "stamina25" => P.GetComponent<StaminaSystem>()!.shieldStamina == 25,
            "kajiba" => P.kajibanobakajikara,
            "tatujin" => health.tatujin,
            "dokunotatujin" => P.dokunotatujin,
            "treasure10" => P.TreasureBonus == 10f,
            "strong" => P.ManyStrongEnemies,
            "balloons30" => StageHost.Level.BalloonBonus == 30,
            "balloonBonus2" => move.balloonBonus == 2f,
            "poisonCoin300" => P.DokuDokuDeCoin == 300,
            "healCoin" => health.KaifukuDeCoin,
            "roadCoin" => Objects.Find(CoinUI.ObjectName)!.GetComponent<CoinUI>()!.dotyuBonus,
            "defeatCoin50" => P.GekihaCoinUp == 50,
            "crystal10" => MathF.Abs(crystals.appearBuffPlus - 0.1f) < 1e-6f,
            "parryHeal" => health.JyasugaKaifuku,
            "defeatHeal" => P.GekihaKaifuku,
            _ => throw new ArgumentException(rule),
        };
        Assert.True(on, rule);

        // The reflect stance and the poison mist lock the reflect leaf, the overswing the swing leaf.
        Assert.Equal(n is 2 or 3 ? SpecialMove.Lock : -1f, move.reflectItemTimer);
        Assert.Equal(n == 4 ? SpecialMove.Lock : -1f, move.ooburiItemTimer);

        // Every skill flashes, with its label and the special sound, whether or not its condition held.
        Assert.Equal([SkillTexts.Load().Skill(n).Ja], SkillHost.Labels());
        // The picture is found in two steps: the skill number gives a flash index, and that index
        // gives the sprite.
        Assert.Equal([SkillKit.FlashSprites[SpecialMove.SkillFlash[n]]], SkillHost.Flashes());
        Assert.Equal(plays + 1, stage.Host.Audio.Records.Count(r => r.Op == AudioOp.Play && r.Clip == SpecialMove.SpecialSound));
    }

    /// <summary>
    /// The catalogue runs from 1 to 35, so 0 and 36 are its nearest neighbours. Zero matters most,
    /// since it is what an empty cell holds.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(36)]
    [InlineData(-3)]
    public void Skill_OutsideTheCatalogue_DoesNothing(int n)
    {
        using StageHost stage = FightHost.Standing();
        SkillHost.Plain(P);
        SkillHost.Move.UseSkill(n);
        Assert.Equal(10f, P.attackPower);
        Assert.Empty(SkillHost.Labels());
    }

    /// <summary>
    /// Tested apart from the table because its effect lies in the stone inventory and not in the
    /// player's numbers or rules.
    /// </summary>
    [Fact]
    public void Skill13_DoublesTheStonesOfTheStageInventory()
    {
        using StageHost stage = FightHost.Standing();
        SaveStoneData stones = Objects.FindOfType<SaveStoneData>()!;
        SkillHost.Move.UseSkill(13);
        Assert.True(stones.saikutuou);
    }

    [Fact]
    public void Skill1_HidesTheGiveUpButton()
    {
        using StageHost stage = FightHost.Standing();
        var giveUp = new SceneObject("GiveUpButton");
        // The button is made and assigned by hand, so the check does not depend on what the stage
        // itself provides.
        SkillHost.Move.giveUpButton = giveUp;
        SkillHost.Move.UseSkill(1);
        Assert.False(giveUp.ActiveSelf);
    }

    /// <summary>The cells as the runner's start sequence fires them, with the sword and the shield equipped.</summary>
    [Theory]
    [InlineData(new[] { 33, 33, 0, 0 }, new[] { 0, 0, 0, 0 }, 40f, 10)]
    [InlineData(new[] { 1, 0, -2, 15 }, new[] { 0, 0, 0, 0 }, 1f, 80)]
    [InlineData(new[] { 0, 0, 0, 0 }, new[] { 35, 0, 0, 35 }, 10f, 40)]
    public void SkillCells_Compound_AndLaterSkillsWin(int[] sword, int[] shield, float attack, int defence)
    {
        // Cells fire one after another on the current numbers. Two times 33 gives 10, 20, 40. In
        // the second row skill 1 makes both values 20, the cells with 0 and -2 do nothing, and
        // skill 15 sets the attack to 1 and multiplies the defence by 4, giving 80. Two shield
        // cells with 35 double the defence to 40.
        using var stage = new StageHost(7, () =>
        {
            StageHost.Set(RunnerKeys.CurrentLevelNum.Name, 1);
            RunnerStore.Save(RunnerKeys.CurrentSword.Name, new SwordData { id = 101, attack = 10, type = 1, skill1 = sword[0], skill2 = sword[1], skill3 = sword[2], skill4 = sword[3] });
            RunnerStore.Save(RunnerKeys.CurrentShield.Name, new ShieldData { id = 1, shield = 10, skill1 = shield[0], skill2 = shield[1], skill3 = shield[2], skill4 = shield[3] });
        });
        // At 0.9 seconds no cell has fired yet; three more seconds are enough for the filled cells
        // to have had their turn.
        stage.Host.StepSeconds(0.9);
        Assert.Empty(SkillHost.Labels());
        stage.Host.StepSeconds(3);
        // Read through GetAttack, the value that skill 15 holds at 1.
        Assert.Equal(attack, P.GetAttack(), 3);
        Assert.Equal(defence, SkillHost.Health.defense);
    }

    [Fact]
    public void TheSameSkillInTwoCells_FlashesTwice_0point8sApart()
    {
        using var stage = new StageHost(7, () =>
        {
            StageHost.Set(RunnerKeys.CurrentLevelNum.Name, 1);
            RunnerStore.Save(RunnerKeys.CurrentSword.Name, new SwordData { id = 101, attack = 10, skill1 = 33, skill2 = 33 });
        });
        // The first cell fires between 0.9 and 1.05 seconds, so here exactly one label and one
        // doubling are expected.
        stage.Host.StepSeconds(1.05);
        Assert.Equal(["剣・短剣攻撃力強化"], SkillHost.Labels());
        Assert.Equal(20f, P.attackPower, 3);
        // At 1.85 seconds the second cell has fired while the first label is still up. Two equal
        // labels prove that a repeated skill is not merged into one.
        stage.Host.StepSeconds(0.8);
        Assert.Equal(["剣・短剣攻撃力強化", "剣・短剣攻撃力強化"], SkillHost.Labels());
        Assert.Equal(40f, P.attackPower, 3);
    }

    /// <summary>
    /// Strike and axe share the hammer's move, so the mapping cannot be turned back into a weapon
    /// family.
    /// </summary>
    [Theory]
    [InlineData(RunnerWeapon.Sword, SpecialMove.Sword)]
    [InlineData(RunnerWeapon.Dagger, SpecialMove.Dagger)]
    [InlineData(RunnerWeapon.Staff, SpecialMove.Staff)]
    [InlineData(RunnerWeapon.Strike, SpecialMove.Hammer)]
    [InlineData(RunnerWeapon.Axe, SpecialMove.Hammer)]
    public void WeaponFamilies_MapToTheSpecialMoveNumbering(RunnerWeapon weapon, int move) => Assert.Equal(move, SpecialMove.MoveTypeOf(weapon));

    /// <summary>The family skills read the family, not the special move's number: a sword runner is not a strike runner.</summary>
    [Theory]
    [InlineData(RunnerWeapon.Sword, 33, 20f)]
    [InlineData(RunnerWeapon.Sword, 34, 10f)]
    [InlineData(RunnerWeapon.Dagger, 33, 20f)]
    [InlineData(RunnerWeapon.Strike, 34, 20f)]
    [InlineData(RunnerWeapon.Staff, 34, 20f)]
    [InlineData(RunnerWeapon.Axe, 33, 10f)]
    public void FamilySkills_TestTheWeapon(RunnerWeapon weapon, int skill, float attack)
    {
        using StageHost stage = FightHost.Standing();
        SkillHost.Plain(P);
        // Set after Plain, which would otherwise put the sword back. Skill 33 then doubles for
        // sword and dagger, skill 34 for strike and staff.
        P.weaponType = weapon;
        SkillHost.Move.UseSkill(skill);
        Assert.Equal(attack, P.attackPower, 3);
    }

    /// <summary>The stage's sword runner: the special move as the sword's (×2 for 5 hits), the gauge as type 1; pips up to five.</summary>
    [Theory]
    [InlineData(3, 3)]
    [InlineData(8, 5)]
    [InlineData(0, 0)]
    public void StageStart_SetsUpTheMoveAndTheGauge(int special, int pips)
    {
        using var stage = new StageHost(7, () =>
        {
            StageHost.Set(RunnerKeys.CurrentLevelNum.Name, 1);
            // The shield's special value decides the number of pips.
            RunnerStore.Save(RunnerKeys.CurrentShield.Name, new ShieldData { id = 1, shield = 5, special = special });
        });
        stage.Host.Step();
        // The two components number weapons differently: the move uses its own constants, the
        // gauge the number of the weapon enum. Neither value may be passed to the other
        // unconverted.
        Assert.Equal(SpecialMove.Sword, SkillHost.Move.weaponType);
        Assert.Equal((int)RunnerWeapon.Sword, SkillHost.Gauge.weaponType);
        // The value is capped at the five pips there are, so a special of 8 still gives 5.
        Assert.Equal(pips, SkillHost.Move.guageVal);
        Assert.Equal(pips, SkillHost.Move.spGuage.Count(p => p.ActiveSelf));
        // The five pip objects exist whatever the special is; a lower value only leaves some of
        // them inactive.
        Assert.Equal(5, SkillHost.Move.spGuage.Count);
    }

    [Theory]
    [InlineData(9)]
    [InlineData(11)]
    public void FixedLoadoutStages_SetUpNeither(int level)
    {
        using var stage = new StageHost(7, () =>
        {
            StageHost.Set(RunnerKeys.CurrentLevelNum.Name, level);
            // The saved shield would give three pips on level 1. On these two levels it must be
            // passed over, so both values stay 0.
            RunnerStore.Save(RunnerKeys.CurrentShield.Name, new ShieldData { id = 1, special = 3 });
        });
        stage.Host.Step();
        Assert.Equal(0, SkillHost.Move.guageVal);
        Assert.Equal(0, SkillHost.Gauge.weaponType);
    }

    [Fact]
    public void SkillCells_AreReadThroughTheStatusInterface()
    {
        using var stage = new StageHost(7, () =>
        {
            StageHost.Set(RunnerKeys.CurrentLevelNum.Name, 1);
            RunnerStore.Save(RunnerKeys.CurrentSword.Name, new SwordData { id = 101, skill2 = 7 });
            RunnerStore.Save(RunnerKeys.CurrentShield.Name, new ShieldData { id = 1, skill4 = 12 });
        });
        var slots = (Velmorite.Game.Runner.Result.IRunnerSkillSlots)P;
        // Numbers 1 to 4 read the sword's cells and 5 to 8 the shield's, so the sword's second
        // cell is 2 and the shield's fourth is 8. Empty cells read 0, while 9 lies past the end
        // and gives -1.
        Assert.Equal([0, 7, 0, 0, 0, 0, 0, 12, -1], Enumerable.Range(1, 9).Select(slots.GetSkill));
        // The special move itself answers as the effect status, so whoever looks for that
        // interface sees the same timers that the leaves use.
        Assert.Same(SkillHost.Move, Objects.FindOfType<Velmorite.Game.Runner.Result.IRunnerEffectStatus>());
    }
}

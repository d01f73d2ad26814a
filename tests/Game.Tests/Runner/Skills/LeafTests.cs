/*
 * Checks the runner stage's leaves from effect to supply: what eating one does, how its timer
 * ends, how balloons share those timers, how the leaf list answers its keys, and where the spawner
 * lays leaves and merchants. A stage test first builds its stage and disposes it at the end; P, M
 * and SkillHost look their objects up in that live stage, so they must not be read before it
 * stands. Effects are triggered through M, the keys or the spawner, frames advance through the
 * stage host's steps, and outcomes are read from the player's numbers, the timers and the floating
 * labels. StepDue and PriceAt are pure number checks and need no stage.
 */
using System.Numerics;
using Velmorite.Engine.Core;
using Velmorite.Engine.Input;
using Velmorite.Engine.Rendering;
using Velmorite.Engine.Storage;
using Velmorite.Engine.UI;
using Velmorite.Game.Runner;
using Velmorite.Game.Runner.Enemy;
using Velmorite.Game.Runner.Items;
using Velmorite.Game.Runner.Skills;
using Velmorite.Game.Runner.UI;
using Velmorite.Game.RunnerHub;

namespace Velmorite.Game.Tests.Runner.Skills;

public class LeafTests
{
    /// <summary>
    /// Evaluated on each access, so it follows the stage of the running test instead of holding on
    /// to a player from an earlier one.
    /// </summary>
    private static PlayerController P => StageHost.Player;

    private static SpecialMove M => SkillHost.Move;

    /// <summary>
    /// Leaf n eaten after a set-up ("" none, "running" its timer runs, "lock" a skill locked it, "target" a fight is
    /// on, "hurt" health 40): accepted or not, and the label it floats.
    /// </summary>
    [Theory]
    [InlineData(1, "", false, null)]
    [InlineData(1, "hurt", true, "HP回復")]
    [InlineData(2, "", true, "1分の間攻撃力 2倍")]
    [InlineData(2, "running", false, null)]
    [InlineData(3, "", true, "1分の間防御力 2倍")]
    [InlineData(3, "running", false, null)]
    [InlineData(4, "", true, "1分の間反射状態 ")]
    [InlineData(4, "running", false, null)]
    [InlineData(4, "lock", false, null)]
    [InlineData(5, "", false, null)]
    [InlineData(5, "target", true, "自分と敵のHPが半分になった")]
    [InlineData(6, "", true, "1分の間会心率 2倍")]
    [InlineData(6, "running", false, null)]
    [InlineData(7, "", true, "30秒の間素早さ 2倍")]
    [InlineData(7, "running", false, null)]
    [InlineData(8, "", false, null)]
    [InlineData(8, "target", true, "敵が毒状態になった")]
    [InlineData(9, "", true, "1分の間大振り状態 ")]
    [InlineData(9, "running", false, null)]
    [InlineData(9, "lock", false, null)]
    [InlineData(0, "", false, null)]
    [InlineData(10, "", false, null)]
    public void UseItem_Table(int n, string setUp, bool accepted, string? label)
    {
        using StageHost stage = FightHost.Standing();
        // Plain gives attack and defence 10, so a doubled value reads 20. It leaves crit and speed
        // alone, which is why the next two lines fix them for leaves 6 and 7.
        SkillHost.Plain(P);
        P.attackCrit = 10f;
        P.attackSpeed = 1f;
        EnemyHealth? enemy = null;
        // The empty set-up matches no case on purpose: the leaf is then eaten on an untouched
        // stage.
        switch (setUp)
        {
            case "running":
                // Only the timers are set, not the buffs themselves, so attack and defence are
                // still 10 when the refusal is checked below.
                M.attackItemTimer = M.defenseItemTimer = M.reflectItemTimer = M.critItemTimer = M.speedItemTimer = M.ooburiItemTimer = 5f;
                break;
            case "lock":
                // Skill 3 locks the reflect leaf (4) and skill 4 the swing leaf (9), so each row
                // gets the skill that blocks its own leaf.
                M.UseSkill(n == 4 ? 3 : 4);
                // The skill has floated a label of its own. Renaming it lets the filter below drop
                // it, so that only a label from the leaf counts.
                Objects.FindAllOfType<SkillPopUpText>().ForEach(p => p.skillNameText!.Text = "skill");
                break;
            case "target":
                // Leaves 5 and 8 act on an enemy and are refused without one. Landing a hit on the
                // dummy is what gets the fight going.
                enemy = FightHost.DummyAhead(stage);
                P.DealAttackDamage();
                break;
            case "hurt":
                // Leaves room for the whole heal: 40 + 50 = 90, the value case 1 expects. At full
                // health the leaf would be refused.
                SkillHost.Health.health = 40f;
                break;
        }

        // Both values are read after the set-up's hit and before the leaf, so the halving in case
        // 5 is measured from the right start. Without an enemy the 0 is never used, as leaf 5 is
        // accepted only in the "target" row.
        float enemyBefore = enemy?.health ?? 0f;
        float hpBefore = SkillHost.Health.health;
        Assert.Equal(accepted, M.UseItem(n));
        // A null label stands for a refusal, which must float nothing at all.
        Assert.Equal(label == null ? [] : [label], SkillHost.Labels().Where(l => l != "skill"));
        // A refused leaf must not have applied its buff before turning the player down, so the
        // plain 10 and 10 still have to be there.
        if (!accepted)
        {
            Assert.Equal(10f, P.attackPower);
            Assert.Equal(10, SkillHost.Health.defense);
            return;
        }

        switch (n)
        {
            case 1:
                Assert.Equal(90f, SkillHost.Health.health);
                break;
            case 2:
                // Value and timer are compared together: 10 doubled is 20, and the label's one
                // minute is 60 seconds.
                Assert.Equal((20f, 60f), (P.attackPower, M.attackItemTimer));
                break;
            case 3:
                Assert.Equal((20, 60f), (SkillHost.Health.defense, M.defenseItemTimer));
                break;
            case 4:
                Assert.Equal((true, 60f), (SkillHost.Health.reflect, M.reflectItemTimer));
                break;
            case 5:
                // Compared to two decimals, since halving a health that has already taken a hit
                // need not give a round number.
                Assert.Equal(enemyBefore / 2f, enemy!.health, 2);
                Assert.Equal(hpBefore / 2f, SkillHost.Health.health, 2);
                break;
            case 6:
                Assert.Equal((20f, 60f), (P.attackCrit, M.critItemTimer));
                break;
            case 7:
                // The speed leaf is the short one, 30 seconds where the other timed leaves get 60.
                // The timer test below relies on this difference.
                Assert.Equal((2f, 30f), (P.attackSpeed, M.speedItemTimer));
                break;
            case 8:
                Assert.True(enemy!.poison);
                break;
            case 9:
                Assert.Equal((true, 60f), (P.ooburi, M.ooburiItemTimer));
                break;
        }
    }

    /// <summary>
    /// Eats a 60 second and a 30 second leaf together, so that one ending can be watched while the
    /// other still runs.
    /// </summary>
    [Fact]
    public void Timer_EndsOnce_WithItsLabelAndUndo_AndStandsStillWhilePaused()
    {
        using StageHost stage = FightHost.Standing();
        SkillHost.Plain(P);
        M.UseItem(2);
        M.UseItem(7);
        // The hold is registered under this test object, and Release has to be given the same
        // object to lift it. Five seconds of frames at scale 0 must leave the timer at exactly 60.
        RunnerTimeScale.Hold(this, 0f);
        stage.Host.StepSeconds(5);
        Assert.Equal(60f, M.attackItemTimer);
        RunnerTimeScale.Release(this);

        // Stops just short of the 30 seconds, then steps 0.1 across the edge to 30.05, so an
        // ending that comes early or late is caught.
        stage.Host.StepSeconds(29.95);
        Assert.Equal(2f, P.attackSpeed);
        stage.Host.StepSeconds(0.1);
        Assert.Equal(1f, P.attackSpeed);
        Assert.Contains("素早さ2倍終了", SkillHost.Labels());

        // Brings the unpaused time to about 60.15 seconds, just past the end of the attack leaf.
        // The label of the speed leaf's end has left the screen by then, so the list holds one
        // entry.
        stage.Host.StepSeconds(30.1);
        Assert.Equal(10f, P.attackPower);
        Assert.Equal(["攻撃力2倍終了"], SkillHost.Labels());
        // The timer stops where the last frame took it, a little below zero at most. The value is
        // kept to show that it no longer counts down afterwards.
        float ended = M.attackItemTimer;
        Assert.InRange(ended, -0.1f, 0f);
        // Three more seconds would reveal a second ending: the attack would be halved again to 5,
        // or another label would float.
        stage.Host.StepSeconds(3);
        Assert.Equal(ended, M.attackItemTimer);
        Assert.Equal(10f, P.attackPower);
        Assert.Empty(SkillHost.Labels());

        // Ended, the kind can be eaten again.
        Assert.True(M.UseItem(2));
    }

    [Fact]
    public void BalloonBonus_DoublesTheHealAndTheBuffsTime_AndShareTheLeafTimers()
    {
        using StageHost stage = FightHost.Standing();
        SkillHost.Plain(P);
        // Skill 25 sets the balloon bonus to 2, which the heal and the buff time below depend on.
        M.UseSkill(25);
        SkillHost.Health.health = 20f;
        Assert.True(M.UseBalloon(1));
        // With the bonus the balloon restores 50, from 20 to 70, as much as the heal leaf does.
        Assert.Equal(70f, SkillHost.Health.health);
        Assert.True(M.UseBalloon(2));
        Assert.Contains("2分の間攻撃力 2倍", SkillHost.Labels());
        // The bonus stretches the time, 60 × 2 = 120 seconds, and not the strength: attack goes
        // from 10 to 20, not to 40.
        Assert.Equal((20f, 120f), (P.attackPower, M.attackItemTimer));
        // The balloon started the attack leaf's own timer, so neither a leaf nor a second balloon
        // of that kind is accepted while it runs.
        Assert.False(M.UseItem(2));
        Assert.False(M.UseBalloon(2));
        // Balloon numbers 4 and 0 have no effect to give and are refused, although leaf 4 exists.
        Assert.False(M.UseBalloon(4));
        Assert.False(M.UseBalloon(0));
    }

    [Fact]
    public void Balloon_WithoutTheBonus_ReadsOneMinute_AndPlaysNoSound()
    {
        using StageHost stage = FightHost.Standing();
        Assert.True(M.UseBalloon(3));
        Assert.Equal(["1分の間防御力 2倍"], SkillHost.Labels());
        Assert.Equal(60f, M.defenseItemTimer);
        // No skill has been used on this stage, so the special sound may not appear in the audio
        // records even once.
        Assert.DoesNotContain(stage.Host.Audio.Records, r => r.Clip == SpecialMove.SpecialSound);
    }

    [Theory]
    [InlineData(0, "攻撃力アップ状態\n素早さアップ状態\n大振り状態\n", "攻撃力アップ状態\n防御アップ状態\n反射状態\n会心率アップ状態\n素早さアップ状態\n大振り状態\n")]
    [InlineData(1, "Attack up\nSpeed up\nBig swing\n", "Attack up\nDefense up\nReflecting\nCrit rate up\nSpeed up\nBig swing\n")]
    public void GetAllEffect_ListsTheRunningOnesInOrder_InThePlayersLanguage(int eng, string three, string all)
    {
        using StageHost stage = FightHost.Standing();
        M.eng = eng;
        Assert.Equal(string.Empty, M.GetAllEffect());
        // The timers are set in another order than the expected text lists them, which shows that
        // the order is fixed and does not follow the start or the time left.
        M.ooburiItemTimer = 3f;
        M.attackItemTimer = 1f;
        // A locked leaf is not a running one: the expected text has no reflect entry here, and it
        // appears only once the lock is replaced by a real time below.
        M.reflectItemTimer = SpecialMove.Lock;
        M.speedItemTimer = 2f;
        Assert.Equal(three, BreakMarks.Remove(M.GetAllEffect()));
        M.defenseItemTimer = 1f;
        M.reflectItemTimer = 1f;
        M.critItemTimer = 1f;
        Assert.Equal(all, BreakMarks.Remove(M.GetAllEffect()));
    }

    [Fact]
    public void LeafList_ThroughItsKeys_CountsWrapsEatsAndEmpties()
    {
        using StageHost stage = FightHost.Standing();
        LeafItemManager list = SkillHost.Leaves;
        // The icon shows only while the list holds something; the end of the test comes back to
        // this after the last leaf.
        Assert.False(list.leafIcon!.ActiveSelf);
        foreach (int kind in new[] { 1, 2, 3, 6, 7 })
        {
            list.AddItem(kind);
        }

        Assert.True(list.leafIcon.ActiveSelf);
        Assert.Equal(("1 / 5", "回復の葉"), (list.leafValueText!.Text, list.leafNameText!.Text));

        // Full health: the heal leaf is refused and stays shown.
        stage.Host.TapKey(Key.F);
        stage.Host.Step();
        Assert.Equal("1 / 5", list.leafValueText.Text);

        // E moves one entry forward and Q one back. The two Q taps below go from 2 to 1 and then
        // wrap round to 5.
        stage.Host.TapKey(Key.E);
        stage.Host.Step();
        Assert.Equal(("2 / 5", "攻撃の葉"), (list.leafValueText.Text, list.leafNameText.Text));
        Assert.Equal(LeafTints.MaterialOf(2), list.leafIconImage!.Material);
        stage.Host.TapKey(Key.Q);
        stage.Host.Step();
        stage.Host.TapKey(Key.Q);
        stage.Host.Step();
        Assert.Equal(("5 / 5", "素早さの葉"), (list.leafValueText.Text, list.leafNameText.Text));

        // Eating the last in the list wraps to the first.
        stage.Host.TapKey(Key.F);
        stage.Host.Step();
        Assert.Equal([1, 2, 3, 6], list.itemList);
        Assert.Equal(("1 / 4", "回復の葉"), (list.leafValueText.Text, list.leafNameText.Text));

        // Takes out 2, 3 and 6 and leaves only the heal leaf. The list is edited directly, so the
        // display has to be refreshed by hand.
        list.itemList.RemoveRange(1, 3);
        list.UpdateItemUI();
        // Below full health the heal leaf is accepted this time, which empties the list.
        SkillHost.Health.health = 50f;
        stage.Host.TapKey(Key.F);
        stage.Host.Step();
        Assert.Empty(list.itemList);
        Assert.False(list.leafIcon.ActiveSelf);
        Assert.Equal(string.Empty, list.leafNameText.Text);
    }

    [Theory]
    [InlineData(0, "攻撃の葉を入手しました")]
    [InlineData(1, "Collected Attack Leaf")]
    public void Pickup_AddsTheLeaf_WithItsSoundAndNotice(int eng, string notice)
    {
        using StageHost stage = FightHost.Standing(() => Preferences.SetInt(RunnerPrefs.Eng, eng));
        LeafItemGenerator spawner = Objects.FindOfType<LeafItemGenerator>()!;
        // Made by the spawner's own template 3 units away from the player, so that it can be set
        // up before anything touches it.
        LeafItem leaf = spawner.leaf!(Objects.Find("Player")!.Transform.Position + new Vector3(3f, 0f, 0f));
        leaf.SetUpItem(2);
        // The leaf must know its list before the contact, because the pick-up adds its kind there.
        leaf.SetManager(SkillHost.Leaves);
        stage.Host.Step();
        // Puts the leaf onto the player; the steps that follow let the contact be noticed and the
        // leaf be removed.
        leaf.Transform.Position = Objects.Find("Player")!.Transform.Position;
        stage.Host.Step(3);
        Assert.False(leaf.Object.IsAlive);
        Assert.Equal([2], SkillHost.Leaves.itemList);
        Assert.Contains(Objects.FindAllOfType<RewardTextPopUp>(), p => p.textMesh?.Text == notice);
        Assert.Single(stage.Host.Audio.Records, r => r.Clip == LeafItem.PickUpSound);
    }

    [Theory]
    [InlineData(2, 165f / 360f, 0.63f, 1f, "攻撃の葉")]
    [InlineData(5, 0f, 0f, 1f, "諸刃の葉")]
    [InlineData(12, 0f, 0f, 0f, "INVALID LEAF")]
    public void Kinds_TintTheOneDrawing_AndNameIt(int kind, float hue, float saturation, float brightness, string name)
    {
        using StageHost stage = FightHost.Standing();
        LeafItem leaf = Objects.FindOfType<LeafItemGenerator>()!.leaf!(Vector3.Zero);
        leaf.SetUpItem(kind);
        // The hue is a fraction of the full circle, 165 / 360 for the attack leaf. Kind 12 has no
        // tint of its own and comes out with brightness 0 and the invalid name.
        Assert.Equal(new Material(Color.White, hue, saturation, brightness), leaf.mySprite!.Material);
        Assert.Equal(name, SkillHost.Leaves.leafItemData!.GetItemName(kind));
    }

    /// <summary>A step is due ahead of the last candidate less 20, except in the pause 430 to 520 (open ends) and from 4750.</summary>
    [Theory]
    [InlineData(31f, 50, true)]
    [InlineData(30f, 50, false)]
    [InlineData(430f, 440, true)]
    [InlineData(430.5f, 440, false)]
    [InlineData(519.9f, 500, false)]
    [InlineData(520f, 500, true)]
    [InlineData(4749f, 4700, true)]
    [InlineData(4750f, 4700, false)]
    public void Spawner_StepDue(float x, int createPos, bool due) => Assert.Equal(due, LeafItemGenerator.StepDue(x, createPos));

    [Fact]
    public void Spawner_CatchesUpOneCandidatePerFrame_AndWaitsForLaidGround()
    {
        using StageHost stage = FightHost.Standing();
        LeafItemGenerator spawner = Objects.FindOfType<LeafItemGenerator>()!;
        spawner.playerPos = new SceneObject("Ahead").Transform;
        spawner.playerPos.LocalPosition = new Vector3(200f, 0f, 0f);
        spawner.createRange = 5;
        int start = StageHost.Tiles.LaidFrom + 4;
        spawner.createPos = start;
        stage.Host.Step();
        stage.Host.Step();
        stage.Host.Step();
        // Three frames with a range of 5 move the candidate by 15: one per frame, however far it
        // lags behind the player.
        Assert.Equal(start + 15, spawner.createPos);

        // Ground not laid yet: the candidate waits.
        int notLaid = StageHost.Tiles.tileCreation + 10;
        spawner.createPos = notLaid;
        stage.Host.Step(3);
        Assert.Equal(notLaid, spawner.createPos);

        // Ground cleared behind: passed over to the first laid candidate.
        spawner.createPos = StageHost.Tiles.LaidFrom - 20;
        spawner.Step();
        // The position has already moved on by the range of 5, so taking 5 off gives the candidate
        // that was used. With ground laid from 100, for instance, it has to be 98 or more.
        Assert.True(spawner.createPos - 5 >= StageHost.Tiles.LaidFrom - 2);
    }

    [Fact]
    public void Spawner_LaysTintedLeavesAtTheGroundsHeight_IntoTheList()
    {
        using StageHost stage = FightHost.Standing();
        LeafItemGenerator spawner = Objects.FindOfType<LeafItemGenerator>()!;
        spawner.playerPos = new SceneObject("Ahead").Transform;
        spawner.playerPos.LocalPosition = new Vector3(200f, 0f, 0f);
        spawner.createRange = 3;
        // The test needs leaves within its 12 frames, so it overrides the chance that the merchant
        // test below leaves at its default.
        spawner.createPercent = -1f;
        spawner.createPos = StageHost.Tiles.LaidFrom + 4;
        stage.Host.Step(12);

        List<LeafItem> leaves = Objects.FindAllOfType<LeafItem>();
        Assert.NotEmpty(leaves);
        Assert.All(leaves, l =>
        {
            int x = (int)l.Transform.Position.X;
            // A leaf lies only on level ground: the tiles two to its left and two to its right
            // must be the same, and that tile decides its height.
            Assert.Equal(StageHost.Tiles.checkTile(x - 2), StageHost.Tiles.checkTile(x + 2));
            Assert.Equal(spawner.HeightOf(StageHost.Tiles.checkTile(x - 2)), l.Transform.Position.Y);
            Assert.InRange(l.itemNum, 1, 9);
            Assert.Equal(LeafTints.MaterialOf(l.itemNum), l.mySprite!.Material);
            Assert.Same(SkillHost.Leaves, l.leafItemManager);
        });
    }

    /// <summary>Many candidates on the same laid flat spot: a ranking stage gets no merchant in Japanese, some in English.</summary>
    [Theory]
    [InlineData(false, 0, true)]
    [InlineData(true, 0, false)]
    [InlineData(true, 1, true)]
    public void Spawner_PlacesTheMerchantBeyond300_NotInRankingStagesInJapanese(bool ranking, int eng, bool some)
    {
        using StageHost stage = FightHost.Standing();
        LeafItemGenerator spawner = Objects.FindOfType<LeafItemGenerator>()!;
        int merchants = 0;
        int leaves = 0;
        // Both templates are replaced by counters that return bare objects, so the draws can be
        // counted without building real merchants and leaves.
        spawner.merchant = at =>
        {
            merchants++;
            return new SceneObject("M").AddComponent<Gyousyounin>();
        };
        spawner.leaf = at =>
        {
            leaves++;
            return new SceneObject("L").AddComponent<LeafItem>();
        };
        spawner.isRankingMode = ranking;
        spawner.eng = eng;
        // A range of 0 keeps the candidate where it is, so the 200 steps below are 200 draws on
        // the same spot.
        spawner.createRange = 0;
        spawner.createPos = (int)StageHost.X + 6;
        // A precondition, not a result: on uneven ground the spawner would place nothing and the
        // counts would say nothing.
        Assert.Equal(StageHost.Tiles.checkTile(spawner.createPos - 2), StageHost.Tiles.checkTile(spawner.createPos + 2));
        spawner.playerPos = new SceneObject("Far").Transform;
        spawner.playerPos.LocalPosition = new Vector3(301f, 0f, 0f);
        for (int i = 0; i < 200; i++)
        {
            spawner.Step();
        }

        Assert.Equal(some, merchants > 0);
        // The draw is random, so a wide band is accepted, 7.5 to 32.5 percent of the 200
        // candidates.
        Assert.InRange(leaves, 15, 65);

        // The limit itself is excluded: at 301 a merchant may come, at exactly 300 none does.
        spawner.playerPos.LocalPosition = new Vector3(300f, 0f, 0f);
        merchants = 0;
        for (int i = 0; i < 200; i++)
        {
            spawner.Step();
        }

        Assert.Equal(0, merchants);
    }

    /// <summary>
    /// The price rises by 20 for each full 50 of distance: 399 holds seven of them and costs 140,
    /// 400 holds eight and costs 160, and below 50 it is 0.
    /// </summary>
    [Theory]
    [InlineData(350f, 140)]
    [InlineData(399f, 140)]
    [InlineData(400f, 160)]
    [InlineData(301f, 120)]
    [InlineData(49f, 0)]
    public void Merchant_Price(float x, int price) => Assert.Equal(price, Gyousyounin.PriceAt(x));
}

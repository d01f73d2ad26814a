/*
 * Drives the special attack gauge of each weapon family inside a headless stage and checks its
 * fill, frame, clip and effect on the runner. Tests start with With, which builds the stage and
 * gives runner and gauge the same weapon; the static getters then read from that stage. Input
 * arrives either as keys, which the next step of the host picks up, or as direct calls to the
 * gauge's hooks. The last two tests check how the special level sets the size of each increment.
 */
using Velmorite.Engine.Core;
using Velmorite.Engine.Input;
using Velmorite.Game.Runner;
using Velmorite.Game.Runner.Enemy;
using Velmorite.Game.Runner.Player;
using Velmorite.Game.Runner.Skills;

namespace Velmorite.Game.Tests.Runner.Skills;

public class SpecialAttackTests
{
    /// <summary>
    /// Read from the stage host on each use, so a stage has to exist before a test touches it.
    /// </summary>
    private static PlayerController P => StageHost.Player;

    private static SpecialAttack G => SkillHost.Gauge;

    /// <summary>
    /// The weapon parameter less its base number, so it compares directly with the Sp constants and
    /// reads 0 while no special plays.
    /// </summary>
    private static int Playing => P.anim!.GetInteger(PlayerController.WeaponParameter) - PlayerController.WeaponAnimBase;

    /// <summary>
    /// The stage comes first because P and G are found through it. The weapon goes to both the
    /// runner and the gauge, which each keep their own idea of it.
    /// </summary>
    private static StageHost With(RunnerWeapon w)
    {
        StageHost stage = FightHost.Standing();
        P.weaponType = w;
        G.SetUp((int)w);
        return stage;
    }

    [Fact]
    public void Sword_HitsFillTheBar_OReleasesAtFull_AndTheClipHitsThenEnds()
    {
        using StageHost stage = With(RunnerWeapon.Sword);
        EnemyHealth dummy = FightHost.DummyAhead(stage);
        P.attackPower = 10f;
        // Twelve hits at the level 1 step of 0.08 make 0.96, just short of full, so the first tap
        // of O must play nothing.
        for (int i = 0; i < 12; i++)
        {
            P.DealAttackDamage();
        }

        Assert.Equal(0.96f, G.Fill, 4);
        stage.Host.TapKey(Key.O);
        stage.Host.Step();
        Assert.Equal(0, Playing);

        // The thirteenth hit would bring the sum to 1.04, and Fill shows it as 1.
        P.DealAttackDamage();
        Assert.Equal(1f, G.Fill);
        // Thirteen ordinary hits have already hurt the dummy, so only the difference from here on
        // belongs to the special.
        float before = FightHost.Lost(dummy);
        stage.Host.TapKey(Key.O);
        stage.Host.Step();
        Assert.Equal(SpecialAttack.SpSword, Playing);
        Assert.Equal(0f, G.Fill);
        Assert.Equal(SpecialAttack.PlainFrame, G.mainGuage!.Color);

        stage.Host.StepSeconds(0.6);
        // Six times the attack power of 10, landed within the first 0.6 s. The clip itself is over
        // by 1.3 s.
        Assert.Equal(60f, FightHost.Lost(dummy) - before, 2);
        stage.Host.StepSeconds(0.7);
        Assert.Equal(0, Playing);
        Assert.Equal(PlayerController.State.idle, P.state);
    }

    [Fact]
    public void Sword_AtNinetyNine_DoesNothing_AndARefusedSpecialKeepsTheBar()
    {
        using StageHost stage = With(RunnerWeapon.Sword);
        G.val = 0.99f;
        G.SpAttackButton();
        Assert.Equal((0.99f, 0), (G.val, Playing));

        G.val = 1f;
        // Starting the clip directly makes the press below meet a special that is already running.
        // The press is refused, and a full bar must not be spent on it.
        P.SetSpAttackAnim(SpecialAttack.SpSword);
        G.SpAttackButton();
        Assert.Equal(1f, G.val);
    }

    [Theory]
    [InlineData(0.98f, true)]
    [InlineData(0.97f, false)]
    public void Frame_GlowsFrom98(float val, bool glows)
    {
        using StageHost stage = With(RunnerWeapon.Sword);
        // Starts one level 1 sword step below the wanted value, so that a real hit brings the bar
        // to 0.98 or 0.97 and the glow is judged on the path a hit takes.
        G.val = val - 0.08f;
        G.HitAttack();
        stage.Host.Step();
        Assert.Equal(glows, G.glow);
        Assert.Equal(glows ? SpecialAttack.FullFrame : SpecialAttack.PlainFrame, G.mainGuage!.Color);
    }

    /// <summary>
    /// Each threshold belongs to the higher power: 0.98 gives 8 where 0.979 gives 5, and 0.8 gives
    /// 5 where 0.79 gives 3. An overcharged 1.05 counts as full, and below 0.4 the power is 0.
    /// </summary>
    [Theory]
    [InlineData(1.05f, 8)]
    [InlineData(0.98f, 8)]
    [InlineData(0.979f, 5)]
    [InlineData(0.8f, 5)]
    [InlineData(0.79f, 3)]
    [InlineData(0.6f, 3)]
    [InlineData(0.4f, 2)]
    [InlineData(0.39f, 0)]
    [InlineData(0f, 0)]
    public void Staff_PowerByTheFillAtRelease(float val, int power) => Assert.Equal(power, SpecialAttack.StaffPower(val));

    [Fact]
    public void Staff_HeldTooLong_ShowsFull_ThenStartsOver_AndAReleasePlaysEvenAtPowerZero()
    {
        using StageHost stage = With(RunnerWeapon.Staff);
        stage.Host.KeyDown(Key.O);
        // At 0.8 a second the charge stands near 1.04 here: val runs past 1 while Fill stays
        // capped.
        stage.Host.StepSeconds(1.3);
        Assert.True(G.val > 1f);
        Assert.Equal(1f, G.Fill);
        // Another 0.15 s would make about 1.16, but the charge has started over on the way, so the
        // release below finds less than 0.1 and gives power 0.
        stage.Host.StepSeconds(0.15);
        Assert.True(G.val < 0.1f);
        stage.Host.KeyUp(Key.O);
        stage.Host.Step();
        Assert.Equal(0, P.lodSpAttackDamage);
        Assert.Equal(SpecialAttack.SpStaff, Playing);
        // The release leaves the charge in place while the clip plays; it is back to 0 only once
        // the clip's time has passed.
        Assert.True(G.val > 0f);
        stage.Host.StepSeconds(1.05);
        Assert.Equal(0f, G.val);
    }

    /// <summary>
    /// With the zone starting at 0.6, a release at 0.58 still hits and 0.57 misses. At the upper
    /// end the limit lies between 0.66 and 0.67.
    /// </summary>
    [Theory]
    [InlineData(0.58f, true)]
    [InlineData(0.66f, true)]
    [InlineData(0.62f, true)]
    [InlineData(0.57f, false)]
    [InlineData(0.67f, false)]
    public void Axe_HitsInsideTheZoneWithItsTolerance(float val, bool hits)
    {
        using StageHost stage = With(RunnerWeapon.Axe);
        Assert.True(G.axeUI!.ActiveSelf);
        // Fixed by hand, since the start of the zone otherwise changes from one release to the
        // next.
        G.axeRange = 0.6f;
        G.val = val;
        G.ReleaseSpAttackButton();
        Assert.Equal(hits ? SpecialAttack.SpAxe : 0, Playing);
        Assert.Equal(0f, G.val);
        // Hit or miss, the release leaves a zone that starts at 0.5 or later and ends no later
        // than 0.95.
        Assert.InRange(G.axeRange, 0.5f, 0.95f - G.width);
        // One image fills to the start of the zone and the other to its end, so the strip between
        // them marks where to let go.
        Assert.Equal(G.axeRange, G.blackBG!.FillAmount);
        Assert.Equal(G.axeRange + G.width, G.whiteBG!.FillAmount, 5);
    }

    [Fact]
    public void Axe_HeldToFull_StopsEmpty_AndTheReleaseMisses()
    {
        using StageHost stage = With(RunnerWeapon.Axe);
        stage.Host.KeyDown(Key.O);
        // 1.4 s at 0.8 a second would be 1.12, so the charge has passed full and ended by itself
        // before the key comes up. The release then finds 0, which is outside any zone.
        stage.Host.StepSeconds(1.4);
        Assert.False(G.chargeAxe);
        Assert.Equal(0f, G.val);
        stage.Host.KeyUp(Key.O);
        stage.Host.Step();
        Assert.Equal(0, Playing);
    }

    [Fact]
    public void Dagger_ParriesRaiseTheFactorUpTo11_AndAnyHitTakenDropsIt()
    {
        using StageHost stage = With(RunnerWeapon.Dagger);
        G.ParryAttack();
        Assert.Equal(1.2f, P.daggerSpAttackDamgae, 4);
        // Steps of 0.2 from a factor of 1 reach 11 after 50 parries. Going on to 60 shows that the
        // factor stops there instead of reaching 13.
        for (int i = 1; i < 60; i++)
        {
            G.ParryAttack();
        }

        Assert.Equal(11f, P.daggerSpAttackDamgae, 3);
        Assert.Equal(1f, G.Fill);

        // Through the health's notice, as an enemy's landed hit gives it.
        SkillHost.Health.specialAttackDamage!.Invoke();
        Assert.Equal(1f, P.daggerSpAttackDamgae);
        Assert.Equal(0f, G.val);
    }

    [Fact]
    public void Dagger_PressPlaysWhateverTheFill_AndAddsOneStepHalfASecondLater()
    {
        using StageHost stage = With(RunnerWeapon.Dagger);
        stage.Host.TapKey(Key.O);
        stage.Host.Step();
        Assert.Equal(SpecialAttack.SpDagger, Playing);
        // 0.4 s after the press nothing has been added; by 0.55 s one level 1 dagger step of 0.02
        // has.
        stage.Host.StepSeconds(0.4);
        Assert.Equal(0f, G.val);
        stage.Host.StepSeconds(0.15);
        Assert.Equal(0.02f, G.val, 5);
    }

    [Fact]
    public void Strike_PressesFill_NotDuringTheThirdSwing_AndTheFillingPressReleases()
    {
        using StageHost stage = With(RunnerWeapon.Strike);
        // While the third swing's clip plays, a press adds nothing to the bar.
        P.anim!.Play(Velmorite.Game.Runner.Player.RunnerPose.Attack3);
        G.SpAttackButton();
        Assert.Equal(0f, G.val);
        P.anim.Play("Idle");
        // A strike step of 0.06 takes 0.95 to 1.01, so this one press both fills the bar and
        // releases the special, leaving it empty.
        G.val = 0.95f;
        G.SpAttackButton();
        Assert.Equal(SpecialAttack.SpStrike, Playing);
        Assert.Equal(0f, G.val);
    }

    [Fact]
    public void OtherFamilies_IgnoreTheHooksThatAreNotTheirs()
    {
        using StageHost stage = With(RunnerWeapon.Staff);
        // With the staff in hand the hit, parry and damage hooks must leave the bar at 0 and the
        // dagger factor at its neutral 1.
        G.HitAttack();
        G.ParryAttack();
        G.TakeDamage();
        Assert.Equal(0f, G.val);
        Assert.Equal(1f, P.daggerSpAttackDamgae);
    }

    /// <summary>Level l adds (l − 1) steps to every increment.</summary>
    [Theory]
    [InlineData(1, 0.08f, 0.02f, 0.2f, 0.8f, 0.06f, 0.8f)]
    [InlineData(3, 0.12f, 0.032f, 0.24f, 1.0f, 0.08f, 1.0f)]
    public void SetSpLevel_Steps(int l, float sword, float dagger, float buff, float staff, float strike, float axe)
    {
        using var host = new Velmorite.Engine.Hosting.HeadlessHost();
        // A gauge on a bare object, with no stage or saved sword, so the increments come from
        // SetSpLevel alone.
        var g = new SceneObject("G").AddComponent<SpecialAttack>();
        // At level 3 two extra steps are added: the sword gets 0.08 + 2 × 0.02 = 0.12 and the
        // dagger 0.02 + 2 × 0.006 = 0.032.
        g.SetSpLevel(l);
        Assert.Equal(l, g.spLevel);
        Assert.Equal(sword, g.incSwordVal, 5);
        Assert.Equal(dagger, g.incDaggerVal, 5);
        Assert.Equal(buff, g.buffDaggerVal, 5);
        Assert.Equal(staff, g.incLodVal, 5);
        Assert.Equal(strike, g.incHammerVal, 5);
        Assert.Equal(axe, g.incAxeVal, 5);
    }

    [Fact]
    public void StageStart_TakesTheSwordsLevel()
    {
        // The sword is saved in the host's setup callback so that the stage finds it when it
        // starts. Its special level of 2 makes the sword step 0.08 + 0.02 = 0.1.
        using var stage = new StageHost(7, () =>
        {
            StageHost.Set(Velmorite.Game.RunnerHub.RunnerKeys.CurrentLevelNum.Name, 1);
            Velmorite.Game.RunnerHub.RunnerStore.Save(Velmorite.Game.RunnerHub.RunnerKeys.CurrentSword.Name, new Velmorite.Game.Gear.SwordData { id = 101, spLevel = 2 });
        });
        stage.Host.Step();
        Assert.Equal(2, G.spLevel);
        Assert.Equal(0.1f, G.incSwordVal, 5);
    }
}

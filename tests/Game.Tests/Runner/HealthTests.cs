/*
 * Plays the runner's damage, parry, guard, healing, stamina and death rules on a running stage.
 * Each test opens its own stage through FightHost.Standing, writes the fields it needs straight
 * onto the live components, then calls a method or presses a key and steps the host's clock. The
 * steps matter as much as the calls: cooldowns, shelters and delayed calls move only while the
 * host steps, so two calls with no step between them fall in the same instant. Expected losses
 * count from a full health of 100 unless a test sets another value first.
 */
using Velmorite.Engine.Audio;
using Velmorite.Engine.Core;
using Velmorite.Engine.Input;
using Velmorite.Game.Runner;
using Velmorite.Game.Runner.Enemy;
using Velmorite.Game.Runner.Player;
using Velmorite.Game.RunnerHub;

namespace Velmorite.Game.Tests.Runner;

public class HealthTests
{
    /// <summary>
    /// Looked up anew on each use, so it follows the stage now standing; it needs one to be open.
    /// </summary>
    private static PlayerController P => StageHost.Player;

    /// <summary>
    /// Inactive objects are searched too, because death switches the Player object off and its
    /// health must still be readable afterwards.
    /// </summary>
    private static PlayerHealth H => Objects.Find("Player", includeInactive: true)!.GetComponent<PlayerHealth>()!;

    /// <summary>defence, guard, panel points, mode, stemi, attack, wave, guarding → damage.</summary>
    [Theory]
    [InlineData(20, 3, 0, 1, false, 30f, 25, false, 24f)]
    [InlineData(20, 3, 0, 1, false, 30f, 25, true, 23f)]
    [InlineData(100, 3, 0, 1, false, 10f, 5, false, 0f)]
    [InlineData(40, 3, 50, 2, false, 70f, 99, false, 40f)]
    [InlineData(40, 3, 20, 1, false, 70f, 99, false, 40f)]
    [InlineData(100, 3, 0, 1, true, 30f, 25, false, 30f)]
    public void EnemyHit_Table(int defence, int guard, int points, int mode, bool stemi, float attack, int wave, bool guarding, float lost)
    {
        using StageHost stage = FightHost.Standing();
        // The first row loses 30 less 20 percent, which is 24, and guarding takes off one more.
        // Fifty points in mode 2 end at the same loss of 40 as twenty points in mode 1. With stemi
        // set, a defence of 100 stops nothing and all 30 land.
        H.defense = defence;
        H.guard = guard;
        H.stemi = stemi;
        P.expPowerUpManager!.defenseNum = points;
        P.expPowerUpManager.skillMode = mode;
        if (guarding)
        {
            P.Shield();
            Assert.Equal(PlayerController.State.shielding, P.state);
            // Shuts the parry window that comes with a fresh guard; left open, the hit would be
            // parried for no damage and the guard's own reduction would go untested.
            H.EndParring();
        }

        H.TakeDamage(attack, wave);
        Assert.Equal(100f - lost, H.health);

        // Only an unguarded hit flickers and shelters, even one the defence took whole.
        Assert.Equal(!guarding, H.isInvulnerable);
        // Long enough for the shelter after an unguarded hit to run out; the guarded row had none
        // and stays false.
        stage.Host.StepSeconds(0.85);
        Assert.False(H.isInvulnerable);
    }

    /// <summary>
    /// Either flag alone makes the parry hit back for 10, but both together give 100 and not the
    /// sum of 20.
    /// </summary>
    [Theory]
    [InlineData(false, false, 0f)]
    [InlineData(true, false, 10f)]
    [InlineData(false, true, 10f)]
    [InlineData(true, true, 100f)]
    public void Parry_TakesNoDamage_ClearsTheCooldown_AndCountersBySkill(bool reflect, bool reflectSkill, float counter)
    {
        using StageHost stage = FightHost.Standing();
        // The dummy has to stand ahead before the parry, since its lost health is how the counter
        // is measured.
        EnemyHealth dummy = FightHost.DummyAhead(stage);
        H.reflect = reflect;
        H.reflectSkill = reflectSkill;
        H.JyasugaKaifuku = true;
        // Starting below the cap of 100 leaves room for the 2 points a parry gives back with
        // JyasugaKaifuku set: 90 becomes 92.
        H.health = 90f;
        stage.Host.KeyDown(Key.L);
        stage.Host.Step(2);
        Assert.True(H.parring);
        // The cooldown must be seen running here, or finding it at zero after the parry would
        // prove nothing.
        Assert.True(H.intervalCount > 0f);

        H.TakeDamage(50f, 99);
        Assert.Equal(92f, H.health);
        Assert.Equal(1, H.parrySum);
        Assert.Equal(0f, H.intervalCount);
        Assert.False(H.parring);
        // A parry does not raise this flag, yet the next hit is still turned away, so the short
        // shelter after a parry is kept somewhere other than isInvulnerable.
        Assert.False(H.isInvulnerable);
        Assert.Equal(counter, FightHost.Lost(dummy), 2);
        Assert.Equal(1f, Objects.Find("ParryFlash")!.GetComponent<Velmorite.Engine.UI.Image>()!.Color.A);
        Assert.Contains(stage.Host.Audio.Records, r => r.Op == AudioOp.Play && r.Clip == PlayerHealth.ParrySound);

        // The next hit within 0.1 s finds the runner sheltered; later the guard takes it (the slow motion stretches the 0.1 s).
        Assert.True(GameTimeScaleBelowOne());
        H.TakeDamage(50f, 99);
        Assert.Equal(92f, H.health);
        stage.Host.StepSeconds(0.3);
        H.TakeDamage(50f, 99);
        Assert.True(H.health < 92f);
    }

    /// <summary>
    /// Must be asked soon after the parry, while its slow motion still holds the global time scale
    /// down.
    /// </summary>
    private static bool GameTimeScaleBelowOne() => GameTime.TimeScale < 1f;

    [Fact]
    public void GuardWindow_ClosesWithTheClip_AndAfterTheRelease()
    {
        using StageHost stage = FightHost.Standing();
        stage.Host.KeyDown(Key.L);
        stage.Host.Step();
        Assert.True(H.parring);
        // By 0.2 s the parry window has closed although L is still down: the guard outlasts the
        // window, and later hits meet only the guard.
        stage.Host.StepSeconds(0.2);
        Assert.False(H.parring);
        Assert.Equal(PlayerController.State.shielding, P.state);
        stage.Host.KeyUp(Key.L);
        stage.Host.Step();
        Assert.Equal(PlayerController.State.idle, P.state);

        // With the master skill the window stays open to 0.1 s after the guard ends.
        H.tatujin = true;
        // Waits out the guard's cooldown, which would otherwise refuse the next press.
        stage.Host.StepSeconds(0.5);
        stage.Host.KeyDown(Key.L);
        // Held past the 0.2 s at which the plain window was found closed, so an open window here
        // can only come from the skill.
        stage.Host.StepSeconds(0.3);
        Assert.True(H.parring);
        stage.Host.KeyUp(Key.L);
        stage.Host.StepSeconds(0.05);
        Assert.True(H.parring);
        // Together with the 0.05 s before, this is 0.15 s after the release, past the 0.1 s of
        // grace.
        stage.Host.StepSeconds(0.1);
        Assert.False(H.parring);
    }

    [Fact]
    public void AGuardPressInTheAir_SpendsTheCooldown()
    {
        using StageHost stage = FightHost.Standing();
        // The ground flag is written by hand before each press, so the outcome does not hang on
        // what the ground check found during the steps between.
        P.checkGround!.onGround = false;
        P.Shield();
        Assert.NotEqual(PlayerController.State.shielding, P.state);
        P.checkGround.onGround = true;
        stage.Host.StepSeconds(0.3);
        P.checkGround.onGround = true;
        P.Shield();
        Assert.NotEqual(PlayerController.State.shielding, P.state);
        // The guard is refused 0.3 s after the press in the air and accepted at 0.55 s, so the
        // cooldown ends between the two. The refused press did not start it afresh, or 0.25 s more
        // would not have been enough.
        stage.Host.StepSeconds(0.25);
        P.checkGround.onGround = true;
        P.Shield();
        Assert.Equal(PlayerController.State.shielding, P.state);
    }

    /// <summary>Health before, damage of two events → gauge colour after each.</summary>
    [Theory]
    [InlineData(60f, 45f, 1f, HealthRules.Yellow, HealthRules.Red)]
    [InlineData(100f, 50f, 1f, HealthRules.Yellow, HealthRules.Yellow)]
    [InlineData(100f, 49f, 1f, HealthRules.Green, HealthRules.Yellow)]
    [InlineData(100f, 40f, 40f, HealthRules.Green, HealthRules.Yellow)]
    [InlineData(100f, 10f, 10f, HealthRules.Green, HealthRules.Green)]
    public void GaugeColour_MovesOneStepPerDamage(float start, float first, float second, int after1, int after2)
    {
        using StageHost stage = FightHost.Standing();
        // The colour turns yellow at 50 or below: 100 - 49 = 51 stays green, and one more point
        // makes it yellow. It moves a single step per event, so 60 - 45 = 15 shows yellow first
        // and red only after the next point.
        H.health = start;
        H.TakeExtraDamage(first);
        Assert.Equal(after1, H.guageColor);
        // Drops the shelter left by the first event; otherwise the second, coming in the same
        // instant, could be swallowed.
        H.isInvulnerable = false;
        H.TakeExtraDamage(second);
        Assert.Equal(after2, H.guageColor);
    }

    [Theory]
    [InlineData(95f, 30f, false, 100f, HealthRules.Green, 0)]
    [InlineData(100f, 30f, true, 100f, HealthRules.Green, 500)]
    [InlineData(10f, 5f, false, 15f, HealthRules.Red, 0)]
    [InlineData(10f, 30f, false, 40f, HealthRules.Yellow, 0)]
    public void Heal_CapsAt100_SetsTheColourByValue_AndPaysWithTheSkill(float start, float heal, bool coins, float after, int colour, int coinsAdded)
    {
        using StageHost stage = FightHost.Standing();
        CoinUI purse = P.coinUI!;
        int before = purse.coinNum;
        H.health = start;
        // Starting from red shows that healing picks the colour from the new value and may skip a
        // step, unlike damage: 95 + 30 is capped at 100 and goes straight to green.
        H.guageColor = HealthRules.Red;
        H.KaifukuDeCoin = coins;
        H.HealHp(heal);
        Assert.Equal(after, H.health);
        Assert.Equal(colour, H.guageColor);
        // Compared as a difference, so coins already in the purse do not count. The paying row
        // heals at full health, so the 500 coins come even when no health is gained.
        Assert.Equal(coinsAdded, purse.coinNum - before);
        Assert.Contains(stage.Host.Audio.Records, r => r.Op == AudioOp.Play && r.Clip == PlayerHealth.HealSound);
    }

    [Fact]
    public void PercentDamage_HalvesEvenThroughTheShelter_AndNeverKills()
    {
        using StageHost stage = FightHost.Standing();
        // At one point of health a flat loss of 1 would kill; dividing by 2 leaves 0.5, and a
        // division never reaches zero.
        H.health = 1f;
        H.isInvulnerable = true;
        H.TakePercentDamage(2);
        Assert.Equal(0.5f, H.health);
        Assert.False(H.isDead);
    }

    [Fact]
    public void Stamina_PaysForGuardedHits_AndComesBackAPointAFrameWhileIdle()
    {
        using StageHost stage = FightHost.Standing();
        StaminaSystem stamina = P.GetComponent<StaminaSystem>()!;
        var colour = stamina.guageImage!;
        stamina.staminaNow = 49;
        // Stamina returns only while idle, so another state keeps 49 and 50 as written and the
        // step tests the colour's limit exactly.
        P.state = PlayerController.State.jumping;
        stage.Host.Step();
        Assert.Equal(StaminaSystem.Short, colour.Color);
        stamina.staminaNow = 50;
        stage.Host.Step();
        Assert.Equal(StaminaSystem.Enough, colour.Color);

        // A guarded hit at 40 finds too little: it lands whole and the gauge shakes.
        H.defense = 0;
        stamina.staminaNow = 40;
        P.Shield();
        H.EndParring();
        H.TakeDamage(20f, 99);
        Assert.Equal(80f, H.health);
        Assert.True(H.isInvulnerable);
        Assert.True(stamina.staminaAnim!.GetBool(StaminaSystem.MoveBool));
        stage.Host.StepSeconds(0.4);
        Assert.False(stamina.staminaAnim.GetBool(StaminaSystem.MoveBool));

        // Standing idle, one point comes back each frame past 0.04 s: 1/60 s frames make it every third frame.
        P.StopShielding();
        stamina.staminaNow = 10;
        // A cleared counter fixes the rhythm: two frames make 0.033 s, the third passes 0.04 s, so
        // 30 frames give 10 points. Were the excess carried over, half a second would give 12.
        stamina.counter = 0f;
        stage.Host.Step(30);
        Assert.Equal(PlayerController.State.idle, P.state);
        Assert.Equal(20, stamina.staminaNow);
    }

    [Theory]
    [InlineData(30f, 0.333, 0.5)]
    [InlineData(60f, 0.833, 1.0)]
    [InlineData(4f, 0.017, 0.184)]
    public void AssistGauge_FillsThenHoldsFullForTheBuffer(float frames, double fullAt, double emptyAt)
    {
        using StageHost stage = FightHost.Standing(() => RunnerStore.SetBool(RunnerKeys.ParryAssist, true));
        // The choice is stored in the set-up callback, before the stage starts, because without it
        // the gauge is not there to be found.
        ParryAssistGuage gauge = Objects.FindOfType<ParryAssistGuage>()!;
        Assert.True(gauge.assist && H.IsParryAssit());
        gauge.StartParryAssist(frames);
        // The checks fall 0.03 s either side of both turning points. The last 10 frames are the
        // buffer: 30 frames fill over 20 (0.333 s) and empty at 0.5 s. With only 4 frames the
        // filling shrinks to one frame and the full buffer follows, 0.017 + 0.167 = 0.184 s.
        stage.Host.StepSeconds(fullAt - 0.03);
        Assert.True(gauge.Fill < 1f);
        stage.Host.StepSeconds(0.06);
        Assert.Equal(1f, gauge.Fill);
        stage.Host.StepSeconds(emptyAt - fullAt - 0.06);
        Assert.Equal(1f, gauge.Fill);
        stage.Host.StepSeconds(0.06);
        Assert.Equal(0f, gauge.Fill);
    }

    [Fact]
    public void AssistGauge_IsGoneWithoutTheStoredChoice()
    {
        using StageHost stage = FightHost.Standing();
        // Searching inactive objects as well proves that the gauge is absent, not merely hidden.
        Assert.Null(Objects.Find("ParryAssistUI", includeInactive: true));
        Assert.False(H.IsParryAssit());
    }

    [Fact]
    public void Death_HidesTheRunner_AndTheDelayedCallStillRuns_OpeningThePanel()
    {
        using StageHost stage = FightHost.Standing();
        H.TakeDamage(1000f, 99);
        Assert.True(H.isDead);
        Assert.False(Objects.Find("Player", includeInactive: true)!.ActiveSelf);
        // The delayed call falls between 1.1 s and 1.3 s after death, and it has to run although
        // the Player object is already inactive.
        stage.Host.StepSeconds(1.1);
        Assert.False(H.deathHandled);
        Assert.False(Objects.Find("DeathPanel", includeInactive: true)!.ActiveSelf);
        stage.Host.StepSeconds(0.2);
        Assert.True(H.deathHandled);
        Assert.True(Objects.Find("DeathPanel")!.ActiveSelf);
    }
}

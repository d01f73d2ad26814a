/*
 * Checks small pieces of the runner stage's interface and its pickups inside a stage opened by
 * FightHost.Standing. Each test opens its own stage and disposes it at the end, so objects placed
 * by hand don't meet those of another test. The host is then stepped so that components and
 * contacts run, and the test reads back positions, live or active states, the time scale or the
 * audio log. What a test sees depends on how far it has stepped, so the step counts and seconds
 * are part of each check.
 */
using System.Numerics;
using Velmorite.Engine.Audio;
using Velmorite.Engine.Core;
using Velmorite.Engine.Physics;
using Velmorite.Game.Runner;
using Velmorite.Game.Runner.Scenes;
using Velmorite.Game.Runner.UI;

namespace Velmorite.Game.Tests.Runner;

public class StageUiTests
{
    /// <summary>
    /// With a wait of 1 the checks fall at about 0.95 s (still in place), 1.05 s (rising and
    /// fading), 2.8 s (alive) and 3.1 s (gone). With no wait they fall at 0.1, 1.85 and 2.15 s.
    /// </summary>
    [Theory]
    [InlineData(1f, 1.0, 3.0)]
    [InlineData(0f, 0.0, 2.0)]
    public void PopUp_StandsItsWait_ThenRisesAndFadesForTwoSeconds(float wait, double risesAfter, double goneAfter)
    {
        using StageHost stage = FightHost.Standing();
        RewardTextPopUp pop = RunnerFightKit.PopUp(new Vector3(0f, 0f, 0f));
        pop.waitTime = wait;
        pop.SetUp(42);
        Assert.Equal("42", pop.textMesh!.Text);
        stage.Host.Step();
        float y0 = pop.Transform.Position.Y;
        // Without a wait there is no standing phase to check, and the step below would be a
        // negative time.
        if (risesAfter > 0)
        {
            stage.Host.StepSeconds(risesAfter - 0.05);
            Assert.Equal(y0, pop.Transform.Position.Y);
        }

        stage.Host.StepSeconds(0.1);
        Assert.True(pop.Transform.Position.Y > y0);
        Assert.True(pop.Alpha < 1f);
        stage.Host.StepSeconds(goneAfter - risesAfter - 0.25);
        Assert.True(pop.Object.IsAlive);
        stage.Host.StepSeconds(0.3);
        Assert.False(pop.Object.IsAlive);
    }

    [Fact]
    public void Switch_FlipsSilentlyWithoutItsSound_AndAloudWithIt()
    {
        using StageHost stage = FightHost.Standing();
        var o = new SceneObject("Switch");
        OnOffSwitch sw = o.AddComponent<OnOffSwitch>();
        sw.on = new SceneObject("On", o);
        sw.off = new SceneObject("Off", o);
        sw.SetSwitch(true);
        // Counts over the whole audio log at each call, so the zero below also covers SetSwitch,
        // and the later 1 belongs to PressButton alone.
        int Clicks() => stage.Host.Audio.Records.Count(r => r.Op == AudioOp.Play && r.Clip == SoundManager.SelectSound);

        sw.PressButtonWithoutSE();
        Assert.False(sw.GetState());
        Assert.True(sw.off.ActiveSelf);
        Assert.False(sw.on.ActiveSelf);
        sw.PressButtonWithoutSE();
        Assert.True(sw.GetState());
        Assert.True(sw.on.ActiveSelf);
        Assert.Equal(0, Clicks());

        sw.PressButton();
        Assert.False(sw.GetState());
        Assert.Equal(1, Clicks());
    }

    /// <summary>
    /// An enemy or a save point removes the pickup at the priorities tried, even 9. Against a
    /// crystal the number decides: 4 goes, 5 stays. An untagged neighbour removes nothing, even at
    /// priority 1.
    /// </summary>
    [Theory]
    [InlineData(RunnerTags.Enemy, 1, true)]
    [InlineData(RunnerTags.SavePoint, 9, true)]
    [InlineData(RunnerTags.Crystal, 4, true)]
    [InlineData(RunnerTags.Crystal, 5, false)]
    [InlineData("Untagged", 1, false)]
    public void PlacedPickup_GivesWayByPriority(string tag, int priority, bool removed)
    {
        using StageHost stage = FightHost.Standing();
        Vector3 at = new(StageHost.X - 10f, 8f, 0f);
        var other = new SceneObject("Other") { Tag = tag };
        other.Transform.Position = at;
        other.AddComponent<BoxCollider>().IsTrigger = true;

        var pickup = new SceneObject("Pickup");
        // Off centre by 0.3, so the two triggers overlap without sharing one spot.
        pickup.Transform.Position = at + new Vector3(0.3f, 0f, 0f);
        pickup.AddComponent<CircleCollider>().IsTrigger = true;
        pickup.AddComponent<PriorityCollider>().priority = priority;
        stage.Host.Step(3);
        Assert.Equal(removed, !pickup.IsAlive);
    }

    [Theory]
    [InlineData(RunnerTags.Ground, true)]
    [InlineData(RunnerTags.Enemy, true)]
    [InlineData(RunnerTags.Crystal, false)]
    public void DestroyOnGround_RemovesItsObjectOnGroundOrEnemy(string tag, bool removed)
    {
        using StageHost stage = FightHost.Standing();
        Vector3 at = new(StageHost.X - 10f, 8f, 0f);
        var other = new SceneObject("Other") { Tag = tag };
        other.Transform.Position = at;
        other.AddComponent<BoxCollider>().IsTrigger = true;
        // The target stands apart from the probe that does the touching, so its removal shows that
        // destroyObj goes, not merely whatever was hit.
        var target = new SceneObject("Target");
        var probe = new SceneObject("Probe");
        probe.Transform.Position = at;
        probe.AddComponent<DestroyOnGround>().destroyObj = target;
        stage.Host.Step(3);
        Assert.Equal(removed, !target.IsAlive);
    }

    [Fact]
    public void SpeedButton_CyclesThroughItsControl_AndTheSceneLoadGoesBackTo1()
    {
        using StageHost stage = FightHost.Standing();
        string[] labels = new string[3];
        for (int i = 0; i < 3; i++)
        {
            stage.Host.Pressed("SpeedButton");
            stage.Host.Step();
            labels[i] = stage.Host.TextOf("SpeedText")!;
            Assert.Equal(new[] { 1.5f, 2f, 1f }[i], GameTime.TimeScale);
        }

        Assert.Equal(["×1.5", "×2.0", "×1.0"], labels);
        // The third press brought the scale back to 1, so a fourth is needed to give the scene
        // load something to reset.
        stage.Host.Press("SpeedButton");
        stage.Host.Step();
        Assert.Equal(1.5f, GameTime.TimeScale);
        stage.Host.Load(GrassLevel.Name);
        Assert.Equal(1f, GameTime.TimeScale);
        Assert.Equal("×1.0", stage.Host.TextOf("SpeedText"));
    }

    [Fact]
    public void StageMusic_PlaysTheStagesLoopFromTheStart()
    {
        using StageHost stage = FightHost.Standing();
        Assert.Contains(stage.Host.Audio.Records, r => r.Op == AudioOp.Play && r.Clip == "BGM/Runner/Stage2");
    }
}

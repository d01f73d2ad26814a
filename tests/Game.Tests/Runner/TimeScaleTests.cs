/*
 * Replays short scripts of speed changes, holds, slow motion and scene loads, and checks that
 * GameTime.TimeScale equals the chosen speed times the lowest factor held. The scale is compared
 * after each step, so a failure points to the step that caused it. Speed and holds are reached
 * through static members of RunnerTimeScale, so the rows with a load also check that nothing of
 * the old stage carries over. A second test checks the speed button's cycle and labels without a
 * host.
 */
using Velmorite.Engine.Core;
using Velmorite.Game.Runner;
using Velmorite.Game.Runner.Player;
using Velmorite.Game.Runner.Scenes;
using Velmorite.Game.Runner.UI;

namespace Velmorite.Game.Tests.Runner;

public class TimeScaleTests
{
    /// <summary>
    /// Each row gives a script, the scale expected after each of its steps, and the final value. In
    /// "b b h0.4 r" the speed goes 1.5, 2, then 2 × 0.4 = 0.8, and back to 2 on release. The array
    /// needs one entry per step, since it is indexed by step.
    /// </summary>
    public static TheoryData<string, float[], float> Cases => new()
    {
        // Script steps: "b" the speed button, "c3" ChangeSpeed(3), "h0.4" the enemy's hold, "r" its release,
        // "s" a slow motion run to its end, "p0" the panel's 0 held, "q" its release, "load" a new stage scene, "home" the home scene.
        { "b", [1.5f], 1.5f },
        { "b b", [1.5f, 2f], 2f },
        { "b b b", [1.5f, 2f, 1f], 1f },
        { "c3 b", [3f, 1.5f], 1.5f },
        { "b b h0.4 r", [1.5f, 2f, 0.8f, 2f], 2f },
        { "b b h0.4 s r", [1.5f, 2f, 0.8f, 0.8f, 2f], 2f },
        { "b b s", [1.5f, 2f, 2f], 2f },
        { "b p0 q", [1.5f, 0f, 1.5f], 1.5f },
        { "b b h0.4 load", [1.5f, 2f, 0.8f, 1f], 1f },

        // Another scene's load forgets the stage's speed: a hub panel's hold and release end at 1, not at 2.
        { "b b home p0 q", [1.5f, 2f, 2f, 0f, 1f], 1f },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void TheGameSpeed_IsTheChosenSpeedTimesTheLowestFactorHeld(string script, float[] after, float end)
    {
        using var stage = new StageHost();
        SceneObject holder = new("Holder");
        SpeedUpGame button = holder.AddComponent<SpeedUpGame>();
        SlowMotion slow = holder.AddComponent<SlowMotion>();
        object enemy = new();
        object panel = new();
        string[] steps = script.Split(' ');
        for (int i = 0; i < steps.Length; i++)
        {
            string s = steps[i];
            // Tested before the switch because "home" also begins with 'h' and would be parsed
            // there as a hold factor, which throws.
            if (s == "home")
            {
                stage.Host.Load(Velmorite.Game.Runner.Stage.GenerateLevel.HomeScene);
                Assert.Equal(after[i], GameTime.TimeScale, 3);
                continue;
            }

            switch (s[0])
            {
                case 'b':
                    button.ChangeSpeedButton();
                    break;
                case 'c':
                    button.ChangeSpeed(float.Parse(s[1..], System.Globalization.CultureInfo.InvariantCulture));
                    break;
                case 'h':
                    RunnerTimeScale.Hold(enemy, float.Parse(s[1..], System.Globalization.CultureInfo.InvariantCulture));
                    break;
                case 'r':
                    RunnerTimeScale.Release(enemy);
                    break;
                case 'p':
                    RunnerTimeScale.Hold(panel, 0f);
                    Assert.Equal(0f, GameTime.TimeScale);
                    float before = GameTime.Time;
                    // A factor of 0 stops game time: half a second of host steps must leave
                    // GameTime.Time exactly where it was.
                    stage.Host.StepSeconds(0.5);
                    Assert.Equal(before, GameTime.Time);
                    break;
                case 'q':
                    RunnerTimeScale.Release(panel);
                    break;
                case 's':
                    slow.StartSlowMotion();
                    // Factors do not multiply each other. With 0.4 already held, slow motion adds
                    // its own and the lower of the two scales the speed.
                    Assert.Equal(RunnerTimeScale.ChosenSpeed * MathF.Min(RunnerTimeScale.HeldFactor, SlowMotion.StartFactor), GameTime.TimeScale, 3);
                    stage.Host.Reached(() => !slow.Running, 5);
                    stage.Host.Step();
                    break;
                case 'l':
                    stage.Host.Load(GrassLevel.Name);
                    break;
            }

            Assert.Equal(after[i], GameTime.TimeScale, 3);
        }

        Assert.Equal(end, RunnerTimeScale.Current, 3);
    }

    [Fact]
    public void SpeedButton_LabelsEachStepWithOneDecimal()
    {
        // Feeding each result back in walks the whole cycle, 1 to 1.5 to 2 and round to 1.
        float speed = 1f;
        string[] labels = new string[3];
        for (int i = 0; i < 3; i++)
        {
            speed = SpeedUpGame.NextSpeed(speed);
            labels[i] = SpeedUpGame.LabelOf("×", speed);
        }

        Assert.Equal(["×1.5", "×2.0", "×1.0"], labels);
    }
}

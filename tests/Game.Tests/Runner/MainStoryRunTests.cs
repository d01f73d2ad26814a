using Velmorite.Engine.Core;
using Velmorite.Engine.Input;
using Velmorite.Game.Runner;
using Velmorite.Game.Runner.Player;
using Velmorite.Game.RunnerHub;
using Velmorite.Game.RunnerHub.Dialogue;
using Velmorite.Game.RunnerHub.Scenes;

namespace Velmorite.Game.Tests.Runner;

/// <summary>
/// A scripted player through the stage's own controls: D held (pressed again when a talk has hidden it), the
/// attack key while an enemy stands in the way or a fight is on, a tap on the box whenever a page has typed.
/// </summary>
public class MainStoryRunTests
{
    [Fact]
    public void A_player_runs_the_main_story_from_0_to_the_goal_without_a_stall_outside_talks_and_fights()
    {
        using var stage = new StageHost(7, () =>
        {
            StageHost.Set(RunnerKeys.CurrentLevelNum.Name, 1);
            StageHost.Set(RunnerKeys.StartPosition.Name, 0);
        });
        DialogueBox box = Objects.Find(DialogueBox.ObjectName)!.GetComponent<DialogueBox>()!;
        PlayerHealth health = Objects.Find("Player")!.GetComponent<PlayerHealth>()!;
        SceneObject goal = Objects.Find("Goal")!;
        PlayerController p = StageHost.Player;
        // A strong player at double speed, which the speed button offers: the run is about stalls, not balance.
        p.attackPower *= 200f;
        health.maxHealth = 10000f;
        Assert.True(stage.Host.Press("SpeedButton"));
        Assert.True(stage.Host.Press("SpeedButton"));
        stage.Host.KeyDown(Key.D);
        float best = 0f;
        float progressAt = 0f;
        string? stall = null;
        int frame = 0;
        var log = new List<string>();
        bool reached = stage.Host.RunUntil(() =>
        {
            frame++;
            bool talk = box.startText || box.Waiting;
            if (talk && !box.playing && box.contentText!.Text == box.currentText)
            {
                stage.Host.Press(DialogueBoxKit.WindowName);
            }

            // This player never falls (the run looks for stalls, not for balance): its health is topped up.
            health.health = health.maxHealth;

            float x = p.Transform.Position.X;
            if ((p.fighting || EnemyAhead(x)) && frame % 20 == 0)
            {
                stage.Host.KeyDown(Key.K);
            }
            else if (frame % 20 == 10)
            {
                stage.Host.KeyUp(Key.K);
            }

            if (frame % 600 == 0)
            {
                log.Add($"t {stage.Host.Time:0} x {x:0} fighting {p.fighting} {p.battleEnemyHealth?.Name} {p.battleEnemyHealth?.health:0}/{p.battleEnemyHealth?.maxHealth:0} at {p.battleEnemyHealth?.Transform.Position} talk {talk} held {p.DontMove}");
            }

            if (x > best + 0.5f || talk || p.fighting)
            {
                best = Math.Max(best, x);
                progressAt = stage.Host.Time;
            }
            else
            {
                // Like a player whose held key went with the controls a talk hid: press it again.
                if (frame % 30 == 0)
                {
                    stage.Host.KeyUp(Key.D);
                }
                else if (frame % 30 == 2)
                {
                    stage.Host.KeyDown(Key.D);
                }

                if (stage.Host.Time - progressAt > 10f)
                {
                    stall ??= $"no progress for 10 s at x {x}: state {p.state}, held {p.DontMove}, near: " + string.Join(", ", Objects.FindAllWithTag(RunnerTags.Enemy).Where(e => Math.Abs(e.Transform.Position.X - x) < 6).Select(e => $"{e.Name} at {e.Transform.Position}")) + $" y {p.Transform.Position.Y}";
                }
            }

            return stall != null || health.isDead || x > goal.Transform.Position.X - 2f;
        }, 1200);

        Assert.True(reached, string.Join("\n", log));
        Assert.True(stall == null, stall);
        Assert.False(health.isDead, string.Join("\n", log));

        Assert.True(stage.Host.RunUntil(() => stage.Host.Press("GoalButton"), 5), "the goal post takes the tap");
        bool home = stage.Host.RunUntil(() => stage.Host.Press("CollectAllButton"), 60);
        Assert.True(home, $"result buttons {Objects.Find("ResultButtons", includeInactive: true)?.ActiveInHierarchy}, box {box.startText}/{box.Waiting}, screen {Objects.Find("ResultScreen", includeInactive: true)?.ActiveInHierarchy}");
        stage.Host.Step(3);
        Assert.Equal(Velmorite.Game.Runner.Stage.GenerateLevel.HomeScene, Scenes.ActiveName);
        Assert.Empty(stage.Host.Errors);
    }

    /// <summary>What the player sees: an enemy standing just ahead, in the way.</summary>
    private static bool EnemyAhead(float x)
    {
        foreach (SceneObject e in Objects.FindAllWithTag(RunnerTags.Enemy))
        {
            float d = e.Transform.Position.X - x;
            if (d > -1f && d < 4f)
            {
                return true;
            }
        }

        return false;
    }
}

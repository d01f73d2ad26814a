/*
 * Checks the balloons of the runner's road: how a drawn number becomes a type, what each type
 * grants on a touch, and how a balloon moves. The draw is tested as a plain function. The other
 * tests build a StoryRoad, whose build callback runs while the road's scene loads, so the balloon
 * and its helpers are already set when the constructor returns. The tests then move the runner or
 * step the host and read the results from the balloon and the player's components.
 */
using System.Numerics;
using Velmorite.Engine.Core;
using Velmorite.Engine.Rendering;
using Velmorite.Game.Runner;
using Velmorite.Game.Runner.Ores;
using Velmorite.Game.Runner.Player;
using Velmorite.Game.Runner.Scenes;
using Velmorite.Game.Runner.Skills;
using Velmorite.Game.Runner.Stage;
using Velmorite.Game.Runner.Story;
using Velmorite.Game.RunnerHub.Stones;

namespace Velmorite.Game.Tests.Runner.Story;

public class BalloonTests
{
    /// <summary>
    /// The samples sit on the edges of four equal bands, and an edge belongs to the higher type:
    /// 0.76 gives 1, while 0.75 gives 2.
    /// </summary>
    [Theory]
    [InlineData(1f, 1)]
    [InlineData(0.76f, 1)]
    [InlineData(0.75f, 2)]
    [InlineData(0.6f, 2)]
    [InlineData(0.5f, 3)]
    [InlineData(0.26f, 3)]
    [InlineData(0.25f, 4)]
    [InlineData(0f, 4)]
    public void The_draw_picks_the_type(float r, int type) => Assert.Equal(type, Balloon.TypeOf(r));

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void A_touch_grants_the_types_reward_once_and_the_balloon_goes(int type)
    {
        Balloon balloon = null!;
        LevelSystem level = null!;
        SpecialMove special = null!;
        PlayerHealth health = null!;
        using var road = new StoryRoad(() =>
        {
            level = Objects.Find("Player")!.AddComponent<LevelSystem>();
            health = Objects.Find("Player")!.AddComponent<PlayerHealth>();
            special = Objects.Find("Player")!.AddComponent<SpecialMove>();
            EngineRuntime.Current.Services.Add(new SceneObject(SaveStoneData.ObjectName).AddComponent<SaveStoneData>());
            EngineRuntime.Current.Services.Add(new SceneObject("CrystalGenerator").AddComponent<CrystalGenerator>());
            special.playerHealth = health;
            special.playerController = Objects.Find("Player")!.GetComponent<PlayerController>();
            balloon = RunnerStoryKit.BalloonAt(new Vector3(5f, 0f, 0f), 1f, new Vector2(0.8f, 1.2f));
        });
        // The type is set by hand over whatever the balloon got when it was made, and the tint is
        // set to match it.
        balloon.type = type;
        balloon.look!.Color = Balloon.TintOf(type) ?? Color.White;
        // Lowered first, so that a gain in health can be seen for type 4 and its absence for the
        // others.
        health.health = 50f;
        road.RunTo(balloon.Transform.Position.X);
        // A second visit to the same spot must grant nothing more: for type 1 the level stops at
        // 2, not 3.
        road.RunTo(balloon.Transform.Position.X);

        Assert.False(balloon.Object.IsAlive);
        Assert.Equal(type == 1 ? 2 : 1, level.level);
        Assert.Equal(type == 2, special.attackItemTimer > 0f);
        Assert.Equal(type == 3, special.defenseItemTimer > 0f);
        Assert.Equal(type == 4, health.health > 50f);
    }

    [Fact]
    public void A_balloon_drifts_left_and_bobs_half_a_unit_about_its_height()
    {
        Balloon b = null!;
        using var road = new StoryRoad(() => b = RunnerStoryKit.BalloonAt(new Vector3(30f, 2f, 0f), 1f, new Vector2(0.8f, 1.2f)));
        float lowest = float.MaxValue, highest = float.MinValue;
        for (int i = 0; i < 420; i++)
        {
            road.Host.Step();
            lowest = MathF.Min(lowest, b.Transform.Position.Y);
            highest = MathF.Max(highest, b.Transform.Position.Y);
        }

        // From x 30 the balloon has gone about 7 units left after 420 steps. The bounds below
        // allow half a unit either side of height 2, and the loop has to last long enough to pass
        // both a crest and a trough.
        Assert.InRange(b.Transform.Position.X, 22.5f, 23.5f);
        Assert.InRange(highest, 2.45f, 2.5f);
        Assert.InRange(lowest, 1.5f, 1.55f);
        Assert.Equal(Balloon.TintOf(b.type) ?? Color.White, b.look!.Color);
    }
}

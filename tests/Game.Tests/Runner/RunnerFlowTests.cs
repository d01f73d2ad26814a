using System.Numerics;
using Velmorite.Engine.Core;
using Velmorite.Engine.Input;
using Velmorite.Engine.Physics;
using Velmorite.Game.Runner.Ground;

namespace Velmorite.Game.Tests.Runner;

public class RunnerFlowTests
{
    /// <summary>The right button's key held from the start: up and down the generated hills, never into them.</summary>
    [Theory]
    [InlineData(7)]
    [InlineData(12345)]
    public void HoldingRight_RunsPastX600OverSlopes_NeverInsideTheGround(int seed)
    {
        using var stage = new StageHost(seed);
        // Enemies stand solid in the way; this is about the ground.
        StageHost.WithoutEnemies();
        StageHost.WithoutStory();
        stage.Host.KeyDown(Key.D);
        float lowestFeet = float.MaxValue;
        int levelChanges = 0;
        int lastLevel = 0;
        string? inside = null;
        bool passed = stage.Host.RunUntil(() =>
        {
            Vector3 p = Objects.Find("Player")!.Transform.Position;
            lowestFeet = MathF.Min(lowestFeet, p.Y - 0.65f);
            int level = StageHost.Tiles.checkTile((int)MathF.Round(p.X));
            if (level >= 0 && level != lastLevel)
            {
                levelChanges++;
                lastLevel = level;
            }

            if (PhysicsWorld.Current.OverlapPoint(new Vector2(p.X, p.Y)) is TileMapCollider)
            {
                inside ??= $"inside the ground at {p}";
            }

            return p.X > 600f;
        }, 180);

        Assert.True(passed, $"stuck at x {StageHost.X}");
        Assert.Null(inside);
        Assert.True(levelChanges >= 4, $"only {levelChanges} changes of level on the way");
        // A hard landing may sink a few hundredths of a step for one frame; falling through would go far lower.
        Assert.True(lowestFeet > TileGenerator.BaseY + 0.5f - 0.35f, $"the feet went down to {lowestFeet}");
        Assert.Empty(stage.Host.Errors);
    }
}

using Velmorite.Engine.Rendering;
using Velmorite.Game.Frame.Pictures;
using Velmorite.Game.Runner.Scenes;
using Velmorite.Game.RunnerHub;

namespace Velmorite.Game.Tests.Runner.Field;

/// <summary>
/// The pictures a tester's play of the story stage holds in the window's size, with the game's own art: a fight's
/// zoom makes each background layer anew at the sizes it passes, and the layer's old size goes as the next shows.
/// </summary>
public class FightZoomPictureTests
{
    [Theory]
    [InlineData(7)]
    [InlineData(2)]
    public void ThroughEveryFightsZoomThePicturesHeldStayWithinTheCachesBudget(int seed)
    {
        using var stage = new StageHost(seed, () => StageHost.Set(RunnerKeys.CurrentLevelNum.Name, 1), load: false);
        stage.Host.Runtime.Screen.Resize(540, 960);
        PictureCache pictures = stage.Host.Runtime.Pictures;
        pictures.Source = GameArt.Install(pictures);
        stage.Host.Load(GrassLevel.Name);
        var player = new FieldRunner(stage, seed);
        long most = 0;
        player.Play(240, () => most = Math.Max(most, pictures.Bytes));

        Assert.True(player.FightFrames > 0, $"no fight in the run (it ended: {player.End})");
        Assert.True(most <= PictureCache.DefaultBudgetBytes, $"{most / 1048576.0:0.0} MiB of pictures held in a fight");
    }
}

using Velmorite.Engine.Core;
using Velmorite.Engine.Hosting;
using Velmorite.Engine.Randomness;
using Velmorite.Game.Duel;
using Velmorite.Game.Duel.Presentation;
using Velmorite.Game.Duel.Scenes;
using Velmorite.Game.Frame.Scenes;
using Velmorite.Game.MiniGames.Scenes;
using Velmorite.Game.RunnerHub.Scenes;
using Velmorite.Game.Story.Scenes;

namespace Velmorite.Game.Tests.Frame;

/// <summary>
/// Scenes built in steps when a start opens on them (behind the loading picture) and at once otherwise: the
/// stepped build comes out as the one built at once, object for object and component for component.
/// </summary>
public class FirstSceneSteppedBuildTests
{
    [Theory]
    [InlineData(SaveDataScene.Name)]
    [InlineData(OpeningTownScene.Name)]
    [InlineData(IntroScene.Name)]
    [InlineData(FinalBattleScene.Name)]
    [InlineData(FinalEndingScene.Name)]
    [InlineData(PixelMiniGame1Scene.Name)]
    [InlineData(PixelMiniGame2Scene.Name)]
    [InlineData(TitleScene.Name)]
    [InlineData(PrologueScene.Name)]
    [InlineData(PowerUpScene.Name)]
    [InlineData(GachaScene.Name)]
    [InlineData(MonsterListScene.Name)]
    public void TheFirstSceneBuiltInStepsShowsOnlyTheLoadingPictureUntilDone_AndHasTheObjectsOfOneBuiltAtOnce(string scene)
        => SteppedBuild.MatchesOneBuiltAtOnce(Open, scene);

    [Fact]
    public void TheDuelRigBuiltInStepsPausesBetweenItsParts_AndHasTheObjectsOfOneBuiltAtOnce()
    {
        string[] atOnce;
        using (HeadlessHost host = Open())
        {
            RegisterRig(host);
            host.Load("Rig");
            host.Step(5);
            atOnce = SteppedBuild.Shape(host);
            Assert.Empty(host.Errors);
        }

        using (HeadlessHost host = Open())
        {
            Func<DuelRig> rig = RegisterRig(host);
            int loading = SteppedBuild.Load(host, "Rig");
            Assert.True(loading > 3, $"built in {loading} frames");
            host.Step(5);
            Assert.Equal(atOnce, SteppedBuild.Shape(host));
            Assert.Same(Objects.Find(DuelRig.PlayerName)!.GetComponent<PlayerBattleController>(), rig().Battle);
            Assert.Empty(host.Errors);
        }
    }

    /// <summary>A scene of the rig alone, in its steps; gives the rig last built.</summary>
    private static Func<DuelRig> RegisterRig(HeadlessHost host)
    {
        DuelRig? last = null;
        host.Runtime.Scenes.RegisterInSteps("Rig", () =>
        {
            (DuelRig rig, IEnumerable<object?> steps) = DuelRig.InSteps(new System.Numerics.Vector2(2.3f, -1.5f), 8.6f, DuelArt.Sky);
            last = rig;
            return steps;
        });
        return () => last!;
    }

    private static HeadlessHost Open()
    {
        var host = new HeadlessHost(registerScenes: GameScenes.RegisterAll);
        EngineRandom.InitState(7);
        return host;
    }
}

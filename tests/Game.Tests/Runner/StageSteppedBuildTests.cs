using Velmorite.Engine.Core;
using Velmorite.Engine.Hosting;
using Velmorite.Engine.Randomness;
using Velmorite.Game.Runner.Scenes;
using Velmorite.Game.Runner.Stage;
using Velmorite.Game.Tests.Frame;

namespace Velmorite.Game.Tests.Runner;

/// <summary>A runner stage built across frames behind its loading picture comes out as the one built at once.</summary>
public class StageSteppedBuildTests
{
    [Theory]
    [InlineData(GrassLevel.Name)]
    [InlineData(TutorialLevel.Name)]
    public void TheStageBuiltInStepsShowsOnlyTheLoadingPictureUntilDone_AndHasTheObjectsOfOneBuiltAtOnce(string scene)
    {
        string[] atOnce;
        using (HeadlessHost host = Open())
        {
            host.Load(scene);
            host.Step(5);
            atOnce = SteppedBuild.Alive(host);
            Assert.Empty(host.Errors);
        }

        using (HeadlessHost host = Open())
        {
            int loading = SteppedBuild.Load(host, scene);
            Assert.True(loading > 3, $"built in {loading} frames");
            host.Step(5);
            Assert.Equal(atOnce, SteppedBuild.Alive(host));
            Assert.Empty(host.Errors);
        }
    }

    private static HeadlessHost Open()
    {
        var host = new HeadlessHost(registerScenes: () =>
        {
            GameScenes.RegisterAll();
            Scenes.Register(GenerateLevel.HomeScene, HomeStub.Build);
        });
        EngineRandom.InitState(7);
        return host;
    }
}

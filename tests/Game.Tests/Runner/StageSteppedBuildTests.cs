using Velmorite.Engine.Core;
using Velmorite.Engine.Hosting;
using Velmorite.Engine.Randomness;
using Velmorite.Game.Runner.Scenes;
using Velmorite.Game.Runner.Stage;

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
            atOnce = Alive(host);
            Assert.Empty(host.Errors);
        }

        using (HeadlessHost host = Open())
        {
            SceneManager scenes = host.Runtime.Scenes;

            // One step a frame, so the count of frames does not hang on the machine's speed.
            scenes.BuildInSteps = true;
            scenes.StepSliceSeconds = 0;
            Scenes.Load(scene);
            int loading = 0;
            do
            {
                host.Step();
                loading++;
                Assert.Empty(host.Runtime.DrawList.Texts());
            }
            while (scenes.IsBuildingInSteps && loading < 100);

            Assert.False(scenes.IsBuildingInSteps);
            Assert.True(loading > 3, $"built in {loading} frames");
            Assert.Equal(scene, scenes.ActiveName);
            host.Step(5);
            Assert.Equal(atOnce, Alive(host));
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

    private static string[] Alive(HeadlessHost host) => host.Runtime.Objects.Where(static o => o.IsAlive).Select(static o => o.Name).ToArray();
}

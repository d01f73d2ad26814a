using Velmorite.Engine.Core;
using Velmorite.Engine.Randomness;
using Velmorite.Game.Tests.Frame;
using Velmorite.Game.Town.Scenes;

namespace Velmorite.Game.Tests.Town;

/// <summary>The town and the village built across frames behind their loading picture come out as the ones built at once.</summary>
public class TownSteppedBuildTests
{
    public static TheoryData<string, Func<IEnumerable<object?>>> Towns => new()
    {
        { BaseTownScene.Name, BaseTownScene.BuildSteps },
        { VillageTownScene.Name, VillageTownScene.BuildSteps },
    };

    [Theory]
    [MemberData(nameof(Towns))]
    public void ATownBuiltInStepsHasTheObjectsOfOneBuiltAtOnce(string scene, Func<IEnumerable<object?>> steps)
    {
        string[] atOnce;
        using (var town = new TownHost())
        {
            // The townsfolk draw their looks as they start: the same draws in both builds.
            EngineRandom.InitState(7);
            town.Host.Load(scene);
            town.Host.Step(5);
            atOnce = SteppedBuild.Shape(town.Host);
            Assert.Empty(town.Host.Errors);
        }

        using (var town = new TownHost())
        {
            // In steps wherever it comes, not only as the first scene of a start.
            town.Host.Runtime.Scenes.RegisterInSteps(scene, steps);
            EngineRandom.InitState(7);
            int loading = SteppedBuild.Load(town.Host, scene);
            Assert.True(loading > 5, $"built in {loading} frames");
            town.Host.Step(5);
            Assert.Equal(atOnce, SteppedBuild.Shape(town.Host));
            Assert.Empty(town.Host.Errors);
        }
    }
}

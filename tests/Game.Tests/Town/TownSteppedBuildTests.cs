using Velmorite.Game.Tests.Frame;
using Velmorite.Game.Town.Scenes;

namespace Velmorite.Game.Tests.Town;

/// <summary>The town built across frames behind its loading picture comes out as the one built at once.</summary>
public class TownSteppedBuildTests
{
    [Fact]
    public void TheTownBuiltInStepsHasTheObjectsOfOneBuiltAtOnce()
    {
        string[] atOnce;
        using (var town = new TownHost())
        {
            town.Host.Load(BaseTownScene.Name);
            town.Host.Step(5);
            atOnce = SteppedBuild.Alive(town.Host);
            Assert.Empty(town.Host.Errors);
        }

        using (var town = new TownHost())
        {
            int loading = SteppedBuild.Load(town.Host, BaseTownScene.Name);
            Assert.True(loading > 5, $"built in {loading} frames");
            town.Host.Step(5);
            Assert.Equal(atOnce, SteppedBuild.Alive(town.Host));
            Assert.Empty(town.Host.Errors);
        }
    }
}

using Velmorite.Engine.Core;
using Velmorite.Engine.Hosting;
using Velmorite.Engine.Storage;
using Velmorite.Game.Duel.Scenes;
using Velmorite.Game.Frame.Saves;
using Velmorite.Game.Gear;
using Velmorite.Game.Tests.Frame;

namespace Velmorite.Game.Tests.Duel;

/// <summary>The training ground built across frames behind its loading picture comes out as the one built at once.</summary>
public class TrainingSteppedBuildTests
{
    [Fact]
    public void TheTrainingGroundBuiltInStepsHasTheObjectsOfOneBuiltAtOnce_AndItsDuelStarts()
    {
        string[] atOnce;
        using (HeadlessHost host = Open())
        {
            host.Load(TrainingScene.Name);
            host.Step(5);
            atOnce = SteppedBuild.Shape(host);
            Assert.Empty(host.Errors);
        }

        using (HeadlessHost host = Open())
        {
            int loading = SteppedBuild.Load(host, TrainingScene.Name);
            Assert.True(loading > 2, $"built in {loading} frames");
            host.Step(5);
            Assert.Equal(atOnce, SteppedBuild.Shape(host));
            host.Pressed("StartBattle");
            host.Step(2);
            Assert.Empty(host.Errors);
        }
    }

    /// <summary>A slot with its special move chosen, as the training ground expects.</summary>
    private static HeadlessHost Open()
    {
        var host = new HeadlessHost(registerScenes: GameScenes.RegisterAll);
        GameTime.TimeScale = 1f;
        SaveStore.Save(SlotKeys.EquiptedSp, new SpData(), SaveSlots.CurrentFile);
        return host;
    }
}

using Velmorite.Engine.Core;
using Velmorite.Game.Dungeon.Scenes;

namespace Velmorite.Game.Tests.Dungeon;

/// <summary>The mine built across frames behind its loading picture comes out as the one built at once.</summary>
public class MineSteppedBuildTests
{
    [Fact]
    public void TheMineBuiltInStepsShowsTheLoadingPictureUntilDone_AndRunsAsTheMineBuiltAtOnce()
    {
        using var dungeon = new DungeonHost();
        SceneManager scenes = dungeon.Host.Runtime.Scenes;
        dungeon.Host.Step(30);
        (string[] Objects, string Floor) atOnce = Seen(dungeon);

        // One step a frame, so the count of frames does not hang on the machine's speed.
        scenes.BuildInSteps = true;
        scenes.StepSliceSeconds = 0;
        Scenes.Load(RotDungeonScene.Name);
        int loading = 0;
        do
        {
            dungeon.Host.Step();
            loading++;

            // Only the moving bar is drawn: no text, nothing of the mine half built.
            Assert.Empty(dungeon.Host.Runtime.DrawList.Texts());
        }
        while (scenes.IsBuildingInSteps && loading < 100);

        Assert.False(scenes.IsBuildingInSteps);
        Assert.True(loading > 10, $"built in {loading} frames");
        Assert.Equal(loading, scenes.LoadingFrames);
        dungeon.Host.Step(30);
        (string[] Objects, string Floor) stepped = Seen(dungeon);
        Assert.Equal(atOnce.Objects, stepped.Objects);
        Assert.Equal(atOnce.Floor, stepped.Floor);
        Assert.NotEmpty(stepped.Floor);
        Assert.Empty(dungeon.Host.Errors);
    }

    private static (string[] Objects, string Floor) Seen(DungeonHost dungeon)
        => (dungeon.Host.Runtime.Objects.Where(static o => o.IsAlive).Select(static o => o.Name).ToArray(), dungeon.Floor);
}

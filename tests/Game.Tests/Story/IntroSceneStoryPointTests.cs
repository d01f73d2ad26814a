/*
 * Saves a story point, backdates the slot's file, loads the prologue and tells from the file's
 * write time whether the scene wrote it again.
 */
using Velmorite.Engine.Hosting;
using Velmorite.Engine.Storage;
using Velmorite.Game.Frame.Saves;
using Velmorite.Game.Story.Scenes;

namespace Velmorite.Game.Tests.Story;

/// <summary>The prologue's story point: written when the scene starts, unless the slot holds it already.</summary>
public class IntroSceneStoryPointTests
{
    private static readonly DateTime LongAgo = new(2001, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    /// <summary>
    /// Both 0 and 2 end as 1, so a later point is set back too; a slot already at 1 keeps its old
    /// date.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(2, true)]
    [InlineData(1, false)]
    public void TheStoryPointIsWrittenOnlyWhenItChanges(int before, bool written)
    {
        using var story = new StoryHost(GameScenes.RegisterAll);
        HeadlessHost host = story.Host;
        string file = SaveSlots.CurrentFile;
        SaveStore.Save(SlotKeys.PlayTime, 0f, file);
        SaveStore.Save(SlotKeys.GamePoint, before, file);
        string path = Path.Combine(host.DataDir, file);
        Assert.True(File.Exists(path), path);
        File.SetLastWriteTimeUtc(path, LongAgo);

        host.Load(IntroScene.Name);
        host.Step(3);
        // Drained first, so that a queued write has reached the file before its date is read.
        StorageBatch.Drain();

        Assert.Equal(1, SaveStore.Load(SlotKeys.GamePoint, 0, file));
        Assert.Equal(written, File.GetLastWriteTimeUtc(path) != LongAgo);
        Assert.Empty(host.Errors);
    }
}

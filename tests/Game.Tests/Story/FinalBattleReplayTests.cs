/*
 * Plays the final hall headless with the story already marked as cleared, and checks what the
 * replay shows and saves. The test fills the save slot first, then loads the scene through a build
 * that also listens to the battle's own director. From there one polling callback is both observer
 * and player: it notes each new talk with its portrait and presses the next or the skip button
 * until the scene changes. The assertions then compare those notes, the saved keys and the town
 * counter with the row.
 */
using Velmorite.Engine.Core;
using Velmorite.Engine.Hosting;
using Velmorite.Engine.Storage;
using Velmorite.Game.Frame.Dialogue;
using Velmorite.Game.Frame.Saves;
using Velmorite.Game.Frame.Settings;
using Velmorite.Game.Frame.Text;
using Velmorite.Game.Story;
using Velmorite.Game.Story.Scenes;

namespace Velmorite.Game.Tests.Story;

/// <summary>The final hall visited after the clear: seven talks and back to the town, with a skip from the second visit.</summary>
public class FinalBattleReplayTests
{
    [Theory]
    [InlineData(LanguageManager.Japanese, 0, false)]
    [InlineData(LanguageManager.English, 1, false)]
    [InlineData(LanguageManager.Chinese, 1, false)]
    [InlineData(LanguageManager.Japanese, 1, true)]
    public void ClearedStory_PlaysTheReplay_BackToTheTown(int lang, int visitsBefore, bool skip)
    {
        using var story = new StoryHost(GameScenes.RegisterAll);
        HeadlessHost host = story.Host;
        GamePrefs.Lang = lang;
        string file = SaveSlots.CurrentFile;
        SaveStore.Save(SlotKeys.PlayTime, 0f, file);
        SaveStore.Save(SlotKeys.ClearStory, true, file);
        SaveStore.Save(SlotKeys.GamePoint, 0, file);
        SaveStore.Save(SlotKeys.UseTyudanData, true, file);
        SaveStore.Save(SlotKeys.FinalBattleCount, visitsBefore, file);
        int towns = 0;
        host.Runtime.Scenes.Register(ClearedBattleScene.TownScene, () => towns++);
        var steps = new List<int>();
        // Registering under the scene's own name wraps its build, so the listener is attached
        // before the first frame runs and the empty step list at the end means something.
        host.Runtime.Scenes.Register(FinalBattleScene.Name, () =>
        {
            FinalBattleScene.Build();
            Objects.FindOfType<FinalBattleManager>()!.StepStarted += steps.Add;
        });
        host.Load(FinalBattleScene.Name);
        ClearedBattleScene replay = Objects.FindOfType<ClearedBattleScene>()!;
        AnimDialogueManager talk = replay.animDialogueManager!;
        var talks = new List<(string, int)>();
        string[]? last = null;
        bool skipShown = false;
        bool skipped = false;

        Assert.True(host.RunUntil(
            () =>
            {
                if (Scenes.ActiveName != FinalBattleScene.Name)
                {
                    return true;
                }

                skipShown |= replay.skipButton!.ActiveSelf;
                // A new talk is told by a new array rather than by new text, so two talks with
                // equal lines would still count as two.
                if (talk.startDialogue && !ReferenceEquals(talk.sentenceNow, last))
                {
                    last = talk.sentenceNow;
                    // FindIndex gives -1 when no icon is active, which becomes portrait 0 and
                    // matches no expected entry.
                    talks.Add((last[0], replay.icons.FindIndex(o => o.ActiveSelf) + 1));
                }

                if (skip && !skipped && talks.Count == 1)
                {
                    // A second press before the load must not start a second change of scene.
                    host.Pressed("SkipButton");
                    host.Press("SkipButton");
                    skipped = true;
                }
                else if (talk.startDialogue && !talk.typing && talk.nextButton!.ActiveSelf)
                {
                    host.Pressed("NextButton");
                }

                return false;
            }, 120), "the replay never left");

        SceneTexts texts = SceneTexts.Load(FinalBattleScene.Name);
        // The Chinese row expects the Japanese lines.
        string code = lang == LanguageManager.English ? "en" : "ja";
        int[] portraits = [1, 2, 1, 2, 1, 2, 1];
        var expected = Enumerable.Range(1, 7).Select(n => (texts.Lines($"cleared.scene{n}Texts", code)[0], portraits[n - 1]));
        Assert.Equal(skip ? expected.Take(1) : expected, talks);
        Assert.Equal(visitsBefore > 0, skipShown);
        Assert.Equal(visitsBefore + 1, SaveStore.Load(SlotKeys.FinalBattleCount, 0, file));
        // The defaults here are the opposite of the expected values, so a key missing from the
        // slot fails the check instead of passing it.
        Assert.Equal(0, SaveStore.Load(SlotKeys.GamePoint, -1, file));
        Assert.False(SaveStore.Load(SlotKeys.UseTyudanData, true, file));
        Assert.Empty(steps);
        Assert.Equal(1, towns);
        Assert.Empty(host.Errors);
    }
}

/*
 * Runs the final ending scene headless and checks its order of talks, pictures and saved visit
 * count, and how it leaves for the town. The saved FinalEndingCount decides the form: without it
 * the long first visit plays, with 1 or more the three short talks with a skip button. Open loads
 * the scene and returns the director with a live log of started steps, so language and visit count
 * have to be set before it is called. The town is replaced by a counter, which lets a test see a
 * second departure as well as a missing one. Some tests read through the talks, while others set
 * the director's fields and call its talk end directly.
 */
using Velmorite.Engine.Core;
using Velmorite.Engine.Hosting;
using Velmorite.Engine.Storage;
using Velmorite.Engine.UI;
using Velmorite.Game.Frame.Dialogue;
using Velmorite.Game.Frame.Saves;
using Velmorite.Game.Frame.Settings;
using Velmorite.Game.Frame.Text;
using Velmorite.Game.Story;
using Velmorite.Game.Story.Scenes;

namespace Velmorite.Game.Tests.Story;

/// <summary>The last scene after the story played headless: the whole first visit, the short later ones and the skip.</summary>
public class FinalEndingTests
{
    /// <summary>The talk steps of a first visit, story pages as 100 + page.</summary>
    private static readonly int[] FirstVisit = [1, 2, 3, 4, 5, 6, 101, 102, 103, 104, 105, 106, 7, 8, 9, 10, 11, 12, 15, 16];

    /// <summary>
    /// Steps and talks must match one to one: the 20 entries of FirstVisit are also the 20 first
    /// lines and 20 portraits. Only the English row reads "en" texts; Chinese falls to the Japanese
    /// ones.
    /// </summary>
    [Theory]
    [InlineData(LanguageManager.Japanese, "ja")]
    [InlineData(LanguageManager.English, "en")]
    [InlineData(LanguageManager.Chinese, "ja")]
    public void FirstVisit_PlaysEveryTalkAndPage_ThenWalksOffToTheTown(int lang, string code)
    {
        using var story = new StoryHost(GameScenes.RegisterAll);
        HeadlessHost host = story.Host;
        GamePrefs.Lang = lang;
        int towns = 0;
        host.Runtime.Scenes.Register(FinalEndingManager.TownScene, () => towns++);
        FinalEndingManager director = Open(host, out List<int> steps);
        AnimDialogueManager talk = director.animDialogueManager!;
        Image face = director.dialogueIconManager!.iconImage!;
        Image page = director.storyImage!;
        float walkStart = director.moveCenter!.Position.X;

        var portraits = new List<string?>();
        var pages = new List<string?>();
        // The last callback runs once for each talk, which is why the portraits can be compared
        // entry by entry with the steps. The picture is noted only while tellingStory is set,
        // leaving six pages out of twenty talks.
        List<string> firstLines = StoryHost.ReadTalks(
            host,
            talk,
            () => towns > 0,
            300,
            () => $"stuck after steps {string.Join(",", steps)}",
            () =>
            {
                portraits.Add(face.Sprite);
                if (director.tellingStory)
                {
                    pages.Add(page.Sprite);
                }
            });

        // The extra two seconds give a second change of scene time to show up in the counter.
        host.StepSeconds(2);
        Assert.Equal(1, towns);
        Assert.Equal(1, SaveStore.Load(SlotKeys.FinalEndingCount, 0, SaveSlots.CurrentFile));
        Assert.False(director.skipButton!.ActiveSelf);
        Assert.Equal(FirstVisit, steps);
        SceneTexts texts = SceneTexts.Load(FinalEndingScene.Name);
        // Step 103 looks up story3Texts and step 7 looks up scene7Texts.
        Assert.Equal(steps.Select(s => texts.Lines(s > 100 ? $"story{s - 100}Texts" : $"scene{s}Texts", code)[0]), firstLines);
        Assert.Equal(FinalEndingScene.StorySprites, pages);

        // Steps 1 to 6 and 7 to 12 alternate companion and player; the pages keep the sixth step's face.
        string c = FinalEndingScene.Portraits[0], p = FinalEndingScene.Portraits[1];
        Assert.Equal([c, p, c, p, c, p, p, p, p, p, p, p, c, p, c, p, c, p, c, p], portraits);
        // The walk off ends five units to the left of where it began, with the figure mirrored by
        // a negative x scale.
        Assert.Equal(walkStart - 5f, director.moveCenter.Position.X, 3);
        Assert.True(director.moveCenter.LocalScale.X < 0f);
        Assert.Equal([], host.Errors);
        Assert.Equal([], host.Warnings);
    }

    [Theory]
    [InlineData(LanguageManager.Japanese, "ja")]
    [InlineData(LanguageManager.English, "en")]
    public void LaterVisit_PlaysThreeTalksWithASkipButton_ThenTheTown(int lang, string code)
    {
        using var story = new StoryHost(GameScenes.RegisterAll);
        HeadlessHost host = story.Host;
        GamePrefs.Lang = lang;
        SaveStore.Save(SlotKeys.FinalEndingCount, 1, SaveSlots.CurrentFile);
        int towns = 0;
        host.Runtime.Scenes.Register(FinalEndingManager.TownScene, () => towns++);
        FinalEndingManager director = Open(host, out List<int> steps);
        AnimDialogueManager talk = director.animDialogueManager!;
        host.Step();
        // The count has already gone from 1 to 2 after a single frame, so a visit is counted on
        // arrival and leaving early does not lose it.
        Assert.Equal(2, SaveStore.Load(SlotKeys.FinalEndingCount, 0, SaveSlots.CurrentFile));
        Assert.True(director.skipButton!.ActiveSelf);

        List<string> firstLines = StoryHost.ReadTalks(host, talk, () => towns > 0, 60, () => $"stuck after steps {string.Join(",", steps)}");

        host.StepSeconds(2);
        Assert.Equal(1, towns);
        Assert.Equal([1, 2, 3], steps);
        // The short visit reuses step numbers 1 to 3 but takes its lines from the second1Texts to
        // second3Texts keys, not from the scene ones.
        SceneTexts texts = SceneTexts.Load(FinalEndingScene.Name);
        Assert.Equal(Enumerable.Range(1, 3).Select(n => texts.Lines($"second{n}Texts", code)[0]), firstLines);
    }

    [Fact]
    public void Skip_WorksFromTheFirstFrame_LeavesOnce_AndLaterTalkEndsDoNothing()
    {
        using var story = new StoryHost(GameScenes.RegisterAll);
        HeadlessHost host = story.Host;
        GamePrefs.Lang = LanguageManager.Japanese;
        SaveStore.Save(SlotKeys.FinalEndingCount, 3, SaveSlots.CurrentFile);
        int towns = 0;
        host.Runtime.Scenes.Register(FinalEndingManager.TownScene, () => towns++);
        FinalEndingManager director = Open(host, out List<int> steps);
        host.Step();

        // The black fade-in covers the screen, but the skip button sits above it.
        Assert.Equal(1f, director.fadeInCanvasGroup!.Alpha);
        host.Pressed("SkipButton");
        host.Step();
        // After the first press each other way out is tried: the button again, Leave itself, and
        // talk ends at progress 3 and 16, the last steps of the short and the long visit. The town
        // must still load once, and no step may start.
        host.Press("SkipButton");
        director.Leave();
        director.progress = 3;
        director.OnDialogueFinished();
        director.progress = 16;
        director.OnDialogueFinished();
        host.StepSeconds(4);

        Assert.Equal(1, towns);
        Assert.Empty(steps);
    }

    [Fact]
    public void FadeIn_TakesTwoHundredFrames_AndBlocksPresses_UntilTheFirstTalk()
    {
        using var story = new StoryHost(GameScenes.RegisterAll);
        HeadlessHost host = story.Host;
        GamePrefs.Lang = LanguageManager.Japanese;
        FinalEndingManager director = Open(host, out List<int> steps);
        CanvasGroup fade = director.fadeInCanvasGroup!;

        // The screen has to be fully black for these two seconds. A fade that began well before
        // them would put the starting frame too late and bring the measured span under 197.
        host.StepSeconds(2);
        host.Reached(() => fade.Alpha < 1f, 1);
        int from = host.Frame;
        Assert.True(fade.BlocksPointer);
        host.Reached(() => fade.Alpha <= 0f, 10);

        // Counting starts on a frame where the alpha has already dropped, so the span may come out
        // slightly under 200.
        Assert.InRange(host.Frame - from, 197, 200);
        Assert.Empty(steps);
        // Reaching zero alpha does not free the pointer at once; the block is gone, and step 1
        // started, within the next 0.6 seconds.
        host.StepSeconds(0.6);
        Assert.False(fade.BlocksPointer);
        Assert.Equal([1], steps);
    }

    /// <summary>
    /// While tellingStory is set, storyNow alone decides what follows and progress is ignored. From
    /// page 1 at progress 3 comes step 102, not a departure; from page 6 the story is over and talk
    /// step 7 starts.
    /// </summary>
    [Theory]
    [InlineData(1, 3, 2)]
    [InlineData(5, 12, 6)]
    [InlineData(6, 6, 7)]
    public void TalkEnd_DuringTheStory_TurnsThePage_WhateverTheStep(int storyNow, int progress, int storyAfter)
    {
        using var story = new StoryHost(GameScenes.RegisterAll);
        HeadlessHost host = story.Host;
        FinalEndingManager director = Open(host, out List<int> steps);
        host.Step();
        director.tellingStory = true;
        director.storyNow = storyNow;
        director.progress = progress;

        director.OnDialogueFinished();
        // This wait is shorter than the opening black, so the scene's own first talk cannot have
        // started and the log holds just the step caused by this talk end.
        host.StepSeconds(1.1);

        Assert.Equal(storyAfter, director.storyNow);
        Assert.Equal(storyAfter == 7 ? [7] : [100 + storyAfter], steps);
        if (storyAfter < 7)
        {
            // Pages count from 1 and sprites from 0, so the old page number is the index of the
            // new page: after page 1, StorySprites[1] is the picture of page 2.
            Assert.Equal(FinalEndingScene.StorySprites[storyNow], director.storyImage!.Sprite);
        }
    }

    private static FinalEndingManager Open(HeadlessHost host, out List<int> steps)
    {
        // The one key of the new-game state the play-time count reads without a default.
        SaveStore.Save(SlotKeys.PlayTime, 0f, SaveSlots.CurrentFile);
        // The scene must be loaded before the director can be found, so the log misses anything
        // started during the load itself. The list handed out keeps filling as the host steps on.
        host.Load(FinalEndingScene.Name);
        FinalEndingManager director = Objects.FindOfType<FinalEndingManager>()!;
        var log = new List<int>();
        director.StepStarted += log.Add;
        steps = log;
        return director;
    }
}

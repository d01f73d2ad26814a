/*
 * Checks what a dungeon run tells the player: the guided first visit, the entry talks, the
 * one-time explanations, the diary pages and the depth scenes. A test usually writes a save slot
 * through the `slot` callback of `DungeonHost`, so the run starts from those values, then steps
 * time until `TalkText` shows the expected line. Expected lines come from the shared `Texts`, so
 * the tests check which talk is spoken, not its wording. After reading the talk on, they check the
 * canvases, the progress fields and the values stored in the save file.
 */
using Velmorite.Engine.Core;
using Velmorite.Engine.Input;
using Velmorite.Engine.Storage;
using Velmorite.Engine.UI;
using Velmorite.Game.Dungeon.Run;
using Velmorite.Game.Dungeon.Tutorial;
using Velmorite.Game.Frame.Dialogue;
using Velmorite.Game.Frame.Helpers;
using Velmorite.Game.Frame.Saves;
using Velmorite.Game.Frame.Settings;
using Velmorite.Game.Frame.Text;
using Velmorite.Game.Gear;
using Velmorite.Game.Town.Library;

namespace Velmorite.Game.Tests.Dungeon.Runs;

public class TutorialTests
{
    /// <summary>
    /// Loaded once and only read by the tests. Lines are passed through `BreakMarks.Remove` before
    /// comparison, because the text on screen is compared without its break marks.
    /// </summary>
    private static readonly SceneTexts Texts = SceneTexts.Load("RunTutorial");

    /// <summary>
    /// The object must exist and carry a canvas, otherwise the lookup fails with a null reference.
    /// The tests read `Enabled` on the canvas, not the object's active state.
    /// </summary>
    private static Canvas CanvasOf(string name) => Objects.Find(name)!.GetComponent<Canvas>()!;

    private static IntroDungeonManager Intro(DungeonHost d) => d.Intro;

    /// <summary>
    /// Builds the slot of a guided run. `FirstVisitDungeon` makes the run guided, and `SavedMode`
    /// with `SavedPos` form the checkpoint it resumes from. `more` runs last, so a test can add
    /// keys or replace the ones written here.
    /// </summary>
    internal static Action<string> GuidedSlot(int mode, int pos, Action<string>? more = null) => f =>
    {
        SaveStore.Save(SlotKeys.FirstVisitDungeon, true, f);
        SaveStore.Save(SlotKeys.SavedMode, mode, f);
        SaveStore.Save(SlotKeys.SavedPos, pos, f);
        SaveStore.Save(SlotKeys.GamePoint, 2, f);
        SaveStore.Save(SlotKeys.SwordList, new List<SwordData>(), f);
        SaveStore.Save(SlotKeys.ShieldList, new List<ShieldData>(), f);
        more?.Invoke(f);
    };

    /// <summary>
    /// Where a guided run picks up: the checkpoint's floor (0 or past it) and kind (1 board, 2 room)
    /// decide which lessons count as given and which of the run's canvases are back.
    /// </summary>
    [Theory]
    [InlineData(0, 1, false, false, false, false, false, false)]
    [InlineData(0, 2, true, true, false, false, false, false)]
    [InlineData(3, 2, true, true, true, true, false, true)]
    [InlineData(5, 1, true, true, true, false, false, true)]
    [InlineData(7, 2, true, true, true, true, true, true)]
    public void ASetUpGuidedRunResumesItsLessonsFromTheCheckpoint(int pos, int mode, bool initial, bool enterDone, bool enemyDone, bool dungeonUi, bool secondDone, bool laterPresets)
    {
        using var d = new DungeonHost(slot: GuidedSlot(mode, pos));
        IntroDungeonManager intro = Intro(d);
        Assert.True(intro.IsIntro);
        Assert.True(d.Game.IsIntro());
        // One expected value serves both the before-enemy and the before-crystal lesson, since the
        // two count as given together. The second route's talk is still open on the board at floor
        // 5 and given only in the room at floor 7.
        Assert.Equal((initial, enterDone, enemyDone, enemyDone, secondDone), (intro.initialRootSelect, intro.startEnterDungeonText, intro.startBeforeEnemyText, intro.startBeforeCrystalText, intro.startSecondRootText));
        Assert.Equal(dungeonUi, CanvasOf("DungeonCanvas").Enabled);
        Assert.Equal(laterPresets, d.Board.resumedInTutorial);
        // Starting the run clears the first-visit flag and raises the story point from the slot's
        // 2 to 3. The fallback values differ from the expected ones, so a missing key fails the
        // test.
        Assert.Equal((false, 3), (SaveStore.Load(SlotKeys.FirstVisitDungeon, true, d.File), SaveStore.Load(SlotKeys.GamePoint, 0, d.File)));
    }

    [Fact]
    public void ALaterVisitIsNoGuidedRunAndLeavesTheStoryPoint()
    {
        using var d = new DungeonHost(slot: f => SaveStore.Save(SlotKeys.GamePoint, 0, f));
        Assert.False(Intro(d).IsIntro);
        // The fallback of 9 separates a story point that was kept at 0 from one that is missing.
        Assert.Equal(0, SaveStore.Load(SlotKeys.GamePoint, 9, d.File));
    }

    /// <summary>
    /// The entry's talk at the first board, and what it stores. "DungeonHint" 1 speaks nothing,
    /// 2 to 7 speak hints 1 to 6; a loss warning wins without raising the count; a challenge
    /// dungeon without carry-in (not 4 or 6) introduces itself once.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 0, false, null, 2, 0, false)]
    [InlineData(0, 2, 0, false, "onEnterDungeonText1", 3, 0, false)]
    [InlineData(0, 7, 0, false, "onEnterDungeonText6", 8, 0, false)]
    [InlineData(0, 8, 0, false, null, 9, 0, false)]
    [InlineData(0, 3, 1, false, "lostWarningText", 3, 2, false)]
    [InlineData(1, 3, 0, false, "afterDungeonIntroText", 3, 0, true)]
    [InlineData(1, 99, 0, true, null, 100, 0, true)]
    [InlineData(4, 99, 0, false, null, 100, 0, false)]
    [InlineData(6, 99, 0, false, null, 100, 0, false)]
    public void TheFirstBoardSpeaksTheEntrysTalk(int dungeon, int hint, int lost, bool introDone, string? talk, int hintAfter, int lostAfter, bool introAfter)
    {
        // Each row sets all the inputs of the choice, so no value left by the host can decide it.
        // A challenge dungeon's introduction leaves the hint count alone, so 3 stays 3, while an
        // entry that says nothing still raises it, as 99 becomes 100.
        using var d = new DungeonHost(dungeon, slot: f =>
        {
            SaveStore.Save(SlotKeys.DungeonHint, hint, f);
            SaveStore.Save(SlotKeys.LostWarning, lost, f);
            SaveStore.Save(SlotKeys.AfterDungeonIntro, introDone, f);
            SaveStore.Save(SlotKeys.SwordList, new List<SwordData>(), f);
            SaveStore.Save(SlotKeys.ShieldList, new List<ShieldData>(), f);
        });
        d.WaitForBoard();
        // The second gives a talk time to open. Without it the rows that expect silence would pass
        // before anything could be spoken.
        d.Host.StepSeconds(1);
        Canvas talkCanvas = CanvasOf("DialogueUICanvas");
        if (talk == null)
        {
            Assert.False(talkCanvas.Enabled);
        }
        else
        {
            d.Host.Reached(() => d.Host.TextOf("TalkText") == BreakMarks.Remove(Texts.Lines(talk, "ja")[0]), 3);
            // The run's interface is hidden for as long as the talk lasts and returns only when it
            // has been read.
            Assert.False(CanvasOf("DungeonCanvas").Enabled);
            d.TalkThrough();
            Assert.True(CanvasOf("DungeonCanvas").Enabled);
        }

        Assert.Equal((hintAfter, lostAfter, introAfter), (SaveStore.Load(SlotKeys.DungeonHint, 0, d.File), SaveStore.Load(SlotKeys.LostWarning, 0, d.File), SaveStore.Load(SlotKeys.AfterDungeonIntro, false, d.File)));
        Assert.Empty(d.Host.Errors);
    }

    [Fact]
    public void AResumedRunQueuesNoEntryTalk()
    {
        using var d = new DungeonHost();
        // The saver is marked as resumed after the host has started, and `SetEnterNum` is then
        // called by hand. In a fresh entry a count of 2 would speak the first hint and become 3,
        // so an unchanged 2 and no queued talk show that the resume was noticed.
        d.Saver.useSaveData = true;
        d.Saver.isRootSelectSaveData = true;
        SaveStore.Save(SlotKeys.DungeonHint, 2, d.File);
        Intro(d).SetEnterNum();
        Assert.Equal(2, SaveStore.Load(SlotKeys.DungeonHint, 0, d.File));
        Assert.False(Intro(d).talkOnEnter);
    }

    /// <summary>
    /// The one-time explanations of any run, in the language each is written for: Japanese for
    /// Japanese, the appraisal office, treasure and relic ones in English for every other language.
    /// </summary>
    [Theory]
    [InlineData(2, LanguageManager.Japanese, "strongEnemyText", "ja", "StrongEnemyTutorial")]
    [InlineData(2, LanguageManager.Chinese, "strongEnemyText", "ja", "StrongEnemyTutorial")]
    [InlineData(2, LanguageManager.English, "strongEnemyText", "en", "StrongEnemyTutorial")]
    [InlineData(18, LanguageManager.Chinese, "koukanjyoText", "en", "KoukanjyoTutorial")]
    [InlineData(6, LanguageManager.Chinese, "otakaraText", "en", "OtakaraTutorial")]
    [InlineData(6, LanguageManager.Japanese, "otakaraText", "ja", "OtakaraTutorial")]
    public void AOneTimeExplanationIsSpokenOnceInItsLanguage(int code, int lang, string talk, string code2, string key)
    {
        // A stored false means that the explanation has not been given yet, so the row's key is
        // opened and the others are left as the host sets them.
        using var d = new DungeonHost(lang: lang, slot: f => SaveStore.Save(key, false, f));
        d.WaitForBoard();
        Intro(d).BeforeStartAction(code);
        Assert.False(CanvasOf("ActionCanvas").Enabled);
        // The key is already stored while the talk is only starting, so the explanation counts as
        // given even if the player never reads it through.
        Assert.True(SaveStore.Load(key, false, d.File));
        d.Host.Reached(() => d.Host.TextOf("TalkText") == BreakMarks.Remove(Texts.Lines(talk, code2)[0]), 4);
        d.TalkThrough();
        Assert.True(CanvasOf("ActionCanvas").Enabled);

        // The second call meets the stored key and must start nothing; the three seconds leave
        // time for a talk to appear if it did.
        Intro(d).BeforeStartAction(code);
        d.Host.StepSeconds(3);
        Assert.False(CanvasOf("DialogueUICanvas").Enabled);
        Assert.Empty(d.Host.Errors);
    }

    [Fact]
    public void TheFirstRelicsLessonEndsTheSlotInsteadOfTheResultWindow()
    {
        using var d = new DungeonHost(slot: f => SaveStore.Save(SlotKeys.OmamoriTutorial, false, f));
        d.TakeRoute();
        int left = d.Game.slotLeft;
        Assert.True(Intro(d).CheckOmamoriTutorial());
        // The lesson has begun, but the slot must stay open until the talk is read. Only then does
        // the count fall by one.
        Assert.Equal(left, d.Game.slotLeft);
        d.TalkThrough();
        d.Host.Reached(() => d.Game.slotLeft == left - 1, 3);
        // The return value tells the caller whether the lesson took over. It is false once the
        // lesson has been stored as given.
        Assert.False(Intro(d).CheckOmamoriTutorial());
        Assert.True(SaveStore.Load(SlotKeys.OmamoriTutorial, false, d.File));
    }

    /// <summary>
    /// The page is the floor's tens less one, for the tens from 20 to 90: 20 gives 1 and 90 gives
    /// 8. Zero means no page, as for 10, for 100 and for floors between the tens such as 25.
    /// </summary>
    [Theory]
    [InlineData(20, 1)]
    [InlineData(30, 2)]
    [InlineData(90, 8)]
    [InlineData(10, 0)]
    [InlineData(25, 0)]
    [InlineData(100, 0)]
    public void AFloorHoldsThePageOfItsTens(int floor, int page) => Assert.Equal(page, DungeonNissiManager.PageOf(floor));

    /// <summary>Floor 20 the first time: the page is marked found, shown after the companion's lines, and the quiz waits; the second time nothing.</summary>
    [Fact]
    public void TheFirstPageIsShownOnceAndHoldsBackTheQuizOnlyThen()
    {
        using var d = new DungeonHost(chanceEvents: true, slot: f => SaveStore.Save(SlotKeys.DiaryList, Enumerable.Repeat(false, 8).ToList(), f));
        d.TakeRoute();
        // The seed's first draw is high enough for a quiz, so only the page can be what holds the
        // quiz back in the first half of the test.
        int seed = Enumerable.Range(0, 10000).First(s => new MyRandom(s).Range(0f, 1f) > Velmorite.Game.Dungeon.Run.RunChanceRules.QuizAbove);
        d.Game.floorNum = 20;
        d.Game.rand!.rand = new MyRandom(seed);
        d.Game.UpdateFloorNum();
        Assert.Equal((true, false), (d.Game.collectedNissi, d.Game.encount));
        Assert.Equal([true, false, false, false, false, false, false, false], SaveStore.Load<List<bool>>(SlotKeys.DiaryList, d.File));
        // The route choice stays hidden through the first lines, the page and the closing lines,
        // and is checked again at the end.
        Assert.False(CanvasOf("RootSelectCanvas").Enabled);

        d.Host.Reached(() => d.Host.TextOf("TalkText") == BreakMarks.Remove(Texts.Lines("text1", "ja")[0]), 4);
        d.TalkThrough();
        d.Host.Reached(() => CanvasOf("NissiCanvas").Enabled, 2);
        Assert.Equal(DiaryCatalogue.Shipped.GetTitle(1, LanguageManager.Japanese), d.Host.TextOf("NissiTitle"));
        d.Host.StepSeconds(2);
        // The close button is pressed while the page's text is still being written out, which must
        // leave the page open. It closes only after the full text has been shown.
        d.Host.Pressed("NissiClose");
        Assert.True(CanvasOf("NissiCanvas").Enabled);
        d.Host.Reached(() => d.Host.TextOf("NissiText") == BreakMarks.Remove(DiaryCatalogue.Shipped.GetText(1, LanguageManager.Japanese)), 20);
        d.Host.StepSeconds(0.2);
        d.Host.Pressed("NissiClose");
        d.Host.Reached(() => d.Host.TextOf("TalkText") == BreakMarks.Remove(Texts.Lines("text1_2", "ja")[0]), 3);
        d.TalkThrough();
        Assert.True(CanvasOf("RootSelectCanvas").Enabled);

        // Floor and seed are set exactly as before, so the page already marked as found is what
        // makes the difference, and the quiz comes this time.
        d.Game.floorNum = 20;
        d.Game.rand.rand = new MyRandom(seed);
        d.Game.UpdateFloorNum();
        Assert.Equal((false, true), (d.Game.collectedNissi, d.Game.encount));
        Assert.Empty(d.Host.Errors);
    }

    /// <summary>Quitting during a page's scene keeps the page; the next start plays scene and page again without touching "DiaryList".</summary>
    [Fact]
    public void AnInterruptedPageIsReplayedAtTheNextStart()
    {
        List<bool> found = [true, true, true, true, true, true, false, false];
        // The first host lives in its own block, so it is disposed before the second one starts.
        using (var d = new DungeonHost(slot: f => SaveStore.Save(SlotKeys.DiaryList, Enumerable.Repeat(false, 8).ToList(), f)))
        {
            d.TakeRoute();
            SaveStore.Save(SlotKeys.DiaryList, found, d.File);
            d.Game.Quiz.dungeonNissiManager!.StartNissi(6);
            // Half a second is enough for the scene to be under way but not finished when the game
            // is quit.
            d.Host.StepSeconds(0.5);
            d.Host.Quit();
            Assert.Equal(6, SaveStore.Load(SlotKeys.WasPlayingNissi, 0, d.File));
        }

        // The second host gets a slot written by hand with the page number that quitting stored.
        // `UseTyudanData` is false, so the replay does not depend on a run to resume.
        using var again = new DungeonHost(slot: f =>
        {
            SaveStore.Save(SlotKeys.UseTyudanData, false, f);
            SaveStore.Save(SlotKeys.WasPlayingNissi, 6, f);
            SaveStore.Save(SlotKeys.DiaryList, found, f);
        });
        again.Host.Step();
        DungeonAnimationManager scenes = Objects.FindOfType<DungeonAnimationManager>()!;
        // Page 6 belongs to floor 70, since 70 / 10 - 1 = 6, so the scene that must be at its
        // first step is the one counted by `b70progress`.
        Assert.Equal((6, 1), (again.Game.Quiz.dungeonNissiManager!.playingAnimPart, scenes.b70progress));
        // The mark is cleared as soon as the replay starts, so the page won't be replayed at every
        // later start. The fallback of 9 would reveal a missing key.
        Assert.Equal(0, SaveStore.Load(SlotKeys.WasPlayingNissi, 9, again.File));
        Assert.Equal(found, SaveStore.Load<List<bool>>(SlotKeys.DiaryList, again.File));
        again.Host.Reached(() => again.Host.TextOf("TalkText") == BreakMarks.Remove(Texts.Lines("b70text", "ja")[0]), 4);
    }

    /// <summary>A talk's end moves on the first busy scene in the order B90, B60, B70, B80, B50, B40, B30.</summary>
    [Theory]
    [InlineData(90, 60)]
    [InlineData(60, 70)]
    [InlineData(70, 80)]
    [InlineData(80, 50)]
    [InlineData(50, 40)]
    [InlineData(40, 30)]
    public void ATalksEndMovesTheEarlierSceneInTheOrder(int first, int second)
    {
        using var d = new DungeonHost();
        DungeonAnimationManager scenes = Objects.FindOfType<DungeonAnimationManager>()!;
        // Both scenes are made busy at step 1, so a single end of talk must move one to 2 and
        // leave the other at 1. The six rows take each neighbouring pair, which together fix the
        // whole order.
        SetProgress(scenes, first, 1);
        SetProgress(scenes, second, 1);
        scenes.OnDialogueFinished();
        Assert.Equal((2, 1), (Progress(scenes, first), Progress(scenes, second)));
    }

    [Fact]
    public void EachDepthSceneSpeaksItsTalksThenTheDiaryLines()
    {
        using var d = new DungeonHost();
        DungeonAnimationManager scenes = Objects.FindOfType<DungeonAnimationManager>()!;
        // The page number is set by hand because the scene is started directly. It decides which
        // diary lines follow, here "text8" for page 8.
        d.Game.Quiz.dungeonNissiManager!.nissiNow = 8;
        scenes.StartScene(90);
        for (int n = 1; n <= 8; n++)
        {
            // The first talk's key carries no number and the later ones do: "b90text", then
            // "b90text2" up to "b90text8".
            string key = "b90text" + (n == 1 ? string.Empty : n.ToString(System.Globalization.CultureInfo.InvariantCulture));
            Assert.True(d.Host.RunUntil(() => d.Host.TextOf("TalkText") == BreakMarks.Remove(Texts.Lines(key, "ja")[0]), 5), key);
            Assert.Equal(n, scenes.b90progress);
            // `ReadOn` is used here because the scene may open its next talk at once.
            ReadOn(d);
        }

        d.Host.Reached(() => d.Host.TextOf("TalkText") == BreakMarks.Remove(Texts.Lines("text8", "ja")[0]), 6);
        // The counter is back at 0 when the diary lines begin, so their end can't move this scene
        // on again.
        Assert.Equal(0, scenes.b90progress);
        Assert.Empty(d.Host.Errors);
    }

    /// <summary>
    /// A new game's first visit: the preset board with its talk, the enemy lesson, the first won
    /// duel followed by the after-enemy talk, whose end ends the slot once.
    /// </summary>
    [Fact]
    public void TheGuidedRunTeachesTheFirstDuelAndItsTalkEndsTheSlot()
    {
        // The hint count of 1 is added through `more`; the entry raises it to 2, which is checked
        // at the end.
        using var d = new DungeonHost(slot: GuidedSlot(1, 0, f => SaveStore.Save(SlotKeys.DungeonHint, 1, f)));
        d.WaitForBoard();
        d.Host.Reached(() => d.Host.TextOf("TalkText") == BreakMarks.Remove(Texts.Lines("enterDungeonText", "ja")[0]), 3);
        Assert.True(Objects.Find("RootExplanation")!.ActiveSelf);
        Assert.StartsWith("17", d.Board.blocks[0]);
        d.TalkThrough();
        d.Host.Pressed("RootSelect1");
        d.Host.Reached(() => d.Game.Waiting(), 10);
        d.Host.Reached(() => d.Host.TextOf("TalkText") == BreakMarks.Remove(Texts.Lines("beforeEnemyText", "ja")[0]), 5);
        d.TalkThrough();
        // The press itself is the condition: it is tried again until the button accepts it, as the
        // button may come back a little after the talk ends.
        d.Host.Reached(() => d.Host.Press("ActionButton"), 3);
        d.Host.StepSeconds(1);

        // The duel's victory, as the enemy's fall reports it.
        d.Duel.OnDefeatEnemy(1);
        d.Host.Reached(() => d.Host.TextOf("TalkText") == BreakMarks.Remove(Texts.Lines("afterEnemyText", "ja")[0]), 10);
        // The duel is won but the slot is still open, since its end waits for the talk that
        // follows the victory.
        Assert.Equal(5, d.Game.slotLeft);
        d.TalkThrough();
        d.Host.Reached(() => d.Game.slotLeft == 4, 3);
        // A second request to end the same slot must be ignored, so the count has to be 4 still
        // after the wait.
        d.Game.OnDestroySlot();
        d.Host.StepSeconds(0.5);
        Assert.Equal(4, d.Game.slotLeft);
        Assert.Equal(3, SaveStore.Load(SlotKeys.GamePoint, 0, d.File));
        Assert.Equal(2, SaveStore.Load(SlotKeys.DungeonHint, 0, d.File));
    }

    /// <summary>
    /// The guided run's first enemy stands still until the player's first move, whichever control
    /// makes it; a death then shows the run's own defeat word (no defeat board) and starts the run
    /// again only once that word is read.
    /// </summary>
    [Theory]
    [InlineData(Key.J, LanguageManager.Japanese)]
    [InlineData(Key.K, LanguageManager.English)]
    [InlineData(Key.Up, LanguageManager.Japanese)]
    public void TheGuidedRunsFirstEnemyWaitsForTheFirstMoveAndADefeatIsExplained(Key move, int lang)
    {
        // The scene is registered with a loader that only notes its name, so a restart can be
        // counted without replacing the scene under test.
        var reloads = new List<string>();
        using var d = new DungeonHost(lang: lang, slot: GuidedSlot(1, 0));
        d.Host.Runtime.Scenes.Register("RotDungeonScene", () => reloads.Add("RotDungeonScene"));
        d.WaitForBoard();
        d.TalkThrough();
        d.Host.Pressed("RootSelect1");
        d.Host.Reached(() => d.Game.Waiting(), 10);
        d.TalkThrough();
        d.Host.Reached(() => d.Host.Press("ActionButton"), 3);
        Velmorite.Game.Duel.PlayerBattleController battle = d.Duel;
        d.Host.Reached(() => battle.inBattle, 3);

        // The long wait gives the enemy ample time to attack. Full health and an unstarted battle
        // show that it really stood still.
        d.Host.StepSeconds(25);
        Assert.Equal(100f, battle.health);
        Assert.False(battle.enemyBattle!.startBattle);

        // The key is held for a moment and then released, so that the press is seen over several
        // steps.
        d.Host.KeyDown(move);
        d.Host.StepSeconds(0.3);
        d.Host.KeyUp(move);
        Assert.True(battle.enemyBattle.startBattle);

        // Nearly all health is taken away and invincibility is cleared, so the next hit kills. The
        // death thus comes from the enemy's own attack, for which the wait below allows time.
        battle.health = 0.5f;
        battle.isInvincible = false;
        d.Host.Reached(() => battle.health <= 0f, 30);
        string language = lang == LanguageManager.Japanese ? "ja" : "en";
        d.Host.Reached(() => d.Host.TextOf("TalkText") == BreakMarks.Remove(Texts.Lines("introDefeatText", language)[0]), 5);
        Assert.False(Objects.Find("ResultBoard")?.ActiveInHierarchy == true);
        Assert.False(battle.inBattle);
        // Ten seconds with the talk left unread prove that the restart waits for the reader and
        // not for a timer.
        d.Host.StepSeconds(10);
        Assert.Empty(reloads);

        d.TalkThrough();
        d.Host.Reached(() => reloads.Count == 1, 3);
        // The slot is back at its beginning: a first visit, at the board, on floor 0. The run that
        // starts next is therefore guided again from the first lesson.
        Assert.Equal((true, 1, 0), (SaveStore.Load(SlotKeys.FirstVisitDungeon, false, d.File), SaveStore.Load(SlotKeys.SavedMode, 0, d.File), SaveStore.Load(SlotKeys.SavedPos, -1, d.File)));
        Assert.Empty(d.Host.Errors);
    }

    /// <summary>Reads a talk to its end, when another may follow at once.</summary>
    private static void ReadOn(DungeonHost d)
    {
        // Presses on for as long as the talker is busy. A press may come before the button is
        // ready, so its result is ignored. The limit of 40 stops an endless talk, and the
        // assertion after the loop turns reaching it into a failure.
        OtomoTalker talker = Objects.FindOfType<OtomoTalker>()!;
        for (int i = 0; i < 40 && talker.startDialogue; i++)
        {
            d.Host.StepSeconds(1.5);
            d.Host.Press("TalkNext");
        }

        Assert.False(talker.startDialogue);
    }

    /// <summary>
    /// Closing the game inside the guided run leaves it resumable as the guided run, at the room's
    /// checkpoint, with the story point the save slots continue by.
    /// </summary>
    [Fact]
    public void AGuidedRunLeftByQuittingStaysTheGuidedRunToResume()
    {
        using var d = new DungeonHost(slot: GuidedSlot(1, 0));
        d.WaitForBoard();
        d.TalkThrough();
        d.Host.Pressed("RootSelect1");
        d.Host.Reached(() => d.Game.Waiting(), 10);
        // Starting the run had cleared the first-visit flag, so quitting must set it again. The
        // stored mode is 2, a room, because the player had already left the board.
        d.Host.Quit();
        Assert.Equal((true, 3, true, 2), (SaveStore.Load(SlotKeys.FirstVisitDungeon, false, d.File), SaveStore.Load(SlotKeys.GamePoint, 0, d.File), SaveStore.Load(SlotKeys.UseTyudanData, false, d.File), SaveStore.Load(SlotKeys.SavedMode, 0, d.File)));
        // The stored story point of 3 must lead back to the dungeon scene, otherwise continuing
        // from the save slot would open another place.
        Assert.Equal("RotDungeonScene", Velmorite.Game.Frame.Entry.SaveDataSceneManager.StoryScene(3));
    }

    /// <summary>
    /// Returns a reference, so one mapping from floor to counter serves both reading and writing.
    /// Floor 30 has no counter and would fall through to the one for 90, so callers must handle it
    /// first.
    /// </summary>
    private static ref int Counter(DungeonAnimationManager s, int floor)
    {
        switch (floor)
        {
            case 40: return ref s.b40progress;
            case 50: return ref s.b50progress;
            case 60: return ref s.b60progress;
            case 70: return ref s.b70progress;
            case 80: return ref s.b80progress;
            default: return ref s.b90progress;
        }
    }

    private static void SetProgress(DungeonAnimationManager s, int floor, int value)
    {
        // The scene of floor 30 has only a running flag, so any value other than 0 means running.
        if (floor == 30)
        {
            s.startB30Anim = value != 0;
            return;
        }

        Counter(s, floor) = value;
    }

    /// <summary>
    /// For floor 30 the result is only 1 or 0 and can't show a step, so the order test uses it just
    /// as the scene that must stay at 1.
    /// </summary>
    private static int Progress(DungeonAnimationManager s, int floor) => floor == 30 ? (s.startB30Anim ? 1 : 0) : Counter(s, floor);
}

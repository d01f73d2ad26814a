using Velmorite.Engine.Core;
using Velmorite.Engine.Rendering;
using Velmorite.Engine.Storage;
using Velmorite.Engine.UI;
using Velmorite.Game.Duel;
using Velmorite.Game.Duel.PlayerParts;
using Velmorite.Game.Dungeon.Rules;
using Velmorite.Game.Dungeon.Run;
using Velmorite.Game.Frame.PopUps;
using Velmorite.Game.Frame.Saves;
using Velmorite.Game.Frame.Scenes;
using Velmorite.Game.Frame.Settings;
using Velmorite.Game.Gear;
using Velmorite.Game.Tests.Dungeon.Runs;
using Velmorite.Game.Tests.Frame;

namespace Velmorite.Game.Tests.Dungeon;

public class RunScreenLayoutTests
{
    /// <summary>
    /// In a mine duel every piece on screen (the run's header, the health bars and their number,
    /// the pause and hint buttons, the enemy's board, the stick) has a place of its own.
    /// </summary>
    [Theory]
    [InlineData(0, LanguageManager.Japanese)]
    [InlineData(0, LanguageManager.English)]
    [InlineData(ChallengeRulesTable.TimedDungeon, LanguageManager.English)]
    [InlineData(1, LanguageManager.Japanese)]
    public void NothingOnTheDuelsScreenOverlapsAnotherPiece(int dungeon, int lang)
    {
        using DungeonHost d = RoomHost.Open(lang: lang, dungeon: dungeon);
        d.Walk("11111");
        d.Host.Pressed("ActionButton");
        d.Host.StepSeconds(1);
        d.Host.Step();

        List<(string Name, RectF Box)> shown = ShownPieces();
        foreach (string piece in new[] { "PlayerHpBack", "EnemyHpBack", "PlayerHpText", "DungeonName", "FloorText", "PauseButton" })
        {
            Assert.Contains(shown, p => p.Name == piece);
        }

        AssertNoOverlaps(shown);

        // And the header's and the enemy board's words fit the places they were given.
        foreach (string name in new[] { "DungeonName", "FloorText", "GoalLabel", "GoalText", "TimerText", "PlayerHpText", "TotalUsedText", "EnemyInfoName", "EnemyInfoLevel", "EnemyInfoStun" })
        {
            if (Objects.Find(name)?.GetComponent<Label>() is { } label && UiGeometry.IsShown(label.Object))
            {
                Assert.True(label.PreferredWidth <= label.RectTransform.SizeDelta.X, $"{name} \"{label.Text}\" is {label.PreferredWidth:0} wide in {label.RectTransform.SizeDelta.X:0}");
            }
        }

        Assert.Empty(d.Host.Errors);
    }

    /// <summary>
    /// A route board's screen, main mine, challenge and guided run: the header (name, floor, goal,
    /// timer, hint), the suspend and gamble row, the title, the routes and the wallet all apart, and
    /// a quiz's panel alone above the board.
    /// </summary>
    [Theory]
    [InlineData(0, false, false)]
    [InlineData(ChallengeRulesTable.TimedDungeon, false, false)]
    [InlineData(1, false, false)]
    [InlineData(0, true, false)]
    [InlineData(0, false, true)]
    public void NothingOnTheRouteBoardsScreenOverlapsAnotherPiece(int dungeon, bool guided, bool quiz)
    {
        using DungeonHost d = guided
            ? new DungeonHost(lang: LanguageManager.English, slot: f =>
            {
                SaveStore.Save(SlotKeys.FirstVisitDungeon, true, f);
                SaveStore.Save(SlotKeys.GamePoint, 2, f);
                SaveStore.Save(SlotKeys.SwordList, new List<SwordData>(), f);
                SaveStore.Save(SlotKeys.ShieldList, new List<ShieldData>(), f);
            })
            : new DungeonHost(lang: LanguageManager.English, dungeon: dungeon, chanceEvents: quiz);
        if (quiz)
        {
            d.Game.Quiz.encountManager!.SetUpEncount();
            d.Game.encount = true;
            d.Host.Reached(() => d.Game.Quiz.encountManager.encounterType == EncountManager.QuizEncounter && d.Host.TextOf("QuizTalkText")!.Length > 0, 5);
            for (int i = 0; i < 10 && !d.Game.Quiz.encountManager.inQuizNow; i++)
            {
                d.Host.StepSeconds(1.5);
                d.Host.Press("QuizNext");
            }

            d.Host.Reached(() => !d.Game.Quiz.encountManager.typing && d.Game.Quiz.encountManager.inQuizNow, 8);
        }

        d.WaitForBoard();
        if (guided)
        {
            // The guided board's first lesson is read through; its hint rows stay up.
            d.Host.Reached(() => Objects.Find("RootExplanation")?.ActiveInHierarchy == true, 10);
            d.TalkThrough();
        }

        d.Host.StepSeconds(0.5);
        List<(string Name, RectF Box)> shown = ShownPieces();
        foreach (string piece in quiz ? new[] { "QuizBG" } : guided ? new[] { "RootTutorialBoard", "RootExplanation", "RouteTitle" } : new[] { "DungeonName", "FloorText", "RouteTitle", "RootSelect1" })
        {
            Assert.Contains(shown, p => p.Name == piece);
        }

        AssertNoOverlaps(shown);
        Assert.Empty(d.Host.Errors);
    }

    /// <summary>
    /// The companion talking over a route board (the guided run's first lesson, a start hint of a
    /// later run): the window, opaque, lies clear of the cards and of every button, and the guided
    /// remark waits for the talk to end, then stands clear of both too.
    /// </summary>
    [Theory]
    [InlineData(LanguageManager.Japanese, true, 0)]
    [InlineData(LanguageManager.English, true, 0)]
    [InlineData(LanguageManager.English, false, 0)]
    [InlineData(LanguageManager.Japanese, false, 10)]
    public void ATalkOverARouteBoardLeavesTheCardsAndTheButtonsClear(int lang, bool guided, int startPos)
    {
        using DungeonHost d = guided
            ? new DungeonHost(lang: lang, slot: TutorialTests.GuidedSlot(1, 0))
            : new DungeonHost(lang: lang, startPos: startPos, slot: f => SaveStore.Save(SlotKeys.DungeonHint, 2, f));
        d.WaitForBoard();
        Canvas talk = Objects.Find("DialogueUICanvas")!.GetComponent<Canvas>()!;
        d.Host.Reached(() => talk.Enabled, 5);
        d.Host.StepSeconds(2);
        List<(string Name, RectF Box)> shown = ShownPieces();
        Assert.Contains(shown, p => p.Name == "TalkWindow");
        Assert.Contains(shown, p => p.Name == "RootSelect1");
        Assert.DoesNotContain(shown, p => p.Name == "OtomoChat");
        Assert.Equal(1f, Objects.Find("TalkWindow")!.GetComponent<Image>()!.Color.A);
        AssertNoOverlaps(shown);

        d.TalkThrough();
        d.Host.StepSeconds(1);
        shown = ShownPieces();
        Assert.Equal(guided, shown.Any(p => p.Name == "OtomoChat"));
        Assert.Contains(shown, p => p.Name == "RunMenuButton");
        AssertNoOverlaps(shown);
        Assert.Empty(d.Host.Errors);
    }

    /// <summary>
    /// A guided board's route picked before the board's lesson starts: the route legend and the
    /// companion's remark, which belong to the board, do not come up over the route's rooms afterwards.
    /// </summary>
    [Theory]
    [InlineData(LanguageManager.Japanese, 0)]
    [InlineData(LanguageManager.English, 0)]
    [InlineData(LanguageManager.English, 5)]
    public void ARoutePickedAsTheGuidedBoardOpensLeavesNoLegendOverTheRooms(int lang, int pos)
    {
        using DungeonHost d = new(lang: lang, slot: TutorialTests.GuidedSlot(1, pos));
        // Picked under the board's cover, as a lesson's talk still open from the last room lets a quick player do.
        d.Host.Reached(() => Objects.Find("RootSelect1")?.ActiveInHierarchy == true, 10);
        Assert.True(d.Game.transitionCanvas!.Alpha > 0f);
        d.Game.rootSelectManager!.SelectBlock(1);
        d.Host.StepSeconds(3);
        List<(string Name, RectF Box)> shown = ShownPieces();
        Assert.DoesNotContain(shown, p => p.Name is "RootExplanation" or "OtomoChat");
        Assert.DoesNotContain(shown, p => p.Name.StartsWith("RootSelect", StringComparison.Ordinal));
        AssertNoOverlaps(shown);
        Assert.Empty(d.Host.Errors);
    }

    /// <summary>No drawn part of the hero or the companion lies under a route's card while the board is open; it comes back when it closes.</summary>
    [Theory]
    [InlineData(LanguageManager.Japanese)]
    [InlineData(LanguageManager.English)]
    public void TheHeroAndTheCompanionStandClearOfTheRouteCards(int lang)
    {
        using DungeonHost d = new(lang: lang);
        d.WaitForBoard();
        d.Host.StepSeconds(0.5);
        Camera cam = Camera.Main!;
        Viewport vp = d.Host.Runtime.Screen.Viewport;
        SceneObject[] figures = [Objects.FindOfType<Velmorite.Game.Duel.Presentation.PlayerAnimController>()!.Object, Objects.FindOfType<Velmorite.Game.Duel.Presentation.OtomoAnimController>()!.Object];
        List<SpriteRenderer> drawn = [.. figures.SelectMany(f => f.GetComponentsInChildren<SpriteRenderer>())];
        for (int n = 1; n <= 3; n++)
        {
            SceneObject card = Objects.Find("RootSelect" + n)!;
            Assert.True(UiGeometry.IsShown(card), "no card " + n);
            Assert.True(UiGeometry.TryGetScreenBounds(card.RectTransform, out RectF box));
            foreach (SpriteRenderer r in drawn.Where(r => r.IsActiveAndEnabled && r.Sprite != null))
            {
                RectF at = WorldRects.OnScreen(r, cam, vp);
                Assert.True(UiGeometry.Intersect(box, at) is not { Width: > 0.5f, Height: > 0.5f }, $"{r.Object.Name} {at} lies under route {n}'s card {box}");
            }
        }

        d.Game.rootSelectManager!.SelectBlock(1);
        d.Host.StepSeconds(1.0);
        Assert.Contains(drawn, r => r.Object.Name == "Body" && r.IsActiveAndEnabled);
        Assert.Empty(d.Host.Errors);
    }

    /// <summary>
    /// Between duels the header shows the hero's health, kept up to date by a heal room; a duel
    /// puts it away for its own gauge and brings it back with what the fight left.
    /// </summary>
    [Theory]
    [InlineData(LanguageManager.Japanese, "体力")]
    [InlineData(LanguageManager.English, "HP")]
    public void TheHerosHealthStandsInTheHeaderBetweenDuels(int lang, string caption)
    {
        using DungeonHost d = RoomHost.Open(lang: lang);
        PlayerBattleController battle = d.Duel;
        battle.health = 40f;
        d.Walk("41111");
        d.Host.Pressed("ActionButton");
        d.Host.Reached(() => battle.health > 40f, 5);
        d.Host.Step();
        Assert.Equal((caption, HealthText(battle.health)), (d.Host.TextOf("HeroHealthLabel"), d.Host.TextOf("HeroHealthText")));
        Assert.Contains(ShownPieces(), p => p.Name == "HeroHealth");
        Assert.All(new[] { "HeroHealthLabel", "HeroHealthText" }, name =>
        {
            Label label = Objects.Find(name)!.GetComponent<Label>()!;
            Assert.True(label.PreferredWidth <= label.RectTransform.SizeDelta.X, $"{name} \"{label.Text}\" is {label.PreferredWidth:0} wide");
        });

        d.Host.Reached(() => d.Game.slotLeft == 4 && d.Game.Waiting(), 10);
        d.WaitForAction();
        d.Host.Pressed("ActionButton");
        d.Host.Reached(() => battle.inBattle, 3);
        Assert.DoesNotContain(ShownPieces(), p => p.Name == "HeroHealth");
        battle.enemyBattle!.health = 1f;
        d.Host.KeyDown(Velmorite.Engine.Input.Key.J);
        d.Host.Reached(() => !battle.inBattle && ShownPieces().Any(p => p.Name == "HeroHealth"), 30);
        d.Host.KeyUp(Velmorite.Engine.Input.Key.J);
        Assert.Equal(HealthText(battle.health), d.Host.TextOf("HeroHealthText"));
        Assert.Empty(d.Host.Errors);
    }

    /// <summary>A room's pick-up pop-ups (here a heal's) slide in clear of the header: the health plate, the hint and gamble buttons.</summary>
    [Theory]
    [InlineData(LanguageManager.Japanese)]
    [InlineData(LanguageManager.English)]
    public void ARoomsPopUpsStandClearOfTheHeader(int lang)
    {
        using DungeonHost d = RoomHost.Open(lang: lang);
        PlayerBattleController battle = d.Duel;
        battle.health = 40f;
        d.Walk("41111");
        d.Host.Pressed("ActionButton");
        d.Host.Reached(() => battle.health > 40f, 5);
        SmallRewardPopUp popUps = Objects.FindOfType<SmallRewardPopUp>()!;
        popUps.StartBerryPopUp(10);
        popUps.StartBerryPopUp(20);
        d.Host.StepSeconds(0.6);

        List<(string Name, RectF Box)> shown = ShownPieces();
        List<(string Name, RectF Box)> lanes = shown.Where(p => p.Name.StartsWith(PopUpKit.LaneName, StringComparison.Ordinal)).ToList();
        Assert.True(lanes.Count >= 2, "the pop-ups are not out");
        Assert.Contains(shown, p => p.Name == "HeroHealth");
        AssertNoOverlaps(shown);
        Assert.Empty(d.Host.Errors);
    }

    /// <summary>
    /// Pick-up pop-ups (three lanes of berries, one out before the board opened) never stand over a floor's route
    /// board, which leaves them no room: they wait, and show once a route is taken.
    /// </summary>
    [Theory]
    [InlineData(LanguageManager.Japanese, 0)]
    [InlineData(LanguageManager.English, 0)]
    [InlineData(LanguageManager.Japanese, 15)]
    [InlineData(LanguageManager.English, 15)]
    public void PopUpsWaitWhileARouteBoardIsUp(int lang, int startPos)
    {
        using var d = new DungeonHost(lang: lang, startPos: startPos);
        SmallRewardPopUp popUps = Objects.FindOfType<SmallRewardPopUp>()!;
        popUps.StartBerryPopUp(200);
        d.WaitForBoard();
        popUps.StartBerryPopUp(50);
        popUps.StartBerryPopUp(1200);
        for (int i = 0; i < 30; i++)
        {
            d.Host.Step(6);
            List<(string Name, RectF Box)> shown = ShownPieces();
            Assert.Contains(shown, p => p.Name == "RouteTitle");
            AssertNoOverlaps(shown);
        }

        d.Host.Pressed("RootSelect1");
        var seen = new HashSet<string>();
        d.Host.RunUntil(() =>
        {
            foreach (Label l in Enumerable.Range(0, 3).Select(i => Objects.Find(PopUpKit.LaneName + i)!.GetComponentInChildren<Label>()!))
            {
                if (UiGeometry.TryGetScreenBounds(l.RectTransform, out RectF r) && r.X < 1000f)
                {
                    seen.Add(l.Text);
                }
            }

            return seen.Count == 3;
        }, 10);
        Assert.Equal(3, seen.Count(t => t.Contains("200", StringComparison.Ordinal) || t.Contains("50", StringComparison.Ordinal)));
        Assert.Empty(d.Host.Errors);
    }

    private static string HealthText(float hp) => DuelBattleUI.HealthPercentText(hp);

    /// <summary>The route board's title stands on one line in either language.</summary>
    [Theory]
    [InlineData(LanguageManager.Japanese)]
    [InlineData(LanguageManager.English)]
    public void TheRouteBoardsTitleFitsItsPlace(int lang)
    {
        using var d = new DungeonHost(lang: lang);
        d.WaitForBoard();
        Label title = Objects.Find("RouteTitle")!.GetComponent<Label>()!;
        Assert.True(UiGeometry.IsShown(title.Object));
        Assert.True(title.PreferredWidth <= title.RectTransform.SizeDelta.X, $"\"{title.Text}\" is {title.PreferredWidth:0} wide in {title.RectTransform.SizeDelta.X:0}");
        Assert.Empty(d.Host.Errors);
    }

    internal static void AssertNoOverlaps(List<(string Name, RectF Box)> shown)
    {
        var overlaps = new List<string>();
        for (int i = 0; i < shown.Count; i++)
        {
            for (int j = i + 1; j < shown.Count; j++)
            {
                RectF a = shown[i].Box;
                RectF b = shown[j].Box;
                if (UiGeometry.Intersect(a, b) is { Width: > 0.5f, Height: > 0.5f } && !FillInItsFrame(shown[i], shown[j]) && !FillInItsFrame(shown[j], shown[i]))
                {
                    overlaps.Add($"{shown[i].Name} {a} / {shown[j].Name} {b}");
                }
            }
        }

        Assert.True(overlaps.Count == 0, string.Join("\n", overlaps));
    }

    /// <summary>A gauge's fill lies inside its own frame ("...Back"): the two are one piece.</summary>
    private static bool FillInItsFrame((string Name, RectF Box) frame, (string Name, RectF Box) fill) =>
        frame.Name.EndsWith("Back", StringComparison.Ordinal) && UiGeometry.Intersect(frame.Box, fill.Box) == fill.Box;

    /// <summary>The top pieces of every screen canvas that draw on screen, but not the full-screen layers (covers, pop-up lanes).</summary>
    internal static List<(string Name, RectF Box)> ShownPieces()
    {
        Viewport view = EngineRuntime.Current.Screen.Viewport;
        var screen = new RectF(view.X, view.Y, view.Width, view.Height);
        var pieces = new List<(string, RectF)>();
        foreach (Canvas c in Objects.FindAllOfType<Canvas>())
        {
            if (!c.IsActiveAndEnabled || c.RenderMode == CanvasRenderMode.WorldSpace)
            {
                continue;
            }

            Collect(c.Object, screen, pieces);
        }

        return pieces;
    }

    /// <summary>A holder without a picture of its own (the route board, the goal) counts by its pieces.</summary>
    private static void Collect(SceneObject parent, RectF screen, List<(string, RectF)> pieces)
    {
        foreach (SceneObject o in parent.Children)
        {
            if (!UiGeometry.IsShown(o) || o.Transform is not RectTransform rt || !UiGeometry.TryGetScreenBounds(rt, out RectF r))
            {
                continue;
            }

            RectF on = UiGeometry.Intersect(r, screen);
            bool fullScreen = r.Width >= screen.Width && r.Height >= screen.Height;
            bool marker = r.Width < 20f || r.Height < 20f || o.GetComponent<Label>() is { ShownText.Length: 0 };
            if (o.GetComponent<Graphic>() == null)
            {
                Collect(o, screen, pieces);
            }
            else if (!fullScreen && !marker && on.Width > 0f && on.Height > 0f)
            {
                pieces.Add((o.Name, r));
            }
        }
    }
}

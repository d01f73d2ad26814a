/*
 * Checks the board of three route cards: how its rooms are drawn and generated, how saved and
 * guided boards take over, and what happens around the loss warning and the redraw. Most tests
 * open a host, wait for the first board and call for more boards directly, reading the route
 * strings in which one character stands for one room. The warning tests share a helper that leaves
 * the warning open and then press, or click, their way on. Results are read from the board, the
 * walk and the save file.
 */
using Velmorite.Engine.Core;
using Velmorite.Engine.Randomness;
using Velmorite.Engine.Storage;
using Velmorite.Engine.UI;
using Velmorite.Game.Dungeon.Route;
using Velmorite.Game.Dungeon.Run;
using Velmorite.Game.Frame.Helpers;
using Velmorite.Game.Frame.Saves;

namespace Velmorite.Game.Tests.Dungeon;

public class RouteBoardTests
{
    [Fact]
    public void TheBoardDrawsEveryRoomsIconAndTintsCrystalsByTheirPlace()
    {
        using var d = new DungeonHost();
        d.WaitForBoard();
        RootSelectManager board = d.Board;
        for (int seed = 0; seed < 10; seed++)
        {
            // An empty debug route leaves the board free to generate its own.
            board.debugRoot = string.Empty;
            board.GenerateBlock();
            for (int i = 0; i < RouteRules.Routes; i++)
            {
                string route = board.GetCurrentBlocks()[i];
                // Icons of the previous board can still be among the children after they were
                // removed, so those already gone are filtered out; otherwise the icon list would
                // not match the route.
                List<Image> icons = board.parentBlocks[i].Children.Where(o => o.Name == "RoomIcon" && !SceneObject.IsGone(o)).Select(o => o.GetComponent<Image>()!).ToList();
                Assert.Equal(route.Select(c => RouteArt.Icon(CharConverter.CharNumToInt(c))), icons.Select(im => im.Sprite));
                for (int p = 0; p < route.Length; p++)
                {
                    bool crystal = route[p] is '7' or 'E';
                    // The tint depends on the room's place in the route and not on the card: place
                    // p takes the colour numbered by entry p of the crystal order. Other rooms
                    // stay white.
                    Assert.Equal(crystal ? RootSelectManager.GetCrystalColor(board.GetCrystalPos()[p]) : Velmorite.Engine.Rendering.Color.White, icons[p].Color);
                }
            }
        }
    }

    [Fact]
    public void TheEnemiesOnlyDungeonShowsOnlyDuels()
    {
        using var d = new DungeonHost(4);
        d.WaitForBoard();
        for (int i = 0; i < 5; i++)
        {
            Assert.Equal(["11111", "11111", "11111"], d.Board.GetCurrentBlocks());
            d.Board.GenerateBlock();
        }
    }

    /// <summary>The thresholds come from the challenge file (heal 3, smith 4, office 5): a counter never stays at one.</summary>
    [Fact]
    public void AChallengeDungeonsGapCountersNeverStayAtTheirThresholds()
    {
        using var d = new DungeonHost(1);
        d.WaitForBoard();
        // A fixed seed makes the 60 boards the same on every run.
        EngineRandom.InitState(21);
        int forcedHeals = 0;
        for (int i = 0; i < 60; i++)
        {
            // A heal counter of 2 would reach the threshold 3 on the next board, so that board has
            // to force a heal room. Counting these cases proves that the loop met the situation at
            // all.
            int before = d.Board.gaps.heal;
            d.Board.GenerateBlock();
            string all = string.Concat(d.Board.GetCurrentBlocks());
            // A board made up of duels alone is exempt, since it holds no room that could have
            // reset a counter.
            if (all.Any(c => c is not ('1' or '2')))
            {
                Assert.True(d.Board.gaps.heal < 3 && d.Board.gaps.smith < 4, all);
            }

            // The office never takes a smith's room.
            if (all.Any(c => c is not ('1' or '2' or 'J')))
            {
                Assert.True(d.Board.gaps.appraisal < 5, all);
            }

            forcedHeals += before == 2 ? 1 : 0;
        }

        Assert.True(forcedHeals > 0);
    }

    /// <summary>
    /// Strong enemies are the '2' rooms. A board may fall below the minimum only when no '1' is
    /// left that could have been turned into one. Codes 'J' and 'I' must not appear in this
    /// dungeon.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(50)]
    [InlineData(95)]
    public void MainMineBoardsMeetTheStrongMinimumOfTheDefaultFile(int startPos)
    {
        using var d = new DungeonHost(startPos: startPos);
        d.WaitForBoard();
        int min = d.Data.GetStrongEnemyMinNum(d.Game.GetRootSelectNum());
        for (int i = 0; i < 20; i++)
        {
            d.Board.GenerateBlock();
            string all = string.Concat(d.Board.GetCurrentBlocks());
            Assert.True(all.Count(c => c == '2') >= min || !all.Contains('1', StringComparison.Ordinal), all);
            Assert.DoesNotContain('J', all);
            Assert.DoesNotContain('I', all);
        }
    }

    [Fact]
    public void ACheckpointBoardIsShownOnceWithItsCrystalOrder()
    {
        using var d = new DungeonHost();
        d.WaitForBoard();
        RootSelectManager board = d.Board;
        // Board and crystal order are handed over separately, and both must be in place before the
        // next generation uses them up.
        board.UseSavedBlocks(["99999", "77777", "EEEEE"]);
        board.SetCrystalPos([5, 4, 3, 2, 1]);
        board.UseSavedCrystal();
        board.GenerateBlock();
        Assert.Equal(["99999", "77777", "EEEEE"], board.GetCurrentBlocks());
        Assert.Equal([5, 4, 3, 2, 1], board.GetCrystalPos());
        // Card 1 holds "77777", so its first icon is a crystal and takes colour 5, the first entry
        // of the saved order.
        Assert.Equal(RootSelectManager.GetCrystalColor(5), board.parentBlocks[1].Children.First(c => c.Name == "RoomIcon" && !SceneObject.IsGone(c)).GetComponent<Image>()!.Color);

        // The saved board is spent, so this call draws a fresh one.
        board.GenerateBlock();
        Assert.NotEqual(["99999", "77777", "EEEEE"], board.GetCurrentBlocks());
    }

    [Fact]
    public void TheGuidedRunTakesItsPresetsAndIgnoresACheckpointBoard()
    {
        using var d = new DungeonHost();
        d.WaitForBoard();
        Find<IntroDungeonManager>().isIntro = true;
        RootSelectManager board = d.Board;
        // Selects the first preset, whose routes begin with "17". The saved board is set as well,
        // to show that the guided run passes over it.
        board.generateNum = 1;
        board.UseSavedBlocks(["99999", "99999", "99999"]);
        board.GenerateBlock();
        Assert.All(board.GetCurrentBlocks(), r => Assert.StartsWith("17", r, StringComparison.Ordinal));
        Assert.Equal("17393", board.GetCurrentBlocks()[0]);
        Assert.All(board.rootSubButtons, b => Assert.False(b.ActiveSelf));

        board.GenerateBlock();
        // On the following preset every route has exactly one room coded '4' or 'C'.
        Assert.All(board.GetCurrentBlocks(), r => Assert.Single(r, c => c is '4' or 'C'));
    }

    /// <summary>
    /// One berry on floor 10 is enough to be warned, while an empty wallet has nothing to lose.
    /// Floor 15 is not a warning floor, and a warning that is open or was already shown blocks
    /// another.
    /// </summary>
    [Theory]
    [InlineData(1, 10, false, false, true)]
    [InlineData(0, 10, false, false, false)]
    [InlineData(1, 15, false, false, false)]
    [InlineData(1, 20, true, false, false)]
    [InlineData(1, 20, false, true, false)]
    [InlineData(100, 0, false, false, true)]
    public void TheLossWarningIsDue(int berries, int floor, bool open, bool shown, bool due) =>
        Assert.Equal(due, RootSelectManager.LossWarningDue(berries, floor, open, shown));

    // A board at B10F with a thin wallet, route 2 pressed: the loss warning opens over the cards.
    private static DungeonHost WarnedOfLoss()
    {
        // The caller disposes the host, but if the setup throws the caller never receives it, so
        // it is disposed here before the exception goes on.
        var d = new DungeonHost(startPos: 10);
        try
        {
            d.Berries.SetBerry(30);
            d.WaitForBoard();
            d.Host.Pressed("RootSelect2");
            d.Host.StepSeconds(0.4);
            return d;
        }
        catch
        {
            d.Dispose();
            throw;
        }
    }

    /// <summary>
    /// The flag is saved when the warning opens, not when it is answered, and the route is not yet
    /// taken. Returning closes the window, after which card 3 leads straight to the third route.
    /// </summary>
    [Fact]
    public void TheLossWarningOpensOnceThenEitherButtonLetsThePlayerOn()
    {
        using DungeonHost d = WarnedOfLoss();
        Assert.True(Objects.Find("LossWarning")!.ActiveInHierarchy);
        Assert.True(SaveStore.Load(SlotKeys.LossWarning, false, d.File));
        Assert.False(d.Board.selectedRoot);

        d.Host.Pressed("LossWarningReturn");
        d.Host.Step();
        Assert.Null(Objects.Find("LossWarning"));

        // Shown once per slot: the next pick goes straight on.
        d.Host.Pressed("RootSelect3");
        d.Host.Reached(() => d.Game.Waiting(), 10);
        Assert.Equal(d.Board.GetCurrentBlocks()[2], d.Walk.GetCurrentRoot());
    }

    [Fact]
    public void ProceedingPastTheWarningTakesTheRouteFirstChosen()
    {
        using DungeonHost d = WarnedOfLoss();
        d.Host.Pressed("LossWarningProceed");
        d.Host.Reached(() => d.Game.Waiting(), 10);
        // Card 2 was pressed before the warning, so the route walked is the one at index 1.
        Assert.Equal(d.Board.GetCurrentBlocks()[1], d.Walk.GetCurrentRoot());
        Assert.False(d.Board.startWarning);
    }

    /// <summary>
    /// Another card pressed where it shows under the open warning takes that route as "Go on" would,
    /// and the warning goes with the board rather than standing over the route's rooms.
    /// </summary>
    [Fact]
    public void ARouteTakenPastTheOpenWarningTakesTheWarningAway()
    {
        using DungeonHost d = WarnedOfLoss();
        Assert.True(Objects.Find("LossWarning")!.ActiveInHierarchy);

        Assert.True(UiGeometry.TryGetScreenBounds(Objects.Find("RootSelect3")!.RectTransform, out RectF card));
        // Clicks a screen point near the card's edge instead of pressing it by name, so the open
        // warning really has the chance to catch the click.
        d.Host.Click(new System.Numerics.Vector2(card.Center.X, card.YMax - 40f));
        d.Host.Reached(() => d.Game.Waiting(), 10);
        Assert.Equal(d.Board.GetCurrentBlocks()[2], d.Walk.GetCurrentRoot());
        Assert.Null(Objects.Find("LossWarning"));
        Assert.False(d.Board.startWarning);
    }

    [Fact]
    public void WithoutAnAdvertServiceTheRedrawIsHiddenYetCountsAndRebuilds()
    {
        using var d = new DungeonHost();
        d.WaitForBoard();
        Assert.Null(Objects.Find("RedrawButton"));

        RootSelectManager board = d.Board;
        board.UseSavedBlocks(["99999", "99999", "99999"]);
        board.GenerateBlock();
        // Called directly, as there is no button to press. It spends one of the two default
        // redraws and replaces the board, leaving one.
        board.OnAdsFinished();
        Assert.NotEqual(["99999", "99999", "99999"], board.GetCurrentBlocks());
        Assert.Equal(1, SaveStore.Load(SlotKeys.RedrawNum, 2, d.File));
        Assert.Equal("残り1回", d.Host.TextOf("RedrawNumText"));

        // The boards jump away and slide back one after another.
        float home = board.initialBoardPositions[2].X;
        // Read without a time step, so the card is still displaced by the full slide distance; 1.5
        // seconds are enough for the third card to come home.
        Assert.Equal(home + RootSelectManager.SlideDistance, board.rootSelectRects[2].AnchoredPosition.X);
        d.Host.StepSeconds(1.5);
        Assert.Equal(home, board.rootSelectRects[2].AnchoredPosition.X, 0.01f);
    }

    [Fact]
    public void WithAdvertsOnTheRedrawButtonShowsUntilTheRedrawsAreSpent()
    {
        using var d = new DungeonHost();
        // Set before the board appears, because the button is placed with it. The setting is
        // static and outlives the host, so the finally block clears it even when a check fails.
        GamePrefs.RewardedAd = 1;
        try
        {
            d.WaitForBoard();
            Assert.NotNull(Objects.Find("RedrawButton"));
            d.Board.OnAdsFinished();
            d.Host.StepSeconds(1.5);
            Assert.Equal("残り1回", d.Host.TextOf("RedrawNumText"));
            // The second redraw takes the count from 1 to 0, and the button goes with it.
            d.Board.OnAdsFinished();
            Assert.Null(Objects.Find("RedrawButton"));
            Assert.Equal(0, SaveStore.Load(SlotKeys.RedrawNum, 2, d.File));
        }
        finally
        {
            GamePrefs.RewardedAd = 0;
        }
    }

    /// <summary>
    /// A missing component comes back as null despite the return type, so the caller fails where it
    /// first uses the result.
    /// </summary>
    private static T Find<T>()
        where T : Behaviour => Objects.FindOfType<T>()!;
}

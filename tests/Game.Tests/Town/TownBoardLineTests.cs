using Velmorite.Engine.Core;
using Velmorite.Engine.UI;
using Velmorite.Game.Frame.Saves;

namespace Velmorite.Game.Tests.Town;

/// <summary>The line that stays beside a facility screen or a board while it is open, and the keys while a question is open.</summary>
public class TownBoardLineTests
{
    /// <summary>
    /// Each screen opened from its target, as the player opens it: the town window's line beside
    /// it covers none of the screen's usable controls.
    /// </summary>
    [Theory]
    [InlineData("OmamoriRobot")]
    [InlineData("Kajiya")]
    [InlineData("ShopKeeper")]
    [InlineData("Tosyokan")]
    [InlineData("StageSelectSign")]
    [InlineData("Torokko")]
    public void The_line_beside_a_screen_covers_none_of_its_controls(string target)
    {
        using TownHost town = Open();
        town.PlaceWalker(Objects.Find(target)!.Transform.Position.X);
        if (target != "Torokko")
        {
            town.Host.Pressed("ActionButton");
        }

        town.Host.StepSeconds(2.0);
        AssertLineClearOfControls();
        Assert.Empty(town.Host.Errors);
    }

    /// <summary>The post-clear sequence ends on the challenge board with its opening line: DEPART stays pressable beside it.</summary>
    [Fact]
    public void After_the_post_clear_sequence_depart_can_be_pressed()
    {
        using var town = new TownHost(adjust: d => d.doInitialFacilityConversation = false);
        TownHost.Set(SlotKeys.ClearStory, true);
        town.OpenTown();
        Assert.True(town.Host.RunUntil(
            () =>
            {
                if (Objects.Find("TownNextButton") is { ActiveInHierarchy: true })
                {
                    town.Host.Press("TownNextButton");
                }

                return TownHost.Get(SlotKeys.StageSelectTutorial, false) && Objects.FindOfType<Velmorite.Game.Town.Startup.TownTalkQueue>()!.Current == null;
            }, 120));
        town.Host.StepSeconds(1.0);
        AssertLineClearOfControls();
        town.Host.Pressed("DepartButton");
        town.Host.Step(2);
        Assert.Equal(3, TownHost.Get<int>(SlotKeys.CurrentDungeon));
    }

    /// <summary>A board opened from a facility screen keeps its line beside it, clear of the board's controls.</summary>
    [Theory]
    [InlineData("OmamoriRobot", "OmamoriSlotButton")]
    [InlineData("OmamoriRobot", "KanteiOpenButton")]
    [InlineData("Tosyokan", "EnemyBookButton")]
    public void The_line_beside_a_board_opened_from_a_screen_covers_none_of_its_controls(string target, string opens)
    {
        using TownHost town = Open();
        town.PlaceWalker(Objects.Find(target)!.Transform.Position.X);
        town.Host.Pressed("ActionButton");
        town.Host.StepSeconds(2.0);
        town.Host.Pressed(opens);
        town.Host.StepSeconds(1.0);
        AssertLineClearOfControls();
        Assert.Empty(town.Host.Errors);
    }

    /// <summary>While the suspend question is open, the action key opens nothing behind it; answering No gives it back.</summary>
    [Fact]
    public void The_action_key_rests_while_the_suspend_question_is_open()
    {
        using TownHost town = Open();
        town.PlaceWalker(Objects.Find("Kajiya")!.Transform.Position.X);
        Canvas facility = Objects.Find("FacilityCanvas")!.GetComponent<Canvas>()!;
        town.Host.Pressed("TyudanButton");
        town.Host.StepSeconds(0.5);
        town.Host.TapKey(Velmorite.Engine.Input.Key.E);
        town.Host.StepSeconds(1.0);
        Assert.False(facility.Enabled);

        town.Host.Pressed("TyudanNoButton");
        town.Host.StepSeconds(0.5);
        town.Host.TapKey(Velmorite.Engine.Input.Key.E);
        town.Host.StepSeconds(1.0);
        Assert.True(facility.Enabled);
    }

    /// <summary>The usable controls on screen outside the town window, and the window's own rectangle while it is open.</summary>
    internal static void AssertLineClearOfControls()
    {
        SceneObject window = Objects.Find("TownDialogueWindow")!;
        Assert.True(window.Transform.LocalScale.X > 0.9f, "the line is open");
        Assert.True(UiGeometry.TryGetScreenBounds(window.RectTransform, out RectF line));
        Assert.Empty(ButtonsUnder(line, "TownDialogueCanvas"));
    }

    /// <summary>The usable buttons on enabled canvases that <paramref name="area"/> overlaps, leaving out those of <paramref name="ownCanvas"/>.</summary>
    internal static List<string> ButtonsUnder(RectF area, string? ownCanvas = null)
    {
        var covered = new List<string>();
        foreach (Button b in Objects.FindAllOfType<Button>())
        {
            Canvas? canvas = Canvas.Of(b.Object);
            if (canvas == null || !canvas.Enabled || canvas.Object.Name == ownCanvas || !b.IsInteractable()
                || !UiGeometry.TryGetScreenBounds(b.Object.RectTransform, out RectF r) || r.Width <= 0f)
            {
                continue;
            }

            if (r.X < area.XMax && area.X < r.XMax && r.Y < area.YMax && area.Y < r.YMax)
            {
                covered.Add(b.Object.Name);
            }
        }

        return covered;
    }


    internal static TownHost Open(int lang = 0)
    {
        var town = new TownHost(adjust: d => d.doInitialFacilityConversation = false);
        if (lang > 0)
        {
            GamePrefs.Lang = lang;
        }

        TownHost.Set(SlotKeys.DungeonEnterNum, 3);
        TownHost.Set(SlotKeys.StageSelectTutorial, true);
        TownHost.Set(SlotKeys.SecondVisitTown, true);
        TownHost.Set(SlotKeys.RecordPos, 30);
        town.OpenTown();
        return town;
    }
}

using Velmorite.Engine.Core;
using Velmorite.Engine.UI;
using Velmorite.Game.Frame.Saves;
using Velmorite.Game.Tests.Town.Visits;
using Velmorite.Game.Town.Facilities;

namespace Velmorite.Game.Tests.Town;

/// <summary>Town screens that fit their words in both languages, and controls that look as usable as they are.</summary>
public class TownFitTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void Every_sign_fits_its_plate(int lang)
    {
        using TownHost town = TownBoardLineTests.Open(lang);
        town.Host.Step(2);
        string[] signs = ["LevelSign1Text", "LevelSign2Text", "LevelSign3Text", "LevelSign4Text", "EventSignText"];
        foreach (string name in signs)
        {
            Label label = Objects.Find(name, includeInactive: true)!.GetComponentInChildren<Label>(includeInactive: true)!;
            Assert.NotEqual(string.Empty, label.Text);
            Assert.True(label.PreferredWidth <= label.RectTransform.Rect.Width, $"{name}: \"{label.Text}\" is {label.PreferredWidth} wide in {label.RectTransform.Rect.Width}");
        }
    }

    /// <summary>Asked from a facility's screen, the upgrade board opens on that facility's page; its comment leaves the button free.</summary>
    [Theory]
    [InlineData("Kajiya", 2)]
    [InlineData("ShopKeeper", 3)]
    [InlineData("Tosyokan", 4)]
    public void The_board_asked_from_a_screen_opens_on_its_page(string target, int page)
    {
        using TownHost town = TownBoardLineTests.Open(2);
        town.PlaceWalker(Objects.Find(target)!.Transform.Position.X);
        town.Host.Pressed("ActionButton");
        town.Host.StepSeconds(1.5);
        Assert.True(UiGeometry.TryGetScreenBounds(Objects.Find("UpgradeCommentText")!.RectTransform, out RectF comment));
        Assert.True(UiGeometry.TryGetScreenBounds(Objects.Find("BoardButton")!.RectTransform, out RectF button));
        Assert.True(comment.XMax <= button.X, "the comment runs under the board button");
        town.Host.Pressed("BoardButton");
        town.Host.StepSeconds(1.0);
        Assert.Equal(page, Objects.FindOfType<FacilityUpgradeManager>()!.currentPage);
    }

    /// <summary>The berries and Mame panel, shown over a facility screen, covers none of its buttons.</summary>
    [Theory]
    [InlineData("OmamoriRobot")]
    [InlineData("Kajiya")]
    [InlineData("ShopKeeper")]
    public void The_resource_panel_leaves_a_screens_buttons_free(string target)
    {
        using TownHost town = TownBoardLineTests.Open(2);
        town.PlaceWalker(Objects.Find(target)!.Transform.Position.X);
        town.Host.Pressed("ActionButton");
        town.Host.StepSeconds(1.5);
        Objects.FindOfType<Velmorite.Game.Town.Resources.TownResourceManager>()!.ShowCollectedUI();
        town.Host.StepSeconds(1.0);
        Assert.True(UiGeometry.TryGetScreenBounds(Objects.Find("CollectedUi")!.RectTransform, out RectF panel));
        Assert.Empty(TownBoardLineTests.ButtonsUnder(panel));
    }

    /// <summary>The status screen keeps the hero on its panel and the play time on its label's line.</summary>
    [Fact]
    public void The_status_screen_keeps_its_hero_and_play_time_in_place()
    {
        using TownHost town = TownBoardLineTests.Open(2);
        TownHost.Set(SlotKeys.PlayTime, 7500f);
        town.Host.Pressed("StatusButton");
        town.Host.StepSeconds(1.0);
        Assert.True(UiGeometry.TryGetScreenBounds(Objects.Find("StatusPanel")!.RectTransform, out RectF panel));
        Assert.True(UiGeometry.TryGetScreenBounds(Objects.Find("StatusPlayer")!.RectTransform, out RectF hero));
        Assert.True(hero.X >= panel.X && hero.XMax <= panel.XMax && hero.Y >= panel.Y && hero.YMax <= panel.YMax, "the hero stands off the panel");
        Assert.Equal("02:05", town.Host.TextOf("StatusInfoText1"));
    }

    /// <summary>The shop's berry box shows the wallet, and each of its counters names itself, the outfits too.</summary>
    [Theory]
    [InlineData(1, "Crystal Shop")]
    [InlineData(4, "Outfit Shop")]
    public void A_shop_counter_shows_its_own_title(int counter, string title)
    {
        using TownHost town = FacilityTests.OpenTown(2, d =>
        {
            d.berryNum = 1234;
            d.shopLevel = 2;
        });
        TownShopTests.OpenShopFacility(town);
        Assert.Equal("1234", town.Host.TextOf("ShopBerryText"));
        town.Host.Pressed("ShopCounter" + counter);
        town.Host.StepSeconds(0.5);
        Assert.Equal(title, town.Host.TextOf("ShopTitleText"));
    }

    /// <summary>A button the player cannot press yet shows a lock, not its caption.</summary>
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void The_diary_button_is_locked_until_a_page_is_found(bool found, bool locked)
    {
        using var town = new TownHost(adjust: d => d.doInitialFacilityConversation = false);
        List<bool> diary = TownHost.Get<List<bool>>(SlotKeys.DiaryList);
        diary[0] = found;
        TownHost.Set(SlotKeys.DiaryList, diary);
        TownHost.Set(SlotKeys.DungeonEnterNum, 3);
        town.OpenTown();
        Assert.Equal(locked, Objects.Find("NissiButton")!.Transform.Find("LockPlate")!.Object.ActiveSelf);
        Assert.Equal(!locked, Objects.Find("NissiButton")!.GetComponentInChildren<Label>(includeInactive: true)!.Enabled);
        Assert.Equal(!locked, town.Host.Press("NissiButton"));
    }
}

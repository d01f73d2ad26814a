/*
 * Opens facility screens with a save that holds too little, or exactly enough, and checks what the
 * player is told before and after pressing. Refused buttons must be disabled and carry the
 * expected reason, and that text, like a recipe's missing amounts, must reach the contrast in
 * Readable as DrawnLook measures it on the host. The cost tests compare the preview with the
 * expected price, check its place by screen boxes, and then read the save to see what one press
 * took. Each test, and each language within the cost test, starts from a fresh TownHost.
 */
using Velmorite.Engine.Core;
using Velmorite.Engine.UI;
using Velmorite.Game.Frame.Saves;
using Velmorite.Game.Frame.Settings;
using Velmorite.Game.Tests.Frame;
using Velmorite.Game.Tests.Town.Visits;
using Velmorite.Game.Town.Smith;

namespace Velmorite.Game.Tests.Town;

/// <summary>Refused town controls say why in a way that can be read, and the facility screen shows what its upgrade costs before the press.</summary>
public class TownRefusalTests
{
    // What small text needs against what lies under it to be read.
    private const float Readable = 4.5f;

    [Theory]
    [InlineData(LanguageManager.Japanese, "マメ不足")]
    [InlineData(LanguageManager.English, "Insufficient")]
    public void An_upgrade_without_the_mame_reads_insufficient_on_the_screen_and_the_board(int lang, string reason)
    {
        using TownHost town = FacilityTests.OpenTown(lang, d => d.rescueNum = 2);
        TownSmithTests.OpenSmith(town);
        Button screen = Objects.Find("FacilityUpgradeButton")!.GetComponent<Button>()!;
        // The save holds 2 and the next level asks for 5, the amount read off the board below, so
        // both buttons have to refuse.
        Assert.False(screen.IsInteractable());
        AssertReadable(town, screen.Caption!, reason);

        town.Host.Pressed("BoardButton");
        town.Host.StepSeconds(1.0);
        Button board = Objects.Find("BoardUpgradeButton")!.GetComponent<Button>()!;
        Assert.False(board.IsInteractable());
        AssertReadable(town, board.Caption!, reason);
        Assert.Equal("5", town.Host.TextOf("BoardMameText"));
        Assert.Empty(town.Host.Errors);
    }

    [Theory]
    [InlineData(LanguageManager.Japanese)]
    [InlineData(LanguageManager.English)]
    public void The_missing_amounts_of_a_recipe_read_in_red_on_the_craft_board(int lang)
    {
        using TownHost town = FacilityTests.OpenTown(lang, d => d.berryNum = 20);
        TownSmithTests.OpenSmith(town);
        town.Host.Pressed("SwordTab1");
        town.Host.StepSeconds(0.6);
        Assert.False(Objects.Find("CraftButton")!.GetComponent<Button>()!.IsInteractable());
        foreach (string name in new[] { "ResourceCount1", "CraftCostText" })
        {
            Label amount = Objects.Find(name)!.GetComponent<Label>()!;
            Assert.Equal(TownCraftManager.MissingColor, amount.Color);
            // Equality with MissingColor would still hold if that constant itself were changed, so
            // its redness is tested apart: with R at 0.8, G must stay under 0.4.
            Assert.True(amount.Color.R > 2f * amount.Color.G, name + " is no longer red");
            float contrast = DrawnLook.Contrast(town.Host, amount);
            Assert.True(contrast >= Readable, $"{name} \"{amount.Text}\" stands at {contrast:0.0}:1 on the board");
        }
    }

    /// <summary>The preview under a facility's comment names the next level's cost as the board does, and the screen's one press spends just that.</summary>
    [Theory]
    [InlineData("Kajiya", 1, 5)]
    [InlineData("Kajiya", 3, 20)]
    [InlineData("ShopKeeper", 2, 10)]
    [InlineData("Tosyokan", 1, 5)]
    [InlineData("OmamoriRobot", 1, 1)]
    [InlineData("OmamoriRobot", 7, 30)]
    public void The_facility_screen_shows_the_next_levels_cost_and_one_press_spends_it(string target, int level, int cost)
    {
        // Looping here keeps one data row for each facility and level, while each language still
        // gets its own town and save.
        foreach (int lang in new[] { LanguageManager.Japanese, LanguageManager.English })
        {
            using TownHost town = FacilityTests.OpenTown(lang, d =>
            {
                // Exactly the price and nothing over: a correct press leaves 0, and a wrong charge
                // or a refusal leaves something else.
                d.rescueNum = cost;
                // All the level fields get the same number, so one setup serves whichever facility
                // the row names.
                d.kajiyaLevel = d.shopLevel = d.tosyokanLevel = level;
                d.daizaNum = level;
            });
            town.PlaceWalker(Objects.Find(target)!.Transform.Position.X);
            town.Host.Pressed("ActionButton");
            town.Host.StepSeconds(1.0);
            Assert.Equal(cost.ToString(System.Globalization.CultureInfo.InvariantCulture), town.Host.TextOf("UpgradeMameText"));
            Assert.Equal(Velmorite.Game.Frame.Text.SceneTexts.Load("TownFacilities").Text("costLabel", SceneTextsCode(lang)), town.Host.TextOf("UpgradeCostLabel"));

            // A line of its own under the comment, on the preview's plate, clear of the buttons beside it.
            RectF line = Box("UpgradeCostLabel");
            // Y grows downward, so starting at or past the comment's YMax means lying below it.
            Assert.True(line.Y >= Box("UpgradeCommentText").YMax, "the cost runs into the comment");
            RectF plate = Box("UpgradePlate");
            // The label opens the row and the amount closes it, so the left edge of one and the
            // right edge of the other bound the whole line.
            Assert.True(line.X >= plate.X && Box("UpgradeMameText").XMax <= plate.XMax && line.YMax <= plate.YMax, "the cost leaves the preview's plate");
            // The joined box also covers the gap between label and amount, where a button could
            // otherwise go unnoticed.
            Assert.Empty(TownBoardLineTests.ButtonsUnder(Union(line, Box("UpgradeMameText"))));

            town.Host.Pressed("FacilityUpgradeButton");
            // Two frames are enough: the price must leave the save at the press, not when the
            // upgrade's show is over.
            town.Host.Step(2);
            Assert.Equal(0, TownHost.Get<int>(SlotKeys.RescueNum));
            // Lets whatever the upgrade sets off play out, so that errors raised late are caught
            // too.
            town.Host.StepSeconds(8.0);
            Assert.Empty(town.Host.Errors);
        }
    }

    [Fact]
    public void A_facility_at_its_last_level_shows_no_cost()
    {
        using TownHost town = FacilityTests.OpenTown(LanguageManager.English, d => d.kajiyaLevel = 4);
        TownSmithTests.OpenSmith(town);
        // Hidden objects have to be included in the search, or the label being tested for absence
        // would not be found at all.
        Assert.False(Objects.Find("UpgradeMameText", includeInactive: true)!.ActiveInHierarchy);
    }

    /// <summary>
    /// Checks the words before the contrast, since a readable but wrong reason is no use. The
    /// caption has to be a Label, or the cast throws.
    /// </summary>
    private static void AssertReadable(TownHost town, Graphic caption, string text)
    {
        Label label = (Label)caption;
        Assert.Equal(text, label.Text);
        float contrast = DrawnLook.Contrast(town.Host, label);
        Assert.True(contrast >= Readable, $"\"{text}\" stands at {contrast:0.0}:1 on its refused button");
    }

    /// <summary>
    /// Any language other than English reads the Japanese texts.
    /// </summary>
    private static string SceneTextsCode(int lang) => lang == LanguageManager.English ? "en" : "ja";

    /// <summary>
    /// Fails with the object's name when it has no bounds. The result is a snapshot and does not
    /// follow later movement.
    /// </summary>
    private static RectF Box(string name)
    {
        Assert.True(UiGeometry.TryGetScreenBounds(Objects.Find(name)!.RectTransform, out RectF r), name);
        return r;
    }

    /// <summary>
    /// Smallest rectangle around both. RectF takes a size, not a far edge, hence the subtraction:
    /// spans 10 to 30 and 50 to 70 give x = 10 and width 60.
    /// </summary>
    private static RectF Union(RectF a, RectF b)
    {
        float x = MathF.Min(a.X, b.X);
        float y = MathF.Min(a.Y, b.Y);
        return new RectF(x, y, MathF.Max(a.XMax, b.XMax) - x, MathF.Max(a.YMax, b.YMax) - y);
    }
}

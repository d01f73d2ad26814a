/*
 * Checks what raising a town facility costs, saves, shows and plays. The cost and layout tests
 * read tables directly and need no scene; the others open a town through OpenTown, go to the
 * chief's board with OpenBoard or to a facility's own screen through the router, and press an
 * upgrade button. Facility numbers match the board's pages: 1 is the amulet robot with its
 * pedestals, 2 the smith, 3 the shop and 4 the library. An upgrade is in the slot file as soon as
 * the press returns, while the cut-scene needs time, so the tests read the file first and let
 * seconds pass before they look at the town.
 */
using System.Numerics;
using Velmorite.Engine.Core;
using Velmorite.Engine.Hosting;
using Velmorite.Engine.Rendering;
using Velmorite.Engine.Storage;
using Velmorite.Engine.UI;
using Velmorite.Game.Frame.Saves;
using Velmorite.Game.Frame.Settings;
using Velmorite.Game.Frame.Text;
using Velmorite.Game.Gear;
using Velmorite.Game.Town.Facilities;
using Velmorite.Game.Town.Router;
using Velmorite.Game.Town.Scenes;

namespace Velmorite.Game.Tests.Town.Visits;

/// <summary>Facility levels and costs, the upgrade board, the construction cut-scenes and the pedestals.</summary>
public class FacilityTests
{
    /// <summary>
    /// Looked up at each use and not kept, since each opened town builds its own scene objects and
    /// one test may open several.
    /// </summary>
    private static TownFacilityManager Facilities => Objects.FindOfType<TownFacilityManager>()!;

    /// <summary>
    /// Inactive objects are included, so the manager is found whether or not the board is open.
    /// </summary>
    private static FacilityUpgradeManager Board => Objects.FindOfType<FacilityUpgradeManager>(includeInactive: true)!;

    private static bool FacilityOpen => Objects.Find("FacilityCanvas")!.GetComponent<Canvas>()!.Enabled;

    private static bool TownUiShown => Objects.Find("PlayerUiCanvas")!.GetComponent<Canvas>()!.Enabled;

    /// <summary>
    /// Facility 1 has eight levels and the others have four. The last two entries use numbers
    /// outside 1 to 4, for which the lookup answers 999 instead of failing.
    /// </summary>
    public static TheoryData<int, int, int?> Costs() => new()
    {
        // facility, level, cost of the next level (null: the maximum, no upgrade)
        { 1, 1, 1 }, { 1, 2, 5 }, { 1, 3, 10 }, { 1, 4, 10 }, { 1, 5, 15 }, { 1, 6, 20 }, { 1, 7, 30 }, { 1, 8, null },
        { 2, 1, 5 }, { 2, 2, 10 }, { 2, 3, 20 }, { 2, 4, null },
        { 3, 1, 5 }, { 3, 2, 10 }, { 3, 3, 20 }, { 3, 4, null },
        { 4, 1, 5 }, { 4, 2, 10 }, { 4, 3, 20 }, { 4, 4, null },
        { 5, 1, 999 }, { 0, 1, 999 },
    };

    [Theory]
    [MemberData(nameof(Costs))]
    public void Each_level_costs_its_table_entry_and_the_maximum_costs_nothing(int facility, int level, int? cost)
    {
        Assert.Equal(cost, FacilityCosts.Shipped.Cost(facility, level));
        // IsMax is true for a facility number outside 1 to 4 as well as at a real maximum, so
        // neither counts as upgradable.
        Assert.Equal(cost == null || cost == 999, FacilityCosts.IsMax(facility, level));
    }

    /// <summary>
    /// The sums of the costs along each path: 1 + 5 + 10 + 10 + 15 + 20 + 30 = 91 for the robot,
    /// and 5 + 10 + 20 = 35 for each of the others.
    /// </summary>
    [Theory]
    [InlineData(1, 91)]
    [InlineData(2, 35)]
    [InlineData(3, 35)]
    [InlineData(4, 35)]
    public void A_whole_path_to_the_maximum_costs(int facility, int total)
    {
        int sum = 0;
        // The pattern matches only a number, so the null at the maximum level ends the loop.
        for (int level = 1; FacilityCosts.Shipped.Cost(facility, level) is int c; level++)
        {
            sum += c;
        }

        Assert.Equal(total, sum);
    }

    /// <summary>
    /// Rows are counted with the header as row 1, so the fourth entry is reported as row 5. A
    /// facility's levels must start at 1, follow in order and stop one short of the maximum,
    /// because the maximum has no next level to pay for.
    /// </summary>
    [Theory]
    [InlineData("id,facility,level,cost\n1,1,1,1\n", "row 2, column 3 (level): facility 1 lists 1 levels")]
    [InlineData("id,facility,level,cost\n1,5,1,1\n", "row 2, column 2 (facility): 5 is outside 1 to 4")]
    [InlineData("id,facility,level,cost\n1,2,2,10\n", "row 2, column 3 (level): facility 2 should list level 1 next")]
    [InlineData("id,facility,level,cost\n1,2,1,x\n", "row 2, column 4 (cost): \"x\" is not a whole number")]
    [InlineData("id,facility,level,cost\n1,2,1,5\n2,2,2,5\n3,2,3,5\n4,2,4,5\n", "row 5, column 3 (level): level 4 is facility 2's maximum")]
    public void A_bad_cost_table_names_its_row_and_column(string text, string message)
    {
        var ex = Assert.Throws<InvalidDataException>(() => FacilityCosts.Read(TextTableAsset.FromText("Tables/FacilityCosts.csv", text)));
        Assert.Contains("Tables/FacilityCosts.csv " + message, ex.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// An empty first value means the bad row is added at the end. Otherwise it takes the place of
    /// the shipped row that contains that text, which avoids a complaint about the same piece being
    /// given twice.
    /// </summary>
    [Theory]
    [InlineData("", "smith,5,0,0,0,0,x", "column 3 (index): smith runs from 1 to 4")]
    [InlineData("", "tower,1,0,0,0,0,x", "column 2 (part): \"tower\" is not a part")]
    [InlineData("", "smith,1,0,0,0,0,x", "column 3 (index): smith 1 is given twice")]
    [InlineData("", "daizaWalker,1,0,0,0,0,", "column 3 (index): daizaWalker runs from 2 to 8")]
    [InlineData(",sign,1,", "sign,1,-4.3,0,0,0.6,", "column 6 (width): sign needs a size above 0")]
    [InlineData(",daiza,3,", "daiza,3,-12.3,-1.75,0.5,0.5,", "column 8 (sprite): daiza needs a sprite")]
    public void A_bad_layout_row_names_its_row_and_column(string shippedRow, string row, string message)
    {
        string shipped = TextTableAsset.FromDataFile("Scenes", FacilityLayout.File).Text;
        // The last newline is cut off first; otherwise the split would yield an empty final line
        // and the added row would stand one place too far down.
        List<string> lines = [.. shipped.TrimEnd('\n').Split('\n')];
        int at = shippedRow.Length == 0 ? lines.Count : lines.FindIndex(l => l.Contains(shippedRow, StringComparison.Ordinal));
        // FindIndex gives -1 when the shipped table no longer holds the text, and 0 would be the
        // header. Both stop the test here instead of spoiling the wrong line.
        Assert.True(at > 0);
        // An entry's id equals its place in the list, since the header takes place 0. An entry at
        // place 10 gets id 10 and is row 11 of the text, hence the at + 1 in the expected message.
        string numbered = at.ToString(System.Globalization.CultureInfo.InvariantCulture) + "," + row;
        if (at < lines.Count)
        {
            lines[at] = numbered;
        }
        else
        {
            lines.Add(numbered);
        }

        var ex = Assert.Throws<InvalidDataException>(() => FacilityLayout.Read(TextTableAsset.FromText("Scenes/TownFacilities.csv", string.Join('\n', lines))));
        Assert.Contains($"row {(at + 1).ToString(System.Globalization.CultureInfo.InvariantCulture)}, " + message, ex.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_layout_missing_a_piece_fails()
    {
        string shipped = TextTableAsset.FromDataFile("Scenes", FacilityLayout.File).Text;
        // Leaves out the fifth pedestal and keeps everything else, including the header.
        string[] kept = [.. shipped.TrimEnd('\n').Split('\n').Where(l => !l.Contains(",daiza,5,", StringComparison.Ordinal))];
        // Gives the remaining entries new ids without a gap, by swapping what stands before the
        // first comma for the line's index. The absent pedestal is then the only thing wrong with
        // the table.
        string text = string.Join('\n', kept.Select((l, i) => i == 0 ? l : i.ToString(System.Globalization.CultureInfo.InvariantCulture) + l[l.IndexOf(',', StringComparison.Ordinal)..]));
        var ex = Assert.Throws<InvalidDataException>(() => FacilityLayout.Read(TextTableAsset.FromText("Scenes/TownFacilities.csv", text)));
        Assert.Contains("daiza 5 is missing", ex.Message, StringComparison.Ordinal);
    }

    /// <summary>On every page of the board, in both languages, every piece stands inside the plate's frame, not on it.</summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void The_boards_pieces_stay_inside_its_frame(int lang)
    {
        using TownHost town = OpenTown(lang);
        OpenBoard(town);
        Assert.True(UiGeometry.TryGetScreenBounds(Objects.Find("UpgradeBoardParent")!.RectTransform, out RectF plate));
        const float Border = 28f;
        // Moves each side in by 28, so the width and the height each lose 56.
        var inner = new RectF(plate.X + Border, plate.Y + Border, plate.Width - (2f * Border), plate.Height - (2f * Border));
        // The board stops at page 4, so the fifth round presses on from there and measures the
        // last page once more.
        for (int page = 1; page <= 5; page++)
        {
            foreach (string name in new[] { "BoardNameText", "BoardUpgradeButton", "BoardLeftButton", "BoardRightButton", "BoardPageText", "BoardMameText", "CostLabel" })
            {
                // A piece that is not shown on the current page is passed over, since only visible
                // pieces can run onto the frame.
                if (Objects.Find(name) is { ActiveInHierarchy: true } piece && UiGeometry.TryGetScreenBounds(piece.RectTransform, out RectF box))
                {
                    // The overlap equals the piece's own box only when the whole box lies inside
                    // the inner area.
                    Assert.True(UiGeometry.Intersect(box, inner) == box, $"page {page}: {name} {box} runs onto the frame inside {inner}");
                }
            }

            town.Host.Pressed("BoardRightButton");
            town.Host.StepSeconds(0.5);
        }

        Assert.Empty(town.Host.Errors);
    }

    /// <summary>
    /// Going from level 1 to 2 costs the smith 5 Mame. With 4 the press is refused and nothing
    /// changes; with 5 the count drops to 0 and the level becomes 2.
    /// </summary>
    [Theory]
    [InlineData(4, false, 4, 1, "マメ不足", "Insufficient")]
    [InlineData(5, true, 0, 2, "強化する", "Upgrade")]
    public void The_smith_is_raised_only_when_its_Mame_are_held(int held, bool usable, int left, int level, string ja, string en)
    {
        foreach (int lang in new[] { 1, 2 })
        {
            using TownHost town = OpenTown(lang, d => d.rescueNum = held);
            OpenBoard(town);
            town.Host.Pressed("BoardRightButton");
            town.Host.StepSeconds(0.5);
            Assert.Equal(2, Board.currentPage);
            Assert.Equal("Lv 1 \u2192 Lv2", town.Host.TextOf("BoardLevelText"));
            Assert.Equal(lang == 1 ? ja : en, town.Host.TextOf("BoardUpgradeButton"));
            // Press reports whether the button could be used, so a refusal is an expected answer
            // here and not an error.
            Assert.Equal(usable, town.Host.Press("BoardUpgradeButton"));

            // Saved before the cut-scene, which hides the town UI until it ends.
            Assert.Equal(level, TownHost.Get<int>(SlotKeys.KajiyaLevel));
            Assert.Equal(left, TownHost.Get<int>(SlotKeys.RescueNum));
            // The town UI is hidden in both rows, but for different reasons: after a refusal the
            // board is still open, and after a paid upgrade the facility canvas has closed and the
            // cut-scene is running.
            Assert.False(TownUiShown);
            Assert.Equal(!usable, FacilityOpen);
            town.Host.StepSeconds(7);
            // Seven seconds outlast the cut-scene. After a refusal the board is still up, so the
            // town UI stays hidden however long the test waits.
            Assert.Equal(usable, TownUiShown);
            Assert.False(Objects.FindOfType<FacilityUpgradeAnimManager>()!.Running);
            Assert.Equal((lang == 1 ? "鍛冶屋 Lv" : "Blacksmith Lv") + level.ToString(System.Globalization.CultureInfo.InvariantCulture), town.Host.TextOf("LevelSign1Text"));
            // The first level's sprite has no number in its path; level 2 adds "/2".
            Assert.Equal(level == 1 ? "Town/House/Smith" : "Town/House/Smith/2", Objects.Find("Smithy")!.GetComponent<SpriteRenderer>()!.Sprite);
            Assert.Empty(town.Host.Errors);
        }
    }

    [Fact]
    public void The_board_turns_without_wrapping_and_ignores_a_press_right_after_opening()
    {
        using TownHost town = OpenTown(2, d => d.rescueNum = 50);
        town.PlaceWalker(Objects.Find("Sontyou")!.Transform.Position.X);
        town.Host.Pressed("ActionButton");
        // OpenBoard is not used because it waits 0.7 seconds. Here the upgrade button is pressed
        // after three frames, inside the time in which the board ignores it.
        town.Host.Step(3);
        town.Host.Pressed("BoardUpgradeButton");
        Assert.Equal(1, TownHost.Get<int>(SlotKeys.DaizaNum));
        // The robot's first upgrade costs 1 and 50 are held, so the untouched count shows that the
        // early press was ignored and not that it could not be paid.
        Assert.Equal(50, TownHost.Get<int>(SlotKeys.RescueNum));
        Assert.Equal("1 / 4", town.Host.TextOf("BoardPageText"));

        town.Host.Pressed("BoardLeftButton");
        town.Host.StepSeconds(0.5);
        Assert.Equal(1, Board.currentPage);
        // Five presses from page 1 are more than the three needed to reach page 4, so the surplus
        // ones show that the board does not wrap round to the start.
        for (int i = 0; i < 5; i++)
        {
            town.Host.Press("BoardRightButton");
            town.Host.StepSeconds(0.5);
        }

        Assert.Equal(4, Board.currentPage);
        Assert.Equal("4 / 4", town.Host.TextOf("BoardPageText"));
        Assert.Equal("Library", town.Host.TextOf("BoardNameText"));
        Assert.Equal("Unlock an item book.", town.Host.TextOf("BoardCommentText"));
        Assert.Empty(town.Host.Errors);
    }

    /// <summary>
    /// Pictures count from 0, so on pages 2 to 4 a facility at level 3 shows picture 2 before and
    /// picture 3 after. Page 1 shows picture 4 on both sides, because more pedestals change the
    /// number and not the drawing.
    /// </summary>
    public static TheoryData<int, int, int, int, string> Pictures() => new()
    {
        // page, level, before picture, after picture, before sprite
        { 2, 1, 0, 1, "Town/House/Smith" },
        { 2, 3, 2, 3, "Town/House/Smith/3" },
        { 3, 2, 1, 2, "Town/House/Shop/2" },
        { 4, 3, 2, 3, "Town/House/Library/3" },
        { 1, 3, 4, 4, "Town/Daiza" },
    };

    [Theory]
    [MemberData(nameof(Pictures))]
    public void The_board_shows_the_pictures_of_the_level_and_the_next(int page, int level, int before, int after, string sprite)
    {
        using TownHost town = OpenTown(2, d =>
        {
            d.kajiyaLevel = level;
            d.shopLevel = level;
            d.tosyokanLevel = level;
            d.daizaNum = level;
        });
        OpenBoard(town);
        // Takes a page counted from 0, while the board's currentPage and the rows count from 1.
        Board.ChangePageWithoutMotion(page - 1);
        town.Host.Step();
        FacilityUpgradeManager b = Board;
        // Checks all the pictures on each side, so one left on from another page or level is
        // caught too.
        for (int i = 0; i < FacilityUpgradeManager.Pictures; i++)
        {
            Assert.Equal(i == before, b.display1Images[i]!.Object.ActiveSelf);
            Assert.Equal(i == after, b.display2Images[i]!.Object.ActiveSelf);
        }

        Assert.Equal(sprite, b.display1Images[before]!.Sprite);
        if (page == 1)
        {
            Assert.Equal("\u00D7 " + (level + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), town.Host.TextOf("DaizaAfter"));
        }
        else
        {
            // The sprites lie in groups of four, beginning with the smith on page 2. Page 3 at
            // level 2 gives (3 - 2) * 4 + 2 = 6, the shop's third sprite, which is the picture of
            // level 3.
            Assert.Equal(b.displaySprites[((page - 2) * 4) + level], b.display2Images[after]!.Sprite);
        }
    }

    /// <summary>
    /// The smith's row stores 9, above its maximum of 4, and must be treated like the maximum
    /// itself.
    /// </summary>
    [Theory]
    [InlineData(1, 8, "Amulet Robot Lv MAX")]
    [InlineData(3, 4, "General Shop Lv MAX")]
    [InlineData(2, 9, "Blacksmith Lv MAX")]
    public void A_facility_at_its_maximum_shows_the_maximum_page_even_after_a_grant(int page, int stored, string text)
    {
        using TownHost town = OpenTown(2, d => d.rescueNum = 200);
        TownHost.Set(TownFacilityManager.KeyOf(page), stored);
        // The level was written to the slot after the town had opened, so the manager has to be
        // told to take it up before the board is shown.
        Facilities.SetFacilityLevels();
        OpenBoard(town);
        Board.ChangePageWithoutMotion(page - 1);
        // New Mame is the moment at which a button might be switched on again. The two update
        // calls after it refresh the board with 300 held, and it must still show the maximum.
        Objects.FindOfType<Velmorite.Game.Town.Resources.TownResourceManager>()!.AddRescue(100);
        Board.UpdateUpgradeButton();
        Board.UpdateMameText();
        town.Host.Step();
        Assert.Equal(text, town.Host.TextOf("LevelMaxText"));
        Assert.False(Objects.Find("NormalUpgradeBoard", includeInactive: true)!.ActiveInHierarchy);
        Assert.False(Board.upgradeButton!.Interactable);
        Assert.False(Facilities.CanUpgrade(page));
        // At the maximum this manager answers 0, where the cost table itself gives null.
        Assert.Equal(0, Facilities.GetRescueCost(page));
        // Calls the handler directly, past the disabled button, so the handler itself must refuse.
        // The count stays at 200 + 100 = 300.
        Board.PressUpgradeButton();
        Assert.Equal(300, TownHost.Get<int>(SlotKeys.RescueNum));
        Assert.Empty(town.Host.Errors);
    }

    /// <summary>
    /// Both rows hold exactly the price of their next level. Only the step from 3 to 4 may switch
    /// the stock; the step from 2 to 3 plays a cut-scene too but must leave it alone.
    /// </summary>
    [Theory]
    [InlineData(3, 20, true)]
    [InlineData(2, 10, false)]
    public void The_shop_switches_to_its_level_4_stock_when_its_cut_scene_ends(int from, int held, bool stock)
    {
        using TownHost town = OpenTown(2, d =>
        {
            d.shopLevel = from;
            d.rescueNum = held;
        });
        int switched = 0;
        Objects.FindOfType<FacilityUpgradeAnimManager>()!.setShopLevel4 = () => switched++;
        OpenBoard(town);
        Board.ChangePageWithoutMotion(2);
        town.Host.Pressed("BoardUpgradeButton");
        Assert.Equal(from + 1, TownHost.Get<int>(SlotKeys.ShopLevel));
        town.Host.StepSeconds(2);
        // Level 4 is already saved at this point, but the cut-scene is still playing, so the stock
        // must not have changed yet.
        Assert.Equal(0, switched);
        town.Host.StepSeconds(5);
        Assert.Equal(stock ? 1 : 0, switched);
    }

    /// <summary>
    /// An upgrade started from a facility's own screen (smith, shop, library) plays its construction
    /// with the hero standing beside the smoke, not in it.
    /// </summary>
    [Theory]
    [InlineData(2, LanguageManager.English)]
    [InlineData(3, LanguageManager.Japanese)]
    [InlineData(4, LanguageManager.English)]
    public void The_construction_smoke_stands_clear_of_the_hero(int facility, int lang)
    {
        using TownHost town = OpenTown(lang, d => d.rescueNum = 10);
        TownInteractionManager router = town.Router;
        // The screen is opened through the router and not by walking to a keeper, so the town UI
        // has to be hidden by hand first.
        router.HideUIsDuringFacility(true);
        switch (facility)
        {
            case 2: router.StartKajiyaUI(); break;
            case 3: router.StartShopUI(); break;
            default: router.StartTosyokanUI(); break;
        }

        town.Host.StepSeconds(0.5);
        town.Host.Pressed("FacilityUpgradeButton");
        SceneObject hero = Objects.Find(BaseTownScene.PlayerName)!;
        // Inactive objects are searched as well, since the smoke is off until the construction
        // begins.
        SceneObject smoke = Objects.Find("AnimParent", true)!;
        int together = 0;
        for (int i = 0; i < 60 * 5; i++)
        {
            town.Host.Step();
            if (!smoke.ActiveInHierarchy)
            {
                continue;
            }

            together++;
            // The hero's own parts; the companion trails a step behind.
            float x = hero.Transform.Position.X;
            RectF body = Drawn(hero, r => MathF.Abs(r.Transform.Position.X - x) < 0.8f);
            foreach (SpriteRenderer puff in smoke.GetComponentsInChildren<SpriteRenderer>().Where(p => p.Object.Name.StartsWith("Smoke", StringComparison.Ordinal)))
            {
                RectF cloud = Drawn(puff.Object, _ => true);
                // A puff that draws nothing has an empty box and passes. Otherwise the overlap
                // must be larger than 0.01 in both directions to count, so edges that merely touch
                // are allowed.
                Assert.True(cloud.Width <= 0f || UiGeometry.Intersect(body, cloud) is not { Width: > 0.01f, Height: > 0.01f }, $"{puff.Object.Name} {cloud} covers the hero {body} after {i} frames");
            }
        }

        // Frames without smoke are skipped above, so without this count a construction that never
        // appeared would pass with nothing compared.
        Assert.True(together > 60, "the construction never showed");
        Assert.Empty(town.Host.Errors);
    }

    /// <summary>
    /// A facility screen's own upgrade button can be pressed only when the next level can be paid, and
    /// says so as the board's button does; pressed short of Mame it changes nothing.
    /// </summary>
    [Theory]
    [InlineData("Kajiya", "Blacksmith Lv1", 0, LanguageManager.English, "Insufficient")]
    [InlineData("ShopKeeper", "General Shop Lv1", 0, LanguageManager.English, "Insufficient")]
    [InlineData("Tosyokan", "図書館 Lv1", 0, LanguageManager.Japanese, "マメ不足")]
    [InlineData("Kajiya", "鍛冶屋 Lv1", 10, LanguageManager.Japanese, "強化する")]
    [InlineData("ShopKeeper", "General Shop Lv1", 10, LanguageManager.English, "Upgrade")]
    public void A_screens_upgrade_button_is_usable_only_when_it_can_be_paid(string keeper, string title, int mame, int lang, string caption)
    {
        using TownHost town = OpenTown(lang, d => d.rescueNum = mame);
        town.PlaceWalker(Objects.Find(keeper)!.Transform.Position.X);
        town.Host.Pressed("ActionButton");
        town.Host.StepSeconds(0.7);
        Assert.Equal(title, town.Host.TextOf("FacilityTitle"));
        Assert.Equal(caption, town.Host.TextOf("FacilityUpgradeButton"));

        // With 10 Mame the first upgrade, which costs 5 for each of these three, can be paid. With
        // 0 the button must refuse the press, and the level checked below stays at 1.
        Assert.Equal(mame > 0, town.Host.Press("FacilityUpgradeButton"));
        town.Host.Step();
        int facility = keeper switch { "Kajiya" => 2, "ShopKeeper" => 3, _ => 4 };
        Assert.Equal(mame > 0 ? 2 : 1, TownHost.Get<int>(TownFacilityManager.KeyOf(facility)));
        Assert.Empty(town.Host.Errors);
    }

    /// <summary>The world box of what the object's shown sprites draw.</summary>
    private static RectF Drawn(SceneObject root, Func<SpriteRenderer, bool> keep)
    {
        // The limits start the wrong way round, so the first sprite sets all four. If no sprite is
        // kept, x1 stays below x0 and the result is an empty box.
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        // Disabled and fully transparent sprites draw nothing, so they must not widen the box.
        foreach (SpriteRenderer r in root.GetComponentsInChildren<SpriteRenderer>().Where(r => r.IsActiveAndEnabled && r.Color.A > 0f && keep(r)))
        {
            Vector3 s = r.Transform.LossyScale;
            // The scale's sign is dropped because a mirrored sprite has a negative scale: size 2
            // at scale -0.5 gives a half width of 0.5, not -0.5. Each sprite's position is taken
            // as its middle.
            Vector2 half = new(MathF.Abs(r.Size.X * s.X) / 2f, MathF.Abs(r.Size.Y * s.Y) / 2f);
            Vector3 c = r.Transform.Position;
            x0 = MathF.Min(x0, c.X - half.X);
            x1 = MathF.Max(x1, c.X + half.X);
            y0 = MathF.Min(y0, c.Y - half.Y);
            y1 = MathF.Max(y1, c.Y + half.Y);
        }

        return x1 < x0 ? default : new RectF(x0, y0, x1 - x0, y1 - y0);
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(2, false)]
    [InlineData(1, true)]
    [InlineData(2, true)]
    public void Robot_and_smith_upgrades_tell_the_missions_from_the_board_and_from_their_screen(int facility, bool fromScreen)
    {
        using TownHost town = OpenTown(2, d => d.rescueNum = 10);
        int robot = 0;
        int smith = 0;
        // The counters have to be in place before the press, because the missions are told during
        // it. The 10 Mame cover either first upgrade, 1 for the robot or 5 for the smith.
        Facilities.upgradeOmamoriMission = () => robot++;
        Facilities.upgradeKajiyaMission = () => smith++;
        if (fromScreen)
        {
            TownInteractionManager router = town.Router;
            router.HideUIsDuringFacility(true);
            if (facility == 1)
            {
                router.StartUpgradeUI(1);
            }
            else
            {
                router.StartKajiyaUI();
            }

            town.Host.StepSeconds(0.5);
            town.Host.Pressed("FacilityUpgradeButton");
        }
        else
        {
            OpenBoard(town);
            Board.ChangePageWithoutMotion(facility - 1);
            town.Host.Pressed("BoardUpgradeButton");
        }

        // No frame has been stepped since the press, so the mission must be told at once, exactly
        // one time, and only for the facility that was raised.
        Assert.Equal(facility == 1 ? 1 : 0, robot);
        Assert.Equal(facility == 2 ? 1 : 0, smith);
        Assert.Equal(2, TownHost.Get<int>(TownFacilityManager.KeyOf(facility)));
        town.Host.StepSeconds(7);
        Assert.True(TownUiShown);
        Assert.Empty(town.Host.Errors);
    }

    [Fact]
    public void Pedestals_show_up_to_the_count_with_their_amulets_and_empty_slots_show_nothing()
    {
        using TownHost town = OpenTown(2, d => d.daizaNum = 3);
        List<OmamoriData> slots = TownHost.Get<List<OmamoriData>>(SlotKeys.OmamoriList);
        slots[0] = new OmamoriData { id = 5, level = 2 };
        // An id of 0 with level -1 marks an empty slot.
        slots[1] = new OmamoriData { id = 0, level = -1 };
        TownHost.Set(SlotKeys.OmamoriList, slots);
        // The pedestals were drawn when the town opened, so the changed list shows only after they
        // are set again.
        Objects.FindOfType<DaizaManager>()!.SetDaiza();
        for (int i = 1; i <= 8; i++)
        {
            Assert.Equal(i <= 3, Objects.Find("Daiza" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), includeInactive: true)!.ActiveSelf);
        }

        SpriteRenderer Part(int n, string part) => Objects.Find("Daiza" + n.ToString(System.Globalization.CultureInfo.InvariantCulture))!.Transform.Find(part)!.Object.GetComponent<SpriteRenderer>()!;
        Assert.Equal("Gear/Skill/5", Part(1, "Icon").Sprite);
        Assert.Equal(Color.White, Part(1, "Icon").Color);
        Assert.Equal(Color.Black, Part(1, "Shadow").Color);
        Assert.Equal("Town/Daiza/Level2", Part(1, "Level").Sprite);
        foreach (string part in new[] { "Icon", "Shadow", "Level" })
        {
            // The second pedestal itself is shown, since it is within the count of 3. Its empty
            // slot appears as parts with no opacity and not as a switched-off pedestal.
            Assert.Equal(0f, Part(2, part).Color.A);
        }
    }

    [Fact]
    public void The_first_pedestal_upgrade_animates_pedestal_2_and_gives_the_town_back()
    {
        using TownHost town = OpenTown(2, d => d.rescueNum = 1);
        OpenBoard(town);
        town.Host.Pressed("BoardUpgradeButton");
        Assert.Equal(2, TownHost.Get<int>(SlotKeys.DaizaNum));
        Assert.Equal(0, TownHost.Get<int>(SlotKeys.RescueNum));
        Transform second = Objects.Find("Daiza2")!.Transform;
        Transform first = Objects.Find("Daiza1")!.Transform;
        town.Host.StepSeconds(1.5);
        // Partway through the cut-scene the new pedestal is still shrunk to nothing while the
        // first one keeps its size. It has grown to full size by the end.
        Assert.Equal(0f, second.LocalScale.X);
        Assert.Equal(1f, first.LocalScale.X);
        // The walker's and the smoke's places are looked up by the number of the new pedestal, 2,
        // and not by the count before the upgrade.
        Assert.Equal(FacilityLayout.Shipped.Of("daizaWalker", 2).Position.X, town.WalkerX, 3);
        Assert.Equal(FacilityLayout.Shipped.Of("daizaSmoke", 2).Position.X, Objects.Find("FacilityUpgradeAnim")!.Transform.Position.X, 3);
        town.Host.StepSeconds(5);
        Assert.Equal(1f, second.LocalScale.X, 3);
        Assert.True(TownUiShown);
        // Signs are numbered differently from facilities: the robot is facility 1 but has sign 4,
        // while the smith, facility 2, has sign 1.
        Assert.Equal("Amulet Robot Lv2", town.Host.TextOf("LevelSign4Text"));
        Assert.Empty(town.Host.Errors);
    }

    [Fact]
    public void The_facility_tutorial_stays_unarmed_until_started_and_an_added_pedestal_is_one_of_its_steps()
    {
        using TownHost town = OpenTown(2, d => d.rescueNum = 1);
        FacilityTutorialManager tutorial = Objects.FindOfType<FacilityTutorialManager>()!;
        town.Host.StepSeconds(2);
        Assert.False(tutorial.IsTutorial());

        tutorial.StartFacilityTutorial();
        Assert.True(tutorial.IsTutorial());
        tutorial.ProceedFacilityTutorial();
        // The chief is taken out of the street while the tutorial runs and must be back once it is
        // over.
        Assert.False(town.Router.sontyou!.Object.ActiveSelf);
        Facilities.AddDaiza();
        // One step came from the explicit call and the second from AddDaiza, so adding a pedestal
        // moves the tutorial on without another call.
        Assert.Equal(2, tutorial.proceedNum);
        // The construction has to play out before the closing talk can be read.
        town.Host.StepSeconds(10);
        town.ReadTalkThrough();
        Assert.False(tutorial.IsTutorial());
        Assert.True(town.Router.sontyou!.Object.ActiveSelf);
        Assert.Empty(town.Host.Errors);
    }

    [Fact]
    public void The_developer_strongest_slot_writes_the_facilities_at_their_maximum()
    {
        // The flag is shared by the whole process. It must be on before the save scene loads, and
        // the finally block turns it off even when a check fails, so later tests do not run in
        // developer mode.
        LaunchOptions.DevMode = true;
        try
        {
            using TownHost town = new(writeSlot: false);
            town.Host.Load("SaveDataScene");
            ResetData? saikyo = Objects.FindOfType<Velmorite.Game.Frame.Entry.SaveDataSceneManager>()?.saikyoData;
            Assert.NotNull(saikyo);
            Assert.Equal(new[] { 4, 4, 4 }, new[] { saikyo!.kajiyaLevel, saikyo.shopLevel, saikyo.tosyokanLevel });
        }
        finally
        {
            LaunchOptions.DevMode = false;
        }
    }

    internal static TownHost OpenTown(int lang, Action<ResetData>? adjust = null)
    {
        var town = new TownHost(adjust: d =>
        {
            // Switches off the first facility talk, which would otherwise stand between a test and
            // the town. The test's own changes come after it, so they can turn it on again.
            d.doInitialFacilityConversation = false;
            adjust?.Invoke(d);
        });
        // Set before the town opens, so its texts are built in this language: 1 is Japanese and 2
        // is English. The caller disposes the returned town.
        GamePrefs.Lang = lang;
        town.OpenTown();
        return town;
    }

    /// <summary>The chief's board, past its opening guard.</summary>
    internal static void OpenBoard(TownHost town)
    {
        // The action button serves whoever the walker stands by, so the walker is put at the
        // chief's place before the press.
        town.PlaceWalker(Objects.Find("Sontyou")!.Transform.Position.X);
        town.Host.Pressed("ActionButton");
        town.Host.StepSeconds(0.7);
        Assert.True(Objects.Find("UpgradeBoardUI")!.ActiveInHierarchy);
    }
}

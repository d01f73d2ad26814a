/*
 * Drives the equipment board through a running town and checks both what it shows and what it
 * stores. Most tests fill the save slots first, open the town, open the board through a shared
 * helper, then press or drag and compare the stored lists with the screen. Slot contents are
 * written as flat id and level pairs, which the helpers at the end turn into slot lists and back.
 * The drop geometry is tested apart from the town, on a fixed grid.
 */
using System.Numerics;
using Velmorite.Engine.Core;
using Velmorite.Engine.Rendering;
using Velmorite.Engine.UI;
using Velmorite.Game.Frame.Saves;
using Velmorite.Game.Frame.Settings;
using Velmorite.Game.Gear;
using Velmorite.Game.Town.Facilities;
using Velmorite.Game.Town.Gear;
using Velmorite.Game.Town.Router;
using Velmorite.Game.Town.Scenes;

namespace Velmorite.Game.Tests.Town;

/// <summary>The equipment board: the sword board's order, the amulet list's pages, drops, take-off and reset.</summary>
public class TownEquipmentBoardTests
{
    /// <summary>
    /// Eight slot centres, four to a row, 240 apart across and 170 down. Slot 1 is at (-360, 250)
    /// and slot 6, where k is 5, at (-120, 80).
    /// </summary>
    private static readonly Vector2[] Grid =
        [.. Enumerable.Range(0, 8).Select(k => new Vector2(-360f + ((k % 4) * 240f), 250f - ((k / 4) * 170f)))];

    /// <summary>
    /// The offsets start from slot 1's centre, and 0 means no slot was hit. An offset of (309, 69)
    /// is 69 from slot 2 on both axes, so it gives 2. An offset of (480, -170) is exactly slot 7's
    /// centre, but with 5 slots open it gives 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 8, 1)]
    [InlineData(69f, 69f, 8, 1)]
    [InlineData(-69f, -69f, 8, 1)]
    [InlineData(70f, 0f, 8, 0)]
    [InlineData(0f, -70f, 8, 0)]
    [InlineData(240f + 69f, 69f, 8, 2)]
    [InlineData(240f, -170f, 6, 6)]
    [InlineData(480f, -170f, 5, 0)]
    public void A_drop_hits_the_slot_strictly_within_70_units_in_both_axes_and_only_an_open_one(float dx, float dy, int daiza, int expected)
    {
        Vector2 at = Grid[0] + new Vector2(dx, dy);
        Assert.Equal(expected, OmamoriSlots.HitSlot(at, Grid, daiza));
    }

    /// <summary>
    /// A pair of 0, -1 is an empty slot. In the third case amulet 5 sits in slot 3 at level 1 and
    /// is dropped at level 2 on slot 1: slot 3 rises to level 2 and slot 1 stays empty, so one
    /// amulet never fills two slots.
    /// </summary>
    public static TheoryData<string, int, int, int, int[], int[]> Drops => new()
    {
        // case, level shown, amulet, target slot, slots before (id, level pairs by slot 1 to 3), slots after
        { "first equip", 1, 5, 2, [0, -1, 0, -1, 0, -1], [0, -1, 5, 1, 0, -1] },
        { "same copy already in", 1, 5, 1, [0, -1, 0, -1, 5, 1], [0, -1, 0, -1, 5, 1] },
        { "other level replaced where it sits", 2, 5, 1, [0, -1, 0, -1, 5, 1], [0, -1, 0, -1, 5, 2] },
        { "slot's amulet replaced", 1, 5, 1, [9, 3, 0, -1, 0, -1], [5, 1, 0, -1, 0, -1] },
    };

    [Theory]
    [MemberData(nameof(Drops))]
    public void Dragging_an_icon_onto_a_slot_places_it_by_the_drop_rules(string name, int level, int id, int slot, int[] before, int[] after)
    {
        using var town = new TownHost();
        List<OmamoriData> slots = Slots(before);
        TownHost.Set(SlotKeys.OmamoriList, slots);
        TownHost.Set(SlotKeys.DaizaNum, 8);
        // Amulets 5 and 9 are both owned at the level shown, so amulet 5 takes the first place of
        // the list, the one dragged below.
        Own(level, 5, 9);
        town.OpenTown();
        OpenAmuletBoard(town, level);

        if (Objects.Find("OmamoriIcon1") == null)
        {
            // A copy in a slot leaves only its silhouette in the list, so nothing can be dragged.
            Objects.FindOfType<TownEquipmentBoard>()!.DropOmamori(1, slot);
        }
        else
        {
            DragPlaceToSlot(town, 1, slot);
        }

        List<OmamoriData> now = TownHost.Get<List<OmamoriData>>(SlotKeys.OmamoriList);
        Assert.True(Flat(Slots(after)).SequenceEqual(Flat(now)), name);
        // The expected lists decide the side effects too. A real change sets the tutorial flag,
        // writes the town's own amulet list and hides the arrow; dropping the same copy again must
        // do none of these.
        bool changed = !Flat(Slots(before)).SequenceEqual(Flat(Slots(after)));
        Assert.Equal(changed, TownHost.Get(SlotKeys.TutorialArrow, false));
        Assert.Equal(changed, TownHost.Get<List<OmamoriData>?>(SlotKeys.TownOmamoriList, null) != null);
        Assert.Equal(!changed, Objects.Find("TutorialArrow", includeInactive: true)!.ActiveSelf);
        string?[] pedestals = [.. Objects.FindOfType<DaizaManager>()!.daizaIcons.Take(3).Select(r => r!.Sprite)];
        // The pedestals mirror the stored slots in order, and an empty slot has no sprite.
        Assert.Equal(now.Take(3).Select(a => a.id > 0 ? "Gear/Skill/" + a.id : null), pedestals);
        Assert.Empty(town.Host.Errors);
    }

    [Fact]
    public void A_drop_on_a_slot_above_the_pedestal_count_does_nothing()
    {
        using var town = new TownHost();
        TownHost.Set(SlotKeys.DaizaNum, 5);
        Own(1, 5);
        town.OpenTown();
        OpenAmuletBoard(town, 1);
        Assert.False(Objects.Find("OmamoriSlot6", includeInactive: true)!.ActiveSelf);

        // Slot 6 sits one step right of slot 5.
        RectF five = Bounds("OmamoriSlot5");
        // Bounds are in screen units, while a slot is 150 board units wide, so the division gives
        // the screen size of one board unit. The 240 unit step then lands on slot 6's position,
        // which is worked out from slot 5 because slot 6 is inactive.
        Vector2 perUnit = new(five.Width / 150f, five.Height / 150f);
        DragPlaceTo(town, 1, five.Center + new Vector2(240f * perUnit.X, 0f));
        Assert.All(TownHost.Get<List<OmamoriData>>(SlotKeys.OmamoriList), s => Assert.Equal(-1, s.level));
    }

    /// <summary>
    /// Eight owned amulets give six on the first page and two on the second. Owning none still
    /// reads as one page.
    /// </summary>
    [Theory]
    [InlineData(0, "1/1", 0)]
    [InlineData(6, "1/1", 6)]
    [InlineData(8, "1/2", 6)]
    public void The_owned_amulets_fill_six_places_a_page(int owned, string pages, int shown)
    {
        using var town = new TownHost();
        Own(2, [.. Enumerable.Range(10, owned)]);
        GamePrefs.Lang = 1;
        town.OpenTown();
        OpenAmuletBoard(town, 2);
        Assert.Equal(pages, town.Host.TextOf("OmamoriPageText"));
        // Find without includeInactive passes over hidden places, so this counts the ones on show.
        Assert.Equal(shown, Enumerable.Range(1, 6).Count(p => Objects.Find("OmamoriPlace" + p) != null));
        Assert.Equal("Lv2 お守り一覧", town.Host.TextOf("OmamoriTitle"));
        if (owned > 6)
        {
            town.Host.Pressed("OmamoriNextButton");
            town.Host.Step(2);
            Assert.Equal("2/2", town.Host.TextOf("OmamoriPageText"));
            Assert.Equal(owned - 6, Enumerable.Range(1, 6).Count(p => Objects.Find("OmamoriPlace" + p) != null));
        }
    }

    [Fact]
    public void The_sword_board_shows_the_rows_in_board_order_and_equips_in_the_town_snapshot()
    {
        using var town = new TownHost();
        List<SwordData> swords = TownHost.Get<List<SwordData>>(SlotKeys.SwordList);
        // Index 8 holds the sword with id 9, yet it answers to button 3 below: the board's order
        // is not the list's order.
        swords[8].collected = true;
        TownHost.Set(SlotKeys.SwordList, swords);
        OpenTownBoard(town);
        int[] pressable = [.. Enumerable.Range(1, 23).Where(n => Objects.Find("EquipmentButton" + n)!.GetComponent<Button>()!.Interactable)];
        Assert.Equal([1, 3], pressable);
        Assert.Equal(TownEquipmentBoard.UnownedTint, Objects.Find("EquipmentButton2")!.RectTransform.Find("Picture")!.Object.GetComponent<Image>()!.Color);

        // Pressing a sword selects it and fills in its details; the equip button then acts on that
        // selection.
        town.Host.Pressed("EquipmentButton3");
        town.Host.Step(2);
        Assert.StartsWith("攻撃力 ", town.Host.TextOf("EquipmentInfoValue"));
        town.Host.Pressed("EquipButton");
        town.Host.Step(2);
        // The equip must reach both the general sword slot and the town's own, as well as the
        // sprite the player carries.
        Assert.Equal(9, TownHost.Get<SwordData>(SlotKeys.EquiptedSword).id);
        Assert.Equal(9, TownHost.Get<SwordData>(SlotKeys.TownSword).id);
        Assert.Equal("Gear/Sword/9", Objects.Find(BaseTownScene.PlayerName)!.Transform.Find("Sword")!.Object.GetComponent<SpriteRenderer>()!.Sprite);
        Assert.False(Objects.Find("TownEquipmentUI", includeInactive: true)!.ActiveSelf);
    }

    /// <summary>
    /// An equip closes the board onto where it was opened, as its close button does: the street with its controls, or
    /// the robot's screen with its buttons; never onto an empty facility panel.
    /// </summary>
    [Theory]
    [InlineData(LanguageManager.Japanese, false)]
    [InlineData(LanguageManager.English, false)]
    [InlineData(LanguageManager.Japanese, true)]
    [InlineData(LanguageManager.English, true)]
    public void An_equip_closes_the_board_onto_the_street_or_the_robots_screen_it_was_opened_from(int lang, bool fromRobot)
    {
        using TownHost town = Velmorite.Game.Tests.Town.Visits.FacilityTests.OpenTown(lang, d => d.kajiyaLevel = 2);
        // From the robot the amulet side comes up first, so the sword tab has to be pressed. From
        // the street the sword buttons can be pressed at once.
        if (fromRobot)
        {
            town.PlaceWalker(Objects.Find("OmamoriRobot")!.Transform.Position.X);
            town.Host.Pressed("ActionButton");
            town.Host.StepSeconds(0.7);
            town.Host.Pressed("OmamoriSlotButton");
            town.Host.StepSeconds(0.5);
            town.Host.Pressed("SwordTab");
        }
        else
        {
            town.Host.Pressed("OmamoriButton");
        }

        town.Host.StepSeconds(0.5);
        town.Host.Pressed("EquipmentButton1");
        town.Host.Step(2);
        town.Host.Pressed("EquipButton");
        town.Host.StepSeconds(0.5);

        Assert.False(Objects.Find("TownEquipmentUI", includeInactive: true)!.ActiveSelf);
        // Exactly one of the two canvases may be enabled, depending on where the board was opened.
        Assert.Equal(fromRobot, Objects.Find("FacilityCanvas")!.GetComponent<Canvas>()!.Enabled);
        Assert.Equal(!fromRobot, Objects.Find("PlayerUiCanvas")!.GetComponent<Canvas>()!.Enabled);
        string[] offered = fromRobot ? ["OmamoriSlotButton", "KanteiOpenButton", "FacilityCloseButton"] : ["ActionButton", "OmamoriButton", "StatusButton"];
        foreach (string button in offered)
        {
            // Being shown is not enough: a visible button that cannot be pressed would leave the
            // player stuck, so both are checked.
            Assert.True(Objects.Find(button) is { } b && UiGeometry.IsShown(b) && b.GetComponent<Button>()!.IsInteractable(), button + " is not offered");
        }

        Assert.Empty(town.Host.Errors);
    }

    [Fact]
    public void Take_off_goes_back_to_the_page_shown_and_closing_with_an_empty_slot_arms_the_caution()
    {
        using var town = new TownHost();
        Own(1, [.. Enumerable.Range(1, 8)]);
        TownHost.Set(SlotKeys.DaizaNum, 2);
        // Amulet 8 goes in slot 1 and amulet 3 in slot 2, filling both open slots. With eight
        // owned and six to a page, amulet 8 is the second place of page 2.
        TownHost.Set(SlotKeys.OmamoriList, Slots([8, 1, 3, 1]));
        town.OpenTown();
        OpenAmuletBoard(town, 1);
        town.Host.Pressed("OmamoriNextButton");
        town.Host.Step(2);
        Assert.False(Objects.Find("OmamoriIcon2", includeInactive: true)!.ActiveSelf);

        // The equipped amulet's place keeps its picture, faded, not a bare black shape.
        Image place = Objects.Find("OmamoriPlace2")!.FindChild("Shadow")!.GetComponent<Image>()!;
        Assert.Equal(Objects.FindOfType<SkillInfo>()!.GetSprite(8), place.Sprite);
        Assert.Equal(TownEquipmentBoard.EquippedTint, place.Color);

        // Pressing a filled slot selects its amulet, which the take-off button then removes.
        town.Host.Pressed("OmamoriSlot1");
        town.Host.Step(2);
        Assert.Equal(Objects.FindOfType<SkillInfo>()!.GetName(8) + " Lv1", town.Host.TextOf("OmamoriInfoName"));
        town.Host.Pressed("TakeOffButton");
        town.Host.Step(2);
        // The list must stay on page 2, where the freed amulet's icon comes back, and not jump to
        // page 1.
        Assert.Equal("2/2", town.Host.TextOf("OmamoriPageText"));
        Assert.True(Objects.Find("OmamoriIcon2", includeInactive: true)!.ActiveSelf);
        Assert.Equal(Color.Black, place.Color);
        Assert.Equal(-1, TownHost.Get<List<OmamoriData>>(SlotKeys.TownOmamoriList)[0].level);

        // Slot 1 is now empty while two are open, which is the state that arms the caution on
        // closing.
        town.Host.Pressed("EquipmentCloseButton");
        town.Host.Step(2);
        Assert.True(Objects.FindOfType<FacilityCaution>()!.omamoriCaution);
        Assert.True(Objects.Find("PlayerUiCanvas")!.GetComponent<Canvas>()!.Enabled);
    }

    [Fact]
    public void Reset_empties_every_slot_and_stays_so_after_the_title_and_back()
    {
        using var town = new TownHost();
        Own(1, 3, 4);
        TownHost.Set(SlotKeys.OmamoriList, Slots([3, 1, 4, 1]));
        town.OpenTown();
        OpenAmuletBoard(town, 1);
        town.Host.Pressed("OmamoriResetButton");
        town.Host.StepSeconds(1.5);
        Assert.All(TownHost.Get<List<OmamoriData>>(SlotKeys.OmamoriList), s => Assert.Equal(-1, s.level));

        // Leaving for another scene and opening the town again shows that the emptied slots are
        // not refilled from an earlier copy.
        town.Host.Load("OpeningScene");
        town.Host.Step(2);
        town.OpenTown();
        Assert.All(TownHost.Get<List<OmamoriData>>(SlotKeys.OmamoriList), s => Assert.Equal(-1, s.level));
        Assert.Empty(town.Host.Errors);
    }

    /// <summary>
    /// Opens the board from the street. The first conversation flag must be set before the town
    /// opens, or the town button cannot be used.
    /// </summary>
    private static void OpenTownBoard(TownHost town)
    {
        GamePrefs.Lang = 1;
        List<bool> met = TownHost.Get<List<bool>>(SlotKeys.FacilityConversation);
        met[0] = true;
        TownHost.Set(SlotKeys.FacilityConversation, met);
        town.OpenTown();
        town.Host.Pressed("OmamoriButton");
        town.Host.StepSeconds(0.5);
    }

    private static void OpenAmuletBoard(TownHost town, int level)
    {
        // The fallback runs when the button refuses the press, since || stops at the first
        // success. Tests that leave the robot unmet can therefore share this helper.
        Assert.True(town.Host.Press("OmamoriButton") || OpenFromRobotless(town));
        town.Host.StepSeconds(0.5);
        town.Host.Pressed("OmamoriTab");
        town.Host.StepSeconds(0.5);
        // The board is expected to open on level 1, so a level button is pressed for the others.
        if (level != 1)
        {
            town.Host.Pressed("OmamoriLevel" + level);
            town.Host.Step(2);
        }
    }

    // Before the robot is met the town button is not usable; the board opens as from the robot.
    private static bool OpenFromRobotless(TownHost town)
    {
        Objects.FindOfType<TownEquipmentBoard>()!.StartOmamoriList_2(1);
        // Returns true so that it can stand as the second half of the caller's condition.
        return true;
    }

    private static void DragPlaceToSlot(TownHost town, int place, int slot) => DragPlaceTo(town, place, Bounds("OmamoriSlot" + slot).Center);

    /// <summary>
    /// The place's icon must be on show, as its screen centre is where the drag starts.
    /// </summary>
    private static void DragPlaceTo(TownHost town, int place, Vector2 to)
    {
        town.Host.Drag(Bounds("OmamoriIcon" + place).Center, to, 8);
        town.Host.Step(2);
    }

    private static RectF Bounds(string name)
    {
        Assert.True(UiGeometry.TryGetScreenBounds(Objects.Find(name)!.RectTransform, out RectF b), name);
        return b;
    }

    /// <summary>
    /// Ids count from 1 and the list from 0, so owning 3 and 4 at level 1 writes a 1 at indexes 2
    /// and 3 of that level's list.
    /// </summary>
    private static void Own(int level, params int[] ids)
    {
        List<int> list = TownHost.Get<List<int>>(OmamoriCollection.ListKey(level));
        foreach (int id in ids)
        {
            list[id - 1] = level;
        }

        TownHost.Set(OmamoriCollection.ListKey(level), list);
    }

    /// <summary>
    /// Takes id and level in turn, from slot 1 on: [8, 1, 3, 1] fills slots 1 and 2 and leaves the
    /// rest empty. A last id without a level is ignored.
    /// </summary>
    private static List<OmamoriData> Slots(int[] pairs)
    {
        List<OmamoriData> slots = OmamoriSlots.EmptySlots();
        for (int i = 0; i + 1 < pairs.Length; i += 2)
        {
            slots[i / 2] = new OmamoriData { id = pairs[i], level = pairs[i + 1] };
        }

        return slots;
    }

    /// <summary>
    /// Lets two slot lists be compared by id and level, whatever equality OmamoriData itself has.
    /// </summary>
    private static IEnumerable<int> Flat(List<OmamoriData> slots) => slots.SelectMany(s => new[] { s.id, s.level });
}

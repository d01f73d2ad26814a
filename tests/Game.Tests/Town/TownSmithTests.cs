/*
 * Drives the smith's panel in a running town through named buttons, then checks both the labels on
 * screen and the values kept in the slots. Each test sets its stock through the delegate given to
 * `FacilityTests.OpenTown`, walks to the smith with `OpenSmith`, and steps the clock after a press
 * before it reads the result. The three static properties look up the live scene or slot at each
 * access, so they need a town that is open and not yet disposed. Some tests call the managers
 * directly, to reach a rule without its button.
 */
using Velmorite.Engine.Core;
using Velmorite.Engine.Rendering;
using Velmorite.Engine.Storage;
using Velmorite.Engine.UI;
using Velmorite.Game.Frame.Saves;
using Velmorite.Game.Frame.Settings;
using Velmorite.Game.Gear;
using Velmorite.Game.Tests.Frame;
using Velmorite.Game.Tests.Town.Visits;
using Velmorite.Game.Town.Smith;

namespace Velmorite.Game.Tests.Town;

/// <summary>The smith's recipe tabs, crafting and the power-up.</summary>
public class TownSmithTests
{
    /// <summary>
    /// Searches inactive objects too, so a test can reach the manager before the smith's panel has
    /// been opened, as the crafting test does to set its mission callback.
    /// </summary>
    private static TownCraftManager Craft => Objects.FindOfType<TownCraftManager>(includeInactive: true)!;

    /// <summary>
    /// Index 0 holds the count of crystal kind 1: paying three of kind 1 out of fours leaves [1, 4,
    /// 4, 4, 4].
    /// </summary>
    private static List<int> Crystals => TownHost.Get<List<int>>(SlotKeys.CrystalList);

    private static int Berries => TownHost.Get<int>(SlotKeys.BerryNum);

    /// <summary>
    /// Puts the walker at the smith and opens the panel with the action button. The assertion here
    /// makes a failed opening show up at once, instead of as a puzzling label or null further on.
    /// The street tests use it too.
    /// </summary>
    internal static void OpenSmith(TownHost town)
    {
        town.PlaceWalker(-6f);
        town.Host.Pressed("ActionButton");
        town.Host.StepSeconds(0.7);
        Assert.True(Objects.Find("KajiyaUI")!.ActiveInHierarchy);
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    [InlineData(4, 4)]
    public void The_smith_level_opens_its_tabs_and_each_tab_pages_its_rows(int level, int tabs)
    {
        using TownHost town = FacilityTests.OpenTown(2, d => d.kajiyaLevel = level);
        OpenSmith(town);
        for (int k = 1; k <= TownCraftManager.TabCount; k++)
        {
            // A smith of level 2 must show tabs 1 and 2 and hide the rest, on the sword and shield
            // sides alike. Closed tabs are inactive, so the search has to include them.
            Assert.Equal(k <= tabs, Objects.Find("SwordTab" + k, includeInactive: true)!.ActiveInHierarchy);
            Assert.Equal(k <= tabs, Objects.Find("ShieldTab" + k, includeInactive: true)!.ActiveInHierarchy);
        }

        // The last open tab: its pages run 1 to its size and stop there at both ends.
        int size = TownCraftManager.Tabs[tabs - 1].Max - TownCraftManager.Tabs[tabs - 1].Start + 1;
        town.Host.Pressed("SwordTab" + tabs);
        town.Host.StepSeconds(0.5);
        Assert.Equal("1/" + size, town.Host.TextOf("CraftPageText"));
        // The left button on page 1 must neither wrap round to the last page nor go below 1.
        town.Host.Pressed("CraftLeftButton");
        Assert.Equal("1/" + size, town.Host.TextOf("CraftPageText"));
        // Presses size + 1 times although size - 1 reach the last page, so two presses fall past
        // the end. With 5 pages that is 6 presses, of which 4 turn a page.
        for (int i = 1; i < size + 2; i++)
        {
            town.Host.Press("CraftRightButton");
            town.Host.Step();
        }

        Assert.Equal(size + "/" + size, town.Host.TextOf("CraftPageText"));
        // `Max` and `Craft.page` are zero-based indexes into the sword list while ids start at 1,
        // hence the + 1.
        Assert.Equal(TownCraftManager.Tabs[tabs - 1].Max + 1, Craft.swordList[Craft.page].id);
        Assert.Empty(town.Host.Errors);
    }

    [Fact]
    public void Crafting_pays_owns_equips_and_is_kept_at_the_next_town_start()
    {
        using TownHost town = FacilityTests.OpenTown(1, d =>
        {
            // Gives four of each of the five kinds: one more than the recipe needs, so the payment
            // leaves a remainder that can be checked.
            d.crystalNum = 4;
            d.berryNum = 500;
        });
        int missions = 0;
        // Counts the mission calls, so the test can tell that one craft reports itself exactly
        // once. It is set once the town is open, because the manager is looked up in the loaded
        // scene.
        Craft.craftMission = () => missions++;
        OpenSmith(town);
        town.Host.Pressed("SwordTab1");
        town.Host.StepSeconds(0.5);

        // Row 2's recipe "A1A1A1": its three pairs add up to three of kind 1, for 50 berries.
        Assert.Equal("4/3", town.Host.TextOf("ResourceCount1"));
        Assert.True(Objects.Find("ResourceLine1", includeInactive: true)!.ActiveInHierarchy);
        // The second line stays hidden because the recipe's pairs all name the same kind and are
        // merged into one line.
        Assert.False(Objects.Find("ResourceLine2", includeInactive: true)!.ActiveInHierarchy);
        Assert.Equal("500/50", town.Host.TextOf("CraftCostText"));
        Assert.Equal(Color.White, Objects.Find("ResourceCount1", includeInactive: true)!.GetComponentInChildren<Label>(includeInactive: true)!.Color);
        Assert.Equal("攻撃力", town.Host.TextOf("StatTitleText"));
        Assert.Equal(0, TownHost.Get<int>(SlotKeys.LostWarning));

        town.Host.Pressed("CraftButton");
        town.Host.StepSeconds(0.5);
        Assert.Equal([1, 4, 4, 4, 4], Crystals);
        Assert.Equal(450, Berries);
        // Index 1 is the sword with id 2, the first page of tab 1; the basic sword sits at index
        // 0.
        Assert.True(TownHost.Get<List<SwordData>>(SlotKeys.SwordList)[1].collected);
        SwordData equipped = TownHost.Get<SwordData>(SlotKeys.EquiptedSword);
        Assert.Equal(2, equipped.id);
        // Compares `specificId`, not `id`, so the town's sword must be the very item that was
        // equipped and not just another of the same model.
        Assert.Equal(equipped.specificId, TownHost.Get<SwordData>(SlotKeys.TownSword).specificId);
        Assert.Equal(1, TownHost.Get<int>(SlotKeys.LostWarning));
        Assert.Equal(1, missions);
        Assert.Equal("Gear/Sword/2", Objects.Find("Player")!.Transform.Find("Sword")!.Object.GetComponent<SpriteRenderer>()!.Sprite);
        // A successful craft closes both canvases, which is why the smith has to be opened again
        // below.
        Assert.False(Objects.Find("KajiyaCanvas")!.GetComponent<Canvas>()!.Enabled);
        Assert.False(Objects.Find("FacilityCanvas")!.GetComponent<Canvas>()!.Enabled);

        // The crafted page now shows its mark in place of the button.
        OpenSmith(town);
        town.Host.Press("SwordTab1");
        town.Host.StepSeconds(0.5);
        Assert.False(Objects.Find("CraftButton", includeInactive: true)!.ActiveInHierarchy);
        Assert.True(Objects.Find("CraftedMark")!.ActiveInHierarchy);

        // Opens the town once more over the same slots, so the equipped sword must survive the
        // town's start-up and not be replaced by the basic one.
        town.OpenTown();
        Assert.Equal(equipped.specificId, TownHost.Get<SwordData>(SlotKeys.EquiptedSword).specificId);
        Assert.Empty(town.Host.Errors);
    }

    /// <summary>
    /// Each row lacks just one thing: 2 crystals against the 3 needed with berries to spare, then
    /// 49 berries against a price of 50 with crystals enough.
    /// </summary>
    [Theory]
    [InlineData(2, 1000)]
    [InlineData(4, 49)]
    public void A_recipe_short_of_anything_changes_nothing(int crystals, int berries)
    {
        using TownHost town = FacilityTests.OpenTown(2, d =>
        {
            d.crystalNum = crystals;
            d.berryNum = berries;
        });
        OpenSmith(town);
        town.Host.Press("SwordTab1");
        town.Host.StepSeconds(0.5);
        Assert.False(Objects.Find("CraftButton")!.GetComponent<Button>()!.Interactable);
        Label first = Objects.Find("ResourceCount1", includeInactive: true)!.GetComponentInChildren<Label>(includeInactive: true)!;
        // The crystal count turns to the missing colour only when crystals are short. In the 4 and
        // 49 case it stays white, although the button is refused all the same.
        Assert.Equal(crystals >= 3 ? Color.White : TownCraftManager.MissingColor, first.Color);

        SwordData before = TownHost.Get<SwordData>(SlotKeys.EquiptedSword);
        // Calls the craft directly, past the disabled button, so the manager's own check has to
        // refuse it before anything is paid or marked.
        Craft.StartCrafting();
        town.Host.Step();
        Assert.Equal(Enumerable.Repeat(crystals, 5), Crystals);
        Assert.Equal(berries, Berries);
        Assert.False(TownHost.Get<List<SwordData>>(SlotKeys.SwordList)[1].collected);
        Assert.Equal(before.specificId, TownHost.Get<SwordData>(SlotKeys.EquiptedSword).specificId);
        Assert.Equal(0, TownHost.Get<int>(SlotKeys.LostWarning));
    }

    /// <summary>A recipe short of crystals is drawn refused: the button dimmed beside the red count, in both languages.</summary>
    [Theory]
    [InlineData(LanguageManager.Japanese)]
    [InlineData(LanguageManager.English)]
    public void A_recipe_short_of_crystals_draws_its_craft_button_dimmed(int lang)
    {
        // Opens a town of its own for each measurement and disposes it on return, so the two towns
        // never overlap. The brightness is read while the town is still up.
        float Drawn(int crystals)
        {
            using TownHost town = FacilityTests.OpenTown(lang, d =>
            {
                d.crystalNum = crystals;
                d.berryNum = 1000;
            });
            OpenSmith(town);
            town.Host.Press("SwordTab1");
            town.Host.StepSeconds(0.5);
            Label count = Objects.Find("ResourceCount1")!.GetComponentInChildren<Label>()!;
            Assert.Equal(crystals >= 3 ? Color.White : TownCraftManager.MissingColor, count.Color);
            return DrawnLook.Brightness(town.Host, "CraftButton");
        }

        float refused = Drawn(0);
        float ready = Drawn(9);
        // Asks for a clear difference, not just any: if the ready button measures 0.80, the
        // refused one must be below 0.56.
        Assert.True(refused < ready * 0.7f, $"refused {refused:0.00}, ready {ready:0.00}");
    }

    [Fact]
    public void The_shield_side_crafts_a_shield()
    {
        using TownHost town = FacilityTests.OpenTown(2, d =>
        {
            d.crystalNum = 5;
            d.berryNum = 1000;
        });
        OpenSmith(town);
        town.Host.Press("SwordTab1");
        town.Host.StepSeconds(0.5);
        // Switches from the sword page to the shield page of the same tab, so the craft below
        // yields the shield with id 2.
        town.Host.Pressed("CraftSwitchButton");
        town.Host.Step();
        Assert.Equal("DEF", town.Host.TextOf("StatTitleText"));
        town.Host.Pressed("CraftButton");
        town.Host.Step();
        Assert.Equal(2, TownHost.Get<ShieldData>(SlotKeys.EquiptedShield).id);
        Assert.True(TownHost.Get<List<ShieldData>>(SlotKeys.ShieldList)[1].collected);
        // The basic sword is still worn: crafting on the shield side must leave the sword slot
        // alone.
        Assert.Equal(1, TownHost.Get<SwordData>(SlotKeys.EquiptedSword).id);
    }

    /// <summary>
    /// From level 0 the price is 100 and 900 berries remain; from level 2 it is 300, 700 remain and
    /// the board announces +3.
    /// </summary>
    [Theory]
    [InlineData(0, 100)]
    [InlineData(2, 300)]
    public void A_power_up_raises_the_catalogue_record_and_the_equipped_copy(int level, int price)
    {
        using TownHost town = FacilityTests.OpenTown(2, d => d.berryNum = 1000);
        List<SwordData> swords = TownHost.Get<List<SwordData>>(SlotKeys.SwordList);
        swords[0].level = level;
        TownHost.Set(SlotKeys.SwordList, swords);
        // The list and the equipped slot are both given the starting level before the smith opens,
        // so they agree when the board reads them. The town's sword is not set here, yet must
        // carry the raised level afterwards.
        TownHost.Set(SlotKeys.EquiptedSword, swords[0]);
        OpenSmith(town);
        town.Host.Pressed("PowerUpOpenButton");
        town.Host.StepSeconds(0.5);
        Assert.Equal(price.ToString(), town.Host.TextOf("PowerUpSwordPrice"));
        Assert.Equal("\uFF0B" + (level + 1), town.Host.TextOf("PowerUpSwordAfter"));

        town.Host.Pressed("PowerUpSwordButton");
        town.Host.Step();
        Assert.Equal(1000 - price, Berries);
        Assert.Equal(level + 1, TownHost.Get<List<SwordData>>(SlotKeys.SwordList)[0].level);
        Assert.Equal(level + 1, TownHost.Get<SwordData>(SlotKeys.EquiptedSword).level);
        Assert.Equal(level + 1, TownHost.Get<SwordData>(SlotKeys.TownSword).level);
        // The name label must take the new level at once, without the board being reopened.
        Assert.Equal(swords[0].name + "\uFF0B" + (level + 1), town.Host.TextOf("PowerUpSwordName"));
    }

    /// <summary>
    /// After a death the town's sword and shield are the catalogue's
    /// basic entries (not fresh records), so the power-up board raises them and charges for it.
    /// </summary>
    [Fact]
    public void After_a_death_the_basic_gear_is_powered_up_as_it_stands()
    {
        using TownHost town = FacilityTests.OpenTown(2, d => d.berryNum = 1000);

        // Wearing a crafted sword and shield, which the death takes; the basic sword is at +2.
        List<SwordData> swords = TownHost.Get<List<SwordData>>(SlotKeys.SwordList);
        List<ShieldData> shields = TownHost.Get<List<ShieldData>>(SlotKeys.ShieldList);
        swords[0].level = 2;
        swords[1].collected = true;
        shields[1].collected = true;
        TownHost.Set(SlotKeys.SwordList, swords);
        TownHost.Set(SlotKeys.ShieldList, shields);
        // The crafted pair goes into the equipped and the town slots alike, so basic gear found in
        // the town slots later can only come from the death.
        TownHost.Set(SlotKeys.EquiptedSword, swords[1]);
        TownHost.Set(SlotKeys.EquiptedShield, shields[1]);
        TownHost.Set(SlotKeys.TownSword, swords[1]);
        TownHost.Set(SlotKeys.TownShield, shields[1]);
        // The slots must be complete before this, since the death and the return work on what they
        // hold. The talk that follows the return is read through before the smith is opened.
        town.DungeonDiesAndReturns();
        town.Host.Load("RotDungeonScene");
        town.Host.StepSeconds(1.5);
        town.ReadTalkThrough();
        // `swords[0]` still carries the level 2 set above, so a fresh basic sword at level 0 would
        // not pass for it.
        Assert.True(swords[0].IsEqual(TownHost.Get<SwordData>(SlotKeys.TownSword)));
        Assert.True(shields[0].IsEqual(TownHost.Get<ShieldData>(SlotKeys.TownShield)));
        OpenSmith(town);
        town.Host.Press("PowerUpOpenButton");
        town.Host.StepSeconds(0.5);
        Assert.True(Objects.Find("PowerUpSwordButton")!.GetComponent<Button>()!.Interactable);
        Assert.False(Objects.Find("PowerUpSwordRefusal", includeInactive: true)!.ActiveInHierarchy);
        Assert.Equal("\uFF0B3", town.Host.TextOf("PowerUpSwordAfter"));

        Objects.FindOfType<TownPowerUpManager>()!.PowerUpSword();
        Objects.FindOfType<TownPowerUpManager>()!.PowerUpShield();
        // The sword rises from level 2 and the shield from level 0, so each is charged by its own
        // level: 300 and 100 by the prices tested above, leaving 600.
        Assert.Equal(1000 - TownPowerUpManager.Price(2) - TownPowerUpManager.Price(0), Berries);
        Assert.Equal(3, TownHost.Get<SwordData>(SlotKeys.EquiptedSword).level);
        Assert.Equal(3, TownHost.Get<List<SwordData>>(SlotKeys.SwordList)[0].level);
        Assert.Equal(1, TownHost.Get<List<ShieldData>>(SlotKeys.ShieldList)[0].level);
        // The crafted sword lost in the death keeps level 0; only the catalogue entry now worn may
        // rise.
        Assert.Equal(0, TownHost.Get<List<SwordData>>(SlotKeys.SwordList)[1].level);
    }
}

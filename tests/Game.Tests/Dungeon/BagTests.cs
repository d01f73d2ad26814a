/*
 * Checks the bag panel of the bottom menu: its tabs, item details, equipping, selling and skill
 * rows. Most tests open a BottomMenuHost, whose slot holds swords 1 and 3 and shields 1 and 2,
 * press controls by name, and then compare the screen with the gear manager and the save file. The
 * first test instead builds an information panel by hand, without a host.
 */
using Velmorite.Engine.Core;
using Velmorite.Engine.Storage;
using Velmorite.Engine.UI;
using Velmorite.Game.Dungeon.Bag;
using Velmorite.Game.Frame.Saves;
using Velmorite.Game.Gear;

using Velmorite.Game.Tests.Gear;

namespace Velmorite.Game.Tests.Dungeon;

public class BagTests
{
    /// <summary>
    /// The value type decides the icon, not the kind of gear: type 1 gives the attack icon to sword
    /// and shield alike, while a sword of type 0 gets the defence icon.
    /// </summary>
    [Theory]
    [InlineData(true, 1, "AttackIcon")]
    [InlineData(true, 0, "DefenceIcon")]
    [InlineData(false, 2, "DefenceIcon")]
    [InlineData(false, 1, "AttackIcon")]
    public void The_information_panel_picks_the_stat_icon_by_value_type_for_both_kinds(bool sword, int valueType, string icon)
    {
        GearFixture.FreshPreferences();
        var panel = new SceneObject("InfoPanel").AddComponent<EquipmentInfoPanel>();
        panel.statsIcon = new SceneObject("StatsIcon").AddComponent<Image>();
        // Label 0 receives the name and label 1 the stat as plain digits, which the last check
        // reads.
        panel.infoTexts = [.. Enumerable.Range(0, 4).Select(i => new SceneObject("Info" + i).AddComponent<Label>())];
        (panel.swordIcon, panel.shieldIcon) = ("AttackIcon", "DefenceIcon");
        if (sword)
        {
            panel.SetSwordTexts(new SwordData { name = "剣", attack = 12, valueType = valueType });
        }
        else
        {
            panel.SetShieldTexts(new ShieldData { name = "盾", shield = 9, valueType = valueType });
        }

        Assert.Equal(icon, panel.statsIcon.Sprite);
        Assert.Equal(sword ? ("剣", "12") : ("盾", "9"), (panel.infoTexts[0]!.Text, panel.infoTexts[1]!.Text));
    }

    [Fact]
    public void PressingTheShownTabKeepsItsButtonsAndAnotherTabListsItsOwn()
    {
        using var m = new BottomMenuHost();
        m.Press("BottomButton1");
        BagItem first = m.Bag.items[0];
        Assert.Equal(2, m.Bag.items.Count);

        m.Press("BagTab1");
        // Pressing the tab already shown must not rebuild the list, so the very same item object
        // is expected; a different tab destroys it.
        Assert.Same(first, m.Bag.items[0]);
        Assert.True(first.Object.IsAlive);

        m.Press("BagTab2");
        Assert.False(first.Object.IsAlive);
        Assert.Equal([BagItem.Shield, BagItem.Shield], m.Bag.items.Select(i => i.GetItemType()));

        // A slot without special moves lists none; the mushroom tab eats instead of equipping.
        m.Press("BagTab5");
        Assert.Empty(m.Bag.items);
        m.Press("BagTab4");
        Assert.Equal("食べる", m.Host.TextOf("BagUseButton"));
    }

    [Fact]
    public void InNormalModeTheDetailsShowAndTheUseButtonEquips()
    {
        using var m = new BottomMenuHost();
        m.Press("BottomButton1");
        // Button names count from 1 and the items list from 0, so BagItem2 is items[1], the saved
        // sword 3.
        m.Press("BagItem2");
        SwordData sword = m.Gear.weaponList!.GetSword(3);
        Assert.True(BottomMenuHost.Shown("BagInfoPanel"));
        Assert.True(BottomMenuHost.Shown("BottomCover"));
        Assert.Equal(sword.name, m.Host.TextOf("BagInfoName"));
        Assert.Equal("装備する", m.Host.TextOf("BagUseButton"));

        m.Press("BagUseButton");
        Assert.Equal(3, m.Gear.GetEquiptedSword().id);
        Assert.True(m.Bag.items[1].equiptedIcon!.ActiveSelf);
        Assert.True(m.Bag.myCanvas!.Enabled);
    }

    [Fact]
    public void InSelectionModeTheFirstPressEquipsAndReturnsToThePartySetup()
    {
        using var m = new BottomMenuHost();
        m.Press("BottomButton3");
        m.Press("HenseiChange1");
        Assert.Equal("選んでね", m.Host.TextOf("BottomTitleText"));
        Assert.Equal(BagUIManager.SelectionMode, m.Bag.bagMode);
        Assert.False(BottomMenuHost.Shown("BagSellMode"));

        // Here a single press does the whole job: it equips sword 3, closes the bag and shows the
        // party canvas again, with no details or use button between.
        m.Press("BagItem2");
        Assert.Equal(3, m.Gear.GetEquiptedSword().id);
        Assert.False(m.Bag.myCanvas!.Enabled);
        Assert.True(m.Hensei.canvas!.Enabled);
        Assert.Equal(m.Gear.weaponList!.GetSword(3).name, m.Host.TextOf("HenseiName1"));
        Assert.Equal("編成変更", m.Host.TextOf("BottomTitleText"));
        Assert.False(BottomMenuHost.Shown("BottomCover"));
    }

    [Fact]
    public void SellingShowsNoPriceGivesNothingAndTakesTheSwordOut()
    {
        // A balance of 120 is saved first, so that both the save file and the label can show that
        // the sale added nothing.
        using var m = new BottomMenuHost((f, _) => SaveStore.Save(SlotKeys.BerryNum, 120, f));
        m.Press("BottomButton1");
        m.Press("BagSellMode");
        Assert.Equal("やめる", m.Host.TextOf("BagSellMode"));
        // The sell button stays hidden until a piece has been picked.
        Assert.False(BottomMenuHost.Shown("BagSellButton"));
        m.Press("BagItem2");
        Assert.True(BottomMenuHost.Shown("BagSellButton"));
        Assert.Equal("0", m.Host.TextOf("BagSellPrice"));

        m.Press("BagSellButton");
        Assert.Equal(120, SaveStore.Load<int>(SlotKeys.BerryNum, m.File));
        Assert.Equal("120", m.Host.TextOf("BagBerryNum"));
        // Sword 3 must leave the saved list as well as the screen, with sword 1 left in both.
        Assert.Equal([1], SaveStore.Load<List<SwordData>>(SlotKeys.SwordList, m.File).Select(s => s.id));
        Assert.Equal([BagItem.Sword], m.Bag.items.Select(i => i.GetItemType()));
    }

    [Fact]
    public void ClosingTheBagLeavesSellModeAndTheBarOpensItPlainAgain()
    {
        using var m = new BottomMenuHost();
        m.Press("BottomButton1");
        m.Press("BagSellMode");
        m.Press("BottomClose");
        Assert.False(m.Bag.sellMode);
        Assert.Equal(BagUIManager.ClosedMode, m.Bag.bagMode);

        m.Press("BottomButton1");
        Assert.Equal(BagUIManager.NormalMode, m.Bag.bagMode);
        // Pressing an item opens its details again, which shows that the closed sell mode no
        // longer affects item presses.
        m.Press("BagItem1");
        Assert.True(BottomMenuHost.Shown("BagInfoPanel"));
    }

    /// <summary>
    /// A positive cell shows its row, while 0 and -1 hide it. Cells {0, 5} hide the first row and
    /// show the second; the third has no cell and stays on, as the loop below left it. An empty
    /// array therefore changes nothing.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0, 5 }, new[] { false, true, true })]
    [InlineData(new[] { 5, -1, 0 }, new[] { true, false, false })]
    [InlineData(new int[0], new[] { true, true, true })]
    public void SkillRowsFollowTheCellsAndRowsPastThemKeepTheirState(int[] cells, bool[] shown)
    {
        using var m = new BottomMenuHost();
        EquipmentSkillPanel panel = m.Bag.equipmentInfoPanel!.equipmentSkillPanel!;
        // Rows are all switched on first, so a hidden row can only be the work of SetUpSkillPanel.
        foreach (SceneObject row in panel.skillUIs)
        {
            row.SetActive(true);
        }

        panel.SetUpSkillPanel(cells);
        Assert.Equal(shown, panel.skillUIs.Select(r => r.ActiveSelf));
        int five = Array.IndexOf(cells, 5);
        // IndexOf gives -1 when no cell holds 5, as with the empty array, and the name check is
        // skipped. For {0, 5} it gives 1, so the label is BagSkillName2.
        if (five >= 0)
        {
            Assert.Equal(panel.skillInfo!.GetName(5), m.Host.TextOf("BagSkillName" + (five + 1)));
        }
    }
}

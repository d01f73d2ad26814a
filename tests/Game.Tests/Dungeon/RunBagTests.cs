/*
 * Walks through the run's menu in one pass: bag, party setup, then close. Each button press is
 * followed by steps of the host, because the screens are checked only after the game has had time
 * to react. The sword added at the start is the thread through the test, since the bag must list
 * it, equip it and hand its name to the setup screen.
 */
using Velmorite.Engine.Core;
using Velmorite.Engine.Storage;
using Velmorite.Engine.UI;
using Velmorite.Game.Dungeon.Bag;
using Velmorite.Game.Dungeon.Presentation;
using Velmorite.Game.Frame.Saves;
using Velmorite.Game.Gear;

namespace Velmorite.Game.Tests.Dungeon;

public class RunBagTests
{
    [Fact]
    public void TheRunsMenuOpensTheBagOnTheRunsGearAndThePartySetup()
    {
        using var d = new DungeonHost(slot: f =>
        {
            SaveStore.Save(SlotKeys.SwordList, new List<SwordData>(), f);
            SaveStore.Save(SlotKeys.ShieldList, new List<ShieldData>(), f);
        });
        d.WaitForBoard();
        BagUIManager bag = DungeonHost.Find<BagUIManager>("BagUIManager");
        PlayerEquipmentManager gear = bag.playerEquipment!;
        gear.EquptShield(gear.shieldList!.GetShield(1));
        SwordData found = gear.weaponList!.GetSword(4);
        gear.AddSword(found);

        d.Host.Pressed("RunMenuButton");
        d.Host.Step();
        // The board's keys stay quiet under the menu.
        Assert.False(Objects.Find("RootSelect1")?.ActiveInHierarchy == true);
        d.Host.Pressed("SystemBag");
        d.Host.StepSeconds(0.5);
        Assert.True(bag.myCanvas!.Enabled);
        Assert.Equal(BagUIManager.NormalMode, bag.bagMode);
        // The save starts with empty sword and shield lists, so the one entry is the sword just
        // added.
        Assert.Single(bag.items);
        d.Host.Pressed("BagItem1");
        d.Host.StepSeconds(0.5);
        Assert.Equal(found.name, d.Host.TextOf("BagInfoName"));
        d.Host.Pressed("BagUseButton");
        d.Host.Step();
        Assert.True(found.IsEqual(gear.GetEquiptedSword()));

        d.Host.Pressed("SystemHensei");
        d.Host.StepSeconds(0.5);
        // Opening the party setup must put the bag away by itself; nothing here closes it.
        Assert.False(bag.myCanvas.Enabled);
        Assert.Equal(found.name, d.Host.TextOf("HenseiName1"));

        d.Host.Pressed("SystemClose");
        d.Host.Step();
        Assert.False(DungeonHost.Find<HenseiManager>("HenseiManager").canvas!.Enabled);
        Assert.False(Objects.Find("DungeonSystemBG")?.ActiveInHierarchy == true);
        // Closing the menu has to give the route cards back, or the run could not go on.
        Assert.True(Objects.Find("RootSelect1")?.ActiveInHierarchy == true);
        Assert.Empty(d.Host.Errors);
    }
}

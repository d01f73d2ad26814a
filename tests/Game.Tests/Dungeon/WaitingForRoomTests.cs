using Velmorite.Engine.Core;
using Velmorite.Game.Dungeon.Goods;
using Velmorite.Game.Dungeon.Wallet;
using Velmorite.Game.Gear;

namespace Velmorite.Game.Tests.Dungeon;

public class WaitingForRoomTests
{
    [Theory]
    [InlineData("eat", 4, 1, true)]
    [InlineData("sellItem", 4, 1, true)]
    [InlineData("eat", 5, 1, false)]
    [InlineData("eat", 5, 2, true)]
    [InlineData("sellSword", 0, 1, true)]
    public void AFullBagOrGearListHoldsTheRunUntilRoomIsMade(string how, int mushrooms, int times, bool resumed)
    {
        using DungeonHost d = RoomHost.Open();
        DungeonItemManager bag = DungeonHost.Find<DungeonItemManager>("ItemManager");
        PlayerEquipmentManager gear = DungeonHost.Find<PlayerEquipmentManager>("Player");
        if (mushrooms > 0)
        {
            bag.AddItem(3, 0, mushrooms);
        }

        if (how == "sellSword")
        {
            for (int i = 2; i <= 5; i++)
            {
                gear.AddSword(gear.weaponList!.GetSword(i));
            }
        }

        d.Walk("99999");
        Assert.True(d.Host.Press("ActionButton"));
        d.Host.StepSeconds(2);
        Assert.True(d.Game.Slot.waitingForRoom);
        Assert.Equal(5, d.Game.slotLeft);
        if (how != "sellSword")
        {
            Assert.True(Objects.Find("GameExpWindow", true)!.ActiveInHierarchy);
        }

        for (int i = 0; i < times; i++)
        {
            MakeRoom(d, how);
        }

        d.Host.StepSeconds(1);
        Assert.Equal((!resumed, resumed ? 4 : 5), (d.Game.Slot.waitingForRoom, d.Game.slotLeft));
        if (resumed)
        {
            Assert.True(d.Host.RunUntil(() => d.Floor == "B 1 F" && d.Game.Waiting(), 10));
            Assert.Equal(4, d.Game.slotLeft);
            Assert.False(Objects.Find("GameExpWindow", true)!.ActiveInHierarchy);
        }

        Assert.Empty(d.Host.Errors);
    }

    [Fact]
    public void MakingRoomWhileNotWaitingChangesNothingAndASlotEndsOnce()
    {
        using DungeonHost d = RoomHost.Open();
        DungeonItemManager bag = DungeonHost.Find<DungeonItemManager>("ItemManager");
        bag.AddItem(3, 0, 5);
        d.Walk("99999");

        // Back to four before the room has ended: the threshold call must not move the run.
        Assert.True(d.Host.Press("ItemButton"));
        d.Host.StepSeconds(2);
        Assert.Equal((5, false, "B 0 F"), (d.Game.slotLeft, d.Game.Slot.waitingForRoom, d.Floor));

        d.Game.OnDestroySlot();
        d.Game.OnDestroySlot();
        d.Host.StepSeconds(0.2);
        d.Game.OnDestroySlot();
        Assert.Equal(4, d.Game.slotLeft);
        Assert.True(d.Host.RunUntil(() => d.Floor == "B 1 F" && d.Game.Waiting(), 10));
        d.Host.StepSeconds(3);
        Assert.Equal(("B 1 F", 4), (d.Floor, d.Game.slotLeft));
    }

    private static void MakeRoom(DungeonHost d, string how)
    {
        DungeonGoodsManager goods = DungeonHost.Find<DungeonGoodsManager>("DungeonGoodsManager");
        switch (how)
        {
            case "eat":
                d.Host.Pressed("ItemButton");
                d.Host.Step();
                break;
            case "sellItem":
                OpenList(d, goods.showingItem, "ItemBoardButton");
                d.Host.Pressed("ItemBoardPlace1");
                d.Host.Step();
                d.Host.Pressed("GoodsSellButton");
                d.Host.Step();
                break;
            case "sellSword":
                OpenList(d, goods.showingSword, "SwordBoardButton");
                d.Host.Pressed("SwordBoardPlace2");
                d.Host.Step();
                d.Host.Pressed("GoodsSellButton");
                d.Host.Step();
                break;
        }
    }

    private static void OpenList(DungeonHost d, bool showing, string button)
    {
        if (!showing)
        {
            d.Host.Pressed(button);
        }

        d.Host.StepSeconds(0.4);
    }
}

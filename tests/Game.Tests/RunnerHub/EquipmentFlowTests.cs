/*
 * Follows one sword from the equipment room through the home screen into the grass stage, where
 * the player must carry its attack and picture. Along the way a tablet is put into slot 2, to show
 * that it survives both scene changes.
 */
using Velmorite.Engine.Core;
using Velmorite.Game.Gear;
using Velmorite.Game.Runner;
using Velmorite.Game.Runner.Scenes;
using Velmorite.Game.RunnerHub;
using Velmorite.Game.RunnerHub.Scenes;

namespace Velmorite.Game.Tests.RunnerHub;

public class EquipmentFlowTests
{
    [Fact]
    public void The_sword_equipped_in_the_room_is_the_one_the_next_stage_carries()
    {
        using var room = new EquipmentRoom();
        // The stage is registered here so that PlayButton can load it.
        Scenes.Register(GrassLevel.Name, GrassLevel.Build);
        SwordData plain = EquipmentRoom.Sword(1, slot: 1);
        SwordData chosen = EquipmentRoom.Sword(3, reality: 2, slot: 2, id: 102);
        // An attack of 37 marks the chosen sword, so the check on the player can tell it from the
        // plain one.
        chosen.attack = 37;
        EquipmentRoom.Seed([plain, chosen], [EquipmentRoom.Shield(2)], [EquipmentRoom.Tablet(10, kind: 1, value: 20f)], plain);
        room.Open();

        Assert.True(room.Tap(room.SwordCell(3)));
        Assert.True(room.Press("SwordEquipButton"));
        // Slot 2 exists only because the chosen sword has two slots; the plain one has one, so the
        // sword must be equipped first.
        EquipmentRoomTests.Equip(room, 10, 2);
        Assert.True(room.Press("BackButton"));
        Assert.True(room.ReachScene(HomeScene.Name));
        room.Host.Step();
        Assert.Equal(RunnerGearTables.SwordIcon(102), Objects.Find("HomeFigureSword")!.GetComponent<Velmorite.Engine.UI.Image>()!.Sprite);
        Assert.True(room.Press("PlayButton"));
        Assert.True(room.ReachScene(GrassLevel.Name, 10));
        room.Host.Step(2);

        PlayerController runner = Objects.Find("Player")!.GetComponent<PlayerController>()!;
        Assert.Equal(37f, runner.attackPower);
        Assert.Equal(RunnerGearTables.SwordIcon(102), runner.weaponSprite!.Sprite);
        Assert.Equal(10, RunnerStore.CurrentAccessory(2)!.specificId);
        Assert.Empty(room.Host.Errors);
    }
}

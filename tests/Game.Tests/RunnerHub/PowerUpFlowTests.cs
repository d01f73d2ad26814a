/*
 * Drives the sword and shield power-up screen through its buttons and checks the coins, gear and
 * counter left in RunnerStore. A test seeds the gear with EquipmentRoom.Seed, opens the forge with
 * a number of coins, presses buttons by name, then reads labels and the store. Seeding comes
 * before Open, because the tiles and the panel show what is stored by then. Equipped gear is held
 * twice, in its list and as the current sword or shield, so several assertions compare both
 * copies.
 */
using Velmorite.Game.Gear;
using Velmorite.Game.RunnerHub;
using Velmorite.Game.RunnerHub.Scenes;

namespace Velmorite.Game.Tests.RunnerHub;

public class PowerUpFlowTests
{
    [Fact]
    public void Powering_up_the_equipped_sword_pays_grows_it_moves_it_last_and_counts()
    {
        using var forge = new ForgeRoom();
        SwordData equipped = EquipmentRoom.Sword(1, reality: 2, level: 1);
        SwordData other = EquipmentRoom.Sword(3);
        EquipmentRoom.Seed([equipped, other], [EquipmentRoom.Shield(2)], current: equipped);
        forge.Open(1, coins: 1000);

        Assert.Equal("LV 1", forge.Text("PanelLevelText"));
        // The target starts one level above the sword's own, so two presses on level 1 aim at
        // level 4: three levels for 800 coins.
        forge.Pressed("PlusButton");
        forge.Pressed("PlusButton");
        Assert.Equal("800", forge.Text("CostText"));
        Assert.Equal("13", forge.Text("StatAfter1"));
        forge.Pressed("PowerUpButton");

        Assert.Equal(200, RunnerStore.Int(RunnerKeys.Coin));
        List<SwordData> swords = RunnerStore.Swords();
        // The powered-up sword moves to the end of the list, so index 1 in the next line is sword
        // 1.
        Assert.Equal([3, 1], swords.Select(s => s.specificId));
        Assert.Equal((4, 13), (swords[1].level, swords[1].attack));
        // The equipped copy is stored apart from the list and has to grow with it, or the loadout
        // would keep the old attack.
        Assert.Equal((4, 13), (RunnerStore.CurrentSword()!.level, RunnerStore.CurrentSword()!.attack));
        // With no counter stored beforehand, the first power-up leaves 1, although it added three
        // levels. Once a counter exists the levels are added instead, as the test that starts from
        // 5 shows.
        Assert.Equal(1, RunnerStore.Int(RunnerKeys.PowerUpNum));
        Assert.Equal("強化成功！", forge.Text("ResultTitleText"));

        forge.Pressed("ContinueButton");
        forge.Host.StepSeconds(2);
        // The tiles follow the new stored order after the result is closed. A tile without a sword
        // counts as 0, and only the first two matter here.
        Assert.Equal([3, 1], Velmorite.Engine.Core.Objects.FindOfType<Velmorite.Game.RunnerHub.Forge.PowerUpManager>()!.itemList.Select(t => t.mySword?.specificId ?? 0).Take(2));
        // Sword 3 now leads the list and is still at level 0, so this shows the panel has left the
        // sword just powered up.
        Assert.Equal("LV 0", forge.Text("PanelLevelText"));
        Assert.Empty(forge.Host.Errors);
    }

    [Fact]
    public void Powering_up_the_equipped_shield_grows_its_defence_and_releasing_clears_its_skills_in_both_copies()
    {
        using var forge = new ForgeRoom();
        ShieldData equipped = EquipmentRoom.Shield(2, level: 1, skill1: 6);
        (equipped.shield, equipped.skill2) = (20, 5);
        SwordData sword = EquipmentRoom.Sword(1);
        EquipmentRoom.Seed([sword], [equipped, EquipmentRoom.Shield(4)], current: sword, currentShield: equipped);
        forge.Open(1, coins: 1000);

        Assert.True(forge.Tap("ShieldTile2"));
        forge.Host.StepSeconds(1);
        forge.Pressed("PlusButton");
        forge.Pressed("PlusButton");
        Assert.Equal("400", forge.Text("CostText"));
        // Level 1 goes to 4, and 20 becomes 26: 2 a level, a tenth of the starting defence. The
        // shield of 10 further down gains 1 a level in the same way.
        Assert.Equal("26", forge.Text("StatAfter1"));
        forge.Pressed("PowerUpButton");

        Assert.Equal(600, RunnerStore.Int(RunnerKeys.Coin));
        List<ShieldData> shields = RunnerStore.Shields();
        Assert.Equal([4, 2], shields.Select(s => s.specificId));
        Assert.Equal((4, 26), (shields[1].level, shields[1].shield));
        Assert.Equal((4, 26), (RunnerStore.CurrentShield()!.level, RunnerStore.CurrentShield()!.shield));
        // The sword must come through a shield power-up unchanged, at level 0 and attack 10.
        Assert.Equal((0, 10), (RunnerStore.CurrentSword()!.level, RunnerStore.Swords()[0].attack));
        Assert.Equal("強化成功", forge.Text("ResultTitleText"));

        forge.Pressed("ContinueButton");
        forge.Host.StepSeconds(2);
        Assert.True(forge.Tap("ShieldTile2"));
        forge.Host.StepSeconds(1);
        forge.Pressed("ReleaseButton");
        // Shield 2 was moved to the end by its power-up, so the last entry is the one released.
        ShieldData stored = RunnerStore.Shields()[^1];
        ShieldData current = RunnerStore.CurrentShield()!;
        // The id comes first to prove the right shield was read; the eight zeros are the four
        // skills of the list copy and the four of the equipped copy.
        Assert.Equal([2, 0, 0, 0, 0, 0, 0, 0, 0], new[] { stored.specificId, stored.skill1, stored.skill2, stored.skill3, stored.skill4, current.skill1, current.skill2, current.skill3, current.skill4 });
        Assert.Equal("合成解除", forge.Text("ResultTitleText"));
        Assert.Empty(forge.Host.Errors);
    }

    [Fact]
    public void Another_sword_leaves_the_loadout_and_later_power_ups_add_their_levels()
    {
        using var forge = new ForgeRoom();
        SwordData equipped = EquipmentRoom.Sword(1);
        SwordData other = EquipmentRoom.Sword(3, level: 2);
        EquipmentRoom.Seed([equipped, other], [EquipmentRoom.Shield(2)], current: equipped);
        // A stored counter makes this a later power-up, which adds the levels gained rather than
        // writing 1.
        RunnerStore.SetInt(RunnerKeys.PowerUpNum, 5);
        forge.Open(1, coins: 1000);

        Assert.True(forge.Tap("SwordTile3"));
        Assert.Equal("LV 2", forge.Text("PanelLevelText"));
        // One press moves the target from level 3 to 4, so two levels are bought for 300 coins.
        Assert.True(forge.Press("PlusButton"));
        Assert.True(forge.Press("PowerUpButton"));

        Assert.Equal(1000 - 300, RunnerStore.Int(RunnerKeys.Coin));
        Assert.Equal((3, 4), (RunnerStore.Swords()[^1].specificId, RunnerStore.Swords()[^1].level));
        // Sword 3 is not the equipped one, so its growth must not reach the current sword, which
        // stays at level 0.
        Assert.Equal(0, RunnerStore.CurrentSword()!.level);
        // 5 and the two levels gained make 7.
        Assert.Equal(7, RunnerStore.Int(RunnerKeys.PowerUpNum));
    }

    [Fact]
    public void Too_few_coins_grey_the_button_and_change_nothing()
    {
        using var forge = new ForgeRoom();
        SwordData sword = EquipmentRoom.Sword(1);
        EquipmentRoom.Seed([sword], [EquipmentRoom.Shield(2)], current: sword);
        // One coin short of the price of 100, the closest case that must still be refused.
        forge.Open(1, coins: 99);

        Assert.Equal("100", forge.Text("CostText"));
        // Press gives false for a button that cannot be used, and the lines below check that the
        // attempt left no trace.
        Assert.False(forge.Press("PowerUpButton"));
        Assert.Equal(99, RunnerStore.Int(RunnerKeys.Coin));
        Assert.Equal(0, RunnerStore.Swords()[0].level);
        // The key itself must be absent, since a counter written as 0 would turn the next power-up
        // into a later one.
        Assert.False(RunnerStore.Has(RunnerKeys.PowerUpNum));
    }

    /// <summary>
    /// At reality 1, level 9 can still be raised and level 10 is the top. Reality 0, and level 200
    /// at reality 2, have no price, so the panel shows the cannot-price text in place of the
    /// button.
    /// </summary>
    [Theory]
    [InlineData(1, 9, true, false, false, "Lv 10")]
    [InlineData(1, 10, false, true, false, "Lv 10")]
    [InlineData(0, 0, false, false, true, "")]
    [InlineData(2, 200, false, false, true, "")]
    public void The_panel_offers_only_the_levels_it_can_price(int reality, int level, bool button, bool max, bool cannot, string levelTo)
    {
        using var forge = new ForgeRoom();
        SwordData sword = EquipmentRoom.Sword(1, reality: reality, level: level);
        EquipmentRoom.Seed([sword], [EquipmentRoom.Shield(2)], current: sword);
        forge.Open(1, coins: 100000);

        // The result is ignored because plus may be unusable in some rows. In the level 9 row the
        // target is already 10, and the press must not carry it to 11.
        forge.Press("PlusButton");
        Assert.Equal(button, forge.Shown("PowerUpButton"));
        Assert.Equal(max, forge.Shown("MaxLevelText"));
        Assert.Equal(cannot, forge.Shown("CannotPriceText"));
        // The target level is compared only while the button is shown, so levelTo has no effect in
        // the other rows.
        if (button)
        {
            Assert.Equal(levelTo, forge.Text("LevelToText"));
        }

        Assert.Empty(forge.Host.Errors);
    }

    [Fact]
    public void A_shield_is_priced_by_its_rarity_alone()
    {
        using var forge = new ForgeRoom();
        SwordData sword = EquipmentRoom.Sword(1);
        ShieldData shield = EquipmentRoom.Shield(2, reality: 3, level: 1);
        shield.shield = 10;
        EquipmentRoom.Seed([sword], [shield], current: sword, currentShield: shield);
        forge.Open(1, coins: 5000);

        Assert.True(forge.Tap("ShieldTile2"));
        Assert.True(forge.Press("PlusButton"));
        // One plus takes level 1 to 3, and these two levels cost 600 at reality 3, leaving 4400 of
        // 5000 coins and raising defence from 10 to 12.
        Assert.Equal("600", forge.Text("CostText"));
        Assert.True(forge.Press("PowerUpButton"));
        Assert.Equal(4400, RunnerStore.Int(RunnerKeys.Coin));
        Assert.Equal((3, 12), (RunnerStore.CurrentShield()!.level, RunnerStore.CurrentShield()!.shield));
    }

    [Fact]
    public void An_empty_shield_list_gives_no_shield_tiles()
    {
        using var forge = new ForgeRoom();
        SwordData sword = EquipmentRoom.Sword(1);
        EquipmentRoom.Seed([sword], [], current: sword);
        forge.Open(1);

        // The host's errors are passed as the failure message, so a screen that broke while being
        // built tells why its sword tile is missing.
        Assert.True(forge.Shown("SwordTile1"), string.Join("\n", forge.Host.Errors.Select(e => e.ToString())));
        // Item type 2 marks a shield tile, and the search covers the scene's tiles rather than one
        // name, so a blank shield tile would be caught too.
        Assert.DoesNotContain(Velmorite.Engine.Core.Objects.FindAllOfType<Velmorite.Game.RunnerHub.Forge.PowerUpItem>(), t => t.itemType == 2);
        Assert.Empty(forge.Host.Errors);
    }
}

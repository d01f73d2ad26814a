/*
 * Plays the robot's appraisal counter, where a shard and a price in berries buy an amulet, and
 * checks both the saved lists and the canvases shown. Berries and shards are written to the slot
 * first, then OpenRobotCounter loads the town, walks to the robot and opens the counter. A further
 * test leaves the counter out and calls TownRewardManager directly to check which amulet ids and
 * levels it accepts. Amulet lists hold the level at an owned entry and -1 at a missing one.
 */
using Velmorite.Engine.Core;
using Velmorite.Engine.Randomness;
using Velmorite.Engine.UI;
using Velmorite.Game.Frame.Saves;
using Velmorite.Game.Gear;
using Velmorite.Game.Town.Gear;

namespace Velmorite.Game.Tests.Town;

/// <summary>The robot's appraisal counter, the award pop-up and the amulets the town hands out.</summary>
public class TownKanteiTests
{
    private const float RobotX = -12f;

    /// <summary>
    /// Shards are stored at index kind - 1. Kind 3, for example, must leave 1000 - 300 = 700
    /// berries and a 0 at index 2, while kind 1 costs a shard but no berries.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(2, 100)]
    [InlineData(3, 300)]
    public void An_appraisal_takes_one_shard_and_the_price_and_awards_an_amulet_of_the_shards_level(int kind, int price)
    {
        using TownHost town = OpenCounter(berries: 1000, shards: [1, 1, 1]);
        // Seeded after the town has opened and right before the press, so random numbers used
        // while loading cannot change the draw.
        EngineRandom.InitState(kind);
        town.Host.Pressed("KanteiButton" + kind);
        town.Host.StepSeconds(0.5);

        Assert.Equal(1000 - price, TownHost.Get<int>(SlotKeys.BerryNum));
        Assert.Equal(0, TownHost.Get<List<int>>(SlotKeys.OrgOmamoriList)[kind - 1]);
        // Counts the owned entries of each level, so an award filed under the wrong level is
        // caught too. For kind 2, level 2 must count 1 and levels 1 and 3 must count 0.
        for (int level = 1; level <= 3; level++)
        {
            List<int> list = TownHost.Get<List<int>>(OmamoriCollection.ListKey(level));
            Assert.Equal(level == kind ? 1 : 0, list.Count(e => e >= 0));
            Assert.All(list.Where(e => e >= 0), e => Assert.Equal(level, e));
        }

        Assert.True(Objects.Find("OmamoriRewardCanvas")!.GetComponent<Canvas>()!.Enabled);
        if (kind == 1)
        {
            // Ids start at 1 and are stored at index id - 1, so index 1 is the amulet with id 2.
            Assert.Equal(1, TownHost.Get<List<int>>(SlotKeys.OmamoriDataLv1)[1]);
            Assert.EndsWith(" Lv1", town.Host.TextOf("RewardName"));
        }

        town.Host.Pressed("RewardCloseButton");
        town.Host.Step(2);
        Assert.False(Objects.Find("OmamoriRewardCanvas")!.GetComponent<Canvas>()!.Enabled);
        // Closing the award leads back to the counter, not to the street, so the player's own
        // controls stay off.
        Assert.False(Objects.Find("PlayerUiCanvas")!.GetComponent<Canvas>()!.Enabled);
        Assert.Empty(town.Host.Errors);
    }

    /// <summary>
    /// Runs with 0 berries, because a level 1 appraisal needs only its shard.
    /// </summary>
    [Fact]
    public void The_awards_equip_button_opens_the_level_1_list_and_its_back_button_returns_to_the_robot()
    {
        using TownHost town = OpenCounter(berries: 0, shards: [1, 0, 0]);
        town.Host.Pressed("KanteiButton1");
        town.Host.StepSeconds(0.5);
        town.Host.Pressed("RewardEquipButton");
        town.Host.StepSeconds(0.5);
        Assert.Equal("Lv1 Amulets", town.Host.TextOf("OmamoriTitle"));
        Assert.True(Shown("OmamoriIcon1"));

        // The drag is made with the pointer, so both ends are taken as screen bounds, and only
        // once the list is open and laid out.
        UiGeometry.TryGetScreenBounds(Objects.Find("OmamoriIcon1")!.RectTransform, out Velmorite.Engine.Core.RectF icon);
        UiGeometry.TryGetScreenBounds(Objects.Find("OmamoriSlot1")!.RectTransform, out Velmorite.Engine.Core.RectF slot);
        town.Host.Drag(icon.Center, slot.Center, 8);
        town.Host.Step(2);
        // The first equipment slot now holds id 2, the amulet behind OmamoriIcon1.
        Assert.Equal(2, TownHost.Get<List<OmamoriData>>(SlotKeys.OmamoriList)[0].id);

        town.Host.Pressed("EquipmentCloseButton");
        town.Host.Step(2);
        Assert.True(Objects.Find("FacilityCanvas")!.GetComponent<Canvas>()!.Enabled);
        Assert.True(Shown("KanteiUI"));
        Assert.False(Objects.Find("PlayerUiCanvas")!.GetComponent<Canvas>()!.Enabled);
        Assert.Empty(town.Host.Errors);
    }

    /// <summary>
    /// The first case has the shard but is one berry short of the price of 300. The second has
    /// berries to spare but a 0 at index 1, where the shards of kind 2 are counted.
    /// </summary>
    [Theory]
    [InlineData(3, 299, new[] { 0, 0, 1 })]
    [InlineData(2, 1000, new[] { 1, 0, 1 })]
    public void Without_a_shard_or_enough_berries_nothing_happens(int kind, int berries, int[] shards)
    {
        using TownHost town = OpenCounter(berries, shards);
        Assert.False(Objects.Find("KanteiButton" + kind)!.GetComponent<Button>()!.Interactable);
        // The button is not interactable, so the manager is called directly to show that
        // PressKanteiButton refuses by itself and does not rely on the button's state.
        Objects.FindOfType<KanteiManager>()!.PressKanteiButton(kind);
        town.Host.Step(2);
        Assert.Equal(berries, TownHost.Get<int>(SlotKeys.BerryNum));
        Assert.Equal(shards, TownHost.Get<List<int>>(SlotKeys.OrgOmamoriList));
        Assert.Equal(0, OmamoriCollection.OwnedCount(TownHost.Get<List<int>>(OmamoriCollection.ListKey(kind))));
        Assert.False(Objects.Find("OmamoriRewardCanvas")!.GetComponent<Canvas>()!.Enabled);
    }

    /// <summary>
    /// Two level 2 shards allow the same button to be used twice: the free appraisal leaves 500
    /// berries, and the next one costs the usual 100 and leaves 400.
    /// </summary>
    [Fact]
    public void A_free_appraisal_keeps_the_berries_and_is_used_up()
    {
        using TownHost town = OpenCounter(berries: 500, shards: [0, 2, 0]);
        KanteiManager counter = Objects.FindOfType<KanteiManager>()!;
        counter.FreeKantei();
        Assert.True(Shown("KanteiFreeText"));
        town.Host.Pressed("KanteiButton2");
        town.Host.StepSeconds(0.5);
        Assert.Equal(500, TownHost.Get<int>(SlotKeys.BerryNum));
        Assert.False(counter.freeKantei);
        Assert.False(Shown("KanteiFreeText"));
        Assert.True(Shown("KanteiPriceText2"));

        town.Host.Pressed("RewardCloseButton");
        town.Host.Step(2);
        town.Host.Pressed("KanteiButton2");
        town.Host.Step(2);
        Assert.Equal(400, TownHost.Get<int>(SlotKeys.BerryNum));
    }

    [Fact]
    public void A_complete_level_takes_nothing_and_its_button_gives_way_to_the_mark()
    {
        // OpenCounter loads the town before it returns, which is too late for writing the amulet
        // lists, so the slot is filled here and OpenRobotCounter is called last.
        using var town = new TownHost(adjust: d => d.doInitialFacilityConversation = false);
        TownHost.Set(SlotKeys.BerryNum, 1000);
        TownHost.Set(SlotKeys.OrgOmamoriList, new List<int> { 1, 1, 1 });
        // Level 2 is full except for index 40, so a draw has a single amulet left to give. Level 3
        // is complete from the start.
        List<int> lv2 = Enumerable.Repeat(2, OmamoriCollection.AmuletCount).ToList();
        lv2[40] = -1;
        TownHost.Set(SlotKeys.OmamoriDataLv2, lv2);
        TownHost.Set(SlotKeys.OmamoriDataLv3, Enumerable.Repeat(3, OmamoriCollection.AmuletCount).ToList());
        OpenRobotCounter(town);

        // Complete at the start: marked, saved, and the press does nothing.
        Assert.Equal(new List<bool> { false, false, true }, TownHost.Get<List<bool>>(SlotKeys.CollectedAllOmamori));
        Assert.False(Shown("KanteiButton3"));
        Assert.True(Shown("CollectedMark3"));
        // Button 3 is hidden, so the method is called directly; neither the berries nor the shard
        // at index 2 may change.
        Objects.FindOfType<KanteiManager>()!.PressKanteiButton(3);
        Assert.Equal(1000, TownHost.Get<int>(SlotKeys.BerryNum));
        Assert.Equal(1, TownHost.Get<List<int>>(SlotKeys.OrgOmamoriList)[2]);

        // Completed by a draw: the last one left is the one awarded.
        town.Host.Pressed("KanteiButton2");
        town.Host.Step(2);
        Assert.Equal(2, TownHost.Get<List<int>>(SlotKeys.OmamoriDataLv2)[40]);
        Assert.Equal(new List<bool> { false, true, true }, TownHost.Get<List<bool>>(SlotKeys.CollectedAllOmamori));
        Assert.False(Shown("KanteiButton2"));
        Assert.True(Shown("CollectedMark2"));
    }

    [Fact]
    public void Given_amulets_are_stored_by_level_and_anything_else_is_refused()
    {
        using var town = new TownHost();
        town.OpenTown();
        TownRewardManager reward = Objects.FindOfType<TownRewardManager>()!;

        Assert.True(reward.AddOmamori(66, 0));
        // The level 0 list must be long enough for the id: id 66 gives 66 entries, with the level
        // 0 at index 65 and -1 in the other 65.
        List<int> special = TownHost.Get<List<int>>(SlotKeys.OmamoriDataLv0);
        Assert.Equal(66, special.Count);
        Assert.Equal(0, special[65]);
        Assert.Equal(65, special.Count(e => e == -1));
        // A level 0 amulet shows the badge at index 3, while the level 2 amulet given at the end
        // shows the one at index 1.
        Assert.Equal(TownGearKitBadge(3), Objects.Find("RewardLevel")!.GetComponent<Image>()!.Sprite);
        // Storing the lower id 12 fills index 11 and must not shorten the list, which keeps its 66
        // entries.
        Assert.True(reward.StoreOmamori(12, 0));
        Assert.Equal(0, TownHost.Get<List<int>>(SlotKeys.OmamoriDataLv0)[11]);
        Assert.Equal(66, TownHost.Get<List<int>>(SlotKeys.OmamoriDataLv0).Count);

        List<int> lv2 = TownHost.Get<List<int>>(SlotKeys.OmamoriDataLv2);
        // Covers an id below 1, ids too high for their level (70, 63 and 82) and a level above 3.
        // The limit depends on the level: level 0 accepts 66 above, while level 3 refuses 63.
        foreach ((int id, int level) in new[] { (70, 2), (0, 1), (63, 3), (82, 0), (5, 4) })
        {
            Assert.False(reward.AddOmamori(id, level), $"{id} at {level}");
        }

        Assert.Equal(lv2, TownHost.Get<List<int>>(SlotKeys.OmamoriDataLv2));
        Assert.True(reward.AddOmamori(5, 2));
        Assert.Equal(2, TownHost.Get<List<int>>(SlotKeys.OmamoriDataLv2)[4]);
        Assert.Equal(TownGearKitBadge(1), Objects.Find("RewardLevel")!.GetComponent<Image>()!.Sprite);
    }

    /// <summary>
    /// Finds inactive objects too and reads only the object's own flag, not that of its parents. A
    /// name missing from the scene throws instead of counting as hidden.
    /// </summary>
    private static bool Shown(string name) => Objects.Find(name, includeInactive: true)!.ActiveSelf;

    private static string TownGearKitBadge(int index) => Velmorite.Game.Town.Scenes.TownGearKit.LevelBadges[index];

    /// <summary>
    /// Takes the shard counts for levels 1 to 3 in that order. The first facility talk is switched
    /// off so that the action button leads straight to the robot's screen. The caller must dispose
    /// the host.
    /// </summary>
    private static TownHost OpenCounter(int berries, int[] shards)
    {
        var town = new TownHost(adjust: d => d.doInitialFacilityConversation = false);
        TownHost.Set(SlotKeys.BerryNum, berries);
        TownHost.Set(SlotKeys.OrgOmamoriList, shards.ToList());
        OpenRobotCounter(town);
        return town;
    }

    /// <summary>Walks to the robot, opens its screen and the appraisal counter as the player would.</summary>
    private static void OpenRobotCounter(TownHost town)
    {
        town.OpenTown();
        town.PlaceWalker(RobotX);
        town.Host.Pressed("ActionButton");
        town.Host.StepSeconds(0.5);
        town.Host.Pressed("KanteiOpenButton");
        town.Host.Step(2);
        Assert.True(Objects.Find("KanteiUI")!.ActiveSelf);
        // The counter hides the facility's close button while it is open, so the screen cannot be
        // closed from under it.
        Assert.False(Objects.Find("FacilityCloseButton", includeInactive: true)!.ActiveSelf);
    }
}

/*
 * Takes the hero to the cart and checks the descent: which start floors the board offers, which
 * talks hold it back, what is saved when a floor is chosen, and what gear the town puts back
 * afterwards. Each test seeds the slot before the town opens, since the scene acts on those values
 * as it starts. The slot outlives a second opening on the same host, and that is how a return from
 * the mine is played. Equip writes gear straight to the slot, so a test can change it before or
 * after opening.
 */
using Velmorite.Engine.Core;
using Velmorite.Engine.Input;
using Velmorite.Engine.UI;
using Velmorite.Game.Frame.Saves;
using Velmorite.Game.Gear;
using Velmorite.Game.Town.Departure;
using Velmorite.Game.Town.Scenes;
using Velmorite.Game.Town.Startup;

namespace Velmorite.Game.Tests.Town;

/// <summary>The way down: the cart, its start-floor board, the snapshot it saves, and the way back.</summary>
public class TownDepartureTests
{
    /// <summary>
    /// The X at which the hero is on the cart; placing the walker here is enough to start the
    /// cart's talk or open its board.
    /// </summary>
    private const float CartX = 33.6f;

    /// <summary>
    /// Looked up at each use, because a test that loads the town again must not keep the canvas of
    /// the earlier scene.
    /// </summary>
    private static Canvas Board => Objects.Find("ChangePosCanvas")!.GetComponent<Canvas>()!;

    [Theory]
    [InlineData(0, new int[0])]
    [InlineData(9, new int[0])]
    [InlineData(35, new[] { 10, 20, 30 })]
    [InlineData(99, new[] { 10, 20, 30, 40, 50, 60, 70, 80, 90 })]
    public void The_board_offers_floor_0_and_every_floor_reached(int recordPos, int[] offered)
    {
        using var town = new TownHost(adjust: RobotMet);
        TownHost.Set(SlotKeys.RecordPos, recordPos);
        town.OpenTown();
        ChangePosManager floors = Objects.FindOfType<ChangePosManager>()!;
        // Floors and buttons are parallel lists: the floor at index i belongs to the button at
        // index i, and only active buttons count as offered.
        int[] shown = floors.buttonFloors.Where((_, i) => floors.changePosButtons[i].Object.ActiveSelf).ToArray();
        // Offered are the multiples of ten up to the record: 35 gives 10, 20 and 30, while 9 gives
        // none. Floor 0 is not in this list and is checked by its label.
        Assert.Equal(offered, shown);
        Assert.Equal("B0F", town.Host.TextOf("FloorButton0"));
    }

    [Fact]
    public void The_first_cart_talk_plays_before_the_board_and_closing_steps_the_walker_back()
    {
        using var town = new TownHost(adjust: RobotMet);
        // A count of 1 makes the first cart talk play; with 3, as in the test that chooses a
        // floor, the board opens without it.
        TownHost.Set(SlotKeys.DungeonEnterNum, 1);
        town.OpenTown();
        town.PlaceWalker(CartX);
        town.Host.StepSeconds(0.5);
        Assert.False(Board.Enabled);
        town.ReadTalkThrough();
        Assert.True(Board.Enabled);
        Assert.False(Objects.Find("PlayerUiCanvas")!.GetComponent<Canvas>()!.Enabled);

        town.Host.Pressed("ChangePosCloseButton");
        town.Host.Step(2);
        Assert.False(Board.Enabled);
        // Closing moves the hero one unit left, from 33.6 to 32.6, so that walking right can reach
        // the cart anew.
        Assert.Equal(CartX - 1f, town.WalkerX, 3);
        // A negative X scale means that the hero faces left, away from the cart.
        Assert.True(Objects.Find(BaseTownScene.PlayerName)!.Transform.LocalScale.X < 0f);

        // Walking back opens the board again, without the talk.
        town.Host.KeyDown(Key.D);
        town.Host.Reached(() => Board.Enabled, 3);
        town.Host.KeyUp(Key.D);
        Assert.Empty(town.Host.Errors);
    }

    [Fact]
    public void A_cart_reached_during_the_defeat_talk_waits_for_it()
    {
        using var town = new TownHost(adjust: RobotMet);
        TownHost.Set(SlotKeys.WasDead, true);
        TownHost.Set(SlotKeys.DungeonEnterNum, 4);
        town.OpenTown();
        town.PlaceWalker(CartX);
        town.Host.StepSeconds(1.0);
        TownTalkQueue queue = Objects.FindOfType<TownTalkQueue>()!;
        // The cart is not dropped while the defeat talk runs but stands in the queue, which is why
        // the board can open later without another approach.
        Assert.True(queue.IsWaiting(Objects.FindOfType<Torokko>()!));
        Assert.False(Board.Enabled);

        town.ReadTalkThrough();
        // The hero is not moved again: the waiting cart has to open its board by itself once the
        // talk has been read.
        town.Host.Reached(() => Board.Enabled, 2);
    }

    [Fact]
    public void Choosing_a_floor_saves_the_snapshot_and_the_start_and_goes_down()
    {
        using var town = new TownHost(adjust: RobotMet);
        TownHost.Set(SlotKeys.DungeonEnterNum, 3);
        TownHost.Set(SlotKeys.RecordPos, 20);
        bool reached = false;
        // Registered under the mine's scene name before the descent, the callback only sets a
        // flag, so the test sees the load without running the mine.
        town.Host.Runtime.Scenes.Register(ChangePosManager.DungeonScene, () => reached = true);
        town.OpenTown();
        // Equipped after the town has opened, so the snapshot matches only if it is taken on
        // departure and not at the start.
        SwordData sword = Equip(7);
        town.PlaceWalker(CartX);
        town.Host.Reached(() => Board.Enabled, 2);
        town.Host.Pressed("FloorButton20");
        town.Host.Reached(() => reached, 5);
        Assert.Equal(20, TownHost.Get<int>(SlotKeys.StartPos));
        Assert.Equal(0, TownHost.Get<int>(SlotKeys.CurrentDungeon));
        Assert.True(sword.IsEqual(TownHost.Get<SwordData>(SlotKeys.TownSword)));
        Assert.Empty(town.Host.Errors);
    }

    [Fact]
    public void What_a_run_equips_is_undone_at_the_next_start_and_without_a_snapshot_nothing_changes()
    {
        using var town = new TownHost(adjust: RobotMet);
        // Read before anything is equipped, for the last assertion of the test.
        SwordData basic = TownHost.Get<SwordData>(SlotKeys.EquiptedSword);

        // Never snapshotted: the equipped keys stay as they are.
        SwordData found = Equip(9);
        town.OpenTown();
        Assert.True(found.IsEqual(TownHost.Get<SwordData>(SlotKeys.EquiptedSword)));

        // Takes the snapshot that the second opening restores; everything written to the equipped
        // keys after this is meant to be undone.
        Objects.FindOfType<Velmorite.Game.Town.Snapshot.TownEquipmentManager>()!.SaveTownEquipment();
        List<OmamoriData> amulets = TownHost.Get<List<OmamoriData>>(SlotKeys.OmamoriList);

        // The run puts on other gear and drops the amulets.
        Equip(12);
        // Eight entries with id 0 and level -1 stand for empty amulet slots.
        TownHost.Set(SlotKeys.OmamoriList, Enumerable.Range(0, 8).Select(_ => new OmamoriData { id = 0, level = -1 }).ToList());
        // Marks the next opening as a return from a run; the first opening above had neither this
        // mark nor a snapshot.
        TownHost.Set(SlotKeys.WasInDungeon, true);
        town.OpenTown();
        Assert.True(found.IsEqual(TownHost.Get<SwordData>(SlotKeys.EquiptedSword)));
        // Compared by id and level in order, so the result does not rest on how the amulet type
        // defines equality.
        Assert.Equal(amulets.Select(a => (a.id, a.level)), TownHost.Get<List<OmamoriData>>(SlotKeys.OmamoriList).Select(a => (a.id, a.level)));
        // Guards the test itself: if the equipped sword were the basic one, the restored value
        // would prove nothing.
        Assert.False(found.IsEqual(basic));
    }

    [Fact]
    public void A_round_trip_through_a_death_brings_the_defeat_talk_the_basic_gear_and_the_cart_again()
    {
        using var town = new TownHost(adjust: RobotMet);
        TownHost.Set(SlotKeys.DungeonEnterNum, 3);
        TownHost.Set(SlotKeys.DeathNum, 1);

        // Met before, so her first meeting does not stop the walk to the cart.
        TownHost.Set(SlotKeys.CanKisekae, true);
        // Arranged before the town opens, so that choosing a floor later leads to a death and
        // back.
        town.DungeonDiesAndReturns();
        town.OpenTown();
        SwordData lost = Equip(7);

        town.Host.KeyDown(Key.D);
        town.Host.Reached(() => Board.Enabled, 30);
        town.Host.KeyUp(Key.D);
        town.Host.Pressed("FloorButton0");

        // The stand-in mine writes a death and loads the town again.
        town.Host.Reached(() => Scenes.ActiveName == BaseTownScene.Name && Objects.FindOfType<BaseTownManager>() != null, 10);
        town.Host.StepSeconds(1.0);
        Assert.Equal(BaseTownManager.DefeatTalk, Objects.FindOfType<BaseTownManager>()!.Situation);
        Assert.Equal(1, TownHost.Get<SwordData>(SlotKeys.EquiptedSword).id);
        Assert.Equal(1, TownHost.Get<SwordData>(SlotKeys.TownSword).id);
        // Death costs the sword: both the equipped and the snapshot key hold sword 1, and the lost
        // sword keeps its row in the list but not its collected mark.
        Assert.False(TownHost.Get<List<SwordData>>(SlotKeys.SwordList).Find(s => s.IsEqual(lost))!.collected);
        // Fetched after the return, since the walker of the first visit belongs to a scene that
        // has been left.
        Velmorite.Engine.Animation.Animator walker = Objects.Find(BaseTownScene.PlayerName)!.GetComponent<Velmorite.Engine.Animation.Animator>()!;
        Assert.Equal(TownClips.TownDefeat, walker.CurrentStateName);
        town.ReadTalkThrough();
        Assert.Equal("Idle", walker.CurrentStateName);

        town.Host.KeyDown(Key.D);
        town.Host.Reached(() => Board.Enabled, 30);
        town.Host.KeyUp(Key.D);
        Assert.Empty(town.Host.Errors);
    }

    /// <summary>No caution waits past the line, so the cart is the only talk that starts by itself.</summary>
    private static void RobotMet(ResetData d) => d.doInitialFacilityConversation = false;

    /// <summary>Marks sword row <paramref name="row"/> owned and equips it, as the town board would.</summary>
    private static SwordData Equip(int row)
    {
        List<SwordData> swords = TownHost.Get<List<SwordData>>(SlotKeys.SwordList);
        // Rows count from 1 and the list from 0, so row 7 is index 6.
        SwordData sword = swords[row - 1];
        // Set before both writes, so the list entry and the equipped record agree that the sword
        // is owned.
        sword.collected = true;
        TownHost.Set(SlotKeys.SwordList, swords);
        TownHost.Set(SlotKeys.EquiptedSword, sword);
        return sword;
    }
}

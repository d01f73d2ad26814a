/*
 * Plays the village street without a screen and checks what the walker, the facilities, the map
 * and the gate do to the scene and to the slot file. OpenVillage sets the slot values, loads the
 * scene and lets a second pass; the tests then place the walker, press keys or named buttons, step
 * time and compare texts, canvases and saved values. The main canvas is the common signal: it is
 * off while a talk runs and on again when the talk has been read. ReadThrough and ReadUntilChoice
 * move talks forward with time and Space. The exit area test builds a small physics scene of its
 * own instead of the village.
 */
using Velmorite.Engine.Core;
using Velmorite.Engine.Hosting;
using Velmorite.Engine.Input;
using Velmorite.Engine.Physics;
using Velmorite.Engine.Storage;
using Velmorite.Engine.UI;
using Velmorite.Game.Dungeon.Shop;
using Velmorite.Game.Frame.Saves;
using Velmorite.Game.Frame.WorldDialogue;
using Velmorite.Game.Gear;
using Velmorite.Game.Runner;
using Velmorite.Game.Town.Scenes;
using Velmorite.Game.Town.Village;

namespace Velmorite.Game.Tests.Town;

/// <summary>The village street: its start, its two ends, the inn, the map, the shop and the way down.</summary>
public class VillageTownTests
{
    private static Canvas MainCanvas => Objects.Find("VillageMainCanvas")!.GetComponent<Canvas>()!;

    private static UiDialogueCaller Talk => Objects.FindOfType<UiDialogueCaller>()!;

    private static Transform Walker => Objects.Find(RunnerLock.PlayerName)!.Transform;

    /// <summary>
    /// The order matters: the host comes first, then the slot values, then the scene that is built
    /// from them. The before action runs after the first-visit flag is set, so it has the last word
    /// on slot values. The caller owns the returned host and disposes it.
    /// </summary>
    private static TownHost OpenVillage(bool firstVisit = false, Action? before = null)
    {
        var town = new TownHost();
        TownHost.Set(SlotKeys.FirstVisit, firstVisit);
        before?.Invoke();
        town.Host.Load(VillageTownScene.Name);
        town.Host.StepSeconds(1.0);
        return town;
    }

    /// <summary>Reads the screen window through with Space, the key that stands for its frame.</summary>
    private static void ReadThrough(HeadlessHost host)
    {
        // Each round waits 0.8 seconds and taps Space, for at most 20 rounds. With the canvas
        // already on, no key is sent. Running out of rounds does not fail here, so a caller that
        // depends on the end of the talk has to check the canvas itself.
        for (int i = 0; i < 20 && !MainCanvas.Enabled; i++)
        {
            host.StepSeconds(0.8);
            host.TapKey(Key.Space);
        }

        host.StepSeconds(0.5);
    }

    private static void Place(TownHost town, float x)
    {
        // Only X changes, so the walker keeps its height and depth. The frames that follow let the
        // street notice the new position before a test presses anything.
        Walker.Position = Walker.Position with { X = x };
        town.Host.Step(3);
    }

    /// <summary>
    /// The slot keeps the number of deaths, and the counter shows one more: 0 deaths gives
    /// exploration 1, and 2 deaths give exploration 3.
    /// </summary>
    [Theory]
    [InlineData(0, "1回目の探索")]
    [InlineData(2, "3回目の探索")]
    public void The_counter_shows_the_exploration_about_to_start(int deaths, string shown)
    {
        using TownHost town = OpenVillage(before: () => TownHost.Set(SlotKeys.DeathNum, deaths));
        Assert.Equal(shown, town.Host.TextOf("TrialNumText"));
        Assert.Equal("はじめのムラ", town.Host.TextOf("TownNameText"));
        // Inactive objects are searched too, because the second marker is expected to exist but be
        // switched off.
        Assert.True(Objects.Find("MapMarker1", includeInactive: true)!.ActiveSelf);
        Assert.False(Objects.Find("MapMarker2", includeInactive: true)!.ActiveSelf);
        Assert.Empty(town.Host.Errors);
    }

    /// <summary>
    /// Each row starts the walker short of an end and holds the key that leads outward. The
    /// expected resting places, -22.8 and 39.8, lie further out than the starts at -21 and 38.5, so
    /// the walker has really walked before it is set back.
    /// </summary>
    [Theory]
    [InlineData(-21f, Key.A, -22.8f, "この先は森だよ。")]
    [InlineData(38.5f, Key.D, 39.8f, "ここから先はがけだよ。あぶないあぶない。")]
    public void Walking_past_a_street_end_sets_the_walker_back_and_starts_its_talk(float from, Key key, float setBack, string firstLine)
    {
        using TownHost town = OpenVillage();
        Place(town, from);
        town.Host.KeyDown(key);
        // The key is held until the talk has switched the canvas off. The position check after it
        // therefore also shows that the held key did not carry the walker on.
        town.Host.Reached(() => !MainCanvas.Enabled, 3);
        town.Host.KeyUp(key);
        Assert.Equal(setBack, Walker.Position.X, 3);
        // The break marks are taken out of the line, so the expected text can be written without
        // them.
        Assert.Equal(firstLine, BreakMarks.Remove(Talk.dialogues[0]));

        // The talk holds the walker: the canvas with the walk buttons (and so their keys) is off.
        town.Host.KeyDown(key);
        town.Host.StepSeconds(0.5);
        town.Host.KeyUp(key);
        Assert.Equal(setBack, Walker.Position.X, 3);
        ReadThrough(town.Host);
        // ReadThrough can also stop because its rounds ran out, so the return of the walk buttons
        // is checked here.
        Assert.True(MainCanvas.Enabled);
        Assert.Empty(town.Host.Errors);
    }

    [Fact]
    public void The_walk_buttons_move_and_turn_the_walker_and_drive_its_state()
    {
        using TownHost town = OpenVillage();
        PlayerController walker = Objects.FindOfType<PlayerController>()!;
        float x = Walker.Position.X;
        town.Host.KeyDown(Key.Right);
        town.Host.StepSeconds(1.0);
        Assert.Equal(PlayerController.State.walking, walker.state);
        // A second of holding the key should cover about one second's worth of WalkSpeed. The 5
        // percent on either side keeps the check from depending on the exact frame in which
        // walking begins or ends.
        Assert.InRange(Walker.Position.X - x, VillageTownScene.WalkSpeed * 0.95f, VillageTownScene.WalkSpeed * 1.05f);
        // The walker's facing is the sign of its X scale: above zero after walking right, below
        // zero after walking left.
        Assert.True(Walker.LocalScale.X > 0f);
        town.Host.KeyUp(Key.Right);
        town.Host.KeyDown(Key.Left);
        town.Host.StepSeconds(0.2);
        town.Host.KeyUp(Key.Left);
        Assert.True(Walker.LocalScale.X < 0f);
        town.Host.Step(2);
        Assert.Equal(PlayerController.State.idle, walker.state);
        // The animator receives the enum's number, so reordering the State members would also
        // change the value its "state" parameter gets.
        Assert.Equal((int)PlayerController.State.idle, Walker.Object.GetComponent<Velmorite.Engine.Animation.Animator>()!.GetInteger("state"));
        Assert.Empty(town.Host.Errors);
    }

    /// <summary>
    /// With true, both hold flags are cleared and the main canvas goes off. With false, flags that
    /// were already set stay set and the canvas is on, so the call does not release a held button.
    /// </summary>
    [Theory]
    [InlineData(true, false, false)]
    [InlineData(false, true, true)]
    public void SetDontMove_clears_both_hold_flags_only_when_it_stops(bool stop, bool leftAfter, bool rightAfter)
    {
        using TownHost town = OpenVillage();
        PlayerController walker = Objects.FindOfType<PlayerController>()!;
        walker.pressedLeft = true;
        walker.pressedRight = true;
        walker.SetDontMove(stop);
        Assert.Equal(leftAfter, walker.pressedLeft);
        Assert.Equal(rightAfter, walker.pressedRight);
        Assert.Equal(!stop, MainCanvas.Enabled);
    }

    [Fact]
    public void The_inn_heals_to_full_for_nothing_saves_it_and_then_refuses()
    {
        using TownHost town = OpenVillage(before: () =>
        {
            TownHost.Set(SlotKeys.StartHp, 50f);
            TownHost.Set(SlotKeys.BerryNum, 30);
        });
        Image gauge = Objects.Find("YadoyaHealthGauge")!.GetComponent<Image>()!;
        // Full health is 100 here, so the stored 50 fills half the gauge.
        Assert.Equal(0.5f, gauge.FillAmount, 3);
        Place(town, VillageTownScene.InnX);
        town.Host.Pressed("ActionButton");
        town.Host.StepSeconds(0.5);
        Assert.True(Objects.Find("YadoyaCanvas")!.GetComponent<Canvas>()!.Enabled);
        Assert.Equal("0", town.Host.TextOf("YadoyaPriceText"));

        town.Host.Pressed("YadoyaStayButton");
        town.Host.StepSeconds(2.0);
        Assert.Equal(100f, TownHost.Get<float>(SlotKeys.StartHp));
        Assert.Equal(1f, gauge.FillAmount, 3);
        // The price shown was 0, so the 30 berries set before the visit must still be in the slot
        // after the stay.
        Assert.Equal(30, TownHost.Get<int>(SlotKeys.BerryNum));
        Assert.Equal("ぐっすりねむれたね。体力まんたん！", town.Host.TextOf("YadoyaText"));

        // At full health the stay changes nothing, not even the innkeeper's line.
        Objects.FindOfType<FacilityDialogueCaller>()!.EmptyText();
        town.Host.Pressed("YadoyaStayButton");
        town.Host.StepSeconds(1.0);
        // The line was emptied before the second press. Without that, the text of the first stay
        // would still be standing and a silent refusal could not be told from a repeated line.
        Assert.Equal(string.Empty, town.Host.TextOf("YadoyaText"));
        Assert.Empty(town.Host.Errors);
    }

    [Fact]
    public void A_first_visit_opens_with_the_entry_talk_and_explains_a_facility_once()
    {
        using TownHost town = OpenVillage(firstVisit: true);
        // The entry talk has started by itself within the second that OpenVillage lets pass,
        // without any press.
        Assert.False(MainCanvas.Enabled);
        Assert.Equal("ようこそ、はじめのムラへ！", BreakMarks.Remove(Talk.dialogues[0]));
        ReadThrough(town.Host);

        Place(town, VillageTownScene.SmithX);
        town.Host.Pressed("ActionButton");
        town.Host.StepSeconds(0.3);
        Assert.False(MainCanvas.Enabled);
        // The smith's explanation comes with the first use of his screen and switches the main
        // canvas off like any other talk. It has to be read to the end before the close button is
        // pressed.
        Assert.StartsWith("ここはかじ屋。", Talk.dialogues[0]);
        ReadThrough(town.Host);
        town.Host.Pressed("KajiyaCloseButton");
        town.Host.Step(2);

        town.Host.Pressed("ActionButton");
        town.Host.StepSeconds(0.3);
        // On the second use the screen is open while the main canvas stays on, which shows that no
        // talk came with it this time.
        Assert.True(MainCanvas.Enabled);
        Assert.True(Objects.Find("KajiyaRoot")!.ActiveSelf);
        Assert.Empty(town.Host.Errors);
    }

    [Fact]
    public void Switching_to_the_second_village_names_it_and_opens_the_camp_shop_a_moment_after()
    {
        using TownHost town = OpenVillage();
        town.Host.Pressed("BottomButton2");
        town.Host.StepSeconds(0.4);
        town.Host.Pressed("MoveButton2");
        // No frame is stepped after the press, so the map and its menu canvas must close within
        // the press itself and not when the village changes.
        Assert.False(Objects.Find("VillageMap", includeInactive: true)!.ActiveInHierarchy);
        Assert.False(Objects.Find("BottomMenuCanvas")!.GetComponent<Canvas>()!.Enabled);
        town.Host.Reached(() => Objects.Find("Village2") != null, 2);
        // Taken as soon as Village2 is found, so the shop's delay below is counted from the switch
        // and not from the button press.
        float switchedAt = town.Host.Time;
        Assert.Equal("トレド村", town.Host.TextOf("TownNameText"));
        Assert.Equal("トレド村", town.Host.TextOf("TownNameBannerText"));
        Assert.Null(Objects.Find("Village1"));

        Canvas shop = Objects.Find("ShopUICanvas")!.GetComponent<Canvas>()!;
        Assert.False(shop.Enabled);
        town.Host.Reached(() => shop.Enabled, 1);
        // The shop is expected about a tenth of a second after the switch. The range leaves room
        // for time that moves in whole frames.
        Assert.InRange(town.Host.Time - switchedAt, 0.09f, 0.13f);

        // The map opens again with its buttons grown back.
        town.Host.Pressed("ShopLeave");
        town.Host.Step(2);
        town.Host.Pressed("BottomButton2");
        town.Host.StepSeconds(0.5);
        town.Host.Pressed("MoveButton1");
        Assert.Empty(town.Host.Errors);
    }

    [Fact]
    public void The_village_shop_pays_from_the_town_wallet_refuses_what_it_cannot_hand_over_and_keeps_its_stock()
    {
        using TownHost town = OpenVillage(before: () => TownHost.Set(SlotKeys.BerryNum, 1000));
        ShopManager shop = Objects.FindOfType<ShopManager>()!;
        Place(town, VillageTownScene.ShopX);
        town.Host.Pressed("ActionButton");
        town.Host.StepSeconds(1.0);
        Assert.Equal("1000", town.Host.TextOf("ShopBerryText"));
        // A copy, because entries 0 and 1 of the shop's own list are about to be replaced.
        var stock = shop.items.ToList();

        // A sword is handed over (it becomes the worn one); a crystal has no run to go to.
        SwordData sword = shop.playerEquipmentManager!.weaponList!.GetSword(3);
        shop.items[0] = new ShopItem { itemType = ShopItem.Sword, swordData = sword, price = 300 };
        shop.items[1] = new ShopItem { itemType = ShopItem.Crystal, crystalId = 2, price = 50 };
        town.Host.Pressed("ShopItem2");
        town.Host.Pressed("ShopBuyButton");
        town.Host.Step(2);
        // The crystal costs 50 and 1000 berries are held, so the unchanged count shows a refusal
        // because of the item and not because of the price.
        Assert.Equal(1000, TownHost.Get<int>(SlotKeys.BerryNum));
        town.Host.Pressed("ShopItem1");
        town.Host.Pressed("ShopBuyButton");
        town.Host.Step(2);
        // 1000 - 300 = 700: the sword is paid for from the slot's berries, not only from a number
        // on the shop screen.
        Assert.Equal(700, TownHost.Get<int>(SlotKeys.BerryNum));
        Assert.Equal(sword.id, TownHost.Get<SwordData>(SlotKeys.EquiptedSword).id);

        town.Host.Pressed("ShopLeave");
        town.Host.Step(2);
        Assert.True(shop.activated);
        // The first two entries are left out because this test put them there. The rest must be
        // the same items in the same order after the shop has been left.
        Assert.Equal(stock.Skip(2), shop.items.Skip(2));
        Assert.Empty(town.Host.Errors);
    }

    [Theory]
    [InlineData("BottomButton1", "BagCanvas")]
    [InlineData("BottomButton3", "HenseiCanvas")]
    public void The_bottom_menu_opens_the_bag_and_the_party_setup_over_the_street(string button, string canvas)
    {
        using TownHost town = OpenVillage();
        town.Host.Pressed(button);
        town.Host.StepSeconds(0.5);
        Assert.True(Objects.Find(canvas)!.GetComponent<Canvas>()!.Enabled);
        town.Host.Pressed("BottomClose");
        town.Host.StepSeconds(0.5);
        // Checks the menu canvas that the bag and the party setup share, so closing has to take
        // down the whole menu and not just the opened part.
        Assert.False(Objects.Find("BottomMenuCanvas")!.GetComponent<Canvas>()!.Enabled);
        Assert.Empty(town.Host.Errors);
    }

    [Fact]
    public void Lost_gear_is_told_once_and_nothing_lost_removes_the_notice()
    {
        // The block disposes the first town before the second one is opened, so each visit runs on
        // a host of its own.
        using (TownHost town = OpenVillage(before: () => Preferences.SetString(PrefKeys.LostEquipments, "鉄の剣、木の盾")))
        {
            Assert.True(Objects.Find("LostList")!.ActiveSelf);
            Assert.Equal("鉄の剣、木の盾をロストしました。", town.Host.TextOf("LostListText"));
            // The "x" would come back only if the key were gone. An empty string shows that the
            // names were cleared while the key itself stayed.
            Assert.Equal(string.Empty, Preferences.GetString(PrefKeys.LostEquipments, "x"));
        }

        using TownHost again = OpenVillage();
        // Inactive objects are searched as well, so the notice must be absent and not merely
        // hidden.
        Assert.Null(Objects.Find("LostList", includeInactive: true));
    }

    [Fact]
    public void Answering_yes_at_the_gate_goes_down_through_the_stand_in_to_the_main_mine_from_its_first_floor()
    {
        using TownHost town = OpenVillage(before: () =>
        {
            // Both values start away from 0, so the zeros at the end can only come from going down
            // through the gate.
            TownHost.Set(SlotKeys.CurrentDungeon, 3);
            TownHost.Set(SlotKeys.StartPos, 20);
        });
        // An empty scene is enough, since the test only looks at the active scene's name and at
        // the slot.
        town.Host.Runtime.Scenes.Register("RotDungeonScene", () => { });
        Place(town, VillageTownScene.GateX);
        town.Host.StepSeconds(0.5);
        town.Host.Pressed("ActionButton");
        Assert.True(ReadUntilChoice(town.Host));
        town.Host.Pressed("ChoiceButton1");
        // ReadThrough would not do here: it waits for the village canvas to return, and this talk
        // ends by leaving the village. The loop stops as soon as another scene is active, which
        // need not yet be the mine, so the wait after it looks for the mine by name.
        for (int i = 0; i < 6 && town.Host.Runtime.Scenes.ActiveName == VillageTownScene.Name; i++)
        {
            town.Host.StepSeconds(0.8);
            town.Host.TapKey(Key.Space);
        }

        town.Host.Reached(() => town.Host.Runtime.Scenes.ActiveName == "RotDungeonScene", 5);
        Assert.Equal(0, TownHost.Get<int>(SlotKeys.CurrentDungeon));
        Assert.Equal(0, TownHost.Get<int>(SlotKeys.StartPos));
        Assert.Empty(town.Host.Errors);
    }

    /// <summary>
    /// Both rows make the same overlap and differ only in the tag, so the tag alone decides whether
    /// the scene changes.
    /// </summary>
    [Theory]
    [InlineData(StartDialogueCollider.PlayerTag, true)]
    [InlineData("Untagged", false)]
    public void The_exit_area_takes_only_the_walkers_collider_down(string tag, bool leaves)
    {
        using var frame = new Velmorite.Game.Tests.Frame.FrameHost();
        frame.Runtime.Scenes.Register(TownManager.DungeonSceneName, () => { });
        // Filled in while the scene is being built, so that the test can move the collider
        // afterwards.
        Transform? walker = null;
        frame.Load("ExitFixture", () =>
        {
            var exit = new SceneObject("TownExitCollider");
            BoxCollider box = exit.AddComponent<BoxCollider>();
            box.Size = new System.Numerics.Vector2(1f, 3f);
            box.IsTrigger = true;
            exit.AddComponent<TownExitCollider>();
            var contact = new SceneObject("PlayerCollider") { Tag = tag };
            // The half widths are 0.5 and 0.4, so the boxes overlap only when their centres are
            // less than 0.9 apart. At -5 they are clear of each other, and the overlap begins with
            // the move to the origin.
            contact.Transform.Position = new System.Numerics.Vector3(-5f, 0f, 0f);
            contact.AddComponent<PhysicsBody>().Kind = BodyKind.Kinematic;
            contact.AddComponent<BoxCollider>().Size = new System.Numerics.Vector2(0.8f, 1.8f);
            walker = contact.Transform;
        });
        frame.Host.Step(2);
        walker!.Position = System.Numerics.Vector3.Zero;
        frame.Host.Step(5);
        Assert.Equal(leaves, frame.Runtime.Scenes.ActiveName == TownManager.DungeonSceneName);
    }

    private static bool ReadUntilChoice(HeadlessHost host)
    {
        for (int i = 0; i < 8; i++)
        {
            // The choice is looked for before Space is tapped, so no key reaches the talk once the
            // answers are up. After eight rounds without a choice the method gives false, which
            // its caller turns into a failure.
            host.StepSeconds(0.8);
            if (Objects.Find("ChoiceButton1") != null)
            {
                return true;
            }

            host.TapKey(Key.Space);
        }

        return false;
    }
}

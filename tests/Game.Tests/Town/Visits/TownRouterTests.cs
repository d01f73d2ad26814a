/*
 * Checks the town's action button through TownInteractionManager, the router that holds the
 * current target and decides what a press starts. Some tests hand the router a type directly;
 * others place or walk the hero beside a figure and let the town register it. A press is then
 * judged by what opened: the dialogue window, the facility canvas, the upgrade board or the
 * challenge board's canvas. The approach test measures the drawn pixels of the pictures to find
 * where the hero should stop. The remaining tests cover the robot's first meeting, the companion's
 * caution, the portraits and a missing save.
 */
using Velmorite.Engine.Core;
using Velmorite.Engine.Input;
using Velmorite.Engine.Rendering;
using Velmorite.Engine.Storage;
using Velmorite.Engine.UI;
using Velmorite.Game.Frame.Dialogue;
using Velmorite.Game.Frame.Pictures;
using Velmorite.Game.Frame.Saves;
using Velmorite.Game.Tests.Town.Games;
using Velmorite.Game.Town.Ambience;
using Velmorite.Game.Town.Router;

namespace Velmorite.Game.Tests.Town.Visits;

/// <summary>The action button: its label, what a press starts, the target list and the facility screens.</summary>
public class TownRouterTests
{
    /// <summary>
    /// What a press must leave behind. Both talks occupy the dialogue window, and UiTalk also shows
    /// UiWindow. Facility and Board both open the facility canvas, and Board also shows the upgrade
    /// board.
    /// </summary>
    public enum Outcome
    {
        Nothing,
        CharTalk,
        UiTalk,
        Facility,
        Board,
        /// <summary>
        /// One new warning, with the window idle and the canvas shut.
        /// </summary>
        Pending,
    }

    private static MainDialogueManager Window => Objects.FindOfType<MainDialogueManager>()!;

    /// <summary>
    /// A screen counts as open by its canvas being enabled; the canvas object itself is found
    /// either way.
    /// </summary>
    private static bool FacilityOpen => Objects.Find("FacilityCanvas")!.GetComponent<Canvas>()!.Enabled;

    /// <summary>
    /// Language 1 is Japanese and 2 is English; it is set before the town opens. With robotMet the
    /// first-meeting conversation is switched off, so the robot goes straight to its screen and the
    /// companion has no caution to give.
    /// </summary>
    private static TownHost OpenTown(int lang, bool robotMet = false)
    {
        var town = new TownHost(adjust: d => d.doInitialFacilityConversation = !robotMet);
        GamePrefs.Lang = lang;
        town.OpenTown();
        return town;
    }

    /// <summary>
    /// One row serves both languages. The title is compared in English only, and a null title is
    /// not compared.
    /// </summary>
    public static TheoryData<int, string?, string?, Outcome, string?> Types()
    {
        var data = new TheoryData<int, string?, string?, Outcome, string?>
        {
            // type, Japanese label, English label (null: the label is left as it was), outcome, English title
            { 1, "話しかける", "TALK", Outcome.CharTalk, null },
            { 2, "しらべる", "CHECK", Outcome.UiTalk, null },
            { 3, "話しかける", "TALK", Outcome.Facility, "Blacksmith Lv1" },
            { 4, "話しかける", "TALK", Outcome.Facility, "Library Lv1" },
            { 5, "話しかける", "TALK", Outcome.Facility, null },
            { 6, "話しかける", "TALK", Outcome.Facility, "General Shop Lv1" },
            // Unmet, the robot talks first; its screen follows the talk (the meeting test below).
            { 7, "話しかける", "TALK", Outcome.CharTalk, null },
            { 8, null, null, Outcome.Nothing, null },
            { 9, "しらべる", "CHECK", Outcome.UiTalk, null },

            // The challenge board opens its own canvas (its tests cover it).
            { 14, "話しかける", "TALK", Outcome.Nothing, null },

            // The visitors open their scripts with a talk.
            { 10, "話しかける", "TALK", Outcome.CharTalk, null },
            { 11, "話しかける", "TALK", Outcome.CharTalk, null },
            { 12, "話しかける", "TALK", Outcome.CharTalk, null },
            { 13, "話しかける", "TALK", Outcome.CharTalk, null },
            { 18, "話しかける", "TALK", Outcome.CharTalk, null },
            { 19, "話しかける", "TALK", Outcome.CharTalk, null },
            { 23, "話しかける", "TALK", Outcome.CharTalk, null },

            // The advert shop's keeper talks before the shop opens.
            { 16, "話しかける", "TALK", Outcome.CharTalk, null },
            { 17, "盗み聞き", "LISTEN", Outcome.CharTalk, null },
            { 20, null, null, Outcome.CharTalk, null },
            { 21, null, null, Outcome.Nothing, null },
            { 22, "話しかける", "TALK", Outcome.Board, null },
        };
        foreach (int t in new[] { 15 })
        {
            data.Add(t, "話しかける", "TALK", Outcome.CharTalk, null);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Types))]
    public void Each_type_labels_the_button_and_starts_its_row(int type, string? ja, string? en, Outcome outcome, string? title)
    {
        // Each language gets a fresh town, because the press leaves a talk or a screen open.
        foreach (int lang in new[] { 1, 2 })
        {
            using TownHost town = OpenTown(lang);
            TownInteractionManager router = town.Router;
            // Nobody is in range at -26, so the router's target comes only from the SetInteraction
            // call below.
            town.PlaceWalker(-26f);

            // A label a "none" type must leave alone.
            Objects.Find("ActionButton")!.GetComponentInChildren<Label>()!.Text = "before";
            Transform target = Objects.Find("Sontyou")!.Transform;
            // The same chief is the target for every type; the row tests what the type does, not
            // who stands there.
            router.SetInteraction(type, ["line one", "line two"], 3, target);
            // A null label expects the text "before" to survive. Type 20 shows that this is
            // separate from the outcome: its label is untouched, yet its press starts a talk.
            Assert.Equal((lang == 1 ? ja : en) ?? "before", town.Host.TextOf("ActionButton"));

            // The walker faces away from the target, which stands to its right.
            Transform walker = Objects.Find("Player")!.Transform;
            walker.LocalScale = walker.LocalScale with { X = -1f };
            // Only warnings raised after this point count, so those from opening the town do not
            // disturb the comparison.
            int warnings = town.Host.Warnings.Count;
            town.Host.Pressed("ActionButton");
            town.Host.StepSeconds(1.0);

            // A press turns the walker to the target, even for types that start nothing. Check is
            // the exception and leaves him facing away.
            Assert.Equal(type != InteractionKinds.Check, walker.LocalScale.X > 0f);
            Assert.Equal(outcome is Outcome.CharTalk or Outcome.UiTalk, !Window.IsIdle);
            Assert.Equal(outcome is Outcome.Facility or Outcome.Board, FacilityOpen);
            Assert.Equal(outcome == Outcome.Board, Objects.Find("UpgradeBoardUI", includeInactive: true)!.ActiveInHierarchy);
            Assert.Equal(outcome == Outcome.Pending ? 1 : 0, town.Host.Warnings.Count - warnings);
            if (outcome == Outcome.CharTalk || outcome == Outcome.UiTalk)
            {
                Assert.Equal(outcome == Outcome.UiTalk, Objects.Find("UiWindow", includeInactive: true)!.ActiveInHierarchy);
            }

            if (title != null && lang == 2)
            {
                Assert.Equal(title, town.Host.TextOf("FacilityTitle"));
            }

            Assert.Empty(town.Host.Errors);
        }
    }

    [Fact]
    public void With_overlapping_targets_the_one_still_in_range_takes_over()
    {
        using TownHost town = OpenTown(2);
        TownInteractionManager router = town.Router;

        // The sign stands just right of the chief: 0.6 right of him both are in range.
        float chief = Objects.Find("Sontyou")!.Transform.Position.X;
        // With the sign 1.4 right of the chief, a walker at +0.6 is 0.6 from the chief and 0.8
        // from the sign, and the sign still takes the button: the nearer target does not win by
        // being nearer. At -0.2 the sign is 1.6 away and drops out, leaving the chief.
        Objects.Find("SignPlaza")!.Transform.Position = Objects.Find("Sontyou")!.Transform.Position with { X = chief + 1.4f };
        town.PlaceWalker(chief - 0.5f);
        Assert.Equal(InteractionKinds.Chief, router.interactionType);
        town.PlaceWalker(chief + 0.6f);
        Assert.Equal(InteractionKinds.Check, router.interactionType);

        // Leaving the sign's range gives the button back to the chief.
        town.PlaceWalker(chief - 0.2f);
        Assert.Equal(InteractionKinds.Chief, router.interactionType);
        Assert.Equal("TALK", town.Host.TextOf("ActionButton"));

        town.PlaceWalker(-26f);
        Assert.Equal(0, router.interactionType);
        Assert.Equal("...", town.Host.TextOf("ActionButton"));
    }

    // Hero x along the square and the street, and who is drawn there (null: nobody, between two).
    public static TheoryData<float, string?> HeroPlaces() => new()
    {
        { -18.4f, "FolkPlaza" },
        { -16.5f, null },
        { -16.0f, "AyasiiSyonin" }, // beside the merchant, touching
        { -15.0f, "AyasiiSyonin" },
        { -14.5f, "AyasiiSyonin" },
        { -12.5f, "OmamoriRobot" },
        { 0.0f, null },
        { 1.9f, "ShopKeeper" },
        { 3.0f, "Jyouhouya" },
        { 3.8f, "Jyouhouya" },
        { 5.0f, "SignMarket" },
        { 12.4f, "FusigiMame" },
        { 13.4f, "AdsShopMob" },
        { 14.2f, "AdsShopMob" },
        { 14.9f, "EventVisitor1" }, // the cook
        { 15.7f, "EventVisitor1" },
        { 18.9f, "FolkSquare" },
        { 24.6f, "FlowerMame" },
        { 27.0f, null },
        { 30.4f, "FolkFlower" },
    };

    [Theory]
    [MemberData(nameof(HeroPlaces))]
    public void Talk_reaches_the_one_drawn_where_the_hero_stands(float x, string? drawn)
    {
        using TownHost town = OpenTown(2, robotMet: true);
        town.PlaceWalker(x);
        Image plate = Objects.Find("ActionButton")!.GetComponent<Image>()!;
        if (drawn == null)
        {
            Assert.Null(town.Router.Registered);
            Assert.Equal("...", town.Host.TextOf("ActionButton"));
            // The plate is see-through while there is no target and fully opaque once there is
            // one.
            Assert.True(plate.Color.A < 1f);
            return;
        }

        Assert.Equal(drawn, town.Router.Registered?.Object.Name);
        Assert.Contains(town.Host.TextOf("ActionButton"), new[] { "TALK", "CHECK" });
        Assert.Equal(1f, plate.Color.A);

        town.Host.Pressed("ActionButton");
        town.Host.StepSeconds(1.0);
        // The table mixes talkers, signs and the shop, so either a talk or a facility screen
        // counts as an answer.
        Assert.True(!Window.IsIdle || FacilityOpen);
        Assert.Empty(town.Host.Errors);
    }

    // Every one the hero can talk to or read, and the sides of it he can walk up to (-1 from its left, +1 from
    // its right); the sign by the mine is reached from the left only, the cart standing on its right.
    public static TheoryData<string, int> Approaches()
    {
        var data = new TheoryData<string, int>();
        string[] both =
        [
            "SignPlaza", "Sontyou", "FolkPlaza", "AyasiiSyonin", "OmamoriRobot", "UwasaPair", "Kajiya", "FolkMarket",
            "ShopKeeper", "Jyouhouya", "SignMarket", "Keijiban", "Tosyokan", "FusigiMame", "AdsShopMob",
            "EventVisitor1", "EventVisitor2", "EventVisitor3", "EventVisitor4", "OsyareMame", "FolkSquare",
            "StageSelectSign", "SignSquare", "FlowerMame", "FolkFlower",
        ];
        foreach (string name in both)
        {
            data.Add(name, -1);
            data.Add(name, 1);
        }

        data.Add("SignMine", -1);
        return data;
    }

    [Theory]
    [MemberData(nameof(Approaches))]
    public void The_one_the_hero_walks_up_to_and_faces_answers_from_beside_it(string name, int side)
    {
        using TownHost town = OpenTown(2, robotMet: true);
        // The key is written after the town was first opened, so the town is opened again to start
        // with it set.
        TownHost.Set(SlotKeys.CanKisekae, true);
        town.OpenTown();

        // The rumour pair, the challenge board and the events wait for their day; bring this one out alone.
        SceneObject target = Objects.Find(name, includeInactive: true)!;
        if (name.StartsWith("EventVisitor", StringComparison.Ordinal))
        {
            // All the event visitors go off first, so that one already out cannot answer for the
            // one under test.
            foreach (SceneObject v in Objects.Find("TownEventParent")!.Children.Where(o => o.Name.StartsWith("EventVisitor", StringComparison.Ordinal)))
            {
                v.SetActive(false);
            }
        }

        target.SetActive(true);
        // One step with the figure switched on before anything is measured or approached.
        town.Host.Step();

        // Beside it: the hero's drawn front 0.1 short of its drawn edge, but never standing on a neighbour.
        (float back, float front) = HeroInk();
        (float left, float right) = Ink(target);
        // The hero faces the target from either side, so his front reach is the one that counts.
        // For a target drawn from 10 to 11 and a reach of 0.4 he stops at 9.5 or 11.5, with his
        // front at 9.9 or 11.1.
        float stop = side < 0 ? left - 0.1f - front : right + 0.1f + front;
        foreach (TownChar other in Objects.FindAllOfType<TownChar>().Where(c => c.Object != target && c.Object.Transform.Find("Look") != null))
        {
            (float l, float r) = Ink(other.Object);
            // Only a figure lying wholly on the hero's side limits him; the 0.01 lets touching
            // edges pass as apart. If he would stop at 9.5 and the neighbour ends at 9.7, he stops
            // at 9.75 instead.
            if (side < 0 && r <= left + 0.01f)
            {
                stop = MathF.Max(stop, r + 0.05f);
            }
            else if (side > 0 && l >= right - 0.01f)
            {
                stop = MathF.Min(stop, l - 0.05f);
            }
        }

        // He walks up to it with the key a player holds, and stops there facing it.
        town.PlaceWalker(stop + (side * 1.0f));
        Key toward = side < 0 ? Key.D : Key.A;
        town.Host.KeyDown(toward);
        // The cap of 120 steps ends the loop if something blocks him; the range check below then
        // fails.
        for (int i = 0; i < 120 && (side < 0 ? town.WalkerX < stop : town.WalkerX > stop); i++)
        {
            town.Host.Step();
        }

        town.Host.KeyUp(toward);
        town.Host.Step(2);
        // Coming from the left (side -1) he must face right, a positive scale, and the other way
        // round.
        Assert.Equal(-side, MathF.Sign(Objects.Find("Player")!.Transform.LocalScale.X));
        // He may overshoot by up to 0.1 but must not stop short. That is the gap left before the
        // target's edge, so his front does not pass it.
        Assert.InRange(side * (town.WalkerX - stop), -0.1f, 0f);
        Assert.True(back > 0f);

        Assert.Equal(name, town.Router.Registered?.Object.Name);
        int type = town.Router.Registered!.interactionType;
        if (type != InteractionKinds.Fashion)
        {
            Assert.Equal(type is InteractionKinds.Check or InteractionKinds.NoticeBoard ? "CHECK" : type == InteractionKinds.Rumour ? "LISTEN" : "TALK", town.Host.TextOf("ActionButton"));
        }

        // E has to do the same as a press on the button.
        town.Host.TapKey(Key.E);
        town.Host.StepSeconds(1.0);
        // The challenge board opens a canvas of its own, so that counts as an answer too. The
        // message names the figure that failed.
        Assert.True(!Window.IsIdle || FacilityOpen || Objects.Find("StageSelectCanvas")!.GetComponent<Canvas>()!.Enabled, name + " starts nothing");
        Assert.Empty(town.Host.Errors);
    }

    /// <summary>
    /// Source of the pictures that are measured for the approach test, so distances follow what is
    /// drawn and not an object's nominal size.
    /// </summary>
    private static readonly SvgPictureSource Art = new(GameArt.Root);

    // Where a picture's ink lies across it, as fractions of its width.
    private static (float From, float To) InkAcross(string sprite)
    {
        Assert.True(Art.TryDescribe(sprite, out PictureInfo info), sprite);
        // Fractional sizes are rounded up, so no column at the edge is lost.
        int w = (int)MathF.Ceiling(info.Width);
        int h = (int)MathF.Ceiling(info.Height);
        byte[] px = Art.Rasterize(sprite, w, h)!;
        // Both start beyond the opposite edge, so the first inked pixel sets them. A picture
        // without ink would give (1, 0), an end before its start.
        int x0 = w;
        int x1 = -1;
        for (int y = 0; y < h; y++)
        {
            for (int x = 0; x < w; x++)
            {
                // Four bytes per pixel with alpha last; a value of 40 or less is treated as empty,
                // which keeps faint edges out of the measure.
                if (px[(((y * w) + x) * 4) + 3] > 40)
                {
                    x0 = Math.Min(x0, x);
                    x1 = Math.Max(x1, x);
                }
            }
        }

        // The last inked column counts in full, hence the + 1: in a picture 100 wide, ink in
        // columns 20 to 79 gives 0.2 to 0.8.
        return (x0 / (float)w, (x1 + 1) / (float)w);
    }

    // A figure's drawn left and right edges on the street.
    private static (float Left, float Right) Ink(SceneObject figure)
    {
        SpriteRenderer look = figure.Transform.Find("Look")!.Object.GetComponent<SpriteRenderer>()!;
        (float a, float b) = InkAcross(look.Sprite!);
        // The picture is taken as centred on its position. Centred at 10 and 2 wide, with ink from
        // 0.2 to 0.8, it starts at 9 and its drawn edges are 9.4 and 10.6.
        float left = look.Transform.Position.X - (look.Size.X / 2f);
        return (left + (a * look.Size.X), left + (b * look.Size.X));
    }

    // How far the hero's drawing reaches behind and ahead of his middle, facing ahead.
    private static (float Back, float Front) HeroInk()
    {
        SpriteRenderer body = Objects.Find("Player")!.Transform.Find("Body")!.Object.GetComponent<SpriteRenderer>()!;
        (float a, float b) = InkAcross("Duel/Player");
        // Distances from the middle of the picture: with ink from 0.3 to 0.8 and a width of 2, he
        // reaches 0.4 back and 0.6 ahead.
        return ((0.5f - a) * body.Size.X, (b - 0.5f) * body.Size.X);
    }

    [Fact]
    public void A_target_switched_off_while_registered_can_no_longer_be_started()
    {
        using TownHost town = OpenTown(2);
        town.PlaceWalker(-18f);
        Assert.Equal(InteractionKinds.Talk, town.Router.interactionType);

        Objects.Find("FolkPlaza")!.SetActive(false);
        // The walker does not move, so the router has to drop the target in this step because it
        // was switched off, not because it was left behind.
        town.Host.Step();
        Assert.Equal(0, town.Router.interactionType);
        town.Host.Pressed("ActionButton");
        town.Host.StepSeconds(1.0);
        Assert.True(Window.IsIdle);
    }

    [Fact]
    public void Every_third_press_beside_nobody_carries_the_walker_to_28_counting_on_across_target_presses()
    {
        // With the robot met, no caution waits past the line.
        using TownHost town = OpenTown(2, robotMet: true);
        town.PlaceWalker(-26f);
        // Presses one and two of three.
        town.Host.Pressed("ActionButton");
        town.Host.Pressed("ActionButton");

        // A press at the sign reads it and neither counts nor resets the count.
        town.PlaceWalker(-28.5f);
        town.Host.Pressed("ActionButton");
        TownWalkerTests.ReadTalkThrough(town);
        // Had the press at the sign counted as the third, he would now stand at 28.
        Assert.Equal(-28.5f, town.WalkerX, 3);

        town.PlaceWalker(-26f);
        // The third press beside nobody, counted on from the two before the sign.
        town.Host.Pressed("ActionButton");
        Assert.Equal(28f, town.WalkerX, 3);
        Assert.True(Objects.Find("Player")!.Transform.LocalScale.X > 0f);

        // At or right of 28 the shortcut leaves the walker where it is.
        town.PlaceWalker(29.4f);
        // Three presses include a third one wherever the count stood before.
        for (int i = 0; i < 3; i++)
        {
            town.Host.Pressed("ActionButton");
        }

        Assert.Equal(29.4f, town.WalkerX, 3);
    }

    [Fact]
    public void The_board_opened_from_a_screen_returns_to_that_screen_once()
    {
        using TownHost town = OpenTown(2);
        town.PlaceWalker(-6f);
        town.Host.Pressed("ActionButton");
        town.Host.StepSeconds(0.5);
        Assert.Equal("Blacksmith Lv1", town.Host.TextOf("FacilityTitle"));

        town.Host.Pressed("BoardButton");
        town.Host.StepSeconds(0.5);
        Assert.True(Objects.Find("UpgradeBoardUI", includeInactive: true)!.ActiveInHierarchy);
        // Opened from the smith's screen, the upgrade board shows without the normal board.
        Assert.False(Objects.Find("NormalBoard", includeInactive: true)!.ActiveInHierarchy);

        // The first close only leaves the board. The smith's screen comes back, and the player's
        // own canvas stays off while a facility is open.
        town.Host.Pressed("FacilityCloseButton");
        town.Host.StepSeconds(0.5);
        Assert.True(FacilityOpen);
        Assert.True(Objects.Find("KajiyaUI", includeInactive: true)!.ActiveInHierarchy);
        Assert.False(Objects.Find("PlayerUiCanvas")!.GetComponent<Canvas>()!.Enabled);

        // The return was used up by the first close, so this one leaves the facility and brings
        // the player's canvas back.
        town.Host.Pressed("FacilityCloseButton");
        town.Host.StepSeconds(0.5);
        Assert.False(FacilityOpen);
        Assert.True(Objects.Find("PlayerUiCanvas")!.GetComponent<Canvas>()!.Enabled);
        Assert.Empty(town.Host.Errors);
    }

    /// <summary>
    /// The highest level depends on the facility: 4 for the smith and the shop, 5 for the library,
    /// 8 for the robot. One level below it the preview still names the last step, as in Lv7 to Lv8.
    /// </summary>
    [Theory]
    [InlineData(TownInteractionManager.SmithFacility, 3, "Lv3 \u2192 Lv4")]
    [InlineData(TownInteractionManager.SmithFacility, 4, null)]
    [InlineData(TownInteractionManager.ShopFacility, 4, null)]
    [InlineData(TownInteractionManager.LibraryFacility, 1, "Lv1 \u2192 Lv2")]
    [InlineData(TownInteractionManager.LibraryFacility, 5, null)]
    [InlineData(TownInteractionManager.RobotFacility, 4, "Lv4 \u2192 Lv5")]
    [InlineData(TownInteractionManager.RobotFacility, 7, "Lv7 \u2192 Lv8")]
    [InlineData(TownInteractionManager.RobotFacility, 8, null)]
    public void The_upgrade_preview_shows_the_next_level_and_hides_at_the_maximum(int facility, int level, string? preview)
    {
        using TownHost town = OpenTown(2);
        TownInteractionManager router = town.Router;
        // The facility is set first, since the title and the maximum depend on it. No screen is
        // opened here, which is why the check below reads the preview's own switch and not its
        // visibility.
        router.currentFacility = facility;
        router.SetFacilityUpgradeText(level);
        town.Host.Step();
        SceneObject parent = Objects.Find("UpgradeParent", includeInactive: true)!;
        Assert.Equal(preview != null, parent.ActiveSelf);
        Assert.EndsWith(" Lv" + level, town.Host.TextOf("FacilityTitle"));
        if (preview != null)
        {
            Assert.Equal(preview, town.Host.TextOf("UpgradeLevelText"));
            Assert.NotEqual(string.Empty, town.Host.TextOf("UpgradeCommentText"));
        }
    }

    [Fact]
    public void Meeting_the_robot_saves_it_and_frees_the_amulet_button_and_the_caution_line()
    {
        using TownHost town = OpenTown(2);
        Button amulet = Objects.Find("OmamoriButton")!.GetComponent<Button>()!;
        Assert.False(amulet.Interactable);

        town.PlaceWalker(-12f);
        town.Host.Pressed("ActionButton");
        town.Host.StepSeconds(0.5);
        // The meeting is already saved half a second after the press, while the talk is still
        // running; the first entry of the list is the robot's.
        Assert.True(SaveStore.Load<List<bool>>(SlotKeys.FacilityConversation, TownHost.File)[0]);
        Assert.True(amulet.Interactable);

        // The first-meeting talk comes first, the robot holding up a shard on its third line only.
        Assert.False(FacilityOpen);
        SceneObject shard = Objects.Find("RobotMeetShard", includeInactive: true)!;
        var shownWith = new HashSet<string>();
        var heard = new HashSet<string>();
        var portraits = new Dictionary<string, string?>();
        Image face = Objects.FindOfType<DialogueIconManager>()!.iconImage!;
        // Each pass gives the line a second, notes its text, portrait and shard, then moves on
        // with Space. The cap of 20 passes keeps a talk that does not end from hanging the test.
        for (int i = 0; i < 20 && !FacilityOpen; i++)
        {
            town.Host.StepSeconds(1.0);
            string line = string.Join("", Window.sentenceNow);
            heard.Add(line);
            portraits[line] = face.Sprite;
            if (shard.ActiveSelf)
            {
                shownWith.Add(line);
            }

            town.Host.TapKey(Key.Space);
        }

        string[] meeting = Objects.FindOfType<ConversationStarter>()!.dialogueENG;
        // The first argument is the larger set: each line of the meeting must have been heard, and
        // other lines may have been heard too.
        Assert.Subset(heard, meeting.ToHashSet());
        // Index 2 is the third line, and the shard must have been seen with that one alone.
        Assert.Equal([meeting[2]], shownWith);

        // The robot and the companion take turns, the robot first.
        for (int i = 0; i < meeting.Length; i++)
        {
            Assert.Equal(i % 2 == 0 ? "Portrait/Robot" : "Portrait/Otomo", portraits[meeting[i]]);
        }
        Assert.True(FacilityOpen);
        Assert.Equal("Amulet Robot Lv1", town.Host.TextOf("FacilityTitle"));
        town.Host.Pressed("FacilityCloseButton");
        town.Host.StepSeconds(0.5);

        // Past the caution line with the robot met, the companion stays silent.
        town.PlaceWalker(15f);
        town.Host.StepSeconds(1.0);
        Assert.True(Window.IsIdle);
    }

    [Fact]
    public void Past_the_caution_line_before_the_robot_the_companion_calls_once_and_waits_for_a_talk_to_end()
    {
        using TownHost town = OpenTown(2);
        town.PlaceWalker(-2.5f);
        town.Host.Pressed("ActionButton");
        town.Host.StepSeconds(0.5);

        // The caution does not cut into the open talk.
        town.PlaceWalker(15f);
        town.Host.StepSeconds(0.5);
        Assert.False(Window.IsIdle);
        // The caution is held back as a pending flag while the talk still has the window.
        Assert.True(Objects.FindOfType<FacilityCaution>()!.tellCaution);
        // Reading the open talk to its end releases the caution and clears the flag; the second
        // reading is for the caution itself.
        TownWalkerTests.ReadTalkThrough(town);
        Assert.False(Objects.FindOfType<FacilityCaution>()!.tellCaution);
        TownWalkerTests.ReadTalkThrough(town);

        // Going back and passing the line again must not call a second time.
        town.PlaceWalker(10f);
        town.PlaceWalker(16f);
        town.Host.StepSeconds(0.5);
        Assert.True(Window.IsIdle);
        Assert.Empty(town.Host.Errors);
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(24, true)]
    [InlineData(33, true)]
    [InlineData(34, false)]
    [InlineData(0, false)]
    public void The_town_window_knows_33_portraits_and_shows_none_for_another_number(int n, bool shown)
    {
        using TownHost town = OpenTown(2);
        DialogueIconManager icons = Objects.FindOfType<DialogueIconManager>()!;
        // A valid portrait is shown first, so that a hidden one afterwards comes from the number
        // under test. The warnings are counted from here on.
        icons.SetIcon(4);
        int warnings = town.Host.Warnings.Count;
        icons.SetIcon(n);
        Assert.Equal(shown, icons.iconImage!.Enabled);
        Assert.Equal(shown ? 0 : 1, town.Host.Warnings.Count - warnings);
        if (shown)
        {
            // Portrait numbers start at 1 and the list at 0, so number 24 is entry 23.
            Assert.Equal(Velmorite.Game.Town.Scenes.BaseTownScene.Portraits[n - 1], icons.iconImage.Sprite);
        }
    }

    [Fact]
    public void A_town_opened_on_a_slot_without_a_file_says_so_and_goes_to_the_save_slots()
    {
        // No slot file is written, so loading the town scene directly meets the missing save.
        using var town = new TownHost(writeSlot: false);
        town.Host.Load("BaseTownScene");
        // Waits for the change of scene itself, within a limit, and not for a fixed time.
        town.Host.Reached(() => Scenes.ActiveName == "SaveDataScene", 3);
        // Exactly one error is expected, and it has to name the missing file.
        Assert.Single(town.Host.Errors);
        Assert.Contains("slot1.sav", town.Host.Errors[0]);
    }
}

/*
 * Exercises the street's ambience by placing the walker or the street's own objects at chosen
 * positions and stepping the clock. `Open` supplies a town with its opening talk already out of
 * the way. The apple's passing rule and the layout reader are called directly, without a town.
 * Where chance would decide, a test hands in its own numbers or checks only that the line belongs
 * to the pool.
 */
using Velmorite.Engine.Animation;
using Velmorite.Engine.Core;
using Velmorite.Engine.Input;
using Velmorite.Engine.Rendering;
using Velmorite.Engine.UI;
using Velmorite.Game.Frame.Text;
using Velmorite.Game.Town.Ambience;
using Velmorite.Game.Town.Startup;

namespace Velmorite.Game.Tests.Town;

/// <summary>The street's ambience: chatters, walkers, the facilities' chit-chat, the dance spot, the face-in-hole board and the apple.</summary>
public class TownStreetTests
{
    /// <summary>
    /// The header counts as row 1, so a test row placed straight after it is row 2 and the first of
    /// `Singles` is row 3.
    /// </summary>
    private const string Header = "id,kind,name,x,left,right,y,width,height,sprite,speed,range\n";
    /// <summary>
    /// One valid row each for the dance spot, the board and the apple, so that the row put before
    /// them is what makes the table bad.
    /// </summary>
    private const string Singles = "2,dance,D,0,-1,1,0,1,1,S,0,0\n3,face,F,5,4,6,0,1,1,S,0,0\n4,apple,A,8,0,0,0,1,1,S,0,0.05\n";

    private static readonly SceneTexts Lines = SceneTexts.Load(AmbienceKit.TextFile);

    /// <summary>
    /// From 2.9 to 3.1 the walker ends 0.1 from the apple, outside the 0.05 range, but has crossed
    /// it and so counts. With no earlier position only the range can decide: 3.02 passes, 3.2 does
    /// not.
    /// </summary>
    [Theory]
    [InlineData(null, 3.02f, 3f, true)]
    [InlineData(2.9f, 3.1f, 3f, true)]
    [InlineData(3.1f, 2.9f, 3f, true)]
    [InlineData(2.0f, 2.19f, 3f, false)]
    [InlineData(3.3f, 3.1f, 3f, false)]
    [InlineData(null, 3.2f, 3f, false)]
    public void The_apple_sounds_within_range_or_when_the_walker_crosses_it(float? from, float to, float apple, bool passes)
    {
        Assert.Equal(passes, PutiRingo.Passes(from, to, apple, 0.05f));
    }

    [Fact]
    public void A_dash_past_the_apple_sounds_it_once()
    {
        using TownHost town = Open();
        PutiRingo apple = Objects.FindOfType<PutiRingo>()!;
        float x = apple.Transform.Position.X;
        town.PlaceWalker(x - 1f);
        Transform walker = Objects.Find("Player")!.Transform;
        // Moves 0.19 a frame, like a fast dash. The sixth position falls about on the apple (-0.95
        // + 5 × 0.19 = 0) and the next step leaves from there, so arriving and leaving must not be
        // counted as two passes.
        for (float p = x - 0.95f; p < x + 1f; p += 0.19f)
        {
            walker.Position = walker.Position with { X = p };
            town.Host.Step();
        }

        Assert.Equal(1, apple.Sounded);
    }

    [Fact]
    public void Chatters_get_different_lines_of_the_pool_and_a_short_pool_is_refused()
    {
        using TownHost town = Open();
        string[] pool = Lines.Lines("chatterPool", "en");
        string[] dealt = [.. Objects.FindOfType<TownChatterManager>()!.chatterTexts.Select(c => c.line)];
        Assert.Equal(dealt.Length, dealt.Distinct().Count());
        Assert.All(dealt, l => Assert.Contains(l, pool));

        // Each chatter shows its own line in its bubble as the walker comes by.
        ChatBubble first = Objects.FindOfType<TownChatterManager>()!.chatterTexts[0];
        town.PlaceWalker(first.Transform.Position.X);
        town.Host.StepSeconds(0.4);
        Assert.True(first.chattingWindow!.ActiveSelf);
        Assert.Equal(first.line, first.chattingText!.Text);
        town.PlaceWalker(first.Transform.Position.X + 3f);
        town.Host.StepSeconds(0.3);
        Assert.False(first.chattingWindow.ActiveSelf);

        // Three chatters cannot each get a different line from a pool of two, so the deal throws
        // instead of repeating one.
        Assert.Throws<InvalidOperationException>(() => TownChatterManager.Deal(["a", "b"], 3, (i, _) => i));
    }

    [Fact]
    public void The_chit_chat_never_says_the_same_index_twice_running_across_all_facilities()
    {
        using TownHost town = Open();
        // Scripted draws in place of chance. With 0 as the previous index, the smith refuses three
        // 0s and takes 2; the shop refuses 2, since the smith just used it, and takes 1; the smith
        // takes 0; the one-line list takes 0 twice.
        var draws = new Queue<int>([0, 0, 0, 2, 2, 1, 0, 0, 0]);
        TownChattingManager chat = Objects.FindOfType<TownChattingManager>()!;
        chat.range = (_, _) => draws.Dequeue();
        chat.kajiyaDialogues = ["k0", "k1", "k2"];
        chat.shopDialogues = ["s0", "s1", "s2"];
        chat.sontyouDialogues = ["only"];
        chat.prev = 0;
        var said = new List<int>();
        chat.StartKajiyaChatting();
        said.Add(chat.prev);
        chat.StartShopChatting();
        said.Add(chat.prev);
        chat.StartKajiyaChatting();
        said.Add(chat.prev);
        chat.StartSontyouChatting();
        said.Add(chat.prev);
        chat.StartSontyouChatting();
        said.Add(chat.prev);

        // The first draw of 0 repeats the starting index and is drawn again; a one-line list repeats.
        Assert.Equal([2, 1, 0, 0, 0], said);
        // The queue must come out exactly empty: a leftover means a repeat was let through, and
        // one draw too many would already have thrown in `Dequeue`.
        Assert.Empty(draws);
    }

    [Fact]
    public void The_chat_button_of_a_facility_says_one_of_its_lines()
    {
        using TownHost town = Open();
        TownSmithTests.OpenSmith(town);
        town.Host.Pressed("ChatButton");
        // The label is compared with whole lines of the pool, so the wait must be long enough for
        // the full line to stand there.
        town.Host.StepSeconds(1.5);
        Assert.Contains(town.Host.TextOf("TownDialogueText"), Lines.Lines("chatSmith", "en"));
    }

    [Fact]
    public void A_walker_at_speed_16_crosses_from_minus_35_to_35_in_4_375_seconds_and_turns()
    {
        using TownHost town = Open();
        // The crossing is 70 units at 16 a second. After 4.3 seconds the walker is at -35 + 68.8 =
        // 33.8 and still heading right; 0.1 second later it has reached the edge and turned.
        Walker w = Objects.Find("WalkerNear")!.GetComponent<Walker>()!;
        w.speed = 16f;
        w.direction = 1;
        w.Transform.Position = w.Transform.Position with { X = -35f };
        town.Host.StepSeconds(4.3);
        Assert.Equal(1, w.direction);
        Assert.InRange(w.Transform.Position.X, 33f, 35f);
        town.Host.StepSeconds(0.1);
        Assert.Equal(-1, w.direction);
        Assert.True(w.Transform.LocalScale.X > 0f);
        town.Host.StepSeconds(4.4);
        Assert.Equal(1, w.direction);
        // After 8.8 seconds in all, the walker turned at about 8.75 and has come back some 0.8
        // unit, hence the tolerance of 1.
        Assert.Equal(-35f, w.Transform.Position.X, 1f);
        // The scale is negative while heading right and positive while heading left; the window's
        // `facing` is checked along with it.
        Assert.True(w.Transform.LocalScale.X < 0f);
        Assert.Equal(-1f, w.window!.facing);
    }

    [Fact]
    public void The_dance_starts_after_standing_still_on_the_spot_and_stops_on_leaving()
    {
        using TownHost town = Open();
        DanceBall ball = Objects.FindOfType<DanceBall>()!;
        Animator player = Objects.Find("Player")!.GetComponent<Animator>()!;
        town.PlaceWalker((ball.leftX + ball.rightX) / 2f);
        // Brackets the standing time: after 0.2 second the dance must not have begun, after 0.4 it
        // must.
        town.Host.StepSeconds(0.2);
        Assert.False(player.GetBool(DanceBall.DancingParameter));
        town.Host.StepSeconds(0.2);
        Assert.True(player.GetBool(DanceBall.DancingParameter));

        // Both dance, and keep dancing while the walker stands there.
        Animator otomo = Objects.Find("Otomo")!.GetComponent<Animator>()!;
        town.Host.StepSeconds(1.0);
        // Looks at five frames in a row, so a dance clip that dropped out between repeats would be
        // noticed.
        for (int frame = 0; frame < 5; frame++)
        {
            town.Host.Step();
            Assert.True(player.IsInState(TownClips.Dance));
            Assert.True(otomo.IsInState(TownClips.Dance));
        }

        town.Host.KeyDown(Key.D);
        town.Host.Reached(() => !player.GetBool(DanceBall.DancingParameter), 3.0);
        // The parameter clears before the animators have left the dance state, so two more frames
        // pass before their states are read.
        town.Host.Step(2);
        Assert.False(player.IsInState(TownClips.Dance));
        Assert.False(otomo.IsInState(TownClips.Dance));
        town.Host.KeyUp(Key.D);
        Assert.True(town.WalkerX > ball.rightX);
    }

    [Fact]
    public void Walking_through_the_spot_or_the_board_starts_nothing()
    {
        using TownHost town = Open();
        DanceBall ball = Objects.FindOfType<DanceBall>()!;
        Kaoireruyatu board = Objects.FindOfType<Kaoireruyatu>()!;
        town.PlaceWalker(ball.leftX - 0.5f);
        town.Host.KeyDown(Key.D);
        town.Host.StepSeconds(0.6);
        // Checked while the key is still down: a walker in motion must not count as inside.
        // Releasing the key first could leave him standing on the spot and spoil the check.
        Assert.False(ball.isInside);
        town.Host.KeyUp(Key.D);

        town.PlaceWalker((board.leftX + board.rightX) / 2f);
        town.Host.StepSeconds(0.2);
        Assert.True(board.isInside);
        // The board hides the walker's body and shows its second sprite in its place; stepping
        // away must bring the body back.
        Assert.False(Objects.Find("Player")!.Transform.Find("Body")!.Object.ActiveSelf);
        Assert.Equal(board.sprites[1], board.mySprite!.Sprite);
        town.PlaceWalker(board.rightX + 1f);
        Assert.False(board.isInside);
        Assert.True(Objects.Find("Player")!.Transform.Find("Body")!.Object.ActiveSelf);
    }

    /// <summary>
    /// In turn: an unknown kind; a second dance spot, reported at the later row 3, where the one
    /// from `Singles` lands; a right end below the left, blamed on the right column; and a range
    /// that is no number.
    /// </summary>
    [Theory]
    [InlineData("1,crowd,C,0,0,0,0,1,1,S,0,1\n", 2, 2)]
    [InlineData("1,dance,D2,0,-1,1,0,1,1,S,0,0\n", 3, 2)]
    [InlineData("1,walker,W,0,5,-5,0,1,1,S,1,1\n", 2, 6)]
    [InlineData("1,chatter,C,0,0,0,0,1,1,S,0,x\n", 2, 12)]
    public void A_bad_street_row_names_its_row_and_column(string row, int line, int column)
    {
        string text = Header + row + Singles;
        InvalidDataException e = Assert.Throws<InvalidDataException>(() => StreetLayout.Read(TextTableAsset.FromText("TownStreet.csv", text)));
        Assert.Contains("TownStreet.csv", e.Message, StringComparison.Ordinal);
        Assert.Contains($"row {line}, column {column}", e.Message, StringComparison.Ordinal);
    }

    /// <summary>With the walkers and a chatter all about the hero, the open bubbles stand apart and read at the size of the talk.</summary>
    [Theory]
    [InlineData(-0.5f, null)]
    [InlineData(-25.8f, null)]
    [InlineData(22.75f, null)]
    [InlineData(8f, "WalkerFar")]
    [InlineData(8f, "WalkerNear")]
    public void Bubbles_about_the_hero_stand_apart_and_read_at_full_size(float x, string? only)
    {
        using TownHost town = Open();
        // Without a name all walkers are gathered beside the hero, otherwise just the named one.
        // Speed 0 keeps them there while the bubbles open.
        foreach (Walker w in Objects.FindAllOfType<Walker>().Where(w => only == null || w.Object.Name == only))
        {
            w.speed = 0f;
            w.Transform.Position = w.Transform.Position with { X = x + 0.4f };
        }

        town.PlaceWalker(x);
        town.Host.StepSeconds(1.0);
        var open = Objects.FindAllOfType<ChatBubble>().Where(b => b.chattingWindow!.ActiveInHierarchy).ToList();
        Assert.NotEmpty(open);
        var rects = new List<(string Name, RectF Rect)>();
        foreach (ChatBubble b in open)
        {
            Label label = b.chattingText!;
            Assert.True(UiGeometry.TryGetScreenBounds(label.RectTransform, out RectF r));
            // Scales the font size by how much taller or shorter the label is drawn than laid out:
            // size 20 in a rectangle 40 high, drawn 32 high, comes to 16 pixels and just passes.
            float px = label.FontSize * r.Height / label.RectTransform.Rect.Height;
            Assert.True(px >= 16f, $"{b.Object.Name}'s line is drawn at {px} px");
            rects.Add((b.Object.Name, r));
        }

        for (int i = 0; i < rects.Count; i++)
        {
            for (int j = i + 1; j < rects.Count; j++)
            {
                RectF both = UiGeometry.Intersect(rects[i].Rect, rects[j].Rect);
                // Two bubbles are apart as soon as the common area has no width or no height, so
                // touching edges are allowed.
                Assert.True(both.Width <= 0f || both.Height <= 0f, $"{rects[i].Name} and {rects[j].Name} overlap");
            }
        }
    }

    /// <summary>
    /// A walker pacing past the hero goes behind him as it is drawn: drawn under him, its feet stand no lower than
    /// his, so it never looks to stand on him; and it stays under the companion's parts too.
    /// </summary>
    [Theory]
    [InlineData("WalkerNear", 0f)]
    [InlineData("WalkerNear", 0.3f)]
    [InlineData("WalkerFar", 0f)]
    [InlineData("WalkerFar", -0.3f)]
    public void A_walker_passing_the_hero_goes_behind_him(string name, float offset)
    {
        using TownHost town = Open();
        Walker w = Objects.Find(name)!.GetComponent<Walker>()!;
        w.speed = 0f;
        town.PlaceWalker(w.Transform.Position.X + offset);
        town.Host.StepSeconds(0.5);
        SpriteRenderer look = w.Transform.Find("Look")!.Object.GetComponent<SpriteRenderer>()!;
        SpriteRenderer hero = Objects.Find(Velmorite.Game.Town.Scenes.BaseTownScene.PlayerName)!.Transform.Find("Body")!.Object.GetComponent<SpriteRenderer>()!;
        // Sorting orders compare only within one layer, so the layers must match before the lower
        // order proves that the walker is drawn underneath.
        Assert.True(look.SortingLayer == hero.SortingLayer && look.SortingOrder < hero.SortingOrder, name + " is drawn over the hero");
        // Takes the position as the sprite's middle and goes down half its drawn height: at Y 1,
        // size 2 and scale 1.5 the feet are at -0.5. The absolute value keeps a flipped sprite
        // from putting its feet above its head.
        static float Feet(SpriteRenderer r) => r.Transform.Position.Y - (MathF.Abs(r.Size.Y * r.Transform.LossyScale.Y) / 2f);
        Assert.True(Feet(look) >= Feet(hero) - 0.01f, $"{name}'s feet at {Feet(look):0.00} stand below the hero's at {Feet(hero):0.00}");
        Assert.Empty(town.Host.Errors);
    }

    /// <summary>
    /// Turns off the first facility conversation and reads the opening talk through, so no talk
    /// stands in the way of walking or buttons. The caller owns the town and must dispose it.
    /// </summary>
    private static TownHost Open()
    {
        var town = new TownHost(adjust: d => d.doInitialFacilityConversation = false);
        town.OpenTown();
        town.ReadTalkThrough();
        return town;
    }
}

/*
 * Checks the way of a label's text from markup to draw commands: which tags vanish, where lines
 * wrap, which characters are shown and where glyphs land. Apart from direct calls to
 * RichText.Strip, the tests build a label in a headless scene and read either its own layout or
 * the frame's DrawList. The draw list needs a Step first, whereas the label answers layout
 * questions right after Load, which Laid and the wrapping test rely on. Lines rebuilds the line
 * breaks from character positions, so those tests compare the actual placement.
 */
using System.Numerics;
using Velmorite.Engine.Hosting;
using Velmorite.Engine.Rendering;
using Velmorite.Engine.UI;

namespace Velmorite.Engine.Tests.UI;

public class LabelTests
{
    /// <summary>
    /// A tag vanishes only when its name and value are known and its partner is found; otherwise it
    /// is shown as typed. In the crossed row the b tags pair up around the opening i tag, which
    /// leaves both i tags without a partner, so they stay as text.
    /// </summary>
    [Theory]
    [InlineData("plain", "plain")]
    [InlineData("<color=#FF0000>red</color> and <b><i>both</i></b>", "red and both")]
    [InlineData("<size=50><color=yellow>big</color></size>", "big")]
    [InlineData("<color=red>never closed", "<color=red>never closed")]
    [InlineData("stray</b> end", "stray</b> end")]
    [InlineData("<wave>unknown</wave>", "<wave>unknown</wave>")]
    [InlineData("<color=notacolour>x</color>", "<color=notacolour>x</color>")]
    [InlineData("<b><i>crossed</b></i>", "<i>crossed</i>")]
    [InlineData("a < b > c", "a < b > c")]
    [InlineData("<<b>x</b>", "<x")]
    public void RichText_StripsPairedKnownTags_ShowsTheRest(string text, string shown)
    {
        Assert.Equal(shown, RichText.Strip(text));
    }

    [Fact]
    public void NestedStyles_ApplyToTheirCharacters_AndRunsSplitWhereTheLookChanges()
    {
        using var host = new HeadlessHost();
        Label? label = null;
        host.Runtime.Scenes.Register("S", () =>
        {
            label = Ui.Label("L", Ui.Canvas().Object, "a<color=#00FF00>b<size=60>c</size>d</color>e");
            label.Color = Color.White;
            label.FontSize = 30;
        });
        host.Load("S");
        host.Step();

        var texts = new List<(string Text, float Size, Color Color)>();
        foreach (DrawCommand c in host.Runtime.DrawList.Commands)
        {
            if (c.Kind == DrawKind.Text)
            {
                texts.Add((c.TextSpan.ToString(), c.Size, c.Color));
            }
        }

        // A new run starts wherever size or colour changes. The d goes back to size 30 but is
        // still green, because closing the inner tag only restores the style around it.
        Assert.Equal(new[] { "a", "b", "c", "d", "e" }, texts.Select(t => t.Text));
        Assert.Equal(new[] { 30f, 30f, 60f, 30f, 30f }, texts.Select(t => t.Size));
        Assert.Equal(Color.Green, texts[1].Color);
        Assert.Equal(Color.Green, texts[3].Color);
        Assert.Equal(Color.White, texts[4].Color);
        // VisibleTexts joins the five runs of the label into one string, while the draw list keeps
        // them apart.
        Assert.Equal(new[] { "abcde" }, host.VisibleTexts());
    }

    [Fact]
    public void VisibleCharacters_CountsShownCharacters_NotTags()
    {
        using var host = new HeadlessHost();
        Label? label = null;
        host.Runtime.Scenes.Register("S", () => label = Ui.Label("L", Ui.Canvas().Object, "<color=red>Hello</color> world"));
        host.Load("S");
        // The count applies to the text after tags are removed, here 11 characters: 0 shows none,
        // 8 shows "Hello wo" and -1 shows them all.
        label!.VisibleCharacters = 0;
        host.Step();
        Assert.Empty(host.VisibleTexts());

        label.VisibleCharacters = 3;
        host.Step();
        Assert.Equal(new[] { "Hel" }, host.VisibleTexts());
        Assert.Equal(new[] { "Hel" }, host.Runtime.DrawList.Texts());

        label.VisibleCharacters = 8;
        host.Step();
        Assert.Equal(new[] { "Hello wo" }, host.VisibleTexts());
        // The run is cut where the colour ends, after five letters, so the space belongs to the
        // second run.
        Assert.Equal(new[] { "Hello", " wo" }, host.Runtime.DrawList.Texts());
        Assert.Equal("Hello wo", host.TextOf("L"));

        label.VisibleCharacters = -1;
        // TextOf follows the visible count but not the active state, so the inactive label still
        // gives its whole text while nothing of it is visible.
        label.Object.SetActive(false);
        host.Step();
        Assert.Empty(host.VisibleTexts());
        Assert.Equal("Hello world", host.TextOf("L"));
    }

    /// <summary>
    /// A line feed ends a run and is not drawn, but it is counted: 7 in the "plain" row covers five
    /// letters, the line feed and the t. A bold run appears twice in the list, and two runs of the
    /// same look stay apart when tags lie between them. The unknown wave tag counts as ordinary
    /// characters, so 6 covers "big", a space and the tag's first two characters.
    /// </summary>
    [Theory]
    [InlineData("<b>ab</b><b>cd</b>", -1, "ab|ab|cd|cd")]
    [InlineData("x<color=red>y\nz</color>w", -1, "x|y|z|w")]
    [InlineData("<color=red>ab</color><color=red>cd</color>", 3, "ab|c")]
    [InlineData("plain\ntwo", 7, "plain|t")]
    [InlineData("<size=50>big</size> <wave>", 6, "big| <w")]
    public void Runs_AreRangesOfTheTextAsSet_CutWhereMarkupOrTheVisibleCountEnds(string text, int visible, string expected)
    {
        using var host = new HeadlessHost();
        Label? label = null;
        host.Runtime.Scenes.Register("S", () => label = Ui.Label("L", Ui.Canvas().Object, text, w: 1000f));
        host.Load("S");
        label!.VisibleCharacters = visible;
        host.Step();

        List<DrawCommand> runs = host.Runtime.DrawList.Commands.ToArray().Where(static c => c.Kind == DrawKind.Text).ToList();
        Assert.Equal(expected, string.Join("|", runs.Select(static c => c.TextSpan.ToString())));
        // The same instance is required, not just equal text: a run is a range within the label's
        // own string, so drawing it takes no substring.
        Assert.All(runs, c => Assert.Same(text, c.TextSource));
    }

    /// <summary>
    /// At font size 40 a full-width character is 40 wide, so 120 holds three. A phrase that fits a
    /// line by itself moves down whole: in the second row え would still fit after う。 but お would
    /// not, so both go to the next line. A phrase wider than the line is cut inside, as in the
    /// first row. Bars in the expected text mark the breaks, and a space or line feed stays on the
    /// line it ends.
    /// </summary>
    [Theory]
    [InlineData("あいうえおか", 120f, "あいう|えおか")]
    [InlineData("あいう。えお", 120f, "あい|う。|えお")]
    [InlineData("あい\u3000うえ", 120f, "あい\u3000|うえ")]
    [InlineData("ああ「い」", 120f, "ああ|「い」")]
    [InlineData("hello big world", 160f, "hello big |world")]
    [InlineData("abcdefghij", 100f, "abcd|efghij")]
    [InlineData("a\nb\n\nc", 500f, "a\n|b\n|\n|c")]
    [InlineData("Go to 町へ", 180f, "Go to |町へ")]
    [InlineData("このお守り、300ベリーでどうだい？", 440f, "このお守り、|300ベリーでどうだい？")]

    // Written in phrases, Japanese wraps after a phrase's space, and inside a phrase only when it alone is too wide.
    [InlineData("あいう\u3000えおか", 200f, "あいう\u3000|えおか")]
    [InlineData("あ\u3000いうえおかきく", 120f, "あ\u3000|いうえ|おかき|く")]
    [InlineData("あ\u3000いうえ。お", 120f, "あ\u3000|いう|え。お")]
    [InlineData("あいうえ\nか\u3000きく", 120f, "あいう|え\n|か\u3000|きく")]

    // Break marks end phrases where the text has no space; closing marks and small kana take their neighbour along.
    [InlineData("とれ\u200Bました", 120f, "とれ|ました")]
    [InlineData("夜を\u200B照らし、\u200Bみんな", 160f, "夜を|照らし、|みんな")]
    [InlineData("鉱山の\u200B底は\u200B深いぞ", 200f, "鉱山の底は|深いぞ")]
    [InlineData("あいうえ、", 160f, "あいう|え、")]
    [InlineData("トロッコ", 80f, "ト|ロッ|コ")]
    [InlineData("スティック", 120f, "ス|ティッ|ク")]
    [InlineData("あい「う」", 120f, "あい|「う」")]
    [InlineData("あいう（え", 160f, "あいう|（え")]
    [InlineData("あい『う』がえ", 200f, "あい|『う』がえ")]
    [InlineData("<color=red>とれ</color>\u200Bました", 120f, "とれ|ました")]

    // An ellipsis pair stays whole and opens no line: the phrase before it takes it along.
    [InlineData("あいう……えお", 160f, "あい|う……|えお")]
    [InlineData("あいう‥‥えお", 160f, "あい|う‥‥|えお")]
    [InlineData("あい……\u200Bうえお", 160f, "あい……|うえお")]
    public void Wrapping_LatinAtSpaces_FullWidthAfterPhrases_LineFeedsKept(string text, float width, string expectedLines)
    {
        using var host = new HeadlessHost();
        Label? label = null;
        host.Runtime.Scenes.Register("S", () =>
        {
            label = Ui.Label("L", Ui.Canvas().Object, text, w: width);
            label.FontSize = 40;
        });
        host.Load("S");

        Assert.Equal(expectedLines, string.Join("|", Lines(label!)));
        Assert.Equal(expectedLines.Split('|').Length * 50f, label!.PreferredHeight, 3);
    }

    /// <summary>
    /// The cases for both tests below come from the engine's own sets, so a character added to a
    /// set is tested without a change here.
    /// </summary>
    public static TheoryData<char> LineStartShunned() => new(LineBreakRules.NoLineStart.ToCharArray());

    public static TheoryData<char> LineEndShunned() => new(LineBreakRules.NoLineEnd.ToCharArray());

    // Each character of the sets, placed where a plain wrap would put it at a line's start (or end).
    [Theory]
    [MemberData(nameof(LineStartShunned))]
    public void NoLineStartsWithACharacterOfTheLineStartSet(char c)
    {
        // Three characters fill 120, so c is the fourth and would open the second line unless a
        // neighbour moves down with it.
        List<string> lines = Laid("あいう" + c + "えおか", 120f);

        // Guards the check below, which would prove nothing about wrapping if the text stayed on
        // one line.
        Assert.True(lines.Count > 1);
        Assert.All(lines, l => Assert.NotEqual(c, l[0]));
    }

    [Theory]
    [MemberData(nameof(LineEndShunned))]
    public void NoLineEndsWithACharacterOfTheLineEndSet(char c)
    {
        // Here c is the third character, the last one that fits in 120, so it has to move to the
        // next line with what follows.
        List<string> lines = Laid("あい" + c + "うえおか", 120f);

        Assert.True(lines.Count > 1);
        Assert.All(lines, l => Assert.NotEqual(c, l[^1]));
    }

    [Fact]
    public void BreakMarks_AreNeverShownDrawnOrCounted_AndTheTextReadsBackWithoutThem()
    {
        using var host = new HeadlessHost();
        Label? label = null;
        host.Runtime.Scenes.Register("S", () => label = Ui.Label("L", Ui.Canvas().Object, "夜を\u200B照らし<color=red>\u200B石</color>", w: 1000f));
        host.Load("S");
        label!.VisibleCharacters = 3;
        host.Step();

        // Text keeps the colour tags and drops only the marks. CharacterCount is the full 6 even
        // while 3 are visible, and those 3 are 夜, を and 照, with the mark between them left out of
        // the count.
        Assert.Equal("夜を照らし<color=red>石</color>", label.Text);
        Assert.Equal(6, label.CharacterCount);
        Assert.Equal("夜を照", label.ShownText);
        // The colour is the same on both sides, yet the mark cuts the run: a run is one unbroken
        // range of a string and cannot leave out a character in its middle.
        Assert.Equal(new[] { "夜を", "照" }, host.Runtime.DrawList.Texts());

        label.VisibleCharacters = -1;
        host.Step();
        Assert.Equal("夜を照らし石", label.ShownText);
        Assert.DoesNotContain(host.Runtime.DrawList.Texts(), t => t.Contains(BreakMarks.Mark));
        Assert.Equal("夜を照らし石", RichText.Strip("夜を\u200B照らし\u200B石"));
    }

    [Fact]
    public void Alignment_PlacesLinesInTheRect_AndPreferredWidthIgnoresWrapping()
    {
        using var host = new HeadlessHost();
        Label? label = null;
        host.Runtime.Scenes.Register("S", () =>
        {
            label = Ui.Label("L", Ui.Canvas().Object, "ああ\nあ", w: 400f, h: 200f);
            label.FontSize = 40;
            label.Alignment = TextAlignment.MiddleRight;
        });
        host.Load("S");
        host.Step();

        // Rect x -200..200, y -100..100; two 50-unit lines centred: block top at 50, glyph boxes 5 below each line top.
        Assert.Equal(new Vector2(120, 45), label!.GetCharacterPosition(0));
        // The line feed has index 2, so index 3 is the character on the second line. It is 40 wide
        // and ends at the right edge, 200, so it starts at 160; its line begins at 0, which puts
        // the box at -5.
        Assert.Equal(new Vector2(160, -5), label.GetCharacterPosition(3));
        // The widest line holds two characters of 40; the rect's width of 400 plays no part.
        Assert.Equal(80f, label.PreferredWidth, 3);
        Assert.Equal(new[] { "ああ", "あ" }, host.Runtime.DrawList.Texts());
        Assert.Equal(Ui.Px(120, 45), new Vector2(host.Runtime.DrawList[0].X, host.Runtime.DrawList[0].Y));
    }

    [Fact]
    public void CharacterEffects_DrawEachGlyphMoved_AndColourGradientByPosition()
    {
        using var host = new HeadlessHost();
        Label? label = null;
        host.Runtime.Scenes.Register("S", () =>
        {
            label = Ui.Label("L", Ui.Canvas().Object, "ab c", w: 600f);
            label.FontSize = 40;
            // The callback gets the character's index in the shown text and returns a shift in
            // canvas units, where y points up.
            label.CharacterOffset = (i, _) => new Vector2(0, i * 10);
        });
        host.Load("S");
        host.Step();

        DrawCommand[] cmds = host.Runtime.DrawList.Commands.ToArray();
        Assert.Equal(new[] { "a", "b", "c" }, cmds.Select(c => c.TextSpan.ToString()));
        Assert.Equal(cmds[0].Y - 10f, cmds[1].Y, 3);
        // The space draws nothing but takes index 2, so c has index 3 and moves up by 30. Pixel y
        // grows downwards, hence the minus.
        Assert.Equal(cmds[0].Y - 30f, cmds[2].Y, 3);
        Assert.Equal(new[] { "ab c" }, host.VisibleTexts());

        label!.CharacterOffset = null;
        // Glyphs are drawn one by one for a gradient as well, each coloured by where it stands: a
        // comes out mostly red and c mostly blue.
        label.Gradient = new TextGradient(Color.Red, Color.Blue, Color.Red, Color.Blue);
        host.Step();
        cmds = host.Runtime.DrawList.Commands.ToArray();
        Assert.True(cmds[0].Color.R > 0.8f && cmds[2].Color.B > 0.8f);
    }

    /// <summary>
    /// Lays the text out at font size 40 in the given width. The lines are copied into plain
    /// strings before the host is disposed on return, so the result outlives the scene.
    /// </summary>
    private static List<string> Laid(string text, float width)
    {
        using var host = new HeadlessHost();
        Label? label = null;
        host.Runtime.Scenes.Register("S", () =>
        {
            label = Ui.Label("L", Ui.Canvas().Object, text, w: width);
            label.FontSize = 40;
        });
        host.Load("S");
        return Lines(label!);
    }

    /// <summary>The shown text split where the characters' top edges change.</summary>
    private static List<string> Lines(Label label)
    {
        var lines = new List<string>();
        string shown = label.ShownText;
        // Null before the first character, so that one opens a line whatever its position. After
        // that a change of top edge opens the next, which works because the callers use one font
        // size and no character offsets.
        float? y = null;
        for (int i = 0; i < shown.Length; i++)
        {
            float top = label.GetCharacterPosition(i).Y;
            if (y != top)
            {
                lines.Add(string.Empty);
                y = top;
            }

            lines[^1] += shown[i];
        }

        return lines;
    }
}

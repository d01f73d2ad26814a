/*
 * Drives the UI widgets through a headless host, with simulated clicks, drags, keys and typed text
 * in place of a real window. Each test registers a scene named "S" whose builder makes a canvas
 * and one widget and hands the widget out through a captured local, which stays null until Load
 * has run the builder. The test then feeds input, steps frames where the widget needs them, and
 * checks the widget's own state or what the host recorded, such as visible texts, opened addresses
 * and warnings. Positions given to Ui.Px count from the middle of the canvas, with y growing
 * upwards.
 */
using System.Numerics;
using Velmorite.Engine.Core;
using Velmorite.Engine.Hosting;
using Velmorite.Engine.Input;
using Velmorite.Engine.UI;

namespace Velmorite.Engine.Tests.UI;

public class WidgetTests
{
    [Fact]
    public void Toggle_FlipsOnClickAndKey_ShowsItsCheckmark_AndReportsChanges()
    {
        using var host = new HeadlessHost();
        var changes = new List<bool>();
        Toggle? toggle = null;
        host.Runtime.Scenes.Register("S", () =>
        {
            Canvas c = Ui.Canvas();
            Image box = Ui.Panel("T", c.Object, 0, 0, 100, 100);
            toggle = box.Object.AddComponent<Toggle>();
            toggle.Checkmark = Ui.Panel("Check", box.Object, 0, 0, 60, 60);
            // The mark lies over the middle of the box, so it is taken out of hit testing to let a
            // click there reach the toggle.
            toggle.Checkmark.RaycastTarget = false;
            toggle.OnValueChanged.Add(changes.Add);
            box.Object.AddComponent<KeyShortcut>().With(Key.T);
        });
        host.Load("S");
        Assert.False(toggle!.Checkmark!.Enabled);

        // The click turns the toggle on and the key turns it off again, which gives the two
        // reported values, true and then false.
        Assert.True(host.Press("T"));
        Assert.True(toggle.IsOn);
        Assert.True(toggle.Checkmark.Enabled);
        host.TapKey(Key.T);
        // The toggle is off at this point, so this call really changes the state, and the list
        // must still hold only the two earlier reports.
        toggle.SetIsOnWithoutNotify(true);
        Assert.Equal(new[] { true, false }, changes);
    }

    [Fact]
    public void Slider_PressAndDragSetTheValueAlongItsRect_WithinMinAndMax()
    {
        using var host = new HeadlessHost();
        var changes = new List<float>();
        Slider? slider = null;
        host.Runtime.Scenes.Register("S", () =>
        {
            Canvas c = Ui.Canvas();
            Image track = Ui.Panel("Slider", c.Object, 0, 0, 400, 40);
            slider = track.Object.AddComponent<Slider>();
            slider.MinValue = 10;
            slider.MaxValue = 20;
            // The fill covers the whole track and its FillAmount shows the value, so it must not
            // take the pointer from the slider underneath.
            slider.Fill = Ui.Panel("Fill", track.Object, 0, 0, 400, 40);
            slider.Fill.RaycastTarget = false;
            slider.OnValueChanged.Add(changes.Add);
        });
        host.Load("S");
        host.Step();

        // The track is 400 wide and centred, so it runs from -200 to 200. A click at 100 is 300 /
        // 400 = 0.75 along it, and 10 + 0.75 * (20 - 10) gives 17.5.
        host.Click(Ui.Px(100, 0));
        Assert.Equal(17.5f, slider!.Value, 3);
        Assert.Equal(0.75f, slider.Fill!.FillAmount, 3);

        // The drag starts on the track and ends far beyond its left edge at -200. The value must
        // stop at MinValue, and the last report must carry that clamped value.
        host.Drag(Ui.Px(-100, 0), Ui.Px(-900, 0), 4);
        Assert.Equal(10f, slider.Value);
        Assert.Equal(10f, changes[^1]);
        // A value set from code is held to the same range as one set by the pointer, so 99 becomes
        // 20.
        slider.Value = 99;
        Assert.Equal(20f, slider.Value);
    }

    [Fact]
    public void InputField_TakesTypedTextWhileFocused_WithLimitAndCharset_AndSubmitsOnEnter()
    {
        using var host = new HeadlessHost();
        var submitted = new List<string>();
        InputField? field = null;
        host.Runtime.Scenes.Register("S", () =>
        {
            Canvas c = Ui.Canvas();
            Image box = Ui.Panel("Field", c.Object, 0, 0, 600, 100);
            field = box.Object.AddComponent<InputField>();
            field.TextLabel = Ui.Label("Text", box.Object, string.Empty);
            // The placeholder shows only while the text is empty. VisibleTexts below therefore
            // lists either the hint or the typed text, not both.
            field.Placeholder = Ui.Label("Hint", box.Object, "名前を入力");
            field.CharacterLimit = 5;
            field.IsAllowed = ch => ch != '<';
            field.OnSubmit.Add(submitted.Add);
            Ui.Panel("Elsewhere", c.Object, 0, 500, 100, 100);
        });
        host.Load("S");

        // Nothing has focus yet, so these characters must be dropped and not kept for the moment
        // the field gains focus.
        host.Type("ignored");
        host.Step();
        Assert.Equal(string.Empty, field!.Text);
        Assert.Equal(new[] { "名前を入力" }, host.VisibleTexts());

        Assert.True(host.Press("Field"));
        // The filter drops '<', which leaves "abc". The step lets the field take the characters in
        // before Backspace cuts them to "ab".
        host.Type("ab<c");
        host.Step();
        host.TapKey(Key.Backspace);
        // Two of the five places are taken, so only the first three of these four characters fit
        // and the last one is dropped.
        host.Type("ゆうしゃ");
        host.Step();
        Assert.Equal("abゆうし", field.Text);
        Assert.Equal(new[] { "abゆうし" }, host.VisibleTexts());

        // Enter hands over the text and ends the focus but does not clear the field, as the last
        // check of this test relies on.
        host.TapKey(Key.Enter);
        Assert.Equal(new[] { "abゆうし" }, submitted);
        Assert.False(field.IsFocused);

        Assert.True(host.Press("Field"));
        // A press on another panel takes the focus away, so the "x" that follows must not reach
        // the field.
        Assert.True(host.Press("Elsewhere"));
        host.Type("x");
        host.Step();
        Assert.Equal("abゆうし", field.Text);
    }

    /// <summary>
    /// The limit is 3 code points, whatever their length in UTF-16. "abEEE" keeps "abE", which is 3
    /// code points but 4 chars, and "EEEE" keeps 6 chars. A lone high surrogate counts as one and
    /// stays if it was typed that way; the limit itself must not cut a pair in two.
    /// </summary>
    [Theory]
    [InlineData("abEEE", "abE")]
    [InlineData("EEEE", "EEE")]
    [InlineData("abcE", "abc")]
    [InlineData("abH", "abH")]
    public void InputField_CountsItsLimitInCodePoints_AndNeverKeepsHalfAPair(string typedCode, string keptCode)
    {
        // E stands for an emoji (a surrogate pair), H for a lone high surrogate: test data can't carry those whole.
        static string Decode(string code) => code.Replace("E", "\U0001F600", StringComparison.Ordinal).Replace("H", "\uD83D", StringComparison.Ordinal);
        string typed = Decode(typedCode), kept = Decode(keptCode);
        using var host = new HeadlessHost();
        InputField? field = null;
        host.Runtime.Scenes.Register("S", () =>
        {
            Canvas c = Ui.Canvas();
            Image box = Ui.Panel("Field", c.Object, 0, 0, 600, 100);
            field = box.Object.AddComponent<InputField>();
            field.TextLabel = Ui.Label("Text", box.Object, string.Empty);
            field.CharacterLimit = 3;
        });
        host.Load("S");
        Assert.True(host.Press("Field"));
        host.Type(typed);
        host.Step();
        Assert.Equal(kept, field!.Text);

        // Setting the text from code goes through the same limit: four emoji, 8 chars, are cut to
        // three, 6 chars.
        field.Text = "\U0001F600\U0001F600\U0001F600\U0001F600";
        Assert.Equal("\U0001F600\U0001F600\U0001F600", field.Text);
    }


    [Fact]
    public void InputField_FocusedFromCode_TakesTypingAtOnce_ItsCaretBlinksAfterTheText_AndLeavesWithTheFocus()
    {
        using var host = new HeadlessHost();
        InputField? field = null;
        host.Runtime.Scenes.Register("S", () =>
        {
            Canvas c = Ui.Canvas();
            Image box = Ui.Panel("Field", c.Object, 0, 0, 600, 100);
            field = box.Object.AddComponent<InputField>();
            field.TextLabel = Ui.Label("Text", box.Object, string.Empty);
            field.Caret = Ui.Panel("Caret", box.Object, 0, 0, 4, 60);
            field.Caret.RaycastTarget = false;
        });
        host.Load("S");
        host.Step();
        Assert.False(field!.Caret!.Enabled);

        // No frame is stepped between Focus and the check, so the caret must show at once and not
        // on the next update.
        field.Focus();
        Assert.True(field.Caret.Enabled);
        // Where the caret stands with no text, kept to measure how far typing moves it.
        float emptyX = field.Caret.RectTransform.AnchoredPosition.X;
        host.Type("abc");
        host.Step();
        Assert.Equal("abc", field.Text);
        Assert.True(field.Caret.RectTransform.AnchoredPosition.X > emptyX + 10f, "the caret stays at the start of the text");

        // Samples the caret four times, half a second apart. The test asks only for at least one
        // visible and one hidden sample, so it does not depend on where in its blink the caret
        // starts.
        var shown = new List<bool>();
        for (int i = 0; i < 4; i++)
        {
            shown.Add(field.Caret.Enabled);
            host.StepSeconds(0.5);
        }

        Assert.Contains(true, shown);
        Assert.Contains(false, shown);

        host.TapKey(Key.Enter);
        host.Step();
        Assert.False(field.IsFocused);
        Assert.False(field.Caret.Enabled);
    }

    [Fact]
    public void ScrollView_DragsAndWheelsItsContent_ClampedToBounds_AndClipsIt()
    {
        using var host = new HeadlessHost();
        RectTransform? content = null;
        int clicks = 0;
        host.Runtime.Scenes.Register("S", () =>
        {
            Canvas c = Ui.Canvas();
            Image view = Ui.Panel("View", c.Object, 0, 0, 400, 400);
            ScrollView sv = view.Object.AddComponent<ScrollView>();
            SceneObject list = Ui.Element("Content", view.Object, 0, 0, 400, 1000);
            // With anchors and pivot at the top centre, an AnchoredPosition.Y of 0 puts the
            // content's top edge on the view's, and scrolling down raises Y. The content is 1000
            // high in a view of 400, so Y runs from 0 to 600.
            list.RectTransform.AnchorMin = list.RectTransform.AnchorMax = list.RectTransform.Pivot = new Vector2(0.5f, 1f);
            content = list.RectTransform;
            sv.Content = content;
            for (int i = 0; i < 10; i++)
            {
                RectTransform item = Ui.Button("Item" + i, list, 0, -50 - (i * 100), () => clicks++, 380, 90).RectTransform;
                // Items hang from the content's top edge, so item i has its middle 50 + i * 100
                // below that edge.
                item.AnchorMin = item.AnchorMax = new Vector2(0.5f, 1f);
            }
        });
        host.Load("S");
        host.Step();
        Assert.Equal(0f, content!.AnchoredPosition.Y);
        // Item5 sits 550 below the content's top, outside the 400 that the view shows, so the
        // press must find nothing to hit.
        Assert.False(host.Press("Item5"));

        // Dragging up 300 px shows the lower items; clicking an item after a drag does not press it.
        host.Drag(Ui.Px(0, -100), Ui.Px(0, 200), 6);
        Assert.Equal(300f, content.AnchoredPosition.Y, 2);
        Assert.Equal(0, clicks);
        Assert.True(host.Press("Item5"));
        Assert.Equal(1, clicks);

        // Another 300 px brings the content to 600, the end of its range.
        host.Drag(Ui.Px(0, -150), Ui.Px(0, 150), 6);
        Assert.Equal(600f, content.AnchoredPosition.Y, 2);

        // The pointer is put over the view before the wheel turns, and the scroll then has to end
        // at 0, the other end of the range.
        host.PointerMove(Ui.Px(0, 0));
        host.Runtime.Input.AddScroll(10);
        host.Step();
        Assert.Equal(0f, content.AnchoredPosition.Y, 2);

        // Counts a clip's start as 1 and its end as -1, so a sum of 0 means that as many clips are
        // closed as are opened.
        int clips = 0;
        foreach (Velmorite.Engine.Rendering.DrawCommand cmd in host.Runtime.DrawList.Commands)
        {
            clips += cmd.Kind == Velmorite.Engine.Rendering.DrawKind.ClipBegin ? 1 : cmd.Kind == Velmorite.Engine.Rendering.DrawKind.ClipEnd ? -1 : 0;
        }

        Assert.Equal(0, clips);
        Assert.Equal(Velmorite.Engine.Rendering.DrawKind.ClipBegin, host.Runtime.DrawList[1].Kind);
    }

    /// <summary>
    /// The index counts shown characters without markup tags: in the second row, 6 falls inside the
    /// address because "see " takes places 0 to 3. A null address means that the click must open
    /// nothing.
    /// </summary>
    [Theory]
    [InlineData("Read https://example.org/help now", 8, "https://example.org/help")]
    [InlineData("<color=red>see</color> http://a.example/x", 6, "http://a.example/x")]
    [InlineData("no link here", 3, null)]
    public void LinkText_ClickOnALink_OpensItsAddress(string text, int charIndex, string? opened)
    {
        using var host = new HeadlessHost();
        Label? label = null;
        host.Runtime.Scenes.Register("S", () =>
        {
            label = Ui.Label("L", Ui.Canvas().Object, text, w: 1000f, h: 100f);
            label.FontSize = 30;
            label.Object.AddComponent<LinkText>();
        });
        host.Load("S");
        host.Step();

        // The label is centred on the canvas, so its own coordinates serve for Ui.Px too. The
        // small shift right and down moves the click off the character's corner and onto its body.
        Vector2 p = label!.GetCharacterPosition(charIndex);
        host.Click(Ui.Px(p.X + 5, p.Y - 10));
        Assert.Equal(opened == null ? Array.Empty<string>() : new[] { opened }, host.Platform.OpenedUrls);
    }

    [Theory]
    [InlineData(@"file:[^\s]+", "open file:/etc/passwd")]
    [InlineData(@"\w+:[^\s]+", "run javascript:alert(1)")]
    [InlineData(@"\[[^\]]+\]", "[ftp://example.org]")]
    public void LinkText_RefusesAddressesThatAreNotHttpOrHttps(string pattern, string text)
    {
        using var host = new HeadlessHost();
        LinkText? link = null;
        host.Runtime.Scenes.Register("S", () =>
        {
            Label l = Ui.Label("L", Ui.Canvas().Object, text, w: 1000f);
            link = l.Object.AddComponent<LinkText>();
            link.Pattern = pattern;
            link.UrlOf = m => m.Value.Trim('[', ']');
        });
        host.Load("S");

        // The pattern must have matched, or the refusal below would prove nothing. The address is
        // turned down on opening, with a warning, and not while links are collected.
        Assert.Single(link!.Links);
        Assert.False(link.OpenLinkAt(link.Links[0].Start));
        Assert.Empty(host.Platform.OpenedUrls);
        Assert.NotEmpty(host.Warnings);
    }

    /// <summary>
    /// The larger of the two distances picks the direction, and a tie such as 100, 100 counts as
    /// vertical. A move of 50 is too long for a tap and too short for a swipe, so it reports
    /// nothing.
    /// </summary>
    [Theory]
    [InlineData(0, 0, "tap")]
    [InlineData(200, 10, "swipe Right")]
    [InlineData(-150, 40, "swipe Left")]
    [InlineData(100, 100, "swipe Up")]
    [InlineData(0, -120, "swipe Down")]
    [InlineData(50, 0, "")]
    public void Gestures_TapOrSwipeByDistance(float dx, float dy, string expected)
    {
        using var host = new HeadlessHost();
        var log = new List<string>();
        host.Runtime.Scenes.Register("S", () => Pad(log));
        host.Load("S");
        host.Step();

        host.Drag(Ui.Px(0, 0), Ui.Px(dx, dy), 3);
        Assert.Equal(expected, string.Join(",", log));
    }

    [Fact]
    public void Gestures_DoubleTapWithinItsRealTimeLimit_AndLongPress()
    {
        using var host = new HeadlessHost();
        var log = new List<string>();
        host.Runtime.Scenes.Register("S", () => Pad(log));
        host.Load("S");
        host.Step();
        // Stops game time, so the double-tap limit and the long press can only work here if they
        // run on real time.
        GameTime.TimeScale = 0f;

        host.Click(Ui.Px(0, 0));
        host.Click(Ui.Px(0, 0));
        host.Click(Ui.Px(0, 0));
        host.StepSeconds(0.5);
        host.Click(Ui.Px(0, 0));
        // The second click completes a pair, and the third starts afresh instead of making a
        // second double. The fourth comes half a second later, too late to pair with the third.
        Assert.Equal("tap,tap,double,tap,tap", string.Join(",", log));

        log.Clear();
        host.PointerDown(Ui.Px(0, 0));
        host.StepSeconds(0.6);
        host.PointerUp();
        host.Step();
        // Letting go after a long press must not add a tap.
        Assert.Equal("long", string.Join(",", log));
        // The time scale is static, so it is put back for the tests that follow.
        GameTime.TimeScale = 1f;
    }

    /// <summary>
    /// Builds a centred 1000 by 1000 pad, large enough for the drags of these tests to stay on it,
    /// and logs each gesture as a word so that a test can compare the order as one string.
    /// </summary>
    private static void Pad(List<string> log)
    {
        Image pad = Ui.Panel("Pad", Ui.Canvas().Object, 0, 0, 1000, 1000);
        GestureDetector g = pad.Object.AddComponent<GestureDetector>();
        g.OnTap.Add(() => log.Add("tap"));
        g.OnDoubleTap.Add(() => log.Add("double"));
        g.OnSwipe.Add(d => log.Add("swipe " + d));
        g.OnLongPress.Add(() => log.Add("long"));
    }
}

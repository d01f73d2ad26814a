/*
 * Drives the dialogue box through a HubHost with real presses, clicks and keys, and checks paging,
 * queued talks, typing speed, speaker icons and the tint table. Most tests start from OpenBox,
 * which hands over the texts and sets the animator's playing parameter. They then step the host
 * until the page has typed out, which shows as playing being false. The text is read back from the
 * DialogueText label through Shown.
 */
using Velmorite.Engine.Animation;
using Velmorite.Engine.Core;
using Velmorite.Engine.Rendering;
using Velmorite.Engine.Storage;
using Velmorite.Engine.UI;
using Velmorite.Game.RunnerHub;
using Velmorite.Game.RunnerHub.Dialogue;
using Velmorite.Game.RunnerHub.Scenes;

namespace Velmorite.Game.Tests.RunnerHub;

public class DialogueBoxTests
{
    /// <summary>
    /// Each row gives the icon number passed in, the index of the portrait that shows, and the
    /// tint. Numbers 10 to 14 share portrait 5, 15 shows portrait 10, and -1 and 16 show none. A
    /// null tint means the enemy material stays as it was.
    /// </summary>
    public static TheoryData<int, int, Material?> Icons() => new()
    {
        { 0, 0, null },
        { 4, 4, null },
        { 9, 9, null },
        { 10, 5, null },
        { 11, 5, new Material(Color.White, 156f / 360f, 0.58f, 2f) },
        { 12, 5, new Material(Color.White, 303f / 360f, 1f, 1f) },
        { 13, 5, new Material(Color.White, 96f / 360f, 0.6f, 1.65f) },
        { 14, 5, new Material(Color.White, 247f / 360f, 1f, 1f) },
        { 15, 10, null },
        { -1, -1, null },
        { 16, -1, null },
    };

    [Fact]
    public void Three_texts_page_only_on_taps_after_typing_and_the_third_tap_closes_the_box()
    {
        using var hub = new HubHost();
        DialogueBox box = OpenBox(hub, ["Hello", "Second page", "End"]);
        hub.Host.Reached(() => Shown() == "Hello" && !box.playing, 3);

        hub.Host.Pressed(DialogueBoxKit.WindowName);
        hub.Host.Step();
        Assert.True(box.playing);
        string partial = Shown();
        // The press must be taken by the window and yet turn no page: the box still finishes the
        // second page and does not go on to "End".
        Assert.True(hub.Host.Press(DialogueBoxKit.WindowName), "a tap while typing is still taken by the window");
        hub.Host.Reached(() => !box.playing, 3);
        Assert.Equal("Second page", Shown());
        Assert.NotEqual("End", partial);

        hub.Host.Pressed(DialogueBoxKit.WindowName);
        hub.Host.Reached(() => Shown() == "End" && !box.playing, 3);
        // Typing out the last page does not close the box; the parameter stays true until one more
        // tap turns it off.
        Assert.True(box.anim!.GetBool(DialogueBox.PlayingParameter));
        hub.Host.Pressed(DialogueBoxKit.WindowName);
        hub.Host.Step();
        Assert.False(box.anim.GetBool(DialogueBox.PlayingParameter));
        Assert.False(box.startText);
        hub.Host.Step(30);
        // The window needs some frames to close before it turns inactive, and an inactive object
        // is found only with includeInactive.
        Assert.False(Objects.Find(DialogueBoxKit.WindowName, includeInactive: true)!.ActiveSelf);
        Assert.Empty(hub.Host.Errors);
    }

    /// <summary>A tap on the window, on its text, Space or Enter: each reads on once the page has typed, never while it types.</summary>
    [Theory]
    [InlineData("window")]
    [InlineData("text")]
    [InlineData("space")]
    [InlineData("enter")]
    public void Every_way_of_reading_on_pages_only_after_typing_and_closes_after_the_last_page(string how)
    {
        using var hub = new HubHost();
        DialogueBox box = OpenBox(hub, ["First page", "Last"]);
        hub.Host.Reached(() => box.playing, 2);
        ReadOn(hub, how);
        hub.Host.Step();
        // This reads currentText because it holds the whole page while the label is still filling,
        // so a page turned too early is noticed before its letters appear.
        Assert.NotEqual("Last", box.currentText);

        hub.Host.Reached(() => !box.playing, 3);
        ReadOn(hub, how);
        hub.Host.Reached(() => Shown() == "Last" && !box.playing, 3);
        ReadOn(hub, how);
        hub.Host.Step();
        Assert.False(box.startText);
        hub.Host.Reached(() => box.anim!.IsInState(DialogueBox.IdleState), 2);
    }

    /// <summary>
    /// A talk handed to a box still opening, typing or open waits for the box to rest, then opens with its own icon;
    /// the talk on show keeps its text and can be read to its end. At rest a talk opens at once.
    /// </summary>
    [Theory]
    [InlineData(0.1)]
    [InlineData(1.0)]
    [InlineData(3.0)]
    public void A_talk_handed_to_a_busy_box_waits_until_the_box_rests(double after)
    {
        using var hub = new HubHost();
        DialogueBox box = OpenBox(hub, ["A long first letter that takes a while to type out."]);
        box.SetIcon(1);
        hub.Host.StepSeconds(after);

        // The second talk and icon 9 are handed over while the first talk is on show. Both must
        // wait together, so icon 1 is still expected below.
        box.SetDialogueText(["Next talk", "Its end"]);
        box.SetIcon(9);
        // LastHandedTalk is read right after the handover, so that ShownTalk can later prove which
        // talk is on show.
        int next = box.LastHandedTalk;
        // Setting the parameter follows the handover just as in OpenBox; on a busy box it must not
        // start the waiting talk.
        box.anim!.SetBool(DialogueBox.PlayingParameter, true);
        Assert.True(box.Waiting);
        Assert.True(box.icons[1].ActiveSelf);

        hub.Host.Reached(() => !box.playing && Shown() == box.currentText, 5);
        Assert.StartsWith("A long first letter", Shown());
        hub.Host.Pressed(DialogueBoxKit.WindowName);
        // Pressing past the last page of the first talk lets the box rest, and the waiting talk
        // then opens without a further call.
        hub.Host.Reached(() => box.ShownTalk == next && Shown() == "Next talk" && !box.playing, 3);
        Assert.True(box.icons[9].ActiveSelf);
        hub.Host.Pressed(DialogueBoxKit.WindowName);
        hub.Host.Reached(() => Shown() == "Its end" && !box.playing, 3);
        hub.Host.Pressed(DialogueBoxKit.WindowName);
        hub.Host.Reached(() => box.anim.IsInState(DialogueBox.IdleState), 2);

        box.SetDialogueText("At rest");
        Assert.False(box.Waiting);
        Assert.Equal("At rest", box.currentText);
        Assert.Empty(hub.Host.Errors);
    }

    [Theory]
    [InlineData(false, 1f)]
    [InlineData(false, 3f)]
    [InlineData(false, 0f)]
    [InlineData(true, 1f)]
    public void Typing_takes_real_time_halved_in_English_whatever_the_time_scale(bool english, float timeScale)
    {
        using var hub = new HubHost();
        Preferences.SetInt(RunnerPrefs.Eng, english ? 1 : 0);
        const string text = "abcdefghijklmnopqrst";
        DialogueBox box = OpenBox(hub, [text]);
        // The scales 3 and 0 change or stop the scaled clock, so the typing can only keep its pace
        // by following the unscaled one.
        GameTime.TimeScale = timeScale;
        hub.Host.Reached(() => box.playing, 2);
        // The start is read on the first step that sees the box typing, so the measured time may
        // be a frame off; the range below allows one frame either way.
        float start = hub.Host.Runtime.Time.UnscaledTime;
        hub.Host.Reached(() => !box.playing, 5);
        float took = hub.Host.Runtime.Time.UnscaledTime - start;

        // Each character waits whole frames of real time: 0.06 s is four frames, 0.03 s two.
        float expected = text.Length * (english ? 2f : 4f) / 60f;
        // For the 20 characters this is 80 frames, about 1.33 s, or 40 frames, about 0.67 s, in
        // English.
        Assert.InRange(took, expected - (1f / 60f), expected + (1f / 60f));
        Assert.Equal(text, Shown());
    }

    [Theory]
    [MemberData(nameof(Icons))]
    public void The_speaker_icon_shows_one_portrait_and_tints_the_enemy_one(int i, int shown, Material? tint)
    {
        using var hub = new HubHost();
        DialogueBox box = OpenBox(hub, ["x"]);
        // Icon 13 leaves its tint on the enemy portrait first. The rows without a tint then show
        // that a later call leaves the material alone.
        box.SetIcon(13);
        Material before = box.enemyIcon!.Material;

        box.SetIcon(i);

        // A shown value of -1 matches no index, so the loop then requires all portraits to be off.
        for (int k = 0; k < box.icons.Count; k++)
        {
            Assert.True(box.icons[k].ActiveSelf == (k == shown), $"icon {k}");
        }

        Assert.Equal(tint ?? before, box.enemyIcon.Material);
    }

    /// <summary>
    /// The header counts as row 1, so the fourth data line is row 5. A repeated icon is reported at
    /// its second row, while a missing icon has no row to name and is reported by its number.
    /// </summary>
    [Theory]
    [InlineData("icon,hsvShift,saturation,bright\n11,1,1,1\n12,1,1,1\n13,1,1,1\n15,1,1,1\n", "row 5, column 1 (icon)")]
    [InlineData("icon,hsvShift,saturation,bright\n11,1,1,1\n12,1,1,1\n12,1,1,1\n14,1,1,1\n", "row 4, column 1 (icon): icon 12 is given twice")]
    [InlineData("icon,hsvShift,saturation,bright\n11,1,1,1\n12,1,1,1\n14,1,1,1\n", "no row gives icon 13")]
    [InlineData("icon,hsvShift,saturation,bright\n11,1,x,1\n12,1,1,1\n13,1,1,1\n14,1,1,1\n", "row 2, column 3 (saturation)")]
    public void A_bad_tint_table_names_its_row_and_column(string csv, string message)
    {
        var ex = Assert.Throws<InvalidDataException>(() => DialogueIconTints.Read(Velmorite.Game.Frame.Text.TextTableAsset.FromText("Tints.csv", csv)));
        Assert.Contains(message, ex.Message);
    }

    /// <summary>
    /// Adds the box from a scene builder, so the variable is filled once the hub has opened that
    /// scene. The texts go in before the playing parameter is set, and the box is returned while it
    /// is still opening.
    /// </summary>
    private static DialogueBox OpenBox(HubHost hub, List<string> texts)
    {
        DialogueBox? box = null;
        hub.Host.Runtime.Scenes.Register("BoxFixture", () => box = DialogueBoxKit.Add());
        hub.Open("BoxFixture");
        box!.SetDialogueText(texts);
        box.anim!.SetBool(DialogueBox.PlayingParameter, true);
        return box;
    }

    /// <summary>
    /// Reads on in one of the four ways. It is also called while a page is typing, so the outcome
    /// is left for the caller to check.
    /// </summary>
    private static void ReadOn(HubHost hub, string how)
    {
        switch (how)
        {
            case "window":
                hub.Host.Press(DialogueBoxKit.WindowName);
                break;
            case "text":
                Label text = Objects.Find("DialogueText")!.GetComponent<Label>()!;
                Assert.True(UiGeometry.TryGetScreenBounds(text.RectTransform, out RectF bounds));
                // The click lands a third of the label's width right of its centre. That is still
                // inside, as the edge lies half a width away.
                hub.Host.Click(bounds.Center + new System.Numerics.Vector2(bounds.Width / 3f, 0f));
                break;
            default:
                hub.Host.TapKey(how == "space" ? Velmorite.Engine.Input.Key.Space : Velmorite.Engine.Input.Key.Enter);
                break;
        }
    }

    /// <summary>
    /// Finds the label even while the window is inactive, so the text can be read at any point of
    /// the opening or closing.
    /// </summary>
    private static string Shown() => Objects.Find("DialogueText", includeInactive: true)!.GetComponent<Label>()!.Text;
}

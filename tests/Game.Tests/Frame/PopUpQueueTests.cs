/*
 * Drives the reward pop-ups frame by frame and checks that three lanes and a waiting queue show
 * every announcement and come to rest. PopUpScene builds the scene and records each new lane text
 * in Shown, through Watch, after every frame; the tests compare that record with what they
 * announced. A test that announces something itself must call Watch before stepping, or use a
 * method that does so.
 */
using Velmorite.Engine.Core;
using Velmorite.Engine.Storage;
using Velmorite.Engine.Tweens;
using Velmorite.Game.Frame.PopUps;
using Velmorite.Game.Frame.Saves;
using Velmorite.Game.Frame.Scenes;
using Velmorite.Game.Frame.Settings;
using Velmorite.Game.Gear;

namespace Velmorite.Game.Tests.Frame;

public class PopUpQueueTests
{
    private static string[] Names(int n) => Enumerable.Range(1, n).Select(static i => "news" + i).ToArray();

    /// <summary>
    /// All texts are announced within one frame. They need to differ, as a lane that takes the same
    /// text again is not recorded.
    /// </summary>
    private static void Announce(PopUpScene s, IEnumerable<string> texts)
    {
        foreach (string text in texts)
        {
            s.PopUp.StartPopUp(text, null, s.PopUp.baseDuration);
        }

        s.Watch();
    }

    /// <summary>
    /// A lane counts as hidden when it is back at its starting x, iniX.
    /// </summary>
    private static void AssertAllHiddenAndFree(PopUpScene s)
    {
        s.RunUntilQuiet();
        for (int i = 0; i < 3; i++)
        {
            Assert.Equal(s.PopUp.iniX, s.LaneX(i), 3);
        }

        Assert.Empty(s.F.Host.Errors);
    }

    /// <summary>
    /// Hidden lanes stand at x 500 and shown ones at -16. At 2.0 s the fourth text still waits; by
    /// 2.2 s the first lane has slid out and taken it.
    /// </summary>
    [Fact]
    public void Four_at_once_three_show_and_the_fourth_takes_the_first_lane_once_it_has_slid_out()
    {
        using var s = new PopUpScene();
        Assert.Equal([500f, 500f, 500f], Enumerable.Range(0, 3).Select(s.LaneX));

        Announce(s, Names(4));
        Assert.Equal(["news1", "news2", "news3"], s.Shown);
        Assert.Single(s.PopUp.queue);

        s.StepSeconds(0.6);
        Assert.Equal([-16f, -16f, -16f], Enumerable.Range(0, 3).Select(i => MathF.Round(s.LaneX(i), 2)));

        s.StepSeconds(1.4);
        Assert.Single(s.PopUp.queue);
        s.StepSeconds(0.2);
        Assert.Equal("news4", s.Lane(0).contentText.Text);
        Assert.Equal(Names(4), s.Shown);
        AssertAllHiddenAndFree(s);
    }

    [Fact]
    public void Many_at_once_are_all_shown_in_order()
    {
        using var s = new PopUpScene();

        Announce(s, Names(10));
        AssertAllHiddenAndFree(s);

        Assert.Equal(Names(10), s.Shown);
    }

    [Theory]
    [InlineData(0.1)]
    [InlineData(1.0)]
    [InlineData(1.7)]
    public void Another_tween_on_the_lanes_does_not_hold_up_the_queue(double when)
    {
        using var s = new PopUpScene();
        Announce(s, Names(6));

        // At 0.1 s the lanes slide in, at 1.0 s they stand, at 1.7 s they slide out.
        s.StepSeconds(when);
        for (int i = 0; i < 3; i++)
        {
            // A foreign tween pulls the same rects elsewhere. Freeing a lane must not depend on
            // the pop-up's own slide finishing undisturbed, or the queued texts would never show.
            s.Lane(i).rect.AnchorMoveX(700f, 0.1f);
        }

        AssertAllHiddenAndFree(s);
        Assert.Equal(Names(6), s.Shown);
    }

    /// <summary>
    /// At 1.7 s the lanes are sliding out. The new text takes lane 0 at once, ahead of the waiting
    /// "news4", which gets lane 1 by 2.2 s.
    /// </summary>
    [Fact]
    public void A_new_announcement_takes_a_lane_that_is_sliding_out_and_the_queue_still_drains()
    {
        using var s = new PopUpScene();
        Announce(s, Names(4));
        s.StepSeconds(1.7);

        Announce(s, ["late"]);
        Assert.Equal("late", s.Lane(0).contentText.Text);
        Assert.Single(s.PopUp.queue);

        s.StepSeconds(0.5);
        Assert.Equal("news4", s.Lane(1).contentText.Text);
        Assert.Equal(["news1", "news2", "news3", "late", "news4"], s.Shown);
        AssertAllHiddenAndFree(s);
    }

    /// <summary>
    /// A show time of 0 ends before the slide in could, so lanes must be freed even when the two
    /// overlap.
    /// </summary>
    [Theory]
    [InlineData(0.2f)]
    [InlineData(0f)]
    public void Show_times_shorter_than_the_slide_still_free_every_lane(float dur)
    {
        using var s = new PopUpScene();
        foreach (string text in Names(5))
        {
            s.PopUp.StartPopUp(text, null, dur);
        }

        s.Watch();
        AssertAllHiddenAndFree(s);
        Assert.Equal(Names(5), s.Shown);
    }

    /// <summary>
    /// The first three calls fill the lanes and the last two wait. The second berry later lands in
    /// lane 0 at 0.55, and the heal in lane 1 at 0.8, so the icon size has to travel with the
    /// queued entry.
    /// </summary>
    [Fact]
    public void A_berry_icon_is_smaller_even_after_waiting_and_the_small_size_goes_to_no_other()
    {
        using var s = new PopUpScene();
        SmallRewardPopUp p = s.PopUp;

        p.StartBerryPopUp(5);
        p.StartCrystalPopUp(1, 2);
        p.StartSpPopUp(10f);
        p.StartBerryPopUp(7);
        p.StartHealPopUp(20);
        Assert.Equal([0.55f, 0.8f, 0.8f], Enumerable.Range(0, 3).Select(i => s.Lane(i).contentImage.Transform.LocalScale.X));

        s.RunUntilQuiet();
        Assert.Equal([0.55f, 0.8f], new[] { 0, 1 }.Select(i => s.Lane(i).contentImage.Transform.LocalScale.X));
        Assert.Equal(["スターベリー×7", "体力回復 + 20%"], new[] { 0, 1 }.Select(i => s.Lane(i).contentText.Text));
        Assert.Empty(s.F.Host.Errors);
    }
}

/// <summary>A scene with the reward pop-ups and the gear catalogues they name, stepped frame by frame.</summary>
internal sealed class PopUpScene : IDisposable
{
    /// <summary>
    /// The last text seen on each lane, indexed like popUp; Watch compares against it.
    /// </summary>
    private readonly string[] _lastText;

    public PopUpScene(int lang = LanguageManager.Japanese)
    {
        F = new FrameHost();
        // Stored before the load, so that the language component finds it.
        Preferences.SetInt(PrefKeys.Lang, lang);
        F.Load("S", () =>
        {
            EngineRuntime.Current.Services.Add(new SceneObject("Lang").AddComponent<LanguageManager>());
            var gear = new SceneObject("Gear");
            CrystalInfo crystals = gear.AddComponent<CrystalInfo>();
            crystals.crystalSprites = GearTables.CrystalIcons();
            ItemInfo items = gear.AddComponent<ItemInfo>();
            items.itemSprites = GearTables.MushroomIcons();
            OmamoriInfo shards = gear.AddComponent<OmamoriInfo>();
            shards.omamoriSprites = GearTables.ShardIcons();
            // Set while the builder runs, which is why the property starts as null! and may be
            // read once the load is done.
            PopUp = PopUpKit.Build(UiKit.ScreenCanvas("Canvas").Object, crystals, items, shards);
        });
        F.Host.Step();
        _lastText = new string[PopUp.popUp.Length];
        Array.Fill(_lastText, string.Empty);
    }

    public FrameHost F { get; }

    public SmallRewardPopUp PopUp { get; private set; } = null!;

    /// <summary>Every text a lane took, in the order they appeared.</summary>
    public List<string> Shown { get; } = new();

    public SmallRewardPopUpLane Lane(int i) => PopUp.popUp[i];

    public float LaneX(int i) => PopUp.popUp[i].rect.AnchoredPosition.X;

    /// <summary>
    /// Idle means that nothing waits, no lane timer is running and no tween is active; a missing
    /// tween system counts as no tweens. The tween check matters because a timer can run out while
    /// a lane is still moving.
    /// </summary>
    public bool Quiet => PopUp.queue.Count == 0 && PopUp.timer.All(static t => t <= 0f)
        && (F.Runtime.FindSystem<TweenSystem>()?.ActiveCount ?? 0) == 0;

    /// <summary>Notes the lanes' texts as they are now (call after announcing in the same frame).</summary>
    public void Watch()
    {
        for (int i = 0; i < _lastText.Length; i++)
        {
            string text = Lane(i).contentText.Text;
            // Only a change is recorded, so calling Watch again in the same frame adds nothing.
            if (text != _lastText[i])
            {
                _lastText[i] = text;
                Shown.Add(text);
            }
        }
    }

    public void StepSeconds(double seconds)
    {
        Watch();
        // Rounds up to whole frames: 0.1 s is 6 steps. The small subtraction keeps a
        // floating-point product just above a whole number from costing an extra frame.
        for (int i = 0; i < Math.Ceiling(seconds * 60 - 1e-9); i++)
        {
            F.Host.Step();
            Watch();
        }
    }

    public void RunUntilQuiet(double timeout = 30)
    {
        Watch();
        // Stops as soon as the scene is idle, or after 1800 frames with the default 30 s. The
        // assertion after the loop turns a timeout into a failure that names what was still busy.
        for (int i = 0; i < timeout * 60 && !Quiet; i++)
        {
            F.Host.Step();
            Watch();
        }

        Assert.True(Quiet, $"still busy: queue {PopUp.queue.Count}, timers {string.Join(' ', PopUp.timer)}");
    }

    public void Dispose() => F.Dispose();
}

/*
 * Plays the town through simulated keys, drags and direct walker calls, then checks position,
 * flags, scene and sounds. Each test builds its own TownHost, opens the town and steps time, since
 * walking, dashing, sleeping and the camera all advance with the frames. Alternate produces the
 * quick left and right presses that worry the companion, and ReadTalkThrough gets past the talk
 * that follows. Positions are street units along x, and a full dash covers seven of them.
 */
using System.Numerics;
using Velmorite.Engine.Core;
using Velmorite.Engine.Input;
using Velmorite.Engine.UI;
using Velmorite.Game.Frame.Dialogue;
using Velmorite.Game.Town;
using Velmorite.Game.Town.Scenes;

namespace Velmorite.Game.Tests.Town.Games;

/// <summary>The walker, its dash and the worried companion, driven by the keys and the pointer.</summary>
public class TownWalkerTests
{
    private static MainDialogueManager Window => Objects.FindOfType<MainDialogueManager>()!;

    /// <summary>Reads a talk on until the window is idle or the scene has changed.</summary>
    internal static void ReadTalkThrough(TownHost town)
    {
        // The pattern fails both for an idle window and for no window at all, which is how a scene
        // change ends the loop. Twenty rounds is the cap, so a talk that never ends cannot hang
        // the test.
        for (int i = 0; i < 20 && Objects.FindOfType<MainDialogueManager>() is { IsIdle: false }; i++)
        {
            town.Host.StepSeconds(1.5);
            town.Host.TapKey(Key.Space);
        }

        town.Host.StepSeconds(0.5);
    }

    /// <summary>Presses right and left in turn, <paramref name="presses"/> times, each 0.1 s after the last.</summary>
    private static void Alternate(TownHost town, int presses, Key first = Key.D)
    {
        Key k = first;
        for (int i = 0; i < presses; i++)
        {
            town.Host.TapKey(k);
            town.Host.StepSeconds(0.1);
            // An odd number of presses ends on the key it began with: 11 from D end on D. A
            // following run must then start with A, or its first press counts as a repeat.
            k = k == Key.D ? Key.A : Key.D;
        }
    }

    /// <summary>
    /// The rows sit on both sides of the threshold: ten alternating presses leave the window idle
    /// and the eleventh opens the talk.
    /// </summary>
    [Theory]
    [InlineData(10, false)]
    [InlineData(11, true)]
    public void The_eleventh_quick_turn_starts_the_worried_talk(int presses, bool talks)
    {
        using var town = new TownHost();
        town.OpenTown();
        Alternate(town, presses);
        town.Host.StepSeconds(0.6);
        Assert.Equal(talks, !Window.IsIdle);
    }

    [Fact]
    public void The_same_direction_twice_or_a_pause_of_three_seconds_starts_the_count_again()
    {
        using var town = new TownHost();
        town.OpenTown();
        Alternate(town, 6);
        // The six presses end on A, so this tap is already a repeat and drops the count. Without
        // that, the nine presses that follow would bring it past eleven.
        town.Host.TapKey(Key.A);
        town.Host.TapKey(Key.A);
        Alternate(town, 9);
        town.Host.StepSeconds(3.2);
        // The nine presses ended on D, so starting with A is no repeat and only the 3.2 s pause
        // can have reset the count. Nine and ten would otherwise add up to 19; ten alone stay
        // below the threshold.
        Alternate(town, 10, Key.A);
        town.Host.StepSeconds(0.6);
        Assert.True(Window.IsIdle);
        Assert.Equal(0, town.Walker.sinpaiProgress);
    }

    [Fact]
    public void The_second_worried_talk_ends_at_the_title()
    {
        using var town = new TownHost();
        town.OpenTown();
        Alternate(town, 11);
        ReadTalkThrough(town);
        Assert.Equal(BaseTownScene.Name, Scenes.ActiveName);
        // Longer than the three-second pause that resets the count, so the second talk needs
        // eleven presses of its own.
        town.Host.StepSeconds(3.5);

        // The first run ended on a right press, so a right press now would count as a repeat.
        Alternate(town, 11, Key.A);
        // The progress counts the worried talks begun, and it is the second one that leads out of
        // the town.
        Assert.Equal(2, town.Walker.sinpaiProgress);
        Assert.False(Window.IsIdle);
        ReadTalkThrough(town);
        town.Host.Reached(() => Scenes.ActiveName == "OpeningScene", 5);
    }

    [Fact]
    public void A_press_is_ignored_while_the_other_direction_is_held_or_the_walker_is_held()
    {
        using var town = new TownHost();
        town.OpenTown();
        TownPlayerController w = town.Walker;
        w.PressLeft();
        w.PressRight();
        Assert.True(w.moveLeft);
        Assert.False(w.moveRight);
        // Left is let go first, so the refusal of the right press below can only come from
        // SetCanMove.
        w.ReleaseLeft();

        w.SetCanMove(false);
        w.PressRight();
        Assert.False(w.moveRight);
        Assert.True(w.IsIdle());
    }

    /// <summary>
    /// From 5 a dash ends at 5 + 7 = 12. From -30 it would reach -37 but stops at the bound of -33,
    /// and from 31 to the right it does not start. With minX 0, a dash from 3 would reach -4 and
    /// stops at 0.
    /// </summary>
    public static TheoryData<string, float, float, bool, float> Dashes() => new()
    {
        // case, minX, start x, to the right, end x
        { "right, seven units", -33f, 5f, true, 12f },
        { "right from x 31 is refused", -33f, 31f, true, 31f },
        { "left, seven units", -33f, 0f, false, -7f },
        { "left, stopped at the left bound", -33f, -30f, false, -33f },
        { "left with no walking bound: 0 still bounds a dash", 0f, 3f, false, 0f },
    };

    [Theory]
    [MemberData(nameof(Dashes))]
    public void A_dash_ends_seven_units_on_within_its_bounds(string name, float minX, float startX, bool right, float endX)
    {
        // The name only labels the row in the test report.
        _ = name;
        using var town = new TownHost();
        town.OpenTown();
        town.Walker.minX = minX;
        town.PlaceWalker(startX);
        if (right)
        {
            town.Walker.SpinRight();
        }
        else
        {
            town.Walker.SpinLeft();
        }

        // Outlasts the dash, so the position is final and the spinning flag has been dropped.
        town.Host.StepSeconds(0.8);
        Assert.Equal(endX, town.WalkerX, 3);
        Assert.False(town.Walker.spinning);
    }

    [Fact]
    public void The_walker_steps_aloud_while_he_walks_and_stands_in_silence()
    {
        using var town = new TownHost();
        town.OpenTown();
        town.PlaceWalker(0f);
        town.Host.StepSeconds(0.5);
        // The host's log of played sounds only grows, so steps are measured as a difference from
        // the count taken before walking.
        int Steps() => town.Host.Audio.Played.Count(c => c.StartsWith("SE/Player/FootSteps/", StringComparison.Ordinal));
        int before = Steps();

        town.Host.KeyDown(Key.D);
        town.Host.StepSeconds(1);
        town.Host.KeyUp(Key.D);
        // A step still due as the key goes up gets counted in walked. The full second after that
        // must then add none.
        town.Host.StepSeconds(0.3);
        int walked = Steps() - before;
        town.Host.StepSeconds(1);

        Assert.InRange(walked, 4, 7);
        Assert.Equal(before + walked, Steps());
    }

    [Fact]
    public void Walking_left_treats_a_bound_of_0_as_none_and_a_stop_cuts_a_dash_short()
    {
        using var town = new TownHost();
        town.OpenTown();
        // The same bound stops a dash in the Dashes table, but walking ignores it: from 3 the
        // walker passes 0 and ends beyond -2.
        town.Walker.minX = 0f;
        town.PlaceWalker(3f);
        town.Host.KeyDown(Key.A);
        town.Host.StepSeconds(1.5);
        town.Host.KeyUp(Key.A);
        Assert.True(town.WalkerX < -2f);

        town.PlaceWalker(-10f);
        town.Walker.SpinRight();
        // A full dash from -10 would end at -3. Stopping after 0.3 s has to leave the walker
        // between -9 and -4, so it has moved but not arrived.
        town.Host.StepSeconds(0.3);
        town.Walker.StopSpin();
        float stopped = town.WalkerX;
        // More time must not change the position, which shows that the dash was ended and not
        // merely paused.
        town.Host.StepSeconds(0.5);
        Assert.InRange(stopped, -9f, -4f);
        Assert.Equal(stopped, town.WalkerX, 3);
        Assert.False(town.Walker.spinning);
    }

    /// <summary>
    /// Only the height at the end matters: 1500 to 900 dashes, 900 to 1850 does not. Screen y grows
    /// downwards, so 900 lies above the button and 1850 does not. The drag goes 400 to the right,
    /// so a dash ends at -20 + 7 = -13.
    /// </summary>
    [Theory]
    [InlineData(1500f, 900f, true)]
    [InlineData(900f, 900f, true)]
    [InlineData(900f, 1850f, false)]
    [InlineData(1850f, 1850f, false)]
    public void A_sideways_drag_dashes_only_when_it_ends_above_the_action_button(float fromY, float toY, bool dashes)
    {
        using var town = new TownHost();
        town.OpenTown();
        town.PlaceWalker(-20f);
        town.Host.Drag(new Vector2(300f, fromY), new Vector2(700f, toY), 6);
        town.Host.StepSeconds(0.8);
        Assert.Equal(dashes ? -13f : -20f, town.WalkerX, 3);
    }

    [Fact]
    public void A_short_drag_does_not_dash_and_shift_with_a_held_direction_does()
    {
        using var town = new TownHost();
        town.OpenTown();
        town.PlaceWalker(-20f);
        // Only 60 across, against 400 in the drags that do dash, so it is too short to count.
        town.Host.Drag(new Vector2(500f, 900f), new Vector2(560f, 900f), 4);
        town.Host.StepSeconds(0.8);
        Assert.Equal(-20f, town.WalkerX, 3);

        town.Host.KeyDown(Key.A);
        // One frame with the key down, so that the direction is already held as Shift arrives.
        town.Host.Step();
        town.Host.TapKey(Key.LeftShift);
        town.Host.KeyUp(Key.A);
        town.Host.StepSeconds(0.8);
        // The dash alone ends at -20 - 7 = -27. The range leaves room for the little he walks
        // while the key is down.
        Assert.InRange(town.WalkerX, -27.5f, -26.9f);
    }

    [Fact]
    public void No_key_walks_or_dashes_while_the_buttons_canvas_is_off()
    {
        using var town = new TownHost();
        town.OpenTown();
        town.PlaceWalker(-20f);
        Objects.Find("PlayerUiCanvas")!.GetComponent<Canvas>()!.Enabled = false;
        town.Host.KeyDown(Key.D);
        town.Host.StepSeconds(1.0);
        // D is still held here, which is the combination that dashes when the canvas is on.
        town.Host.TapKey(Key.LeftShift);
        town.Host.KeyUp(Key.D);
        town.Host.StepSeconds(0.8);
        Assert.Equal(-20f, town.WalkerX, 3);
    }

    // A talk or a panel takes the buttons away while a direction is held: once they are back, the key still held
    // walks on without being pressed again.
    [Fact]
    public void A_direction_held_while_the_buttons_were_away_walks_once_they_are_back()
    {
        using var town = new TownHost();
        town.OpenTown();
        town.PlaceWalker(-20f);
        Canvas buttons = Objects.Find("PlayerUiCanvas")!.GetComponent<Canvas>()!;
        buttons.Enabled = false;
        town.Host.KeyDown(Key.D);
        town.Host.StepSeconds(0.5);
        // He must not have moved yet, so the distance measured at the end was all walked after the
        // buttons came back.
        Assert.Equal(-20f, town.WalkerX, 3);

        buttons.Enabled = true;
        town.Host.StepSeconds(1.0);
        town.Host.KeyUp(Key.D);
        // The key went down while the canvas was off and is not pressed again, so the walk must
        // come from the key's held state. A second of walking has to cover more than two units.
        Assert.True(town.WalkerX > -18f, $"the walker stayed at {town.WalkerX}");
    }

    [Fact]
    public void Left_alone_the_walker_sleeps_after_seven_seconds_and_any_key_wakes_it()
    {
        using var town = new TownHost();
        town.OpenTown();
        town.Host.StepSeconds(5.0);
        Assert.False(town.Walker.sleeping);
        // The two waits make 6.5 s, on top of any time that opening the town takes itself.
        town.Host.StepSeconds(1.5);
        Assert.True(town.Walker.sleeping);
        Assert.True(Objects.Find("SleepMark")!.ActiveInHierarchy);
        // Q neither walks, dashes nor reads a talk on in these tests, so waking does not depend on
        // a key with a use.
        town.Host.TapKey(Key.Q);
        Assert.False(town.Walker.sleeping);
    }

    [Fact]
    public void The_camera_follows_the_walker_and_stops_at_the_street_ends()
    {
        using var town = new TownHost();
        town.OpenTown();
        Transform cam = Objects.Find("Main Camera")!.Transform;
        town.PlaceWalker(0f);
        town.Host.StepSeconds(1.0);
        Assert.Equal(0f, cam.Position.X, 2);

        // The walker stands well past the camera's limit of 31.2, so the camera has to stop there
        // and let him leave the centre. The left end mirrors this.
        town.PlaceWalker(40f);
        town.Host.StepSeconds(1.0);
        Assert.Equal(31.2f, cam.Position.X, 3);
        town.PlaceWalker(-40f);
        town.Host.StepSeconds(1.0);
        Assert.Equal(-31.2f, cam.Position.X, 3);
    }
}

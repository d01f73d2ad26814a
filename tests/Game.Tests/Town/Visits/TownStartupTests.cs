/*
 * Checks how a town start picks and plays its opening situation from saved keys, and what it
 * leaves in the save afterwards. The tests create a TownHost, write the keys they need and only
 * then open the town, because the start is what reads and clears them. BaseTownManager names the
 * chosen situation, the dialogue managers play the talk, and TownTalkQueue lets one talk run at a
 * time. The tests move time on by stepping the host, so states in the middle of a talk can be
 * checked before ReadTalkThrough runs it to its end.
 */
using System.Numerics;
using Velmorite.Engine.Animation;
using Velmorite.Engine.Core;
using Velmorite.Engine.Rendering;
using Velmorite.Engine.UI;
using Velmorite.Game.Frame.Dialogue;
using Velmorite.Game.Frame.Saves;
using Velmorite.Game.Town.Startup;

namespace Velmorite.Game.Tests.Town.Visits;

/// <summary>What a town start reads, clears and plays, from the keys a run or a quit left behind.</summary>
public class TownStartupTests
{
    private static BaseTownManager Director => Objects.FindOfType<BaseTownManager>()!;

    private static MainDialogueManager Window => Objects.FindOfType<MainDialogueManager>()!;

    /// <summary>
    /// The keys are written by actions rather than held as values, because the data is built before
    /// the test has a TownHost to write to. The cases fix the order of choice: a known clear comes
    /// before a death, and six returns with nothing seen still give the second visit first.
    /// </summary>
    public static TheoryData<string, Action, int> Arrivals() => new()
    {
        { "nothing pending", () => { }, BaseTownManager.NoSituation },
        { "the story cleared", () => TownHost.Set(SlotKeys.ClearStory, true), BaseTownManager.PostClear },
        { "a first clear beats a death", () => { TownHost.Set(SlotKeys.ClearedDungeon, 1); TownHost.Set(SlotKeys.WasDead, true); }, BaseTownManager.ClearedDungeonTalk },
        { "the quartz clear", () => TownHost.Set(SlotKeys.ClearedDungeon, 3), BaseTownManager.ClearedDungeonTalk },
        { "an unknown clear value", () => TownHost.Set(SlotKeys.ClearedDungeon, 7), BaseTownManager.NoSituation },
        { "a death", () => TownHost.Set(SlotKeys.WasDead, true), BaseTownManager.DefeatTalk },
        { "skip once", () => { TownHost.Set(SlotKeys.DontProgressEvent, true); TownHost.Set(SlotKeys.EventCount, 3); }, BaseTownManager.SkipOnce },
        { "three returns", () => TownHost.Set(SlotKeys.EventCount, 3), BaseTownManager.SecondVisit },
        { "three returns, second visit seen", () => { TownHost.Set(SlotKeys.EventCount, 3); TownHost.Set(SlotKeys.SecondVisitTown, true); }, BaseTownManager.SpinTutorial },
        { "six returns, nothing seen", () => TownHost.Set(SlotKeys.EventCount, 6), BaseTownManager.SecondVisit },
        {
            "six returns, both visit flags", () =>
            {
                // Six returns reach the third visit only with both earlier flags set; without them
                // the same count gives the second visit.
                TownHost.Set(SlotKeys.EventCount, 6);
                TownHost.Set(SlotKeys.SecondVisitTown, true);
                TownHost.Set(SlotKeys.SpinTutorial, true);
            },
            BaseTownManager.ThirdVisit
        },
        {
            "everything seen", () =>
            {
                TownHost.Set(SlotKeys.EventCount, 9);
                TownHost.Set(SlotKeys.SecondVisitTown, true);
                TownHost.Set(SlotKeys.SpinTutorial, true);
                TownHost.Set(SlotKeys.ThridVisitTown, true);
            },
            BaseTownManager.NoSituation
        },
    };

    [Theory]
    [MemberData(nameof(Arrivals))]
    public void The_first_situation_whose_keys_hold_is_the_one_played(string what, Action keys, int expected)
    {
        _ = what;
        using var town = new TownHost();
        keys();
        bool wasDead = TownHost.Get<bool>(SlotKeys.WasDead);
        int cleared = SaveStoreLoad(SlotKeys.ClearedDungeon);
        town.OpenTown();
        Assert.Equal(expected, Director.Situation);

        // A clear's talk is shown once; a death under it waits for the next start.
        Assert.Equal(0, SaveStoreLoad(SlotKeys.ClearedDungeon));
        // Also entered for the unknown value 7, which is cleared to 0 without a talk.
        if (cleared > 0)
        {
            Assert.Equal(wasDead, TownHost.Get<bool>(SlotKeys.WasDead));
        }

        // The skip lasts for one start: its key is already false again once the town is open.
        Assert.False(TownHost.Get<bool>(SlotKeys.DontProgressEvent));
        Assert.Equal(expected == BaseTownManager.PostClear, Director.StageSelectAvailable);
        Assert.Empty(town.Host.Errors);
    }

    [Fact]
    public void The_second_visits_enlarged_shout_keeps_its_corner_inside_the_talk_window()
    {
        using var town = new TownHost();
        TownHost.Set(SlotKeys.EventCount, 3);
        town.OpenTown();
        AnimDialogueManager story = Objects.FindOfType<AnimDialogueManager>()!;
        Label line = story.dialogueText!;
        Span<Vector2> corners = stackalloc Vector2[4];
        Vector2 before = default;
        // Reads line after line, keeping the corner of the latest one at normal size. The scale is
        // checked again after the wait, because the enlarged line may appear during those 1.5
        // seconds and must neither overwrite before nor be skipped.
        for (int i = 0; i < 20 && line.RectTransform.LocalScale.X <= 1f; i++)
        {
            town.Host.StepSeconds(1.5);
            if (line.RectTransform.LocalScale.X <= 1f)
            {
                line.RectTransform.GetWorldCorners(corners);
                before = corners[1];
                story.PressNextButton();
            }
        }

        town.Host.StepSeconds(1.5);
        // Guards against a loop that used up its 20 rounds without meeting the shout, which would
        // make the corner checks meaningless.
        Assert.True(line.RectTransform.LocalScale.X > 1f, "the shout is shown enlarged");

        // The text's top-left corner stays where the other lines start, off the window's border.
        line.RectTransform.GetWorldCorners(corners);
        Assert.Equal(before.X, corners[1].X, 1);
        Assert.Equal(before.Y, corners[1].Y, 1);
        Assert.Empty(town.Host.Errors);
    }

    /// <summary>
    /// Each crystal count grows by the gift: 1 for a death count of 2, 2 for a count of 5, nothing
    /// for 6.
    /// </summary>
    [Theory]
    [InlineData(2, 1)]
    [InlineData(5, 2)]
    [InlineData(6, 0)]
    public void A_death_gift_is_stored_when_the_talk_is_scheduled_and_survives_a_quit_mid_talk(int deathNum, int gift)
    {
        using var town = new TownHost();
        TownHost.Set(SlotKeys.WasDead, true);
        TownHost.Set(SlotKeys.DeathNum, deathNum);
        List<int> before = TownHost.Get<List<int>>(SlotKeys.CrystalList);
        town.OpenTown();
        town.Host.StepSeconds(1.5);
        Assert.False(Window.IsIdle);

        // Quit in the middle of the talk: the gift and the cleared flag are already on disk.
        town.Host.Runtime.Scenes.Register("Elsewhere", () => { });
        town.Host.Load("Elsewhere");
        List<int> after = TownHost.Get<List<int>>(SlotKeys.CrystalList);
        Assert.Equal(before.Select(n => n + gift), after);
        Assert.False(TownHost.Get<bool>(SlotKeys.WasDead));
    }

    [Fact]
    public void The_defeat_talk_slumps_the_walker_and_the_crystal_pop_ups_follow_its_end()
    {
        using var town = new TownHost();
        TownHost.Set(SlotKeys.WasDead, true);
        TownHost.Set(SlotKeys.DeathNum, 2);
        town.OpenTown();
        Animator walker = Objects.Find("Player")!.GetComponent<Animator>()!;
        Assert.Equal(TownClips.TownDefeat, walker.CurrentStateName);
        town.Host.StepSeconds(2.0);
        // Only the first four characters are compared, as the line may still be typing after 2
        // seconds.
        Assert.StartsWith(Texts("deathSentence2")[0][..4], town.Host.TextOf("TownDialogueText"));
        Assert.Empty(ShownPopUps());

        town.ReadTalkThrough();
        Assert.NotEqual(TownClips.TownDefeat, walker.CurrentStateName);
        town.Host.StepSeconds(0.5);
        Assert.Contains(ShownPopUps(), t => t.Length > 0);
        Assert.Empty(town.Host.Errors);
    }

    [Fact]
    public void The_spin_tutorial_saves_its_flag_only_at_its_end_and_gives_the_camera_back()
    {
        using var town = new TownHost();
        TownHost.Set(SlotKeys.EventCount, 3);
        TownHost.Set(SlotKeys.SecondVisitTown, true);
        town.OpenTown();
        Camera cam = Objects.Find("Main Camera")!.GetComponent<Camera>()!;
        // With three returns and the second visit seen, the start itself sets the camera size,
        // SpinMob and the walker's place, so they hold before a line is read.
        Assert.Equal(BaseTownManager.SpinCameraSize, cam.OrthographicSize, 3);
        Assert.True(Objects.Find("SpinMob")!.ActiveSelf);
        Assert.Equal(BaseTownManager.SpinWalkerX, town.WalkerX, 3);
        // Still false during the talk, so a quit here would play the tutorial again at the next
        // start.
        Assert.False(TownHost.Get<bool>(SlotKeys.SpinTutorial));

        town.ReadTalkThrough();
        Assert.True(TownHost.Get<bool>(SlotKeys.SpinTutorial));
        Assert.Equal(5f, cam.OrthographicSize, 3);
        Assert.True(Objects.FindOfType<Velmorite.Game.Town.TownCamera>()!.Enabled);
    }

    [Fact]
    public void The_third_visit_plays_both_parts_then_saves_its_flag_and_brings_the_buttons_back()
    {
        using var town = new TownHost();
        TownHost.Set(SlotKeys.EventCount, 6);
        TownHost.Set(SlotKeys.SecondVisitTown, true);
        TownHost.Set(SlotKeys.SpinTutorial, true);
        town.OpenTown();
        Canvas buttons = Objects.Find("PlayerUiCanvas")!.GetComponent<Canvas>()!;
        // The buttons are hidden as soon as the visit starts, and the flag waits for the end of
        // the second part.
        Assert.False(buttons.Enabled);
        Assert.False(TownHost.Get<bool>(SlotKeys.ThridVisitTown));

        // The second part opens 2 s after the first closes; the window stays busy meanwhile.
        town.ReadTalkThrough();
        Assert.True(TownHost.Get<bool>(SlotKeys.ThridVisitTown));
        Assert.False(Director.spinMob!.Object.ActiveSelf);
        Assert.True(buttons.Enabled);
        Assert.Empty(town.Host.Errors);
    }

    [Fact]
    public void A_reload_after_a_run_is_a_plain_visit_and_a_zero_position_is_none()
    {
        using var town = new TownHost();
        // The position is saved as 20 although the run flag is set, to show that the flag wins for
        // this start and that the position is kept for the next.
        TownHost.Set(SlotKeys.WasInDungeon, true);
        TownHost.Set(SlotKeys.PlayerPos, new Vector3(20f, -1f, 0f));
        TownHost.Set(SlotKeys.CurrentDungeon, 4);
        TownHost.Set(SlotKeys.UseTyudanData, true);
        // With the record deleted, the start has to bring back a list of seven zeros.
        Velmorite.Engine.Storage.SaveStore.DeleteKey(SlotKeys.AfterDungeonRecord, TownHost.File);

        // After a run the walker starts at the plaza, whatever was saved on the way out.
        town.OpenTown();
        Assert.Equal(-19.6f, town.WalkerX, 3);
        Assert.False(TownHost.Get<bool>(SlotKeys.WasInDungeon));
        Assert.Equal(0, SaveStoreLoad(SlotKeys.CurrentDungeon));
        Assert.False(TownHost.Get<bool>(SlotKeys.UseTyudanData));
        Assert.Equal(new int[7], TownHost.Get<List<int>>(SlotKeys.AfterDungeonRecord));

        // The run flag is now cleared, so the same saved position counts. One step only, since a
        // longer wait could hide a camera that pans to the walker.
        town.Host.Load(Velmorite.Game.Town.Scenes.BaseTownScene.Name);
        town.Host.Step();
        Assert.Equal(20f, town.WalkerX, 3);

        // The camera opens on the walker rather than panning there from the plaza.
        Assert.Equal(20f, Objects.Find("Main Camera")!.Transform.Position.X, 1);
        town.Host.StepSeconds(1.0);

        // A position of zero counts as nothing saved, so the walker goes to the default -19.6
        // instead of x 0.
        TownHost.Set(SlotKeys.PlayerPos, Vector3.Zero);
        town.OpenTown();
        Assert.Equal(-19.6f, town.WalkerX, 3);
    }

    [Fact]
    public void Suspending_saves_the_place_and_the_next_plain_start_puts_the_walker_back()
    {
        using var town = new TownHost();
        town.OpenTown();
        town.PlaceWalker(-9f);
        town.Host.Pressed("TyudanButton");
        town.Host.StepSeconds(0.5);
        town.Host.Pressed("TyudanYesButton");
        town.Host.Reached(() => Scenes.ActiveName == "OpeningScene", 5);
        Assert.Equal(-9f, TownHost.Get<Vector3>(SlotKeys.PlayerPos).X, 3);

        // No run flag is set, so this start uses the saved x of -9 rather than -19.6.
        town.OpenTown();
        Assert.Equal(-9f, town.WalkerX, 3);
    }

    [Fact]
    public void A_defeat_talk_right_of_the_caution_line_plays_first_then_the_caution_neither_cut()
    {
        using var town = new TownHost();
        TownHost.Set(SlotKeys.WasDead, true);
        TownHost.Set(SlotKeys.DeathNum, 1);
        // At x 15 the walker already stands where the caution is due, so both talks are wanted at
        // the same start.
        TownHost.Set(SlotKeys.PlayerPos, new Vector3(15f, -1f, 0f));
        town.OpenTown();
        town.Host.StepSeconds(2.5);
        Assert.Equal(15f, town.WalkerX, 3);
        string[] defeat = Texts("deathSentence1");
        string[] caution = Texts("cautionTexts");
        Assert.Equal(defeat[0], town.Host.TextOf("TownDialogueText"));

        var seen = new List<string>();
        for (int i = 0; i < 30 && seen.Count < defeat.Length + caution.Length; i++)
        {
            town.Host.StepSeconds(1.5);
            string shown = town.Host.TextOf("TownDialogueText") ?? string.Empty;
            // Takes a line only when it has finished typing, is not empty and differs from the
            // last one taken. A talk cut short by the other would leave a gap in the list, which
            // the final comparison catches.
            if (!Window.typing && shown.Length > 0 && (seen.Count == 0 || seen[^1] != shown))
            {
                seen.Add(shown);
            }

            town.Host.TapKey(Velmorite.Engine.Input.Key.Space);
        }

        Assert.Equal(defeat.Concat(caution), seen);
    }

    [Fact]
    public void The_queue_starts_one_talk_at_a_time_lowest_first_and_equal_ones_in_request_order()
    {
        using var town = new TownHost();
        town.OpenTown();
        TownTalkQueue queue = Objects.FindOfType<TownTalkQueue>()!;
        var started = new List<string>();
        object a = new(), b = new(), c = new();
        queue.Request(a, TownTalkQueue.Cart, () => started.Add("cart"));
        queue.Request(b, TownTalkQueue.Arrival, () => started.Add("arrival 1"));
        queue.Request(c, TownTalkQueue.Arrival, () => started.Add("arrival 2"));
        // Cart was asked for first but Arrival goes ahead of it, and three frames start just one
        // talk because b has not reported done.
        town.Host.Step(3);
        Assert.Equal(["arrival 1"], started);

        queue.Done(b);
        town.Host.Step(2);
        Assert.Equal(["arrival 1", "arrival 2"], started);

        // An open board holds the rest.
        Objects.Find("ChangePosCanvas")!.GetComponent<Canvas>()!.Enabled = true;
        // The board is opened before c is done, otherwise the cart talk could start in the frames
        // between.
        queue.Done(c);
        town.Host.Step(2);
        Assert.Equal(2, started.Count);
        Objects.Find("ChangePosCanvas")!.GetComponent<Canvas>()!.Enabled = false;
        town.Host.Step(2);
        Assert.Equal("cart", started[^1]);
    }

    /// <summary>
    /// Passes 0 as the fallback, so a key that was never written reads like a cleared one.
    /// </summary>
    private static int SaveStoreLoad(string key) => Velmorite.Engine.Storage.SaveStore.Load(key, 0, TownHost.File);

    /// <summary>
    /// Loads the expected lines from the scene's English texts, so the checks follow the wording
    /// instead of repeating it.
    /// </summary>
    private static string[] Texts(string key) =>
        Velmorite.Game.Frame.Text.SceneTexts.Load("BaseTownScene").Lines(key, "en");

    /// <summary>
    /// Counts a pop-up only if it and its parents are active and its text is not empty.
    /// </summary>
    private static List<string> ShownPopUps() =>
        Objects.FindOfType<Velmorite.Game.Frame.PopUps.SmallRewardPopUp>()!.popUp
            .Where(l => l.rect.Object.ActiveInHierarchy && l.contentText.Text.Length > 0).Select(l => l.contentText.Text).ToList();
}

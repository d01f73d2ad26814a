/*
 * Checks the word that tells the player how early or late a press was, in both languages, over
 * time and under the challenge rule. Build loads a small scene with a ParryTimingText whose word
 * starts hidden and whose texts come from the shipped table. Each test calls one of the word
 * methods, steps the host, and then reads the label, its object and its position.
 */
using Velmorite.Engine.Core;
using Velmorite.Engine.Hosting;
using Velmorite.Engine.UI;
using Velmorite.Game.Duel.Presentation;

namespace Velmorite.Game.Tests.Duel;

public class ParryTimingTextTests
{
    /// <summary>
    /// Each row holds the method to call, the language flag and the expected text; nameof makes a
    /// renamed method fail at compile time.
    /// </summary>
    public static TheoryData<string, bool, string> Words => new()
    {
        { nameof(ParryTimingText.VeryEarlyText), true, "Very Early" },
        { nameof(ParryTimingText.LittleEarlyText), true, "Little Early" },
        { nameof(ParryTimingText.LittleLateText), true, "Little Late" },
        { nameof(ParryTimingText.VeryLateText), true, "Very Late" },
        { nameof(ParryTimingText.SpReadyText), true, "Sp Attack\nReady！" },
        { nameof(ParryTimingText.VeryEarlyText), false, "かなり早い" },
        { nameof(ParryTimingText.LittleEarlyText), false, "すこし早い" },
        { nameof(ParryTimingText.LittleLateText), false, "すこし遅い" },
        { nameof(ParryTimingText.VeryLateText), false, "とても遅い" },
        { nameof(ParryTimingText.SpReadyText), false, "必殺技使用可能！" },
    };

    [Theory]
    [MemberData(nameof(Words))]
    public void Each_word_shows_in_the_scene_language_from_the_shipped_table(string operation, bool eng, string expected)
    {
        using var host = new HeadlessHost();
        ParryTimingText timing = Build(host);
        timing.eng = eng;

        // The method is found by name, so it must stay public and take no arguments.
        typeof(ParryTimingText).GetMethod(operation)!.Invoke(timing, null);
        host.Step(1);

        Assert.Equal(expected, timing.timingText!.Text);
        Assert.True(timing.timingObj!.ActiveSelf);
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void A_word_rises_fades_and_hides_and_a_new_one_restarts_the_sequence()
    {
        using var host = new HeadlessHost();
        ParryTimingText timing = Build(host);

        timing.LittleLateText();
        host.StepSeconds(1.2f);
        Assert.True(timing.timingTransform!.LocalPosition.Y > 0.3f);

        // The second word arrives while the first is still up. One frame later the height is
        // exactly 0 and the alpha 1, so the rise began again.
        timing.VeryEarlyText();
        host.Step(1);
        Assert.Equal(0f, timing.timingTransform.LocalPosition.Y);
        Assert.Equal(1f, timing.timingText!.Color.A);

        host.StepSeconds(1.6f);
        // About 1.62 s into the second word it still shows, and 0.2 s later it is gone. Had the
        // first sequence kept running, it would have hidden the word long before this point.
        Assert.True(timing.timingObj!.ActiveSelf);
        host.StepSeconds(0.2f);
        Assert.False(timing.timingObj.ActiveSelf);
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void Challenge_dungeon_seven_shows_no_timing_word_but_the_ready_line()
    {
        using var host = new HeadlessHost();
        ParryTimingText timing = Build(host);
        timing.challengeDungeon = () => 7;

        timing.LittleEarlyText();
        host.Step(1);
        Assert.False(timing.timingObj!.ActiveSelf);

        // The ready line ignores the dungeon rule that has just suppressed the timing word.
        timing.SpReadyText();
        host.Step(1);
        Assert.True(timing.timingObj.ActiveSelf);
        Assert.Empty(host.Errors);
    }

    private static ParryTimingText Build(HeadlessHost host)
    {
        ParryTimingText timing = null!;
        // The builder runs when the scene is loaded, so timing is still null until host.Load below
        // returns.
        host.Runtime.Scenes.Register("S", () =>
        {
            var root = new SceneObject("Timing");
            var word = new SceneObject("Word", root);
            // The component sits on the parent and switches only the child, so hiding the word
            // leaves the component's own object active.
            timing = root.AddComponent<ParryTimingText>();
            timing.timingTransform = word.Transform;
            timing.timingObj = word;
            timing.timingText = word.AddComponent<Label>();
            timing.textsJp = TimingTexts.FromTable(TimingTexts.Table, "ja");
            timing.textsEn = TimingTexts.FromTable(TimingTexts.Table, "en");
            // Starting hidden means that an active word later can only come from the call under
            // test.
            word.SetActive(false);
        });
        host.Load("S");
        return timing;
    }
}

/*
 * Tests the talks, boss entrances and letters of the runner's story on a StoryRoad, whose box
 * animator the tests drive by hand. A touch or a boss's start hands lines to the box and, for all
 * but letters, holds the runner. ReadAndClose then plays the box open and closed, and Rest returns
 * it to idle. The order matters: a talk must first see its box open, then closed, and a following
 * line or step waits for idle. Most checks are on the runner's hold, the overlay, the box's texts
 * and its icon.
 */
using System.Numerics;
using Velmorite.Engine.Core;
using Velmorite.Game.Frame.Scenes;
using Velmorite.Game.Frame.Text;
using Velmorite.Game.Runner.Enemy;
using Velmorite.Game.Runner.Scenes;
using Velmorite.Game.Runner.Story;
using Velmorite.Game.RunnerHub;
using Velmorite.Game.RunnerHub.Dialogue;

namespace Velmorite.Game.Tests.Runner.Story;

public class StoryTalkTests
{
    /// <summary>
    /// Makes a talk of the given type on a trigger named after that type. The English lines carry a
    /// prefix, so a talk that picked the wrong language would fail the text checks.
    /// </summary>
    private static T Talk<T>(float x, params string[] lines)
        where T : StoryTalk, new()
    {
        T t = StoryRoad.Trigger(typeof(T).Name, x).AddComponent<T>();
        t.texts = lines.ToList();
        t.engTexts = lines.Select(l => "EN " + l).ToList();
        return t;
    }

    [Fact]
    public void BeforeBoss_opens_each_line_only_when_the_box_rests_and_lets_go_after_the_last_is_closed()
    {
        BeforeBoss talk = null!;
        using var road = new StoryRoad(() => talk = Talk<BeforeBoss>(5f, "one", "two", "three"));
        road.RunTo(5f);
        Assert.True(road.Held);
        Assert.False(road.Overlay.Enabled);
        Assert.Equal("one", road.Box.currentText);
        Assert.Equal(StoryTalk.DefaultIcon, road.Icon);

        // After each close the box stays in its closing state, and the next line must not come
        // until Rest puts it back to idle. The runner stays held throughout.
        foreach (string next in new[] { "two", "three" })
        {
            road.ReadAndClose();
            Assert.NotEqual(next, road.Box.currentText);
            road.RunTo(5f); // a second touch during the talk starts nothing
            road.Rest();
            Assert.Equal(next, road.Box.currentText);
            Assert.True(road.Held);
        }

        road.Host.Step(2);
        Assert.True(road.Held, "the last line is still open");
        road.Close();
        Assert.False(road.Held);
        Assert.True(road.Overlay.Enabled);
        Assert.False(talk.Object.IsAlive);
        Assert.Empty(road.Host.Errors);
    }

    [Fact]
    public void TorihebiIntro_hands_over_the_whole_talk_once_and_a_box_still_closing_an_earlier_talk_does_not_end_it()
    {
        using var road = new StoryRoad(() => Talk<TorihebiIntro>(5f, "a", "b").iconNum = 9);
        // The box is left in the closing state of an earlier talk. A talk that took this state for
        // its own end would let the runner go at once.
        road.Anim.Play(DialogueBox.EndState);
        road.RunTo(5f);
        Assert.Equal(["a", "b"], road.Box.texts);
        Assert.Equal(9, road.Icon);
        road.Host.Step(3);
        Assert.True(road.Held, "the box had not opened this talk yet");

        // Emptied as a marker: if the second touch handed the talk over again, the list would be
        // filled.
        road.Box.texts = new List<string>();
        road.RunTo(5f);
        Assert.Empty(road.Box.texts);
        road.ReadAndClose();
        Assert.False(road.Held);
    }

    [Fact]
    public void BossNormal_lets_go_once_when_its_talk_closes_and_leaves_a_later_hold_alone()
    {
        using var road = new StoryRoad();
        var boss = new SceneObject("Boss");
        boss.Transform.Position = new Vector3(8f, 0f, 0f);
        BossNormal talk = boss.AddComponent<BossNormal>();
        talk.texts = ["come"];
        // No touch is needed here: the boss starts its talk by itself within these steps.
        road.Host.Step(2);
        Assert.True(road.Held);
        Assert.Equal(["come"], road.Box.texts);

        road.ReadAndClose();
        Assert.False(road.Held);
        // The box is still in its closing state, since Rest was not called. A talk that kept
        // acting on that state would undo this new hold.
        road.Runner.SetDontMove(true);
        road.Host.Step(5);
        Assert.True(road.Held, "the box resting in its closing state must not undo another object's hold");
        Assert.Equal(1, talk.currentText);
    }

    /// <summary>
    /// Each case leaves one reason for silence. The beaten boss stands ahead of the runner, so only
    /// its stored record can stop it. The other has no record but stands behind.
    /// </summary>
    [Theory]
    [InlineData(true, 8f)]
    [InlineData(false, -20f)]
    public void A_boss_removed_at_its_start_or_made_behind_the_runner_says_nothing(bool beaten, float x)
    {
        using var road = new StoryRoad();
        if (beaten)
        {
            // Stored before the boss is made, under the same number its health carries below, so
            // that it is already known as beaten at its start.
            RunnerStore.SetInt(RunnerKeys.Boss, 3, 1);
        }

        var boss = new SceneObject("Boss");
        boss.Transform.Position = new Vector3(x, 0f, 0f);
        EnemyHealth health = boss.AddComponent<EnemyHealth>();
        health.isBoss = 3;
        BossNormal talk = boss.AddComponent<BossNormal>();
        talk.texts = ["hello"];
        talk.enemyHealth = health;
        road.Host.Step(3);
        Assert.False(road.Held);
        Assert.Empty(road.Box.texts);
        Assert.False(road.Anim.GetBool(DialogueBox.PlayingParameter));
    }

    /// <summary>The boss removed at any step of its entrance gives the runner and the plates back.</summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void The_fourth_boss_removed_mid_entrance_leaves_nothing_held_or_hidden(int talksRead)
    {
        GrassLevelStoryLayout layout = GrassLevelStoryLayout.Load();
        SceneTexts texts = SceneTexts.Load(GrassLevelStoryLayout.TextFile);
        using var road = new StoryRoad();
        SceneObject boss = Boss4(layout, texts).Boss;
        road.Host.Step(2);
        for (int i = 0; i < talksRead; i++)
        {
            road.ReadAndClose();
            road.Rest();
        }

        // Confirms that the entrance really holds the runner and hides the overlay at this point.
        // Without it the checks after the removal could pass with nothing to give back.
        Assert.True(road.Held);
        Assert.False(road.Overlay.Enabled);
        Objects.Destroy(boss);
        road.Host.Step(2);
        Assert.False(road.Held);
        Assert.True(road.Overlay.Enabled);
        Assert.Empty(road.Host.Errors);
    }

    [Fact]
    public void The_fourth_boss_enters_in_three_talks_with_icons_3_5_3_and_lets_go_after_the_third()
    {
        GrassLevelStoryLayout layout = GrassLevelStoryLayout.Load();
        SceneTexts texts = SceneTexts.Load(GrassLevelStoryLayout.TextFile);
        using var road = new StoryRoad();
        (SceneObject boss, Boss4Anim e) = Boss4(layout, texts);
        road.Host.Step(2);
        Assert.True(road.Held);
        Assert.Equal((1, 3), (e.animNum, road.Icon));
        Assert.Equal(texts.Lines(layout.Boss4Talks[0], "ja"), road.Box.texts);

        road.ReadAndClose();
        road.Rest();
        Assert.True(e.myAnim!.GetBool(Boss4Anim.Move1));
        // The next talk comes only after the boss's move has run its length, and the extra 0.1 s
        // steps past that edge. The same wait follows the second talk.
        road.Host.StepSeconds(RunnerStoryKit.Boss4MoveSeconds + 0.1);
        Assert.Equal((2, 5), (e.animNum, road.Icon));
        Assert.Equal(texts.Lines(layout.Boss4Talks[1], "ja"), road.Box.texts);

        road.ReadAndClose();
        road.Rest();
        Assert.False(e.myAnim.GetBool(Boss4Anim.Move1));
        Assert.True(e.myAnim.GetBool(Boss4Anim.Move2));
        road.Host.StepSeconds(RunnerStoryKit.Boss4MoveSeconds + 0.1);
        Assert.Equal((3, 3), (e.animNum, road.Icon));
        // The third talk opens before the boss's interface is shown. That follows after its own
        // delay, while the runner is still held, and only closing the talk moves animNum to 4.
        Assert.False(e.showUI);

        road.Host.StepSeconds(Boss4Anim.ShowUIDelay);
        Assert.True(e.showUI);
        Assert.True(road.Held);
        road.Close();
        Assert.Equal(4, e.animNum);
        Assert.False(road.Held);
        Assert.True(boss.FindChild("Look")!.ActiveSelf);
        Assert.Empty(road.Host.Errors);
    }

    [Fact]
    public void The_stop_before_the_final_boss_is_let_go_by_the_talk_on_its_spot()
    {
        // Two triggers share one spot. The stop removes itself on the touch while the runner stays
        // held, so the release has to come from the talk when it closes.
        using var road = new StoryRoad(() =>
        {
            Talk<BeforeBoss>(5f, "last");
            StoryRoad.Trigger("FinalBossFirstText", 5f).AddComponent<FinalBossFirstText>();
        });
        road.RunTo(5f);
        Assert.True(road.Held);
        Assert.Null(Objects.Find("FinalBossFirstText"));
        road.ReadAndClose();
        Assert.False(road.Held);
    }

    [Fact]
    public void A_coin_letter_pays_50_once_through_the_stage_purse_and_goes_only_after_its_talk()
    {
        Mail mail = null!;
        using var road = new StoryRoad(() =>
        {
            mail = StoryRoad.Trigger("Mail", 5f).AddComponent<Mail>();
            mail.content = "coins inside";
            mail.iconNumber = Mail.CoinLetter;
        });
        // The store and the purse start from the same 30. One payment makes 80 in the store and 50
        // as the purse's dungeon value, where a second would make 130.
        RunnerStore.SetInt(RunnerKeys.Coin, 30);
        road.Purse.coinNum = 30;
        road.RunTo(5f);
        // Leaves and comes back, which would make a fresh contact if the letter were still lying
        // there.
        road.RunTo(0f);
        road.RunTo(5f);

        Assert.Equal(80, RunnerStore.Int(RunnerKeys.Coin));
        Assert.Equal(50, road.Purse.GetDungeonCoinValue());
        Assert.Equal("coins inside", road.Box.currentText);
        Assert.Equal(-1, road.Icon);
        Assert.False(road.Held, "a letter does not stop the runner");
        Assert.Equal(Mail.OutOfSight, mail.Transform.Position);
        // The letter is out of sight but must live on until its talk closes, so the steps here
        // check that it doesn't go early.
        road.Host.Step(5);
        Assert.True(mail.Object.IsAlive);
        road.ReadAndClose();
        Assert.False(mail.Object.IsAlive);
    }

    /// <summary>The fourth boss with its figure and its entrance, ahead of the runner.</summary>
    private static (SceneObject Boss, Boss4Anim Entrance) Boss4(GrassLevelStoryLayout layout, SceneTexts texts)
    {
        var boss = new SceneObject("Boss4");
        boss.Transform.Position = new Vector3(8f, 0f, 0f);
        // The figure needs this name, as the entrance test looks the child up by it and expects it
        // active at the end.
        WorldKit.Sprite(boss, "Look", null, Vector2.Zero, Vector2.One, 4);
        return (boss, RunnerStoryKit.Entrance(boss, layout, texts));
    }
}

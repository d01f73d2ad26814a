/*
 * Checks where the story stands in the grass level and how it acts there. The first tests read the
 * shipped layout and damage copies of its JSON to see the parser refuse them. The diary pages run
 * on a bare StoryRoad, where the runner is placed on a trigger by hand. The last tests open the
 * whole stage, because they need its story group, its boss generator and its real dialogue box.
 */
using Velmorite.Engine.Core;
using Velmorite.Game.Frame.Saves;
using Velmorite.Game.Frame.Text;
using Velmorite.Game.Runner.Ores;
using Velmorite.Game.Runner.Scenes;
using Velmorite.Game.Runner.Story;
using Velmorite.Game.RunnerHub;
using Velmorite.Game.RunnerHub.Dialogue;
using Velmorite.Game.RunnerHub.Scenes;

namespace Velmorite.Game.Tests.Runner.Story;

public class StoryPlacementTests
{
    /// <summary>
    /// Calls the loader at each use, so the tests share no instance through this property.
    /// </summary>
    private static SceneTexts Texts => SceneTexts.Load(GrassLevelStoryLayout.TextFile);

    [Fact]
    public void Shipped_story_stands_before_each_boss_and_the_coin_letter_at_1230()
    {
        GrassLevelStoryLayout l = GrassLevelStoryLayout.Load();
        // Talk n stands at 500n − 120: the first at 380, the tenth at 4880, which is also where
        // the final stop must be.
        Assert.Equal(Enumerable.Range(1, 10).Select(n => (500f * n) - 120f), l.BeforeBoss.Select(t => t.X));
        Assert.Equal(4880f, l.FinalStopX);
        Assert.Equal([(220f, 1), (1230f, Mail.CoinLetter), (2730f, 2)], l.Letters.Select(m => (m.X, m.Icon)));
        // One talk for each boss from 1 to 10, in order, except the boss the layout names as
        // Boss4Boss, whose entrance has its own talks.
        Assert.Equal(Enumerable.Range(1, 10).Where(n => n != l.Boss4Boss), l.BossTalks.Select(b => b.Boss));
    }

    /// <summary>
    /// Each case changes one fragment of the shipped JSON and breaks one rule. Moving the final
    /// stop from 4880 to 4890, for example, takes it off the tenth talk's spot.
    /// </summary>
    [Theory]
    [InlineData("\"finalStopX\": 4880", "\"finalStopX\": 4890", "stand on the spot of a talk")]
    [InlineData("\"key\": \"mail2\"", "\"key\": \"mail9\"", "\"mail9\" has no lines")]
    [InlineData("\"balloonSpeed\": 1", "\"balloonSpeed\": 1, \"extra\": 2", "unknown field \"extra\"")]
    public void A_broken_layout_fails_naming_the_file_and_the_rule(string from, string to, string problem)
    {
        string json = GameData.ReadText("Scenes", GrassLevelStoryLayout.FileName);
        // If the fragment were gone from the shipped file, Replace would change nothing and the
        // test would be parsing a valid layout. This makes that failure plain.
        Assert.Contains(from, json, StringComparison.Ordinal);
        InvalidDataException e = Assert.Throws<InvalidDataException>(() => GrassLevelStoryLayout.Parse("Scenes/GrassLevelStory.json", json.Replace(from, to, StringComparison.Ordinal), Texts));
        Assert.StartsWith("Scenes/GrassLevelStory.json", e.Message, StringComparison.Ordinal);
        Assert.Contains(problem, e.Message, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(2, false, false, "研究日誌2を入手しました")]
    [InlineData(7, false, true, "Collected research page 7")]
    [InlineData(3, true, false, "秘密の研究日誌3を入手しました")]
    [InlineData(10, true, true, "Collected secret research page 10")]
    public void A_page_books_its_key_and_pops_its_find_text(int n, bool secret, bool english, string shown)
    {
        CrystalPopup? shownBy = null;
        using var road = new StoryRoad(() =>
        {
            Diary d = StoryRoad.Trigger("Diary", 5f).AddComponent<Diary>();
            (d.diaryNum, d.exDiary) = (n, secret);
            d.texts = RunnerPrefs.Shown(Texts);
            // Stands in for the page's pop-up maker: it builds the usual pop-up and keeps a
            // reference, so the text can be read after the page itself has gone.
            d.popUp = at =>
            {
                CrystalPopup pop = RunnerStoryKit.FoundPopUp(at);
                shownBy = pop;
                return pop;
            };
        });
        // Set after the page got its texts, so the English cases pass only if the language is
        // looked up when the page is found.
        Velmorite.Engine.Storage.Preferences.SetInt(RunnerPrefs.Eng, english ? 1 : 0);
        road.RunTo(5f);
        // The second visit must find no page left: one sound in the log means one find.
        road.RunTo(5f);

        Assert.Equal(shown, shownBy!.textMesh!.Text);
        Assert.Equal(Velmorite.Engine.Rendering.Color.Clear, shownBy.helperText!.Color);
        // Secret pages are booked under Diary2 and ordinary ones under Diary, and the same number
        // in the other set must stay unbooked.
        Assert.True(RunnerStore.Has((secret ? RunnerKeys.Diary2 : RunnerKeys.Diary)[n]));
        Assert.False(RunnerStore.Has((secret ? RunnerKeys.Diary : RunnerKeys.Diary2)[n]));
        Assert.Single(road.Host.Audio.Records, r => r.Clip == Diary.GetSound);
        Assert.Null(Objects.Find("Diary"));
    }

    /// <summary>
    /// With null no level number is stored, and the group shows as it does for stage 1. Stages 5
    /// and 9 hide it, yet the level still has its diary.
    /// </summary>
    [Theory]
    [InlineData(null, true)]
    [InlineData(1, true)]
    [InlineData(5, false)]
    [InlineData(9, false)]
    public void The_story_group_shows_only_in_the_main_story(int? stage, bool shown)
    {
        using var s = new StageHost(7, () =>
        {
            if (stage is int n)
            {
                StageHost.Set(RunnerKeys.CurrentLevelNum.Name, n);
            }
        });
        Assert.Equal(shown, Objects.Find(RunnerStoryKit.GroupName, includeInactive: true)!.ActiveSelf);
        Assert.NotNull(StageHost.Level.diary);
    }

    [Fact]
    public void In_the_stage_a_talk_before_the_first_boss_stops_the_runner_until_its_lines_are_read()
    {
        using var s = new StageHost();
        StageHost.WithoutEnemies();
        s.Host.StepSeconds(0.5);
        // The spot of the first talk: 500 × 1 − 120.
        Objects.Find("Player")!.Transform.Position = new System.Numerics.Vector3(380f, 2f, 0f);
        s.Host.Reached(() => StageHost.Player.DontMove, 2);
        DialogueBox box = Objects.Find(DialogueBox.ObjectName)!.GetComponent<DialogueBox>()!;
        int lines = Texts.Lines("beforeBoss1", "ja").Length;
        for (int i = 0; i < lines; i++)
        {
            // Waits until the whole line is on screen, so that each tap closes one line and the
            // number of taps equals the number of lines.
            s.Host.Reached(() => box.startText && !box.playing && box.contentText!.Text == box.currentText, 5);
            Assert.True(StageHost.Player.DontMove);
            s.Host.Pressed(DialogueBoxKit.WindowName);
        }

        s.Host.Reached(() => !StageHost.Player.DontMove, 3);
        Assert.Empty(s.Host.Errors);
    }

    [Fact]
    public void After_a_late_start_the_bosses_made_behind_the_runner_say_nothing_and_the_next_one_talks()
    {
        using var s = new StageHost();
        StageHost.WithoutEnemies();
        // The bosses come from this generator, so it must be on for any to be made.
        Objects.FindOfType<Velmorite.Game.Runner.Enemy.EnemyGenerator>()!.generateEnemy = true;
        Objects.Find("Player")!.Transform.Position = new System.Numerics.Vector3(4020f, 5f, 0f);
        s.Host.Step(12);
        // Eight bosses have been made by now. None of them may hold the runner or start the box.
        Assert.Equal(8, Objects.FindOfType<Velmorite.Game.Runner.Enemy.EnemyGenerator>()!.bossNum);
        Assert.False(StageHost.Player.DontMove);
        Assert.False(Objects.Find(DialogueBox.ObjectName)!.GetComponent<DialogueBox>()!.startText);

        // Past the ninth talk's spot at 4380 (500 × 9 − 120), so the hold awaited here is the
        // boss's own talk.
        Objects.Find("Player")!.Transform.Position = new System.Numerics.Vector3(4401f, 5f, 0f);
        Assert.True(s.Host.RunUntil(() => StageHost.Player.DontMove, 2), "boss 9, made ahead, talks");
        Assert.Empty(s.Host.Errors);
    }
}

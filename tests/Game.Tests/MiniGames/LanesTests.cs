/*
 * Runs the lanes game headless and checks its pace, its obstacle draws, catches and hits, the
 * player's steps, the waterfall drawing and the restart. Tests of ordinary play open an ArcadeHost
 * directly; those that need exact item positions use LanesPlay, which starts a game, clears it and
 * holds back automatic spawning. Some tests set timers just short of their limit so that the next
 * single frame triggers the event. Lanes count from 1 in the player and item calls, but from 0 in
 * arrays such as xPositions and waterFalls.
 */
using System.Numerics;
using Velmorite.Engine.Core;
using Velmorite.Engine.Hosting;
using Velmorite.Engine.Input;
using Velmorite.Engine.Randomness;
using Velmorite.Game.Frame.Saves;
using Velmorite.Game.Frame.Settings;
using Velmorite.Game.MiniGames.Lanes;
using Velmorite.Game.MiniGames.Scenes;

namespace Velmorite.Game.Tests.MiniGames;

/// <summary>The waterfall lanes played through their buttons and keys.</summary>
public class LanesTests
{
    [Fact]
    public void The_pace_steps_by_unpaused_seconds_each_after_the_lanes_empty_and_the_banner_passes()
    {
        using var arcade = new ArcadeHost(PixelMiniGame2Scene.Name);
        HeadlessHost host = arcade.Host;
        Mini2GameManager game = Objects.FindOfType<Mini2GameManager>()!;

        // Berries only, so nothing ends the run.
        game.itemTemplates[0] = game.itemTemplates[1];
        arcade.Press("AButton");
        var steps = new List<(int Difficulty, float At, float Speed, float Span)>();
        int difficulty = game.difficulty;
        bool spawnedInPause = false;
        bool wasPaused = false;
        int live = 0;
        // The condition runs after each step and also serves as the recorder: it notes every
        // change of difficulty and watches the item count. It ends the run only when difficulty 5
        // has been reached and its banner has passed.
        Assert.True(host.RunUntil(
            () =>
            {
                if (game.difficulty != difficulty)
                {
                    difficulty = game.difficulty;
                    steps.Add((difficulty, game.gameTimer, game.itemSpeed, game.generateSpan));
                }

                // Once paused, the lanes only empty until the banner has passed.
                spawnedInPause |= wasPaused && game.pauseGame && game.itemNum > live;
                wasPaused = game.pauseGame;
                live = game.itemNum;
                return game.difficulty == 5 && !game.pauseGame;
            },
            200));

        Assert.Equal([2, 3, 4, 5], steps.Select(s => s.Difficulty));
        // The timer is read in the first frame past each limit, so rounding to one decimal removes
        // the overshoot.
        Assert.Equal([10f, 30f, 60f, 100f], steps.Select(s => MathF.Round(s.At, 1)));
        Assert.Equal([(4f, 0.6f), (8f, 0.3f), (12f, 0.2f), (15f, 0.2f)], steps.Select(s => (s.Speed, s.Span)));
        Assert.Equal(4, game.BannersStarted);
        // Four banners of at least 1.9 seconds put the bound at 100 + 7.6 = 107.6 seconds of host
        // time, while gameTimer stood near 100 at the last step.
        Assert.True(host.Time > 100f + (4 * 1.9f), "the clock ran during the pauses");
        Assert.False(spawnedInPause);
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void The_frame_that_sets_a_pause_still_spawns_its_pair_and_nothing_follows_it()
    {
        using var play = new LanesPlay();
        // Both timers run out in the same next frame: the game passes 10 seconds, which sets the
        // pause, and a pair falls due.
        play.Game.gameTimer = 9.999f;
        play.Game.generateTimer = 0.001f;

        play.Arcade.Host.Step();

        Assert.True(play.Game.pauseGame);
        Assert.Equal(2, play.Game.itemNum);
        // Speed 4 belongs to difficulty 2, so the step in pace is applied before the pair is
        // spawned. Removed items can still be in currentItems, hence the filter on Gone.
        Assert.All(play.Game.currentItems.Where(i => !i.Gone), i => Assert.Equal(4f, i.speed));
        play.Arcade.Host.StepSeconds(1);
        Assert.Equal(2, play.Game.itemNum);
    }

    /// <summary>
    /// In the first row lanes 0 and 0 came before, so three draws of 0 are refused and 2 is taken.
    /// In the third row a 1 after 0 and 1 is only the second in a row and stands. The value -1
    /// means that no lane came before.
    /// </summary>
    [Theory]
    [InlineData(0, 0, new[] { 0, 0, 0, 2 }, 2)]
    [InlineData(1, 1, new[] { 1, 0 }, 0)]
    [InlineData(0, 1, new[] { 1 }, 1)]
    [InlineData(-1, -1, new[] { 2 }, 2)]
    public void An_obstacle_lane_is_drawn_again_only_when_it_would_be_the_third_in_a_row(int pprev, int prev, int[] draws, int lane)
    {
        var queue = new Queue<int>(draws);
        Assert.Equal(lane, Mini2GameManager.ObstacleLane(pprev, prev, queue.Dequeue));
        // An empty queue proves that no draw was left over; one draw too many would already have
        // thrown in Dequeue.
        Assert.Empty(queue);
    }

    [Fact]
    public void Seeded_draws_never_put_three_obstacles_in_a_row_in_one_lane()
    {
        EngineRandom.InitState(11);
        int pprev = -1, prev = -1;
        for (int i = 0; i < 5000; i++)
        {
            int a = Mini2GameManager.ObstacleLane(pprev, prev, static () => EngineRandom.Range(0, 3));
            Assert.False(a == prev && prev == pprev, $"three in lane {a} at pair {i}");
            // The older lane is moved on first; the other order would lose the previous lane and
            // leave both variables equal.
            pprev = prev;
            prev = a;
        }
    }

    [Theory]
    [InlineData(LanguageManager.English, "Reward : 7 berries")]
    [InlineData(LanguageManager.Japanese, "7ベリーをゲットした！")]
    public void An_obstacle_in_the_players_lane_ends_the_game_and_a_berry_after_the_end_scores_nothing(int lang, string payout)
    {
        using var play = new LanesPlay(lang);
        play.Score.score = 30;
        // The player starts in lane 2. The obstacle is placed just above the hit height and ends
        // the game within six frames, while the berry, 1.4 units higher, is still falling at that
        // moment.
        play.Item(Mini2Item.Obstacle, 2, -5.9f);
        play.Item(Mini2Item.Berry, 2, -4.5f);
        play.Arcade.Host.Step(6);

        Assert.True(play.Game.endedGame);
        Assert.Equal(7, ArcadeHost.Slot(SlotKeys.MiniGameBerry));
        Assert.Equal(30, ArcadeHost.Slot(SlotKeys.Mini2HighScore));
        Assert.Equal(payout, play.Arcade.Host.TextOf("ResultPayout"));
        // Counted after the end, so a catch sound from the remaining berry would raise the number.
        int sounds = play.Arcade.Host.Audio.Played.Count;

        play.Arcade.Host.StepSeconds(2);

        Assert.Equal(30, play.Score.score);
        Assert.Empty(Objects.FindAllOfType<Mini2Item>());
        Assert.Equal(sounds, play.Arcade.Host.Audio.Played.Count);
        Assert.Equal(0, play.Game.itemNum);
    }

    [Fact]
    public void A_berry_in_the_players_lane_scores_and_one_in_another_lane_passes()
    {
        using var play = new LanesPlay();
        // The two berries differ only in lane, so the 10 points can come only from the one in lane
        // 2. The item count must still return to 0, for the caught berry and the passing one
        // alike.
        play.Item(Mini2Item.Berry, 2, -5.4f);
        play.Item(Mini2Item.Berry, 3, -5.4f);
        play.Arcade.Host.StepSeconds(1.5);

        Assert.Equal(10, play.Score.score);
        Assert.Contains(Mini2Item.CatchSound, play.Arcade.Host.Audio.Played);
        Assert.Equal(0, play.Game.itemNum);
    }

    [Fact]
    public void Lane_steps_work_on_the_title_stay_within_the_lanes_and_take_x_from_the_lane_before()
    {
        using var arcade = new ArcadeHost(PixelMiniGame2Scene.Name);
        Mini2PlayerController player = Objects.FindOfType<Mini2PlayerController>()!;
        Assert.True(Objects.Find("Title")!.ActiveSelf);
        (string Control, int Lane)[] script =
        [
            ("LeftButton", 1), ("LeftButton", 1), ("RightButton", 2), ("RightButton", 3), ("RightButton", 3), ("LeftButton", 2),
        ];

        // Starting from lane 2, the script presses once more at each edge: left in lane 1 and
        // right in lane 3 must change nothing. Checking x against xPositions each time shows that
        // position and lane number stay in step.
        foreach ((string control, int lane) in script)
        {
            arcade.Press(control);
            Assert.Equal(lane, player.pos);
            Assert.Equal(player.xPositions[lane - 1], player.Transform.Position.X, 0.0001f);
            Assert.Equal(PixelMiniGame2Scene.CharacterY, player.Transform.Position.Y, 0.0001f);
        }

        // The keys follow the same path as the buttons: from lane 2 to 1, then twice right to 3,
        // where only the third waterfall may have the player under it.
        arcade.Host.TapKey(Key.Left);
        Assert.Equal(1, player.pos);
        arcade.Host.TapKey(Key.Right);
        arcade.Host.TapKey(Key.Right);
        Assert.Equal(3, player.pos);
        Assert.Equal([false, false, true], player.waterFalls.Select(w => w.existPlayer));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_waterfall_stops_on_the_players_head_only_while_the_player_is_under_it(bool underIt)
    {
        using var arcade = new ArcadeHost(PixelMiniGame2Scene.Name);
        Mini2PlayerController player = Objects.FindOfType<Mini2PlayerController>()!;
        // Lane 1 is waterFalls[0], the one examined; lane 2 puts the player under its neighbour
        // and leaves this one free.
        player.SetWaterFall(underIt ? 1 : 2);
        Mini2WaterFall fall = player.waterFalls[0];
        // The animation timer is set to run out in the next frame, so the sprites are drawn anew
        // with the player's place taken into account.
        fall.timer = 0.001f;
        arcade.Host.Step();

        int n = fall.mySprites.Count;
        int anim = fall.anim;
        // With five segments and the player below, 0 to 2 show water, 3 the bottom and 4 nothing,
        // which ends the fall one segment higher. Without the player, 0 to 3 show water and 4 the
        // bottom.
        string?[] expected = [.. Enumerable.Range(0, n).Select(i =>
            underIt ? (i < n - 2 ? fall.waterSprites[anim] : i == n - 2 ? fall.bottomSprites[anim] : null)
                    : (i < n - 1 ? fall.waterSprites[anim] : fall.bottomSprites[anim]))];
        Assert.Equal(expected, fall.mySprites.Select(s => s.Sprite));
        Assert.Equal(underIt, fall.splash!.Object.ActiveSelf);

        string? splashFrame = fall.splash.Sprite;
        arcade.Host.StepSeconds(0.25);
        Assert.Equal(underIt, fall.splash.Sprite != splashFrame);
    }

    [Fact]
    public void A_restart_clears_the_lanes_and_counts_from_zero_so_the_next_banner_still_plays()
    {
        using var play = new LanesPlay();
        HeadlessHost host = play.Arcade.Host;
        play.Item(Mini2Item.Berry, 1, 0f);
        // At -7.49 this berry is near the point where items leave the lanes, while the obstacle
        // below ends the game in the next step.
        Mini2Item leaving = play.Item(Mini2Item.Berry, 3, -7.49f);
        play.Item(Mini2Item.Obstacle, 2, -5.99f);
        host.Step();
        Assert.True(play.Game.endedGame);

        // The berry leaves in the frame of the restart: counted down once, by its own removal.
        leaving.Remove();
        // The second call must not lower itemNum again. A pause waits for the lanes to empty, so a
        // count that has drifted from the real number of items could keep the banner from ever
        // starting.
        leaving.Remove();
        play.Arcade.Press("AButton");
        host.Step();

        Assert.False(play.Game.endedGame);
        Assert.Equal(Objects.FindAllOfType<Mini2Item>().Count(i => !i.Gone), play.Game.itemNum);
        play.Game.itemTemplates[0] = play.Game.itemTemplates[1];
        // The first banner is due after 10 seconds of play, so 20 leave time for the lanes to
        // empty. A count of exactly 1 also shows that BannersStarted began again from 0.
        Assert.True(host.RunUntil(() => play.Game.BannersStarted == 1, 20), "the banner never played after the restart");
        Assert.Equal(2, play.Game.difficulty);
    }

    /// <summary>A started game with the automatic pairs held off, so every item is one the test placed.</summary>
    private sealed class LanesPlay : IDisposable
    {
        public LanesPlay(int lang = LanguageManager.English)
        {
            Arcade = new ArcadeHost(PixelMiniGame2Scene.Name, lang: lang);
            Game = Objects.FindOfType<Mini2GameManager>()!;
            Score = Objects.FindOfType<Mini2ScoreManager>()!;
            Player = Objects.FindOfType<Mini2PlayerController>()!;
            Arcade.Press("AButton");
            // The loop walks currentItems while removing, so it relies on Remove marking an item
            // as gone and leaving the list as it is.
            foreach (Mini2Item i in Game.currentItems)
            {
                i.Remove();
            }

            // The timer counts down to the next pair, so the largest float never runs out during a
            // test. A test that wants a pair sets a small value itself.
            Game.generateTimer = float.MaxValue;
            Arcade.Host.Step();
        }

        public ArcadeHost Arcade { get; }

        public Mini2GameManager Game { get; }

        public Mini2ScoreManager Score { get; }

        public Mini2PlayerController Player { get; }

        /// <summary>
        /// Places an item by hand with the bookkeeping of a spawn: itemNum and currentItems have to
        /// grow together, since Remove counts itemNum down again. Both type and lane count from 1,
        /// so each is lowered by 1 to index its array.
        /// </summary>
        public Mini2Item Item(int type, int lane, float y)
        {
            Mini2Item item = Game.itemTemplates[type - 1]();
            item.Transform.Position = new Vector3(Player.xPositions[lane - 1], y, 10f);
            item.SetUp(Game.itemSpeed, lane, Player, Game);
            Game.itemNum++;
            Game.currentItems.Add(item);
            return item;
        }

        public void Dispose() => Arcade.Dispose();
    }
}

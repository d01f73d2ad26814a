/*
 * Plays the berry shooter in a headless host and checks score, combo, payout, power-ups, pace,
 * movement and the ways a game ends. ShooterPlay loads the scene, starts the game with the A
 * button and pushes the drop timers out of reach; the tests then press buttons, place berries and
 * step frames before they read fields, texts and save slots. A rock must be in flight before
 * berries are placed on it, and a game must have ended before it is restarted. The whole-division
 * and pace tests call static methods and need no scene.
 */
using System.Numerics;
using Velmorite.Engine.Core;
using Velmorite.Engine.Hosting;
using Velmorite.Engine.Input;
using Velmorite.Engine.Randomness;
using Velmorite.Game.Frame.Saves;
using Velmorite.Game.MiniGames;
using Velmorite.Game.MiniGames.Scenes;
using Velmorite.Game.MiniGames.Shooter;

namespace Velmorite.Game.Tests.MiniGames;

/// <summary>The berry shooter played through its buttons; berries are placed where the test needs them.</summary>
public class ShooterTests
{
    [Fact]
    public void Berries_of_one_throw_score_a_rising_combo_and_the_next_throw_starts_again()
    {
        using var play = new ShooterPlay();

        play.Throw();
        // Three berries on one rock score 10, 20 and 30, which makes the 60 below.
        play.HitWithRock(1, 1, 1);

        Assert.Equal(60, play.Score.score);
        Assert.Equal(["10", "20", "30"], play.FloatingTexts());

        // A throw is ignored while a rock flies, so the second one has to wait for canShoot.
        play.WaitForRockOut();
        play.Throw();
        play.HitWithRock(1);

        // The second rock starts at 10 again: 60 + 10 = 70.
        Assert.Equal(70, play.Score.score);
        Assert.Equal("10", play.FloatingTexts()[^1]);
        Assert.Empty(play.Arcade.Host.Errors);
    }

    [Fact]
    public void A_bomb_collects_every_falling_berry_continuing_the_combo()
    {
        using var play = new ShooterPlay();
        play.Throw();
        play.HitWithRock(1);
        // These berries have speed 0, so they still hang at x = -2, -1, 0 and 1 when the bomb is
        // hit.
        Mini1Berry[] falling = [.. Enumerable.Range(0, 4).Select(i => play.BerryAt(1, new Vector3(-2f + i, 1f, 0f)))];

        play.HitWithRock(4);
        play.Arcade.Host.Step(2);

        // The bomb adds no points itself; the four berries go on from the first 10 with 20, 30, 40
        // and 50, 150 in all.
        Assert.Equal(10 + 20 + 30 + 40 + 50, play.Score.score);
        Assert.Equal(["10", "BOMB!", "20", "30", "40", "50"], play.FloatingTexts());
        Assert.All(falling, b => Assert.True(b.collected));
        Assert.Empty(play.Effects.currentBerries);
        Assert.Contains(Mini1ScoreManager.BombSound, play.Arcade.Host.Audio.Played);
    }

    /// <summary>
    /// The remainder is dropped: 95 / 10 pays 9, and a score below the divisor pays nothing.
    /// </summary>
    [Theory]
    [InlineData(95, 10, 9)]
    [InlineData(19, 10, 1)]
    [InlineData(9, 10, 0)]
    [InlineData(30, 4, 7)]
    public void The_payout_is_the_score_divided_whole(int score, int divisor, int berries) =>
        Assert.Equal(berries, MiniGameSave.Payout(score, divisor));

    [Fact]
    public void Payouts_add_up_over_games_and_only_a_beaten_high_score_is_a_record()
    {
        using var play = new ShooterPlay();
        play.EndWithScore(95);
        Assert.Equal((9, 95), (ArcadeHost.Slot(SlotKeys.MiniGameBerry), ArcadeHost.Slot(SlotKeys.Mini1HighScore)));
        Assert.True(play.NewRecord.ActiveSelf);
        Assert.Equal("Reward : 9 berries", play.Arcade.Host.TextOf("ResultPayout"));

        play.Restart();
        play.EndWithScore(19);
        // 19 pays one berry more, 9 + 1 = 10, and leaves the higher 95 in place.
        Assert.Equal((10, 95), (ArcadeHost.Slot(SlotKeys.MiniGameBerry), ArcadeHost.Slot(SlotKeys.Mini1HighScore)));
        Assert.False(play.NewRecord.ActiveSelf);
        Assert.Equal("95", play.Arcade.Host.TextOf("ResultHighScore"));

        play.Restart();
        play.EndWithScore(95);
        // Equalling 95 pays another 9 berries, 19 in total, but is no record, since the score has
        // to be greater.
        Assert.False(play.NewRecord.ActiveSelf);
        Assert.False(MiniGameSave.RecordScore(SlotKeys.Mini1HighScore, 95, 95));
        Assert.Equal((19, 95), (ArcadeHost.Slot(SlotKeys.MiniGameBerry), ArcadeHost.Slot(SlotKeys.Mini1HighScore)));
    }

    [Fact]
    public void Every_twentieth_drop_is_a_power_up_in_turn_and_power_ups_grow_and_speed_the_character_within_bounds()
    {
        using var play = new ShooterPlay();
        // Drops made before this point count towards the twentieth, so the expected positions
        // shift by them: with 0 before, the power-ups are at indexes 19 and 39; with 1 before, at
        // 18 and 38.
        int before = play.Game.ordinaryDrops;
        // With a span this short and the timer at 0, each of the 40 frames drops one berry.
        play.Game.dropSpan = 0.001f;
        play.Game.dropTimer = 0f;
        play.Arcade.Host.Step(40);

        int[] kinds = [.. play.Effects.currentBerries.Select(b => b.type)];
        Assert.Equal(40, kinds.Length);
        Assert.Equal([(19 - before, 2), (39 - before, 3)], kinds.Select((k, i) => (i, k)).Where(p => p.k != 1));

        // Drops are held off again, so that the hits below meet only berries placed on the rock.
        play.Game.dropTimer = float.MaxValue;
        play.Throw();
        play.HitWithRock([.. Enumerable.Repeat(3, 8)]);
        play.HitWithRock([.. Enumerable.Repeat(2, 12)]);
        Assert.Equal(9f, play.Player.speed);
        // As with the berry speed, single precision takes the size one step past 1.5.
        Assert.Equal(1.55f, play.Effects.playerSize, 0.001f);
        // The sign of the X scale carries the direction the character faces, so only its size is
        // compared.
        Assert.Equal(1.55f, MathF.Abs(play.Player.Transform.LocalScale.X), 0.001f);
        Assert.Contains("SPEED↑", play.FloatingTexts());
        Assert.Contains("SIZE↑", play.FloatingTexts());

        play.EndWithScore(0);
        play.Restart();
        // Power-ups last for one game: a restart brings the speed back from 9 to 6 and the size
        // from 1.55 to 1.
        Assert.Equal((6f, 1f), (play.Player.speed, play.Effects.playerSize));
    }

    [Fact]
    public void A_throw_while_a_rock_flies_does_nothing()
    {
        using var play = new ShooterPlay();
        play.Throw();
        play.Throw();

        Assert.Single(Objects.FindAllOfType<Mini1Rock>());
    }

    [Theory]
    [InlineData(Mini1GameManager.Bomb)]
    [InlineData(Mini1GameManager.Ordinary)]
    public void Any_berry_falling_out_ends_the_game(int template)
    {
        using var play = new ShooterPlay();
        play.Score.score = 40;

        // BerryAt counts kinds from 1 and the template constants count from 0, hence the + 1. The
        // speed is set afterwards because BerryAt leaves the berry standing still.
        play.BerryAt(template + 1, new Vector3(0f, -7.95f, 0f)).speed = 1f;
        play.Arcade.Host.Step(10);

        Assert.True(play.Game.EndedGame());
        Assert.True(play.Game.result!.ActiveSelf);
        // The payout of the 40 points set above is 40 / 10 = 4.
        Assert.Equal(4, ArcadeHost.Slot(SlotKeys.MiniGameBerry));
    }

    [Fact]
    public void Two_berries_falling_out_end_the_game_once()
    {
        using var play = new ShooterPlay();
        play.Score.score = 30;

        play.BerryAt(1, new Vector3(-1f, -7.95f, 0f)).speed = 1f;
        play.BerryAt(1, new Vector3(1f, -7.95f, 0f)).speed = 1f;
        play.Arcade.Host.Step(10);

        // One end pays 30 / 10 = 3; a second end for the other berry would bring the slot to 6.
        Assert.Equal(3, ArcadeHost.Slot(SlotKeys.MiniGameBerry));
    }

    [Fact]
    public void The_pace_steps_stop_at_a_span_of_0_8_after_60_seconds_and_a_speed_of_1_55_after_110()
    {
        Mini1Tuning tuning = Mini1Tuning.Shipped;
        float span = tuning.startDropSpan;
        float speed = tuning.startBerrySpeed;
        var seen = new List<(float Span, float Speed)>();
        // The test's name gives 10 seconds a step, so index 5 is the sixth step at 60 seconds and
        // index 10 the eleventh at 110. The steps up to 20 show that both values then stay put.
        for (int step = 1; step <= 20; step++)
        {
            Mini1GameManager.StepPace(tuning, ref span, ref speed);
            seen.Add((span, speed));
        }

        Assert.Equal(0.8f, seen[5].Span, 0.0001f);
        // The step before is checked too, so a span that reached its floor early would fail.
        Assert.True(seen[4].Span > 0.9f);
        Assert.Equal(seen[5].Span, seen[19].Span);
        Assert.Equal(1.55f, seen[10].Speed, 0.0001f);
        Assert.True(seen[9].Speed < 1.55f - 0.01f);
        Assert.Equal(seen[10].Speed, seen[19].Speed);

        // A fixed seed makes the 200 draws below the same on each run.
        EngineRandom.InitState(3);
        var berry = new Mini1Berry();
        var speeds = new HashSet<float>();
        for (int i = 0; i < 200; i++)
        {
            berry.SetUpSpeed(seen[10].Speed);
            // Rounding keeps float noise from turning one speed into several entries of the set.
            speeds.Add(MathF.Round(berry.speed, 4));
        }

        // A berry gets the base speed, or 0.3 or 0.6 more.
        Assert.Equal([1.55f, 1.85f, 2.15f], speeds.Order());
    }

    [Fact]
    public void A_thrown_rock_arcs_knocks_the_walls_falls_out_and_rearms_the_throw()
    {
        using var play = new ShooterPlay();
        HeadlessHost host = play.Arcade.Host;
        play.Throw();
        Mini1Rock rock = Objects.FindOfType<Mini1Rock>()!;
        float top = float.MinValue;
        var knocks = new List<float>();
        int heard = 0;

        Assert.True(host.RunUntil(
            () =>
            {
                // The rock is destroyed once it falls out, so its position is read only while it
                // exists.
                if (!SceneObject.IsGone(rock.Object))
                {
                    top = MathF.Max(top, rock.Transform.Position.Y);
                }

                // The sounds played so far are counted each time; a count above the last one marks
                // a new knock, whose time is kept.
                int now = host.Audio.Played.Count(c => c.Contains(Mini1SEManager.HitWallSound, StringComparison.Ordinal));
                if (now > heard)
                {
                    knocks.Add(host.Time);
                    heard = now;
                }

                return play.Player.canShoot;
            },
            10));

        Assert.InRange(top - PixelMiniGame1Scene.CharacterY, 4.5f, 5.5f);
        Assert.NotEmpty(knocks);
        // Each knock is paired with the next one and must follow it by 0.1 s, less a small
        // tolerance. With a single knock there are no pairs and the check passes.
        Assert.All(knocks.Zip(knocks.Skip(1)), p => Assert.True(p.Second - p.First >= 0.1f - 0.001f));
        Assert.Contains(play.Arcade.Host.Audio.Played, c => c.Contains(Mini1PlayerController.RockOutSound, StringComparison.Ordinal));
        Assert.True(SceneObject.IsGone(rock.Object));
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void Holding_the_walk_keys_walks_through_the_arrows_to_the_wall_which_knocks()
    {
        using var play = new ShooterPlay();
        HeadlessHost host = play.Arcade.Host;

        host.KeyDown(Key.F);
        host.StepSeconds(1);
        host.KeyUp(Key.F);
        host.Step(2);

        // One second of walking left is enough to reach the bound, where the position stops
        // exactly.
        Assert.Equal(-Mini1Tuning.Shipped.walkBound, play.Player.Transform.Position.X, 0.001f);
        Assert.Equal(1, play.Player.playerDir);
        Assert.True(play.SE.WallHits >= 1);

        host.KeyDown(Key.J);
        host.Step(10);
        host.KeyUp(Key.J);
        // The release needs a frame to take effect before moveRight is read.
        host.Step();
        Assert.Equal(2, play.Player.playerDir);
        Assert.True(play.Player.Transform.LocalScale.X < 0f);
        Assert.False(play.Player.moveRight);
    }

    /// <summary>A started game with the automatic drops held off, so every berry is one the test placed.</summary>
    private sealed class ShooterPlay : IDisposable
    {
        /// <summary>
        /// The scene must be loaded before its objects can be looked up, and the game started
        /// before the drops are held, since the start sets them going.
        /// </summary>
        public ShooterPlay()
        {
            Arcade = new ArcadeHost(PixelMiniGame1Scene.Name);
            Game = Objects.FindOfType<Mini1GameManager>()!;
            Score = Objects.FindOfType<Mini1ScoreManager>()!;
            Effects = Objects.FindOfType<Mini1EffectManager>()!;
            Player = Objects.FindOfType<Mini1PlayerController>()!;
            SE = Objects.FindOfType<Mini1SEManager>()!;
            // The record sign is inactive until a record is made, so the search has to include
            // inactive objects.
            NewRecord = Objects.Find("NewRecord", includeInactive: true)!;
            Arcade.Press("AButton");
            HoldDrops();
        }

        public ArcadeHost Arcade { get; }

        public Mini1GameManager Game { get; }

        public Mini1ScoreManager Score { get; }

        public Mini1EffectManager Effects { get; }

        public Mini1PlayerController Player { get; }

        public Mini1SEManager SE { get; }

        public SceneObject NewRecord { get; }

        public void Throw() => Arcade.Press("ThrowButton");

        /// <summary>Berries of the kinds given, one each frame pair, on the flying rock.</summary>
        public void HitWithRock(params int[] kinds)
        {
            // Needs a thrown rock that is still flying; without one the lookup gives null and the
            // first berry fails.
            Mini1Rock rock = Objects.FindOfType<Mini1Rock>()!;
            foreach (int kind in kinds)
            {
                // The rock moves between hits, so its position is read anew for each berry.
                Mini1Berry b = BerryAt(kind, rock.Transform.Position);
                Arcade.Host.Step(2);
                Assert.True(b.collected, "the rock missed a berry placed on it");
            }
        }

        /// <summary>
        /// The kind counts from 1 while Drop takes an index from 0. Speed 0 keeps the berry where
        /// it is put; a caller that wants it to fall sets the speed on the result.
        /// </summary>
        public Mini1Berry BerryAt(int kind, Vector3 at)
        {
            Mini1Berry b = Game.Drop(kind - 1);
            b.speed = 0f;
            b.Transform.Position = at;
            return b;
        }

        public void WaitForRockOut() => Assert.True(Arcade.Host.RunUntil(() => Player.canShoot, 10));

        public void EndWithScore(int score)
        {
            // The score is set before the berry falls out, because the end of the game pays out
            // from it.
            Score.score = score;
            BerryAt(1, new Vector3(0f, -7.95f, 0f)).speed = 1f;
            Arcade.Host.Reached(Game.EndedGame, 2);
            // Half a second more passes before callers read the result texts and the record sign.
            Arcade.Host.StepSeconds(0.5);
        }

        public void Restart()
        {
            Arcade.Press("AButton");
            // The new game runs its drops again, so they are held off as after the first start.
            HoldDrops();
        }

        /// <summary>
        /// The tests read this list as oldest first, with the latest text at the end.
        /// </summary>
        public List<string> FloatingTexts() =>
            [.. Objects.FindAllOfType<Mini1ScoreEffectText>().Select(t => t.text!.Text)];

        public void Dispose() => Arcade.Dispose();

        private void HoldDrops()
        {
            // Both timers count down to the next drop, so the largest float puts it beyond what a
            // test can step through.
            Game.dropTimer = Game.bombTimer = float.MaxValue;
            foreach (Mini1Berry b in Effects.currentBerries)
            {
                b.collected = true;
                b.DestroySelf();
            }

            // The list is emptied after the loop, since changing it inside would break the
            // enumeration.
            Effects.currentBerries.Clear();
            Arcade.Host.Step();
        }
    }
}

/*
 * Plays the runner's stages from start to result in a headless host: late starts, camera and
 * background, save posts and goals, the return home, and the variants with their own layout. Most
 * tests build a stage through Stage, which stores the level and start distance before loading,
 * then step time and inspect scene objects by name. PutPlayer jumps the runner to a place of
 * interest, while ScriptedRunner or a held D key is used where real running matters. Store values
 * written by one stage are read back to check what a run handed over.
 */
using System.Numerics;
using Velmorite.Engine.Core;
using Velmorite.Engine.Physics;
using Velmorite.Engine.Rendering;
using Velmorite.Game.MiniGames.Scenes;
using Velmorite.Game.Runner;
using Velmorite.Game.Runner.Enemy;
using Velmorite.Game.Runner.Player;
using Velmorite.Game.Runner.Scenes;
using Velmorite.Game.Runner.Stage;
using Velmorite.Game.RunnerHub;

namespace Velmorite.Game.Tests.Runner;

public class StageFlowTests
{
    /// <summary>
    /// The level and start distance are read from the store when the stage starts, so they are
    /// written in the setup callback and not after construction.
    /// </summary>
    private static StageHost Stage(int level, int startKm = 0, int seed = 7) => new(seed, () =>
    {
        StageHost.Set(RunnerKeys.CurrentLevelNum.Name, level);
        StageHost.Set(RunnerKeys.StartPosition.Name, startKm);
    });

    /// <summary>
    /// Inactive objects are included because tests also ask for things that are switched off, such
    /// as the result panel before a run ends.
    /// </summary>
    private static SceneObject Find(string name) => Objects.Find(name, includeInactive: true)!;

    /// <summary>
    /// The speed is cleared along with the move, otherwise a fall already under way would carry on
    /// from the new place.
    /// </summary>
    private static void PutPlayer(float x, float y)
    {
        SceneObject p = Find("Player");
        p.Transform.Position = new Vector3(x, y, 0f);
        p.GetComponent<PhysicsBody>()!.LinearVelocity = Vector2.Zero;
    }

    /// <summary>
    /// The arcade shooter keeps its characters, rocks and berries apart on the same layers the stage gives its
    /// ground and enemies: a stage played after it still has its enemies stand on the ground.
    /// </summary>
    [Fact]
    public void AStagePlayedAfterTheArcadeShooter_HasItsEnemiesStandOnTheGround()
    {
        // The stage is not loaded yet, so the arcade shooter runs first in the same host and
        // leaves its layer settings behind.
        using var stage = new StageHost(7, () => StageHost.Set(RunnerKeys.CurrentLevelNum.Name, 2), load: false);
        stage.Host.Load(PixelMiniGame1Scene.Name);
        stage.Host.StepSeconds(1);
        // Guards the test itself: unless the shooter has really parted these layers, the stage
        // after it would prove nothing.
        Assert.False(PhysicsWorld.Current.LayersMeet(PixelMiniGame1Scene.CharacterLayer, PixelMiniGame1Scene.RockLayer));

        stage.Host.Load(GrassLevel.Name);
        StageHost.WithoutStory();
        stage.Host.StepSeconds(2.5);
        SceneObject enemy = StageHost.EnemyMadeAt(20f);
        stage.Host.StepSeconds(2);

        Assert.True(enemy.IsAlive, "the enemy fell out of the stage");
        float y = enemy.Transform.Position.Y;
        Assert.True(y > StageHost.Tiles.GroundBottom, $"the enemy fell through the ground to y {y:0.00}");
        // Being above the ground's bottom is not enough, as a falling enemy may still be on its
        // way. A vertical speed near 0 shows that it rests.
        Assert.Equal(0f, enemy.GetComponent<PhysicsBody>()!.LinearVelocity.Y, 1);
        Assert.Empty(stage.Host.Errors);
    }

    [Fact]
    public void StartAt40Km_DropsTheRunnerAt2020_AndCatchesUpWaves38To40OnThreeFrames()
    {
        using StageHost stage = Stage(1, 40);
        stage.Host.Step();
        // A kilometre is 50 units and the start is offset by 20, so 40 km gives 40 × 50 + 20 =
        // 2020. The height of 30 is where the runner is held until released.
        Assert.Equal(new Vector3(2020f, 30f, 0f), Find("Player").Transform.Position);
        Assert.Equal(38, StageHost.Level.startPos);
        // currentWave is the next wave to make. One wave is caught up in each frame, from 38 on,
        // so it reads 39, 40 and 41, and the fourth step leaves it alone.
        Assert.Equal(39, StageHost.Level.currentWave);
        stage.Host.Step();
        Assert.Equal(40, StageHost.Level.currentWave);
        stage.Host.Step();
        Assert.Equal(41, StageHost.Level.currentWave);
        stage.Host.Step();
        Assert.Equal(41, StageHost.Level.currentWave);

        // The three panels are laid 32 units apart around the runner's new place, and only the
        // first is marked as already moved.
        Assert.Equal(2016f, Find("Background1").Transform.Position.X);
        Assert.Equal(2048f, Find("Background2").Transform.Position.X);
        Assert.Equal(2080f, Find("Background3").Transform.Position.X);
        Assert.Equal([true, false, false], new[] { 1, 2, 3 }.Select(n => Find("Background" + n).GetComponent<MoveBackground>()!.moved));
        Assert.Equal(40, Objects.FindOfType<KmUI>()!.GetKm());

        // A return at the start point earns nothing.
        Assert.Equal(0, StageHost.Level.GetExp());

        // Held still for 2 s, then down onto the laid ground; the spawners skip the ground never laid behind.
        stage.Host.StepSeconds(1.5);
        Assert.InRange(Objects.FindOfType<Velmorite.Game.Runner.Ground.TrapGenerator>()!.createPos, 1990, 2060);
        Assert.InRange(Objects.FindOfType<Velmorite.Game.Runner.Ground.CoinGenerator>()!.createPos, 1990, 2060);
        // Still at the drop height after about 1.5 s, since the hold has not ended. Three seconds
        // later the runner must have landed on the ground and not dropped through it.
        Assert.Equal(30f, Find("Player").Transform.Position.Y);
        stage.Host.StepSeconds(3);
        Assert.InRange(Find("Player").Transform.Position.Y, -2f, 3.5f);
        Assert.Empty(stage.Host.Errors);
    }

    /// <summary>After a late start the view's right limit keeps moving with the runner, frame after frame, past the next boss's place.</summary>
    [Theory]
    [InlineData(20)]
    [InlineData(40)]
    [InlineData(60)]
    [InlineData(80)]
    public void LateStarts_KeepTheRunnerInView_EveryFrame(int km)
    {
        using StageHost stage = Stage(1, km);
        // Enemies and story scenes are taken away so that nothing but the stage can stop the
        // runner.
        StageHost.WithoutEnemies();
        StageHost.WithoutStory();
        Camera camera = Find("Main Camera").GetComponent<Camera>()!;
        // The same start rule as the stage: 20 km begins at 1020, and the run ends past 1520.
        float from = (km * 50f) + 20f;
        string? outside = null;
        stage.Host.KeyDown(Velmorite.Engine.Input.Key.D);
        bool ran = stage.Host.RunUntil(() =>
        {
            float x = StageHost.X;
            float half = camera.OrthographicSize * Velmorite.Game.Runner.Stage.RunnerCamera.Aspect;
            float c = camera.Object.Transform.Position.X;
            // Only the first time out of view is kept, so the failure message shows where it
            // began. The run goes on regardless until the distance is covered.
            if (outside == null && (x < c - half || x > c + half))
            {
                outside = $"the runner at x {x} outside the view {c - half} to {c + half}";
            }

            return x > from + 500f;
        }, 150);

        Assert.Null(outside);
        Assert.True(ran, $"stopped at x {StageHost.X}");
        Assert.Empty(stage.Host.Errors);
    }

    [Theory]
    [InlineData(30)]
    [InlineData(0)]
    public void OtherStartDistances_MoveNothing_AndStillRelease(int km)
    {
        using StageHost stage = Stage(1, km);
        stage.Host.Step();
        // Both distances leave runner, background and waves alone, but they differ here: 0 stays
        // at 1, while 30 goes on to 2.
        Assert.Equal(km == 0 ? 1 : 2, Objects.FindOfType<ChangeStartPoint>()!.fade);
        Assert.Equal(0f, Find("Background1").Transform.Position.X);
        Assert.Equal(1, StageHost.Level.currentWave);
        // After the 2 s hold only the rotation stays frozen, so the runner is free to fall and
        // run.
        stage.Host.StepSeconds(2.1);
        Assert.Equal(BodyConstraints.FreezeRotation, Find("Player").GetComponent<PhysicsBody>()!.Constraints);
    }

    /// <summary>80 km passes both recolour lines at once; 60 km stands on the second one and passes it when it moves.</summary>
    [Theory]
    [InlineData(80, 0.05, 3, 289f)]
    [InlineData(60, 0.05, 2, 180f)]
    [InlineData(60, 3.5, 3, 289f)]
    public void LateStarts_RecolourTheBackground(int km, double seconds, int bgNumber, float hue)
    {
        using StageHost stage = Stage(1, km);
        // D is held in each case, but the runner is not released for 2 s. At 60 km, 0.05 s
        // therefore still shows number 2 with hue 180, while 3.5 s leaves time to run over the
        // line and reach 3 with 289.
        stage.Host.KeyDown(Velmorite.Engine.Input.Key.D);
        stage.Host.StepSeconds(seconds);
        BackgroundManager bg = Objects.FindOfType<BackgroundManager>()!;
        Assert.Equal(bgNumber, bg.BGnumber);
        Assert.All(bg.backGroundSprites, r => Assert.Equal(hue, r.Material.HueShift));
    }

    /// <summary>
    /// Run through story stage 1 from its start past three panel leaps: every frame the view lies wholly on the
    /// panels, so no background layer shows a cut edge, and each leap moves a panel the view has left.
    /// </summary>
    [Fact]
    public void BackgroundPanels_LeapOnlyOnceTheViewHasLeftThem()
    {
        using StageHost stage = Stage(1);
        var runner = new ScriptedRunner(stage);
        runner.MakeStrong();
        Camera camera = Find("Main Camera").GetComponent<Camera>()!;
        // Kept in the order of their names for the whole run, so that index i in was always means
        // the same panel, whichever of them is in front.
        MoveBackground[] panels = [.. new[] { 1, 2, 3 }.Select(n => Find("Background" + n).GetComponent<MoveBackground>()!)];
        float[] was = [.. panels.Select(p => p.Transform.Position.X)];
        int leaps = 0;
        string? cut = null;
        bool ran = runner.RunTo(130f, 120, neverFalls: true, eachFrame: () =>
        {
            float half = camera.OrthographicSize * RunnerCamera.Aspect;
            float left = camera.Transform.Position.X - half;
            float right = camera.Transform.Position.X + half;
            // Sorted anew each frame, because a leap takes the rearmost panel to the front and
            // changes the order by position.
            float[] at = [.. panels.Select(p => p.Transform.Position.X).Order()];
            // A panel is taken to reach half a CameraStep to each side of its centre, which puts
            // this at the left edge of the rearmost one.
            float from = at[0] - (MoveBackground.CameraStep / 2f);
            // Three things must hold together: the view starts no further left than the first
            // panel, neighbours stand no more than one CameraStep apart, and the view ends no
            // further right than the last panel.
            bool whole = left >= from && at.Zip(at.Skip(1)).All(g => g.Second - g.First <= MoveBackground.CameraStep) && right <= at[^1] + (MoveBackground.CameraStep / 2f);
            if (!whole)
            {
                cut ??= $"view {left:0.0} to {right:0.0} over panels at {string.Join(", ", at)}";
            }

            for (int i = 0; i < panels.Length; i++)
            {
                float x = panels[i].Transform.Position.X;
                if (x != was[i])
                {
                    leaps++;
                    // The old centre plus half a step is the panel's right edge before the leap.
                    // If that lies beyond the view's left edge, the panel was moved while still in
                    // sight.
                    if (was[i] + (MoveBackground.CameraStep / 2f) > left)
                    {
                        cut ??= $"panel {i + 1} left {was[i]} while the view began at {left:0.0}";
                    }

                    // Stored after the check, so the next leap is measured from this place and the
                    // same one is not counted twice.
                    was[i] = x;
                }
            }
        });

        Assert.True(ran, runner.Stall ?? runner.Log);
        Assert.Null(cut);
        // Without enough leaps the checks above would have had little to judge, so a run that
        // never moved the panels must fail.
        Assert.True(leaps >= 3, $"{leaps} leaps");
    }

    [Fact]
    public void SavePost_LeapsAheadOfTheRunner_WithAPotionEverySecondPost()
    {
        using StageHost stage = Stage(1);
        stage.Host.Step();
        SceneObject post = Find("SavePoint");
        Assert.Equal(270f, post.Transform.Position.X);
        // 131 units past the post at 270. The post leaps to 513, ahead of the runner again, and a
        // potion is set 3.2 units to its right.
        PutPlayer(401f, -1.6f);
        stage.Host.Step(2);
        Assert.Equal(new Vector3(513f, SavePoint.PostY, 0f), post.Transform.Position);
        Assert.Equal(new Vector3(516.2f, -1.4f, 0f), Find("Potion").Transform.Position);
        // 151 units past the second place. The post goes on to 770.
        PutPlayer(664f, -1.6f);
        stage.Host.Step(2);
        Assert.Equal(770f, post.Transform.Position.X);
    }

    [Fact]
    public void SavePost_TakesNoTapInTheFirst3s_ThenEndsTheRunOnce()
    {
        using StageHost stage = Stage(1);
        stage.Host.Step();
        // Two units short of the post at 270, close enough that only the waiting time can keep the
        // button from working.
        PutPlayer(268f, 1f);
        stage.Host.StepSeconds(1);
        Assert.False(stage.Host.Press("SavePostButton"));

        // Brings the time since the runner came to the post to 3.5 s, past the 3 s in which taps
        // are ignored.
        stage.Host.StepSeconds(2.5);
        stage.Host.Pressed("SavePostButton");
        stage.Host.Step(2);
        Assert.True(Find("ResultPanel").ActiveSelf);
        Assert.Equal(1, RunnerStore.Int(RunnerKeys.GoBackNum));

        // A second tap, or the goal after it, hands nothing over again.
        Objects.Find("Goal")!.GetComponent<SavePoint>()!.Goal();
        Objects.Find("SavePoint")!.GetComponent<SavePoint>()!.Save();
        Assert.Equal(1, RunnerStore.Int(RunnerKeys.GoBackNum));
        // The goal called after the save must not count as a clear either, so the stage's progress
        // stays 0.
        Assert.Equal(0, RunnerStore.Load(RunnerKeys.LevelProgress[1], 0));
    }

    /// <summary>
    /// A tap of a tenth of a second on the post as drawn, with D held and the running view carrying the post
    /// across the screen by more than its width in that time, ends the run.
    /// </summary>
    [Theory]
    [InlineData(3)]
    [InlineData(6)]
    [InlineData(10)]
    public void SavePost_TakesATapWhileTheRunnerRunsPastIt(int tapFrames)
    {
        using StageHost stage = Stage(1);
        stage.Host.Step();
        StageHost.WithoutEnemies();
        StageHost.WithoutStory();
        var runner = new ScriptedRunner(stage);
        runner.MakeStrong();
        // Runs to 25 units before the post, so the tap happens in a real run with the camera
        // following.
        Assert.True(runner.RunTo(245f, 120, neverFalls: true), runner.Stall ?? runner.Log);
        SceneObject look = Find("SavePoint").Transform.Find("Look")!.Object;
        Camera camera = Camera.Main!;
        // Worked out anew on each call, because the post's place on the screen shifts as the
        // camera follows the runner.
        Vector2 Drawn() => camera.WorldToScreen(new Vector2(look.Transform.Position.X, look.Transform.Position.Y), EngineRuntime.Current.Screen.Viewport);
        stage.Host.KeyDown(Velmorite.Engine.Input.Key.D);
        Assert.True(stage.Host.RunUntil(() => Drawn().X < 1000f, 20), "the post comes into view");
        // A held runner would leave the post standing still on the screen, and the tap would then
        // test nothing.
        Assert.False(StageHost.Player.DontMove);

        // Taken once and kept: the pointer stays at this point while the post slides away beneath
        // it, and the release happens there too.
        Vector2 at = Drawn();
        stage.Host.PointerDown(at);
        stage.Host.Step(tapFrames);
        float moved = at.X - Drawn().X;
        stage.Host.PointerUp();
        stage.Host.Step(2);

        Assert.True(Find("ResultPanel").ActiveSelf, $"the post moved {moved:0} px under the tap");
        Assert.Equal(1, RunnerStore.Int(RunnerKeys.GoBackNum));
    }

    [Fact]
    public void Posts_DoNothingAfterDeath()
    {
        using StageHost stage = Stage(1);
        stage.Host.Step();
        // Far more damage than the runner's health, so the runner is dead before coming near the
        // post.
        Find("Player").GetComponent<PlayerHealth>()!.TakeExtraDamage(1000f);
        PutPlayer(268f, 1f);
        // Longer than the 3 s in which taps are ignored anyway, so that death alone explains why
        // nothing happens.
        stage.Host.StepSeconds(3.5);
        // The result of the press is not looked at. What counts is that no panel opens and no
        // return is stored.
        stage.Host.Press("SavePostButton");
        stage.Host.Step(2);

        Assert.False(Find("ResultPanel").ActiveSelf);
        Assert.False(RunnerStore.Has(RunnerKeys.GoBackNum));
    }

    /// <summary>The first goal of a stage records it and adds a boot (1 assumed when absent); a later goal only shows the panel.</summary>
    [Theory]
    [InlineData(null, 0, 2, true)]
    [InlineData(100, 0, 101, true)]
    [InlineData(100, 1, 100, false)]
    public void Goal_FirstClearVersusRepeat(int? boots, int progress, int bootsAfter, bool firstClear)
    {
        using var stage = new StageHost(7, () =>
        {
            StageHost.Set(RunnerKeys.CurrentLevelNum.Name, 1);
            // Null leaves the key out of the store. The goal then assumes 1 boot and adds one,
            // giving 2, whereas a stored 100 becomes 101.
            if (boots is int b)
            {
                StageHost.Set(RunnerKeys.Boot.Name, b);
            }

            // 0 means not yet cleared and 1 means cleared. With 1 the goal leaves the boots at 100
            // but still opens the panel.
            StageHost.Set(RunnerKeys.LevelProgress[1], progress);
        });
        stage.Host.Step();
        Find("Goal").GetComponent<SavePoint>()!.Goal();

        Assert.True(Find("ResultPanel").ActiveSelf);
        Assert.Equal(1, RunnerStore.Load(RunnerKeys.LevelProgress[1], 0));
        Assert.Equal(bootsAfter, RunnerStore.Load(RunnerKeys.Boot.Name, 0));
        Assert.Equal(firstClear, StageHost.Level.levelFirstClear);
        Assert.Equal(5070f, Find("Goal").Transform.Position.X);
    }

    [Fact]
    public void ReturnButton_HandsTheRunOverOnce_BeforeTheHomeScenesStarts()
    {
        using StageHost stage = Stage(1);
        stage.Host.Step();
        Find("Goal").GetComponent<SavePoint>()!.Goal();
        // Wave and position are set by hand, so the experience handed over has a known value of 30
        // without a long run.
        StageHost.Level.currentWave = 12;
        PutPlayer(560f, 10f);
        stage.Host.Step();
        StageHost.GoHomeFromTheResult(stage);

        HomeStub exp = Find("PlayerExpManager").GetComponent<HomeStub>()!;
        // The stub lists each amount it is given, so a single entry shows that the run was handed
        // over once.
        Assert.Equal([30], exp.Exps);
        // The amount was already there when the home object's start ran, which is the order the
        // home scene depends on.
        Assert.Equal(30, exp.ExpAtStart);
        Assert.True(Find("DungeonClearUI").ActiveSelf);

        // The next scene load hands nothing over.
        stage.Host.Load(GenerateLevel.HomeScene);
        Assert.Empty(Find("PlayerExpManager").GetComponent<HomeStub>()!.Exps);
    }

    [Fact]
    public void AFirstGoal_ReturnsToTheHomeScreen_WithItsFirstClearPanel()
    {
        // A new store makes this goal a first clear, and the real home scene is loaded in place of
        // the stub so that its own clear panel can be checked.
        using var stage = new StageHost(7, () => Velmorite.Game.Runner.RunnerDevStart.NewStore(), realHome: true);
        stage.Host.Step();
        Find("Goal").GetComponent<SavePoint>()!.Goal();
        stage.Host.Step();
        StageHost.GoHomeFromTheResult(stage);

        Assert.Equal(GenerateLevel.HomeScene, Scenes.ActiveName);
        Assert.True(Objects.Find(Velmorite.Game.RunnerHub.Home.DungeonClearManager.ObjectName)!.GetComponent<Velmorite.Game.RunnerHub.Home.DungeonClearManager>()!.dungeonClearUI!.ActiveSelf);
        Assert.Empty(stage.Host.Errors);
    }

    [Fact]
    public void ShortStage_IsFlatAndBlocked_WithItsPostStillBeforeTheBlocker_AndTheViewCapped()
    {
        using StageHost stage = Stage(2);
        stage.Host.Step();
        Assert.True(Find("Blocker").ActiveSelf);
        SceneObject post = Find("SavePoint");
        Assert.Equal(470f, post.Transform.Position.X);
        // Each of the first 60 columns reports 0, which is what makes this stage flat.
        Assert.All(Enumerable.Range(0, 60), x => Assert.Equal(0, StageHost.Tiles.checkTile(x)));

        MoveBackground panel = Find("Background2").GetComponent<MoveBackground>()!;
        // Moves the panel far more often than a run here would, to show that the view's limit
        // stops at 481 instead of moving on with the panels.
        for (int i = 0; i < 30; i++)
        {
            panel.MoveBG();
        }

        Assert.Equal(481f, Find("CameraBounds").Transform.Position.X);
        // In this stage the post stays at 470 as the runner nears it; it does not leap ahead as in
        // stage 1.
        PutPlayer(420f, -1.6f);
        stage.Host.Step(2);
        Assert.Equal(470f, post.Transform.Position.X);
    }

    [Fact]
    public void ExStage_DoublesTheKm_HasTheCeiling_AndShiftsThePost()
    {
        using StageHost stage = Stage(12);
        stage.Host.Step();
        // Thirty units before the 270 of stage 1.
        Assert.Equal(240f, Find("SavePoint").Transform.Position.X);
        Assert.True(Find("Player").GetComponent<PlayerHealth>()!.exMode);
        Assert.False(Find("House1").ActiveSelf);
        // 250 units are 5 km at 50 units each, and this stage counts them double, so the display
        // reads 10.
        PutPlayer(250f, -1.6f);
        stage.Host.Step(2);
        Assert.Equal(10, Objects.FindOfType<KmUI>()!.GetKm());
        Assert.Equal(Velmorite.Game.Runner.Ground.TileKinds.Ceiling, StageHost.Tiles.Map.GetTile(260, 3));
        Assert.Equal("Runner/Background/Ex1", Find("Background1").FindChild("Layer1")!.GetComponent<SpriteRenderer>()!.Sprite);
    }

    /// <summary>
    /// Stages 8 and 9 show the ranking objects and put the runner in ranking mode. Stage 1 is the
    /// counter-case, with houses and no ranking.
    /// </summary>
    [Theory]
    [InlineData(8, false, true)]
    [InlineData(9, false, true)]
    [InlineData(1, true, false)]
    public void RankingStages_SwapTheHousesForTheRankingObjects(int level, bool houses, bool ranking)
    {
        using StageHost stage = Stage(level);
        stage.Host.Step();
        Assert.Equal(houses, Find("House1").ActiveSelf);
        Assert.Equal(ranking, Objects.Find("RankingObject1", includeInactive: true)!.ActiveSelf);
        Assert.Equal(ranking, StageHost.Player.RankingMode);
    }
}

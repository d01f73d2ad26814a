/*
 * Drives the two cabinet scenes from outside and checks what a player would see or keep:
 * positions, labels, the active scene and the saved values. Apart from the pure FitSize check, the
 * tests open a scene through ArcadeHost, press named controls, advance time and then look objects
 * up by name. Scenes and stores are global, so each host is held in a using declaration, whose
 * disposal restores in-memory stores. Counters such as Slides are read before the action and
 * compared as differences.
 */
using Velmorite.Engine.Core;
using Velmorite.Engine.Hosting;
using Velmorite.Engine.Rendering;
using Velmorite.Engine.Storage;
using Velmorite.Engine.UI;
using Velmorite.Game.Frame.Saves;
using Velmorite.Game.Frame.Settings;
using Velmorite.Game.MiniGames.Cabinet;
using Velmorite.Game.MiniGames.Lanes;
using Velmorite.Game.MiniGames.Scenes;
using Velmorite.Game.MiniGames.Shooter;

namespace Velmorite.Game.Tests.MiniGames;

/// <summary>The frame around the cabinets: the camera fit, the slides in and out, and the way back to town.</summary>
public class CabinetFrameTests
{
    /// <summary>
    /// The base of 1280 by 1920 at 100 pixels per unit has a half height of 9.6 and a half width of
    /// 6.4. Height keeps 9.6, Width gives 6.4 times the screen's height over width, and Both takes
    /// the larger. For 1080 by 2400 the width fit is 6.4 × 2.2222 = 14.2222; for 1536 by 2048 it is
    /// 8.5333, so Both stays at 9.6.
    /// </summary>
    [Theory]
    [InlineData(CameraBaseType.Both, 1080, 2400, 14.2222f)]
    [InlineData(CameraBaseType.Both, 1536, 2048, 9.6f)]
    [InlineData(CameraBaseType.Width, 1536, 2048, 8.5333f)]
    [InlineData(CameraBaseType.Width, 1080, 2400, 14.2222f)]
    [InlineData(CameraBaseType.Height, 1080, 2400, 9.6f)]
    [InlineData(CameraBaseType.Both, 1280, 1920, 9.6f)]
    public void The_camera_size_fits_the_screen_aspect(CameraBaseType type, int width, int height, float size) =>
        Assert.Equal(size, CameraSizeUpdater.FitSize(type, 1280f, 1920f, 100f, (float)height / width), 0.001f);

    [Fact]
    public void The_fit_acts_again_only_when_the_aspect_changes_or_the_settings_are_validated()
    {
        using var arcade = new ArcadeHost(PixelMiniGame1Scene.Name);
        CameraSizeUpdater fit = Objects.FindOfType<CameraSizeUpdater>()!;
        Camera camera = fit._camera!;
        fit._baseWidth = 1280f;
        fit._baseHeight = 1920f;

        // A size of 3 is one the fit would not give here, so finding it unchanged shows that
        // UpdateCamera skipped its work for an unchanged aspect, even though the base size was
        // just set.
        camera.OrthographicSize = 3f;
        fit.UpdateCamera();
        Assert.Equal(3f, camera.OrthographicSize);

        fit.Validate();
        // On the 1080 by 1920 screen the width decides: 9.6 × 1.7778 / 1.5 is about 11.378, the
        // same as 6.4 × 1.7778.
        Assert.Equal(9.6f * (1920f / 1080f) / 1.5f, camera.OrthographicSize, 0.001f);

        // With this flag set the component refits by itself in the next frame, so the test makes
        // no call to UpdateCamera after the resize.
        fit._isAlwaysUpdate = true;
        arcade.Host.Runtime.Screen.Resize(1080, 2400);
        arcade.Host.Step();
        Assert.Equal(14.222f, camera.OrthographicSize, 0.001f);
    }

    [Theory]
    [InlineData(PixelMiniGame1Scene.Name)]
    [InlineData(PixelMiniGame2Scene.Name)]
    public void The_entry_ends_with_the_cabinet_at_rest(string scene)
    {
        using var arcade = new ArcadeHost(scene);
        // The host has already waited for the cabinet to settle; the extra second shows that
        // nothing moves it afterwards.
        arcade.Host.StepSeconds(1);

        Assert.Equal(0f, Objects.Find("Cabinet")!.Transform.Position.X, 0.0001f);
        Assert.Equal(0f, Objects.Find("CabinetUi")!.RectTransform.AnchoredPosition.X, 0.0001f);
    }

    [Fact]
    public void The_right_cabinet_slides_in_after_its_wait_and_lights_its_effects_8_seconds_in()
    {
        // Without settling, the host returns right after the load, so the steps below add up to
        // seconds since the scene opened.
        using var arcade = new ArcadeHost(PixelMiniGame2Scene.Name, settle: false);
        HeadlessHost host = arcade.Host;
        // The lights start inactive, so the lookup has to include inactive objects.
        SceneObject lights = Objects.Find("Lights", includeInactive: true)!;
        Transform cabinet = Objects.Find("Cabinet")!.Transform;
        host.StepSeconds(0.1);
        float waiting = cabinet.Position.X;

        // This reaches 4.9 seconds with the cabinet still waiting off screen. The later steps
        // reach 7.9 seconds, lights still off, and 8.1 seconds, lights on, on either side of the 8
        // second mark.
        host.StepSeconds(4.8);
        Assert.Equal(waiting, cabinet.Position.X, 0.0001f);
        Assert.InRange(waiting, 11.5f, 12.5f);

        host.StepSeconds(3);
        Assert.False(lights.ActiveSelf);
        host.StepSeconds(0.2);
        Assert.True(lights.ActiveSelf);
        Assert.Equal(0f, cabinet.Position.X, 0.0001f);
    }

    [Fact]
    public void The_right_cabinet_button_pressed_twice_slides_once_and_loads_once()
    {
        using var arcade = new ArcadeHost(PixelMiniGame1Scene.Name);
        HeadlessHost host = arcade.Host;
        int loads = 0;
        // Registering the name again puts a counter in place of the real scene, so the test sees
        // how often it is loaded without building it.
        host.Runtime.Scenes.Register(PixelMiniGame2Scene.Name, () => loads++);
        int slides = arcade.Frame.Slides;
        SceneObject lights = Objects.Find("Lights")!;

        arcade.Press("RightCabinetButton");
        // Host.Press is used for the second press because its result may be ignored; arcade.Press
        // would fail the test if the button is already closed.
        host.Press("RightCabinetButton");
        host.StepSeconds(0.5);
        Assert.False(lights.ActiveSelf);
        // Half a second in, the cabinet must be on its way out to the left, which shows the slide
        // comes before the load.
        Assert.True(Objects.Find("Cabinet")!.Transform.Position.X < -1f);
        host.StepSeconds(1);

        Assert.Equal(slides + 1, arcade.Frame.Slides);
        Assert.Equal(1, loads);
        Assert.Equal(PixelMiniGame2Scene.Name, Scenes.ActiveName);
    }

    [Fact]
    public void The_right_cabinet_way_does_nothing_in_the_right_cabinet()
    {
        using var arcade = new ArcadeHost(PixelMiniGame2Scene.Name);
        int slides = arcade.Frame.Slides;

        arcade.Frame.MoveRight();
        // Two seconds outlast the 1.5 in which the slide from the left cabinet ends with its scene
        // loaded, so a wrongly started move would show.
        arcade.Host.StepSeconds(2);

        Assert.False(arcade.Frame.startedTransition);
        Assert.Equal(slides, arcade.Frame.Slides);
        Assert.Equal(PixelMiniGame2Scene.Name, Scenes.ActiveName);
    }

    [Theory]
    [InlineData(PixelMiniGame1Scene.Name, "RightCabinetButton")]
    [InlineData(PixelMiniGame2Scene.Name, "LeftCabinetButton")]
    public void The_town_button_makes_one_standard_transition_and_closes_the_other_way(string scene, string otherWay)
    {
        using var arcade = new ArcadeHost(scene);
        HeadlessHost host = arcade.Host;
        int slides = arcade.Frame.Slides;

        arcade.Press("TitleTownButton");
        // Only the first press has to land. These two may be refused or ignored, but must not add
        // a load or a slide.
        host.Press(otherWay);
        host.Press("TitleTownButton");
        host.StepSeconds(1.5);

        Assert.Equal(1, arcade.TownLoads);
        Assert.Equal(CabinetKit.TownScene, Scenes.ActiveName);
        Assert.Equal(slides, arcade.Frame.Slides);
    }

    [Fact]
    public void A_games_result_reaches_the_disk_at_the_result_so_a_kill_there_keeps_it()
    {
        using var arcade = new ArcadeHost(PixelMiniGame2Scene.Name);
        HeadlessHost host = arcade.Host;
        Mini2GameManager game = Objects.FindOfType<Mini2GameManager>()!;
        arcade.Press("AButton");
        // The score is set after the start and may still grow from berries caught before the
        // obstacle hits. The checks below therefore compare with the live score, and with at least
        // 7 berries, the payout for 30 points.
        game.mini2ScoreManager!.score = 30;
        Assert.True(host.RunUntil(() => game.endedGame, 30), "no obstacle ever reached the player");
        int paid = ArcadeHost.Slot(SlotKeys.MiniGameBerry);
        host.StepSeconds(1);

        // What a process killed now would leave: the background writer's work, and nothing more.
        StorageBatch.Drain();
        Assert.Equal(game.mini2ScoreManager!.score, arcade.OnDisk(SlotKeys.Mini2HighScore));
        Assert.True(paid >= 7);
        Assert.Equal(paid, arcade.OnDisk(SlotKeys.MiniGameBerry));

        arcade.Press("ResultTownButton");
        host.StepSeconds(1.5);
        Assert.Equal(CabinetKit.TownScene, Scenes.ActiveName);
        // The trip to town must leave the berry total as it was at the result, so the payout is
        // not added twice.
        Assert.Equal(paid, arcade.OnDisk(SlotKeys.MiniGameBerry));
    }

    [Theory]
    [InlineData(PixelMiniGame1Scene.Name)]
    [InlineData(PixelMiniGame2Scene.Name)]
    public void A_new_record_shows_at_the_top_at_once_and_on_the_next_visit_before_a_game(string scene)
    {
        using var arcade = new ArcadeHost(scene);
        HeadlessHost host = arcade.Host;
        arcade.Press("AButton");
        EndWithScore(140);
        host.StepSeconds(0.5);
        Assert.Equal(("140", "140"), (host.TextOf("ResultHighScore"), host.TextOf("InGameHighScore")));

        // Loading the scene again builds new objects, so the record shown on the title has to come
        // from the saved value.
        host.Load(scene);
        host.Step();
        Assert.Equal(("140", "140"), (host.TextOf("TitleHighScore"), host.TextOf("InGameHighScore")));

        arcade.Press("AButton");
        // A result below the record must leave both labels at 140.
        EndWithScore(60);
        host.StepSeconds(0.5);
        Assert.Equal(("140", "140"), (host.TextOf("ResultHighScore"), host.TextOf("InGameHighScore")));
    }

    [Theory]
    [InlineData(PixelMiniGame1Scene.Name, LanguageManager.English)]
    [InlineData(PixelMiniGame2Scene.Name, LanguageManager.Japanese)]
    public void The_start_up_banner_comes_to_rest_clear_of_the_title_and_its_press_a_line(string scene, int lang)
    {
        using var arcade = new ArcadeHost(scene, lang: lang, settle: false);
        Kidou kidou = Objects.FindOfType<Kidou>()!;
        arcade.Host.Reached(() => kidou.textRect!.Object.ActiveSelf, 10);
        // The wait covers the slide and a little more. Finished must still be false then, or the
        // bounds measured below would belong to a banner that has already gone.
        arcade.Host.StepSeconds(kidou.tuning.bannerSlideSeconds + 0.2);
        Assert.False(kidou.Finished);

        Assert.True(UiGeometry.TryGetScreenBounds(kidou.textRect!, out RectF banner));
        foreach (string name in new[] { "TitleText", "TitleHighScoreCaption", "TitleHighScore", "PressA", "TitleTownButton", "ScoreText", "InGameHighScore" })
        {
            Assert.True(UiGeometry.TryGetScreenBounds(Objects.Find(name)!.RectTransform, out RectF under));
            // No overlap, or one without width or height, passes, so the banner may touch an
            // element's edge.
            Assert.True(UiGeometry.Intersect(banner, under) is not { Width: > 0f, Height: > 0f }, $"the banner {banner} covers {name} {under}");
        }
    }

    /// <summary>
    /// Ends the running game of whichever cabinet is loaded, so one test body serves both. The
    /// score is set before EndGame because the result and the record are taken from it.
    /// </summary>
    private static void EndWithScore(int score)
    {
        if (Objects.FindOfType<Mini1GameManager>() is { } shooter)
        {
            shooter.mini1ScoreManager!.score = score;
            shooter.EndGame();
        }
        else
        {
            Mini2GameManager lanes = Objects.FindOfType<Mini2GameManager>()!;
            lanes.mini2ScoreManager!.score = score;
            lanes.EndGame();
        }
    }
}

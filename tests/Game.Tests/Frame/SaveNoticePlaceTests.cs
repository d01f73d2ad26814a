/*
 * Checks that the save-failure strip overlaps no visible interface element on the runner's result,
 * the running stage and the town street. Each test makes saving fail by putting a folder at the
 * save file's path, installs the notice, causes a write, flushes the batch and steps the host for
 * a fixed time. Covered then compares the strip's rectangle with the graphics of the other overlay
 * canvases, and an empty list means success.
 */
using System.Numerics;
using Velmorite.Engine.Core;
using Velmorite.Engine.Physics;
using Velmorite.Engine.Storage;
using Velmorite.Engine.UI;
using Velmorite.Game.Frame.Saves;
using Velmorite.Game.Runner.Scenes;
using Velmorite.Game.Runner.Stage;
using Velmorite.Game.RunnerHub;

using Velmorite.Game.Tests.Runner;

namespace Velmorite.Game.Tests.Frame;

/// <summary>The "could not save" line finds a place clear of what the screen shows.</summary>
public class SaveNoticePlaceTests
{
    /// <summary>A runner stage whose store cannot reach the disk: a folder stands where its file must go.</summary>
    private static StageHost FailingStage(bool english)
    {
        var stage = new StageHost(7, load: false);
        // A file cannot be opened for writing where a folder already has its name, so the folder
        // has to be there before anything is written to that file.
        Directory.CreateDirectory(Path.Combine(stage.Host.DataDir, SaveFiles.DefaultFile));
        SaveFailureNotice.Install();
        StageHost.Set(RunnerKeys.CurrentLevelNum.Name, 1);
        Preferences.SetInt(RunnerPrefs.Eng, english ? 1 : 0);
        stage.Host.Load(GrassLevel.Name);
        stage.Host.Step();
        return stage;
    }

    /// <summary>Every shown word, button and picture the strip lies over, on the screen as it stands.</summary>
    internal static List<string> Covered(SaveFailureNotice notice)
    {
        // Without this check a strip that never appeared could not be told from one that is well
        // placed.
        Assert.True(notice.IsShowing, "the line is not shown");
        Assert.True(UiGeometry.TryGetScreenBounds(notice.box!.RectTransform, out RectF strip));
        Canvas own = Canvas.Of(notice.box)!;
        var covered = new List<string>();
        foreach (Graphic g in Objects.FindAllOfType<Graphic>())
        {
            // Labels count at any size. Other graphics count only below a quarter of a 1080 by
            // 1920 area, 518,400 square units, so full-screen backdrops are not reported.
            bool small = UiGeometry.TryGetScreenBounds(g.RectTransform, out RectF r) && (g is Label || r.Width * r.Height < 1080f * 1920f / 4f);
            // Nearly transparent graphics, empty labels, hidden objects, the strip's own canvas
            // and canvases that are not screen overlays are skipped. The overlap must exceed 0.5
            // both ways, so rectangles that merely share an edge pass.
            if (small && g.Color.A >= 0.05f && g is not Label { Text.Length: 0 } && UiGeometry.IsShown(g.Object) && Canvas.Of(g.Object) is { RenderMode: CanvasRenderMode.ScreenOverlay } c && c != own
                && UiGeometry.Intersect(strip, r) is { Width: > 0.5f, Height: > 0.5f })
            {
                covered.Add($"{g.Object.Name} {r} under the strip {strip}");
            }
        }

        return covered;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void On_the_runners_result_the_line_leaves_the_coins_and_the_board_in_sight(bool english)
    {
        using StageHost stage = FailingStage(english);
        // The velocity is cleared below so that the player does not carry its speed away from this
        // position.
        Objects.Find("Player")!.Transform.Position = new Vector3(560f, 10f, 0f);
        Objects.Find("Player")!.GetComponent<PhysicsBody>()!.LinearVelocity = Vector2.Zero;
        stage.Host.Step();
        Objects.Find("SavePoint")!.GetComponent<SavePoint>()!.Save();
        StorageBatch.Flush();
        stage.Host.StepSeconds(1.0);
        // These two checks prove that the result is up; on another screen an empty list would say
        // nothing about the coins.
        Assert.True(Objects.Find("ResultPanel")!.ActiveSelf, "no result shown");
        Assert.True(UiGeometry.IsShown(Objects.Find("CoinResultText")!), "no coin count shown");

        SaveFailureNotice notice = Objects.FindOfType<SaveFailureNotice>()!;
        Assert.Equal(english ? "Could not save" : "セーブできませんでした", notice.label!.Text);
        List<string> covered = Covered(notice);
        Assert.True(covered.Count == 0, string.Join("\n", covered));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void On_the_running_stage_the_line_leaves_the_controls_and_the_status_in_sight(bool english)
    {
        using StageHost stage = FailingStage(english);
        StageHost.Set(RunnerKeys.Coin.Name, 5);
        StorageBatch.Flush();
        stage.Host.StepSeconds(0.5);
        List<string> covered = Covered(Objects.FindOfType<SaveFailureNotice>()!);
        Assert.True(covered.Count == 0, string.Join("\n", covered));
    }

    [Theory]
    [InlineData(Velmorite.Game.Frame.Settings.LanguageManager.Japanese)]
    [InlineData(Velmorite.Game.Frame.Settings.LanguageManager.English)]
    public void On_the_town_street_the_line_leaves_the_wallet_and_the_buttons_in_sight(int lang)
    {
        using Tests.Town.TownHost town = Tests.Town.Visits.FacilityTests.OpenTown(lang, d => d.berryNum = 1000);
        string slot = Path.Combine(town.Host.DataDir, Tests.Town.TownHost.File);
        // The town's own saves may still be on their way to the disk; a folder only takes the file's place after them.
        StorageBatch.Flush();
        StorageBatch.Drain();
        File.Delete(slot);
        Directory.CreateDirectory(slot);
        SaveFailureNotice.Install();
        // The town opened with 1000, so 999 is a real change and causes a write after the folder
        // is in place.
        Tests.Town.TownHost.Set("berryNum", 999);
        StorageBatch.Flush();
        town.Host.StepSeconds(0.5);
        List<string> covered = Covered(Objects.FindOfType<SaveFailureNotice>()!);
        Assert.True(covered.Count == 0, string.Join("\n", covered));
    }
}

/*
 * Plays seeded stage runs through FieldRunner and inspects the picture on frames where the runner
 * is fighting and has a target. World sprites go through the camera and HUD graphics through the
 * canvas mapping, so both end as screen rectangles that Inside and Overlap can compare. The
 * per-frame callback only records the first fault as text. The asserts come after the run, when
 * the message can name the start, seed and frame. StageHost must be built first, since the player,
 * tiles and camera are read from the stage it sets up.
 */
using System.Numerics;
using Velmorite.Engine.Core;
using Velmorite.Engine.Rendering;
using Velmorite.Engine.UI;
using Velmorite.Game.Runner;
using Velmorite.Game.Runner.Enemy;
using Velmorite.Game.Runner.Ground;
using Velmorite.Game.Runner.Scenes;
using Velmorite.Game.RunnerHub;

namespace Velmorite.Game.Tests.Runner.Field;

/// <summary>
/// The fight view over a tester's play of the story stage (<see cref="FieldRunner"/>): in every frame of every
/// fight, shakes and all, the runner and its target with their health bars stand whole on the screen, clear of
/// every HUD piece and control shown, and the view ends above the bottom of the ground.
/// </summary>
public class FightViewTests
{
    private const string ControlsCanvas = "PlayerUI";

    /// <summary>
    /// Read again on each use, and only the exact value "1" switches it on; it widens the seeds in
    /// Runs and also relaxes the fight-count check at the end of the test.
    /// </summary>
    private static bool AllSeeds => Environment.GetEnvironmentVariable("VELMORITE_LONG_RUNS") == "1";

    /// <summary>Runs with fights in them from each start; VELMORITE_LONG_RUNS=1 plays all twenty seeds of each.</summary>
    public static IEnumerable<object[]> Runs()
    {
        foreach (int km in new[] { 0, 20 })
        {
            // The short lists differ by start: seeds 2, 7 and 16 from 0 km, and 2, 5 and 9 from 20
            // km, which makes six cases against forty in the long form.
            int[] seeds = AllSeeds ? Enumerable.Range(1, 20).ToArray() : km == 0 ? [2, 7, 16] : [2, 5, 9];
            foreach (int seed in seeds)
            {
                yield return [km, seed];
            }
        }
    }

    [Theory]
    [MemberData(nameof(Runs))]
    public void Every_fight_frame_shows_the_runner_and_its_target_clear_of_the_hud_and_controls_above_the_ground_bottom(int km, int seed)
    {
        using var stage = new StageHost(seed, () =>
        {
            StageHost.Set(RunnerKeys.CurrentLevelNum.Name, 1);
            StageHost.Set(RunnerKeys.StartPosition.Name, km);
        });
        var player = new FieldRunner(stage, seed);
        PlayerController runner = StageHost.Player;
        float groundBottom = StageHost.Tiles.Map.CellToWorld(new Engine.Tiles.Cell(0, TileGenerator.Row(TileGenerator.DirtBottom + 0.2f))).Y;
        var corners = new Vector2[4];
        string? fault = null;
        int checkedFrames = 0;
        player.Play(600, () =>
        {
            // The first fault is kept: later frames return here without being counted, so
            // checkedFrames still names the failing frame. A frame can also be flagged as fighting
            // with no target set, and then there is nothing to measure.
            if (fault != null || runner.battleEnemyHealth is not { } enemy)
            {
                return;
            }

            checkedFrames++;
            Viewport vp = stage.Host.Runtime.Screen.Viewport;
            Camera cam = Camera.Main!;
            // OrthographicSize is half the view's height, so a centre at y 1 with size 5 puts the
            // bottom at y -4. The comparison below allows 0.001 for float rounding.
            float bottom = cam.ViewCenter.Y - cam.OrthographicSize;
            if (bottom < groundBottom - 1e-3f)
            {
                fault = $"the view's bottom at y {bottom:0.00} is below the ground's at {groundBottom:0.00}";
                return;
            }

            // Each figure is measured by one named child, "Look" for a body and "Back" for a bar,
            // so renaming either child breaks this lookup.
            var figures = new List<(string, (Vector2, Vector2))>
            {
                ("the runner", SpriteBox(runner.Object.FindChild("Look")!, cam, vp)),
                ("the runner's health bar", SpriteBox(runner.battleHealthUI!.healthGuage!.FindChild("Back")!, cam, vp)),
                ("the target " + enemy.Name, SpriteBox(enemy.Object.FindChild("Look")!, cam, vp)),
            };
            // The target's bar counts only while it is active; the runner's bar is required on
            // each checked frame.
            if (enemy.healthUI is { ActiveSelf: true } bar)
            {
                figures.Add(("the target's health bar", SpriteBox(bar.FindChild("Back")!, cam, vp)));
            }

            var screen = (Vector2.Zero, new Vector2(vp.Width, vp.Height));
            foreach ((string name, (Vector2 min, Vector2 max) box) in figures)
            {
                if (!Inside(box, screen))
                {
                    fault = $"{name} at {box} is off the screen (camera {cam.ViewCenter}, size {cam.OrthographicSize}, runner {runner.Transform.Position}, target {enemy.Transform.Position})";
                    return;
                }

                // The HUD is walked again for each figure because Shown is lazy. Its shared
                // corners array is overwritten by the next graphic, which is harmless as each
                // rectangle is computed before it is yielded.
                foreach ((string piece, (Vector2, Vector2) rect) in Shown(vp, corners))
                {
                    if (Overlap(box, rect))
                    {
                        fault = $"{name} at {box} lies under {piece} at {rect} (camera {cam.ViewCenter}, size {cam.OrthographicSize})";
                        return;
                    }
                }
            }
        });

        Assert.True(fault == null, $"from {km} km, seed {seed}, fight frame {checkedFrames}: {fault}");
        // Without fights the callback would find no fault and the test would pass on nothing, so a
        // short-list seed must give more than 60 checked frames. The long runs take seeds 1 to 20
        // as they come and are let off.
        Assert.True(checkedFrames > 60 || AllSeeds, "the run had its fights");
        Assert.Empty(stage.Host.Errors);
    }

    /// <summary>A world picture's rectangle on screen.</summary>
    private static (Vector2, Vector2) SpriteBox(SceneObject o, Camera cam, Viewport vp)
    {
        SpriteRenderer r = o.GetComponent<SpriteRenderer>()!;
        Vector3 c = o.Transform.Position;
        Vector3 scale = o.Transform.LossyScale;
        // A mirrored sprite has a negative scale, so the extent is taken as absolute: size 2 at
        // scale -1.5 gives a half width of 1.5.
        var half = new Vector2(MathF.Abs(r.Size.X * scale.X), MathF.Abs(r.Size.Y * scale.Y)) / 2f;
        return Box(cam.WorldToScreen(new Vector2(c.X, c.Y) - half, vp), cam.WorldToScreen(new Vector2(c.X, c.Y) + half, vp));
    }

    /// <summary>Every HUD piece and control drawn now, by its screen rectangle.</summary>
    private static IEnumerable<(string, (Vector2, Vector2))> Shown(Viewport vp, Vector2[] corners)
    {
        foreach (string name in GrassLevel.HudCanvases.Append(ControlsCanvas))
        {
            // Either an inactive object or a disabled Canvas component hides the whole canvas, so
            // its graphics are passed over without looking at them.
            if (Objects.Find(name) is not { ActiveInHierarchy: true } canvas || canvas.GetComponent<Canvas>() is not { Enabled: true })
            {
                continue;
            }

            foreach (Graphic g in canvas.GetComponentsInChildren<Graphic>())
            {
                // A graphic with zero alpha covers nothing the player can see, so it may lie over
                // a figure.
                if (g.Object.ActiveInHierarchy && g.Enabled && g.Color.A > 0f)
                {
                    g.Object.RectTransform.GetWorldCorners(corners);
                    // Corners 0 and 2 are diagonal opposites, which is enough to span the
                    // rectangle.
                    yield return (name + "/" + g.Object.Name, Box(vp.CanvasToScreen(corners[0]), vp.CanvasToScreen(corners[2])));
                }
            }
        }
    }

    /// <summary>
    /// Sorts the two points per axis, so callers may pass any opposite corners, even after a
    /// projection that flips an axis. Inside and Overlap rely on min not exceeding max.
    /// </summary>
    private static (Vector2, Vector2) Box(Vector2 a, Vector2 b) => (Vector2.Min(a, b), Vector2.Max(a, b));

    private static bool Inside((Vector2 min, Vector2 max) a, (Vector2 min, Vector2 max) b) =>
        a.min.X >= b.min.X && a.min.Y >= b.min.Y && a.max.X <= b.max.X && a.max.Y <= b.max.Y;

    /// <summary>
    /// Strict comparisons let rectangles touch: spans 0 to 10 and 10 to 20 do not overlap. Inside
    /// likewise accepts a shared edge.
    /// </summary>
    private static bool Overlap((Vector2 min, Vector2 max) a, (Vector2 min, Vector2 max) b) =>
        a.min.X < b.max.X && b.min.X < a.max.X && a.min.Y < b.max.Y && b.min.Y < a.max.Y;
}

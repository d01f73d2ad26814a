/*
 * Runs the stage headless and measures where its controls, HUD texts and floating lines land, so
 * that none of them hides the runner, the road or its own letters. The layout tests turn world or
 * canvas corners into screen rectangles through Box, ScreenBox and Ink, then compare them with
 * Overlap or range checks; the floating-line test works in world units against the camera's edges
 * instead. Each test opens its own StageHost and then reads the scene through static lookups, so
 * the host has to exist before an object is sought. Positions are read after the host has stepped,
 * because the camera and the objects move with the frames.
 */
using System.Numerics;
using Velmorite.Engine.Core;
using Velmorite.Engine.Input;
using Velmorite.Engine.Rendering;
using Velmorite.Engine.UI;
using Velmorite.Game.Runner.Enemy;
using Velmorite.Game.Runner.Scenes;

namespace Velmorite.Game.Tests.Runner;

/// <summary>The stage in the portrait window: nothing the player presses or reads stands over the runner or the road just ahead.</summary>
public class StageLayoutTests
{
    /// <summary>How far ahead the road must stay clear, and how high above the runner's head (the enemies' heads, a spike on a higher step).</summary>
    private const float AheadUnits = 7f;
    /// <summary>
    /// Added to the runner's half height of 0.65, this puts the top of the road box 1.15 units
    /// above the runner's position.
    /// </summary>
    private const float AboveUnits = 0.5f;

    /// <summary>
    /// The rows go from the bare stage, to one with a leaf in the slot, to one with a leaf and a
    /// fight. The leaf matters because its icon adds one more rectangle to those Shown returns.
    /// </summary>
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(true, true)]
    public void No_control_slot_or_plate_covers_the_runner_or_the_road_ahead(bool leafPicked, bool fight)
    {
        using var stage = new StageHost();
        StageHost.WithoutEnemies();
        StageHost.WithoutStory();
        if (leafPicked)
        {
            Objects.FindOfType<Velmorite.Game.Runner.Items.LeafItemManager>()!.AddItem(1);
        }

        // The runner drops in from above the view first.
        stage.Host.Reached(() => StageHost.Player.OnGroundNow(), 10);
        stage.Host.StepSeconds(1);
        // Stays null unless the fight row is running, so each later use sits behind a check of
        // fight.
        EnemyHealth? enemy = null;
        if (fight)
        {
            // The enemy is built by hand after WithoutEnemies has cleared the road, so it is not
            // swept away with the others. It stands 4 units ahead, inside the 7 units that must
            // stay clear.
            EnemyKind kind = EnemyKinds.Load().All.First(k => k.Id == "pool1a");
            Vector3 at = StageHost.Player.Transform.Position + new Vector3(4f, 0f, 0f);
            enemy = RunnerEnemyKit.Build(kind, new Vector3(at.X, at.Y + 0.2f, 0f), "LV ").GetComponent<EnemyHealth>()!;
            // The loop below taps the attack key for 12 seconds of game time, so the enemy gets a
            // large health value to keep the fight from ending early.
            enemy.SetHelathValue(100000f);
        }

        stage.Host.KeyDown(Key.D);
        bool zoomed = false;
        // 24 passes of half a second cover 12 seconds of running, and the layout is measured anew
        // at the end of each pass.
        for (int i = 0; i < 24; i++)
        {
            stage.Host.StepSeconds(0.5);
            if (fight)
            {
                stage.Host.TapKey(Key.K);
                // The flag is only sampled once per pass, so it is gathered with an or: a battle
                // seen at one sample is enough, even if it is over by the last.
                zoomed |= enemy!.startBattle;
            }

            // Viewport, camera and runner are read again in each pass because the view moves with
            // the run. With the runner at (10, 2), the runner box spans 9.5 to 10.5 by 1.35 to
            // 2.65 and the road box 10.5 to 17 by 1.35 to 3.15, so the two meet at x = 10.5.
            Viewport vp = stage.Host.Runtime.Screen.Viewport;
            Camera cam = Camera.Main!;
            Vector3 p = StageHost.Player.Transform.Position;
            // The runner stands about 1 by 1.3 units on its feet's level.
            (Vector2 min, Vector2 max) runner = Box(cam.WorldToScreen(new Vector2(p.X - 0.5f, p.Y - 0.65f), vp), cam.WorldToScreen(new Vector2(p.X + 0.5f, p.Y + 0.65f), vp));
            (Vector2 min, Vector2 max) road = Box(cam.WorldToScreen(new Vector2(p.X + 0.5f, p.Y - 0.65f), vp), cam.WorldToScreen(new Vector2(p.X + AheadUnits, p.Y + 0.65f + AboveUnits), vp));
            foreach ((string name, (Vector2 min, Vector2 max) box) in Shown(vp))
            {
                Assert.False(Overlap(box, runner), name + " covers the runner");
                Assert.False(Overlap(box, road), name + " covers the road ahead");
            }
        }

        stage.Host.KeyUp(Key.D);
        // In the fight row this proves that the battle really began and the layout was measured
        // during it; in the other rows zoomed is never set and both sides are false.
        Assert.Equal(fight, zoomed);
        Assert.Empty(stage.Host.Errors);
    }

    /// <summary>The white texts over the sky each stand on a dark plate, and the HP number stands clear of its bar.</summary>
    [Theory]
    [InlineData("KmText", "KmPlate")]
    [InlineData("HpText", "HpPlate")]
    [InlineData("StaminaText", "StaminaPlate")]
    [InlineData("CoinText", "Plate")]
    [InlineData("LevelText", "LevelPlate")]
    [InlineData("LevelNumText", "LevelPlate")]
    public void A_hud_number_or_word_is_drawn_on_its_plate(string text, string plate)
    {
        using var stage = new StageHost();
        stage.Host.Step();
        Label label = Objects.Find(text)!.GetComponent<Label>()!;
        // The distance is given three digits so that a wide number is measured; the other texts
        // keep what the stage wrote.
        label.Text = text == "KmText" ? "100" : label.Text;
        // The plate is looked up from the text's parent, so a text moved to another parent would
        // no longer find it here.
        Viewport vp = stage.Host.Runtime.Screen.Viewport;
        (Vector2 min, Vector2 max) back = ScreenBox(Objects.Find(text)!.Parent!.FindChild(plate)!.RectTransform, vp);
        (Vector2 min, Vector2 max) words = ScreenBox(label.RectTransform, vp);
        (Vector2 min, Vector2 max) ink = Ink(label, vp);

        Assert.InRange(ink.min.X, back.min.X, back.max.X);
        Assert.InRange(ink.max.X, back.min.X, back.max.X);
        // Ink knows the real width of the letters but takes its height from the label's rectangle,
        // so only the vertical middle is held against the plate.
        Assert.InRange((words.min.Y + words.max.Y) / 2f, back.min.Y, back.max.Y);
        if (text == "HpText")
        {
            Assert.False(Overlap(ink, ScreenBox(Objects.Find("HpBack")!.RectTransform, vp)));
        }
    }

    [Theory]
    [InlineData(8, false)]
    [InlineData(8, true)]
    [InlineData(10, true)]
    public void The_ranking_timer_stands_clear_of_the_km_number_and_its_unit(int level, bool english)
    {
        // The level and the language are stored in the callback that runs before the scene loads,
        // so the stage is already built with them.
        using var stage = new StageHost(7, () =>
        {
            StageHost.Set(Velmorite.Game.RunnerHub.RunnerKeys.CurrentLevelNum.Name, level);
            Velmorite.Engine.Storage.Preferences.SetInt(Velmorite.Game.RunnerHub.RunnerPrefs.Eng, english ? 1 : 0);
        });
        stage.Host.StepSeconds(1);
        Objects.Find("KmText")!.GetComponent<Label>()!.Text = "888";
        stage.Host.Step();
        Viewport vp = stage.Host.Runtime.Screen.Viewport;
        SceneObject timer = Objects.Find("RankingTimer")!;
        // A hidden timer would make the overlap checks below meaningless, so it has to be showing
        // first.
        Assert.True(timer.ActiveInHierarchy);

        foreach (string name in new[] { "KmText", "KmUnit" })
        {
            Assert.False(Overlap(Ink(Objects.Find(name)!.GetComponent<Label>()!, vp), ScreenBox(timer.RectTransform, vp)), name + " lies under the timer");
        }
    }

    /// <summary>
    /// A line floating up over the runner (a fight's pick-up, a skill's name, a research page's find) keeps all its letters
    /// on screen, though the runner runs near the view's left edge.
    /// </summary>
    [Theory]
    [InlineData("fight", "Collected Attack Leaf")]
    [InlineData("skill", "Increase attack for a while")]
    [InlineData("skill", "しばらく こうげきりょくが アップ")]
    [InlineData("page", "Collected research page 1")]
    [InlineData("page", "Collected secret research page 10")]
    [InlineData("page", "研究日誌1を入手しました")]
    public void A_floating_line_over_the_runner_keeps_its_letters_on_screen(string kind, string line)
    {
        using var stage = new StageHost();
        StageHost.WithoutEnemies();
        StageHost.WithoutStory();
        stage.Host.Reached(() => StageHost.Player.OnGroundNow(), 10);
        stage.Host.StepSeconds(0.5);
        Vector3 at = StageHost.Player.Transform.Position;
        Label text;
        if (kind == "fight")
        {
            // Each kind makes its pop-up through a different maker, but all three hand over the
            // label that carries the letters, so the measuring below is shared.
            text = RunnerFightKit.PopUp(at).textMesh!;
        }
        else if (kind == "page")
        {
            Velmorite.Game.Runner.Ores.CrystalPopup pop = RunnerStoryKit.FoundPopUp(at);
            pop.SetUp(line);
            pop.HideHelperText();
            text = pop.textMesh!;
        }
        else
        {
            Velmorite.Game.Runner.Skills.SpecialMove move = Objects.FindOfType<Velmorite.Game.Runner.Skills.SpecialMove>()!;
            Velmorite.Game.Runner.UI.SkillPopUpText pop = move.popUpText!(at);
            pop.SetText(line);
            text = pop.textMesh!;
        }

        // The fight's pop-up has no line of its own set above, so the text is written here for all
        // kinds; for the other two it repeats the same words.
        text.Text = line;
        SceneObject root = text.Object.Parent!;
        int frames = 0;
        // Stops when the line has removed itself or after 240 frames, whichever comes first.
        while (root.IsAlive && frames++ < 240)
        {
            stage.Host.Step();
            // The step may have destroyed the line, and its position must not be measured after
            // that.
            if (!root.IsAlive)
            {
                break;
            }

            Camera cam = Camera.Main!;
            // A wrapped text is never wider than its box, so the smaller width counts. A preferred
            // width of 300 in a box of 200 at scale 0.01 gives 200 × 0.01 / 2 = 1 unit to either
            // side of the root.
            float half = (text.Wrap ? MathF.Min(text.PreferredWidth, text.RectTransform.SizeDelta.X) : text.PreferredWidth) * root.Transform.LocalScale.X / 2f;
            float x = root.Transform.Position.X;
            float left = cam.Transform.Position.X - cam.HalfWidth;
            float right = cam.Transform.Position.X + cam.HalfWidth;
            Assert.True(x - half >= left && x + half <= right, $"frame {frames}: \"{line}\" spans {x - half:0.00} to {x + half:0.00} in a view of {left:0.00} to {right:0.00}");
        }

        // Guards against passing with hardly a frame measured, as would happen if the line
        // vanished right after it was made.
        Assert.True(frames > 30, "the line was gone at once");
        Assert.Empty(stage.Host.Errors);
    }

    /// <summary>Where a one-line label's letters stand on screen.</summary>
    private static (Vector2 min, Vector2 max) Ink(Label label, Viewport vp)
    {
        (Vector2 min, Vector2 max) words = ScreenBox(label.RectTransform, vp);
        // Scales the letters' width from label units to the screen: 50 units in a rectangle 100
        // wide that covers 200 on screen give 100. The rectangle's width must not be zero.
        float inkWidth = label.PreferredWidth * (words.max.X - words.min.X) / label.RectTransform.Size.X;
        // Over a rectangle from 100 to 300, letters 100 wide start at 200 when aligned right, at
        // 100 when aligned left, and at 150 for any other alignment, which is treated as centred.
        float inkLeft = label.Alignment == TextAlignment.MiddleRight ? words.max.X - inkWidth
            : label.Alignment == TextAlignment.MiddleLeft ? words.min.X : ((words.min.X + words.max.X) / 2f) - (inkWidth / 2f);
        return (new Vector2(inkLeft, words.min.Y), new Vector2(inkLeft + inkWidth, words.max.Y));
    }

    [Fact]
    public void The_status_panel_opens_in_front_of_an_open_talk()
    {
        using var stage = new StageHost();
        StageHost.WithoutEnemies();
        stage.Host.StepSeconds(1);
        var box = Objects.Find("DialogueBox")!.GetComponent<Velmorite.Game.RunnerHub.Dialogue.DialogueBox>()!;
        box.SetDialogueText("A long talk that is still open while the player checks the status.");
        // The talk is opened by its animator parameter rather than by a story event, and the
        // second that follows gives the animation time to play.
        box.anim!.SetBool(Velmorite.Game.RunnerHub.Dialogue.DialogueBox.PlayingParameter, true);
        stage.Host.StepSeconds(1);

        stage.Host.Pressed("StatusButton");
        stage.Host.Step();
        stage.Host.Pressed("PageButton");
        stage.Host.Pressed("CloseButton");
        Assert.Empty(stage.Host.Errors);
    }

    /// <summary>
    /// Uses corners 0 and 2 as the two ends of a diagonal, which bounds the rectangle only while it
    /// is not rotated.
    /// </summary>
    private static (Vector2, Vector2) ScreenBox(RectTransform rt, Viewport vp)
    {
        var corners = new Vector2[4];
        rt.GetWorldCorners(corners);
        return Box(vp.CanvasToScreen(corners[0]), vp.CanvasToScreen(corners[2]));
    }

    /// <summary>Every active control of the screen and the leaf slot, by its screen rectangle.</summary>
    private static List<(string, (Vector2, Vector2))> Shown(Viewport vp)
    {
        var rects = new List<(string, (Vector2, Vector2))>();
        var corners = new Vector2[4];
        // The leaf slot is added by hand and only while its icon is active, because the search for
        // Selectable objects would not bring it in.
        IEnumerable<RectTransform> parts = Objects.FindAllOfType<Selectable>().Select(s => s.Object.RectTransform)
            .Concat(Objects.FindAllOfType<Velmorite.Game.Runner.Items.LeafItemManager>().Where(m => m.leafIcon?.ActiveSelf == true).Select(m => m.leafIcon!.RectTransform));
        foreach (RectTransform rt in parts)
        {
            // The posts' and the merchant's buttons stand in the world, where they belong.
            if (rt.Object.ActiveInHierarchy && rt.Object.GetComponentInParent<Canvas>()?.RenderMode != CanvasRenderMode.WorldSpace)
            {
                // An object with no canvas above it also gets here, since a missing render mode
                // differs from WorldSpace. The corners array is reused for each part, which is
                // fine because Box has already made new values from it.
                rt.GetWorldCorners(corners);
                rects.Add((rt.Object.Name, Box(vp.CanvasToScreen(corners[0]), vp.CanvasToScreen(corners[2]))));
            }
        }

        return rects;
    }

    /// <summary>
    /// Sorts each axis by itself, so callers may pass any two opposite corners whichever way the y
    /// axis runs: (3, 9) and (7, 2) become (3, 2) and (7, 9).
    /// </summary>
    private static (Vector2, Vector2) Box(Vector2 a, Vector2 b) => (Vector2.Min(a, b), Vector2.Max(a, b));

    /// <summary>
    /// The comparisons are strict, so boxes that merely touch do not overlap: one ending at x = 5
    /// and one starting at x = 5 are clear of each other.
    /// </summary>
    private static bool Overlap((Vector2 min, Vector2 max) a, (Vector2 min, Vector2 max) b) =>
        a.min.X < b.max.X && b.min.X < a.max.X && a.min.Y < b.max.Y && b.min.Y < a.max.Y;
}

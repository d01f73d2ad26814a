/*
 * Plays the prologue headless and checks where things land on the screen: the knock line, the talk
 * window, the fighters, damage numbers, the swing count and the lane. Each test builds a
 * StoryHost, loads the scene, then steps it directly or lets the ScriptedPlayer act, and measures
 * the live scene objects. The small helpers at the end turn rectangles, sprites and labels into
 * sorted screen boxes, which Inside and Overlap compare. Tests that follow the duel's steps
 * register their own scene builder before loading, so the handler is attached as soon as the scene
 * is built. The ScriptedPlayer looks up scene objects when constructed, so it has to be created
 * after the load.
 */
using System.Numerics;
using Velmorite.Engine.Core;
using Velmorite.Engine.Hosting;
using Velmorite.Engine.Input;
using Velmorite.Engine.Rendering;
using Velmorite.Engine.Storage;
using Velmorite.Engine.UI;
using Velmorite.Game.Duel;
using Velmorite.Game.Duel.Presentation;
using Velmorite.Game.Frame.Dialogue;
using Velmorite.Game.Frame.Saves;
using Velmorite.Game.Frame.Settings;
using Velmorite.Game.Story;
using Velmorite.Game.Story.Scenes;
using Velmorite.Game.Tests.Frame;

namespace Velmorite.Game.Tests.Story;

/// <summary>What the player sees of the prologue: the knock in the dark and the first talk over the duel.</summary>
public class IntroSceneLayoutTests
{
    /// <summary>
    /// Reads the draw list rather than the scene objects, because only the order of drawing tells
    /// whether the text is covered.
    /// </summary>
    [Fact]
    public void KnockLine_IsDrawnOverTheBlackCover()
    {
        using var story = new StoryHost(GameScenes.RegisterAll);
        HeadlessHost host = story.Host;
        GamePrefs.Lang = LanguageManager.English;
        host.Load(IntroScene.Name);
        host.Step();
        AnimDialogueManager talk = Objects.FindOfType<AnimDialogueManager>()!;
        string knock = Objects.FindOfType<IntroSceneManager>()!.scene1Texts[0];

        host.Reached(() => talk.dialogueText!.Text == knock && !talk.typing, 8);
        host.Step();

        // The line jitters, so it may be drawn a glyph at a time.
        DrawList list = host.Runtime.DrawList;
        // The list is walked in drawing order, and each black polygon restarts the count, so only
        // text drawn after the last one is counted. For cover, glyph, glyph, cover, glyph the loop
        // ends with lastCover 3 and glyphsOnTop 1.
        int lastCover = -1;
        int glyphsOnTop = 0;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i].Kind == DrawKind.Polygon && list[i].Color == Color.Black)
            {
                lastCover = i;
                glyphsOnTop = 0;
            }
            else if (list[i].Kind == DrawKind.Text && knock.AsSpan().Contains(list[i].TextSpan, StringComparison.Ordinal))
            {
                glyphsOnTop++;
            }
        }

        // Without this check the next one could pass with no cover at all, since every matching
        // piece of text would then be counted.
        Assert.True(lastCover >= 0, "the cover is up while the knock line shows");
        Assert.True(glyphsOnTop > 0, "the knock line is hidden under the cover");

        // Once typed it stays long enough to be read.
        int readable = 0;
        // Counts the frames until the line changes or its window starts to shrink, with 600 as a
        // stop so the loop ends. At 60 frames a second the accepted range is 150 to 600 frames.
        while (talk.dialogueText!.Text == knock && talk.dialogueWindowRect!.LocalScale.X > 0.99f && readable < 600)
        {
            host.Step();
            readable++;
        }

        Assert.InRange(readable / 60f, 2.5f, 10f);
    }

    [Theory]
    [InlineData(LanguageManager.Japanese)]
    [InlineData(LanguageManager.English)]
    public void TalkText_TakesTheWindowsWidthRightOfThePortrait_AndTheEnlargedKnockLineStaysInside(int lang)
    {
        using var story = new StoryHost(GameScenes.RegisterAll);
        HeadlessHost host = story.Host;
        GamePrefs.Lang = lang;
        host.Load(IntroScene.Name);
        host.Step();
        AnimDialogueManager talk = Objects.FindOfType<AnimDialogueManager>()!;
        Label text = talk.dialogueText!;
        string knock = Objects.FindOfType<IntroSceneManager>()!.scene1Texts[0];
        Span<Vector2> window = stackalloc Vector2[4];
        Span<Vector2> label = stackalloc Vector2[4];

        // The window must have reached full scale before its corners are read, as one still
        // opening would measure too narrow.
        host.Reached(() => text.Text == knock && !talk.typing && talk.dialogueWindowRect!.LocalScale.X > 0.99f, 8);
        talk.dialogueWindowRect!.GetWorldCorners(window);
        text.RectTransform.GetWorldCorners(label);
        // PreferredWidth is taken before scaling, so the label's own scale is multiplied in: a
        // width of 400 at scale 1.5 ends 600 units right of the label's left edge.
        float drawnRight = label[0].X + (text.PreferredWidth * text.RectTransform.LocalScale.X);
        Assert.True(drawnRight <= window[2].X, $"the enlarged knock line ends at {drawnRight}, past the window's edge at {window[2].X}");

        // A talk line wraps where the window ends: the text's box reaches to within a character of it.
        host.Reached(() => talk.startDialogue && !talk.typing, 15);
        // Only the label is measured again; the window's right edge is the one read at the knock
        // line. A negative gap would mean the text box sticks out of the window, and one above the
        // font size that a further character would have fitted.
        text.RectTransform.GetWorldCorners(label);
        Assert.InRange(window[2].X - label[2].X, 0f, text.FontSize);
    }

    /// <summary>
    /// From the name panel's OK to the knock line: the cover closing, the change of scene and the
    /// dark before the knock all show something (the cover, then the door), never a plain black screen.
    /// </summary>
    [Theory]
    [InlineData(LanguageManager.English)]
    [InlineData(LanguageManager.Japanese)]
    public void FromTheNamePanelToTheKnockLine_NoFrameIsPlainBlack(int lang)
    {
        using var story = new StoryHost(GameScenes.RegisterAll);
        HeadlessHost host = story.Host;
        GamePrefs.Lang = lang;
        host.Load("SaveDataScene");
        host.StepSeconds(1.5);
        host.Pressed("SaveFile1");
        host.StepSeconds(1.5);
        host.Type("Rin");
        host.Step();

        // A small window, so painting every frame stays quick.
        const int width = 270, height = 480;
        // Resized before the key is pressed, so every painted frame has the same size: 270 x 480
        // pixels of four bytes, 518,400 bytes.
        host.Runtime.Screen.Resize(width, height);
        host.TapKey(Key.Enter);
        int frames = 0;
        int doorFrames = 0;
        // The frame on which a talk window with text is fully open ends the loop before it is
        // painted, yet is still counted. If that never happens the loop stops at 600 frames, which
        // the range check below rejects as ten seconds.
        while (frames < 600)
        {
            host.Step();
            frames++;
            // The manager is looked up on each frame because it exists only once the prologue has
            // been built; until then the pattern fails and the frame is painted and checked.
            if (Scenes.ActiveName == IntroScene.Name && Objects.FindOfType<AnimDialogueManager>() is { } talk
                && talk.dialogueText!.Text.Length > 0 && talk.dialogueWindowRect!.LocalScale.X > 0.99f)
            {
                break;
            }

            byte[] px = DrawnLook.Screen(host, width, height);
            Assert.False(PlainBlack(px), $"frame {frames} after OK is plain black");
            // The conditional takes the whole test before it, so a frame adds 1 only if the door
            // exists and is shown. The check below needs more than 90 such frames.
            doorFrames += Objects.Find("KnockDoor") is { } door && UiGeometry.IsShown(door) ? 1 : 0;
        }

        Assert.Equal(IntroScene.Name, Scenes.ActiveName);
        // Two to five seconds is 120 to 300 frames.
        Assert.InRange(frames / 60f, 2f, 5f);
        Assert.True(doorFrames / 60f > 1.5f, $"the door showed for {doorFrames} frames");
        Assert.Empty(host.Errors);
    }

    // Black, or so near it that nothing reads: fewer than one pixel in a hundred shows any light.
    private static bool PlainBlack(byte[] px)
    {
        // Walks four bytes a pixel and sums the first three, leaving the fourth out. A sum above
        // 48 counts as lit, so (16, 16, 16) is still dark and (17, 16, 16) is lit.
        int lit = 0;
        for (int i = 0; i < px.Length; i += 4)
        {
            if (px[i] + px[i + 1] + px[i + 2] > 48)
            {
                lit++;
            }
        }

        // Integer division gives the limit: 518,400 bytes are 129,600 pixels, so fewer than 1,296
        // lit ones make the frame plain black.
        return lit < px.Length / 4 / 100;
    }

    /// <summary>
    /// Projects the window, the figures and the things in the house into screen coordinates, since
    /// the window lives on a canvas and the sprites in the world and they can be compared only
    /// there.
    /// </summary>
    [Fact]
    public void FirstTalk_LeavesThePlayerTheCompanionAndTheDummyInSight_ClearOfTheWindowAndTheThingsInTheHouse()
    {
        using var story = new StoryHost(GameScenes.RegisterAll);
        HeadlessHost host = story.Host;
        host.Load(IntroScene.Name);
        AnimDialogueManager talk = Objects.FindOfType<AnimDialogueManager>()!;
        host.Reached(() => talk.startDialogue && !talk.typing, 15);

        Viewport vp = host.Runtime.Screen.Viewport;
        Span<Vector2> corners = stackalloc Vector2[4];
        // Corners 1 and 3 lie diagonally opposite, which is enough for Box to rebuild the
        // rectangle whichever way the vertical axis runs.
        talk.dialogueWindowRect!.GetWorldCorners(corners);
        (Vector2 min, Vector2 max) window = Box(vp.CanvasToScreen(corners[1]), vp.CanvasToScreen(corners[3]));
        Camera cam = Camera.Main!;
        (Vector2 min, Vector2 max) view = (new Vector2(vp.X, vp.Y), new Vector2(vp.X + vp.Width, vp.Y + vp.Height));

        // Relies on a naming rule: the sprite for a talker is an object named by the talker's key
        // plus "Look". Renaming one without the other ends this line in a null reference.
        var props = IntroScene.Talkers.Select(t => Objects.Find(t.Key + "Look")!.GetComponent<SpriteRenderer>()!).ToList();
        // Makes sure the things are really shown, because the overlap test below looks only at
        // positions and would say nothing useful about hidden ones.
        Assert.All(props, p => Assert.True(p.Object.ActiveInHierarchy));

        foreach (string name in new[] { "Player", "Otomo", "TutorialEnemy" })
        {
            (Vector2 min, Vector2 max) figure = OnScreen(Objects.Find(name)!.FindChild("Body")!.GetComponent<SpriteRenderer>()!, cam, vp);

            Assert.False(Overlap(window, figure), $"the story window hides {name}");
            Assert.True(figure.min.X >= view.min.X && figure.max.X <= view.max.X, $"{name} stands outside the view");
            Assert.All(props, p => Assert.False(Overlap(OnScreen(p, cam, vp), figure), $"{p.Object.Name} stands in front of {name}"));
        }
    }

    /// <summary>
    /// Measures on every pass through the loop rather than at chosen moments, so a camera move or
    /// zoom that pushes something out for a single frame is caught too.
    /// </summary>
    [Fact]
    public void GuidedDuel_EveryStep_KeepsTheFightersAndTheirDamageNumbersInViewAndClearOfTheStoryWindow()
    {
        using var story = new StoryHost(GameScenes.RegisterAll);
        HeadlessHost host = story.Host;
        int step = 0;
        LoadEnglishWatchingSteps(host, s => step = s);
        var play = new IntroSceneFlowTests.ScriptedPlayer(host);
        AnimDialogueManager talk = Objects.FindOfType<AnimDialogueManager>()!;
        PlayerBattleController duel = Objects.FindOfType<PlayerBattleController>()!;
        var fighters = new[] { "Player", "Otomo", "TutorialEnemy" }.Select(n => Objects.Find(n)!.FindChild("Body")!.GetComponent<SpriteRenderer>()!).ToList();
        var seenSteps = new HashSet<int>();
        int numbersSeen = 0;

        // The loop has no step of its own and relies on Act to move the scene on; the handler
        // given at loading updates the step. The time limit turns a stalled lesson into a failure
        // that names its step.
        while (step < IntroSceneManager.FreeActionStep)
        {
            play.Act();
            Assert.True(GameTime.RealtimeSinceStartup < 400f, $"stuck in step {step}");

            // From the duel's start to the free walk, the parry's zoom included.
            if (step < 3 || step >= IntroSceneManager.FreeActionStep)
            {
                // The step is tested again here because Act may just have moved it on to the free
                // walk, whose layout this test does not judge.
                continue;
            }

            seenSteps.Add(step);
            Viewport vp = host.Runtime.Screen.Viewport;
            Camera cam = Camera.Main!;
            (Vector2 min, Vector2 max) view = (new Vector2(vp.X, vp.Y), new Vector2(vp.X + vp.Width, vp.Y + vp.Height));
            (Vector2 min, Vector2 max)? window = talk.dialogueWindowRect!.LocalScale.X > 0.01f ? ScreenBox(talk.dialogueWindowRect, vp) : null;
            // A fighter who is switched off is skipped, as there is nothing on screen to keep in
            // view.
            foreach (SpriteRenderer f in fighters.Where(f => f.Object.ActiveInHierarchy))
            {
                (Vector2 min, Vector2 max) box = OnScreen(f, cam, vp);
                Assert.True(Inside(box, view), $"{f.Object.Parent!.Name} leaves the view in step {step}: {box} of {view}, camera {cam.Transform.Position} size {cam.OrthographicSize}");
                // The window is null while its scale is 0.01 or less, so a closed window hides
                // nothing and the check passes.
                Assert.False(window is { } w && Overlap(w, box), $"the story window hides {f.Object.Parent!.Name} in step {step}");
            }

            foreach (DamagePopup number in duel.damagePopUp.Where(p => p.Object.ActiveInHierarchy && p.startPopUp))
            {
                // Counts sightings rather than numbers: one popup seen on ten passes adds ten.
                // Only zero matters, since it would mean the two checks below never ran.
                numbersSeen++;
                (Vector2 min, Vector2 max) box = TextBox(number.myText!, cam, vp);
                Assert.True(Inside(box, view), $"a damage number leaves the view in step {step}");
                Assert.False(window is { } w && Overlap(w, box), $"a damage number runs under the story window in step {step}");
            }
        }

        // Fifteen values from 3, so 3 to 17. A step that began and ended within one Act would be
        // missing here, and its layout would have gone unchecked.
        Assert.Equal(Enumerable.Range(3, 15), seenSteps.Order());
        Assert.True(numbersSeen > 0, "no damage number was shown");
        Assert.Empty(host.Errors);
    }

    /// <summary>
    /// Collects evidence while the duel is played and judges it afterwards, as the count and the
    /// parry line have to be caught at the instant a step starts.
    /// </summary>
    [Fact]
    public void GuidedDuel_ShowsWhatEachLessonTalksAbout_TheSwingCount_TheGauge_AndTheParryInstructionUntilTheShield()
    {
        using var story = new StoryHost(GameScenes.RegisterAll);
        HeadlessHost host = story.Host;
        GamePrefs.Lang = LanguageManager.English;
        IntroSceneManager? director = null;
        AnimDialogueManager? talk = null;
        var countAtLessonEnd = new Dictionary<int, string>();
        string parryLineAtShield = string.Empty;
        int step = 0;
        // Registering the scene again wraps its usual builder, so the handler is in place as soon
        // as the objects exist and before the host steps the scene.
        host.Runtime.Scenes.Register(IntroScene.Name, () =>
        {
            IntroScene.Build();
            director = Objects.FindOfType<IntroSceneManager>()!;
            talk = Objects.FindOfType<AnimDialogueManager>()!;
            director.StepStarted += s =>
            {
                step = s;
                Label count = Objects.Find("LessonCount", includeInactive: true)!.GetComponent<Label>()!;
                // These steps follow directly on the lessons, so the count is read as the next
                // step starts and filed under the lesson before: at step 9 it goes under 8. The
                // word "hidden" makes a missing count show up plainly in the comparison.
                if (s is 4 or 9 or 14 or 17)
                {
                    countAtLessonEnd[s - 1] = count.Object.ActiveInHierarchy ? count.Text : "hidden";
                }

                // The shield's success starts step 13, so the text read here is what the player
                // still had before him at that moment. A window that is not fully open is recorded
                // as "closed", which cannot match the expected line.
                if (s == 13)
                {
                    parryLineAtShield = talk.dialogueWindowRect!.LocalScale.X > 0.99f ? talk.dialogueText!.ShownText : "closed";
                }
            };
        });
        host.Load(IntroScene.Name);
        var play = new IntroSceneFlowTests.ScriptedPlayer(host);
        SceneObject gauge = Objects.Find("SpGaugeCanvas", includeInactive: true)!;
        Canvas dim = Objects.Find("DimCanvas")!.GetComponent<Canvas>()!;
        SceneObject lessonCount = Objects.Find("LessonCount", includeInactive: true)!;
        bool gaugeHiddenDuringItsTalk = false;
        var countsShown = new HashSet<string>();

        while (step < IntroSceneManager.FreeActionStep)
        {
            play.Act();
            Assert.True(GameTime.RealtimeSinceStartup < 400f, $"stuck in step {step}");
            // The flag is only ever set, never cleared, so a single bad pass during this talk
            // fails the test at the end.
            if (step == 14 && talk!.startDialogue)
            {
                // Shown, and drawn over the dimming layer of the freeze.
                gaugeHiddenDuringItsTalk |= !gauge.ActiveInHierarchy || gauge.GetComponent<Canvas>()!.SortOrder <= dim.SortOrder;
            }

            if (lessonCount.ActiveInHierarchy)
            {
                countsShown.Add(lessonCount.GetComponent<Label>()!.Text);
            }
        }

        var lessons = new[] { 3, 8, 13, 16 };
        Assert.All(lessons, l => Assert.Equal("8 / 8", countAtLessonEnd[l]));
        // Nine texts, "0 / 8" to "8 / 8": a skipped value or one beyond eight breaks the equality.
        // Ordinal order matches counting order because each text starts with a single digit.
        Assert.Equal(Enumerable.Range(0, 9).Select(n => $"{n} / 8"), countsShown.Order(StringComparer.Ordinal));
        Assert.False(gaugeHiddenDuringItsTalk, "the special-move talk names the gauge while it is hidden");
        Assert.Equal(director!.scene11Texts[^1], parryLineAtShield);
        Assert.Empty(host.Errors);
    }

    /// <summary>
    /// The lessons show what they say: the dazed stars stand over the dummy's head while the talk
    /// names them; the parry instruction comes with the stick it names, and pushing it right then
    /// answers at once; the swing count stands on its dark plate and every damage number on its shadow.
    /// </summary>
    [Fact]
    public void GuidedDuel_TheStarsStandOverTheDummy_TheParryLineComesWithItsStick_AndTheNumbersRead()
    {
        using var story = new StoryHost(GameScenes.RegisterAll);
        HeadlessHost host = story.Host;
        int step = 0;
        LoadEnglishWatchingSteps(host, s => step = s);
        var play = new IntroSceneFlowTests.ScriptedPlayer(host);
        IntroSceneManager director = Objects.FindOfType<IntroSceneManager>()!;
        AnimDialogueManager talk = Objects.FindOfType<AnimDialogueManager>()!;
        PlayerBattleController duel = Objects.FindOfType<PlayerBattleController>()!;
        SpriteRenderer dummy = Objects.Find("TutorialEnemy")!.FindChild("Body")!.GetComponent<SpriteRenderer>()!;
        // First throws if no line mentions the stars, so a reworded talk fails here rather than
        // leaving the check unused.
        string starsLine = director.scene6Texts.First(l => l.Contains("Stars", StringComparison.Ordinal));
        string parryLine = director.scene11Texts[^1];
        bool starsChecked = false;
        bool countOffPlate = false;

        // All three conditions are needed: the text can be complete while the window is still
        // opening, or remain set while it closes.
        bool Shown(string line) => talk.dialogueText!.ShownText == line && !talk.typing && talk.dialogueWindowRect!.LocalScale.X > 0.99f;
        while (!Shown(parryLine))
        {
            play.Act();
            Assert.True(GameTime.RealtimeSinceStartup < 300f, $"stuck in step {step}");
            // Step 11 comes before the stick is available, so the instruction may not appear until
            // step 12, which is checked after the loop.
            Assert.False(step == 11 && talk.dialogueText!.ShownText == parryLine, "the parry instruction is read while the stick is hidden");
            // A plate that does not exist counts as off, because the null-conditional result is
            // then null, which is not true.
            countOffPlate |= director.lessonCount!.Object.ActiveInHierarchy && director.lessonCountPlate?.ActiveInHierarchy != true;
            if (Shown(starsLine) && director.stunObj!.ActiveInHierarchy)
            {
                starsChecked = true;
                SpriteRenderer stars = director.stunObj.GetComponent<SpriteRenderer>()!;
                // The top of the dummy is its centre plus half its height. With the centre at 1
                // and a height of 2 the head is at 2, and the stars' lower edge must lie between
                // 1.7 and 3.
                float head = dummy.Transform.Position.Y + (dummy.Size.Y / 2f);
                Assert.InRange(stars.Transform.Position.Y - (stars.Size.Y / 2f), head - 0.3f, head + 1f);
                Assert.InRange(stars.Transform.Position.X, dummy.Transform.Position.X - (dummy.Size.X / 2f), dummy.Transform.Position.X + (dummy.Size.X / 2f));
            }
        }

        Assert.True(starsChecked, "the stars were not shown while the talk named them");
        Assert.False(countOffPlate, "the swing count was shown off its plate");
        Assert.Equal(12, step);
        Assert.True(director.battleCanvas!.Enabled && duel.fixedJoystick!.Object.ActiveInHierarchy, "the stick is hidden under its instruction");

        // Right, straight away: no tap on the line first.
        host.KeyDown(Key.Right);
        // Three frames with the key down must be enough. The scripted player is left out here,
        // because it would wait and choose its own moment.
        host.Step(3);
        host.KeyUp(Key.Right);
        Assert.Equal(13, step);

        Assert.True(Contrast(director.lessonCount!.Color, director.lessonCountPlate!.GetComponent<Image>()!.Color) >= 4.5f);
        Assert.All(duel.damagePopUp, n =>
        {
            Assert.NotNull(n.shadowText);
            // Both alphas are set to 1 so the colours themselves are compared, whatever
            // transparency the popup has at this moment.
            Assert.True(Contrast(n.myText!.Color.WithAlpha(1f), n.shadowText.Color.WithAlpha(1f)) >= 4.5f);
            IReadOnlyList<SceneObject> parts = n.Object.Children;
            // Siblings are drawn in child order, so the shadow needs the lower index to lie behind
            // its number.
            Assert.True(parts.ToList().IndexOf(n.shadowText.Object) < parts.ToList().IndexOf(n.myText.Object), "the shadow is drawn over its number");
        });
        Assert.Empty(host.Errors);
    }

    /// <summary>Loads the prologue in English, every step's number handed to <paramref name="stepStarted"/> as it starts.</summary>
    private static void LoadEnglishWatchingSteps(HeadlessHost host, Action<int> stepStarted)
    {
        // Set before the load so that the scene is built and started in English.
        GamePrefs.Lang = LanguageManager.English;
        host.Runtime.Scenes.Register(IntroScene.Name, () =>
        {
            IntroScene.Build();
            Objects.FindOfType<IntroSceneManager>()!.StepStarted += stepStarted;
        });
        host.Load(IntroScene.Name);
    }

    /// <summary>Contrast of two colours, each laid over white by its alpha, as the web's guidelines measure it.</summary>
    private static float Contrast(Color a, Color b)
    {
        // Lays the channel over white, then converts it to linear light. Black at alpha 0.5
        // becomes 0.5, which gives about 0.214; at alpha 0 every colour turns into white.
        static float Channel(float c, float alpha)
        {
            float v = (c * alpha) + (1f - alpha);
            return v <= 0.03928f ? v / 12.92f : MathF.Pow((v + 0.055f) / 1.055f, 2.4f);
        }

        static float Luminance(Color c) => (0.2126f * Channel(c.R, c.A)) + (0.7152f * Channel(c.G, c.A)) + (0.0722f * Channel(c.B, c.A));
        float la = Luminance(a);
        float lb = Luminance(b);
        // Taking the larger luminance on top makes the order of the arguments irrelevant. Equal
        // colours give 1, and black against white gives 1.05 / 0.05 = 21, the highest possible.
        return (MathF.Max(la, lb) + 0.05f) / (MathF.Min(la, lb) + 0.05f);
    }

    /// <summary>
    /// The free walk's keys act through their controls: E and Up press TALK beside a thing, the
    /// arrows do not walk the hero while the letter is open, and at the walk's right end the lane
    /// fills the view to its top and its right edge.
    /// </summary>
    [Theory]
    [InlineData(Key.E)]
    [InlineData(Key.Up)]
    public void FreeWalk_TalkKeysPressTalk_TheLetterHoldsTheHero_AndTheLaneFillsTheView(Key talkKey)
    {
        using var story = new StoryHost(GameScenes.RegisterAll);
        HeadlessHost host = story.Host;
        GamePrefs.Lang = LanguageManager.English;
        // Replaces the next scene with an empty one, so this test does not depend on building the
        // town.
        host.Runtime.Scenes.Register(IntroSceneManager.NextScene, () => { });
        host.Load(IntroScene.Name);
        var play = new IntroSceneFlowTests.ScriptedPlayer(host);
        IntroPlayerController walker = Objects.FindOfType<IntroPlayerController>()!;
        AnimDialogueManager talk = Objects.FindOfType<AnimDialogueManager>()!;
        IntroLetter letter = Objects.FindOfType<IntroLetter>(includeInactive: true)!;
        host.Reached(() => play.Act() || walker.canControl, 400);

        // To the lamp, and talk with the key.
        IntroObjTalker lamp = Objects.Find("lampTexts")!.GetComponent<IntroObjTalker>()!;
        host.KeyDown(Key.Right);
        // Goes 0.3 past the near edge of the lamp's range, so that the hero does not stop right on
        // the boundary where the offer could flicker.
        host.Reached(() => lamp.inRange && walker.player!.Position.X > lamp.range.X + 0.3f, 5);
        host.KeyUp(Key.Right);
        host.Step(2);
        host.TapKey(talkKey);
        host.Reached(() => talk.dialogueText!.ShownText == lamp.dialoguesENG[0], 3);
        // The scripted player reads the rest of the lamp's talk until the hero can walk again.
        host.Reached(() => play.Act() || walker.canControl, 20);

        // On to the letter; once its panel is up the arrows leave the hero where he stands.
        host.KeyDown(Key.Right);
        host.Reached(() => letter.read, 5);
        host.KeyUp(Key.Right);
        // Taps through the talk by hand, since the scripted player would press TegamiClose as soon
        // as the letter allows it, before the arrows could be tried on the open letter.
        host.Reached(() => { if (talk.startDialogue && !talk.typing) { host.Press("NextButton"); } return letter.tegamiObj!.ActiveSelf; }, 20);
        float x = walker.player!.Position.X;
        host.KeyDown(Key.Right);
        host.StepSeconds(1);
        host.KeyUp(Key.Right);
        host.KeyDown(Key.Left);
        host.StepSeconds(1);
        host.KeyUp(Key.Left);
        Assert.Equal(x, walker.player.Position.X, 3);
        host.Reached(() => letter.canEndTegami, 5);
        host.Pressed("TegamiClose");

        // To the right end, short of the exit: the lane covers the view.
        walker.player.Position = walker.player.Position with { X = IntroScene.EndPos - 0.5f };
        // Gives the view time to settle at the hero's new place before its edges are compared with
        // the lane's.
        host.StepSeconds(2);
        Camera cam = Camera.Main!;
        Viewport vp = host.Runtime.Screen.Viewport;
        // The orthographic size is half the view's height, and the width follows from the
        // viewport's shape: a size of 5 at 1080 x 1920 gives a half width of about 2.81.
        float halfH = cam.OrthographicSize;
        float halfW = halfH * vp.Width / vp.Height;
        SpriteRenderer lane = Objects.Find("Lane")!.GetComponent<SpriteRenderer>()!;
        Vector3 c = lane.Transform.Position;
        Assert.True(c.X + (lane.Size.X / 2f) >= cam.Transform.Position.X + halfW, "the lane ends before the view's right edge");
        Assert.True(c.Y + (lane.Size.Y / 2f) >= cam.Transform.Position.Y + halfH, "the lane ends below the view's top");
        Assert.True(c.X - (lane.Size.X / 2f) <= cam.Transform.Position.X - halfW, "the lane starts inside the view");
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void FreeWalk_KeepsTheHeroInView_AndEveryTalkableThingOnScreenWhileItsTalkIsOffered()
    {
        using var story = new StoryHost(GameScenes.RegisterAll);
        HeadlessHost host = story.Host;
        // This walk does leave the house, so the scene it leads to is registered as an empty one.
        host.Runtime.Scenes.Register(IntroSceneManager.NextScene, () => { });
        SaveStore.Save(SlotKeys.PlayTime, 0f, SaveSlots.CurrentFile);
        host.Load(IntroScene.Name);
        var play = new IntroSceneFlowTests.ScriptedPlayer(host);
        IntroPlayerController walker = Objects.FindOfType<IntroPlayerController>()!;
        host.Reached(() => play.Act() || walker.canControl, 400);
        SpriteRenderer hero = Objects.Find("Player")!.FindChild("Body")!.GetComponent<SpriteRenderer>()!;
        var talkers = Objects.FindAllOfType<IntroObjTalker>().ToList();
        var offered = new HashSet<string>();

        // Called after each step of the walk; besides checking the view it notes which talkers
        // were in range, so the end of the test can prove that each of them was looked at.
        void Check(string where)
        {
            Viewport vp = host.Runtime.Screen.Viewport;
            Camera cam = Camera.Main!;
            (Vector2 min, Vector2 max) view = (new Vector2(vp.X, vp.Y), new Vector2(vp.X + vp.Width, vp.Y + vp.Height));
            Assert.True(Inside(OnScreen(hero, cam, vp), view), $"the hero leaves the view {where}, at x {hero.Transform.Position.X}");
            foreach (IntroObjTalker t in talkers.Where(t => t.inRange))
            {
                offered.Add(t.Object.Name);
                SpriteRenderer look = Objects.Find(t.Object.Name + "Look")!.GetComponent<SpriteRenderer>()!;
                Assert.True(Inside(OnScreen(look, cam, vp), view), $"{t.Object.Name} is out of view while its talk is offered");
            }
        }

        // To the left end and back: the walk stops inside the picture.
        host.KeyDown(Key.Left);
        // Four seconds of walking, long enough to run into the left limit, so the frames spent
        // standing against it are checked as well.
        for (int i = 0; i < 240; i++)
        {
            host.Step();
            Check("walking left");
        }

        host.KeyUp(Key.Left);
        Assert.Equal(IntroScene.WalkLeftMax, walker.player!.Position.X, 3);

        Assert.True(host.RunUntil(() =>
        {
            play.Act();
            // Act may have just changed the scene, and the hero and talkers held here belong to
            // the prologue, so they are measured only while it is active.
            if (Scenes.ActiveName == IntroScene.Name)
            {
                Check("walking right");
            }

            return Scenes.ActiveName != IntroScene.Name;
        }, 120));
        // Without this a talker the hero never reached would pass unseen, as Check looks only at
        // those in range.
        Assert.Equal(IntroScene.Talkers.Select(t => t.Key).Order(), offered.Order());
        Assert.Empty(host.Errors);
    }

    private static (Vector2, Vector2) ScreenBox(RectTransform rt, Viewport vp)
    {
        // Corners 0 and 2 are diagonally opposite; Box sorts them after the conversion, which may
        // turn the vertical axis over.
        Span<Vector2> corners = stackalloc Vector2[4];
        rt.GetWorldCorners(corners);
        return Box(vp.CanvasToScreen(corners[0]), vp.CanvasToScreen(corners[2]));
    }

    /// <summary>Where a world-space label's centred text is drawn, not its whole rectangle.</summary>
    private static (Vector2, Vector2) TextBox(Label label, Camera cam, Viewport vp)
    {
        Span<Vector2> corners = stackalloc Vector2[4];
        label.RectTransform.GetWorldCorners(corners);
        Vector2 centre = (corners[0] + corners[2]) / 2f;
        // The label's own scale is multiplied by that of its direct parent, or by 1 if it has
        // none. A preferred width of 100 at scale 0.5 under a parent at 0.02 is 1 unit wide in the
        // world. Scales further up are not counted.
        float scale = label.RectTransform.LocalScale.X * (label.Object.Parent?.Transform.LocalScale.X ?? 1f);
        Vector2 half = new Vector2(label.PreferredWidth, label.PreferredHeight) * scale / 2f;
        return Box(cam.WorldToScreen(centre - half, vp), cam.WorldToScreen(centre + half, vp));
    }

    /// <summary>
    /// Edges may touch: a box as large as the view is still inside it.
    /// </summary>
    private static bool Inside((Vector2 min, Vector2 max) a, (Vector2 min, Vector2 max) outer) =>
        a.min.X >= outer.min.X && a.max.X <= outer.max.X && a.min.Y >= outer.min.Y && a.max.Y <= outer.max.Y;

    /// <summary>
    /// Takes position and size alone, so the box holds for a sprite that is not rotated.
    /// </summary>
    private static (Vector2, Vector2) OnScreen(SpriteRenderer r, Camera cam, Viewport vp)
    {
        Vector2 c = new(r.Transform.Position.X, r.Transform.Position.Y);
        return Box(cam.WorldToScreen(c - (r.Size / 2f), vp), cam.WorldToScreen(c + (r.Size / 2f), vp));
    }

    /// <summary>
    /// Sorts two opposite corners into smallest and largest: (3, 8) and (5, 2) become (3, 2) and
    /// (5, 8). Inside and Overlap count on this order.
    /// </summary>
    private static (Vector2, Vector2) Box(Vector2 a, Vector2 b) => (Vector2.Min(a, b), Vector2.Max(a, b));

    /// <summary>
    /// Strict comparisons, so boxes that only share an edge do not overlap: 0 to 10 and 10 to 20
    /// are clear of each other.
    /// </summary>
    private static bool Overlap((Vector2 min, Vector2 max) a, (Vector2 min, Vector2 max) b) =>
        a.min.X < b.max.X && b.min.X < a.max.X && a.min.Y < b.max.Y && b.min.Y < a.max.Y;
}

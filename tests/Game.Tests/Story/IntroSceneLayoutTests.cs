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

namespace Velmorite.Game.Tests.Story;

/// <summary>What the player sees of the prologue: the knock in the dark and the first talk over the duel.</summary>
public class IntroSceneLayoutTests
{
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

        Assert.True(host.RunUntil(() => talk.dialogueText!.Text == knock && !talk.typing, 8));
        host.Step();

        // The line jitters, so it may be drawn a glyph at a time.
        DrawList list = host.Runtime.DrawList;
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

        Assert.True(lastCover >= 0, "the cover is up while the knock line shows");
        Assert.True(glyphsOnTop > 0, "the knock line is hidden under the cover");

        // Once typed it stays long enough to be read.
        int readable = 0;
        while (talk.dialogueText!.Text == knock && talk.dialogueWindowRect!.LocalScale.X > 0.99f && readable < 600)
        {
            host.Step();
            readable++;
        }

        Assert.InRange(readable / 60f, 2.5f, 10f);
    }

    [Fact]
    public void FirstTalk_LeavesThePlayerTheCompanionAndTheDummyInSight_ClearOfTheWindowAndTheThingsInTheHouse()
    {
        using var story = new StoryHost(GameScenes.RegisterAll);
        HeadlessHost host = story.Host;
        host.Load(IntroScene.Name);
        AnimDialogueManager talk = Objects.FindOfType<AnimDialogueManager>()!;
        Assert.True(host.RunUntil(() => talk.startDialogue && !talk.typing, 15));

        Viewport vp = host.Runtime.Screen.Viewport;
        Span<Vector2> corners = stackalloc Vector2[4];
        talk.dialogueWindowRect!.GetWorldCorners(corners);
        (Vector2 min, Vector2 max) window = Box(vp.CanvasToScreen(corners[1]), vp.CanvasToScreen(corners[3]));
        Camera cam = Camera.Main!;
        (Vector2 min, Vector2 max) view = (new Vector2(vp.X, vp.Y), new Vector2(vp.X + vp.Width, vp.Y + vp.Height));

        var props = IntroScene.Talkers.Select(t => Objects.Find(t.Key + "Look")!.GetComponent<SpriteRenderer>()!).ToList();
        Assert.All(props, p => Assert.True(p.Object.ActiveInHierarchy));

        foreach (string name in new[] { "Player", "Otomo", "TutorialEnemy" })
        {
            (Vector2 min, Vector2 max) figure = OnScreen(Objects.Find(name)!.FindChild("Body")!.GetComponent<SpriteRenderer>()!, cam, vp);

            Assert.False(Overlap(window, figure), $"the story window hides {name}");
            Assert.True(figure.min.X >= view.min.X && figure.max.X <= view.max.X, $"{name} stands outside the view");
            Assert.All(props, p => Assert.False(Overlap(OnScreen(p, cam, vp), figure), $"{p.Object.Name} stands in front of {name}"));
        }
    }

    [Fact]
    public void GuidedDuel_EveryStep_KeepsTheFightersAndTheirDamageNumbersInViewAndClearOfTheStoryWindow()
    {
        using var story = new StoryHost(GameScenes.RegisterAll);
        HeadlessHost host = story.Host;
        GamePrefs.Lang = LanguageManager.English;
        int step = 0;
        host.Runtime.Scenes.Register(IntroScene.Name, () =>
        {
            IntroScene.Build();
            Objects.FindOfType<IntroSceneManager>()!.onStep = s => step = s;
        });
        host.Load(IntroScene.Name);
        var play = new IntroSceneFlowTests.ScriptedPlayer(host);
        AnimDialogueManager talk = Objects.FindOfType<AnimDialogueManager>()!;
        PlayerBattleController duel = Objects.FindOfType<PlayerBattleController>()!;
        var fighters = new[] { "Player", "Otomo", "TutorialEnemy" }.Select(n => Objects.Find(n)!.FindChild("Body")!.GetComponent<SpriteRenderer>()!).ToList();
        var seenSteps = new HashSet<int>();
        int numbersSeen = 0;

        while (step < IntroSceneManager.FreeActionStep)
        {
            play.Act();
            Assert.True(GameTime.RealtimeSinceStartup < 400f, $"stuck in step {step}");

            // From the duel's start to the free walk, the parry's zoom included.
            if (step < 3 || step >= IntroSceneManager.FreeActionStep)
            {
                continue;
            }

            seenSteps.Add(step);
            Viewport vp = host.Runtime.Screen.Viewport;
            Camera cam = Camera.Main!;
            (Vector2 min, Vector2 max) view = (new Vector2(vp.X, vp.Y), new Vector2(vp.X + vp.Width, vp.Y + vp.Height));
            (Vector2 min, Vector2 max)? window = talk.dialogueWindowRect!.LocalScale.X > 0.01f ? ScreenBox(talk.dialogueWindowRect, vp) : null;
            foreach (SpriteRenderer f in fighters.Where(f => f.Object.ActiveInHierarchy))
            {
                (Vector2 min, Vector2 max) box = OnScreen(f, cam, vp);
                Assert.True(Inside(box, view), $"{f.Object.Parent!.Name} leaves the view in step {step}: {box} of {view}, camera {cam.Transform.Position} size {cam.OrthographicSize}");
                Assert.False(window is { } w && Overlap(w, box), $"the story window hides {f.Object.Parent!.Name} in step {step}");
            }

            foreach (DamagePopup number in duel.damagePopUp.Where(p => p.Object.ActiveInHierarchy && p.startPopUp))
            {
                numbersSeen++;
                (Vector2 min, Vector2 max) box = TextBox(number.myText!, cam, vp);
                Assert.True(Inside(box, view), $"a damage number leaves the view in step {step}");
                Assert.False(window is { } w && Overlap(w, box), $"a damage number runs under the story window in step {step}");
            }
        }

        Assert.Equal(Enumerable.Range(3, 15), seenSteps.Order());
        Assert.True(numbersSeen > 0, "no damage number was shown");
        Assert.Empty(host.Errors);
    }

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
        host.Runtime.Scenes.Register(IntroScene.Name, () =>
        {
            IntroScene.Build();
            director = Objects.FindOfType<IntroSceneManager>()!;
            talk = Objects.FindOfType<AnimDialogueManager>()!;
            director.onStep = s =>
            {
                step = s;
                Label count = Objects.Find("LessonCount", includeInactive: true)!.GetComponent<Label>()!;
                if (s is 4 or 9 or 14 or 17)
                {
                    countAtLessonEnd[s - 1] = count.Object.ActiveInHierarchy ? count.Text : "hidden";
                }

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
        Assert.Equal(Enumerable.Range(0, 9).Select(n => $"{n} / 8"), countsShown.Order(StringComparer.Ordinal));
        Assert.False(gaugeHiddenDuringItsTalk, "the special-move talk names the gauge while it is hidden");
        Assert.Equal(director!.scene11Texts[^1], parryLineAtShield);
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void FreeWalk_KeepsTheHeroInView_AndEveryTalkableThingOnScreenWhileItsTalkIsOffered()
    {
        using var story = new StoryHost(GameScenes.RegisterAll);
        HeadlessHost host = story.Host;
        host.Runtime.Scenes.Register(IntroSceneManager.NextScene, () => { });
        SaveStore.Save(SlotKeys.PlayTime, 0f, SaveSlots.CurrentFile);
        host.Load(IntroScene.Name);
        var play = new IntroSceneFlowTests.ScriptedPlayer(host);
        IntroPlayerController walker = Objects.FindOfType<IntroPlayerController>()!;
        Assert.True(host.RunUntil(() => play.Act() || walker.canControl, 400));
        SpriteRenderer hero = Objects.Find("Player")!.FindChild("Body")!.GetComponent<SpriteRenderer>()!;
        var talkers = Objects.FindAllOfType<IntroObjTalker>().ToList();
        var offered = new HashSet<string>();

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
            if (Scenes.ActiveName == IntroScene.Name)
            {
                Check("walking right");
            }

            return Scenes.ActiveName != IntroScene.Name;
        }, 120));
        Assert.Equal(IntroScene.Talkers.Select(t => t.Key).Order(), offered.Order());
        Assert.Empty(host.Errors);
    }

    private static (Vector2, Vector2) ScreenBox(RectTransform rt, Viewport vp)
    {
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
        float scale = label.RectTransform.LocalScale.X * (label.Object.Parent?.Transform.LocalScale.X ?? 1f);
        Vector2 half = new Vector2(label.PreferredWidth, label.PreferredHeight) * scale / 2f;
        return Box(cam.WorldToScreen(centre - half, vp), cam.WorldToScreen(centre + half, vp));
    }

    private static bool Inside((Vector2 min, Vector2 max) a, (Vector2 min, Vector2 max) outer) =>
        a.min.X >= outer.min.X && a.max.X <= outer.max.X && a.min.Y >= outer.min.Y && a.max.Y <= outer.max.Y;

    private static (Vector2, Vector2) OnScreen(SpriteRenderer r, Camera cam, Viewport vp)
    {
        Vector2 c = new(r.Transform.Position.X, r.Transform.Position.Y);
        return Box(cam.WorldToScreen(c - (r.Size / 2f), vp), cam.WorldToScreen(c + (r.Size / 2f), vp));
    }

    private static (Vector2, Vector2) Box(Vector2 a, Vector2 b) => (Vector2.Min(a, b), Vector2.Max(a, b));

    private static bool Overlap((Vector2 min, Vector2 max) a, (Vector2 min, Vector2 max) b) =>
        a.min.X < b.max.X && b.min.X < a.max.X && a.min.Y < b.max.Y && b.min.Y < a.max.Y;
}

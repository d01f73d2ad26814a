using System.Numerics;
using Velmorite.Engine.Animation;
using Velmorite.Engine.Core;
using Velmorite.Engine.Physics;
using Velmorite.Engine.Rendering;
using Velmorite.Engine.UI;
using Velmorite.Game.Frame.Scenes;
using Velmorite.Game.Frame.Text;
using Velmorite.Game.Runner.Enemy;
using Velmorite.Game.Runner.Ores;
using Velmorite.Game.Runner.Stage;
using Velmorite.Game.Runner.Story;
using Velmorite.Game.Runner.UI;
using Velmorite.Game.RunnerHub.Dialogue;
using Velmorite.Game.RunnerHub.Scenes;
using Velmorite.Game.Town.Scenes;

namespace Velmorite.Game.Runner.Scenes;

/// <summary>
/// The stage's thin story: the dialogue box, the talks before the bosses, the rest-zone talk, the letters and the
/// stop before the final boss (one group, shown by the set-up only in the main story), the bosses' opening talks,
/// the fourth boss's entrance, and the research pages the stage controller and the EX layout place.
/// </summary>
public static class RunnerStoryKit
{
    public const string GroupName = "StoryObjects";
    public const string LetterSprite = "Runner/Story/Letter";
    public const string PageSprite = "Runner/Story/Page";
    public const string SecretPageSprite = "Runner/Story/SecretPage";
    public const string BalloonSprite = "Runner/Story/Balloon";
    public const float Boss4MoveSeconds = 1.5f;
    public const float LetterClipSeconds = 0.5f;

    public static string Boss4Pose(int n) => "Runner/Enemy/Boss4/Entrance" + n.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Adds the story to the stage in steps (its tables, the dialogue box, the talks, the letters, the bosses' lines); call once the stage controller, the EX layout, the set-up and the enemies exist.</summary>
    public static IEnumerable<object?> AddSteps(GenerateLevel level, ExLevelManager exLevel, SetUpLevel setUp, EnemyGenerator enemies)
    {
        GrassLevelStoryLayout layout = GrassLevelStoryLayout.Load();
        SceneTexts texts = SceneTexts.Load(GrassLevelStoryLayout.TextFile);
        yield return null;

        // The stage's one dialogue box: every talk and letter on the road opens in it.
        EngineRuntime.Current.Services.Add(DialogueBoxKit.Add());
        yield return null;

        var group = new SceneObject(GroupName);
        foreach (GrassLevelStoryLayout.Talk t in layout.BeforeBoss)
        {
            Talk<BeforeBoss>(group, "BeforeBoss", t, layout.TriggerSize, texts);
        }

        Talk<TorihebiIntro>(group, "TorihebiIntro", layout.Torihebi, layout.TriggerSize, texts);
        Trigger(group, "FinalBossFirstText", layout.FinalStopX, layout.TriggerSize).AddComponent<FinalBossFirstText>();
        yield return null;

        foreach (GrassLevelStoryLayout.Letter l in layout.Letters)
        {
            Letter(group, l, layout, texts);
        }

        setUp.storyObjects = group;
        yield return null;

        for (int i = 0; i < enemies.bosses.Count; i++)
        {
            int boss = i + 1;
            Func<Vector3, SceneObject> make = enemies.bosses[i];
            enemies.bosses[i] = at => BossTalk(make(at), boss, layout, texts);
        }

        if (enemies.finalBoss != null)
        {
            BossTalk(enemies.finalBoss, 10, layout, texts);
        }

        LanguageTexts shown = RunnerHub.RunnerPrefs.Shown(texts);
        Diary Page(Vector3 at, int n, bool ex)
        {
            Diary d = DiaryPage(at, n, ex, layout.PageSize);
            d.texts = shown;
            return d;
        }

        level.diary = (at, n) => Page(at, n, false).Object;
        exLevel.diary = (at, n) => Page(at, n, true).Object;
        level.balloon = at => BalloonAt(at, layout.BalloonSpeed, layout.BalloonSize).Object;
    }

    /// <summary>A balloon drifting left from <paramref name="at"/>; it goes once far behind the runner.</summary>
    public static Balloon BalloonAt(Vector3 at, float speed, Vector2 size)
    {
        var o = new SceneObject("Balloon");
        o.Transform.Position = at;
        SpriteRenderer look = WorldKit.Sprite(o, "Look", BalloonSprite, Vector2.Zero, size, 3);
        look.ShowLabel = false;
        PhysicsBody body = o.AddComponent<PhysicsBody>();
        body.Kind = BodyKind.Kinematic;
        CircleCollider c = o.AddComponent<CircleCollider>();
        c.Radius = size.X * 0.45f;
        c.Offset = new Vector2(0f, size.Y * 0.15f);
        c.IsTrigger = true;
        o.AddComponent<Ground.DestroyWhenTooFar>();
        Balloon b = o.AddComponent<Balloon>();
        b.flySpeedx = speed;
        b.look = look;
        return b;
    }

    private static SceneObject Trigger(SceneObject group, string name, float x, Vector2 size)
    {
        var o = new SceneObject(name, group);
        o.Transform.Position = new Vector3(x, 0f, 0f);
        BoxCollider box = o.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = true;
        return o;
    }

    private static T Talk<T>(SceneObject group, string name, GrassLevelStoryLayout.Talk t, Vector2 size, SceneTexts texts)
        where T : StoryTalk, new()
    {
        T talk = Trigger(group, name, t.X, size).AddComponent<T>();
        Lines(talk, t.Key, t.Icon, texts);
        return talk;
    }

    private static void Lines(StoryTalk talk, string key, int icon, SceneTexts texts)
    {
        talk.texts = texts.Lines(key, "ja").ToList();
        talk.engTexts = texts.Lines(key, "en").ToList();
        talk.iconNum = icon;
    }

    private static void Letter(SceneObject group, GrassLevelStoryLayout.Letter l, GrassLevelStoryLayout layout, SceneTexts texts)
    {
        SceneObject o = Trigger(group, "Mail", l.X, layout.TriggerSize);
        WorldKit.Sprite(o, "Look", LetterSprite, new Vector2(0f, layout.LetterY), new Vector2(0.9f, 0.65f), 3).ShowLabel = false;
        Mail mail = o.AddComponent<Mail>();
        mail.content = texts.Text(l.Key, "ja");
        mail.engContent = texts.Text(l.Key, "en");
        mail.iconNumber = l.Icon;

        // The letter's own clip: taken, it ends by closing a box whose page is complete.
        Animator anim = o.AddComponent<Animator>();
        anim.AddState("Lying");
        anim.DefaultState = "Lying";
        anim.AddState(Mail.TakenTrigger, new AnimationClip(Mail.TakenTrigger, LetterClipSeconds).AddEvent(LetterClipSeconds, nameof(Mail.EndAnimation)));
        anim.AddTransition("Lying", Mail.TakenTrigger).WhenTrigger(Mail.TakenTrigger);
    }

    private static SceneObject BossTalk(SceneObject boss, int n, GrassLevelStoryLayout layout, SceneTexts texts)
    {
        if (n == layout.Boss4Boss)
        {
            Entrance(boss, layout, texts);
        }
        else if (layout.BossTalks.FirstOrDefault(b => b.Boss == n) is { } t)
        {
            BossNormal talk = boss.AddComponent<BossNormal>();
            talk.enemyHealth = boss.GetComponent<EnemyHealth>();
            Lines(talk, t.Key, t.Icon, texts);
        }

        return boss;
    }

    /// <summary>The fourth boss's entrance on a child of <paramref name="boss"/>, with its own animator and pose.</summary>
    public static Boss4Anim Entrance(SceneObject boss, GrassLevelStoryLayout layout, SceneTexts texts)
    {
        var o = new SceneObject("Entrance", boss);
        SpriteRenderer look = boss.FindChild("Look")!.GetComponent<SpriteRenderer>()!;
        SpriteRenderer pose = WorldKit.Sprite(o, "Pose", Boss4Pose(1), Vector2.Zero, look.Size, look.SortingOrder);
        pose.ShowLabel = false;
        Animator anim = o.AddComponent<Animator>();
        anim.AddState("Wait");
        anim.DefaultState = "Wait";
        anim.AddState(Boss4Anim.Move1, new AnimationClip(Boss4Anim.Move1, Boss4MoveSeconds)
            .KeySprite("Pose", 0f, Boss4Pose(1))
            .KeyPosition("Pose", 0f, Vector3.Zero)
            .KeyPosition("Pose", 0.2f, new Vector3(0f, 0.25f, 0f))
            .KeySprite("Pose", 0.4f, Boss4Pose(2))
            .KeyPosition("Pose", 0.4f, Vector3.Zero)
            .AddEvent(Boss4MoveSeconds, nameof(Boss4Anim.StartNewText1)));
        var move2 = new AnimationClip(Boss4Anim.Move2, Boss4MoveSeconds).KeySprite("Pose", 0f, Boss4Pose(2));
        for (int i = 0; i <= 6; i++)
        {
            move2.KeyPosition("Pose", i * 0.15f, new Vector3(i % 2 == 0 ? 0f : 0.08f, 0f, 0f));
        }

        anim.AddState(Boss4Anim.Move2, move2.AddEvent(Boss4MoveSeconds, nameof(Boss4Anim.StartNewText2)));
        anim.AddTransition("Wait", Boss4Anim.Move1).WhenBool(Boss4Anim.Move1, true);
        anim.AddTransition(Boss4Anim.Move1, Boss4Anim.Move2).WhenBool(Boss4Anim.Move2, true);

        Boss4Anim entrance = o.AddComponent<Boss4Anim>();
        entrance.myAnim = anim;
        entrance.bossLook = look.Object;
        entrance.pose = pose.Object;
        entrance.enemyHealth = boss.GetComponent<EnemyHealth>();
        List<string> Ja(int i) => texts.Lines(layout.Boss4Talks[i], "ja").ToList();
        List<string> En(int i) => texts.Lines(layout.Boss4Talks[i], "en").ToList();
        (entrance.texts, entrance.engTexts) = (Ja(0), En(0));
        (entrance.texts2, entrance.engTexts2) = (Ja(1), En(1));
        (entrance.texts3, entrance.engTexts3) = (Ja(2), En(2));
        return entrance;
    }

    private static Diary DiaryPage(Vector3 at, int n, bool ex, Vector2 size)
    {
        var o = new SceneObject(ex ? "SecretDiary" : "Diary");
        o.Transform.Position = at;
        WorldKit.Sprite(o, "Look", ex ? SecretPageSprite : PageSprite, Vector2.Zero, size, 3).ShowLabel = false;
        BoxCollider box = o.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = true;
        Diary d = o.AddComponent<Diary>();
        d.diaryNum = n;
        d.exDiary = ex;
        d.popUp = FoundPopUp;
        return d;
    }

    /// <summary>
    /// The pick-up text over the page, with the hint line the page hides: it stands a second, then rises and fades.
    /// Its size lets the longest find text ("Collected secret research page 10") sit whole in the running view,
    /// and it moves in from the view's edge, since the page is taken by the runner near the left edge.
    /// </summary>
    public static CrystalPopup FoundPopUp(Vector3 at)
    {
        var o = new SceneObject("DiaryPopUp", ui: true);
        o.AddComponent<Canvas>().RenderMode = CanvasRenderMode.WorldSpace;
        o.RectTransform.SizeDelta = new Vector2(FoundWidth, 1.4f);
        o.Transform.Position = at + new Vector3(0f, 1.2f, 0f);
        CrystalPopup pop = o.AddComponent<CrystalPopup>();
        pop.textMesh = UiKit.Text(o, "Text", string.Empty, new Vector2(0f, 0.25f), new Vector2(FoundWidth, 0.8f), 0.42f, color: new Color(1f, 0.95f, 0.75f));
        pop.helperText = UiKit.Text(o, "HelperText", string.Empty, new Vector2(0f, -0.4f), new Vector2(FoundWidth, 0.5f), 0.3f, color: new Color(1f, 0.95f, 0.75f));
        KeepOnScreen keep = o.AddComponent<KeepOnScreen>();
        keep.label = pop.textMesh;
        keep.second = pop.helperText;
        return pop;
    }

    private const float FoundWidth = 7f;
}

/*
 * Builds the town's visit scripts in code and connects them to what the scene already has. Add
 * finds or makes the story window, makes one animator for the greeting Mame, then puts two visit
 * scripts on one object; both speak through that window, drive that animator and read the same
 * texts. Wire fills the fields the scripts have in common, Add the rest, and last it ties the
 * second visit to the director in both directions. Missing Japanese lines stop the building
 * instead of surfacing in play. AddOmamoriTutorial is a separate entry whose caller supplies the
 * story window.
 */
using System.Globalization;
using System.Numerics;
using Velmorite.Engine.Animation;
using Velmorite.Engine.Core;
using Velmorite.Engine.Rendering;
using Velmorite.Engine.UI;
using Velmorite.Game.Frame.Dialogue;
using Velmorite.Game.Frame.Helpers;
using Velmorite.Game.Frame.Scenes;
using Velmorite.Game.Frame.Text;
using Velmorite.Game.Frame.Widgets;
using Velmorite.Game.Town.Resources;
using Velmorite.Game.Town.Router;
using Velmorite.Game.Town.Scenes;
using Velmorite.Game.Town.Startup;

namespace Velmorite.Game.Town.Visits;

/// <summary>
/// Builds the town's first and second visits with the story window they speak in (shared with
/// any other story talk of the scene), and the Mame that greet the player in them. The amulet
/// tutorial is the other first-visit script; a town holds one, so it is built by
/// <see cref="AddOmamoriTutorial"/> in scenes that want it.
/// </summary>
public static class VisitsKit
{
    public const string TextsName = "TownVisits";

    /// <summary>The visits' portraits by number: 1 the companion, 2 the chief, 3 the Mame.</summary>
    public static readonly string[] Portraits = ["Portrait/Otomo", "Portrait/MameElder", "Portrait/Mame"];

    public const string ExplainSprite = "Town/Visit/Explain";
    public const string ExplainSpriteEng = "Town/Visit/ExplainEng";

    /// <summary>
    /// The router's sontyou and upgradeParent and the walker's player are read once, here, so they
    /// have to be set before the call; a later change to them does not reach the visits.
    /// </summary>
    public static void Add(TownInteractionManager router, TownPlayerController walker, Canvas playerUi,
        TownCamera follow, Camera camera, TownTalkQueue queue, BaseTownManager director)
    {
        ArgumentNullException.ThrowIfNull(router);
        ArgumentNullException.ThrowIfNull(queue);
        ArgumentNullException.ThrowIfNull(director);
        SceneTexts texts = SceneTexts.Load(TextsName);
        (AnimDialogueManager story, DialogueIconManager icons) = StoryWindow();
        Animator greeters = BuildGreeters();

        var visits = new SceneObject("TownVisits");
        TownFirstVisitManager first = visits.AddComponent<TownFirstVisitManager>();
        Wire(first, story, icons, walker, playerUi, follow, camera, queue, director);
        first.startingWindow = router.sontyou?.startingWindow;
        // Fails here if a scene has no lines, because ShowScene in the base script would quietly
        // play an absent key as an empty talk.
        RequireScenes(texts, TownFirstVisitManager.TextPrefix, TownFirstVisitManager.Scenes);
        first.texts = texts.ShownJaEn();
        first.firstVisitAnim = greeters;
        // One step under DialogueKit's order, so the explaining picture stays behind a window that
        // uses that order.
        Canvas canvas = UiKit.ScreenCanvas("VisitCanvas", DialogueKit.SortOrder - 1);
        Image explain = UiKit.Panel(canvas.Object, "ExplainIcon", new Vector2(0f, 300f), new Vector2(800f, 600f), Color.White, ExplainSprite);
        explain.RaycastTarget = false;
        explain.Object.SetActive(false);
        first.expIcon = explain;
        first.expIconEng = ExplainSpriteEng;

        TownSecondVisitManager second = visits.AddComponent<TownSecondVisitManager>();
        Wire(second, story, icons, walker, playerUi, follow, camera, queue, director);
        second.startingWindow = router.sontyou?.startingWindow;
        RequireScenes(texts, TownSecondVisitManager.TextPrefix, TownSecondVisitManager.Scenes);
        second.texts = first.texts;
        second.firstVisitAnim = greeters;
        second.townInteractionManager = router;
        second.playerTransform = walker.player;
        second.upgradeParent = router.upgradeParent;
        Label? line = story.dialogueText;
        if (line != null)
        {
            // The window may be shared and its label may already carry the effects, so they are
            // reused and only added when absent. With no label both fields stay null and the visit
            // skips the effects.
            second.shakeText = line.Object.GetComponent<ShakeText>() ?? line.Object.AddComponent<ShakeText>();
            ScaleText scale = line.Object.GetComponent<ScaleText>() ?? line.Object.AddComponent<ScaleText>();
            scale.myRect = line.RectTransform;

            // Enlarged about its pivot, the text would grow up and left over the window's border: it keeps its top-left corner.
            RectTransform rt = line.RectTransform;
            float grow = scale.size - 1f;
            // The shift cancels what growing about the pivot adds on the left and at the top. At
            // size 1.5, a 400 by 100 text with a centred pivot would reach 100 further left and 25
            // higher, so it moves by (100, -25). The position must be read while the text is at
            // rest.
            scale.pos = rt.AnchoredPosition + new Vector2(grow * rt.Rect.Width * rt.Pivot.X, -grow * rt.Rect.Height * (1f - rt.Pivot.Y));
            second.scaleText = scale;
        }

        // Nothing here sets doIntro, so the second visit waits for the director to call SetUp;
        // EndVisit calls onEnd as its last step, which hands control back.
        director.secondVisit = second.SetUp;
        second.onEnd = director.OnDialogueFinished;
    }

    /// <summary>The amulet tutorial and its guided steps, for a scene that holds it as its first-visit script.</summary>
    [KeptForBinding("a town scene's builder may add the amulet tutorial with it")]
    public static OmamoriTutorial AddOmamoriTutorial(SceneObject parent, AnimDialogueManager story, DialogueIconManager icons, TownPlayerController? walker)
    {
        SceneTexts texts = SceneTexts.Load(TextsName);
        OmamoriTutorial tutorial = parent.AddComponent<OmamoriTutorial>();
        tutorial.animDialogueManager = story;
        tutorial.dialogueIconManager = icons;
        tutorial.portraits = Portraits;
        tutorial.townPlayerController = walker;
        // Numbering starts at 1: entry 0 is empty, so a scene's index in the array still equals
        // the number in its key.
        string[][] scenes = SceneSet(texts, "omamoriTutorial", OmamoriTutorial.Scenes, "ja", first: 1);
        tutorial.sceneTexts = scenes;
        OmamoriTutorialManager guide = parent.AddComponent<OmamoriTutorialManager>();
        guide.testSentence = texts.Lines("omamoriGuide", "ja");
        guide.omamoriTutorial = tutorial;
        // The tutorial and its guide refer to each other, so this link can only be made once both
        // exist.
        tutorial.omamoriTutorialManager = guide;
        return tutorial;
    }

    /// <summary>
    /// Leaves dialogueIcons empty on purpose of the lookup in SetDialogueIcon: with no portrait
    /// objects, the base script goes through the window's icon manager and finds its picture among
    /// Portraits. That array is the same object for both visits, so it must not be altered per
    /// script.
    /// </summary>
    private static void Wire(TownVisitScript s, AnimDialogueManager story, DialogueIconManager icons, TownPlayerController walker, Canvas playerUi,
        TownCamera follow, Camera camera, TownTalkQueue queue, BaseTownManager director)
    {
        s.animDialogueManager = story;
        s.dialogueIconManager = icons;
        s.portraits = Portraits;
        s.townPlayerController = walker;
        s.townCamera = follow;
        s.mainCamera = camera;
        s.talkQueue = queue;
        s.baseTownManager = director;
        s.deactivateCanvases = [playerUi];
    }

    /// <summary>
    /// A found window is reused only if it has a speaker, since the scripts need its icon manager.
    /// Its portraits may be numbered differently, which PortraitIn settles: if it lists the Mame
    /// second, the visits' portrait 3 is shown as its number 2.
    /// </summary>
    private static (AnimDialogueManager Story, DialogueIconManager Icons) StoryWindow()
    {
        AnimDialogueManager? story = Objects.FindOfType<AnimDialogueManager>();
        if (story != null && story.speaker != null)
        {
            return (story, story.speaker);
        }

        story = DialogueKit.AddStoryWindow(Portraits, out DialogueIconManager icons);
        return (story, icons);
    }

    /// <summary>Checks the file has the lines of "prefix0".."prefix(count - 1)", read when the visit plays.</summary>
    /// <exception cref="KeyNotFoundException">The file lacks a scene's lines.</exception>
    private static void RequireScenes(SceneTexts texts, string prefix, int count)
    {
        for (int i = 0; i < count; i++)
        {
            // Only the lookup matters, as it throws on a missing key; a count of 6 asks for
            // numbers 0 to 5, in Japanese alone.
            _ = texts.Lines(prefix + i.ToString(CultureInfo.InvariantCulture), "ja");
        }
    }

    /// <summary>Lines of "prefix0".."prefix(count - 1)"; entries before <paramref name="first"/> stay empty.</summary>
    private static string[][] SceneSet(SceneTexts texts, string prefix, int count, string language, int first = 0)
    {
        var set = new string[count][];
        for (int i = 0; i < count; i++)
        {
            set[i] = i < first ? [] : texts.Lines(prefix + i.ToString(CultureInfo.InvariantCulture), language);
        }

        return set;
    }

    /// <summary>Three Mame by the chief: "Start" brings them in, "End" sends them off again.</summary>
    private static Animator BuildGreeters()
    {
        var obj = new SceneObject("VisitMame");
        obj.Transform.Position = new Vector3(-20.6f, BaseTownScene.FeetY, 0f);
        // The Mame hang under a child so that hiding them leaves the animator's own object active
        // and able to answer triggers. The clips address this child by its name, "Group".
        var group = new SceneObject("Group", obj);
        string[] looks = ["Town/Mame/Folk1", "Town/Mame/Folk2", "Town/Mame/Folk3"];
        for (int i = 0; i < looks.Length; i++)
        {
            WorldKit.Sprite(group, "Mame" + (i + 1).ToString(CultureInfo.InvariantCulture), looks[i], new Vector2(i * 0.8f, 0.55f), new Vector2(0.9f, 1.1f), 2);
        }

        group.SetActive(false);
        Animator anim = obj.AddComponent<Animator>();
        anim.AddState("Idle");
        // Slides the group in from 4 units to the right, reaching its place after 0.6 s; the key
        // at 0 shows it first.
        anim.AddState(TownSecondVisitManager.StartTrigger, new AnimationClip("VisitMameStart", 0.6f)
            .KeyActive("Group", 0f, true)
            .KeyPosition("Group", 0f, new Vector3(4f, 0f, 0f)).KeyPosition("Group", 0.6f, Vector3.Zero));
        // A hop of 0.4 units that lands at 0.4 s, then a run 5 units to the right, hidden on
        // arrival. The second visit fires its own EndTrigger, so that string must equal the one
        // used here.
        anim.AddState(TownFirstVisitManager.EndTrigger, new AnimationClip("VisitMameEnd", 0.8f)
            .KeyActive("Group", 0f, true).KeyPosition("Group", 0f, Vector3.Zero).KeyPosition("Group", 0.2f, new Vector3(0f, 0.4f, 0f)).KeyPosition("Group", 0.4f, Vector3.Zero)
            .KeyPosition("Group", 0.8f, new Vector3(5f, 0f, 0f)).KeyActive("Group", 0.8f, false));
        anim.DefaultState = "Idle";
        // Nothing leads back to Idle, so after a send-off the animator rests in the end state;
        // starting from any state lets the next visit bring the Mame in again.
        anim.AddAnyStateTransition(TownSecondVisitManager.StartTrigger).WhenTrigger(TownSecondVisitManager.StartTrigger);
        anim.AddAnyStateTransition(TownFirstVisitManager.EndTrigger).WhenTrigger(TownFirstVisitManager.EndTrigger);
        return anim;
    }
}

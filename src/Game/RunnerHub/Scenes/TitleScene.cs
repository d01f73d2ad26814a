/*
 * Builds the title screen in resumable steps and wires its buttons to the objects that act on
 * them. BuildSteps is an iterator: gear and camera come first, then the pictures and the closing
 * cover, the buttons, and last the panels, which start hidden. One ChangeLanguage serves both ways
 * into the language panel, and the handlers of the start and language buttons decide which panel
 * follows it. TitleButtonManager receives its references piece by piece, so it is complete only
 * when the steps have run to the end.
 */
using System.Numerics;
using Velmorite.Engine.Animation;
using Velmorite.Engine.Core;
using Velmorite.Engine.Rendering;
using Velmorite.Engine.UI;
using Velmorite.Game.Frame.Entry;
using Velmorite.Game.Frame.Helpers;
using Velmorite.Game.Frame.Scenes;
using Velmorite.Game.Frame.Text;
using Velmorite.Game.Gear;
using Velmorite.Game.RunnerHub.Title;

namespace Velmorite.Game.RunnerHub.Scenes;

/// <summary>
/// "TitleScene", the way into the runner mode: the picture, the lettering and the sliding buttons.
/// A first start asks the language, the parry assist and a name, then plays "Transition" into the
/// prologue; a later one continues home. The records panel shows the counters and holds the wipe.
/// </summary>
public static class TitleScene
{
    /// <summary>
    /// Also the key the texts are loaded by and the scene named for after a wipe.
    /// </summary>
    public const string Name = "TitleScene";
    public const string PrologueScene = "PrologueScene";
    public const string HomeScene = "HomeScene";
    /// <summary>
    /// Length of the closing clip, the time its cover turns opaque and the time its scene event
    /// fires; the three share this value so that the change happens behind a full cover.
    /// </summary>
    public const float OutSeconds = 1f;

    public const string Picture = "Runner/Title/Picture";
    public const string Logo = "Runner/Title/Logo";

    private static readonly Color PanelColor = RunnerEntryKit.PanelColor;
    private static readonly Color SkyColor = new(0.2f, 0.22f, 0.36f);

    [KeptForBinding("a tool or a check that wants the whole scene at once, not in steps, may call it")]
    public static void Build()
    {
        // The empty body is enough: the building happens as the loop asks for each next step.
        // Calling BuildSteps without enumerating it would build nothing, and enumerating it twice
        // would build the scene twice.
        foreach (object? _ in BuildSteps())
        {
        }
    }

    /// <summary>The same build, pausing between its parts: the steps it is built in when it is the first scene of a start.</summary>
    public static IEnumerable<object?> BuildSteps()
    {
        SceneTexts texts = SceneTexts.Load(Name);
        SceneTexts gearTexts = RunnerGearTables.Texts();
        string lang = RunnerPrefs.Language;

        yield return null;

        var camera = new SceneObject("Main Camera") { Tag = "MainCamera" };
        camera.AddComponent<Camera>().BackgroundColor = SkyColor;

        // First, so the writes of every later creation step are held too.
        camera.AddComponent<RunnerSceneBatch>();

        // Made before the buttons because each sliding button adds its caption to change.relabel.
        ChangeLanguage change = RunnerEntryKit.Gear(out _);

        yield return null;

        Canvas canvas = UiKit.ScreenCanvas("TitleCanvas", 10);
        SceneObject root = canvas.Object;
        Image picture = UiKit.Backdrop(root, "TitlePicture", Color.White);
        picture.Sprite = Picture;
        // The pictures are decoration, so they are kept from catching the pointer.
        picture.RaycastTarget = false;
        Image cleared = UiKit.Panel(root, "ClearStar", new Vector2(380f, -180f), new Vector2(160f, 160f), Color.White, RunnerGearTables.StarIcon, new Vector2(0.5f, 1f));
        cleared.RaycastTarget = false;
        Image logo = UiKit.Panel(root, "TitleLogo", new Vector2(0f, -420f), new Vector2(900f, 360f), Color.White, Logo, new Vector2(0.5f, 1f));
        logo.RaycastTarget = false;

        // Its own canvas, so the cover closes over every panel.
        SceneObject animObj = UiKit.ScreenCanvas("TitleAnim", 100).Object;
        // The controller shares its object with the Animator, whose clip events name the
        // controller's ChangeScene method.
        HomeAnimController homeAnim = animObj.AddComponent<HomeAnimController>();
        Image cover = UiKit.Backdrop(animObj, "Cover", Color.Black);
        // Hidden until a closing clip switches it on at its first key; left active, the black
        // backdrop would hide the title.
        cover.Object.SetActive(false);
        BuildOut(animObj.AddComponent<Animator>());

        yield return null;

        TitleButtonManager manager = root.AddComponent<TitleButtonManager>();
        manager.homeAnimController = homeAnim;
        // Stands at the same spot as the star made above. The manager is given the two as its
        // before-clear and after-clear objects, so they are alternatives and not a pair to show
        // together.
        Image notCleared = UiKit.Panel(root, "OreMark", new Vector2(380f, -180f), new Vector2(120f, 120f), Color.White, RunnerGearTables.ResourceIcon, new Vector2(0.5f, 1f));
        notCleared.RaycastTarget = false;
        manager.beforeClearObj = notCleared.Object;
        manager.afterClearObj = cleared.Object;

        // Start and Continue share one position and one pop-up time, since they are alternatives
        // for the same place. The rows below take 1.15 and 1.3, a step of 0.15 each.
        Button start = SlidingButton(root, "StartButton", texts, "start", -1240f, 1f, change);
        Button cont = SlidingButton(root, "ContinueButton", texts, "continue", -1240f, 1f, change);
        Button data = SlidingButton(root, "DataButton", texts, "data", -1420f, 1.15f, change);

        yield return null;
        Button language = SlidingButton(root, "LanguageButton", texts, "language", -1580f, 1.3f, change);
        StoreHoldNotice.Add(root, lang);

        yield return null;
        manager.startButton = start.Object;
        manager.continueButton = cont.Object;
        cont.OnClick.Add(homeAnim.Continue);

        SceneObject records = Records(root, texts, lang, manager);
        // The counters are written just before the panel shows, so it opens with current values
        // and not with the "0" the labels were built with.
        data.OnClick.Add(() =>
        {
            manager.SetDataTexts();
            records.SetActive(true);
        });

        // One language panel: a first start goes on to the parry-assist question, the title's
        // language button straight to the name entry.
        Image languagePanel = RunnerEntryKit.LanguagePanel(root, gearTexts, change);

        yield return null;

        SceneObject parry = ParryPanel(root, texts, manager);
        SceneObject namePanel = NamePanel(root, gearTexts, manager);
        manager.parryAssistUI = parry;
        manager.enterNameUI = namePanel;
        // The two buttons share one ChangeLanguage, so each sets the next panel again on every
        // click, before the language panel opens. If only one did so, its choice would linger:
        // after a visit through the language button, a start would skip the parry question.
        start.OnClick.Add(() =>
        {
            change.enterNameUI = parry;
            change.ActivateLanguageUI();
        });
        language.OnClick.Add(() =>
        {
            change.enterNameUI = namePanel;
            change.ActivateLanguageUI();
        });

        // The panels are active while they are built and are hidden together here, so an
        // enumeration abandoned earlier leaves those already made covering the title.
        languagePanel.Object.SetActive(false);
        parry.SetActive(false);
        namePanel.SetActive(false);
        records.SetActive(false);
    }

    /// <summary>A title button whose caption follows the language chosen on the panels in front of it.</summary>
    private static Button SlidingButton(SceneObject root, string name, SceneTexts texts, string key, float y, float popUpTime, ChangeLanguage change)
    {
        // The caption is left empty because RunnerTextLabel supplies it; registering that label in
        // change.relabel is what lets a language change reach it.
        Button button = UiKit.Button(root, name, string.Empty, new Vector2(0f, y), new Vector2(560f, 130f), fontSize: 48f, anchor: new Vector2(0.5f, 1f));
        button.Object.AddComponent<MoveTitleButton>().popUpTime = popUpTime;
        change.relabel.Add(Named(button.Object.GetComponentInChildren<Label>()!, texts, key));
        return button;
    }

    /// <summary>"Transition" to the prologue and "Continue" home: the cover closes, then the scene changes.</summary>
    private static void BuildOut(Animator anim)
    {
        // Runs on unscaled time, so a time scale of zero does not stop the cover from closing.
        anim.UnscaledTime = true;
        // An empty default state, so nothing plays until a trigger is set.
        anim.AddState("Idle");
        anim.DefaultState = "Idle";
        foreach ((string trigger, string scene) in new[] { (HomeAnimController.TransitionTrigger, PrologueScene), (HomeAnimController.ContinueTrigger, HomeScene) })
        {
            // The trigger's name also names the state and the clip. "Cover" must match the child
            // object made in BuildSteps, and the event hands ChangeScene the scene paired with
            // this trigger. Alpha is keyed to 0 at the moment the cover is switched on, so it does
            // not flash black.
            anim.AddState(trigger, new AnimationClip(trigger, OutSeconds)
                .KeyActive("Cover", 0f, true)
                .KeyAlpha("Cover", 0f, 0f)
                .KeyAlpha("Cover", OutSeconds, 1f)
                .AddEvent(OutSeconds, nameof(HomeAnimController.ChangeScene), scene));
            anim.AddAnyStateTransition(trigger).WhenTrigger(trigger);
        }
    }

    /// <summary>
    /// Builds the counters and the wipe question and returns the panel still active; the caller
    /// hides it.
    /// </summary>
    private static SceneObject Records(SceneObject root, SceneTexts texts, string lang, TitleButtonManager manager)
    {
        Image panel = UiKit.Backdrop(root, "RecordsPanel", PanelColor);
        SceneObject p = panel.Object;
        UiKit.Text(p, "RecordsTitle", texts.Text("dataTitle", lang), new Vector2(0f, 520f), new Vector2(1000f, 100f), 56f);
        (string key, string name)[] rows = [("attacks", "AttackText"), ("parries", "ParryText"), ("plays", "PlayText")];
        var values = new Label[rows.Length];
        for (int i = 0; i < rows.Length; i++)
        {
            // Rows go down by 140: 320, 180 and 40 for the three counters.
            float y = 320f - (i * 140f);
            UiKit.Text(p, rows[i].name + "Caption", texts.Text(rows[i].key, lang), new Vector2(-180f, y), new Vector2(560f, 100f), 44f, TextAlignment.MiddleLeft);
            values[i] = UiKit.Text(p, rows[i].name, "0", new Vector2(330f, y), new Vector2(260f, 100f), 48f, TextAlignment.MiddleRight);
        }

        // Matched by position: a change to the order of the rows above must be made here too, or
        // counts appear beside the wrong captions.
        manager.attackText = values[0];
        manager.parryText = values[1];
        manager.playText = values[2];

        Button wipeButton = UiKit.Button(p, "WipeButton", texts.Text("wipe", lang), new Vector2(0f, -200f), new Vector2(520f, 120f), color: new Color(0.5f, 0.28f, 0.28f));
        UiKit.Button(p, "RecordsCloseButton", texts.Text("close", lang), new Vector2(0f, -400f), new Vector2(400f, 120f), () => p.SetActive(false));

        // Made last, so the question covers the panel's buttons.
        Image question = UiKit.Backdrop(p, "WipeQuestion", PanelColor);
        UiKit.Text(question.Object, "WipeQuestionText", texts.Text("wipeQuestion", lang), new Vector2(0f, 200f), new Vector2(1000f, 220f), 48f);
        Button yes = UiKit.Button(question.Object, "WipeYesButton", texts.Text("yes", lang), new Vector2(-220f, -80f), new Vector2(360f, 130f), color: new Color(0.6f, 0.25f, 0.25f));
        DeleteData wipe = yes.Object.AddComponent<DeleteData>();
        // Names the title itself, so the wipe leads back to this screen.
        wipe.nextScene = Name;
        yes.OnClick.Add(wipe.DeleteSaveData);
        UiKit.Button(question.Object, "WipeNoButton", texts.Text("no", lang), new Vector2(220f, -80f), new Vector2(360f, 130f), () => question.Object.SetActive(false));
        question.Object.SetActive(false);
        // Bound only now because the question did not exist when the button was made. The button
        // merely opens it; the wipe itself hangs on the yes button, and no returns to the records.
        wipeButton.OnClick.Add(() => question.Object.SetActive(true));
        return p;
    }

    /// <summary>
    /// Both answers go to the manager as a bool, and nothing here closes the panel. The texts start
    /// empty and are supplied by key, because the panel is built before the first-start player has
    /// chosen a language.
    /// </summary>
    private static SceneObject ParryPanel(SceneObject root, SceneTexts texts, TitleButtonManager manager)
    {
        Image panel = UiKit.Backdrop(root, "ParryAssistPanel", PanelColor);
        Named(UiKit.Text(panel.Object, "ParryQuestion", string.Empty, new Vector2(0f, 260f), new Vector2(1000f, 220f), 52f), texts, "parryQuestion");
        Button yes = UiKit.Button(panel.Object, "ParryYesButton", string.Empty, new Vector2(0f, 0f), new Vector2(640f, 130f), () => manager.PressParryAssistButton(true));
        Named(yes.Object.GetComponentInChildren<Label>()!, texts, "parryYes");
        Button no = UiKit.Button(panel.Object, "ParryNoButton", string.Empty, new Vector2(0f, -190f), new Vector2(640f, 130f), () => manager.PressParryAssistButton(false));
        Named(no.Object.GetComponentInChildren<Label>()!, texts, "parryNo");
        return panel.Object;
    }

    /// <summary>
    /// Ties a label to a text key instead of a fixed string. It returns the new component so that
    /// SlidingButton can register it for relabelling.
    /// </summary>
    private static RunnerTextLabel Named(Label label, SceneTexts texts, string key)
    {
        RunnerTextLabel named = label.Object.AddComponent<RunnerTextLabel>();
        named.label = label;
        named.texts = texts;
        named.key = key;
        return named;
    }

    /// <summary>
    /// Adds the title's own handling to the shared name panel: OK goes to the manager, which is
    /// also given the input component the typed name is stored through.
    /// </summary>
    private static SceneObject NamePanel(SceneObject root, SceneTexts gearTexts, TitleButtonManager manager)
    {
        Image namePanel = RunnerEntryKit.NamePanel(root, gearTexts, out InputName input, out Button ok);
        ok.OnClick.Add(manager.NameEntered);
        manager.inputName = input;
        return namePanel.Object;
    }
}

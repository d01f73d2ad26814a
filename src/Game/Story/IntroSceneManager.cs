using System.Collections;
using System.Globalization;
using System.Numerics;
using Velmorite.Engine.Animation;
using Velmorite.Engine.Audio;
using Velmorite.Engine.Core;
using Velmorite.Engine.Rendering;
using Velmorite.Engine.Storage;
using Velmorite.Engine.Tweens;
using Velmorite.Engine.UI;
using Velmorite.Game.Duel;
using Velmorite.Game.Duel.Hooks;
using Velmorite.Game.Frame.Dialogue;
using Velmorite.Game.Frame.Saves;
using Velmorite.Game.Frame.Settings;
using Velmorite.Game.Frame.Transitions;
using Velmorite.Game.Frame.Widgets;
using Velmorite.Game.Town;

namespace Velmorite.Game.Story;

/// <summary>
/// Directs the new game's first scene: the knock at the door, the first talk, the guided first
/// duel in seventeen steps, and the hand-over to the free walk. Steps are chained by the end of its
/// talks and by the duel's hooks; the exit to the town is a walk past <see cref="endPos"/>.
/// </summary>
public class IntroSceneManager : StoryDirector, IIntroDuelHooks
{
    public const string NextScene = "OpeningTownScene";
    public const string TownMusic = "BGM/MainScene/Town1";

    /// <summary>Hits landed that end an attack lesson.</summary>
    public const int LessonHits = 8;

    public string[] scene1Texts = [];
    public string[] scene1TextsENG = [];
    public string[] scene2Texts = [];
    public string[] scene2TextsENG = [];
    public string scene3Text = string.Empty;
    public string scene3TextENG = string.Empty;
    public string[] scene4Texts = [];
    public string[] scene4TextsENG = [];
    public string scene5Text = string.Empty;
    public string scene5TextENG = string.Empty;
    public string[] scene6Texts = [];
    public string[] scene6TextsENG = [];
    public string scene8Text = string.Empty;
    public string scene8TextENG = string.Empty;
    public string[] scene9Texts = [];
    public string[] scene9TextsENG = [];
    public string[] scene11Texts = [];
    public string[] scene11TextsENG = [];
    public string scene13Text = string.Empty;
    public string scene13TextENG = string.Empty;
    public string[] scene14Texts = [];
    public string[] scene14TextsENG = [];
    public string scene16Text = string.Empty;
    public string scene16TextENG = string.Empty;
    public string[] scene17Texts = [];
    public string[] scene17TextsENG = [];

    [Required] public AnimDialogueManager? animDialogue;
    [Required] public RectTransform? blackBgParent;
    [Required] public PlayerBattleController? playerBattleController;
    [Required] public Canvas? battleCanvas;
    [Required] public Animator? tutorialEnemy;
    [Required] public SceneObject? stunObj;
    [Required] public SceneObject? lightDarkBg;
    [Required] public Animator? otomoAnim;
    [Required] public Canvas? playerUiCanvas;
    [Required] public TownCamera? townCamera;
    [Required] public List<SceneObject> windowParts = new();
    [Required] public SceneObject? expWindowParts;
    [Required] public Label? dialogeuText;
    [Required] public SceneObject? introObjTalker;
    [Required] public IntroPlayerController? introPlayerController;
    [Required] public Transform? playerTransform;
    public float endPos;
    [Required] public RectTransitioner? rectTransitioner;
    [Required] public SceneObject? letter;
    [Required] public ShakeText? shakeText;
    [Required] public ScaleText? scaleText;

    /// <summary>The door drawn on the dark cover; it rattles with the knock.</summary>
    [Required] public KnockDoor? knockDoor;

    /// <summary>Seconds the knock line stays once typed; the window's usual moment passed before it was read.</summary>
    public float knockLineSeconds = 3f;

    /// <summary>The special-move gauge, shown with the duel's controls and while the special-move talk names it.</summary>
    [Required] public Canvas? spGaugeCanvas;

    /// <summary>The gauge's drawing order while that talk is read: above the dimming layer.</summary>
    public int spGaugeTalkOrder;

    /// <summary>Hits landed out of the eight an attack lesson asks for, shown while the lesson counts.</summary>
    [Required] public Label? lessonCount;

    /// <summary>The dark plate the count stands on, shown and hidden with it (the count alone when absent).</summary>
    [Required] public SceneObject? lessonCountPlate;

    /// <summary>The count's text: {0} hits landed, {1} asked for.</summary>
    public string lessonCountFormat = "{0} / {1}";

    public int sceneNow;
    public int guardCount;
    public int atkCount;
    public bool inParryShield;
    public bool endScene;

    /// <summary>The tutorial attack is meant to land on the guard now (steps 5 and 7).</summary>
    public bool expectGuard;

    private int _gaugeOrder;

    /// <summary>The free walk counts as the step after the seventeen.</summary>
    internal const int FreeActionStep = 18;

    public override void OnDialogueFinished()
    {
        switch (sceneNow)
        {
            case 2: Run(3, Scene3()); break;
            case 4: Run(5, Scene5()); break;
            case 6: Run(7, Scene7()); break;
            case 9: Run(10, Scene10()); break;
            case 11: Run(12, Scene12()); break;
            case 14: Run(15, Scene15()); break;
            case 17: Run(FreeActionStep, StartFreeAction()); break;
        }

        sceneNow = 0;
    }

    public void OnHitAttack()
    {
        atkCount++;
        if (IsCounting)
        {
            ShowLessonCount(true);
        }

        if (atkCount != LessonHits)
        {
            return;
        }

        switch (sceneNow)
        {
            case 3: Run(4, Scene4()); break;
            case 8: Run(9, Scene9()); break;
            case 13: Run(14, Scene14()); break;
            case 16: Run(17, Scene17()); break;
        }
    }

    public void OnShieldAttack()
    {
        // A tutorial attack already under way when a step stopped the attacks must not start the
        // next step over the talk that step opened.
        if (!expectGuard)
        {
            return;
        }

        guardCount++;
        if (guardCount == 1)
        {
            Run(6, Scene6());
        }
        else if (guardCount == 2)
        {
            Run(8, Scene8());
        }
    }

    public void PressShield()
    {
        if (inParryShield)
        {
            Run(13, Scene13());
        }
    }

    public void OnSpAttack() => Run(16, Scene16());

    /// <summary>Starts step 11; for binding to an animation event.</summary>
    public void StartScene11() => Run(11, Scene11());

    public void EndDarkness() => blackBgParent?.AnchorMoveY(blackBgParent.AnchoredPosition.Y + 2000f, 1f);

    protected override void Awake()
    {
        if (LanguageManager.IsEnglish)
        {
            UseEnglish();
        }

        Run(1, Scene1());
    }

    // The story point is written on the first frame, behind the knock's black cover: building a
    // scene writes nothing to the slot. A prologue continued from its story point has it already,
    // and a write of the same value would only cost the start its disk writes.
    protected override void Start()
    {
        string file = SaveFileManager.Instance.saveFile;
        if (SaveStore.Load(SlotKeys.GamePoint, 0, file) != 1)
        {
            SaveStore.Save(SlotKeys.GamePoint, 1, file);
        }
    }

    protected override void Update()
    {
        if (endScene || playerTransform == null || playerTransform.Position.X <= endPos)
        {
            return;
        }

        endScene = true;
        rectTransitioner?.StartTransition(NextScene);
    }

    /// <summary>An attack lesson is counting the hits it asks for.</summary>
    private bool IsCounting => sceneNow is 3 or 8 or 13 or 16 && atkCount <= LessonHits;

    private IEnumerator Scene1()
    {
        if (shakeText != null)
        {
            shakeText.shaking = true;
        }

        scaleText?.Scale(true);
        Music.FadeOut(1f);
        blackBgParent?.Object.SetActive(true);
        yield return Wait.Seconds(0.8f);
        Sound.Play("SE/Intro/NokkDoor");
        knockDoor?.Knock();
        yield return Wait.Seconds(1.5f);
        if (scene1Texts.Length > 0)
        {
            animDialogue?.StartSetSecSingleDialogue(scene1Texts[0], knockLineSeconds);
        }

        yield return Wait.Seconds(3.5f);
        Sound.Play("SE/Intro/OpenDoor");
        yield return Wait.Seconds(1f);
        EndDarkness();
        yield return Wait.Seconds(0.4f);
        Music.Play(TownMusic, 0.3f, loop: true);
        Run(2, Scene2());
    }

    private IEnumerator Scene2()
    {
        scaleText?.Scale(false);
        if (shakeText != null)
        {
            shakeText.shaking = false;
        }

        yield return Wait.Seconds(0.5f);
        Talk(scene2Texts);
        sceneNow = 2;
    }

    private IEnumerator Scene3()
    {
        animDialogue?.StartRemainSingleDialogue(scene3Text);
        yield return Wait.Seconds(0.5f);
        atkCount = 0;
        sceneNow = 3;
        Music.Stop();
        playerBattleController?.StartDebugBattle();
        spGaugeCanvas?.Object.SetActive(true);
        Restrain(attack: true, guard: false, special: false);
        ShowLessonCount(true);
    }

    private IEnumerator Scene4()
    {
        StartRoutine(EndLessonCount());
        Restrain(false, false, false);
        SetBattleCanvas(false);
        yield return Wait.Seconds(0.5f);
        Talk(scene4Texts);
        sceneNow = 4;
    }

    private IEnumerator Scene5()
    {
        SetParryOverride(0f);
        Restrain(false, true, false);
        animDialogue?.StartRemainSingleDialogue(scene5Text);
        yield return Wait.Seconds(0.5f);
        sceneNow = 5;
        SetBattleCanvas(true);
        yield return Wait.Seconds(1.5f);
        SetTutorialAttack(true);
    }

    private IEnumerator Scene6()
    {
        Restrain(false, false, false);
        SetBattleCanvas(false);
        SetTutorialAttack(false);
        Talk(scene6Texts);
        sceneNow = 6;
        yield return Wait.Seconds(1f);
        stunObj?.SetActive(true);
        Restrain(true, false, false);
    }

    private IEnumerator Scene7()
    {
        stunObj?.SetActive(false);
        SetBattleCanvas(true);
        SetTutorialAttack(true);
        Restrain(false, true, false);
        yield return Wait.Seconds(0.5f);
    }

    private IEnumerator Scene8()
    {
        tutorialEnemy?.SetTrigger("StartTutorialStun");
        tutorialEnemy?.SetBool("TutorialStun", true);
        SetTutorialAttack(false);
        sceneNow = 8;
        atkCount = 0;
        animDialogue?.StartRemainSingleDialogue(scene8Text);
        Restrain(true, false, false);
        ShowLessonCount(true);
        yield return Wait.Seconds(0.5f);
    }

    private IEnumerator Scene9()
    {
        StartRoutine(EndLessonCount());
        Restrain(false, false, false);
        SetBattleCanvas(false);
        tutorialEnemy?.SetBool("TutorialStun", false);
        sceneNow = 9;
        Talk(scene9Texts);
        yield return Wait.Seconds(0.5f);
    }

    private IEnumerator Scene10()
    {
        SetParryOverride(3f);
        tutorialEnemy?.SetTrigger("TutorialAttack2");
        Restrain(false, true, false);
        yield return Wait.Seconds(0.5f);
    }

    private IEnumerator Scene11()
    {
        SetParryOverride(1f);

        // The last line, what to do, waits for step 12, which shows it with the stick it names.
        Talk(scene11Texts.Length > 1 ? scene11Texts[..^1] : scene11Texts);
        SetBattleCanvas(false);
        sceneNow = 11;
        yield return Wait.Seconds(0.5f);
    }

    private IEnumerator Scene12()
    {
        inParryShield = true;
        SetBattleCanvas(true);

        // The talk's last line is what to do: it stays up until the shield is raised.
        if (scene11Texts.Length > 0)
        {
            animDialogue?.StartRemainSingleDialogue(scene11Texts[^1]);
        }

        // This scene's player carries no freezer, so the controller is normally still on; a freeze
        // that did reach it must not leave the parry press unread.
        if (playerBattleController != null)
        {
            playerBattleController.Enabled = true;
        }

        yield return Wait.Seconds(0.5f);
    }

    private IEnumerator Scene13()
    {
        Pauser.Resume();
        playerBattleController?.StartParryEffects();
        lightDarkBg?.SetActive(false);
        tutorialEnemy?.SetTrigger("StartTutorialStun");
        tutorialEnemy?.SetBool("TutorialStun", true);
        SetTutorialAttack(false);
        atkCount = 0;
        sceneNow = 13;
        animDialogue?.StartRemainSingleDialogue(scene13Text);
        Restrain(true, false, false);
        ShowLessonCount(true);
        yield return Wait.Seconds(0.5f);
    }

    private IEnumerator Scene14()
    {
        StartRoutine(EndLessonCount());
        SetBattleCanvas(false);
        sceneNow = 14;
        tutorialEnemy?.SetBool("TutorialStun", false);

        // The gauge may not have filled from the lessons; a full one keeps the scene from locking.
        // The special move is allowed only once the scene is frozen, so it cannot start under the talk.
        Restrain(false, false, false);
        playerBattleController?.spAttack?.FillGuage_2();
        yield return Wait.Seconds(1f);
        Pauser.Pause();
        Restrain(false, false, true);
        lightDarkBg?.SetActive(true);
        SpotlightGauge(true);
        yield return Wait.Seconds(0.5f);
        Talk(scene14Texts);
    }

    private IEnumerator Scene15()
    {
        SpotlightGauge(false);
        Pauser.Resume();
        lightDarkBg?.SetActive(false);
        SetBattleCanvas(true);
        yield return Wait.Seconds(0.5f);
    }

    private IEnumerator Scene16()
    {
        sceneNow = 16;
        atkCount = 0;
        ShowLessonCount(true);
        tutorialEnemy?.SetTrigger("StartTutorialStun");
        tutorialEnemy?.SetBool("TutorialStun", true);
        playerBattleController?.StartParryEffects();
        Restrain(true, false, false);
        yield return Wait.Seconds(0.5f);
        animDialogue?.StartRemainSingleDialogue(scene16Text);
    }

    private IEnumerator Scene17()
    {
        StartRoutine(EndLessonCount());
        Restrain(false, false, false);
        sceneNow = 17;
        animDialogue?.CloseWindow();
        Music.FadeOut(1f);
        SetBattleCanvas(false);
        tutorialEnemy?.SetTrigger("Break");
        yield return Wait.Seconds(3f);
        Music.Play(TownMusic, 0.3f, loop: true);
        Talk(scene17Texts);
    }

    private IEnumerator StartFreeAction()
    {
        animDialogue?.EndIntro();
        if (otomoAnim != null)
        {
            Transform otomo = otomoAnim.Transform;
            Vector3 s = otomo.LocalScale;
            otomo.LocalScale = new Vector3(-s.X, s.Y, 1f);
        }

        yield return Wait.Seconds(0.2f);
        if (otomoAnim != null)
        {
            otomoAnim.SetBool("Running", true);
            SceneObject companion = otomoAnim.Object;
            otomoAnim.Transform.MoveX(otomoAnim.Transform.Position.X + 5f, 1f).OnComplete(() => companion.SetActive(false));
        }

        yield return Wait.Seconds(0.5f);
        letter?.SetActive(true);
        if (playerUiCanvas != null)
        {
            playerUiCanvas.Enabled = true;
        }

        if (townCamera != null)
        {
            townCamera.Enabled = true;
        }

        foreach (SceneObject part in windowParts)
        {
            part.SetActive(false);
        }

        expWindowParts?.SetActive(true);
        if (dialogeuText != null)
        {
            dialogeuText.Color = Color.White;
        }

        introObjTalker?.SetActive(true);
        introPlayerController?.StartControl();
    }

    private void Talk(string[] lines) => animDialogue?.StartMultiDialogue(lines, this);

    private void Restrain(bool attack, bool guard, bool special) => playerBattleController?.RestrainAction(attack, guard, special);

    private void SetParryOverride(float seconds)
    {
        if (playerBattleController != null)
        {
            playerBattleController.changedParryTimer = seconds;
        }
    }

    private void SetBattleCanvas(bool on)
    {
        if (battleCanvas != null)
        {
            battleCanvas.Enabled = on;
        }

        spGaugeCanvas?.Object.SetActive(on);
    }

    private void SpotlightGauge(bool on)
    {
        if (spGaugeCanvas == null)
        {
            return;
        }

        if (on)
        {
            _gaugeOrder = spGaugeCanvas.SortOrder;
            spGaugeCanvas.SortOrder = spGaugeTalkOrder;
            spGaugeCanvas.Object.SetActive(true);
        }
        else
        {
            spGaugeCanvas.SortOrder = _gaugeOrder;
        }
    }

    /// <summary>The full count stays a moment, so the eighth hit is seen to count.</summary>
    private IEnumerator EndLessonCount()
    {
        yield return Wait.Seconds(0.6f);
        if (!IsCounting)
        {
            ShowLessonCount(false);
        }
    }

    private void ShowLessonCount(bool on)
    {
        if (lessonCount == null)
        {
            return;
        }

        (lessonCountPlate ?? lessonCount.Object).SetActive(on);
        if (on)
        {
            lessonCount.Text = string.Format(CultureInfo.InvariantCulture, lessonCountFormat, Math.Min(atkCount, LessonHits), LessonHits);
        }
    }

    private void SetTutorialAttack(bool on)
    {
        expectGuard = on;
        tutorialEnemy?.SetBool("TutorialAttack", on);
    }

    private void UseEnglish()
    {
        scene1Texts = scene1TextsENG;
        scene2Texts = scene2TextsENG;
        scene3Text = scene3TextENG;
        scene4Texts = scene4TextsENG;
        scene5Text = scene5TextENG;
        scene6Texts = scene6TextsENG;
        scene8Text = scene8TextENG;
        scene9Texts = scene9TextsENG;
        scene11Texts = scene11TextsENG;
        scene13Text = scene13TextENG;
        scene14Texts = scene14TextsENG;
        scene16Text = scene16TextENG;
        scene17Texts = scene17TextsENG;
    }
}

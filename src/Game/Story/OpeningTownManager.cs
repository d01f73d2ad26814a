/*
 * Runs the opening cut-scene as a chain of timed coroutines, one per step. Update watches the
 * walker's x and starts the first step; from then on a closing talk comes back through
 * OnDialogueFinished, which reads sceneNow to pick the step that follows. Two counters are in
 * play: sceneNow is written by the steps themselves, while StepNow is what Bubble compares in
 * order to drop late crowd lines. A step therefore has to set sceneNow before it opens its talk.
 * Awake settles the language first, because the steps read their lines from arrays it may swap.
 */
using System.Collections;
using System.Numerics;
using Velmorite.Engine.Animation;
using Velmorite.Engine.Audio;
using Velmorite.Engine.Core;
using Velmorite.Engine.Rendering;
using Velmorite.Engine.Storage;
using Velmorite.Engine.Tweens;
using Velmorite.Engine.UI;
using Velmorite.Game.Duel.Presentation;
using Velmorite.Game.Frame.Dialogue;
using Velmorite.Game.Frame.Helpers;
using Velmorite.Game.Frame.Saves;
using Velmorite.Game.Frame.Settings;
using Velmorite.Game.Frame.Text;
using Velmorite.Game.Town;

namespace Velmorite.Game.Story;

/// <summary>
/// Directs the festival town: a free walk up to the chief, then sixteen steps in which the quake
/// comes, the thieves carry the stone off, and the pair runs off towards the mine. Steps 3 and 7
/// chain on by themselves; every other step waits for its talk to close.
/// </summary>
public class OpeningTownManager : StoryDirector
{
    public const string FestivalMusic = "BGM/MainScene/OpeningBGM";
    public const string QuakeMusic = "BGM/IntroLevel/_ogogogo1";
    public const string ThievesMusic = "BGM/MainScene/Intro2";
    public const string StoneGoneMusic = "BGM/MainScene/StoneGone";
    public const string RunAwaySound = "SE/Char/RunAway";

    /// <summary>The walker's x at which the cut-scene takes over.</summary>
    public const float StartX = 19.4f;

    /// <summary>Where the departure runs the pair to; the exit line lies before it.</summary>
    public const float RunToX = 35.34f;

    /// <summary>
    /// Steps 3, 7 and 16 have no arrays, as they open no multi-line talk. After Awake the
    /// unsuffixed arrays hold the lines the steps read, in whichever language was chosen.
    /// </summary>
    public string[] scene1Texts = [];
    public string[] scene1TextsENG = [];
    public string[] scene2Texts = [];
    public string[] scene2TextsENG = [];
    public string[] scene4Texts = [];
    public string[] scene4TextsENG = [];
    public string[] scene5Texts = [];
    public string[] scene5TextsENG = [];
    public string[] scene6Texts = [];
    public string[] scene6TextsENG = [];
    public string[] scene8Texts = [];
    public string[] scene8TextsENG = [];
    public string[] scene9Texts = [];
    public string[] scene9TextsENG = [];
    public string[] scene10Texts = [];
    public string[] scene10TextsENG = [];
    public string[] scene11Texts = [];
    public string[] scene11TextsENG = [];
    public string[] scene12Texts = [];
    public string[] scene12TextsENG = [];
    public string[] scene13Texts = [];
    public string[] scene13TextsENG = [];
    public string[] scene14Texts = [];
    public string[] scene14TextsENG = [];
    public string[] scene15Texts = [];
    public string[] scene15TextsENG = [];

    /// <summary>The scene's texts in the language shown: the crowd's twelve bubbles in the order they are shown ("bubbleTexts") and the chief's line at the quake ("quakeText").</summary>
    [Required] public LanguageTexts? texts;

    public bool eng;

    [Required] public TownCamera? townCamera;
    [Required] public Canvas? playerUi;
    [Required] public AnimDialogueManager? animDialogueManager;
    /// <summary>
    /// The order gives the portrait number: entry 0 is portrait 1 for SetDialogueIcon, Dialogue and
    /// Talk.
    /// </summary>
    [Required] public List<SceneObject> dialogueIcons = new();
    [Required] public OpeningNigiyakasi? openingNigiyakasi;
    [Required] public CameraShake? cameraShake;
    [Required] public Transform? otomoTrasnform;
    [Required] public Transform? sontyoTransform;
    [Required] public Animator? openingEnemyAnim;
    [Required] public Transform? moveCenter;
    [Required] public TownPlayerController? townPlayerController;
    [Required] public PlayerAnimController? playerAnim;
    [Required] public OtomoAnimController? otomoAnimController;
    public List<SceneObject> dialogueButtons = new();
    public List<SceneObject> dialogueWindows = new();
    [Required] public SceneObject? dialogueIcon;
    [Required] public SceneObject? normalDialogueIcon;
    [Required] public Label? dialogueText;
    public string[] sontyouFaceSprites = [];
    public string[] sontyouFaceIcons = [];
    [Required] public Image? sontyouIcon;
    [Required] public SpriteRenderer? sontyouSprite;

    /// <summary>Where the chief stands while the thieves are there, and after they have gone (y keeps his feet on the square).</summary>
    public float arrivalX = 20f;
    public float afterArrivalX = 21.56f;

    /// <summary>
    /// The step OnDialogueFinished dispatches on. It is 0 until half a second into Scene1, and
    /// steps 3, 7 and 16 leave it at 2, 6 and 15.
    /// </summary>
    public int sceneNow;
    /// <summary>
    /// Keeps Update from starting the sequence again; sceneNow could not do this, being still 0
    /// while Scene1 waits.
    /// </summary>
    public bool startOpening;

    private static readonly Color CutSceneInk = new(0.2f, 0.2f, 0.2f, 1f);

    public override void OnDialogueFinished()
    {
        // A value without a case, such as 0 before the first talk, starts nothing. 3 and 7 need no
        // case because the steps never set sceneNow to them.
        switch (sceneNow)
        {
            case 1: Run(2, Scene2()); break;
            case 2: Run(3, Scene3()); break;
            case 4: Run(5, Scene5()); break;
            case 5: Run(6, Scene6()); break;
            case 6: Run(7, Scene7()); break;
            // When the talk of step 8 closes, step 9 runs with StepAfter(8), which is Talk(9,
            // scene9Texts, 1). When step 15 closes, StepAfter(15) gives Scene16.
            case >= 8 and <= 15: Run(sceneNow + 1, StepAfter(sceneNow)); break;
        }
    }

    /// <summary>Starts the cut-scene at once, wherever the walker stands.</summary>
    [KeptForBinding("an event or a screen of the story may call it")]
    public void StartOpening() => Begin();

    /// <summary>
    /// Shows one portrait and hides the rest. n counts from 1: with three icons, 2 leaves only
    /// index 1 active, and 0 or a number past the end hides them all.
    /// </summary>
    public void SetDialogueIcon(int n)
    {
        for (int i = 0; i < dialogueIcons.Count; i++)
        {
            dialogueIcons[i].SetActive(i == n - 1);
        }
    }

    /// <summary>
    /// n counts from 1. The icon and the sprite are checked separately, each against its own array,
    /// and a number outside an array leaves that picture as it was.
    /// </summary>
    public void ChangeSontyouFace(int n)
    {
        if (sontyouIcon != null && n >= 1 && n <= sontyouFaceIcons.Length)
        {
            sontyouIcon.Sprite = sontyouFaceIcons[n - 1];
        }

        if (sontyouSprite != null && n >= 1 && n <= sontyouFaceSprites.Length)
        {
            sontyouSprite.Sprite = sontyouFaceSprites[n - 1];
        }
    }

    public void SetEnemyArrivalPos()
    {
        FaceX(otomoTrasnform, -1f);
        FaceX(sontyoTransform, -1f);
        if (sontyoTransform != null)
        {
            sontyoTransform.Position = sontyoTransform.Position with { X = arrivalX };
        }
    }

    /// <summary>
    /// Scene7 calls this after its long wait. Only the chief turns back to positive x; the
    /// companion keeps facing the other way until Scene16 turns it.
    /// </summary>
    public void SetEnemyAfterArrivalPos()
    {
        FaceX(sontyoTransform, 1f);
        if (sontyoTransform != null)
        {
            sontyoTransform.Position = sontyoTransform.Position with { X = afterArrivalX };
        }
    }

    /// <summary>The window's cut-scene look, the camera's framing of chief and crowd, and no walking.</summary>
    public void SetUp()
    {
        normalDialogueIcon?.SetActive(false);
        if (dialogueText != null)
        {
            dialogueText.Color = CutSceneInk;
        }

        dialogueIcon?.SetActive(true);
        SetShown(dialogueWindows, 0, true);
        SetShown(dialogueWindows, 1, false);
        if (townPlayerController != null)
        {
            // Needed even though Update has already forbidden moving, since StartOpening gets here
            // without that call.
            townPlayerController.Enabled = false;
        }

        townCamera?.SetXOffset(2.08f);
        if (playerUi != null)
        {
            playerUi.Enabled = false;
        }
    }

    /// <summary>
    /// Awake starts this by name through Invoke, with no arguments, so it has to stay callable
    /// without parameters.
    /// </summary>
    public void StartMaturiBGM() => Music.Play(FestivalMusic, 0.4f, loop: true);

    protected override void Awake()
    {
        // Read once, so a later change of language does not swap the arrays. Any language but
        // English keeps the unsuffixed ones.
        eng = LanguageManager.IsEnglish;
        if (eng)
        {
            UseEnglish();
        }

        Music.Stop();
        Invoke(nameof(StartMaturiBGM), 0.2f);
    }

    // The story point waits for the first frame: building a scene writes nothing to the slot.
    protected override void Start() => SaveStore.Save(SlotKeys.GamePoint, 2, SaveFileManager.Instance.saveFile);

    protected override void Update()
    {
        // Without a moveCenter the walk never triggers the scene. Standing at exactly StartX is
        // enough to trigger it.
        if (startOpening || moveCenter == null || moveCenter.Position.X < StartX)
        {
            return;
        }

        playerAnim?.IdleAnim();
        townPlayerController?.SetCanMove(false);
        Begin();
    }

    private void Begin()
    {
        startOpening = true;
        Run(1, Scene1());
    }

    /// <summary>
    /// Meant for steps 8 to 15 only, so the default arm stands for 16. The coroutines are merely
    /// created here; their bodies, with the change of sceneNow, begin when they are stepped.
    /// </summary>
    private IEnumerator StepAfter(int step) => (step + 1) switch
    {
        9 => Talk(9, scene9Texts, 1),
        10 => Scene10(),
        11 => Talk(11, scene11Texts, 1),
        12 => Scene12(),
        13 => Talk(13, scene13Texts, 1),
        14 => Scene14(),
        15 => Talk(15, scene15Texts, 1),
        _ => Scene16(),
    };

    private IEnumerator Scene1()
    {
        SetShown(dialogueButtons, 1, true);
        yield return Wait.Seconds(0.5f);
        SetUp();
        sceneNow = 1;
        yield return Wait.Seconds(1f);
        Dialogue(scene1Texts, 1);
        SetShown(dialogueButtons, 0, false);
    }

    private IEnumerator Scene2()
    {
        yield return Wait.Seconds(0.5f);
        sceneNow = 2;
        Dialogue(scene2Texts, 2);
        yield return Wait.Seconds(1f);
        // The bubbles come 1.5, 4, 6.5 and 9 seconds into the step, each wait being the bubble's 2
        // seconds plus a gap of half a second. If the talk closes at 5 seconds, the bubbles with
        // index 2 and 3 are not shown.
        Bubble(2, 0, 2f);
        yield return Wait.Seconds(2.5f);
        Bubble(2, 1, 2f);
        yield return Wait.Seconds(2.5f);
        Bubble(2, 2, 2f);
        yield return Wait.Seconds(2.5f);
        Bubble(2, 3, 2f);
    }

    /// <summary>
    /// Its waits of 0.1, 0.2, 0.4, 2.5, 1.5 and 0.5 add up to 5.2 seconds before Scene4 takes over.
    /// </summary>
    private IEnumerator Scene3()
    {
        Music.FadeOut(1f);
        yield return Wait.Seconds(0.1f);
        Music.Play(QuakeMusic, 0.6f, loop: true);
        cameraShake?.ShakeCamera(4f, 0.1f);
        yield return Wait.Seconds(0.2f);
        ChangeSontyouFace(2);
        // A timed line with no receiver passed, unlike Dialogue, so this step moves on by its own
        // waits and not by a closing talk.
        animDialogueManager?.StartSetSecSingleDialogue(texts?.Text("quakeText") ?? string.Empty, 3f);
        playerAnim?.Surprise();
        otomoAnimController?.SetSurprise(true);
        yield return Wait.Seconds(0.4f);
        Bubble(3, 4, 2f);
        yield return Wait.Seconds(2.5f);
        Bubble(3, 5, 2f);
        yield return Wait.Seconds(1.5f);
        Music.FadeOut(1f);
        openingNigiyakasi?.StatSindafuri();
        yield return Wait.Seconds(0.5f);
        playerAnim?.IdleAnim();
        otomoAnimController?.SetSurprise(false);
        // Kept as the last statement, so that nothing of this step is left to run beside the next.
        Run(4, Scene4());
    }

    private IEnumerator Scene4()
    {
        sceneNow = 4;
        SetEnemyArrivalPos();
        openingEnemyAnim?.SetTrigger("ChangePos");
        yield return Wait.Seconds(0.5f);
        Music.Play(ThievesMusic, 0.8f, loop: true);
        yield return Wait.Seconds(2.5f);
        Dialogue(scene4Texts, 3);
    }

    private IEnumerator Scene5()
    {
        sceneNow = 5;
        yield return Wait.Seconds(0.6f);
        Dialogue(scene5Texts, 2);
        yield return Wait.Seconds(1f);
        Bubble(5, 6, 2f);
        yield return Wait.Seconds(2.5f);
        Bubble(5, 7, 2f);
    }

    private IEnumerator Scene6() => Talk(6, scene6Texts, 3);

    private IEnumerator Scene7()
    {
        yield return Wait.Seconds(0.2f);
        openingEnemyAnim?.SetTrigger("TakeAway");
        // A fixed wait for the animation; nothing here asks whether it has ended. If the clip gets
        // longer, this has to grow with it, or the chief moves and step 8 begins while it still
        // plays.
        yield return Wait.Seconds(8f);
        SetEnemyAfterArrivalPos();
        Music.FadeOut(1f);
        Run(8, Scene8());
    }

    private IEnumerator Scene8()
    {
        sceneNow = 8;
        yield return Wait.Seconds(0.2f);
        Music.Play(StoneGoneMusic, 0.5f, loop: true);
        Dialogue(scene8Texts, 2);
    }

    private IEnumerator Scene10()
    {
        sceneNow = 10;
        yield return Wait.Seconds(0.2f);
        Dialogue(scene10Texts, 2);
        yield return Wait.Seconds(1f);
        Bubble(10, 8, 3f);
        yield return Wait.Seconds(3.5f);
        Bubble(10, 9, 2f);
    }

    private IEnumerator Scene12()
    {
        sceneNow = 12;
        yield return Wait.Seconds(0.2f);
        Dialogue(scene12Texts, 2);
        yield return Wait.Seconds(1f);
        Bubble(12, 10, 3f);
        yield return Wait.Seconds(3.5f);
        Bubble(12, 11, 2f);
        yield return Wait.Seconds(2.5f);
        // This comes 7.2 seconds into the step, once the last bubble has had its time, and the
        // sound follows a second later. Neither call checks StepNow as Bubble does.
        openingNigiyakasi?.RunAway();
        yield return Wait.Seconds(1f);
        Sound.Play(RunAwaySound, 0.5f);
    }

    private IEnumerator Scene14()
    {
        sceneNow = 14;
        yield return Wait.Seconds(0.2f);
        // Ends the face set in Scene3, which has held through the steps between.
        ChangeSontyouFace(1);
        Dialogue(scene14Texts, 2);
        yield return Wait.Seconds(0.3f);
        Music.Play(FestivalMusic, 0.4f, loop: true);
    }

    /// <summary>
    /// The end of the chain: it opens no talk and runs no further step.
    /// </summary>
    private IEnumerator Scene16()
    {
        yield return Wait.Seconds(0.2f);
        playerAnim?.RunAnim();

        // The companion runs on its own tween, so it leaves the walker it trailed.
        otomoTrasnform?.SetParent(null, keepWorldPosition: true);
        moveCenter?.MoveX(RunToX, 3f).SetEase(Ease.OutQuad);
        // Both tweens end at the same x, but this one takes half a second less, so the companion
        // arrives first.
        otomoTrasnform?.MoveX(RunToX, 2.5f).SetEase(Ease.OutQuad);
        FaceX(otomoTrasnform, 1f);
        otomoAnimController?.StartRunning();
        SetDialogueIcon(1);
    }

    /// <summary>
    /// The common shape of a step that only talks. sceneNow is set before the talk opens, so that
    /// its closing is matched to this step.
    /// </summary>
    private IEnumerator Talk(int step, string[] lines, int portrait)
    {
        sceneNow = step;
        yield return Wait.Seconds(0.2f);
        Dialogue(lines, portrait);
    }

    private void Dialogue(string[] lines, int portrait)
    {
        // Passing this makes the director the receiver whose OnDialogueFinished carries the
        // sequence on. Without a dialogue manager no talk opens, so the sequence stays on this
        // step.
        animDialogueManager?.StartMultiDialogue(lines, this);
        SetDialogueIcon(portrait);
    }

    /// <summary>
    /// The index runs on through the whole scene: step 2 takes 0 to 3, step 3 takes 4 and 5, step 5
    /// takes 6 and 7, step 10 takes 8 and 9, step 12 takes 10 and 11. A line inserted in the middle
    /// of "bubbleTexts" shifts those after it. A missing line is skipped without a word.
    /// </summary>
    private void Bubble(int step, int index, float duration)
    {
        string[] lines = texts?.Lines("bubbleTexts") ?? [];
        // A step's bubbles not yet shown give way to the next step.
        if (step != StepNow || index >= lines.Length)
        {
            return;
        }

        openingNigiyakasi?.StartNigiyakasiText(lines[index], duration);
    }

    /// <summary>
    /// An index past the end is ignored, so the button and window lists may be short or empty. The
    /// index must not be negative.
    /// </summary>
    private static void SetShown(List<SceneObject> objects, int index, bool on)
    {
        if (index < objects.Count)
        {
            objects[index].SetActive(on);
        }
    }

    /// <summary>
    /// Sets the direction instead of flipping it: an x scale of -1.5 with sign 1 becomes 1.5, and a
    /// second call changes nothing.
    /// </summary>
    private static void FaceX(Transform? t, float sign)
    {
        if (t == null)
        {
            return;
        }

        Vector3 s = t.LocalScale;
        t.LocalScale = s with { X = MathF.Abs(s.X) * sign };
    }

    /// <summary>
    /// Swaps the references without a fallback, so an empty English array leaves its step without
    /// lines. The ENG arrays have to be filled before Awake runs.
    /// </summary>
    private void UseEnglish()
    {
        scene1Texts = scene1TextsENG;
        scene2Texts = scene2TextsENG;
        scene4Texts = scene4TextsENG;
        scene5Texts = scene5TextsENG;
        scene6Texts = scene6TextsENG;
        scene8Texts = scene8TextsENG;
        scene9Texts = scene9TextsENG;
        scene10Texts = scene10TextsENG;
        scene11Texts = scene11TextsENG;
        scene12Texts = scene12TextsENG;
        scene13Texts = scene13TextsENG;
        scene14Texts = scene14TextsENG;
        scene15Texts = scene15TextsENG;
    }
}

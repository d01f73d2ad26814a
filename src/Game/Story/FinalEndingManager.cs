using System.Collections;
using System.Globalization;
using System.Numerics;
using Velmorite.Engine.Audio;
using Velmorite.Engine.Core;
using Velmorite.Engine.Storage;
using Velmorite.Engine.Tweens;
using Velmorite.Engine.UI;
using Velmorite.Game.Frame.Dialogue;
using Velmorite.Game.Frame.Saves;
using Velmorite.Game.Frame.Text;

namespace Velmorite.Game.Story;

/// <summary>
/// Directs the last scene after the story: the pair looks back on the mine, a six-page picture
/// story, more talk and a walk-off, then the town. Later visits are three talks and a skip button.
/// Its steps are the talk steps; a story page counts as step 100 + page.
/// </summary>
public class FinalEndingManager : EndingDirector
{
    public const string SceneName = "FinalEndingScene";
    public const string TownScene = "BaseTownScene";
    public const string HillMusic = "BGM/MainScene/FinalDungeon";
    public const string PageSound = "SE/UI/messageSE2";
    public const int Pages = 6;

    /// <summary>The talks of a later visit, in place of steps 1 to 3.</summary>
    public const int SecondTalks = 3;

    /// <summary>
    /// The scene's texts in the language shown: the step talks by step number ("scene" n "Texts";
    /// steps 1 to 12, 15, 16), the talks of the six pages ("story" p "Texts") and the three talks
    /// of a later visit, which take steps 1 to 3 ("second" n "Texts").
    /// </summary>
    [Required] public LanguageTexts? texts;

    public int progress;
    public int storyNow;
    public bool tellingStory;
    public bool secondVisit;

    [Required] public DialogueIconManager? dialogueIconManager;
    [Required] public CanvasGroup? fadeInCanvasGroup;
    [Required] public RectTransform? storyRect;
    [Required] public Image? storyImage;
    [Required] public RectTransform? storyImageRect;
    [Required] public Image? baseImage;

    /// <summary>Entry k (1 to 5) is page k + 1; entry 0 is page 1, which the story image starts with.</summary>
    public string[] storySprites = [];
    [Required] public Transform? moveCenter;
    [Required] public SceneObject? skipButton;

    private bool _leaving;

    /// <summary>The portrait of a talk step: the player speaks on even steps to 12 and at 16.</summary>
    public static int Portrait(int step) => step is 16 || (step % 2 == 0 && step <= 12) ? 2 : 1;

    public override void OnDialogueFinished()
    {
        if (_leaving)
        {
            return;
        }

        if (tellingStory)
        {
            PressStoryProgressButton();
            return;
        }

        switch (progress)
        {
            case 3 when secondVisit:
                Leave();
                break;
            case >= 1 and <= 5:
            case >= 7 and <= 11:
                StartRoutine(Step(progress + 1));
                break;
            case 6:
                StartRoutine(StartStory());
                break;
            case 12:
                StartRoutine(Step(15));
                break;
            case 15:
                StartRoutine(FinalScene());
                break;
            case 16:
                Leave();
                break;
        }
    }

    public void PressStoryProgressButton()
    {
        if (storyNow >= 7)
        {
            return;
        }

        if (storyNow == Pages)
        {
            storyNow = 7;
            StartRoutine(EndStory());
        }
        else
        {
            StartRoutine(StartStoryDialogue());
        }
    }

    /// <summary>The skip button and the last step's end: to the town, a single time.</summary>
    public void Leave()
    {
        if (_leaving)
        {
            return;
        }

        _leaving = true;
        rectTransitioner?.StartTransition(TownScene);
    }

    public void RunAway()
    {
        if (moveCenter != null)
        {
            Vector3 s = moveCenter.LocalScale;
            moveCenter.LocalScale = s with { X = -s.X };
            moveCenter.MoveX(moveCenter.Position.X - 5f, 2.5f).OnComplete(() => playerAnimController?.IdleAnim());
        }

        playerAnimController?.RunAnim();
        otomoAnimController?.StartRunning();
    }

    // The count waits for the first frame: building a scene writes nothing to the slot.
    protected override void Start()
    {
        Music.FadeOut(1f);
        Music.Play(HillMusic, 0.3f, loop: true);
        string file = SaveFileManager.Instance.saveFile;
        int c = SaveStore.Load(SlotKeys.FinalEndingCount, 0, file);
        secondVisit = c > 0;
        if (secondVisit)
        {
            skipButton?.SetActive(true);
        }

        SaveStore.Save(SlotKeys.FinalEndingCount, c + 1, file);
        StartRoutine(Scene1());
    }

    private IEnumerator Scene1()
    {
        dialogueIconManager?.SetIcon(1);
        if (fadeInCanvasGroup != null)
        {
            fadeInCanvasGroup.BlocksPointer = true;
            fadeInCanvasGroup.Alpha = 1f;
        }

        yield return Wait.Seconds(2f);

        // Counted in frames, not seconds: a hundred steps, each two frames long.
        while (fadeInCanvasGroup != null && fadeInCanvasGroup.Alpha > 0f)
        {
            fadeInCanvasGroup.Alpha = MathF.Max(0f, fadeInCanvasGroup.Alpha - 0.01f);
            yield return Wait.Frames(2);
        }

        yield return Wait.Seconds(0.5f);
        if (fadeInCanvasGroup != null)
        {
            fadeInCanvasGroup.BlocksPointer = false;
        }

        Open(1);
    }

    private IEnumerator Step(int n)
    {
        Open(n);
        yield break;
    }

    private void Open(int n)
    {
        if (_leaving)
        {
            return;
        }

        dialogueIconManager?.SetIcon(Portrait(n));
        progress = n;
        EnterStep(n);
        string key = (secondVisit && n is >= 1 and <= SecondTalks ? "second" : "scene") + n.ToString(CultureInfo.InvariantCulture) + "Texts";
        if (texts != null && texts.Texts.Contains(key))
        {
            animDialogueManager?.StartMultiDialogue(texts.Lines(key), this);
        }
    }

    private IEnumerator StartStory()
    {
        if (storyRect != null)
        {
            storyRect.Object.SetActive(true);
            storyRect.LocalScale = new Vector3(0f, 0f, 1f);
            storyRect.ScaleTo(1f, 0.3f).SetEase(Ease.OutBack);
        }

        tellingStory = true;
        yield return Wait.Seconds(0.3f);
        storyNow = 1;
        OpenPage(1);
    }

    private IEnumerator StartStoryDialogue()
    {
        if (baseImage != null && storyImage != null)
        {
            baseImage.Sprite = storyImage.Sprite;
        }

        if (storyImage != null && storyNow >= 0 && storyNow < storySprites.Length)
        {
            storyImage.Sprite = storySprites[storyNow];
        }

        if (storyImageRect != null)
        {
            Vector2 p = storyImageRect.AnchoredPosition;
            storyImageRect.AnchoredPosition = p with { X = p.X + 1000f };
            storyImageRect.AnchorMoveX(p.X, 1f);
        }

        yield return Wait.Seconds(1f);
        Sound.Play(PageSound, 0.6f);
        OpenPage(storyNow + 1);
        storyNow++;
    }

    private void OpenPage(int page)
    {
        if (_leaving || page < 1 || page > Pages || texts == null)
        {
            return;
        }

        EnterStep(100 + page);
        animDialogueManager?.StartMultiDialogue(texts.Lines("story" + page.ToString(CultureInfo.InvariantCulture) + "Texts"), this);
    }

    private IEnumerator EndStory()
    {
        storyRect?.ScaleTo(0f, 0.3f);
        tellingStory = false;
        yield return Wait.Seconds(0.5f);
        Open(7);
    }

    private IEnumerator FinalScene()
    {
        dialogueIconManager?.SetIcon(2);
        yield return Wait.Seconds(0.5f);
        RunAway();
        yield return Wait.Seconds(1f);
        Open(16);
    }
}

using System.Collections;
using System.Numerics;
using Velmorite.Engine.Audio;
using Velmorite.Engine.Core;
using Velmorite.Engine.Rendering;
using Velmorite.Engine.Tweens;
using Velmorite.Engine.UI;
using Velmorite.Game.Frame.Dialogue;
using Velmorite.Game.Frame.Saves;
using Velmorite.Game.Frame.Settings;
using Velmorite.Game.Frame.Transitions;

namespace Velmorite.Game.Frame.Entry;

/// <summary>
/// Directs the entry scene's start: the language panel on the first launch, otherwise the opening
/// show (one-line talks, a picture book, closing talks) or the title straight away.
/// </summary>
public class OpeningAnimManager : OnEndDialogue
{
    /// <summary>Two taps closer than this skip a replayed show.</summary>
    public const float SkipSeconds = 0.3f;

    [Required] public AnimDialogueManager? animDialogueManager;
    [Required] public DialogueIconManager? dialogueIconManager;
    [Required] public RectTransitioner? rectTransitioner;

    /// <summary>
    /// Start replaces these three arrays with the ENG ones when English is shown, so the show
    /// itself reads just these and takes its line counts from them.
    /// </summary>
    public string[] dialogues = [];
    public string[] boardDialouges = [];
    public string[] finalDialogues = [];
    public string[] dialoguesENG = [];
    public string[] boardDialougesENG = [];
    public string[] finalDialoguesENG = [];

    [Required] public RectTransform? boardParent;
    [Required] public Image? illust;
    [Required] public Image? baseIllust;
    [Required] public RectTransform? helperIllust;
    /// <summary>
    /// Picture names by page. Turning starts from currentIllust 0, so the first turn shows entry 1,
    /// and entry 0 has to be on illust already.
    /// </summary>
    public string[] illustSprites = [];
    [Required] public CanvasGroup? boardGroup;
    [Required] public Image? blackBG;
    [Required] public Image? initialBG;
    [Required] public Graphic? titleImage;

    /// <summary>Where the title image rests over the menu.</summary>
    public Vector2 titlePos;
    [Required] public SceneObject? mainCanvas;
    [Required] public SceneObject? blocker;
    [Required] public SceneObject? engKanban;
    [Required] public SceneObject? engExpText;
    [Required] public RectTransform? langRect;
    [Required] public SceneObject? blackObj;

    public int dialogueNum = 1;
    public int currentIllust;
    /// <summary>
    /// Phase of the show: 1 the first talks, 2 the picture book, 3 the closing talks, 4 the ending,
    /// where further callbacks do nothing.
    /// </summary>
    public int progress = 1;
    public bool canSkip;
    /// <summary>
    /// Seconds left in which a second tap counts as a double tap; zero or below means no tap is
    /// pending.
    /// </summary>
    public float skipTimer = -1f;

    /// <summary>Bound to the show's full-screen tap area: a second tap within 0.3 s skips a replayed show.</summary>
    public void OnPressDialogueButton()
    {
        if (!canSkip)
        {
            return;
        }

        // After a tap at 0 s, one at 0.2 s finds about 0.1 left and skips; one at 0.4 s finds the
        // timer run out and counts as a first tap again.
        if (skipTimer > 0f)
        {
            // Cleared first, so more taps during the transition cannot start it again. The
            // preference must be 1 before the scene loads, since its Start reads it to go to the
            // title.
            canSkip = false;
            GamePrefs.PlayOpening = 1;
            Transition("OpeningScene");
            return;
        }

        skipTimer = SkipSeconds;
    }

    public override void OnDialogueFinished()
    {
        switch (progress)
        {
            case 1:
                if (dialogueNum == dialogues.Length)
                {
                    // Count and phase change before the routine starts, because StartBoard may
                    // call back into this method itself when it has no lines.
                    dialogueNum = 1;
                    progress = 2;
                    StartRoutine(StartBoard());
                }
                else if (dialogueNum < dialogues.Length)
                {
                    SetIcon(dialogueNum % 2 == 1 ? 2 : 1);
                    Say(dialogues[dialogueNum]);
                    dialogueNum++;
                }

                break;
            case 2:
                if (dialogueNum < boardDialouges.Length)
                {
                    // The index is passed along because dialogueNum moves on while the page is
                    // still turning.
                    StartRoutine(TurnPageThenSay(dialogueNum));
                    dialogueNum++;
                }
                else if (dialogueNum == boardDialouges.Length)
                {
                    dialogueNum = 1;
                    progress = 3;
                    StartRoutine(StartFinal());
                }

                break;
            case 3:
                if (dialogueNum == finalDialogues.Length)
                {
                    progress = 4;
                    StartRoutine(EndShow());
                }
                else if (dialogueNum < finalDialogues.Length)
                {
                    SetIcon(dialogueNum % 2 == 1 ? 1 : 2);
                    Say(finalDialogues[dialogueNum]);
                    dialogueNum++;
                }

                break;
        }
    }

    protected override void Start()
    {
        // No language confirmed yet. The show and its music wait until OpeningManager.EnsureLang
        // stores 1 and reloads the scene.
        if (GamePrefs.StartGame == 0)
        {
            blackObj?.SetActive(true);
            if (langRect != null)
            {
                langRect.Object.SetActive(true);
                langRect.LocalScale = new Vector3(0f, 0f, 1f);
                langRect.ScaleTo(1f, 0.3f).SetEase(Ease.OutBack);
            }

            return;
        }

        bool english = LanguageManager.IsEnglish;
        int play = GamePrefs.PlayOpening;

        // The sign belongs to the show: the title opens without it. The skip hint only when the
        // show can be skipped, which is from the second viewing on.
        if (english && play != 1)
        {
            engKanban?.SetActive(true);
            engExpText?.SetActive(play == 2);
        }

        if (play == 1)
        {
            // Sets at once the state EndShow reaches by fading: picture hidden, black background,
            // board transparent, title white at titlePos. A change to one ending belongs in the
            // other too.
            illust?.Object.SetActive(false);
            if (blackBG != null)
            {
                blackBG.Color = Color.Black;
            }

            if (boardGroup != null)
            {
                boardGroup.Alpha = 0f;
            }

            if (titleImage != null)
            {
                titleImage.Color = Color.White;
                titleImage.RectTransform.AnchoredPosition = titlePos;
            }

            mainCanvas?.SetActive(true);
            Music.Play("BGM/MainScene/TitleBGM1_3", 0.6f);
            blocker?.SetActive(true);
            Invoke(nameof(DeactivateBlocker), 0.3f);
            return;
        }

        // OpeningManager.RestartOpening stores 2 for a replay; in a first viewing taps are
        // ignored.
        canSkip = play == 2;
        if (english)
        {
            dialogues = dialoguesENG;
            boardDialouges = boardDialougesENG;
            finalDialogues = finalDialoguesENG;
        }

        StartRoutine(StartShow());
    }

    protected override void Update()
    {
        // Stops counting once below zero, so the timer rests there until the next tap.
        if (skipTimer >= 0f)
        {
            skipTimer -= GameTime.DeltaTime;
        }
    }

    private void DeactivateBlocker() => blocker?.SetActive(false);

    private IEnumerator StartShow()
    {
        if (initialBG != null)
        {
            initialBG.Color = Color.Black;
            yield return Wait.Seconds(1f);
            // One step of 0.01 per frame, about 99 frames, so the fade's length follows the frame
            // rate.
            float a = 0.99f;
            while (a > 0f)
            {
                initialBG.Color = new Color(0f, 0f, 0f, a);
                yield return null;
                a = MathF.Max(0f, a - 0.01f);
            }

            Objects.Destroy(initialBG.Object);
        }

        Music.Play("BGM/MainScene/title1", 0.5f);
        yield return Wait.Seconds(0.5f);
        SetIcon(1);
        if (dialogues.Length > 0)
        {
            Say(dialogues[0]);
        }
        else
        {
            // With no lines there is no window to call back, so the routine does it itself; 0
            // equals the empty array's length, which moves the show to the next phase.
            dialogueNum = 0;
            OnDialogueFinished();
        }
    }

    private IEnumerator StartBoard()
    {
        yield return Wait.Seconds(0.6f);
        if (boardParent != null)
        {
            boardParent.Object.SetActive(true);
            boardParent.LocalScale = new Vector3(0f, 0f, 1f);
            boardParent.ScaleTo(1f, 0.3f).SetEase(Ease.OutBack);
        }

        yield return Wait.Seconds(0.6f);
        SetIcon(1);
        if (boardDialouges.Length > 0)
        {
            Say(boardDialouges[0]);
        }
        else
        {
            dialogueNum = 0;
            OnDialogueFinished();
        }
    }

    private IEnumerator TurnPageThenSay(int line)
    {
        // With more lines than pictures the last picture stays.
        if (currentIllust + 1 < illustSprites.Length)
        {
            if (baseIllust != null && illust != null)
            {
                // The old picture is copied to the base image before the new one is set, so it
                // stays in view while the new one slides in from 800 to the right.
                baseIllust.Sprite = illust.Sprite;
            }

            currentIllust++;
            if (illust != null)
            {
                illust.Sprite = illustSprites[currentIllust];
                RectTransform rt = illust.RectTransform;
                Vector2 p = rt.AnchoredPosition;
                rt.AnchoredPosition = p + new Vector2(800f, 0f);
                rt.AnchorMoveX(p.X, 0.8f);
            }

            yield return Wait.Seconds(0.8f);
            if (currentIllust == illustSprites.Length - 1 && helperIllust != null)
            {
                helperIllust.LocalScale = Vector3.One;
            }

            Sound.Play("SE/UI/messageSE2", 0.3f);
            yield return Wait.Seconds(0.3f);
        }

        Say(boardDialouges[line]);
    }

    private IEnumerator StartFinal()
    {
        yield return Wait.Seconds(0.5f);
        SetIcon(2);
        if (finalDialogues.Length > 0)
        {
            Say(finalDialogues[0]);
        }
        else
        {
            dialogueNum = 0;
            OnDialogueFinished();
        }
    }

    private IEnumerator EndShow()
    {
        Music.FadeOut(1f);
        illust?.Object.SetActive(false);
        engKanban?.SetActive(false);
        engExpText?.SetActive(false);
        // Sixteen steps, from 0.94 to 0.04, at least 0.48 s in all. The loop never reaches 0, so
        // the exact end values are set after it.
        for (float v = 0.94f; v > 0f; v -= 0.06f)
        {
            if (blackBG != null)
            {
                blackBG.Color = new Color(0f, 0f, 0f, 1f - v);
            }

            if (boardGroup != null)
            {
                boardGroup.Alpha = v;
            }

            yield return Wait.Seconds(0.03f);
        }

        if (blackBG != null)
        {
            blackBG.Color = Color.Black;
        }

        if (boardGroup != null)
        {
            boardGroup.Alpha = 0f;
        }

        yield return Wait.Seconds(0.5f);
        titleImage?.ColorTo(Color.White, 1.3f);
        yield return Wait.Seconds(1.3f);
        titleImage?.RectTransform.AnchorMoveTo(titlePos, 0.5f).SetEase(Ease.OutBack);
        Sound.Play("SE/UI/messageSE2", 0.3f);
        yield return Wait.Seconds(0.7f);

        // The show is over: a double tap on the title must not reload it.
        canSkip = false;
        mainCanvas?.SetActive(true);
        Music.Play("BGM/MainScene/TitleBGM1_3", 0.6f);
        // Stored only at the end, so a show broken off earlier without a skip plays again at the
        // next start.
        GamePrefs.PlayOpening = 1;
    }

    /// <summary>
    /// Passing this as the client brings OnDialogueFinished after each line, which is what moves
    /// the show forward.
    /// </summary>
    private void Say(string line) => animDialogueManager?.StartMultiDialogue([line], this);

    private void SetIcon(int n) => dialogueIconManager?.SetIcon(n);

    private void Transition(string scene)
    {
        if (rectTransitioner != null)
        {
            rectTransitioner.StartTransition(scene);
        }
        else
        {
            Velmorite.Engine.Core.Scenes.Load(scene);
        }
    }
}

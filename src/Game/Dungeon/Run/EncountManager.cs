/*
 * Runs a quiz as a chain of coroutines that button presses move along. SetUpEncount places the
 * character and loads the greeting, StartEncount types it, and PressNextButton steps through the
 * lines until EndDialogue closes the window and hands over to Quiz. SelectAnswer records the
 * result and reopens the window with the answer lines, whose end leads to EndQuiz. The flags
 * typing and inQuizNow decide which presses count, and encounterType decides where EndDialogue
 * goes. SetUpEncount has to run before StartEncount, since it sets both the lines and that type.
 */
using System.Collections;
using System.Numerics;
using Velmorite.Engine.Animation;
using Velmorite.Engine.Audio;
using Velmorite.Engine.Core;
using Velmorite.Engine.Randomness;
using Velmorite.Engine.Storage;
using Velmorite.Engine.Tweens;
using Velmorite.Engine.UI;
using Velmorite.Game.Dungeon.Events;
using Velmorite.Game.Dungeon.Presentation;
using Velmorite.Game.Dungeon.Wallet;
using Velmorite.Game.Frame.Ads;
using Velmorite.Game.Frame.Dialogue;
using Velmorite.Game.Frame.Helpers;
using Velmorite.Game.Frame.PopUps;
using Velmorite.Game.Frame.Saves;
using Velmorite.Game.Frame.Settings;
using Velmorite.Game.Frame.Transitions;

namespace Velmorite.Game.Dungeon.Run;

/// <summary>
/// The quiz Mame met at a route board: a greeting, a three-choice question from the quiz table and
/// 200 berries for the right answer. <see cref="encounterType"/> says which talk a closing window
/// ends: 2 the greeting (the question follows), 0 the answer (the reward and the goodbye follow).
/// </summary>
public class EncountManager : RewardedAdsCaller
{
    public const int QuizEncounter = 2;
    public const int AnswerEncounter = 0;
    public const int QuizReward = 200;
    public const string NpcName = "QuizMame(Clone)";
    public const string StartSound = "SE/UI/startQuiz";
    public const string QuizMusic = "BGM/MainScene/quizzbgm";
    public const string RunAwaySound = "SE/Char/RunAway";
    public const float BlockSeconds = 1.5f;

    [Required] public QuizTable? quizInfoDatas;
    public string[] sentenceNow = [];
    public int sentencePosNow;
    /// <summary>
    /// Doubles as a busy flag: it is also true while the window opens or closes and while the
    /// question is being shown, and presses are ignored then. It starts true, so nothing reacts
    /// before the first line is finished.
    /// </summary>
    public bool typing = true;
    /// <summary>
    /// True from the end of the greeting until a choice is made. It shuts the next button and, once
    /// typing is false, opens the choices and the hint.
    /// </summary>
    public bool inQuizNow;
    /// <summary>
    /// Set by SelectAnswer and cleared by the first press after it, so the mark and the return of
    /// the music start once per answer.
    /// </summary>
    public bool tellingAnswer;
    public bool isCorrect;
    public int encounterType;
    public int quizNumNow = 1;
    /// <summary>
    /// The right choice, counted from 1. Quiz falls back to 1 when there is no quiz table.
    /// </summary>
    public int quizAnsNow = 1;
    public string[] quizNow = [string.Empty];
    public int maxQuizNum = QuizTable.MaxQuizNum;
    public float speed = 0.03f;
    public SceneObject? currentNpc;

    /// <summary>Makes the quiz character; the floor's moving parent holds it.</summary>
    [Required] public Func<SceneObject>? npcTemplate;
    [Required] public SceneObject? transitionParent;

    [Required] public Canvas? quizCanvas;
    [Required] public Canvas? dialogueCanvas;
    [Required] public Canvas[] deactivateCanvasWhileTalking = [];
    [Required] public RectTransform? dialogueWindow;
    [Required] public Label? dialogueText;
    public SceneObject? endLineIcon;
    [Required] public RectTransform? quizBg;
    [Required] public Label? quizText;
    [Required] public RectTransform? answerPanel;
    /// <summary>
    /// This array and the two below run in parallel, with choice 1 at index 0. Each needs
    /// QuizTable.Choices elements, because the loops index them without checking the length, but an
    /// element may be null.
    /// </summary>
    [Required] public RectTransform?[] choiceRects = new RectTransform?[QuizTable.Choices];
    [Required] public Button?[] choiceButtons = new Button?[QuizTable.Choices];
    [Required] public Label?[] choiceTexts = new Label?[QuizTable.Choices];
    [Required] public RectTransform? hintButton;
    [Required] public SceneObject? shine;
    [Required] public SceneObject? circle;
    [Required] public SceneObject? cross;
    public string rightClip = "SE/UI/QuizRight";
    public string wrongClip = "SE/UI/QuizWrong";
    public string applauseClip = "SE/UI/Applause";

    public string[] quizSentence = [];
    public string[] quizCorrectText = [];
    public string[] quizWrongText = [];
    public string[] quizSentenceENG = [];
    public string[] quizCorrectTextENG = [];
    public string[] quizWrongTextENG = [];

    [Required] public SmallRewardPopUp? smallRewardPopUp;
    [Required] public ScreenBlocker? screenBlocker;

    /// <summary>The engine's draws (question number, the hint's hidden choice); tests fix them.</summary>
    public Func<int, int, int> engineRange = EngineRandom.Range;

    /// <summary>
    /// The resting scale of quizBg, read from its X in Awake. Quiz sets the background to 0 and
    /// grows it back to this value, so it has to be read before the first quiz.
    /// </summary>
    private float _baseBgScale = 1f;

    // The scene's shared parts, found when first used: another part may call in before this one wakes.
    private DungeonBgm? _music;
    private DungeonBerryManager? _berries;
    private DungeonSaver? _saver;

    private DungeonBgm RunMusic => _music ??= Service<DungeonBgm>();

    private DungeonBerryManager BerryWallet => _berries ??= Service<DungeonBerryManager>();

    private DungeonSaver RunSaver => _saver ??= Service<DungeonSaver>();

    private int Lang => LanguageManager.Current;

    /// <summary>Puts the quiz character on the board's floor and gets the greeting ready.</summary>
    public void SetUpEncount()
    {
        if (quizCanvas != null)
        {
            quizCanvas.Enabled = true;
        }

        // The canvases switched off here come back on in EndQuiz, at the end of the whole talk.
        SetCanvases(false);
        encounterType = QuizEncounter;
        sentenceNow = Lang == LanguageManager.English ? quizSentenceENG : quizSentence;
        Invoke(nameof(PauseBGM), 0.5f);
        // An earlier character goes first, because currentNpc is overwritten below and the
        // reference to it would be lost.
        DestroyEncountObj();
        if (npcTemplate != null)
        {
            currentNpc = npcTemplate();
            currentNpc.Name = NpcName;
            if (transitionParent != null)
            {
                currentNpc.Transform.SetParent(transitionParent.Transform, keepWorldPosition: true);
            }
        }
    }

    /// <summary>The board has been open a while: the greeting.</summary>
    public void StartEncount() => StartRoutine(ShowLines(true));

    /// <summary>Takes away a quiz character left on the floor (when the next room's arrival ends).</summary>
    public void DestroyEncountObj()
    {
        if (currentNpc != null && currentNpc.IsAlive)
        {
            Objects.Destroy(currentNpc);
        }

        currentNpc = null;
    }

    [KeptForBinding("a screen or a rule of the run may ask it")]
    public void CheckNpcToDestroy() => DestroyEncountObj();

    public void PressNextButton()
    {
        if (typing || inQuizNow)
        {
            return;
        }

        // The result is shown on the press after the first answer line. The mark starts after 0.2
        // seconds and a right answer blinks for 1.2, so it is over at about 1.4, before the
        // dungeon music returns at 2.
        if (tellingAnswer && sentencePosNow == 0)
        {
            Invoke(isCorrect ? nameof(PlayCorrectSE) : nameof(PlayWrongSE), 0.2f);
            Invoke(nameof(StartDungeonBGM), 2f);
            tellingAnswer = false;
        }

        // With three lines, the presses at positions 0 and 1 type the next line and the press at 2
        // ends the talk. An empty array ends on the first press.
        if (sentencePosNow + 1 >= sentenceNow.Length)
        {
            StartRoutine(EndDialogue());
            return;
        }

        sentencePosNow++;
        StartRoutine(TypeLine());
    }

    /// <summary>Choice button <paramref name="n"/> (1 to 3).</summary>
    public void SelectAnswer(int n)
    {
        if (typing || !inQuizNow || n is < 1 or > QuizTable.Choices)
        {
            return;
        }

        for (int i = 0; i < QuizTable.Choices; i++)
        {
            // The parameter counts from 1 and the index from 0: for choice 2, the entries at 0 and
            // 2 shrink and the one at 1 stays in view. The picked button is disabled along with
            // the others.
            if (i != n - 1)
            {
                choiceRects[i]?.ScaleTo(0f, 0.2f);
            }

            SetInteractable(i, false);
        }

        hintButton?.ScaleTo(0f, 0.2f);
        Music.FadeOut(1f);
        encounterType = AnswerEncounter;
        // Cleared so that a second choice is refused. It also lets TypeLine show the end-of-line
        // icon and PressNextButton work again for the answer lines.
        inQuizNow = false;
        tellingAnswer = true;
        isCorrect = n == quizAnsNow;
        bool english = Lang == LanguageManager.English;
        sentenceNow = isCorrect ? (english ? quizCorrectTextENG : quizCorrectText) : (english ? quizWrongTextENG : quizWrongText);
        StartRoutine(ShowLines(false));
    }

    /// <summary>The hint advert; its reward comes through <see cref="OnAdsFinished"/>.</summary>
    public void PressQuizAdButton()
    {
        if (!inQuizNow || typing)
        {
            return;
        }

        // The scene's advert hook, made by its menu after this kit: found when the hint is asked for.
        Objects.FindOfType<AdmobReward>()?.StartAd(this);
    }

    /// <summary>The hint: one wrong choice hidden, never the right one.</summary>
    public override void OnAdsFinished()
    {
        hintButton?.ScaleTo(0f, 0.2f);
        int hidden = QuizRules.HintHides(quizAnsNow, engineRange);
        // HintHides counts choices from 1, hence the minus one. The object is deactivated, not
        // shrunk, and Quiz activates it again for the next question.
        if (choiceButtons[hidden - 1] is { } b)
        {
            b.Object.SetActive(false);
        }
    }

    public void PauseBGM() => RunMusic.PauseBGM(true);

    public void StartDungeonBGM() => RunMusic.UnPauseBGM(true);

    public void PlayCorrectSE() => StartRoutine(Marks(true));

    public void PlayWrongSE() => StartRoutine(Marks(false));

    /// <summary>
    /// Hides the quiz parts until SetUpEncount, ShowLines, Quiz and Marks switch them on in turn.
    /// </summary>
    protected override void Awake()
    {
        if (Lang == LanguageManager.English)
        {
            speed = 0.015f;
        }

        if (quizBg != null)
        {
            _baseBgScale = quizBg.LocalScale.X;
            quizBg.Object.SetActive(false);
        }

        if (quizCanvas != null)
        {
            quizCanvas.Enabled = false;
        }

        if (dialogueCanvas != null)
        {
            dialogueCanvas.Enabled = false;
        }

        answerPanel?.Object.SetActive(false);
        circle?.SetActive(false);
        cross?.SetActive(false);
    }

    private IEnumerator ShowLines(bool first)
    {
        if (dialogueCanvas != null)
        {
            dialogueCanvas.Enabled = true;
        }

        sentencePosNow = 0;
        endLineIcon?.SetActive(false);
        typing = true;
        SetText(string.Empty);
        if (first)
        {
            // The greeting window starts at 0 so that it grows into view. For the answer lines,
            // EndDialogue has already shrunk it.
            Scale(dialogueWindow, 0f);
        }

        dialogueWindow?.ScaleTo(1f, 0.2f);
        // The window opens in 0.2 seconds and the text begins 0.4 seconds after that. Presses in
        // between do nothing because typing is already true.
        yield return Wait.Seconds(0.6f);
        yield return TypeLine();
    }

    private IEnumerator TypeLine()
    {
        typing = true;
        // A position past the end types an empty line, so a talk with no sentences still finishes
        // typing and can be pressed away.
        string line = sentencePosNow < sentenceNow.Length ? sentenceNow[sentencePosNow] : string.Empty;
        yield return DialogueTyping.Type(dialogueText, line, speed, wholeTagRuns: false);
        if (!inQuizNow)
        {
            endLineIcon?.SetActive(true);
        }

        typing = false;
    }

    private IEnumerator EndDialogue()
    {
        // Set before the window closes, so another press during the closing cannot start this
        // routine a second time.
        typing = true;
        if (encounterType == QuizEncounter)
        {
            // Has to be true before typing goes false below; otherwise PressNextButton would
            // accept a press for a talk that is already over.
            inQuizNow = true;
        }

        dialogueWindow?.ScaleTo(0f, 0.2f);
        // Longer than the 0.2 seconds of the shrink, so the canvas is switched off only after the
        // window has closed.
        yield return Wait.Seconds(0.3f);
        sentencePosNow = 0;
        if (dialogueCanvas != null)
        {
            dialogueCanvas.Enabled = false;
        }

        typing = false;
        if (encounterType == QuizEncounter)
        {
            yield return Quiz();
        }
        else
        {
            EndQuiz();
        }
    }

    private IEnumerator Quiz()
    {
        // Held until the answer panel starts to open, so that neither a choice nor the hint is
        // accepted while the question is still being typed.
        typing = true;
        if (answerPanel != null)
        {
            answerPanel.Object.SetActive(true);
            Scale(answerPanel, 0f);
        }

        // Read once, so that the question and its choices come out in the same language.
        int lang = Lang;
        // The upper bound is treated as exclusive, hence the plus one: the numbers run from 1 to
        // maxQuizNum.
        quizNumNow = engineRange(1, maxQuizNum + 1);
        quizNow = quizInfoDatas == null ? [string.Empty] : [quizInfoDatas.Question(quizNumNow, lang)];
        for (int i = 0; i < QuizTable.Choices; i++)
        {
            if (choiceTexts[i] is { } label)
            {
                label.Text = quizInfoDatas?.Choice(quizNumNow, i + 1, lang) ?? string.Empty;
            }

            // A hint in an earlier quiz may have deactivated one of these buttons.
            choiceButtons[i]?.Object.SetActive(true);
            SetInteractable(i, true);
        }

        // The hint is offered only when the RewardedAd setting is not 0. Its scale is put back to
        // 1 because both using the hint and choosing an answer shrink it to 0.
        hintButton?.Object.SetActive(GamePrefs.RewardedAd != 0);
        Scale(hintButton, 1f);
        quizAnsNow = quizInfoDatas?.Answer(quizNumNow) ?? 1;

        if (quizBg != null)
        {
            quizBg.Object.SetActive(true);
            Scale(quizBg, 0f);
            quizBg.ScaleTo(_baseBgScale, 0.3f);
        }

        shine?.SetActive(false);
        Sound.Play(StartSound, 0.6f);
        yield return Wait.Seconds(0.7f);
        if (quizText != null)
        {
            quizText.Text = string.Empty;
        }

        yield return DialogueTyping.Type(quizText, quizNow[0], speed, wholeTagRuns: false);
        yield return Wait.Seconds(0.8f);
        Music.Play(QuizMusic, 0.7f, loop: true);
        answerPanel?.ScaleTo(1f, 0.3f).SetEase(Ease.OutBack);
        typing = false;
    }

    private void EndQuiz()
    {
        if (isCorrect)
        {
            // The count and the checkpoint's wallet reach the disk together.
            using StorageBatchScope batch = StorageBatch.Begin();
            string file = SaveFileManager.Instance.saveFile;
            // A missing count loads as 0, so the first right answer stores 1.
            SaveStore.Save(SlotKeys.CorrectNum, SaveStore.Load(SlotKeys.CorrectNum, 0, file) + 1, file);
            BerryWallet.AddBerryAnimText(QuizReward);
            smallRewardPopUp?.StartBerryPopUp(QuizReward);
            // Has to follow the adding of the berries and stay inside this block, since the batch
            // closes where the block ends.
            RunSaver.SaveBerry();
            // Cleared so that this result does not carry over into a later quiz.
            isCorrect = false;
        }

        shine?.SetActive(true);
        NpcTrigger("RunAway");
        Sound.Play(RunAwaySound, 0.5f);
        SetCanvases(true);
        // Undoes SelectAnswer, which disabled the buttons and shrank the choices that were not
        // picked. Quiz does not restore the scale, so without this those choices would stay
        // invisible next time.
        for (int i = 0; i < QuizTable.Choices; i++)
        {
            SetInteractable(i, true);
            Scale(choiceRects[i], 1f);
        }

        if (answerPanel != null)
        {
            Scale(answerPanel, 0f);
            answerPanel.Object.SetActive(false);
        }

        if (quizCanvas != null)
        {
            quizCanvas.Enabled = false;
        }

        quizBg?.Object.SetActive(false);
        // Started once the other canvases are back on, and given 1.5 seconds.
        screenBlocker?.ActivateBlocker(BlockSeconds);
    }

    private IEnumerator Marks(bool right)
    {
        NpcTrigger(right ? "Correct" : "Wrong");
        Sound.Play(right ? rightClip : wrongClip, 0.4f);
        SceneObject? mark = right ? circle : cross;
        // Even steps show the mark and odd steps hide it, 0.2 seconds each: six steps make three
        // blinks, four make two. The applause joins a right answer on its second step.
        int steps = right ? 6 : 4;
        for (int i = 0; i < steps; i++)
        {
            mark?.SetActive(i % 2 == 0);
            if (right && i == 1)
            {
                Sound.Play(applauseClip, 0.6f);
            }

            yield return Wait.Seconds(0.2f);
        }

        mark?.SetActive(false);
    }

    private void NpcTrigger(string trigger)
    {
        // Finds the character by the name SetUpEncount gave it, not through currentNpc, so both
        // have to use NpcName. With no such object or no Animator, the trigger is skipped.
        if (Objects.Find(NpcName)?.GetComponent<Animator>() is { } anim)
        {
            anim.SetTrigger(trigger);
        }
    }

    private void SetInteractable(int i, bool on)
    {
        if (choiceButtons[i] is { } b)
        {
            b.Interactable = on;
        }
    }

    private void SetCanvases(bool on)
    {
        // The entries themselves must not be null, as they are used without a test.
        foreach (Canvas c in deactivateCanvasWhileTalking)
        {
            c.Enabled = on;
        }
    }

    private void SetText(string s)
    {
        if (dialogueText != null)
        {
            dialogueText.Text = s;
        }
    }

    /// <summary>
    /// Takes effect at once, unlike ScaleTo, so it can set the starting size for a tween. X and Y
    /// change together and Z stays at 1.
    /// </summary>
    private static void Scale(RectTransform? rect, float s)
    {
        if (rect != null)
        {
            rect.LocalScale = new Vector3(s, s, 1f);
        }
    }
}

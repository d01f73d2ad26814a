/*
 * Runs the ending as a chain of timed routines joined by talks. Start reads the language and the
 * save slot, dresses the town, writes the clear flags and runs Roll, which shows the cards one by
 * one and opens the first talk. The end of a talk reaches OnDialogueFinished, where dialogueNum
 * selects the next routine, and the first three of those open the next talk. Final opens the
 * reward panel instead, and from then on PressRewardButton drives the scene, with rewardProgress
 * as its state and rewardTimer, counted down in Update, holding presses back.
 */
using System.Collections;
using System.Numerics;
using Velmorite.Engine.Audio;
using Velmorite.Engine.Core;
using Velmorite.Engine.Rendering;
using Velmorite.Engine.Storage;
using Velmorite.Engine.Tweens;
using Velmorite.Engine.UI;
using Velmorite.Game.Frame.Saves;
using Velmorite.Game.Frame.Settings;
using Velmorite.Game.Frame.Text;

namespace Velmorite.Game.Story;

/// <summary>
/// Directs the ending: the built town, the credits over a slow pan, the laboratory, the book, the
/// fade and the last talk, then two reward cards and back to the title. Talk ends drive the chain.
/// Steps: 1 the credits roll, then 2 to 5 the routines after talks 1 to 4 (the laboratory, the book,
/// the ladder, the close).
/// </summary>
public class EndingManager : EndingDirector
{
    public const string SceneName = "EndingTownScene";
    public const string TitleScene = "OpeningScene";
    public const string EndingMusic = "BGM/MainScene/Ending";

    /// <summary>Where every card slides in from, and how far it slides out.</summary>
    public const float CardOffscreenX = 1600f;
    /// <summary>
    /// Both the end of the roll's pan and the X of the camera move that follows it, so the two join
    /// at the same place.
    /// </summary>
    public const float PanToX = 17f;
    /// <summary>
    /// A card is held 6 seconds, counted from the start of its slide in, and takes 1 second to
    /// leave. It is gone at 7, and the next comes at CardGap, 8. A hold above 7 would make
    /// neighbouring cards fight over the one panel.
    /// </summary>
    public const float CardHold = 6f;
    public const float ClosingHold = 9f;
    public const float CardGap = 8f;

    /// <summary>The ending's texts in the language shown: the cards ("credits") and the closing message ("closingMessage", none in Chinese).</summary>
    [Required] public LanguageTexts? texts;

    /// <summary>The name the player card shows.</summary>
    public string playerName = string.Empty;

    /// <summary>
    /// These four sets are the ones played, one for each talk. Start overwrites them with the ENG
    /// or CHN arrays; in another language they stay as they are.
    /// </summary>
    public string[] endingTexts = [];
    public string[] laboratoryTexts = [];
    public string[] rotateBookTexts = [];
    public string[] lastTexts = [];
    public string[] endingTextsENG = [];
    public string[] laboratoryTextsENG = [];
    public string[] rotateBookTextsENG = [];
    public string[] lastTextsENG = [];
    public string[] endingTextsCHN = [];
    public string[] laboratoryTextsCHN = [];
    public string[] rotateBookTextsCHN = [];
    public string[] lastTextsCHN = [];

    public bool eng;
    public bool chn;
    /// <summary>
    /// The panel's resting X, read in Start before a card moves it, and the target of each slide
    /// in.
    /// </summary>
    public float initialPosX;
    /// <summary>
    /// The talk whose end is awaited, from 1.
    /// </summary>
    public int dialogueNum = 1;
    /// <summary>
    /// 0 before the rewards open, 1 on the first card, 2 on the second, 3 once the title is being
    /// loaded.
    /// </summary>
    public int rewardProgress;
    /// <summary>
    /// Seconds until the reward button answers again. Below zero means it is free, so 0 itself
    /// still blocks.
    /// </summary>
    public float rewardTimer = -1f;

    [Required] public RectTransform? endingPanel;
    [Required] public Label? endingText;
    [Required] public Canvas? endingUI;
    [Required] public Transform? cameraRig;
    [Required] public Camera? mainCamera;
    [Required] public Transform? playerTransform;
    [Required] public Transform? otomoTransform;
    [Required] public Transform? rotateBook;
    [Required] public CanvasGroup? blackBgGroup;
    [Required] public RectTransform? rewardParent;
    [Required] public List<SceneObject> rewardTexts = new();
    /// <summary>
    /// Order matters: Start fills index 0 from kajiyaSprite, 1 from shopSprite and 2 from
    /// librarySprite.
    /// </summary>
    [Required] public List<SpriteRenderer> facilityRenderers = new();
    public string[] kajiyaSprite = [];
    public string[] shopSprite = [];
    public string[] librarySprite = [];
    [Required] public List<SceneObject> daiza = new();
    [Required] public List<SceneObject> charShadows = new();

    /// <summary>Told every card's text as it slides in.</summary>
    internal Action<string>? onCard;

    /// <summary>The picture of a facility level: levels start at 1, and out-of-range levels keep to the list.</summary>
    public static int PictureIndex(int level, int count) => Math.Clamp(level - 1, 0, Math.Max(0, count - 1));

    /// <summary>Whether pedestal <paramref name="i"/> of the eight stands in a town with <paramref name="daizaNum"/>.</summary>
    public static bool PedestalShown(int i, int daizaNum) => i < daizaNum;

    /// <summary>A card's template with the player's name put in as typed.</summary>
    /// <summary>The cards in the language shown, in order, the player card filled in.</summary>
    public string[] Cards() => texts == null ? [] : [.. texts.Lines("credits").Select(c => FillCard(c, playerName))];

    /// <summary>
    /// A missing message becomes an empty string, which Roll takes as no closing card.
    /// </summary>
    private string Closing() => texts?.Text("closingMessage") ?? string.Empty;

    /// <summary>
    /// Uses a plain replacement and not string.Format, so braces in the name or elsewhere in the
    /// template are harmless: "Hero: {0}" with the name "A{1}" gives "Hero: A{1}". A null template
    /// throws; a null name just removes the mark.
    /// </summary>
    public static string FillCard(string template, string name)
    {
        ArgumentNullException.ThrowIfNull(template);
        return template.Replace("{0}", name, StringComparison.Ordinal);
    }

    public override void OnDialogueFinished()
    {
        // The end of talk n runs step n + 1, since step 1 was the credits roll.
        switch (dialogueNum)
        {
            case 1: Run(2, MoveToLaboratory()); break;
            case 2: Run(3, RotateBook()); break;
            case 3: Run(4, ClimbLadder()); break;
            case 4: Run(5, Final()); break;
        }

        // Counts on after every talk; past 4 no case matches, so a further call starts nothing.
        dialogueNum++;
    }

    public void PressRewardButton()
    {
        // Ignores presses while a card is still growing, so a double press cannot skip the second
        // card.
        if (rewardTimer >= 0f)
        {
            return;
        }

        if (rewardProgress == 1)
        {
            Show(rewardTexts, 0, false);
            Show(rewardTexts, 1, true);
            rewardProgress = 2;
            if (rewardParent != null)
            {
                // Shrinks the panel to nothing first, so the second card pops up from zero as
                // well.
                rewardParent.LocalScale = new Vector3(0f, 0f, 1f);
                rewardParent.ScaleTo(1f, 0.3f).SetEase(Ease.OutBack);
            }

            // Twice the 0.3 seconds of the growth, leaving a moment to see the card before a press
            // leaves for the title.
            rewardTimer = 0.6f;
        }
        else if (rewardProgress == 2)
        {
            // Moved on before the load, so another press during it matches no branch.
            rewardProgress = 3;
            SaveStore.Save(SlotKeys.GamePoint, 0, SaveFileManager.Instance.saveFile);
            Velmorite.Engine.Core.Scenes.Load(TitleScene);
        }
    }

    // The entry waits for the first frame: building a scene writes nothing to the slot.
    protected override void Start()
    {
        int lang = LanguageManager.Current;
        eng = lang == LanguageManager.English;
        chn = lang == LanguageManager.Chinese;
        string file = SaveFileManager.Instance.saveFile;
        int daizaNum = SlotValues.Get<int>(SlotKeys.DaizaNum, file);
        SetPicture(0, kajiyaSprite, SlotValues.Get<int>(SlotKeys.KajiyaLevel, file));
        SetPicture(1, shopSprite, SlotValues.Get<int>(SlotKeys.ShopLevel, file));
        SetPicture(2, librarySprite, SlotValues.Get<int>(SlotKeys.TosyokanLevel, file));
        for (int i = 0; i < daiza.Count; i++)
        {
            daiza[i].SetActive(PedestalShown(i, daizaNum));
        }

        // Saved at the start of the ending, so quitting during the credits still leaves the story
        // cleared.
        SaveStore.Save(SlotKeys.ClearStory, true, file);
        SaveStore.Save(SlotKeys.LossWarning, true, file);
        SaveStore.Save(SlotKeys.DungeonHint, 99, file);
        // The slot holds 5 from here until the press on the second reward card writes 0.
        SaveStore.Save(SlotKeys.GamePoint, 5, file);
        GamePrefs.PlayedEnding = 1;
        Music.Play(EndingMusic, 0.4f, loop: true);
        initialPosX = endingPanel?.AnchoredPosition.X ?? 0f;
        if (chn)
        {
            (endingTexts, laboratoryTexts, rotateBookTexts, lastTexts) = (endingTextsCHN, laboratoryTextsCHN, rotateBookTextsCHN, lastTextsCHN);
            // The last argument is the length of the camera pan in seconds, not of the roll, which
            // depends on the number of cards.
            Run(1, Roll(Cards(), string.Empty, 80f));
        }
        else if (eng)
        {
            (endingTexts, laboratoryTexts, rotateBookTexts, lastTexts) = (endingTextsENG, laboratoryTextsENG, rotateBookTextsENG, lastTextsENG);
            Run(1, Roll(Cards(), Closing(), 80f));
        }
        else
        {
            Run(1, Roll(Cards(), Closing(), 88f));
        }
    }

    protected override void Update()
    {
        // Stops once below zero, so the timer rests at a small negative value until it is set
        // again.
        if (rewardTimer >= 0f)
        {
            rewardTimer -= GameTime.DeltaTime;
        }
    }

    /// <summary>One card: in from the right, held, out to the left.</summary>
    public IEnumerator StartText(string text, float seconds)
    {
        if (endingText != null)
        {
            endingText.Text = text;
        }

        // Told before the panel check, so listeners get the text even when there is no panel to
        // slide.
        onCard?.Invoke(text);
        if (endingPanel == null)
        {
            yield break;
        }

        endingPanel.AnchoredPosition = endingPanel.AnchoredPosition with { X = CardOffscreenX };
        // Takes 0.5 seconds out of the hold: with CardHold the card stands still for 5.5 seconds.
        endingPanel.AnchorMoveX(initialPosX, 0.5f);
        yield return Wait.Seconds(seconds);
        endingPanel.AnchorMoveX(endingPanel.AnchoredPosition.X - CardOffscreenX, 1f);
    }

    /// <summary>
    /// Shows the cards over the pan, then hands over to the first talk. Nine cards and a closing
    /// message take 1 + 1 + 10 × 8 = 82 seconds, while an 80 second pan begun after the first
    /// second ends at 81. Changing the number of cards therefore means checking the pan lengths in
    /// Start.
    /// </summary>
    private IEnumerator Roll(string[] list, string closingMessage, float pan)
    {
        yield return Wait.Seconds(1f);
        cameraRig?.MoveX(PanToX, pan).SetEase(Ease.Linear);
        yield return Wait.Seconds(1f);
        foreach (string card in list)
        {
            // Started beside this routine and not waited for, so the gap is measured from one
            // card's start to the next.
            StartRoutine(StartText(card, CardHold));
            yield return Wait.Seconds(CardGap);
        }

        if (closingMessage.Length > 0)
        {
            StartRoutine(StartText(closingMessage, ClosingHold));
            // This wait ends 1 second before ClosingHold does, so the canvas goes off while the
            // message is still held.
            yield return Wait.Seconds(CardGap);
        }

        if (endingUI != null)
        {
            endingUI.Enabled = false;
        }

        if (mainCamera != null)
        {
            mainCamera.Transform.MoveTo(new Vector3(PanToX, -2.15f, mainCamera.Transform.Position.Z), 0.6f);
            mainCamera.OrthoSizeTo(3.62f, 0.6f);
        }

        animDialogueManager?.StartMultiDialogue(endingTexts, this);
    }

    private IEnumerator MoveToLaboratory()
    {
        if (playerTransform != null)
        {
            Vector3 s = playerTransform.LocalScale;
            playerTransform.LocalScale = s with { X = -s.X };
            playerTransform.MoveX(-58f, 1f);
        }

        playerAnimController?.RunAnim();
        otomoAnimController?.StartRunning();
        otomoTransform?.MoveX(6f, 1f);
        // Both runs last this same second, so neither move is still pulling when the pair is
        // placed in the laboratory below.
        yield return Wait.Seconds(1f);
        foreach (SceneObject shadow in charShadows)
        {
            shadow.SetActive(false);
        }

        rectTransitioner?.StartSmallTransition();
        // Lets the transition play for 0.66 seconds before the camera and the pair jump to their
        // new places.
        yield return Wait.Seconds(0.66f);
        mainCamera?.OrthoSizeTo(6.2f, 0.6f);
        if (cameraRig != null)
        {
            cameraRig.Position = new Vector3(-72.35f, -1.21f, -10f);
        }

        // The camera kept its own place on the rig through the roll's last move.
        if (mainCamera != null && cameraRig != null)
        {
            mainCamera.Transform.Position = cameraRig.Position;
        }

        playerAnimController?.IdleAnim();
        otomoAnimController?.EndRunning();
        if (otomoTransform != null)
        {
            otomoTransform.Position = new Vector3(-72.63f, -2.29f, 10f);
        }

        if (playerTransform != null)
        {
            playerTransform.Position = new Vector3(-134.42f, -2.31f, 10f);
        }

        yield return Wait.Seconds(1f);
        animDialogueManager?.StartMultiDialogue(laboratoryTexts, this);
    }

    private IEnumerator RotateBook()
    {
        rotateBook?.RotateY(180f, 2f);
        // The turn takes 2 seconds, which leaves the book still for 1 second before the talk.
        yield return Wait.Seconds(3f);
        animDialogueManager?.StartMultiDialogue(rotateBookTexts, this);
    }

    private IEnumerator ClimbLadder()
    {
        // Counted in frames, not seconds.
        while (blackBgGroup != null && blackBgGroup.Alpha < 1f)
        {
            // From 0 to 1 this takes about 100 frames, some 1.7 seconds at 60 frames a second. Min
            // keeps the alpha from passing 1.
            blackBgGroup.Alpha = MathF.Min(1f, blackBgGroup.Alpha + 0.01f);
            yield return null;
        }

        yield return Wait.Seconds(0.5f);
        animDialogueManager?.StartMultiDialogue(lastTexts, this);
    }

    private IEnumerator Final()
    {
        yield return Wait.Seconds(0.5f);
        // Outlasts the 0.3 second wait below: rewardProgress becomes 1 first, and the button
        // answers about half a second later.
        rewardTimer = 0.8f;
        if (rewardParent != null)
        {
            rewardParent.Object.SetActive(true);
            rewardParent.ScaleTo(1f, 0.3f).SetEase(Ease.OutBack);
        }

        yield return Wait.Seconds(0.3f);
        rewardProgress = 1;
    }

    private void SetPicture(int renderer, string[] pictures, int level)
    {
        // Skips a missing renderer or an empty picture list. The length check is needed because
        // PictureIndex returns 0 for an empty list, which would then be out of range.
        if (renderer < facilityRenderers.Count && pictures.Length > 0)
        {
            facilityRenderers[renderer].Sprite = pictures[PictureIndex(level, pictures.Length)];
        }
    }

    private static void Show(List<SceneObject> objects, int i, bool on)
    {
        if (i < objects.Count)
        {
            objects[i].SetActive(on);
        }
    }
}

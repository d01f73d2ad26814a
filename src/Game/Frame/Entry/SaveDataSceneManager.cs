using System.Collections;
using System.Globalization;
using System.Numerics;
using Velmorite.Engine.Audio;
using Velmorite.Engine.Core;
using Velmorite.Engine.Hosting;
using Velmorite.Engine.Rendering;
using Velmorite.Engine.Storage;
using Velmorite.Engine.Tweens;
using Velmorite.Engine.UI;
using Velmorite.Game.Frame.Dialogue;
using Velmorite.Game.Frame.Helpers;
using Velmorite.Game.Frame.Saves;
using Velmorite.Game.Frame.Settings;
using Velmorite.Game.Frame.Text;
using Velmorite.Game.Frame.Transitions;
using Velmorite.Game.Frame.Widgets;
using Velmorite.Game.Gear;

namespace Velmorite.Game.Frame.Entry;

/// <summary>
/// The save-slot screen: two boards slide in; an empty slot gets the new-game state and a name,
/// a used one continues at its story point or offers to resume a suspended run.
/// </summary>
public class SaveDataSceneManager : OnEndDialogue
{
    /// <summary>Records 1 to 23 of the catalogue make the full-equipment mark.</summary>
    public const int FullEquipmentCount = 23;

    public static readonly string[] StoryScenes = ["IntroScene", "OpeningTownScene", "RotDungeonScene", "FinalBattleScene", "EndingTownScene"];

    [Required] public RectTransitioner? rectTransitioner;
    [Required] public ResetData? resetData;
    public ResetData? saikyoData;
    public ResetData? noIntroData;

    /// <summary>Developer toggles; read only with --dev, as they overwrite real saves.</summary>
    public Toggle? saikyoToggle;
    public Toggle? noIntroToggle;

    /// <summary>Writes every challenge dungeon as cleared on the chosen slot, with or without the other sets.</summary>
    public Toggle? challengesToggle;

    [Required] public RectTransform[] saveFileRect = [];
    [Required] public RectTransform? parentTransform;
    [Required] public RectTransform? nameUi;
    [Required] public InputField? inputField;

    /// <summary>Says why the name was refused; hidden again as soon as the player types.</summary>
    [Required] public Label? nameNotice;
    [Required] public RectTransform? tyudanUI;
    [Required] public SceneObject? exitUI;
    [Required] public FlowVertically[] flowVerticallies = [];
    [Required] public RectTransform? gamer;
    [Required] public AnimDialogueManager? animDialogueManager;

    [Required] public Label[] recordTexts = [];
    [Required] public Label[] playTimeTexts = [];
    [Required] public Label[] playerNameTexts = [];
    [Required] public Image[] torophyList1 = [];
    [Required] public Image[] torophyList2 = [];
    [Required] public SceneObject[] omamoriList1 = [];
    [Required] public SceneObject[] omamoriList2 = [];
    [Required] public SceneObject[] equipmentList1 = [];
    [Required] public SceneObject[] equipmentList2 = [];
    [Required] public Image[] boardMainImages = [];
    [Required] public Image[] boardNameImages = [];
    public string[] boardSprites = [];

    public string[] warningText = [];
    public string[] warningTextENG = [];

    /// <summary>The save notices' texts in the language shown: "damagedBoard" is the record text of a board whose slot file is damaged beyond its backup or cannot be read.</summary>
    [Required] public LanguageTexts? saveTexts;

    /// <summary>The scene's texts, for the boards.</summary>
    [Required] public SceneTexts? texts;

    public int selectedFile = 1;
    public bool pressStartButton;
    public bool eng;

    /// <summary>The scene's text file below Data/Text.</summary>
    public const string TextFile = "SaveDataScene";

    private static readonly Lazy<SceneTexts> ShippedTexts = new(() => SceneTexts.Load(TextFile));

    // Open from the first choice until the scene ends: the new game, the name and the flag are
    // written once each, behind the cover of the change of scene (or at quit).
    private StorageBatchScope? _batch;

    /// <summary>"Play Time　01:02": whole hours (not capped) and minutes, each with a leading zero up to 9.</summary>
    [KeptForBinding("a save slot's label may show its play time with it")]
    public static string PlayTimeText(float seconds, bool english) => PlayTimeText(seconds, ShippedTexts.Value, english);

    private static string PlayTimeText(float seconds, SceneTexts texts, bool english)
    {
        int hours = (int)(seconds / 3600f);
        int minutes = (int)((seconds - (3600f * hours)) / 60f);
        return texts.Format("boardPlayTime", SceneTexts.Code(english), TwoDigits(hours) + ":" + TwoDigits(minutes));
    }

    /// <summary>The scene a used slot continues in, by its story point; 0 and every other value mean the town.</summary>
    public static string? StoryScene(int gamePoint) => gamePoint >= 1 && gamePoint <= 5 ? StoryScenes[gamePoint - 1] : null;

    /// <summary>Bound to a slot's board (1 or 2).</summary>
    public void PressStartButton(int n)
    {
        if (pressStartButton)
        {
            return;
        }

        pressStartButton = true;
        StartRoutine(Choose(n));
    }

    /// <summary>Saves the cleaned name and opens the prologue; a blank name is refused.</summary>
    public void PressNameEnterButton()
    {
        string? name = PlayerNameRules.Clean(inputField?.Text);
        if (name == null)
        {
            nameNotice?.Object.SetActive(true);
            inputField?.Focus();
            return;
        }

        if (inputField != null)
        {
            inputField.Interactable = false;
        }

        SaveStore.Save(SlotKeys.PlayerName, name, SaveSlots.FileName(selectedFile));

        // The named new game goes to the writer before the flag that marks the slot used is written:
        // stopped in between, the slot reads as the new game by its name, or as the game it replaces
        // with that one's own mark, never as a deleted game marked used.
        StorageBatch.Commit();
        SaveSlots.SetFlag(selectedFile, 1);
        Transition("IntroScene");
    }

    public void ReturnFromNameEnter()
    {
        exitUI?.SetActive(true);
        pressStartButton = false;
        inputField?.Unfocus();
        nameNotice?.Object.SetActive(false);
        if (parentTransform != null)
        {
            Vector2 p = parentTransform.AnchoredPosition;
            parentTransform.AnchoredPosition = p + new Vector2(2000f, 0f);
            parentTransform.AnchorMoveX(p.X + 1000f, 0.3f);
        }

        SetScale(nameUi, 0f);
    }

    /// <summary>Resume panel: the dungeon picks the suspended run up from its checkpoint.</summary>
    public void PressResume() => Transition("RotDungeonScene");

    /// <summary>Resume panel: the town abandons the suspended run when it starts.</summary>
    public void PressAbandon() => Transition("BaseTownScene");

    /// <summary>The warning talk has ended.</summary>
    public override void OnDialogueFinished()
    {
        ShowResumePanel();
        if (gamer != null)
        {
            gamer.AnchorMoveX(gamer.AnchoredPosition.X + 10f, 2f).SetEase(Ease.Linear);
        }
    }

    protected override void Start()
    {
        eng = LanguageManager.IsEnglish;
        foreach (RectTransform board in saveFileRect)
        {
            board.AnchoredPosition += new Vector2(1000f, 0f);
        }

        FillBoardGuarded(1);
        FillBoardGuarded(2);
        StartRoutine(SlideIn());
    }

    protected override void OnDestroy()
    {
        _batch?.Dispose();
        _batch = null;
    }

    private static string TwoDigits(int v) => (v <= 9 ? "0" : string.Empty) + v.ToString(CultureInfo.InvariantCulture);

    private static bool DevToggle(Toggle? t) => LaunchOptions.DevMode && t != null && t.IsOn;

    private void WriteDevClears(string file)
    {
        if (DevToggle(challengesToggle))
        {
            SaveStore.Save(SlotKeys.DungeonList, Enumerable.Repeat(true, 7).ToList(), file);
        }
    }

    private IEnumerator SlideIn()
    {
        yield return Wait.Seconds(0.6f);
        for (int i = 0; i < 2 && i < saveFileRect.Length; i++)
        {
            RectTransform board = saveFileRect[i];
            board.AnchorMoveX(board.AnchoredPosition.X - 1000f, 0.4f).SetEase(Ease.OutBack);
            Sound.Play("SE/UI/CollectItem");
            yield return Wait.Seconds(i == 0 ? 0.3f : 0.2f);
        }

        foreach (FlowVertically b in flowVerticallies)
        {
            b.Enabled = true;
        }
    }

    /// <summary>Each board on its own: one slot that cannot be read never keeps the other from showing.</summary>
    private void FillBoardGuarded(int n)
    {
        try
        {
            if (SaveSlots.IsDamaged(n))
            {
                FillDamagedBoard(n);
                return;
            }

            FillBoard(n);
        }
        catch (Exception ex)
        {
            Velmorite.Engine.Diagnostics.Log.Exception(ex, $"{this}: slot {n} could not be shown");
            FillDamagedBoard(n);
        }
    }

    private void FillDamagedBoard(int n)
    {
        FillEmptyBoard(n);
        SetText(recordTexts, n - 1, saveTexts?.Text("damagedBoard") ?? string.Empty);
    }

    private void FillEmptyBoard(int n)
    {
        int i = n - 1;
        SceneTexts t = texts!;
        string lang = SceneTexts.Code(eng);
        SetText(recordTexts, i, t.Text("boardNoData", lang));
        SetText(playTimeTexts, i, t.Format("boardPlayTime", lang, t.Text("boardNoPlayTime", lang)));
        SetText(playerNameTexts, i, t.Format("boardFile", lang, n));
    }

    private void FillBoard(int n)
    {
        int i = n - 1;
        string file = SaveSlots.FileName(n);
        SceneTexts t = texts!;
        string lang = SceneTexts.Code(eng);
        if (!SaveSlots.IsUsed(n))
        {
            FillEmptyBoard(n);
            return;
        }

        int record = SaveStore.Load(SlotKeys.RecordPos, 0, file);
        string floor = "B" + record.ToString(CultureInfo.InvariantCulture) + "F";
        SetText(recordTexts, i, t.Format("boardRecord", lang, floor));
        SetText(playTimeTexts, i, PlayTimeText(SaveStore.Load(SlotKeys.PlayTime, 0f, file), t, eng));
        SetText(playerNameTexts, i, PlayerNameRules.Cap(SaveStore.Load(SlotKeys.PlayerName, t.Text("boardNoName", lang), file)));

        Image[] trophies = n == 1 ? torophyList1 : torophyList2;
        if (SaveStore.Load(SlotKeys.ClearStory, false, file))
        {
            SetText(recordTexts, i, t.Format("boardRecord", lang, "B100F"));
            Whiten(trophies, 0);
        }

        List<bool>? dungeons = SaveStore.Load<List<bool>?>(SlotKeys.DungeonList, null, file);
        if (dungeons != null)
        {
            for (int d = 0; d < dungeons.Count; d++)
            {
                if (dungeons[d])
                {
                    Whiten(trophies, d + 1);
                }
            }

            if (dungeons.TrueForAll(static b => b) && boardSprites.Length >= 2)
            {
                SetSprite(boardMainImages, i, boardSprites[0]);
                SetSprite(boardNameImages, i, boardSprites[1]);
            }
        }

        List<bool>? omamori = SaveStore.Load<List<bool>?>(SlotKeys.CollectedAllOmamori, null, file);
        SceneObject[] omamoriMarks = n == 1 ? omamoriList1 : omamoriList2;
        if (omamori != null)
        {
            for (int m = 0; m < omamoriMarks.Length && m < omamori.Count; m++)
            {
                omamoriMarks[m].SetActive(omamori[m]);
            }
        }

        if (SaveStore.KeyExists(SlotKeys.SwordList, file))
        {
            SceneObject[] marks = n == 1 ? equipmentList1 : equipmentList2;
            List<SwordData> swords = SaveStore.Load(SlotKeys.SwordList, new List<SwordData>(), file);
            List<ShieldData> shields = SaveStore.Load(SlotKeys.ShieldList, new List<ShieldData>(), file);
            SetMark(marks, 0, swords.Count >= FullEquipmentCount && swords.GetRange(0, FullEquipmentCount).TrueForAll(static s => s.collected));
            SetMark(marks, 1, shields.Count >= FullEquipmentCount && shields.GetRange(0, FullEquipmentCount).TrueForAll(static s => s.collected));
        }
    }

    private IEnumerator Choose(int n)
    {
        _batch ??= StorageBatch.Begin();
        exitUI?.SetActive(false);
        Sound.Play("SE/UI/_utton70");
        bool used = SaveSlots.IsUsed(n);
        SaveSlots.Select(n);
        string file = SaveSlots.FileName(n);
        if (used)
        {
            if (DevToggle(saikyoToggle))
            {
                saikyoData?.ResetFile(n);
            }

            WriteDevClears(file);
            int gamePoint = SaveStore.Load(SlotKeys.GamePoint, 0, file);
            bool suspended = SaveStore.Load(SlotKeys.UseTyudanData, false, file);
            string? story = StoryScene(gamePoint);
            if (story != null)
            {
                Transition(story);
            }
            else if (!suspended)
            {
                Transition("BaseTownScene");
                if (n - 1 < saveFileRect.Length)
                {
                    RectTransform board = saveFileRect[n - 1];
                    board.AnchorMoveX(board.AnchoredPosition.X - 1000f, 0.4f).SetEase(Ease.InQuad);
                }
            }
            else if (SaveStore.Load(SlotKeys.PressedTyudan, false, file))
            {
                SaveStore.Save(SlotKeys.PressedTyudan, false, file);
                SlideBoardsAway();
                ShowResumePanel();
            }
            else
            {
                yield return Warning();
            }

            yield break;
        }

        selectedFile = n;
        SlideBoardsAway();
        yield return Wait.Seconds(0.3f);
        resetData?.ResetFile(n);
        yield return Wait.Seconds(0.5f);
        if (nameUi != null)
        {
            SetScale(nameUi, 1f);
            Vector2 p = nameUi.AnchoredPosition;
            nameUi.AnchoredPosition = p + new Vector2(1000f, 0f);
            nameUi.AnchorMoveX(p.X, 0.3f).SetEase(Ease.OutBack);
        }

        // Typing goes straight into the name.
        nameNotice?.Object.SetActive(false);
        inputField?.Focus();

        if (DevToggle(saikyoToggle))
        {
            saikyoData?.ResetFile(n);
            SaveStore.Save(SlotKeys.PlayerName, "DEBUG", file);
            SaveSlots.SetFlag(n, 1);
            Transition("BaseTownScene");
        }
        else if (DevToggle(noIntroToggle))
        {
            noIntroData?.ResetFile(n);
            SaveStore.Save(SlotKeys.PlayerName, "DEBUG", file);
            SaveSlots.SetFlag(n, 1);
            Transition("BaseTownScene");
        }

        WriteDevClears(file);
    }

    private IEnumerator Warning()
    {
        SlideBoardsAway();
        yield return Wait.Seconds(0.2f);
        if (gamer != null)
        {
            gamer.Object.SetActive(true);
            Vector2 p = gamer.AnchoredPosition;
            gamer.AnchoredPosition = p + new Vector2(5f, 0f);
            gamer.AnchorMoveX(p.X, 0.5f);
        }

        yield return Wait.Seconds(0.5f);
        animDialogueManager?.StartMultiDialogue(eng ? warningTextENG : warningText, this);
    }

    private void SlideBoardsAway()
    {
        if (parentTransform != null)
        {
            parentTransform.AnchorMoveX(parentTransform.AnchoredPosition.X - 1000f, 0.3f);
        }
    }

    private void ShowResumePanel()
    {
        if (tyudanUI != null)
        {
            tyudanUI.Object.SetActive(true);
            SetScale(tyudanUI, 0f);
            tyudanUI.ScaleTo(1f, 0.3f).SetEase(Ease.OutBack);
        }
    }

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

    private static void SetScale(Transform? t, float s)
    {
        if (t != null)
        {
            t.LocalScale = new Vector3(s, s, 1f);
        }
    }

    private static void SetText(Label[] labels, int i, string text)
    {
        if (i < labels.Length)
        {
            labels[i].Text = text;
        }
    }

    private static void SetSprite(Image[] images, int i, string sprite)
    {
        if (i < images.Length)
        {
            images[i].Sprite = sprite;
        }
    }

    private static void Whiten(Image[] images, int i)
    {
        if (i < images.Length)
        {
            images[i].Color = Color.White;
        }
    }

    private static void SetMark(SceneObject[] marks, int i, bool on)
    {
        if (i < marks.Length)
        {
            marks[i].SetActive(on);
        }
    }
}

/*
 * Runs the challenge-dungeon board from its first page to departure, over lists that hold one
 * entry per dungeon. Start copies the definitions and the slot's saved results into those lists,
 * then draws the first page through Fill and hides the board. ChangePage checks the target page
 * and starts Turn, which slides the board and calls Fill halfway. currentDungeon is a page number,
 * which DungeonOfPage turns into the dungeon number used, less one, as list index.
 * StartInteraction and EndStageSelect swap the board with the base canvas, and StartDungeon saves
 * the choice and leaves through ChangePosManager.GoDown.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Velmorite.Engine.Core;
using Velmorite.Engine.Diagnostics;
using Velmorite.Engine.Rendering;
using Velmorite.Engine.Storage;
using Velmorite.Engine.Tweens;
using Velmorite.Engine.UI;
using Velmorite.Game.Dungeon.Definitions;
using Velmorite.Game.Frame.Dialogue;
using Velmorite.Game.Frame.Saves;
using Velmorite.Game.Frame.Settings;
using Velmorite.Game.Frame.Transitions;
using Velmorite.Game.Town.Snapshot;

namespace Velmorite.Game.Town.Departure;

/// <summary>
/// The challenge-dungeon board: one page per challenge dungeon with its rules and the player's
/// records, departing for the dungeon of the page shown. Dungeon 1 stays off the board until
/// dungeon 3 has been cleared.
/// </summary>
public class TownStageSelect : OnEndDialogue
{
    /// <summary>
    /// Also the last page ChangePage accepts and the length of the default record and time lists,
    /// so the per-dungeon data must grow with it.
    /// </summary>
    public const int DataNum = 7;
    public const string NoTime = "---";
    public const float Slide = 1000f;
    public const float TurnSeconds = 0.2f;

    /// <summary>
    /// After Start this changes in Fill alone, so a departure during the first half of a page turn
    /// still goes by the old page.
    /// </summary>
    public int currentDungeon = 1;
    /// <summary>
    /// Held by Turn for the whole slide; ChangePage drops presses while it is set.
    /// </summary>
    public bool changingPage;
    /// <summary>
    /// Read once in Start; Fill and StartInteraction choose their texts by it from then on.
    /// </summary>
    public bool eng;
    /// <summary>
    /// True once dungeon 3 is cleared. It opens page 1 and changes how pages are counted in the
    /// label.
    /// </summary>
    public bool sekiei;
    /// <summary>
    /// This list and the ones down to dungeonRecords are in dungeon order, not page order: entry 0
    /// is dungeon 1. Start appends to the first five, so it relies on finding them empty.
    /// </summary>
    public List<int> goal = new();
    public List<string> comment = new();
    public List<string> parry = new();
    public List<bool> motikomi = new();
    public List<int> difficulty = new();
    public List<bool> clear = new();
    public List<int> record = new();
    /// <summary>
    /// Clear times in seconds; a negative entry means that no time is stored.
    /// </summary>
    public List<float> dungeonRecords = new();
    public Color activeColor = Color.White;
    public Color deactiveStarColor = new(1f, 1f, 1f, 0.2f);
    public Color deactiveTorophyColor = new(0f, 0f, 0f, 0.8f);

    /// <summary>The seven challenge dungeons' definitions, dungeon 1 first (read while the scene builds).</summary>
    public DungeonDefinition[] dungeons = [];
    public string[] dungeonNames = [];
    public string[] dungeonNamesENG = [];
    public string[] commentsENG = [];
    public string[] basicText = [];
    public string[] basicTextENG = [];
    public TextGradient[] gradients = [];
    public string[] torophySprites = [];
    [Required] public Image[] boardImages = [];
    public string[] boardSprites = [];
    /// <summary>
    /// Entry k stands for dungeon k + 1; an empty slot is skipped.
    /// </summary>
    [Required] public SceneObject?[] townTorophies = [];

    /// <summary>Texts of the board: the small comments of pages 2 and 3, the carry-in words, the parry words by setting.</summary>
    public string[] miniComments = ["", ""];
    /// <summary>
    /// Entry 0 is shown where the definition's motikomi is true, entry 1 where it is false.
    /// </summary>
    public string[] motikomiWords = ["", ""];
    /// <summary>
    /// Keyed by the parry setting as whole-number text, the form Start gives it.
    /// </summary>
    public Dictionary<string, string> parryWords = new(StringComparer.Ordinal);
    public string unknownParry = string.Empty;

    [Required] public Label? dungeonNameText;
    [Required] public Label? dungeonCommentText;
    [Required] public Label? pageText;
    [Required] public Label? goalText;
    [Required] public Label? recordText;
    [Required] public Label? parryDifficulty;
    [Required] public Label? motikomiText;
    [Required] public SceneObject? miniComment;
    [Required] public Label? miniCommentText;
    [Required] public Image[] starObjs = [];
    [Required] public Image? torophyIcon;
    [Required] public Canvas? parentBoard;
    [Required] public RectTransform? boardParent;
    [Required] public RectTransform? departButton;
    [Required] public Canvas? baseCanvas;
    /// <summary>The scene's shared collaborator (the town window), found in the scene when this wakes, or when first asked for if that comes sooner.</summary>
    public MainDialogueManager mainDialogueManager => _mainDialogueManager ??= Service<MainDialogueManager>();
    private MainDialogueManager? _mainDialogueManager;
    [Required] public TownEquipmentManager? townEquipmentManager;
    [Required] public RectTransitioner? rectTransitioner;

    /// <summary>
    /// Set by the first departure and not cleared again here, so repeated presses can't save or
    /// start the transition twice.
    /// </summary>
    private bool _leaving;

    private static string File => SaveFileManager.Instance.saveFile;

    /// <summary>Page 2 shows dungeon 3 and page 3 dungeon 2; every other page its own number.</summary>
    public static int DungeonOfPage(int page) => page switch { 2 => 3, 3 => 2, _ => page };

    /// <summary>
    /// Without page 1 the count shifts down by one, so the board still starts at 1: page 2 reads
    /// "1/6" while dungeon 1 is hidden and "2/7" once it is open.
    /// </summary>
    public static string PageLabel(int page, bool sekiei) => sekiei
        ? page.ToString(CultureInfo.InvariantCulture) + "/" + DataNum.ToString(CultureInfo.InvariantCulture)
        : (page - 1).ToString(CultureInfo.InvariantCulture) + "/" + (DataNum - 1).ToString(CultureInfo.InvariantCulture);

    /// <summary>A best time in whole seconds as hours, minutes and seconds; below 0 there is none.</summary>
    public static string FormatTime(float seconds)
    {
        if (seconds < 0f)
        {
            return NoTime;
        }

        var t = TimeSpan.FromSeconds(Math.Floor(seconds));
        // Hours come from the total, so they run past a day instead of wrapping: 3725.9 gives
        // 01:02:05 and 90000 gives 25:00:00.
        return string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}:{2:00}", (int)t.TotalHours, t.Minutes, t.Seconds);
    }

    public static int FirstPage(bool sekiei) => sekiei ? 1 : 2;

    /// <summary>
    /// Despite its name this words the parry setting, not the star difficulty; a setting without an
    /// entry gets unknownParry.
    /// </summary>
    public string ConvertDifficulty(string setting) =>
        parryWords.TryGetValue(setting, out string? w) ? w : unknownParry;

    /// <summary>
    /// Takes the dungeon number counted from 1; a number outside the list gives an empty comment.
    /// </summary>
    public string GetEngComment(int n) => n >= 1 && n <= commentsENG.Length ? commentsENG[n - 1] : string.Empty;

    /// <summary>The first <paramref name="n"/> stars lit; stars beyond the board's are ignored.</summary>
    public void StarHelper(int n)
    {
        // Too high a difficulty is only logged: the loop below then lights every star there is.
        // Zero or less lights none.
        if (n > starObjs.Length)
        {
            Log.WarningOnce("town-stars", $"{this}: difficulty {n.ToString(CultureInfo.InvariantCulture)} is more than the board's {starObjs.Length.ToString(CultureInfo.InvariantCulture)} stars");
        }

        for (int i = 0; i < starObjs.Length; i++)
        {
            starObjs[i].Color = i < n ? activeColor : deactiveStarColor;
        }
    }

    /// <summary>
    /// Opens the board on the page last filled, since nothing is redrawn here. The base canvas is
    /// switched off last, and EndStageSelect must switch it back on.
    /// </summary>
    public void StartInteraction()
    {
        mainDialogueManager.StartSingleDialogue(eng ? basicTextENG : basicText);
        if (parentBoard != null)
        {
            parentBoard.Enabled = true;
        }

        Grow(boardParent);
        Grow(departButton);
        if (baseCanvas != null)
        {
            baseCanvas.Enabled = false;
        }
    }

    public void EndStageSelect()
    {
        mainDialogueManager.CloseSingleDialogue();
        if (baseCanvas != null)
        {
            baseCanvas.Enabled = true;
        }

        if (parentBoard != null)
        {
            parentBoard.Enabled = false;
        }
    }

    /// <summary>
    /// Takes a step, not a page number. A step past either end is ignored instead of wrapping: with
    /// dungeon 1 hidden, -1 from page 2 gives 1, which is below the first page.
    /// </summary>
    public void ChangePage(int n)
    {
        int p = currentDungeon + n;
        if (changingPage || p > DataNum || p < FirstPage(sekiei))
        {
            return;
        }

        StartRoutine(Turn(p));
    }

    /// <summary>The depart button.</summary>
    public void StartDungeon(int n)
    {
        // The button's argument has no effect; the page shown decides the dungeon.
        _ = n;
        if (_leaving)
        {
            return;
        }

        _leaving = true;
        // Both saves belong to one batch, which is closed before the scene change begins.
        using (StorageBatchScope batch = StorageBatch.Begin())
        {
            townEquipmentManager?.SaveTownEquipment();
            SaveStore.Save(SlotKeys.CurrentDungeon, DungeonOfPage(currentDungeon), File);
        }

        ChangePosManager.GoDown(rectTransitioner);
    }

    /// <summary>The town trophy stand shows the trophy of each cleared dungeon.</summary>
    public void SetTorophies()
    {
        // Stops at the shorter of the two lists, so a stand with fewer trophies, or a short save,
        // is no error.
        for (int k = 0; k < townTorophies.Length && k < clear.Count; k++)
        {
            townTorophies[k]?.SetActive(clear[k]);
        }
    }

    protected override void Awake()
    {
        _mainDialogueManager ??= Service<MainDialogueManager>();
    }

    protected override void Start()
    {
        eng = LanguageManager.IsEnglish;
        // Resets the choice left by an earlier departure to 0, the value ChangePosManager also
        // saves when the player goes down by the start-floor board.
        SaveStore.Save(SlotKeys.CurrentDungeon, 0, File);
        foreach (DungeonDefinition d in dungeons)
        {
            goal.Add(d.goal);
            comment.Add(d.comment);
            // The cast drops any fraction, so the result matches the whole-number keys of
            // parryWords.
            parry.Add(((int)d.parryTime).ToString(CultureInfo.InvariantCulture));
            motikomi.Add(d.motikomi);
            difficulty.Add(d.difficulty);
        }

        clear = SlotValues.List(SlotKeys.DungeonList, File, SlotValues.ChallengeDungeons, false);
        // A slot without the record list gets one of zeros written to the file, not just held in
        // memory.
        if (!SaveStore.KeyExists(SlotKeys.AfterDungeonRecord, File))
        {
            SaveStore.Save(SlotKeys.AfterDungeonRecord, new List<int>(new int[DataNum]), File);
        }

        record = SlotValues.List(SlotKeys.AfterDungeonRecord, File, SlotValues.ChallengeDungeons, 0);
        SetTorophies();
        // Index 2 is dungeon 3. This must follow the loading of clear and come before FirstPage
        // and Fill, which depend on it.
        sekiei = clear.Count > 2 && clear[2];
        currentDungeon = FirstPage(sekiei);
        // The default of -1 for each dungeon makes FormatTime show "---" for a clear without a
        // stored time.
        dungeonRecords = SaveStore.Load(SlotKeys.ClearTimeList, Enumerable.Repeat(-1f, DataNum).ToList(), File);
        Fill(currentDungeon);
        if (parentBoard != null)
        {
            parentBoard.Enabled = false;
        }
    }

    private IEnumerator Turn(int p)
    {
        changingPage = true;
        RectTransform? board = boardParent;
        // This is the resting position because changingPage keeps a second turn from starting.
        // Read in mid-slide, it would leave the board off its place for good.
        float home = board?.AnchoredPosition.X ?? 0f;
        board?.AnchorMoveX(home - Slide, TurnSeconds);
        // The wait equals the slide's length, so the board is out at one side before it jumps to
        // the other. A whole turn takes two such waits, 0.4 seconds.
        yield return Wait.Seconds(TurnSeconds);
        if (board != null)
        {
            board.AnchoredPosition = board.AnchoredPosition with { X = home + Slide };
            board.AnchorMoveX(home, TurnSeconds);
        }

        // The contents change just after the jump, while the board is still a full slide away from
        // its place. Without a board the page changes all the same.
        Fill(p);
        yield return Wait.Seconds(TurnSeconds);
        changingPage = false;
    }

    private void Fill(int p)
    {
        currentDungeon = p;
        // From here p picks what belongs to the page (frame, small comment, label) and d what
        // belongs to the dungeon. On page 2, d is 3, so the lists are read at index 2.
        int d = DungeonOfPage(p);
        foreach (Image b in boardImages)
        {
            // Page 1 has a board picture of its own and the other pages share the second; with
            // fewer than two pictures the sprite is cleared.
            b.Sprite = boardSprites.Length > 1 ? boardSprites[p == 1 ? 0 : 1] : null;
        }

        miniComment?.SetActive(p is 2 or 3);
        // Indexed by page, so entry 0 goes with page 2, which shows dungeon 3.
        SetText(miniCommentText, p is 2 or 3 ? miniComments[p - 2] : string.Empty);
        if (dungeonNameText != null)
        {
            string[] names = eng ? dungeonNamesENG : dungeonNames;
            dungeonNameText.Text = d <= names.Length ? names[d - 1] : string.Empty;
            dungeonNameText.Gradient = d <= gradients.Length ? gradients[d - 1] : null;
        }

        // The Japanese comment, goal, difficulty, parry and carry-in entries are read without a
        // length check, so dungeons must hold a definition for each page that can be shown.
        SetText(dungeonCommentText, eng ? GetEngComment(d) : comment[d - 1]);
        SetText(pageText, PageLabel(p, sekiei));
        SetText(goalText, "B" + goal[d - 1].ToString(CultureInfo.InvariantCulture) + "F");
        StarHelper(difficulty[d - 1]);
        SetText(parryDifficulty, ConvertDifficulty(parry[d - 1]));
        bool cleared = d - 1 < clear.Count && clear[d - 1];
        float time = d - 1 < dungeonRecords.Count ? dungeonRecords[d - 1] : -1f;
        int deepest = d - 1 < record.Count ? record[d - 1] : 0;
        // One label serves two records: the best time once the dungeon is cleared, and until then
        // the deepest floor, such as "B12F", or "B0F" with no record.
        SetText(recordText, cleared ? FormatTime(time) : "B" + deepest.ToString(CultureInfo.InvariantCulture) + "F");
        if (torophyIcon != null)
        {
            torophyIcon.Sprite = d <= torophySprites.Length ? torophySprites[d - 1] : null;
            torophyIcon.Color = cleared ? activeColor : deactiveTorophyColor;
        }

        SetText(motikomiText, motikomi[d - 1] ? motikomiWords[0] : motikomiWords[1]);
    }

    private static void Grow(RectTransform? rect)
    {
        if (rect == null)
        {
            return;
        }

        // Starting from zero makes the growth visible at each opening; after the first one the
        // scale would already be 1. OutBack overshoots slightly before it settles.
        rect.LocalScale = Vector3.Zero;
        rect.ScaleTo(1f, 0.3f).SetEase(Ease.OutBack);
    }

    private static void SetText(Label? label, string text)
    {
        if (label != null)
        {
            label.Text = text;
        }
    }
}

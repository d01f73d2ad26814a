/*
 * Shows a diary page when the run reaches its floor, as a chain in which each step starts the
 * next. CheckNissi marks the page in the save and calls StartNissi, which leads, directly or
 * through a depth scene, to StartOtomoDialogue. The end of those lines comes back through
 * OnDialogueFinished, which opens and types the page; CloseNissi then plays the closing lines,
 * whose end reaches OnDialogueFinished again. The flag _afterPage tells the two ends apart, so it
 * must be set before each talk. The page number in nissiNow picks the lines, text and picture of
 * the steps.
 */
using System.Collections;
using System.Numerics;
using Velmorite.Engine.Core;
using Velmorite.Engine.Storage;
using Velmorite.Engine.Tweens;
using Velmorite.Engine.UI;
using Velmorite.Game.Dungeon.Rooms;
using Velmorite.Game.Dungeon.Tutorial;
using Velmorite.Game.Frame.Dialogue;
using Velmorite.Game.Frame.Saves;
using Velmorite.Game.Frame.Settings;
using Velmorite.Game.Town.Library;

namespace Velmorite.Game.Dungeon.Run;

/// <summary>
/// The old diary's pages found the first time floors 20 to 90 are reached: the companion's lines,
/// the page typed out, the lines after it. Pages 2 to 8 follow the depth scene of their floor.
/// A page cut off by quitting is shown again at the next start.
/// </summary>
public class DungeonNissiManager : DialogueCaller
{
    public const int Pages = DiaryCatalogue.Pages;
    public const float FirstTalkDelay = 1.7f;

    public int nissiNow;
    public int diaryNum = 1;
    /// <summary>
    /// True from the start of ShowPage until the text is fully typed; CloseNissi does nothing
    /// meanwhile.
    /// </summary>
    public bool playingDialogue;
    /// <summary>
    /// The page in progress, or 0. It is cleared when the player closes the page, so it guards the
    /// close button and is also the value stored on quitting.
    /// </summary>
    public int playingAnimPart;
    public string currentNissiSentence = string.Empty;

    /// <summary>Lines before and after each page (index page − 1), Japanese and English.</summary>
    [Required] public string[][] texts = [];
    [Required] public string[][] textsENG = [];
    [Required] public string[][] texts2 = [];
    [Required] public string[][] texts2ENG = [];

    [Required] public SceneObject? diaryObject;
    [Required] public Canvas? diaryCanvas;
    [Required] public RectTransform? movingPanel;
    [Required] public Image? picture;
    [Required] public Label? titleText;
    [Required] public Label? pageText;
    [Required] public SceneObject? nextIcon;
    public string[] nissiSprites = [];
    [Required] public Canvas[] otherCanvas = [];

    [Required] public DiaryCatalogue? catalogue;
    [Required] public RoomServices? services;
    [Required] public DungeonAnimationManager? dungeonAnimationManager;

    private bool _afterPage;
    /// <summary>
    /// The panel's resting place, read in Awake because ShowPage moves the panel away and slides it
    /// back.
    /// </summary>
    private Vector2 _panelPlace;

    private static string File => SaveFileManager.Instance.saveFile;

    private static int Lang => LanguageManager.Current;

    /// <summary>The page a floor holds: (floor − 10) ÷ 10 for floors 20, 30, ..., 90; 0 for any other.</summary>
    public static int PageOf(int floor) => floor is >= 20 and <= 90 && floor % 10 == 0 ? (floor - 10) / 10 : 0;

    /// <summary>
    /// At every floor: a page found here for the first time is marked in "DiaryList" and shown.
    /// True when a page is being shown (the run then holds back the quiz).
    /// </summary>
    public bool CheckNissi(int floor)
    {
        int page = PageOf(floor);
        if (page == 0)
        {
            return false;
        }

        using StorageBatchScope batch = StorageBatch.Begin();
        string file = File;
        List<bool> found = SlotValues.Get<List<bool>>(SlotKeys.DiaryList, file);
        // Pages count from 1 and the list from 0: floor 30 gives page 2, kept at index 1. The list
        // must already have an entry for the page.
        bool already = found[page - 1];
        found[page - 1] = true;
        // Marked before anything is shown, so a page cut off by quitting is not new a second time;
        // WasPlayingNissi brings it back instead.
        SaveStore.Save(SlotKeys.DiaryList, found, file);
        if (already)
        {
            return false;
        }

        StartNissi(page);
        return true;
    }

    public void StartNissi(int page)
    {
        // Start passes a stored number in, so a value outside the pages ends here, before any
        // canvas is hidden.
        if (page is < 1 or > Pages)
        {
            return;
        }

        // These canvases stay off until the closing lines end, so every path from here has to
        // reach that end.
        SetOther(false);
        diaryObject?.SetActive(true);
        nissiNow = page;
        diaryNum = page;
        playingAnimPart = page;
        _afterPage = false;
        if (page >= 2 && dungeonAnimationManager != null)
        {
            // The scene is chosen by floor, the reverse of PageOf: page 2 asks for 10 × 3 = 30 and
            // page 8 for 90. Nothing is scheduled on this path, so the scene's end must call
            // StartOtomoDialogue.
            dungeonAnimationManager.StartScene(10 * (page + 1));
        }
        else
        {
            Invoke(nameof(StartOtomoDialogue), FirstTalkDelay);
        }
    }

    /// <summary>The companion's lines before the page (the depth scenes end with this too).</summary>
    public void StartOtomoDialogue()
    {
        _afterPage = false;
        Talk(Lines(Lang == LanguageManager.English ? textsENG : texts));
    }

    public override void OnDialogueFinished()
    {
        if (_afterPage)
        {
            _afterPage = false;
            SetOther(true);
            return;
        }

        StartRoutine(ShowPage());
    }

    /// <summary>The page's close button: ignored while the text types.</summary>
    public void CloseNissi()
    {
        if (playingDialogue || playingAnimPart == 0)
        {
            return;
        }

        // From here a second press is ignored, and quitting during the closing lines no longer
        // stores the page.
        playingAnimPart = 0;
        diaryObject?.SetActive(false);
        SetCanvas(diaryCanvas, false);
        _afterPage = true;
        Talk(Lines(Lang == LanguageManager.English ? texts2ENG : texts2));
    }

    protected override void Awake()
    {
        if (movingPanel != null)
        {
            _panelPlace = movingPanel.AnchoredPosition;
        }

        diaryObject?.SetActive(false);
        SetCanvas(diaryCanvas, false);
    }

    protected override void Start()
    {
        string file = File;
        int was = SaveStore.Load(SlotKeys.WasPlayingNissi, 0, file);
        if (was != 0)
        {
            // Cleared before the page starts, so the stored number is used once; quitting again
            // during the page stores it anew.
            SaveStore.Save(SlotKeys.WasPlayingNissi, 0, file);
            StartNissi(was);
        }
    }

    protected override void OnApplicationQuit()
    {
        if (playingAnimPart != 0)
        {
            SaveStore.Save(SlotKeys.WasPlayingNissi, playingAnimPart, File);
        }
    }

    private IEnumerator ShowPage()
    {
        nextIcon?.SetActive(false);
        playingDialogue = true;
        SetText(pageText, string.Empty);
        int lang = Lang;
        DiaryCatalogue diary = catalogue ?? DiaryCatalogue.Shipped;
        currentNissiSentence = diary.GetText(nissiNow, lang);
        SetText(titleText, diary.GetTitle(nissiNow, lang));
        if (picture != null && nissiNow >= 1 && nissiNow <= nissiSprites.Length)
        {
            picture.Sprite = nissiSprites[nissiNow - 1];
        }

        if (movingPanel != null)
        {
            // Starts 2000 units away along Y and slides back in one second; the wait of 1.3
            // seconds leaves a short rest before the typing.
            movingPanel.AnchoredPosition = _panelPlace + new Vector2(0f, 2000f);
            movingPanel.AnchorMoveY(_panelPlace.Y, 1f);
        }

        SetCanvas(diaryCanvas, true);
        yield return Wait.Seconds(1.3f);
        float speed = lang == LanguageManager.English ? 0.04f : 0.08f;
        yield return DialogueTyping.Type(pageText, currentNissiSentence, speed, wholeTagRuns: false);
        nextIcon?.SetActive(true);
        playingDialogue = false;
    }

    private string[] Lines(string[][] sets) => nissiNow >= 1 && nissiNow <= sets.Length ? sets[nissiNow - 1] : [];

    private void Talk(string[] lines)
    {
        // With nothing to say the chain must still go on, so the end is reported at once: before
        // the page this opens it, after the page it brings the other canvases back.
        if (lines.Length == 0 || services == null)
        {
            OnDialogueFinished();
            return;
        }

        services.Talk(1, lines, this);
    }

    private void SetOther(bool on)
    {
        foreach (Canvas c in otherCanvas)
        {
            c.Enabled = on;
        }
    }

    private static void SetCanvas(Canvas? c, bool on)
    {
        if (c != null)
        {
            c.Enabled = on;
        }
    }

    private static void SetText(Label? label, string s)
    {
        if (label != null)
        {
            label.Text = s;
        }
    }
}

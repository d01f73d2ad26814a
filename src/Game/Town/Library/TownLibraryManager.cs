/*
 * Runs the library's book panel, from the press of a book button to the turning of pages and the
 * closing. PressLibraryButton picks the book, loads the tables on the first press, draws page 1
 * and slides the panel in; PressPageButton moves within the book, and both draw through ShowPage.
 * The current book, page and page count are shared fields that ShowPage reads, so they must be set
 * before it is called. Start must have run before the first press, because it records where the
 * panel comes to rest. SetLevel stands apart and decides which book buttons can be pressed.
 */
using System.Globalization;
using System.Numerics;
using Velmorite.Engine.Core;
using Velmorite.Engine.Storage;
using Velmorite.Engine.Tweens;
using Velmorite.Engine.UI;
using Velmorite.Game.Duel;
using Velmorite.Game.Frame.Dialogue;
using Velmorite.Game.Frame.Helpers;
using Velmorite.Game.Frame.Saves;
using Velmorite.Game.Frame.Settings;
using Velmorite.Game.Frame.Text;
using Velmorite.Game.Town.Missions;
using Velmorite.Game.Town.Router;

namespace Velmorite.Game.Town.Library;

/// <summary>
/// The library's four books: 1 enemies (a page readable once that enemy is defeated), 2 mushrooms,
/// 3 the achievements on one page, 4 characters. The tables are read at the first opening.
/// </summary>
public class TownLibraryManager : Behaviour
{
    public const int EnemyBook = 1;
    public const int MushroomBook = 2;
    public const int JissekiBook = 3;
    public const int CharacterBook = 4;

    /// <summary>
    /// Pages count from 1, matching the table rows, where row 0 is the header. PressLibraryButton
    /// overwrites this and the next two defaults before a page is drawn.
    /// </summary>
    public int page = 1;
    public int maxPage = 4;
    public int libraryType = 2;
    /// <summary>
    /// Index 0 is the enemy on page 1. Filled from the save slot by Initialize and kept from then
    /// on.
    /// </summary>
    public List<bool> defeatedEnemyList = [];
    /// <summary>
    /// Set when an enemy page is drawn; the other books leave the last value standing.
    /// </summary>
    public bool showCurrentEnemy;
    public bool initialized;
    /// <summary>
    /// Chosen once in Initialize; it selects the table columns for name and text, 3 and 4 for
    /// English, 1 and 2 for Japanese.
    /// </summary>
    public bool eng;

    /// <summary>The name and text of an enemy not yet defeated.</summary>
    public string unknownText = string.Empty;

    /// <summary>Every enemy counts as defeated in the book; the slot list is left alone.</summary>
    public bool debugLibrary;

    [Required] public TextTableAsset? enemyInfoData;
    [Required] public TextTableAsset? itemInfoData;
    [Required] public TextTableAsset? npcInfoData;
    [Required] public TextTableAsset? jissekiData;

    [Required] public Canvas? libraryCanvas;
    [Required] public RectTransform? slidePanel;
    [Required] public SceneObject? zukanParent;
    [Required] public SceneObject? jissekiParent;
    [Required] public SceneObject? pageParent;
    [Required] public Label? titleText;
    [Required] public Label? nameText;
    [Required] public Label? expText;
    [Required] public Label? idText;
    [Required] public Label? pageText;
    [Required] public SceneObject? questionIcon;

    /// <summary>The page's figure; hidden while the panel slides in.</summary>
    [Required] public Image? currentObj;
    /// <summary>
    /// Sprite paths by enemy, index 0 for page 1. A page beyond the end is drawn without a figure.
    /// </summary>
    public string[] enemyFigures = [];

    [Required] public Button? itemZukanButton;
    /// <summary>
    /// The buttons that need a level, in order of unlocking; buttonTexts and levelTexts are matched
    /// to them by index and may be shorter.
    /// </summary>
    [Required] public Button[] libraryButtons = [];
    [Required] public Label[] buttonTexts = [];
    [Required] public Label[] levelTexts = [];
    [Required] public Label[] jissekiNames = [];
    [Required] public Label[] jissekiComments = [];
    [Required] public SceneObject[] clearIcon = [];
    [Required] public Image[] jissekiGuages = [];
    [Required] public Label? jissekiRewardText;
    [Required] public JissekiManager? jissekiManager;
    [Required] public MultiTapAvoider? multiTapAvoider;
    /// <summary>The scene's shared collaborator (the town's sound service), found in the scene when this wakes, or when first asked for if that comes sooner.</summary>
    public TownSeManager townSeManager => _townSeManager ??= Service<TownSeManager>();
    private TownSeManager? _townSeManager;

    /// <summary>The library's texts in the language shown: the book titles ("enemyBook", "mushroomBook", "characterBook") and the all-cleared line ("allJisseki").</summary>
    [Required] public LanguageTexts? texts;

    private LibraryBook? _enemies;
    private LibraryBook? _items;
    private LibraryBook? _npcs;
    private LibraryBook? _jisseki;
    /// <summary>
    /// Resting place of the panel, taken in Start. Each slide starts from it and returns to it, so
    /// it must not be read again while a slide is running.
    /// </summary>
    private Vector2 _panelHome;

    private static string File => SaveFileManager.Instance.saveFile;

    /// <summary>
    /// Also the number of table rows demanded at loading: the enemy book's 11 pages need at least
    /// 12 rows, header included. The kit makes its enemy sprite paths from the same number, so
    /// raising it calls for a new row and a new picture. The achievements fall to the default, a
    /// single page.
    /// </summary>
    public static int PagesOf(int type) => type switch
    {
        EnemyBook => 11,
        MushroomBook => 7,
        CharacterBook => 21,
        _ => 1,
    };

    /// <summary>Level 2 and up unlock the lockable buttons one by one.</summary>
    public void SetLevel(int level)
    {
        itemZukanButton?.Object.SetActive(true);
        for (int i = 0; i < libraryButtons.Length; i++)
        {
            // Index 0 opens at level 2, so level 1 leaves them all locked and level 3 opens
            // indexes 0 and 1.
            bool open = level >= i + 2;
            libraryButtons[i].Interactable = open;
            if (i < buttonTexts.Length)
            {
                buttonTexts[i].Object.SetActive(open);
            }

            if (i < levelTexts.Length)
            {
                levelTexts[i].Object.SetActive(!open);
            }
        }
    }

    public void PressLibraryButton(int type)
    {
        // Checked before anything is changed, so a press that comes too soon leaves the open book
        // as it is.
        if (multiTapAvoider != null && !multiTapAvoider.CheckTimer())
        {
            return;
        }

        libraryType = type;
        maxPage = PagesOf(type);
        pageParent?.SetActive(type != JissekiBook);

        zukanParent?.SetActive(type != JissekiBook);
        jissekiParent?.SetActive(type == JissekiBook);
        // Has to come before ShowPage, which draws nothing for a paged book while its table is
        // null.
        if (!initialized)
        {
            Initialize();
        }

        if (type != JissekiBook)
        {
            // The achievements are skipped because their title is a fixed label in their own
            // group.
            SetText(titleText, TitleKey(type) is string key ? texts?.Text(key) ?? string.Empty : string.Empty);
        }

        page = 1;
        ShowPage();
        if (libraryCanvas != null)
        {
            libraryCanvas.Enabled = true;
        }

        // ShowPage has just decided whether this page has a figure to show. That answer is kept,
        // the figure is hidden for the slide, and the answer is put back when the slide ends, or
        // at once when there is no panel to slide.
        bool figure = currentObj != null && currentObj.Object.ActiveSelf;
        currentObj?.Object.SetActive(false);
        if (slidePanel != null)
        {
            // Stops a slide still running from an earlier press, so two tweens do not pull at the
            // same panel.
            Tweening.Kill(slidePanel);
            // Starts 1000 to the right of home. With the kit's panel at (0, 120) that is (1000,
            // 120), and the tween brings only X back to 0.
            slidePanel.AnchoredPosition = _panelHome + new Vector2(1000f, 0f);
            slidePanel.AnchorMoveX(_panelHome.X, 0.3f).SetEase(Ease.OutBack).OnComplete(() => currentObj?.Object.SetActive(figure));
        }
        else
        {
            currentObj?.Object.SetActive(figure);
        }

        townSeManager.ShuSE();
    }

    /// <summary>
    /// n is a step, -1 or 1 from the arrows. There is no wrapping: on page 11 of 11 a step of 1
    /// gives 12 and nothing is redrawn.
    /// </summary>
    public void PressPageButton(int n)
    {
        int target = page + n;
        if (target < 1 || target > maxPage)
        {
            return;
        }

        page = target;
        ShowPage();
    }

    /// <summary>
    /// Hides the figure and the canvas but keeps the tables; the next press starts again at page 1.
    /// </summary>
    public void DactivateLibrary()
    {
        currentObj?.Object.SetActive(false);
        if (libraryCanvas != null)
        {
            libraryCanvas.Enabled = false;
        }
    }

    /// <summary>
    /// Null marks a book without a title key, and the caller then writes an empty title.
    /// </summary>
    private static string? TitleKey(int type) => type switch
    {
        EnemyBook => "enemyBook",
        MushroomBook => "mushroomBook",
        CharacterBook => "characterBook",
        _ => null,
    };

    protected override void Awake()
    {
        _townSeManager ??= Service<TownSeManager>();
    }

    protected override void Start()
    {
        if (slidePanel != null)
        {
            // Read before the first slide moves the panel; a position taken later could be one
            // from the middle of a slide.
            _panelHome = slidePanel.AnchoredPosition;
        }

        if (libraryCanvas != null)
        {
            libraryCanvas.Enabled = false;
        }
    }

    /// <summary>
    /// Loads all four books together, whichever was pressed. A table left null falls back to its
    /// default asset. A table with too few rows throws InvalidDataException, which ends the press
    /// before the canvas is shown.
    /// </summary>
    private void Initialize()
    {
        initialized = true;
        eng = LanguageManager.IsEnglish;
        TextTableAsset enemies = enemyInfoData ?? EnemyTemplates.InfoTable();
        _enemies = LibraryBook.From(enemies.Name, EnemyTemplates.CheckInfo(enemies).Rows, PagesOf(EnemyBook));
        _items = LibraryBook.Read(itemInfoData ?? LibraryBook.Items(), PagesOf(MushroomBook), withFigure: true);
        _npcs = LibraryBook.Read(npcInfoData ?? LibraryBook.Npcs(), PagesOf(CharacterBook), withFigure: true);
        // Demands a row for each achievement and not for each page, since all of them stand on one
        // page. These rows have no figure column.
        _jisseki = LibraryBook.Read(jissekiData ?? LibraryBook.Jisseki(), JissekiManager.Count, withFigure: false);
        defeatedEnemyList = SlotValues.List(SlotKeys.DefeatedEnemyList, File, SlotValues.EnemyKinds, false);
        if (debugLibrary)
        {
            // Makes a new list of the same length with every entry true, so the book changes but
            // the slot's own list does not.
            defeatedEnemyList = [.. defeatedEnemyList.Select(_ => true)];
        }
    }

    private void ShowPage()
    {
        // Hidden first, so a page that turns out to have no figure does not keep the one from the
        // page before.
        currentObj?.Object.SetActive(false);
        if (libraryType == JissekiBook)
        {
            ShowJisseki();
            return;
        }

        LibraryBook? book = libraryType switch
        {
            EnemyBook => _enemies,
            MushroomBook => _items,
            _ => _npcs,
        };
        if (book == null)
        {
            return;
        }

        bool known = true;
        string figure;
        if (libraryType == EnemyBook)
        {
            // Page 1 looks at index 0. A list shorter than the book counts the missing enemies as
            // not defeated.
            showCurrentEnemy = page - 1 < defeatedEnemyList.Count && defeatedEnemyList[page - 1];
            known = showCurrentEnemy;
            figure = page - 1 < enemyFigures.Length ? enemyFigures[page - 1] : string.Empty;
        }
        else
        {
            figure = book.Figure(page);
        }

        questionIcon?.SetActive(!known);
        // A known page with an empty figure shows neither the figure nor the question icon.
        if (currentObj != null && known && figure.Length > 0)
        {
            currentObj.Sprite = figure;
            currentObj.Object.SetActive(true);
        }

        // An undefeated enemy gets unknownText for both name and text, while its number and the
        // page count are still shown.
        SetText(nameText, known ? book.Name(page, eng) : unknownText);
        SetText(expText, known ? book.Text(page, eng) : unknownText);
        SetText(idText, "No." + N(page));
        SetText(pageText, N(page) + "/" + N(maxPage));
    }

    private void ShowJisseki()
    {
        if (_jisseki == null)
        {
            return;
        }

        // Without an assigned manager a fresh one answers for the cleared marks and gauges.
        JissekiManager j = jissekiManager ?? new JissekiManager();
        // r counts from 1 for the table and the achievement manager, and r - 1 finds the widget.
        // Each array is checked by itself, so a shorter one only leaves out its own part of a row.
        for (int r = 1; r <= JissekiManager.Count; r++)
        {
            if (r - 1 < jissekiNames.Length)
            {
                jissekiNames[r - 1].Text = _jisseki.Name(r, eng);
            }

            if (r - 1 < jissekiComments.Length)
            {
                jissekiComments[r - 1].Text = _jisseki.Text(r, eng);
            }

            if (r - 1 < clearIcon.Length)
            {
                clearIcon[r - 1].SetActive(j.Cleared(r));
            }

            if (r - 1 < jissekiGuages.Length)
            {
                // Progress can pass the goal; a gauge value of 1.5 is held at 1.
                jissekiGuages[r - 1].FillAmount = Math.Min(1f, j.GetGuage(r));
            }
        }

        // Written on each drawing, so the line is emptied again when not everything is cleared.
        SetText(jissekiRewardText, j.ClearedAll() ? texts?.Text("allJisseki") ?? string.Empty : string.Empty);
        SetText(pageText, N(page) + "/" + N(maxPage));
    }

    private static string N(int n) => n.ToString(CultureInfo.InvariantCulture);

    private static void SetText(Label? label, string text)
    {
        if (label != null)
        {
            label.Text = text;
        }
    }
}

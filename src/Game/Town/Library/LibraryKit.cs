/*
 * Builds the library's widgets in code and wires them to their managers. Add is the entry: it
 * loads the "TownLibrary" texts, makes one tap guard that the books and the diary share, and then
 * has a private builder make each screen. The book canvas comes first, because the buttons placed
 * in the facility screen call its manager. The builders fill the managers' public fields and leave
 * most changing labels empty; the managers write those when a screen opens. The diary and the
 * certificate get their street buttons in Add, after their managers exist, since the buttons call
 * straight into them.
 */
using System.Globalization;
using System.Numerics;
using Velmorite.Engine.Core;
using Velmorite.Engine.Rendering;
using Velmorite.Engine.UI;
using Velmorite.Game.Duel;
using Velmorite.Game.Frame.Helpers;
using Velmorite.Game.Frame.Scenes;
using Velmorite.Game.Frame.Text;
using Velmorite.Game.Frame.Widgets;
using Velmorite.Game.Town.Missions;
using Velmorite.Game.Town.Router;

namespace Velmorite.Game.Town.Library;

/// <summary>
/// The library's book buttons in its facility screen, the book canvas, the diary and the
/// certificate with their street buttons.
/// </summary>
public static class LibraryKit
{
    public const string TextFile = "TownLibrary";
    /// <summary>
    /// Shared by the book canvas and the diary canvas, so neither is ranked above the other by this
    /// number.
    /// </summary>
    public const int BookSortOrder = 56;
    public const string QuestionIcon = "Town/Library/Question";
    public const string ClearIcon = "Town/Library/Clear";
    public const string Certificate = "Town/Library/Certificate";

    /// <summary>
    /// Ink colours the text on the light panels, Cream the panels, Blue most buttons, Orange the
    /// close buttons and the gauge fill, and Dim the backdrops behind the panels.
    /// </summary>
    private static readonly Color Ink = new(0.2f, 0.16f, 0.12f);
    private static readonly Color Cream = new(0.98f, 0.94f, 0.84f, 1f);
    private static readonly Color Blue = new(0.25f, 0.32f, 0.45f, 0.9f);
    private static readonly Color Orange = new(0.85f, 0.55f, 0.2f);
    private static readonly Color Dim = new(0.1f, 0.08f, 0.12f, 0.7f);

    /// <summary>
    /// One picture path per diary page, from "Town/Diary/1" to "Town/Diary/8". The list follows
    /// DiaryCatalogue.Pages, so a longer diary needs a picture for each new number. Index 0 is page
    /// 1.
    /// </summary>
    public static string[] DiaryPictures() => [.. Enumerable.Range(1, DiaryCatalogue.Pages).Select(n => "Town/Diary/" + N(n))];

    /// <summary>
    /// Call this once the facility screen "TosyokanUI" exists, because the book buttons are looked
    /// up and placed there during the call. The ui language is used for the captions written here;
    /// the books' own page texts choose their language later, in the library manager.
    /// </summary>
    public static (TownLibraryManager Library, TownNissiManager Diary, SyoujyouManager Certificate) Add(
        SceneObject streetUi, SceneObject overlay, JissekiManager jisseki, string ui)
    {
        SceneTexts texts = SceneTexts.Load(TextFile);
        // Binds the ui language once, so the builders can ask for a caption by key alone.
        string T(string key) => texts.Text(key, ui);
        SceneObject tapObj = new("LibraryTaps");
        // The same guard goes to the library and the diary manager, so both consult one timer. The
        // certificate is built without it.
        MultiTapAvoider taps = tapObj.AddComponent<MultiTapAvoider>();

        TownLibraryManager library = BuildBooks(texts, T, jisseki, taps);
        BuildBookButtons(library, T);

        TownNissiManager diary = BuildDiary(T, taps);
        // Anchored at (0, 1) like the certificate's button, which sits 120 lower at -580. Both are
        // 100 high, which leaves a gap of 20 between them.
        diary.startDiaryButton = UiKit.Button(streetUi, "NissiButton", T("diaryButton"), new Vector2(150f, -460f), new Vector2(240f, 100f), diary.PressNissiButton, Blue, 36f, new Vector2(0f, 1f));
        Router.LockPlate.Add(diary.startDiaryButton);

        SyoujyouManager certificate = BuildCertificate(overlay, texts, T);
        // SyoujyouManager.Start shows or hides this button by the first challenge dungeon's clear
        // flag, so the field has to be set before Start runs.
        certificate.syoujyouButton = UiKit.Button(streetUi, "SyoujyouButton", T("syoujyouButton"), new Vector2(150f, -580f), new Vector2(240f, 100f), certificate.Open, Blue, 36f, new Vector2(0f, 1f));
        return (library, diary, certificate);
    }

    /// <summary>
    /// Builds one panel that serves all four books. Two sibling groups of the same size lie on it,
    /// one for the paged books and one for the achievements, and the manager shows one of them
    /// according to the book pressed.
    /// </summary>
    private static TownLibraryManager BuildBooks(SceneTexts texts, Func<string, string> T, JissekiManager jisseki, MultiTapAvoider taps)
    {
        Canvas canvas = UiKit.ScreenCanvas("LibraryCanvas", BookSortOrder);
        TownLibraryManager m = canvas.Object.AddComponent<TownLibraryManager>();
        m.libraryCanvas = canvas;
        m.jissekiManager = jisseki;
        m.multiTapAvoider = taps;
        // The tables are handed over as assets here; the manager reads and checks them when a book
        // is first opened.
        m.enemyInfoData = EnemyTemplates.InfoTable();
        m.itemInfoData = LibraryBook.Items();
        m.npcInfoData = LibraryBook.Npcs();
        m.jissekiData = LibraryBook.Jisseki();
        // Sprite paths "Duel/Enemy/1" to "Duel/Enemy/11", as many as the enemy book has pages. The
        // other paged books take their figure from column 5 of their table instead.
        m.enemyFigures = [.. Enumerable.Range(1, TownLibraryManager.PagesOf(TownLibraryManager.EnemyBook)).Select(n => "Duel/Enemy/" + N(n))];
        m.texts = texts.ShownJaEn();
        // Taken from the "ja" entry whatever the ui language is, so an undefeated enemy reads the
        // same in every language.
        m.unknownText = texts.Text("unknown", "ja");

        Image root = UiKit.Backdrop(canvas.Object, "LibraryUI", Dim);
        // Raised, and its close button above the bottom, clear of the librarian's line along the bottom.
        Image panel = UiKit.Framed(UiKit.Panel(root.Object, "LibraryPanel", new Vector2(0f, 120f), new Vector2(960f, 1400f), Cream), UiKit.PanelFrame);
        m.slidePanel = panel.RectTransform;
        SceneObject p = panel.Object;

        SceneObject book = UiKit.Node(p, "ZukanParent", Vector2.Zero, new Vector2(960f, 1400f));
        m.zukanParent = book;
        m.titleText = UiKit.Text(book, "LibraryTitle", string.Empty, new Vector2(0f, 620f), new Vector2(800f, 90f), 56f, color: Ink);
        m.idText = UiKit.Text(book, "LibraryIdText", string.Empty, new Vector2(-330f, 520f), new Vector2(200f, 60f), 36f, color: Orange);
        // The starting sprite only fills the slot until the manager sets the page's own. The
        // question icon below shares this centre, (0, 250), so the manager must switch the two
        // against each other.
        Image figure = UiKit.Panel(book, "LibraryFigure", new Vector2(0f, 250f), new Vector2(420f, 420f), Color.White, "Duel/Enemy/1");
        figure.ShowLabel = false;
        figure.RaycastTarget = false;
        m.currentObj = figure;
        Image question = UiKit.Panel(book, "LibraryQuestion", new Vector2(0f, 250f), new Vector2(300f, 300f), Color.White, QuestionIcon);
        question.ShowLabel = false;
        question.RaycastTarget = false;
        m.questionIcon = question.Object;
        m.nameText = UiKit.Text(book, "LibraryNameText", string.Empty, new Vector2(0f, -20f), new Vector2(800f, 80f), 50f, color: Ink);
        m.expText = UiKit.Text(book, "LibraryExpText", string.Empty, new Vector2(0f, -200f), new Vector2(820f, 260f), 36f, color: Ink);
        // The page text is drawn in a box 820 wide and 260 high and needs wrapping; the name above
        // it is a single line.
        m.expText.Wrap = true;

        SceneObject pages = UiKit.Node(p, "LibraryPageParent", new Vector2(0f, -450f), new Vector2(900f, 120f));
        m.pageParent = pages;
        // The arrows pass a step, not a page number; the manager adds it to the current page and
        // ignores a step past either end.
        UiKit.Button(pages, "LibraryPrevButton", "\u25C0", new Vector2(-300f, 0f), new Vector2(160f, 110f), () => m.PressPageButton(-1), Blue, 52f);
        UiKit.Button(pages, "LibraryNextButton", "\u25B6", new Vector2(300f, 0f), new Vector2(160f, 110f), () => m.PressPageButton(1), Blue, 52f);
        // Placed on the panel and not in the arrows' group, so it stays visible when the
        // achievements hide the arrows. Its 300 width spans -150 to 150, clear of the arrows,
        // whose inner edges are at -220 and 220.
        m.pageText = UiKit.Text(p, "LibraryPageText", string.Empty, new Vector2(0f, -450f), new Vector2(300f, 80f), 40f, color: Ink);

        SceneObject rows = UiKit.Node(p, "JissekiParent", Vector2.Zero, new Vector2(960f, 1400f));
        m.jissekiParent = rows;
        UiKit.Text(rows, "JissekiTitle", T("jissekiBook"), new Vector2(0f, 620f), new Vector2(800f, 90f), 56f, color: Ink);
        // The four arrays are parallel: index r holds the widgets of achievement r + 1, which is
        // also its row in the table.
        int count = JissekiManager.Count;
        m.jissekiNames = new Label[count];
        m.jissekiComments = new Label[count];
        m.clearIcon = new SceneObject[count];
        m.jissekiGuages = new Image[count];
        for (int r = 0; r < count; r++)
        {
            string id = N(r + 1);
            // Rows step down by 190: the first is centred at 470, with its name at 515, comment at
            // 465 and gauge at 415. A fifth row lands at -290 with its gauge at -345; a sixth
            // would be at -480, on top of the reward line at -470.
            float y = 470f - (r * 190f);
            m.jissekiNames[r] = UiKit.Text(rows, "JissekiName" + id, string.Empty, new Vector2(-80f, y + 45f), new Vector2(640f, 60f), 38f, TextAlignment.MiddleLeft, Ink);
            m.jissekiComments[r] = UiKit.Text(rows, "JissekiComment" + id, string.Empty, new Vector2(-80f, y - 5f), new Vector2(640f, 50f), 30f, TextAlignment.MiddleLeft, Ink);
            Image gauge = UiKit.Framed(UiKit.Panel(rows, "JissekiGuageBack" + id, new Vector2(-80f, y - 55f), new Vector2(640f, 30f), Color.White), UiKit.GaugeFrame);
            gauge.RaycastTarget = false;
            // The fill is a child of the gauge's back, so zero centres it there. At 630 by 22
            // inside 640 by 30 it leaves a rim of 5 at the sides and 4 above and below. The
            // manager moves FillAmount and not the width, so the size stays fixed.
            Image fill = UiKit.Panel(gauge.Object, "JissekiGuage" + id, Vector2.Zero, new Vector2(630f, 22f), Orange, UiKit.GaugeFillFrame);
            fill.ShowLabel = false;
            fill.RaycastTarget = false;
            fill.FillMethod = FillMethod.Horizontal;
            m.jissekiGuages[r] = fill;
            Image clear = UiKit.Panel(rows, "JissekiClear" + id, new Vector2(340f, y), new Vector2(130f, 130f), Color.White, ClearIcon);
            clear.ShowLabel = false;
            clear.RaycastTarget = false;
            m.clearIcon[r] = clear.Object;
        }

        m.jissekiRewardText = UiKit.Text(rows, "JissekiRewardText", string.Empty, new Vector2(0f, -470f), new Vector2(800f, 70f), 40f, color: Orange);
        // The paged group is the one left showing; PressLibraryButton sets both groups again at
        // each accepted press.
        rows.SetActive(false);
        UiKit.Button(p, "LibraryCloseButton", T("closeButton"), new Vector2(0f, -555f), new Vector2(300f, 110f), m.DactivateLibrary, Orange, 40f);
        return m;
    }

    /// <summary>In the library's facility screen: the enemy book always, then one button per level above 1.</summary>
    private static void BuildBookButtons(TownLibraryManager m, Func<string, string> T)
    {
        // Inactive objects are included, because the facility screen may be closed while the town
        // is being built.
        SceneObject? facility = Objects.Find("TosyokanUI", includeInactive: true);
        if (facility == null)
        {
            // Without the facility screen the manager's button arrays stay empty and SetLevel has
            // nothing to unlock.
            return;
        }

        // Despite the field's name, this button opens the enemy book. It is kept apart from the
        // array below because it has no level to wait for.
        m.itemZukanButton = UiKit.Button(facility, "EnemyBookButton", T("enemyBook"), new Vector2(0f, 270f), new Vector2(640f, 130f),
            () => m.PressLibraryButton(TownLibraryManager.EnemyBook), Blue, 44f);
        (int Type, string Key)[] locked = [(TownLibraryManager.MushroomBook, "mushroomBook"), (TownLibraryManager.JissekiBook, "jissekiBook"), (TownLibraryManager.CharacterBook, "characterBook")];
        // The order of the entries above is the order of unlocking: SetLevel opens index 0 at
        // level 2, index 1 at level 3 and index 2 at level 4. Reordering them changes which book
        // each level gives.
        m.libraryButtons = new Button[locked.Length];
        m.buttonTexts = new Label[locked.Length];
        m.levelTexts = new Label[locked.Length];
        for (int i = 0; i < locked.Length; i++)
        {
            // Copied inside the loop so that each button's handler keeps its own book. A handler
            // that read locked[i] would see i after the loop has ended, past the end of the array.
            int type = locked[i].Type;
            // Heights run 110, -50, -210, continuing the step of 160 from the enemy button at 270.
            // The button's own caption is empty because the two labels below take its place.
            Button b = UiKit.Button(facility, "LibraryBookButton" + N(type), string.Empty, new Vector2(0f, 110f - (i * 160f)), new Vector2(640f, 130f),
                () => m.PressLibraryButton(type), Blue, 44f);
            m.libraryButtons[i] = b;
            // The book's title and the locked notice lie on the same spot; SetLevel shows exactly
            // one of them.
            m.buttonTexts[i] = UiKit.Text(b.Object, "BookLabel", T(locked[i].Key), Vector2.Zero, new Vector2(620f, 120f), 44f);
            m.levelTexts[i] = UiKit.Text(b.Object, "BookLocked", T("locked"), Vector2.Zero, new Vector2(620f, 120f), 34f);
        }
    }

    /// <summary>
    /// Builds the diary's canvas, switched off from the start. The manager is given the
    /// DeactivateSelf component as its myCanvas, and that component holds the real canvas, so both
    /// links must be set.
    /// </summary>
    private static TownNissiManager BuildDiary(Func<string, string> T, MultiTapAvoider taps)
    {
        Canvas canvas = UiKit.ScreenCanvas("NissiCanvas", BookSortOrder);
        canvas.Enabled = false;
        DeactivateSelf self = canvas.Object.AddComponent<DeactivateSelf>();
        self.myCanvas = canvas;
        TownNissiManager m = canvas.Object.AddComponent<TownNissiManager>();
        m.myCanvas = self;
        m.multiTapAvoider = taps;
        m.nissiSprites = DiaryPictures();
        Image root = UiKit.Backdrop(canvas.Object, "NissiUI", Dim);
        Image panel = UiKit.Framed(UiKit.Panel(root.Object, "NissiPanel", Vector2.Zero, new Vector2(960f, 1400f), Cream), UiKit.PanelFrame);
        m.slidePanel = panel.RectTransform;
        SceneObject p = panel.Object;
        m.titleText = UiKit.Text(p, "NissiTitle", string.Empty, new Vector2(0f, 600f), new Vector2(820f, 90f), 52f, color: Ink);
        // Starts with the first page's picture; title, text and page number stay empty here for
        // the manager to fill.
        Image picture = UiKit.Panel(p, "NissiImage", new Vector2(0f, 260f), new Vector2(720f, 540f), Color.White, DiaryPictures()[0]);
        picture.ShowLabel = false;
        picture.RaycastTarget = false;
        m.pageImage = picture;
        m.pageText = UiKit.Text(p, "NissiText", string.Empty, new Vector2(0f, -200f), new Vector2(860f, 300f), 36f, color: Ink);
        m.pageText.Wrap = true;
        UiKit.Button(p, "NissiPrevButton", "\u25C0", new Vector2(-300f, -450f), new Vector2(160f, 110f), () => m.ChangePage(-1), Blue, 52f);
        UiKit.Button(p, "NissiNextButton", "\u25B6", new Vector2(300f, -450f), new Vector2(160f, 110f), () => m.ChangePage(1), Blue, 52f);
        m.pageNumText = UiKit.Text(p, "NissiPageNum", string.Empty, new Vector2(0f, -450f), new Vector2(300f, 80f), 40f, color: Ink);
        UiKit.Button(p, "NissiCloseButton", T("closeButton"), new Vector2(0f, -600f), new Vector2(300f, 110f), m.CloseNissi, Orange, 40f);
        return m;
    }

    /// <summary>
    /// The manager lives on an object of its own, not on the board. Open and Close switch the
    /// board's object on and off, and the manager is not switched off with it.
    /// </summary>
    private static SyoujyouManager BuildCertificate(SceneObject overlay, SceneTexts texts, Func<string, string> T)
    {
        SyoujyouManager m = new SceneObject("SyoujyouManager").AddComponent<SyoujyouManager>();
        m.namePrefix = T("playerPrefix");
        m.defaultName = T("noName");
        Image board = UiKit.Panel(overlay, "SyoujyouParent", Vector2.Zero, new Vector2(900f, 1200f), Color.White, Certificate);
        board.ShowLabel = false;
        m.syoujyouParent = board.RectTransform;
        UiKit.Text(board.Object, "SyoujyouTitle", T("syoujyouTitle"), new Vector2(0f, 400f), new Vector2(700f, 120f), 80f, color: Ink);
        // Left empty because the name is read from the save slot each time the certificate is
        // opened, with namePrefix before it and defaultName for a slot without one.
        m.playerNameText = UiKit.Text(board.Object, "SyoujyouName", string.Empty, new Vector2(0f, 200f), new Vector2(760f, 90f), 50f, color: Ink);
        Label body = UiKit.Text(board.Object, "SyoujyouText", T("syoujyouText"), new Vector2(0f, -60f), new Vector2(760f, 300f), 40f, color: Ink);
        body.Wrap = true;
        UiKit.Button(board.Object, "SyoujyouCloseButton", T("closeButton"), new Vector2(0f, -450f), new Vector2(300f, 110f), m.Close, Orange, 40f);
        return m;
    }

    private static string N(int n) => n.ToString(CultureInfo.InvariantCulture);
}

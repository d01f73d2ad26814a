/*
 * Builds two book overlays on one canvas and a strip of three buttons under the given root that
 * leads to them. Add loads the text table and reads the language once, then makes the books first,
 * because the strip's handlers capture the managers that FirstDiary and SecondDiary return. The
 * first book opens a separate page view for the chosen page, while the second writes the page into
 * a label on its own panel. Both builders wire their manager's fields completely before they
 * switch the panels off. Captions are fixed at build time, so a later language change needs a new
 * build to show here.
 */
using System.Globalization;
using System.Numerics;
using Velmorite.Engine.Core;
using Velmorite.Engine.Hosting;
using Velmorite.Engine.Rendering;
using Velmorite.Engine.UI;
using Velmorite.Game.Frame.Scenes;
using Velmorite.Game.Frame.Text;
using Velmorite.Game.RunnerHub.Diary;
using Velmorite.Game.RunnerHub.EndRoll;

namespace Velmorite.Game.RunnerHub.Scenes;

/// <summary>
/// The laboratory corner's books and the end roll: the two research diaries, each a book over the
/// home screen with a button per page, and the button to the end roll once the story is done.
/// </summary>
public static class LabBooksKit
{
    public const string TextsFile = "RunnerDiary";
    public const string BookIcon = "Runner/Diary/Book";
    public const string OldBookIcon = "Runner/Diary/OldBook";
    public const string PageSprite = "Runner/Diary/Page";

    private static readonly Vector2 Bottom = new(0.5f, 0f);
    private static readonly Color Ink = new(0.3f, 0.22f, 0.16f);
    private static readonly Color Shade = new(0.08f, 0.07f, 0.1f, 0.85f);

    /// <summary>Adds the books' strip above the laboratory at <paramref name="at"/> (bottom-anchored) and the books over everything.</summary>
    public static void Add(SceneObject root, Vector2 at)
    {
        ArgumentNullException.ThrowIfNull(root);
        SceneTexts texts = SceneTexts.Load(TextsFile);
        string lang = RunnerPrefs.Language;

        Canvas books = UiKit.ScreenCanvas("DiaryCanvas", 40);
        DiaryManager diary = FirstDiary(books.Object, texts, lang);
        ExDiaryManager exDiary = SecondDiary(books.Object, texts, lang);

        // The strip is 460 wide for three buttons of 145 at -155, 0 and 155, which leaves gaps of
        // 10 and puts the outer edges at 227.5, just inside its half width of 230. A fourth button
        // needs a wider strip and new positions.
        SceneObject strip = UiKit.Node(root, "LabBooks", at, new Vector2(460f, 90f), Bottom);
        BookButton(strip, "DiaryButton", texts.Text("diaryBook", lang), BookIcon, new Vector2(-155f, 0f), () => diary.SetActiveness(true));
        BookButton(strip, "ExDiaryButton", texts.Text("exDiaryBook", lang), OldBookIcon, new Vector2(0f, 0f), () => exDiary.DiaryActiveness(true));
        // The opener sits on the strip and keeps a reference to the button object, not the Button
        // component, so it can act on the whole object. It has to exist before the button, whose
        // handler is its method.
        EndRollOpener opener = strip.AddComponent<EndRollOpener>();
        opener.endRollButton = UiKit.Button(strip, "EndRollButton", texts.Text("endRollButton", lang), new Vector2(155f, 0f), new Vector2(145f, 86f), opener.OpenEndRoll, fontSize: 22f).Object;
    }

    private static void BookButton(SceneObject parent, string name, string caption, string icon, Vector2 position, Action open)
    {
        // The button's own caption stays empty because the text is a separate label beside the
        // icon: the icon covers x -71 to -21 and the label -24 to 72 of a button reaching from
        // -72.5 to 72.5.
        Button b = UiKit.Button(parent, name, string.Empty, position, new Vector2(145f, 86f), open);
        UiKit.Panel(b.Object, "Icon", new Vector2(-46f, 0f), new Vector2(50f, 64f), Color.White, icon).RaycastTarget = false;
        UiKit.Text(b.Object, "Caption", caption, new Vector2(24f, 0f), new Vector2(96f, 80f), 20f);
    }

    private static DiaryManager FirstDiary(SceneObject canvas, SceneTexts texts, string lang)
    {
        Image book = UiKit.Backdrop(canvas, "DiaryBook", Shade);
        UiKit.Panel(book.Object, "DiaryCover", new Vector2(0f, 60f), new Vector2(960f, 1300f), Color.White, PageSprite).RaycastTarget = false;
        UiKit.Text(book.Object, "DiaryTitle", texts.Text("diaryBook", lang), new Vector2(0f, 600f), new Vector2(800f, 90f), 60f, color: Ink);
        // The manager lives on the very object it is given as diaryUI, so switching the book off
        // also makes the manager's own object inactive. The strip's button still reaches it
        // through the captured reference.
        DiaryManager diary = book.Object.AddComponent<DiaryManager>();
        diary.diaryUI = book.Object;
        diary.debug = LaunchOptions.DevMode;

        Image view = UiKit.Backdrop(canvas, "DiaryPageView", Shade);
        UiKit.Panel(view.Object, "DiaryPage", new Vector2(0f, 60f), new Vector2(960f, 1300f), Color.White, PageSprite).RaycastTarget = false;
        Label text = UiKit.Text(view.Object, "DiaryPageText", string.Empty, new Vector2(0f, 120f), new Vector2(820f, 1000f), 40f, TextAlignment.UpperLeft, Ink);
        text.Wrap = true;
        text.RichText = false;
        DiaryTextManager pages = view.Object.AddComponent<DiaryTextManager>();
        pages.showTextUI = view.Object;
        pages.showText = text;
        for (int n = 1; n <= DiaryManager.PageCount; n++)
        {
            // Read at the first page shown: the file has every page.
            _ = texts.Text(DiaryTextManager.PageKey(n), "ja");
        }

        pages.pageTexts = RunnerPrefs.Shown(texts);
        UiKit.Button(view.Object, "DiaryPageCloseButton", texts.Text("close", lang), new Vector2(0f, -700f), new Vector2(360f, 110f), () => pages.setUIActiveness(false));

        for (int n = 1; n <= DiaryManager.PageCount; n++)
        {
            // The handler needs its own copy, since a for loop has one n shared by its lambdas.
            // Capturing n itself would make every button ask for PageCount + 1, the value n holds
            // once the loop ends.
            int page = n;
            // Three buttons to a row, counted from zero. Page 5 gives row 1 and column 1, so it
            // lands at x = -280 + 280 = 0 and y = 420 - 160 = 260.
            int row = (n - 1) / 3;
            int column = (n - 1) % 3;
            Button b = UiKit.Button(book.Object, "DiaryPage" + n.ToString(CultureInfo.InvariantCulture), n.ToString(CultureInfo.InvariantCulture),
                new Vector2(-280f + (column * 280f), 420f - (row * 160f)), new Vector2(240f, 130f), () => pages.setUIAndText(page), fontSize: 52f);
            // Added in page order, so the button of page n is at index n - 1 in a list that starts
            // empty.
            diary.buttons.Add(b.Object);
        }

        UiKit.Button(book.Object, "DiaryCloseButton", texts.Text("close", lang), new Vector2(0f, -700f), new Vector2(360f, 110f), () => diary.SetActiveness(false));

        // Made after the book, the page view lies over it; both wait closed.
        book.Object.SetActive(false);
        view.Object.SetActive(false);
        return diary;
    }

    private static ExDiaryManager SecondDiary(SceneObject canvas, SceneTexts texts, string lang)
    {
        Image panel = UiKit.Backdrop(canvas, "ExDiaryPanel", Shade);
        UiKit.Panel(panel.Object, "ExDiaryPage", new Vector2(0f, 60f), new Vector2(960f, 1300f), Color.White, PageSprite).RaycastTarget = false;
        UiKit.Text(panel.Object, "ExDiaryTitle", texts.Text("exDiaryBook", lang), new Vector2(0f, 600f), new Vector2(800f, 90f), 60f, color: Ink);
        // The text area reaches from y = 0 down to -520, below the button grid. Rows of buttons
        // stand at 440, 280 and 120, the third ending at 55, so up to fifteen pages fit; a fourth
        // row at -40 would run into the text.
        Label text = UiKit.Text(panel.Object, "ExDiaryText", string.Empty, new Vector2(0f, -260f), new Vector2(820f, 520f), 38f, TextAlignment.UpperLeft, Ink);
        text.Wrap = true;
        text.RichText = false;
        // On the canvas, which is active from the start: the found pages' buttons are set when the scene starts.
        ExDiaryManager diary = canvas.AddComponent<ExDiaryManager>();
        diary.diaryPanel = panel.Object;
        diary.diaryText = text;
        // The array counts from zero and page numbers from one, hence pages[n - 1] below, while
        // the button hands SetText the number itself.
        var pages = new string[ExDiaryManager.PageCount];
        for (int n = 1; n <= ExDiaryManager.PageCount; n++)
        {
            int page = n;
            pages[n - 1] = texts.Text("exPage" + n.ToString(CultureInfo.InvariantCulture), lang);
            // Five buttons to a row. Page 7 gives column 6 % 5 = 1 and row 6 / 5 = 1, so it stands
            // at x = -180 and y = 280.
            Button b = UiKit.Button(panel.Object, "ExDiaryPage" + n.ToString(CultureInfo.InvariantCulture), n.ToString(CultureInfo.InvariantCulture),
                new Vector2(-360f + (((n - 1) % 5) * 180f), 440f - (((n - 1) / 5) * 160f)), new Vector2(150f, 130f), () => diary.SetText(page), fontSize: 52f);

            // Found pages show themselves when the scene starts.
            b.Object.SetActive(false);
            diary.diaryButton.Add(b.Object);
        }

        diary.pages = pages;
        UiKit.Button(panel.Object, "ExDiaryCloseButton", texts.Text("close", lang), new Vector2(0f, -700f), new Vector2(360f, 110f), () => diary.DiaryActiveness(false));
        panel.Object.SetActive(false);
        return diary;
    }
}

/*
 * Lets the player read the found diary pages in a sliding panel. Start loads the found flags from
 * the save slot and reduces them to maxPage, the length of the unbroken run from page 1, which
 * bounds all later paging. PressNissiButton opens the panel at page 1 and ChangePage steps from
 * there; both hand over to ShowPage, which takes title and text from the catalogue in the current
 * language.
 */
using System.Globalization;
using Velmorite.Engine.Core;
using Velmorite.Engine.Storage;
using Velmorite.Engine.Tweens;
using Velmorite.Engine.UI;
using Velmorite.Game.Frame.Dialogue;
using Velmorite.Game.Frame.Helpers;
using Velmorite.Game.Frame.Saves;
using Velmorite.Game.Frame.Widgets;

namespace Velmorite.Game.Town.Library;

/// <summary>
/// The old diary's found pages. Only the leading run of found pages can be read: a page found
/// after a gap waits until the gap is found.
/// </summary>
public class TownNissiManager : Behaviour
{
    public int page = 1;
    public int maxPage = 1;
    public List<bool> diaryList = [];

    [Required] public DeactivateSelf? myCanvas;
    [Required] public RectTransform? slidePanel;
    [Required] public Image? pageImage;
    public string[] nissiSprites = [];
    [Required] public Label? titleText;
    [Required] public Label? pageText;
    [Required] public Label? pageNumText;
    [Required] public Button? startDiaryButton;
    [Required] public MultiTapAvoider? multiTapAvoider;
    public DiaryCatalogue? catalogue;

    private static string File => SaveFileManager.Instance.saveFile;

    private DiaryCatalogue Catalogue => catalogue ??= DiaryCatalogue.Shipped;

    /// <summary>
    /// Counts from the front and stops at the first false: true, true, false, true gives 2, and an
    /// empty list gives 0.
    /// </summary>
    public static int LeadingFound(IReadOnlyList<bool> found)
    {
        int n = 0;
        while (n < found.Count && found[n])
        {
            n++;
        }

        return n;
    }

    public string GetText(int n) => Catalogue.GetText(n, Frame.Settings.LanguageManager.Current);

    public string GetTitle(int n) => Catalogue.GetTitle(n, Frame.Settings.LanguageManager.Current);

    public void PressNissiButton()
    {
        if (multiTapAvoider != null && !multiTapAvoider.CheckTimer())
        {
            return;
        }

        myCanvas?.SetCanvasActiveness(true);
        if (slidePanel != null)
        {
            slidePanel.Object.SetActive(true);
            // Ends a slide still running from an earlier opening, so two tweens don't pull the
            // panel at once.
            Tweening.Kill(slidePanel);
            float home = 0f;
            slidePanel.AnchoredPosition = slidePanel.AnchoredPosition with { X = home + 1000f };
            slidePanel.AnchorMoveX(home, 0.2f);
        }

        page = 1;
        SetText(pageNumText, "1/" + N(maxPage));
        ShowPage(page);
    }

    public void ChangePage(int n)
    {
        int target = page + n;
        // A step out of range is refused, not clamped: on page 3 of 4, a step of 2 leaves page 3
        // showing.
        if (target < 1 || target > maxPage)
        {
            return;
        }

        page = target;
        ShowPage(page);
        SetText(pageNumText, N(page) + "/" + N(maxPage));
    }

    public void CloseNissi()
    {
        slidePanel?.Object.SetActive(false);
        myCanvas?.SetCanvasActiveness(false);
    }

    protected override void Start()
    {
        diaryList = SlotValues.List(SlotKeys.DiaryList, File, SlotValues.DiaryPages, false);
        maxPage = LeadingFound(diaryList);
        // The same case as maxPage being 0: without page 1 nothing can be read, however many later
        // pages are found.
        if (startDiaryButton != null && (diaryList.Count == 0 || !diaryList[0]))
        {
            startDiaryButton.Interactable = false;
        }
    }

    private void ShowPage(int n)
    {
        // Pages count from 1 and sprites from 0. A page past the last sprite keeps the previous
        // picture while its text still changes.
        if (pageImage != null && n - 1 < nissiSprites.Length)
        {
            pageImage.Sprite = nissiSprites[n - 1];
        }

        SetText(pageText, GetText(n));
        SetText(titleText, GetTitle(n));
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

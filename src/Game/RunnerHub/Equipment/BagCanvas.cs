/*
 * Passes the bag's button presses on: the conversion buttons hand their colour to BagManager,
 * while the two page buttons go through Page, which swaps the shown page, the lit tab and both
 * texts.
 */
using Velmorite.Engine.Core;
using Velmorite.Engine.Rendering;
using Velmorite.Engine.UI;

namespace Velmorite.Game.RunnerHub.Equipment;

/// <summary>The bag's buttons: the conversions and the two pages, stones and materials.</summary>
public class BagCanvas : Behaviour
{
    /// <summary>The tab of the page not shown.</summary>
    public static readonly Color DimTab = new(1f, 1f, 1f, 0.2f);

    [Required] public BagManager? bagManager;
    [Required] public SceneObject? page1;
    [Required] public SceneObject? page2;
    [Required] public Image? tab1;
    [Required] public Image? tab2;
    [Required] public Label? titleText;
    [Required] public Label? explanationText;
    [Required] public RoomTexts? texts;

    public void ConvertButtonRare1(int colour) => bagManager?.ConvertRare1(colour);

    public void ConvertButtonRare2(int colour) => bagManager?.ConvertRare2(colour);

    public void UI1Button() => Page(true, "bagTitle", "bagExplanation");

    public void UI2Button() => Page(false, "materialTitle", "materialExplanation");

    /// <summary>
    /// One flag drives both pages and both tabs, so they can't disagree: true shows page1 with tab1
    /// white and tab2 dimmed, false the reverse. The two strings are keys looked up in RoomTexts,
    /// not the words shown.
    /// </summary>
    private void Page(bool first, string title, string explanation)
    {
        page1?.SetActive(first);
        page2?.SetActive(!first);
        if (tab1 != null)
        {
            tab1.Color = first ? Color.White : DimTab;
        }

        if (tab2 != null)
        {
            tab2.Color = first ? DimTab : Color.White;
        }

        // Loaded on the first page change if nothing was assigned, then kept in the field.
        RoomTexts t = texts ??= RoomTexts.Load();
        if (titleText != null)
        {
            titleText.Text = t.Text(title);
        }

        if (explanationText != null)
        {
            explanationText.Text = t.Text(explanation);
        }
    }
}

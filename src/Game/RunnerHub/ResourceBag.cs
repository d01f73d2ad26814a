/*
 * Shows the resources the player holds as pages of icon and count slots. On waking it reads the
 * resource counts from the store once, keeps those above zero as pairs of id and count, and works
 * out the number of pages. ChangePage then moves within that snapshot, and ShowPage redraws the
 * slots from it, so later changes in the store do not show.
 */
using System.Globalization;
using Velmorite.Engine.Core;
using Velmorite.Engine.UI;
using Velmorite.Game.Frame.Helpers;

namespace Velmorite.Game.RunnerHub;

/// <summary>
/// The resource bag: every resource held (count above 0), in id order, <see cref="numPerPage"/>
/// slots a page. The slot lists are as long as <see cref="numPerPage"/>.
/// </summary>
public class ResourceBag : Behaviour
{
    public List<string> resourceSprites = new();
    [Required] public List<Image> iconSprites = new();
    [Required] public List<SceneObject> iconObj = new();
    [Required] public List<Label> resourceNumText = new();
    [Required] public Label? pageText;
    public int resourceVariety;
    public List<int> resources = new();
    /// <summary>
    /// First is the resource id, which is its index in resources, and Second is the count.
    /// </summary>
    public List<Pair<int, int>> currentResources = new();
    public int page = 1;
    public int maxPage = 1;
    public int numPerPage = 15;

    /// <summary>Turns <paramref name="n"/> pages; a page outside 1 to <see cref="maxPage"/> is ignored.</summary>
    public void ChangePage(int n)
    {
        int target = page + n;
        if (target < 1 || target > maxPage)
        {
            return;
        }

        page = target;
        ShowPage();
    }

    protected override void Awake()
    {
        resources = RunnerStore.Resources();
        currentResources.Clear();
        for (int i = 0; i < resources.Count; i++)
        {
            if (resources[i] > 0)
            {
                currentResources.Add(new Pair<int, int>(i, resources[i]));
            }
        }

        resourceVariety = currentResources.Count;
        // Rounds up by integer division: 15 kinds give 14 / 15 + 1 = 1 page and 16 give 2. With
        // none, -1 / 15 truncates to 0, so an empty bag still has page 1.
        maxPage = ((resourceVariety - 1) / numPerPage) + 1;
        page = 1;
        ShowPage();
    }

    private void ShowPage()
    {
        if (pageText != null)
        {
            pageText.Text = page.ToString(CultureInfo.InvariantCulture) + " / " + maxPage.ToString(CultureInfo.InvariantCulture);
        }

        for (int j = 0; j < numPerPage && j < iconObj.Count; j++)
        {
            // Pages count from 1 and slots from 0: with 15 a page, slot 0 of page 2 shows entry
            // 15.
            int entry = j + (numPerPage * (page - 1));
            bool shown = entry < resourceVariety;
            iconObj[j].SetActive(shown);
            if (!shown)
            {
                continue;
            }

            (int id, int count) = (currentResources[entry].First, currentResources[entry].Second);
            // An id beyond the sprite list leaves the slot's earlier icon in place.
            if (j < iconSprites.Count && id < resourceSprites.Count)
            {
                iconSprites[j].Sprite = resourceSprites[id];
            }

            if (j < resourceNumText.Count)
            {
                resourceNumText[j].Text = count.ToString(CultureInfo.InvariantCulture);
            }
        }
    }
}

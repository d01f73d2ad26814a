/*
 * Filters the forge's tiles by kind: each button tells Show which kinds stay active and which
 * highlight to light, and Show switches tiles, highlights and grid in that order.
 */
using Velmorite.Engine.Core;
using Velmorite.Game.RunnerHub.Equipment;

namespace Velmorite.Game.RunnerHub.Forge;

/// <summary>The tile filter: all tiles, swords only or shields only, closing up the grid.</summary>
public class PowerUpSortManager : Behaviour
{
    [Required] public PowerUpManager? powerUpManager;
    [Required] public CellGrid? grid;
    [Required] public List<SceneObject> highlights = new();

    public void AllButton() => Show(true, true, 0);

    public void SwordButton() => Show(true, false, 1);

    public void ShieldButton() => Show(false, true, 2);

    private void Show(bool swords, bool shields, int highlight)
    {
        foreach (PowerUpItem tile in powerUpManager?.itemList ?? [])
        {
            // A tile of any type other than SwordType follows the shields flag.
            tile.Object.SetActive(tile.itemType == PowerUpItem.SwordType ? swords : shields);
        }

        for (int i = 0; i < highlights.Count; i++)
        {
            highlights[i].SetActive(i == highlight);
        }

        // Runs after the switching, so the layout sees the new active set.
        grid?.Layout();
    }
}

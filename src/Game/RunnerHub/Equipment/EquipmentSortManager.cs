using Velmorite.Engine.Core;

namespace Velmorite.Game.RunnerHub.Equipment;

/// <summary>The kind tabs: all, swords, shields, tablets. Each shows its highlight and only its kind's cells.</summary>
public class EquipmentSortManager : Behaviour
{
    /// <summary>The tab highlights in the order all, sword, shield, tablet.</summary>
    [Required] public List<SceneObject> activate = new();
    [Required] public CellGrid? grid;

    // Collected by their tags on the first press, not at wake: the room lays its cells out after this wakes.
    private List<SceneObject> _swords = [];
    private List<SceneObject> _shields = [];
    private List<SceneObject> _accessories = [];
    private bool _collected;

    public void AllButton() => Show(0);

    public void SwordButton() => Show(1);

    public void ShieldButton() => Show(2);

    public void AccessoryButton() => Show(3);

    private void Show(int tab)
    {
        if (!_collected)
        {
            _swords = Objects.FindAllWithTag(ItemSword.CellTag);
            _shields = Objects.FindAllWithTag(ItemShield.CellTag);
            _accessories = Objects.FindAllWithTag(ItemAccessory.CellTag);
            _collected = true;
        }

        for (int i = 0; i < activate.Count; i++)
        {
            activate[i].SetActive(i == tab);
        }

        SetAll(_swords, tab is 0 or 1);
        SetAll(_shields, tab is 0 or 2);
        SetAll(_accessories, tab is 0 or 3);
        grid?.Layout();
    }

    private static void SetAll(List<SceneObject> cells, bool on)
    {
        foreach (SceneObject c in cells)
        {
            c.SetActive(on);
        }
    }
}

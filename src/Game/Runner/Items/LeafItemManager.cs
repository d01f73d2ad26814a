using System.Globalization;
using Velmorite.Engine.Core;
using Velmorite.Engine.UI;
using Velmorite.Game.Runner.Skills;

namespace Velmorite.Game.Runner.Items;

/// <summary>
/// The leaf list on the stage screen ("LeafItemUI"): leaves in pick-up order, one shown in the slot with its
/// name, tint and "n / size"; the arrows step through the list round and round, the button eats the shown one
/// when the special move accepts it.
/// </summary>
public class LeafItemManager : Behaviour
{
    public const string ObjectName = "LeafItemUI";

    [Required] public LeafItemData? leafItemData;
    public List<int> itemList = new();
    [Required] public Label? leafNameText;
    [Required] public Image? leafIconImage;
    [Required] public SceneObject? leafIcon;
    [Required] public SpecialMove? specialMove;
    [Required] public Label? leafValueText;
    public int currentItem;

    public void AddItem(int i)
    {
        itemList.Add(i);
        UpdateItemUI();
    }

    /// <summary>The leaf button: the shown leaf is eaten and leaves the list, or stays when refused.</summary>
    public void UseItem()
    {
        if (itemList.Count == 0 || specialMove == null)
        {
            return;
        }

        if (specialMove.UseItem(itemList[currentItem]))
        {
            itemList.RemoveAt(currentItem);
            UpdateItemUI();
        }
    }

    public void ChangeItem(int i)
    {
        currentItem += i;
        UpdateItemUI();
    }

    public void UpdateItemUI()
    {
        if (itemList.Count == 0)
        {
            if (leafNameText != null)
            {
                leafNameText.Text = string.Empty;
            }

            leafIcon?.SetActive(false);
            return;
        }

        leafIcon?.SetActive(true);
        if (currentItem >= itemList.Count)
        {
            currentItem = 0;
        }
        else if (currentItem < 0)
        {
            currentItem = itemList.Count - 1;
        }

        int kind = itemList[currentItem];
        if (leafValueText != null)
        {
            leafValueText.Text = CountText(currentItem, itemList.Count);
        }

        if (leafNameText != null)
        {
            leafNameText.Text = leafItemData?.GetItemName(kind) ?? string.Empty;
        }

        if (leafIconImage != null)
        {
            leafIconImage.Color = LeafTints.Base;
            leafIconImage.Material = LeafTints.MaterialOf(kind);
        }
    }

    /// <summary>"2 / 5" for the second of five.</summary>
    public static string CountText(int current, int size) =>
        (current + 1).ToString(CultureInfo.InvariantCulture) + " / " + size.ToString(CultureInfo.InvariantCulture);

    protected override void Awake()
    {
        itemList = new List<int>();
        UpdateItemUI();
    }
}

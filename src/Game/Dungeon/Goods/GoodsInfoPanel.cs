using System.Globalization;
using System.Numerics;
using Velmorite.Engine.Core;
using Velmorite.Engine.UI;

namespace Velmorite.Game.Dungeon.Goods;

/// <summary>
/// The goods board's info panel: the pressed entry's picture and texts, with the buttons that
/// fit it (equip, sell, eat, or buy at the camp shop).
/// </summary>
internal sealed class GoodsInfoPanel
{
    [Required] public SceneObject? infoPanel;
    [Required] public Image? infoImage;
    [Required] public Label? nameText;
    [Required] public Label? valueText;
    [Required] public Label? commentText;
    [Required] public Label? skillText;
    [Required] public Label? itemTitleText;
    [Required] public SceneObject? statsBoard;
    [Required] public SceneObject? itemTexts;
    [Required] public SceneObject? equipButton;
    [Required] public SceneObject? sellButton;
    [Required] public SceneObject? eatButton;
    [Required] public SceneObject? buyButton;
    [Required] public Label? buyPriceText;

    /// <summary>The shop's reason for a refused purchase; the board's own entries put it away.</summary>
    [Required] public Label? refusalText;

    public void HideRefusal() => refusalText?.Object.SetActive(false);

    public void Close() => infoPanel?.SetActive(false);

    /// <summary>A sword or shield; only one carried (place 1 and up) can be equipped.</summary>
    public void ShowGear(float scale, string? sprite, string name, string value, string comment, string skill, bool carried)
    {
        Open(sprite, scale);
        SetText(nameText, name);
        SetText(valueText, value);
        SetText(commentText, comment);
        SetText(skillText, skill);
        statsBoard?.SetActive(true);
        itemTexts?.SetActive(false);
        equipButton?.SetActive(carried);
        eatButton?.SetActive(false);
        buyButton?.SetActive(false);
    }

    /// <summary>A mushroom, crystal, shard or relic: a titled comment instead of the stats.</summary>
    public void ShowItem(string? sprite, string? name, string? comment, string title)
    {
        Open(sprite, 0.7f);
        SetText(nameText, name ?? string.Empty);
        SetText(commentText, comment ?? string.Empty);
        SetText(itemTitleText, title);
        statsBoard?.SetActive(false);
        itemTexts?.SetActive(true);
    }

    /// <summary>A carried mushroom: it can be sold or eaten.</summary>
    public void ShowOwnedItem()
    {
        buyButton?.SetActive(false);
        sellButton?.SetActive(true);
        eatButton?.SetActive(true);
        equipButton?.SetActive(false);
    }

    public void ShowBuy(int price)
    {
        SetText(buyPriceText, price.ToString(CultureInfo.InvariantCulture));
        buyButton?.SetActive(true);
        itemTexts?.SetActive(true);
        sellButton?.SetActive(false);
        equipButton?.SetActive(false);
    }

    private static void SetText(Label? label, string text)
    {
        if (label != null)
        {
            label.Text = text;
        }
    }

    private void Open(string? sprite, float scale)
    {
        infoPanel?.SetActive(true);
        if (infoImage != null)
        {
            infoImage.Sprite = sprite;
            infoImage.Object.Transform.LocalScale = new Vector3(scale);
        }
    }
}

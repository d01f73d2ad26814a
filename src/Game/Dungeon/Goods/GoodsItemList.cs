using System.Numerics;
using Velmorite.Engine.Core;
using Velmorite.Engine.Tweens;
using Velmorite.Engine.UI;
using Velmorite.Game.Gear;

namespace Velmorite.Game.Dungeon.Goods;

/// <summary>
/// The goods board's mushroom list: five places in bag order on a panel as tall as the places
/// filled, sliding out from the left edge.
/// </summary>
internal sealed class GoodsItemList
{
    public List<GoodsItem> list = new();
    public int pos;
    public bool showing;

    /// <summary>Where the list rests off the edge, read at start.</summary>
    public float restX;

    [Required] public RectTransform? board;

    /// <summary>The list's panel, as tall as the places filled and hidden with none.</summary>
    [Required] public RectTransform? back;

    /// <summary>Canvas units a place takes in the list, and the panel's margin round them.</summary>
    public float placeHeight = 96f;
    public float backMargin = 16f;
    [Required] public SceneObject?[] places = new SceneObject?[GoodsRules.ItemPlaces];
    [Required] public Image?[] icons = new Image?[GoodsRules.ItemPlaces];
    [Required] public Image?[] badges = new Image?[GoodsRules.ItemPlaces];
    public string[] badgeSprites = [];

    /// <summary>The mushroom at place <paramref name="n"/>, counted from 1, or none.</summary>
    public GoodsItem? At(int n) => n >= 1 && n <= list.Count ? list[n - 1] : null;

    public void Add(int id, int specificId, ItemInfo? info)
    {
        if (pos >= GoodsRules.ItemPlaces)
        {
            return;
        }

        list.Add(new GoodsItem(id, specificId));
        pos++;
        Draw(info);
    }

    public void Clear(ItemInfo? info)
    {
        list.Clear();
        pos = 0;
        Draw(info);
    }

    public void Draw(ItemInfo? info)
    {
        if (back != null)
        {
            back.Object.SetActive(list.Count > 0);
            back.SizeDelta = new Vector2(back.SizeDelta.X, (list.Count * placeHeight) + backMargin);
        }

        for (int i = 0; i < GoodsRules.ItemPlaces; i++)
        {
            bool filled = i < list.Count;
            places[i]?.SetActive(filled);
            if (!filled)
            {
                continue;
            }

            int id = list[i].id;
            if (icons[i] is Image icon)
            {
                icon.Sprite = info?.GetSprite(id);
            }

            if (badges[i] is Image badge && id >= 1 && id <= badgeSprites.Length)
            {
                badge.Sprite = badgeSprites[id - 1];
            }
        }
    }

    /// <summary>Slides the list out (further with a full bag of <paramref name="held"/>) or back to rest.</summary>
    public void Slide(int held) =>
        board?.AnchorMoveX(restX + (showing ? GoodsRules.ItemSlide(held) : 0f), GoodsRules.SlideSeconds);
}

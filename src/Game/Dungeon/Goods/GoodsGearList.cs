using Velmorite.Engine.Core;
using Velmorite.Engine.Storage;
using Velmorite.Engine.Tweens;
using Velmorite.Engine.UI;
using Velmorite.Game.Dungeon.Wallet;
using Velmorite.Game.Frame.Saves;
using Velmorite.Game.Gear;

namespace Velmorite.Game.Dungeon.Goods;

/// <summary>
/// One of the goods board's two gear lists: the run's records of its kind in run order, four
/// places with the equipped mark, and the list's slide-out. Place numbers count from 1.
/// </summary>
internal sealed class GoodsGearList<T>
    where T : class, IGearData
{
    public List<T> list = new();
    public int pos;
    public int equipped = 1;
    public T? equippedData;
    public bool showing;

    [Required] public RectTransform? board;
    [Required] public SceneObject?[] places = new SceneObject?[GoodsRules.GearPlaces];
    [Required] public Image?[] icons = new Image?[GoodsRules.GearPlaces];
    [Required] public SceneObject?[] marks = new SceneObject?[GoodsRules.GearPlaces];

    private readonly IGoodsGearHost _goods;
    private readonly GoodsInfoPanel _info;
    private readonly Func<GoodsTexts, string> _valueTitle;
    private PlayerEquipmentManager? _gear;
    private DungeonBerryManager? _berries;

    // The equipped gear that owns the records and the wallet a sale pays into, found when first used.
    private PlayerEquipmentManager EquippedGear => _gear ??= Shared<PlayerEquipmentManager>();

    private DungeonBerryManager BerryWallet => _berries ??= Shared<DungeonBerryManager>();

    public GoodsGearList(IGoodsGearHost goods, GoodsInfoPanel info, SlotGearKind<T> kind, Func<GoodsTexts, string> valueTitle)
    {
        _goods = goods;
        _info = info;
        Kind = kind;
        _valueTitle = valueTitle;
    }

    public SlotGearKind<T> Kind { get; }

    /// <summary>The board code of the list, which is its kind's code.</summary>
    public int Board => Kind.Code;

    /// <summary>The record at place <paramref name="n"/>, or none.</summary>
    public T? At(int n) => n >= 1 && n <= list.Count ? list[n - 1] : null;

    // The list is redrawn after its count moved, since drawing reads the count.
    public void Add(T s)
    {
        ArgumentNullException.ThrowIfNull(s);
        if (pos >= GoodsRules.GearPlaces)
        {
            return;
        }

        list.Add(s);
        pos++;
        Draw();
    }

    public void Remove(T s)
    {
        int at = list.FindIndex(x => IGearData.SameItem(x, s));
        if (at >= 0)
        {
            list.RemoveAt(at);
        }

        pos = list.Count;
        Draw();
    }

    public void Draw()
    {
        for (int i = 0; i < GoodsRules.GearPlaces; i++)
        {
            bool filled = i < list.Count;
            places[i]?.SetActive(filled);
            if (filled && icons[i] is Image icon)
            {
                icon.Sprite = EquippedGear.getEquipmentSprite?.GetSprite(list[i]);
            }
        }
    }

    /// <summary>Place <paramref name="n"/> pressed: its details, sellable unless it is the equipped one.</summary>
    public void Press(int n)
    {
        _info.HideRefusal();
        if (At(n) is not { } s)
        {
            return;
        }

        _goods.ShowGear(Board, n, s, _valueTitle);
        _info.sellButton?.SetActive(n != equipped);
    }

    public void ShowShop(T s, int price)
    {
        ArgumentNullException.ThrowIfNull(s);
        _goods.ShowGear(Board, 0, s, _valueTitle);
        _info.ShowBuy(price);
        _info.eatButton?.SetActive(false);
    }

    /// <summary>Equips place <paramref name="n"/>; false when the place is empty.</summary>
    public bool Equip(int n)
    {
        if (At(n) is not { } s)
        {
            return false;
        }

        Kind.Equip(EquippedGear, s);

        equipped = n;
        for (int i = 0; i < marks.Length; i++)
        {
            marks[i]?.SetActive(i + 1 == n);
        }

        return true;
    }

    /// <summary>Sells place <paramref name="n"/> for its share of the price; false when the place is empty.</summary>
    public bool Sell(int n)
    {
        if (At(n) is not { } sold)
        {
            return false;
        }

        equippedData = SaveStore.Load<T?>(Kind.EquippedKey, null, SaveFileManager.Instance.saveFile);
        BerryWallet.AddBerry(GoodsRules.GearSellPrice(sold.Price));
        Kind.Delete(EquippedGear, sold);

        // Every place is searched: a sale can move the equipped record to any of them.
        for (int i = 0; i < marks.Length; i++)
        {
            bool lit = i < list.Count && IGearData.SameItem(list[i], equippedData);
            marks[i]?.SetActive(lit);
            if (lit)
            {
                equipped = i + 1;
            }
        }

        return true;
    }

    /// <summary>Place <paramref name="n"/>, when not the equipped one, is fused into the equipped record.</summary>
    public void Synthesise(PlayerEquipmentManager gear, int n)
    {
        if (n == equipped || At(n) is not { } add)
        {
            return;
        }

        T wearing = Kind.EquippedOf(gear);
        if (list.Find(x => IGearData.SameItem(x, wearing)) is { } original)
        {
            Kind.Synthesise(gear, original, add);
        }
    }

    /// <summary>Slides the list out (further with four carried) or back off the edge.</summary>
    public void Slide()
    {
        int carried = Kind.Carried(EquippedGear);
        board?.AnchorMoveX(showing ? -GoodsRules.GearSlide(carried) : 0f, GoodsRules.SlideSeconds);
    }

    private static TShared Shared<TShared>()
        where TShared : class => EngineRuntime.Current.Services.Get<TShared>(nameof(GoodsGearList<T>));
}

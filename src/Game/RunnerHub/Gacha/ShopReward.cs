using System.Globalization;
using Velmorite.Engine.Core;
using Velmorite.Engine.Diagnostics;
using Velmorite.Engine.Rendering;
using Velmorite.Engine.UI;
using Velmorite.Game.Gear;
using Velmorite.Game.RunnerHub.Equipment;

namespace Velmorite.Game.RunnerHub.Gacha;

/// <summary>
/// The shop's result cells: cell 0 holds a single draw, cells 5 down to 1 the five of a purchase.
/// A draw is built first (<see cref="Draw"/>) and stored only when the purchase has been paid
/// (<see cref="Open(IReadOnlyList{object})"/>), so an unpaid draw leaves the inventory as it was.
/// </summary>
public class ShopReward : Behaviour
{
    public const string GachaSound = "SE/UI/GachaSE";

    [Required] public RarityWeaponList? rarityWeaponList;
    [Required] public GetEquipmentSprite? getEquipmentSprite;
    /// <summary>The scene's shared collaborator (the scene's coin purse), found in the scene when this wakes, or when first asked for if that comes sooner.</summary>
    public CoinUI coinUI => _coinUI ??= Service<CoinUI>();
    private CoinUI? _coinUI;

    public int reality = 1;
    public int type = 1;
    public int openCount;
    public int rewardType;
    public SwordData? rewardSword;
    public ShieldData? rewardShield;
    public int sellPrice;

    /// <summary>Per cell: the gear picture, the rarity star and the name.</summary>
    [Required] public List<Image> weaponImages = new();
    [Required] public List<Image> starIcons = new();
    [Required] public List<Label> nameTexts = new();
    [Required] public List<SceneObject> cells = new();
    [Required] public Label? sellPriceText;
    [Required] public SceneObject? sellButton;

    public bool Sold { get; private set; }

    public void SetCount(int c)
    {
        openCount = c;
        foreach (SceneObject cell in cells)
        {
            cell.SetActive(false);
        }

        Sold = false;
        sellButton?.SetActive(c == 1);
    }

    public void SetReality(int r) => reality = r;

    /// <summary>A fresh sword (kind 1) or shield (kind 2) of rarity <paramref name="r"/>, not yet stored; null when there is none.</summary>
    public object? Draw(int r, int t)
    {
        Log.Info("Type : " + t.ToString(CultureInfo.InvariantCulture));
        RarityWeaponList pools = rarityWeaponList ?? throw new InvalidOperationException("ShopReward has no rarity pools");
        return t == 1 ? pools.GerRandomSword(r) : pools.GerRandomShield(r);
    }

    /// <summary>Stores the paid draws, each list saved once, and fills one cell for each, counting down.</summary>
    public void Open(IReadOnlyList<object> records)
    {
        ArgumentNullException.ThrowIfNull(records);
        List<SwordData> swords = RunnerGear.Swords.Owned();
        List<ShieldData> shields = RunnerGear.Shields.Owned();
        foreach (object record in records)
        {
            openCount--;
            if (record is SwordData s)
            {
                swords.Add(s);
                Show(s.reality, getEquipmentSprite?.GetSprite(s), s.name);
                rewardSword = s;
                rewardShield = null;
                rewardType = 1;
                reality = s.reality;
            }
            else if (record is ShieldData sh)
            {
                shields.Add(sh);
                Show(sh.reality, getEquipmentSprite?.GetSprite(sh), sh.name);
                rewardShield = sh;
                rewardSword = null;
                rewardType = 2;
                reality = sh.reality;
            }
        }

        RunnerGear.Swords.Save(swords);
        RunnerGear.Shields.Save(shields);
    }

    /// <summary>Sells the single draw back, once: the record leaves its list and the price reaches the purse.</summary>
    public void SellReward()
    {
        if (Sold || !RunnerGear.SellBack(rewardSword, rewardShield, coinUI, sellPrice))
        {
            return;
        }

        Sold = true;
        sellButton?.SetActive(false);
    }

    /// <summary>The draw is already in the inventory.</summary>
    public void CollectReward()
    {
    }

    public void GachaSE() => Velmorite.Engine.Audio.Sound.Play(GachaSound);

    protected override void Awake()
    {
        _coinUI ??= Service<CoinUI>();
    }

    private void Show(int rarity, string? sprite, string? name)
    {
        int i = openCount;
        if (i >= 0 && i < cells.Count)
        {
            cells[i].SetActive(true);
            weaponImages[i].Sprite = sprite;
            starIcons[i].Color = RarityStar.ColorOf(rarity);
            nameTexts[i].Text = name ?? string.Empty;
        }

        sellPrice = SellingSytem.GetSellValue(rarity, 1);
        if (sellPriceText != null)
        {
            sellPriceText.Text = sellPrice.ToString(CultureInfo.InvariantCulture);
        }
    }

}

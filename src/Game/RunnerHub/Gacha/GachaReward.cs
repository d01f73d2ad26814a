/*
 * Turns the rarity won on the coin wheel into a stored sword or shield and shows it on the result
 * panel. GachaManager activates that panel and then calls Open, which draws the item, adds it to
 * the owned gear, fills the labels and sets the sale price. The player then either keeps the item,
 * which only hides the panel, or sells it through SellReward, which relies on the record and price
 * Open left in the fields.
 */
using System.Globalization;
using Velmorite.Engine.Core;
using Velmorite.Engine.Randomness;
using Velmorite.Engine.UI;
using Velmorite.Game.Frame.Text;
using Velmorite.Game.Gear;
using Velmorite.Game.RunnerHub.Equipment;

namespace Velmorite.Game.RunnerHub.Gacha;

/// <summary>The wheel's result: a sword or a shield of the rarity won, stored at once, and sold back once at most.</summary>
public class GachaReward : Behaviour
{
    [Required] public RarityWeaponList? rarityWeaponList;
    [Required] public GetEquipmentSprite? getEquipmentSprite;
    /// <summary>The scene's shared collaborator (the scene's coin purse), found in the scene when this wakes, or when first asked for if that comes sooner.</summary>
    public CoinUI coinUI => _coinUI ??= Service<CoinUI>();
    private CoinUI? _coinUI;
    [Required] public SceneTexts? texts;

    public int reality = 1;
    public int sellPrice;
    /// <summary>
    /// Open clears both records and then sets one, so SellReward can pass the pair and leave the
    /// other null.
    /// </summary>
    public SwordData? rewardSword;
    public ShieldData? rewardShield;

    [Required] public SceneObject? resultDisplay;
    [Required] public Image? weaponImage;
    [Required] public Image? starIcon;
    [Required] public Label? nameText;
    [Required] public Label? commentText;
    [Required] public List<Label> statNameTexts = new();
    [Required] public List<Label> statValueTexts = new();
    [Required] public Label? sellPriceText;
    [Required] public SceneObject? sellButton;

    public bool Sold { get; private set; }

    public void SetReality(int r) => reality = r;

    public void Open(int n)
    {
        SetReality(n);
        RarityWeaponList pools = rarityWeaponList ?? throw new InvalidOperationException("GachaReward has no rarity pools");
        string lang = RunnerPrefs.Language;
        Sold = false;
        rewardSword = null;
        rewardShield = null;
        // The sword pool is asked only when the roll is above 0.5. A roll of 0.7 with no sword to
        // give still falls through to a shield, as does a roll of exactly 0.5.
        if (EngineRandom.Value > 0.5f && pools.GerRandomSword(n) is { } s)
        {
            rewardSword = s;
            RunnerGear.Swords.Add(s);
            Show(getEquipmentSprite?.GetSprite(s), s.name, s.comment, "swordStat", lang, [Num(s.attack), Num(s.crit), s.speed.ToString("N1", CultureInfo.InvariantCulture), Num(s.slot)]);
        }
        else
        {
            ShieldData sh = pools.GerRandomShield(n);
            rewardShield = sh;
            RunnerGear.Shields.Add(sh);
            Show(getEquipmentSprite?.GetSprite(sh), sh.name, sh.comment, "shieldStat", lang, [Num(sh.shield), Num(sh.guard), Num(sh.special), Num(sh.slot)]);
        }

        sellPrice = SellingSytem.GetSellValue(n, 1);
        if (sellPriceText != null)
        {
            sellPriceText.Text = Num(sellPrice);
        }

        if (starIcon != null)
        {
            starIcon.Color = RarityStar.ColorOf(n);
        }

        sellButton?.SetActive(true);
        // Counts the stored gear, so it has to come after the Add above.
        GachaBox.WriteFull();
    }

    public void SellReward()
    {
        // A refused sale leaves Sold false and the button showing, so it can be tried again.
        if (Sold || !RunnerGear.SellBack(rewardSword, rewardShield, coinUI, sellPrice))
        {
            return;
        }

        Sold = true;
        sellButton?.SetActive(false);
        resultDisplay?.SetActive(false);
        // The count may have dropped: with a box of 30, going from 31 owned to 30 clears Full.
        GachaBox.WriteFull();
    }

    public void CollectReward() => resultDisplay?.SetActive(false);

    protected override void Awake()
    {
        _coinUI ??= Service<CoinUI>();
    }

    private void Show(string? sprite, string? name, string? comment, string statKey, string lang, string[] values)
    {
        if (weaponImage != null)
        {
            weaponImage.Sprite = sprite;
        }

        if (nameText != null)
        {
            nameText.Text = name ?? string.Empty;
        }

        if (commentText != null)
        {
            commentText.Text = comment ?? string.Empty;
        }

        // Text keys count from 1, so index 0 of a sword reads "swordStat1", and the order of
        // values must match those keys. statValueTexts needs a label for each index reached here.
        for (int i = 0; i < statNameTexts.Count && i < values.Length; i++)
        {
            statNameTexts[i].Text = texts?.Text(statKey + Num(i + 1), lang) ?? string.Empty;
            statValueTexts[i].Text = values[i];
        }
    }

    private static string Num(int n) => n.ToString(CultureInfo.InvariantCulture);

}

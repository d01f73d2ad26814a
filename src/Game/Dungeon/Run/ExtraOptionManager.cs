/*
 * Turns the levels of the equipped gear's skills into options the player can buy in battle. The
 * option setters store a level, toggle that option's panel and end in UpdateValues, which
 * recomputes the amounts, the shared price and the texts, then compares the wallet with the price.
 * The four purchase methods charge through Pay and then apply the amounts last computed, so a
 * change of floor counts only once UpdateValues has run again.
 */
using System.Globalization;
using Velmorite.Engine.Core;
using Velmorite.Engine.UI;
using Velmorite.Game.Duel;
using Velmorite.Game.Dungeon.Options;
using Velmorite.Game.Dungeon.Wallet;
using Velmorite.Game.Frame.Helpers;
using Velmorite.Game.Frame.PopUps;
using Velmorite.Game.Gear;

namespace Velmorite.Game.Dungeon.Run;

/// <summary>
/// The battle options: heal, gauge, attack and defence for berries, each offered while the equipped
/// gear's built-in skill switches it on. One price for all four, set by the floor.
/// </summary>
public class ExtraOptionManager : Behaviour, IEquipmentOptions
{
    public int healOptionSword;
    public int healOptionShield;
    public int spOptionSword;
    public int spOptionShield;
    public int attackOption;
    public int deffenseOption;
    /// <summary>
    /// The four prices hold these starting values only until the first UpdateValues, which
    /// overwrites them all with one number.
    /// </summary>
    public int healPrice = 100;
    public int attackPrice = 100;
    public int deffensePrice = 100;
    public int spPrice = 100;
    public float healVal = 20f;
    public float spVal = OptionRules.SpVal;
    public float attackVal = 1.3f;
    public float deffenseVal = 1.3f;
    public int currentPrice;
    /// <summary>
    /// Last affordability result; the covers change only when this flips.
    /// </summary>
    public bool canUseOption;
    public bool eng;

    /// <summary>Panels, covers, value and price texts in the order heal, gauge, attack, defence.</summary>
    [Required] public SceneObject?[] panels = new SceneObject?[4];
    [Required] public SceneObject?[] covers = new SceneObject?[4];
    [Required] public Label?[] valueTexts = new Label?[4];
    [Required] public Label?[] priceTexts = new Label?[4];

    /// <summary>Value formats in the same order, in the scene's language.</summary>
    public string[] formats = ["{0}", "{0}", "{0}", "{0}"];

    /// <summary>The price line's format, so the number reads as berries.</summary>
    public string priceFormat = "{0}";

    [Required] public SpAttack? spAttack;
    [Required] public EquipmentSkillManager? equipmentSkillManager;
    [Required] public SmallRewardPopUp? smallRewardPopUp;

    // The scene's shared parts, found when first used: another part may call in before this one wakes.
    private DungeonGameManager? _run;
    private DungeonBerryManager? _berries;
    private PlayerBattleController? _duel;

    private DungeonGameManager RunController => _run ??= Service<DungeonGameManager>();

    private DungeonBerryManager BerryWallet => _berries ??= Service<DungeonBerryManager>();

    private PlayerBattleController Battle => _duel ??= Service<PlayerBattleController>();

    /// <summary>
    /// Side 1 is the sword and any other value the shield. The levels are kept apart, so clearing
    /// one side leaves the option on offer while the other is nonzero: sword 0 with shield 2 still
    /// shows the panel.
    /// </summary>
    public void SetHealOption(int level, int side)
    {
        if (side == 1)
        {
            healOptionSword = level;
        }
        else
        {
            healOptionShield = level;
        }

        Show(0, healOptionSword != 0 || healOptionShield != 0);
        UpdateValues();
    }

    public void SetSpOption(int level, int side)
    {
        if (side == 1)
        {
            spOptionSword = level;
        }
        else
        {
            spOptionShield = level;
        }

        Show(1, spOptionSword != 0 || spOptionShield != 0);
        UpdateValues();
    }

    public void SetAttackOption(int level)
    {
        attackOption = level;
        Show(2, level != 0);
        UpdateValues();
    }

    public void SetDeffenseOption(int level)
    {
        deffenseOption = level;
        Show(3, level != 0);
        UpdateValues();
    }

    /// <summary>The run controller calls it at every route board.</summary>
    public void RefreshOptions() => UpdateValues();

    /// <summary>
    /// Reads the stored levels, so a setter must write its level before calling this. The current
    /// heal, attack and defence values go in as arguments along with the levels.
    /// </summary>
    public void UpdateValues()
    {
        healVal = OptionRules.Heal(healOptionSword, healOptionShield, healVal);
        spVal = OptionRules.SpVal;
        // With both levels at 0 the gauge option is off; without this test 0 == 0 would count as a
        // match and pass true.
        if (spAttack != null && (spOptionSword != 0 || spOptionShield != 0))
        {
            spAttack.SetSpKyoumei(spOptionSword == spOptionShield);
        }

        (attackVal, deffenseVal) = OptionRules.Factors(attackOption, deffenseOption, attackVal, deffenseVal);
        int price = OptionRules.Price(!RunController.IsStory(), RunController.GetRootSelectNum(), RunController.GetFloorNum());
        healPrice = attackPrice = deffensePrice = spPrice = currentPrice = price;
        // Only the text is rounded: a heal of 19.6 reads 20, while the purchase still uses 19.6.
        SetText(valueTexts[0], formats[0], healVal.ToString("0", CultureInfo.InvariantCulture));
        SetText(valueTexts[1], formats[1], spVal.ToString("0", CultureInfo.InvariantCulture));
        SetText(valueTexts[2], formats[2], attackVal.ToString("0.0", CultureInfo.InvariantCulture));
        SetText(valueTexts[3], formats[3], deffenseVal.ToString("0.0", CultureInfo.InvariantCulture));
        foreach (Label? l in priceTexts)
        {
            SetText(l, priceFormat, price.ToString(CultureInfo.InvariantCulture));
        }

        // Must follow the price assignment, because the check compares against currentPrice.
        CheckIfCanUseOption();
    }

    public void CheckIfCanUseOption() => CheckIfCanUseOption(BerryWallet.GetBerry());

    /// <summary>
    /// Acts only on a crossing of the price, so repeated calls leave the covers alone. At price
    /// 120, 120 berries uncover the options and 119 cover them again.
    /// </summary>
    public void CheckIfCanUseOption(int berry)
    {
        if (berry >= currentPrice && !canUseOption)
        {
            canUseOption = true;
            SetCovers(false);
        }
        else if (berry < currentPrice && canUseOption)
        {
            canUseOption = false;
            SetCovers(true);
        }
    }

    [KeptForBinding("a screen or a rule of the run may ask it")]
    public int GetCurrentPrice() => currentPrice;

    public void StartHealing()
    {
        if (!Pay(healPrice))
        {
            return;
        }

        Battle.HealPlayer(healVal, true);
    }

    public void StartSp()
    {
        // Pay stands last because it takes the berries: a missing or already full gauge ends the
        // method before anything is charged.
        if (spAttack == null || spAttack.GetSpVal() >= 1f || !Pay(spPrice))
        {
            return;
        }

        // The gauge is full at 1 while spVal is in percent, so a value of 30 would add 0.3.
        spAttack.IncGuage(spVal / 100f);
        smallRewardPopUp?.StartSpPopUp(spVal);
    }

    public void StartAttackBuff()
    {
        if (!Pay(attackPrice))
        {
            return;
        }

        smallRewardPopUp?.StartAttackPopUp(attackVal);
        Battle.playerBuffManager?.SetEquipmentAttackBuff(attackVal);
    }

    public void StartDeffenseBuff()
    {
        if (!Pay(deffensePrice))
        {
            return;
        }

        smallRewardPopUp?.StartDefensePopUp(deffenseVal);
        Battle.playerBuffManager?.SetEquipmentDeffenseBuff(deffenseVal);
    }

    /// <summary>
    /// Brings the covers in line with the flag once, since the check itself touches them only when
    /// the flag changes.
    /// </summary>
    protected override void Start() => SetCovers(!canUseOption);

    /// <summary>
    /// Returns false with nothing deducted when the wallet refuses the price; callers must then
    /// stop. The tutorial check runs only for a purchase that goes through.
    /// </summary>
    private bool Pay(int price)
    {
        if (!BerryWallet.CanUseBerry(price))
        {
            return false;
        }

        equipmentSkillManager?.CheckTutorial();
        BerryWallet.AddBerryAnimText(-price);
        return true;
    }

    /// <summary>
    /// The index follows the panel order: 0 heal, 1 gauge, 2 attack, 3 defence.
    /// </summary>
    private void Show(int i, bool on) => panels[i]?.SetActive(on);

    private void SetCovers(bool on)
    {
        foreach (SceneObject? c in covers)
        {
            c?.SetActive(on);
        }
    }

    /// <summary>
    /// The value arrives already formatted as text, so a number format inside the placeholder would
    /// have no effect.
    /// </summary>
    private static void SetText(Label? label, string format, string value)
    {
        if (label != null)
        {
            label.Text = string.Format(CultureInfo.InvariantCulture, format, value);
        }
    }
}

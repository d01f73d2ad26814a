/*
 * Turns the equipped sword and shield into attack and defence numbers and keeps the labels showing
 * them up to date. PlayerEquipmentManager hands both records to SetStats on each equip, which
 * replaces the base values; GetAttack and GetDefense then add the record's level, a flat 5 and the
 * amulet bonus at the moment they are asked. Growth, stat rewards and buffs change fields in
 * memory, and only the Save methods write the base stats and player level to the slot file. Start
 * takes the player level from the slot and sets the buffs back to 1, leaving attack and defence as
 * they are.
 */
using System.Globalization;
using Velmorite.Engine.Core;
using Velmorite.Engine.Randomness;
using Velmorite.Engine.Storage;
using Velmorite.Engine.UI;
using Velmorite.Game.Duel;
using Velmorite.Game.Duel.Hooks;
using Velmorite.Game.Frame.Helpers;
using Velmorite.Game.Frame.Saves;

namespace Velmorite.Game.Gear;

/// <summary>The player's attack and defence from the equipped sword and shield, read by the duel for every hit.</summary>
public class PlayerStats : Behaviour
{
    public float attack;
    public float defense;
    /// <summary>
    /// Buffs are raised by addition from 1, so an increase of 0.5 gives 1.5 and a second one gives
    /// 2.
    /// </summary>
    public float attackBuff = 1f;
    public float defenseBuff = 1f;
    public int level = 1;
    public int incAtk;
    public int incDef;
    public int omamoriAtcInc;
    public int omamoriDeffenseInc;
    [Required] public SwordData? currentSword;
    [Required] public ShieldData? currentShield;

    /// <summary>Tuning overrides: 0 or more replaces the base attack or defence.</summary>
    public int testAttack = -1;
    public int testDefense = -1;

    public Label? attackValueText;
    public Label? defenseValueText;
    public Label? playerLevelText;
    [Required(Except = "FinalBattleScene IntroScene TrainingScene")] public IDuelPopUps? smallRewardPopUp;
    [Required] public PlayerBattleController? playerBattleController;
    public bool initialize;

    /// <summary>
    /// Both records are checked before anything is assigned, so a null leaves the previous stats
    /// whole. The base values are overwritten, not added to, so whatever Grow or ResetCurrentStats
    /// put there is gone after the next equip, while the amulet and reward increments stay.
    /// </summary>
    public void SetStats(SwordData sword, ShieldData shield)
    {
        ArgumentNullException.ThrowIfNull(sword);
        ArgumentNullException.ThrowIfNull(shield);
        attack = testAttack >= 0 ? testAttack : sword.attack;
        defense = testDefense >= 0 ? testDefense : shield.shield;
        currentSword = sword;
        currentShield = shield;
        SetStatsText();
    }

    /// <summary>
    /// With sword attack 10, sword level 3 and an amulet bonus of 2 this gives 10 + 3 + 5 + 2 = 20.
    /// Before a sword is set its level counts as 0.
    /// </summary>
    public float GetAttack() => attack + (currentSword?.level ?? 0) + 5 + omamoriAtcInc;

    public float GetDefense() => defense + (currentShield?.level ?? 0) + 5 + omamoriDeffenseInc;

    /// <summary>
    /// Adds to the running bonus despite its name: 2 and then 3 make 5, and a negative value takes
    /// a bonus back.
    /// </summary>
    public void SetOmamoriAttackInc(int val) => omamoriAtcInc += val;

    [KeptForBinding("an amulet may add to the defence with it")]
    public void SetOmamoriDeffenseInc(int val) => omamoriDeffenseInc += val;

    public void SetStatsText()
    {
        if (attackValueText != null)
        {
            attackValueText.Text = Whole(attack + incAtk);
        }

        if (defenseValueText != null)
        {
            defenseValueText.Text = Whole(defense + incDef);
        }
    }

    /// <summary>
    /// Each call is worth one player level, whichever stat is chosen. Type 1 raises attack and any
    /// other value raises defence.
    /// </summary>
    [KeptForBinding("a reward or an amulet may raise a stat with it")]
    public void IncreaseStats(int type, int val)
    {
        level++;
        ShowLevel();
        if (type == 1)
        {
            incAtk += val;
        }
        else
        {
            incDef += val;
        }

        SetStatsText();
        playerBattleController?.OnSelectStats();
    }

    [KeptForBinding("a special move or an amulet may raise the attack buff with it")]
    public void IncreaseAttackBuff(float n, bool createPopUp)
    {
        attackBuff += n;
        if (createPopUp)
        {
            smallRewardPopUp?.StartAttackPopUp((int)n);
        }
    }

    [KeptForBinding("a special move or an amulet may raise the defence buff with it")]
    public void IncreaseDefenseBuff(float n, bool createPopUp)
    {
        defenseBuff += n;
        if (createPopUp)
        {
            smallRewardPopUp?.StartDefensePopUp((int)n);
        }
    }

    [KeptForBinding("a change of gear may add the gear's stats with it")]
    public void IncreaseEquipmentStats()
    {
        if (currentSword != null)
        {
            // The upper bound of Range is exclusive, so the + 1 lets attackMax itself be drawn: 2
            // to 4 is asked as Range(2, 5).
            Grow(currentSword.valueType, EngineRandom.Range(currentSword.attackMin, currentSword.attackMax + 1));
        }

        if (currentShield != null)
        {
            Grow(currentShield.valueType, EngineRandom.Range(currentShield.shieldMin, currentShield.shieldMax + 1));
        }

        SetStatsText();
    }

    [KeptForBinding("an event or a screen of the gear may call it")]
    public void SaveCurrentStats()
    {
        SaveStore.Save(SlotKeys.StartAttack, attack, File);
        SaveStore.Save(SlotKeys.StartDefense, defense, File);
    }

    [KeptForBinding("an event or a screen of the gear may call it")]
    public void ResetCurrentStats()
    {
        // A slot without saved stats gives 10 for each.
        attack = SaveStore.Load(SlotKeys.StartAttack, 10f, File);
        defense = SaveStore.Load(SlotKeys.StartDefense, 10f, File);
        SetStatsText();
    }

    [KeptForBinding("an event or a screen of the gear may call it")]
    public void SavePlayerLevel() => SaveStore.Save(SlotKeys.PlayerLevel, level, File);

    [KeptForBinding("an event or a screen of the gear may call it")]
    public void ResetPlayerLevel()
    {
        level = SaveStore.Load(SlotKeys.PlayerLevel, 1, File);
        ShowLevel();
    }

    [KeptForBinding("a screen or a rule of the gear may ask it")]
    public SwordData? GetCurrentSword() => currentSword;

    [KeptForBinding("a screen or a rule of the gear may ask it")]
    public ShieldData? GetCurrentShield() => currentShield;

    protected override void Start()
    {
        attackBuff = 1f;
        defenseBuff = 1f;
        level = SaveStore.Load(SlotKeys.PlayerLevel, 1, File);
        ShowLevel();
    }

    /// <summary>
    /// The cast drops the fraction instead of rounding, so 12.9 shows as 12.
    /// </summary>
    private static string Whole(float v) => ((int)v).ToString(CultureInfo.InvariantCulture);

    private static string File => SaveFileManager.Instance.saveFile;

    /// <summary>
    /// The item's valueType picks the stat, not its kind: a shield with valueType 1 raises attack,
    /// and a sword with any other value raises defence.
    /// </summary>
    private void Grow(int valueType, int amount)
    {
        if (valueType == 1)
        {
            attack += amount;
        }
        else
        {
            defense += amount;
        }
    }

    private void ShowLevel()
    {
        if (playerLevelText != null)
        {
            playerLevelText.Text = "Lv " + level.ToString(CultureInfo.InvariantCulture);
        }
    }
}

/*
 * Keeps the special move's charge as one fraction, val, and turns it into the picture, the percent
 * text and the ancient-power factors. Battle events go through Trigger, which adds incVal only
 * when the event matches guageType, while rewards add their share straight through IncGuage. On
 * the step that reaches 1, IncGuage switches the factors on and slides the button in. UseSpGuage
 * then spends the charge, which switches the factors off again.
 */
using System.Globalization;
using Velmorite.Engine.Core;
using Velmorite.Engine.UI;
using Velmorite.Game.Frame.Helpers;
using Velmorite.Game.Gear;

namespace Velmorite.Game.Duel;

/// <summary>
/// The special-move gauge beside the duel controller: it charges on its trigger type and, while
/// full, lets the ancient-power factors of the equipped gear act.
/// </summary>
public partial class SpAttack : Behaviour
{
    public const int TriggerHit = 1;
    public const int TriggerParry = 2;
    public const int TriggerTakeDamage = 3;
    public const int TriggerButton = 4;

    /// <summary>
    /// Runs from 0, empty, to 1, full; IncGuage caps it at 1.
    /// </summary>
    public float val;
    public int guageType = TriggerHit;
    /// <summary>
    /// Gain per matching event before the spMaster factor: 0.04 needs about 25 events, and about 13
    /// at spMaster 3, where each adds 0.08.
    /// </summary>
    public float incVal = 0.04f;
    public float attackMult = 1f;

    // Copied from a special-move record; the duel itself reads none of them.
    public bool attack;
    public bool heal;
    public float healVal = 1f;
    public bool damage;
    public float damageVal;

    public int totalSpNum;
    public int saverNum;
    public int kodainoTikaraSeme;
    public int kodainoTikaraMamori;
    public float kodaiAttackBuff = 1f;
    public float kodaiDeffenseBuff = 1f;
    public bool movingButton;
    public bool prohibitSp;
    public bool spKyoumei;
    public int spMaster;
    public int spHeal;
    public int spSaver;
    public int hissatunoKamae;
    public int hissatuKyouka;

    [Required] public List<Image> guage = new();

    // The record copied last: the same record again keeps the gauge as it stands.
    private SpData? _copied;
    [Required] public Label? percentText;
    [Required] public PlayerBattleController? playerBattleController;

    public void HitAttack() => Trigger(TriggerHit);

    public void ParryAttack() => Trigger(TriggerParry);

    public void TakeDamage() => Trigger(TriggerTakeDamage);

    /// <summary>Charges a button-triggered gauge; true when the special move started.</summary>
    public bool PressSpButton()
    {
        // Adds charge only when guageType is TriggerButton; for the other types the press just
        // tries to spend. A press that fills the gauge also starts the button's slide, and
        // UseSpGuage refuses until that ends, so the move then waits for a later press.
        Trigger(TriggerButton);
        return UseSpGuage();
    }

    public void IncSpVal(float v) => IncGuage(v);

    public void FillGuagePercent(float p) => IncGuage(p / 100f);

    public void FillGuage_2() => IncGuage(1f);

    [KeptForBinding("a builder, an event or a reward of the special attack gauge may set it")]
    public void SetSpVal(float v) => val = v;

    public float GetSpVal() => val;

    /// <summary>
    /// Only draws: val stays as it is, so callers pass the value they want shown.
    /// </summary>
    public void FillGuage(float f)
    {
        foreach (Image image in guage)
        {
            image.FillAmount = f;
        }

        if (percentText != null)
        {
            // The cast cuts the fraction off, so 0.996 shows as 99%.
            percentText.Text = ((int)(f * 100f)).ToString(CultureInfo.InvariantCulture) + "%";
        }
    }

    /// <summary>Takes the values of a special-move record and empties the gauge, unless it is the record taken last.</summary>
    [KeptForBinding("a builder, an event or a reward of the special attack gauge may set it")]
    public void SetSpAttack(SpData sp)
    {
        // Returns before any field is written, so equipping the same move again does not cost the
        // player the charge.
        if (sp.IsEqual(_copied))
        {
            return;
        }

        _copied = sp;
        attackMult = sp.attackMult;
        attack = sp.attack;
        heal = sp.heal;
        healVal = sp.healVal;
        incVal = sp.incVal;
        guageType = sp.guageType;
        damage = sp.damage;
        damageVal = sp.damageVal;
        val = 0f;
        FillGuage(0f);
        // Must follow the reset of val: with the gauge empty, both factors fall back to 1.
        SetKodaiBuff();
    }

    /// <summary>
    /// Takes the number of events for a full gauge: 20 gives 0.05 each.
    /// </summary>
    public void SetIncVal(float hits) => incVal = 1f / hits;

    [KeptForBinding("a builder, an event or a reward of the special attack gauge may set it")]
    public void SetSpProhibition(bool b) => prohibitSp = b;

    public void SetSpKyoumei(bool b) => spKyoumei = b;

    public void SetKodaiAttackBuff(int level)
    {
        kodainoTikaraSeme = level;
        // Recomputed at once, so a change made while the gauge is full acts without waiting for
        // the next fill.
        SetKodaiBuff();
    }

    public void SetKodaiDeffenseBuff(int level)
    {
        kodainoTikaraMamori = level;
        SetKodaiBuff();
    }

    [KeptForBinding("a screen or a rule of the special attack gauge may ask it")]
    public float GetKodaiAttackBuffValue() => kodaiAttackBuff;

    [KeptForBinding("a screen or a rule of the special attack gauge may ask it")]
    public float GetKodaiDeffenseBuffValue() => kodaiDeffenseBuff;

    /// <summary>
    /// Grows with each move used and has no cap: at level 1, ten uses give 1.6.
    /// </summary>
    public float GetHissatuKyoukaBuffValue() => hissatuKyouka switch
    {
        1 => 1f + (totalSpNum * 0.06f),
        2 => 1f + (totalSpNum * 0.08f),
        3 => 1f + (totalSpNum * 0.1f),
        _ => 1f,
    };

    [KeptForBinding("a screen or a rule of the special attack gauge may ask it")]
    public int GetTotalSpNum() => totalSpNum;

    /// <summary>A gain of <paramref name="g"/>, scaled by the special-move master relic; nothing once full.</summary>
    public void IncGuage(float g)
    {
        // Also makes the full-gauge steps below run once per fill, not on each further hit.
        if (val >= 1f)
        {
            return;
        }

        // Scales every gain that comes through here, rewards and refunds included:
        // FillGuagePercent(20) adds 0.4 at spMaster 3.
        g *= spMaster switch { 1 => 1.5f, 2 => 1.7f, 3 => 2f, _ => 1f };
        val = Math.Min(val + g, 1f);
        FillGuage(val);
        if (val >= 1f)
        {
            SetKodaiBuff();
            OnGuageFull();
        }
    }

    private void Trigger(int type)
    {
        if (type == guageType)
        {
            IncGuage(incVal);
        }
    }

    /// <summary>
    /// Starts from neutral factors each time, so it can be called after any change to val or to the
    /// two levels.
    /// </summary>
    private void SetKodaiBuff()
    {
        kodaiAttackBuff = 1f;
        kodaiDeffenseBuff = 1f;
        if (val < 1f)
        {
            return;
        }

        // Only level 1 counts here. Both together give 2 on each side, more than the 1.5 either
        // gives alone.
        if (kodainoTikaraSeme == 1 && kodainoTikaraMamori == 1)
        {
            kodaiAttackBuff = 2f;
            kodaiDeffenseBuff = 2f;
        }
        else if (kodainoTikaraSeme == 1)
        {
            kodaiAttackBuff = 1.5f;
        }
        else if (kodainoTikaraMamori == 1)
        {
            kodaiDeffenseBuff = 1.5f;
        }
    }
}

using System.Collections;
using Velmorite.Game.Frame.Helpers;

namespace Velmorite.Game.Story;

/// <summary>
/// The boss's attacks as the director hands them to its judgement (<see cref="Judgement"/>), the
/// defeat after the counted hits, and the restart of a lost fight.
/// </summary>
public partial class FinalBattleManager
{
    // The judgement's state (FinalBattleJudgement), one member each.
    public bool startAttack { get => Judgement.startAttack; set => Judgement.startAttack = value; }
    public int parryTiming { get => Judgement.parryTiming; set => Judgement.parryTiming = value; }
    public int memTiming { get => Judgement.memTiming; set => Judgement.memTiming = value; }
    public bool allowParry { get => Judgement.allowParry; set => Judgement.allowParry = value; }
    public bool didParry { get => Judgement.didParry; set => Judgement.didParry = value; }
    public bool canBreak { get => Judgement.canBreak; set => Judgement.canBreak = value; }
    public bool didBreak { get => Judgement.didBreak; set => Judgement.didBreak = value; }
    public bool defeatWhiteCrash { get => Judgement.defeatWhiteCrash; set => Judgement.defeatWhiteCrash = value; }
    public bool canDealDamage { get => Judgement.canDealDamage; set => Judgement.canDealDamage = value; }
    public float attackNum { get => Judgement.attackNum; set => Judgement.attackNum = value; }
    public float maxAttacKum { get => Judgement.maxAttacKum; set => Judgement.maxAttacKum = value; }
    public bool defeated { get => Judgement.defeated; set => Judgement.defeated = value; }

    /// <summary>Every shield press the duel accepted.</summary>
    public void PressShield() => Judgement.PressShield();

    /// <summary>A hit the player landed on the boss; the last counted one starts the fall.</summary>
    public void OnHitAttack()
    {
        if (Judgement.CountHit())
        {
            Restrain(false);
            Run(12, Scene12());
        }
    }

    /// <summary>The fight is lost: it starts again, once, unless the boss is already beaten or the scene is changing.</summary>
    public void ResetScene()
    {
        if (defeated || _changingScene)
        {
            return;
        }

        _changingScene = true;
        rectTransitioner?.StartTransition(SceneName);
    }

    /// <summary>The hit event of the boss's attack.</summary>
    public void AttackPlayer()
    {
        // Broken once, the boss deals nothing more and cannot be broken again.
        if (didBreak)
        {
            return;
        }

        StartRoutine(AttackPlayerHelper());
    }

    // Animation events of clips that live on the director's own object.
    [KeptForBinding("a clip event of the final battle may call it; it hands the work to the final battle's parry judgement")]
    public void SetStartAttack(bool b) => Judgement.SetStartAttack(b);

    [KeptForBinding("a clip event of the final battle may set the parry timing with it")]
    public void SetTiming(int n) => parryTiming = n;

    [KeptForBinding("a clip event of the final battle may open or close the parry with it")]
    public void SetCanParry(bool b) => allowParry = b;

    /// <summary>A resolved attack of steps 3 to 6 opens its talk a moment later; other attacks open none.</summary>
    internal void OpenNextTalkSoon()
    {
        string? opener = scene3dialogue == 1 ? nameof(StartScene3DialogueHelper)
            : scene4dialogue == 1 ? nameof(StartScene4DialogueHelper)
            : scene5dialogue == 1 ? nameof(StartScene5DialogueHelper)
            : scene6dialogue == 1 ? nameof(StartScene6DialogueHelper)
            : null;
        if (opener != null)
        {
            Invoke(opener, 0.6f);
        }
    }

    void IFinalBattleHost.Restrain(bool on) => Restrain(on);

    void IFinalBattleHost.OpenNextTalkSoon() => OpenNextTalkSoon();

    private IEnumerator AttackPlayerHelper() => Judgement.Hit();
}

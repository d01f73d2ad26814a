/*
 * Tracks which pose the player figure is in and passes it to the animator, while also sliding the
 * figure along x for entrances and exits. Pose requests pass through SetState, which updates the
 * field, the animator and the LeftSpAttack event together; some requests first check IsAttacking
 * or a flag and do nothing if refused. An attack state therefore lasts until its clip-end method
 * or an unguarded request replaces it. Triggers and RescuePose reach the animator without touching
 * the field. Movement works on PosTransform, whose starting position Start records for
 * ResetPlayerPos.
 */
using System.Numerics;
using Velmorite.Engine.Animation;
using Velmorite.Engine.Audio;
using Velmorite.Engine.Core;
using Velmorite.Engine.Diagnostics;
using Velmorite.Engine.Tweens;
using Velmorite.Game.Frame.Helpers;

namespace Velmorite.Game.Duel.Presentation;

/// <summary>
/// The player figure's animation facade. It keeps the state and refuses changes that would cut an
/// attack or the special move short; the animation's integer "state" mirrors it.
/// </summary>
public class PlayerAnimController : Behaviour
{
    /// <summary>
    /// These numbers are sent unchanged as the animator's "state" value, so renumbering one here
    /// alone would break the match with the animator's own conditions.
    /// </summary>
    public const int Idle = 0;
    public const int Run = 1;
    public const int SwordAttack = 2;
    public const int Shield = 3;
    public const int SpAttack = 4;
    public const int SpBuff = 5;
    public const int Finish = 6;
    public const int Defeated = 7;
    public const int Combo1 = 8;
    public const int Combo2 = 9;
    public const int Parry = 10;
    public const int SwordReady = 11;
    public const int Surprised = 12;
    public const int Rescue = 13;

    public int state;
    [Required] public Animator? anim;
    public Transform? playerPos;
    public SceneObject? tiredParts;
    public bool canAttack = true;
    public bool canShield = true;
    public Vector3 iniPlayerPos;
    public bool isTired;

    /// <summary>
    /// The special move's clip has stopped playing, at its own end or cut short by another state
    /// (a shield counter's flinch, a combo, the defeat pose); raised in the same call that leaves it.
    /// </summary>
    public event Action? LeftSpAttack;

    public void IdleAnim()
    {
        // The swing counts here, so a request made in state 2 leaves it at 2 until OnEndComboAnim
        // returns it to Idle.
        if (!IsAttacking(includeSwing: true))
        {
            SetState(Idle);
        }
    }

    [KeptForBinding("a clip event of the duel player's animation may call it")]
    public void SwordPrevAnim()
    {
        if (!IsAttacking(includeSwing: true))
        {
            SetState(SwordReady);
        }
    }

    public void SwordAttackAnim()
    {
        // The swing is left out of this check, so a new attack request during SwordAttack passes
        // through, while a combo, parry or special move still refuses it.
        if (IsAttacking(includeSwing: false))
        {
            return;
        }

        if (canAttack)
        {
            SetState(SwordAttack);
        }
        else
        {
            Log.Info("should not be visible");
            IdleAnim();
        }
    }

    public void ShieldAnim()
    {
        // A block may break off a swing, combo or parry, but not the special move.
        if (canShield && state != SpAttack)
        {
            SetState(Shield);
        }
    }

    public void ParryAttack()
    {
        // Only the second combo hit holds against a parry; one made during the special move
        // replaces it and raises LeftSpAttack.
        if (state != Combo2)
        {
            SetState(Parry);
        }
    }

    public void ComboAttack1() => SetState(Combo1);

    public void ComboAttack2() => SetState(Combo2);

    public void SpAttack1() => SetState(SpAttack);

    [KeptForBinding("a clip event of the duel player's animation may call it")]
    public void SpBuff1() => SetState(SpBuff);

    public void FinishPose() => SetState(Finish);

    public void RunAnim() => SetState(Run);

    public void Surprise() => SetState(Surprised);

    public void DefeatedPose()
    {
        tiredParts?.SetActive(false);
        Log.Debug("player animation", "StartDefeatedPose");
        SetState(Defeated);
    }

    public void TakeDamage()
    {
        anim?.SetTrigger("TakeDamage");
        // Unlike IdleAnim this skips the attack check, so a hit drops any attack; from SpAttack it
        // also raises LeftSpAttack before returning.
        SetState(Idle);
    }

    /// <summary>Clip event at the end of every attack clip.</summary>
    public void OnEndComboAnim()
    {
        // An attack clip's end event can arrive after the special move has begun; without this
        // check it would end the move, which OnEndSpAttack is there to do.
        if (state != SpAttack)
        {
            SetState(Idle);
        }
    }

    public void OnEndSpAttack() => SetState(Idle);

    /// <summary>
    /// Writes 13 to the animator but leaves the field alone, so the guards keep judging by the
    /// earlier state and the next SetState overwrites the pose.
    /// </summary>
    public void RescuePose() => anim?.SetInteger("state", Rescue);

    [KeptForBinding("a clip event of the duel player's animation may call it")]
    public void StartDefeated() => anim?.SetTrigger("Defeated");

    public void FallDown() => anim?.SetTrigger("FallDown");

    public void Spin() => anim?.SetTrigger("Spin");

    [KeptForBinding("a clip event of the duel player's animation may call it")]
    public void SetNoneControlAnim(int n) => anim?.SetInteger("NoneControl", n);

    /// <summary>
    /// Acts only when hp crosses 30: a fall from 31 to 30 turns tiredness on, a further fall to 20
    /// changes nothing, and 31 turns it off again. The flag changes even when tiredParts is unset.
    /// </summary>
    public void ChangeIdleState(float hp)
    {
        if (hp <= 30f && !isTired)
        {
            if (tiredParts != null)
            {
                tiredParts.SetActive(true);
                anim?.SetBool("IsTired", true);
            }

            isTired = true;
        }
        else if (hp > 30f && isTired)
        {
            if (tiredParts != null)
            {
                tiredParts.SetActive(false);
                anim?.SetBool("IsTired", false);
            }

            isTired = false;
        }
    }

    [KeptForBinding("a screen or a rule of the duel player's animation may ask it")]
    public int GetState() => state;

    public bool IsShielding() => state == Shield;

    [KeptForBinding("a screen or a rule of the duel player's animation may ask it")]
    public bool IsInComboMotion()
    {
        Log.Info("state:" + state);
        return state == Combo1 || state == Combo2;
    }

    public bool IsTired() => isTired;

    [KeptForBinding("a builder, an event or a reward of the duel player's animation may set it")]
    public void SetCanAttack(bool b) => canAttack = b;

    [KeptForBinding("a builder, an event or a reward of the duel player's animation may set it")]
    public void SetCanShield(bool b) => canShield = b;

    public void FallDownSE() => Sound.Play("SE/Char/FallDown", 0.4f);

    public void DefeatedSE() => Sound.Play("SE/Char/DeathSound", 0.7f);

    public void MoveForwawrd()
    {
        PosTransform.MoveX(13f, 0.6f);
        RunAnim();
    }

    public void JumpIn()
    {
        RunAnim();
        // The jump trigger waits for the half-second run to finish; the reset is timed from this
        // call, not from the landing.
        PosTransform.MoveX(8.7f, 0.5f).OnComplete(() => anim?.SetTrigger("JumpIn"));
        Invoke(nameof(ResetPlayerPos), 2f);
    }

    public void ComeBack()
    {
        Vector3 p = PosTransform.Position;
        PosTransform.Position = new Vector3(-11f, p.Y, 0f);
        // The finishing IdleAnim is guarded, so an attack begun during the run in is not cut off
        // on arrival.
        PosTransform.MoveX(0f, 0.7f).OnComplete(IdleAnim);
    }

    public void ResetPlayerPos()
    {
        IdleAnim();
        PosTransform.Position = iniPlayerPos;
    }

    /// <summary>
    /// ResetPlayerPos returns here, so the figure must already stand in its place when Start runs.
    /// </summary>
    protected override void Start() => iniPlayerPos = PosTransform.Position;

    private Transform PosTransform => playerPos ?? Transform;

    private bool IsAttacking(bool includeSwing) =>
        state == SpAttack || state == Combo1 || state == Combo2 || state == Parry || (includeSwing && state == SwordAttack);

    private void SetState(int s)
    {
        // Worked out before the field is overwritten, since afterwards the old state is gone.
        // Going 4 to 0 counts as leaving; 4 to 4 does not.
        bool leftSpAttack = state == SpAttack && s != SpAttack;
        state = s;
        anim?.SetInteger("state", s);
        if (leftSpAttack)
        {
            // Raised last, so a listener already sees the new state in both the field and the
            // animator.
            LeftSpAttack?.Invoke();
        }
    }
}

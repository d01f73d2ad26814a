using System.Numerics;
using Velmorite.Engine.Animation;
using Velmorite.Engine.Audio;
using Velmorite.Engine.Core;
using Velmorite.Game.Runner;

namespace Velmorite.Game.RunnerHub.Opening;

/// <summary>
/// The runner's side of the sleeping enemy's lesson: five attacks, then two guards, then three parries.
/// The shield clip marks its first moments as parry and the rest, while held, as guard
/// (<see cref="SetShieldState"/>); the enemy's strike asks <see cref="Attacked"/> which it met.
/// </summary>
public class OpeningPlayer : Behaviour
{
    public const string AttackTrigger = "tutorialAttack";
    public const string ShieldBool = "tutorialShield";
    public const string AttackState = "TutorialAttack";
    public const string ShieldState = "TutorialShield";
    public const string ShieldHoldState = "TutorialShieldHold";
    public const string AttackHitSound = "SE/Player/hitSword2";
    public const string GuardSound = "SE/Player/shield1";
    public const string ParrySound = "SE/Player/shield2";

    public const int None = 0;
    public const int Guard = 1;
    public const int Parry = 2;

    [Required] public Animator? playerAnim;
    [Required] public Func<Vector3, SceneObject>? attackEffect;
    [Required] public Func<Vector3, SceneObject>? guardEffect;
    [Required] public Func<Vector3, SceneObject>? parryEffect;
    [Required] public OpeningEnemy? openingEnemy;
    [Required] public PlayerController? playerController;

    public int tutorialAttackNum = 5;
    public int tutorialGuardNum = 2;
    public int tutorialParryNum = 3;

    /// <summary>0 none, 1 guard, 2 parry.</summary>
    public int shieldState;

    public void PressAttack()
    {
        if (tutorialAttackNum > 0)
        {
            playerAnim?.SetTrigger(AttackTrigger);
        }
    }

    public void PressShield() => playerAnim?.SetBool(ShieldBool, true);

    /// <summary>Letting go of the shield button lowers the shield, so a missed parry can be tried again.</summary>
    public void ReleaseShield() => playerAnim?.SetBool(ShieldBool, false);

    public void SetShieldState(int s) => shieldState = s;

    public void AttackEffect() => attackEffect?.Invoke(Transform.Position + new Vector3(2f, 0f, 0f));

    public void AttackSound() => Sound.Play(AttackHitSound, 0.7f);

    /// <summary>From the end of each attack clip.</summary>
    public void FinishAttack()
    {
        if (tutorialAttackNum <= 0)
        {
            return;
        }

        tutorialAttackNum--;
        if (tutorialAttackNum == 0)
        {
            openingEnemy?.EndAttackTutorial();
        }
    }

    /// <summary>The enemy's strike lands.</summary>
    public void Attacked()
    {
        if (tutorialGuardNum > 0)
        {
            if (shieldState is Guard or Parry)
            {
                PlayGuard();
                tutorialGuardNum--;
                if (tutorialGuardNum == 0)
                {
                    openingEnemy?.EndShieldTutorial();
                    LowerShield();
                }
            }

            return;
        }

        if (shieldState == Guard)
        {
            PlayGuard();
        }
        else if (shieldState == Parry && tutorialParryNum > 0)
        {
            Sound.Play(ParrySound, 0.4f);
            parryEffect?.Invoke(Transform.Position + new Vector3(0f, 0.95f, 0f));
            tutorialParryNum--;
            if (tutorialParryNum == 0)
            {
                openingEnemy?.EndParryTutorial();
                LowerShield();
            }
        }
    }

    /// <summary>Shows the lesson's swing and guard through the runner's own pose.</summary>
    protected override void Update()
    {
        if (playerController == null || playerAnim == null)
        {
            return;
        }

        PlayerController.State pose = playerAnim.IsInState(AttackState) ? PlayerController.State.attacking
            : playerAnim.IsInState(ShieldState) || playerAnim.IsInState(ShieldHoldState) ? PlayerController.State.shielding
            : PlayerController.State.idle;
        if (pose != PlayerController.State.idle)
        {
            playerController.state = pose;
        }
        else if (playerController.state is PlayerController.State.attacking or PlayerController.State.shielding)
        {
            playerController.state = PlayerController.State.idle;
        }
    }

    private void PlayGuard()
    {
        Sound.Play(GuardSound, 1f);
        guardEffect?.Invoke(Transform.Position + new Vector3(0.7f, 0f, 0f));
    }

    private void LowerShield()
    {
        playerAnim?.SetBool(ShieldBool, false);
        shieldState = None;
    }
}

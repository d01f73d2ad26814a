/*
 * Drives the companion by pairing animator parameters with the run effect and tweens of its
 * position. Methods that move it act on PosTransform, and the spot Start records there is the home
 * that ResetOtomoPosition and ComeBackOnSelectRoot return to. Several actions first pass through
 * StartActionIfStyled, which depends on the idle type last set.
 */
using System.Numerics;
using Velmorite.Engine.Animation;
using Velmorite.Engine.Core;
using Velmorite.Engine.Particles;
using Velmorite.Engine.Tweens;

namespace Velmorite.Game.Duel.Presentation;

/// <summary>The companion's animation facade: runs beside the player, backs off in a duel and celebrates a win.</summary>
public class OtomoAnimController : Behaviour
{
    [Required] public Animator? myAnim;
    public Transform? otomoPos;
    [Required] public PlayerAnimController? playerAnimController;
    public ParticleEmitter? runEffect;
    public int idleType;
    public Vector3 iniOtomoPos;

    public void StartRunning()
    {
        runEffect?.Play();
        StartActionIfStyled();
        myAnim?.SetTrigger("StartRunning");
    }

    public void SetRunning(bool b)
    {
        if (b)
        {
            StartActionIfStyled();
        }

        myAnim?.SetBool("Running", b);
    }

    public void EndRunning()
    {
        runEffect?.Stop();
        myAnim?.SetTrigger("EndRunning");
    }

    public void StopEffect() => runEffect?.Stop();

    /// <summary>
    /// Nothing here ends the run on arrival: the effect and run animation go on until EndRunning,
    /// or StopEffect for the effect alone.
    /// </summary>
    public void MoveForwawrd()
    {
        PosTransform.MoveX(11f, 0.6f);
        StartRunning();
    }

    public void JumpIn()
    {
        StartRunning();
        PosTransform.MoveX(7.5f, 0.65f).OnComplete(() =>
        {
            myAnim?.SetTrigger("JumpIn");
            StopEffect();
        });
        // Counted from the call, not the landing: the run-up takes 0.65 of the 2, leaving about
        // 1.35 for the jump before the snap home.
        Invoke(nameof(ResetOtomoPosition), 2f);
    }

    public void ResetOtomoPosition() => PosTransform.Position = iniOtomoPos;

    public void ComeBackOnSelectRoot()
    {
        Vector3 p = PosTransform.Position;
        // Y is kept but Z becomes 0, and the tween restores only X, so a home with another Z is
        // not fully regained.
        PosTransform.Position = new Vector3(-12.64f, p.Y, 0f);
        PosTransform.MoveX(iniOtomoPos.X, 0.7f).OnComplete(EndRunning);
    }

    public void StartRescuePose()
    {
        // Without a player controller the pose still plays.
        if (playerAnimController != null && playerAnimController.IsTired())
        {
            return;
        }

        StartActionIfStyled();
        myAnim?.SetTrigger("RescuePose");
    }

    public void FadeBack()
    {
        StartActionIfStyled();
        StopEffect();
        myAnim?.SetTrigger("BackOff");
    }

    public void ComeBack() => myAnim?.SetTrigger("ComeBack");

    public void FallDown() => myAnim?.SetTrigger("FallDown");

    public void StartSpin() => myAnim?.SetTrigger("Spin");

    public void SetSurprise(bool b) => myAnim?.SetBool("Surprise", b);

    public void SetIdleType(int t)
    {
        idleType = t;
        myAnim?.SetInteger("IdleType", t);
    }

    protected override void Start() => iniOtomoPos = PosTransform.Position;

    private Transform PosTransform => otomoPos ?? Transform;

    private void StartActionIfStyled()
    {
        // Type 0 needs no StartAction; any other value, negative included, fires it ahead of the
        // caller's own trigger.
        if (idleType != 0)
        {
            myAnim?.SetTrigger("StartAction");
        }
    }
}

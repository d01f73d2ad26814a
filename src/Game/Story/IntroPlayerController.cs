using System.Numerics;
using Velmorite.Engine.Core;
using Velmorite.Game.Duel.Presentation;

namespace Velmorite.Game.Story;

/// <summary>
/// The intro's walking player: two held on-screen buttons move it left and right between two
/// bounds. Idle until the director hands it control; talks take control away and give it back.
/// </summary>
public class IntroPlayerController : Behaviour
{
    public bool moveRight;
    public bool moveLeft;

    [Required] public Transform? player;
    [Required] public PlayerAnimController? playerAnim;

    /// <summary>Units per second.</summary>
    public float speed = 1f;

    public float leftMax = -10f;
    public float rightMax = -10f;

    public Vector3 leftScale;
    public Vector3 rightScale;

    /// <summary>Whether walking input is taken; changed through <see cref="StopControl"/> and <see cref="StartControl"/>.</summary>
    public bool canControl;

    public void PressRight()
    {
        if (moveRight || moveLeft)
        {
            return;
        }

        SetScale(rightScale);
        moveRight = true;
    }

    public void PressLeft()
    {
        if (moveRight || moveLeft)
        {
            return;
        }

        SetScale(leftScale);
        moveLeft = true;
    }

    public void ReleaseRight() => moveRight = false;

    public void ReleaseLeft() => moveLeft = false;

    public virtual void StopControl()
    {
        canControl = false;
        playerAnim?.IdleAnim();
    }

    public virtual void StartControl() => canControl = true;

    protected override void Awake()
    {
        Vector3 s = Walker.LocalScale;
        leftScale = new Vector3(-MathF.Abs(s.X), s.Y, s.Z);
        rightScale = new Vector3(MathF.Abs(s.X), s.Y, s.Z);
    }

    protected override void Update()
    {
        if (!canControl)
        {
            return;
        }

        if (moveRight)
        {
            Walk(MathF.Min(Walker.Position.X + (speed * GameTime.DeltaTime), rightMax));
        }
        else if (moveLeft)
        {
            Walk(MathF.Max(Walker.Position.X - (speed * GameTime.DeltaTime), leftMax));
        }
        else
        {
            playerAnim?.IdleAnim();
        }
    }

    private Transform Walker => player ?? Transform;

    private void Walk(float x)
    {
        playerAnim?.RunAnim();
        Walker.Position = Walker.Position with { X = x };
    }

    private void SetScale(Vector3 scale) => Walker.LocalScale = scale;
}

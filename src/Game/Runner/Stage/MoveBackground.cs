using System.Numerics;
using Velmorite.Engine.Core;

namespace Velmorite.Game.Runner.Stage;

/// <summary>
/// One of three background panels that leapfrog ahead of the player: touching an armed panel moves its
/// partner 96 units on (and, with <see cref="moveCamera"/>, the view's right limit 32 units).
/// </summary>
public class MoveBackground : Behaviour
{
    public const float PanelStep = 96f;
    public const float CameraStep = 32f;
    public const float CapY = 0.43f;

    public bool moved;
    [Required] public MoveBackground? moveBG;
    public bool moveCamera;
    [Required] public Transform? cameraBounds;
    public float maxCameraPosition = -1f;

    public void SetMaxCameraPosition(float x) => maxCameraPosition = x;

    public void ChangeMoved(bool b) => moved = b;

    public void MoveBG()
    {
        if (moveCamera)
        {
            if (cameraBounds != null)
            {
                cameraBounds.Position += new Vector3(CameraStep, 0f, 0f);
                if (maxCameraPosition > 0f && cameraBounds.Position.X > maxCameraPosition)
                {
                    cameraBounds.LocalPosition = new Vector3(maxCameraPosition, CapY, 0f);
                }
            }
        }

        Transform.Position += new Vector3(PanelStep, 0f, 0f);
        moved = false;
    }

    protected override void OnContactBegin(Contact contact)
    {
        if (!moved && contact.OtherTag == RunnerTags.PlayerCollider)
        {
            moved = true;
            moveBG?.MoveBG();
        }
    }
}

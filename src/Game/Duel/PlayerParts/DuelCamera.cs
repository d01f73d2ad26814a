using System.Numerics;
using Velmorite.Engine.Core;
using Velmorite.Engine.Rendering;
using Velmorite.Engine.Tweens;

namespace Velmorite.Game.Duel.PlayerParts;

/// <summary>
/// The duel's framings of the wired camera (else the main one): the room's own view remembered at
/// start, the battle view, the poses after a duel and the quick zoom a parry break cuts to. Every
/// move is a 0.3 s tween of size and position unless it says otherwise.
/// </summary>
internal sealed class DuelCamera
{
    [Required] public Camera? mainCamera;

    /// <summary>The training ground and the intro keep the room's own wider view for the duel.</summary>
    public bool trainingCamera;

    private float _startX;
    private float _startY;
    private float _startSize;

    private Camera? Cam => mainCamera ?? Camera.Main;

    /// <summary>The room's view, where every revert goes back to.</summary>
    public void RememberStart()
    {
        Camera? cam = Cam;
        if (cam != null)
        {
            _startX = cam.Transform.Position.X;
            _startY = cam.Transform.Position.Y;
            _startSize = cam.OrthographicSize;
        }
    }

    /// <summary>The battle view; the training ground keeps its own wider view.</summary>
    public void Battle()
    {
        if (trainingCamera)
        {
            Revert();
            return;
        }

        Move(8.76f, 2.7f, -3.5f);
    }

    public void Revert() => Move(_startSize, _startX, _startY);

    public void Clear() => Move(4.82f, -0.74f, -0.56f);

    public void Pose() => Move(3.34f, 0.04f, -0.56f);

    public void DefeatPose() => Move(7f, 0.52f, -1.82f);

    public void Defeated() => Move(5f, 0.04f, -0.56f);

    /// <summary>A duel's parry break: in close on the clash in 0.1 s.</summary>
    public void ParryBreakZoom()
    {
        Camera? cam = Cam;
        if (cam != null)
        {
            cam.OrthoSizeTo(trainingCamera ? 7.8f : 5.2f, 0.1f);
            cam.Transform.MoveX(1.77f, 0.1f);
            cam.Transform.MoveY(-2.79f, 0.1f);
        }
    }

    /// <summary>
    /// The final battle's break: only the size closes in. Returns the size before it, for
    /// <see cref="EndFinalBattleZoom"/>; each break keeps its own, as two may overlap.
    /// </summary>
    public float FinalBattleZoom()
    {
        Camera? cam = Cam;
        float size = cam?.OrthographicSize ?? 0f;
        cam?.OrthoSizeTo(6f, 0.1f);
        return size;
    }

    public void EndFinalBattleZoom(float size) => Cam?.OrthoSizeTo(size, 0.3f);

    private void Move(float size, float x, float y)
    {
        Camera? cam = Cam;
        if (cam == null)
        {
            return;
        }

        cam.OrthoSizeTo(size, 0.3f);
        cam.Transform.MoveTo(new Vector3(x, y, cam.Transform.Position.Z), 0.3f);
    }
}

using System.Numerics;
using Velmorite.Engine.Core;
using Velmorite.Game.Frame.Widgets;

namespace Velmorite.Game.Town.Visitors;

/// <summary>Keeps the ring's place 1 on a moving figure, so the visitors' rings mark the companion wherever it stands.</summary>
public class CircleEffectAnchor : Behaviour
{
    [Required] public CircleEffect? circleEffect;
    [Required] public Transform? target;
    public Vector3 offset;

    protected override void LateUpdate()
    {
        if (circleEffect == null || target == null)
        {
            return;
        }

        Vector3 p = target.Position + offset;
        if (circleEffect.effectPos.Count == 0)
        {
            circleEffect.effectPos.Add(p);
        }
        else
        {
            circleEffect.effectPos[0] = p;
        }
    }
}

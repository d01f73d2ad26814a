using Velmorite.Engine.Core;

namespace Velmorite.Game.Dungeon.Presentation;

/// <summary>
/// Holds labels upright on a part that turns (the roulette's segments): a text line is drawn level
/// from its turned starting point, so a turned label would stand beside its place.
/// </summary>
public sealed class KeepUpright : Behaviour
{
    public Transform[] targets = [];

    protected override void LateUpdate()
    {
        foreach (Transform t in targets)
        {
            t.RotationZ = 0f;
        }
    }
}

using Velmorite.Engine.Core;

namespace Velmorite.Game.Frame.Widgets;

/// <summary>Stops a follow camera at a boundary, the first time the player's collider reaches it.</summary>
public sealed class StopCamera : Behaviour
{
    public SceneObject? cameraToStop;

    private bool _stopped;

    protected override void OnContactBegin(Contact contact)
    {
        if (_stopped || contact.Other.Tag != DestroyOnTrigger.PlayerColliderTag)
        {
            return;
        }

        _stopped = true;
        cameraToStop?.SetActive(false);
    }
}

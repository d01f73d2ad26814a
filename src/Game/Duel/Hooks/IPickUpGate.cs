namespace Velmorite.Game.Duel.Hooks;

/// <summary>The run controller's switch for the companion's pick-up after a slot.</summary>
public interface IPickUpGate
{
    /// <summary>No pick-up follows the current slot.</summary>
    void ForbidPickUp();
}

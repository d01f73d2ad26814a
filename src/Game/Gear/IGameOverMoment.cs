namespace Velmorite.Game.Gear;

/// <summary>The game-over sequence, told which equipped items a death took.</summary>
public interface IGameOverMoment
{
    bool DidLoseSword { set; }

    bool DidLoseShield { set; }
}

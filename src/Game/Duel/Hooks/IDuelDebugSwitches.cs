namespace Velmorite.Game.Duel.Hooks;

/// <summary>Test switches of the dungeon's debug panel that the duel honours.</summary>
public interface IDuelDebugSwitches
{
    /// <summary>The player's attack counts as 99999.</summary>
    bool HugeAttack { get; }

    /// <summary>The player's defence counts as 99999.</summary>
    bool HugeDefense { get; }
}

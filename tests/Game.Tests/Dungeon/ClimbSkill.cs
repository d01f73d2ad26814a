namespace Velmorite.Game.Tests.Dungeon;

/// <summary>How a campaign's hands fight a duel (see <see cref="GuardingPlayer"/>).</summary>
public enum ClimbSkill
{
    /// <summary>The first-hour player: guards 0.2 s after the warning mark, never uses the special move.</summary>
    Starter,

    /// <summary>Guards 0.2 s after the warning mark and uses the special move whenever its gauge is full.</summary>
    GuardOnly,

    /// <summary>The guard-only player with three guards in ten a second late, and no special move.</summary>
    Weak,

    /// <summary>The guard-only player who, from its third sight of an enemy's move, raises the shield just before the blow it has seen land.</summary>
    Parrying,
}

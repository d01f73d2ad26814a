namespace Velmorite.Game.Duel.Hooks;

/// <summary>The challenge dungeon's flags that decide whether a won duel gives a relic.</summary>
public interface IChallengeDrops
{
    /// <summary>The player brought the town's gear: no relic drops.</summary>
    bool IsCarryIn { get; }

    /// <summary>False where enemies drop nothing.</summary>
    bool DropOmamori { get; }
}

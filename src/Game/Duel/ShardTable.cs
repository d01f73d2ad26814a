namespace Velmorite.Game.Duel;

/// <summary>Which drop table a won duel reads the rarity of its shard or relic from.</summary>
public enum ShardTable
{
    /// <summary>A main-mine enemy.</summary>
    MainMine,

    /// <summary>A strong main-mine enemy's own roll.</summary>
    StrongMainMine,

    /// <summary>A challenge-dungeon relic.</summary>
    Challenge,

    /// <summary>A strong challenge-dungeon enemy's relic.</summary>
    StrongChallenge,
}

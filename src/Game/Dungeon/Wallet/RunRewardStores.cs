/*
 * Puts the berry, crystal and shard managers behind IRunRewardStores, so that paying for a duel
 * takes one object. Each call goes straight to one manager, which keeps the count.
 */
using Velmorite.Game.Duel.Hooks;

namespace Velmorite.Game.Dungeon.Wallet;

/// <summary>The three wallet parts as one store for what a won duel pays.</summary>
public sealed class RunRewardStores : IRunRewardStores
{
    private readonly DungeonBerryManager _berries;
    private readonly DungeonCrystalManager _crystals;
    private readonly DungeonOmamoriManager _shards;

    public RunRewardStores(DungeonBerryManager berries, DungeonCrystalManager crystals, DungeonOmamoriManager shards)
    {
        _berries = berries;
        _crystals = crystals;
        _shards = shards;
    }

    public void AddBerryAnimText(int n) => _berries.AddBerryAnimText(n);

    /// <summary>
    /// Goes to AddRewardCrystal rather than AddCrystal, so CrystalKingMult does not double it.
    /// </summary>
    public void AddRewardCrystal(int kind) => _crystals.AddRewardCrystal(kind);

    public void AddOrgOmamori(int kind) => _shards.AddOrgOmamori(kind);
}

namespace Velmorite.Game.Duel.Hooks;

/// <summary>The run wallet's stores as a won duel fills them.</summary>
public interface IRunRewardStores
{
    /// <summary>Adds berries with the wallet's counting text.</summary>
    void AddBerryAnimText(int n);

    /// <summary>Adds exactly one crystal of <paramref name="kind"/> (1 to 5), the kind the pop-up names.</summary>
    void AddRewardCrystal(int kind);

    /// <summary>One more amulet shard of rarity <paramref name="kind"/>, with its own pop-up.</summary>
    void AddOrgOmamori(int kind);
}

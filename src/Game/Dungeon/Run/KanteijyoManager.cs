using Velmorite.Engine.Core;
using Velmorite.Game.Duel.Hooks;

namespace Velmorite.Game.Dungeon.Run;

/// <summary>The appraisal office. Holds the dungeon's relic pool for now; awards nothing yet.</summary>
public class KanteijyoManager : Behaviour, IAppraisalOffice
{
    public List<int> relicPool = new();

    /// <summary>Closing the result window does not end the slot by itself.</summary>
    public bool proceedOnCloseResult;

    public void SetRelicPool(List<int> pool) => relicPool = new List<int>(pool);

    public void AddRewardOmamori(int rarity, int id, bool proceed)
    {
    }
}

using Velmorite.Engine.Core;
using Velmorite.Game.Duel.Hooks;

namespace Velmorite.Game.Dungeon.Run;

/// <summary>
/// The relics carried in the run, at most <see cref="MaxRelics"/>. Only holding them is here so far:
/// what each relic does is written to the duel's levels by the relic effects when they come.
/// </summary>
public class RelicManager : Behaviour, IRunRelics
{
    public const int MaxRelics = 8;

    public List<RelicInfo> relics = new();

    public bool HasRelic(int id) => relics.Exists(r => r.id == id);

    /// <summary>False when the run already carries the most relics.</summary>
    public bool AddRelic(int id, int level)
    {
        if (relics.Count >= MaxRelics)
        {
            return false;
        }

        relics.Add(new RelicInfo { id = id, level = level });
        return true;
    }

    public void DeleteAllRelics() => relics.Clear();

    public void DeleteRelicId(int id) => relics.RemoveAll(r => r.id == id);
}

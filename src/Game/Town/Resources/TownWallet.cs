using Velmorite.Engine.Core;
using Velmorite.Engine.Storage;
using Velmorite.Game.Frame.Saves;

namespace Velmorite.Game.Town.Resources;

/// <summary>
/// The scene's one count of "BerryNum", registered by the scene's builder. The resource store and the
/// plain berry wallet both go through it, so neither can save a stale copy over the other's change. It loads on first use
/// and from then on is the truth for the scene; the key is read again only in the next scene.
/// </summary>
public sealed class TownWallet : Behaviour
{
    private bool _loaded;
    private int _berries;

    public bool IsLoaded => _loaded;

    /// <summary>The cached count, loaded first when needed.</summary>
    public int Berries
    {
        get
        {
            EnsureLoaded();
            return _berries;
        }
    }

    /// <summary>
    /// Loads the count unless it is loaded. The town's state is written by the new game, so a missing
    /// key is an error there; <paramref name="orZero"/> reads a missing key as 0 for wallets used
    /// outside the town.
    /// </summary>
    public void EnsureLoaded(bool orZero = false)
    {
        if (_loaded)
        {
            return;
        }

        string file = SaveFileManager.Instance.saveFile;
        _berries = orZero ? SaveStore.Load(SlotKeys.BerryNum, 0, file) : SlotValues.Int(SlotKeys.BerryNum, file);
        _loaded = true;
    }

    /// <summary>Adds <paramref name="n"/> (a plain add, never refused) and saves when asked.</summary>
    public void Add(int n, bool save)
    {
        EnsureLoaded();
        _berries += n;
        if (save)
        {
            Save();
        }
    }

    /// <summary>Spends <paramref name="n"/> and saves; false with nothing changed when short.</summary>
    public bool TrySpend(int n)
    {
        EnsureLoaded();
        if (_berries < n)
        {
            return false;
        }

        _berries -= n;
        Save();
        return true;
    }

    /// <summary>Replaces the count without saving.</summary>
    public void Set(int n)
    {
        _loaded = true;
        _berries = n;
    }

    public void Save() => SaveStore.Save(SlotKeys.BerryNum, _berries, SaveFileManager.Instance.saveFile);
}

using Velmorite.Engine.Randomness;

namespace Velmorite.Game.Frame.Helpers;

/// <summary>
/// Small list helpers shared across the game's modes; today one: a uniform random pick from a non-empty
/// list with the engine's shared random stream.
/// </summary>
public static class Helper
{
    /// <summary>One element of a non-empty list or array, picked uniformly with the engine's shared stream.</summary>
    /// <exception cref="ArgumentException">The list is empty.</exception>
    public static T GetRandom<T>(IReadOnlyList<T> items)
    {
        ArgumentNullException.ThrowIfNull(items);
        if (items.Count == 0)
        {
            throw new ArgumentException("Cannot pick from an empty list.", nameof(items));
        }

        return items[EngineRandom.Range(0, items.Count)];
    }
}

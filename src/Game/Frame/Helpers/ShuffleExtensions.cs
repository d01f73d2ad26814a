using Velmorite.Engine.Randomness;

namespace Velmorite.Game.Frame.Helpers;

/// <summary>Fisher-Yates shuffles from the end, drawing from the engine's shared stream.</summary>
public static class ShuffleExtensions
{
    /// <summary>Shuffles a list or an array in place.</summary>
    public static void Shuffle<T>(this IList<T> items)
    {
        ArgumentNullException.ThrowIfNull(items);
        for (int i = items.Count - 1; i >= 1; i--)
        {
            int j = EngineRandom.Range(0, i + 1);
            (items[i], items[j]) = (items[j], items[i]);
        }
    }

    /// <summary>A new string of the same characters, shuffled.</summary>
    public static string ShuffleString(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        char[] chars = text.ToCharArray();
        chars.Shuffle();
        return new string(chars);
    }
}

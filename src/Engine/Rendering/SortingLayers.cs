namespace Velmorite.Engine.Rendering;

/// <summary>The named sorting layers of world drawing, back to front. "Default" always exists.</summary>
public static class SortingLayers
{
    private static readonly object Gate = new();
    private static string[] _names = { "Default" };

    /// <summary>Sets the order of the layers, back to front; "Default" is added at the front if missing.</summary>
    public static void Define(params string[] backToFront)
    {
        lock (Gate)
        {
            _names = backToFront.Contains("Default") ? backToFront.ToArray() : new[] { "Default" }.Concat(backToFront).ToArray();
        }
    }

    /// <summary>The layer's place in the order; an unknown name sorts with "Default".</summary>
    public static int IndexOf(string? name)
    {
        string[] names = _names;
        if (name != null)
        {
            for (int i = 0; i < names.Length; i++)
            {
                if (names[i] == name)
                {
                    return i;
                }
            }
        }

        return Array.IndexOf(names, "Default");
    }
}

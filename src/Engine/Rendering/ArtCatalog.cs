namespace Velmorite.Engine.Rendering;

/// <summary>
/// Names sprites. With no art shipped every name maps to a placeholder: a shape and colour derived
/// from the name (the same every run) and a short label, unless the game defined the name itself.
/// </summary>
public static class ArtCatalog
{
    private static readonly object Gate = new();
    private static readonly Dictionary<string, PlaceholderArt> Defined = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, PlaceholderArt> Derived = new(StringComparer.Ordinal);

    public static void Define(string name, PlaceholderArt art)
    {
        lock (Gate)
        {
            Defined[name] = art;
        }
    }

    public static PlaceholderArt Get(string name)
    {
        lock (Gate)
        {
            if (Defined.TryGetValue(name, out PlaceholderArt? art) || Derived.TryGetValue(name, out art))
            {
                return art;
            }

            art = Derive(name);
            Derived[name] = art;
            return art;
        }
    }

    /// <summary>The label a name gets: its last path part, at most six characters.</summary>
    public static string ShortLabel(string name)
    {
        int slash = name.LastIndexOfAny(new[] { '/', '\\' });
        string last = slash >= 0 ? name[(slash + 1)..] : name;
        last = last.Trim('_', ' ');
        return last.Length <= 6 ? last : last[..6];
    }

    private static PlaceholderArt Derive(string name)
    {
        uint h = 2166136261;
        foreach (char c in name)
        {
            h = (h ^ c) * 16777619;
        }

        float hue = (h % 360) / 360f;
        var shape = (PlaceholderShape)((h >> 9) % 4);
        return new PlaceholderArt(shape, FromHsv(hue, 0.55f, 0.85f), ShortLabel(name));
    }

    /// <summary>Hue, saturation and value 0 to 1 to a colour.</summary>
    public static Color FromHsv(float h, float s, float v, float a = 1f)
    {
        h = (h - MathF.Floor(h)) * 6f;
        int i = (int)h;
        float f = h - i;
        float p = v * (1f - s);
        float q = v * (1f - (s * f));
        float t = v * (1f - (s * (1f - f)));
        return i switch
        {
            0 => new Color(v, t, p, a),
            1 => new Color(q, v, p, a),
            2 => new Color(p, v, t, a),
            3 => new Color(p, q, v, a),
            4 => new Color(t, p, v, a),
            _ => new Color(v, p, q, a),
        };
    }
}

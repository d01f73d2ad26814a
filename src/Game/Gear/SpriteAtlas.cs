namespace Velmorite.Game.Gear;

/// <summary>
/// A named set of sprites, such as the sword icons. A name outside the set gives no sprite, so an
/// icon missing from the art shows as empty rather than as some other item's picture.
/// </summary>
public sealed class SpriteAtlas
{
    private readonly HashSet<string> _names;

    public SpriteAtlas(string prefix, IEnumerable<string> names)
    {
        ArgumentNullException.ThrowIfNull(prefix);
        ArgumentNullException.ThrowIfNull(names);
        Prefix = prefix;
        _names = new HashSet<string>(names, StringComparer.Ordinal);
    }

    /// <summary>Sprite names are the prefix, a slash and the name within the atlas.</summary>
    public string Prefix { get; }

    public int Count => _names.Count;

    /// <summary>An atlas of the decimal names <paramref name="first"/> to <paramref name="last"/>.</summary>
    public static SpriteAtlas Numbered(string prefix, int first, int last)
    {
        var names = new List<string>();
        for (int i = first; i <= last; i++)
        {
            names.Add(i.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }

        return new SpriteAtlas(prefix, names);
    }

    public string? GetSprite(string name) => _names.Contains(name) ? Prefix + "/" + name : null;
}

using Velmorite.Game.Frame.Helpers;
using Velmorite.Game.Frame.Saves;
namespace Velmorite.Game.Frame.Text;

/// <summary>
/// A table text a component is given with its scene: either a shipped data file, read on first
/// use so a scene pays for the tables it actually consults, or text supplied directly (another
/// mode's own table, a test fixture).
/// </summary>
public sealed class TextTableAsset
{
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<(string, System.Reflection.MethodInfo), Lazy<object>> ShippedReads = new();

    private readonly string[]? _dataPath;
    private string? _text;

    private TextTableAsset(string name, string? text, string[]? dataPath)
    {
        Name = name;
        _text = text;
        _dataPath = dataPath;
    }

    /// <summary>Shown in errors about the table's content.</summary>
    public string Name { get; }

    public string Text => _text ??= Velmorite.Engine.Hosting.TextNeeds.Add(GameData.ReadText(_dataPath!));

    public static TextTableAsset FromText(string name, string text)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(text);
        return new TextTableAsset(name, text, null);
    }

    /// <summary>A shipped file below the data folder, e.g. ("Tables", "Swords.csv").</summary>
    public static TextTableAsset FromDataFile(params string[] parts)
    {
        ArgumentNullException.ThrowIfNull(parts);
        if (parts.Length == 0)
        {
            throw new ArgumentException("a data file needs a name", nameof(parts));
        }

        return new TextTableAsset(string.Join('/', parts), null, parts);
    }

    /// <exception cref="InvalidDataException">The table's shape is wrong (see <see cref="TextTableReader"/>).</exception>
    public TextTable Read() => TextTableReader.Read(Name, Text);

    /// <summary>
    /// The table as <paramref name="read"/> makes it. A shipped file is read once per run by each
    /// reader and the result shared by every scene, so it must be immutable; a text asset is read at
    /// every call.
    /// </summary>
    /// <exception cref="InvalidDataException">The reader found a bad cell; the message names file, row and column.</exception>
    public T ReadAs<T>(Func<TextTableAsset, T> read)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(read);
        if (_dataPath == null)
        {
            return read(this);
        }

        return (T)ShippedReads.GetOrAdd((Name, read.Method), _ => new Lazy<object>(() => read(this))).Value;
    }

    /// <summary>The rows of <see cref="Read"/>, for readers that keep them as the plain list.</summary>
    [KeptForBinding("a tool reading a text table's rows may call it")]
    public List<string[]> ReadRows() => Read().Rows;

    public override string ToString() => Name;
}

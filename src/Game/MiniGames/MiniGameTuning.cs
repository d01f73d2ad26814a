using System.Globalization;
using System.Reflection;
using Velmorite.Game.Frame.Text;

namespace Velmorite.Game.MiniGames;

/// <summary>
/// A table of named numbers ("name,value"), the mini-games' tunable values. Read strictly against the
/// names its reader expects: every name once, no other name, every value a finite number.
/// <see cref="Map{T}"/> takes those names from a tuning class's own fields, so each value is written
/// only in its table and named only by its field.
/// </summary>
public sealed class MiniGameTuning
{
    private readonly Dictionary<string, float> _values;
    private readonly Dictionary<string, int> _rows;
    private readonly TextTable _table;

    private MiniGameTuning(TextTable table, Dictionary<string, float> values, Dictionary<string, int> rows)
    {
        Name = table.Name;
        _table = table;
        _values = values;
        _rows = rows;
    }

    public string Name { get; }

    /// <exception cref="InvalidDataException">A row breaks the rules above; the error names file, row and column.</exception>
    public static MiniGameTuning Read(TextTableAsset asset, IReadOnlyCollection<string> names)
    {
        ArgumentNullException.ThrowIfNull(asset);
        ArgumentNullException.ThrowIfNull(names);
        TextTable table = asset.Read().Check(TableColumn.Name("name"), TableColumn.Float("value"));
        var values = new Dictionary<string, float>(StringComparer.Ordinal);
        var rows = new Dictionary<string, int>(StringComparer.Ordinal);
        for (int r = 1; r < table.RowCount; r++)
        {
            string key = table.Text(r, 0);
            if (!names.Contains(key))
            {
                throw table.Error(r, 0, $"\"{key}\" is not a value of this table");
            }

            if (!values.TryAdd(key, table.Float(r, 1)))
            {
                throw table.Error(r, 0, $"\"{key}\" is given twice");
            }

            rows[key] = r;
        }

        foreach (string key in names)
        {
            if (!values.ContainsKey(key))
            {
                int last = table.RowCount - 1;
                throw new InvalidDataException(
                    $"{table.Name} row {(table.LineOf(last) + 1).ToString(CultureInfo.InvariantCulture)}, column 1 (name): no row gives \"{key}\"");
            }
        }

        return new MiniGameTuning(table, values, rows);
    }

    /// <summary>
    /// A tuning record whose public <see cref="float"/> and <see cref="int"/> fields are the table's
    /// names: a float as given (above 0 with <see cref="TuningPositiveAttribute"/>), an int a whole
    /// number of at least its <see cref="TuningAtLeastAttribute"/> (else 0). Fields of other types
    /// are not in the table; their reader fills them.
    /// </summary>
    /// <exception cref="InvalidDataException">A row or value breaks these rules; the error names file, row and column.</exception>
    public static T Map<T>(TextTableAsset asset)
        where T : class, new()
    {
        FieldInfo[] fields = Array.FindAll(
            typeof(T).GetFields(BindingFlags.Public | BindingFlags.Instance), f => f.FieldType == typeof(float) || f.FieldType == typeof(int));
        MiniGameTuning t = Read(asset, Array.ConvertAll(fields, f => f.Name));
        var record = new T();
        foreach (FieldInfo f in fields)
        {
            if (f.FieldType == typeof(int))
            {
                f.SetValue(record, t.Whole(f.Name, f.GetCustomAttribute<TuningAtLeastAttribute>()?.Min ?? 0));
            }
            else
            {
                f.SetValue(record, f.IsDefined(typeof(TuningPositiveAttribute)) ? t.Positive(f.Name) : t[f.Name]);
            }
        }

        return record;
    }

    public float this[string key] => _values[key];

    /// <summary>A value that counts something (a score, a divisor): a whole number, at least <paramref name="min"/>.</summary>
    /// <exception cref="InvalidDataException">It is not.</exception>
    public int Whole(string key, int min)
    {
        float v = _values[key];
        if (v != MathF.Floor(v) || v < min || v > int.MaxValue)
        {
            throw _table.Error(_rows[key], 1, $"\"{key}\" should be a whole number of at least {min.ToString(CultureInfo.InvariantCulture)}");
        }

        return (int)v;
    }

    /// <summary>A value that must be above 0 (a step or a span that a loop waits on).</summary>
    /// <exception cref="InvalidDataException">It is not.</exception>
    public float Positive(string key)
    {
        float v = _values[key];
        if (v <= 0f)
        {
            throw _table.Error(_rows[key], 1, $"\"{key}\" should be above 0");
        }

        return v;
    }
}

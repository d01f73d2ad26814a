using System.Globalization;
using Velmorite.Game.Gear;

namespace Velmorite.Game.Frame.Saves;

/// <summary>
/// Whether a slot's sword or shield record names a row of its table (the rows are numbered by id).
/// </summary>
public static class RecordRows
{
    /// <summary>Why <paramref name="value"/> (a sword, a shield or a list of them) names no row, or null when it names one or is anything else.</summary>
    public static string? Problem(object? value) => value switch
    {
        SwordData s => Sword(s),
        ShieldData s => Shield(s),
        IList<SwordData> swords => First(swords, Sword),
        IList<ShieldData> shields => First(shields, Shield),
        _ => null,
    };

    private static string? Sword(SwordData s) => GearTable.ShippedSwords.Has(s.id) ? null : Invariant($"the sword table has no sword {s.id}");

    private static string? Shield(ShieldData s) => GearTable.ShippedShields.Has(s.id) ? null : Invariant($"the shield table has no shield {s.id}");

    private static string? First<T>(IList<T> list, Func<T, string?> problem)
    {
        for (int i = 0; i < list.Count; i++)
        {
            if (problem(list[i]) is { } found)
            {
                return Invariant($"entry {i + 1}: {found}");
            }
        }

        return null;
    }

    private static string Invariant(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}

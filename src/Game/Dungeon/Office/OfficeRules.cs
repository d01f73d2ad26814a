namespace Velmorite.Game.Dungeon.Office;

/// <summary>The appraisal office's draws: the level roll, the pool's shuffle and the exchange list's rows.</summary>
public static class OfficeRules
{
    public const int ExchangeRows = 3;
    public const int RowPlaces = 7;
    public const int ExchangePlaces = ExchangeRows * RowPlaces;

    /// <summary>Draws of one exchange row before its price is given back.</summary>
    public const int ExchangeTries = 101;

    /// <summary>Each list exchange in one visit costs this much more than the one before.</summary>
    public const int ExchangeRaise = 100;

    /// <summary>
    /// The level of a draw for a roll <paramref name="r"/> of 0 to 100: 3 when p3 ≥ r, else 2 when
    /// p2 ≥ r − p3, else 1 (the level-1 chance is only shown).
    /// </summary>
    public static int Level(float p2, float p3, float r) => p3 >= r ? 3 : p2 >= r - p3 ? 2 : 1;

    /// <summary>
    /// Shuffles in place from the last index down to 1, swapping i with the whole part of v × (i + 1);
    /// a value of exactly 1 is held to i.
    /// </summary>
    public static void Shuffle(IList<int> list, Func<float> value)
    {
        ArgumentNullException.ThrowIfNull(list);
        ArgumentNullException.ThrowIfNull(value);
        for (int i = list.Count - 1; i >= 1; i--)
        {
            int j = Math.Min((int)(value() * (i + 1)), i);
            (list[i], list[j]) = (list[j], list[i]);
        }
    }

    /// <summary>
    /// The exchange list: the shuffled pool's ids not <paramref name="held"/>, in order, up to
    /// <see cref="ExchangePlaces"/>; the places past a short pool hold 0.
    /// </summary>
    public static int[] ExchangeList(IEnumerable<int> shuffled, Func<int, bool> held)
    {
        ArgumentNullException.ThrowIfNull(shuffled);
        ArgumentNullException.ThrowIfNull(held);
        var list = new int[ExchangePlaces];
        int n = 0;
        foreach (int id in shuffled)
        {
            if (n == ExchangePlaces)
            {
                break;
            }

            if (id > 0 && !held(id))
            {
                list[n++] = id;
            }
        }

        return list;
    }

    /// <summary>The indices of row <paramref name="row"/> (1 to 3) that hold an id.</summary>
    public static List<int> FilledPlaces(int[] list, int row)
    {
        ArgumentNullException.ThrowIfNull(list);
        var places = new List<int>(RowPlaces);
        if (row < 1 || row > ExchangeRows)
        {
            return places;
        }

        for (int i = RowPlaces * (row - 1); i < RowPlaces * row && i < list.Length; i++)
        {
            if (list[i] > 0)
            {
                places.Add(i);
            }
        }

        return places;
    }
}

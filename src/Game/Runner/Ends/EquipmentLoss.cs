namespace Velmorite.Game.Runner.Ends;

/// <summary>
/// Losing the equipped piece of one kind: the player always keeps one piece, the equipped one (found by
/// instance id) is removed and paid back, and the first owned piece becomes the equipment, also when the
/// equipped piece was not in the list.
/// </summary>
public static class EquipmentLoss
{
    /// <summary>
    /// Removes the first owned piece that is <paramref name="equipped"/> from <paramref name="owned"/>; null
    /// (nothing changes) when at most one is owned. Otherwise the new equipment and the refund (0 when the
    /// equipped piece was not owned).
    /// </summary>
    public static (T Equipped, int Refund)? Apply<T>(List<T> owned, T? equipped, Func<T, T?, bool> same, Func<T, int> sellValue)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(owned);
        if (owned.Count <= 1)
        {
            return null;
        }

        int refund = 0;
        int at = owned.FindIndex(x => same(x, equipped));
        if (at >= 0)
        {
            refund = sellValue(owned[at]);
            owned.RemoveAt(at);
        }

        return (owned[0], refund);
    }
}

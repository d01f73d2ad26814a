using Velmorite.Engine.Randomness;

namespace Velmorite.Game.Town.Games;

/// <summary>
/// The dig board's geometry and its draws. Tiles are 1 to 36, six to a row from the top left; prize
/// places are 1 to 25, five to a row, each under the 2 x 2 block whose top-left tile shares its row
/// and column. Draws come from the engine's global stream unless a caller scripts them.
/// </summary>
public static class HakkutuBoard
{
    public const int Tiles = 36;
    public const int Columns = 6;
    public const int Slots = 25;
    public const int SlotColumns = 5;
    public const int Kinds = 10;

    /// <summary>The last shard kind; kinds above it are the dug-up sword and shield.</summary>
    public const int LastShard = 8;
    public const int SwordKind = 9;
    public const int ShieldKind = 10;

    /// <summary>Layers a tile can get, drawn uniformly: one and two layers twice as often as three.</summary>
    private static readonly int[] LayerChoices = [1, 1, 2, 2, 3];

    /// <summary>
    /// The tiles one blow hits, in hitting order: the tile, then for a hammer the neighbours above,
    /// to the right, to the left and below, as far as the board goes.
    /// </summary>
    public static List<int> HitTiles(int tile, bool hammer)
    {
        CheckTile(tile);
        var hit = new List<int>(5) { tile };
        if (!hammer)
        {
            return hit;
        }

        if (tile > Columns)
        {
            hit.Add(tile - Columns);
        }

        if (tile % Columns != 0)
        {
            hit.Add(tile + 1);
        }

        if (tile % Columns != 1)
        {
            hit.Add(tile - 1);
        }

        if (tile <= Tiles - Columns)
        {
            hit.Add(tile + Columns);
        }

        return hit;
    }

    /// <summary>The four tiles over prize place <paramref name="slot"/>: top left, top right, bottom left, bottom right.</summary>
    public static int[] SlotTiles(int slot)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(slot, 1);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(slot, Slots);
        int b = (slot - 1) + ((slot - 1) / SlotColumns);
        return [b + 1, b + 2, b + Columns + 1, b + Columns + 2];
    }

    /// <summary>One tile's layers, 1 to 3.</summary>
    public static int DrawLayers(Func<int, int, int>? range = null) =>
        LayerChoices[(range ?? EngineRandom.Range)(0, LayerChoices.Length)];

    /// <summary>
    /// Walks the places 1 to 25 and takes a place while fewer than <paramref name="rules"/>' maximum
    /// stand, none of its tiles is under a prize yet, and a draw falls below the chance (the last
    /// place is taken without one, so every board has a prize). Each taken place draws a kind the
    /// board does not hold and the rules allow. The result is in placing order.
    /// </summary>
    /// <param name="value">A float in [0, 1]; the global stream's by default.</param>
    /// <param name="range">An integer range with an exclusive top; the global stream's by default.</param>
    public static List<Prize> Place(PlacementRules rules, Func<float>? value = null, Func<int, int, int>? range = null)
    {
        ArgumentNullException.ThrowIfNull(rules);
        value ??= () => EngineRandom.Value;
        range ??= EngineRandom.Range;
        int allowed = 0;
        for (int k = 1; k <= Kinds; k++)
        {
            allowed += rules.Allows(k) ? 1 : 0;
        }

        // More prizes than allowed kinds would redraw for ever.
        int most = Math.Min(rules.MaxPrizes, allowed);
        var taken = new bool[Tiles + 1];
        var prizes = new List<Prize>(most);
        for (int slot = 1; slot <= Slots; slot++)
        {
            int[] under = SlotTiles(slot);
            if (prizes.Count >= most || Array.Exists(under, t => taken[t]))
            {
                continue;
            }

            if (!(value() < rules.Chance || slot == Slots))
            {
                continue;
            }

            foreach (int t in under)
            {
                taken[t] = true;
            }

            int kind;
            do
            {
                kind = range(1, Kinds + 1);
            }
            while (!rules.Allows(kind) || prizes.Exists(p => p.Kind == kind));

            prizes.Add(new Prize(slot, kind));
        }

        return prizes;
    }

    private static void CheckTile(int tile)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(tile, 1);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(tile, Tiles);
    }

    /// <param name="Slot">The prize place 1 to 25.</param>
    /// <param name="Kind">1 to 5 crystals, 6 to 8 shards, 9 the sword, 10 the shield.</param>
    public readonly record struct Prize(int Slot, int Kind);

    /// <param name="FirstBoard">The free first board holds no sword or shield.</param>
    public sealed record PlacementRules(int MaxPrizes, float Chance, bool FirstBoard, bool SwordOwned, bool ShieldOwned)
    {
        public bool Allows(int kind) => kind switch
        {
            > LastShard when FirstBoard => false,
            SwordKind => !SwordOwned,
            ShieldKind => !ShieldOwned,
            _ => kind is >= 1 and <= Kinds,
        };
    }
}

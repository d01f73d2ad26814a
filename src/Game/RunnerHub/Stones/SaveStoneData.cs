using Velmorite.Engine.Core;
using Velmorite.Game.Frame.Helpers;

namespace Velmorite.Game.RunnerHub.Stones;

/// <summary>
/// The ore-stone inventory: counts of colours 1 to 5 at rarities 1 to 3, read at creation and each
/// change saved under "Stone" + rarity + colour. Rarities outside 1 to 3 hold nothing.
/// </summary>
public class SaveStoneData : Behaviour
{
    public const string ObjectName = "SaveStoneData";
    public const int Colours = 5;

    /// <summary>What five stones of a rarity convert into: one of the next.</summary>
    public const int ConvertCost = 5;

    public int[] stone1 = new int[Colours];
    public int[] stone2 = new int[Colours];
    public int[] stone3 = new int[Colours];

    /// <summary>The mining king: every gain doubled.</summary>
    public bool saikutuou;

    public void IncreaseData(int rarity, int type, int v)
    {
        if (Row(rarity) is not { } row)
        {
            return;
        }

        row[Index(type)] += saikutuou ? 2 * v : v;
        Save(rarity, type, row);
    }

    /// <summary>False, changing nothing, when fewer than <paramref name="number"/> are held.</summary>
    public bool DecreaseData(int rarity, int type, int number)
    {
        if (!HasData(rarity, type, number))
        {
            return false;
        }

        int[] row = Row(rarity)!;
        row[Index(type)] -= number;
        Save(rarity, type, row);
        return true;
    }

    public int GetData(int rarity, int n) => Row(rarity) is { } row ? row[Index(n)] : 0;

    public bool HasData(int rarity, int type, int number) => Row(rarity) is { } row && row[Index(type)] >= number;

    /// <summary>
    /// Five of colour <paramref name="n"/> become one of the next rarity; false, changing nothing, with fewer than
    /// five or from a rarity that has no next (3) or no stones (any other than 1 to 3).
    /// </summary>
    public bool ConvertData(int rarity, int n)
    {
        if (rarity is not (1 or 2) || !HasData(rarity, n, ConvertCost))
        {
            return false;
        }

        IncreaseData(rarity + 1, n, 1);
        DecreaseData(rarity, n, ConvertCost);
        return true;
    }

    /// <summary>Five of each named colour are needed, added up when a colour repeats.</summary>
    [KeptForBinding("a screen or a rule of the hub may ask it")]
    public bool HasSynthesisData(int rarity, int type1, int type2, int type3)
    {
        Span<int> need = stackalloc int[Colours];
        need[Index(type1)] += ConvertCost;
        need[Index(type2)] += ConvertCost;
        need[Index(type3)] += ConvertCost;
        for (int c = 1; c <= Colours; c++)
        {
            if (need[c - 1] > 0 && !HasData(rarity, c, need[c - 1]))
            {
                return false;
            }
        }

        return true;
    }

    public void SetSaikutuou(bool b) => saikutuou = b;

    [KeptForBinding("a cheat or a reward that adds one of every stone may call it")]
    public void IncreaseAllStone() => AddEverywhere(1);

    [KeptForBinding("a cheat that fills every stone may call it")]
    public void DebugStone() => AddEverywhere(50);

    protected override void Awake()
    {
        for (int r = 1; r <= 3; r++)
        {
            int[] row = Row(r)!;
            for (int c = 1; c <= Colours; c++)
            {
                row[c - 1] = RunnerStore.Int(RunnerKeys.Stone, Key(r, c));
            }
        }
    }

    private void AddEverywhere(int v)
    {
        for (int r = 1; r <= 3; r++)
        {
            for (int c = 1; c <= Colours; c++)
            {
                IncreaseData(r, c, v);
            }
        }
    }

    private static void Save(int rarity, int type, int[] row) => RunnerStore.SetInt(RunnerKeys.Stone, Key(rarity, type), row[type - 1]);

    private static int Key(int rarity, int type) => (rarity * 10) + type;

    private static int Index(int type) => type is >= 1 and <= Colours
        ? type - 1
        : throw new ArgumentOutOfRangeException(nameof(type), type, "stone colours are 1 to 5");

    private int[]? Row(int rarity) => rarity switch { 1 => stone1, 2 => stone2, 3 => stone3, _ => null };
}

namespace Velmorite.Game.Dungeon.Wallet;

/// <summary>The numbers of the run wallet and the mushroom bag, each a short function of its inputs.</summary>
public static class WalletRules
{
    /// <summary>More mushrooms than this fill the bag; falling back to it lets a held run go on.</summary>
    public const int BagRoom = 4;

    /// <summary>Reuse draws only while the bag holds at most this many.</summary>
    public const int RecycleMaxHeld = 3;

    /// <summary>The effects the mysterious mushroom (kind 4) gives, in draw order.</summary>
    public static readonly int[] FusigiEffect = [1, 2, 3, 5, 6, 7];

    public const int MysteriousKind = 4;

    /// <summary>Luck added to the reuse and growing chances for luck level 1 to 3.</summary>
    public static float LuckyValue(int lucky1) => lucky1 switch
    {
        1 => 0.15f,
        2 => 0.2f,
        3 => 0.25f,
        _ => 0f,
    };

    /// <summary>Percent of the special-move gauge a used mushroom fills at side-effect level 1 to 3.</summary>
    public static float SideEffectPercent(int fukusayou) => fukusayou switch
    {
        1 => 30f,
        2 => 40f,
        3 => 50f,
        _ => 0f,
    };

    /// <summary>A reuse happens when a draw falls below this; luck adds to it.</summary>
    public static float RecycleChance(int level, float luck) => level switch
    {
        1 => 0.3f,
        2 => 0.4f,
        3 => 0.5f,
        _ => 0f,
    } + luck;

    /// <summary>Growing adds a mushroom when a draw exceeds this (threshold by level, less the luck).</summary>
    public static float GrowAbove(int level, float luck) => level switch
    {
        1 => 0.5f,
        2 => 0.4f,
        3 => 0.3f,
        _ => 0f,
    } - luck;

    /// <summary>The kind the mysterious mushroom turns into: by mushrooms used so far and the stream's seed.</summary>
    public static int MysteriousEffect(int totalUsed, int seed) =>
        FusigiEffect[(int)(((long)totalUsed + seed) % FusigiEffect.Length + FusigiEffect.Length) % FusigiEffect.Length];

    /// <summary>The spike mushroom under the mushroom lover: its heal (and 5, 6, 7 the pending buffs).</summary>
    public static float LoverHeal(int level) => level switch
    {
        1 => 30f,
        2 => 40f,
        _ => 50f,
    };

    public static float LoverBuff(int level) => level switch
    {
        1 => 5f,
        2 => 6f,
        _ => 7f,
    };

    /// <summary>Whether the effect pop-up follows a use: heals and the loved spike announce themselves.</summary>
    public static bool EffectPopUp(int kind, int kinokodaisuki) => kind switch
    {
        1 or 5 => false,
        7 => kinokodaisuki <= 0,
        _ => true,
    };

    public static bool CanRecycle(int held, int recycledKinds) => held <= RecycleMaxHeld && recycledKinds > 0;

    public static bool CanGrow(int held) => held >= 1 && held <= 3;

    /// <summary>The town's list with the run's counts added entry by entry.</summary>
    public static List<int> AddEntryWise(List<int> town, List<int> run)
    {
        ArgumentNullException.ThrowIfNull(town);
        ArgumentNullException.ThrowIfNull(run);
        var sum = new List<int>(town);
        for (int i = 0; i < run.Count && i < sum.Count; i++)
        {
            sum[i] += run[i];
        }

        return sum;
    }
}

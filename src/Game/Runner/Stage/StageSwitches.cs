namespace Velmorite.Game.Runner.Stage;

/// <summary>
/// What a stage number switches in the one stage scene. <see cref="For"/> holds the list of stage kinds:
/// 1 main story, 2-4 crystal mine, 5-7 coin path, 8-11 ranking stages, 12 EX; anything else is set up as
/// nothing but the stage number (the scene's defaults stay).
/// </summary>
/// <param name="RankingTime">Seconds of the ranking timer; below 0 removes it, null leaves it alone.</param>
/// <param name="RankingNumber">The ranking record 1 to 4, 0 outside the ranking stages.</param>
/// <param name="CameraCap">The right limit the background panels hold the view to; -1 none.</param>
/// <param name="OreFactor">Factor on the ore appearance; 1 leaves it.</param>
/// <param name="OreLevel">Fixed ore rarity, 0 when not fixed.</param>
/// <param name="CoinRowPercent">The coin-row threshold; null leaves the default.</param>
/// <param name="LevelType">The wave tables' level type, 0 when left.</param>
public sealed record StageSwitches(
    int Stage,
    float? RankingTime,
    int RankingNumber,
    float CameraCap,
    float OreFactor,
    int OreLevel,
    bool NoOre,
    bool FieldEnemies,
    bool CoinPath,
    bool Leaves,
    bool Flat,
    bool Blocker,
    bool RankingObjects,
    bool CoinRowsOff,
    float? CoinRowPercent,
    bool Props,
    int LevelType,
    bool SpecialWeapon,
    bool Ex)
{
    /// <summary>Below this the short stages' panels stop the view.</summary>
    public const float ShortStageCap = 481f;

    /// <summary>The ranking timer of the untimed ranking stages, shown as endless.</summary>
    public const float EndlessTime = 20000f;

    public const float TimedRanking = 120f;

    /// <summary>No coin row draw exceeds this threshold.</summary>
    public const float NoRows = 2f;

    private static readonly StageSwitches Plain = new(0, null, 0, -1f, 1f, 0, false, true, false, true, false, false, false, false, null, true, 0, false, false);

    /// <summary>The switches of stage <paramref name="stage"/>; an absent number counts as 1.</summary>
    public static StageSwitches For(int? stage)
    {
        int n = stage ?? 1;
        StageSwitches s = Plain with { Stage = n };
        return n switch
        {
            1 => s with { RankingTime = -1f },
            2 or 3 or 4 => Short(s) with { OreFactor = 1000f, OreLevel = n - 1, FieldEnemies = false },
            5 or 6 or 7 => Short(s) with { OreFactor = -1000f, OreLevel = 3, CoinPath = true },
            8 or 10 => Ranking(s, TimedRanking, n - 7),
            9 or 11 => Ranking(s, EndlessTime, n - 7),
            12 => s with
            {
                RankingTime = -1f,
                CoinRowPercent = NoRows,
                OreFactor = 1000f,
                OreLevel = 3,
                FieldEnemies = false,
                Props = false,
                Flat = true,
                LevelType = 5,
                Ex = true,
            },
            _ => s,
        };
    }

    private static StageSwitches Short(StageSwitches s)
        => s with { RankingTime = -1f, CameraCap = ShortStageCap, Leaves = false, Flat = true, Blocker = true };

    private static StageSwitches Ranking(StageSwitches s, float time, int number)
        => s with
        {
            RankingTime = time,
            RankingNumber = number,
            RankingObjects = true,
            LevelType = number,
            NoOre = true,
            CoinRowsOff = true,
            SpecialWeapon = true,
        };
}

/*
 * Works out enemy stats from a wave number. The instance look-ups pass levelType to the static
 * Health and Attack, which try the EX stage first, then fixed waves, the late-wave formula, the
 * boss arrays and last the band tables; that order keeps the array indexes in range. Coins and
 * treasure depend on the wave alone. Ordinary health is drawn at random, so two calls for one wave
 * may differ, while attack is fixed.
 */
using System.Globalization;
using Velmorite.Engine.Core;
using Velmorite.Engine.Diagnostics;
using Velmorite.Engine.Randomness;
using Velmorite.Game.Frame.Helpers;

namespace Velmorite.Game.Runner.Enemy;

/// <summary>
/// The enemies' stats by wave (50 units a wave): health, attack, the coin pair and the three treasure chances.
/// Only <see cref="levelType"/> selects (0 story, 1 to 4 the ranking stages, 5 the EX stage); the stage number
/// the look-ups take is kept for their callers and plays no part.
/// </summary>
public class LevelData : Behaviour
{
    public const int ExLevelType = 5;

    public int levelType;

    public void SetLevelType(int t) => levelType = t;

    [KeptForBinding("a stage may ask the kind of a level; every level is of one kind today")]
    public static int GetLevelType(int level) => 0;

    public int GetEnemyHealth(int level, int wave) => Health(levelType, wave);

    public int GetEnemyAttack(int level, int wave) => Attack(levelType, wave);

    public static (int Min, int Max) GetEnemyCoin(int level, int wave) => Coin(wave);

    public static (float T1, float T2, float T3) GetEnemyTreasure(int level, int wave) => Treasure(wave);

    public static int GetDlcHealth(int wave)
    {
        // The integer division comes first, so health rises in steps of five waves: 5 to 9 give
        // 200000, 12 gives 2 * 200000 = 400000.
        int v = wave / 5 * 200000;
        Log.Info("DLC enemy HP : " + v.ToString(CultureInfo.InvariantCulture));
        return v;
    }

    public static int GetDlcAttack(int wave)
    {
        int v = (wave / 5 * 30) + 100;
        Log.Info("DLC enemy attack : " + v.ToString(CultureInfo.InvariantCulture));
        return v;
    }

    public static int Health(int levelType, int wave)
    {
        if (levelType == ExLevelType)
        {
            return GetDlcHealth(wave);
        }

        if (wave == 0)
        {
            return 30;
        }

        // Level type 3 reads the tables 20 waves ahead: its wave 10 becomes 30 and takes the boss
        // health 1400.
        int w = levelType == 3 ? wave + 20 : wave;
        if (w == 100)
        {
            return 200000;
        }

        // Here 98, 99 and 101 would land on the table's (0, 0) end entry and later waves past the
        // arrays, so they are computed instead.
        if (w is 98 or 99 || w > 100)
        {
            // A wave ending in 0 counts as ten more: 110 gives v = 120, f = 13 and 120 * 169 * 20
            // + 40 = 405640, before the level type's factor.
            int v = w % 10 == 0 ? w + 10 : w;
            int f = (v / 10) + 1;
            int m = levelType switch { 1 => 2, 3 => 20, _ => 1 };
            return ((v * f * f * 20) + 40) * m;
        }

        // Wave 1 has no band: Band would compute index -1 for it.
        if (w < 2)
        {
            return EngineRandom.Range(20, 50);
        }

        if (w % 10 == 0)
        {
            return BossHealth[(w / 10) - 1];
        }

        (int a, int b) = Band(w, HealthBands);
        return EngineRandom.Range(a, b);
    }

    public static int Attack(int levelType, int wave)
    {
        if (levelType == ExLevelType)
        {
            return GetDlcAttack(wave);
        }

        int w = levelType == 3 ? wave + 20 : wave;
        if (w == 100)
        {
            return 360;
        }

        if (w is 98 or 99 || w > 100)
        {
            // The arms are tried in order: types 4 and 2 come before the boss rule, and at w = 110
            // types 0, 1 and 3 all give 330. At w = 105 type 0 gives 105 + 200 + 10 = 315 and type
            // 1 twice that.
            return levelType switch
            {
                4 => 1000,
                2 => w + 10,
                _ when w % 10 == 0 => w / 10 * 30,
                0 => w + (w / 10 * 20) + 10,
                1 => (w + (w / 10 * 20) + 10) * 2,
                3 => (w + (w / 10 * 20) + 10) * 20,
                _ => 10000,
            };
        }

        if (w < 2)
        {
            return 4;
        }

        if (w % 10 == 0)
        {
            return BossAttack[(w / 10) - 1];
        }

        // Waves 22 to 29 share one value, unlike the other decades.
        if (w is >= 22 and <= 29)
        {
            return 13;
        }

        return Band(w, AttackBands).Item1;
    }

    /// <summary>The coin pair; the first boss's is stored reversed and drawn between its two values.</summary>
    public static (int Min, int Max) Coin(int wave) => wave switch
    {
        < 6 => (20, 30),
        < 10 => (30, 40),
        10 => (105, 200),
        < 20 => (80, 100),
        20 => (500, 505),
        < 30 => (130, 240),
        30 => (200, 205),
        < 40 => (250, 300),
        40 => (300, 305),
        < 50 => (350, 460),
        50 => (400, 405),
        < 60 => (500, 600),
        60 => (700, 705),
        < 70 => (600, 700),
        70 => (1000, 1100),
        < 80 => (800, 1000),
        80 => (2000, 3000),
        < 90 => (1300, 1800),
        90 => (5000, 6000),
        100 => (30000, 35000),
        _ => (2000, 3000),
    };

    /// <summary>
    /// Arms are tried from the top, so boss waves must stay above the ranges that would also match
    /// them; 91 to 99 and waves over 100 reach the last arm.
    /// </summary>
    public static (float T1, float T2, float T3) Treasure(int wave) => wave switch
    {
        10 or 20 or 30 => (1f, 0f, 0f),
        40 or 50 or 60 or 70 => (0f, 1f, 0f),
        80 or 90 or 100 => (0f, 0f, 1f),
        < 10 => (0.15f, 0f, 0f),
        < 20 => (0.2f, 0f, 0f),
        < 30 => (0.25f, 0.05f, 0f),
        < 40 => (0f, 0.1f, 0f),
        < 50 => (0f, 0.15f, 0f),
        < 60 => (0f, 0.25f, 0.05f),
        < 70 => (0f, 0f, 0.1f),
        < 80 => (0f, 0f, 0.15f),
        < 90 => (0f, 0f, 0.2f),
        _ => (0f, 0f, 0.3f),
    };

    private static readonly int[] BossHealth = [150, 375, 1400, 3000, 5200, 9000, 24000, 26400, 60000];
    private static readonly int[] BossAttack = [13, 18, 27, 42, 60, 84, 140, 240, 280];

    // Per decade d (waves 10d + 2 to 10d + 7, then 10d + 8, 10d + 9 and 10d + 11): the two ranges.
    private static readonly (int, int)[] HealthBands =
    [
        (60, 105), (60, 120), (110, 150), (135, 315), (300, 480), (330, 770), (650, 1040), (600, 1400),
        (1150, 1840), (900, 2100), (1750, 2800), (2040, 4080), (4000, 7000), (3900, 7800), (5600, 9800),
        (5400, 12600), (11000, 17600), (16000, 25600), (24500, 35000), (0, 0),
    ];

    /// <summary>
    /// Only the first number of each pair is read; the pairs let Band serve both tables.
    /// </summary>
    private static readonly (int, int)[] AttackBands =
    [
        (6, 0), (5, 0), (8, 0), (9, 0), (13, 0), (13, 0), (20, 0), (18, 0), (30, 0), (26, 0), (38, 0), (40, 0),
        (60, 0), (68, 0), (110, 0), (90, 0), (140, 0), (120, 0), (220, 0), (0, 0),
    ];

    private static (int, int) Band(int w, (int, int)[] bands)
    {
        // 2..7 of a decade is the decade's first band; 8, 9 and the next decade's 1 its second.
        int d = w / 10;
        // Callers have already dealt with waves ending in 0, which would fall to the last arm.
        // With d = 2, wave 27 reads entry 4 and 28 entry 5; 31 has d = 3 and also reads 2 * 2 + 1
        // = 5.
        int u = w % 10;
        return u switch
        {
            >= 2 and <= 7 => bands[2 * d],
            8 or 9 => bands[(2 * d) + 1],
            _ => bands[(2 * (d - 1)) + 1],
        };
    }
}

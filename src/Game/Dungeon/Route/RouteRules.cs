using Velmorite.Engine.Randomness;
using Velmorite.Game.Frame.Helpers;

namespace Velmorite.Game.Dungeon.Route;

/// <summary>
/// The route board's arithmetic: building a route, the gap counters and their forced rooms, the
/// strong-enemy minimum, and the pools random rooms resolve from. Draws use the engine's shared random.
/// </summary>
public static class RouteRules
{
    public const int Rooms = 5;
    public const int Routes = 3;

    /// <summary>The main mine never forces a room.</summary>
    public const int MainMineThreshold = 1000;

    public const float MainMineEnemyBelow = 0.9f;

    /// <summary>The main mine's rooms between the enemies, each an equal share.</summary>
    public const string MainMinePool = "33345777788999" + "9ABBCEEFG";

    public const string RandomPoolMainMine = "134579A";
    public const string RandomPoolCarryIn = "13459A";
    public const string RandomPoolChallenge = "134569AIJ";
    public const string RandomPlusPool = "2BCEG";

    public const string EnemiesOnlyRoute = "11111";

    /// <summary>
    /// One route: <paramref name="enemyRooms"/> distinct positions hold <paramref name="enemy"/>'s codes,
    /// the others <paramref name="other"/>'s. Positions are drawn among the unmarked ones, so it ends
    /// with any count; more than five marks every position.
    /// </summary>
    public static string Generate(int enemyRooms, Func<char> enemy, Func<char> other)
    {
        ArgumentNullException.ThrowIfNull(enemy);
        ArgumentNullException.ThrowIfNull(other);
        var free = new List<int> { 0, 1, 2, 3, 4 };
        var marked = new bool[Rooms];
        for (int i = 0; i < enemyRooms && free.Count > 0; i++)
        {
            int k = EngineRandom.Range(0, free.Count);
            marked[free[k]] = true;
            free.RemoveAt(k);
        }

        var route = new char[Rooms];
        for (int p = 0; p < Rooms; p++)
        {
            route[p] = marked[p] ? enemy() : other();
        }

        return new string(route);
    }

    public static char MainMineEnemy() => EngineRandom.Range(0f, 1f) < MainMineEnemyBelow ? '1' : '2';

    public static char ChallengeEnemy(int strongPercent) => strongPercent > EngineRandom.Range(0f, 1f) * 100f ? '2' : '1';

    public static char MainMineRoom() => Helper.GetRandom(MainMinePool.ToCharArray());

    /// <summary>Whether a route position holds a duel.</summary>
    public static bool IsEnemy(char c) => c is '1' or '2';

    public static int CountStrong(string[] routes) => routes.Sum(r => r.Count(c => c == '2'));

    /// <summary>
    /// Adds a board to the gap counters, resets those the board has a room for, then forces the rooms
    /// whose counter reached its threshold onto the first room that takes them (routes in order,
    /// positions in order). A board without such a room keeps the counter for the next board.
    /// </summary>
    public static void ApplyGaps(string[] routes, GapCounters gaps, int healAt, int smithAt, int appraisalAt)
    {
        ArgumentNullException.ThrowIfNull(routes);
        ArgumentNullException.ThrowIfNull(gaps);
        gaps.heal++;
        gaps.smith++;
        gaps.appraisal++;
        foreach (char c in routes.SelectMany(r => r))
        {
            if (c is '4' or 'C')
            {
                gaps.heal = 0;
            }
            else if (c == 'J')
            {
                gaps.smith = 0;
            }
            else if (c == 'I')
            {
                gaps.appraisal = 0;
            }
        }

        if (gaps.heal >= healAt && Force(routes, '4', c => !IsEnemy(c)))
        {
            gaps.heal = 0;
        }

        if (gaps.smith >= smithAt && Force(routes, 'J', c => !IsEnemy(c)))
        {
            gaps.smith = 0;
        }

        if (gaps.appraisal >= appraisalAt && Force(routes, 'I', c => !IsEnemy(c) && c != 'J'))
        {
            gaps.appraisal = 0;
        }
    }

    /// <summary>Turns the next '1' into '2' until <paramref name="min"/> strong enemies stand, or no '1' is left.</summary>
    public static void ApplyStrongMinimum(string[] routes, int min)
    {
        ArgumentNullException.ThrowIfNull(routes);
        int strong = CountStrong(routes);
        while (strong < min && Force(routes, '2', c => c == '1'))
        {
            strong++;
        }
    }

    /// <summary>The code a '8' or 'F' room resolves to; every other code stands as it is.</summary>
    public static char Resolve(char code, bool mainMine, bool carryIn) => code switch
    {
        '8' => Helper.GetRandom((mainMine ? RandomPoolMainMine : carryIn ? RandomPoolCarryIn : RandomPoolChallenge).ToCharArray()),
        'F' => Helper.GetRandom(RandomPlusPool.ToCharArray()),
        _ => code,
    };

    private static bool Force(string[] routes, char code, Func<char, bool> takes)
    {
        for (int r = 0; r < routes.Length; r++)
        {
            for (int p = 0; p < routes[r].Length; p++)
            {
                if (takes(routes[r][p]))
                {
                    char[] chars = routes[r].ToCharArray();
                    chars[p] = code;
                    routes[r] = new string(chars);
                    return true;
                }
            }
        }

        return false;
    }
}

using Velmorite.Game.Frame.Helpers;

namespace Velmorite.Game.Duel;

/// <summary>
/// The numbers of a won duel's rewards: berries, shard and relic rarities and the crystal roll.
/// Every draw comes from the run's seeded stream, so a resumed slot pays the same.
/// </summary>
public static class DuelRewardRules
{
    /// <summary>A seeded draw above this drops a shard (and lets a strong enemy roll its own).</summary>
    public const float ShardChance = 0.7f;

    /// <summary>Duels in a row without a shard after which the next one always drops.</summary>
    public const int ShardPity = 4;

    /// <summary>The challenge drop threshold of a fresh run.</summary>
    public const float RewardPercentStart = 0.6f;

    // Chances of rarity 1 and 2 per floor band (0-20, 21-40, 41-60, 61-80, 81 and up); rarity 3 takes the rest.
    private static readonly float[][] MainMine = [[0.9f, 0.09f], [0.65f, 0.3f], [0.3f, 0.5f], [0.2f, 0.4f], [0f, 0.4f]];
    private static readonly float[][] StrongMainMine = [[0f, 1f], [0f, 0.7f], [0f, 0.4f], [0f, 0f], [0f, 0f]];
    private static readonly float[][] Challenge = [[0.7f, 0.3f], [0.65f, 0.3f], [0.3f, 0.5f], [0.3f, 0.5f], [0.3f, 0.5f]];
    private static readonly float[][] StrongChallenge = [[0f, 1f], [0f, 0.6f], [0f, 0.5f], [0f, 0.5f], [0f, 0.5f]];

    /// <summary>A boss pays 100 while the boss counter reads 1, else 200.</summary>
    public static int BossBerries(int bossCounter) => bossCounter == 1 ? 100 : 200;

    /// <summary>
    /// The berries of a duel from the enemy's base amount, each factor cutting to a whole number
    /// in turn: challenge x0.8, strong x2.5, berry-lover skills, the clean-win relic, the drink.
    /// </summary>
    public static int Berries(int b, bool challenge, bool strong, int berryLoverSword, int berryLoverShield, int mukizu, bool tookDamage, float cookingBonus)
    {
        if (challenge)
        {
            b = (int)(b * 0.8f);
        }

        if (strong)
        {
            b = (int)(b * 2.5f);
        }

        int lovers = (berryLoverSword > 0 ? 1 : 0) + (berryLoverShield > 0 ? 1 : 0);
        if (lovers == 1)
        {
            b = (int)(b * 1.5f);
        }
        else if (lovers == 2)
        {
            b *= 2;
        }

        if (mukizu is >= 1 and <= 3 && !tookDamage)
        {
            b = (int)(b * (mukizu switch { 1 => 1.6f, 2 => 1.8f, _ => 2f }));
        }

        if (cookingBonus > 1f)
        {
            b = (int)(b * cookingBonus);
        }

        return b;
    }

    /// <summary>Rarity 1 to 3 of <paramref name="table"/> at <paramref name="floor"/> for the draw <paramref name="r"/>.</summary>
    public static int Rarity(ShardTable table, int floor, float r)
    {
        float[] band = Rows(table)[Band(floor)];
        if (r < band[0])
        {
            return 1;
        }

        return r - band[0] < band[1] ? 2 : 3;
    }

    /// <summary>
    /// The main-mine shard roll: the shard's rarity, or 0 when none drops. A strong enemy rolls
    /// first; otherwise a miss counts toward the pity, which makes the fifth duel in a row drop.
    /// </summary>
    public static int RollShard(MyRandom rand, bool strong, int floor, ref int noRelicNum)
    {
        ArgumentNullException.ThrowIfNull(rand);
        if (Value(rand) > ShardChance && strong)
        {
            noRelicNum = 0;
            return Rarity(ShardTable.StrongMainMine, floor, Value(rand));
        }

        if (Value(rand) <= ShardChance)
        {
            if (noRelicNum < ShardPity)
            {
                noRelicNum++;
                return 0;
            }
        }

        noRelicNum = 0;
        return Rarity(ShardTable.MainMine, floor, Value(rand));
    }

    /// <summary>
    /// The challenge relic roll: its rarity, or 0 when none is given. Every duel lowers the
    /// threshold by 0.1 (also where drops are off); a drop raises it back to 1.
    /// </summary>
    public static int RollChallengeRelic(MyRandom rand, bool strong, int floor, bool carryIn, bool dropAllowed, ref float percent)
    {
        ArgumentNullException.ThrowIfNull(rand);
        float r = Value(rand);
        percent -= 0.1f;
        if (carryIn || !dropAllowed || r <= percent)
        {
            return 0;
        }

        percent = 1f;
        return Rarity(strong ? ShardTable.StrongChallenge : ShardTable.Challenge, floor, Value(rand));
    }

    /// <summary>The crystal relic: a kind 1 to 5, or 0 when the roll fails or the level is off.</summary>
    public static int RollCrystal(MyRandom rand, int bundori)
    {
        ArgumentNullException.ThrowIfNull(rand);
        if (bundori is < 1 or > 3)
        {
            return 0;
        }

        float threshold = bundori switch { 1 => 0.7f, 2 => 0.4f, _ => 0f };
        return Value(rand) > threshold ? rand.Range(1, 6) : 0;
    }

    /// <summary>A seeded draw in [0, 1].</summary>
    public static float Value(MyRandom rand) => rand.Range(0f, 1f);

    private static int Band(int floor) => floor switch
    {
        <= 20 => 0,
        <= 40 => 1,
        <= 60 => 2,
        <= 80 => 3,
        _ => 4,
    };

    private static float[][] Rows(ShardTable table) => table switch
    {
        ShardTable.StrongMainMine => StrongMainMine,
        ShardTable.Challenge => Challenge,
        ShardTable.StrongChallenge => StrongChallenge,
        _ => MainMine,
    };
}

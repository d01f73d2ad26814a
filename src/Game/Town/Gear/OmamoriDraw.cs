using Velmorite.Engine.Randomness;
using Velmorite.Game.Gear;

namespace Velmorite.Game.Town.Gear;

/// <summary>
/// Which amulet an appraisal yields, on the engine's global random stream. The level is the
/// shard's kind. Up to 99 uniform tries look for an amulet unowned at that level (attack-group
/// amulets are out while the attack cool-down runs); past them the lowest unowned one is taken.
/// Level 1 then steers a new player: the forced id, then amulet 2, then amulet 7 or 8.
/// </summary>
public static class OmamoriDraw
{
    public const int Tries = 99;

    /// <summary>Draws after an attack-group amulet that exclude the group.</summary>
    public const int AttackCoolDown = 3;

    public const int FirstAmulet = 2;
    public const int SecondAmuletA = 7;
    public const int SecondAmuletB = 8;

    /// <summary>The attack group: amulet ids.</summary>
    public static readonly IReadOnlyList<int> AttackGroup = [1, 6, 9, 12, 16, 24, 41, 52];

    public static bool InAttackGroup(int id) => AttackGroup.Contains(id);

    /// <summary>The level of a shard's draw; kinds above 3 are the shining kind.</summary>
    public static int Level(int kind) => Math.Clamp(kind, 1, OmamoriCollection.Levels);

    /// <summary>
    /// The amulet id drawn from a level's list, or 0 when every amulet of the level is owned.
    /// <paramref name="forceId"/> (level 1 only, above 0) is used and cleared to -1.
    /// </summary>
    public static int Pick(int level, IReadOnlyList<int> owned, int collectedAttack, ref int forceId)
    {
        ArgumentNullException.ThrowIfNull(owned);
        int n = owned.Count;
        bool Allowed(int index) => collectedAttack <= 0 || !InAttackGroup(index + 1);
        int index = -1;
        for (int t = 0; t < Tries; t++)
        {
            int i = EngineRandom.Range(0, n);
            if (owned[i] < 0 && Allowed(i))
            {
                index = i;
                break;
            }
        }

        if (index < 0)
        {
            // The try that is accepted whatever it holds is still drawn; the scan then decides.
            int accepted;
            do
            {
                accepted = EngineRandom.Range(0, n);
            }
            while (!Allowed(accepted));

            index = LowestUnowned(owned);
            if (index < 0)
            {
                return 0;
            }
        }

        if (level == 1)
        {
            if (forceId > 0)
            {
                index = forceId - 1;
                forceId = -1;
            }

            if (!OmamoriCollection.IsOwned(owned, FirstAmulet))
            {
                index = FirstAmulet - 1;
            }
            else if (!OmamoriCollection.IsOwned(owned, SecondAmuletA) && !OmamoriCollection.IsOwned(owned, SecondAmuletB))
            {
                index = (EngineRandom.Range(0, 2) == 0 ? SecondAmuletA : SecondAmuletB) - 1;
            }
        }

        return index + 1;
    }

    /// <summary>The attack cool-down after a draw: it runs down, or starts on an attack-group amulet.</summary>
    public static int NextCoolDown(int collectedAttack, int drawnId) =>
        collectedAttack > 0 ? collectedAttack - 1 : InAttackGroup(drawnId) ? AttackCoolDown : collectedAttack;

    private static int LowestUnowned(IReadOnlyList<int> owned)
    {
        for (int i = 0; i < owned.Count; i++)
        {
            if (owned[i] < 0)
            {
                return i;
            }
        }

        return -1;
    }
}

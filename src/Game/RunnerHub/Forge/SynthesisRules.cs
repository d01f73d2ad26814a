using Velmorite.Engine.Randomness;

namespace Velmorite.Game.RunnerHub.Forge;

/// <summary>
/// What two pieces of gear combine into. Every draw takes a stream seeded from the materials, so
/// one pair always gives one result and the engine's own stream is left as it was.
/// Shield ids run 1 to 90 in three columns of 30; sword ids are line × 100 + prototype.
/// </summary>
public static class SynthesisRules
{
    public const int ShieldColumn = 30;
    public const int MaxShieldId = RunnerGearTables.ShieldCount;

    /// <summary>The skills a new shield can bring.</summary>
    public static readonly int[] ShieldSkills = [3, 10, 13, 14, 15, 23, 29, 32, 35, 1, 11, 12, 2, 4, 17, 18, 19, 20, 21, 22, 24, 25, 26, 27, 28, 30, 31];

    /// <summary>
    /// The table id of the shield two shields make, and whether their rarities differed.
    /// Same rarity and column: the one further down its column, two rows on (at most 90). Same
    /// rarity, other columns: row p + 30k + 1 of a random column. Different rarities: row p + 30k
    /// of a column whose row is neither material (0 stands for 90). p is the larger of the two
    /// materials' places within their columns.
    /// </summary>
    public static (int Id, bool DifferentType) ShieldResult(int id1, int reality1, int id2, int reality2)
    {
        int p = Math.Max(id1 % ShieldColumn, id2 % ShieldColumn);
        var random = new RandomStream(id1 + id2);
        if (reality1 == reality2)
        {
            if (id1 / ShieldColumn == id2 / ShieldColumn)
            {
                int lower = id1 % ShieldColumn > id2 % ShieldColumn ? id1 : id2;
                return (Math.Min(lower + 2, MaxShieldId), false);
            }

            return (p + (ShieldColumn * random.Range(0, 3)) + 1, false);
        }

        Span<int> candidates = stackalloc int[3];
        int count = 0;
        for (int k = 0; k < 3; k++)
        {
            int a = p + (ShieldColumn * k);
            a = a == 0 ? MaxShieldId : a;
            if (a != id1 && a != id2)
            {
                candidates[count++] = a;
            }
        }

        return (candidates[random.Range(0, count)], true);
    }

    /// <summary>
    /// The table id of the sword two swords make: none for equal rarities; else the stronger
    /// material's prototype in one of the other lines 1 to 3, and the stream to draw its new skill
    /// from, which goes on from that draw.
    /// </summary>
    public static int? SwordResult(int id1, int reality1, int id2, int reality2, out RandomStream random)
    {
        random = new RandomStream(id1 + id2);
        if (reality1 == reality2)
        {
            return null;
        }

        int prototype = Math.Max(id1 % 100, id2 % 100);
        Span<int> candidates = stackalloc int[3];
        int count = 0;
        for (int k = 1; k <= 3; k++)
        {
            int a = prototype + (100 * k);
            if (a != id1 && a != id2)
            {
                candidates[count++] = a;
            }
        }

        return candidates[random.Range(0, count)];
    }

    /// <summary>A new shield's added skill, fixed by its table id.</summary>
    public static int ShieldSkill(int id) => ShieldSkills[new RandomStream(id).Range(0, ShieldSkills.Length)];

    /// <summary>
    /// A new sword's added skill from three element types: each type 1 to 5 adds its element's
    /// seven special skills (a repeated type adds them again); 0 when none is an element.
    /// </summary>
    public static int SwordSkill(int type1, int type2, int type3, RandomStream random)
    {
        ArgumentNullException.ThrowIfNull(random);
        Span<int> types = [type1, type2, type3];
        int size = 0;
        foreach (int c in types)
        {
            size += c is >= 1 and <= 5 ? SkillList.GroupOf(c).Count : 0;
        }

        if (size == 0)
        {
            return 0;
        }

        int pick = random.Range(0, size);
        foreach (int c in types)
        {
            if (c is < 1 or > 5)
            {
                continue;
            }

            IReadOnlyList<int> group = SkillList.GroupOf(c);
            if (pick < group.Count)
            {
                return group[pick];
            }

            pick -= group.Count;
        }

        return 0;
    }

    /// <summary>Stone colour a sword result costs: its type's element.</summary>
    public static int SwordStone(int type) => (((type - 1) % 5) + 5) % 5 + 1;

    /// <summary>Stone colour a shield result costs.</summary>
    public static int ShieldStone(int id) => (((id % 5) + 5) % 5) + 1;
}

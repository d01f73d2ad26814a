/*
 * Turns the enemy CSV into a list of EnemyKind and answers queries on it by role and slot. Load
 * hands the data file to Read, which checks the columns, then each row, then the counts that need
 * the whole table, and throws at the first breach. The constructor is private, so an instance
 * exists only once those checks have passed. The queries filter the list anew on each call.
 */
using Velmorite.Game.Frame.Text;

namespace Velmorite.Game.Runner.Enemy;

/// <summary>
/// The runner's enemy table, checked whole at load: a member in every pool, three rare ones, bosses 1 to 9 and
/// the final one numbered 10, ten EX enemies, and no attack beyond the fifth clip.
/// </summary>
public sealed class EnemyKinds
{
    public const string File = "Runner/Enemies.csv";
    public const int MaxAttack = 5;

    public static readonly string[] Roles = ["pool", "rare", "boss", "final", "ex", "tutorial", "special"];

    private EnemyKinds(List<EnemyKind> all) => All = all;

    public List<EnemyKind> All { get; }

    public IEnumerable<EnemyKind> OfRole(string role) => All.Where(k => k.Role == role);

    /// <summary>
    /// Several rows may share a pool's slot; a number no pool row has gives an empty list.
    /// </summary>
    public List<EnemyKind> Pool(int k) => All.Where(e => e.Role == "pool" && e.Slot == k).ToList();

    public List<EnemyKind> Ordered(string role) => OfRole(role).OrderBy(e => e.Slot).ToList();

    public static EnemyKinds Load() => Read(TextTableAsset.FromDataFile("Tables", "Runner", "Enemies.csv"));

    /// <exception cref="InvalidDataException">A row breaks its columns or the table misses a role.</exception>
    public static EnemyKinds Read(TextTableAsset asset)
    {
        ArgumentNullException.ThrowIfNull(asset);
        // The order of these columns fixes the indexes used below, counted from 0: attackBase is
        // 20 and attackVariety 21. A column put in the middle shifts each index after it.
        TextTable t = asset.Read().Check(
            TableColumn.Name("id"), TableColumn.Name("role"), TableColumn.Int("slot", 0, 10), TableColumn.Int("isBoss", -1, 10),
            TableColumn.Int("enemyListNum", 1, 100), TableColumn.Int("enemyType", -1, 5), TableColumn.Int("healthAdjustValue", 1),
            TableColumn.Float("coinAdjustValue", 0), TableColumn.Float("expAdjustValue", 0), TableColumn.Float("treasureAdjustValue", 0),
            TableColumn.Float("animationSpeed", 0.1), TableColumn.Float("damageTextOffset", 0), TableColumn.Float("percentage", 0, 1),
            TableColumn.Int("rank", 0, 99), TableColumn.Float("detectRange", 0), TableColumn.Float("attackSpan", 0),
            TableColumn.Float("attackSpanRange", 0), TableColumn.Float("attackOffsetX"), TableColumn.Float("attackOffsetY"),
            TableColumn.Float("attackRange", 0), TableColumn.Int("attackBase", 1, MaxAttack), TableColumn.Int("attackVariety", 1, MaxAttack),
            TableColumn.Flag("dontAttackWhenShield"), TableColumn.Float("projectileSpeed", 0), TableColumn.Float("projectileLife", -1),
            TableColumn.Name("art"), TableColumn.Float("width", 0.2), TableColumn.Float("height", 0.2));
        var all = new List<EnemyKind>();
        for (int r = 1; r < t.RowCount; r++)
        {
            // Looks only at rows already accepted, so the error lands on the second of two equal
            // ids. The comparison is case-sensitive.
            if (all.Any(k => k.Id == t.Text(r, 0)))
            {
                throw t.Error(r, 0, "the id is already taken by an earlier row");
            }

            string role = t.Text(r, 1);
            if (Array.IndexOf(Roles, role) < 0)
            {
                throw t.Error(r, 1, "the role is none of " + string.Join(", ", Roles));
            }

            int attackBase = t.Int(r, 20);
            int variety = t.Int(r, 21);
            // The last clip used is base + variety - 1: base 3 with variety 3 ends at 5 and
            // passes, base 4 with variety 3 ends at 6 and is refused.
            if (attackBase + variety - 1 > MaxAttack)
            {
                throw t.Error(r, 21, "the attacks run past the fifth clip");
            }

            int isBoss = t.Int(r, 3);
            int slot = t.Int(r, 2);
            bool bossRow = role is "boss" or "final";
            // The comparison with 1 binds before !=, so the first test asks whether role and
            // number agree on being a boss. A boss row in slot 4 must carry 4; a pool row with 0
            // gets past the first test and is refused by the last.
            if (bossRow != isBoss >= 1 || (role == "boss" && isBoss != slot) || (role == "final" && isBoss != 10) || (!bossRow && isBoss != -1))
            {
                throw t.Error(r, 3, "isBoss is the boss's number (the final boss 10), -1 for every other enemy");
            }

            all.Add(new EnemyKind(
                t.Text(r, 0), role, slot, isBoss, t.Int(r, 4), t.Int(r, 5), t.Int(r, 6), t.Float(r, 7), t.Float(r, 8), t.Float(r, 9),
                t.Float(r, 10), t.Float(r, 11), t.Float(r, 12), t.Int(r, 13), t.Float(r, 14), t.Float(r, 15), t.Float(r, 16),
                t.Float(r, 17), t.Float(r, 18), t.Float(r, 19), attackBase, variety, t.Flag(r, 22), t.Float(r, 23), t.Float(r, 24),
                t.Text(r, 25), t.Float(r, 26), t.Float(r, 27)));
        }

        var kinds = new EnemyKinds(all);
        // Counts can be judged only after the last row, and as no single row is to blame, these
        // errors point at the last one.
        Require(t, kinds, "rare", 3);
        Require(t, kinds, "ex", 10);
        Require(t, kinds, "final", 1);
        for (int k = 1; k <= 10; k++)
        {
            if (kinds.Pool(k).Count == 0)
            {
                throw t.Error(t.RowCount - 1, 2, "pool " + k + " has no member");
            }
        }

        for (int b = 1; b <= 9; b++)
        {
            // A pool may have several members, but a boss number must name one row, so both a
            // missing and a doubled boss are refused.
            if (kinds.OfRole("boss").Count(e => e.Slot == b) != 1)
            {
                throw t.Error(t.RowCount - 1, 2, "boss " + b + " needs exactly one row");
            }
        }

        return kinds;
    }

    private static void Require(TextTable t, EnemyKinds kinds, string role, int count)
    {
        if (kinds.OfRole(role).Count() != count)
        {
            throw t.Error(t.RowCount - 1, 1, "the table needs " + count + " " + role + " rows");
        }
    }
}

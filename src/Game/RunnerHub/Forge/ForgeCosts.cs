using System.Globalization;
using Velmorite.Game.Frame.Text;

namespace Velmorite.Game.RunnerHub.Forge;

/// <summary>
/// The forge's price steps (Tables/RunnerForge.csv): a sword's per evolution tier from 0, a
/// shield's per rarity from 1, each kind's steps in order and without gaps.
/// </summary>
public sealed class ForgeCosts
{
    public const string File = "RunnerForge.csv";

    private static readonly Lazy<ForgeCosts> ShippedCosts = new(() => Read(TextTableAsset.FromDataFile("Tables", File)));

    public ForgeCosts(int[] sword, int[] shield)
    {
        Sword = sword;
        Shield = shield;
    }

    /// <summary>Sword cost step per evolution tier (index = level / 100).</summary>
    public int[] Sword { get; }

    /// <summary>Shield cost step per rarity (index = rarity - 1).</summary>
    public int[] Shield { get; }

    public static ForgeCosts Shipped => ShippedCosts.Value;

    /// <exception cref="InvalidDataException">A row breaks the columns or a step is unknown, repeated or out of order.</exception>
    public static ForgeCosts Read(TextTableAsset asset)
    {
        ArgumentNullException.ThrowIfNull(asset);
        TextTable t = asset.Read().Check(TableColumn.Name("step"), TableColumn.Int("cost", 1));
        var sword = new List<int>();
        var shield = new List<int>();
        for (int r = 1; r < t.RowCount; r++)
        {
            // "sword" + evolution tier from 0, "shield" + rarity from 1, each kind in order.
            string step = t.Text(r, 0);
            string nextSword = "sword" + sword.Count.ToString(CultureInfo.InvariantCulture);
            string nextShield = "shield" + (shield.Count + 1).ToString(CultureInfo.InvariantCulture);
            List<int> list = step == nextSword ? sword : step == nextShield ? shield : throw t.Error(r, 0, $"the next step is {nextSword} or {nextShield}");
            list.Add(t.Int(r, 1));
        }

        if (sword.Count == 0 || shield.Count == 0)
        {
            throw new InvalidDataException($"{t.Name}: needs at least a sword0 and a shield1 row");
        }

        return new ForgeCosts(sword.ToArray(), shield.ToArray());
    }
}

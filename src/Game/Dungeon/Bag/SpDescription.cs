using System.Globalization;
using System.Text;
using Velmorite.Game.Gear;

namespace Velmorite.Game.Dungeon.Bag;

/// <summary>
/// The special move's description the bag and the party setup share: how many triggers fill the
/// gauge, then what the full gauge does. The words come from the scene's text file.
/// </summary>
public sealed class SpDescription
{
    public string times = string.Empty;
    public string toFull = string.Empty;
    public string attackUnit = string.Empty;
    public string healUnit = string.Empty;
    public string fixedPrefix = string.Empty;
    public string damageUnit = string.Empty;

    /// <summary>Triggers to a full gauge: ⌈1 / gain⌉; a move that gains nothing never fills (0).</summary>
    public static int TriggerCount(float incVal) => incVal > 0f ? (int)MathF.Ceiling(1f / incVal) : 0;

    public string Describe(SpData sp, string typeWord)
    {
        ArgumentNullException.ThrowIfNull(sp);
        var b = new StringBuilder();
        b.Append(TriggerCount(sp.incVal).ToString(CultureInfo.InvariantCulture)).Append(times).Append(typeWord).Append(toFull);
        if (sp.attack)
        {
            b.Append(sp.attackMult.ToString("F2", CultureInfo.InvariantCulture)).Append(attackUnit);
        }

        if (sp.heal)
        {
            b.Append(sp.healVal.ToString("F0", CultureInfo.InvariantCulture)).Append(healUnit);
        }

        if (sp.damage)
        {
            b.Append(fixedPrefix).Append(sp.damageVal.ToString("F0", CultureInfo.InvariantCulture)).Append(damageUnit);
        }

        return b.ToString();
    }
}

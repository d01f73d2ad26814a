using Velmorite.Engine.Core;
using Velmorite.Engine.Diagnostics;
using Velmorite.Game.Frame.Helpers;
using Velmorite.Game.Gear;

namespace Velmorite.Game.RunnerHub.Forge;

/// <summary>Builds the record two materials make (<see cref="SynthesisRules"/>) and keeps the last one.</summary>
public class SynthesisData : Behaviour
{
    [Required] public WeaponList? weaponList;
    [Required] public ShieldList? shieldList;
    public SwordData? resultSword;
    public ShieldData? resultShield;
    public bool differentType;

    /// <summary>The last result's added skill id (0 for none).</summary>
    public int newSkill;

    public void SynthesisShield(ShieldData? s1, ShieldData? s2)
    {
        if (s1 == null || s2 == null)
        {
            return;
        }

        (int id, bool different) = SynthesisRules.ShieldResult(s1.id, s1.reality, s2.id, s2.reality);
        Log.Info(different ? "shield rarities differ" : s1.id / SynthesisRules.ShieldColumn == s2.id / SynthesisRules.ShieldColumn ? "same column" : "columns differ : " + (s1.id / SynthesisRules.ShieldColumn));
        differentType = different;
        resultShield = shieldList!.GetShield(id);
        newSkill = SynthesisRules.ShieldSkill(id);
    }

    /// <summary>Sets <see cref="resultSword"/> to the new sword, or to null when the two form none.</summary>
    public void SynthesisSword(SwordData? s1, SwordData? s2)
    {
        resultSword = null;
        if (s1 == null || s2 == null)
        {
            return;
        }

        if (SynthesisRules.SwordResult(s1.id, s1.reality, s2.id, s2.reality, out Engine.Randomness.RandomStream random) is not { } id)
        {
            Log.Info("sword rarities match: cannot combine");
            return;
        }

        differentType = true;
        try
        {
            resultSword = weaponList!.GetSword(id);
        }
        catch (ArgumentOutOfRangeException)
        {
            // A material outside the table's prototypes has no counterpart to become.
            Log.Warning("no sword " + id + " to combine into");
            return;
        }

        resultSword.plus = s1.plus + s2.plus + 1;
        newSkill = SynthesisRules.SwordSkill(s1.type, s2.type, resultSword.type, random);
    }

    public SwordData? GetResultSword() => resultSword;

    public ShieldData? GetResultShield() => resultShield;

    [KeptForBinding("a screen or a rule of the hub may ask it")]
    public bool IsDifferentType() => differentType;
}

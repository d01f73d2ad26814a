using Velmorite.Engine.Diagnostics;
using Velmorite.Game.RunnerHub;

namespace Velmorite.Game.Runner.Ends;

/// <summary>What the ends of a run write to the store: the parry count, the best record and the loss rule's reading of it.</summary>
public static class StageEndRules
{
    /// <summary>From this best record (km) on, a death costs the equipped sword and shield.</summary>
    public const int LossRecord = 10;

    /// <summary>50 world units are one km at a save post.</summary>
    public const int UnitsPerKm = 50;

    public static bool IsRankingStage(int stage) => stage is >= 8 and <= 11;

    /// <summary>The stored stage number (1 while absent) is a ranking stage.</summary>
    public static bool InRankingStage() => IsRankingStage(RunnerStore.Load(RunnerKeys.CurrentLevelNum.Name, 1));

    /// <summary>Whole km reached at player x <paramref name="x"/>.</summary>
    public static int KmOf(float x) => (int)MathF.Floor(x / UnitsPerKm);

    /// <summary>
    /// Adds <paramref name="parrySum"/> to "ParryNum"; a store without the key gets 0, so the parries of that
    /// first stage are not counted.
    /// </summary>
    public static void SaveParryInfo(int parrySum)
    {
        RunnerStore.SetInt(RunnerKeys.ParryNum, RunnerStore.Has(RunnerKeys.ParryNum) ? RunnerStore.Int(RunnerKeys.ParryNum) + parrySum : 0);
    }

    /// <summary>
    /// The best record of a return at <paramref name="km"/>: "BestRecord2" with twice the km in the EX stage,
    /// else "BestRecord"; written when absent or greater than what is stored.
    /// </summary>
    public static void SaveRecord(int km, bool ex)
    {
        RunnerKey key = ex ? RunnerKeys.BestRecord2 : RunnerKeys.BestRecord;
        int value = ex ? km * 2 : km;
        if (!RunnerStore.Has(key))
        {
            RunnerStore.SetInt(key, value);
            return;
        }

        Log.Info("SAVE RECORD");
        if (value > RunnerStore.Int(key))
        {
            RunnerStore.SetInt(key, value);
        }
    }

    /// <summary>The best record at a death: written 0 when absent; whether the death costs the equipment.</summary>
    public static bool DeathCostsEquipment()
    {
        if (!RunnerStore.Has(RunnerKeys.BestRecord))
        {
            RunnerStore.SetInt(RunnerKeys.BestRecord, 0);
        }

        return RunnerStore.Int(RunnerKeys.BestRecord) >= LossRecord;
    }
}

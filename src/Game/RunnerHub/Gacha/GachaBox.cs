namespace Velmorite.Game.RunnerHub.Gacha;

/// <summary>The box check after a draw, the equipment room's rule: owned items above "BoxSize" make the box full.</summary>
public static class GachaBox
{
    public const int DefaultSize = 30;

    /// <summary>Writes "Full" from what the store holds now, and "BoxSize" when it was absent.</summary>
    public static void WriteFull()
    {
        int box;
        if (RunnerStore.Has(RunnerKeys.BoxSize))
        {
            box = RunnerStore.Int(RunnerKeys.BoxSize);
        }
        else
        {
            box = DefaultSize;
            RunnerStore.SetInt(RunnerKeys.BoxSize, box);
        }

        int owned = RunnerStore.Swords().Count + RunnerStore.Shields().Count + RunnerStore.Tablets().Count;
        RunnerStore.SetInt(RunnerKeys.Full, GachaRules.IsFull(owned, box) ? 1 : 0);
    }
}

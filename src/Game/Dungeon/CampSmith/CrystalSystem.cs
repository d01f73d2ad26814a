using Velmorite.Engine.Core;
using Velmorite.Engine.Storage;
using Velmorite.Game.Frame.Helpers;
using Velmorite.Game.Frame.Saves;

namespace Velmorite.Game.Dungeon.CampSmith;

/// <summary>The camp's crystal counter, kept in the slot.</summary>
public sealed class CrystalSystem : Behaviour
{
    public int crystalNum;

    public int GetCrystal() => crystalNum;

    public bool CanUse(int n) => n <= crystalNum;

    /// <summary>Takes crystals and saves the counter; false, with nothing taken, when too few.</summary>
    public bool UseCrystal(int n)
    {
        if (!CanUse(n))
        {
            return false;
        }

        crystalNum -= n;
        Save();
        return true;
    }

    [KeptForBinding("the camp smith or a reward may add crystals with it")]
    public void AddCrystal(int n)
    {
        crystalNum += n;
        Save();
    }

    protected override void Awake() => crystalNum = SaveStore.Load(SlotKeys.CrystalNum, 0, SaveSlots.CurrentFile);

    private void Save() => SaveStore.Save(SlotKeys.CrystalNum, crystalNum, SaveSlots.CurrentFile);
}

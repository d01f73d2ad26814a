using Velmorite.Engine.Core;
using Velmorite.Engine.Storage;
using Velmorite.Game.Frame.Saves;

namespace Velmorite.Game.Town.Dress;

/// <summary>
/// The companion's outfits: which of the twenty are owned ("KisekaeList", by outfit index 0 to 19)
/// and the one worn (outfit number, index + 1). Outfits are granted by index.
/// </summary>
public class KisekaeManager : Behaviour, IKisekaeList
{
    public const int Outfits = 20;

    public List<bool> kisekaeList = new();
    public int selectedKisekae = 1;
    public bool initialized;

    /// <summary>Whether outfit <paramref name="index"/> is owned, from the list loaded last.</summary>
    public bool HasKisekae(int index) => index >= 0 && index < kisekaeList.Count && kisekaeList[index];

    /// <summary>Marks an outfit owned in the slot file and reloads the list.</summary>
    public void AddKisekae(int index)
    {
        if (index is < 0 or >= Outfits)
        {
            throw new ArgumentOutOfRangeException(nameof(index), index, "an outfit index is 0 to 19");
        }

        string file = SaveFileManager.Instance.saveFile;
        List<bool> list = SlotValues.List(SlotKeys.KisekaeList, file, SlotValues.Outfits, false);

        // A short list from an old slot grows rather than losing the grant.
        while (list.Count < Outfits)
        {
            list.Add(false);
        }

        list[index] = true;
        SaveStore.Save(SlotKeys.KisekaeList, list, file);
        UpdateKisekaeList();
    }

    public void UpdateKisekaeList() =>
        kisekaeList = SlotValues.List(SlotKeys.KisekaeList, SaveFileManager.Instance.saveFile, SlotValues.Outfits, false);

    protected override void Start()
    {
        UpdateKisekaeList();
        selectedKisekae = SaveStore.Load(SlotKeys.OtomoKisekae, 1, SaveFileManager.Instance.saveFile);
        initialized = true;
    }
}

using Velmorite.Engine.Storage;
using Velmorite.Game.Frame.Saves;

namespace Velmorite.Game.Town.Dress;

/// <summary>"KisekaeList" straight from the slot file; the new game writes it, so it is read without a default.</summary>
public sealed class KisekaeListStore : IKisekaeList
{
    private List<bool> _owned = [];

    private static string File => SaveFileManager.Instance.saveFile;

    public bool HasKisekae(int index) => index >= 0 && index < _owned.Count && _owned[index];

    public void UpdateKisekaeList() => _owned = SaveStore.Load<List<bool>>(SlotKeys.KisekaeList, File);

    public void AddKisekae(int index)
    {
        List<bool> owned = SaveStore.Load<List<bool>>(SlotKeys.KisekaeList, File);
        if (index >= 0 && index < owned.Count)
        {
            owned[index] = true;
            SaveStore.Save(SlotKeys.KisekaeList, owned, File);
        }

        UpdateKisekaeList();
    }
}

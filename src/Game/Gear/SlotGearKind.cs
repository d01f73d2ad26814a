using Velmorite.Game.Frame.Saves;

namespace Velmorite.Game.Gear;

/// <summary>
/// Where a slot keeps one kind of gear: the equipped record and the owned list, with their strict
/// readers, so a rule over swords and shields is written once.
/// </summary>
public sealed class SlotGearKind<T>
    where T : class, IGearData
{
    private readonly Func<string, string, T> record;
    private readonly Func<string, string, List<T>> list;

    public SlotGearKind(string equippedKey, string listKey, Func<string, string, T> record, Func<string, string, List<T>> list)
    {
        EquippedKey = equippedKey;
        ListKey = listKey;
        this.record = record;
        this.list = list;
    }

    public string EquippedKey { get; }

    public string ListKey { get; }

    public T Equipped(string file) => record(EquippedKey, file);

    public List<T> Owned(string file) => list(ListKey, file);
}

/// <summary>The slot's two gear kinds.</summary>
public static class SlotGear
{
    public static readonly SlotGearKind<SwordData> Sword = new(SlotKeys.EquiptedSword, SlotKeys.SwordList, SlotValues.Sword, SlotValues.Swords);

    public static readonly SlotGearKind<ShieldData> Shield = new(SlotKeys.EquiptedShield, SlotKeys.ShieldList, SlotValues.Shield, SlotValues.Shields);
}

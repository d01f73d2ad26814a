using Velmorite.Game.Frame.Saves;

namespace Velmorite.Game.Gear;

/// <summary>
/// Where a slot keeps one kind of gear: the equipped record and the owned list, with their strict
/// readers, and what the run's equipment owner does with that kind, so a rule over swords and
/// shields is written once.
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

    /// <summary>1 for swords, 2 for shields: the board, bag and shelf codes of the kind.</summary>
    public required int Code { get; init; }

    // What the run's equipment owner does with this kind; each is the owner's own operation.
    public required Func<PlayerEquipmentManager, T> EquippedOf { get; init; }

    public required Action<PlayerEquipmentManager, T> Equip { get; init; }

    public required Action<PlayerEquipmentManager, T> Delete { get; init; }

    public required Action<PlayerEquipmentManager, T, T> Synthesise { get; init; }

    /// <summary>Raises the equipped record by the given levels.</summary>
    public required Action<PlayerEquipmentManager, int> Enhance { get; init; }

    /// <summary>How many the run carries.</summary>
    public required Func<PlayerEquipmentManager, int> Carried { get; init; }
}

/// <summary>The slot's two gear kinds.</summary>
public static class SlotGear
{
    public static readonly SlotGearKind<SwordData> Sword = new(SlotKeys.EquiptedSword, SlotKeys.SwordList, SlotValues.Sword, SlotValues.Swords)
    {
        Code = 1,
        EquippedOf = g => g.GetEquiptedSword(),
        Equip = (g, s) => g.EquptSword(s),
        Delete = (g, s) => g.DeleteSword(s),
        Synthesise = (g, original, add) => g.SynthesisSword(original, add),
        Enhance = (g, n) => g.EnhanceEquiptedSword(n),
        Carried = g => g.GetSwordNum(),
    };

    public static readonly SlotGearKind<ShieldData> Shield = new(SlotKeys.EquiptedShield, SlotKeys.ShieldList, SlotValues.Shield, SlotValues.Shields)
    {
        Code = 2,
        EquippedOf = g => g.GetEquiptedShield(),
        Equip = (g, s) => g.EquptShield(s),
        Delete = (g, s) => g.DeleteShield(s),
        Synthesise = (g, original, add) => g.SynthesisShield(original, add),
        Enhance = (g, n) => g.EnhanceEquiptedShield(n),
        Carried = g => g.GetShieldNum(),
    };
}

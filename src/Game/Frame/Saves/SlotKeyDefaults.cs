using System.Numerics;
using Velmorite.Game.Frame.Settings;
using Velmorite.Game.Gear;
using K = Velmorite.Game.Frame.Saves.SlotKeys;
using Shops = Velmorite.Game.Town.Shops;

namespace Velmorite.Game.Frame.Saves;

/// <summary>
/// The value every slot key reads as while it is missing from its file (a save from an earlier
/// build, a hand edit): the value a standard new game starts from where it writes the key, else
/// the empty value of the key's type. Readers that pass a default of their own keep theirs.
/// </summary>
public static class SlotKeyDefaults
{
    private static readonly Action<SwordData> OwnSword = s => s.collected = true;
    private static readonly Action<ShieldData> OwnShield = s => s.collected = true;

    private static readonly Dictionary<string, Func<object>> Table = Build();

    /// <summary>A fresh default of <paramref name="key"/>, of the type <see cref="SlotKeyTypes"/> gives it.</summary>
    /// <exception cref="ArgumentException">The slot file has no such key.</exception>
    public static object Of(string key)
    {
        if (Table.TryGetValue(key, out Func<object>? make))
        {
            return make();
        }

        SlotKeyType type = SlotKeyTypes.Of(key) ?? throw new ArgumentException($"the slot file has no key \"{key}\"", nameof(key));
        return Empty(type);
    }

    private static object Empty(SlotKeyType type)
    {
        Type t = type.ValueType;
        if (t == typeof(string))
        {
            return string.Empty;
        }

        if (t == typeof(char))
        {
            return '0';
        }

        if (t == typeof(SwordData))
        {
            return FirstSword();
        }

        if (t == typeof(ShieldData))
        {
            return FirstShield();
        }

        if (t == typeof(SpData))
        {
            return FirstMove();
        }

        if (t.IsArray)
        {
            return Array.CreateInstance(t.GetElementType()!, 0);
        }

        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>))
        {
            var list = (System.Collections.IList)Activator.CreateInstance(t)!;
            Type element = t.GetGenericArguments()[0];
            for (int i = 0; i < type.Length; i++)
            {
                list.Add(element == typeof(OmamoriData) ? NoAmulet() : Activator.CreateInstance(element));
            }

            return list;
        }

        return t == typeof(Vector3) ? Vector3.Zero : Activator.CreateInstance(t)!;
    }

    private static Dictionary<string, Func<object>> Build()
    {
        var t = new Dictionary<string, Func<object>>(StringComparer.Ordinal);

        void Value(object value, params string[] keys)
        {
            foreach (string key in keys)
            {
                t.Add(key, () => value);
            }
        }

        void Fill<T>(int length, T value, params string[] keys)
        {
            foreach (string key in keys)
            {
                t.Add(key, () => Enumerable.Repeat(value, length).ToList());
            }
        }

        // As a standard new game writes them.
        Value(1, K.DaizaNum, K.KajiyaLevel, K.TosyokanLevel, K.ShopLevel, K.KeijibanProgress, K.OtomoKisekae, K.JyohouId, K.Dungeon, K.PlayerLevel);
        Value(true, K.FirstVisit, K.FirstVisitDungeon, K.FirstVisitTown);
        Fill(ResetData.OmamoriKinds, -1, K.OmamoriDataLv1, K.OmamoriDataLv2, K.OmamoriDataLv3);
        Fill(SlotValues.ChallengeDungeons, -1f, K.ClearTimeList);
        t.Add(K.KisekaeList, () => Enumerable.Range(0, SlotValues.Outfits).Select(i => i <= 5).ToList());
        t.Add(K.SwordList, () => Catalogue(GearTable.ShippedSwords.NewSword, OwnSword));
        t.Add(K.ShieldList, () => Catalogue(GearTable.ShippedShields.NewShield, OwnShield));
        t.Add(K.SpList, () => new List<SpData> { FirstMove() });

        // The readers' own defaults, where every reader passes the same one.
        Value(99, K.DungeonHint);
        Value(2, K.RedrawNum);
        Value(1, K.CurrentEvent, K.EventProgress, K.UwasaNum, K.MissionNow, K.ShopGanyaku);
        Value(-1, K.SavedDate, K.SakeRecord);
        Value(64, K.SavedMode, K.SavedPos);
        Value("11111", K.SavedRoot);
        Value(10f, K.StartAttack, K.StartDefense);
        Value(0.6f, K.SavedRewardPercent);
        Value(-1f, K.TimerDungeonTime);
        Value(50f, K.StartHp);
        Value(3, K.Difficulty);
        Value(true, K.InitialHakkutu, K.InitialGamble);

        // The shop's offer and stock as the shop lays them out while they are missing: the first
        // three crystal kinds and a restock's stock (shop level 4 fills it to 99 as the town opens).
        t.Add(K.ShopCrystals, Shops.TownShopManager.FirstKinds);
        t.Add(K.BoughtCrystal, () => Shops.TownShopManager.Stock(Shops.TownShopManager.CrystalStock));
        t.Add(K.BoughtOmamori, () => Shops.TownShopManager.Stock(Shops.TownShopManager.ShardStock));
        return t;
    }

    /// <summary>The table's catalogue rows, the first one owned.</summary>
    private static List<T> Catalogue<T>(Func<int, bool, IItemIdSource?, T> row, Action<T> own)
    {
        bool english = LanguageManager.IsEnglish;
        var list = new List<T>(GearTables.CatalogueSize) { First(row, own) };
        for (int id = 2; id <= GearTables.CatalogueSize; id++)
        {
            list.Add(row(id, english, null));
        }

        return list;
    }

    /// <summary>The table's first row, owned: the gear a new game starts with.</summary>
    private static T First<T>(Func<int, bool, IItemIdSource?, T> row, Action<T> own)
    {
        T first = row(1, LanguageManager.IsEnglish, null);
        own(first);
        return first;
    }

    private static SwordData FirstSword() => First<SwordData>(GearTable.ShippedSwords.NewSword, OwnSword);

    private static ShieldData FirstShield() => First<ShieldData>(GearTable.ShippedShields.NewShield, OwnShield);

    private static SpData FirstMove() => new SpGenerator().GetSpData(GearTables.ReadSpecialMoves()[0]);

    private static OmamoriData NoAmulet() => new() { id = 0, level = -1 };
}

using Velmorite.Engine.Storage;
using Velmorite.Game.Gear;

namespace Velmorite.Game.RunnerHub;

/// <summary>
/// The runner mode's one store: every runner key lives in the game's global store file, with the
/// encryption the host registered for it, and is read and written only through this class. A
/// change of several keys belongs in one <see cref="StorageBatch"/>. Absent keys read as their
/// catalogue default (<see cref="RunnerKeys"/>).
/// </summary>
public static class RunnerStore
{
    public static bool Has(string key) => SaveStore.KeyExists(key);

    public static bool Has(RunnerKey key) => Has(Plain(key));

    public static void Delete(string key) => SaveStore.DeleteKey(key);

    /// <exception cref="SaveKeyMissingException">The key is absent.</exception>
    public static T Load<T>(string key) => SaveStore.Load<T>(key);

    public static T Load<T>(string key, T defaultValue) => SaveStore.Load(key, defaultValue, SaveFiles.DefaultFile);

    public static void Save<T>(string key, T value) => SaveStore.Save(key, value);

    /// <summary>An integer key, or its catalogue default while absent.</summary>
    /// <exception cref="SaveKeyMissingException">The key is absent and has no default.</exception>
    public static int Int(RunnerKey key) => Int(Plain(key), key);

    /// <summary>Key <paramref name="n"/> of a numbered integer family.</summary>
    public static int Int(RunnerKey family, int n) => Int(family[n], family);

    public static void SetInt(RunnerKey key, int value) => Save(Plain(key), value);

    public static void SetInt(RunnerKey family, int n, int value) => Save(family[n], value);

    /// <summary>A switch, or its catalogue default while absent.</summary>
    public static bool Bool(RunnerKey key) => Load(Plain(key), key.Default is bool b && b);

    public static bool Bool(RunnerKey family, int n) => Load(family[n], family.Default is bool b && b);

    public static void SetBool(RunnerKey key, bool value) => Save(Plain(key), value);

    /// <summary>The owned swords; empty before the first-run defaults.</summary>
    public static List<SwordData> Swords() => Load(RunnerKeys.TestSwordList.Name, new List<SwordData>());

    public static List<ShieldData> Shields() => Load(RunnerKeys.TestShieldList.Name, new List<ShieldData>());

    public static List<AccessoryData> Tablets() => Load(RunnerKeys.TestAccessoryList.Name, new List<AccessoryData>());

    public static SwordData? CurrentSword() => Load<SwordData?>(RunnerKeys.CurrentSword.Name, null);

    public static ShieldData? CurrentShield() => Load<ShieldData?>(RunnerKeys.CurrentShield.Name, null);

    /// <summary>The tablet in loadout slot <paramref name="n"/> (1 to 8); null for a free slot.</summary>
    public static AccessoryData? CurrentAccessory(int n) => Load<AccessoryData?>(RunnerKeys.CurrentAccessory[n], null);

    /// <summary>The count of every resource id; all zero while the key is absent.</summary>
    public static List<int> Resources() => Load(RunnerKeys.Resources.Name, new List<int>(new int[RunnerKeys.ResourceCount]));

    /// <summary>Play stamina; absent, it is the maximum, and that is written so the two agree from then on.</summary>
    public static int Stamina()
    {
        if (Has(RunnerKeys.Stamina))
        {
            return Int(RunnerKeys.Stamina);
        }

        int max = Int(RunnerKeys.MaxStamina);
        SetInt(RunnerKeys.Stamina, max);
        return max;
    }

    /// <summary>Every runner key (the store file holds nothing else) goes, at once.</summary>
    public static void DeleteAll() => SaveStore.DeleteFile(SaveFiles.DefaultFile);

    private static int Int(string name, RunnerKey key) => key.Default is int d ? Load(name, d) : Load<int>(name);

    private static string Plain(RunnerKey key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return key.IsNumbered ? throw new ArgumentException($"{key} needs its number", nameof(key)) : key.Name;
    }
}

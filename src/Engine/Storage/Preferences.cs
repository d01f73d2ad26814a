namespace Velmorite.Engine.Storage;

/// <summary>
/// Static access to the device-wide preferences, forwarding to the <see cref="PreferenceStore"/>
/// the host set with <see cref="Use"/>; until then an in-memory store that writes nothing.
/// </summary>
public static class Preferences
{
    private static PreferenceStore _current = PreferenceStore.CreateInMemory();

    /// <summary>The store every call forwards to.</summary>
    public static PreferenceStore Current => _current;

    /// <summary>Makes <paramref name="store"/> the store every call forwards to.</summary>
    public static void Use(PreferenceStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        if (!ReferenceEquals(store, _current))
        {
            StorageBatch.Retire(_current);
        }

        _current = store;
    }

    /// <inheritdoc cref="PreferenceStore.GetInt"/>
    public static int GetInt(string key, int defaultValue = 0) => _current.GetInt(key, defaultValue);

    /// <inheritdoc cref="PreferenceStore.SetInt"/>
    public static void SetInt(string key, int value) => _current.SetInt(key, value);

    /// <inheritdoc cref="PreferenceStore.SetIntLater"/>
    public static void SetIntLater(string key, int value) => _current.SetIntLater(key, value);

    /// <inheritdoc cref="PreferenceStore.GetFloat"/>
    public static float GetFloat(string key, float defaultValue = 0f) => _current.GetFloat(key, defaultValue);

    /// <inheritdoc cref="PreferenceStore.SetFloat"/>
    public static void SetFloat(string key, float value) => _current.SetFloat(key, value);

    /// <inheritdoc cref="PreferenceStore.GetString"/>
    public static string GetString(string key, string defaultValue = "") => _current.GetString(key, defaultValue);

    /// <inheritdoc cref="PreferenceStore.SetString"/>
    public static void SetString(string key, string value) => _current.SetString(key, value);

    /// <inheritdoc cref="PreferenceStore.HasKey"/>
    public static bool HasKey(string key) => _current.HasKey(key);

    /// <inheritdoc cref="PreferenceStore.DeleteKey"/>
    public static void DeleteKey(string key) => _current.DeleteKey(key);

    /// <inheritdoc cref="PreferenceStore.DeleteAll"/>
    public static void DeleteAll() => _current.DeleteAll();
}

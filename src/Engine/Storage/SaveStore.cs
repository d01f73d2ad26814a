namespace Velmorite.Engine.Storage;

/// <summary>
/// Static access to the game's save files, forwarding to the <see cref="SaveFiles"/> the host set
/// with <see cref="Use"/>; until then an in-memory store that writes nothing.
/// The overloads without a file name use the global store, <see cref="SaveFiles.DefaultFile"/>.
/// </summary>
public static class SaveStore
{
    private static SaveFiles _current = SaveFiles.CreateInMemory();

    /// <summary>The store every call forwards to.</summary>
    public static SaveFiles Current => _current;

    /// <summary>Makes <paramref name="files"/> the store every call forwards to.</summary>
    public static void Use(SaveFiles files)
    {
        ArgumentNullException.ThrowIfNull(files);
        if (!ReferenceEquals(files, _current))
        {
            StorageBatch.Retire(_current);
        }

        _current = files;
    }

    /// <inheritdoc cref="SaveFiles.RegisterFile"/>
    public static void RegisterFile(string file, FileSettings settings) => _current.RegisterFile(file, settings);

    /// <inheritdoc cref="SaveFiles.IsRegistered"/>
    public static bool IsRegistered(string file) => _current.IsRegistered(file);

    /// <inheritdoc cref="SaveFiles.Save{T}(string, T)"/>
    public static void Save<T>(string key, T value) => _current.Save(key, value);

    /// <inheritdoc cref="SaveFiles.Save{T}(string, T, string)"/>
    public static void Save<T>(string key, T value, string file) => _current.Save(key, value, file);

    /// <inheritdoc cref="SaveFiles.SaveReplacingBackup{T}(string, T, string)"/>
    public static void SaveReplacingBackup<T>(string key, T value, string file) => _current.SaveReplacingBackup(key, value, file);

    /// <inheritdoc cref="SaveFiles.SaveWithNextWrite{T}(string, T, string)"/>
    public static void SaveWithNextWrite<T>(string key, T value, string file) => _current.SaveWithNextWrite(key, value, file);

    /// <inheritdoc cref="SaveFiles.ReplaceWithNextWrite{T}(string, T, string)"/>
    public static void ReplaceWithNextWrite<T>(string key, T value, string file) => _current.ReplaceWithNextWrite(key, value, file);

    /// <inheritdoc cref="SaveFiles.Load{T}(string)"/>
    public static T Load<T>(string key) => _current.Load<T>(key);

    /// <inheritdoc cref="SaveFiles.Load{T}(string, string)"/>
    public static T Load<T>(string key, string file) => _current.Load<T>(key, file);

    /// <inheritdoc cref="SaveFiles.Load{T}(string, T, string)"/>
    public static T Load<T>(string key, T defaultValue, string file) => _current.Load(key, defaultValue, file);

    /// <inheritdoc cref="SaveFiles.KeyExists(string)"/>
    public static bool KeyExists(string key) => _current.KeyExists(key);

    /// <inheritdoc cref="SaveFiles.KeyExists(string, string)"/>
    public static bool KeyExists(string key, string file) => _current.KeyExists(key, file);

    /// <inheritdoc cref="SaveFiles.DeleteKey(string)"/>
    public static void DeleteKey(string key) => _current.DeleteKey(key);

    /// <inheritdoc cref="SaveFiles.DeleteKey(string, string)"/>
    public static void DeleteKey(string key, string file) => _current.DeleteKey(key, file);

    /// <inheritdoc cref="SaveFiles.FileExists"/>
    public static bool FileExists(string file) => _current.FileExists(file);

    /// <inheritdoc cref="SaveFiles.DeleteFile"/>
    public static void DeleteFile(string file) => _current.DeleteFile(file);

    /// <inheritdoc cref="SaveFiles.SetAside"/>
    public static void SetAside(string file) => _current.SetAside(file);

    /// <inheritdoc cref="SaveFiles.HoldOf"/>
    public static StoreHold HoldOf(string file) => _current.HoldOf(file);

    /// <inheritdoc cref="SaveFiles.IsDamaged"/>
    public static bool IsDamaged(string file) => _current.IsDamaged(file);

    /// <summary>
    /// Makes the readers of the value types the game saves now, on the calling thread (a worker at the start), so the
    /// first load of each inside a scene's build or wake finds its reader made. Makes no value and reads no file.
    /// </summary>
    public static void PrepareReaders(IEnumerable<Type> types) => StorageJson.Prepare(types);
}

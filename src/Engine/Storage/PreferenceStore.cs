using System.Text.Json;
using Velmorite.Engine.Diagnostics;

namespace Velmorite.Engine.Storage;

/// <summary>
/// Device-wide int, float and string values. A key holds one type at a time; a get of another
/// type returns the default. Every change is written through to <see cref="FileName"/> in the
/// config folder, atomically, with a backup, or, inside a <see cref="StorageBatch"/>, once at the
/// batch's end. Main thread only.
/// </summary>
public sealed class PreferenceStore : IDeferredStore
{
    /// <summary>Name of the preference file inside the config folder.</summary>
    public const string FileName = "preferences.json";

    private readonly string? _path;
    private PreferenceData _data = new();
    private bool _writeFailureReported;
    private bool _pending;
    private bool _readFailed;
    private readonly bool _writesOff;

    /// <summary>Creates the store kept in <paramref name="configFolder"/>, reading what is already there.</summary>
    public PreferenceStore(string configFolder)
        : this(configFolder, writesOff: false)
    {
    }

    /// <summary>
    /// As <see cref="PreferenceStore(string)"/>; with <paramref name="writesOff"/> (a folder found read-only)
    /// the file is only read, and every write fails as it would on a read-only disk.
    /// </summary>
    public PreferenceStore(string configFolder, bool writesOff)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(configFolder);
        _path = Path.Combine(Path.GetFullPath(configFolder), FileName);
        _writesOff = writesOff;
        DurableRead<PreferenceData> read = writesOff ? ReadLeavingAsIs(_path) : DurableFile.Read(_path, "Preference file", Decode);
        _data = read.Value ?? new PreferenceData();
        _readFailed = read.State == DurableReadState.Unreadable;
    }

    private PreferenceStore()
    {
    }

    /// <summary>Full path of the preference file; null for an in-memory store.</summary>
    public string? FilePath => _path;

    /// <summary>Runs between flushing the new content and renaming it into place (crash simulation in tests).</summary>
    internal Action<string>? BeforeRename { get; set; }

    /// <summary>Whole-file writes this store has made (tests and the benchmark count them).</summary>
    internal int DurableWrites { get; private set; }

    /// <summary>First: the id counter must be on disk before a save file holding its ids.</summary>
    int IDeferredStore.FlushOrder => 0;

    /// <summary>A store that keeps everything in memory and writes nothing.</summary>
    public static PreferenceStore CreateInMemory() => new();

    /// <summary>The int under <paramref name="key"/>, or <paramref name="defaultValue"/>; writes nothing.</summary>
    public int GetInt(string key, int defaultValue = 0)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _data.Ints.TryGetValue(key, out int value) ? value : defaultValue;
    }

    /// <summary>The float under <paramref name="key"/>, or <paramref name="defaultValue"/>; writes nothing.</summary>
    public float GetFloat(string key, float defaultValue = 0f)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _data.Floats.TryGetValue(key, out float value) ? value : defaultValue;
    }

    /// <summary>The string under <paramref name="key"/>, or <paramref name="defaultValue"/>; writes nothing.</summary>
    public string GetString(string key, string defaultValue = "")
    {
        ArgumentNullException.ThrowIfNull(key);
        return _data.Strings.TryGetValue(key, out string? value) ? value : defaultValue;
    }

    /// <summary>
    /// Stores an int under <paramref name="key"/>, replacing a value of any type. The same value already
    /// stored, with nothing of the store waiting to be written, writes nothing: it is on disk.
    /// </summary>
    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (!_pending && _data.Ints.TryGetValue(key, out int stored) && stored == value)
        {
            return;
        }

        Forget(key);
        _data.Ints[key] = value;
        Persist();
    }

    /// <summary>
    /// Stores an int that is written with the next write of any store (a save, a batch's end,
    /// <see cref="StorageBatch.Flush"/>) rather than at once: for a counter bumped many times a
    /// frame, whose values matter only once something holding them is on disk.
    /// </summary>
    public void SetIntLater(string key, int value)
    {
        Forget(key);
        _data.Ints[key] = value;
        if (_path != null && !_writesOff)
        {
            _pending = true;
            StorageBatch.Defer(this);
        }
    }

    /// <summary>Stores a float under <paramref name="key"/>, replacing a value of any type; the same value already on disk writes nothing.</summary>
    public void SetFloat(string key, float value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (!_pending && _data.Floats.TryGetValue(key, out float stored) && stored.Equals(value))
        {
            return;
        }

        Forget(key);
        _data.Floats[key] = value;
        Persist();
    }

    /// <summary>Stores a string under <paramref name="key"/>, replacing a value of any type; the same value already on disk writes nothing.</summary>
    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        if (!_pending && _data.Strings.TryGetValue(key, out string? stored) && string.Equals(stored, value, StringComparison.Ordinal))
        {
            return;
        }

        Forget(key);
        _data.Strings[key] = value;
        Persist();
    }

    /// <summary>Whether <paramref name="key"/> holds a value of any type.</summary>
    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _data.Ints.ContainsKey(key) || _data.Floats.ContainsKey(key) || _data.Strings.ContainsKey(key);
    }

    /// <summary>Removes <paramref name="key"/>; nothing happens when it is absent.</summary>
    public void DeleteKey(string key)
    {
        if (Forget(key))
        {
            Persist();
        }
    }

    /// <summary>Removes every value, and the file with its backup, so nothing of the old values stays on disk.</summary>
    public void DeleteAll()
    {
        _data = new PreferenceData();
        _pending = false;
        if (_path == null)
        {
            return;
        }

        if (_writesOff)
        {
            ReportWriteFailure("its folder lies in a data folder that is read-only, and saving is off");
            return;
        }

        try
        {
            DurableFile.Delete(_path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Preference file \"{_path}\" could not be deleted: {ex.Message}");
        }
    }

    private bool Forget(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        bool removed = _data.Ints.Remove(key);
        removed |= _data.Floats.Remove(key);
        removed |= _data.Strings.Remove(key);
        return removed;
    }

    bool IDeferredStore.PersistPending() => !_pending || Write();

    private void Persist()
    {
        if (_path == null)
        {
            return;
        }

        // Never written, so nothing is held for a later try: each change fails as it is made.
        if (_writesOff)
        {
            ReportWriteFailure("its folder lies in a data folder that is read-only, and saving is off");
            return;
        }

        _pending = true;
        StorageBatch.Defer(this);
        StorageBatch.WriteAsked();
    }

    /// <summary>A failure keeps the change in memory, held for the next write or flush.</summary>
    private bool Write()
    {
        if (_readFailed)
        {
            ReportWriteFailure("the file on disk could not be read, and writing would lose it");
            return false;
        }

        if (StorageBatch.OffThread)
        {
            WriteLater();
            return true;
        }

        try
        {
            DurableFile.Write(_path!, JsonSerializer.SerializeToUtf8Bytes(_data, StorageJson.Options), BeforeRename);
            DurableWrites++;
            _writeFailureReported = false;
            _pending = false;
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            ReportWriteFailure(ex.Message);
            return false;
        }
    }

    /// <summary>The bytes are taken now and written by the writer; a failure holds the change again.</summary>
    private void WriteLater()
    {
        StorageWriter.EnqueueWrite(_path!, JsonSerializer.SerializeToUtf8Bytes(_data, StorageJson.Options), BeforeRename, reason =>
        {
            ReportWriteFailure(reason);
            _pending = true;
            StorageBatch.Hold(this);
        });
        DurableWrites++;
        _writeFailureReported = false;
        _pending = false;
    }

    /// <summary>The file, else its backup, read without setting anything aside, restoring or deleting: nothing is written.</summary>
    private static DurableRead<PreferenceData> ReadLeavingAsIs(string path)
    {
        foreach (string source in new[] { path, path + DurableFile.BackupSuffix })
        {
            try
            {
                if (File.Exists(source))
                {
                    return new DurableRead<PreferenceData>(DurableReadState.Read, Decode(File.ReadAllBytes(source)));
                }
            }
            catch (Exception ex) when (ex is not OutOfMemoryException)
            {
                Log.Warning($"Preference file \"{source}\" cannot be read ({ex.GetType().Name}); it is left as it is.");
            }
        }

        return new DurableRead<PreferenceData>(DurableReadState.Absent, null);
    }

    private void ReportWriteFailure(string reason)
    {
        if (!_writeFailureReported)
        {
            _writeFailureReported = true;
            Log.Error($"Preference file \"{_path}\" could not be written; the previous version stays on disk: {reason}");
        }

        StorageEvents.RaiseWriteFailed(_path!);
    }

    /// <summary>
    /// The file must be a preference file: its marker, or, written before markers existed, all
    /// three tables. An entry of the wrong type (a null string, a number out of range) is left
    /// out with a report, so its readers get their default.
    /// </summary>
    private static PreferenceData Decode(byte[] bytes)
    {
        using JsonDocument document = JsonDocument.Parse(bytes);
        JsonElement root = document.RootElement;
        if (root.ValueKind != JsonValueKind.Object)
        {
            throw new InvalidDataException("not a preference table");
        }

        StorageFormat.CheckStrings(root);
        string? marker = root.TryGetProperty(StorageFormat.Member, out JsonElement m)
            ? (m.ValueKind == JsonValueKind.String ? m.GetString() : m.GetRawText())
            : null;
        StorageFormat.Check(marker, PreferenceData.Kind, ["ints", "floats", "strings"], name => root.TryGetProperty(name, out JsonElement t) && t.ValueKind == JsonValueKind.Object, static () => false);

        var data = new PreferenceData();
        var wrong = new List<string>();
        Table(root, "ints", wrong, (key, value) => value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out int i) && data.Ints.TryAdd(key, i));
        Table(root, "floats", wrong, (key, value) => ReadFloat(value) is float f && data.Floats.TryAdd(key, f));
        Table(root, "strings", wrong, (key, value) => value.ValueKind == JsonValueKind.String && data.Strings.TryAdd(key, value.GetString()!));
        if (wrong.Count > 0)
        {
            Log.Error($"Preference file entries of the wrong type are left out and read as their defaults: {string.Join(", ", wrong)}");
        }

        return data;
    }

    private static void Table(JsonElement root, string name, List<string> wrong, Func<string, JsonElement, bool> add)
    {
        if (!root.TryGetProperty(name, out JsonElement table))
        {
            return;
        }

        if (table.ValueKind != JsonValueKind.Object)
        {
            throw new InvalidDataException($"its \"{name}\" is not a table");
        }

        foreach (JsonProperty entry in table.EnumerateObject())
        {
            if (!add(entry.Name, entry.Value))
            {
                wrong.Add(name + "." + entry.Name);
            }
        }
    }

    private static float? ReadFloat(JsonElement value)
    {
        if (value.ValueKind is not (JsonValueKind.Number or JsonValueKind.String))
        {
            return null;
        }

        try
        {
            float f = value.Deserialize<float>(StorageJson.Options);
            return value.ValueKind == JsonValueKind.Number && float.IsInfinity(f) ? null : f;
        }
        catch (Exception ex) when (ex is JsonException or FormatException or InvalidOperationException)
        {
            return null;
        }
    }
}

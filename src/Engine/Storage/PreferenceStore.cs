using System.Text.Json;
using Velmorite.Engine.Diagnostics;

namespace Velmorite.Engine.Storage;

/// <summary>
/// Device-wide int, float and string values. A key holds one type at a time; a get of another
/// type returns the default. Every change is written through to <see cref="FileName"/> in the
/// config folder, atomically, with a backup. Main thread only.
/// </summary>
public sealed class PreferenceStore
{
    /// <summary>Name of the preference file inside the config folder.</summary>
    public const string FileName = "preferences.json";

    private readonly string? _path;
    private PreferenceData _data = new();
    private bool _writeFailureReported;

    /// <summary>Creates the store kept in <paramref name="configFolder"/>, reading what is already there.</summary>
    public PreferenceStore(string configFolder)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(configFolder);
        _path = Path.Combine(Path.GetFullPath(configFolder), FileName);
        _data = DurableFile.Read(_path, "Preference file", Decode) ?? new PreferenceData();
    }

    private PreferenceStore()
    {
    }

    /// <summary>Full path of the preference file; null for an in-memory store.</summary>
    public string? FilePath => _path;

    /// <summary>Runs between flushing the new content and renaming it into place (crash simulation in tests).</summary>
    internal Action<string>? BeforeRename { get; set; }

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

    /// <summary>Stores an int under <paramref name="key"/>, replacing a value of any type.</summary>
    public void SetInt(string key, int value)
    {
        Forget(key);
        _data.Ints[key] = value;
        Persist();
    }

    /// <summary>Stores a float under <paramref name="key"/>, replacing a value of any type.</summary>
    public void SetFloat(string key, float value)
    {
        Forget(key);
        _data.Floats[key] = value;
        Persist();
    }

    /// <summary>Stores a string under <paramref name="key"/>, replacing a value of any type.</summary>
    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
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
        if (_path == null)
        {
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

    private void Persist()
    {
        if (_path == null)
        {
            return;
        }

        try
        {
            DurableFile.Write(_path, JsonSerializer.SerializeToUtf8Bytes(_data, StorageJson.Options), BeforeRename);
            _writeFailureReported = false;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            if (!_writeFailureReported)
            {
                _writeFailureReported = true;
                Log.Error($"Preference file \"{_path}\" could not be written; the previous version stays on disk: {ex.Message}");
            }
        }
    }

    private static PreferenceData Decode(byte[] bytes)
    {
        PreferenceData data = JsonSerializer.Deserialize<PreferenceData>(bytes, StorageJson.Options)
            ?? throw new InvalidDataException("not a preference table");
        if (data.Ints == null || data.Floats == null || data.Strings == null)
        {
            throw new InvalidDataException("not a preference table");
        }

        return data;
    }
}

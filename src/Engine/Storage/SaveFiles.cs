using System.Buffers;
using System.Text.Json;
using Velmorite.Engine.Diagnostics;

namespace Velmorite.Engine.Storage;

/// <summary>
/// Named save files of typed keys in one folder. Each file is read once, on first use, and kept
/// in memory; every save or delete rewrites the whole file atomically, keeping a backup of the
/// previous version. Values are stored as JSON: numbers, bools, strings, chars, vectors,
/// <see cref="DateTime"/>, arrays and lists, and whole records (public fields and properties).
/// Every load returns a fresh copy. Main thread only.
/// </summary>
public sealed class SaveFiles
{
    /// <summary>The global store, used by the overloads that name no file.</summary>
    public const string DefaultFile = "global.sav";

    private readonly Dictionary<string, FileSettings> _settings = new(StringComparer.Ordinal);
    private readonly Dictionary<string, SaveFileImage> _images = new(StringComparer.Ordinal);

    /// <summary>Creates a store whose files live in <paramref name="folder"/> (created on first write).</summary>
    public SaveFiles(string folder)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(folder);
        Folder = Path.GetFullPath(folder);
    }

    private SaveFiles()
    {
    }

    /// <summary>The folder of the files; null for an in-memory store.</summary>
    public string? Folder { get; }

    /// <summary>Runs between flushing a file's new content and renaming it into place (crash simulation in tests).</summary>
    internal Action<string>? BeforeRename { get; set; }

    /// <summary>A store that keeps everything in memory and writes nothing.</summary>
    public static SaveFiles CreateInMemory() => new();

    /// <summary>
    /// Sets how <paramref name="file"/> is kept on disk; files never registered are plain.
    /// Register each file once, before its first use.
    /// </summary>
    /// <exception cref="InvalidOperationException">The file was already registered or used.</exception>
    public void RegisterFile(string file, FileSettings settings)
    {
        StorageNames.CheckFileName(file);
        ArgumentNullException.ThrowIfNull(settings);
        if (_settings.ContainsKey(file) || _images.ContainsKey(file))
        {
            throw new InvalidOperationException($"Save file \"{file}\" is already registered or in use; register it once, before its first use.");
        }

        _settings[file] = settings;
    }

    /// <summary>Saves <paramref name="value"/> under <paramref name="key"/> in the global store.</summary>
    public void Save<T>(string key, T value) => Save(key, value, DefaultFile);

    /// <summary>Saves <paramref name="value"/> under <paramref name="key"/> in <paramref name="file"/>, creating the file if needed.</summary>
    public void Save<T>(string key, T value, string file)
    {
        StorageNames.CheckKey(key);
        SaveFileImage image = Image(file);
        image.Values[key] = JsonSerializer.Serialize(value, StorageJson.Options);
        image.Exists = true;
        Persist(file, image);
    }

    /// <summary>Loads <paramref name="key"/> from the global store.</summary>
    /// <exception cref="SaveKeyMissingException">The key or the file is absent.</exception>
    public T Load<T>(string key) => Load<T>(key, DefaultFile);

    /// <summary>Loads <paramref name="key"/> from <paramref name="file"/>.</summary>
    /// <exception cref="SaveKeyMissingException">The key or the file is absent.</exception>
    /// <exception cref="InvalidOperationException">The stored value cannot be read as <typeparamref name="T"/>.</exception>
    public T Load<T>(string key, string file)
    {
        StorageNames.CheckKey(key);
        SaveFileImage image = Image(file);
        if (!image.Values.TryGetValue(key, out string? json))
        {
            throw new SaveKeyMissingException(key, file, image.Exists);
        }

        return Read<T>(json, key, file);
    }

    /// <summary>Loads <paramref name="key"/> from <paramref name="file"/>, or <paramref name="defaultValue"/> when the key or the file is absent.</summary>
    /// <exception cref="InvalidOperationException">The stored value cannot be read as <typeparamref name="T"/>.</exception>
    public T Load<T>(string key, T defaultValue, string file)
    {
        StorageNames.CheckKey(key);
        return Image(file).Values.TryGetValue(key, out string? json) ? Read<T>(json, key, file) : defaultValue;
    }

    /// <summary>Whether the global store holds <paramref name="key"/>.</summary>
    public bool KeyExists(string key) => KeyExists(key, DefaultFile);

    /// <summary>Whether <paramref name="file"/> holds <paramref name="key"/>.</summary>
    public bool KeyExists(string key, string file)
    {
        StorageNames.CheckKey(key);
        return Image(file).Values.ContainsKey(key);
    }

    /// <summary>Removes <paramref name="key"/> from the global store.</summary>
    public void DeleteKey(string key) => DeleteKey(key, DefaultFile);

    /// <summary>Removes <paramref name="key"/> from <paramref name="file"/>; nothing happens when it is absent.</summary>
    public void DeleteKey(string key, string file)
    {
        StorageNames.CheckKey(key);
        SaveFileImage image = Image(file);
        if (image.Values.Remove(key) && image.Exists)
        {
            Persist(file, image);
        }
    }

    /// <summary>Whether <paramref name="file"/> exists (a damaged file that could not be recovered does not).</summary>
    public bool FileExists(string file) => Image(file).Exists;

    /// <summary>Deletes <paramref name="file"/> with its backup; its registration stays.</summary>
    public void DeleteFile(string file)
    {
        StorageNames.CheckFileName(file);
        _images[file] = new SaveFileImage(SettingsOf(file));
        if (Folder == null)
        {
            return;
        }

        try
        {
            DurableFile.Delete(PathOf(file));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Save file \"{PathOf(file)}\" could not be deleted: {ex.Message}");
        }
    }

    private static T Read<T>(string json, string key, string file)
    {
        try
        {
            return JsonSerializer.Deserialize<T>(json, StorageJson.Options)!;
        }
        catch (JsonException ex)
        {
            throw new InvalidOperationException($"Save key \"{key}\" in file \"{file}\" does not hold a {typeof(T).Name}.", ex);
        }
    }

    private FileSettings SettingsOf(string file)
        => _settings.TryGetValue(file, out FileSettings? settings) ? settings : FileSettings.Plain;

    private string PathOf(string file) => Path.Combine(Folder!, file);

    private SaveFileImage Image(string file)
    {
        StorageNames.CheckFileName(file);
        if (_images.TryGetValue(file, out SaveFileImage? image))
        {
            return image;
        }

        image = new SaveFileImage(SettingsOf(file));
        _images[file] = image;
        if (Folder != null)
        {
            Dictionary<string, string>? values = DurableFile.Read(PathOf(file), "Save file", bytes => Decode(bytes, image));
            if (values != null)
            {
                image.Values = values;
                image.Exists = true;
            }
        }

        return image;
    }

    private void Persist(string file, SaveFileImage image)
    {
        if (Folder == null)
        {
            return;
        }

        string path = PathOf(file);
        try
        {
            DurableFile.Write(path, Encode(image), BeforeRename);
            image.WriteFailureReported = false;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // The in-memory image keeps the change, and the next save writes it again.
            if (!image.WriteFailureReported)
            {
                image.WriteFailureReported = true;
                Log.Error($"Save file \"{path}\" could not be written; the previous version stays on disk: {ex.Message}");
            }
        }
    }

    private static byte[] Encode(SaveFileImage image)
    {
        var buffer = new ArrayBufferWriter<byte>();
        using (var writer = new Utf8JsonWriter(buffer))
        {
            writer.WriteStartObject();
            foreach ((string key, string json) in image.Values)
            {
                writer.WritePropertyName(key);
                writer.WriteRawValue(json, skipInputValidation: true);
            }

            writer.WriteEndObject();
        }

        string? password = image.Settings.Password;
        if (password == null)
        {
            return buffer.WrittenSpan.ToArray();
        }

        if (image.Key == null || image.Salt == null)
        {
            image.Salt = EncryptedFormat.NewSalt();
            image.Key = EncryptedFormat.DeriveKey(password, image.Salt);
        }

        return EncryptedFormat.Seal(buffer.WrittenSpan, image.Key, image.Salt);
    }

    private static Dictionary<string, string> Decode(byte[] bytes, SaveFileImage image)
    {
        string? password = image.Settings.Password;
        if (password != null)
        {
            byte[] salt = EncryptedFormat.ReadSalt(bytes);
            if (image.Key == null || image.Salt == null || !salt.AsSpan().SequenceEqual(image.Salt))
            {
                image.Salt = salt;
                image.Key = EncryptedFormat.DeriveKey(password, salt);
            }

            bytes = EncryptedFormat.Open(bytes, image.Key);
        }

        using JsonDocument document = JsonDocument.Parse(bytes);
        if (document.RootElement.ValueKind != JsonValueKind.Object)
        {
            throw new InvalidDataException("not a table of keys");
        }

        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (JsonProperty property in document.RootElement.EnumerateObject())
        {
            values[property.Name] = property.Value.GetRawText();
        }

        return values;
    }
}

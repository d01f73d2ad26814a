using System.Buffers;
using System.Collections;
using System.Text.Json;
using Velmorite.Engine.Diagnostics;

namespace Velmorite.Engine.Storage;

/// <summary>
/// Named save files of typed keys in one folder. Each file is read once, on first use, and kept
/// in memory; every save or delete rewrites the whole file atomically, keeping a backup of the
/// previous version, or, inside a <see cref="StorageBatch"/>, once at the batch's end. Values are
/// stored as JSON: numbers, bools, strings, chars, vectors, <see cref="DateTime"/>, arrays and
/// lists, and whole records (public fields and properties); each file carries a format marker.
/// Every load returns a fresh copy. Main thread only.
/// </summary>
public sealed class SaveFiles : IDeferredStore
{
    /// <summary>The global store, used by the overloads that name no file.</summary>
    public const string DefaultFile = "global.sav";

    private readonly Dictionary<string, FileSettings> _settings = new(StringComparer.Ordinal);
    private readonly Dictionary<string, SaveFileImage> _images = new(StringComparer.Ordinal);
    private readonly List<string> _dirty = new();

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

    /// <summary>Whole-file writes this store has made (tests and the benchmark count them).</summary>
    internal int DurableWrites { get; private set; }

    /// <summary>After the preferences, which hold the id counter.</summary>
    int IDeferredStore.FlushOrder => 1;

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

    /// <summary>Whether <paramref name="file"/> has settings of its own.</summary>
    public bool IsRegistered(string file) => _settings.ContainsKey(file);

    /// <summary>Saves <paramref name="value"/> under <paramref name="key"/> in the global store.</summary>
    public void Save<T>(string key, T value) => Save(key, value, DefaultFile);

    /// <summary>Saves <paramref name="value"/> under <paramref name="key"/> in <paramref name="file"/>, creating the file if needed.</summary>
    public void Save<T>(string key, T value, string file)
    {
        StorageNames.CheckKey(key);
        SaveFileImage image = Image(file);
        image.Values[key] = JsonSerializer.Serialize(value, StorageJson.Options);
        image.ReportedKeys.Remove(key);
        image.Exists = true;
        Persist(file, image);
    }

    /// <summary>
    /// Saves as <see cref="Save{T}(string, T, string)"/> does, and the write puts the same content
    /// in the file's backup: no earlier version is left for a later recovery to bring back (a
    /// deleted game must stay deleted when the file is damaged afterwards).
    /// </summary>
    public void SaveReplacingBackup<T>(string key, T value, string file)
    {
        StorageNames.CheckKey(key);
        SaveFileImage image = Image(file);
        image.Values[key] = JsonSerializer.Serialize(value, StorageJson.Options);
        image.ReportedKeys.Remove(key);
        image.Exists = true;
        image.BackupToo = true;
        Persist(file, image);
    }

    /// <summary>
    /// Puts <paramref name="value"/> under <paramref name="key"/> of <paramref name="file"/> when the
    /// file exists and lacks the key, without writing now: the file's next write takes it along.
    /// For a missing value read as its default, so the file holds it from then on.
    /// </summary>
    public void SaveWithNextWrite<T>(string key, T value, string file)
    {
        StorageNames.CheckKey(key);
        SaveFileImage image = Image(file);
        if (image.Exists && !image.Values.ContainsKey(key))
        {
            image.Values[key] = JsonSerializer.Serialize(value, StorageJson.Options);
        }
    }

    /// <summary>
    /// Puts <paramref name="value"/> under <paramref name="key"/> of <paramref name="file"/> in place
    /// of what it holds, when the file exists, without writing now: the file's next write takes it
    /// along. For a bad value read as its default, so the same fault does not come back at every start.
    /// </summary>
    public void ReplaceWithNextWrite<T>(string key, T value, string file)
    {
        StorageNames.CheckKey(key);
        SaveFileImage image = Image(file);
        if (image.Exists)
        {
            image.Values[key] = JsonSerializer.Serialize(value, StorageJson.Options);
        }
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

        if (!TryRead(json, out T value, out Exception? problem) || value == null)
        {
            throw new InvalidOperationException($"Save key \"{key}\" in file \"{file}\" does not hold a {typeof(T).Name}.", problem);
        }

        return value;
    }

    /// <summary>
    /// Loads <paramref name="key"/> from <paramref name="file"/>, or <paramref name="defaultValue"/>
    /// when the key or the file is absent. A stored value that cannot be read as
    /// <typeparamref name="T"/> (a wrong type, a number out of range, a null element) is reported
    /// once and read as <paramref name="defaultValue"/>.
    /// </summary>
    public T Load<T>(string key, T defaultValue, string file)
    {
        StorageNames.CheckKey(key);
        SaveFileImage image = Image(file);
        if (!image.Values.TryGetValue(key, out string? json))
        {
            return defaultValue;
        }

        if (TryRead(json, out T value, out _) && (value != null || defaultValue == null))
        {
            return value;
        }

        if (HandOnDefault(image, key, json))
        {
            Log.Error($"Save key \"{key}\" in file \"{file}\" does not hold a {typeof(T).Name}; it is read as its default, and the next save writes a sound one.");
        }
        else if (image.ReportedKeys.Add(key))
        {
            Log.Error($"Save key \"{key}\" in file \"{file}\" does not hold a {typeof(T).Name}; it is read as its default.");
        }

        return defaultValue;
    }

    /// <summary>
    /// Puts the key's own default in place of a stored value that is no value of the key's type, for
    /// the next write. Only where the file knows the key and the stored value fails the default's
    /// type: a reader asking for another type than the key's own never costs the player a value.
    /// </summary>
    private static bool HandOnDefault(SaveFileImage image, string key, string json)
    {
        if (!image.Exists || image.Settings.KeyDefault?.Invoke(key) is not { } fallback || Fits(json, fallback.GetType()))
        {
            return false;
        }

        image.Values[key] = JsonSerializer.Serialize(fallback, fallback.GetType(), StorageJson.Options);
        return true;
    }

    private static bool Fits(string json, Type type)
    {
        try
        {
            object? value = JsonSerializer.Deserialize(json, type, StorageJson.Options);
            return value != null && !HasNullElement(value);
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            return false;
        }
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

    /// <summary>
    /// Whether <paramref name="file"/> was found damaged beyond its backup (its bytes are kept
    /// aside) or could not be read at all, and has not been written since.
    /// </summary>
    public bool IsDamaged(string file) => Image(file).Damaged;

    /// <summary>
    /// Why <paramref name="file"/> is played in memory only (a wrong password, or none for an
    /// encrypted file); <see cref="StoreHold.None"/> when it is saved as usual.
    /// </summary>
    public StoreHold HoldOf(string file) => Image(file).Hold;

    /// <summary>Deletes <paramref name="file"/> with its backup; its registration stays.</summary>
    public void DeleteFile(string file) => Remove(file, SaveFileRemoval.Delete);

    /// <summary>
    /// Empties <paramref name="file"/> as <see cref="DeleteFile"/> does, but keeps what was on disk
    /// under the file's name with ".old-" and the time added, so nothing the player had is lost.
    /// Saved to again before its next write (a new game), the old file is set aside by that write,
    /// on the background writer, as one step with it.
    /// </summary>
    public void SetAside(string file) => Remove(file, SaveFileRemoval.SetAside);

    /// <summary>Writes the files changed inside a batch, once each.</summary>
    bool IDeferredStore.PersistPending()
    {
        string[] files = [.. _dirty];
        foreach (string file in files)
        {
            if (_images.TryGetValue(file, out SaveFileImage? image))
            {
                Write(file, image);
            }
            else
            {
                _dirty.Remove(file);
            }
        }

        return _dirty.Count == 0;
    }

    private static bool TryRead<T>(string json, out T value, out Exception? problem)
    {
        try
        {
            value = JsonSerializer.Deserialize<T>(json, StorageJson.Options)!;
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            value = default!;
            problem = ex;
            return false;
        }

        if (HasNullElement(value))
        {
            value = default!;
            problem = new InvalidDataException("a list holds a null element");
            return false;
        }

        problem = null;
        return true;
    }

    /// <summary>The game's lists never hold null: a null element is a value of the wrong type.</summary>
    private static bool HasNullElement(object? value)
    {
        if (value is string || value is not IEnumerable items || !MayHoldNull(value.GetType()))
        {
            return false;
        }

        foreach (object? item in items)
        {
            if (item == null || HasNullElement(item))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>False for arrays and lists of plain values, so they are not walked (and boxed) on every load.</summary>
    private static bool MayHoldNull(Type type)
    {
        Type? element = type.IsArray
            ? type.GetElementType()
            : type.IsGenericType && type.GetGenericArguments().Length == 1 ? type.GetGenericArguments()[0] : null;
        return element == null || !element.IsValueType || Nullable.GetUnderlyingType(element) != null;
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
        if (Folder != null && image.Settings.IsReadOnly)
        {
            image.Hold = StoreHold.NoPassword;
            if (ReadLeavingAsIs(PathOf(file), image) is { } values)
            {
                image.Values = values;
                image.Exists = true;
            }
        }
        else if (Folder != null && image.Settings.IsEncrypted && PasswordHold(PathOf(file), image, out string? why) is StoreHold hold and not StoreHold.None)
        {
            image.Hold = hold;
            Log.Warning($"Save file \"{PathOf(file)}\" {why}; the file and its backup are left exactly as they are, and nothing is saved to them until the game closes.");
        }
        else if (Folder != null)
        {
            SaveFileImage reading = image;
            string path = PathOf(file);
            Func<IReadOnlyDictionary<string, string>?> backup = BackupOf(path, reading);
            DurableRead<Dictionary<string, string>> read = DurableFile.Read(path, "Save file", (bytes, isBackup) => Decode(bytes, reading, isBackup ? NoBackup : backup, file));
            switch (read.State)
            {
                case DurableReadState.Read or DurableReadState.Restored:
                    image.Values = read.Value!;
                    image.Exists = true;
                    break;
                case DurableReadState.Lost:
                    image.Damaged = true;
                    break;
                case DurableReadState.Unreadable:
                    image.Damaged = true;
                    image.ReadFailed = true;
                    break;
            }
        }

        _images[file] = image;
        return image;
    }

    private void Remove(string file, SaveFileRemoval removal)
    {
        StorageNames.CheckFileName(file);
        SaveFileImage old = Image(file);

        // A file that could not be read may still hold a game: it is renamed, never deleted.
        if (old.ReadFailed)
        {
            removal = SaveFileRemoval.SetAside;
        }

        var image = new SaveFileImage(SettingsOf(file)) { Removal = removal, ReadFailed = old.ReadFailed, Hold = old.Hold };
        _images[file] = image;
        if (Folder == null || image.Hold != StoreHold.None)
        {
            image.Removal = SaveFileRemoval.None;
            return;
        }

        MarkDirty(file);
        StorageBatch.WriteAsked();
    }

    private bool ApplyRemoval(string file, SaveFileImage image)
    {
        if (image.Removal == SaveFileRemoval.None)
        {
            return true;
        }

        string path = PathOf(file);
        try
        {
            if (image.Removal == SaveFileRemoval.SetAside)
            {
                string? aside = DurableFile.SetAsideOld(path);
                if (aside != null)
                {
                    Log.Info($"Save file \"{path}\" was kept as \"{aside}\".");
                }
            }
            else
            {
                DurableFile.Delete(path);
            }

            image.Removal = SaveFileRemoval.None;
            image.ReadFailed = false;
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Save file \"{path}\" could not be {(image.Removal == SaveFileRemoval.SetAside ? "set aside" : "deleted")}: {ex.Message}");
            StorageEvents.RaiseWriteFailed(path);
            return false;
        }
    }

    private void MarkDirty(string file)
    {
        if (!_dirty.Contains(file))
        {
            _dirty.Add(file);
        }

        StorageBatch.Defer(this);
    }

    private void Persist(string file, SaveFileImage image)
    {
        if (Folder == null || image.Hold != StoreHold.None)
        {
            return;
        }

        // Outside a batch the flush writes at once, and whatever another store holds back (the id
        // counter) reaches the disk before this file.
        MarkDirty(file);
        StorageBatch.WriteAsked();
    }

    /// <summary>Writes the image; a failure keeps the file marked as changed, for the next write or flush.</summary>
    private bool Write(string file, SaveFileImage image)
    {
        bool written = WriteNow(file, image);
        if (written)
        {
            _dirty.Remove(file);
        }
        else if (!_dirty.Contains(file))
        {
            _dirty.Add(file);
        }

        return written;
    }

    private bool WriteNow(string file, SaveFileImage image)
    {
        string path = PathOf(file);

        // Emptied and written again in one batch: one replacing write, so a crash leaves either the
        // old file or the new one, never neither.
        if (image.Removal == SaveFileRemoval.Delete && image.Exists)
        {
            image.Removal = SaveFileRemoval.None;
        }

        // A new file over one kept aside (a new game over a used slot): the setting aside and the
        // first write are one step on the writer, so a crash leaves the old file or the new one in
        // the file's place, never only the copy kept aside, and no frame waits for it.
        if (image.Removal == SaveFileRemoval.SetAside && image.Exists)
        {
            image.Removal = SaveFileRemoval.None;
            image.ReadFailed = false;
            image.Aside = new AsideWrite();
        }

        if (image.Aside != null)
        {
            WriteLater(file, path, image);
            return true;
        }

        if (!ApplyRemoval(file, image))
        {
            return false;
        }

        if (!image.Exists)
        {
            return true;
        }

        if (image.ReadFailed)
        {
            ReportWriteFailure(image, path, "the file on disk could not be read, and writing would lose it");
            return false;
        }

        if (StorageBatch.OffThread)
        {
            WriteLater(file, path, image);
            return true;
        }

        try
        {
            DurableFile.Write(path, Encode(image), BeforeRename, image.BackupToo);
            DurableWrites++;
            image.BackupToo = false;
            image.WriteFailureReported = false;
            image.Damaged = false;
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            ReportWriteFailure(image, path, ex.Message);
            return false;
        }
    }

    /// <summary>
    /// The bytes are taken now; the writer writes them. A failure is reported on the main thread and
    /// the file held again, so the next write or flush tries with what memory holds then.
    /// </summary>
    private void WriteLater(string file, string path, SaveFileImage image)
    {
        byte[] bytes = Encode(image);
        Action<string>? beforeRename = BeforeRename;
        AsideWrite? aside = image.Aside;
        bool backupToo = image.BackupToo;
        image.BackupToo = false;
        StorageWriter.Enqueue(() =>
        {
            try
            {
                if (aside is { Landed: false })
                {
                    DurableFile.ReplaceSettingAside(path, bytes, beforeRename, aside);
                    aside.Landed = true;
                    string? kept = aside.KeptAs;
                    StorageWriter.Post(() => AsideLanded(image, aside, path, kept));
                }
                else
                {
                    DurableFile.Write(path, bytes, beforeRename, backupToo);
                }
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                string reason = ex.Message;
                StorageWriter.Post(() => WriteLaterFailed(file, path, image, backupToo, reason));
            }
        });
        DurableWrites++;
        image.WriteFailureReported = false;
        image.Damaged = false;
    }

    private static void AsideLanded(SaveFileImage image, AsideWrite aside, string path, string? kept)
    {
        if (ReferenceEquals(image.Aside, aside))
        {
            image.Aside = null;
        }

        if (kept != null)
        {
            Log.Info($"Save file \"{path}\" was kept as \"{kept}\".");
        }
    }

    private void WriteLaterFailed(string file, string path, SaveFileImage image, bool backupToo, string reason)
    {
        ReportWriteFailure(image, path, reason);
        if (_images.TryGetValue(file, out SaveFileImage? current) && ReferenceEquals(current, image))
        {
            image.BackupToo |= backupToo;
            if (!_dirty.Contains(file))
            {
                _dirty.Add(file);
            }

            StorageBatch.Hold(this);
        }
    }

    private static void ReportWriteFailure(SaveFileImage image, string path, string reason)
    {
        if (!image.WriteFailureReported)
        {
            image.WriteFailureReported = true;
            Log.Error($"Save file \"{path}\" could not be written; the previous version stays on disk: {reason}");
        }

        StorageEvents.RaiseWriteFailed(path);
    }

    /// <summary>
    /// Whether the file is held for its password, and why. A copy whose password check matches this
    /// build's, or one written before the check that opens, proves the password: the other copy is
    /// then damage if it fails, set aside while the sound copy is read. With no proof, a copy whose
    /// check differs is another password's, whatever the other copy is. Copies written before the
    /// check that both fail to open are another password's too: damage does not strike two copies
    /// written at different times alike. One such copy that fails to open, with no other copy to
    /// prove anything, may be either: it is held as it is, never set aside on a password that may be wrong.
    /// </summary>
    private static StoreHold PasswordHold(string path, SaveFileImage image, out string? why)
    {
        why = null;
        byte[]?[] copies;
        try
        {
            copies = [ReadIfThere(path), ReadIfThere(path + DurableFile.BackupSuffix)];
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return StoreHold.None;
        }

        bool checkDiffers = false;
        int unopened = 0;
        foreach (byte[]? copy in copies)
        {
            if (copy == null || !EncryptedFormat.HasHeader(copy))
            {
                continue;
            }

            byte[] salt = EncryptedFormat.ReadSalt(copy);
            if (EncryptedFormat.CarriesCheck(salt))
            {
                if (CheckMatches(salt, image))
                {
                    return StoreHold.None;
                }

                checkDiffers = true;
            }
            else if (FailsAuthentication(copy, image))
            {
                unopened++;
            }
            else
            {
                return StoreHold.None;
            }
        }

        if (checkDiffers)
        {
            why = "was written with another password than this build's (its password check does not match)";
            return StoreHold.WrongPassword;
        }

        if (unopened == 2)
        {
            why = "and its backup are both whole but neither opens with this build's password";
            return StoreHold.WrongPassword;
        }

        if (unopened == 1)
        {
            why = "does not open with this build's password and carries no password check, so nothing tells another password from damage";
            return StoreHold.Unproven;
        }

        return StoreHold.None;
    }

    /// <summary>
    /// Derives on a worker the keys of the encrypted files already in the folder (and their backups'), so the first
    /// read of each, inside a scene's build, takes its key rather than deriving it there. Reads only the files'
    /// headers; a file that is not there or not an encrypted one is left to its first read, as before.
    /// </summary>
    public Task DeriveKeysAhead()
    {
        if (Folder == null)
        {
            return Task.CompletedTask;
        }

        var wanted = new List<(string Path, string Password)>();
        foreach ((string file, FileSettings settings) in _settings)
        {
            if (settings.IsEncrypted && !settings.IsReadOnly)
            {
                wanted.Add((PathOf(file), settings.Password!));
                wanted.Add((PathOf(file) + DurableFile.BackupSuffix, settings.Password!));
            }
        }

        return wanted.Count == 0 ? Task.CompletedTask : Task.Run(() =>
        {
            foreach ((string path, string password) in wanted)
            {
                if (SaltIfThere(path) is byte[] salt)
                {
                    EncryptedFormat.DeriveAhead(password, salt);
                }
            }
        });
    }

    private static byte[]? SaltIfThere(string path)
    {
        try
        {
            using FileStream stream = File.OpenRead(path);
            byte[] head = new byte[EncryptedFormat.HeaderSize + EncryptedFormat.TagSize];
            stream.ReadExactly(head);
            return EncryptedFormat.HasHeader(head) ? EncryptedFormat.ReadSalt(head) : null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            return null;
        }
    }

    private static byte[]? ReadIfThere(string path) => File.Exists(path) ? File.ReadAllBytes(path) : null;

    /// <summary>The check of a salt, worked out once while the salt stays the same.</summary>
    private static bool CheckMatches(byte[] salt, SaveFileImage image)
    {
        if (image.CheckedSalt == null || !salt.AsSpan().SequenceEqual(image.CheckedSalt))
        {
            image.CheckedSalt = salt;
            image.CheckMatched = EncryptedFormat.CheckMatches(image.Settings.Password!, salt);
        }

        return image.CheckMatched;
    }

    private static bool FailsAuthentication(byte[] bytes, SaveFileImage image)
    {
        if (!EncryptedFormat.HasHeader(bytes))
        {
            return false;
        }

        UseKeyOf(bytes, image);
        try
        {
            EncryptedFormat.Open(bytes, image.Key!);
            return false;
        }
        catch (System.Security.Cryptography.CryptographicException)
        {
            return true;
        }
    }

    /// <summary>The key of the file's salt, derived once and kept while the salt stays the same.</summary>
    private static void UseKeyOf(byte[] bytes, SaveFileImage image)
    {
        byte[] salt = EncryptedFormat.ReadSalt(bytes);
        if (image.Key == null || image.Salt == null || !salt.AsSpan().SequenceEqual(image.Salt))
        {
            image.Salt = salt;
            image.Key = EncryptedFormat.DeriveKey(image.Settings.Password!, salt);
        }
    }

    /// <summary>The file's keys, else its backup's, read without moving, restoring or writing anything; null when neither reads.</summary>
    private static Dictionary<string, string>? ReadLeavingAsIs(string path, SaveFileImage image)
    {
        foreach (string source in new[] { path, path + DurableFile.BackupSuffix })
        {
            try
            {
                if (File.Exists(source))
                {
                    return Decode(File.ReadAllBytes(source), image);
                }
            }
            catch (Exception ex) when (ex is not OutOfMemoryException)
            {
                Log.Warning($"Save file \"{source}\" cannot be read as a plain store ({ex.GetType().Name}); it is left as it is.");
            }
        }

        return null;
    }

    private static byte[] Encode(SaveFileImage image)
    {
        var buffer = new ArrayBufferWriter<byte>();
        using (var writer = new Utf8JsonWriter(buffer))
        {
            writer.WriteStartObject();
            writer.WriteString(StorageFormat.Member, StorageFormat.Marker(image.Settings.Kind));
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

        // A store written before the password check gains one with its first save.
        if (image.Key == null || image.Salt == null || !EncryptedFormat.CarriesCheck(image.Salt))
        {
            image.Salt = EncryptedFormat.NewSalt(password);
            image.Key = EncryptedFormat.DeriveKey(password, image.Salt);
        }

        return EncryptedFormat.Seal(buffer.WrittenSpan, image.Key, image.Salt);
    }

    private static readonly Func<IReadOnlyDictionary<string, string>?> NoBackup = static () => null;

    /// <summary>The backup's keys when it decodes, read at most once and without moving anything; null otherwise.</summary>
    private static Func<IReadOnlyDictionary<string, string>?> BackupOf(string path, SaveFileImage image)
    {
        bool read = false;
        Dictionary<string, string>? values = null;
        return () =>
        {
            if (!read)
            {
                read = true;
                values = ReadBackup(path + DurableFile.BackupSuffix, image);
            }

            return values;
        };
    }

    private static Dictionary<string, string>? ReadBackup(string backup, SaveFileImage image)
    {
        try
        {
            return File.Exists(backup) ? Decode(File.ReadAllBytes(backup), image) : null;
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            return null;
        }
    }

    /// <summary>
    /// The file's keys. With <paramref name="backup"/> they are judged as the main file's: against
    /// the kind's keys and the file's own check, with the backup's keys at hand; without it as they stand.
    /// </summary>
    private static Dictionary<string, string> Decode(byte[] bytes, SaveFileImage image, Func<IReadOnlyDictionary<string, string>?>? backup = null, string? file = null)
    {
        if (image.Settings.IsEncrypted)
        {
            UseKeyOf(bytes, image);
            bytes = EncryptedFormat.Open(bytes, image.Key!);
        }

        using JsonDocument document = JsonDocument.Parse(StorageFormat.WithoutByteOrderMark(bytes));
        JsonElement root = document.RootElement;
        if (root.ValueKind != JsonValueKind.Object)
        {
            throw new InvalidDataException("not a table of keys");
        }

        StorageFormat.CheckStrings(root);
        FileSettings settings = image.Settings;
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        string? marker = null;
        foreach (JsonProperty property in root.EnumerateObject())
        {
            if (property.Name == StorageFormat.Member)
            {
                marker = property.Value.ValueKind == JsonValueKind.String ? property.Value.GetString() : property.Value.GetRawText();
                continue;
            }

            values[property.Name] = property.Value.GetRawText();
        }

        if (backup == null)
        {
            StorageFormat.Check(marker, settings.Kind, settings.RequiredKeys, values.ContainsKey, static () => false);
            return values;
        }

        StorageFormat.Check(marker, settings.Kind, settings.RequiredKeys, values.ContainsKey, () => backup() is { } kept && settings.RequiredKeys.All(kept.ContainsKey));
        if (settings.Check?.Invoke(file ?? string.Empty, values, backup) is string why)
        {
            throw new InvalidDataException(why);
        }

        return values;
    }
}

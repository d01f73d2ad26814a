using System.Text.Json;
using Velmorite.Engine.Audio;
using Velmorite.Engine.Diagnostics;
using Velmorite.Game.Frame.Helpers;

namespace Velmorite.Game.Synth;

/// <summary>
/// The game's authored sounds: effects and music read from the sound folder's data and made into
/// PCM by a background worker, never on the frame's thread. The effects (short, and wanted at any
/// moment) are made as soon as rendering starts; a music loop only once it is first asked for, going
/// to the front, and it starts playing when ready. With a cache folder, every clip made is kept there
/// under a key of its data (<see cref="ClipCache"/>), so a later start reads it instead of rendering.
/// The audio system asks on the frame's thread and never waits: a clip not yet made is pending. A
/// real file under the same path is found by the audio system first.
/// </summary>
public sealed class SoundLibrary : IClipSource
{
    public const string EffectsFile = "Effects.json";
    public const string MusicFolder = "Music";

    private readonly Dictionary<string, SoundEffect> _effects;
    private readonly Dictionary<string, (MusicPiece Piece, MusicPlay Play)> _music;
    private readonly Dictionary<string, string> _contents;
    private readonly ClipCache? _cache;
    private readonly Dictionary<string, PcmClip> _ready = new(StringComparer.Ordinal);
    private readonly List<string> _paths;
    private readonly Queue<string> _atStart;
    private readonly LinkedList<string> _asked = new();
    private readonly object _gate = new();
    private string? _current;
    private Task _worker = Task.CompletedTask;
    private bool _started;
    private bool _running;
    private int _rendered;
    private int _fromCache;

    private SoundLibrary(Dictionary<string, SoundEffect> effects, Dictionary<string, (MusicPiece, MusicPlay)> music, Dictionary<string, string> contents, ClipCache? cache)
    {
        _effects = effects;
        _music = music;
        _contents = contents;
        _cache = cache;
        _paths = effects.Keys.Concat(music.Keys).ToList();
        _atStart = new Queue<string>(effects.Keys);
    }

    /// <summary>Every path the data gives a sound to.</summary>
    public IReadOnlyCollection<string> Paths => _paths;

    /// <summary>Clips synthesised so far (not read from the cache).</summary>
    public int Rendered => Volatile.Read(ref _rendered);

    /// <summary>Clips read from the cache folder so far.</summary>
    public int FromCache => Volatile.Read(ref _fromCache);

    [KeptForBinding("a player of sounds may ask it whether a path is a piece of music")]
    public bool IsMusic(string path) => _music.ContainsKey(path);

    /// <summary>
    /// Reads the effects file and every music file under <paramref name="folder"/>; problems go to
    /// <paramref name="errors"/> and their entries are left out. With <paramref name="cacheFolder"/>
    /// the clips made are kept there for later starts.
    /// </summary>
    public static SoundLibrary Load(string folder, List<string> errors, string? cacheFolder = null)
    {
        string effectsFile = Path.Combine(folder, EffectsFile);
        string effectsText = File.Exists(effectsFile) ? File.ReadAllText(effectsFile) : string.Empty;
        Dictionary<string, SoundEffect> effects = effectsText.Length > 0
            ? EffectTable.Parse(effectsText, EffectsFile, errors)
            : new Dictionary<string, SoundEffect>(StringComparer.Ordinal);
        var contents = new Dictionary<string, string>(StringComparer.Ordinal);
        EffectContents(effectsText, effects, contents);
        var music = new Dictionary<string, (MusicPiece, MusicPlay)>(StringComparer.Ordinal);
        string musicFolder = Path.Combine(folder, MusicFolder);
        if (Directory.Exists(musicFolder))
        {
            foreach (string file in Directory.GetFiles(musicFolder, "*.json").Order(StringComparer.Ordinal))
            {
                string name = MusicFolder + "/" + Path.GetFileName(file);
                string text = File.ReadAllText(file);
                try
                {
                    MusicPiece piece = MusicReader.Parse(text);
                    foreach (MusicPlay play in piece.Plays)
                    {
                        if (effects.ContainsKey(play.Path) || !music.TryAdd(play.Path, (piece, play)))
                        {
                            errors.Add($"{name}: {play.Path}: plays: the path already has a sound");
                            continue;
                        }

                        contents[play.Path] = "music\n" + play.Path + "\n" + text;
                    }
                }
                catch (SoundDataException ex)
                {
                    errors.Add(ex.PlaceIn(name, text).Message);
                }
            }
        }

        return new SoundLibrary(effects, music, contents, cacheFolder == null ? null : new ClipCache(cacheFolder));
    }

    /// <summary>
    /// Puts the authored sounds behind the audio system and starts making the effects, keeping what
    /// it makes in <paramref name="cacheFolder"/> when given. With no device nothing is read or rendered.
    /// </summary>
    public static SoundLibrary? Install(AudioSystem audio, string? cacheFolder = null)
    {
        if (!audio.Backend.IsAvailable)
        {
            return null;
        }

        var errors = new List<string>();
        SoundLibrary library = Load(audio.SoundFolder, errors, cacheFolder);
        foreach (string error in errors)
        {
            Log.Warning("sound data: " + error);
        }

        audio.ClipSource = library;
        library.StartRendering();
        return library;
    }

    public ClipAvailability TryGetClip(string path, out PcmClip? clip)
    {
        lock (_gate)
        {
            if (_ready.TryGetValue(path, out clip))
            {
                // The device keeps its own copy of a loop, the largest clips by far; asked again, it is made again.
                if (_music.ContainsKey(path))
                {
                    _ready.Remove(path);
                }

                return ClipAvailability.Ready;
            }

            if (!_effects.ContainsKey(path) && !_music.ContainsKey(path))
            {
                return ClipAvailability.None;
            }

            if (path != _current && !_asked.Contains(path))
            {
                _asked.AddLast(path);
                if (_started)
                {
                    WakeWorker();
                }
            }

            return ClipAvailability.Pending;
        }
    }

    /// <summary>Renders one path now, on the caller's thread (tools and tests).</summary>
    public PcmClip Render(string path)
    {
        if (_effects.TryGetValue(path, out SoundEffect? effect))
        {
            return new PcmClip(Synthesiser.ToPcm16(Synthesiser.Render(effect)), Synthesiser.SampleRate);
        }

        return _music.TryGetValue(path, out (MusicPiece Piece, MusicPlay Play) m)
            ? new PcmClip(Synthesiser.ToPcm16(m.Piece.Render(m.Play)), MusicPiece.SampleRate)
            : throw new KeyNotFoundException("no sound under " + path);
    }

    /// <summary>
    /// Starts the background worker (or answers the running one): the task ends when the effects and
    /// every clip asked for so far are made. Clips asked for later wake it again.
    /// </summary>
    public Task StartRendering()
    {
        lock (_gate)
        {
            _started = true;
            return WakeWorker();
        }
    }

    // Under the gate.
    private Task WakeWorker()
    {
        if (!_running)
        {
            _running = true;
            _worker = Task.Run(RenderAll);
        }

        return _worker;
    }

    private void RenderAll()
    {
        try
        {
            while (Next() is string path)
            {
                PcmClip clip = Make(path);
                lock (_gate)
                {
                    _ready[path] = clip;
                    _current = null;
                }
            }
        }
        catch (Exception ex)
        {
            Log.Exception(ex, "rendering the game's sounds");
            lock (_gate)
            {
                _current = null;
                _running = false;
            }
        }
    }

    private PcmClip Make(string path)
    {
        string? key = _cache != null && _contents.TryGetValue(path, out string? content) ? ClipCache.Key(content) : null;
        if (key != null && _cache!.TryRead(key, out PcmClip? kept))
        {
            Interlocked.Increment(ref _fromCache);
            return kept!;
        }

        PcmClip clip = Render(path);
        Interlocked.Increment(ref _rendered);
        if (key != null)
        {
            _cache!.Write(key, clip);
        }

        return clip;
    }

    // The worker ends only when nothing is left, and says so under the gate, so an ask after that starts a new one.
    private string? Next()
    {
        lock (_gate)
        {
            while (_asked.First is { } first)
            {
                _asked.RemoveFirst();
                if (!_ready.ContainsKey(first.Value))
                {
                    return _current = first.Value;
                }
            }

            while (_atStart.TryDequeue(out string? path))
            {
                if (!_ready.ContainsKey(path))
                {
                    return _current = path;
                }
            }

            _running = false;
            return _current = null;
        }
    }

    /// <summary>Each effect's own text in the effects file, so a change to one effect renders only that one again.</summary>
    private static void EffectContents(string effectsText, Dictionary<string, SoundEffect> effects, Dictionary<string, string> contents)
    {
        if (effects.Count == 0)
        {
            return;
        }

        using JsonDocument doc = JsonDocument.Parse(effectsText);
        foreach (JsonProperty entry in doc.RootElement.EnumerateObject())
        {
            if (effects.ContainsKey(entry.Name))
            {
                contents[entry.Name] = "effect\n" + entry.Name + "\n" + entry.Value.GetRawText();
            }
        }
    }
}

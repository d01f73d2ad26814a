using Velmorite.Engine.Audio;
using Velmorite.Engine.Diagnostics;

namespace Velmorite.Game.Synth;

/// <summary>
/// The game's authored sounds: effects and music read from the sound folder's data and rendered to
/// PCM by one background worker, effects first, then music; a clip asked for before its turn goes
/// to the front. The audio system asks it on the frame's thread and never waits: a clip not yet
/// made is pending. A real file under the same path is found by the audio system first.
/// </summary>
public sealed class SoundLibrary : IClipSource
{
    public const string EffectsFile = "Effects.json";
    public const string MusicFolder = "Music";

    private readonly Dictionary<string, SoundEffect> _effects;
    private readonly Dictionary<string, (MusicPiece Piece, MusicPlay Play)> _music;
    private readonly Dictionary<string, PcmClip> _ready = new(StringComparer.Ordinal);
    private readonly List<string> _queue;
    private readonly LinkedList<string> _asked = new();
    private readonly object _gate = new();
    private string? _current;

    private SoundLibrary(Dictionary<string, SoundEffect> effects, Dictionary<string, (MusicPiece, MusicPlay)> music)
    {
        _effects = effects;
        _music = music;
        _queue = effects.Keys.Concat(music.Keys).ToList();
    }

    /// <summary>Every path the data gives a sound to.</summary>
    public IReadOnlyCollection<string> Paths => _queue;

    public bool IsMusic(string path) => _music.ContainsKey(path);

    /// <summary>Reads the effects file and every music file under <paramref name="folder"/>; problems go to <paramref name="errors"/> and their entries are left out.</summary>
    public static SoundLibrary Load(string folder, List<string> errors)
    {
        string effectsFile = Path.Combine(folder, EffectsFile);
        Dictionary<string, SoundEffect> effects = File.Exists(effectsFile)
            ? EffectTable.Parse(File.ReadAllText(effectsFile), EffectsFile, errors)
            : new Dictionary<string, SoundEffect>(StringComparer.Ordinal);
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
                        }
                    }
                }
                catch (SoundDataException ex)
                {
                    errors.Add(ex.PlaceIn(name, text).Message);
                }
            }
        }

        return new SoundLibrary(effects, music);
    }

    /// <summary>
    /// Puts the authored sounds behind the audio system and starts rendering them. With no device
    /// nothing is read or rendered.
    /// </summary>
    public static SoundLibrary? Install(AudioSystem audio)
    {
        if (!audio.Backend.IsAvailable)
        {
            return null;
        }

        var errors = new List<string>();
        SoundLibrary library = Load(audio.SoundFolder, errors);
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
                return ClipAvailability.Ready;
            }

            if (!_effects.ContainsKey(path) && !_music.ContainsKey(path))
            {
                return ClipAvailability.None;
            }

            if (path != _current && !_asked.Contains(path))
            {
                _asked.AddLast(path);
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

    /// <summary>Starts the background worker; the task ends when every clip is made.</summary>
    public Task StartRendering() => Task.Run(RenderAll);

    private void RenderAll()
    {
        try
        {
            while (Next() is string path)
            {
                PcmClip clip = Render(path);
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
        }
    }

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

            return _current = _queue.FirstOrDefault(p => !_ready.ContainsKey(p));
        }
    }
}

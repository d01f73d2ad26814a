using BenchmarkDotNet.Attributes;
using Velmorite.Engine.Audio;
using Velmorite.Engine.Core;
using Velmorite.Engine.Hosting;
using Velmorite.Engine.Input;
using Velmorite.Engine.Rendering;
using Velmorite.Game.Duel;
using Velmorite.Game.Frame.Dialogue;
using Velmorite.Game.Frame.Saves;
using Velmorite.Game.Frame.Settings;
using Velmorite.Game.Story;
using Velmorite.Game.Story.Scenes;

namespace Velmorite.Engine.Bench;

/// <summary>
/// The Japanese prologue played through by a script that reads every talk, fights the guided duel
/// and walks out; at its end it starts again. Each operation is one frame. Not a steady frame: each
/// play begins with a scene build and makes its pictures again as they come into view, so the
/// description splits the bytes of those frames from the rest.
/// </summary>
[MemoryDiagnoser]
[QuickRuns(15000)]
public class PrologueBenchmark
{
    private HeadlessHost _host = null!;
    private ScriptedTaps _taps = null!;
    private IntroSceneManager _director = null!;
    private PlayerBattleController _duel = null!;
    private AnimDialogueManager _talk = null!;
    private IntroPlayerController _walker = null!;
    private IntroLetter _letter = null!;
    private Key? _held;
    private int _releasedFrames;
    private int _plays;
    private int _makingFrames;
    private long _makingBytes;
    private int _otherFrames;
    private int _otherAllocating;
    private long _otherBytes;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(registerScenes: GameScenes.RegisterAll, pictures: new PictureCache());
        AudioSystem.For(_host.Runtime).Backend = new BenchAudioBackend();
        _host.Runtime.Scenes.Register(IntroSceneManager.NextScene, static () => { });
        // A slot as a new game leaves it: the scenes read keys without defaults that every real game has.
        DevStart.WriteNewGame(1);
        GamePrefs.Lang = LanguageManager.Japanese;
        _taps = new ScriptedTaps(_host);
        Begin();
        for (int i = 0; i < 300; i++)
        {
            Frame();
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    public string Describe() => $"{_plays} plays of the prologue begun, {_host.Errors.Count} errors logged; "
        + $"so far {_makingFrames} frames began a play or made or let go pictures: {_makingBytes / 1024} KB; "
        + $"the other {_otherFrames}: {_otherBytes} B ({_otherAllocating} frames allocated)";

    [Benchmark(Description = "one frame of the Japanese prologue")]
    public void Frame()
    {
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        int pictures = _host.Runtime.Pictures.Count;
        long pixels = _host.Runtime.Pictures.Bytes;
        bool begun = Scenes.ActiveName != IntroScene.Name;
        if (begun)
        {
            Begin();
        }

        Play();
        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
        if (begun || pictures != _host.Runtime.Pictures.Count || pixels != _host.Runtime.Pictures.Bytes)
        {
            _makingFrames++;
            _makingBytes += bytes;
        }
        else
        {
            _otherFrames++;
            _otherBytes += bytes;
            _otherAllocating += bytes > 0 ? 1 : 0;
        }
    }

    private void Play()
    {
        if (_taps.Busy)
        {
            _taps.Lift();
        }
        else if (_talk.startDialogue && !_talk.typing && _talk.nextButton!.ActiveSelf)
        {
            Hold(null);
            _taps.Tap("NextButton");
        }
        else if (_letter.canEndTegami)
        {
            _taps.Tap("TegamiClose");
        }
        else
        {
            Hold(Wanted());
        }

        _host.Step();
    }

    private void Begin()
    {
        _held = null;
        _host.Load(IntroScene.Name);
        _director = Objects.FindOfType<IntroSceneManager>()!;
        _duel = Objects.FindOfType<PlayerBattleController>()!;
        _talk = Objects.FindOfType<AnimDialogueManager>()!;
        _walker = Objects.FindOfType<IntroPlayerController>()!;
        _letter = Objects.FindOfType<IntroLetter>(includeInactive: true)!;
        _plays++;
    }

    private Key? Wanted()
    {
        if (_walker.canControl)
        {
            return Key.Right;
        }

        if (!_duel.inBattle || !_director.battleCanvas!.Enabled)
        {
            return null;
        }

        if (_duel.canUseSp && _duel.spAttack!.GetSpVal() >= 1f)
        {
            return Key.Left;
        }

        if (_duel.canAttack)
        {
            return Key.Down;
        }

        // The parry lesson waits for a fresh press, so a guard held from before is let go first.
        if (_duel.canShield && _director.inParryShield && _held == Key.Right)
        {
            return null;
        }

        return _duel.canShield ? Key.Right : null;
    }

    /// <summary>Holds one key; a change lets go for a few frames first, as a finger would.</summary>
    private void Hold(Key? key)
    {
        if (key == _held)
        {
            // A walk stopped under a held key needs the key pressed again.
            if (key == Key.Right && _walker.canControl && !_walker.moveRight)
            {
                _host.KeyUp(Key.Right);
                _held = null;
            }

            return;
        }

        if (_held is Key old)
        {
            _host.KeyUp(old);
            _held = null;
            _releasedFrames = 0;
        }

        if (key is Key k && ++_releasedFrames > 2)
        {
            _host.KeyDown(k);
            _held = k;
        }
    }
}

using BenchmarkDotNet.Attributes;
using Velmorite.Engine.Audio;
using Velmorite.Engine.Core;
using Velmorite.Engine.Hosting;
using Velmorite.Engine.Input;
using Velmorite.Engine.Rendering;
using Velmorite.Game.Duel;
using Velmorite.Game.Frame.Saves;

namespace Velmorite.Engine.Bench;

/// <summary>
/// The training fight played by a script: swings held, guards raised, in a loop; the training enemy
/// never falls, so the fight goes on as long as the benchmark runs. Every frame is one the player has
/// seen before, so the quick run fails when one allocates.
/// </summary>
[MemoryDiagnoser]
[SteadyFrame]
public class TrainingFightBenchmark
{
    private const int Cycle = 170;

    private HeadlessHost _host = null!;
    private ScriptedTaps _taps = null!;
    private PlayerBattleController _battle = null!;
    private int _frame;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(registerScenes: GameScenes.RegisterAll, pictures: new PictureCache());
        AudioSystem.For(_host.Runtime).Backend = new BenchAudioBackend();
        // A slot as a new game leaves it: the scenes read keys without defaults that every real game has.
        DevStart.WriteNewGame(1);
        _taps = new ScriptedTaps(_host);
        _host.Load("TrainingScene");
        _host.StepSeconds(0.2);
        _battle = Objects.Find("Player")!.GetComponent<PlayerBattleController>()!;
        // Past the fight's longest repeat (a guard break and its zoom, about 1,200 frames) twice: the sizes a
        // repeat draws are made by then, and every later frame is one the player has seen before.
        for (int i = 0; i < 2600; i++)
        {
            Frame();
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    public string Describe() => $"fight running: {_battle.inBattle}, {_host.Errors.Count} errors logged";

    [Benchmark(Description = "one frame of the training fight")]
    public void Frame()
    {
        if (_taps.Busy)
        {
            _taps.Lift();
        }
        else if (!_battle.inBattle && _frame % 30 == 0)
        {
            _taps.Tap("StartBattle");
        }

        switch (_frame % Cycle)
        {
            case 0:
                _host.KeyDown(Key.J);
                break;
            case 90:
                _host.KeyUp(Key.J);
                break;
            case 110:
                _host.KeyDown(Key.K);
                break;
            case 150:
                _host.KeyUp(Key.K);
                break;
        }

        _frame++;
        _host.Step();
    }
}

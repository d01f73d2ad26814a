using Velmorite.Engine.Core;
using Velmorite.Engine.Hosting;
using Velmorite.Engine.Input;
using Velmorite.Engine.UI;
using Velmorite.Game.Runner;
using Velmorite.Game.Runner.Enemy;
using Velmorite.Game.Runner.Player;
using Velmorite.Game.RunnerHub.Dialogue;
using Velmorite.Game.RunnerHub.Scenes;

namespace Velmorite.Game.Tests.Runner;

/// <summary>
/// A scripted player through the stage's own controls: D held down from start to end, through every talk, the
/// attack key while an enemy stands in the way or a fight is on, a tap on the box whenever a page has typed. It
/// reports a stall: <see cref="StallSeconds"/> of game time without progress outside a talk or a fight.
/// </summary>
internal sealed class ScriptedRunner
{
    private readonly StageHost _stage;
    private readonly DialogueBox _box;
    private readonly PlayerHealth _health;
    private readonly PlayerController _runner;
    private readonly List<string> _log = new();

    public ScriptedRunner(StageHost stage)
    {
        _stage = stage;
        _box = Objects.Find(DialogueBox.ObjectName)!.GetComponent<DialogueBox>()!;
        _health = Objects.Find("Player")!.GetComponent<PlayerHealth>()!;
        _runner = StageHost.Player;
    }

    public string? Stall { get; private set; }

    /// <summary>The talks that opened while the runner ran.</summary>
    public int TalksSeen { get; private set; }

    /// <summary>Game time without progress outside a talk or a fight that counts as a stall.</summary>
    public float StallSeconds { get; set; } = 10f;

    public bool Fell => _health.isDead;

    public string Log => string.Join("\n", _log);

    public DialogueBox Box => _box;

    /// <summary>A strong player that never falls, at double speed (the speed button's): for runs about stalls, not balance.</summary>
    public void MakeStrong()
    {
        _runner.attackPower *= 200f;
        _health.maxHealth = 10000f;
        _stage.Host.Pressed("SpeedButton");
        _stage.Host.Pressed("SpeedButton");
    }

    /// <summary>Plays until the runner passes <paramref name="x"/>; false on a stall, a fall or the time limit.</summary>
    public bool RunTo(float x, double timeoutSeconds, bool neverFalls = false, Action? eachFrame = null)
    {
        HeadlessHost host = _stage.Host;
        host.KeyDown(Key.D);
        float best = _runner.Transform.Position.X;
        float progressAt = host.Time;
        int frame = 0;
        bool wasTalk = false;
        bool passed = host.RunUntil(() =>
        {
            frame++;
            eachFrame?.Invoke();
            bool talk = _box.startText || _box.Waiting;
            if (talk && !wasTalk)
            {
                TalksSeen++;
            }

            wasTalk = talk;
            if (talk && !_box.playing && _box.contentText!.Text == BreakMarks.Remove(_box.currentText))
            {
                host.Press(DialogueBoxKit.WindowName);
            }

            if (neverFalls)
            {
                _health.health = _health.maxHealth;
            }

            float at = _runner.Transform.Position.X;
            if ((_runner.fighting || EnemyAhead(at)) && frame % 20 == 0)
            {
                host.KeyDown(Key.K);
            }
            else if (frame % 20 == 10)
            {
                host.KeyUp(Key.K);
            }

            if (frame % 600 == 0)
            {
                EnemyHealth? e = _runner.battleEnemyHealth;
                _log.Add($"t {host.Time:0} x {at:0} hp {_health.health:0} fighting {_runner.fighting} {e?.Name} {e?.health:0}/{e?.maxHealth:0} talk {talk} held {_runner.DontMove}");
            }

            if (at > best + 0.5f || talk || _runner.fighting)
            {
                best = Math.Max(best, at);
                progressAt = host.Time;
            }
            else if (host.Time - progressAt > StallSeconds)
            {
                Stall ??= $"no progress for {StallSeconds} s at x {at}: state {_runner.state}, held {_runner.DontMove}, box \"{_box.contentText!.Text}\"";
            }

            return Stall != null || _health.isDead || at > x;
        }, timeoutSeconds);

        host.KeyUp(Key.D);
        host.KeyUp(Key.K);
        return passed && Stall == null && !_health.isDead;
    }

    /// <summary>What the player sees: an enemy standing just ahead, in the way.</summary>
    private static bool EnemyAhead(float x)
    {
        foreach (SceneObject e in Objects.FindAllWithTag(RunnerTags.Enemy))
        {
            float d = e.Transform.Position.X - x;
            if (d > -1f && d < 4f)
            {
                return true;
            }
        }

        return false;
    }
}

using Velmorite.Engine.Core;
using Velmorite.Engine.Hosting;
using Velmorite.Engine.Input;
using Velmorite.Game.Runner;
using Velmorite.Game.Runner.Enemy;
using Velmorite.Game.Runner.Player;
using Velmorite.Game.RunnerHub;
using Velmorite.Game.RunnerHub.Dialogue;
using Velmorite.Game.RunnerHub.Scenes;

namespace Velmorite.Game.Tests.Runner;

/// <summary>
/// A player as a tester plays the story stage: D held all the way, a jump (Space) about every 0.8 s and a swing
/// (K) about every 0.4 s whatever stands ahead, each talk's page read on once it has typed. A run lasts until
/// the runner reaches the first save post ahead of its start, falls, or has run 10 km; it ends early when the
/// runner is held: <see cref="HeldLimit"/> seconds with neither its x nor any enemy's health changing while no
/// talk or panel shows.
/// </summary>
internal sealed class FieldRunner
{
    public const float HeldLimit = 15f;
    public const float RunLength = 500f;

    private const int JumpFrames = 48;
    private const int SwingFrames = 24;
    private const int CheckFrames = 10;

    private readonly StageHost _stage;
    private readonly DialogueBox _box;
    private readonly PlayerHealth _health;
    private readonly PlayerController _runner;
    private readonly SceneObject _post;
    private readonly Random _timing;

    public FieldRunner(StageHost stage, int seed)
    {
        _timing = new Random(seed);
        _stage = stage;
        _box = Objects.Find(DialogueBox.ObjectName)!.GetComponent<DialogueBox>()!;
        _health = Objects.Find("Player")!.GetComponent<PlayerHealth>()!;
        _runner = StageHost.Player;
        _post = Objects.Find("SavePoint")!;
    }

    /// <summary>Why the run ended: "post", "fell", "10 km", "held ..." or "time".</summary>
    public string End { get; private set; } = "time";

    public bool Held => End.StartsWith("held", StringComparison.Ordinal);

    public float StartX { get; private set; }

    /// <summary>Frames in which a field fight was on.</summary>
    public int FightFrames { get; private set; }

    /// <summary>A talk, a panel or anything else that stops the stage holds the runner by right.</summary>
    public bool TalkOrPanel => _box.startText || _box.Waiting || _runner.DontMove || GameTime.TimeScale == 0f;

    /// <summary>Plays the run; <paramref name="eachFightFrame"/> looks at every frame a fight is on.</summary>
    public void Play(double timeoutSeconds, Action? eachFightFrame = null)
    {
        HeadlessHost host = _stage.Host;

        // D from the first frame; the start point puts the runner down and holds it still a moment while the
        // post leaps ahead.
        host.KeyDown(Key.D);
        host.Step();
        StartX = _runner.Transform.Position.X;
        host.StepSeconds(2.5);
        int nextJump = _timing.Next(JumpFrames / 2, JumpFrames * 3 / 2);
        int nextSwing = _timing.Next(SwingFrames / 2, SwingFrames * 3 / 2);
        float refX = StartX;
        float refHealth = EnemyHealthSum();
        int heldFrames = 0;
        int jumpUp = -1;
        int swingUp = -1;
        int frame = 0;
        host.RunUntil(() =>
        {
            frame++;
            if (_box.startText && !_box.playing && _box.contentText!.Text == _box.currentText)
            {
                host.Press(DialogueBoxKit.WindowName);
            }

            // Each press is held a few frames, as a finger does.
            if (frame == nextJump)
            {
                host.KeyDown(Key.Space);
                jumpUp = frame + 3;
                nextJump += _timing.Next(JumpFrames * 3 / 4, (JumpFrames * 5 / 4) + 1);
            }
            else if (frame == jumpUp)
            {
                host.KeyUp(Key.Space);
            }

            if (frame == nextSwing)
            {
                host.KeyDown(Key.K);
                swingUp = frame + 6;
                nextSwing += _timing.Next(SwingFrames * 3 / 4, (SwingFrames * 5 / 4) + 1);
            }
            else if (frame == swingUp)
            {
                host.KeyUp(Key.K);
            }
            if (_runner.fighting)
            {
                FightFrames++;
                eachFightFrame?.Invoke();
            }

            float x = _runner.Transform.Position.X;
            if (_health.isDead)
            {
                End = "fell";
                return true;
            }

            float post = _post.Transform.Position.X;
            if (post > StartX + 1f && x >= post - 1f)
            {
                End = "post";
                return true;
            }

            if (x > StartX + RunLength)
            {
                End = "10 km";
                return true;
            }

            if (frame % CheckFrames != 0)
            {
                return false;
            }

            float sum = EnemyHealthSum();
            if (TalkOrPanel || MathF.Abs(x - refX) > 0.25f || sum != refHealth)
            {
                (refX, refHealth, heldFrames) = (x, sum, 0);
                return false;
            }

            heldFrames += CheckFrames;
            if (heldFrames * HeadlessHost.FrameTime > HeldLimit)
            {
                End = $"held at x {x:0.0}: {Around(x)}, fighting {_runner.fighting} {_runner.battleEnemyHealth?.Name} at {_runner.battleEnemyHealth?.Transform.Position.X:0.0}, state {_runner.state}";
                return true;
            }

            return false;
        }, timeoutSeconds);

        host.KeyUp(Key.D);
        host.KeyUp(Key.K);
        host.KeyUp(Key.Space);
    }

    private static float EnemyHealthSum()
    {
        float sum = 0f;
        foreach (SceneObject e in Objects.FindAllWithTag(RunnerTags.Enemy))
        {
            if (e.GetComponent<EnemyHealth>() is { } h)
            {
                sum += h.health + (h.maxHealth * 1e-3f);
            }
        }

        return sum;
    }

    private static string Around(float x)
    {
        var near = new List<string>();
        foreach (SceneObject e in Objects.FindAllWithTag(RunnerTags.Enemy).Concat(Objects.FindAllWithTag(RunnerTags.Stone)))
        {
            float ex = e.Transform.Position.X;
            if (MathF.Abs(ex - x) < 6f)
            {
                near.Add($"{e.Name} {ex:0.0}");
            }
        }

        return string.Join(", ", near);
    }
}

using System.Globalization;
using System.Text;
using Velmorite.Engine.Core;
using Velmorite.Game.Duel;
using Velmorite.Game.Duel.Presentation;

namespace Velmorite.Game.Tests.Duel;

/// <summary>
/// Watches the duels of a headless game, frame by frame, for a duel the player can no longer win:
/// outside the special move's clip (the player's animation state <see cref="PlayerAnimController.SpAttack"/>)
/// the enemy of a running duel must take hits (<see cref="EnemyBattleController.canDealDamage"/> true) at
/// every frame, and no duel may run longer than <see cref="LongDuelSeconds"/> of game time.
/// </summary>
/// <remarks>
/// Use: make one watch for a whole campaign or test, call <see cref="Frame"/> once after every stepped
/// frame (from a <c>RunUntil</c> condition or a player's per-frame hands), and at the end call
/// <see cref="AssertClean"/> or read <see cref="Faults"/>. It finds the scene's duel controller (the
/// object named "Player") by itself and follows it across scene loads, or takes the one handed to
/// <see cref="Frame"/>. It only reads; it changes nothing in the game.
/// Each fault is one line naming the duel (its number, the enemy's id and level, and what
/// <c>where</c> says, such as the floor), then the duel's trace: its first and last changes of the
/// player's animation state, the enemy's damage gate, the player's invincibility, the input lock and
/// both healths, each with the duel's game time, and a sample every 10 s between them.
/// </remarks>
public sealed class DuelGateWatch
{
    /// <summary>A duel longer than this (game seconds) is reported.</summary>
    public const float LongDuelSeconds = 300f;

    private const int TraceHead = 16;
    private const int TraceTail = 64;
    private const float SampleSeconds = 10f;
    private const int FindEveryFrames = 30;

    private readonly Func<string>? _where;
    private readonly float _longDuel;
    private readonly List<string> _faults = new();
    private readonly List<string> _head = new();
    private readonly Queue<string> _tail = new();

    private PlayerBattleController? _battle;
    private int _lastFind = -FindEveryFrames;
    private EnemyBattleController? _enemy;
    private float _start;
    private float _lastSample;
    private string _lastLook = string.Empty;
    private int _shutFrames;
    private bool _reportedShut;
    private bool _reportedLong;
    private int _dropped;

    /// <param name="where">Says where the game stands (a floor, a run), for the faults; optional.</param>
    /// <param name="longDuelSeconds">The game time past which a duel is reported.</param>
    public DuelGateWatch(Func<string>? where = null, float longDuelSeconds = LongDuelSeconds)
    {
        _where = where;
        _longDuel = longDuelSeconds;
    }

    /// <summary>Duels seen so far (one begins each time a duel starts running against an enemy).</summary>
    public int Duels { get; private set; }

    /// <summary>Frames, over all duels, at which an enemy ignored hits outside the special move's clip.</summary>
    public int ShutFrames { get; private set; }

    /// <summary>The longest duel seen so far, in game seconds (a running duel counts as far as it has gone).</summary>
    public float LongestDuelSeconds { get; private set; }

    /// <summary>One line per fault: a duel whose enemy ignored hits outside the clip, or one over the time limit, with its trace.</summary>
    public IReadOnlyList<string> Faults => _faults;

    /// <summary>No fault so far.</summary>
    public bool Clean => _faults.Count == 0;

    /// <summary>
    /// Looks at one frame. Call it after every frame the game runs; <paramref name="battle"/> is the
    /// scene's duel controller when the caller holds it, else the watch finds it.
    /// </summary>
    public void Frame(PlayerBattleController? battle = null)
    {
        battle ??= FindBattle();
        EnemyBattleController? enemy = battle is { inBattle: true } && battle.enemyBattle is { } e && !SceneObject.IsGone(e.Object) ? e : null;
        if (enemy != _enemy)
        {
            EndDuel();
            if (enemy != null)
            {
                BeginDuel(enemy);
            }
        }

        if (enemy == null || battle == null)
        {
            return;
        }

        float now = GameTime.Time - _start;
        LongestDuelSeconds = Math.Max(LongestDuelSeconds, now);
        int clip = battle.playerAnimController?.GetState() ?? -1;
        bool inClip = clip == PlayerAnimController.SpAttack;
        bool shut = !enemy.canDealDamage && !enemy.isDead && enemy.health > 0f;
        string look = Look(battle, enemy, clip);
        if (look != _lastLook)
        {
            Trace(now, look);
            _lastLook = look;
            _lastSample = now;
        }
        else if (now - _lastSample >= SampleSeconds)
        {
            Trace(now, look + " (still)");
            _lastSample = now;
        }

        if (shut && !inClip)
        {
            _shutFrames++;
            ShutFrames++;
            if (!_reportedShut)
            {
                _reportedShut = true;
                Report(enemy, now, "the enemy ignores hits outside the special move's clip");
            }
        }

        if (!_reportedLong && now > _longDuel)
        {
            _reportedLong = true;
            Report(enemy, now, "a duel over " + _longDuel.ToString("0", CultureInfo.InvariantCulture) + " s of game time");
        }
    }

    /// <summary>Fails the test with every fault and its trace when there is any.</summary>
    public void AssertClean()
    {
        Assert.True(Clean, Duels.ToString(CultureInfo.InvariantCulture) + " duels watched; faults:\n" + string.Join("\n\n", _faults));
    }

    /// <summary>A short account: duels, the longest, and frames with the gate shut outside the clip.</summary>
    public string Summary() =>
        Duels.ToString(CultureInfo.InvariantCulture) + " duels, longest " + LongestDuelSeconds.ToString("0.0", CultureInfo.InvariantCulture)
        + " s, " + ShutFrames.ToString(CultureInfo.InvariantCulture) + " frames with the enemy ignoring hits outside the special move, " + _faults.Count.ToString(CultureInfo.InvariantCulture) + " faults";

    private static string Look(PlayerBattleController battle, EnemyBattleController enemy, int clip) =>
        "clip " + ClipName(clip)
        + (enemy.canDealDamage ? " gate open" : " GATE SHUT")
        + (battle.isInvincible ? " invincible" : string.Empty)
        + (battle.spBuffer > 0f ? " locked" : string.Empty)
        + (enemy.shielding ? " enemy-shield" : string.Empty)
        + " hp " + battle.health.ToString("0", CultureInfo.InvariantCulture)
        + " enemy " + enemy.health.ToString("0", CultureInfo.InvariantCulture) + "/" + enemy.maxHealth.ToString("0", CultureInfo.InvariantCulture)
        + " gauge " + (battle.spAttack?.GetSpVal() ?? 0f).ToString("0.00", CultureInfo.InvariantCulture);

    private static string ClipName(int state) => state switch
    {
        PlayerAnimController.Idle => "idle",
        PlayerAnimController.SwordAttack => "swing",
        PlayerAnimController.Shield => "guard",
        PlayerAnimController.SpAttack => "SPECIAL",
        PlayerAnimController.Combo1 => "combo1",
        PlayerAnimController.Combo2 => "combo2",
        PlayerAnimController.Parry => "parry-attack",
        PlayerAnimController.Defeated => "defeated",
        _ => state.ToString(CultureInfo.InvariantCulture),
    };

    private PlayerBattleController? FindBattle()
    {
        if (_battle != null && !_battle.IsDestroyed && _battle.Object.IsAlive)
        {
            return _battle;
        }

        _battle = null;
        if (GameTime.FrameCount - _lastFind >= FindEveryFrames)
        {
            _lastFind = GameTime.FrameCount;
            _battle = Objects.Find("Player")?.GetComponent<PlayerBattleController>();
        }

        return _battle;
    }

    private void BeginDuel(EnemyBattleController enemy)
    {
        Duels++;
        _enemy = enemy;
        _start = GameTime.Time;
        _lastSample = 0f;
        _lastLook = string.Empty;
        _shutFrames = 0;
        _reportedShut = false;
        _reportedLong = false;
        _dropped = 0;
        _head.Clear();
        _tail.Clear();
    }

    private void EndDuel()
    {
        if (_enemy != null && _reportedShut)
        {
            // The first report was written when the fault began; say how long it lasted.
            _faults.Add("duel " + Duels.ToString(CultureInfo.InvariantCulture) + " ended after " + (GameTime.Time - _start).ToString("0.0", CultureInfo.InvariantCulture)
                + " s with " + _shutFrames.ToString(CultureInfo.InvariantCulture) + " frames of the enemy ignoring hits outside the clip\n" + TraceText());
        }

        _enemy = null;
    }

    private void Trace(float now, string line)
    {
        string entry = now.ToString("0.000", CultureInfo.InvariantCulture) + "s " + line;
        if (_head.Count < TraceHead)
        {
            _head.Add(entry);
            return;
        }

        _tail.Enqueue(entry);
        if (_tail.Count > TraceTail)
        {
            _tail.Dequeue();
            _dropped++;
        }
    }

    private string TraceText()
    {
        var b = new StringBuilder();
        foreach (string line in _head)
        {
            b.Append("  ").AppendLine(line);
        }

        if (_dropped > 0)
        {
            b.Append("  ... ").Append(_dropped.ToString(CultureInfo.InvariantCulture)).AppendLine(" changes left out ...");
        }

        foreach (string line in _tail)
        {
            b.Append("  ").AppendLine(line);
        }

        return b.ToString();
    }

    private void Report(EnemyBattleController enemy, float now, string what)
    {
        string where = _where?.Invoke() is { Length: > 0 } w ? " at " + w : string.Empty;
        _faults.Add("duel " + Duels.ToString(CultureInfo.InvariantCulture) + " (enemy " + enemy.enemyId.ToString(CultureInfo.InvariantCulture)
            + " level " + enemy.level.ToString(CultureInfo.InvariantCulture) + where + "), " + now.ToString("0.000", CultureInfo.InvariantCulture) + " s in: " + what + "\n" + TraceText());
    }
}

using Velmorite.Engine.Core;
using Velmorite.Engine.Hosting;
using Velmorite.Engine.Input;
using Velmorite.Game.Duel;
using Velmorite.Game.Story;

namespace Velmorite.Game.Tests.Dungeon;

/// <summary>
/// The climbing player's hands in the final battle, one frame at a time, built for one load of the
/// scene: every talk is read on with its next button; when the boss's red warning mark shows, the
/// shield goes up as the player's <paramref name="skill"/> has it in the mine (0.2 s after the mark,
/// a second late for three weak guards in ten, and for the parrying player, from the third sight of
/// the boss's blow, 3 ± 1 frames before the moment it has seen the blow land: it notes the blow by
/// the hero's health dropping, in the same <see cref="MoveMemory"/> it keeps from the mine); a swing
/// goes out every 0.5 s otherwise.
/// </summary>
internal sealed class FinalBattleHands(HeadlessHost host, ClimbSkill skill, MoveMemory memory, Random dice)
{
    private const int BossKind = -1;
    private const string BossMove = "Boss";

    private readonly FinalBattleManager _director = Objects.FindOfType<FinalBattleManager>()!;
    private readonly PlayerBattleController _duel = Objects.FindOfType<PlayerBattleController>()!;
    private readonly SceneObject? _warn = Objects.FindOfType<FinalBoss>()?.Object.Transform.Find("Warn")?.Object;
    private Key? _held;
    private int _frame;
    private int _markAt = -1;
    private int _guardAt;
    private bool _blowSeen;
    private float _lastHealth = 100f;

    /// <summary>Blows the boss landed and blows the shield met inside the parry window, as far as the hero's health tells.</summary>
    public int Blows { get; private set; }

    /// <summary>One frame.</summary>
    public void Act()
    {
        _frame++;
        bool marked = _warn?.ActiveInHierarchy == true;
        if (marked && _markAt < 0)
        {
            _markAt = _frame;
            _blowSeen = false;
            _guardAt = GuardFrame();
        }
        else if (!marked && _markAt >= 0 && _frame - _markAt > 120)
        {
            _markAt = -1;
        }

        if (_duel.health < _lastHealth && _markAt >= 0 && !_blowSeen)
        {
            _blowSeen = true;
            Blows++;
            memory.Saw(BossKind, BossMove, _frame - _markAt);
        }

        _lastHealth = _duel.health;
        if (!marked && _markAt >= 0 && _frame - _markAt > 60)
        {
            _markAt = -1;
        }

        var talk = _director.animDialogueManager;
        if (talk is { startDialogue: true, typing: false } && talk.nextButton?.ActiveSelf == true)
        {
            Hold(null);
            host.Press("NextButton");
            return;
        }

        if (_markAt >= 0 && _frame - _markAt >= _guardAt)
        {
            Hold(Key.Right);
            return;
        }

        Hold(_duel.inBattle && _frame % 30 < 6 ? Key.Down : null);
    }

    /// <summary>Lets go of any key still held.</summary>
    public void Release() => Hold(null);

    private int GuardFrame()
    {
        int guard = 13;
        if (skill == ClimbSkill.Weak && dice.NextDouble() < 0.3)
        {
            return guard + 60;
        }

        if (skill == ClimbSkill.Parrying && memory.Known(BossKind, BossMove) is int blow)
        {
            return Math.Max(1, blow - 3 + dice.Next(-1, 2));
        }

        return guard;
    }

    private void Hold(Key? key)
    {
        if (key == _held)
        {
            return;
        }

        if (_held is Key old)
        {
            host.KeyUp(old);
        }

        _held = key;
        if (key is Key k)
        {
            host.KeyDown(k);
        }
    }
}

using System.Globalization;
using Velmorite.Engine.Core;
using Velmorite.Engine.Input;
using Velmorite.Engine.UI;
using Velmorite.Game.Duel;
using Velmorite.Game.Dungeon.Wallet;
using Velmorite.Game.Frame.Dialogue;

namespace Velmorite.Game.Tests.Dungeon;

/// <summary>
/// One frame of the hands of a player who never parries: the shield goes up a moment after an
/// enemy's attack shows its warning mark, a swing goes out twice a second otherwise, every talk is
/// read on, each board's route is the one <paramref name="route"/> picks for the board's number,
/// and the way home is taken where <paramref name="leave"/> says so. Built for one dungeon scene.
/// </summary>
internal sealed class GuardingPlayer(DungeonHost d, Func<int, int> route, Func<bool> leave)
{
    // How long a player takes to see a move coming, to press a swing again and to read a talk's last line.
    private const int ReactionFrames = 12;
    private const int SwingEveryFrames = 30;
    private const int SwingHeldFrames = 6;
    private const int ReadFrames = 40;

    // What else a run's screens ask to be pressed, in the order a player would look for it.
    private static readonly string[] Presses =
    [
        "ActionButton", "HealPlusFree", "ResultTownButton", "RouletteButton", "OptionButton1", "HappeningOption1", "QuizChoice1", "QuizNext",
        "NissiClose", "TreasureClose", "RewardExit", "GoodsCloseButton", "ShopLeave", "KajiyaEnd", "KanteijyoLeave", "CampClose",
    ];

    private readonly PlayerBattleController _battle = d.Game.playerBattleController!;
    private readonly OtomoTalker _talker = Objects.FindOfType<OtomoTalker>()!;
    private readonly DungeonItemManager? _bag = Objects.FindOfType<DungeonItemManager>();
    private readonly Canvas _talk = Objects.Find("DialogueUICanvas")!.GetComponent<Canvas>()!;
    private int _attackFrames;
    private int _duelFrames;
    private int _idle;
    private Key? _held;
    private bool _alive;
    private SceneObject? _warn;

    /// <summary>Where the hero fell, if it did.</summary>
    public string? Death { get; private set; }

    /// <summary>A shield raised as the warning told landed in the parry window: the warning came too late to guard.</summary>
    public bool Parried { get; private set; }

    /// <summary>Route boards the player has taken a route on.</summary>
    public int Boards { get; private set; }

    /// <summary>The player pressed the way home.</summary>
    public bool Left { get; private set; }

    /// <summary>The health the run started with.</summary>
    public float StartHealth { get; private set; }

    /// <summary>The lowest health seen, in percent.</summary>
    public float LowestHealth { get; private set; } = 100f;

    /// <summary>One frame; after a fall the hands go on through the boards that follow. True once the hero has fallen.</summary>
    public bool Act()
    {
        // Health is set when the run starts; before that it reads 0.
        if (!_alive && _battle.health > 0f)
        {
            _alive = true;
            StartHealth = _battle.health;
        }

        LowestHealth = _alive ? Math.Min(LowestHealth, _battle.health) : LowestHealth;
        if (_alive && _battle.health <= 0f)
        {
            Death ??= "fell at " + d.Floor + " to enemy " + (_battle.enemyBattle?.enemyId ?? 0).ToString(CultureInfo.InvariantCulture);
        }

        Hands();
        return Death != null;
    }

    private void Hands()
    {
        if (Death == null && _battle.inBattle && _battle.enemyBattle is { } enemy && !_talk.Enabled)
        {
            _warn = enemy.Object.Transform.Find("Warn")?.Object;
            Hold(Duel(enemy));
            return;
        }

        Hold(null);
        if (++_idle < ReadFrames)
        {
            return;
        }

        if (_talk.Enabled)
        {
            if (!_talker.typing && d.Host.Press("TalkNext"))
            {
                _idle = 0;
            }

            return;
        }

        if (leave() && d.Host.Press("ExitButton"))
        {
            Left = true;
            _idle = 0;
            return;
        }

        if (d.Host.Press("RootSelect" + route(Boards).ToString(CultureInfo.InvariantCulture)))
        {
            Boards++;
            _idle = 0;
            return;
        }

        // A full mushroom bag holds the run until one is used.
        if (_bag?.IsFull() == true && (d.Host.Press("BagUseButton") || d.Host.Press("ItemButton")))
        {
            _idle = 0;
            return;
        }

        foreach (string control in Presses)
        {
            if (d.Host.Press(control))
            {
                _idle = 0;
                break;
            }
        }
    }

    /// <summary>Lets go of any key still held.</summary>
    public void Release() => Hold(null);

    private Key? Duel(EnemyBattleController enemy)
    {
        bool attacking = enemy.anim != null && (enemy.anim.IsInState("Battle1") || enemy.anim.IsInState("Battle2"));
        _attackFrames = attacking && _warn?.ActiveSelf == true ? _attackFrames + 1 : 0;
        Parried |= _battle.parryNumDuringBattle > 0;

        // Once up, the shield stays up until the move has come and gone.
        if (_attackFrames > ReactionFrames || (_held == Key.K && attacking))
        {
            return Key.K;
        }

        return ++_duelFrames % SwingEveryFrames < SwingHeldFrames ? Key.J : null;
    }

    private void Hold(Key? key)
    {
        if (key == _held)
        {
            return;
        }

        if (_held is Key old)
        {
            d.Host.KeyUp(old);
        }

        if (key is Key k)
        {
            d.Host.KeyDown(k);
        }

        _held = key;
    }
}

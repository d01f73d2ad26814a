using System.Globalization;
using Velmorite.Engine.Core;
using Velmorite.Engine.Input;
using Velmorite.Engine.UI;
using Velmorite.Game.Duel;
using Velmorite.Game.Dungeon.Wallet;
using Velmorite.Game.Frame.Dialogue;

namespace Velmorite.Game.Tests.Dungeon;

/// <summary>
/// One frame of a player's hands, built for one dungeon scene. In a duel: the shield goes up 0.2 s
/// (12 frames at 60 a second) after an enemy's attack shows its red warning mark and stays up while
/// the attack plays; otherwise a swing goes out every 0.5 s. By <paramref name="skill"/>:
/// <list type="bullet">
/// <item>starter and guard-only: exactly that; the guard-only player also presses the special move
/// (the stick to the left) as soon as its gauge shows full, outside an enemy attack;</item>
/// <item>weak: like guard-only without the special move, and three guards in ten (its own dice) go
/// up 1 s late;</item>
/// <item>parrying: like guard-only, but from the third sight of an enemy kind's move (its clip, as
/// the player tells moves apart by their look) the shield goes up 3 ± 1 frames (its own dice) before
/// the moment, counted from the warning mark, that the move's first blow landed when last seen:
/// the player notes a blow when the hero's health drops or a parry flashes, nothing it could not
/// see (<see cref="MoveMemory"/>, kept across runs).</item>
/// </list>
/// Outside a duel: every talk is read on, each board's route is the one <paramref name="route"/>
/// picks for the board's number, the way home is taken where <paramref name="leave"/> says so, a
/// healing mushroom is eaten when health is under half (and any mushroom when the full bag holds
/// the run), and every other screen is passed with the control a player would look for first.
/// </summary>
internal sealed class GuardingPlayer(DungeonHost d, Func<int, int> route, Func<bool> leave, ClimbSkill skill = ClimbSkill.Starter, MoveMemory? memory = null, Random? dice = null, List<DuelRecord>? duels = null)
{
    // How long a player takes to see a move coming, to press a swing again and to read a talk's last line.
    private const int ReactionFrames = 12;
    private const int SwingEveryFrames = 30;
    private const int SwingHeldFrames = 6;
    private const int ReadFrames = 40;
    private const int LateFrames = 60;
    private const double LateShare = 0.3;
    private const int ParryLead = 3;
    private const int SpecialHeldFrames = 6;

    // Mushrooms that heal: the healshroom and the heartshroom.
    private static readonly int[] Healing = [1, 5];

    // What else a run's screens ask to be pressed, in the order a player would look for it.
    private static readonly string[] Presses =
    [
        "ActionButton", "HealPlusFree", "ResultTownButton", "RouletteButton", "OptionButton1", "HappeningOption1", "QuizChoice1", "QuizNext",
        "NissiClose", "TreasureClose", "RewardExit", "GoodsCloseButton", "ShopLeave", "KajiyaEnd", "KanteijyoLeave", "CampClose",
    ];

    private readonly PlayerBattleController _battle = d.Duel;
    private readonly OtomoTalker _talker = Objects.FindOfType<OtomoTalker>()!;
    private readonly DungeonItemManager? _bag = Objects.FindOfType<DungeonItemManager>();
    private readonly Canvas _talk = Objects.Find("DialogueUICanvas")!.GetComponent<Canvas>()!;
    private int _attackFrames;
    private int _duelFrames;
    private int _idle;
    private Key? _held;
    private bool _alive;
    private SceneObject? _warn;
    private readonly Random _dice = dice ?? new Random(0);
    private int _markAt = -1;
    private int _guardAt;
    private bool _blowSeen;
    private string _move = string.Empty;
    private int _special;
    private EnemyBattleController? _foe;
    private double _duelStart;
    private int _hits;
    private float _lost;
    private float _lastHealth;
    private float _lastFoeHealth;
    private int _lastParries;
    private int _blows;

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

        Track();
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

        if (Death == null && skill != ClimbSkill.Starter && !_talk.Enabled && _alive && _battle.health < 50f && EatHealing())
        {
            _idle = 0;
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
        bool marked = attacking && _warn?.ActiveSelf == true;
        _attackFrames = marked ? _attackFrames + 1 : 0;
        _duelFrames++;
        Parried |= _battle.parryNumDuringBattle > 0;
        if (marked && _markAt < 0)
        {
            _markAt = _duelFrames;
            _blowSeen = false;
            _move = MoveMemory.MoveOf(enemy.anim);
            _guardAt = GuardFrame(enemy.enemyId);
        }
        else if (!attacking)
        {
            _markAt = -1;
        }

        // Once up, the shield stays up until the move has come and gone.
        if ((_markAt >= 0 && _duelFrames - _markAt >= _guardAt) || (_held == Key.K && attacking))
        {
            return Key.K;
        }

        if (_special > 0)
        {
            _special--;
            return Key.L;
        }

        if (!attacking && (skill is ClimbSkill.GuardOnly or ClimbSkill.Parrying) && _battle.spAttack is { val: >= 1f, prohibitSp: false })
        {
            _special = SpecialHeldFrames;
            return Key.L;
        }

        return _duelFrames % SwingEveryFrames < SwingHeldFrames ? Key.J : null;
    }

    /// <summary>Frames after the warning mark at which this attack's guard goes up.</summary>
    private int GuardFrame(int kind)
    {
        int guard = ReactionFrames + 1;
        if (skill == ClimbSkill.Weak && _dice.NextDouble() < LateShare)
        {
            return guard + LateFrames;
        }

        if (skill == ClimbSkill.Parrying && memory?.Known(kind, _move) is int blow)
        {
            return Math.Max(1, blow - ParryLead + _dice.Next(-1, 2));
        }

        return guard;
    }

    /// <summary>Notes each duel's figures and, for the parrying player, when a move's first blow landed.</summary>
    private void Track()
    {
        EnemyBattleController? foe = _battle.inBattle ? _battle.enemyBattle : null;
        if (foe != _foe)
        {
            EndDuel();
            _foe = foe;
            _duelStart = d.Host.Time;
            _hits = 0;
            _lost = 0f;
            _blows = 0;
            _lastParries = _battle.parryNumDuringBattle;
            _lastHealth = _battle.health;
            _lastFoeHealth = foe?.health ?? 0f;
        }

        if (_foe == null)
        {
            return;
        }

        bool hurt = _battle.health < _lastHealth;
        bool parried = _battle.parryNumDuringBattle > _lastParries;
        if (hurt || parried)
        {
            _blows++;
            _lost += Math.Max(0f, _lastHealth - _battle.health);
            if (_markAt >= 0 && !_blowSeen)
            {
                _blowSeen = true;
                memory?.Saw(_foe.enemyId, _move, _duelFrames - _markAt);
            }
        }

        _hits += _foe.health < _lastFoeHealth ? 1 : 0;
        _lastHealth = _battle.health;
        _lastFoeHealth = _foe.health;
        _lastParries = _battle.parryNumDuringBattle;
        if (Death != null)
        {
            EndDuel();
            _foe = null;
        }
    }

    private void EndDuel()
    {
        if (_foe != null && duels != null && d.Host.Time > _duelStart)
        {
            int floor = int.TryParse(new string(d.Floor.Where(char.IsDigit).ToArray()), NumberStyles.Integer, CultureInfo.InvariantCulture, out int f) ? f : -1;
            int parries = _battle.parryNumDuringBattle;
            duels.Add(new DuelRecord(floor, _hits, d.Host.Time - _duelStart, _lost, Death != null, _blows, parries));
        }
    }

    /// <summary>Eats the first healing mushroom in the bag; false when it holds none.</summary>
    private bool EatHealing()
    {
        if (_bag == null)
        {
            return false;
        }

        foreach (Velmorite.Game.Dungeon.Rooms.ItemButton b in _bag.GetItemList())
        {
            if (Array.IndexOf(Healing, b.GetItemId()) >= 0 && b.Object.ActiveInHierarchy
                && b.Object.Transform is RectTransform rt && UiGeometry.TryGetScreenBounds(rt, out RectF box))
            {
                d.Host.Click(box.Center);
                return true;
            }
        }

        return false;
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

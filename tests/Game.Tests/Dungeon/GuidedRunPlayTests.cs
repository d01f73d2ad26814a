using System.Globalization;
using Velmorite.Engine.Core;
using Velmorite.Engine.Input;
using Velmorite.Engine.Randomness;
using Velmorite.Engine.Storage;
using Velmorite.Engine.UI;
using Velmorite.Game.Duel;
using Velmorite.Game.Dungeon.Run;
using Velmorite.Game.Frame.Dialogue;
using Velmorite.Game.Frame.Saves;

namespace Velmorite.Game.Tests.Dungeon;

/// <summary>
/// The guided first run played from a new game by a player who never parries: the shield goes up a
/// moment after an enemy's attack shows its warning mark, a swing goes out twice a second otherwise,
/// every talk is read on and each board's route is the one the seed picks. A shield that lands in the
/// parry window all the same counts as a loss: the warning came too late to guard by. Ten seeds take
/// about 25 s.
/// </summary>
public class GuidedRunPlayTests
{
    private const int Seeds = 10;

    [Fact]
    public void AGuardingPlayerLeavesTheGuidedRunAtItsExitInNineOfTenSeeds()
    {
        var results = new List<string>();
        int wins = 0;
        for (int seed = 1; seed <= Seeds; seed++)
        {
            (bool won, string how) = Play(seed);
            wins += won ? 1 : 0;
            results.Add(seed.ToString(CultureInfo.InvariantCulture) + ": " + how);
        }

        Assert.True(wins >= Seeds - 1, $"{wins} of {Seeds} won: " + string.Join(" | ", results));
    }

    private static (bool Won, string How) Play(int seed)
    {
        int towns = 0;
        using var d = new DungeonHost(slot: f =>
        {
            DevStart.WriteNewGame(1);
            SaveStore.Save(SlotKeys.GamePoint, 2, f);
            EngineRandom.InitState(seed);
        });
        d.Host.Runtime.Scenes.Register(DungeonGameManager.TownScene, () => towns++);
        var player = new GuardingPlayer(d, seed);
        d.Host.RunUntil(() => player.Act() || towns > 0, 1200);
        Assert.Empty(d.Host.Errors);
        bool won = towns > 0 && player.Death == null && !player.Parried && !SaveStore.Load(SlotKeys.FirstVisitDungeon, true, d.File);
        return (won, won ? "won" : player.Death ?? (player.Parried ? "parried" : "stuck: " + string.Join(" / ", d.Host.VisibleTexts().Take(8))));
    }

    /// <summary>One frame of a player's hands: the duel's keys, or one press of what the screen asks for.</summary>
    private sealed class GuardingPlayer(DungeonHost d, int seed)
    {
        // How long a player takes to see a move coming, to press a swing again and to read a talk's last line.
        private const int ReactionFrames = 12;
        private const int SwingEveryFrames = 30;
        private const int SwingHeldFrames = 6;
        private const int ReadFrames = 40;

        private readonly PlayerBattleController _battle = d.Game.playerBattleController!;
        private readonly OtomoTalker _talker = Objects.FindOfType<OtomoTalker>()!;
        private readonly Canvas _talk = Objects.Find("DialogueUICanvas")!.GetComponent<Canvas>()!;
        private int _attackFrames;
        private int _duelFrames;
        private int _idle;
        private int _boards;
        private Key? _held;
        private SceneObject? _warn;

        /// <summary>Where the hero fell, if it did.</summary>
        public string? Death { get; private set; }

        /// <summary>A shield raised as the warning told landed in the parry window: the warning came too late to guard.</summary>
        public bool Parried { get; private set; }

        /// <summary>True once the hero has fallen: a death restarts the run, which counts as lost.</summary>
        public bool Act()
        {
            if (_battle.health <= 0f)
            {
                Death = "fell at " + d.Floor + " to enemy " + (_battle.enemyBattle?.enemyId ?? 0).ToString(CultureInfo.InvariantCulture);
                return true;
            }

            if (_battle.inBattle && _battle.enemyBattle is { } enemy && !_talk.Enabled)
            {
                _warn = enemy.Object.Transform.Find("Warn")?.Object;
                Hold(Duel(enemy));
                return false;
            }

            Hold(null);
            if (++_idle < ReadFrames)
            {
                return false;
            }

            if (_talk.Enabled)
            {
                if (!_talker.typing && d.Host.Press("TalkNext"))
                {
                    _idle = 0;
                }

                return false;
            }

            // The third board's only way on is the way home; the first two offer routes.
            if (_boards >= 2 && d.Host.Press("ExitButton"))
            {
                _idle = 0;
                return false;
            }

            string route = "RootSelect" + (((seed + _boards) % 3) + 1).ToString(CultureInfo.InvariantCulture);
            foreach (string control in new[] { route, "ActionButton", "HealPlusFree", "ResultTownButton", "RouletteButton" })
            {
                if (d.Host.Press(control))
                {
                    _boards += control == route ? 1 : 0;
                    _idle = 0;
                    break;
                }
            }

            return false;
        }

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
}

using System.Globalization;
using Velmorite.Engine.Core;
using Velmorite.Engine.Randomness;
using Velmorite.Engine.Storage;
using Velmorite.Game.Dungeon.Run;
using Velmorite.Game.Frame.Saves;

namespace Velmorite.Game.Tests.Dungeon.Runs;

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
        // The third board's only way on is the way home; the first two offer routes.
        GuardingPlayer? player = null;
        player = new GuardingPlayer(d, board => ((seed + board) % 3) + 1, () => player!.Boards >= 2);
        d.Host.RunUntil(() => player.Act() || towns > 0, 1200);
        Assert.Empty(d.Host.Errors);
        bool won = towns > 0 && player.Death == null && !player.Parried && !SaveStore.Load(SlotKeys.FirstVisitDungeon, true, d.File);
        return (won, won ? "won" : player.Death ?? (player.Parried ? "parried" : "stuck: " + string.Join(" / ", d.Host.VisibleTexts().Take(8))));
    }
}

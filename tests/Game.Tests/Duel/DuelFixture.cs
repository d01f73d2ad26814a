using System.Numerics;
using Velmorite.Engine.Core;
using Velmorite.Engine.Hosting;
using Velmorite.Engine.Storage;
using Velmorite.Game.Duel;
using Velmorite.Game.Duel.Hooks;
using Velmorite.Game.Duel.Scenes;
using Velmorite.Game.Frame.Saves;

namespace Velmorite.Game.Tests.Duel;

/// <summary>A headless duel: the shared duel rig, one enemy of the shipped table and a stand-in run.</summary>
internal sealed class DuelFixture : IDisposable
{
    public DuelFixture(int enemyId = 1, bool training = false, bool withRun = false)
    {
        Host = new HeadlessHost();
        GameTime.TimeScale = 1f;
        string file = SaveSlots.CurrentFile;
        SaveStore.Save(SlotKeys.RescueNum, 4, file);
        SaveStore.Save(SlotKeys.TotalRescueNum, 40, file);
        SaveStore.Save(SlotKeys.DefeatedEnemyList, Enumerable.Repeat(false, 20).ToList(), file);
        Host.Runtime.Scenes.Register("Duel", () =>
        {
            Rig = DuelRig.Build(new Vector2(2f, -1.5f), 8.2f);
            Enemy = EnemyTemplates.Create(Rig.EnemyInfo, enemyId);
            Enemy.SetTraining(training);
            Rig.Battle.SetBattleEnemy(Enemy);
            if (withRun)
            {
                Rig.Battle.dungeonGameManager = Run;
                Rig.Battle.enemyRewardManager!.dungeonGameManager = Run;
            }
        });
        Host.Load("Duel");
        Host.Step();
        Enemy!.SetUp(0);
    }

    public HeadlessHost Host { get; }

    public DuelRig Rig { get; private set; } = null!;

    public EnemyBattleController Enemy { get; private set; } = null!;

    public StandInRun Run { get; } = new();

    public PlayerBattleController Battle => Rig.Battle;

    public string File => SaveSlots.CurrentFile;

    public void Dispose()
    {
        // A test may have run a second fixture inside this one; its disposal released the runtime.
        Host.Runtime.MakeCurrent();
        GameTime.TimeScale = 1f;
        LeaveScene(Host);
        Host.Dispose();
    }

    /// <summary>
    /// Empties the scene before the host goes: the runtime stays current after its host is disposed,
    /// and tests without a host of their own would otherwise find this scene's language component.
    /// </summary>
    public static void LeaveScene(HeadlessHost host)
    {
        host.Runtime.Scenes.Register("Empty", () => { });
        host.Load("Empty");
        host.Step();
    }

    /// <summary>Records what the duel asked of the run, with the game's real time of each call.</summary>
    internal sealed class StandInRun : IRunController
    {
        public List<(string Call, float RealTime)> Calls { get; } = new();

        public int Floor { get; set; }

        public bool Waiting() => true;

        public void OnDefeatEnemy() => Record(nameof(OnDefeatEnemy));

        public void OnPlayerDeath() => Record(nameof(OnPlayerDeath));

        public void OnDestroySlot() => Record(nameof(OnDestroySlot));

        public void PerformOnDestroySlot() => Record(nameof(PerformOnDestroySlot));

        public int GetFloorNum() => Floor;

        public bool IsIntro() => false;

        private void Record(string call) => Calls.Add((call, GameTime.RealtimeSinceStartup));
    }
}

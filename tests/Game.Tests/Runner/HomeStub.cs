using Velmorite.Engine.Core;
using Velmorite.Game.Runner.Stage;
using Velmorite.Game.RunnerHub.Home;

namespace Velmorite.Game.Tests.Runner;

/// <summary>A stand-in home scene: a rank-experience receiver that records what it was handed, and the first-clear panel.</summary>
internal sealed class HomeStub : Behaviour, IRankExpTaker
{
    public List<int> Exps { get; } = new();

    /// <summary>Experience the receiver had when the scene's starts ran; the hand-over comes before them.</summary>
    public int ExpAtStart { get; private set; } = -1;

    public static void Build()
    {
        new SceneObject("PlayerExpManager").AddComponent<HomeStub>();
        var clear = new SceneObject(DungeonClearManager.ObjectName).AddComponent<DungeonClearManager>();
        clear.dungeonClearUI = new SceneObject("DungeonClearUI");
        clear.dungeonClearUI.SetActive(false);
    }

    public void SetExp(int exp) => Exps.Add(exp);

    protected override void Start() => ExpAtStart = Exps.Count > 0 ? Exps[^1] : 0;
}

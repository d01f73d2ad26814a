using Velmorite.Engine.Core;
using Velmorite.Game.Runner.Stage;

namespace Velmorite.Game.Tests.Runner;

/// <summary>A stand-in home scene whose two receivers record what the stage handed over.</summary>
internal sealed class HomeStub : Behaviour, IRankExpTaker, IFirstClearTaker
{
    public List<int> Exps { get; } = new();

    public List<(int Kind, int Level)> Clears { get; } = new();

    /// <summary>Experience the receiver had when the scene's starts ran; the hand-over comes before them.</summary>
    public int ExpAtStart { get; private set; } = -1;

    public static void Build()
    {
        var exp = new SceneObject("PlayerExpManager").AddComponent<HomeStub>();
        var clear = new SceneObject("DungeonClearManager").AddComponent<HomeStub>();
        _ = exp;
        _ = clear;
    }

    public void SetExp(int exp) => Exps.Add(exp);

    public void SetDugeonClearUI(int kind, int level) => Clears.Add((kind, level));

    protected override void Start() => ExpAtStart = Exps.Count > 0 ? Exps[^1] : 0;
}

namespace Velmorite.Game.Runner.Stage;

/// <summary>The home screen's first-clear news ("DungeonClearManager"), told when a stage's goal was first reached.</summary>
public interface IFirstClearTaker
{
    void SetDugeonClearUI(int kind, int level);
}

namespace Velmorite.Game.Dungeon.Presentation;

/// <summary>
/// A panel the bottom menu shows as its dungeon select (panel 4): the runner hub's test-dungeon
/// board. It reports no failure.
/// </summary>
public interface IDungeonBoardPanel
{
    /// <summary>True: the panel's canvas on, its frame growing to full size; false: off at once.</summary>
    void SetActiveness(bool b);
}

namespace Velmorite.Game.Dungeon.Scenes;

/// <summary>
/// The dungeon's developer switches, read by the scene when it is built and honoured only with
/// --dev: start straight into a test duel, a tighter parry window, the scene's own special move.
/// </summary>
public static class DungeonDevOptions
{
    public static bool TestBattle { get; set; }

    public static bool TestHardDungeon { get; set; }

    public static bool UseDebugSp { get; set; }
}

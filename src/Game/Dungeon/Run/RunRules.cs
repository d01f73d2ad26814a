namespace Velmorite.Game.Dungeon.Run;

/// <summary>The run's floor arithmetic: floors, floor blocks, routes and the floors where something is due.</summary>
public static class RunRules
{
    public const int RoomsPerRoute = 5;

    /// <summary>More mushrooms than this fill the bag.</summary>
    public const int BagLimit = 4;

    /// <summary>The dungeon whose gear is dealt again every <see cref="RedealEvery"/> floors.</summary>
    public const int RandomGearDungeon = 6;
    public const int RedealEvery = 10;

    /// <summary>The demo build ends on arriving at this floor.</summary>
    public const int DemoLastFloor = 30;

    /// <summary>The floor: 0 at the main mine's entrance.</summary>
    public static int Floor(int floorNum, int startPos) => floorNum + startPos - 1;

    /// <summary>The 1-based floor block, which indexes the definition, the enemy tables and the prices.</summary>
    public static int Block(int rootSelectNum, int startPos) => rootSelectNum + (startPos / RoomsPerRoute);

    /// <summary>The exit buttons stand on the boards of odd blocks (floors 0, 10, 20...) of the main mine only.</summary>
    public static bool ShowExit(int block, bool mainMine) => mainMine && block % 2 == 1;

    public static bool RedealDue(int dungeon, int floor) => dungeon == RandomGearDungeon && floor % RedealEvery == 0;

    /// <summary>A challenge run is cleared once a route ends on the goal's last floor (the one before it) or deeper.</summary>
    public static bool ReachedGoal(int floor, int goal) => floor >= goal - 1;
}

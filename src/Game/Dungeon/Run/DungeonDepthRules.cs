namespace Velmorite.Game.Dungeon.Run;

/// <summary>
/// Where a run gets deeper: the main mine changes background, lamp, story wall and music twice,
/// challenge dungeons 1 and 3 change music four times, the others never.
/// </summary>
public static class DungeonDepthRules
{
    private static readonly int[] MainMineDepths = [35, 70];
    private static readonly int[] ChallengeDepths = [20, 40, 60, 80];
    private static readonly int[] ChallengeDepthTracks = [5, 4, 7, 3];

    /// <summary>Depth stages reached on floor <paramref name="floor"/>: 0 to 2 in the main mine, 0 to 4 in dungeons 1 and 3.</summary>
    public static int Stage(int floor, int dungeon)
    {
        int[] depths = Depths(dungeon);
        int stage = 0;
        while (stage < depths.Length && floor >= depths[stage])
        {
            stage++;
        }

        return stage;
    }

    /// <summary>The dungeon track that plays from stage <paramref name="stage"/> + 1 on.</summary>
    public static int Track(int stage, int dungeon) => dungeon == 0 ? StoryWall(stage) : ChallengeDepthTracks[stage];

    /// <summary>The main mine's story wall from stage <paramref name="stage"/> + 1 on; walls 0 and 1 are the shallow ones.</summary>
    public static int StoryWall(int stage) => stage + 2;

    private static int[] Depths(int dungeon) => dungeon switch
    {
        0 => MainMineDepths,
        1 or 3 => ChallengeDepths,
        _ => [],
    };
}

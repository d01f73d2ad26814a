namespace Velmorite.Game.Dungeon.Run;

/// <summary>
/// The run's floor arithmetic and the gates of its chance events. A chance takes its seeded draw
/// only after every other condition holds, so a floor advance replayed on resume draws nothing.
/// </summary>
public static class RunRules
{
    public const int RoomsPerRoute = 5;

    /// <summary>Pick-ups allowed per route.</summary>
    public const int MonohiroiPerRoute = 5;

    /// <summary>Quizzes per main-mine run; challenge dungeons allow <see cref="ChallengeQuizzes"/>.</summary>
    public const int MainMineQuizzes = 2;
    public const int ChallengeQuizzes = 99;

    public const float PickUpAbove = 0.9f;
    public const float QuizAbove = 0.8f;

    /// <summary>More mushrooms than this fill the bag.</summary>
    public const int BagLimit = 4;

    /// <summary>The enemies-only challenge dungeon: no pick-ups, no quiz character.</summary>
    public const int EnemiesOnlyDungeon = 4;

    /// <summary>The dungeon whose gear is dealt again every <see cref="RedealEvery"/> floors.</summary>
    public const int RandomGearDungeon = 6;
    public const int RedealEvery = 10;

    /// <summary>Main-mine depth: background, story wall, music and lamp change at these floors.</summary>
    public static readonly int[] MainMineDepths = [35, 70];

    /// <summary>Challenge dungeons 1 and 3 change music at these floors, to these tracks.</summary>
    public static readonly int[] ChallengeDepths = [20, 40, 60, 80];
    public static readonly int[] ChallengeDepthTracks = [5, 4, 7, 3];

    /// <summary>The floor: 0 at the main mine's entrance.</summary>
    public static int Floor(int floorNum, int startPos) => floorNum + startPos - 1;

    /// <summary>The 1-based floor block, which indexes the definition, the enemy tables and the prices.</summary>
    public static int Block(int rootSelectNum, int startPos) => rootSelectNum + (startPos / RoomsPerRoute);

    /// <summary>The exit buttons stand on the boards of odd blocks (floors 0, 10, 20...) of the main mine only.</summary>
    public static bool ShowExit(int block, bool mainMine) => mainMine && block % 2 == 1;

    /// <summary>Depth stages reached on floor <paramref name="floor"/>: 0 to 2 in the main mine, 0 to 4 in dungeons 1 and 3.</summary>
    public static int DepthStage(int floor, int dungeon)
    {
        int[] depths = dungeon == 0 ? MainMineDepths : HasChallengeDepths(dungeon) ? ChallengeDepths : [];
        int stage = 0;
        while (stage < depths.Length && floor >= depths[stage])
        {
            stage++;
        }

        return stage;
    }

    public static bool HasChallengeDepths(int dungeon) => dungeon is 1 or 3;

    /// <summary>The pick-up after a slot; <paramref name="draw"/> is taken last.</summary>
    public static bool PickUpDue(bool canMonohiroi, int monohiroiLeft, bool intro, int slotLeft, int dungeon, Func<float> draw)
    {
        ArgumentNullException.ThrowIfNull(draw);
        return canMonohiroi && monohiroiLeft > 0 && !intro && slotLeft > 0 && dungeon != EnemiesOnlyDungeon && draw() > PickUpAbove;
    }

    /// <summary>The quiz on a board's floor; <paramref name="draw"/> is taken last.</summary>
    public static bool QuizDue(int quizLeft, bool useQuiz, bool intro, int floor, bool diaryHere, Func<float> draw)
    {
        ArgumentNullException.ThrowIfNull(draw);
        return quizLeft > 0 && useQuiz && !intro && floor % RoomsPerRoute == 0 && !diaryHere && draw() > QuizAbove;
    }
}

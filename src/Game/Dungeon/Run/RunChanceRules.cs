namespace Velmorite.Game.Dungeon.Run;

/// <summary>
/// The odds of the companion's pick-up after a slot and of the quiz at a board. A chance takes its
/// seeded draw only after every other condition holds, so a floor advance replayed on resume draws
/// nothing.
/// </summary>
public static class RunChanceRules
{
    /// <summary>Pick-ups allowed per route.</summary>
    public const int MonohiroiPerRoute = 5;

    /// <summary>Quizzes per main-mine run; challenge dungeons allow <see cref="ChallengeQuizzes"/>.</summary>
    public const int MainMineQuizzes = 2;
    public const int ChallengeQuizzes = 99;

    public const float PickUpAbove = 0.9f;
    public const float QuizAbove = 0.8f;

    /// <summary>The enemies-only challenge dungeon: no pick-ups, no quiz character.</summary>
    public const int EnemiesOnlyDungeon = 4;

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
        return quizLeft > 0 && useQuiz && !intro && floor % RunRules.RoomsPerRoute == 0 && !diaryHere && draw() > QuizAbove;
    }

    /// <summary>A quiz that came still counts in the enemies-only dungeon, but no character brings it.</summary>
    public static bool QuizCharacterComes(int dungeon) => dungeon != EnemiesOnlyDungeon;
}

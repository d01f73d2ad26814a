using Velmorite.Engine.Core;

namespace Velmorite.Game.Dungeon.Run;

/// <summary>
/// The quiz's share of the run: how many may still come, the one a floor advance set up, and the
/// diary page that keeps a quiz off its floor.
/// </summary>
internal sealed class RunQuiz
{
    public int quizLeft = RunChanceRules.MainMineQuizzes;
    public bool useQuiz = true;

    /// <summary>A quiz was set up by the last floor advance and starts when the board on that floor opens.</summary>
    public bool encount;

    /// <summary>A diary page was found on the current floor.</summary>
    public bool collectedNissi;

    [Required] public EncountManager? encountManager;
    [Required] public DungeonNissiManager? dungeonNissiManager;

    private readonly IRunChances _run;

    public RunQuiz(IRunChances run) => _run = run;

    public void AllowChallengeQuizzes() => quizLeft = RunChanceRules.ChallengeQuizzes;

    /// <summary>The diary's pages lie in the main mine only; all are found before the challenge dungeons open.</summary>
    public void CheckDiary(int floor, int dungeon) =>
        collectedNissi = dungeon == 0 && dungeonNissiManager?.CheckNissi(floor) == true;

    /// <summary>The quiz chance of a floor advance.</summary>
    public void TryChance(int floor, int dungeon)
    {
        if (!RunChanceRules.QuizDue(quizLeft, useQuiz, _run.IsIntro(), floor, collectedNissi, _run.SeededValue))
        {
            return;
        }

        quizLeft--;
        if (RunChanceRules.QuizCharacterComes(dungeon))
        {
            encountManager?.SetUpEncount();
            encount = true;
        }
    }

    /// <summary>A quiz character left on the floor goes when the next room is reached.</summary>
    public void OnArrive() => encountManager?.DestroyEncountObj();

    /// <summary>The board has been shown long enough: a pending quiz starts.</summary>
    public void StartPending()
    {
        if (encount)
        {
            encount = false;
            encountManager?.StartEncount();
        }
    }
}

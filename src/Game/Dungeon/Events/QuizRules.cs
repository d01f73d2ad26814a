namespace Velmorite.Game.Dungeon.Events;

/// <summary>The quiz's hint: which wrong choice the watched advert hides.</summary>
public static class QuizRules
{
    /// <summary>
    /// Choice 1 when the right one is 2 or 3; otherwise 2 or 3 by <paramref name="range"/> (an
    /// exclusive upper bound), so the right choice is never hidden.
    /// </summary>
    public static int HintHides(int answer, Func<int, int, int> range)
    {
        ArgumentNullException.ThrowIfNull(range);
        return answer == 1 ? range(2, 4) : 1;
    }
}

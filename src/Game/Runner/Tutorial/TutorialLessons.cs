namespace Velmorite.Game.Runner.Tutorial;

/// <summary>
/// The lesson script's order: 0 jump, 1 dash, 2 the first hit, 3 a guarded hit, 4 a parry, 5 a defeat, 6 the next
/// enemy's first hit, 7 the special button, 8 a defeat, 9 the point panel's button, 10 the points spent, 11 the
/// way to the save post.
/// </summary>
public static class TutorialLessons
{
    /// <summary>Whether lesson <paramref name="now"/> may move on: only while a text remains after it.</summary>
    public static bool CanAdvance(int now, int texts) => now + 1 < texts;
}

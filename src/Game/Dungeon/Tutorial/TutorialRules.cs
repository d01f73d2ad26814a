namespace Velmorite.Game.Dungeon.Tutorial;

/// <summary>Where a resumed guided run picks its lessons up, and which talk a run's entry queues.</summary>
public static class TutorialRules
{
    /// <summary>Start hints in the game (one lesson each).</summary>
    public const int EnterTextNum = 6;

    /// <summary>"DungeonHint" read when the slot has none: past every hint.</summary>
    public const int NoHint = 99;

    /// <summary>The challenge dungeons without carry-in that never give the introduction.</summary>
    public static bool SkipsAfterDungeonIntro(int dungeon) => dungeon is 4 or 6;

    /// <summary>
    /// The guided run resumed at floor <paramref name="pos"/> of a checkpoint at a route board or in a
    /// room: whether the first board counts as passed and whether the first talk has been given.
    /// </summary>
    public static (bool InitialRootSelect, bool EnterTextDone) Resume(int pos, bool atBoard) =>
        pos != 0 ? (true, pos > 0 || !atBoard) : atBoard ? (false, false) : (true, true);

    /// <summary>The enemy, after-enemy and crystal lessons lie behind a resume past floor 1.</summary>
    public static bool FirstLessonsDone(int pos) => pos > 1;

    /// <summary>Inside a route, past the first rooms, the run's interface is back.</summary>
    public static bool ShowsDungeonUi(int pos, bool atBoard) => !atBoard && pos is not (0 or 1 or 5);

    /// <summary>The mushroom lesson has shown the bag.</summary>
    public static bool ShowsItemUi(int pos) => pos > 4;

    /// <summary>The second board's lesson lies behind.</summary>
    public static bool SecondRootDone(int pos) => pos > 5;

    /// <summary>
    /// The talk a run's entry queues and the keys it writes. A first run of a challenge dungeon
    /// without carry-in (not 4 or 6) gives the introduction; otherwise a pending loss warning
    /// ("LostWarning" 1) wins and leaves the hint count alone; otherwise the hint count h is raised
    /// and h from 2 to 7 speaks start hint h − 1.
    /// </summary>
    public static EntryTalk Entry(int dungeon, bool challengeWithoutCarryIn, bool afterDungeonIntroDone, int lostWarning, int dungeonHint)
    {
        if (challengeWithoutCarryIn && !SkipsAfterDungeonIntro(dungeon) && !afterDungeonIntroDone)
        {
            return new EntryTalk(EntryTalkKind.AfterDungeonIntro, 0, null, null, true);
        }

        if (lostWarning == 1)
        {
            return new EntryTalk(EntryTalkKind.LossWarning, 0, null, 2, false);
        }

        int next = dungeonHint >= int.MaxValue - 1 ? dungeonHint : dungeonHint + 1;
        return dungeonHint >= 2 && dungeonHint - 1 <= EnterTextNum
            ? new EntryTalk(EntryTalkKind.Hint, dungeonHint - 1, next, null, false)
            : new EntryTalk(EntryTalkKind.None, 0, next, null, false);
    }
}

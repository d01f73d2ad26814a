using System.Globalization;

namespace Velmorite.Game.Dungeon.Ends;

/// <summary>The numbers and small rules of the run ends, the result boards and the roulette.</summary>
public static class EndRules
{
    /// <summary>The victory pose: the pose starts after this, the sound after <see cref="PoseSoundSeconds"/>, the board after <see cref="PoseBoardSeconds"/>.</summary>
    public const float PoseSetUpSeconds = 0.5f;
    public const float PoseAnimSeconds = 0.6f;
    public const float PoseSoundSeconds = 1.0f;
    public const float PoseBoardSeconds = 5.5f;
    public const string ClearSound = "SE/Player/dungeonClear";

    /// <summary>The defeat: the pose after 0.5 s, the take-away at 3.5 s, the board at 6.5 s.</summary>
    public const float DefeatPoseSeconds = 0.5f;
    public const float TakeAwaySeconds = 3.5f;
    public const float DefeatBoardSeconds = 6.5f;

    /// <summary>The challenge defeat opens its board at 3 s (0.5 s after a time-out); it pops in 2.6 s later.</summary>
    public const float ChallengeBoardSeconds = 3f;
    public const float TimeOutBoardSeconds = 0.5f;
    public const float ChallengeBoardPopSeconds = 2.6f;

    public const float BoardPopSeconds = 0.4f;
    public const float QuitOpenSeconds = 0.3f;

    /// <summary>The advert bonus: this share of the run's berries, rounded down.</summary>
    public const float AdBonusRate = 0.3f;

    /// <summary>Relic ids up to this have discovery entries.</summary>
    public const int DiscoverableRelics = 62;

    public const int ChallengeDungeons = 7;

    // The roulette.
    public const int Segments = 8;
    public const float SegmentDegrees = 45f;
    public const float RotationSpeed = 800f;
    public const float PanelRise = 1280f;
    public const float PanelDelay = 0.3f;
    public const float PanelSlideSeconds = 0.5f;
    public const float ButtonDelay = 0.3f;
    public const float PrizeWait = 0.4f;
    public const float PrizeGrowSeconds = 0.5f;
    public const float PrizeGrowScale = 2.6f;
    public const float PrizeShowSeconds = 0.5f;
    public const float LeaveWait = 1f;
    public const int BerryPrize = 50;
    public const int CrystalPrize = 1;
    public const int BerryKind = 1;

    /// <summary>Each segment's kind is drawn from these with equal chance: berries three times in eight.</summary>
    public static readonly int[] KindDraws = [1, 1, 1, 2, 3, 4, 5, 6];

    /// <summary>What "ClearedDungeon" becomes on the first clear of dungeon <paramref name="d"/>: the town picks its arrival talk by it.</summary>
    public static int ClearedDungeonValue(int d) => d switch
    {
        1 => 2,
        3 => 3,
        _ => 1,
    };

    /// <summary>A faster clear than the stored one; a first clear (stored below 0) is never a record.</summary>
    public static bool IsNewRecord(float time, float stored) => time < stored;

    /// <summary>The clear time kept: the first one, then the smaller.</summary>
    public static float KeptTime(float time, float stored) => stored < 0f ? time : Math.Min(time, stored);

    /// <summary>"m:ss" of the run's elapsed seconds, whole minutes and whole seconds.</summary>
    public static string ClearTime(float seconds)
    {
        int total = (int)seconds;
        int m = total / 60;
        int s = total % 60;
        return m.ToString(CultureInfo.InvariantCulture) + (s > 9 ? ":" : ":0") + s.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The depth record of a challenge dungeon keeps the deepest floor.</summary>
    public static int Record(int stored, int floor) => Math.Max(stored, floor);

    /// <summary>A held relic shows its new mark when its id has a discovery entry and the entry of its level is still below 1.</summary>
    public static bool IsNewRelic(int id, int entry) => id >= 1 && id <= DiscoverableRelics && entry < 1;

    public static int AdBonus(int berries) => (int)(AdBonusRate * berries);

    /// <summary>Segment <paramref name="r"/> (1 to 8) stops under the pointer at this wheel angle.</summary>
    public static float StopAngle(int r) => (r - 1) * SegmentDegrees;

    /// <summary>The prize of a segment kind: berries, or one crystal.</summary>
    public static int PrizeValue(int kind) => kind == BerryKind ? BerryPrize : CrystalPrize;
}

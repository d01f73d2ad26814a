using Velmorite.Game.Frame.Helpers;

namespace Velmorite.Game.Dungeon.Rooms;

/// <summary>The room points' numbers: labels by room code, heals, prices, crystals and berries.</summary>
public static class RoomRules
{
    public const string Collect = "actionCollect";
    public const string Heal = "actionHeal";
    public const string Talk = "actionTalk";
    public const string Use = "actionUse";

    /// <summary>The free heal of the heal-plus host; the paid sleep heals <see cref="SleepHeal"/>.</summary>
    public const int FreeHeal = 20;
    public const int SleepHeal = 100;

    /// <summary>From this floor the main mine's sleep costs <see cref="DeepSleepPrice"/>.</summary>
    public const int DeepSleepFloor = 70;
    public const int DeepSleepPrice = 200;

    /// <summary>The extra-reward offer comes on a draw at or above this.</summary>
    public const float OfferFrom = 0.8f;

    /// <summary>The text key of the action panel's label for room code number <paramref name="code"/>; null for no panel.</summary>
    public static string? LabelKey(int code) => code switch
    {
        3 or 6 or 7 or 9 or 11 or 13 or 14 or 16 => Collect,
        4 => Heal,
        5 or 10 or 12 or 17 or 19 => Talk,
        18 => Use,
        _ => null,
    };

    public static bool ShowsBattlePanel(int code) => code is 1 or 2;

    /// <summary>The heal room's tier from one draw of the run's stream: picture (1-based) and heal.</summary>
    public static (int Picture, float Heal) HealTier(float draw) => draw switch
    {
        > 0.9f => (5, 100f),
        > 0.3f => (2, 30f),
        _ => (1, 20f),
    };

    /// <summary>The paid sleep: by floor in the main mine, by floor block in a challenge dungeon.</summary>
    public static int SleepPrice(bool mainMine, int floor, int block) =>
        mainMine
            ? floor < DeepSleepFloor ? (floor / 5 * 10) + 60 : DeepSleepPrice
            : (block / 4 * 100) + 100;

    /// <summary>The depth bonus of a crystal room, also its picture size: 0 to floor 19, 1 to 39, then 2.</summary>
    public static int CrystalDepth(int floor) => floor < 60 ? Math.Max(0, floor) / 20 : 2;

    /// <summary>Crystals a crystal room gives: 1 (code 7) or 2 (code 14), the depth bonus and the offer's bonus.</summary>
    public static int CrystalCount(int code, int floor, int extraNum) => (code == 14 ? 2 : 1) + CrystalDepth(floor) + extraNum;

    /// <summary>A berry room's berries from the floor block's lowest enemy reward; code 11 gives half again.</summary>
    public static int Berries(int code, float extra, int b) => code == 11 ? (int)(extra * (b * 1.5f)) : (int)(extra * b);

    /// <summary>Whether a room offers the extra reward: never in a challenge dungeon or without the adverts.</summary>
    [KeptForBinding("a room may ask it whether an extra reward advert is due")]
    public static bool OfferDue(bool challenge, bool advertsOn, int code, float draw) =>
        !challenge && advertsOn && code is 3 or 4 or 7 or 9 or 11 or 14 && draw >= OfferFrom;
}

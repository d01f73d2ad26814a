namespace Velmorite.Game.Town.Router;

/// <summary>
/// What each interaction type (1 to 24) labels the action button with and whether a press turns
/// the walker towards the target. The label texts are the scene's; this names which one.
/// </summary>
public static class InteractionKinds
{
    public const int MinType = 1;
    public const int MaxType = 24;

    public const int Talk = 1;
    public const int Check = 2;
    public const int Smith = 3;
    public const int Library = 4;
    public const int AmuletCounter = 5;
    public const int Shop = 6;
    public const int AmuletRobot = 7;
    public const int MineCart = 8;
    public const int NoticeBoard = 9;
    public const int ExplorerVisitor = 10;
    public const int Merchant = 11;
    public const int FlowerSeller = 12;
    public const int CookingVisitor = 13;
    public const int ChallengeBoard = 14;
    public const int ScratchVisitor = 18;
    public const int ArtistVisitor = 19;
    public const int InformationSeller = 15;
    public const int AdsShop = 16;
    public const int Rumour = 17;
    public const int Fashion = 20;
    public const int Nothing = 21;
    public const int Chief = 22;
    public const int Mysterious = 23;

    /// <summary>The stone on the square once every challenge is cleared; placed by its kit, never by a layout file.</summary>
    public const int FinalEnding = 24;

    /// <summary>The label a type sets when it registers: "talk", "check", "listen", or null to leave the label as it is.</summary>
    public static string? LabelKey(int type) => type switch
    {
        Check or NoticeBoard or FinalEnding => "checkLabel",
        Rumour => "listenLabel",
        MineCart or Fashion or Nothing => null,
        >= MinType and <= MaxType => "talkLabel",
        _ => null,
    };

    public static bool IsKnown(int type) => type is >= MinType and <= MaxType;

    /// <summary>The types a layout file may give its targets.</summary>
    public static bool IsLayoutType(int type) => IsKnown(type) && type != FinalEnding;

    /// <summary>A sign is read where the walker stands; everything else turns the walker to face it.</summary>
    public static bool TurnsWalker(int type) => type != Check;

    /// <summary>The town-event step a visitor's talk moves on, or 0 when the type is no event visitor.</summary>
    public static int EventStep(int type) => type switch
    {
        ExplorerVisitor => 1,
        CookingVisitor => 2,
        ArtistVisitor => 3,
        ScratchVisitor => 4,
        _ => 0,
    };
}

namespace Velmorite.Game.Frame.Ads;

/// <summary>The odds and the offer table of the advert rewards.</summary>
public static class AdRewardRules
{
    /// <summary>A floor's floating reward shows on a draw of at least this (one floor in ten).</summary>
    public const float FloatingRewardFrom = 0.9f;

    /// <summary>A room's extra-reward offer shows on a draw of at least this (one room in five), main mine only.</summary>
    public const float ExtraOfferFrom = 0.8f;

    public const int Crystal = 1;
    public const int Mushroom = 2;

    /// <summary>Crystals 1 to 5 and mushrooms 1 to 6: the spike mushroom (7) is never offered.</summary>
    public const int CrystalKinds = 5;

    public const int OfferedMushrooms = 6;

    /// <summary>The room codes that can carry an offer.</summary>
    public static bool HasOffer(int roomCode) => roomCode is 3 or 4 or 7 or 9 or 11 or 14;

    /// <summary>The caption's text key for a room code; null where no offer exists.</summary>
    public static string? CaptionKey(int roomCode) => roomCode switch
    {
        4 => "offerHeal",
        7 or 14 => "offerOre",
        3 or 9 or 11 => "offerReward",
        _ => null,
    };

    /// <summary>
    /// What a watched advert writes into the room: berries (3, 11) and heals (4) doubled, two more
    /// crystals (7, 14), one more mushroom (9); 0 for a code without an offer.
    /// </summary>
    public static int ExtraFor(int roomCode) => roomCode switch
    {
        3 or 11 or 4 or 7 or 14 => 2,
        9 => 1,
        _ => 0,
    };
}

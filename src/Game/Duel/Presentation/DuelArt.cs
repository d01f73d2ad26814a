using Velmorite.Engine.Rendering;

namespace Velmorite.Game.Duel.Presentation;

/// <summary>Placeholder looks of the duel's figures and marks.</summary>
public static class DuelArt
{
    public const string Player = "Duel/Player";
    public const string Companion = "Duel/Otomo";
    public const string Mame = "Duel/Mame";
    public const string Ground = "Duel/Ground";
    public const string Warn = "Duel/Warn";
    public const string Stun = "Duel/Stun";
    public const string Mask = "Duel/DeathMask";

    public static void Define()
    {
        ArtCatalog.Define(Player, new PlaceholderArt(PlaceholderShape.Box, new Color(0.27f, 0.47f, 0.85f), "P"));
        ArtCatalog.Define(Companion, new PlaceholderArt(PlaceholderShape.Ellipse, new Color(0.95f, 0.62f, 0.75f), "O"));
        ArtCatalog.Define(Mame, new PlaceholderArt(PlaceholderShape.Ellipse, new Color(0.55f, 0.8f, 0.35f), "M"));
        ArtCatalog.Define(Ground, new PlaceholderArt(PlaceholderShape.Box, new Color(0.3f, 0.25f, 0.22f), string.Empty));
        ArtCatalog.Define(Warn, new PlaceholderArt(PlaceholderShape.Triangle, new Color(1f, 0.25f, 0.2f), "!"));
        ArtCatalog.Define(Stun, new PlaceholderArt(PlaceholderShape.Diamond, new Color(1f, 0.9f, 0.3f), "★"));
        ArtCatalog.Define(Mask, new PlaceholderArt(PlaceholderShape.Ellipse, new Color(0f, 0f, 0f, 0.6f), string.Empty));
    }
}

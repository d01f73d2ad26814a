using Velmorite.Engine.Rendering;

namespace Velmorite.Game.Duel.Presentation;

/// <summary>Sprite names of the duel's figures, poses and marks, and their placeholder looks while no picture ships.</summary>
public static class DuelArt
{
    public const string Player = "Duel/Player";
    public const string Companion = "Duel/Otomo";
    public const string Mame = "Duel/Mame";
    public const string Ground = "Duel/Ground";
    public const string Warn = "Duel/Warn";
    public const string Stun = "Duel/Stun";
    public const string Mask = "Duel/DeathMask";

    /// <summary>The sky behind a duel in the mine.</summary>
    public const string Sky = "Duel/Sky";

    // The player's body poses, drawn without sword and shield (those are the gear icons, children of the figure).
    public const string PlayerIdle = "Duel/Player/Idle";
    public const string PlayerSwing1 = "Duel/Player/Swing1";
    public const string PlayerSwing2 = "Duel/Player/Swing2";
    public const string PlayerSwing3 = "Duel/Player/Swing3";
    public const string PlayerHeavy = "Duel/Player/Heavy";
    public const string PlayerGuard = "Duel/Player/Guard";
    public const string PlayerParry = "Duel/Player/Parry";
    public const string PlayerHurt = "Duel/Player/Hurt";
    public const string PlayerSpecial = "Duel/Player/Special";
    public const string PlayerVictory = "Duel/Player/Victory";
    public const string PlayerWalk1 = "Duel/Player/Walk1";
    public const string PlayerWalk2 = "Duel/Player/Walk2";

    /// <summary>The enemy poses, each a suffix of the enemy's own sprite name ("Duel/Enemy/3" + "/WindUp").</summary>
    public static readonly string[] EnemyPoses = ["/Idle", "/WindUp", "/Attack", "/Stagger", "/Defeat"];

    private static readonly string[] PlayerPoses =
    [
        PlayerIdle, PlayerSwing1, PlayerSwing2, PlayerSwing3, PlayerHeavy, PlayerGuard, PlayerParry, PlayerHurt,
        PlayerSpecial, PlayerVictory, PlayerWalk1, PlayerWalk2,
    ];

    public static void Define()
    {
        var player = new PlaceholderArt(PlaceholderShape.Box, new Color(0.27f, 0.47f, 0.85f), "P");
        ArtCatalog.Define(Player, player);

        // A pose with no picture yet looks like the figure always did.
        foreach (string pose in PlayerPoses)
        {
            ArtCatalog.Define(pose, player);
        }

        ArtCatalog.Define(Companion, new PlaceholderArt(PlaceholderShape.Ellipse, new Color(0.95f, 0.62f, 0.75f), "O"));
        ArtCatalog.Define(Mame, new PlaceholderArt(PlaceholderShape.Ellipse, new Color(0.55f, 0.8f, 0.35f), "M"));
        ArtCatalog.Define(Ground, new PlaceholderArt(PlaceholderShape.Box, new Color(0.3f, 0.25f, 0.22f), string.Empty));
        ArtCatalog.Define(Warn, new PlaceholderArt(PlaceholderShape.Triangle, new Color(1f, 0.25f, 0.2f), "!"));
        ArtCatalog.Define(Stun, new PlaceholderArt(PlaceholderShape.Diamond, new Color(1f, 0.9f, 0.3f), "★"));
        ArtCatalog.Define(Mask, new PlaceholderArt(PlaceholderShape.Ellipse, new Color(0f, 0f, 0f, 0.6f), string.Empty));
    }
}

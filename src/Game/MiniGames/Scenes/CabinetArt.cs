using System.Globalization;
using Velmorite.Engine.Rendering;

namespace Velmorite.Game.MiniGames.Scenes;

/// <summary>
/// The cabinets' sprite names. Until a picture is drawn from its file, each shows a flat stand-in of
/// about its colour and shape rather than a labelled one, so the games stay readable.
/// </summary>
public static class CabinetArt
{
    public const string ShooterCabinet = "MiniGame/Shooter/Cabinet";
    public const string ShooterScreen = "MiniGame/Shooter/Screen";
    public const string WallSide = "MiniGame/WallSide";
    public const string Ceiling = "MiniGame/Ceiling";
    public const string Lights = "MiniGame/Lights";
    public const string ShooterPlayer = "MiniGame/Shooter/Player";
    public const string Rock = "MiniGame/Shooter/Rock";
    public const string Berry = "MiniGame/Shooter/Berry";
    public const string SizeUp = "MiniGame/Shooter/SizeUp";
    public const string SpeedUp = "MiniGame/Shooter/SpeedUp";
    public const string Bomb = "MiniGame/Shooter/Bomb";
    public const string LanesCabinet = "MiniGame/Lanes/Cabinet";
    public const string LanesScreen = "MiniGame/Lanes/Screen";
    public const string LanesPlayer = "MiniGame/Lanes/Player";
    public const string Obstacle = "MiniGame/Lanes/Obstacle";
    public const string LanesBerry = "MiniGame/Lanes/Berry";
    public const string Pool = "MiniGame/Lanes/Pool";

    public static string Water(int frame) => "MiniGame/Lanes/Water" + Number(frame);

    public static string Foot(int frame) => "MiniGame/Lanes/Foot" + Number(frame);

    public static string Splash(int frame) => "MiniGame/Lanes/Splash" + Number(frame);

    public static void DefineStandIns()
    {
        Stand(ShooterCabinet, PlaceholderShape.Box, new Color(0.36f, 0.22f, 0.5f));
        Stand(LanesCabinet, PlaceholderShape.Box, new Color(0.2f, 0.36f, 0.55f));
        Stand(ShooterScreen, PlaceholderShape.Box, new Color(0.08f, 0.1f, 0.2f));
        Stand(LanesScreen, PlaceholderShape.Box, new Color(0.06f, 0.14f, 0.2f));
        Stand(WallSide, PlaceholderShape.Box, new Color(0.5f, 0.52f, 0.66f));
        Stand(Ceiling, PlaceholderShape.Box, new Color(0.5f, 0.52f, 0.66f));
        Stand(Lights, PlaceholderShape.Box, new Color(1f, 0.85f, 0.35f));
        Stand(ShooterPlayer, PlaceholderShape.Ellipse, new Color(0.25f, 0.45f, 0.75f));
        Stand(LanesPlayer, PlaceholderShape.Ellipse, new Color(0.25f, 0.45f, 0.75f));
        Stand(Rock, PlaceholderShape.Ellipse, new Color(0.55f, 0.55f, 0.6f));
        Stand(Berry, PlaceholderShape.Ellipse, new Color(0.9f, 0.25f, 0.45f));
        Stand(LanesBerry, PlaceholderShape.Ellipse, new Color(0.9f, 0.25f, 0.45f));
        Stand(SizeUp, PlaceholderShape.Diamond, new Color(0.95f, 0.3f, 0.25f));
        Stand(SpeedUp, PlaceholderShape.Diamond, new Color(0.2f, 0.75f, 1f));
        Stand(Bomb, PlaceholderShape.Ellipse, new Color(0.2f, 0.18f, 0.25f));
        Stand(Obstacle, PlaceholderShape.Triangle, new Color(0.5f, 0.45f, 0.5f));
        Stand(Pool, PlaceholderShape.Box, new Color(0.3f, 0.6f, 0.9f));
        for (int i = 1; i <= 4; i++)
        {
            // The fourth colour value rises with the frame, from 0.80 at 1 to 0.95 at 4, so the
            // cycling water can be seen to move even as plain boxes.
            Stand(Water(i), PlaceholderShape.Box, new Color(0.45f, 0.75f, 1f, 0.75f + (0.05f * i)));
            Stand(Foot(i), PlaceholderShape.Box, new Color(0.7f, 0.9f, 1f));
        }

        for (int i = 1; i <= 3; i++)
        {
            Stand(Splash(i), PlaceholderShape.Ellipse, new Color(0.85f, 0.95f, 1f, 0.9f));
        }
    }

    /// <summary>
    /// Invariant formatting keeps the sprite names the same whatever the player's regional
    /// settings.
    /// </summary>
    private static string Number(int n) => n.ToString(CultureInfo.InvariantCulture);

    private static void Stand(string name, PlaceholderShape shape, Color color) => ArtCatalog.Define(name, new PlaceholderArt(shape, color, string.Empty));
}

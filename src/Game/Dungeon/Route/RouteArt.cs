using System.Globalization;

namespace Velmorite.Game.Dungeon.Route;

/// <summary>The route board's picture names; SVGs under Art/Rooms by these names.</summary>
public static class RouteArt
{
    public const string Dot = "Dungeon/Room/Dot";
    public const string Board = "Dungeon/Room/Board";

    /// <summary>The icon of room code number <paramref name="n"/> (1 to 20).</summary>
    public static string Icon(int n) => "Dungeon/Room/" + n.ToString(CultureInfo.InvariantCulture);
}

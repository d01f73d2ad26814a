using System.Numerics;
using Velmorite.Engine.Rendering;
using Velmorite.Game.Duel;
using Velmorite.Game.Dungeon.Route;

namespace Velmorite.Game.Dungeon.Scenes;

/// <summary>
/// What a room point stands as on the floor: a drawing of what the room holds (the keeper at the
/// stall, the chest, the fortune room's host, the smith at the anvil) where there is one, else the
/// room's route icon.
/// </summary>
public static class RoomPointArt
{
    public const float X = 3f;

    private static readonly Vector2 IconSize = new(1.2f, 1.2f);

    /// <summary>The drawing and its size in world units for a room code, or null for the icon.</summary>
    public static (string Sprite, Vector2 Size)? Figure(int code) => code switch
    {
        10 or 17 => ("Dungeon/Point/Shop", new Vector2(2f, 2f)),
        6 => ("Dungeon/Point/Treasure", new Vector2(1.6f, 1.3f)),
        13 => ("Dungeon/Point/RareTreasure", new Vector2(1.6f, 1.3f)),
        5 => ("Dungeon/Point/Happening", new Vector2(1.28f, 1.6f)),
        19 => ("Dungeon/Point/Smith", new Vector2(2f, 1.4f)),
        _ => null,
    };

    /// <summary>Sets the point's picture and size and stands it on the floor.</summary>
    public static void Dress(SpriteRenderer r, int code)
    {
        ArgumentNullException.ThrowIfNull(r);
        (string sprite, Vector2 size) = Figure(code) ?? (RouteArt.Icon(code), IconSize);
        r.Sprite = sprite;
        r.Size = size;
        r.SortingOrder = 2;
        r.Transform.LocalPosition = new Vector3(X, DuelLayout.GroundY + (size.Y / 2f), 0f);
    }
}

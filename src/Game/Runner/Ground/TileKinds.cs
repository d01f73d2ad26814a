using Velmorite.Engine.Physics;

namespace Velmorite.Game.Runner.Ground;

/// <summary>The tile kinds of the stage's tile map, their sprites and their collision shapes.</summary>
public static class TileKinds
{
    public const int Right = 1;
    public const int Up1 = 2;
    public const int Up2 = 3;
    public const int Up3 = 4;
    public const int Down1 = 5;
    public const int Down2 = 6;
    public const int Down3 = 7;
    public const int Dirt = 8;
    public const int RightEx = 9;
    public const int Ceiling = 10;

    private static readonly string[] Sprites =
    [
        string.Empty, "Runner/Tile/Right", "Runner/Tile/Up1", "Runner/Tile/Up2", "Runner/Tile/Up3", "Runner/Tile/Down1",
        "Runner/Tile/Down2", "Runner/Tile/Down3", "Runner/Tile/Dirt", "Runner/Tile/RightEx", "Runner/Tile/Ceiling",
    ];

    public static IReadOnlyList<string> AllSprites => Sprites[1..];

    public static string? SpriteOf(int kind) => kind > 0 && kind < Sprites.Length ? Sprites[kind] : null;

    /// <summary>A slope's three tiles are one ramp; every other kind is a full cell.</summary>
    public static TileShape ShapeOf(int kind) => kind switch
    {
        Up1 or Up2 or Up3 => TileShape.RampUp,
        Down1 or Down2 or Down3 => TileShape.RampDown,
        _ => TileShape.Solid,
    };
}

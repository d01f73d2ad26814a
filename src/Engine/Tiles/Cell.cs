namespace Velmorite.Engine.Tiles;

/// <summary>A cell of a tile map's grid: column <see cref="X"/>, row <see cref="Y"/> (up).</summary>
public readonly record struct Cell(int X, int Y)
{
    public Cell Offset(int dx, int dy) => new(X + dx, Y + dy);
}

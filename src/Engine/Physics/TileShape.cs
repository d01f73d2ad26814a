namespace Velmorite.Engine.Physics;

/// <summary>How a tile kind collides in a <see cref="TileMapCollider"/>.</summary>
public enum TileShape
{
    /// <summary>A full cell, merged with its solid neighbours into boxes.</summary>
    Solid,

    /// <summary>Not there for physics.</summary>
    Open,

    /// <summary>
    /// Part of a ramp rising to the right: a column's run of these cells makes one edge from the top-left
    /// of its lowest cell to the top-right of its highest, and the lowest cell stands solid under it.
    /// </summary>
    RampUp,

    /// <summary>As <see cref="RampUp"/>, falling to the right: from the top-left of the highest cell to the top-right of the lowest.</summary>
    RampDown,
}

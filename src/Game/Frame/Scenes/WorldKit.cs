using System.Numerics;
using Velmorite.Engine.Core;
using Velmorite.Engine.Rendering;

namespace Velmorite.Game.Frame.Scenes;

/// <summary>
/// The world-space counterpart of <see cref="UiKit"/>: sprites placed in world units under a
/// parent, so scene builders read like a layout there too.
/// </summary>
public static class WorldKit
{
    /// <summary>A sprite child placed at a local position, drawn in the given order.</summary>
    public static SpriteRenderer Sprite(SceneObject? parent, string name, string? sprite, Vector2 position, Vector2 size, int order)
    {
        var obj = new SceneObject(name, parent);
        obj.Transform.LocalPosition = new Vector3(position, 0f);
        SpriteRenderer r = obj.AddComponent<SpriteRenderer>();
        r.Sprite = sprite;
        r.Size = size;
        r.SortingOrder = order;
        return r;
    }
}

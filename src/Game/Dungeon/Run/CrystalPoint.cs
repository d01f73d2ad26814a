using Velmorite.Engine.Core;
using Velmorite.Engine.Rendering;
using Velmorite.Game.Dungeon.Route;

namespace Velmorite.Game.Dungeon.Run;

/// <summary>The crystal of a crystal room: its kind 1 to 5, shown by the board's tint.</summary>
public class CrystalPoint : Behaviour
{
    public int crystalKind = 1;
    public SpriteRenderer? crystalSprite;

    public void SetCrystal(int kind)
    {
        crystalKind = kind;
        if (crystalSprite != null)
        {
            crystalSprite.Color = RootSelectManager.GetCrystalColor(kind);
        }
    }
}

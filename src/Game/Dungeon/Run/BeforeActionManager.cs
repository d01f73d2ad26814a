using Velmorite.Engine.Core;

namespace Velmorite.Game.Dungeon.Run;

/// <summary>The room's action button. Empty for now: no room point offers an action yet.</summary>
public class BeforeActionManager : Behaviour
{
    public void SetUp(int iconNum, SceneObject? obj)
    {
    }
}

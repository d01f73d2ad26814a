using Velmorite.Engine.Core;

namespace Velmorite.Game.Dungeon.Run;

/// <summary>The diary pages found on floors. None lies anywhere yet.</summary>
public class DungeonNissiManager : Behaviour
{
    public bool CheckNissi() => false;
}

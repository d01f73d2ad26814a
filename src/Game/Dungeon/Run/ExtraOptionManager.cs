using Velmorite.Engine.Core;

namespace Velmorite.Game.Dungeon.Run;

/// <summary>The battle options of the route board. Empty for now.</summary>
public class ExtraOptionManager : Behaviour
{
    public void RefreshOptions()
    {
    }

    /// <summary>The wallet changed; the options priced in berries will check it.</summary>
    public void CheckIfCanUseOption()
    {
    }
}

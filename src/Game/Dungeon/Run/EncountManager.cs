using Velmorite.Game.Frame.Ads;

namespace Velmorite.Game.Dungeon.Run;

/// <summary>The quiz encounter on a board's floor. Empty for now: the run only decides when one is due.</summary>
public class EncountManager : RewardedAdsCaller
{
    public void SetUpEncount()
    {
    }

    public void StartEncount()
    {
    }

    /// <summary>Takes away a quiz character left on the floor.</summary>
    public void DestroyEncountObj()
    {
    }
}

using Velmorite.Engine.Core;
using Velmorite.Engine.Input;

namespace Velmorite.Game.Runner.Result;

/// <summary>Developer key R (only with --dev): opens a test result of two rarity-1, one rarity-2 and one rarity-3 chest and 30 experience.</summary>
public class ResultDevKey : Behaviour
{
    public ResultManager? result;

    protected override void Update()
    {
        if (result != null && !result.HasBegun && PlayerInput.GetKeyDown(Key.R))
        {
            result.SetUp(2, 1, 1, 30);
            result.StartAnim();
        }
    }
}

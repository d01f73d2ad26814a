using Velmorite.Engine.Core;

namespace Velmorite.Game.Runner.Result;

/// <summary>The equipped tablets' effects, applied 0.1 s into the stage; none in a ranking stage.</summary>
public class AccessoryEffect : Behaviour
{
    public const float Delay = 0.1f;

    public ITabletEffects? target;
    public int skillCount;

    public void AddEffect(int id, float val, int valType)
    {
    }
}

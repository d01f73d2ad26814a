using Velmorite.Engine.Core;

namespace Velmorite.Game.Frame.Helpers;

/// <summary>Lets a panel's press through at most once per 0.2 s, so a quick double tap opens it once.</summary>
public sealed class MultiTapAvoider : Behaviour
{
    private const float Interval = 0.2f;

    /// <summary>Seconds until the next press is accepted; below 0 when one is.</summary>
    public float timer = -1f;

    /// <summary>True when the press may go ahead; it then holds off the next ones.</summary>
    public bool CheckTimer()
    {
        if (timer >= 0f)
        {
            return false;
        }

        timer = Interval;
        return true;
    }

    protected override void Update()
    {
        if (timer >= 0f)
        {
            timer -= GameTime.DeltaTime;
        }
    }
}

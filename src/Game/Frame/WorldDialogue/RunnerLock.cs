using Velmorite.Engine.Core;
using Velmorite.Game.Runner;

namespace Velmorite.Game.Frame.WorldDialogue;

/// <summary>Finds the runner on the object named "Player"; a scene whose "Player" is no runner has nothing to freeze.</summary>
public static class RunnerLock
{
    public const string PlayerName = "Player";

    public static PlayerController? Find(PlayerController? known)
    {
        if (known != null && !known.IsDestroyed)
        {
            return known;
        }

        return Objects.Find(PlayerName)?.GetComponent<PlayerController>();
    }
}

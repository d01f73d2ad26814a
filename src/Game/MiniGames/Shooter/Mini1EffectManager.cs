using Velmorite.Engine.Core;

namespace Velmorite.Game.MiniGames.Shooter;

/// <summary>The shooter's power-ups and the list of berries dropped since the last bomb or restart.</summary>
public sealed class Mini1EffectManager : Behaviour
{
    [Required] public Mini1PlayerController? mini1PlayerController;
    public float playerSize = 1f;
    public List<Mini1Berry> currentBerries = new();
    public Mini1Tuning tuning = Mini1Tuning.Shipped;

    public void AddCurrentBerr(Mini1Berry berry) => currentBerries.Add(berry);

    /// <summary>The size-up berry: the character grows a step, up to its greatest size.</summary>
    public void ExpandEffect()
    {
        if (playerSize < tuning.maxPlayerSize)
        {
            playerSize += tuning.sizeUpStep;
            mini1PlayerController?.ApplySize(playerSize);
        }
    }

    /// <summary>The speed-up berry: the character walks faster, up to its greatest speed.</summary>
    public void SpeedUpEffect() => mini1PlayerController?.SpeedUp();

    /// <summary>The bomb: every listed berry collected in order (a bomb among them empties the list itself), then the list emptied.</summary>
    public void DeleteAllEffect()
    {
        for (int i = 0; i < currentBerries.Count; i++)
        {
            currentBerries[i].CollectOnDestroyAll();
        }

        currentBerries.Clear();
    }

    /// <summary>The restart: every listed berry removed, the character back to its size.</summary>
    public void ResetAll()
    {
        foreach (Mini1Berry berry in currentBerries)
        {
            berry.collected = true;
            if (!SceneObject.IsGone(berry.Object))
            {
                berry.DestroySelf();
            }
        }

        currentBerries.Clear();
        playerSize = 1f;
        mini1PlayerController?.ApplySize(playerSize);
    }
}

using Velmorite.Engine.Core;
using Velmorite.Engine.Randomness;
using Velmorite.Engine.Rendering;
using Velmorite.Game.Frame.Helpers;
using Velmorite.Game.Frame.PopUps;

namespace Velmorite.Game.Town.Resources;

/// <summary>
/// A crystal box rewarded after an advert: three crystal kinds drawn when it is made (repeats
/// allowed), granted one each when the advert reports its reward. The game has no advert service,
/// so no scene places it; <see cref="startAd"/> stands for the service's hook.
/// </summary>
public class ResourceBox : Behaviour
{
    public int[] rewards = new int[3];
    public SpriteRenderer[] crystalRenderers = [];

    /// <summary>The five crystal pictures by kind.</summary>
    public string[] crystalSprites = [];
    public TownResourceManager? townResourceManager;
    public SmallRewardPopUp? smallRewardPopUp;

    /// <summary>Hands the box to the advert service, which calls <see cref="OnAdsFinished"/> on a reward.</summary>
    public Action<ResourceBox>? startAd;

    public void StartBox()
    {
        for (int i = 0; i < rewards.Length; i++)
        {
            rewards[i] = EngineRandom.Range(1, TownResourceManager.CrystalKinds + 1);
            if (i < crystalRenderers.Length && rewards[i] - 1 < crystalSprites.Length)
            {
                crystalRenderers[i].Sprite = crystalSprites[rewards[i] - 1];
            }
        }
    }

    [KeptForBinding("a button of the town a builder may bind calls it")]
    public void PressRewardButton() => startAd?.Invoke(this);

    [KeptForBinding("the advert service's callbacks may call it")]
    public void OnAdsFinished()
    {
        foreach (int kind in rewards)
        {
            smallRewardPopUp?.StartCrystalPopUp(kind, 1);
            townResourceManager?.AddCrystal(kind, 1);
        }

        Objects.Destroy(Object);
    }

    protected override void Awake() => StartBox();
}

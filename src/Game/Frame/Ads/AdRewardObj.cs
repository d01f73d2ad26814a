/*
 * Offers a random crystal or mushroom on a floor in return for an advert. SetUp draws whether to
 * show it, then its type and id; Collect registers this object with AdmobReward, whose delivery
 * calls OnAdsFinished to pay out and hide the offer.
 */
using Velmorite.Engine.Core;
using Velmorite.Engine.Randomness;
using Velmorite.Engine.UI;
using Velmorite.Game.Frame.PopUps;

namespace Velmorite.Game.Frame.Ads;

/// <summary>The floating reward of a dungeon floor: now and then a crystal or a mushroom, paid for by an advert.</summary>
public sealed class AdRewardObj : RewardedAdsCaller
{
    public SceneObject? objParent;

    public SceneObject? crystalObj;

    public SceneObject? itemObj;

    [Required] public Image? crystalSprite;

    [Required] public Image? itemSprite;

    /// <summary>Icons by id - 1.</summary>
    public string[] crystalSprites = [];

    public string[] itemSprites = [];

    /// <summary>1 crystal, 2 mushroom.</summary>
    public int type = AdRewardRules.Crystal;

    public int id = 1;

    public ICrystalReceiver? dungeonCrystalManager;

    public IMushroomReceiver? dungeonItemManager;

    public AdmobReward? admobReward;

    public SmallRewardPopUp? smallRewardPopUp;

    /// <summary>The floor transition: shows a reward one floor in ten.</summary>
    public void SetUp()
    {
        // A draw of 0.89 ends here and 0.9 goes on. Ending here hides nothing; that is left to
        // DeactivateObj.
        if (EngineRandom.Value < AdRewardRules.FloatingRewardFrom)
        {
            return;
        }

        // The upper bound is exclusive, so the + 1 keeps mushrooms in the draw; the id draws below
        // do the same.
        type = EngineRandom.Range(AdRewardRules.Crystal, AdRewardRules.Mushroom + 1);
        if (type == AdRewardRules.Crystal)
        {
            id = EngineRandom.Range(1, AdRewardRules.CrystalKinds + 1);
            crystalObj?.SetActive(true);
            // Switched off explicitly, as an earlier floor may have left the other kind showing.
            itemObj?.SetActive(false);
            Show(crystalSprite, crystalSprites);
        }
        else
        {
            id = EngineRandom.Range(1, AdRewardRules.OfferedMushrooms + 1);
            itemObj?.SetActive(true);
            crystalObj?.SetActive(false);
            Show(itemSprite, itemSprites);
        }

        objParent?.SetActive(true);
    }

    public void DeactivateObj() => objParent?.SetActive(false);

    /// <summary>Bound to the object: asks for the advert.</summary>
    public void Collect() => admobReward?.StartAd(this);

    public override void OnAdsFinished()
    {
        // Pays by type and id as they stand now, so they must not be redrawn between Collect and
        // the delivery.
        if (type == AdRewardRules.Crystal)
        {
            smallRewardPopUp?.StartCrystalPopUp(id, 1);
            dungeonCrystalManager?.AddCrystal(id, 1);
        }
        else
        {
            dungeonItemManager?.AddItem(id, false, 1);
        }

        DeactivateObj();
    }

    private void Show(Image? image, string[] sprites)
    {
        // Id 3 uses entry 2; an id beyond the array keeps the image's present icon.
        if (image != null && id - 1 < sprites.Length)
        {
            image.Sprite = sprites[id - 1];
        }
    }
}

/*
 * Runs from spawn to pick-up: LeafItemGenerator creates the leaf, SetUpRandomly draws its kind and
 * tint, and SetManager hands it the list. The first contact with the player's collider stores the
 * kind, shows the pop-up and destroys the leaf.
 */
using System.Numerics;
using Velmorite.Engine.Audio;
using Velmorite.Engine.Core;
using Velmorite.Engine.Randomness;
using Velmorite.Engine.Rendering;
using Velmorite.Engine.Storage;
using Velmorite.Game.Runner.UI;
using Velmorite.Game.RunnerHub;

namespace Velmorite.Game.Runner.Items;

/// <summary>A leaf lying on the road: the runner's collider picks it up into the leaf list, with a pop-up of its name.</summary>
public class LeafItem : Behaviour
{
    public const string PickUpSound = "SE/Player/GetDiary";

    [Required] public SpriteRenderer? mySprite;
    [Required] public Func<Vector3, RewardTextPopUp>? popupText;
    public LeafItemManager? leafItemManager;
    public int itemNum = 1;
    public int variety = 9;

    private bool _taken;

    /// <summary>Kind n, tinted as that kind.</summary>
    public void SetUpItem(int n)
    {
        itemNum = n;
        if (mySprite != null)
        {
            mySprite.Color = LeafTints.Base;
            mySprite.Material = LeafTints.MaterialOf(n);
        }
    }

    /// <summary>
    /// The upper bound is exclusive, so the draw gives kinds 1 to 9, the range the tint table
    /// accepts.
    /// </summary>
    public void SetUpRandomly() => SetUpItem(EngineRandom.Range(1, 10));

    public void SetManager(LeafItemManager m) => leafItemManager = m;

    protected override void OnContactBegin(Contact contact)
    {
        if (_taken || contact.OtherTag != RunnerTags.PlayerCollider)
        {
            return;
        }

        // Set before the leaf is added, so a further contact before the object is gone cannot add
        // it twice.
        _taken = true;
        leafItemManager?.AddItem(itemNum);
        Sound.Play(PickUpSound);
        RewardTextPopUp? pop = popupText?.Invoke(Transform.Position);
        if (pop != null)
        {
            pop.secondText?.Object.SetActive(false);
            if (pop.textMesh != null)
            {
                LeafItemData? data = leafItemManager?.leafItemData;
                bool english = Preferences.GetInt(RunnerPrefs.Eng) != 0;
                string name = data != null ? data.NameIn(itemNum, english) : string.Empty;
                // Without a manager, leaf data or texts the name is already empty, so the fallback
                // leaves the pop-up blank.
                pop.textMesh.Text = data?.texts?.CollectedText(name, english) ?? name;
            }
        }

        Objects.Destroy(Object);
    }
}

/*
 * Ties one gear record to a tile of the forge and routes a tap to one of two managers. Select
 * drops the tap when the tile is already selected, offers the record to the synthesis manager
 * while its mode is on, and otherwise asks the power-up manager for the panel. SetSelected,
 * SetResource and CancelSynthesis share one check mark, so the latest call decides its colour and
 * whether it shows.
 */
using Velmorite.Engine.Audio;
using Velmorite.Engine.Core;
using Velmorite.Engine.Rendering;
using Velmorite.Engine.UI;
using Velmorite.Game.Frame.Helpers;
using Velmorite.Game.Gear;

namespace Velmorite.Game.RunnerHub.Forge;

/// <summary>
/// A forge tile: one sword or shield. A tap opens its panel, or, in synthesis mode, offers it as
/// the material of the chosen slot; <see cref="resourceNum"/> is the slot it fills (0 for none).
/// </summary>
public class PowerUpItem : Behaviour
{
    public const int SwordType = 1;
    public const int ShieldType = 2;

    private static readonly Color Slot1Mark = new(1f, 0.32f, 0.96f);
    private static readonly Color Slot2Mark = new(0f, 1f, 1f);

    public SwordData? mySword;
    public ShieldData? myShield;
    public int itemType;
    public bool selected;
    public bool synthesisSelected;
    public int resourceNum;
    public bool locked;
    public bool equipted;
    [Required] public SceneObject? checkMark;
    public List<Image> checkImages = new();
    [Required] public SceneObject? lockIcon;
    public Image? starIcon;
    [Required] public Image? itemImage;
    public PowerUpManager? powerUpManager;
    public SynthesisManager? synthesisManager;

    public void Select()
    {
        // This comes before the mode check, so a selected tile cannot be offered as material
        // either.
        if (selected)
        {
            return;
        }

        if (synthesisManager != null && synthesisManager.IsSynthesisMode())
        {
            // A tile that already fills a slot is not offered twice. The return below keeps a tap
            // in this mode from ever opening a panel.
            if (resourceNum == 0)
            {
                synthesisManager.AddResource(this, mySword, myShield);
            }

            return;
        }

        powerUpManager?.SelectTile(this);
    }

    public void ClickSound() => Sound.Play(PowerUpManager.SelectSound);

    public void SetUp(SwordData? sword, ShieldData? shield, bool isEquipped)
    {
        (mySword, myShield) = (sword, shield);
        // The sword alone decides the type, so exactly one of the two records should be given.
        itemType = sword != null ? SwordType : ShieldType;
        equipted = locked = isEquipped;
        lockIcon?.SetActive(isEquipped);
    }

    /// <summary>Marks the tile as the open panel's or clears that.</summary>
    public void SetSelected(bool on)
    {
        selected = on;
        Mark(on, Color.White);
    }

    public void SetResource(int n)
    {
        resourceNum = n;
        synthesisSelected = true;
        // Slot 1 gets its own colour; any other number gets the second one.
        Mark(true, n == 1 ? Slot1Mark : Slot2Mark);
    }

    public void CancelSynthesis()
    {
        resourceNum = 0;
        synthesisSelected = false;
        Mark(false, Color.Black);
    }

    [KeptForBinding("an event or a screen of the hub may call it")]
    public void ResetSynthesisSword()
    {
        if (synthesisSelected)
        {
            synthesisSelected = false;
            checkMark?.SetActive(false);
        }
    }

    [KeptForBinding("a screen or a rule of the hub may ask it")]
    public SwordData? GetSwordData() => mySword;

    [KeptForBinding("a screen or a rule of the hub may ask it")]
    public ShieldData? GetShieldData() => myShield;

    [KeptForBinding("a screen or a rule of the hub may ask it")]
    public int GetItemType() => itemType;

    private void Mark(bool shown, Color c)
    {
        foreach (Image i in checkImages)
        {
            i.Color = c;
        }

        checkMark?.SetActive(shown);
    }
}

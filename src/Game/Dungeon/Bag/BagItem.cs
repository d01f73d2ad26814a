/*
 * Holds what one grid button stands for and passes its presses on to the bag. A setter stores the
 * data and sets itemType, which decides what later calls read. PressButton has the bag show the
 * details and then gives it this button; the bag's mode may lead straight back to UseItem. UseItem
 * moves the equipped mark here and sends the gear or move to the bag's matching equip method.
 */
using System.Numerics;
using Velmorite.Engine.Core;
using Velmorite.Engine.Rendering;
using Velmorite.Engine.UI;
using Velmorite.Game.Frame.Helpers;
using Velmorite.Game.Gear;

namespace Velmorite.Game.Dungeon.Bag;

/// <summary>One button of the bag's grid: a sword, shield, crystal, mushroom or special move.</summary>
public sealed class BagItem : Behaviour
{
    public const int Sword = 1;
    public const int Shield = 2;
    public const int Crystal = 3;
    public const int Mushroom = 4;
    public const int Hissatu = 5;

    /// <summary>Special-move icons are shown dark: the picture is a silhouette of the move.</summary>
    public static readonly Color HissatuTint = new(0.22f, 0.22f, 0.22f);

    /// <summary>
    /// Chooses which of the data fields below is read; the setters leave the fields of the other
    /// kinds alone.
    /// </summary>
    public int itemType = Sword;
    public SwordData? sword;
    public ShieldData? shield;
    public SpData? spData;
    public int crystalId;
    public int itemId;
    [Required] public Image? itemIcon;
    [Required] public SceneObject? equiptedIcon;
    public BagUIManager? bagUIManager;
    public GetEquipmentSprite? getEquipmentSprite;

    public void SetSwordData(SwordData s, GetEquipmentSprite? g, BagUIManager b)
    {
        sword = s;
        // The icon comes from the gear itself through g, whereas the other kinds get a sprite
        // already looked up by the caller.
        SetGear(Sword, s, g, b);
    }

    public void SetShieldData(ShieldData s, GetEquipmentSprite? g, BagUIManager b)
    {
        shield = s;
        SetGear(Shield, s, g, b);
    }

    public void SetItemData(string? sprite, int id, BagUIManager b)
    {
        itemType = Mushroom;
        itemId = id;
        bagUIManager = b;
        SetIcon(sprite, Vector3.One, Color.White);
    }

    [KeptForBinding("a builder, an event or a reward of the dungeon bag may set it")]
    public void SetCrystalData(string? sprite, int id, BagUIManager b)
    {
        itemType = Crystal;
        crystalId = id;
        bagUIManager = b;
        // Crystals are the one kind drawn out of proportion, at 0.6 of the width and 0.75 of the
        // height.
        SetIcon(sprite, new Vector3(0.6f, 0.75f, 1f), Color.White);
    }

    public void SetHissatuData(string? sprite, SpData sp, BagUIManager b)
    {
        itemType = Hissatu;
        spData = sp;
        bagUIManager = b;
        SetIcon(sprite, Vector3.One, HissatuTint);
    }

    /// <summary>The button: the item's details, then the bag decides what the press means.</summary>
    public void PressButton()
    {
        if (bagUIManager == null)
        {
            return;
        }

        // A sword, shield or move without its data shows no details, but the button is still
        // selected below.
        switch (itemType)
        {
            case Sword when sword != null:
                bagUIManager.SetSwordTexts(sword);
                break;
            case Shield when shield != null:
                bagUIManager.SetShieldTexts(shield);
                break;
            case Crystal:
                bagUIManager.SetCrystalTexts(crystalId);
                break;
            case Mushroom:
                bagUIManager.SetItemTexts(itemId);
                break;
            case Hissatu when spData != null:
                bagUIManager.SetHissatuText(spData);
                break;
        }

        // Has to come after the details: showing gear or a move raises the bottom cover, and in
        // selection mode this call lowers it again as the bag closes. The other way round, the
        // cover would stay up.
        bagUIManager.SetSelectedItem(this);
    }

    /// <summary>
    /// Reached from the bag, either by its use button or directly by a press in selection mode.
    /// Crystals have no case, so using one does nothing.
    /// </summary>
    public void UseItem()
    {
        if (bagUIManager == null)
        {
            return;
        }

        switch (itemType)
        {
            case Sword when sword != null:
                // Marks first, while the bag still remembers the button equipped before.
                // EquipSword then replaces that memory with this button, and the old mark could no
                // longer be found.
                MarkEquipped();
                bagUIManager.EquipSword(sword, this);
                break;
            case Shield when shield != null:
                MarkEquipped();
                bagUIManager.EquipShield(shield, this);
                break;
            case Hissatu when spData != null:
                MarkEquipped();
                bagUIManager.EquipHissatu(spData, this);
                break;
            case Mushroom:
                // Eating is the run's mushroom list's business; the bag only gets out of the way.
                bagUIManager.ActivateCanvas(false);
                break;
        }
    }

    /// <summary>
    /// The bag sells only what passes this test, so mushrooms, crystals and special moves cannot be
    /// sold.
    /// </summary>
    public bool IsEquipment() => itemType is Sword or Shield;

    public int GetItemType() => itemType;

    public SwordData? GetSwordData() => sword;

    public ShieldData? GetShieldData() => shield;

    /// <summary>
    /// Called through the bag's ResetEquiptedIcon when another button takes over the mark.
    /// </summary>
    public void ResetEquipted() => equiptedIcon?.SetActive(false);

    [KeptForBinding("a builder, an event or a reward of the dungeon bag may set it")]
    public void SetNumText(int n)
    {
        // Deliberately empty: a bag button shows no count.
    }

    [KeptForBinding("an event or a screen of the dungeon bag may call it")]
    public void ResetSelected()
    {
        // Deliberately empty: a bag button has no selection mark, only the equipped one.
    }

    private void MarkEquipped()
    {
        // Clears before showing: if this button is already the equipped one, the reset hides its
        // own icon and the next line brings it back.
        bagUIManager?.ResetEquiptedIcon();
        equiptedIcon?.SetActive(true);
    }

    private void SetGear(int type, IGearData s, GetEquipmentSprite? g, BagUIManager b)
    {
        itemType = type;
        getEquipmentSprite = g;
        bagUIManager = b;
        // Without a sprite source the icon gets a null sprite, and the rest of the button still
        // works.
        SetIcon(g?.GetSprite(s), Vector3.One, Color.White);
    }

    /// <summary>
    /// Sets picture, tint and scale together, so a button filled again with another kind keeps
    /// nothing of the earlier look.
    /// </summary>
    private void SetIcon(string? sprite, Vector3 scale, Color tint)
    {
        if (itemIcon == null)
        {
            return;
        }

        itemIcon.Sprite = sprite;
        itemIcon.Color = tint;
        itemIcon.Object.RectTransform.LocalScale = scale;
    }
}

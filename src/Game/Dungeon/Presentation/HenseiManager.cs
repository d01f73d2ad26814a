/*
 * Shows the equipped sword, shield and special move, and hands the player over to the bag and
 * back. SetCanvasActiveness is the centre: switching on pops the frame up from nothing and calls
 * Refresh, which takes the gear from the equipment manager and the special move from the save
 * file. PressEquipmentButton hides this screen and opens the bag in selection mode; OnSelectedItem
 * is the way back and restores the title and the cover. The combo list and the equipment info take
 * turns on the same screen through SwapCombo.
 */
using System.Globalization;
using System.Numerics;
using Velmorite.Engine.Core;
using Velmorite.Engine.Storage;
using Velmorite.Engine.Tweens;
using Velmorite.Engine.UI;
using Velmorite.Game.Dungeon.Bag;
using Velmorite.Game.Frame.Saves;
using Velmorite.Game.Gear;

namespace Velmorite.Game.Dungeon.Presentation;

/// <summary>
/// The party setup: the equipped sword, shield and special move, each with a button that sends the
/// player into the bag to pick another one.
/// </summary>
public sealed class HenseiManager : Behaviour
{
    /// <summary>Rows of the sword and shield texts: name, value, built-in skill, then the three inherited cells.</summary>
    public const int GearTextRows = 6;

    [Required] public Canvas? canvas;
    [Required] public RectTransform? frameRect;

    /// <summary>Sword, shield and special-move pictures.</summary>
    [Required] public Image?[] iconImages = new Image?[3];
    [Required] public Label?[] swordTexts = new Label?[GearTextRows];
    [Required] public Label?[] shieldTexts = new Label?[GearTextRows];

    /// <summary>Special move: name, gauge type word, description.</summary>
    [Required] public Label?[] spTexts = new Label?[3];

    [Required] public SceneObject? comboList;
    [Required] public SceneObject[] equipmentInfoObjects = [];

    [Required] public BagUIManager? bagUIManager;
    [Required] public BottomUIManager? bottomUIManager;
    [Required] public PlayerEquipmentManager? playerEquipmentManager;
    [Required] public GetEquipmentSprite? getEquipmentSprite;
    [Required] public SkillInfo? skillInfo;
    [Required] public HissatuInfo? hissatuInfo;
    public SpDescription spDescription = new();
    public string language = "ja";

    /// <summary>The title while the bag picks for the party ("選んでね") and the party setup's own.</summary>
    public string selectTitle = string.Empty;
    public string henseiTitle = string.Empty;

    /// <summary>
    /// Read through the instance at each use, so Refresh loads from whichever save file is current
    /// at that moment.
    /// </summary>
    private static string File => SaveFileManager.Instance.saveFile;

    public void SetCanvasActiveness(bool b)
    {
        if (canvas != null)
        {
            canvas.Enabled = b;
        }

        if (frameRect != null)
        {
            if (b)
            {
                // Starting from zero makes the 0.3 second growth play in full on each showing,
                // whatever scale the frame had before.
                frameRect.LocalScale = Vector3.Zero;
                frameRect.ScaleTo(1f, 0.3f);
            }
            else
            {
                // A growth still under way has to be stopped first, or it would go on scaling the
                // frame up after the reset to zero.
                Tweening.Kill(frameRect);
                frameRect.LocalScale = Vector3.Zero;
            }
        }

        if (b)
        {
            // The texts are filled again on each showing, because the bag may have changed the
            // gear while this canvas was off.
            Refresh();
        }
    }

    /// <summary>The bag picked one for the party (or its close button was pressed): back to the setup.</summary>
    public void OnSelectedItem()
    {
        SetCanvasActiveness(true);
        if (bottomUIManager != null)
        {
            bottomUIManager.ChangeTitleText(henseiTitle);
            bottomUIManager.SetCover(false);
        }
    }

    /// <summary>Button n (1 sword, 2 shield, 5 special move): the bag opens on that tab to pick one.</summary>
    public void PressEquipmentButton(int n)
    {
        SetCanvasActiveness(false);
        if (bagUIManager != null)
        {
            bagUIManager.ActivateCanvas(true);
            bagUIManager.SetMode(BagUIManager.SelectionMode);
            // n goes on unchanged as the bag's tab number, so the numbers set on the buttons here
            // must match the bag's tabs.
            bagUIManager.PressTopButton(n);
        }

        if (bottomUIManager != null)
        {
            bottomUIManager.ChangeTitleText(selectTitle);
            bottomUIManager.SetCover(true);
        }
    }

    public void PressComboButton() => SwapCombo(true);

    public void ExitComboButton() => SwapCombo(false);

    /// <summary>
    /// Fills the gear and the special move separately: a missing equipment manager skips the first
    /// part but not the second. Pictures sit at 0 sword, 1 shield, 2 special move.
    /// </summary>
    public void Refresh()
    {
        if (playerEquipmentManager != null)
        {
            SwordData sword = playerEquipmentManager.GetEquiptedSword();
            ShieldData shield = playerEquipmentManager.GetEquiptedShield();
            SetImage(0, getEquipmentSprite?.GetSprite(sword));
            SetImage(1, getEquipmentSprite?.GetSprite(shield));
            FillGear(swordTexts, sword.name, sword.attack, sword.skill1, sword.craftSkills);
            FillGear(shieldTexts, shield.name, shield.shield, shield.skill1, shield.craftSkills);
        }

        SpData? sp = SaveStore.Load<SpData?>(SlotKeys.EquiptedSp, null, File);
        // With no special move saved, its picture and three texts stay as they are; the gear above
        // is already filled.
        if (sp == null)
        {
            return;
        }

        // Looked up once and used twice: as the second text and inside the description.
        string type = hissatuInfo?.GetType(sp.guageType, language) ?? string.Empty;
        SetImage(2, hissatuInfo?.GetSprite(sp.specificId));
        Set(spTexts, 0, sp.name);
        Set(spTexts, 1, type);
        Set(spTexts, 2, spDescription.Describe(sp, type));
    }

    /// <summary>
    /// Switches the canvas off directly instead of through SetCanvasActiveness, so the frame's
    /// scale is not touched at start.
    /// </summary>
    protected override void Awake()
    {
        if (canvas != null)
        {
            canvas.Enabled = false;
        }

        comboList?.SetActive(false);
    }

    /// <summary>
    /// Both sides are set from one flag, so either the combo list or the equipment info is up, not
    /// both.
    /// </summary>
    private void SwapCombo(bool combo)
    {
        comboList?.SetActive(combo);
        foreach (SceneObject o in equipmentInfoObjects)
        {
            o.SetActive(!combo);
        }
    }

    private void FillGear(Label?[] texts, string? name, int value, int skill, int[]? cells)
    {
        Set(texts, 0, name ?? string.Empty);
        Set(texts, 1, value.ToString(CultureInfo.InvariantCulture));
        Set(texts, 2, skillInfo?.GetName(skill) ?? string.Empty);
        for (int i = 0; i < 3; i++)
        {
            // A null or short array reads as 0, an empty cell. With cells [12, 0], row 3 gets the
            // name of skill 12 and rows 4 and 5 are blanked, so no text of earlier gear stays
            // behind.
            int cell = cells != null && i < cells.Length ? cells[i] : 0;
            Set(texts, 3 + i, cell > 0 ? skillInfo?.GetName(cell) ?? string.Empty : string.Empty);
        }
    }

    /// <summary>
    /// A null sprite is written too, so the previous picture is not kept when the lookup gives
    /// nothing. A slot that is empty or past the end of the array is skipped.
    /// </summary>
    private void SetImage(int i, string? sprite)
    {
        if (i < iconImages.Length && iconImages[i] is Image image)
        {
            image.Sprite = sprite;
        }
    }

    private static void Set(Label?[] texts, int i, string text)
    {
        if (i < texts.Length && texts[i] is Label l)
        {
            l.Text = text;
        }
    }
}

/*
 * Fills one shared set of labels and images with the details of whatever was pressed: a sword, a
 * shield, an item or a special move. Each public Set method looks up its own words and picture,
 * then passes them to the same private helpers for images, stat icon and texts. Swords and shields
 * meet in SetGearTexts, which also drives the skill rows; items and moves blank the stat icon
 * instead.
 */
using System.Globalization;
using Velmorite.Engine.Core;
using Velmorite.Engine.Rendering;
using Velmorite.Engine.UI;
using Velmorite.Game.Frame.Helpers;
using Velmorite.Game.Gear;

namespace Velmorite.Game.Dungeon.Bag;

/// <summary>
/// The information panel beside the bag: the pressed item's picture, name, value and what it does,
/// with the inherited-skill rows for swords and shields.
/// </summary>
public sealed class EquipmentInfoPanel : Behaviour
{
    [Required] public Image?[] infoImages = [];
    [Required] public Image? statsIcon;

    /// <summary>Name, value, heading, description.</summary>
    [Required] public Label?[] infoTexts = new Label?[4];
    public string? swordIcon;
    public string? shieldIcon;
    [Required] public EquipmentSkillPanel? equipmentSkillPanel;
    [Required] public SceneObject? shopUI;

    [Required] public GetEquipmentSprite? getEquipmentSprite;
    [Required] public SkillInfo? skillInfo;
    [Required] public ItemInfo? itemInfo;
    [Required] public HissatuInfo? hissatuInfo;
    public SpDescription spDescription = new();
    public string language = "ja";

    /// <summary>"スキル : ", "× 1", "効果", "技説明" in the scene's language.</summary>
    public string skillPrefix = string.Empty;
    public string oneCount = "× 1";
    public string effectHeading = string.Empty;
    public string spHeading = string.Empty;

    public void SetSwordTexts(SwordData s)
    {
        ArgumentNullException.ThrowIfNull(s);
        SetGearTexts(s);
    }

    public void SetShieldTexts(ShieldData s)
    {
        ArgumentNullException.ThrowIfNull(s);
        SetGearTexts(s);
    }

    /// <summary>
    /// Supplies all four texts, empty where a lookup gives nothing, so no words of the piece shown
    /// before stay behind.
    /// </summary>
    public void SetItemTexts(int id)
    {
        SetImages(itemInfo?.GetSprite(id));
        ClearStatsIcon();
        SetTexts(itemInfo?.GetItemName(id) ?? string.Empty, oneCount, effectHeading, itemInfo?.GetItemComment(id) ?? string.Empty);
    }

    public void SetHissatuText(SpData sp)
    {
        ArgumentNullException.ThrowIfNull(sp);
        // Looked up once and used twice: alone as the value, and inside the description. With
        // incVal 0.3 that description opens with 4, since 1 / 0.3 rounds up.
        string type = hissatuInfo?.GetType(sp.guageType, language) ?? string.Empty;
        SetImages(hissatuInfo?.GetSprite(sp.specificId));
        ClearStatsIcon();
        SetTexts(sp.name, type, spHeading, spDescription.Describe(sp, type));
    }

    public void SetShopUI(bool b) => shopUI?.SetActive(b);

    /// <summary>Hides every inherited-skill row.</summary>
    [KeptForBinding("an event or a screen of the dungeon bag may call it")]
    public void DeleteCraftSkills()
    {
        foreach (SceneObject row in equipmentSkillPanel?.skillUIs ?? [])
        {
            row.SetActive(false);
        }
    }

    /// <summary>The record's value type, not its kind, picks the stat icon: 1 is attack, anything else defence.</summary>
    private void SetGearTexts(IGearData g)
    {
        SetImages(getEquipmentSprite?.GetSprite(g));
        SetStatsIcon(g.ValueType == 1 ? swordIcon : shieldIcon);
        SetTexts(g.Name ?? string.Empty, g.Stat.ToString(CultureInfo.InvariantCulture), skillPrefix + (skillInfo?.GetName(g.Skill(1)) ?? string.Empty), skillInfo?.GetComment(g.Skill(1)) ?? string.Empty);
        // Only gear reaches this call. Null cells make the panel return early, so the rows then
        // keep their state.
        equipmentSkillPanel?.SetUpSkillPanel(g.CraftSkills);
    }

    private void SetImages(string? sprite)
    {
        foreach (Image? image in infoImages)
        {
            if (image != null)
            {
                image.Sprite = sprite;
            }
        }
    }

    private void SetStatsIcon(string? sprite)
    {
        if (statsIcon != null)
        {
            statsIcon.Sprite = sprite;
            // White restores the alpha that ClearStatsIcon sets to 0; a new sprite alone would
            // stay invisible.
            statsIcon.Color = Color.White;
        }
    }

    private void ClearStatsIcon()
    {
        if (statsIcon != null)
        {
            statsIcon.Sprite = null;
            statsIcon.Color = new Color(1f, 1f, 1f, 0f);
        }
    }

    /// <summary>
    /// Values go to infoTexts by position, so callers must keep the order name, value, heading,
    /// description. The shorter length ends the loop, and a null label is passed over without
    /// shifting the rest.
    /// </summary>
    private void SetTexts(params string[] values)
    {
        for (int i = 0; i < infoTexts.Length && i < values.Length; i++)
        {
            if (infoTexts[i] is Label l)
            {
                l.Text = values[i];
            }
        }
    }
}

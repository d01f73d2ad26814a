/*
 * Fills the two cards and carries out the choice between them. StartSwapEquipmentUI reads the
 * equipped record from the save file, keeps both records in the option fields, fills the cards and
 * opens the window. SelectEquipment then relies on those fields and on type to know what to equip,
 * so it has to follow a StartSwapEquipmentUI call. The read-only use fills the cards through
 * SetSwordValuesTexts and SetShieldValueTexts, then calls Show, which leaves type and the option
 * fields untouched. All filling ends in SetValueTexts, and each opening hides the other canvases
 * until CloseSwapEquipmentUI.
 */
using System.Globalization;
using Velmorite.Engine.Core;
using Velmorite.Engine.Storage;
using Velmorite.Engine.Tweens;
using Velmorite.Engine.UI;
using Velmorite.Game.Duel.Hooks;
using Velmorite.Game.Frame.Saves;

namespace Velmorite.Game.Gear;

/// <summary>
/// Two cards side by side: the equipped sword or shield against a new one, each with a choice
/// button. Choosing equips that option and ends the floor; the equipment view uses the same cards
/// read-only.
/// </summary>
public class SwapEquipmentUI : Behaviour
{
    public const int SwordType = 1;
    public const int ShieldType = 2;

    /// <summary>Per option: the main picture and five texts (name, stat title, stat value, skill name, skill text).</summary>
    [Required] public Image?[] option1MainImages = [];
    [Required] public Label?[] option1Texts = new Label?[5];
    [Required] public Image?[] option2MainImages = [];
    [Required] public Label?[] option2Texts = new Label?[5];
    public Canvas[] deactivateCanvases = [];
    [Required] public RectTransform? parentRect;
    [Required] public SceneObject? window;

    /// <summary>
    /// Written by StartSwap; SelectEquipment reads it to decide which pair of option fields holds
    /// the choice.
    /// </summary>
    public int type = SwordType;
    public SwordData? option1Sword;
    public SwordData? option2Sword;
    public ShieldData? option1Shield;
    public ShieldData? option2Shield;

    public string attackTitle = string.Empty;
    public string defenseTitle = string.Empty;
    public string plus = string.Empty;

    [Required] public PlayerEquipmentManager? playerEquipmentManager;
    [Required] public IRunController? dungeonGameManager;
    [Required] public GetEquipmentSprite? getEquipmentSprite;
    [Required] public SkillInfo? skillInfo;

    /// <summary>
    /// Looked up on each use, so a comparison reads whichever save file is current at that moment.
    /// </summary>
    private static string File => SaveFileManager.Instance.saveFile;

    /// <summary>The equipped sword or shield as option 1 beside the one offered as option 2.</summary>
    public void StartSwapEquipmentUI(IGearData s)
    {
        switch (s)
        {
            // Both records are stored before the cards open, because SelectEquipment equips from
            // these fields and not from what the cards show.
            case SwordData sword:
                (option1Sword, option2Sword) = (SlotValues.Get<SwordData>(SlotKeys.EquiptedSword, File), sword);
                StartSwap(option1Sword, s, attackTitle, SwordType);
                break;
            case ShieldData shield:
                (option1Shield, option2Shield) = (SlotValues.Get<ShieldData>(SlotKeys.EquiptedShield, File), shield);
                StartSwap(option1Shield, s, defenseTitle, ShieldType);
                break;
            // Null matches neither type pattern and lands here, as does gear that is neither a
            // sword nor a shield.
            default:
                throw new ArgumentNullException(nameof(s));
        }
    }

    /// <summary>
    /// Takes option 1 when n is 1 and option 2 for any other number. An empty option equips
    /// nothing, yet the window still closes and the run controller is still told.
    /// </summary>
    public void SelectEquipment(int n)
    {
        PlayerEquipmentManager? gear = playerEquipmentManager;
        if (type == SwordType && (n == 1 ? option1Sword : option2Sword) is { } sword)
        {
            gear?.EquptSword(sword);
        }
        else if (type == ShieldType && (n == 1 ? option1Shield : option2Shield) is { } shield)
        {
            gear?.EquptShield(shield);
        }

        CloseSwapEquipmentUI();
        dungeonGameManager?.OnDestroySlot();
    }

    public void CloseSwapEquipmentUI()
    {
        SetCanvases(true);
        window?.SetActive(false);
    }

    /// <summary>Fills option 2 with a sword.</summary>
    public void SetSwordValuesTexts(SwordData s)
    {
        ArgumentNullException.ThrowIfNull(s);
        FillSword(s, 2, withLevel: true);
    }

    /// <summary>Fills option 1 with a shield.</summary>
    public void SetShieldValueTexts(ShieldData s)
    {
        ArgumentNullException.ThrowIfNull(s);
        FillShield(s, 1, withLevel: true);
    }

    /// <summary>
    /// The card is option 1 when n is 1, otherwise option 2. The sprite goes to each picture of
    /// that card, and null entries among pictures and labels are skipped.
    /// </summary>
    public void SetValueTexts(string? sprite, string name, string statsTitle, string statsVal, string skillName, string skillEffect, int n)
    {
        foreach (Image? image in n == 1 ? option1MainImages : option2MainImages)
        {
            if (image != null)
            {
                image.Sprite = sprite;
            }
        }

        Label?[] texts = n == 1 ? option1Texts : option2Texts;
        string[] values = [name, statsTitle, statsVal, skillName, skillEffect];
        // Stops at the shorter of the two arrays, so a card with fewer than five labels shows just
        // the leading values.
        for (int i = 0; i < texts.Length && i < values.Length; i++)
        {
            if (texts[i] is Label l)
            {
                l.Text = values[i];
            }
        }
    }

    /// <summary>Opens the window without choices ending anything; the equipment view calls it.</summary>
    public void Show() => Open();

    private void Open()
    {
        SetCanvases(false);
        window?.SetActive(true);
        if (parentRect != null)
        {
            // The current position is taken as the resting place: from x = 200 the panel jumps to
            // -800, then slides back to 200 in 0.3 seconds.
            System.Numerics.Vector2 at = parentRect.AnchoredPosition;
            parentRect.AnchoredPosition = at with { X = at.X - 1000f };
            parentRect.AnchorMoveX(at.X, 0.3f);
        }
    }

    /// <summary>
    /// Sets every listed canvas to the same state, so closing enables them all, whatever they were
    /// before the window opened.
    /// </summary>
    private void SetCanvases(bool on)
    {
        foreach (Canvas c in deactivateCanvases)
        {
            c.Enabled = on;
        }
    }

    /// <summary>
    /// With plus set to "+", an "Axe" at level 3 reads "Axe+3"; at level 0, or without withLevel,
    /// it reads "Axe". A null name counts as empty.
    /// </summary>
    private string GearName(string? name, int level, bool withLevel) =>
        withLevel && level > 0 ? (name ?? string.Empty) + plus + level.ToString(CultureInfo.InvariantCulture) : name ?? string.Empty;

    private void FillSword(SwordData s, int n, bool withLevel) => Fill(s, attackTitle, n, withLevel);

    private void FillShield(ShieldData s, int n, bool withLevel) => Fill(s, defenseTitle, n, withLevel);

    /// <summary>The equipped item on the left with its level, the offered one on the right without.</summary>
    private void StartSwap(IGearData equipped, IGearData offered, string statTitle, int kind)
    {
        Fill(equipped, statTitle, 1, withLevel: true);
        Fill(offered, statTitle, 2, withLevel: false);
        type = kind;
        Open();
    }

    /// <summary>
    /// Shows the skill from Skill(1) alone. Without a sprite source the picture is set to null, and
    /// without skill info both skill texts become empty.
    /// </summary>
    private void Fill(IGearData g, string statTitle, int n, bool withLevel) =>
        SetValueTexts(getEquipmentSprite?.GetSprite(g), GearName(g.Name, g.Level, withLevel), statTitle, g.Stat.ToString(CultureInfo.InvariantCulture), skillInfo?.GetName(g.Skill(1)) ?? string.Empty, skillInfo?.GetComment(g.Skill(1)) ?? string.Empty, n);
}

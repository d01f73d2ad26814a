/*
 * Presents a found sword or shield in a window that pops open, and on closing passes the record to
 * the swap window. The start methods look the gear up by id, StartReward remembers the record and
 * its kind, and Show fills the labels and opens the window. CloseReward relies on that remembered
 * state, so it acts only after a reward has been shown.
 */
using System.Globalization;
using Velmorite.Engine.Audio;
using Velmorite.Engine.Core;
using Velmorite.Engine.Tweens;
using Velmorite.Engine.UI;
using Velmorite.Game.Gear;

namespace Velmorite.Game.Dungeon.Treasure;

/// <summary>The treasure window: shows the found sword or shield, then hands it to the swap window.</summary>
public class TreasureRewardUI : Behaviour
{
    public const string AppearSound = "SE/UI/CollectRelic";

    [Required] public RectTransform? rewardRect;
    [Required] public List<Image> rewardImages = new();
    [Required] public Label? nameText;
    [Required] public Label? valueText;
    [Required] public Label? valueTitleText;
    [Required] public Label? skillNameText;
    [Required] public Label? skillEffectText;
    public SwordData? currentSword;
    public ShieldData? currentShield;
    /// <summary>
    /// 1 for a sword and 2 for a shield; it decides which record CloseReward hands on, since the
    /// other field may still hold an earlier find.
    /// </summary>
    public int type = 1;
    public bool eng;

    public string attackTitle = string.Empty;
    public string defenseTitle = string.Empty;

    [Required] public WeaponList? weaponList;
    [Required] public ShieldList? shieldList;
    [Required] public GetEquipmentSprite? getEquipmentSprite;
    [Required] public SkillInfo? skillInfo;
    [Required] public SwapEquipmentUI? swapEquipmentUI;

    public bool IsOpen { get; private set; }

    public void StartSwordReward(int id) => StartReward(weaponList?.GetSword(id), attackTitle);

    public void StartShieldReward(int id) => StartReward(shieldList?.GetShield(id), defenseTitle);

    /// <summary>The window's button; the swap window that follows ends the slot.</summary>
    public void CloseReward()
    {
        // A second press is ignored, so the swap window is not started twice for one reward.
        if (!IsOpen)
        {
            return;
        }

        IsOpen = false;
        if (rewardRect != null)
        {
            rewardRect.LocalScale = new System.Numerics.Vector3(0f, 0f, 1f);
            rewardRect.Object.SetActive(false);
        }

        if (type == 1 && currentSword != null)
        {
            swapEquipmentUI?.StartSwapEquipmentUI(currentSword);
        }
        else if (type == 2 && currentShield != null)
        {
            swapEquipmentUI?.StartSwapEquipmentUI(currentShield);
        }
    }

    /// <summary>The found record becomes the one handed on; a scene without its table shows nothing.</summary>
    private void StartReward(IGearData? s, string title)
    {
        // The record's runtime type picks the case. A null, as from a missing list, falls to the
        // default and leaves the earlier record, type and open state untouched.
        switch (s)
        {
            case SwordData sword:
                currentSword = sword;
                type = 1;
                break;
            case ShieldData shield:
                currentShield = shield;
                type = 2;
                break;
            default:
                return;
        }

        Show(title, s.Name, s.Stat, s.Skill(1), getEquipmentSprite?.GetSprite(s));
    }

    private void Show(string title, string? name, int value, int skill, string? sprite)
    {
        Set(valueTitleText, title);
        Set(nameText, name ?? string.Empty);
        Set(valueText, value.ToString(CultureInfo.InvariantCulture));
        Set(skillNameText, skillInfo?.GetName(skill) ?? string.Empty);
        Set(skillEffectText, skillInfo?.GetComment(skill) ?? string.Empty);
        // Each picture in the list gets the same icon, or null when there is no sprite source.
        foreach (Image image in rewardImages)
        {
            image.Sprite = sprite;
        }

        Sound.Play(AppearSound, 1f);
        // Set even without a rewardRect, so CloseReward can still hand the gear to the swap
        // window.
        IsOpen = true;
        if (rewardRect != null)
        {
            rewardRect.Object.SetActive(true);
            // Starts from zero width and height so that the tween has something to grow; it
            // reaches full size in 0.3 seconds.
            rewardRect.LocalScale = new System.Numerics.Vector3(0f, 0f, 1f);
            rewardRect.ScaleTo(1f, 0.3f).SetEase(Ease.OutBack);
        }
    }

    /// <summary>
    /// Lets Show run in a scene that lacks some of the labels; those texts are skipped.
    /// </summary>
    private static void Set(Label? label, string text)
    {
        if (label != null)
        {
            label.Text = text;
        }
    }
}

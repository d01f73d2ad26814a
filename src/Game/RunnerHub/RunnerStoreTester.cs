/*
 * Shows the runner store's equipped sword and shield with a summary of the bag, and adds random
 * gear of a chosen rarity to that bag. Start calls Refresh once and Draw calls it again after
 * saving, so nothing here follows a store change made elsewhere until Refresh is called. The gear
 * itself lives in RunnerStore; this component holds just references to its lists, texts and
 * widgets. Draw changes the owned lists and not the equipped pieces.
 */
using System.Globalization;
using Velmorite.Engine.Core;
using Velmorite.Engine.Rendering;
using Velmorite.Engine.Storage;
using Velmorite.Engine.UI;
using Velmorite.Game.Frame.Text;
using Velmorite.Game.Gear;

namespace Velmorite.Game.RunnerHub;

/// <summary>
/// Developer board of the runner store: shows the equipped gear and the bag, and draws gear of a
/// rarity into the inventory. Each draw is one write.
/// </summary>
public class RunnerStoreTester : Behaviour
{
    [Required] public RarityWeaponList? rarityWeaponList;
    [Required] public SkillList? skillList;
    [Required] public SceneTexts? texts;
    [Required] public Label? swordText;
    [Required] public Image? swordIcon;
    [Required] public Image? swordStar;
    [Required] public Image? swordElement;
    [Required] public Label? shieldText;
    [Required] public Image? shieldIcon;
    [Required] public Image? shieldStar;
    [Required] public Label? bagText;

    /// <summary>A sword and a shield of rarity <paramref name="rarity"/> into the inventory.</summary>
    public void Draw(int rarity)
    {
        // Without the weapon list nothing is saved and the board is not redrawn either.
        if (rarityWeaponList == null)
        {
            return;
        }

        // Both lists are saved inside one batch, so a draw is not split into two writes.
        using (StorageBatch.Begin())
        {
            List<SwordData> swords = RunnerStore.Swords();
            // The draw may give no sword for this rarity; the shield is still added, and the sword
            // list is then saved with its old content.
            if (rarityWeaponList.GerRandomSword(rarity) is { } sword)
            {
                swords.Add(sword);
            }

            List<ShieldData> shields = RunnerStore.Shields();
            shields.Add(rarityWeaponList.GerRandomShield(rarity));
            RunnerStore.Save(RunnerKeys.TestSwordList.Name, swords);
            RunnerStore.Save(RunnerKeys.TestShieldList.Name, shields);
        }

        // Runs after the batch scope is disposed, so the board shows the state after the draw is
        // complete.
        Refresh();
    }

    public void Refresh()
    {
        string lang = RunnerPrefs.Language;
        // With no sword equipped this block is skipped, and the label and images keep what they
        // showed before; the shield block does the same.
        if (RunnerStore.CurrentSword() is { } sword)
        {
            Set(swordText, $"{sword.name}  ATK {sword.attack}  #{sword.specificId}");
            SetIcon(swordIcon, RunnerGearTables.SwordIcon(sword.id));
            if (swordStar != null)
            {
                swordStar.Color = RarityStar.ColorOf(sword.reality);
            }

            if (swordElement != null && skillList != null)
            {
                // An element below 1 is raised to 1, so 0 gives the icon of element 1.
                swordElement.Sprite = RunnerGearTables.ElementIcon(Math.Max(1, SkillList.ElementOf(sword.type)));
            }
        }

        if (RunnerStore.CurrentShield() is { } shield)
        {
            Set(shieldText, $"{shield.name}  DEF {shield.shield}  #{shield.specificId}");
            SetIcon(shieldIcon, RunnerGearTables.ShieldIcon(shield.id));
            if (shieldStar != null)
            {
                shieldStar.Color = RarityStar.ColorOf(shield.reality);
            }
        }

        if (bagText != null && texts != null)
        {
            List<SwordData> swords = RunnerStore.Swords();
            List<ShieldData> shields = RunnerStore.Shields();
            // Draw appends, so the last entry is the newest sword; an empty list shows "-".
            string last = swords.Count > 0 ? swords[^1].name + " #" + swords[^1].specificId.ToString(CultureInfo.InvariantCulture) : "-";
            string lastShield = shields.Count > 0 ? shields[^1].name + " #" + shields[^1].specificId.ToString(CultureInfo.InvariantCulture) : "-";
            // The "bag" text takes its values in this order: sword count, shield count, last
            // sword, last shield.
            bagText.Text = texts.Format("bag", lang, swords.Count, shields.Count, last, lastShield);
        }
    }

    protected override void Start() => Refresh();

    private static void Set(Label? label, string text)
    {
        if (label != null)
        {
            label.Text = text;
        }
    }

    private static void SetIcon(Image? image, string sprite)
    {
        if (image != null)
        {
            image.Sprite = sprite;
        }
    }
}

/*
 * Shows the robot's pedestals and paints each with the amulet equipped in the matching slot.
 * SetDaiza is the one refresh: it reads the equipped amulets and the pedestal count from the save,
 * then walks the pedestals, hiding, blanking or painting each. Start runs it once, and AddDaiza
 * saves a higher count and runs it again. The four renderer and object arrays run in parallel, so
 * index i is the same pedestal in each.
 */
using Velmorite.Engine.Core;
using Velmorite.Engine.Rendering;
using Velmorite.Engine.Storage;
using Velmorite.Game.Frame.Saves;
using Velmorite.Game.Gear;

namespace Velmorite.Game.Town.Facilities;

/// <summary>
/// The amulet pedestals beside the robot: as many shown as "DaizaNum", each carrying the amulet
/// equipped in its slot of "OmamoriList". The equipment board calls <see cref="SetDaiza"/> after
/// every change of the equipped amulets.
/// </summary>
public class DaizaManager : Behaviour
{
    public const int MaxDaiza = FacilityCosts.RobotMaxLevel;

    /// <summary>
    /// Only a copy of the saved count, overwritten by each SetDaiza; changing it by hand does not
    /// last.
    /// </summary>
    public int daizaNum = MaxDaiza;

    [Required] public SceneObject?[] daizaObj = new SceneObject?[MaxDaiza];
    [Required] public SpriteRenderer?[] daizaIcons = new SpriteRenderer?[MaxDaiza];
    [Required] public SpriteRenderer?[] daizaShadowIcons = new SpriteRenderer?[MaxDaiza];
    [Required] public SpriteRenderer?[] daizaLevels = new SpriteRenderer?[MaxDaiza];

    /// <summary>The level marks of amulet levels 1 to 3 (entry level - 1).</summary>
    public string[] levelSprites = [];

    [Required] public SkillInfo? skillInfo;

    private static string SlotFile => SaveFileManager.Instance.saveFile;

    public void SetDaiza()
    {
        List<OmamoriData> equipped = SlotValues.Amulets(SlotKeys.OmamoriList, SlotFile, SlotValues.AmuletSlots);
        daizaNum = TownFacilityManager.StoredLevel(FacilityCosts.Robot);
        for (int i = 0; i < MaxDaiza; i++)
        {
            // With daizaNum = 3, indexes 0 to 2 are shown and 3 onwards hidden. Hidden pedestals
            // keep their old paint, which is redone when they are next shown.
            bool shown = i + 1 <= daizaNum;
            daizaObj[i]?.SetActive(shown);
            if (!shown)
            {
                continue;
            }

            OmamoriData? slot = i < equipped.Count ? equipped[i] : null;
            // A missing slot, or an id of 0 or less, counts as empty: the stand stays visible and
            // its three pictures turn transparent.
            if (slot == null || slot.id <= 0)
            {
                Paint(daizaIcons[i], null, Color.Clear);
                Paint(daizaShadowIcons[i], null, Color.Clear);
                Paint(daizaLevels[i], null, Color.Clear);
                continue;
            }

            string? icon = skillInfo?.GetSprite(slot.id);
            Paint(daizaIcons[i], icon, Color.White);
            Paint(daizaShadowIcons[i], icon, Color.Black);
            // Level 1 uses entry 0. A level outside the array hides the mark instead of indexing
            // past its end, while the amulet itself still shows.
            bool known = slot.level >= 1 && slot.level <= levelSprites.Length;
            Paint(daizaLevels[i], known ? levelSprites[slot.level - 1] : null, known ? Color.White : Color.Clear);
        }
    }

    /// <summary>One pedestal more, saved at once.</summary>
    public void AddDaiza()
    {
        // Capped at MaxDaiza, so a call at the maximum saves the same count again. The save must
        // come before SetDaiza, which reads the count back from storage.
        int next = Math.Min(TownFacilityManager.StoredLevel(FacilityCosts.Robot) + 1, MaxDaiza);
        SaveStore.Save(SlotKeys.DaizaNum, next, SlotFile);
        SetDaiza();
    }

    protected override void Start() => SetDaiza();

    private static void Paint(SpriteRenderer? r, string? sprite, Color color)
    {
        if (r == null)
        {
            return;
        }

        // A null sprite leaves the previous one in place, so callers that want nothing seen must
        // pass a clear color as well.
        if (sprite != null)
        {
            r.Sprite = sprite;
        }

        r.Color = color;
    }
}

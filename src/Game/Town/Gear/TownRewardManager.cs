using System.Globalization;
using System.Numerics;
using Velmorite.Engine.Core;
using Velmorite.Engine.Storage;
using Velmorite.Engine.Tweens;
using Velmorite.Engine.UI;
using Velmorite.Game.Frame.Saves;
using Velmorite.Game.Gear;
using Velmorite.Game.Town.Startup;

namespace Velmorite.Game.Town.Gear;

/// <summary>
/// Amulet awards: the draw of an appraisal, the amulets the town hands out, the award pop-up and
/// the per-level collected-all marks that take the place of a complete level's appraisal button.
/// </summary>
public class TownRewardManager : Behaviour
{
    public const float PopSeconds = 0.3f;

    /// <summary>The amulet the town director hands out.</summary>
    public const int PresetOmamoriId = TownGiftAmulet.Id;

    /// <summary>An amulet id the next level-1 draw yields; -1 for none.</summary>
    public int forceCollectId = -1;
    public bool[] collectedAll = new bool[OmamoriCollection.Levels];

    /// <summary>Closing the award gives the main canvas back (when it was on at the award).</summary>
    public bool enableCanvas = true;

    [Required] public Canvas? mainCanvas;
    [Required] public Canvas? rewardCanvas;
    [Required] public RectTransform? rewardPanel;
    [Required] public Image? omamoriImage;
    [Required] public Image? omamoriShadow;
    [Required] public Image? levelImage;
    [Required] public Label? nameText;
    [Required] public Label? commentText;

    /// <summary>Level badges: levels 1 to 3, then the one for level 0.</summary>
    public string[] levelSprites = [];
    [Required] public SkillInfo? skillInfo;
    [Required] public BaseTownManager? baseTownManager;
    [Required] public TownEquipmentBoard? equipmentBoard;

    /// <summary>Per level 1 to 3: its appraisal button and the mark shown instead once complete.</summary>
    [Required] public SceneObject?[] kanteiButtons = new SceneObject?[OmamoriCollection.Levels];
    [Required] public SceneObject?[] collectedMarks = new SceneObject?[OmamoriCollection.Levels];

    private bool _mainWasOn;

    private static string File => SaveFileManager.Instance.saveFile;

    /// <summary>Draws an amulet of the shard kind's level and awards it.</summary>
    /// <returns>The amulet id, or 0 when the level had nothing left to give.</returns>
    public int CollectRandomOmamori(int kind)
    {
        int level = OmamoriDraw.Level(kind);
        List<int> list = OmamoriCollection.Load(level, File);
        int attack = SaveStore.Load(SlotKeys.CollectedAttack, 0, File);
        int id = OmamoriDraw.Pick(level, list, attack, ref forceCollectId);
        if (id == 0)
        {
            SetCollected(level, true);
            return 0;
        }

        int next = OmamoriDraw.NextCoolDown(attack, id);
        using (StorageBatch.Begin())
        {
            if (next != attack)
            {
                SaveStore.Save(SlotKeys.CollectedAttack, next, File);
            }

            list[id - 1] = level;
            SaveStore.Save(OmamoriCollection.ListKey(level), list, File);
        }

        ShowOmamoriAward(id, level);
        CheckCollectedAll(level);
        return id;
    }

    /// <summary>Whether a draw of the level could still give an amulet not yet owned.</summary>
    public static bool HasUnowned(int level) => OmamoriCollection.Load(OmamoriDraw.Level(level), File).Any(e => e < 0);

    /// <summary>Stores a given amulet and shows its award.</summary>
    /// <returns>Whether it was stored; nothing is shown otherwise.</returns>
    public bool AddOmamori(int id, int level)
    {
        if (!StoreOmamori(id, level))
        {
            return false;
        }

        ShowOmamoriAward(id, level);
        return true;
    }

    /// <summary>Stores a given amulet without the pop-up, for a caller that charges in between.</summary>
    public bool StoreOmamori(int id, int level)
    {
        if (!OmamoriCollection.Store(id, level, File))
        {
            return false;
        }

        if (level >= 1)
        {
            CheckCollectedAll(level);
        }

        return true;
    }

    public void SetForceId(int id) => forceCollectId = id;

    /// <summary>Whether the amulet is already in the level's list; level 0 and unknown ids never are.</summary>
    public static bool IsOwned(int id, int level) =>
        level is >= 1 and <= OmamoriCollection.Levels && OmamoriCollection.IsOwned(OmamoriCollection.Load(level, File), id);

    /// <summary>The award pop-up for an amulet at a level 0 to 3.</summary>
    public void ShowOmamoriAward(int id, int level)
    {
        if (mainCanvas != null)
        {
            _mainWasOn = mainCanvas.Enabled;
            mainCanvas.Enabled = false;
        }

        if (rewardCanvas != null)
        {
            rewardCanvas.Enabled = true;
        }

        if (rewardPanel != null)
        {
            rewardPanel.LocalScale = Vector3.Zero;
            rewardPanel.ScaleTo(Vector3.One, PopSeconds).SetEase(Ease.OutBack);
        }

        string? sprite = skillInfo?.GetSprite(id);
        SetPicture(omamoriImage, sprite);
        SetPicture(omamoriShadow, sprite);
        if (skillInfo != null)
        {
            if (nameText != null)
            {
                nameText.Text = skillInfo.GetName(id) + " Lv" + level.ToString(CultureInfo.InvariantCulture);
            }

            if (commentText != null)
            {
                commentText.Text = skillInfo.GetComment(id, level);
            }
        }

        if (levelImage != null && levelSprites.Length > OmamoriCollection.Levels)
        {
            levelImage.Sprite = levelSprites[level == 0 ? OmamoriCollection.Levels : level - 1];
        }
    }

    public void CloseReward()
    {
        // The award can open over a facility screen, where the town UI must stay hidden.
        if (enableCanvas && _mainWasOn && mainCanvas != null)
        {
            mainCanvas.Enabled = true;
        }

        baseTownManager?.OnCloseReward();
        if (rewardCanvas != null)
        {
            rewardCanvas.Enabled = false;
        }
    }

    public void EqupReward()
    {
        CloseReward();
        equipmentBoard?.StartOmamoriList_2(1);
    }

    /// <summary>Marks a level complete once all its amulets are owned; a marked level stays so.</summary>
    public void CheckCollectedAll(int level)
    {
        if (level < 1 || level > OmamoriCollection.Levels || collectedAll[level - 1])
        {
            return;
        }

        if (OmamoriCollection.IsComplete(OmamoriCollection.Load(level, File)))
        {
            SetCollected(level, true);
        }
    }

    protected override void Start()
    {
        // Before the marks: a converted amulet may complete level 1.
        TownGiftAmulet.ConvertLevelZero(File);
        List<bool> saved = SaveStore.Load<List<bool>>(SlotKeys.CollectedAllOmamori, [false, false, false], File);
        for (int level = 1; level <= OmamoriCollection.Levels; level++)
        {
            collectedAll[level - 1] = level <= saved.Count && saved[level - 1];
            ShowMark(level);
        }

        for (int level = 1; level <= OmamoriCollection.Levels; level++)
        {
            CheckCollectedAll(level);
        }
    }

    private void SetCollected(int level, bool on)
    {
        if (collectedAll[level - 1] == on)
        {
            return;
        }

        collectedAll[level - 1] = on;
        ShowMark(level);
        SaveStore.Save(SlotKeys.CollectedAllOmamori, collectedAll.ToList(), File);
    }

    private void ShowMark(int level)
    {
        bool done = collectedAll[level - 1];
        kanteiButtons[level - 1]?.SetActive(!done);
        collectedMarks[level - 1]?.SetActive(done);
    }

    private static void SetPicture(Image? image, string? sprite)
    {
        if (image != null)
        {
            image.Sprite = sprite;
        }
    }
}

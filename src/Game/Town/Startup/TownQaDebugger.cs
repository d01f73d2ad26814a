/*
 * Gives a tester shortcuts that change the current save slot from a panel in town. Apart from
 * Toggle and Close, each one hides the panel first, then either writes slot values through
 * SaveStore or adds to the stock through TownResourceManager. The story shortcuts also load the
 * town again, because BaseTownManager reads their flags in its Start.
 */
using Velmorite.Engine.Core;
using Velmorite.Engine.Storage;
using Velmorite.Game.Frame.Saves;
using Velmorite.Game.Gear;
using Velmorite.Game.Town.Resources;

namespace Velmorite.Game.Town.Startup;

/// <summary>Testers' shortcuts; the town builds it only for a developer start.</summary>
public class TownQaDebugger : Behaviour
{
    public const int AmuletIds = 62;
    public const int GiftCount = 10;
    public const string TownScene = "BaseTownScene";

    [Required] public SceneObject? parent;
    /// <summary>The scene's shared collaborator (the town's resource store), found in the scene when this wakes, or when first asked for if that comes sooner.</summary>
    public TownResourceManager townResourceManager => _townResourceManager ??= Service<TownResourceManager>();
    private TownResourceManager? _townResourceManager;

    /// <summary>
    /// Read again at each use, so a write goes to the slot selected at that moment.
    /// </summary>
    private static string File => SaveFileManager.Instance.saveFile;

    /// <summary>
    /// With no parent the whole call is skipped, its argument included.
    /// </summary>
    public void Toggle() => parent?.SetActive(!(parent?.ActiveSelf ?? true));

    public void Close() => parent?.SetActive(false);

    public void CollectAllEquipment()
    {
        Close();
        using StorageBatchScope batch = StorageBatch.Begin();
        string[] lists = [SlotKeys.OmamoriDataLv1, SlotKeys.OmamoriDataLv2, SlotKeys.OmamoriDataLv3];
        for (int level = 1; level <= lists.Length; level++)
        {
            // Replaces the stored list: for level 2, the second list becomes 62 entries of 2.
            SaveStore.Save(lists[level - 1], Enumerable.Repeat(level, AmuletIds).ToList(), File);
        }

        List<SwordData> swords = SlotValues.Swords(SlotKeys.SwordList, File);
        // Marks just the entries already in the loaded list; an empty list stays empty.
        swords.ForEach(s => s.collected = true);
        SaveStore.Save(SlotKeys.SwordList, swords, File);
        List<ShieldData> shields = SlotValues.Shields(SlotKeys.ShieldList, File);
        shields.ForEach(s => s.collected = true);
        SaveStore.Save(SlotKeys.ShieldList, shields, File);
    }

    public void AfterClearDungeon()
    {
        Close();
        SaveStore.Save(SlotKeys.StageSelectTutorial, true, File);
        // The full name is needed: plain Scenes here means the one holding BaseTownScene.
        Velmorite.Engine.Core.Scenes.Load(TownScene);
    }

    /// <summary>
    /// The reload picks the post-clear situation from this flag only while StageSelectTutorial is
    /// unset, so AfterClearDungeon on the same slot rules that out.
    /// </summary>
    public void ClearStory()
    {
        Close();
        SaveStore.Save(SlotKeys.ClearStory, true, File);
        Velmorite.Engine.Core.Scenes.Load(TownScene);
    }

    /// <summary>Marks the second visit as played, so the upgrade board opens from the chief without runs.</summary>
    public void SecondVisit()
    {
        Close();
        SaveStore.Save(SlotKeys.SecondVisitTown, true, File);
        Velmorite.Engine.Core.Scenes.Load(TownScene);
    }

    public void AddAllCrystals()
    {
        Close();
        for (int kind = 1; kind <= TownResourceManager.CrystalKinds; kind++)
        {
            townResourceManager.AddCrystal(kind, GiftCount);
        }
    }

    public void AddAllKakera()
    {
        Close();
        // Rarities count from 1, so the bound is inclusive.
        for (int rarity = 1; rarity <= TownResourceManager.ShardRarities; rarity++)
        {
            townResourceManager.AddOrgOmamori(rarity, GiftCount);
        }
    }

    public void AddBerry(int n)
    {
        Close();
        townResourceManager.AddBerry(n);
    }

    public void AddRescuedMame(int n)
    {
        Close();
        townResourceManager.AddRescue(n);
    }

    protected override void Awake()
    {
        _townResourceManager ??= Service<TownResourceManager>();
    }
}

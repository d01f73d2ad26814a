using System.Globalization;
using Velmorite.Engine.Core;
using Velmorite.Engine.Rendering;
using Velmorite.Engine.Storage;
using Velmorite.Engine.UI;
using Velmorite.Game.Frame.Dialogue;
using Velmorite.Game.Frame.Helpers;
using Velmorite.Game.Frame.Saves;
using Velmorite.Game.Frame.Text;
using Velmorite.Game.Town.Resources;
using Velmorite.Game.Town.Router;

namespace Velmorite.Game.Town.Facilities;

/// <summary>
/// The four facilities' levels (1 amulet robot: pedestals, 2 smith, 3 shop, 4 library), their Mame
/// costs and the upgrade actions, and each building's picture and level sign. A level is saved
/// before its cut-scene starts, so quitting during the cut-scene keeps it. The maximum is tested
/// before any cost is read: at the maximum there is no cost and no upgrade.
/// </summary>
public class TownFacilityManager : Behaviour
{
    public int daizaNum = 1;
    public int kajiyaLevel = 1;
    public int shopLevel = 1;
    public int tosyokanLevel = 1;

    public FacilityCosts costs = FacilityCosts.Shipped;

    /// <summary>Building pictures of the smith, the shop and the library.</summary>
    [Required] public SpriteRenderer?[] facilitySprites = new SpriteRenderer?[3];

    /// <summary>One picture per level, level 1 first.</summary>
    public string[] kajiyaSprites = [];
    public string[] shopSprites = [];
    public string[] tosyoSprites = [];

    /// <summary>Signs of the smith, the shop, the library and the amulet robot.</summary>
    [Required] public Label?[] levelTexts = new Label?[4];

    /// <summary>The signs of the smith, the shop and the library, raised by level.</summary>
    [Required] public Transform?[] levelTransforms = new Transform?[3];

    /// <summary>Sign height by level (entry level - 1).</summary>
    public float[] levelYpos = [];

    /// <summary>The facilities' texts in the language shown: the sign names "signName1" to "signName4" in the order of <see cref="levelTexts"/>, each followed by " Lv" and the level.</summary>
    [Required] public LanguageTexts? texts;

    /// <summary>The smith's, the shop's and the library's own screens take their level here while they are built elsewhere.</summary>
    [Required] public Action<int>? kajiyaManager;
    [Required] public Action<int>? shopManager;
    [Required] public Action<int>? libraryManager;

    /// <summary>The missions told of robot and smith upgrades; absent until the missions exist.</summary>
    [Required] public Action? upgradeOmamoriMission;
    [Required] public Action? upgradeKajiyaMission;

    /// <summary>The scene's shared collaborator (the town's resource store), found in the scene when this wakes, or when first asked for if that comes sooner.</summary>
    public TownResourceManager townResourceManager => _townResourceManager ??= Service<TownResourceManager>();
    private TownResourceManager? _townResourceManager;
    [Required] public DaizaManager? daizaManager;
    [Required] public TownInteractionManager? townInteractionManager;
    [Required] public FacilityUpgradeAnimManager? facilityUpgradeAnimManager;
    [Required] public FacilityTutorialManager? facilityTutorialManager;

    private static string SlotFile => SaveFileManager.Instance.saveFile;

    public static string KeyOf(int facility) => facility switch
    {
        FacilityCosts.Robot => SlotKeys.DaizaNum,
        FacilityCosts.Smith => SlotKeys.KajiyaLevel,
        FacilityCosts.Shop => SlotKeys.ShopLevel,
        FacilityCosts.Library => SlotKeys.TosyokanLevel,
        _ => throw new ArgumentOutOfRangeException(nameof(facility), facility, "facilities are 1 to 4"),
    };

    /// <summary>The level kept in the slot file, read without a default; above the maximum it reads as the maximum.</summary>
    public static int StoredLevel(int facility) => FacilityCosts.Clamp(facility, SlotValues.Int(KeyOf(facility), SlotFile));

    [KeptForBinding("a screen or a rule of the town may ask it")]
    public int GetDaizaNum() => daizaNum;

    [KeptForBinding("a screen or a rule of the town may ask it")]
    public int GetKajiyaLevel() => StoredLevel(FacilityCosts.Smith);

    [KeptForBinding("a screen or a rule of the town may ask it")]
    public int GetShopLevel() => StoredLevel(FacilityCosts.Shop);

    [KeptForBinding("a screen or a rule of the town may ask it")]
    public int GetLibraryLevel() => StoredLevel(FacilityCosts.Library);

    /// <summary>The cached level; 999 outside 1 to 4.</summary>
    public int GetFacilityLevel(int facility) => facility switch
    {
        FacilityCosts.Robot => daizaNum,
        FacilityCosts.Smith => kajiyaLevel,
        FacilityCosts.Shop => shopLevel,
        FacilityCosts.Library => tosyokanLevel,
        _ => FacilityCosts.Unknown,
    };

    public bool IsLevelMax(int facility) => FacilityCosts.IsMax(facility, GetFacilityLevel(facility));

    /// <summary>The next level's cost; 0 at the maximum (which offers no upgrade), 999 outside 1 to 4.</summary>
    public int GetRescueCost(int facility) => costs.Cost(facility, GetFacilityLevel(facility)) ?? 0;

    public bool CanUpgrade(int facility)
    {
        if (IsLevelMax(facility))
        {
            return false;
        }

        int held = townResourceManager.GetRescueNum();
        return held >= GetRescueCost(facility);
    }

    public void SetFacilityLevels()
    {
        daizaNum = StoredLevel(FacilityCosts.Robot);
        kajiyaLevel = StoredLevel(FacilityCosts.Smith);
        shopLevel = StoredLevel(FacilityCosts.Shop);
        tosyokanLevel = StoredLevel(FacilityCosts.Library);
        int[] levels = [kajiyaLevel, shopLevel, tosyokanLevel, daizaNum];
        for (int i = 0; i < levelTexts.Length && i < levels.Length; i++)
        {
            Label? sign = levelTexts[i];
            if (sign != null)
            {
                sign.Text = texts?.Text("signName" + (i + 1).ToString(CultureInfo.InvariantCulture)) + " Lv" + levels[i].ToString(CultureInfo.InvariantCulture);
            }
        }

        string[][] pictures = [kajiyaSprites, shopSprites, tosyoSprites];
        for (int b = 0; b < 3; b++)
        {
            int level = levels[b];
            SpriteRenderer? building = b < facilitySprites.Length ? facilitySprites[b] : null;
            if (building != null && level - 1 < pictures[b].Length)
            {
                building.Sprite = pictures[b][level - 1];
            }

            Transform? sign = b < levelTransforms.Length ? levelTransforms[b] : null;
            if (sign != null && level - 1 < levelYpos.Length)
            {
                sign.LocalPosition = sign.LocalPosition with { Y = levelYpos[level - 1], Z = 0f };
            }
        }

        kajiyaManager?.Invoke(kajiyaLevel);
        shopManager?.Invoke(shopLevel);
        libraryManager?.Invoke(tosyokanLevel);
    }

    public void AddDaiza()
    {
        if (!Spend(FacilityCosts.Robot))
        {
            return;
        }

        if (daizaManager != null)
        {
            daizaManager.AddDaiza();
        }
        else
        {
            SaveStore.Save(SlotKeys.DaizaNum, daizaNum + 1, SlotFile);
        }

        SetFacilityLevels();
        upgradeOmamoriMission?.Invoke();
        AfterSpend();
        facilityUpgradeAnimManager?.StartDaizaAnim(daizaNum);
        if (facilityTutorialManager != null && facilityTutorialManager.IsTutorial())
        {
            facilityTutorialManager.ProceedFacilityTutorial();
        }
    }

    public void UpgradeKajiya()
    {
        if (Raise(FacilityCosts.Smith, FacilityUpgradeAnimManager.SmithScene))
        {
            kajiyaLevel++;
            upgradeKajiyaMission?.Invoke();
        }
    }

    public void UpgradeShop()
    {
        if (Raise(FacilityCosts.Shop, FacilityUpgradeAnimManager.ShopScene))
        {
            shopLevel++;
        }
    }

    public void UpgradeLibrary()
    {
        if (Raise(FacilityCosts.Library, FacilityUpgradeAnimManager.LibraryScene))
        {
            tosyokanLevel++;
            libraryManager?.Invoke(tosyokanLevel);
        }
    }

    /// <summary>The upgrade button of an open facility screen: the facility the router shows.</summary>
    public void PressUpgradeButton()
    {
        townInteractionManager?.ResetMemFacility();
        Upgrade(townInteractionManager?.GetCurrentFacility() ?? TownInteractionManager.NoFacility);
    }

    public void Upgrade(int facility)
    {
        switch (facility)
        {
            case FacilityCosts.Robot:
                AddDaiza();
                break;
            case FacilityCosts.Smith:
                UpgradeKajiya();
                break;
            case FacilityCosts.Shop:
                UpgradeShop();
                break;
            case FacilityCosts.Library:
                UpgradeLibrary();
                break;
        }
    }

    protected override void Awake()
    {
        _townResourceManager ??= Service<TownResourceManager>();
        SetFacilityLevels();
    }

    private bool Raise(int facility, int cutScene)
    {
        if (!Spend(facility))
        {
            return false;
        }

        int next = GetFacilityLevel(facility) + 1;
        SaveStore.Save(KeyOf(facility), next, SlotFile);
        AfterSpend();
        facilityUpgradeAnimManager?.StartUpgradeAnim(next, cutScene);
        return true;
    }

    /// <summary>Below the maximum and paid: a refused spend changes nothing.</summary>
    private bool Spend(int facility)
    {
        if (IsLevelMax(facility))
        {
            return false;
        }

        return townResourceManager.UseRescue(GetRescueCost(facility));
    }

    /// <summary>The screen closes first: closing it would take the resource panel away again.</summary>
    private void AfterSpend()
    {
        townInteractionManager?.EndFacility();
        townResourceManager.ShowCollectedUI();
    }
}

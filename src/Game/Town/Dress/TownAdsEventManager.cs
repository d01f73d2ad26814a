using Velmorite.Engine.Core;
using Velmorite.Engine.Platform;
using Velmorite.Engine.Storage;
using Velmorite.Game.Frame.Ads;
using Velmorite.Game.Frame.Helpers;
using Velmorite.Game.Frame.Saves;
using Velmorite.Game.Town.Facilities;
using Velmorite.Game.Town.Games;
using Velmorite.Game.Town.Gear;
using Velmorite.Game.Town.Resources;

namespace Velmorite.Game.Town.Dress;

/// <summary>
/// The town's four advert rewards, three of them once a day. "SavedDate" keeps only the day of the
/// month, so a day taken on the 3rd stays taken on the 3rd of a later month.
/// </summary>
public class TownAdsEventManager : RewardedAdsCaller
{
    public const int EventCount = 3;

    public AdmobReward? admobReward;
    [Required] public TownRewardManager? townRewardManager;
    /// <summary>The scene's shared collaborator (the town's resource store), found in the scene when this wakes, or when first asked for if that comes sooner.</summary>
    public TownResourceManager townResourceManager => _townResourceManager ??= Service<TownResourceManager>();
    private TownResourceManager? _townResourceManager;
    [Required] public FacilityUpgradeManager? facilityUpgradeManager;
    [Required] public HakkutuManager? hakkutuManager;
    [Required] public SukurattiManager? sukurattiManager;

    /// <summary>The advert shop's keep and restock, while the shop is built elsewhere.</summary>
    [Required] public Action? useSavedShop;
    [Required] public Action? initializeShop;

    public SceneObject? adsSavedButton;
    public SceneObject? adsHakkutuButton;
    public SceneObject? adsScrattiButton;

    public int rewardType;
    public List<bool> eventList = [];

    private static string File => SaveFileManager.Instance.saveFile;

    /// <summary>Whether the events stored on <paramref name="savedDay"/> still hold on <paramref name="today"/>.</summary>
    public static bool SameDay(int savedDay, DateTime today) => savedDay == today.Day;

    [KeptForBinding("a button of the town a builder may bind calls it")]
    public void PressAdsButton(int type)
    {
        rewardType = type;
        admobReward?.StartAd(this);
        admobReward?.ShowRewardAd();
    }

    public override void OnAdsFinished()
    {
        switch (rewardType)
        {
            case 1:
                townRewardManager?.CollectRandomOmamori(3);
                break;
            case 2:
                townResourceManager.AddRescue(3);
                facilityUpgradeManager?.UpdateMameText();
                facilityUpgradeManager?.UpdateUpgradeButton();
                adsSavedButton?.SetActive(false);
                Mark(0);
                break;
            case 3:
                adsHakkutuButton?.SetActive(false);
                hakkutuManager?.StartAdsGame();
                Mark(1);
                break;
            case 4:
                adsScrattiButton?.SetActive(false);
                sukurattiManager?.CreateAdsSukuratti();
                Mark(2);
                break;
            default:
                break;
        }

        SaveStore.Save(SlotKeys.AdsEventList, eventList, File);
        rewardType = 0;
    }

    protected override void Awake()
    {
        _townResourceManager ??= Service<TownResourceManager>();
    }

    protected override void Start()
    {
        int day = Platform.Services.WorldTime.Day;
        if (SameDay(SaveStore.Load(SlotKeys.SavedDate, -1, File), Platform.Services.WorldTime))
        {
            eventList = SaveStore.Load<List<bool>>(SlotKeys.AdsEventList, [.. new bool[EventCount]], File);
            Pad();
            useSavedShop?.Invoke();
        }
        else
        {
            SaveStore.Save(SlotKeys.SavedDate, day, File);
            eventList = [.. new bool[EventCount]];
            SaveStore.Save(SlotKeys.AdsEventList, eventList, File);
            initializeShop?.Invoke();
        }

        // No advertising service here: the advert buttons stay hidden.
        bool ads = GamePrefs.RewardedAd != 0;
        adsSavedButton?.SetActive(ads && !eventList[0]);
        adsHakkutuButton?.SetActive(ads && !eventList[1]);
        adsScrattiButton?.SetActive(ads && !eventList[2]);
    }

    private void Mark(int entry)
    {
        Pad();
        eventList[entry] = true;
    }

    private void Pad()
    {
        while (eventList.Count < EventCount)
        {
            eventList.Add(false);
        }
    }
}

using System.Globalization;
using Velmorite.Engine.Core;
using Velmorite.Engine.UI;
using Velmorite.Game.Frame.Helpers;
using Velmorite.Game.Gear;
using Velmorite.Game.Town.Resources;
using Velmorite.Game.Town.Router;

namespace Velmorite.Game.Town.Gear;

/// <summary>
/// The appraisal counter: one amulet shard and its kind's berry price buy an amulet draw of the
/// kind's level. Nothing is taken when the level has nothing left to give.
/// </summary>
public class KanteiManager : Behaviour
{
    /// <summary>Berry price by shard kind - 1.</summary>
    public int[] prices = [0, 0, 0];
    public bool freeKantei;

    /// <summary>The scene's shared collaborators (the town's resource store, the town's sound service), found in the scene when this wakes, or when first asked for if that comes sooner.</summary>
    public TownResourceManager townResourceManager => _townResourceManager ??= Service<TownResourceManager>();
    private TownResourceManager? _townResourceManager;
    [Required] public TownRewardManager? townRewardManager;
    public TownSeManager townSeManager => _townSeManager ??= Service<TownSeManager>();
    private TownSeManager? _townSeManager;
    [Required] public Label? berryText;

    /// <summary>Per kind - 1: the shard count, the button, and its price text.</summary>
    [Required] public Label?[] numTexts = new Label?[OmamoriCollection.Levels];
    [Required] public Button?[] kanteiButtons = new Button?[OmamoriCollection.Levels];
    [Required] public Label?[] priceTexts = new Label?[OmamoriCollection.Levels];

    /// <summary>Shown in place of the prices while a free appraisal is armed.</summary>
    [Required] public SceneObject? freeText;

    /// <summary>The amulet missions, told after every appraisal.</summary>
    [Required] public Action? checkOmamoriMission;

    public void PressKanteiButton(int num)
    {
        if (num < 1 || num > OmamoriCollection.Levels || townResourceManager.GetOrgOmamori(num) <= 0)
        {
            return;
        }

        int price = prices[num - 1];
        if (!freeKantei && !townResourceManager.CanUseBerry(price))
        {
            return;
        }

        if (!TownRewardManager.HasUnowned(num))
        {
            townRewardManager?.CheckCollectedAll(OmamoriDraw.Level(num));
            return;
        }

        if (freeKantei)
        {
            freeKantei = false;
            ShowFree(false);
        }
        else
        {
            townResourceManager.UseBerry(price);
        }

        townSeManager.EquipSE();
        townResourceManager.AddOrgOmamori(num, -1);
        SetOmamoriNumTexts();
        townRewardManager?.CollectRandomOmamori(num);
        checkOmamoriMission?.Invoke();
    }

    [KeptForBinding("a button of the town a builder may bind calls it")]
    public void FreeKantei()
    {
        freeKantei = true;
        ShowFree(true);
        SetOmamoriNumTexts();
    }

    /// <summary>Berries, shard counts, and which kinds can be appraised now.</summary>
    public void SetOmamoriNumTexts()
    {
        int berries = townResourceManager.GetBerry();
        if (berryText != null)
        {
            berryText.Text = berries.ToString(CultureInfo.InvariantCulture);
        }

        for (int kind = 1; kind <= OmamoriCollection.Levels; kind++)
        {
            int count = townResourceManager.GetOrgOmamori(kind);
            if (numTexts[kind - 1] is Label num)
            {
                num.Text = count.ToString(CultureInfo.InvariantCulture);
            }

            if (kanteiButtons[kind - 1] is Button button)
            {
                button.Interactable = count != 0 && (freeKantei || berries >= prices[kind - 1]);
            }
        }
    }

    protected override void Awake()
    {
        _townResourceManager ??= Service<TownResourceManager>();
        _townSeManager ??= Service<TownSeManager>();
    }

    protected override void Start()
    {
        for (int kind = 1; kind <= OmamoriCollection.Levels; kind++)
        {
            if (priceTexts[kind - 1] is Label price)
            {
                price.Text = prices[kind - 1].ToString(CultureInfo.InvariantCulture);
            }
        }

        ShowFree(freeKantei);
    }

    private void ShowFree(bool free)
    {
        freeText?.SetActive(free);
        foreach (Label? price in priceTexts)
        {
            price?.Object.SetActive(!free);
        }
    }
}

using System.Collections;
using System.Globalization;
using System.Numerics;
using Velmorite.Engine.Animation;
using Velmorite.Engine.Core;
using Velmorite.Engine.Storage;
using Velmorite.Engine.UI;
using Velmorite.Game.RunnerHub;
using Velmorite.Game.RunnerHub.Stones;

namespace Velmorite.Game.Runner.Result;

/// <summary>
/// The stage result: the run's experience counted up, then the treasure chests opened one by one, then one
/// settle button (sell the selected, sell all, keep all) and home. The end of a run calls <see cref="SetUp"/> and
/// <see cref="StartAnim"/>. Settling happens once; a result left unsettled, by quitting or by leaving the stage
/// another way, keeps every chest.
/// </summary>
public class ResultManager : Behaviour
{
    public const string ObjectName = "ResultManager";

    /// <summary>Seconds between two chest openings, and from the last to the buttons.</summary>
    public const float OpenStep = 0.4f;

    /// <summary>Makes one chest under the chest parent.</summary>
    [Required] public Func<SceneObject, RewardItem>? chestTemplate;
    [Required] public SceneObject? chestParent;

    /// <summary>The result screen, shown by <see cref="StartAnim"/>.</summary>
    [Required] public SceneObject? screen;

    /// <summary>The pictures of rarity-2 and rarity-3 chests (a rarity-1 chest keeps the template's).</summary>
    public List<string> treasureSprites = new();
    [Required] public SceneObject? resultButton;
    [Required] public IRankUpSimulator? playerExpManager;

    // The scene's purse and stone inventory, asked for at wake.
    public CoinUI? coinUI;
    public SaveStoneData? saveStoneData;
    public SellingSytem? sellingSytem;
    public int exp;
    public Vector3 size = new(0.7f, 0.6f, 1f);
    public List<RewardItem> rewardItems = new();
    [Required] public Animator? anim;

    /// <summary>The stage's way home, taken after settling.</summary>
    [Required] public Action? returnHome;

    /// <summary>Shows the count-up while no rank experience is linked.</summary>
    [Required] public Label? expCountText;
    public string expCountPrefix = string.Empty;

    public bool HasBegun { get; private set; }

    public bool IsSettled { get; private set; }

    /// <summary>Creates the chests, rarity 1 first, and keeps the experience.</summary>
    public void SetUp(int treasure1, int treasure2, int treasure3, int e)
    {
        HasBegun = true;
        exp = e;
        Add(treasure1, 1, null);
        Add(treasure2, 2, treasureSprites.Count > 0 ? treasureSprites[0] : null);
        Add(treasure3, 3, treasureSprites.Count > 1 ? treasureSprites[1] : null);
    }

    public void StartAnim()
    {
        HasBegun = true;
        screen?.SetActive(true);
        anim?.SetBool("Start", true);

        // The opening's count starts with it: the animation only shows the board settling in.
        StartExpSimulation();
    }

    /// <summary>Starts the count-up of the run's experience; the chests open when it ends.</summary>
    public void StartExpSimulation()
    {
        if (playerExpManager != null)
        {
            playerExpManager.SimulateRankUp(exp);
        }
        else
        {
            StartRoutine(CountUp());
        }
    }

    /// <summary>Opens the chests in order, one each 0.4 s, then shows the buttons.</summary>
    public void OpenAll()
    {
        anim?.SetBool("EndExp", true);
        StartRoutine(Opening());
    }

    public void ActivateButtons() => resultButton?.SetActive(true);

    public void SellSelectedAndReturn() => Settle(static c => c.IsSelected());

    public void SellAllAndReturn() => Settle(static _ => true);

    public void CollectAllAndReturn() => Settle(static _ => false);

    protected override void Awake()
    {
        coinUI = Service<CoinUI>();
        saveStoneData = Service<SaveStoneData>();
    }

    protected override void OnApplicationQuit()
    {
        if (HasBegun && !IsSettled)
        {
            SettleOnly(static _ => false);
            StorageBatch.Flush();
        }
    }

    /// <summary>Leaving the stage by any other way than a settle button keeps the chests too.</summary>
    protected override void OnDestroy()
    {
        if (HasBegun && !IsSettled)
        {
            SettleOnly(static _ => false);
        }
    }

    private void Add(int count, int rarity, string? sprite)
    {
        if (chestTemplate == null || chestParent == null)
        {
            return;
        }

        for (int i = 0; i < count; i++)
        {
            RewardItem chest = chestTemplate(chestParent);
            chest.Transform.LocalScale = size;
            chest.SetReality(rarity);
            if (sprite != null && chest.chestImage != null)
            {
                chest.chestImage.Sprite = sprite;
            }

            chest.SetSellingSystem(sellingSytem, saveStoneData, coinUI);
            rewardItems.Add(chest);
        }
    }


    private IEnumerator Opening()
    {
        foreach (RewardItem chest in rewardItems)
        {
            chest.Open();
            yield return Wait.Realtime(OpenStep);
        }

        ActivateButtons();
        anim?.SetBool("EndChest", true);
    }

    private IEnumerator CountUp()
    {
        int left = exp;
        int step = Math.Max(exp / 60, 1);
        while (left > 0)
        {
            left -= Math.Min(step, left);
            if (expCountText != null)
            {
                expCountText.Text = expCountPrefix + left.ToString(CultureInfo.InvariantCulture);
            }

            yield return Wait.Realtime(0.02f);
        }

        yield return Wait.Realtime(OpenStep);
        OpenAll();
    }

    private void Settle(Func<RewardItem, bool> sell)
    {
        if (SettleOnly(sell))
        {
            returnHome?.Invoke();
        }
    }

    private bool SettleOnly(Func<RewardItem, bool> sell)
    {
        if (IsSettled)
        {
            return false;
        }

        IsSettled = true;
        foreach (RewardItem chest in rewardItems)
        {
            if (sell(chest))
            {
                chest.SellSelected();
            }
            else
            {
                chest.SaveSelected();
            }
        }

        return true;
    }
}

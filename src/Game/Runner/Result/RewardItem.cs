using System.Globalization;
using Velmorite.Engine.Animation;
using Velmorite.Engine.Core;
using Velmorite.Engine.Diagnostics;
using Velmorite.Engine.Randomness;
using Velmorite.Engine.Rendering;
using Velmorite.Engine.UI;
using Velmorite.Game.Frame.Helpers;
using Velmorite.Game.Gear;
using Velmorite.Game.RunnerHub;
using Velmorite.Game.RunnerHub.Stones;

namespace Velmorite.Game.Runner.Result;

/// <summary>
/// One treasure chest of the stage result. Opening it draws its content, a shield, a sword or a stone tablet
/// of the chest's rarity; settling keeps the content in the inventory or sells it (coins for gear, two ore
/// stones for a tablet). A chest settles once; one with no content changes nothing.
/// </summary>
public class RewardItem : Behaviour
{
    /// <summary>Above this draw the chest holds a shield.</summary>
    public const float ShieldDraw = 0.9f;

    /// <summary>Above this draw (and up to the shield's) a sword.</summary>
    public const float SwordDraw = 0.8f;

    /// <summary>The ore stones a sold tablet gives.</summary>
    public const int StonesPerTablet = 2;

    public int reality = 1;
    [Required] public SceneObject? rewardItem;
    [Required] public Image? chestImage;
    public Image? weaponImage;
    [Required] public Image? accessorySprite;
    [Required] public Image? stoneImage;

    /// <summary>The ore picture of each rarity, 1 to 3.</summary>
    public List<string> stoneSprites = new();
    [Required] public Image? star;
    [Required] public GetEquipmentSprite? icons;
    [Required] public RarityWeaponList? rarityWeaponList;
    [Required] public AccessoryList? accessoryList;
    [Required] public SceneObject? selectFrame;
    public bool selected;
    public SellingSytem? sellingSytem;
    public SaveStoneData? saveStoneData;
    public CoinUI? coinUI;
    public Animator? anim;
    public SwordData? currentSword;
    public ShieldData? currentShield;
    public AccessoryData? currentAccessory;

    /// <summary>The chest's draws in 0 to 1; tests script them.</summary>
    public Func<float> draw = static () => EngineRandom.Value;

    /// <summary>The colour of an ore stone, 1 to 5.</summary>
    public Func<int> drawColour = static () => EngineRandom.Range(1, SaveStoneData.Colours + 1);

    public bool Opened { get; private set; }

    public bool Settled { get; private set; }

    public void SetSellingSystem(SellingSytem? s, SaveStoneData? s2, CoinUI? c)
    {
        sellingSytem = s;
        saveStoneData = s2;
        coinUI = c;
    }

    public void SetReality(int r) => reality = r;

    public bool IsSelected() => selected;

    public void PressSelectButton()
    {
        selected = !selected;
        selectFrame?.SetActive(selected);
    }

    /// <summary>Reveals the content: above 0.9 a shield, above 0.8 a sword, otherwise a tablet.</summary>
    public void Open()
    {
        if (Opened)
        {
            return;
        }

        Opened = true;
        rewardItem?.SetActive(true);
        if (chestImage != null)
        {
            chestImage.Color = chestImage.Color.WithAlpha(0f);
        }

        anim?.SetBool("Collect", true);
        float v = draw();
        if (v > ShieldDraw)
        {
            OpenShield();
        }
        else if (v > SwordDraw)
        {
            OpenSword();
        }
        else
        {
            OpenTablet();
        }
    }

    /// <summary>Sells the content: gear for the flat coins of its rarity, a tablet for two stones of its rarity.</summary>
    public void SellSelected()
    {
        if (!Begin())
        {
            return;
        }

        int rarity = currentSword?.reality ?? currentShield?.reality ?? 0;
        if (currentSword != null || currentShield != null)
        {
            coinUI?.NormalSave(SellingSytem.GetSellValue(rarity, 1));
        }
        else if (currentAccessory != null)
        {
            for (int i = 0; i < StonesPerTablet; i++)
            {
                saveStoneData?.IncreaseData(currentAccessory.reality, drawColour(), 1);
            }
        }
    }

    /// <summary>Keeps the content: it joins the end of its inventory list.</summary>
    public void SaveSelected()
    {
        if (!Begin())
        {
            return;
        }

        if (currentAccessory != null)
        {
            List<AccessoryData> list = RunnerStore.Tablets();
            list.Add(currentAccessory);
            RunnerStore.Save(RunnerKeys.TestAccessoryList.Name, list);
        }
        else if (currentSword != null)
        {
            List<SwordData> list = RunnerStore.Swords();
            list.Add(currentSword);
            RunnerStore.Save(RunnerKeys.TestSwordList.Name, list);
        }
        else if (currentShield != null)
        {
            List<ShieldData> list = RunnerStore.Shields();
            list.Add(currentShield);
            RunnerStore.Save(RunnerKeys.TestShieldList.Name, list);
        }
    }

    /// <summary>A stone reward of the chest's rarity in a drawn colour, tinted as that ore.</summary>
    [KeptForBinding("a button of the stage result a builder may bind calls it")]
    public void ChooseStone()
    {
        int t = drawColour();
        saveStoneData?.IncreaseData(reality, t, 1);
        Log.Info("rare : " + reality.ToString(CultureInfo.InvariantCulture) + " type : " + t.ToString(CultureInfo.InvariantCulture));
        if (stoneImage != null && reality >= 1 && reality <= stoneSprites.Count)
        {
            stoneImage.Sprite = stoneSprites[reality - 1];
            stoneImage.Material = StoneTints.Shipped.Of(reality * t);
        }
    }

    private bool Begin()
    {
        if (Settled)
        {
            return false;
        }

        Settled = true;
        return true;
    }

    private void OpenShield()
    {
        if (rarityWeaponList != null)
        {
            Show(currentShield = rarityWeaponList.GerRandomShield(reality));
        }
    }

    private void OpenSword() => Show(currentSword = rarityWeaponList?.GerRandomSword(reality));

    private void Show(IGearData? g)
    {
        if (g == null)
        {
            return;
        }

        Picture(weaponImage, icons?.GetSprite(g));
        Star(g.Rarity);
    }

    private void OpenTablet()
    {
        if (accessoryList == null)
        {
            return;
        }

        int kind = accessoryList.GetRandomId();
        AccessoryData a = accessoryList.GenerateAccessory(kind, reality);
        a.specificId = RunnerItemIds.Instance.Next();
        currentAccessory = a;
        if (accessorySprite != null)
        {
            accessorySprite.Object.SetActive(true);
            accessorySprite.Color = accessoryList.GetColor(kind);
        }

        Star(reality);
    }

    private static void Picture(Image? image, string? sprite)
    {
        if (image != null && sprite != null)
        {
            image.Object.SetActive(true);
            image.Sprite = sprite;
        }
    }

    private void Star(int r)
    {
        if (star != null && r != 2)
        {
            star.Color = RarityStar.ColorOf(r);
        }
    }
}

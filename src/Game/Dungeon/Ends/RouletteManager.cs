using System.Collections;
using System.Globalization;
using System.Numerics;
using Velmorite.Engine.Core;
using Velmorite.Engine.Diagnostics;
using Velmorite.Engine.Randomness;
using Velmorite.Engine.Storage;
using Velmorite.Engine.Tweens;
using Velmorite.Engine.UI;
using Velmorite.Game.Dungeon.Wallet;
using Velmorite.Game.Frame.Ads;
using Velmorite.Game.Frame.Helpers;
using Velmorite.Game.Frame.PopUps;
using Velmorite.Game.Frame.Saves;

namespace Velmorite.Game.Dungeon.Ends;

/// <summary>
/// The prize wheel after a return board: eight segments of berries or one crystal kind, each
/// labelled with what it gives. The run's wallet has already gone to the town, so the prize goes
/// straight to the town stores; the prize stays on the wheel until the player reads on to town.
/// </summary>
public class RouletteManager : RewardedAdsCaller
{
    public const int Ready = 1;
    public const int Turning = 2;
    public const int Stopped = 3;

    /// <summary>The prize is paid and shown; the button leads to town.</summary>
    public const int Won = 4;

    /// <summary>Per segment: 1 berries, 2 to 6 crystal kind 1 to 5.</summary>
    public int[] contentIds = new int[EndRules.Segments];
    public int[] contentValues = new int[EndRules.Segments];

    /// <summary>Advert segments are not offered in this build; nothing sets these.</summary>
    public bool[] hasAds = new bool[EndRules.Segments];
    public float rotationSpeed = EndRules.RotationSpeed;
    public int rewardNow = 1;
    public int state = Ready;
    public float startRotation;

    [Required] public SceneObject? panel;
    [Required] public Transform? wheel;
    [Required] public Transform?[] segments = new Transform?[EndRules.Segments];
    [Required] public Image?[] contentIcons = new Image?[EndRules.Segments];

    /// <summary>By kind 1 to 6, at index kind - 1.</summary>
    [Required(EverySlot = true)] public string?[] contentSprites = new string?[6];
    [Required] public Label?[] contentTexts = new Label?[EndRules.Segments];
    [Required] public Button? button;
    [Required] public Label? buttonText;
    public string stopText = string.Empty;
    public string townText = string.Empty;

    /// <summary>A segment's label: berries with their number, crystals by kind 1 to 5 (index kind - 1).</summary>
    public string berryFormat = "{0}";
    public string[] crystalFormats = [];
    [Required] public List<Canvas> deactivateCanvases = new();
    [Required] public SmallRewardPopUp? smallRewardPopUp;
    [Required] public HomeReturnManager? homeReturnManager;

    private Vector3 _panelPos;

    private static string File => SaveFileManager.Instance.saveFile;

    public void StartRoulette()
    {
        Log.Debug("roulette", "start roulette");
        SetButton(false);
        foreach (Canvas c in deactivateCanvases)
        {
            c.Enabled = false;
        }

        SetContents();
        if (panel != null)
        {
            panel.SetActive(true);
            _panelPos = panel.Transform.LocalPosition;
            panel.Transform.LocalPosition = _panelPos + new Vector3(0f, EndRules.PanelRise, 0f);
        }

        StartRoutine(Open());
    }

    public void SetContents()
    {
        for (int i = 0; i < EndRules.Segments; i++)
        {
            int kind = EndRules.KindDraws[EngineRandom.Range(0, EndRules.KindDraws.Length)];
            contentIds[i] = kind;
            contentValues[i] = EndRules.PrizeValue(kind);
            if (contentIcons[i] is Image icon)
            {
                icon.Sprite = contentSprites[kind - 1];
                icon.Object.SetActive(true);
            }

            if (contentTexts[i] is Label text)
            {
                text.Text = PrizeText(kind, contentValues[i]);
                text.Object.SetActive(true);
            }

            Log.Debug("roulette", "id" + kind.ToString(CultureInfo.InvariantCulture));
        }
    }

    /// <summary>What a segment of <paramref name="kind"/> worth <paramref name="value"/> says it gives.</summary>
    public string PrizeText(int kind, int value)
    {
        int crystal = kind - 1;
        string format = kind == EndRules.BerryKind ? berryFormat
            : crystal >= 1 && crystal <= crystalFormats.Length ? crystalFormats[crystal - 1]
            : "{0}";
        return string.Format(CultureInfo.InvariantCulture, format, value);
    }

    /// <summary>The roulette's button: start turning, then stop, then (the prize read) go to town.</summary>
    public void PressButton()
    {
        if (state == Won)
        {
            state = Stopped;
            SetButton(false);
            homeReturnManager?.GoToTown();
            return;
        }

        if (state == Ready)
        {
            state = Turning;
            if (buttonText != null)
            {
                buttonText.Text = stopText;
            }

            return;
        }

        if (state != Turning)
        {
            return;
        }

        state = Stopped;
        Stop(EngineRandom.Range(1, EndRules.Segments + 1));
    }

    /// <summary>Stops on segment <paramref name="r"/> (1 to 8) and pays it.</summary>
    public void Stop(int r)
    {
        rewardNow = r;
        if (wheel != null)
        {
            wheel.LocalRotationZ = EndRules.StopAngle(r);
        }

        Log.Debug("roulette", "reward now" + r.ToString(CultureInfo.InvariantCulture));
        SetButton(false);
        StartRoutine(Reward(r));
    }

    /// <summary>Pays segment <paramref name="r"/> into the town stores: exactly its value.</summary>
    public void GivePrize(int r)
    {
        int kind = contentIds[r - 1];
        int value = contentValues[r - 1];
        string file = File;
        if (kind == EndRules.BerryKind)
        {
            smallRewardPopUp?.StartBerryPopUp(value);
            SaveStore.Save(SlotKeys.BerryNum, SlotValues.Get<int>(SlotKeys.BerryNum, file) + value, file);
            return;
        }

        int crystal = kind - 1;
        if (crystal < 1 || crystal > DungeonCrystalManager.Kinds)
        {
            return;
        }

        List<int> town = SlotValues.Get<List<int>>(SlotKeys.CrystalList, file);
        var add = Enumerable.Repeat(0, DungeonCrystalManager.Kinds).ToList();
        add[crystal - 1] = value;
        SaveStore.Save(SlotKeys.CrystalList, WalletRules.AddEntryWise(town, add), file);
        smallRewardPopUp?.StartCrystalPopUp(crystal, value);
    }

    [KeptForBinding("an event or a screen of the end of a run may call it")]
    public void RevertRoulette()
    {
        foreach (Canvas c in deactivateCanvases)
        {
            c.Enabled = true;
        }
    }

    protected override void Update()
    {
        if (state == Turning && wheel != null)
        {
            wheel.LocalRotationZ = (wheel.LocalRotationZ + (rotationSpeed * GameTime.DeltaTime)) % 360f;
        }
    }

    private void SetButton(bool on)
    {
        if (button != null)
        {
            button.Interactable = on;
        }
    }

    private IEnumerator Open()
    {
        yield return Wait.Seconds(EndRules.PanelDelay);
        panel?.Transform.LocalMoveTo(_panelPos, EndRules.PanelSlideSeconds).SetEase(Ease.OutBack);
        yield return Wait.Seconds(EndRules.ButtonDelay);
        SetButton(true);
    }

    private IEnumerator Reward(int r)
    {
        yield return Wait.Seconds(EndRules.PrizeWait);
        segments[r - 1]?.ScaleTo(EndRules.PrizeGrowScale, EndRules.PrizeGrowSeconds).SetEase(Ease.OutBack);

        // Grown, the prize reaches over its neighbours: it alone stays on the wheel.
        for (int i = 0; i < EndRules.Segments; i++)
        {
            if (i != r - 1)
            {
                contentIcons[i]?.Object.SetActive(false);
                contentTexts[i]?.Object.SetActive(false);
            }
        }
        yield return Wait.Seconds(EndRules.PrizeShowSeconds);
        GivePrize(r);
        yield return Wait.Seconds(EndRules.LeaveWait);

        // Until the player reads on, the grown segment keeps saying what was won.
        if (buttonText != null)
        {
            buttonText.Text = townText;
        }

        state = Won;
        SetButton(true);
    }
}

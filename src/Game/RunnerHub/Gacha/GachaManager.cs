using System.Globalization;
using Velmorite.Engine.Core;
using Velmorite.Engine.Randomness;
using Velmorite.Engine.Rendering;
using Velmorite.Engine.UI;

namespace Velmorite.Game.RunnerHub.Gacha;

/// <summary>
/// The coin wheel: standing, spinning (after paying), choosing (one second of the treasure
/// display, then one more), result shown. A press while choosing does nothing, and the table
/// stays as it was paid for until the result is out.
/// </summary>
public class GachaManager : Behaviour
{
    /// <summary>Degrees both wheel parts turn in each physics step.</summary>
    public const float StepDegrees = 30f;
    public const float SlotDegrees = 45f;
    public const float ChooseSeconds = 1f;

    [Required] public GachaTuning? tuning;
    /// <summary>The scene's shared collaborator (the scene's coin purse), found in the scene when this wakes, or when first asked for if that comes sooner.</summary>
    public CoinUI coinUI => _coinUI ??= Service<CoinUI>();
    private CoinUI? _coinUI;
    [Required] public GachaReward? gachaReward;

    public int currentTable = 1;
    public bool spinning;
    public bool choosingResult;
    public int rewardType;
    public int gameProgress;

    [Required] public List<Transform> wheelParts = new();
    [Required] public List<Image> slotImages = new();
    public List<string> rewardSprites = new();
    [Required] public SceneObject? treasureDisplay;
    [Required] public Image? treasureImage;
    [Required] public SceneObject? resultDisplay;
    [Required] public Button? spinButton;
    [Required] public Label? spinButtonText;
    [Required] public Label? priceText;
    [Required] public Button? silverButton;
    [Required] public Button? goldButton;
    [Required] public Label? silverText;
    [Required] public Label? goldText;

    /// <summary>A paid spin has not given its record yet; leaving now would lose it.</summary>
    public bool Busy => spinning || choosingResult;

    private GachaTuning Tuning => tuning ??= GachaTuning.Load();

    public void ChangeTable(int n)
    {
        if (spinning || choosingResult || n is < 1 or > GachaTuning.Levels)
        {
            return;
        }

        currentTable = n;
        ShowTable();
    }

    public void SpinButton()
    {
        if (spinning)
        {
            Stop();
            return;
        }

        int price = Tuning.WheelPrices[currentTable - 1];
        if (choosingResult || !coinUI.HasCoin(price))
        {
            return;
        }

        if (gameProgress <= 2)
        {
            RunnerStore.SetInt(RunnerKeys.GameProgress, 3);
        }

        coinUI.AddCoinSave(-price);
        resultDisplay?.SetActive(false);
        spinning = true;
        SetTextAlpha(0f);
    }

    public void SelectReward()
    {
        if (treasureImage != null)
        {
            treasureImage.Sprite = rewardSprites[rewardType - 1];
        }

        treasureDisplay?.SetActive(true);
        Invoke(nameof(ChooseResult), ChooseSeconds);
    }

    public void ChooseResult()
    {
        treasureDisplay?.SetActive(false);
        choosingResult = false;
        resultDisplay?.SetActive(true);
        gachaReward?.Open(rewardType);
    }

    protected override void Awake()
    {
        _coinUI ??= Service<CoinUI>();
    }

    protected override void Start()
    {
        gameProgress = RunnerStore.Int(RunnerKeys.GameProgress);
        spinning = false;
        Unlock(silverButton, silverText, 7, 2);
        Unlock(goldButton, goldText, 13, 3);
        ShowTable();
    }

    // A spin the purse cannot pay for does nothing, so its button is drawn as unusable; a spinning
    // wheel's button stops it and stays usable.
    protected override void Update()
    {
        if (spinButton != null)
        {
            spinButton.Interactable = spinning || (!choosingResult && coinUI.HasCoin(Tuning.WheelPrices[currentTable - 1]));
        }
    }

    protected override void FixedUpdate()
    {
        if (!spinning)
        {
            return;
        }

        foreach (Transform part in wheelParts)
        {
            part.LocalRotationZ = (part.LocalRotationZ + StepDegrees) % 360f;
        }
    }

    private void Stop()
    {
        spinning = false;
        int a = EngineRandom.Range(0, GachaTuning.Slots);
        foreach (Transform part in wheelParts)
        {
            part.LocalRotationZ = a * SlotDegrees;
        }

        SetTextAlpha(1f);
        choosingResult = true;
        rewardType = Tuning.WheelTables[currentTable - 1][a];
        Invoke(nameof(SelectReward), ChooseSeconds);
    }

    private void Unlock(Button? button, Label? text, int stage, int table)
    {
        bool open = RunnerStore.Int(RunnerKeys.LevelProgress, stage) == 1;
        if (button != null)
        {
            button.Interactable = open;
        }

        if (open && text != null)
        {
            text.Text = Tuning.WheelPrices[table - 1].ToString(CultureInfo.InvariantCulture);
        }
    }

    private void ShowTable()
    {
        int[] table = Tuning.WheelTables[currentTable - 1];
        for (int i = 0; i < slotImages.Count && i < table.Length; i++)
        {
            slotImages[i].Sprite = rewardSprites[table[i] - 1];
        }

        if (priceText != null)
        {
            priceText.Text = Tuning.WheelPrices[currentTable - 1].ToString(CultureInfo.InvariantCulture);
        }
    }

    private void SetTextAlpha(float a)
    {
        if (spinButtonText != null)
        {
            Color c = spinButtonText.Color;
            spinButtonText.Color = new Color(c.R, c.G, c.B, a);
        }

        if (priceText != null)
        {
            Color c = priceText.Color;
            priceText.Color = new Color(c.R, c.G, c.B, a);
        }
    }
}

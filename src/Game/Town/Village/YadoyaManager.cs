using System.Globalization;
using Velmorite.Engine.Core;
using Velmorite.Engine.Storage;
using Velmorite.Engine.UI;
using Velmorite.Game.Frame.Saves;
using Velmorite.Game.Town.Resources;

namespace Velmorite.Game.Town.Village;

/// <summary>The village inn: a stay heals the next exploration's starting health to full, and it refuses a guest at full health.</summary>
public class YadoyaManager : Behaviour
{
    public const float FullHealth = 100f;
    public const float DefaultHealth = 50f;

    /// <summary>The innkeeper's lines: 2 after a stay, 3 the offer.</summary>
    public const int StayedLine = 2;
    public const int OfferLine = 3;

    public float health;
    public int price;
    [Required] public Image? healthGuage;
    [Required] public Label? priceText;
    [Required] public Label? myBerryText;
    [Required] public Canvas? yadoyaCanvas;
    /// <summary>The scene's shared collaborator (the scene's plain berry wallet), found in the scene when this wakes, or when first asked for if that comes sooner.</summary>
    public BerrySystem berrySystem => _berrySystem ??= Service<BerrySystem>();
    private BerrySystem? _berrySystem;
    [Required] public TownManager? townManager;
    /// <summary>The scene's shared collaborator (the village window), found in the scene when this wakes, or when first asked for if that comes sooner.</summary>
    public TownDialogueManager townDialogueManager => _townDialogueManager ??= Service<TownDialogueManager>();
    private TownDialogueManager? _townDialogueManager;

    private static string File => SaveFileManager.Instance.saveFile;

    public void ActivateCanvas(bool b)
    {
        if (b)
        {
            SetPrice();
        }

        RefreshBerries();
        if (yadoyaCanvas != null)
        {
            yadoyaCanvas.Enabled = b;
        }
    }

    /// <summary>The village's stays are free.</summary>
    public void SetPrice()
    {
        price = 0;
        SetPriceText();
        townDialogueManager.StartInYadoyaDialogue(OfferLine);
    }

    public void UseYadoya()
    {
        if (health >= FullHealth || !berrySystem.CanUseBerry(price))
        {
            return;
        }

        berrySystem.UseBerry(price);
        RefreshBerries();
        health = FullHealth;
        SaveStore.Save(SlotKeys.StartHp, FullHealth, File);
        ShowHealth();
        SetPriceText();
        townDialogueManager.StartInYadoyaDialogue(StayedLine);
    }

    protected override void Awake()
    {
        _berrySystem ??= Service<BerrySystem>();
        _townDialogueManager ??= Service<TownDialogueManager>();
    }

    protected override void Start()
    {
        health = SaveStore.Load(SlotKeys.StartHp, DefaultHealth, File);
        ShowHealth();
    }

    private void ShowHealth()
    {
        if (healthGuage != null)
        {
            healthGuage.FillAmount = health / FullHealth;
        }
    }

    private void SetPriceText()
    {
        if (priceText != null)
        {
            priceText.Text = price.ToString(CultureInfo.InvariantCulture);
        }
    }

    private void RefreshBerries()
    {
        string n = berrySystem.GetBerry().ToString(CultureInfo.InvariantCulture);
        if (myBerryText != null)
        {
            myBerryText.Text = n;
        }

        if (townManager?.berryText != null)
        {
            townManager.berryText.Text = n;
        }
    }
}

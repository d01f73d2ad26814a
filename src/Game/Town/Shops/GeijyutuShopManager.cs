using System.Globalization;
using System.Numerics;
using Velmorite.Engine.Core;
using Velmorite.Engine.Storage;
using Velmorite.Engine.Tweens;
using Velmorite.Engine.UI;
using Velmorite.Game.Frame.Saves;
using Velmorite.Game.Town.Resources;

namespace Velmorite.Game.Town.Shops;

/// <summary>
/// The art shop the artist visitor opens: four pieces for the town, each bought once ("ArtObject").
/// A bought piece stands in the street. Closing tells the artist whether the set is now complete
/// and whether anything was bought in this visit.
/// </summary>
public class GeijyutuShopManager : Behaviour
{
    public const int Pieces = 4;
    public const float SlideDistance = 1000f;
    public const float SlideSeconds = 0.4f;

    public int[] prices = new int[Pieces];
    public List<bool> bought = new();
    public bool collectedAll;
    public bool boughtThisVisit;

    [Required] public Canvas? mainCanvas;
    [Required] public Canvas? artCanvas;
    [Required] public RectTransform? panel;
    [Required] public SceneObject? background;
    [Required] public Label?[] priceTexts = new Label?[Pieces];
    [Required] public Button?[] buyButtons = new Button?[Pieces];
    [Required] public SceneObject?[] createdTexts = new SceneObject?[Pieces];
    [Required] public SceneObject?[] townObjects = new SceneObject?[Pieces];
    [Required] public Label? berryText;

    /// <summary>The scene's shared collaborator (the town's resource store), found in the scene when this wakes, or when first asked for if that comes sooner.</summary>
    public TownResourceManager townResourceManager => _townResourceManager ??= Service<TownResourceManager>();
    private TownResourceManager? _townResourceManager;
    /// <summary>The scene's shared collaborator (the town's sound service), found in the scene when this wakes, or when first asked for if that comes sooner.</summary>
    public Router.TownSeManager townSeManager => _townSeManager ??= Service<Router.TownSeManager>();
    private Router.TownSeManager? _townSeManager;

    /// <summary>The artist's closing talk: (set completed, bought in this visit); absent until the visitor exists.</summary>
    [Required] public Action<bool, bool>? onEndShop;

    private Vector2 _home;
    private bool _homeKnown;

    private static string File => SaveFileManager.Instance.saveFile;

    public void StartShop()
    {
        if (mainCanvas != null)
        {
            mainCanvas.Enabled = false;
        }

        if (artCanvas != null)
        {
            artCanvas.Enabled = true;
        }

        background?.SetActive(true);
        if (panel != null && _homeKnown)
        {
            panel.AnchoredPosition = _home with { X = _home.X + SlideDistance };
            panel.AnchorMoveX(_home.X, SlideSeconds).SetEase(Ease.OutBack);
        }

        townResourceManager.ShowCollectedUI();
        Refresh();
    }

    public void BuyGeijyutu(int n)
    {
        if (n < 1 || n > Pieces || bought[n - 1] || !townResourceManager.CanUseBerry(prices[n - 1]))
        {
            return;
        }

        townSeManager.EquipSE();
        bought[n - 1] = true;
        SaveStore.Save(SlotKeys.ArtObject, bought, File);
        boughtThisVisit = true;
        collectedAll = bought.All(b => b);
        townResourceManager.UseBerry(prices[n - 1]);
        Refresh();
    }

    public void CloseShop()
    {
        townResourceManager.CloseCollectedUI();
        if (artCanvas != null)
        {
            artCanvas.Enabled = false;
        }

        if (mainCanvas != null)
        {
            mainCanvas.Enabled = true;
        }

        background?.SetActive(false);
        bool completed = collectedAll;
        bool any = boughtThisVisit;
        collectedAll = false;
        boughtThisVisit = false;
        onEndShop?.Invoke(completed, any);
    }

    public void Refresh()
    {
        int berries = townResourceManager.GetBerry();
        if (berryText != null)
        {
            berryText.Text = berries.ToString(CultureInfo.InvariantCulture);
        }

        for (int i = 0; i < Pieces; i++)
        {
            if (priceTexts[i] is Label price)
            {
                price.Text = prices[i].ToString(CultureInfo.InvariantCulture);
            }

            if (buyButtons[i] is Button b)
            {
                b.Object.SetActive(!bought[i]);
                b.Interactable = berries >= prices[i];
            }

            createdTexts[i]?.SetActive(bought[i]);
            townObjects[i]?.SetActive(bought[i]);
        }
    }

    protected override void Awake()
    {
        _townResourceManager ??= Service<TownResourceManager>();
        _townSeManager ??= Service<Router.TownSeManager>();
        if (panel != null)
        {
            _home = panel.AnchoredPosition;
            _homeKnown = true;
        }
    }

    protected override void Start()
    {
        if (!SaveStore.KeyExists(SlotKeys.ArtObject, File))
        {
            SaveStore.Save(SlotKeys.ArtObject, new List<bool>(new bool[Pieces]), File);
        }

        bought = SlotValues.List(SlotKeys.ArtObject, File, Pieces, false);
        while (bought.Count < Pieces)
        {
            bought.Add(false);
        }

        Refresh();
    }
}

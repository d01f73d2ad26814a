/*
 * Runs the relic window: a list of rows, the detail of one relic, and the paid actions of the
 * office. ShowUI loads the held relics and fills the rows; PressDetail picks the relic that
 * levelling, swapping, exchanging or deleting then works on. The actions pay through Pay and leave
 * the change itself to RelicManager and the office. The swap price is kept in the save file and
 * shown again after each change.
 */
using System.Globalization;
using Velmorite.Engine.Core;
using Velmorite.Engine.Storage;
using Velmorite.Engine.Tweens;
using Velmorite.Engine.UI;
using Velmorite.Game.Dungeon.Office;
using Velmorite.Game.Dungeon.Wallet;
using Velmorite.Game.Frame.Helpers;
using Velmorite.Game.Frame.Saves;
using Velmorite.Game.Gear;

namespace Velmorite.Game.Dungeon.Relics;

/// <summary>
/// The list window of the held relics with one relic's detail: used to give up the ninth relic and,
/// in the appraisal office, to level up, swap or exchange a relic. Holds the office's exchange price.
/// </summary>
public class OmamoriListUI : Behaviour
{
    /// <summary>
    /// One row more than a player may hold; the last one shows the relic that goes over the limit.
    /// </summary>
    public const int Rows = RelicRules.MaxRelics + 1;

    /// <summary>
    /// The price RevertPrices goes back to, and the one used while nothing is saved.
    /// </summary>
    public int initialSwapPrice = 200;
    public int swapPrice = 200;

    /// <summary>By the relic's current level (entry level - 1).</summary>
    public int[] levelUpPrice = [500, 1500, 0];

    /// <summary>
    /// Entry i belongs to row i, and the row's button number is i + 1. Reordering this list without
    /// redrawing the rows would open the wrong detail.
    /// </summary>
    public List<OmamoriData> omamoriList = new();

    /// <summary>1-based row of the open detail.</summary>
    public int showingOmamori;
    /// <summary>
    /// Set in PressDetail together with showingOmamori; the two must describe the same relic, since
    /// the level and price come from this one and the row sent to RelicManager from the other.
    /// While it is null, the paid actions do nothing.
    /// </summary>
    public OmamoriData? currentOmamoriData;

    [Required] public RelicManager? relicManager;
    [Required] public KanteijyoManager? kanteijyoManager;
    [Required] public RelicTexts? texts;

    [Required] public RectTransform? window;
    [Required] public SceneObject?[] rows = new SceneObject?[Rows];
    [Required] public Label?[] rowNames = new Label?[Rows];
    [Required] public Image?[] rowIcons = new Image?[Rows];
    [Required] public Image?[] rowLevels = new Image?[Rows];
    public string[] levelSprites = [];
    public string[] frameSprites = [];

    [Required] public SceneObject? detailPanel;
    [Required] public Label? detailTitle;
    [Required] public Label? detailComment;
    [Required] public Image? detailIcon;
    [Required] public Image? detailFrame;
    [Required] public Image? detailLevel;

    /// <summary>The office's swap and exchange-list buttons, shown together.</summary>
    [Required] public SceneObject? swapButton;
    [Required] public List<Label> swapPriceTexts = new();
    [Required] public SceneObject? levelUpButton;
    [Required] public Label? levelUpPriceText;
    [Required] public SceneObject? deleteButton;

    // The scene's shared parts, found when first used: another part may call in before this one wakes.
    private DungeonBerryManager? _berries;

    private DungeonBerryManager BerryWallet => _berries ??= Service<DungeonBerryManager>();

    /// <summary>Disabled while the window is open; enabled again when it closes.</summary>
    public List<Canvas> disabledCanvases = new();

    public void ShowUI()
    {
        swapButton?.SetActive(true);
        if (window != null)
        {
            window.Object.SetActive(true);
            // Width and height start at 0 while depth stays 1. CloseUI and IsOpen read the X scale
            // to tell a closed window from an open one.
            window.LocalScale = new System.Numerics.Vector3(0f, 0f, 1f);
            window.ScaleTo(1f, 0.3f).SetEase(Ease.OutBack);
        }

        detailPanel?.SetActive(false);
        HideFinalIcon();
        // The list is replaced on each opening, so ShowFinalIcon has to be called after ShowUI, or
        // its extra relic is lost and its row hidden.
        omamoriList = relicManager?.GetCurrentOmamoriDatas() ?? new List<OmamoriData>();
        // Stops before the last row, which HideFinalIcon has just cleared. Rows past the end of
        // the list get null and are hidden.
        for (int i = 0; i < RelicRules.MaxRelics; i++)
        {
            ShowRow(i, i < omamoriList.Count ? omamoriList[i] : null);
        }
    }

    public void CloseUI()
    {
        swapButton?.SetActive(false);
        detailPanel?.SetActive(false);
        foreach (Canvas c in disabledCanvases)
        {
            c.Enabled = true;
        }

        if (window != null)
        {
            window.ScaleTo(0f, 0.2f).OnComplete(() =>
            {
                // If the window was opened again during the 0.2 second shrink, its scale may no
                // longer be 0 when this runs, and it must then stay active.
                if (window.LocalScale.X == 0f)
                {
                    window.Object.SetActive(false);
                }
            });
        }
    }

    /// <summary>
    /// A shrinking window counts as open until its scale reaches 0.
    /// </summary>
    public bool IsOpen() => window?.Object.ActiveSelf == true && window.LocalScale.X > 0f;

    public void PressDetail(int n)
    {
        // The range is tested before the entry is read, so the order matters. With three relics
        // held, n = 4 leaves the open detail as it was.
        if (n < 1 || n > omamoriList.Count || omamoriList[n - 1].id <= 0)
        {
            return;
        }

        showingOmamori = n;
        OmamoriData d = omamoriList[n - 1];
        currentOmamoriData = d;
        // Raising reopens the office, so it is not offered while a relic is being given up.
        bool canRaise = d.level < 3 && relicManager?.IsInDeletion() != true;
        levelUpButton?.SetActive(canRaise);
        // The price is written just for a relic that can be raised; otherwise its button is
        // hidden.
        if (canRaise)
        {
            SetText(levelUpPriceText, LevelUpPrice(d.level).ToString(CultureInfo.InvariantCulture));
        }

        detailPanel?.SetActive(true);
        SetText(detailTitle, RelicName(d.id) + texts?.detailLevel + d.level.ToString(CultureInfo.InvariantCulture));
        SetText(detailComment, relicManager?.Comment(d.id, d.level) ?? string.Empty);
        SetSprite(detailFrame, Pick(frameSprites, d.level));
        SetSprite(detailLevel, Pick(levelSprites, d.level));
        SetSprite(detailIcon, relicManager?.GetRelicSprite(d.id));
        // Comparing with true makes a missing office count as closed, so the button stays hidden.
        // The second test keeps swaps out while a relic is being given up.
        swapButton?.SetActive(kanteijyoManager?.IsInKanteijyo() == true && relicManager?.IsInDeletion() != true);
        // Giving up a relic is offered when the relic manager reports that it is full.
        deleteButton?.SetActive(relicManager?.IsFull() == true);
    }

    public void CloseDetail() => detailPanel?.SetActive(false);

    public void DeleteOmamori()
    {
        deleteButton?.SetActive(false);
        // Outside a deletion the press does no more than hide the button; the detail and the list
        // stay open.
        if (relicManager?.IsInDeletion() != true)
        {
            return;
        }

        int n = showingOmamori;
        detailPanel?.SetActive(false);
        CloseUI();
        // Takes the 1-based row number, and is called after the window has begun to close.
        relicManager.SelectRelicDeletion(n);
    }

    /// <summary>
    /// With MaxRelics relics already in the list, the added one lands at index Rows - 1, so
    /// PressDetail(Rows) opens the last row like any other.
    /// </summary>
    public void ShowFinalIcon(OmamoriData d)
    {
        ArgumentNullException.ThrowIfNull(d);
        ShowRow(Rows - 1, d);
        omamoriList.Add(d);
    }

    public void HideFinalIcon() => rows[Rows - 1]?.SetActive(false);

    [KeptForBinding("a builder, an event or a reward of the amulets may set it")]
    public void SetDiscardButtonActiveness(bool b)
    {
        if (b)
        {
            swapButton?.SetActive(false);
        }
    }

    public void SetSwapButtonActiveness(bool b) => swapButton?.SetActive(b);

    /// <summary>
    /// Levels 1, 2 and 3 give 500, 1500 and 0 with the default prices, and a level outside the
    /// array gives 0. A price of 0 does not mean that raising is allowed; StartLevelUp tests the
    /// level itself.
    /// </summary>
    public int LevelUpPrice(int level) => level >= 1 && level <= levelUpPrice.Length ? levelUpPrice[level - 1] : 0;

    /// <summary>Raises the open relic one level for its price and reopens the office.</summary>
    public void StartLevelUp()
    {
        // Pay stands last because it takes the berries: the earlier tests must have passed before
        // anything is spent.
        if (currentOmamoriData is not { } d || d.level >= 3 || !Pay(LevelUpPrice(d.level)))
        {
            return;
        }

        detailPanel?.SetActive(false);
        // This call takes a 0-based index, while ChangeRellic and SelectRelicDeletion get the
        // 1-based row number as it is.
        relicManager?.LevelUprelic(showingOmamori - 1);
        kanteijyoManager?.StartKanteijyo(false);
    }

    /// <summary>The open relic for a random one of its level; the price stays.</summary>
    public void SwapOmamori_2()
    {
        // Without an open relic the price is not taken, since the null test comes first.
        if (currentOmamoriData is null || !Pay(swapPrice))
        {
            return;
        }

        kanteijyoManager?.CloseChangeButtons();
        detailPanel?.SetActive(false);
        relicManager?.ChangeRellic(showingOmamori);
    }

    /// <summary>The open relic for <paramref name="id"/> at its level.</summary>
    public void SwapOmamori(int id) => relicManager?.ChangeRellic_2(showingOmamori, id);

    /// <summary>
    /// Opens the choice of relics for the open one's level. No berries are taken at this point; the
    /// level is handed over before the buttons are started.
    /// </summary>
    public void StartExchangeList()
    {
        if (currentOmamoriData is not { } d)
        {
            return;
        }

        kanteijyoManager?.SetExchangeLevel(d.level);
        kanteijyoManager?.CloseChangeButtons();
        kanteijyoManager?.StartKanteiButtons();
        detailPanel?.SetActive(false);
    }

    public int GetExchangePrice() => swapPrice;

    /// <summary>
    /// Saved at once, so the raised price is the one Awake loads next time. From 200, raising by 50
    /// stores and shows 250.
    /// </summary>
    public void RaiseExchangePrice(int by)
    {
        swapPrice += by;
        SaveStore.Save(SlotKeys.SwapPrice, swapPrice, SaveSlots.CurrentFile);
        ShowPrices();
    }

    public void RevertPrices()
    {
        swapPrice = initialSwapPrice;
        SaveStore.Save(SlotKeys.SwapPrice, swapPrice, SaveSlots.CurrentFile);
        ShowPrices();
    }

    protected override void Awake()
    {
        // A saved price replaces the field's starting value; with none saved, initialSwapPrice is
        // used.
        swapPrice = SaveStore.Load(SlotKeys.SwapPrice, initialSwapPrice, SaveSlots.CurrentFile);
        ShowPrices();
    }

    protected override void Start()
    {
        window?.Object.SetActive(false);
        detailPanel?.SetActive(false);
    }

    /// <summary>
    /// Checks and takes the berries in one step: true means the price has been paid, false that
    /// nothing was taken. Callers must go on with the action after true.
    /// </summary>
    private bool Pay(int price)
    {
        if (!BerryWallet.CanUseBerry(price))
        {
            return false;
        }

        BerryWallet.AddBerry(-price);
        return true;
    }

    /// <summary>
    /// Null or an id of 0 or less hides the row and leaves its contents alone. i indexes the row
    /// arrays directly, so each of them needs Rows entries.
    /// </summary>
    private void ShowRow(int i, OmamoriData? d)
    {
        bool shown = d != null && d.id > 0;
        rows[i]?.SetActive(shown);
        if (!shown)
        {
            return;
        }

        SetText(rowNames[i], RelicName(d!.id));
        SetSprite(rowLevels[i], Pick(levelSprites, d.level));
        SetSprite(rowIcons[i], relicManager?.GetRelicSprite(d.id));
    }

    private void ShowPrices()
    {
        foreach (Label l in swapPriceTexts)
        {
            l.Text = swapPrice.ToString(CultureInfo.InvariantCulture);
        }
    }

    private string RelicName(int id) => relicManager?.RelicName(id) ?? string.Empty;

    /// <summary>
    /// Level 1 takes the first sprite. A level outside the array gives null, which SetSprite still
    /// writes, so a reused row does not keep another relic's picture.
    /// </summary>
    private static string? Pick(string[] sprites, int level) => level >= 1 && level <= sprites.Length ? sprites[level - 1] : null;

    private static void SetSprite(Image? image, string? sprite)
    {
        if (image != null)
        {
            image.Sprite = sprite;
        }
    }

    private static void SetText(Label? label, string text)
    {
        if (label != null)
        {
            label.Text = text;
        }
    }
}

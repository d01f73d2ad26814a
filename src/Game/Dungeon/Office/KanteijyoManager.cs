/*
 * Sells relics for berries or shards and owns the window that shows a relic just gained.
 * StartKanteijyo shuffles the pool, can rebuild exchangeList, and opens the relic list; button
 * handlers then switch views and take payment. Paid draws and list exchanges end in
 * SetOmamoriResultUI, while the shard trade hands over to relicManager. CloseResult picks what
 * follows: a deletion when the relics are full, the end of the slot for a reward, or the relic
 * list again. Set the pool and prices before StartKanteijyo, because it copies the one and writes
 * the other to the labels.
 */
using System.Globalization;
using System.Numerics;
using Velmorite.Engine.Core;
using Velmorite.Engine.Randomness;
using Velmorite.Engine.Tweens;
using Velmorite.Engine.UI;
using Velmorite.Game.Duel.Hooks;
using Velmorite.Game.Dungeon.Relics;
using Velmorite.Game.Dungeon.Run;
using Velmorite.Game.Dungeon.Wallet;
using Velmorite.Game.Frame.Helpers;

namespace Velmorite.Game.Dungeon.Office;

/// <summary>
/// The appraisal office (room 'I'): priced draws, the three-shard trade, and a held relic's level-up,
/// swap and exchange from a list. Its result window also shows every relic a run awards.
/// Views: change (the relic list) ⇄ initial buttons ⇄ exchange list; result and deletion on top.
/// </summary>
public class KanteijyoManager : Behaviour, IAppraisalOffice
{
    /// <summary>
    /// Working copy of the pool: StartKanteijyo resets it from defaultRelicList and shuffles it in
    /// place, so the default order is never disturbed.
    /// </summary>
    public List<int> relicList = new();
    public List<int> defaultRelicList = Enumerable.Range(1, 10).ToList();
    /// <summary>
    /// Relic ids by place, three rows of seven. 0 marks an empty place, which FilledPlaces leaves
    /// out and PressExchangeExp ignores.
    /// </summary>
    public int[] exchangeList = new int[OfficeRules.ExchangePlaces];
    public int exchangeLevel = 1;
    public float[] gacha1Percents = [80f, 18f, 2f];
    public float[] gacha2Percents = [50f, 40f, 10f];
    public float[] gacha3Percents = [20f, 50f, 30f];
    public int[] gachaPrices = [300, 900, 2500];
    public int[] kanteiPrices = [100, 300, 800];
    public bool inKanteijyo;
    public bool proceedOnCloseResult;
    /// <summary>
    /// Remembers the proceed value of the last AddRewardOmamori. CloseResult clears
    /// proceedOnCloseResult when a deletion comes first, and this copy then tells the deletion
    /// whether to go on afterwards.
    /// </summary>
    public bool isReward;
    /// <summary>
    /// Seconds during which EndKanteijyo is refused. CloseKanteiButtons sets it to 0.6 and Update
    /// counts it down; a negative value means no wait.
    /// </summary>
    public float closeTimer = -1f;

    /// <summary>Stands in for the engine's random roll of a draw (0 to 100) when set.</summary>
    public Func<float>? rollOverride;

    [Required] public RelicManager? relicManager;
    [Required] public OmamoriListUI? omamoriListUI;
    [Required] public RandomValueGenerator? rand;

    [Required] public RectTransform? window;
    [Required] public RectTransform? bg;
    [Required] public SceneObject? initialButtons;
    [Required] public SceneObject? changeCloseButton;
    public SceneObject? hintButton;
    // The scene's shared parts, found when first used: another part may call in before this one wakes.
    private DungeonOmamoriManager? _shards;
    private DungeonBerryManager? _berries;
    private DungeonGameManager? _run;
    private DungeonSaver? _saver;
    private IntroDungeonManager? _intro;

    private DungeonOmamoriManager ShardWallet => _shards ??= Service<DungeonOmamoriManager>();

    private DungeonBerryManager BerryWallet => _berries ??= Service<DungeonBerryManager>();

    private DungeonGameManager RunController => _run ??= Service<DungeonGameManager>();

    private DungeonSaver RunSaver => _saver ??= Service<DungeonSaver>();

    private IntroDungeonManager IntroRun => _intro ??= Service<IntroDungeonManager>();

    [Required] public RectTransform? kanteiButtonParent;
    [Required] public Image?[] exchangeImages = new Image?[OfficeRules.ExchangePlaces];
    [Required] public Label?[] gachaPercentTexts = new Label?[9];
    [Required] public Label?[] gachaPriceTexts = new Label?[3];
    [Required] public Label?[] kanteiPriceTexts = new Label?[3];
    [Required] public RectTransform? exchangeExpPanel;
    [Required] public Label? exchangeExpTitle;
    [Required] public Label? exchangeExpComment;
    public Vector2 exchangeExpPos = new(54f, -30f);
    public Vector2 kanteiButtonsPos = Vector2.Zero;

    [Required] public RectTransform? resultWindow;
    [Required] public Label? resultTitle;
    [Required] public Label? resultComment;
    [Required] public List<Image> resultIcons = new();
    [Required] public Image? resultFrame;
    [Required] public Image? resultLevel;
    public string[] frameSprites = [];
    public string[] levelSprites = [];

    /// <summary>The goods board's parts hidden while the office is open.</summary>
    [Required] public List<SceneObject> goodsParts = new();
    public string percentSign = "%";

    public bool IsInKanteijyo() => inKanteijyo;

    public void SetRelicPool(List<int> pool) => SetRelicList(pool);

    /// <summary>The challenge dungeon's pool replaces the main mine's default.</summary>
    public void SetRelicList(List<int> list)
    {
        ArgumentNullException.ThrowIfNull(list);
        // Two separate copies: shuffling relicList must reach neither the default order nor the
        // caller's list.
        relicList = new List<int>(list);
        defaultRelicList = new List<int>(list);
    }

    public void SetExchangeLevel(int level) => exchangeLevel = level;

    [KeptForBinding("a builder, an event or a reward of the appraisal office may set it")]
    public void SetProceedOnCloseResult(bool b) => proceedOnCloseResult = b;

    /// <summary>
    /// Takes the pool, prices and chances from the table. Arrays are cloned so that later changes
    /// here leave v as it was. The labels are written by ShowPrices when the office opens, so
    /// values set during a visit are charged at once but not shown.
    /// </summary>
    public void UseValues(OfficeValues v)
    {
        ArgumentNullException.ThrowIfNull(v);
        defaultRelicList = new List<int>(v.pool);
        relicList = new List<int>(v.pool);
        gachaPrices = (int[])v.drawPrices.Clone();
        gacha1Percents = (float[])v.drawChances[0].Clone();
        gacha2Percents = (float[])v.drawChances[1].Clone();
        gacha3Percents = (float[])v.drawChances[2].Clone();
        kanteiPrices = (int[])v.tradePrices.Clone();
    }

    public void StartKanteijyo(bool startList)
    {
        foreach (SceneObject o in goodsParts)
        {
            o.SetActive(false);
        }

        if (window != null)
        {
            window.Object.SetActive(true);
            window.LocalScale = new Vector3(0f, 0f, 1f);
            window.ScaleTo(1f, 0.3f).SetEase(Ease.OutBack);
        }

        ShowPrices();
        // Restarting from the default order makes the shuffle depend on the stream's values alone,
        // not on what an earlier visit left behind.
        relicList = new List<int>(defaultRelicList);
        OfficeRules.Shuffle(relicList, StreamValue);
        // Must follow the shuffle, since UpdateList takes ids in relicList's order. Without
        // startList the exchange list stays as it was.
        if (startList)
        {
            UpdateList();
        }

        inKanteijyo = true;
        StartChangeButtons();
    }

    public void StartChangeButtons()
    {
        // A scale of exactly 0 marks a closed background, as Start and EndKanteijyo leave it.
        // Coming back from the exchange list finds it scaled up, so the opening tween is not
        // played again.
        if (bg != null && bg.LocalScale.X == 0f)
        {
            bg.Object.SetActive(true);
            bg.ScaleTo(1f, 0.3f).SetEase(Ease.OutBack);
        }

        changeCloseButton?.SetActive(true);
        hintButton?.SetActive(false);
        initialButtons?.SetActive(false);
        omamoriListUI?.ShowUI();
    }

    public void CloseChangeButtons()
    {
        changeCloseButton?.SetActive(false);
        hintButton?.SetActive(true);
        initialButtons?.SetActive(true);
        omamoriListUI?.CloseUI();
    }

    public void StartKanteiButtons()
    {
        hintButton?.SetActive(false);
        initialButtons?.SetActive(false);
        if (kanteiButtonParent != null)
        {
            kanteiButtonParent.Object.SetActive(true);
            // Starts 1000 units to the right of its resting place and slides in from there.
            kanteiButtonParent.AnchoredPosition = kanteiButtonsPos + new Vector2(1000f, 0f);
            kanteiButtonParent.AnchorMoveTo(kanteiButtonsPos, 0.3f);
        }
    }

    public void CloseKanteiButtons()
    {
        // Holds EndKanteijyo off for 0.6 s after the exchange list closes.
        closeTimer = 0.6f;
        hintButton?.SetActive(true);
        kanteiButtonParent?.Object.SetActive(false);
        StartChangeButtons();
    }

    public void StartOmamoriGacha(int n)
    {
        // The range test comes first because n indexes the prices, and Pay comes last because it
        // takes the berries as soon as it succeeds.
        if (n < 1 || n > 3 || !Pay(gachaPrices[n - 1]))
        {
            return;
        }

        float[] p = n == 1 ? gacha1Percents : n == 2 ? gacha2Percents : gacha3Percents;
        // The roll runs from 0 to 100 and is compared with the level 3 chance first. With chances
        // 80, 18 and 2, a roll of 1.5 gives level 3, a roll of 15 gives level 2 (18 ≥ 13), and a
        // roll of 50 gives level 1.
        float r = rollOverride?.Invoke() ?? EngineRandom.Value * 100f;
        AddRewardOmamori(OfficeRules.Level(p[1], p[2], r), -1, false);
    }

    /// <summary>Three shards of <paramref name="kind"/> and a price for an offer of three relics of that level.</summary>
    public void ExchangeOmamori(int kind)
    {
        // Tests everything before taking anything, so a refusal costs neither shards nor berries.
        // The kind is checked first because it indexes kanteiPrices.
        if (kind < 1 || kind > 3 || !ShardWallet.HaveOrgOmamori(kind, 3)
            || !BerryWallet.CanUseBerry(kanteiPrices[kind - 1]) || relicManager == null)
        {
            return;
        }

        // Nothing to offer: refused before anything is paid.
        if (relicManager.DrawEligible(kind, null) == 0)
        {
            return;
        }

        for (int i = 0; i < 3; i++)
        {
            ShardWallet.UseOrgOmamori(kind);
        }

        BerryWallet.AddBerry(-kanteiPrices[kind - 1]);
        relicManager.StartSelectingRelic(kind);
    }

    /// <summary>
    /// Swaps a held relic for a random one from the given row of the exchange list, counted from 1.
    /// Row 2, for example, covers indices 7 to 13.
    /// </summary>
    public void ExchangeWithList(int row)
    {
        if (omamoriListUI == null || relicManager == null)
        {
            return;
        }

        List<int> places = OfficeRules.FilledPlaces(exchangeList, row);
        int price = omamoriListUI.GetExchangePrice();
        // An empty row is refused before Pay runs. The price is kept in a local so that a refund
        // returns exactly what was taken.
        if (places.Count == 0 || !Pay(price))
        {
            return;
        }

        int id = 0;
        // Picks with repetition among the row's filled places until an id not held turns up. The
        // held test is repeated here because the list is only as current as the last UpdateList.
        for (int t = 0; t < OfficeRules.ExchangeTries && id == 0; t++)
        {
            int candidate = exchangeList[places[EngineRandom.Range(0, places.Count)]];
            if (!relicManager.HasId_2(candidate))
            {
                id = candidate;
            }
        }

        // All 101 tries hit held relics: the berries go back, and the exchange list stays open
        // with its price unchanged.
        if (id == 0)
        {
            BerryWallet.AddBerry(price);
            return;
        }

        omamoriListUI.SwapOmamori(id);
        // Raised only after a successful swap, so refused and refunded attempts do not make the
        // next one dearer.
        omamoriListUI.RaiseExchangePrice(OfficeRules.ExchangeRaise);
        CloseKanteiButtons();
        SetOmamoriResultUI(id, exchangeLevel);

        // The exchange is paid for: a suspended run must come back with the new relic and the berries left.
        RunSaver.SaveOnKantei();
        // Rebuilt after the swap so that the relic just gained drops out of the offer.
        UpdateList();
    }

    public void PressExchangeExp(int n)
    {
        // Place n counts from 1, so n = 8 is index 7, the first of row 2. Empty places show no
        // panel.
        if (n < 1 || n > exchangeList.Length || exchangeList[n - 1] <= 0 || exchangeExpPanel == null || relicManager == null)
        {
            return;
        }

        int id = exchangeList[n - 1];
        exchangeExpPanel.Object.SetActive(true);
        exchangeExpPanel.AnchoredPosition = exchangeExpPos;
        SetText(exchangeExpTitle, relicManager.Title(id, exchangeLevel));
        SetText(exchangeExpComment, relicManager.Comment(id, exchangeLevel));
    }

    public void ReleaseExchangeExp() => exchangeExpPanel?.Object.SetActive(false);

    /// <summary>Rebuilds the exchange list from the current shuffle, without held ids.</summary>
    public void UpdateList()
    {
        // The result has 21 places, with 0 past the last id; those places are hidden and lose
        // their sprite below.
        exchangeList = OfficeRules.ExchangeList(relicList, id => relicManager?.HasId_2(id) == true);
        for (int i = 0; i < exchangeImages.Length; i++)
        {
            if (exchangeImages[i] is Image img)
            {
                img.Object.SetActive(exchangeList[i] > 0);
                img.Sprite = exchangeList[i] > 0 ? relicManager?.GetRelicSprite(exchangeList[i]) : null;
            }
        }
    }

    /// <summary>
    /// Gives a relic and opens the result window. A negative setId draws a random relic of level
    /// rarity; otherwise setId itself is added at that level. With proceed true, closing the window
    /// carries the run on; paid draws pass false and stay in the office.
    /// </summary>
    public void AddRewardOmamori(int rarity, int setId, bool proceed)
    {
        int id = setId;
        if (setId < 0)
        {
            // An id of 0 means nothing was drawn, which SetOmamoriResultUI shows as an empty
            // window.
            id = relicManager?.AddRandomRelic(rarity) ?? 0;
        }
        else
        {
            relicManager?.AddRelic(setId, rarity);
        }

        isReward = proceed;
        proceedOnCloseResult = proceed;
        SetOmamoriResultUI(id, rarity);
    }

    /// <summary>Shows relic <paramref name="id"/>; with nothing drawn (id 0) the window shows empty and still closes as usual.</summary>
    public void SetOmamoriResultUI(int id, int rarity)
    {
        if (relicManager != null)
        {
            SetText(resultTitle, id > 0 ? relicManager.Title(id, rarity) : string.Empty);
            SetText(resultComment, id > 0 ? relicManager.Comment(id, rarity) : string.Empty);
            foreach (Image icon in resultIcons)
            {
                icon.Sprite = id > 0 ? relicManager.GetRelicSprite(id) : null;
            }
        }

        SetSprite(resultFrame, Pick(frameSprites, rarity));
        SetSprite(resultLevel, Pick(levelSprites, rarity));
        if (resultWindow != null)
        {
            resultWindow.Object.SetActive(true);
            resultWindow.LocalScale = new Vector3(0f, 0f, 1f);
            resultWindow.ScaleTo(1f, 0.3f).SetEase(Ease.OutBack);
        }

        omamoriListUI?.SetSwapButtonActiveness(false);
    }

    public void CloseResult()
    {
        // With the relics full, deletion comes before the run goes on. Clearing the flag keeps the
        // slot from ending below, and isReward passes that duty to the relic manager. The
        // IsInDeletion test keeps a deletion already under way from being started again.
        if (relicManager?.IsFull() == true && !relicManager.IsInDeletion())
        {
            proceedOnCloseResult = false;
            relicManager.SetProceedOnRelicDeleteion(isReward);
            relicManager.StartRelicDeletion();
        }

        if (proceedOnCloseResult)
        {
            // Cleared before the slot ends, so closing the window again does not end it twice.
            proceedOnCloseResult = false;

            // The first relic's lesson ends the slot itself when its talk is over.
            if (!IntroRun.CheckOmamoriTutorial())
            {
                RunController.OnDestroySlot();
            }
        }

        resultWindow?.Object.SetActive(false);
        // The relic list returns only inside the office and with no deletion running, since the
        // deletion takes the screen.
        if (inKanteijyo && omamoriListUI?.IsOpen() == true && relicManager?.IsInDeletion() != true)
        {
            omamoriListUI.ShowUI();
        }
    }

    public void EndKanteijyo()
    {
        // Also ignores a call outside a visit, which keeps OnDestroySlot from running twice for
        // one visit.
        if (closeTimer > 0f || !inKanteijyo)
        {
            return;
        }

        omamoriListUI?.RevertPrices();
        foreach (SceneObject o in goodsParts)
        {
            o.SetActive(true);
        }

        window?.Object.SetActive(false);
        if (bg != null)
        {
            // Back to 0 so that StartChangeButtons plays the opening tween on the next visit.
            bg.LocalScale = new Vector3(0f, 0f, 1f);
            bg.Object.SetActive(false);
        }

        CloseChangeButtons();
        kanteiButtonParent?.Object.SetActive(false);
        inKanteijyo = false;
        RunController.OnDestroySlot();
    }

    /// <summary>Hidden under the offer and the deletion, shown again after them.</summary>
    public void HideWindow() => window?.Object.SetActive(false);

    /// <summary>
    /// Does nothing outside a visit, so a deletion that follows a reward elsewhere does not open
    /// the office window.
    /// </summary>
    public void ShowWindow()
    {
        if (inKanteijyo)
        {
            window?.Object.SetActive(true);
        }
    }

    protected override void Start()
    {
        window?.Object.SetActive(false);
        resultWindow?.Object.SetActive(false);
        kanteiButtonParent?.Object.SetActive(false);
        exchangeExpPanel?.Object.SetActive(false);
        if (bg != null)
        {
            bg.LocalScale = new Vector3(0f, 0f, 1f);
            bg.Object.SetActive(false);
        }
    }

    protected override void Update()
    {
        // Stops once below zero: in frames of 0.25 s, 0.6 goes to 0.35, 0.10 and -0.15, then stays
        // there.
        if (closeTimer >= 0f)
        {
            closeTimer -= Velmorite.Engine.Core.GameTime.DeltaTime;
        }
    }

    /// <summary>
    /// The shuffle draws from the run's random source under this class's name, whereas paid draws
    /// and row picks use EngineRandom.
    /// </summary>
    private float StreamValue() => RunRandom.Value(rand, nameof(KanteijyoManager));

    /// <summary>
    /// Takes the price and returns true, or returns false with the wallet untouched.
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

    private void ShowPrices()
    {
        float[][] all = [gacha1Percents, gacha2Percents, gacha3Percents];
        for (int d = 0; d < 3; d++)
        {
            for (int l = 0; l < 3; l++)
            {
                // Labels run draw by draw, three levels each: draw 2, level 3 is index 1 × 3 + 2 =
                // 5.
                SetText(gachaPercentTexts[(d * 3) + l], all[d][l].ToString(CultureInfo.InvariantCulture) + percentSign);
            }

            SetText(gachaPriceTexts[d], gachaPrices[d].ToString(CultureInfo.InvariantCulture));
            SetText(kanteiPriceTexts[d], kanteiPrices[d].ToString(CultureInfo.InvariantCulture));
        }
    }

    /// <summary>
    /// Levels count from 1; a level outside the array gives null, which clears the image's sprite.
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

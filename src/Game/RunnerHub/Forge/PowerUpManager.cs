/*
 * Runs the forge screen from loading the owned gear to saving a changed record. Start reads both
 * lists and makes a tile per record; a tapped tile comes back through SelectTile, which stores its
 * record and has MovePanel fill the view and slide it in. Filling sets powerUpAmount and
 * powerUpCostNow through ChangeAmount, and PowerUp later spends those values, so a fill has to
 * come before a payment. Raising, releasing skills and the synthesis side's adding and removing
 * all work on the lists in memory and save them through the gear kinds.
 */
using System.Globalization;
using System.Numerics;
using Velmorite.Engine.Audio;
using Velmorite.Engine.Core;
using Velmorite.Engine.Tweens;
using Velmorite.Engine.UI;
using Velmorite.Game.Frame.Helpers;
using Velmorite.Game.Gear;
using Velmorite.Game.RunnerHub.Equipment;

namespace Velmorite.Game.RunnerHub.Forge;

/// <summary>
/// The forge: a tile per owned sword and shield (swords first, in list order), the sliding detail
/// panel with the power-up view, and the store services the synthesis side uses. Every change
/// saves the whole list and reloads the forge, which rebuilds it from the store.
/// The skill list, the synthesis manager, the opening selection and the purse wake before it.
/// </summary>
public class PowerUpManager : Behaviour
{
    public const string SceneName = "PowerUpScene";
    public const string SelectSound = "SE/UI/selectSE";

    public List<SwordData> swordDatas = new();
    public List<ShieldData> shieldDatas = new();
    public List<PowerUpItem> itemList = new();
    public SwordData? equiptedSword;
    public ShieldData? equiptedShield;
    public SwordData? selectedSword;
    public ShieldData? selectedShield;
    /// <summary>
    /// 0 until a panel is first opened, then the type last given to MovePanel. No method here sets
    /// it back to 0, and the shared buttons use it to pick between sword and shield.
    /// </summary>
    public int panelType;
    /// <summary>
    /// The hidden place, not the one the scene was built with: Start moves it left by moveDistance.
    /// A panel built at x = 0 hides at -1080 and is shown at 0 again.
    /// </summary>
    public Vector2 initialPosition;
    public float moveDistance = 1080f;
    /// <summary>
    /// Levels chosen in the open view; 0 means no choice was accepted, and Pay then refuses.
    /// </summary>
    public int powerUpAmount;
    /// <summary>
    /// The price of all chosen levels together, from the last accepted choice. Pay charges this
    /// value without working it out again.
    /// </summary>
    public int powerUpCostNow;

    /// <summary>False while the selected record has no price: no rarity 1 to 3 or no step for its tier.</summary>
    public bool canPrice;
    /// <summary>
    /// This is the array the shared ForgeCosts instance holds, not a copy, so changing an element
    /// here changes it for every reader of ForgeCosts.Shipped.
    /// </summary>
    public int[] powerUpCosts = ForgeCosts.Shipped.Sword;
    public int[] powerUpCostShield = ForgeCosts.Shipped.Shield;
    public bool eng;

    [Required] public ForgeTexts? texts;
    [Required] public ForgePanel panel = new();
    [Required] public SkillList? skillList;
    [Required] public SynthesisManager? synthesisManager;
    [Required] public SceneDivisionManager? sceneDivisionManager;
    /// <summary>The scene's shared collaborator (the scene's coin purse), found in the scene when this wakes, or when first asked for if that comes sooner.</summary>
    public CoinUI coinUI => _coinUI ??= Service<CoinUI>();
    private CoinUI? _coinUI;
    [Required] public GetEquipmentSprite? getEquipmentSprite;
    [Required] public PowerupTransitionCanvas? resultCanvas;

    /// <summary>Makes an empty tile under the tile parent.</summary>
    [Required] public Func<PowerUpItem>? tileFactory;
    [Required] public Action? layoutTiles;

    public void ClickSE() => Sound.Play(SelectSound);

    public void PowerUpSE() => Sound.Play(PowerupTransitionCanvas.ResultSound);

    /// <summary>A tile asked for its panel outside synthesis mode.</summary>
    public void SelectTile(PowerUpItem tile)
    {
        ArgumentNullException.ThrowIfNull(tile);
        // Only the field of the tile's own kind changes; the other kind's selection stays, and
        // panelType tells which one the panel works on.
        if (tile.itemType == PowerUpItem.SwordType)
        {
            selectedSword = tile.mySword;
        }
        else
        {
            selectedShield = tile.myShield;
        }

        // All marks are cleared before the new one is set, so one tile at most stays selected.
        foreach (PowerUpItem item in itemList)
        {
            item.SetSelected(false);
        }

        tile.SetSelected(true);
        MovePanel(tile.itemType);
    }

    public void MovePanel(int n)
    {
        if (panel.root == null)
        {
            return;
        }

        // On the first opening the panel is still out of sight, so it can be filled at once and
        // slid in.
        if (panelType == 0)
        {
            FillPowerUpView(n);
            panelType = n;
            panel.root.AnchorMoveTo(Shown, 0.4f);
            return;
        }

        // An open panel first slides out, and PullPanel is delayed by the same 0.5 seconds so that
        // the text changes while the panel is hidden. Change both times together.
        panel.root.AnchorMoveTo(initialPosition, 0.5f);
        panelType = n;
        Invoke(nameof(PullPanel), 0.5f);
    }

    /// <summary>Slides the panel to its shown place without changing its view.</summary>
    public void MovePanel() => panel.root?.AnchorMoveTo(Shown, 0.4f);

    public void PullPanel()
    {
        // Reads panelType and the selection when it runs, not when it was scheduled, so after two
        // quick taps the last one is shown.
        FillPowerUpView(panelType);
        panel.root?.AnchorMoveTo(Shown, 0.5f);
    }

    public void PullBackPanel() => panel.root?.AnchorMoveTo(Shown, 0.8f).SetEase(Ease.OutBack);

    public void MovePanelOnSceneChange() => panel.root?.AnchorMoveTo(initialPosition, 1.5f).SetEase(Ease.OutBack);

    [KeptForBinding("the forge's panel may refresh its text with it")]
    public void SetPowerUpText() => FillPowerUpView(panelType);

    /// <summary>
    /// Fills the view from the selected sword. The order matters: ShowStats writes the current
    /// values into both columns, the amount step then overwrites the first "after" value, and
    /// ShowLimits comes last because it replaces the level texts at the maximum and prints the
    /// price the step has set.
    /// </summary>
    public void SetSwordTextP()
    {
        // Without a selected sword nothing is touched, so the previous view and any synthesis mode
        // stay on.
        if (selectedSword is not { } s)
        {
            return;
        }

        BeginPowerUpView();
        ForgeTexts t = Texts();
        ShowHeader(GetSprite(s), s.reality, s.name, s.level);
        string[] labels = [t.Text("attack"), t.Text("crit"), t.Text("speed"), t.Text("slot")];
        string[] now = [Num(s.attack), Num(s.crit), s.speed.ToString("0.0", CultureInfo.InvariantCulture), Num(s.slot)];
        ShowStats(labels, now, now);
        if (panel.typeText != null)
        {
            panel.typeText.Text = skillList?.GetTypeName(s.type) ?? string.Empty;
            panel.typeText.Color = skillList?.GetSkillColor(s.type) ?? Engine.Rendering.Color.White;
        }

        Set(panel.plusText, s.plus > 0 ? t.Format("plus", s.plus) : string.Empty);
        // Starting from 0 and stepping by 1 sends the first choice through the same checks as the
        // + button. If the step is refused, the amount stays 0 and nothing can be paid.
        powerUpAmount = 0;
        ChangePowerUpAmountSword(1);
        ShowLimits(s.level, PowerUpRules.SwordCost(powerUpCosts, s.reality, s.level, 1) != null, true);
        ShowSkills(s.skill1, s.skill2, s.skill3, s.skill4);
    }

    public void SetShieldTextP()
    {
        if (selectedShield is not { } s)
        {
            return;
        }

        BeginPowerUpView();
        ForgeTexts t = Texts();
        ShowHeader(GetSprite(s), s.reality, s.name, s.level);
        // A shield has three stats; the empty fourth text clears what a sword left in that row.
        string[] labels = [t.Text("defense"), t.Text("guard"), t.Text("slot"), string.Empty];
        string[] now = [Num(s.shield), Num(s.guard), Num(s.slot), string.Empty];
        ShowStats(labels, now, now);
        Set(panel.typeText, string.Empty);
        Set(panel.plusText, string.Empty);
        // As with swords, the reset has to come before the step, or the amount chosen for the
        // previous record would be carried on.
        powerUpAmount = 0;
        ChangePowerUpShield(1);
        ShowLimits(s.level, PowerUpRules.ShieldCost(powerUpCostShield, s.reality, s.level, 1) != null, false);
        ShowSkills(s.skill1, s.skill2, s.skill3, s.skill4);
    }

    /// <summary>The + and − of the open panel.</summary>
    public void ChangeAmount(int p)
    {
        if (panelType == PowerUpItem.ShieldType)
        {
            ChangePowerUpShield(p);
        }
        else
        {
            ChangePowerUpAmountSword(p);
        }
    }

    /// <summary>
    /// Moves the choice by p levels, which may be negative. The price is asked for the whole new
    /// total, not for the step: with 2 chosen and p = 1 it is the cost of 3 levels.
    /// </summary>
    public void ChangePowerUpAmountSword(int p)
    {
        if (selectedSword is { } s)
        {
            ChangeAmount(p, s.level, s.attack, PowerUpRules.SwordCost(powerUpCosts, s.reality, s.level, powerUpAmount + p));
        }
    }

    public void ChangePowerUpShield(int p)
    {
        if (selectedShield is { } s)
        {
            ChangeAmount(p, s.level, s.shield, PowerUpRules.ShieldCost(powerUpCostShield, s.reality, s.level, powerUpAmount + p));
        }
    }

    /// <summary>The power-up button of the open panel.</summary>
    public void PowerUp()
    {
        if (panelType == PowerUpItem.ShieldType)
        {
            PowerUpShield();
        }
        else
        {
            PowerUpSword();
        }
    }

    /// <summary>
    /// The last argument is the key of the result title, not the title itself.
    /// </summary>
    public void PowerUpSword() => PowerUp(selectedSword, swordDatas, RunnerGear.Swords, "succeed");

    public void PowerUpShield() => PowerUp(selectedShield, shieldDatas, RunnerGear.Shields, "succeedShield");

    /// <summary>Takes the selected shield's skills off, for free.</summary>
    public void SynthesisCancel()
    {
        if (selectedShield is not { } s)
        {
            return;
        }

        // Clears the skills on the selected record itself, then has the store's entry replaced. No
        // coins are involved, so Pay is not asked.
        s.skill1 = s.skill2 = s.skill3 = s.skill4 = 0;
        RunnerGear.Shields.Replace(shieldDatas, s);
        StartPowerUpAnim(Texts().Text("release"), string.Empty, GetSprite(s));
    }

    /// <summary>The open panel's record becomes synthesis material 1.</summary>
    public void SetSynthesisText()
    {
        if (panelType == PowerUpItem.ShieldType)
        {
            SetShieldTextS();
        }
        else
        {
            SetSwordTextS();
        }
    }

    public void SetSwordTextS()
    {
        // Clearing the other kind leaves a single selected record when synthesis begins.
        selectedShield = null;
        BeginSynthesis(selectedSword);
    }

    public void SetShieldTextS()
    {
        selectedSword = null;
        BeginSynthesis(selectedShield);
    }

    /// <summary>
    /// Adds the record at the end and does not look for an existing entry, so it is meant for a new
    /// item; saving a changed one this way would list it twice.
    /// </summary>
    public void SaveSwordData(SwordData s) => Keep(swordDatas, RunnerGear.Swords, s);

    public void SaveShieldData(ShieldData s) => Keep(shieldDatas, RunnerGear.Shields, s);

    /// <summary>
    /// Takes both materials out in one pass with one save. They are matched as items by SameItem,
    /// not by reference.
    /// </summary>
    public void RemoveSwordData(SwordData a, SwordData b) => Drop(swordDatas, RunnerGear.Swords, a, b);

    public void RemoveShieldData(ShieldData a, ShieldData b) => Drop(shieldDatas, RunnerGear.Shields, a, b);

    [KeptForBinding("a screen or a rule of the hub may ask it")]
    public int GetMaxAttack(int v) => PowerUpRules.GetMaxAttack(v);

    public string? GetSprite(IGearData g) => getEquipmentSprite?.GetSprite(g);

    [KeptForBinding("a screen or a rule of the hub may ask it")]
    public SwordData? GetSelectedSwordData() => selectedSword;

    /// <summary>The record becomes the chosen one of its kind.</summary>
    [KeptForBinding("a builder, an event or a reward of the hub may set it")]
    public void SetSelectedData(IGearData g)
    {
        ArgumentNullException.ThrowIfNull(g);
        (selectedSword, selectedShield) = (g as SwordData ?? selectedSword, g as ShieldData ?? selectedShield);
    }

    protected override void Awake()
    {
        _coinUI ??= Service<CoinUI>();
    }

    protected override void Start()
    {
        eng = RunnerPrefs.IsEnglish;
        if (panel.root != null)
        {
            // Has to run before any slide, since both the hidden and the shown place are worked
            // out from initialPosition.
            initialPosition = panel.root.AnchoredPosition - new Vector2(moveDistance, 0f);
            panel.root.AnchoredPosition = initialPosition;
        }

        swordDatas = RunnerGear.Swords.Owned();
        equiptedSword = RunnerGear.Swords.Equipped();
        foreach (SwordData s in swordDatas)
        {
            PowerUpItem tile = AddTile(s, null, s.IsEqual(equiptedSword));
            // Matches only while no default is set, so the first sword in list order becomes the
            // opening selection and later tiles leave it alone.
            if (sceneDivisionManager is { defaultSelectedSword: null } division)
            {
                division.SetDefaultSelectedSword(tile);
            }
        }

        shieldDatas = RunnerGear.Shields.Owned();
        equiptedShield = RunnerGear.Shields.Equipped();
        foreach (ShieldData s in shieldDatas)
        {
            PowerUpItem tile = AddTile(null, s, s.IsEqual(equiptedShield));
            if (sceneDivisionManager is { defaultSelectedShield: null } division)
            {
                division.SetDefaultSelectedShield(tile);
            }
        }

        // Runs once after both loops, so the layout sees the complete set of tiles.
        layoutTiles?.Invoke();
    }

    private Vector2 Shown => initialPosition + new Vector2(moveDistance, 0f);

    /// <summary>
    /// Expects exactly one record, with null for the other. The managers are handed over here
    /// because the tile's tap does nothing without them.
    /// </summary>
    private PowerUpItem AddTile(SwordData? sword, ShieldData? shield, bool equipped)
    {
        PowerUpItem tile = tileFactory!();
        tile.powerUpManager = this;
        tile.synthesisManager = synthesisManager;
        tile.SetUp(sword, shield, equipped);
        int reality = sword?.reality ?? shield!.reality;
        // Rarity 2 keeps the colour the star icon was built with; the others are tinted.
        if (tile.starIcon != null && reality != 2)
        {
            tile.starIcon.Color = RarityStar.ColorOf(reality);
        }

        if (tile.itemImage != null)
        {
            tile.itemImage.Sprite = sword != null ? GetSprite(sword) : GetSprite(shield!);
        }

        tile.Object.Name = (sword != null ? "SwordTile" : "ShieldTile") + (sword?.specificId ?? shield!.specificId).ToString(CultureInfo.InvariantCulture);
        itemList.Add(tile);
        // The synthesis side gets the same tile objects, in the same order as itemList.
        synthesisManager?.AddPowerUpItem(tile);
        return tile;
    }

    private void FillPowerUpView(int n)
    {
        if (n == PowerUpItem.ShieldType)
        {
            SetShieldTextP();
        }
        else
        {
            SetSwordTextP();
        }
    }

    private void BeginPowerUpView()
    {
        // Ending the mode makes tile taps open panels again instead of offering material.
        synthesisManager?.EndSynthesisMode();
        panel.powerUpView?.SetActive(true);
        panel.synthesisView?.SetActive(false);
    }

    /// <summary>
    /// Swaps the views only; the mode itself is started in BeginSynthesis.
    /// </summary>
    public void ShowSynthesis()
    {
        panel.powerUpView?.SetActive(false);
        panel.synthesisView?.SetActive(true);
    }

    private void ShowHeader(string? sprite, int reality, string? name, int level)
    {
        if (panel.itemImage != null)
        {
            panel.itemImage.Sprite = sprite;
        }

        if (panel.starImage != null)
        {
            panel.starImage.Color = RarityStar.ColorOf(reality);
        }

        Set(panel.nameText, name ?? string.Empty);
        Set(panel.levelText, Texts().Format("packedLevel", level));
    }

    private void ShowStats(string[] labels, string[] now, string[] after)
    {
        // The number of name labels sets the number of rows. A missing value label comes back as
        // null, which Set skips.
        for (int i = 0; i < panel.statNames.Count; i++)
        {
            Set(panel.statNames[i], labels[i]);
            Set(panel.statNow.ElementAtOrDefault(i), now[i]);
            Set(panel.statAfter.ElementAtOrDefault(i), after[i]);
        }
    }

    /// <summary>At the maximum, or without a price, the choice and the button go.</summary>
    private void ShowLimits(int packed, bool priced, bool sword)
    {
        int level = PowerUpRules.LevelOf(packed);
        // The maximum wins over a missing price: a sword at the maximum shows only the maximum
        // notice, even when it has no price either.
        bool max = level >= PowerUpRules.MaxLevel;
        canPrice = priced;
        if (max)
        {
            string lv = Texts().Format("lv", level);
            // At the maximum a sword shows the same level on both sides, while a shield shows it
            // once and leaves the target empty.
            Set(panel.levelFromText, lv);
            Set(panel.levelToText, sword ? lv : string.Empty);
        }

        panel.maxLevelText?.Object.SetActive(max && sword);
        panel.cannotPriceText?.Object.SetActive(!max && !priced);
        panel.powerUpButton?.Object.SetActive(!max && priced);
        panel.amountButtons?.SetActive(!max && priced);
        Set(panel.costText, !max && priced ? Num(powerUpCostNow) : string.Empty);
        panel.releaseButton?.SetActive(!sword);
    }

    private void ShowSkills(params int[] skills)
    {
        for (int i = 0; i < panel.skillTexts.Count; i++)
        {
            // A slot of 0 or less writes an empty text, which also wipes the previous record's
            // skill.
            Set(panel.skillTexts[i], skills[i] > 0 ? skillList?.GetSpecialSkillName(skills[i]) ?? string.Empty : string.Empty);
        }
    }

    /// <summary>
    /// Applies a step for either kind. The packed argument is the level as the record stores it,
    /// value is the stat that grows, and cost is the price of the new total, null when there is
    /// none.
    /// </summary>
    private void ChangeAmount(int p, int packed, int value, int? cost)
    {
        int n = powerUpAmount + p;
        // A refused step leaves the amount, price and labels as they were, so the view keeps
        // showing the last valid choice.
        if (!PowerUpRules.CanChoose(packed, n) || cost is not { } price)
        {
            return;
        }

        powerUpAmount = n;
        int level = PowerUpRules.LevelOf(packed);
        ForgeTexts t = Texts();
        Set(panel.levelFromText, t.Format("levelFrom", level));
        // At level 10 with 3 chosen, the labels show 10 and 13.
        Set(panel.levelToText, t.Format("lv", level + n));
        Set(panel.statAfter.ElementAtOrDefault(0), Num(PowerUpRules.Grow(value, n)));
        powerUpCostNow = price;
        Set(panel.costText, Num(price));
        if (panel.powerUpButton != null)
        {
            // This only greys the button out; the result of UseCoin decides when paying.
            panel.powerUpButton.Interactable = coinUI.HasCoin(price);
        }
    }

    private static void Keep<T>(List<T> owned, RunnerGearKind<T> kind, T s)
        where T : class, IGearData
    {
        owned.Add(s);
        kind.Save(owned);
    }

    private static void Drop<T>(List<T> owned, RunnerGearKind<T> kind, T a, T b)
        where T : class, IGearData
    {
        owned.RemoveAll(x => IGearData.SameItem(a, x) || IGearData.SameItem(b, x));
        kind.Save(owned);
    }

    /// <summary>The paid levels go on, the record replaces its item in the store, and the result shows.</summary>
    /// <summary>The synthesis view opens; a selected record becomes material 1.</summary>
    private void BeginSynthesis(IGearData? s)
    {
        // The view opens even without a record, but the mode starts only with one.
        ShowSynthesis();
        if (s != null)
        {
            synthesisManager?.StartSynthesisMode(s);
        }
    }

    /// <summary>The record's own stat grows by the chosen amount once the price is paid.</summary>
    private void PowerUp<T>(T? s, List<T> owned, RunnerGearKind<T> kind, string title)
        where T : class, IGearData
    {
        // Payment comes before any change, so a refused one leaves the record and the store
        // untouched.
        if (s == null || !Pay())
        {
            return;
        }

        // Uses the same Grow rule as the preview, so the stat reached follows the one shown.
        s.Fields().Stat = PowerUpRules.Grow(s.Stat, powerUpAmount);
        Raise(s, owned, kind, title);
    }

    private void Raise<T>(T s, List<T> owned, RunnerGearKind<T> kind, string title)
        where T : class, IGearData
    {
        // The amount is added to the packed level directly, which relies on CanChoose having
        // accepted it. This has to happen before Replace, or the old level would be saved.
        s.Level += powerUpAmount;
        kind.Replace(owned, s);
        // A first raise of 5 levels stores 1; a second one of 3 levels makes it 4.
        CountPowerUp();
        ShowResult(Texts().Text(title), s.Name, s.Level, getEquipmentSprite?.GetSprite(s));
    }

    public void StartSynthesisAnim(IGearData s) => StartPowerUpAnim(Texts().Text("synthesisSucceed"), ResultLine(s.Name, s.Level), getEquipmentSprite?.GetSprite(s));

    /// <summary>
    /// UseCoin stands last because it spends: the checks before it stop the call when there is no
    /// price or no chosen level.
    /// </summary>
    private bool Pay() => canPrice && powerUpAmount > 0 && coinUI.UseCoin(powerUpCostNow);

    /// <summary>The first power-up ever counts 1 whatever its levels; later ones add their levels.</summary>
    private void CountPowerUp() => RunnerStore.SetInt(
        RunnerKeys.PowerUpNum,
        RunnerStore.Has(RunnerKeys.PowerUpNum) ? RunnerStore.Int(RunnerKeys.PowerUpNum) + powerUpAmount : 1);

    private void ShowResult(string title, string? name, int level, string? sprite) => StartPowerUpAnim(title, ResultLine(name, level), sprite);

    /// <summary>
    /// Takes the packed level and shows only the part LevelOf gives.
    /// </summary>
    private string ResultLine(string? name, int level) => Texts().Format("resultLine", name ?? string.Empty, PowerUpRules.LevelOf(level));

    private void StartPowerUpAnim(string title, string line, string? sprite)
    {
        // The panel starts sliding out as the result appears, so the old values do not stay beside
        // it.
        MovePanelOnSceneChange();
        resultCanvas?.Show(title, line, sprite);
    }

    /// <summary>
    /// Loaded on first use and then kept, so a language change after that does not reach this
    /// forge.
    /// </summary>
    private ForgeTexts Texts() => texts ??= ForgeTexts.Load();

    private static string Num(int v) => v.ToString(CultureInfo.InvariantCulture);

    private static void Set(Label? label, string text)
    {
        if (label != null)
        {
            label.Text = text;
        }
    }
}

/*
 * Keeps the run's relics in relicInfos and holds three things in step with that list: the equipped
 * effects, the icon row and the explanation panel. Additions go through AddRelic and removals
 * through DeleteRellic, which both finish by equipping the highest level still held, so other code
 * should not edit the list directly. An offer runs from StartSelectingRelic through DrawOffer,
 * with one optional paid redraw, to PressSelectRelicButton, which passes the choice to
 * kanteijyoManager instead of adding it here. Giving one up runs from StartRelicDeletion to
 * SelectRelicDeletion, with isInDeletion marking the time between.
 */
using System.Globalization;
using System.Numerics;
using Velmorite.Engine.Audio;
using Velmorite.Engine.Core;
using Velmorite.Engine.Hosting;
using Velmorite.Engine.Randomness;
using Velmorite.Engine.Storage;
using Velmorite.Engine.Tweens;
using Velmorite.Engine.UI;
using Velmorite.Game.Duel.Hooks;
using Velmorite.Game.Dungeon.Office;
using Velmorite.Game.Dungeon.Rules;
using Velmorite.Game.Dungeon.Run;
using Velmorite.Game.Dungeon.Wallet;
using Velmorite.Game.Frame.Dialogue;
using Velmorite.Game.Frame.Helpers;
using Velmorite.Game.Frame.Saves;
using Velmorite.Game.Gear;

namespace Velmorite.Game.Dungeon.Relics;

/// <summary>
/// The relics held in the run, in the order they came, with their icons. Every change switches the
/// effect through <see cref="DungeonSkillManager"/>; an id held twice acts at the higher level.
/// More than <see cref="RelicRules.MaxRelics"/> asks the player to give one up.
/// </summary>
public class RelicManager : Behaviour, IRunRelics
{
    public const int MaxRelics = RelicRules.MaxRelics;
    public const string CollectSound = "SE/UI/CollectRelic";

    public List<RelicInfo> relicInfos = new();
    /// <summary>
    /// The current offer in button order, so button n reads entry n - 1; DrawOffer clears and
    /// refills it.
    /// </summary>
    public List<OmamoriData> selectedRelics = new();
    public int currentlyChoosingRarity = 1;
    public int reloadPrice = 500;
    public bool isInDeletion;
    /// <summary>
    /// Used up by the next SelectRelicDeletion: when set, giving a relic up ends the slot instead
    /// of returning to the kanteijyo window.
    /// </summary>
    public bool proceedOnRelicDeletion;

    /// <summary>With --dev: relics added a second after the start, at level 1.</summary>
    public bool debug;
    public List<int> relicToTest = new();

    [Required] public DungeonSkillManager? skillManager;
    [Required] public SkillInfo? skillInfo;
    [Required] public RandomValueGenerator? rand;
    [Required] public KanteijyoManager? kanteijyoManager;
    [Required] public OmamoriListUI? omamoriListUI;
    [Required] public GameExpUI? gameExpUI;
    [Required] public RelicTexts? texts;

    // Icons and their explanation.
    [Required] public SceneObject? iconParent;
    [Required] public Func<SceneObject, RelicIcon>? iconTemplate;
    public float iconSpacing = 96f;
    // The scene's shared parts, found when first used: another part may call in before this one wakes.
    private AfterDungeonManager? _rules;
    private DungeonGameManager? _run;
    private DungeonBerryManager? _berries;

    private AfterDungeonManager ChallengeRules => _rules ??= Service<AfterDungeonManager>();

    private DungeonGameManager RunController => _run ??= Service<DungeonGameManager>();

    private DungeonBerryManager BerryWallet => _berries ??= Service<DungeonBerryManager>();

    [Required] public RectTransform? relicExpPanel;
    [Required] public Label? expTitleText;
    [Required] public Label? expCommentText;
    public Vector2 expPanelPos = new(90f, -226f);

    // The three-way offer.
    [Required] public SceneObject? offerPanel;
    [Required] public RectTransform?[] relicOptionButtons = new RectTransform?[RelicRules.OfferOptions];
    [Required] public Label?[] optionNames = new Label?[RelicRules.OfferOptions];
    [Required] public Image?[] optionImages = new Image?[RelicRules.OfferOptions];
    [Required] public Image?[] optionBgs = new Image?[RelicRules.OfferOptions];
    public Vector2[] optionPlaces = new Vector2[RelicRules.OfferOptions];
    public string[] relicBgSprites = [];
    [Required] public SceneObject? reloadButton;
    [Required] public Label? reloadPriceText;

    /// <summary>Hidden while a relic is being given up.</summary>
    public List<Canvas> deletionCanvases = new();
    public List<SceneObject> deletionObjects = new();

    /// <summary>
    /// True only above the limit: eight relics give false, a ninth gives true.
    /// </summary>
    public bool IsFull() => relicInfos.Count > MaxRelics;

    [KeptForBinding("a screen or a rule of the amulets may ask it")]
    public int GetRelicCount() => relicInfos.Count;

    /// <summary>
    /// An empty list also answers true, since TrueForAll finds nothing that fails.
    /// </summary>
    [KeptForBinding("a screen or a rule of the amulets may ask it")]
    public bool IsAllLv3() => relicInfos.TrueForAll(r => r.level >= 3);

    public bool IsInDeletion() => isInDeletion;

    /// <summary>Held at <paramref name="rarity"/> or higher.</summary>
    public bool HasId(int id, int rarity) => relicInfos.Exists(r => r.id == id && r.level >= rarity);

    /// <summary>Held at any level.</summary>
    public bool HasId_2(int id) => relicInfos.Exists(r => r.id == id);

    public bool HasRelic(int id) => HasId_2(id);

    [KeptForBinding("a screen or a rule of the amulets may ask it")]
    public int CheckLevel(int index) => index >= 0 && index < relicInfos.Count ? relicInfos[index].level : 0;

    public void SetProceedOnRelicDeleteion(bool b) => proceedOnRelicDeletion = b;

    /// <summary>
    /// Raises an entry of the same id that sits at a lower level, keeping its place in the row;
    /// otherwise a new entry goes to the end. Adding an id already held at the same or a higher
    /// level therefore makes a second entry. Ids of 0 or less are ignored, which lets the empty
    /// entries of a snapshot pass through harmlessly.
    /// </summary>
    public void AddRelic(int id, int level)
    {
        if (id <= 0)
        {
            return;
        }

        Sound.Play(CollectSound, 1f);
        RelicInfo? lower = relicInfos.Find(r => r.id == id && r.level < level);
        if (lower != null)
        {
            lower.level = level;
            // The icon keeps its own copy of the title, comment and level, so it has to be set up
            // again after the level changes.
            SetUpIcon(lower);
        }
        else
        {
            var info = new RelicInfo { id = id, level = level };
            if (iconParent != null && iconTemplate != null)
            {
                info.icon = iconTemplate(iconParent);
                info.icon.Object.Transform.LocalScale = Vector3.One;
            }

            relicInfos.Add(info);
            SetUpIcon(info);
            PlaceIcons();
        }

        // The level is counted again over the whole list and not taken from the argument: adding
        // id 5 at level 1 while it is held at 3 equips it at 3.
        skillManager?.EquipSkill(id, HeldLevel(id));
    }

    /// <summary>A relic of the level not held at it or higher; 0 (and nothing added) when none is left.</summary>
    public int AddRandomRelic(int rarity)
    {
        // Null means that nothing is excluded beyond what is already held at this level.
        int id = DrawEligible(rarity, null);
        if (id > 0)
        {
            AddRelic(id, rarity);
        }

        return id;
    }

    /// <summary>One draw of the run's pool, held or not.</summary>
    [KeptForBinding("a screen or a rule of the amulets may ask it")]
    public int GetRandomRelicId(int rarity) => RelicRules.Draw(Pool(), _ => true, Range);

    /// <summary>A draw among the pool's ids not held at <paramref name="rarity"/> or higher and not in <paramref name="exclude"/>.</summary>
    public int DrawEligible(int rarity, ICollection<int>? exclude) =>
        RelicRules.Draw(Pool(), id => !HasId(id, rarity) && (exclude == null || !exclude.Contains(id)), Range);

    /// <summary>The run's relic pool: the challenge dungeon's list, else the main mine's ids.</summary>
    public List<int> Pool() =>
        ChallengeRules.IsAfterDungeon
            ? ChallengeRules.GetRelicList()
            : Enumerable.Range(1, RelicRules.MainMineLastId).ToList();

    /// <summary>
    /// The index counts from 0 here, while DeleteRellic and ChangeRellic count from 1. Asking
    /// AddRelic for one level more always finds an entry to raise, so the list does not grow.
    /// </summary>
    public void LevelUprelic(int index)
    {
        if (index >= 0 && index < relicInfos.Count)
        {
            AddRelic(relicInfos[index].id, relicInfos[index].level + 1);
        }
    }

    /// <summary>Removes entry <paramref name="n"/> (1-based).</summary>
    public void DeleteRellic(int n)
    {
        if (n < 1 || n > relicInfos.Count)
        {
            return;
        }

        RelicInfo gone = relicInfos[n - 1];
        relicInfos.RemoveAt(n - 1);
        if (gone.icon != null)
        {
            Objects.Destroy(gone.icon.Object);
        }

        // Counted after the entry has left the list, so only the remaining copies matter: with id
        // 5 held at 3 and 1, removing the 3 equips it again at 1, and removing the last copy
        // unequips it.
        int left = HeldLevel(gone.id);
        if (left > 0)
        {
            skillManager?.EquipSkill(gone.id, left);
        }
        else
        {
            skillManager?.UnEquipSkill(gone.id);
        }

        // Closes the gap in the row, since each icon's place follows from its index.
        PlaceIcons();
    }

    /// <summary>
    /// Removes the first entry with the id only; a second copy stays held and keeps the effect on
    /// at its level.
    /// </summary>
    public void DeleteRelicId(int id)
    {
        int i = relicInfos.FindIndex(r => r.id == id);
        if (i >= 0)
        {
            DeleteRellic(i + 1);
        }
    }

    public void DeleteAllOmamori()
    {
        // Removing through DeleteRellic, one entry at a time, also destroys the icons and switches
        // off the effects, which clearing the list would not do.
        while (relicInfos.Count > 0)
        {
            DeleteRellic(1);
        }
    }

    public void DeleteAllRelics() => DeleteAllOmamori();

    /// <summary>
    /// Replaces everything held with the given list, such as one from GetCurrentOmamoriDatas.
    /// Entries pass through AddRelic, so id 0 is dropped, and the same id at level 1 and then 2
    /// ends as one entry at level 2.
    /// </summary>
    public void UseOmamoriDatas(List<OmamoriData> list)
    {
        ArgumentNullException.ThrowIfNull(list);
        DeleteAllOmamori();
        foreach (OmamoriData d in list)
        {
            AddRelic(d.id, d.level);
        }
    }

    /// <summary>
    /// Holds exactly MaxRelics entries, so a ninth relic still waiting to be given up is not in it.
    /// </summary>
    public List<OmamoriData> GetCurrentOmamoriDatas() => RelicRules.Snapshot(relicInfos);

    /// <summary>Entry <paramref name="n"/> (1-based) for a random relic of its level.</summary>
    public void ChangeRellic(int n)
    {
        if (n < 1 || n > relicInfos.Count)
        {
            return;
        }

        // Read before the deletion, after which index n - 1 would point at the next relic or past
        // the end.
        int level = relicInfos[n - 1].level;
        DeleteRellic(n);
        // The draw comes after the removal, so the relic just lost can be drawn again; the new one
        // joins at the end of the row, not in the old place.
        AddRandomRelic(level);
    }

    public void ChangeRellic_2(int n, int swapWithId)
    {
        if (n < 1 || n > relicInfos.Count)
        {
            return;
        }

        int level = relicInfos[n - 1].level;
        DeleteRellic(n);
        AddRelic(swapWithId, level);
    }

    [KeptForBinding("an event that swaps the first amulet may call it")]
    public void ChangeFirstRelic() => ChangeRellic(1);

    /// <summary>
    /// With nothing held this passes 0, which ChangeRellic's range check turns away.
    /// </summary>
    [KeptForBinding("an event that swaps the newest amulet may call it")]
    public void ChangeMostRecentRelic() => ChangeRellic(relicInfos.Count);

    [KeptForBinding("an event that swaps an amulet at random may call it")]
    public void ChangeRandomRelic()
    {
        if (relicInfos.Count > 0)
        {
            // The draw gives an index from 0 to Count - 1; adding 1 turns it into the 1-based
            // entry number.
            ChangeRellic(EngineRandom.Range(0, relicInfos.Count) + 1);
        }
    }

    /// <summary>Offers up to three ids not held at the level; a small pool offers fewer.</summary>
    public void StartSelectingRelic(int rarity)
    {
        kanteijyoManager?.HideWindow();
        currentlyChoosingRarity = rarity;
        reloadButton?.SetActive(true);
        offerPanel?.SetActive(true);
        // The division is on whole numbers, so the price climbs in steps: a value of 9 gives 9 / 4
        // = 2, hence 2 × 100 + 250 = 450.
        reloadPrice = RelicRules.RedrawPrice(RunController.GetRootSelectNum());
        SetText(reloadPriceText, reloadPrice.ToString(CultureInfo.InvariantCulture));
        DrawOffer();
    }

    public void ReloadRelic()
    {
        if (!BerryWallet.CanUseBerry(reloadPrice))
        {
            return;
        }

        BerryWallet.AddBerry(-reloadPrice);
        // Only StartSelectingRelic shows this button again, which limits each offer to one redraw.
        // The new draw does not exclude the ids just shown, so some may return.
        reloadButton?.SetActive(false);
        DrawOffer();
    }

    public void ShowRelicButtonExp(int n)
    {
        if (n >= 1 && n <= selectedRelics.Count)
        {
            OmamoriData d = selectedRelics[n - 1];
            OnPressedIcon(Title(d.id, d.level), Comment(d.id, d.level));
        }
    }

    public void PressSelectRelicButton(int n)
    {
        // Hiding the panel below makes a second press on the same offer fall out here, so one
        // offer gives one relic.
        if (n < 1 || n > selectedRelics.Count || offerPanel?.ActiveSelf == false)
        {
            return;
        }

        OmamoriData d = selectedRelics[n - 1];
        offerPanel?.SetActive(false);
        OnReleasedIcon();
        // The window was hidden when the offer began and is brought back before the chosen relic
        // is handed to it as a reward.
        kanteijyoManager?.ShowWindow();
        kanteijyoManager?.AddRewardOmamori(d.level, d.id, false);
    }

    /// <summary>
    /// Expects at least one held relic, because the last entry is read for the list window's
    /// separate final icon. With nine held, that is the newest one, beyond the eight regular
    /// places.
    /// </summary>
    public void StartRelicDeletion()
    {
        isInDeletion = true;
        SetDeletionParts(false);
        if (omamoriListUI != null)
        {
            omamoriListUI.ShowUI();
            omamoriListUI.SetSwapButtonActiveness(false);
            RelicInfo last = relicInfos[^1];
            omamoriListUI.ShowFinalIcon(new OmamoriData { id = last.id, level = last.level });
        }

        gameExpUI?.StartFullRelicText();
        kanteijyoManager?.HideWindow();
    }

    /// <summary>Gives up row <paramref name="n"/> (1-based, any of the nine).</summary>
    public void SelectRelicDeletion(int n)
    {
        // Rows pressed outside a deletion do nothing, and since the flag falls below, each
        // StartRelicDeletion lets one relic go.
        if (!isInDeletion)
        {
            return;
        }

        DeleteRellic(n);
        isInDeletion = false;
        SetDeletionParts(true);
        gameExpUI?.EndGameExp();
        if (proceedOnRelicDeletion)
        {
            // Cleared before the slot ends, so the request holds for this deletion alone and a
            // later one must set it again.
            proceedOnRelicDeletion = false;
            RunController.OnDestroySlot();
        }
        else if (kanteijyoManager?.IsInKanteijyo() == true)
        {
            kanteijyoManager.ShowWindow();
        }
    }

    /// <summary>
    /// Held icons and offer buttons share this one panel, so a new press replaces the text of the
    /// one before.
    /// </summary>
    public void OnPressedIcon(string title, string exp)
    {
        if (relicExpPanel == null)
        {
            return;
        }

        relicExpPanel.Object.SetActive(true);
        relicExpPanel.AnchoredPosition = expPanelPos;
        SetText(expTitleText, title);
        SetText(expCommentText, exp);
    }

    public void OnReleasedIcon() => relicExpPanel?.Object.SetActive(false);

    public string? GetRelicSprite(int id) => skillInfo?.GetSprite(id);

    [KeptForBinding("a screen or a rule of the amulets may ask it")]
    public string? GetSprite(int id) => GetRelicSprite(id);

    /// <summary>
    /// Name, separator and level are joined without added spaces: with the separator " Lv", a relic
    /// named X at level 2 reads "X Lv2".
    /// </summary>
    public string Title(int id, int level) => RelicName(id) + texts?.level + level.ToString(CultureInfo.InvariantCulture);

    public string RelicName(int id) => skillInfo?.GetName(id) ?? string.Empty;

    public string Comment(int id, int level) => skillInfo?.GetComment(id, level) ?? string.Empty;

    protected override void Start()
    {
        string file = SaveSlots.CurrentFile;
        // A slot without them (made before the amulets existed) starts with no relics rather than failing the run.
        int pedestals = SaveStore.Load(SlotKeys.DaizaNum, 0, file);
        List<OmamoriData> town = SaveStore.Load(SlotKeys.OmamoriList, new List<OmamoriData>(), file);
        // The smaller number wins: three pedestals and five saved amulets bring the first three
        // into the run, and zero pedestals bring none.
        for (int i = 0; i < Math.Min(pedestals, town.Count); i++)
        {
            AddRelic(town[i].id, town[i].level);
        }

        relicExpPanel?.Object.SetActive(false);
        offerPanel?.SetActive(false);
        if (debug && LaunchOptions.DevMode)
        {
            Invoke(nameof(DebugHelper), 1f);
        }
    }

    private void DebugHelper()
    {
        // The limit is taken before the ids are checked, so a 0 among the first eight uses up a
        // place.
        foreach (int id in relicToTest.Take(MaxRelics))
        {
            if (id > 0)
            {
                AddRelic(id, 1);
            }
        }
    }

    /// <summary>
    /// The highest level among all entries of the id, or 0 when none is held, which DeleteRellic
    /// takes as the sign to unequip.
    /// </summary>
    private int HeldLevel(int id)
    {
        int level = 0;
        foreach (RelicInfo r in relicInfos)
        {
            if (r.id == id)
            {
                level = Math.Max(level, r.level);
            }
        }

        return level;
    }

    // Only challenge draws repeat from a checkpoint; the main mine's come from the engine's random.
    private int Range(int count) =>
        ChallengeRules.IsAfterDungeon ? RunRandom.Range(rand, 0, count, nameof(RelicManager)) : EngineRandom.Range(0, count);

    private void DrawOffer()
    {
        selectedRelics.Clear();
        // Ids already placed in this offer are passed to each further draw, so the three options
        // differ from one another.
        var offered = new List<int>(RelicRules.OfferOptions);
        for (int i = 0; i < RelicRules.OfferOptions; i++)
        {
            int id = DrawEligible(currentlyChoosingRarity, offered);
            RectTransform? option = relicOptionButtons[i];
            option?.Object.SetActive(id > 0);
            // Once a draw finds nothing, the remaining ones find nothing either, since neither the
            // held relics nor the offered ids change in between. The empty buttons are thus at the
            // end, and selectedRelics still lines up with the visible ones.
            if (id <= 0)
            {
                continue;
            }

            offered.Add(id);
            selectedRelics.Add(new OmamoriData { id = id, level = currentlyChoosingRarity });
            SetText(optionNames[i], Title(id, currentlyChoosingRarity));
            if (optionImages[i] is Image img)
            {
                img.Sprite = GetRelicSprite(id);
            }

            if (optionBgs[i] is Image bg && currentlyChoosingRarity >= 1 && currentlyChoosingRarity <= relicBgSprites.Length)
            {
                bg.Sprite = relicBgSprites[currentlyChoosingRarity - 1];
            }

            if (option != null)
            {
                // Each option starts 1000 units right of its place and slides in over 0.35, 0.45
                // and 0.55 seconds, so they arrive one after another.
                option.AnchoredPosition = optionPlaces[i] + new Vector2(1000f, 0f);
                option.AnchorMoveTo(optionPlaces[i], 0.35f + (0.1f * i)).SetEase(Ease.InQuad);
            }
        }
    }

    private void SetUpIcon(RelicInfo r) =>
        r.icon?.SetUp(Title(r.id, r.level), Comment(r.id, r.level), GetRelicSprite(r.id), this, r.level);

    private void PlaceIcons()
    {
        for (int i = 0; i < relicInfos.Count; i++)
        {
            if (relicInfos[i].icon is RelicIcon icon)
            {
                // Places count from the left edge at 0: with a spacing of 96 the third icon stands
                // at x = 192.
                icon.Object.RectTransform.AnchoredPosition = new Vector2(i * iconSpacing, 0f);
            }
        }
    }

    private void SetDeletionParts(bool on)
    {
        foreach (Canvas c in deletionCanvases)
        {
            c.Enabled = on;
        }

        foreach (SceneObject o in deletionObjects)
        {
            o.SetActive(on);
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

/*
 * Runs the dig mini-game from opening to leaving: SetUp loads the slot's state and shows the start
 * page, StartGame takes the price unless the free board is still due, and CreateBoard deals layers
 * and prizes through HakkutuBoard. PressTile spends a tool and passes each hit tile to DigTile,
 * which on a prize's fourth opened tile grants it, marks it found and starts its announcement.
 * Once the tools are gone or the last prize is out, EndGame swaps the tool buttons for the closing
 * ones. While showingReward is set, digging, asking for another board and leaving are refused.
 * SetUp must come before StartGame, because it loads the price, the free-board flag and the owned
 * gear.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Velmorite.Engine.Audio;
using Velmorite.Engine.Core;
using Velmorite.Engine.Rendering;
using Velmorite.Engine.Storage;
using Velmorite.Engine.Tweens;
using Velmorite.Engine.UI;
using Velmorite.Game.Frame.Dialogue;
using Velmorite.Game.Frame.Saves;
using Velmorite.Game.Frame.Settings;
using Velmorite.Game.Frame.Text;
using Velmorite.Game.Frame.Transitions;
using Velmorite.Game.Gear;
using Velmorite.Game.Town.Resources;
using Velmorite.Game.Town.Router;

namespace Velmorite.Game.Town.Games;

/// <summary>
/// The explorer's dig board. Start page, then boards of 36 covered tiles over up to three prizes,
/// dug with hammers (a cross) and pickaxes (one tile). Prizes go into the stores the moment they
/// are found; the found-list and the free first board are kept in the slot file.
/// </summary>
public class HakkutuManager : OnEndDialogue
{
    public const string Music = "BGM/MiniGame/MiniGame1";
    /// <summary>
    /// Tool numbers count from 1, so tool t belongs to entry t - 1 of currentDigtypeObjects,
    /// useNumTexts and changeTypeButtons.
    /// </summary>
    public const int Hammer = 1;
    public const int Pickaxe = 2;

    /// <summary>The catalogue entry of the dug-up sword and shield (table id 23).</summary>
    public const int PrizeGearEntry = 22;

    /// <summary>The outfit the whole found-list earns.</summary>
    public const int KisekaeIndex = 12;

    public const float SlideDistance = 1000f;

    /// <summary>
    /// Bounds both the deal and the accepted presses, while tiles and slotInfo have a fixed 36
    /// entries, so it must not go above that.
    /// </summary>
    public int maxTile = HakkutuBoard.Tiles;
    public int maxSlot = HakkutuBoard.Slots;
    /// <summary>
    /// SetUp overwrites this from the tuning on each opening, so a value set here does not last.
    /// </summary>
    public int hakkutuPrice = 100;
    public int digType = Pickaxe;
    /// <summary>
    /// True until the slot's first board has been dealt; it makes that board free and keeps the
    /// sword and shield out of it.
    /// </summary>
    public bool initialStart = true;

    /// <summary>
    /// Layers left by tile index (tile - 1), 1 to 3 when dealt and 0 once open.
    /// </summary>
    public int[] tiles = new int[HakkutuBoard.Tiles];

    /// <summary>By tile index: 0, or the 1-based number of the prize under it.</summary>
    public int[] slotInfo = new int[HakkutuBoard.Tiles];
    /// <summary>
    /// The current board's prizes in placing order; prize number n in slotInfo is entry n - 1 here,
    /// so the two must be rebuilt together.
    /// </summary>
    public List<HakkutuSlotInfo> currentSlotInfo = [];
    public int totalHakkutuObjNum;
    public int hakkutuNum;
    /// <summary>
    /// Kinds dug up on the current board, in the order found; unlike the found-list it is cleared
    /// with each deal and not saved here.
    /// </summary>
    public List<int> hakkutuList = [];
    public int hammerNum;
    public int pickaxeNum;
    /// <summary>
    /// Held by one announcement at a time. It also serves as the queue's lock, so it must be
    /// released at the end of PlayHakkutuSE or the game would accept no more presses and could not
    /// be left.
    /// </summary>
    public bool showingReward;
    public bool hakkutuSword;
    public bool hakkutuShield;
    public bool eng;

    public TownGamesTuning tuning = TownGamesTuning.Shipped;

    [Required] public Image[] tileImages = [];

    /// <summary>Pictures for 1, 2 and 3 layers left.</summary>
    public string[] tileSprites = [];
    /// <summary>
    /// Indexed by prize place - 1 and not by prize number: a prize in place 7 uses entry 6.
    /// </summary>
    [Required] public Image[] slotImages = [];

    /// <summary>The ten prize pictures by kind.</summary>
    public string[] slotSprites = [];
    [Required] public Image[] hakkutuZumiListImages = [];

    /// <summary>Hammer count, pickaxe count.</summary>
    [Required] public Label[] useNumTexts = [];
    [Required] public SceneObject[] changeTypeButtons = [];
    [Required] public SceneObject[] currentDigtypeObjects = [];
    [Required] public RectTransform[] digTypeButtonParents = [];
    [Required] public RectTransform[] onEndButtonParents = [];
    [Required] public SceneObject? initialParent;
    [Required] public RectTransform? gameplayParent;
    [Required] public RectTransform? baseParent;

    /// <summary>Shaken by every blow.</summary>
    [Required] public RectTransform? townParent;
    [Required] public TapEffect? tapParticleSteel;
    [Required] public TapEffect? tapParticleDirt;
    [Required] public TapEffect? tapParticleSucceed;
    [Required] public TapEffect? tapParticleRed;
    [Required] public Label? rewardText;

    /// <summary>The banner the reward text sits on; it slides in and out.</summary>
    [Required] public RectTransform? rewardFrame;
    public string[] rewardNames = [];
    public string[] rewardNamesENG = [];
    [Required] public RectTransitioner? rect;
    [Required] public Label? startPriceText;
    [Required] public Label? haveBerryText;
    /// <summary>The scene's shared collaborators (the town's resource store, the town's sound service, the town window), found in the scene when this wakes, or when first asked for if that comes sooner.</summary>
    public TownResourceManager townResourceManager => _townResourceManager ??= Service<TownResourceManager>();
    private TownResourceManager? _townResourceManager;
    public TownSeManager townSeManager => _townSeManager ??= Service<TownSeManager>();
    private TownSeManager? _townSeManager;
    public MainDialogueManager mainDialogueManager => _mainDialogueManager ??= Service<MainDialogueManager>();
    private MainDialogueManager? _mainDialogueManager;
    public string[] onEndText = [];
    public string[] onEndTextENG = [];
    public string[] giveKisekaeText = [];
    public string[] giveKisekaeTextENG = [];

    /// <summary>Canvases switched off while the game is open.</summary>
    [Required] public Canvas[] deactivateCanvases = [];
    [Required] public Canvas? gameCanvas;

    /// <summary>The games' texts in the language shown: "hakkutuFree", "hakkutuBerry" ({0} the berries), "hakkutuGet" ({0} the find) and "hakkutuPerfect".</summary>
    [Required] public LanguageTexts? texts;

    /// <summary>
    /// Resting places of the banner and the shaken town view, which the animations start from and
    /// return to.
    /// </summary>
    private Vector2 _rewardHome;
    private Vector2 _townHome;
    private bool _homesKnown;

    /// <summary>Whether the panel is open.</summary>
    public bool IsOpen => baseParent != null && baseParent.Object.ActiveSelf;

    /// <summary>
    /// Asked for anew on each use, so loads and saves follow the save manager's current slot file.
    /// </summary>
    private static string File => SaveFileManager.Instance.saveFile;

    /// <summary>Opens the panel on its start page.</summary>
    public void SetUp()
    {
        // Must come before anything slides or shakes, so that resting positions are recorded and
        // not positions in mid-motion.
        RememberHomes();
        hakkutuPrice = tuning.hakkutuPrice;
        eng = LanguageManager.IsEnglish;
        // A slot without this key counts as new and gets the free board.
        initialStart = SaveStore.Load(SlotKeys.InitialHakkutu, true, File);
        if (startPriceText != null)
        {
            if (!initialStart)
            {
                startPriceText.Text = hakkutuPrice.ToString(CultureInfo.InvariantCulture);
            }
            else
            {
                startPriceText.Text = texts?.Text("hakkutuFree") ?? string.Empty;
            }
        }

        Sound.Play(Music, 0.8f, loop: true);
        SetCanvases(false);
        if (gameCanvas != null)
        {
            gameCanvas.Enabled = true;
        }

        if (baseParent != null)
        {
            baseParent.Object.SetActive(true);
            SlideIn(baseParent);
        }

        initialParent?.SetActive(true);
        gameplayParent?.Object.SetActive(false);
        // The board rules read these flags later, so they must be fresh before StartGame can deal.
        ReadOwnedGear();
        List<bool> found = FoundList();
        for (int k = 0; k < hakkutuZumiListImages.Length && k < found.Count; k++)
        {
            hakkutuZumiListImages[k].Color = found[k] ? Color.White : Color.Black;
        }

        UpdateBerryText();
    }

    /// <summary>The start page's button: the free first board, or one for the price.</summary>
    public void StartGame()
    {
        // The free board skips the payment altogether. A refused payment returns before anything
        // changes, which leaves the start page up.
        if (!initialStart)
        {
            if (!townResourceManager.UseBerry(hakkutuPrice))
            {
                return;
            }

            UpdateBerryText();
        }

        initialParent?.SetActive(false);
        if (gameplayParent != null)
        {
            gameplayParent.Object.SetActive(true);
            SlideIn(gameplayParent);
        }

        CreateBoard();
    }

    /// <summary>Another board for the price.</summary>
    public void PressNextGame()
    {
        // The announcement test comes first, so a press during an announcement is turned away
        // before UseBerry can take the price.
        if (showingReward || !townResourceManager.UseBerry(hakkutuPrice))
        {
            return;
        }

        UpdateBerryText();
        NextBoard();
    }

    /// <summary>Another board without payment.</summary>
    public void StartAdsGame()
    {
        if (!showingReward)
        {
            NextBoard();
        }
    }

    public void ChangeDigType(int t)
    {
        digType = t;
        for (int i = 0; i < currentDigtypeObjects.Length; i++)
        {
            currentDigtypeObjects[i].SetActive(i + 1 == t);
        }
    }

    public void PressTile(int id)
    {
        // The range test on id stands before the array read, which would otherwise fail on 0 or
        // 37. A press on an open tile ends here too and costs no tool.
        if ((hammerNum <= 0 && pickaxeNum <= 0) || showingReward || id < 1 || id > maxTile || tiles[id - 1] <= 0)
        {
            return;
        }

        bool hammer = digType == Hammer;
        if (hammer ? hammerNum <= 0 : pickaxeNum <= 0)
        {
            return;
        }

        // The tool is paid for before digging because DigTile sets both counts to 0 on the last
        // prize; counting down afterwards would leave -1.
        if (hammer)
        {
            hammerNum--;
        }
        else
        {
            pickaxeNum--;
        }

        // A hammer on tile 8 digs 8, 2, 9, 7 and 14; in the corner, on tile 1, only 1, 2 and 7.
        // Neighbours that are already open are passed over by DigTile.
        foreach (int t in HakkutuBoard.HitTiles(id, hammer))
        {
            DigTile(t, id, hammer);
        }

        UpdateTools();
        // Tested before the tool switches below: when they are reached, one tool is still left, so
        // switching away from the spent one lands on a usable one.
        if (hammerNum <= 0 && pickaxeNum <= 0)
        {
            EndGame();
        }
        else if (hammer && hammerNum <= 0)
        {
            ChangeDigType(Pickaxe);
        }
        else if (!hammer && pickaxeNum <= 0)
        {
            ChangeDigType(Hammer);
        }
    }

    /// <summary>Leaves the game with the explorer's closing talk, or the outfit once every kind has been found.</summary>
    public void EndHakkutuEvent()
    {
        if (showingReward)
        {
            return;
        }

        Close();
        townSeManager.TownBGM();
        // The outfit talk needs a full found-list and an outfit not yet owned. The outfit is added
        // only when that talk reports its end, so if it never does, the next leaving offers the
        // talk again.
        if (OwnsKisekae() || !HakkutuAll())
        {
            mainDialogueManager.StartNormalCharDialogue(eng ? onEndTextENG : onEndText);
        }
        else
        {
            mainDialogueManager.StartNormalCharDialogue(eng ? giveKisekaeTextENG : giveKisekaeText, this);
        }
    }

    public override void OnDialogueFinished() => AddKisekae();

    /// <summary>Every kind has been found at least once.</summary>
    public bool HakkutuAll() => FoundList().TrueForAll(f => f);

    protected override void Awake()
    {
        _townResourceManager ??= Service<TownResourceManager>();
        _townSeManager ??= Service<TownSeManager>();
        _mainDialogueManager ??= Service<MainDialogueManager>();
        RememberHomes();
    }

    private void NextBoard()
    {
        CreateBoard();
        SlideIn(gameplayParent);
    }

    private void CreateBoard()
    {
        townSeManager.EquipSE();
        foreach (RectTransform r in digTypeButtonParents)
        {
            r.Object.SetActive(true);
            GrowIn(r);
        }

        foreach (RectTransform r in onEndButtonParents)
        {
            r.Object.SetActive(false);
        }

        // Each board starts with the pickaxe, whatever tool the last one ended with.
        ChangeDigType(Pickaxe);
        hammerNum = tuning.hammerNum;
        pickaxeNum = tuning.pickaxeNum;
        UpdateTools();
        currentSlotInfo.Clear();
        hakkutuList.Clear();
        hakkutuNum = 0;
        for (int i = 0; i < maxTile; i++)
        {
            tiles[i] = HakkutuBoard.DrawLayers();
            slotInfo[i] = 0;
            if (i < tileImages.Length)
            {
                // Opened tiles were only made transparent by DigTile, so white brings them back
                // into view.
                tileImages[i].Color = Color.White;
                tileImages[i].Sprite = TileSprite(tiles[i]);
            }
        }

        // Hides the last board's prizes first; only the places drawn below are shown again.
        foreach (Image s in slotImages)
        {
            s.Object.SetActive(false);
        }

        // initialStart must still hold its old value here, since it is what bars the sword and
        // shield from the free board; it is cleared only after the draw.
        var rules = new HakkutuBoard.PlacementRules(tuning.maxPrizes, tuning.prizeChance, initialStart, hakkutuSword, hakkutuShield);
        List<HakkutuBoard.Prize> prizes = HakkutuBoard.Place(rules);
        for (int n = 0; n < prizes.Count; n++)
        {
            HakkutuBoard.Prize p = prizes[n];
            foreach (int t in HakkutuBoard.SlotTiles(p.Slot))
            {
                // Place never lets two prizes share a tile, so no entry is overwritten. For the
                // first prize in place 7, tiles 8, 9, 14 and 15 are covered and entries 7, 8, 13
                // and 14 become 1.
                slotInfo[t - 1] = n + 1;
            }

            Image? img = p.Slot <= slotImages.Length ? slotImages[p.Slot - 1] : null;
            if (img != null)
            {
                img.Object.SetActive(true);
                img.Sprite = p.Kind <= slotSprites.Length ? slotSprites[p.Kind - 1] : null;
            }

            // num counts the covering tiles still closed, four for each 2 x 2 block; DigTile takes
            // one off per opened tile and the prize is found at 0.
            currentSlotInfo.Add(new HakkutuSlotInfo { num = 4, type = p.Kind, img = img });
        }

        totalHakkutuObjNum = prizes.Count;
        if (initialStart)
        {
            initialStart = false;
            // Saved at the deal and not at the end of the board, so leaving halfway still uses up
            // the free one.
            SaveStore.Save(SlotKeys.InitialHakkutu, false, File);
            if (startPriceText != null)
            {
                startPriceText.Text = hakkutuPrice.ToString(CultureInfo.InvariantCulture);
            }
        }
    }

    /// <summary>
    /// Takes one layer off a tile and settles the prize under it if that was the last cover. A tile
    /// with three layers therefore needs three hits, and only the third reaches the prize part.
    /// </summary>
    private void DigTile(int tile, int pressed, bool hammer)
    {
        int i = tile - 1;
        if (tiles[i] <= 0)
        {
            return;
        }

        // The effects play at the pressed tile, even for a hammer's neighbours. Dirt or steel is
        // chosen from the layers before this hit, so the choice must stay ahead of the countdown:
        // dirt for the last layer, steel for thicker ones.
        Vector2 at = TilePosition(pressed);
        (tiles[i] == 1 ? tapParticleDirt : tapParticleSteel)?.Play(at);
        tapParticleRed?.Play(at);
        Shake(hammer);
        tiles[i]--;
        Image? image = i < tileImages.Length ? tileImages[i] : null;
        if (tiles[i] > 0)
        {
            if (image != null)
            {
                image.Sprite = TileSprite(tiles[i]);
            }

            return;
        }

        if (image != null)
        {
            // The cover turns transparent and stays active, which is why CreateBoard only has to
            // reset its colour.
            image.Color = new Color(1f, 1f, 1f, 0f);
        }

        int prize = slotInfo[i];
        if (prize == 0)
        {
            return;
        }

        HakkutuSlotInfo info = currentSlotInfo[prize - 1];
        info.num--;
        if (info.num > 0)
        {
            return;
        }

        if (info.img != null)
        {
            tapParticleSucceed?.Play(((RectTransform)info.img.Transform).AnchoredPosition);
        }

        Sound.Play("SE/UI/GachaSE", 0.9f);
        hakkutuList.Add(info.type);
        hakkutuNum++;
        // Compared with the number placed on this board, so with three prizes the third find is
        // the one that ends it.
        bool all = hakkutuNum >= totalHakkutuObjNum;
        StartRoutine(PlayHakkutuSE(info.type, all));
        Grant(info.type);
        MarkFound(info.type);
        if (all)
        {
            // Leftover tools are dropped so that PressTile sees both counts at 0 and closes the
            // board. The rest of a hammer's cross is still dug first.
            hammerNum = 0;
            pickaxeNum = 0;
        }
    }

    /// <summary>Prizes found by one blow queue their announcements; presses wait for the last one.</summary>
    private IEnumerator PlayHakkutuSE(int kind, bool getAll)
    {
        // Several finds from one blow each start this routine; those that see the flag set wait
        // frame by frame until the running one clears it.
        while (showingReward)
        {
            yield return null;
        }

        showingReward = true;
        yield return Wait.Seconds(0.8f);
        rect?.StartCelebration();
        RectTransform? banner = RewardRect;
        if (rewardText != null)
        {
            // Looked up even when the perfect text replaces it, so both name lists need an entry
            // for each kind that can be drawn.
            string name = (eng ? rewardNamesENG : rewardNames)[kind - 1];
            // The find that completes the board shows the perfect text in place of its own name.
            rewardText.Text = texts == null ? string.Empty : getAll ? texts.Text("hakkutuPerfect") : texts.Format("hakkutuGet", name);
        }

        if (banner != null)
        {
            banner.Object.SetActive(true);
            // The banner enters from 1000 units right of its home, rests there, then leaves to
            // 1000 units left; the steps from here to the end take 1.5 seconds.
            banner.AnchoredPosition = _rewardHome with { X = _rewardHome.X + SlideDistance };
            banner.AnchorMoveX(_rewardHome.X, 0.3f).SetEase(Ease.OutBack);
        }

        yield return Wait.Seconds(0.2f);
        Sound.Play("SE/Enemy/EnemyResqueVoice");
        yield return Wait.Seconds(0.8f);
        Sound.Play("SE/Player/BattleDrum4");
        yield return Wait.Seconds(0.3f);
        banner?.AnchorMoveX(_rewardHome.X - SlideDistance, 0.2f);
        yield return Wait.Seconds(0.2f);
        if (banner != null)
        {
            // The slide out lasts as long as the wait before this, so it may still be running;
            // stopping it keeps it from moving the banner off the home position set below.
            Tweening.Kill(banner);
            banner.Object.SetActive(false);
            banner.AnchoredPosition = _rewardHome;
        }

        showingReward = false;
    }

    private void EndGame()
    {
        foreach (RectTransform r in onEndButtonParents)
        {
            r.Object.SetActive(true);
            GrowIn(r);
        }

        foreach (RectTransform r in digTypeButtonParents)
        {
            r.Object.SetActive(false);
        }
    }

    private void Grant(int kind)
    {
        if (kind <= HakkutuBoard.LastShard)
        {
            if (kind <= TownResourceManager.CrystalKinds)
            {
                townResourceManager.AddCrystal(kind, 1);
            }
            else
            {
                // Shards are numbered from 1 in the store, so the crystal kinds are taken off:
                // with five crystals, kind 7 is shard 2.
                townResourceManager.AddOrgOmamori(kind - TownResourceManager.CrystalKinds, 1);
            }

            return;
        }

        if (kind == HakkutuBoard.SwordKind)
        {
            List<SwordData> swords = SlotValues.Swords(SlotKeys.SwordList, File);
            // Loads the whole list, changes one entry and writes it all back; the list needs at
            // least 23 entries.
            swords[PrizeGearEntry].collected = true;
            SaveStore.Save(SlotKeys.SwordList, swords, File);
        }
        else
        {
            List<ShieldData> shields = SlotValues.Shields(SlotKeys.ShieldList, File);
            shields[PrizeGearEntry].collected = true;
            SaveStore.Save(SlotKeys.ShieldList, shields, File);
        }

        // Refreshes the owned flags at once, so the next board's rules no longer allow the piece
        // just found.
        ReadOwnedGear();
    }

    private void MarkFound(int kind)
    {
        List<bool> found = FoundList();
        // A kind found before needs no save, and its picture is already white.
        if (found[kind - 1])
        {
            return;
        }

        found[kind - 1] = true;
        SaveStore.Save(SlotKeys.HakkutuList, found, File);
        if (kind - 1 < hakkutuZumiListImages.Length)
        {
            hakkutuZumiListImages[kind - 1].Color = Color.White;
        }
    }

    /// <summary>
    /// The first call for a slot stores ten false entries, so even just opening the panel writes
    /// the key.
    /// </summary>
    private static List<bool> FoundList()
    {
        if (SaveStore.KeyExists(SlotKeys.HakkutuList, File))
        {
            return SlotValues.List(SlotKeys.HakkutuList, File, HakkutuBoard.Kinds, false);
        }

        var empty = Enumerable.Repeat(false, HakkutuBoard.Kinds).ToList();
        SaveStore.Save(SlotKeys.HakkutuList, empty, File);
        return empty;
    }

    private void ReadOwnedGear()
    {
        hakkutuSword = SlotValues.Swords(SlotKeys.SwordList, File)[PrizeGearEntry].collected;
        hakkutuShield = SlotValues.Shields(SlotKeys.ShieldList, File)[PrizeGearEntry].collected;
    }

    private static bool OwnsKisekae()
    {
        // Each check reads the slot file again and no copy is kept here, so an outfit gained
        // elsewhere is seen.
        List<bool> owned = SlotValues.List(SlotKeys.KisekaeList, File, SlotValues.Outfits, false);
        return KisekaeIndex < owned.Count && owned[KisekaeIndex];
    }

    private static void AddKisekae()
    {
        List<bool> owned = SlotValues.List(SlotKeys.KisekaeList, File, SlotValues.Outfits, false);
        if (KisekaeIndex < owned.Count && !owned[KisekaeIndex])
        {
            owned[KisekaeIndex] = true;
            SaveStore.Save(SlotKeys.KisekaeList, owned, File);
        }
    }

    /// <summary>
    /// Undoes what SetUp switched. The listed canvases are all turned on, whether or not they were
    /// on before the game opened.
    /// </summary>
    private void Close()
    {
        baseParent?.Object.SetActive(false);
        if (gameCanvas != null)
        {
            gameCanvas.Enabled = false;
        }

        SetCanvases(true);
    }

    private void UpdateTools()
    {
        if (useNumTexts.Length >= 2)
        {
            useNumTexts[0].Text = hammerNum.ToString(CultureInfo.InvariantCulture);
            useNumTexts[1].Text = pickaxeNum.ToString(CultureInfo.InvariantCulture);
        }

        if (changeTypeButtons.Length >= 2)
        {
            // A spent tool's button disappears, so the player cannot switch back to it on this
            // board.
            changeTypeButtons[0].SetActive(hammerNum > 0);
            changeTypeButtons[1].SetActive(pickaxeNum > 0);
        }
    }

    private void UpdateBerryText()
    {
        if (haveBerryText != null)
        {
            haveBerryText.Text = texts?.Format("hakkutuBerry", townResourceManager.GetBerry()) ?? string.Empty;
        }
    }

    private string? TileSprite(int layers) => layers >= 1 && layers <= tileSprites.Length ? tileSprites[layers - 1] : null;

    /// <summary>
    /// Without a frame the label itself slides, and its own position is then the home that
    /// RememberHomes records.
    /// </summary>
    private RectTransform? RewardRect => rewardFrame ?? rewardText?.RectTransform;

    private Vector2 TilePosition(int tile) =>
        tile >= 1 && tile <= tileImages.Length ? ((RectTransform)tileImages[tile - 1].Transform).AnchoredPosition : Vector2.Zero;

    /// <summary>
    /// Called once for each tile that loses a layer, so a full hammer cross restarts the shake and
    /// plays the sound five times in a row.
    /// </summary>
    private void Shake(bool hammer)
    {
        if (townParent == null)
        {
            return;
        }

        // Back home first, so shakes cut short by the next blow never leave the view off its place.
        Tweening.Kill(townParent);
        townParent.AnchoredPosition = _townHome;
        if (hammer)
        {
            townParent.ShakePosition(0.2f, 7f, 30, 90f);
            Sound.Play("SE/Player/DigSE2");
        }
        else
        {
            townParent.ShakePosition(0.1f, 5f, 30, 90f);
            Sound.Play("SE/Player/DigSE");
        }
    }

    private void RememberHomes()
    {
        // Both Awake and SetUp call this, and only the first successful reading counts; a later
        // one could take a shaken or sliding position for home.
        if (_homesKnown)
        {
            return;
        }

        _rewardHome = RewardRect?.AnchoredPosition ?? Vector2.Zero;
        _townHome = townParent?.AnchoredPosition ?? Vector2.Zero;
        // Stays false while neither object exists, so a later call tries again.
        _homesKnown = RewardRect != null || townParent != null;
    }

    private static void SlideIn(RectTransform? r)
    {
        if (r == null)
        {
            return;
        }

        // An earlier slide still running would pull against the new one. The panel then starts at
        // X 1000 and settles at X 0, so it must be laid out to rest at 0; Y is kept.
        Tweening.Kill(r);
        r.AnchoredPosition = r.AnchoredPosition with { X = SlideDistance };
        r.AnchorMoveX(0f, 0.3f).SetEase(Ease.OutBack);
    }

    private static void GrowIn(RectTransform r)
    {
        r.LocalScale = new Vector3(0f, 0f, 1f);
        r.ScaleTo(1f, 0.3f).SetEase(Ease.OutBack);
    }

    private void SetCanvases(bool on)
    {
        foreach (Canvas c in deactivateCanvases)
        {
            c.Enabled = on;
        }
    }

}

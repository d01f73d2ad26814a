/*
 * Runs the route choice between floor blocks. StartSelectingRoot opens a board after a short
 * delay, and GenerateBlock fills blocks, draws the cards and saves. SelectBlock takes the pick and
 * slides the card out; OnSlideOut then hands the route to the walk, builds the strip, closes the
 * board and tells the run controller. A finished advert leads through OnAdsFinished to
 * GenerateBlock again. For a resume, UseSavedBlocks and UseSavedCrystal have to be called before
 * the next GenerateBlock, which uses up their flags, while ResumeSpecificRoot skips the board
 * altogether.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Velmorite.Engine.Core;
using Velmorite.Engine.Storage;
using Velmorite.Engine.Tweens;
using Velmorite.Engine.UI;
using Velmorite.Game.Duel.Hooks;
using Velmorite.Game.Dungeon.Definitions;
using Velmorite.Game.Dungeon.Rules;
using Velmorite.Game.Dungeon.Run;
using Velmorite.Game.Dungeon.Wallet;
using Velmorite.Game.Frame.Ads;
using Velmorite.Game.Frame.Helpers;
using Velmorite.Game.Frame.Saves;
using Color = Velmorite.Engine.Rendering.Color;

namespace Velmorite.Game.Dungeon.Route;

/// <summary>
/// The route board: builds three routes of five rooms every floor block, draws them and the route
/// strip, takes the pick (after the one-time loss warning), offers the redraw and writes the
/// board checkpoint.
/// </summary>
public class RootSelectManager : RewardedAdsCaller
{
    /// <summary>
    /// Used for both directions: OnAdsFinished adds it and SlideBack takes it off again, so the
    /// cards end where they began.
    /// </summary>
    public const float SlideDistance = 720f;
    public const float BoardIconScale = 0.8f;
    public const float BoardDotScale = 1f;
    public const float StripIconScale = 0.65f;
    public const float StripDotScale = 0.9f;

    public static readonly Color[] CrystalTints =
    [
        Rgb(255, 118, 105), Rgb(105, 204, 255), Rgb(96, 255, 96), Rgb(241, 255, 106), Rgb(192, 112, 255),
    ];

    public string[] blocks = new string[RouteRules.Routes];
    public string currentRoot = string.Empty;
    /// <summary>
    /// Entry p - 1 is the crystal kind for position p of a route. The three routes of a board share
    /// this one order.
    /// </summary>
    public List<int>? crystalPos;
    public GapCounters gaps = new();
    public int redrawNumLeeft = 2;
    /// <summary>
    /// Goes up with each GenerateBlock, redraws included; it only decides which half of the guided
    /// presets is used.
    /// </summary>
    public int generateNum = 1;
    public bool selectedRoot;
    /// <summary>
    /// Counted from 1. It is stored before the loss warning opens, so that ProceedWarning can
    /// repeat the pick.
    /// </summary>
    public int selectedRootNum;
    public bool startWarning;
    /// <summary>
    /// Stays on until SetOnlyGenerateEnemy(false), unlike the two useSaved flags, which last for
    /// one board.
    /// </summary>
    public bool onlyGenerateEnemy;
    public bool useSavedRoot;
    public string[]? savedBlocks;
    public bool useSavedCrystal;

    /// <summary>Developer override for all three routes; honoured only with --dev.</summary>
    public string debugRoot = string.Empty;
    public bool eng;

    // Run parts.
    [Required] public AfterDungeonData? afterDungeonData;
    [Required] public DungeonTransitionManager? dungeonTransitionManager;

    // The scene's shared parts, found when first used: another part may call in before this one wakes.
    private DungeonGameManager? _run;
    private AfterDungeonManager? _rules;
    private DungeonSaver? _saver;
    private DungeonBerryManager? _berries;

    private DungeonGameManager RunController => _run ??= Service<DungeonGameManager>();

    private AfterDungeonManager ChallengeRules => _rules ??= Service<AfterDungeonManager>();

    private DungeonSaver RunSaver => _saver ??= Service<DungeonSaver>();

    private DungeonBerryManager BerryWallet => _berries ??= Service<DungeonBerryManager>();

    // Board objects.
    [Required] public List<RectTransform> rootSelectRects = new();
    /// <summary>
    /// Filled in Start, before a slide has moved the cards; CloseBoard puts them back from here.
    /// </summary>
    public List<Vector2> initialBoardPositions = new();
    [Required] public List<SceneObject> parentBlocks = new();
    [Required] public List<Image> boardImages = new();
    public List<string> boardSprites = new();

    /// <summary>Entry n - 1 for room code number n.</summary>
    [Required(EverySlot = true)] public string?[] icons = new string?[20];
    [Required] public string? dotIcon;
    public Vector2 boardIconSize = new(110f, 110f);
    public Vector2 boardDotSize = new(30f, 30f);
    public float boardStep = 80f;
    [Required] public SceneObject? currentRootPos;
    public Vector2 stripIconSize = new(90f, 90f);
    public float stripStep = 62f;
    [Required] public SceneObject? board;
    [Required] public MainBlock[] introRootBlocks = [];
    [Required] public SceneObject? warningParent;
    [Required] public Label? redrawNumText;
    [Required] public SceneObject? adRootButton;
    public List<SceneObject> rootSubButtons = new();
    public List<SceneObject> deactivateOnRootSelect = new();
    [Required] public SceneObject? tyudanButton;

    /// <summary>The run's slide-out lists, which lie over the routes: put away as the board opens.</summary>
    [Required] public Goods.DungeonGoodsManager? goodsManager;

    /// <summary>The redraws left, as the board's template words it.</summary>
    public string redrawFormat = "{0}";

    /// <summary>
    /// Holds pairs in route order: entry 2p is the icon of room p (from 0) and entry 2p + 1 is the
    /// dot after it.
    /// </summary>
    public List<Image> rootIcons = new();
    public bool resumedInTutorial;

    private readonly List<SceneObject> _boardIcons = new();

    private static string File => SaveFileManager.Instance.saveFile;

    private bool MainMine => !ChallengeRules.IsAfterDungeon;

    private bool Guided => RunController.IsIntro();

    public void StartSelectingRoot() => Invoke(nameof(RootSelectHelper), 0.1f);

    public void RootSelectHelper()
    {
        selectedRoot = false;
        tyudanButton?.SetActive(true);
        goodsManager?.CloseAllLists();
        // A new array, so one handed out earlier by GetCurrentBlocks keeps the old board's routes.
        // A redraw skips this step and overwrites the current array.
        blocks = new string[RouteRules.Routes];
        GenerateBlock();
        board?.SetActive(true);
    }

    /// <summary>Builds, draws and checkpoints the three routes of this board.</summary>
    public void GenerateBlock()
    {
        foreach (Image image in boardImages)
        {
            image.Sprite = boardSprites.Count > 0 ? boardSprites[0] : image.Sprite;
        }

        // The presets come as two sets of three, so with fewer than six the guided run gets
        // generated routes instead.
        bool guided = Guided && introRootBlocks.Length >= 6;
        // The first board takes presets 0 to 2. Later boards, and a first board after a resume in
        // the tutorial, take 3 to 5.
        int presetBase = generateNum == 1 && !resumedInTutorial ? 0 : 3;
        generateNum++;

        foreach (SceneObject icon in _boardIcons)
        {
            Objects.Destroy(icon);
        }

        _boardIcons.Clear();
        crystalPos ??= [1, 2, 3, 4, 5];
        // The saved order is kept for this one board; the next one shuffles again.
        if (useSavedCrystal)
        {
            useSavedCrystal = false;
        }
        else
        {
            crystalPos.Shuffle();
        }

        int block = RunController.GetRootSelectNum();
        for (int i = 0; i < RouteRules.Routes; i++)
        {
            blocks[i] = guided ? introRootBlocks[presetBase + i].GetMainBlock() : GenerateRoute(block);
        }

        // Filled in before the gap and strong-enemy rules, so those can still change rooms of the
        // debug route.
        if (debugRoot.Length > 0 && Velmorite.Engine.Hosting.LaunchOptions.DevMode)
        {
            Array.Fill(blocks, debugRoot);
        }

        DungeonDefinition? def = afterDungeonData?.Definition;
        bool main = MainMine;
        // Each board drawn counts here, a redraw too. With a heal threshold of 3, two boards
        // without a heal room leave the counter at 2; a third raises it to 3, and the first room
        // that is not an enemy becomes '4'. A threshold missing from the definition falls back to
        // the main mine's 1000.
        RouteRules.ApplyGaps(
            blocks,
            gaps,
            main ? RouteRules.MainMineThreshold : def?.minHealPoint ?? RouteRules.MainMineThreshold,
            main ? RouteRules.MainMineThreshold : def?.minKajiyaPoint ?? RouteRules.MainMineThreshold,
            main ? RouteRules.MainMineThreshold : def?.minKanteijyoPoint ?? RouteRules.MainMineThreshold);
        // This can follow the gap rules without undoing them: they replace only rooms that are not
        // enemies, and this step only turns '1' into '2'.
        if (afterDungeonData != null && !guided)
        {
            RouteRules.ApplyStrongMinimum(blocks, StrongMin(block));
        }

        if (onlyGenerateEnemy)
        {
            Array.Fill(blocks, RouteRules.EnemiesOnlyRoute);
        }

        // Comes last so that a resumed board shows the saved routes unchanged by the rules above.
        // An array that does not hold exactly three routes is ignored, and so is one met on a
        // guided board.
        if (useSavedRoot && !guided && savedBlocks is { Length: RouteRules.Routes })
        {
            Array.Copy(savedBlocks, blocks, RouteRules.Routes);
        }

        // Cleared even when the saved routes were not used, so they cannot turn up on a later
        // board.
        useSavedRoot = false;
        for (int i = 0; i < RouteRules.Routes && i < parentBlocks.Count; i++)
        {
            DrawBoard(i);
        }

        // Has to stay below the last change to blocks, or the checkpoint would be written before
        // the routes are final.
        RunSaver.SaveRootData();
        foreach (SceneObject button in rootSubButtons)
        {
            button.SetActive(!guided);
        }

        UpdateRedrawText();
    }

    /// <summary>Board <paramref name="n"/>'s button (1 to 3).</summary>
    public void SelectBlock(int n)
    {
        // selectedRoot shuts out a second press while the picked card is still sliding.
        if (selectedRoot || n < 1 || n > RouteRules.Routes)
        {
            return;
        }

        selectedRootNum = n;
        int berries = BerryWallet.GetBerry();
        int floor = RunController.GetFloorNum();
        if (LossWarningDue(berries, floor, startWarning, SaveStore.Load(SlotKeys.LossWarning, false, File)))
        {
            if (warningParent != null)
            {
                warningParent.SetActive(true);
                warningParent.Transform.LocalScale = new Vector3(0f, 0f, 1f);
                warningParent.Transform.ScaleTo(1f, 0.3f).SetEase(Ease.OutBack);
            }

            // Both marks are set as the warning opens. The stored one keeps it from coming back in
            // this save slot, even if the player returns without picking.
            startWarning = true;
            SaveStore.Save(SlotKeys.LossWarning, true, File);
            return;
        }

        // A card pressed while the warning is open goes on as "Go on" does; the warning goes with the board.
        if (startWarning)
        {
            warningParent?.SetActive(false);
            startWarning = false;
        }

        selectedRoot = true;
        foreach (SceneObject obj in deactivateOnRootSelect)
        {
            obj.SetActive(false);
        }

        currentRoot = blocks[n - 1];
        for (int i = 0; i < rootSelectRects.Count; i++)
        {
            RectTransform rect = rootSelectRects[i];
            if (i == n - 1)
            {
                // The end of this tween is what moves the run on, through OnSlideOut. The cards
                // not picked jump aside at once, without a tween.
                rect.AnchorMoveX(rect.AnchoredPosition.X + SlideDistance, 0.4f).SetEase(Ease.InBack).OnComplete(OnSlideOut);
            }
            else
            {
                rect.AnchoredPosition += new Vector2(SlideDistance, 0f);
            }
        }

        // With no card for the pick, for example two cards and n = 3, no tween would call
        // OnSlideOut and the run would wait forever with selectedRoot set.
        if (rootSelectRects.Count < n)
        {
            OnSlideOut();
        }
    }

    /// <summary>The warning shows once per save slot, with berries to lose, on floors where the exit stands.</summary>
    public static bool LossWarningDue(int berries, int floor, bool warningOpen, bool shownBefore) =>
        berries > 0 && floor % 10 == 0 && !warningOpen && !shownBefore;

    /// <summary>
    /// startWarning is still true when SelectBlock runs, so the stored pick passes the warning
    /// test. The last line clears it also when SelectBlock returned early.
    /// </summary>
    public void ProceedWarning()
    {
        warningParent?.SetActive(false);
        SelectBlock(selectedRootNum);
        startWarning = false;
    }

    public void ReturnWarning()
    {
        warningParent?.SetActive(false);
        startWarning = false;
    }

    /// <summary>The redraw button: waits at the scene's advert hook; the board is redrawn once an advert has been watched.</summary>
    public void RedrawRoot() => Objects.FindOfType<AdmobReward>()?.StartAd(this);

    public override void OnAdsFinished()
    {
        // The redraw is paid here and not at the button press, so an advert that never reports its
        // end costs nothing. The lower count is stored before the new board is built, and Start
        // reads it back on a resume.
        redrawNumLeeft--;
        SaveStore.Save(SlotKeys.RedrawNum, redrawNumLeeft, File);
        UpdateRedrawText();
        // The cards are moved aside before their icons change, then slide in with the new routes:
        // a card at x = 0 goes to 720 and SlideBack returns it to 0.
        foreach (RectTransform rect in rootSelectRects)
        {
            rect.AnchoredPosition += new Vector2(SlideDistance, 0f);
        }

        GenerateBlock();
        StartRoutine(SlideBack());
    }

    /// <summary>
    /// Gives the kind, not the tint. With the order 3, 1, 5, 2, 4, position 1 gives kind 3; a
    /// position outside the list gives 1.
    /// </summary>
    public int GetCrystalColorAtPos(int pos) => crystalPos == null || pos < 1 || pos > crystalPos.Count ? 1 : crystalPos[pos - 1];

    /// <summary>
    /// Kinds 1 to 4 map to the first four tints, and every other number gets the fifth.
    /// </summary>
    public static Color GetCrystalColor(int kind) => kind >= 1 && kind <= 4 ? CrystalTints[kind - 1] : CrystalTints[4];

    public string? GetIconSprite(int n) => n >= 1 && n <= icons.Length ? icons[n - 1] : null;

    public string GetCurrentRoot() => currentRoot;

    public string[] GetCurrentBlocks() => blocks;

    public List<int> GetCrystalPos() => crystalPos ??= [1, 2, 3, 4, 5];

    /// <summary>
    /// Keeps the caller's list itself. Unless UseSavedCrystal is called as well, the next board
    /// shuffles it.
    /// </summary>
    public void SetCrystalPos(List<int> list) => crystalPos = list;

    /// <summary>The next board shows these routes instead of new ones.</summary>
    public void UseSavedBlocks(string[] saved)
    {
        savedBlocks = saved;
        useSavedRoot = true;
    }

    /// <summary>The next board keeps the crystal order set by <see cref="SetCrystalPos"/>.</summary>
    public void UseSavedCrystal() => useSavedCrystal = true;

    /// <summary>A resume inside a route: strip at once, exit hidden, route to the walk, board closed.</summary>
    public void ResumeSpecificRoot(string root)
    {
        // selectedRoot is set so that the closed board takes no pick. Unlike OnSlideOut, this path
        // does not call RunController.OnSelectRoot.
        currentRoot = root;
        selectedRoot = true;
        DrawStrip(root);
        RunController.HideExit();
        dungeonTransitionManager?.SetRoot(root);
        CloseBoard();
    }

    public void SetOnlyGenerateEnemy(bool b) => onlyGenerateEnemy = b;

    [KeptForBinding("an event or a screen of the route choice may call it")]
    public void RewriteRoot(string root)
    {
        currentRoot = root;
        DrawStrip(root);
    }

    protected override void Start()
    {
        foreach (RectTransform rect in rootSelectRects)
        {
            initialBoardPositions.Add(rect.AnchoredPosition);
        }

        // Only a resume reads the stored count; a new run keeps the field's starting value.
        if (RunSaver.IsResume())
        {
            redrawNumLeeft = SaveStore.Load(SlotKeys.RedrawNum, 2, File);
        }

        UpdateRedrawText();
    }

    private static Color Rgb(int r, int g, int b) => new(r / 255f, g / 255f, b / 255f);

    /// <summary>Blocks past the definition's last use its last.</summary>
    private int DefinedBlock(int block) => Math.Clamp(block, 1, Math.Max(1, afterDungeonData?.Definition.blocks.Count ?? 1));

    private string GenerateRoute(int block)
    {
        AfterDungeonData? data = afterDungeonData;
        if (data == null || data.Definition.blocks.Count == 0)
        {
            // Without block data there are no fixed enemy positions, so all five rooms come from
            // the main mine's pool.
            return RouteRules.Generate(0, RouteRules.MainMineEnemy, RouteRules.MainMineRoom);
        }

        // With four defined blocks, block 7 is read as block 4.
        block = DefinedBlock(block);

        int enemies = data.GetEnemySlotNum(block);
        if (MainMine)
        {
            return RouteRules.Generate(enemies, RouteRules.MainMineEnemy, RouteRules.MainMineRoom);
        }

        int strong = data.GetStrongEnemyPercent(block);
        // With 2 enemies, two random positions get '1' or '2' by the strong percentage and the
        // other three are drawn from the block's own slots. Both functions run once per room, so
        // each room is a separate draw.
        return RouteRules.Generate(enemies, () => RouteRules.ChallengeEnemy(strong), () => data.GetSlot(block));
    }

    /// <summary>
    /// A result of 0 makes ApplyStrongMinimum leave the routes alone.
    /// </summary>
    private int StrongMin(int block) =>
        afterDungeonData == null || afterDungeonData.Definition.blocks.Count == 0 ? 0 : afterDungeonData.GetStrongEnemyMinNum(DefinedBlock(block));

    private void OnSlideOut()
    {
        tyudanButton?.SetActive(false);
        // The walk gets its route before OnSelectRoot tells the run controller that the choice is
        // made; keep this order.
        dungeonTransitionManager?.SetRoot(currentRoot);
        StartRoutine(AddCurrentRoot(currentRoot));
        CloseBoard();
        RunController.OnSelectRoot();
    }

    private void CloseBoard()
    {
        board?.SetActive(false);
        // Sets stored positions rather than subtracting the slide, so shifts cannot add up from
        // board to board. Before Start has run the list is empty and the cards stay where they
        // are.
        for (int i = 0; i < rootSelectRects.Count && i < initialBoardPositions.Count; i++)
        {
            rootSelectRects[i].AnchoredPosition = initialBoardPositions[i];
        }
    }

    private void DrawBoard(int i)
    {
        string route = blocks[i];
        SceneObject parent = parentBlocks[i];
        // Centres the column on the card. Five rooms at a step of 80 stand at y = 320, 160, 0,
        // -160 and -320, with the dots halfway between at 240, 80, -80 and -240.
        float top = (route.Length - 1) * boardStep;
        for (int p = 0; p < route.Length; p++)
        {
            float y = top - (2 * p * boardStep);
            _boardIcons.Add(Icon(parent, "RoomIcon", route[p], p + 1, new Vector2(0f, y), boardIconSize * BoardIconScale).Object);
            if (p < route.Length - 1)
            {
                _boardIcons.Add(Dot(parent, new Vector2(0f, y - boardStep), boardDotSize * BoardDotScale).Object);
            }
        }
    }

    /// <summary>
    /// Builds the strip piece by piece after a one-second wait. DrawStrip lays out the same strip
    /// at once, so a change to the spacing belongs in both.
    /// </summary>
    private IEnumerator AddCurrentRoot(string root)
    {
        ClearStrip();
        yield return Wait.Seconds(1f);
        // Five rooms at a step of 62 start at x = -248 and stand 124 apart, which centres them on
        // 0.
        float left = -(root.Length - 1) * stripStep;
        for (int p = 0; p < root.Length && currentRootPos != null; p++)
        {
            rootIcons.Add(Icon(currentRootPos, "RootIcon", root[p], p + 1, new Vector2(left + (2 * p * stripStep), 0f), stripIconSize * StripIconScale));
            yield return Wait.Seconds(0.03f);
            Image dot = Dot(currentRootPos, new Vector2(left + (((2 * p) + 1) * stripStep), 0f), boardDotSize * StripDotScale);
            if (p == root.Length - 1)
            {
                // The last room has nothing after it, so its dot is made invisible but still
                // added, which keeps the icon and dot pairs complete.
                dot.Color = Color.Clear;
            }

            rootIcons.Add(dot);
            yield return Wait.Seconds(0.03f);
        }
    }

    private void DrawStrip(string root)
    {
        ClearStrip();
        float left = -(root.Length - 1) * stripStep;
        for (int p = 0; p < root.Length && currentRootPos != null; p++)
        {
            rootIcons.Add(Icon(currentRootPos, "RootIcon", root[p], p + 1, new Vector2(left + (2 * p * stripStep), 0f), stripIconSize * StripIconScale));
            Image dot = Dot(currentRootPos, new Vector2(left + (((2 * p) + 1) * stripStep), 0f), boardDotSize * StripDotScale);
            if (p == root.Length - 1)
            {
                dot.Color = Color.Clear;
            }

            rootIcons.Add(dot);
        }
    }

    private void ClearStrip()
    {
        foreach (Image icon in rootIcons)
        {
            Objects.Destroy(icon.Object);
        }

        rootIcons.Clear();
    }

    private Image Icon(SceneObject parent, string name, char code, int pos, Vector2 at, Vector2 size)
    {
        int n = CharConverter.CharNumToInt(code);
        // Only crystal rooms, codes 7 and 14, are tinted, and by their position in the route. The
        // strip therefore shows the same colours as the card as long as the crystal order stands.
        Color tint = n is 7 or 14 ? GetCrystalColor(GetCrystalColorAtPos(pos)) : Color.White;
        Image image = Frame.Scenes.UiKit.Panel(parent, name, at, size, tint, GetIconSprite(n));
        image.RaycastTarget = false;
        return image;
    }

    private Image Dot(SceneObject parent, Vector2 at, Vector2 size)
    {
        Image image = Frame.Scenes.UiKit.Panel(parent, "Dot", at, size, Color.White, dotIcon);
        image.RaycastTarget = false;
        return image;
    }

    private void UpdateRedrawText()
    {
        if (redrawNumText != null)
        {
            redrawNumText.Text = string.Format(CultureInfo.InvariantCulture, redrawFormat, redrawNumLeeft);
        }

        // No advert service: without adverts switched on there is nothing to grant a redraw.
        adRootButton?.SetActive(GamePrefs.RewardedAd != 0 && redrawNumLeeft > 0 && !Guided);
    }

    private IEnumerator SlideBack()
    {
        yield return Wait.Seconds(0.2f);
        foreach (RectTransform rect in rootSelectRects)
        {
            // Each card starts 0.15 seconds after the one before. The target is counted from the
            // card's present place, so it relies on the shift made in OnAdsFinished.
            rect.AnchorMoveX(rect.AnchoredPosition.X - SlideDistance, 0.6f).SetEase(Ease.InBack);
            yield return Wait.Seconds(0.15f);
        }
    }
}

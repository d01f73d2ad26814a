/*
 * Fills and pops in the board that closes a dungeon run, then hands over to the scene change. A
 * run end calls one of the Start...Result methods, each of which must first win the single opening
 * from Open, so the first end to arrive decides what the player sees. The method then picks the
 * story or challenge layout, writes the labels from the wallets, gear and rules as they stand at
 * that moment, and ends in StartBaseUI, at once or after a delay. Anything that changes those
 * sources, such as emptying the wallet on a give-up, therefore has to happen before the call.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Velmorite.Engine.Core;
using Velmorite.Engine.Diagnostics;
using Velmorite.Engine.Platform;
using Velmorite.Engine.Rendering;
using Velmorite.Engine.Storage;
using Velmorite.Engine.Tweens;
using Velmorite.Engine.UI;
using Velmorite.Game.Duel;
using Velmorite.Game.Dungeon.Relics;
using Velmorite.Game.Dungeon.Rules;
using Velmorite.Game.Dungeon.Run;
using Velmorite.Game.Dungeon.Wallet;
using Velmorite.Game.Frame.Ads;
using Velmorite.Game.Frame.Entry;
using Velmorite.Game.Frame.Saves;
using Velmorite.Game.Frame.Settings;
using Velmorite.Game.Gear;

namespace Velmorite.Game.Dungeon.Ends;

/// <summary>
/// The result board of every end that stays in the scene: the return, defeat and give-up boards of
/// the main mine (first of <see cref="resultParents"/>) and the challenge and clear boards (second).
/// The run end sets the outcome marks before a board opens; each board opens once.
/// </summary>
public class DungeonResultManager : RewardedAdsCaller
{
    /// <summary>
    /// Relic slots on the board. SetRelics walks this many places and indexes the four slot arrays
    /// below with the same number, so their lengths must match it.
    /// </summary>
    public const int Places = 8;
    public const string ShareFile = "shared img.png";

    /// <summary>
    /// Set by StartClearResult once it has won the opening; SetInfo and Share both choose their
    /// wording by it.
    /// </summary>
    public bool cleared;
    /// <summary>
    /// Must be set before StartResult, because SetInfo reads it while filling; GameOverMoment does
    /// so just ahead of that call.
    /// </summary>
    public bool diedFromTime;
    /// <summary>
    /// Must be set before the board starts: it decides between the defeat and give-up headlines,
    /// and on the main mine whether the lost gear appears.
    /// </summary>
    public bool diedFromQuit;
    public bool returnedFromDungeon;
    /// <summary>
    /// The latch behind Open. Nothing in this class clears it, so one instance shows one board.
    /// </summary>
    public bool showedResult;
    /// <summary>
    /// Derived from lang in Start; change the two together, since headlines go by lang and the
    /// other texts by this.
    /// </summary>
    public bool eng;
    public int lang = LanguageManager.Japanese;

    [Required] public RunEndTexts? texts;
    public string webPage = ShareSettings.DefaultWebPage;

    [Required] public Label? playerNameText;
    [Required] public Label? posText;
    [Required] public Label? berryText;
    [Required] public Label? swordNameText;
    [Required] public Label? swordStatsText;
    [Required] public Label? shieldNameText;
    [Required] public Label? shieldStatsText;
    [Required] public Label? dungeonNameText;
    [Required] public Label? timeText;
    [Required] public Label? timeTitleText;
    [Required] public Label? storyBerryText;
    [Required] public Label? storyRescuText;

    /// <summary>Crystal kinds 1 to 5, then shard kinds 1 to 3.</summary>
    [Required] public Label?[] storyRewardText = new Label?[8];
    [Required] public Image? swordImage;
    [Required] public Image? shieldImage;
    [Required] public Image? swordImageStory;
    [Required] public Image? shieldImageStory;

    /// <summary>Sword first, shield second.</summary>
    [Required] public Image?[] storyLostImages = new Image?[2];

    /// <summary>
    /// Index i in this array and the next three is the same slot, filled from the i-th held relic.
    /// </summary>
    [Required] public SceneObject?[] omamoriObjs = new SceneObject?[Places];
    [Required] public Image?[] omamoriImages = new Image?[Places];
    [Required] public Label?[] omamoriTexts = new Label?[Places];
    [Required] public SceneObject?[] newObjects = new SceneObject?[Places];

    [Required] public SceneObject?[] resultParents = new SceneObject?[2];
    /// <summary>
    /// The first part shows on both kinds of main-mine board, the second, with the lost gear, only
    /// after a defeat.
    /// </summary>
    [Required] public SceneObject?[] storyInfos = new SceneObject?[2];
    [Required] public List<SceneObject> defeatedParts = new();
    [Required] public List<SceneObject> clearParts = new();
    /// <summary>
    /// Index 0 is shown when eng is false, index 1 when it is true.
    /// </summary>
    [Required] public SceneObject?[] clearTexts = new SceneObject?[2];
    [Required] public SceneObject? timerUI;
    [Required] public SceneObject? townReturnImages;
    [Required] public SceneObject? clearButton;
    [Required] public SceneObject? spEventButton;
    [Required] public SceneObject? extraAdsButton;
    [Required] public SceneObject? parentRect;

    /// <summary>Shown with the board, over everything of the run beneath it.</summary>
    [Required] public SceneObject? blocker;

    [Required] public GetEquipmentSprite? getEquipmentSprite;
    [Required] public RelicManager? relicManager;
    [Required] public SkillInfo? skillInfo;
    [Required] public SpriteAtlas? relicIcons;
    [Required] public HomeReturnManager? homeReturnManager;

    // The scene's shared parts, found when first used: another part may call in before this one wakes.
    private DungeonGameManager? _run;
    private AfterDungeonManager? _rules;
    private DungeonBerryManager? _berries;
    private DungeonCrystalManager? _crystals;
    private DungeonOmamoriManager? _shards;
    private PlayerBattleController? _duel;
    private PlayerEquipmentManager? _gear;

    private DungeonGameManager RunController => _run ??= Service<DungeonGameManager>();

    private AfterDungeonManager ChallengeRules => _rules ??= Service<AfterDungeonManager>();

    private DungeonBerryManager BerryWallet => _berries ??= Service<DungeonBerryManager>();

    private DungeonCrystalManager CrystalWallet => _crystals ??= Service<DungeonCrystalManager>();

    private DungeonOmamoriManager ShardWallet => _shards ??= Service<DungeonOmamoriManager>();

    private PlayerBattleController Battle => _duel ??= Service<PlayerBattleController>();

    private PlayerEquipmentManager EquippedGear => _gear ??= Service<PlayerEquipmentManager>();

    /// <summary>
    /// Asks the save manager at each use. Methods that load and later save copy it to a local
    /// first, so both steps go to the same file.
    /// </summary>
    private static string File => SaveFileManager.Instance.saveFile;

    private int Floor => RunController.GetFloorNum();

    private int Berries => BerryWallet.GetBerry();

    private string DungeonName => ChallengeRules.GetRunName(eng);

    /// <summary>
    /// Uses the bound texts when there are some, otherwise loads them once and keeps them in the
    /// public field.
    /// </summary>
    private RunEndTexts Texts => texts ??= RunEndTexts.Load();

    public void DiedFromTime() => diedFromTime = true;

    public void DiedFromQuit() => diedFromQuit = true;

    /// <summary>The exit's board; the roulette follows it.</summary>
    public void StartStoryReturnResult()
    {
        if (!Open())
        {
            return;
        }

        returnedFromDungeon = true;
        SetStoryLayout(lostArea: false);
        SetText(playerNameText, Texts.Headline(ResultVariant.Return, lang, PlayerName(), string.Empty, Floor, string.Empty));
        SetGearIcons(swordImageStory, shieldImageStory);
        townReturnImages?.SetActive(true);
        SetText(posText, Texts.Format("posFormat", eng, Floor));
        SetStoryRewardInfo();
        StartBaseUI();
        // This only arms the roulette and shows its figure. The talk and the wheel begin later,
        // when the town button reaches ReturnToHome.
        homeReturnManager?.StartUsingRoulette();
    }

    /// <summary>The main mine's defeat board, or its give-up board when <see cref="diedFromQuit"/> is set.</summary>
    public void StartStoryDefeataedResult()
    {
        if (!Open())
        {
            return;
        }

        // A give-up loses no gear on this board, so the lost-gear area stays hidden and its images
        // are left unfilled below.
        SetStoryLayout(lostArea: !diedFromQuit);
        ResultVariant variant = diedFromQuit ? ResultVariant.Quit : ResultVariant.Defeat;
        SetText(playerNameText, Texts.Headline(variant, lang, PlayerName(), string.Empty, Floor, Comment()));
        SetText(posText, Texts.Format("posFormat", eng, Floor));
        if (!diedFromQuit)
        {
            // Reads what the death took, so the consequences must already be applied.
            // GameOverMoment applies them at 3.5 s and opens this board at 6.5 s. A null item
            // means that piece was kept, and its image turns transparent.
            SwordData? sword = EquippedGear.GetLostSword();
            ShieldData? shield = EquippedGear.GetLostShield();
            SetLostImage(storyLostImages[0], sword != null ? getEquipmentSprite?.GetSprite(sword) : null);
            SetLostImage(storyLostImages[1], shield != null ? getEquipmentSprite?.GetSprite(shield) : null);
        }

        SetStoryRewardInfo();
        StartBaseUI();
    }

    /// <summary>A challenge death or time-out: filled now, popped in a little later.</summary>
    public void StartResult()
    {
        if (!Open())
        {
            return;
        }

        SetInfo();
        // The opening is already taken and the record saved during this wait; only the pop is
        // late. Counted from the start of the fall, the board appears at 3 + 2.6 = 5.6 s after a
        // death and 0.5 + 2.6 = 3.1 s after a time-out. The call goes by method name, so
        // StartResultHelper has to stay callable that way.
        Invoke(nameof(StartResultHelper), EndRules.ChallengeBoardPopSeconds);
    }

    /// <summary>A challenge give-up.</summary>
    public void StartResultInstantly()
    {
        if (!Open())
        {
            return;
        }

        SetInfo();
        StartBaseUI();
    }

    public void StartClearResult()
    {
        if (!Open())
        {
            return;
        }

        // Has to precede SetInfo, which picks the clear headline by it, and follow Open, so that a
        // refused call leaves the marks of the board already shown untouched.
        cleared = true;
        foreach (SceneObject o in defeatedParts)
        {
            o.SetActive(false);
        }

        foreach (SceneObject o in clearParts)
        {
            o.SetActive(true);
        }

        clearTexts[0]?.SetActive(!eng);
        clearTexts[1]?.SetActive(eng);
        // Dungeon 2 ends in a special event, so its board swaps the usual button for the event's.
        if (ChallengeRules.GetCurrentDungeon() == 2)
        {
            clearButton?.SetActive(false);
            spEventButton?.SetActive(true);
        }

        SetInfo();
        StartBaseUI();
    }

    public void StartResultHelper() => StartBaseUI();

    /// <summary>Pops the board in.</summary>
    public void StartBaseUI()
    {
        // Without the board object the blocker stays off too, so it never covers the run with
        // nothing on top.
        if (parentRect == null)
        {
            return;
        }

        blocker?.SetActive(true);
        parentRect.SetActive(true);
        // Flattened to zero in the same call that activates it, so the board grows from nothing.
        // OutBack overshoots full size slightly before settling at 1.
        parentRect.Transform.LocalScale = new Vector3(0f, 0f, 1f);
        parentRect.Transform.ScaleTo(1f, EndRules.BoardPopSeconds).SetEase(Ease.OutBack);
    }

    public string GetDefeatedCommentText(int id) => Texts.DefeatComment(id);

    /// <summary>The takings of the main mine's boards: the wallet as it is now.</summary>
    public void SetStoryRewardInfo()
    {
        SetText(storyBerryText, Texts.Format("storyBerry", eng, Berries));
        SetText(storyRescuText, Texts.Format("rescued", eng, RunController.GetTotalRescueNum()));
        List<int> crystals = CrystalWallet.GetCurrentCrystalList();
        List<int> shards = ShardWallet.GetInDungeonList();
        for (int i = 0; i < storyRewardText.Length; i++)
        {
            // One row serves two lists: the index runs through the crystal kinds first, then
            // restarts at 0 for the shards. With five crystal kinds, i = 4 is the fifth crystal
            // and i = 6 reads shard entry 1, the second kind.
            int n = i < DungeonCrystalManager.Kinds ? At(crystals, i) : At(shards, i - DungeonCrystalManager.Kinds);
            SetText(storyRewardText[i], n.ToString(CultureInfo.InvariantCulture));
        }
    }

    /// <summary>The challenge boards: the depth record, headline, takings, gear, clear time and relic row.</summary>
    public void SetInfo()
    {
        resultParents[0]?.SetActive(false);
        resultParents[1]?.SetActive(true);
        // The record is written as part of filling the board, so it is kept even if the player
        // never presses a button.
        SaveCurrentRecord();
        int floor = Floor;
        // Decides only whether the clear time is shown; the headline goes by the marks instead.
        bool reached = RunController.ClearDungeon();
        // The order is the precedence: a clear outranks a time-out, a time-out outranks a give-up,
        // and a plain defeat is what remains when no mark is set.
        ResultVariant variant = cleared ? ResultVariant.ChallengeClear
            : diedFromTime ? ResultVariant.ChallengeTimeOut
            : diedFromQuit ? ResultVariant.ChallengeQuit
            : ResultVariant.ChallengeDefeat;
        string player = PlayerName();
        // Only a plain defeat carries the comment chosen by enemy id; the other three outcomes
        // pass an empty one.
        SetText(playerNameText, Texts.Headline(variant, lang, player, DungeonName, floor, diedFromTime || diedFromQuit || cleared ? string.Empty : Comment()));
        SetText(berryText, Texts.Format("berry", eng, Berries));
        SetText(posText, Texts.Format("posFormat", eng, floor));
        SwordData sword = EquippedGear.GetEquiptedSword();
        ShieldData shield = EquippedGear.GetEquiptedShield();
        SetText(swordNameText, Texts.Format("gearName", eng, sword.name ?? string.Empty, sword.level));
        SetText(swordStatsText, Texts.Format("swordStats", eng, sword.attack, sword.level));
        SetText(shieldNameText, Texts.Format("gearName", eng, shield.name ?? string.Empty, shield.level));
        SetText(shieldStatsText, Texts.Format("shieldStats", eng, shield.shield, shield.level));
        SetGearIcons(swordImage, shieldImage);

        SetText(dungeonNameText, DungeonName);
        if (reached)
        {
            // The timer is switched on here and not off in the other case, so it must start hidden
            // in the scene.
            timerUI?.SetActive(true);
            // Fractions are dropped and seconds padded: 125.9 becomes 125 whole seconds, shown as
            // "2:05".
            SetText(timeText, EndRules.ClearTime(ChallengeRules.GetDungeonTime()));
            SetText(timeTitleText, Texts.Text("clearTimeTitle", eng));
        }

        SetRelics();
    }

    /// <summary>The deepest floor reached in this challenge dungeon.</summary>
    public void SaveCurrentRecord()
    {
        int d = ChallengeRules.GetCurrentDungeon();
        // Challenge dungeons are numbered from 1 to 7; any other number has no place in the list
        // and leaves the save alone.
        if (d < 1 || d > EndRules.ChallengeDungeons)
        {
            return;
        }

        string file = File;
        List<int> record = SaveStore.Load(SlotKeys.AfterDungeonRecord, Enumerable.Repeat(0, EndRules.ChallengeDungeons).ToList(), file);
        // Dungeon d sits at index d - 1. With 12 stored, reaching floor 9 keeps 12 and reaching
        // floor 15 stores 15.
        record[d - 1] = EndRules.Record(record[d - 1], Floor);
        SaveStore.Save(SlotKeys.AfterDungeonRecord, record, file);
    }

    public void PressShareButton() => StartRoutine(Share());

    /// <summary>Asks for the advert; only its report gives the bonus.</summary>
    public void PressExtraAdsBerry() => Log.Dev("an advert was asked for; this build shows none");

    /// <summary>The advert's bonus: three tenths of the run's berries go to the town on top.</summary>
    public override void OnAdsFinished()
    {
        int berries = Berries;
        // Rounded down: 57 berries give 17.1, so 17 are added to the saved town total.
        int bonus = EndRules.AdBonus(berries);
        string file = File;
        SaveStore.Save(SlotKeys.BerryNum, SlotValues.Get<int>(SlotKeys.BerryNum, file) + bonus, file);
        // The wallet is not raised by the bonus, so the label adds the two itself: 57 and 17 show
        // as 74.
        SetText(storyBerryText, Texts.Format("storyBerry", eng, bonus + berries));
        // Takes the button away so that the advert cannot be asked for again from this board.
        extraAdsButton?.SetActive(false);
    }

    /// <summary>The town button of the main mine's boards.</summary>
    public void PressTownButton()
    {
        // The run is told first, because ReturnToHome may start the scene change straight away.
        RunController.OnReturnTown();
        homeReturnManager?.ReturnToHome();
    }

    /// <summary>The end button of the challenge boards.</summary>
    public void PressEndButton()
    {
        // Challenges settle through their own rules rather than the run controller. Their boards
        // do not arm the roulette, so unless the scene has set useRoulette, the next call goes
        // directly to town.
        ChallengeRules.OnEndAfterDungeon();
        homeReturnManager?.ReturnToHome();
    }

    protected override void Start()
    {
        lang = LanguageManager.Current;
        eng = RunEndTexts.IsEnglish(lang);

        // The board is built hidden, so its button's own check would only run once the board opens.
        if (GamePrefs.RewardedAd == 0)
        {
            extraAdsButton?.SetActive(false);
        }
    }

    /// <summary>
    /// A list shorter than the row counts as zero for the missing kinds.
    /// </summary>
    private static int At(List<int> list, int i) => i < list.Count ? list[i] : 0;

    private static void SetText(Label? label, string text)
    {
        if (label != null)
        {
            label.Text = text;
        }
    }

    private static void SetLostImage(Image? image, string? sprite)
    {
        if (image == null)
        {
            return;
        }

        image.Sprite = sprite;
        // A missing sprite is hidden through alpha 0 while the object stays active; a present one
        // is reset to opaque white.
        image.Color = new Color(1f, 1f, 1f, sprite == null ? 0f : 1f);
    }

    /// <summary>
    /// Gives true to the first caller and false from then on. Callers must return on false before
    /// changing anything, or a late end would overwrite the board on show.
    /// </summary>
    private bool Open()
    {
        if (showedResult)
        {
            return false;
        }

        showedResult = true;
        return true;
    }

    private void SetStoryLayout(bool lostArea)
    {
        resultParents[0]?.SetActive(true);
        resultParents[1]?.SetActive(false);
        storyInfos[0]?.SetActive(true);
        storyInfos[1]?.SetActive(lostArea);
    }

    /// <summary>
    /// Falls back to the default name of the non-English texts whatever the language, and caps the
    /// length in either case.
    /// </summary>
    private string PlayerName() => PlayerNameRules.Cap(SaveStore.Load(SlotKeys.PlayerName, Texts.Text("defaultPlayerName", false), File));

    private string Comment() => GetDefeatedCommentText(Battle.GetEnemyId());

    private void SetGearIcons(Image? sword, Image? shield)
    {
        if (getEquipmentSprite == null)
        {
            return;
        }

        if (sword != null)
        {
            sword.Sprite = getEquipmentSprite.GetSprite(EquippedGear.GetEquiptedSword());
        }

        if (shield != null)
        {
            shield.Sprite = getEquipmentSprite.GetSprite(EquippedGear.GetEquiptedShield());
        }
    }

    private void SetRelics()
    {
        string file = File;
        // One list per relic level, indexed by id - 1. A relic with id 10 at level 2 is
        // found[1][9]: still -1 it is new and becomes 2, so the next board shows it without the
        // mark.
        List<int>[] found =
        [
            SaveStore.Load(SlotKeys.OmamoriDataLv1, Undiscovered(), file),
            SaveStore.Load(SlotKeys.OmamoriDataLv2, Undiscovered(), file),
            SaveStore.Load(SlotKeys.OmamoriDataLv3, Undiscovered(), file),
        ];
        List<RelicInfo> held = relicManager?.relicInfos ?? new List<RelicInfo>();
        for (int i = 0; i < Places; i++)
        {
            RelicInfo? relic = i < held.Count ? held[i] : null;
            // Both a slot past the end of the held list and a relic with an id below 1 count as
            // empty.
            bool shown = relic is { id: >= 1 };
            omamoriObjs[i]?.SetActive(shown);
            newObjects[i]?.SetActive(false);
            if (!shown)
            {
                continue;
            }

            string id = relic!.id.ToString(CultureInfo.InvariantCulture);
            if (omamoriImages[i] is Image image)
            {
                image.Sprite = relicIcons?.GetSprite(id);
            }

            SetText(omamoriTexts[i], Texts.Format("relicName", eng, skillInfo?.GetName(relic.id) ?? string.Empty, relic.level));
            // Only levels 1 to 3 have a discovery list; another level still shows its icon and
            // name but gets no new mark.
            if (relic.level < 1 || relic.level > found.Length)
            {
                continue;
            }

            List<int> entries = found[relic.level - 1];
            int entry = relic.id <= entries.Count ? entries[relic.id - 1] : 0;
            // Ids above 62 are refused here, so one such as 63, read as 0 for want of an entry, is
            // never written back.
            if (EndRules.IsNewRelic(relic.id, entry))
            {
                newObjects[i]?.SetActive(true);
                // Marked inside the loop, so a second copy of the same relic at the same level,
                // further along the row, no longer counts as new.
                entries[relic.id - 1] = relic.level;
            }
        }

        SaveStore.Save(SlotKeys.OmamoriDataLv1, found[0], file);
        SaveStore.Save(SlotKeys.OmamoriDataLv2, found[1], file);
        SaveStore.Save(SlotKeys.OmamoriDataLv3, found[2], file);
    }

    /// <summary>
    /// The starting value -1 is below 1, which is what makes an unseen relic count as new.
    /// </summary>
    private static List<int> Undiscovered() => Enumerable.Repeat(-1, EndRules.DiscoverableRelics).ToList();

    private IEnumerator Share()
    {
        // Lets the current frame finish before the screen is captured.
        yield return Wait.EndOfFrame;
        if (!Platform.IsInstalled)
        {
            yield break;
        }

        IPlatformServices services = Platform.Services;
        string path = Path.Combine(services.CacheFolder, ShareFile);
        services.CaptureScreen(path);
        string name = ChallengeRules.GetRunName(eng);
        string text = cleared ? Texts.Format("shareClear", eng, name) : Texts.Format("shareDefeat", eng, name, Floor);
        yield return null;
        // The text leaves the game: its line-break marks stay behind.
        string message = BreakMarks.Remove(Texts.Text("shareSubject", false) + "\n" + text + "\n" + webPage);
        // A null result is logged as "failed"; nothing is shown to the player either way.
        string? result = services.Share(path, message);
        Log.Info("Share result: " + (result ?? "failed") + ", selected app: folder");
    }
}

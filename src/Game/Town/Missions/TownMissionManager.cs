/*
 * Keeps the state of the mission chain, pays the rewards and drives the three displays. Start
 * loads the slot and clears missions whose conditions the saved progress already meets; the others
 * are cleared by hooks that other town screens call. Both routes end in ClearedMission, which
 * marks the entry, pays, queues a banner, saves and refreshes the street panel. The ShowResult
 * routine plays one banner at a time and starts the next from clearedMissionStack. Missions are
 * numbered from 1, so mission n is entry n - 1 of missionList.
 */
using System.Collections;
using System.Numerics;
using Velmorite.Engine.Core;
using Velmorite.Engine.Storage;
using Velmorite.Engine.Tweens;
using Velmorite.Engine.UI;
using Velmorite.Game.Frame.Dialogue;
using Velmorite.Game.Frame.Saves;
using Velmorite.Game.Frame.Settings;
using Velmorite.Game.Frame.Text;
using Velmorite.Game.Town.Resources;

namespace Velmorite.Game.Town.Missions;

/// <summary>
/// The chain of ten missions: the current one on the street, a banner per cleared mission (queued
/// in clearing order) and the list panel. "MissionNow" is always the lowest uncleared mission, 11
/// once all are cleared; cleared entries of "MissionList" never return to false.
/// </summary>
public class TownMissionManager : Behaviour
{
    public const int MissionCount = 10;
    public const int AllCleared = MissionCount + 1;

    /// <summary>Missions 8 to 10 grant nothing, so they show no reward line.</summary>
    public const int LastRewarded = 7;

    public const string ClearedColorOpen = "<color=#fcba03>";
    public const string ClearedColorClose = "</color>";
    public const float BannerY = -390f;
    public const float BannerSlide = 1000f;

    /// <summary>Seconds the cleared banner stands before it slides away.</summary>
    public const float BannerSeconds = 3f;

    [Required] public TextTableAsset? missionData;
    [Required] public Label? nameText;
    [Required] public Label? rewardText;
    [Required] public SceneObject? rewardUIParent;
    [Required] public Label? clearedNameText;
    [Required] public Label? clearedRewardText;
    [Required] public RectTransform? resultParent;
    [Required] public SceneObject? resultRewardUIParent;
    [Required] public RectTransform? missionListParentRect;
    [Required] public Label[] nameTexts = [];
    [Required] public Label[] rewardTexts = [];
    /// <summary>The scene's shared collaborator (the town's resource store), found in the scene when this wakes, or when first asked for if that comes sooner.</summary>
    public TownResourceManager townResourceManager => _townResourceManager ??= Service<TownResourceManager>();
    private TownResourceManager? _townResourceManager;

    /// <summary>The "all cleared" line and the reward prefix by language code (ja, en, zh).</summary>
    public Dictionary<string, string> allClearedTexts = [];
    public Dictionary<string, string> rewardPrefixes = [];

    public List<bool> missionList = [];
    public int missionNow = 1;
    public int recordPos;
    /// <summary>
    /// Used as a queue despite its name: ids are added at the end and played from index 0. The
    /// mission on screen stays in it until its banner is done, so clearing 3 and 7 together gives
    /// 3, 7, then 7, then nothing.
    /// </summary>
    public readonly List<int> clearedMissionStack = [];

    /// <summary>
    /// Dialogs the cleared banner never shows behind (the amulet award): while one is open the
    /// banner waits, and its time on screen runs on once it has closed.
    /// </summary>
    public readonly List<Canvas> waitBehind = [];
    /// <summary>
    /// True while a banner routine is waiting or playing. ClearedMission checks it so that only one
    /// routine moves the shared banner.
    /// </summary>
    public bool showingResult;
    public Vector2 iniResultPos;
    public bool eng;
    public bool chn;

    private MissionTable? _table;

    private static string File => SaveFileManager.Instance.saveFile;

    /// <summary>
    /// Chinese is tested first, and with both flags false the language is Japanese. The flags are
    /// set once in Start, so a later language change is not picked up here.
    /// </summary>
    private int Lang => chn ? LanguageManager.Chinese : eng ? LanguageManager.English : LanguageManager.Japanese;

    private string Code => SceneTexts.Code(Lang);

    /// <summary>
    /// Gives false for a number out of range and for every mission while the list is still empty,
    /// before Start has loaded it.
    /// </summary>
    public bool IsCleared(int n) => n >= 1 && n <= missionList.Count && missionList[n - 1];

    public void CheckOmamoriMission()
    {
        // An empty list means the slot is not loaded yet. Once both missions are cleared, the
        // level lists need not be read again.
        if (missionList.Count == 0 || (IsCleared(1) && IsCleared(6)))
        {
            return;
        }

        int levels = CountOmamoriLevels();
        if (levels >= 2 && !IsCleared(1))
        {
            ClearedMission(1);
        }

        // A separate test, not an else: a count of 5 with neither mission cleared clears 1 and
        // then 6, and the banners follow in that order.
        if (levels >= 5 && !IsCleared(6))
        {
            ClearedMission(6);
        }
    }

    public void CheckCraftMission() => ClearOnce(2);

    public void UpgradeOmamoriMission() => ClearOnce(4);

    public void UpgradeKajiyaMission() => ClearOnce(5);

    /// <summary>Every amulet entry above 0 in the three level lists counts once.</summary>
    public static int CountOmamoriLevels()
    {
        int count = 0;
        foreach (string key in new[] { SlotKeys.OmamoriDataLv1, SlotKeys.OmamoriDataLv2, SlotKeys.OmamoriDataLv3 })
        {
            // Entries are counted, not amulets or level sums: 0, 2, 1 adds 2, and an amulet with
            // entries in all three lists counts three times.
            count += SlotValues.List(key, File, SlotValues.LastAmuletId, 0).Count(v => v > 0);
        }

        return count;
    }

    /// <summary>Does nothing for a mission already cleared, so no reward is paid twice.</summary>
    public void ClearedMission(int n)
    {
        // The length test must come before the last one, which would otherwise index past the end
        // of a list that is not loaded yet.
        if (n < 1 || n > MissionCount || missionList.Count < MissionCount || missionList[n - 1])
        {
            return;
        }

        missionList[n - 1] = true;
        GrantReward(n);
        clearedMissionStack.Add(n);
        // With a banner already up, the id just waits in clearedMissionStack and ShowResult starts
        // it later.
        if (!showingResult)
        {
            showingResult = true;
            StartRoutine(ShowResult(n));
        }

        SaveStore.Save(SlotKeys.MissionList, missionList, File);
        // Missions can be cleared out of order, so the current one is searched for, not counted
        // up. With 1, 2 and 4 cleared, the first false is at index 2 and missionNow is 3; with
        // none left, IndexOf gives -1 and it becomes 11.
        int first = missionList.IndexOf(false);
        missionNow = first < 0 ? AllCleared : first + 1;
        SaveStore.Save(SlotKeys.MissionNow, missionNow, File);
        ShowCurrent();
    }

    /// <summary>
    /// Called by name through Invoke in GrantReward, so it takes no parameters and carries its kind
    /// and amount itself.
    /// </summary>
    public void AddRewardCrystal() => townResourceManager.AddCrystal(2, 1);

    public void ActivateMissionList()
    {
        if (missionListParentRect == null || _table == null)
        {
            return;
        }

        missionListParentRect.Object.SetActive(true);
        // Starts flat in X and Y so the panel grows from nothing each time it opens; Z stays 1.
        missionListParentRect.LocalScale = new Vector3(0f, 0f, 1f);
        missionListParentRect.ScaleTo(1f, 0.3f).SetEase(Ease.OutBack);
        for (int n = 1; n <= MissionCount && n <= nameTexts.Length && n <= rewardTexts.Length; n++)
        {
            string name = _table.Name(n, Lang);
            string reward = _table.Reward(n, Lang);
            // The rows are written anew at each opening, so missions cleared since the last one
            // get their colour. The colour tags only work with RichText on, which is set below
            // before the text.
            if (IsCleared(n))
            {
                name = ClearedColorOpen + name + ClearedColorClose;
                reward = ClearedColorOpen + reward + ClearedColorClose;
            }

            nameTexts[n - 1].RichText = true;
            rewardTexts[n - 1].RichText = true;
            nameTexts[n - 1].Text = name + "\n";
            rewardTexts[n - 1].Text = reward + "\n";
        }
    }

    public void CloseMissionList() => missionListParentRect?.Object.SetActive(false);

    protected override void Awake()
    {
        _townResourceManager ??= Service<TownResourceManager>();
    }

    /// <summary>
    /// The order matters: the language, the list, the table and the banner's resting position must
    /// be ready before the first ClearedMission call, because the panel and the banner routine it
    /// starts use all of them.
    /// </summary>
    protected override void Start()
    {
        int lang = LanguageManager.Current;
        eng = lang == LanguageManager.English;
        chn = lang == LanguageManager.Chinese;
        recordPos = SlotValues.Int(SlotKeys.RecordPos, File);
        missionNow = SaveStore.Load(SlotKeys.MissionNow, 1, File);
        resultParent?.Object.SetActive(false);
        missionListParentRect?.Object.SetActive(false);

        // Loaded also when all are cleared, so the list can still open.
        // A short list keeps its cleared entries; only the missing ones start uncleared.
        missionList = SaveStore.Load<List<bool>>(SlotKeys.MissionList, [], File);
        if (missionList.Count < MissionCount)
        {
            // A saved list of 7 entries gets 3 more, so that ClearedMission, which refuses a list
            // shorter than ten, can work on it.
            missionList.AddRange(Enumerable.Repeat(false, MissionCount - missionList.Count));
            SaveStore.Save(SlotKeys.MissionList, missionList, File);
        }

        // Read throws when a column is wrong or one of the ten missions is missing, so the row
        // lookups for missions 1 to 10 can rely on the table.
        _table = MissionTable.Read(missionData ?? MissionTable.Shipped());
        if (resultParent != null)
        {
            iniResultPos = resultParent.AnchoredPosition;
        }

        if (missionNow >= AllCleared)
        {
            ShowCurrent();
            return;
        }

        // These checks catch up with progress made away from the town. A record of 50 or more can
        // clear both 3 and 7 in one visit, with the banner for 3 first.
        if (!IsCleared(3) && recordPos >= 20)
        {
            ClearedMission(3);
        }

        if (!IsCleared(7) && recordPos >= 50)
        {
            ClearedMission(7);
        }

        bool story = SaveStore.Load(SlotKeys.ClearStory, false, File);
        if (!IsCleared(8) && story)
        {
            ClearedMission(8);
        }

        // Missions 9 and 10 count only after the story is cleared; a dungeon flag set earlier
        // takes effect at the first Start after that.
        if (story)
        {
            List<bool> dungeons = SlotValues.List(SlotKeys.DungeonList, File, SlotValues.ChallengeDungeons, false);
            // The third flag clears mission 9 and the first clears mission 10, so the list order
            // and the mission order differ.
            if (!IsCleared(9) && dungeons.Count > 2 && dungeons[2])
            {
                ClearedMission(9);
            }

            if (!IsCleared(10) && dungeons.Count > 0 && dungeons[0])
            {
                ClearedMission(10);
            }
        }

        // Needed when nothing was cleared above; otherwise it only repeats what ClearedMission has
        // already shown.
        ShowCurrent();
    }

    private void ClearOnce(int n)
    {
        if (!IsCleared(n))
        {
            ClearedMission(n);
        }
    }

    private void GrantReward(int n)
    {
        switch (n)
        {
            case 1: townResourceManager.AddCrystal(1, 1); break;
            case 2: Invoke(nameof(AddRewardCrystal), 0.3f); break;
            case 3: townResourceManager.AddOrgOmamori(2, 1); break;
            case 4: townResourceManager.AddCrystal(3, 1); break;
            case 5: townResourceManager.AddCrystal(4, 1); break;
            case 6: townResourceManager.AddCrystal(5, 1); break;
            case 7: townResourceManager.AddOrgOmamori(2, 2); break;
            default: break;
        }
    }

    private void ShowCurrent()
    {
        if (missionNow >= AllCleared)
        {
            rewardUIParent?.SetActive(false);
            SetText(nameText, allClearedTexts.GetValueOrDefault(Code, string.Empty));
            return;
        }

        // A short table leaves the texts as they are.
        if (_table != null && missionNow < _table.RowCount)
        {
            // RowCount includes the header at row 0, so mission 10 is within the table only from a
            // count of 11.
            SetText(nameText, _table.Name(missionNow, Lang));
            SetText(rewardText, Prefix + _table.Reward(missionNow, Lang));
        }

        rewardUIParent?.SetActive(missionNow <= LastRewarded);
    }

    private string Prefix => rewardPrefixes.GetValueOrDefault(Code, string.Empty);

    /// <summary>
    /// Plays the banner for one mission: wait for dialogs to close, slide in from the right, stand,
    /// slide out to the left, then hand over to the next in the queue.
    /// </summary>
    private IEnumerator ShowResult(int n)
    {
        showingResult = true;
        resultRewardUIParent?.SetActive(n <= LastRewarded);
        if (_table != null)
        {
            SetText(clearedNameText, _table.Name(n, Lang));
            SetText(clearedRewardText, Prefix + _table.Reward(n, Lang));
        }

        // Waits before the slide-in, so the entrance isn't played out unseen behind a dialog.
        while (BehindADialog())
        {
            yield return null;
        }

        if (resultParent != null)
        {
            resultParent.Object.SetActive(true);
            // Each banner has to be put back on the right, since the one before left it at 1000 to
            // the left of the resting X.
            resultParent.AnchoredPosition = new Vector2(iniResultPos.X + BannerSlide, BannerY);
            resultParent.AnchorMoveX(iniResultPos.X, 0.3f).SetEase(Ease.OutBack);
        }

        float shown = 0f;
        while (shown < BannerSeconds)
        {
            yield return null;
            // Checked every frame, because a dialog can also open while the banner stands. After 1
            // second shown and 5 seconds behind a dialog, the banner still has 2 seconds left.
            bool behind = BehindADialog();
            resultParent?.Object.SetActive(!behind);
            shown += behind ? 0f : GameTime.DeltaTime;
        }

        resultParent?.AnchorMoveX(iniResultPos.X - BannerSlide, 0.2f);
        // Covers the 0.2 second slide-out and leaves a pause before the next banner.
        yield return Wait.Seconds(1.5f);
        resultParent?.Object.SetActive(false);
        showingResult = false;
        // The finished mission has to leave the queue before index 0 is read, or its banner would
        // play again without end.
        clearedMissionStack.Remove(n);
        if (clearedMissionStack.Count > 0)
        {
            StartRoutine(ShowResult(clearedMissionStack[0]));
        }
    }

    private bool BehindADialog()
    {
        // One open dialog is enough to hold the banner back; an empty list never does.
        foreach (Canvas c in waitBehind)
        {
            if (c.IsActiveAndEnabled)
            {
                return true;
            }
        }

        return false;
    }

    private static void SetText(Label? label, string text)
    {
        if (label != null)
        {
            label.Text = text;
        }
    }
}

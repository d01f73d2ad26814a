/*
 * Awake turns the stored best distance into the open pages, difficulties and farthest start, then
 * ShowPage draws the selected page and resets its choice. LevelButton turns pages and
 * ChangeStartPos moves the choice within one; an accepted choice ends in EnablePlay, which checks
 * the resulting stage. Playing goes through StorePlay, which converts the page into a stage
 * number, stores it and counts the play. The fields currentLevel, startPosition and
 * levelDifficulty carry the choice between these steps, and the meaning of startPosition depends
 * on the page.
 */
using System.Globalization;
using Velmorite.Engine.Core;
using Velmorite.Engine.Storage;
using Velmorite.Engine.UI;
using Velmorite.Game.Frame.Helpers;
using Velmorite.Game.Frame.Text;

namespace Velmorite.Game.RunnerHub.Home;

/// <summary>
/// The stage select: a page of the seven stage kinds, its start distance or difficulty, and the
/// play button, open by the best distance (<see cref="StageSelectRules"/>). Play is enabled only
/// when the stage may be played today and the equipment box is not over-full.
/// </summary>
public class LevelManager : Behaviour
{
    public const string GrassLevel = "GrassLevel";

    /// <summary>
    /// The page, 1 to 7, while choosing; StorePlay overwrites it with the stage number.
    /// </summary>
    public int currentLevel = 1;
    public int levelNum = StageSelectRules.PageCount;
    public int maxLevelNum = StageSelectRules.PageCount;
    public int maxLevelCoin = 1;
    public int maxLevelCrystal = 1;
    public int levelDifficulty = 1;
    /// <summary>
    /// Kilometres on page 1, but the difficulty on the crystal and coin pages and a plain 1 on the
    /// ranking pages.
    /// </summary>
    public int startPosition;
    public int maxStartPosition;
    public int bestRecord;
    public int rankingRecord1;
    public int rankingRecord2;
    public int rankingRecord3;
    public int rankingRecord4;
    public bool eng;

    /// <summary>Page names, built at creation from the texts.</summary>
    public List<string> name = new();
    public List<int> km = new();

    [Required] public Label? nameText;
    [Required] public Label? staminaText;
    [Required] public Label? kmText;
    [Required] public Label? pageNumText;
    [Required] public Label? startPositionText;
    [Required] public Label? subMenuText;
    [Required] public List<SceneObject> arrowButtons = new();
    public List<SceneObject> levelSelectButtons = new();

    /// <summary>The page-turn buttons; English shows the main story only, so it hides them.</summary>
    [Required] public List<SceneObject> pageButtons = new();
    [Required] public SceneObject? rankingIcon;
    [Required] public Button? playButton;
    [Required] public LoadingSceneTransitioner? loadingSceneTransitioner;
    [Required] public HomeRankingManager? homeRankingManager;

    /// <summary>The home screen's texts (page names, captions, templates).</summary>
    [Required] public SceneTexts? texts;

    private string Lang => eng ? "en" : "ja";

    /// <summary>"page / pages", or nothing where one page alone can be chosen (English offers the main story only).</summary>
    private string PageLabel(int page) => eng || maxLevelNum == 1 ? string.Empty : Format("pageNum", page, maxLevelNum);

    public int GetCurrentLevelNum() => StageSelectRules.StageNumber(currentLevel, levelDifficulty);

    public bool CanEnterDungeon(int d)
    {
        // The range check guards the key index, and a stage with no stored day gives null, which
        // never equals today and so counts as open. Stage 5 stored with day 14 is closed while
        // today is 14; stage 1 is open whatever is stored.
        int? started = d is >= 0 and <= 29 && RunnerStore.Has(RunnerKeys.Dungeon[d]) ? RunnerStore.Int(RunnerKeys.Dungeon, d) : null;
        return StageSelectRules.OncePerDayOpen(d, started, Velmorite.Engine.Platform.Platform.Services.WorldTime.Day);
    }

    public void LevelButton(int n)
    {
        // With 3 pages open, page 3 plus 1 wraps to 1, and page 1 minus 1 wraps to 3.
        currentLevel = StageSelectRules.Turn(currentLevel, n, maxLevelNum);
        ShowPage(currentLevel);
        Set(pageNumText, PageLabel(currentLevel));
    }

    public void ChangeStartPos(int n)
    {
        if (currentLevel == 1)
        {
            // A best distance of 75 gives a farthest start of 60, so from 60 another step to 80 is
            // refused and the selection stays.
            int next = startPosition + (StageSelectRules.StartStepKm * n);
            if (next < 0 || next > maxStartPosition)
            {
                return;
            }

            startPosition = next;
            Set(startPositionText, Format("startKm", next));
        }
        else if (currentLevel is StageSelectRules.CrystalPage or StageSelectRules.CoinPage)
        {
            int next = startPosition + n;
            int max = currentLevel == StageSelectRules.CrystalPage ? maxLevelCrystal : maxLevelCoin;
            if (next <= 0 || next > max)
            {
                return;
            }

            // Both fields move together because StageNumber reads levelDifficulty: crystal
            // difficulty 2 is stage 3, coin difficulty 2 is stage 6.
            startPosition = next;
            levelDifficulty = next;
            Set(subMenuText, Text("difficulty" + next.ToString(CultureInfo.InvariantCulture)));
        }
        else
        {
            return;
        }

        // Another difficulty is another stage with its own start day, so play may open or close
        // here.
        EnablePlay();
    }

    public void PlayLevel()
    {
        StorePlay();
        loadingSceneTransitioner?.LoadLevel(GrassLevel);
    }

    /// <summary>As <see cref="PlayLevel"/> with a boot spent and the load left to the button's clip; never below 0 boots.</summary>
    [KeptForBinding("the level choice on the home screen may call it")]
    public void SetPlayLevel()
    {
        using StorageBatchScope batch = StorageBatch.Begin();
        StorePlay();
        RunnerStore.SetInt(RunnerKeys.Boot, Math.Max(0, RunnerStore.Int(RunnerKeys.Boot) - 1));
    }

    protected override void Awake()
    {
        eng = RunnerPrefs.IsEnglish;
        // A missing record becomes null, which opens page 1 alone, as any best under 10 does. A
        // best of 25 opens 4 pages and 2 difficulties on both the coin and crystal pages.
        int? best = RunnerStore.Has(RunnerKeys.BestRecord) ? RunnerStore.Int(RunnerKeys.BestRecord) : null;
        (maxLevelNum, maxLevelCoin, maxLevelCrystal) = StageSelectRules.Opened(best);
        // Cleared first so that entry page - 1 belongs to that page even if the lists came filled.
        name.Clear();
        km.Clear();
        for (int page = 1; page <= levelNum; page++)
        {
            name.Add(Text("pageName" + page.ToString(CultureInfo.InvariantCulture)));
            km.Add(StageSelectRules.Goal(page));
        }

        Set(pageNumText, eng ? string.Empty : Format("pageNum", 1, maxLevelNum));
        maxStartPosition = StageSelectRules.MaxStartPosition(best);
        bestRecord = Math.Max(0, best ?? 0);
        rankingRecord1 = RunnerStore.Int(RunnerKeys.RankingRecord, 1);
        rankingRecord2 = RunnerStore.Int(RunnerKeys.RankingRecord, 2);
        rankingRecord3 = RunnerStore.Int(RunnerKeys.RankingRecord, 3);
        rankingRecord4 = RunnerStore.Int(RunnerKeys.RankingRecord, 4);
        // Needs the names, records and limits read above. It also resets startPosition, so the
        // stored start has to be read after it.
        ShowPage(currentLevel);

        // The start distance of the last play stays selected until the page changes.
        if (RunnerStore.Has(RunnerKeys.StartPosition))
        {
            startPosition = RunnerStore.Int(RunnerKeys.StartPosition);
            Set(startPositionText, Format("startKm", startPosition));
        }

        foreach (SceneObject button in levelSelectButtons)
        {
            button.SetActive(false);
        }
    }

    private void ShowPage(int page)
    {
        int goal = StageSelectRules.Goal(page);
        Set(nameText, name.Count >= page ? name[page - 1] : string.Empty);
        // English gives page 1 its own goal text, a goal of 1000 reads as unknown, and the rest
        // show their number, such as 10 on the coin page.
        Set(kmText, eng && page == 1 ? Text("goalMain") : goal == StageSelectRules.RankingGoalKm ? Text("goalUnknown") : Format("goal", goal));
        // Arrows start hidden, and a branch shows them only when it has more than one value to
        // choose; ranking pages have none.
        SetArrows(false);
        rankingIcon?.SetActive(false);
        int record = bestRecord;
        if (page == 1)
        {
            Set(startPositionText, Format("startKm", 0));
            startPosition = 0;
            Set(subMenuText, Text("startPoint"));
            SetArrows(maxStartPosition > 0);
        }
        else if (page is StageSelectRules.CrystalPage or StageSelectRules.CoinPage)
        {
            Set(startPositionText, Text("oncePerDay"));
            startPosition = 1;
            levelDifficulty = 1;
            Set(subMenuText, Text("difficulty1"));
            // At a best of 15 the crystal page has 2 difficulties and shows arrows, but the coin
            // page has 1 and does not.
            SetArrows((page == StageSelectRules.CrystalPage ? maxLevelCrystal : maxLevelCoin) > 1);
            Set(staminaText, Text("recordNone"));
        }
        else
        {
            Set(startPositionText, string.Empty);
            startPosition = 1;
            levelDifficulty = 1;
            Set(subMenuText, Text("noLoss"));
            homeRankingManager?.SetText(page - 3);
            rankingIcon?.SetActive(true);
            record = page switch { 4 => rankingRecord1, 5 => rankingRecord2, 6 => rankingRecord3, _ => rankingRecord4 };
        }

        if (page is not (StageSelectRules.CrystalPage or StageSelectRules.CoinPage))
        {
            Set(staminaText, Format("record", record));
        }

        // Comes after the branches because the stage number depends on the levelDifficulty they
        // set.
        EnablePlay();
        if (eng)
        {
            SetArrows(false);
            foreach (SceneObject button in pageButtons)
            {
                button.SetActive(false);
            }
        }
    }

    private void EnablePlay()
    {
        if (playButton != null)
        {
            playButton.Interactable = CanEnterDungeon(GetCurrentLevelNum()) && RunnerStore.Int(RunnerKeys.Full) != 1;
        }
    }

    private void StorePlay()
    {
        // Crystal page 2 at difficulty 3 becomes stage 4. Only page 1 yields stage 1, so the test
        // below still singles out the main story.
        currentLevel = GetCurrentLevelNum();
        using StorageBatchScope batch = StorageBatch.Begin();
        RunnerStore.SetInt(RunnerKeys.CurrentLevelNum, currentLevel);
        if (currentLevel == 1)
        {
            // On other pages startPosition is no distance, so the stored start is left as it was.
            RunnerStore.SetInt(RunnerKeys.StartPosition, startPosition);
        }

        CountPlay();
    }

    /// <summary>"PlayNum" + 1; the first play writes 0.</summary>
    public static void CountPlay() =>
        RunnerStore.SetInt(RunnerKeys.PlayNum, RunnerStore.Has(RunnerKeys.PlayNum) ? RunnerStore.Int(RunnerKeys.PlayNum) + 1 : 0);

    private void SetArrows(bool shown)
    {
        foreach (SceneObject arrow in arrowButtons)
        {
            arrow.SetActive(shown);
        }
    }

    private string Text(string key) => texts?.Text(key, Lang) ?? key;

    private string Format(string key, params object[] values) => texts?.Format(key, Lang, values) ?? key;

    private static void Set(Label? label, string text)
    {
        if (label != null)
        {
            label.Text = text;
        }
    }
}

/*
 * Shows one page at a time of the open book, tracked by a mode (1 enemies, 2 leaves, 3 skills, 4
 * extra) and a page number that SwitchButton moves. Start loads the language and the row table and
 * schedules the first page. The three Change methods go through OpenBook, while ExMode sets the
 * same state itself and fills the page later. ShowPage picks the filling methods by mode; for
 * enemies and skills RunnerStore decides between the real text and the locked one. The books share
 * one model object, held in current, so the old one is destroyed before Place makes the next.
 */
using System.Globalization;
using System.Numerics;
using Velmorite.Engine.Core;
using Velmorite.Engine.Diagnostics;
using Velmorite.Engine.Rendering;
using Velmorite.Engine.UI;
using Velmorite.Game.Frame.Text;

namespace Velmorite.Game.RunnerHub.MonsterList;

/// <summary>
/// The monster list's four books: enemies (open once beaten), leaves, skills (open once learned by
/// synthesis) and the extra book. A page replaces the model of the page before; paging stops at
/// the first and last page without a sound.
/// </summary>
public class MonsterListManager : Behaviour
{
    public const string ObjectName = "MonsterListManager";
    public const string SelectSE = "SE/UI/selectSE";
    public const string HealthSystem = "HealthSystem";
    public const float StartDelay = 1f;
    public const float ExDelay = 0.05f;
    public const int LeafPages = 9;
    public const int SkillPages = 35;
    public const int ExPages = 10;

    [Required] public TextTableAsset? csvMonsterList;
    /// <summary>
    /// Empty until Start has read the table; a page without a row shows the unknown text even when
    /// its enemy is beaten.
    /// </summary>
    public Dictionary<int, string[]> monsterDatas = new();
    [Required] public SceneTexts? texts;
    public int mode = 1;
    public int monsterNum = 1;
    /// <summary>
    /// Last page of the open book and the upper limit in SwitchButton, so it has to change together
    /// with mode.
    /// </summary>
    public int monsterSum = MonsterListTable.Pages;
    public Vector3 instantiatePos = new(-6.15f, -0.32f, 0f);
    public SceneObject? current;

    /// <summary>Model pictures: entry n − 1 for page n, null where the page has none.</summary>
    public List<string?> enemyModels = new();
    [Required] public string? leafModel;
    public List<string?> exModels = new();
    public Vector2 modelSize = new(2.4f, 2.4f);

    [Required] public List<SceneObject> exDeactivateObject = new();
    /// <summary>
    /// 1 for English, 0 otherwise. Read once in Start, so a later change of language does not reach
    /// the pages of this object.
    /// </summary>
    public int eng;

    [Required] public Label? pageNumText;
    [Required] public Label? nameText;
    [Required] public Label? infoText;
    [Required] public Label? extraText;
    [Required] public Label? skillNameText;
    [Required] public Label? titleText;
    [Required] public SceneObject? frameEnemy;
    [Required] public SceneObject? frameSkill;

    private string Lang => eng == 1 ? "en" : "ja";

    /// <summary>Where a defeated enemy's model stands on page <paramref name="n"/>: its shift from the place and its scale.</summary>
    public static (Vector2 Shift, Vector2 Scale) ModelPlacement(int n) => n switch
    {
        2 => (new Vector2(0.5f, 0f), Vector2.One),
        >= 51 and <= 55 => (new Vector2(2.5f, 0f), Vector2.One),
        65 or 72 or 79 or 86 or 93 => (new Vector2(-0.5f, 0f), Vector2.One),
        >= 94 and <= 97 => (new Vector2(2f, -1f), new Vector2(0.6f, 0.6f)),
        _ => (Vector2.Zero, Vector2.One),
    };

    public void SwitchButton(int n)
    {
        // The target is checked before anything changes: on page 100 of 100, n = 1 gives 101, so
        // page, model and sound are left alone. A negative n pages back.
        if (monsterNum + n < 1 || monsterNum + n > monsterSum)
        {
            return;
        }

        PlaySelect();
        monsterNum += n;
        ShowPage();
    }

    public void ChangeToEnemyMode() => OpenBook(1, MonsterListTable.Pages, "titleEnemy", skillFrame: false);

    public void ChangeToItemMode() => OpenBook(2, LeafPages, "titleEnemy", skillFrame: false);

    public void ChangeToSkillMode() => OpenBook(3, SkillPages, "titleSkill", skillFrame: true);

    /// <summary>The laboratory's extra book, opened a moment later and without a sound.</summary>
    public void ExMode()
    {
        DeleteAllInfo();
        mode = 4;
        monsterNum = 1;
        monsterSum = ExPages;
        SetFrames("titleEnemy", skillFrame: false);
        Log.Info("EX MODE");
        // Mode, page and last page are already set by now, so a page turn during the delay moves
        // within the extra book.
        Invoke(nameof(SetUpEx), ExDelay);
    }

    public void SetUpEx()
    {
        foreach (SceneObject o in exDeactivateObject)
        {
            o.SetActive(false);
        }

        // Takes the page as it stands when the delay ends, so a page turned in the meantime is
        // kept.
        SetExText(monsterNum);
    }

    /// <summary>Shows the page of whichever book is open.</summary>
    public void SetUp() => ShowPage();

    /// <summary>
    /// Removes the model only; the labels keep their text until a filling method overwrites them.
    /// Clearing current also lets SetMonsterListItem tell afterwards whether a new model was
    /// placed.
    /// </summary>
    public void DeleteAllInfo()
    {
        if (current != null && current.IsAlive)
        {
            Objects.Destroy(current);
        }

        current = null;
    }

    public void SetMonsterList(int n)
    {
        DeleteAllInfo();
        // The store keys are indexed by the page itself, the models by page minus one: page 1 asks
        // for key 1 and model 0. A locked enemy, a list that is too short or a null entry leaves
        // the place empty.
        bool open = RunnerStore.Has(RunnerKeys.EnemyList[n]);
        if (!open || n - 1 >= enemyModels.Count || enemyModels[n - 1] is not { } model)
        {
            return;
        }

        (Vector2 shift, Vector2 scale) = ModelPlacement(n);
        // Page 94 shifts by (2, -1) from (-6.15, -0.32) to (-4.15, -1.32), at scale 0.6.
        Place(model, new Vector2(instantiatePos.X, instantiatePos.Y) + shift, scale);
    }

    public void SetNameText(int n)
    {
        bool open = RunnerStore.Has(RunnerKeys.EnemyList[n]);
        // Beaten enemy 7 reads "007 " and then column 1 in Japanese or column 6 in English.
        SetText(nameText, open && monsterDatas.TryGetValue(n, out string[]? row) ? Three(n) + " " + row[1 + Column] : Unknown);
    }

    public void SetRightPanelText(int n)
    {
        if (RunnerStore.Has(RunnerKeys.EnemyList[n]) && monsterDatas.TryGetValue(n, out string[]? row) && texts != null)
        {
            // Element, habitat and attack are columns 2 to 4 and the note is column 5; the English
            // offset of 5 makes them 7 to 9 and 10, the last of the eleven fields.
            SetText(infoText, texts.Text("element", Lang) + row[2 + Column] + "\n" + texts.Text("habitat", Lang) + row[3 + Column] + "\n" + texts.Text("attack", Lang) + row[4 + Column] + "\n");
            SetText(extraText, row[5 + Column]);
            return;
        }

        // Three unknown lines stand in for element, habitat and attack, so the panel keeps its
        // line layout.
        SetText(infoText, Unknown + "\n" + Unknown + "\n" + Unknown);
        SetText(extraText, Unknown);
    }

    public void SetMonsterListItem(int n)
    {
        DeleteAllInfo();
        if (n - 1 < enemyModels.Count && leafModel != null)
        {
            // Leaves stand 1.15 to the right of the shared place, at x = -5.
            Place(leafModel, new Vector2(instantiatePos.X + 1.15f, instantiatePos.Y), Vector2.One);

            // The page's leaf is the road's one drawing, tinted as that page's kind.
            if (current != null)
            {
                Velmorite.Game.Runner.Items.LeafItem leaf = current.AddComponent<Velmorite.Game.Runner.Items.LeafItem>();
                leaf.mySprite = current.GetComponent<SpriteRenderer>();
                leaf.SetUpItem(n);
            }
        }
    }

    /// <summary>
    /// Leaf texts come from the scene texts and ask for no unlock: page 3 reads leafName3,
    /// leafInfo3 and leafNote3.
    /// </summary>
    public void SetNameTextItem(int n) => SetText(nameText, texts?.Text("leafName" + Num(n), Lang) ?? string.Empty);

    public void SetRightPanelTextItem(int n)
    {
        SetText(infoText, (texts?.Text("leafInfo" + Num(n), Lang) ?? string.Empty) + "\n");
        SetText(extraText, texts?.Text("leafNote" + Num(n), Lang) ?? string.Empty);
    }

    public void SetSkillText(int n)
    {
        // Blanked first, so that missing scene texts leave empty labels instead of the previous
        // page's words.
        SetText(skillNameText, string.Empty);
        SetText(infoText, string.Empty);
        SetText(extraText, string.Empty);
        if (texts == null)
        {
            return;
        }

        if (!RunnerStore.Has(RunnerKeys.CollectedSkill[n]))
        {
            SetText(skillNameText, Unknown);
            SetText(infoText, texts.Text("skillLocked", Lang) + "\n");
            SetText(extraText, texts.Text("skillLockedNote", Lang));
            return;
        }

        SetText(skillNameText, texts.Text("skillName" + Num(n), Lang));
        // The stone's own text is looked up first and then set into the skillMethod sentence.
        SetText(infoText, texts.Format("skillMethod", Lang, texts.Text("skillStone" + Num(n), Lang)) + "\n" + texts.Text("skillOverlap", Lang) + "\n");
        SetText(extraText, texts.Text("skillNote" + Num(n), Lang));
    }

    /// <summary>
    /// SetUpEx calls this without going through ShowPage, so the page counter is written here too.
    /// </summary>
    public void SetExText(int n)
    {
        SetPageText();
        if (texts != null)
        {
            SetText(nameText, texts.Format("exName", Lang, Three(n), n));
            SetText(infoText, texts.Format("exAttack", Lang, n) + "\n");
            SetText(extraText, texts.Format("exNote", Lang, n));
        }

        DeleteAllInfo();
        if (n - 1 < exModels.Count && exModels[n - 1] is { } model)
        {
            Place(model, new Vector2(instantiatePos.X, instantiatePos.Y), Vector2.One);
        }
    }

    protected override void Start()
    {
        eng = RunnerPrefs.IsEnglish ? 1 : 0;
        // An assigned asset wins over the shipped table. A bad row throws here, before the first
        // page is scheduled.
        monsterDatas = MonsterListTable.Read(csvMonsterList ?? MonsterListTable.Asset());
        Invoke(nameof(SetUp), StartDelay);
    }

    /// <summary>Where this language's columns of a table row begin.</summary>
    private int Column => eng == 1 ? MonsterListTable.EnglishOffset : 0;

    private string Unknown => texts?.Text("unknown", Lang) ?? string.Empty;

    /// <summary>
    /// The page goes back to 1 before ShowPage runs, because the old number may lie outside the new
    /// book: enemy page 80 has no match among 9 leaves.
    /// </summary>
    private void OpenBook(int m, int pages, string title, bool skillFrame)
    {
        DeleteAllInfo();
        mode = m;
        monsterNum = 1;
        monsterSum = pages;
        SetFrames(title, skillFrame);
        PlaySelect();
        ShowPage();
    }

    private void SetFrames(string title, bool skillFrame)
    {
        SetText(titleText, texts?.Text(title, Lang) ?? string.Empty);
        // The two frames are opposites, so exactly one of them is switched on.
        frameEnemy?.SetActive(!skillFrame);
        frameSkill?.SetActive(skillFrame);
    }

    private void ShowPage()
    {
        SetPageText();
        int n = monsterNum;
        switch (mode)
        {
            case 1:
                SetMonsterList(n);
                SetNameText(n);
                SetRightPanelText(n);
                break;
            case 2:
                SetMonsterListItem(n);
                SetNameTextItem(n);
                SetRightPanelTextItem(n);
                break;
            case 4:
                SetExText(n);
                break;
            default:
                // Skill pages have no model, so the one left by the previous book must be removed
                // here.
                DeleteAllInfo();
                SetSkillText(n);
                break;
        }
    }

    /// <summary>
    /// Overwrites current without destroying what it held; callers run DeleteAllInfo first, or the
    /// old model would stay in the scene with nothing pointing to it.
    /// </summary>
    private void Place(string sprite, Vector2 at, Vector2 scale)
    {
        Objects.Find(HealthSystem)?.SetActive(false);
        var model = new SceneObject("MonsterModel");
        model.Transform.Position = new Vector3(at.X, at.Y, 0f);
        model.Transform.LocalScale = new Vector3(scale.X, scale.Y, 0f);
        SpriteRenderer r = model.AddComponent<SpriteRenderer>();
        r.Sprite = sprite;
        r.Size = modelSize;
        current = model;
    }

    private void SetPageText() => SetText(pageNumText, Num(monsterNum) + "/" + Num(monsterSum));

    private static void PlaySelect() => Velmorite.Engine.Audio.Sound.Play(SelectSE);

    private static void SetText(Label? label, string text)
    {
        if (label != null)
        {
            label.Text = text;
        }
    }

    /// <summary>
    /// Pads to three digits: 7 gives "007", 100 stays "100".
    /// </summary>
    private static string Three(int n) => n.ToString("D3", CultureInfo.InvariantCulture);

    private static string Num(int n) => n.ToString(CultureInfo.InvariantCulture);
}

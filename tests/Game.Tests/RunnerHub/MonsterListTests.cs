/*
 * Drives the monster book through its buttons on a headless game and checks the texts, models and
 * sounds the player would get. A test opens the book with Open, which also steps past its start
 * delay, then turns pages with Page or Press and reads the labels back through Text. Unlocks are
 * written straight into RunnerStore, so a page already on display has to be left and entered again
 * before the change is checked. The laboratory test comes in through the home scene instead, and
 * two tests read the table without opening any scene.
 */
using System.Numerics;
using Velmorite.Engine.Core;
using Velmorite.Engine.Rendering;
using Velmorite.Engine.UI;
using Velmorite.Game.Frame.Text;
using Velmorite.Game.Runner.Enemy;
using Velmorite.Game.Runner.Scenes;
using Velmorite.Game.RunnerHub;
using Velmorite.Game.RunnerHub.Home;
using Velmorite.Game.RunnerHub.MonsterList;
using Velmorite.Game.RunnerHub.Scenes;

namespace Velmorite.Game.Tests.RunnerHub;

public class MonsterListTests : IDisposable
{
    private const string Model = "Runner/Gacha/Treasure";
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so no test inherits another's host.
    /// The field initializer also runs before the constructor body, so the scene is registered with
    /// the host already in place.
    /// </summary>
    private readonly HubHost _hub = new();

    public MonsterListTests()
    {
        Scenes.Register(MonsterListScene.Name, MonsterListScene.Build);
    }

    /// <summary>
    /// Looked up again on each use, so it follows whichever scene is loaded; it is of use only once
    /// a book scene is open.
    /// </summary>
    private MonsterListManager List => Objects.FindOfType<MonsterListManager>()!;

    public void Dispose() => _hub.Dispose();

    [Fact]
    public void An_enemy_page_opens_with_its_defeat()
    {
        Open();
        Page(7);
        Assert.Equal("？？？", Text("NameText"));
        Assert.Equal("？？？\n？？？\n？？？", Text("InfoText"));
        Assert.Equal("？？？", Text("ExtraText"));
        Assert.Null(Objects.Find("MonsterModel"));

        RunnerStore.SetInt(RunnerKeys.EnemyList, 7, 1);
        // The defeat was stored while page 7 was already showing, so the test steps back to 6 and
        // forward to 7 to have the page built anew.
        Press("PagePrevButton");
        Press("PageNextButton");

        // Index 0 of a row is the page number, so the texts start at 1: name, element, habitat,
        // attack, note. The expected labels come from the shipped table with the break marks
        // removed, so rewording a row does not break the test.
        string[] row = MonsterListTable.Read(MonsterListTable.Asset())[7];
        Assert.Equal(BreakMarks.Remove("007 " + row[1]), Text("NameText"));
        Assert.Equal(BreakMarks.Remove("属性 " + row[2] + "\n生息地 " + row[3] + "\n攻撃方法 " + row[4] + "\n"), Text("InfoText"));
        Assert.Equal(BreakMarks.Remove(row[5]), Text("ExtraText"));
        Assert.Equal("7/100", Text("PageNumText"));
        SceneObject model = Objects.Find("MonsterModel")!;
        // This is the unshifted place of a model, the same base that the shift test adds its
        // offsets to.
        Assert.Equal(new Vector3(-6.15f, -0.32f, 0f), model.Transform.Position);
        EnemyKind wisp = EnemyKinds.Load().All.First(k => k.EnemyListNum == 7);
        Assert.Equal(RunnerEnemyKit.Sprite(wisp, "Idle"), model.GetComponent<SpriteRenderer>()!.Sprite);
    }

    [Fact]
    public void The_shipped_table_covers_every_list_number_of_the_enemy_catalogue()
    {
        Dictionary<int, string[]> rows = MonsterListTable.Read(MonsterListTable.Asset());
        // Checks the catalogue against the table in one direction only: an enemy needs a row,
        // while a row may exist without an enemy.
        Assert.All(EnemyKinds.Load().All, k => Assert.True(rows.ContainsKey(k.EnemyListNum), k.Id + " has list number " + k.EnemyListNum + " without a row"));
    }

    [Fact]
    public void A_page_without_a_row_stays_unknown_even_when_beaten()
    {
        Open();
        RunnerStore.SetInt(RunnerKeys.EnemyList, 99, 1);
        // Starting at 98 makes one press land on 99 through the normal page turn, without 98
        // presses. The defeat flag for 99 is set first, so a missing defeat cannot be why the page
        // stays unknown.
        List.monsterNum = 98;
        Press("PageNextButton");

        Assert.Equal("？？？", Text("NameText"));
        Assert.Equal("？？？\n？？？\n？？？", Text("InfoText"));
        Assert.Equal("？？？", Text("ExtraText"));
    }

    /// <summary>
    /// The values are page, x shift, y shift and scale. Page 96, for example, expects the model at
    /// (-4.15, -1.32) with scale 0.6, and pages 55 and 56 sit on the two sides of a change from 2.5
    /// to no shift.
    /// </summary>
    [Theory]
    [InlineData(1, 0f, 0f, 1f)]
    [InlineData(2, 0.5f, 0f, 1f)]
    [InlineData(51, 2.5f, 0f, 1f)]
    [InlineData(55, 2.5f, 0f, 1f)]
    [InlineData(56, 0f, 0f, 1f)]
    [InlineData(65, -0.5f, 0f, 1f)]
    [InlineData(93, -0.5f, 0f, 1f)]
    [InlineData(96, 2f, -1f, 0.6f)]
    [InlineData(98, 0f, 0f, 1f)]
    public void A_beaten_enemy_model_stands_shifted_by_its_page(int page, float dx, float dy, float scale)
    {
        Open(everyPage: true);
        RunnerStore.SetInt(RunnerKeys.EnemyList, page, 1);
        List.monsterNum = page - 1;
        if (page == 1)
        {
            // Page 1 cannot be entered going forward, as there is no page before it, so it is
            // reached backwards from 2.
            List.monsterNum = 2;
            Press("PagePrevButton");
        }
        else
        {
            Press("PageNextButton");
        }

        Transform model = Objects.Find("MonsterModel")!.Transform;
        Assert.Equal(new Vector3(-6.15f + dx, -0.32f + dy, 0f), model.Position);
        Assert.Equal(scale, model.LocalScale.X);
    }

    /// <summary>
    /// The values are the tab, the direction of the arrow and the last page of that book: 100
    /// enemies, 9 leaves, 35 skills.
    /// </summary>
    [Theory]
    [InlineData("EnemyTabButton", -1, 1)]
    [InlineData("EnemyTabButton", 1, 100)]
    [InlineData("LeafTabButton", 1, 9)]
    [InlineData("SkillTabButton", 1, 35)]
    public void The_arrows_at_the_ends_do_nothing_and_play_nothing(string book, int step, int last)
    {
        Open();
        Press(book);
        List.monsterNum = step < 0 ? 1 : last;
        // Counted after the tab was pressed, so only a sound from the end arrow could change the
        // number.
        int played = _hub.Host.Audio.Played.Count;

        Press(step < 0 ? "PagePrevButton" : "PageNextButton");

        Assert.Equal(step < 0 ? 1 : last, List.monsterNum);
        Assert.Equal(played, _hub.Host.Audio.Played.Count);
        // The opposite arrow must still sound, which shows that the silence before came from the
        // end of the book and not from mute buttons.
        Press(step < 0 ? "PageNextButton" : "PagePrevButton");
        Assert.Equal(MonsterListManager.SelectSE, _hub.Host.Audio.Played[^1]);
    }

    [Fact]
    public void A_skill_page_stays_unknown_until_it_was_learned()
    {
        Open();
        Press("SkillTabButton");
        Page(3);
        Assert.Equal("？？？", Text("SkillNameText"));
        Assert.Equal("一度合成すると情報が解禁されます\n", Text("InfoText"));
        Assert.Equal("スキル効果", Text("TitleText"));

        // Skills unlock by their own key, indexed by page number like the defeats. A locked skill
        // page shows a hint on how to unlock it where a locked enemy page shows three unknown
        // lines.
        RunnerStore.SetInt(RunnerKeys.CollectedSkill, 3, 1);
        Press("PagePrevButton");
        Press("PageNextButton");

        Assert.Equal("003 毒の霧", Text("SkillNameText"));
        Assert.Equal("合成方法　紫鉱石を含む合成\n効果重複　無し\n", Text("InfoText"));
        Assert.Equal("攻撃時に20%の確率で相手を毒にする", Text("ExtraText"));
    }

    [Fact]
    public void The_leaf_pages_show_without_any_unlock()
    {
        Open();
        Press("LeafTabButton");
        Page(4);

        Assert.Equal("004 反射の葉", Text("NameText"));
        Assert.Equal("効果　反射状態\n", Text("InfoText"));
        Assert.Equal("食べると1分間反射状態になる葉っぱ\nジャストガード成功時に攻撃力分のダメージを与えるぞ。", Text("ExtraText"));
        Assert.Equal("まめちしき", Text("TitleText"));

        // The road's leaf drawing, tinted as the page's kind.
        SpriteRenderer leaf = List.current!.GetComponent<SpriteRenderer>()!;
        // The sprite is the shared leaf drawing, so the material, picked by page number 4, is what
        // ties it to this page.
        Assert.Equal(MonsterFigures.Leaf, leaf.Sprite);
        Assert.Equal(Velmorite.Game.Runner.Items.LeafTints.MaterialOf(4), leaf.Material);
    }

    [Fact]
    public void The_laboratory_opens_the_extra_book_and_it_stays_after_the_first_second()
    {
        _hub.Open(HomeScene.Name);
        _hub.Host.Pressed("MonsterListButton");
        Assert.True(_hub.ReachScene(LaboratoryManager.MonsterListScene));
        // Waits half a second beyond the start delay, so anything the delayed start does to the
        // page has happened before the texts are checked.
        _hub.Host.StepSeconds(MonsterListManager.StartDelay + 0.5);

        Assert.Equal("001 DLC敵1", Text("NameText"));
        Assert.Equal("攻撃方法1\n", Text("InfoText"));
        Assert.Equal("1/10", Text("PageNumText"));
        // No defeat is stored in this test, yet page 1 shows the first enemy of the "ex" order
        // with its name and model.
        EnemyKind first = EnemyKinds.Load().Ordered("ex")[0];
        Assert.Equal(RunnerEnemyKit.Sprite(first, "Idle"), Objects.Find("MonsterModel")!.GetComponent<SpriteRenderer>()!.Sprite);
        Assert.Null(Objects.Find("EnemyTabButton"));

        Page(10);
        Assert.Equal("010 DLC敵10", Text("NameText"));
        Assert.Equal("まめちしき10", Text("ExtraText"));

        Press("BackButton");
        Assert.True(_hub.ReachScene(HomeScene.Name));
    }

    private const string Head = "page,name,element,habitat,attack,note,name_en,element_en,habitat_en,attack_en,note_en\n";

    /// <summary>
    /// Rows are counted as lines of the text, with the header as row 1 and blank lines included:
    /// the repeated page 1 in the third case is therefore reported at row 4. A wrong number of
    /// fields names only the row, while a bad, repeated or too high page number names column 1 as
    /// well.
    /// </summary>
    [Theory]
    [InlineData(Head + "1,a,b,c,d,e,A,B,C,D\n", "row 2")]
    [InlineData(Head + "x,a,b,c,d,e,A,B,C,D,E\n", "row 2, column 1")]
    [InlineData(Head + "1,a,b,c,d,e,A,B,C,D,E\n\n1,f,g,h,i,j,F,G,H,I,J\n", "row 4, column 1")]
    [InlineData(Head + "101,a,b,c,d,e,A,B,C,D,E\n", "row 2, column 1")]
    [InlineData("page,name,element,habitat,attack,note\n1,a,b,c,d,e\n", "row 1")]
    public void The_table_is_read_strictly(string text, string where)
    {
        var error = Assert.Throws<InvalidDataException>(() => MonsterListTable.Read(TextTableAsset.FromText("MonsterList.csv", text)));
        Assert.Contains("MonsterList.csv " + where, error.Message);
    }

    /// <param name="everyPage">A stand-in model on every page, for pages no enemy uses.</param>
    private void Open(bool everyPage = false)
    {
        _hub.Open(MonsterListScene.Name);
        if (everyPage)
        {
            // The list can be found only after the scene has opened, so the models are swapped
            // here, before the start delay is stepped through.
            List.enemyModels = Enumerable.Repeat<string?>(Model, MonsterListTable.Pages).ToList();
        }

        _hub.Host.StepSeconds(MonsterListManager.StartDelay + 0.1);
    }

    /// <summary>Pages forward from page 1 with the arrow.</summary>
    private void Page(int n)
    {
        // Makes n - 1 presses, so Page(7) presses six times. It counts from page 1 and does not
        // look at the current page, so call it right after opening a book.
        for (int i = 1; i < n; i++)
        {
            Press("PageNextButton");
        }
    }

    /// <summary>
    /// The button name doubles as the failure message, so a failed press tells which button it was.
    /// </summary>
    private void Press(string name) => Assert.True(_hub.Host.Press(name), name);

    private string? Text(string name) => _hub.Host.TextOf(name);
}

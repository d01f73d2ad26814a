/*
 * Checks the quiz table, the quiz encounter in a run and the pick-up that can follow a berry room.
 * Table tests build small CSV texts through the helper at the end and read them back, or read the
 * shipped table. Encounter tests replace the random source so the question and hint are known,
 * start the encounter by hand, and page through the talk until the state they need is reached. The
 * pick-up test instead searches for a seed that leads to the wanted outcome.
 */
using Velmorite.Engine.Core;
using Velmorite.Engine.Storage;
using Velmorite.Engine.UI;
using Velmorite.Game.Dungeon.Events;
using Velmorite.Game.Dungeon.Run;
using Velmorite.Game.Frame.Helpers;
using Velmorite.Game.Frame.Saves;
using Velmorite.Game.Frame.Settings;
using Velmorite.Game.Frame.Text;

namespace Velmorite.Game.Tests.Dungeon;

public class QuizTests
{
    /// <summary>
    /// Ten columns: the answer is the sixth, with the Japanese texts before it and the English ones
    /// after.
    /// </summary>
    private const string Header = "id,question,choice1,choice2,choice3,answer,questionEng,choice1Eng,choice2Eng,choice3Eng";

    [Theory]
    [InlineData(LanguageManager.Japanese, "問い\n二行目", "選\\nぶ")]
    [InlineData(LanguageManager.Chinese, "問い\n二行目", "選\\nぶ")]
    [InlineData(LanguageManager.English, "Ask\nagain", "Pick\\nme")]
    public void TheLanguageChoosesTheColumnsAndOnlyTheQuestionBreaksLines(int lang, string question, string choice1)
    {
        // The verbatim string keeps a backslash and an n as two characters in the cell. The
        // question turns them into a line break and the choice keeps them. Chinese reads the same
        // columns as Japanese.
        QuizTable table = QuizTable.Read(Table(22, r => r == 1 ? @"1,問い\n二行目,選\nぶ,b,c,2,Ask\nagain,Pick\nme,y,z" : null));
        Assert.Equal(question, table.Question(1, lang));
        Assert.Equal(choice1, table.Choice(1, 1, lang));
        Assert.Equal(2, table.Answer(1));
    }

    /// <summary>
    /// An answer of 4 lies outside the three choices, and an extra cell makes eleven. The row value
    /// 2 only selects a table of 21 questions, one too few; the other cases use the full 22.
    /// </summary>
    [Theory]
    [InlineData(3, "1,q,a,b,c,4,Q,A,B,C", "column 6")]
    [InlineData(3, "1,q,a,b,c,1,Q,A,B,C,D", "11 cells")]
    [InlineData(2, "1,q,a,b,c,1,Q,A, B,C", "questions")]
    public void ABadRowOrTooFewQuestionsFailWithFileRowAndColumn(int row, string bad, string problem)
    {
        var e = Assert.Throws<InvalidDataException>(() => QuizTable.Read(Table(row == 2 ? 21 : 22, r => r == 1 ? bad : null)));
        Assert.Contains("Quiz.csv", e.Message);
        Assert.Contains(problem, e.Message);
    }

    [Fact]
    public void TheShippedTableHoldsTwentyTwoQuestionsOfTenCellsWithEveryAnswerUsed()
    {
        TextTable t = QuizTable.Shipped().Read();
        // The extra row is the header.
        Assert.Equal(QuizTable.MaxQuizNum + 1, t.RowCount);
        Assert.All(t.Rows, r => Assert.Equal(QuizTable.Cells, r.Length));
        QuizTable quiz = QuizTable.Read(QuizTable.Shipped());
        Assert.Equal([1, 2, 3], Enumerable.Range(1, QuizTable.MaxQuizNum).Select(quiz.Answer).Distinct().Order());
    }

    /// <summary>
    /// The draw covers choices 2 and 3, as its upper bound 4 is exclusive. When it hits the answer,
    /// as with 2 and 2 or 3 and 3, the rule must hide another choice from 1 to 3.
    /// </summary>
    [Theory]
    [InlineData(1, 2)]
    [InlineData(1, 3)]
    [InlineData(2, 2)]
    [InlineData(3, 3)]
    public void TheHintNeverHidesTheRightChoice(int answer, int drawn)
    {
        int hidden = QuizRules.HintHides(answer, (min, max) =>
        {
            Assert.Equal((2, 4), (min, max));
            return drawn;
        });
        Assert.NotEqual(answer, hidden);
        Assert.InRange(hidden, 1, 3);
    }

    /// <summary>
    /// The quiz Mame at the first board: greeting, question 1..22 (row 1, right choice 1), the answer.
    /// A right answer counts 200 berries into the wallet and the checkpoint and raises "CorrectNum".
    /// </summary>
    [Theory]
    [InlineData(1, 200, 1)]
    [InlineData(3, 0, 0)]
    public void ARightAnswerPaysTwoHundredBerriesAndAWrongOneNothing(int choice, int berries, int correct)
    {
        using var d = new DungeonHost(chanceEvents: true);
        EncountManager quiz = d.Game.Quiz.encountManager!;
        var asked = new List<(int, int)>();
        // Records the bounds and returns the lowest value, which makes question 1 certain and lets
        // the test prove that one draw was made.
        quiz.engineRange = (min, max) =>
        {
            asked.Add((min, max));
            return min;
        };
        quiz.SetUpEncount();
        d.Game.encount = true;
        d.Host.Reached(() => d.Host.TextOf("QuizTalkText") == quiz.quizSentence[0], 5);
        // The number of talk pages is not fixed here, so the loop presses on until the quiz
        // begins. Ten tries bound it, and a press that does not land is allowed.
        for (int i = 0; i < 10 && !quiz.inQuizNow; i++)
        {
            d.Host.StepSeconds(1.5);
            d.Host.Press("QuizNext");
        }

        d.Host.Reached(() => !quiz.typing && d.Host.TextOf("QuizText")!.Length > 0, 8);
        // The upper bound is exclusive, so 1 to 23 covers all 22 questions.
        Assert.Equal([(1, 23)], asked);
        Assert.Equal(BreakMarks.Remove(quiz.quizInfoDatas!.Question(1, LanguageManager.Japanese)), d.Host.TextOf("QuizText"));
        // The route cards must not react while the quiz is open; at the end the same press has to
        // work again.
        Assert.False(d.Host.Press("RootSelect1"));
        d.Host.StepSeconds(0.5);

        d.Host.Pressed("QuizChoice" + choice.ToString(System.Globalization.CultureInfo.InvariantCulture));
        for (int i = 0; i < 10 && quiz.quizCanvas!.Enabled; i++)
        {
            d.Host.StepSeconds(1.5);
            d.Host.Press("QuizNext");
        }

        d.Host.StepSeconds(2);
        Assert.False(quiz.quizCanvas!.Enabled);
        // Wallet, checkpoint and counter are compared together. Loading with a default of 0 lets
        // the wrong answer pass whether or not the keys were written.
        Assert.Equal((berries, berries, correct), (d.Berries.GetBerry(), SaveStore.Load(SlotKeys.SavedBerry, 0, d.File), SaveStore.Load(SlotKeys.CorrectNum, 0, d.File)));
        d.Host.Reached(() => d.Host.TextOf("BerryNumText") == berries.ToString(System.Globalization.CultureInfo.InvariantCulture), 5);
        d.Host.Reached(() => d.Host.Press("RootSelect1"), 3);
        Assert.Empty(d.Host.Errors);
    }

    [Fact]
    public void TheWatchedHintHidesOneWrongChoice()
    {
        using var d = new DungeonHost(chanceEvents: true);
        EncountManager quiz = d.Game.Quiz.encountManager!;
        // Returns the lower bound, which gives question 1 with answer 1 and later makes the hint
        // draw 2, so the second button is the one hidden.
        quiz.engineRange = (min, _) => min;
        quiz.SetUpEncount();
        d.Game.encount = true;
        d.Host.Reached(() => quiz.encounterType == EncountManager.QuizEncounter && d.Host.TextOf("QuizTalkText")!.Length > 0, 5);
        for (int i = 0; i < 10 && !quiz.inQuizNow; i++)
        {
            d.Host.StepSeconds(1.5);
            d.Host.Press("QuizNext");
        }

        d.Host.Reached(() => !quiz.typing && quiz.inQuizNow, 8);
        Assert.Equal(1, quiz.quizAnsNow);
        quiz.OnAdsFinished();
        Assert.Equal([true, false, true], quiz.choiceButtons.Select(b => b!.Object.ActiveSelf));
    }

    /// <summary>After a berry room, a pick-up chance: berries worth the floor's enemy above 0.5, else a mushroom of kind 1 to 6.</summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ThePickUpGivesBerriesOrAMushroomAndTheRunGoesOnOnce(bool berries)
    {
        using DungeonHost d = RoomHost.Open();
        d.Game.Slot.monohiroi = Objects.FindOfType<Monohiroi>();
        Monohiroi pickUp = d.Game.Slot.monohiroi!;
        var kinds = new List<(int, int)>();
        pickUp.engineRange = (min, max) =>
        {
            kinds.Add((min, max));
            return 6;
        };
        d.Walk("33333");
        // Replays the run's two draws in their order: the first must pass the pick-up chance, the
        // second decides between berries and mushroom. The first seed that fits is used.
        int seed = Enumerable.Range(0, 10000).First(s =>
        {
            var r = new MyRandom(s);
            return r.Range(0f, 1f) > Velmorite.Game.Dungeon.Run.RunChanceRules.PickUpAbove && (r.Range(0f, 1f) > Monohiroi.BerriesAbove) == berries;
        });
        // Set after the walk, so that drawing the board and route cannot use up the two values the
        // seed was chosen for.
        d.Game.rand!.rand = new MyRandom(seed);
        int before = d.Berries.GetBerry();
        d.Host.Pressed("ActionButton");
        int afterRoom = -1;
        // The talk starts after the room has paid, so the wallet read next separates the room's
        // berries from the pick-up's.
        d.Host.Reached(() => d.Game.gameState == DungeonGameManager.StateWaiting && pickUp.services!.talker!.startDialogue, 3);
        afterRoom = d.Berries.GetBerry();
        d.TalkThrough();
        d.Host.Reached(() => d.Game.slotLeft == 4, 3);
        // A second call must do nothing: the slot count was already lowered to 4 and has to stay
        // there.
        d.Game.Slot.AfterPickUp();
        d.Host.StepSeconds(0.5);
        Assert.Equal(4, d.Game.slotLeft);
        if (berries)
        {
            Assert.True(d.Berries.GetBerry() > afterRoom);
            Assert.Empty(kinds);
        }
        else
        {
            Assert.Equal(afterRoom, d.Berries.GetBerry());
            Assert.Equal([(1, 7)], kinds);
            // If the item manager has another type the list is empty and the check fails, rather
            // than being skipped.
            Assert.Contains(6, d.Game.Slot.dungeonItemManager is Velmorite.Game.Dungeon.Wallet.DungeonItemManager bag ? bag.GetItemIdList() : []);
        }

        Assert.True(afterRoom >= before);
        Assert.Empty(d.Host.Errors);
    }

    /// <summary>
    /// Builds a table with questions 1 to the given count, all with answer 1. The callback may
    /// return its own line for a row; null keeps the default.
    /// </summary>
    private static TextTableAsset Table(int rows, Func<int, string?> replace)
    {
        var lines = new List<string> { Header };
        for (int r = 1; r <= rows; r++)
        {
            string n = r.ToString(System.Globalization.CultureInfo.InvariantCulture);
            lines.Add(replace(r) ?? $"{n},q{n},a,b,c,1,Q{n},A,B,C");
        }

        return TextTableAsset.FromText("Tables/Quiz.csv", string.Join('\n', lines));
    }
}

using Velmorite.Game.Frame.Settings;
using Velmorite.Game.Frame.Text;

namespace Velmorite.Game.Dungeon.Events;

/// <summary>
/// The quiz questions of Quiz.csv: per row a question and three choices in Japanese and English and
/// the number of the right choice. The reader splits at every comma, so no cell may hold one.
/// </summary>
public sealed class QuizTable
{
    public const int Cells = 10;
    public const int Choices = 3;

    /// <summary>The quiz draws its question among rows 1 to this.</summary>
    public const int MaxQuizNum = 22;

    public static readonly TableColumn[] Columns =
    [
        TableColumn.Id("id"), TableColumn.Name("question"), TableColumn.Name("choice1"), TableColumn.Name("choice2"), TableColumn.Name("choice3"),
        TableColumn.Int("answer", 1, Choices), TableColumn.Name("questionEng"), TableColumn.Name("choice1Eng"), TableColumn.Name("choice2Eng"), TableColumn.Name("choice3Eng"),
    ];

    private readonly QuizRow[] _rows;

    private QuizTable(QuizRow[] rows) => _rows = rows;

    /// <summary>Questions in the table (rows 1 to <see cref="Count"/>).</summary>
    public int Count => _rows.Length;

    public static TextTableAsset Shipped() => TextTableAsset.FromDataFile("Tables", "Quiz.csv");

    /// <exception cref="InvalidDataException">A header, a cell or a row's width breaks the columns, or questions are missing; the message names file, row and column.</exception>
    public static QuizTable Read(TextTableAsset asset)
    {
        ArgumentNullException.ThrowIfNull(asset);
        TextTable t = asset.Read().Check(Columns);
        // Every row must be as wide as the header (the reader checks it): a comma in a text would
        // shift the cells after it. The quiz draws its number among the first MaxQuizNum rows.
        if (t.RowCount - 1 < MaxQuizNum)
        {
            throw t.Error(t.RowCount - 1, 0, $"the table has {t.RowCount - 1} questions; the quiz draws among {MaxQuizNum}");
        }

        return new QuizTable([.. Enumerable.Range(1, t.RowCount - 1).Select(r => new QuizRow(
            TextTable.ExpandLineBreaks(t.Text(r, "question")), [t.Text(r, "choice1"), t.Text(r, "choice2"), t.Text(r, "choice3")],
            TextTable.ExpandLineBreaks(t.Text(r, "questionEng")), [t.Text(r, "choice1Eng"), t.Text(r, "choice2Eng"), t.Text(r, "choice3Eng")],
            t.Int(r, "answer")))]);
    }

    /// <summary>English columns for English; Japanese for every other language, Chinese included.</summary>
    public static bool UsesEnglish(int lang) => lang == LanguageManager.English;

    /// <summary>The question of row <paramref name="n"/>, with the table's line breaks expanded.</summary>
    public string Question(int n, int lang) => UsesEnglish(lang) ? Row(n).QuestionEng : Row(n).Question;

    /// <summary>Choice <paramref name="choice"/> (1 to 3) of row <paramref name="n"/>, exactly as written.</summary>
    public string Choice(int n, int choice, int lang) => (UsesEnglish(lang) ? Row(n).ChoicesEng : Row(n).Choices)[choice - 1];

    public int Answer(int n) => Row(n).Answer;

    /// <exception cref="ArgumentOutOfRangeException">No question has the number.</exception>
    private QuizRow Row(int n) => n >= 1 && n <= _rows.Length
        ? _rows[n - 1]
        : throw new ArgumentOutOfRangeException(nameof(n), n, $"the quiz has questions 1 to {_rows.Length}");

    private sealed record QuizRow(string Question, string[] Choices, string QuestionEng, string[] ChoicesEng, int Answer);
}

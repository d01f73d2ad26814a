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

    private readonly List<string[]> _rows;

    private QuizTable(List<string[]> rows) => _rows = rows;

    /// <summary>Questions in the table (rows 1 to <see cref="Count"/>).</summary>
    public int Count => _rows.Count - 1;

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

        return new QuizTable(t.Rows);
    }

    /// <summary>English columns for English; Japanese for every other language, Chinese included.</summary>
    public static bool UsesEnglish(int lang) => lang == LanguageManager.English;

    /// <summary>The question of row <paramref name="n"/>, with the table's line breaks expanded.</summary>
    public string Question(int n, int lang) => TextTable.ExpandLineBreaks(_rows[n][UsesEnglish(lang) ? 6 : 1]);

    /// <summary>Choice <paramref name="choice"/> (1 to 3) of row <paramref name="n"/>, exactly as written.</summary>
    public string Choice(int n, int choice, int lang) => _rows[n][(UsesEnglish(lang) ? 6 : 1) + choice];

    public int Answer(int n) => int.Parse(_rows[n][5], System.Globalization.CultureInfo.InvariantCulture);
}

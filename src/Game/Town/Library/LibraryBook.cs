using Velmorite.Game.Frame.Text;

namespace Velmorite.Game.Town.Library;

/// <summary>
/// One book's table: row p is page p, column 1 the Japanese name, 2 its text, 3 the English name,
/// 4 its text ("\n" for line breaks). Further columns belong to the table's other readers.
/// </summary>
public sealed class LibraryBook
{
    private readonly List<string[]> _rows;

    private LibraryBook(List<string[]> rows) => _rows = rows;

    /// <summary>The mushroom book's and the character book's tables, with their figure in column 5.</summary>
    public static readonly TableColumn[] FigureColumns =
    [
        TableColumn.Id("id"), TableColumn.Text("name"), TableColumn.Text("text"), TableColumn.Text("nameEng"), TableColumn.Text("textEng"), TableColumn.Name("figure"),
    ];

    public static readonly TableColumn[] PlainColumns =
    [
        TableColumn.Id("id"), TableColumn.Text("name"), TableColumn.Text("text"), TableColumn.Text("nameEng"), TableColumn.Text("textEng"),
    ];

    public static TextTableAsset Items() => TextTableAsset.FromDataFile("Tables", "ItemInfo.csv");

    public static TextTableAsset Npcs() => TextTableAsset.FromDataFile("Tables", "NpcInfo.csv");

    public static TextTableAsset Jisseki() => TextTableAsset.FromDataFile("Tables", "Jisseki.csv");

    /// <summary>Rows read by the table's own reader, checked to hold every page.</summary>
    /// <exception cref="InvalidDataException">Fewer rows than pages, naming the table.</exception>
    public static LibraryBook From(string table, List<string[]> rows, int pages)
    {
        ArgumentNullException.ThrowIfNull(rows);
        if (rows.Count <= pages)
        {
            throw new InvalidDataException($"{table}: {rows.Count - 1} rows, the book has {pages} pages");
        }

        return new LibraryBook(rows);
    }

    /// <exception cref="InvalidDataException">A cell breaks the columns, or fewer rows than pages.</exception>
    public static LibraryBook Read(TextTableAsset asset, int pages, bool withFigure)
    {
        ArgumentNullException.ThrowIfNull(asset);
        TextTable t = asset.Read().Check(withFigure ? FigureColumns : PlainColumns);
        return From(t.Name, t.Rows, pages);
    }

    public string Name(int page, bool eng) => _rows[page][eng ? 3 : 1];

    public string Text(int page, bool eng) => TextTable.ExpandLineBreaks(_rows[page][eng ? 4 : 2]);

    /// <summary>Column 5: the figure of the mushroom and character books.</summary>
    public string Figure(int page) => _rows[page].Length > 5 ? _rows[page][5] : string.Empty;
}

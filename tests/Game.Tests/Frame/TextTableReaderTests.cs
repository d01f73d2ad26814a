/*
 * Tests the CSV reader and the checks made on the tables it returns. Read splits the text into
 * rows and enforces a common width, Check then compares cells with typed columns, and the Require
 * methods look for rows the game depends on. ReadSheet is the looser way in, allowing rows of
 * differing width. Rows and columns are indexed from 0 in calls, with the header as row 0, while
 * error messages count file lines and columns from 1.
 */
using Velmorite.Game.Frame.Text;

namespace Velmorite.Game.Tests.Frame;

/// <summary>
/// The first theory also fixes the format: CRLF, LF and a lone CR all end a line, blank lines are
/// dropped, and quotes have no special meaning, so a quoted comma still splits the cell.
/// </summary>
public class TextTableReaderTests
{
    // Expected rows joined by '|', cells by ';'.
    [Theory]
    [InlineData("id,name\r\n1,a\r\n2,b\r\n", "id;name|1;a|2;b")]
    [InlineData("id,name\n\n1,a\n\n\n2,b", "id;name|1;a|2;b")]
    [InlineData("h\r\n\r\n\r\nx", "h|x")]
    [InlineData("a,b,c,d\n1,,3,\n", "a;b;c;d|1;;3;")]
    [InlineData("a,b,c\n\"a,b\",c", "a;b;c|\"a;b\";c")]
    [InlineData("h,i\r1,a\rb,c", "h;i|1;a|b;c")]
    public void Reads_rows_in_file_order_with_the_header_as_row_0(string text, string expected)
    {
        TextTable table = TextTableReader.Read("t.csv", text);

        Assert.Equal(expected, string.Join('|', table.Rows.Select(r => string.Join(';', r))));
    }

    [Fact]
    public void Rows_keep_the_line_an_editor_shows_them_on()
    {
        TextTable table = TextTableReader.Read("t.csv", "\nid,n\n\n1,a\r\n\r\n2,b\r3,c");

        Assert.Equal([2, 4, 6, 7], Enumerable.Range(0, table.RowCount).Select(table.LineOf));
    }

    // Each case: the text, the line and the column the error must name.
    [Theory]
    [InlineData("", 1, 1)]
    [InlineData("\n\n", 1, 1)]
    [InlineData("id,name\n", 2, 1)]
    [InlineData("id,name\n1,a\n2\n", 3, 2)]
    [InlineData("id,name\n1,a\n\n2,b,c\n", 4, 3)]
    [InlineData("id,,name\n1,a,b\n", 1, 2)]
    [InlineData("id,name\r1,a\r2\r", 3, 2)]
    public void A_table_of_the_wrong_shape_names_its_line_and_column(string text, int line, int column)
    {
        // A short row is reported at its first missing cell and a long row at its first extra one.
        // With a header but no data, the error names the line where the first row should stand.
        var error = Assert.Throws<InvalidDataException>(() => TextTableReader.Read("t.csv", text));

        Assert.StartsWith($"t.csv row {line}, column {column}", error.Message);
    }

    private const string Typed = "id,count,rate,on,label\n1,3,0.5,1,x\n\n2,-4,2,0,\n";

    /// <summary>
    /// Columns are matched by position as well as by name, so swapping two headers is an error. The
    /// bounds given here are the ones the range cases below run into.
    /// </summary>
    private static readonly TableColumn[] TypedColumns =
    [
        TableColumn.Id("id"), TableColumn.Int("count", -9, 9), TableColumn.Float("rate", 0, 10), TableColumn.Flag("on"), TableColumn.Text("label"),
    ];

    [Fact]
    public void Cells_read_as_their_kind()
    {
        TextTable table = TextTableReader.Read("t.csv", Typed).Check(TypedColumns);

        // Arguments are row, then column. An empty text cell is valid and reads as an empty
        // string, whereas an empty flag is rejected.
        Assert.Equal((1, -4, 0.5f, true, false, string.Empty), (table.Int(1, 0), table.Int(2, 1), table.Float(1, 2), table.Flag(1, 3), table.Flag(2, 3), table.Text(2, 4)));
        // Reads the id 2 from row 2 with limits 0 to 2, which shows that the upper limit is
        // inclusive.
        Assert.Equal(2, table.Count(2, 0, 0, 2));
        Assert.Equal(4, table.Column("label"));
        // The table has rows 0 to 2, so 3 is the first index past the end.
        var outside = Assert.Throws<ArgumentOutOfRangeException>(() => table.Row(3));
        Assert.Contains("t.csv has no row 3", outside.Message);
    }

    // A cell that does not fit its column is an error naming the line and column, never a 0 or a fallback.
    [Theory]
    [InlineData("id,count,rate,on,label\n1,3,0.5,1,x\n3,3,0.5,1,x\n", 3, 1, "should be 2")]
    [InlineData("id,count,rate,on,label\n1,three,0.5,1,x\n", 2, 2, "not a whole number")]
    [InlineData("id,count,rate,on,label\n1, 3,0.5,1,x\n", 2, 2, "not a whole number")]
    [InlineData("id,count,rate,on,label\n1,99999999999,0.5,1,x\n", 2, 2, "not a whole number")]
    [InlineData("id,count,rate,on,label\n1,10,0.5,1,x\n", 2, 2, "outside -9 to 9")]
    [InlineData("id,count,rate,on,label\n1,3,NaN,1,x\n", 2, 3, "not a number")]
    [InlineData("id,count,rate,on,label\n1,3,1e400,1,x\n", 2, 3, "not a number")]
    [InlineData("id,count,rate,on,label\n1,3,11,1,x\n", 2, 3, "outside 0 to 10")]
    [InlineData("id,count,rate,on,label\n1,3,0.5,,x\n", 2, 4, "not a flag")]
    [InlineData("id,count,rate,on,label\n1,3,0.5,yes,x\n", 2, 4, "not a flag")]
    [InlineData("id,rate,count,on,label\n1,0.5,3,1,x\n", 1, 2, "header should be \"count\"")]
    [InlineData("id,count,rate,on,label,extra\n1,3,0.5,1,x,y\n", 1, 6, "header should be")]
    public void A_cell_that_does_not_fit_its_column_names_its_line_and_column(string text, int line, int column, string problem)
    {
        // Reading happens outside the expected throw: these tables have a valid shape, and only
        // Check may reject them.
        TextTable table = TextTableReader.Read("t.csv", text);

        var error = Assert.Throws<InvalidDataException>(() => table.Check(TypedColumns));

        Assert.StartsWith($"t.csv row {line}, column {column}", error.Message);
        Assert.Contains(problem, error.Message);
    }

    [Fact]
    public void A_count_outside_its_range_fails_before_anything_is_sized_by_it()
    {
        // 2000000000 still fits an int, so it parses, and only the limit of 8 stops it.
        TextTable table = TextTableReader.Read("t.csv", "id,n\n1,2000000000\n");

        var error = Assert.Throws<InvalidDataException>(() => table.Count(1, 1, 0, 8));
        Assert.StartsWith("t.csv row 2, column 2 (n): 2000000000 is outside 0 to 8", error.Message);
    }

    // Each case: a rule on the table "id,key\n1,a\n2,b\n\n4,d\n" (lines 1, 2, 3 and 5), and the error it gives or none.
    [Theory]
    [InlineData("rows 3", null)]
    [InlineData("rows 4", "t.csv row 6, column 1 (id): the table should have 4 rows below its header, not 3")]
    [InlineData("rows 2", "t.csv row 5, column 1 (id): the table should have 2 rows below its header, not 3")]
    [InlineData("ids 1 2 4", null)]
    [InlineData("ids 1 3", "t.csv row 6, column 1 (id): no row has the id 3, which the game looks up")]
    [InlineData("no gap from 1", "t.csv row 6, column 1 (id): no row has the id 3, which the game looks up")]
    [InlineData("no gap from 4", null)]
    [InlineData("keys a d", null)]
    [InlineData("keys a c", "t.csv row 6, column 2 (key): no row has the key \"c\", which the game looks up")]
    public void A_table_without_a_row_the_game_looks_up_names_where_it_should_stand(string rule, string? expected)
    {
        TextTable table = TextTableReader.Read("t.csv", "id,key\n1,a\n2,b\n\n4,d\n");
        string[] words = rule.Split(' ');
        // The rule's first word picks the method. The "no gap from" rules reach the default arm,
        // which takes the starting id from the last word.
        Action check = words[0] switch
        {
            "rows" => () => table.RequireRows(int.Parse(words[1], System.Globalization.CultureInfo.InvariantCulture)),
            "ids" => () => table.RequireIds(0, words[1..].Select(w => int.Parse(w, System.Globalization.CultureInfo.InvariantCulture))),
            "keys" => () => table.RequireKeys(1, words[1..]),
            _ => () => table.RequireNoGap(0, int.Parse(words[^1], System.Globalization.CultureInfo.InvariantCulture)),
        };

        if (expected == null)
        {
            // A null expectation means that the rule holds, so any exception thrown here fails the
            // test.
            check();
        }
        else
        {
            Assert.Equal(expected, Assert.Throws<InvalidDataException>(check).Message);
        }
    }

    [Fact]
    public void A_sheet_keeps_rows_of_any_width_and_names_a_missing_cell_where_it_should_stand()
    {
        TextTable sheet = TextTableReader.ReadSheet("s.csv", TextTableReader.ByteOrderMark + "name,x\n\nstars,5,comment,c\nfree\n");

        Assert.Equal(("x", 5, true, false), (sheet.Text(0, 1), sheet.Int(1, 1), sheet.Has(1, 3), sheet.Has(2, 1)));
        Assert.Equal("s.csv row 4, column 2: the row has no column 2", Assert.Throws<InvalidDataException>(() => sheet.Text(2, 1)).Message);
        Assert.Equal("s.csv row 6, column 1: row 5 is missing: the file has 3 rows that are not empty", Assert.Throws<InvalidDataException>(() => sheet.Text(4, 0)).Message);
    }

    [Fact]
    public void A_shipped_file_is_read_on_first_use_and_a_missing_one_names_its_path()
    {
        // Creating the asset does not touch the disk, so a missing file shows up only at ReadRows.
        TextTableAsset missing = TextTableAsset.FromDataFile("Tables", "NoSuchTable.csv");

        var error = Assert.Throws<FileNotFoundException>(() => missing.ReadRows());
        Assert.Contains(Path.Combine("Data", "Tables", "NoSuchTable.csv"), error.Message);
        // The name joins its parts with a forward slash on any platform, unlike the path in the
        // error.
        Assert.Equal("Tables/NoSuchTable.csv", missing.Name);
    }
}

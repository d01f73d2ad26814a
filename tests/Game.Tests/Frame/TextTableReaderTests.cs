using Velmorite.Game.Frame.Text;

namespace Velmorite.Game.Tests.Frame;

public class TextTableReaderTests
{
    // Expected rows joined by '|', cells by ';'.
    [Theory]
    [InlineData("id,name\r\n1,a\r\n2,b\r\n", "id;name|1;a|2;b")]
    [InlineData("id,name\n\n1,a\n\n\n2,b", "id;name|1;a|2;b")]
    [InlineData("h\r\n\r\n\r\nx", "h|x")]
    [InlineData("h\n1,,3,\n", "h|1;;3;")]
    [InlineData("h\n\"a,b\",c", "h|\"a;b\";c")]
    [InlineData("only header", "only header")]
    [InlineData("", "")]
    public void Reads_rows_in_file_order_with_the_header_as_row_0(string text, string expected)
    {
        List<string[]> rows = TextTableReader.Read(text);

        Assert.Equal(expected, string.Join('|', rows.Select(r => string.Join(';', r))));
    }

    [Fact]
    public void A_lone_carriage_return_stays_in_its_cell()
    {
        List<string[]> rows = TextTableReader.Read("h\n1,a\rb\n");

        Assert.Equal(["1", "a\rb"], rows[1]);
    }

    [Fact]
    public void A_shipped_file_is_read_on_first_use_and_a_missing_one_names_its_path()
    {
        TextTableAsset missing = TextTableAsset.FromDataFile("Tables", "NoSuchTable.csv");

        var error = Assert.Throws<FileNotFoundException>(() => missing.ReadRows());
        Assert.Contains(Path.Combine("Data", "Tables", "NoSuchTable.csv"), error.Message);
        Assert.Equal("Tables/NoSuchTable.csv", missing.Name);
    }
}

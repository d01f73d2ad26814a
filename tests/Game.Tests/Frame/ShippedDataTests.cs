/*
 * Tests that the game data in GameData.Root is complete and readable, and that damage to it is
 * reported at its exact place. Whole-folder tests run ShippedData.Check, either on the real folder
 * or on a throwaway copy made by InCopyOfData, and read its answer: null for no problems,
 * otherwise one problem per line. Single-file tests take text from Shipped, damage it in memory
 * and pass it to ShippedData.Read, which must throw an InvalidDataException whose message starts
 * with file, row and column. Rows and columns count from 1, and a table's header is row 1.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using Velmorite.Game.Duel;
using Velmorite.Game.Duel.Presentation;
using Velmorite.Game.Dungeon.Route;
using Velmorite.Game.Dungeon.Run;
using Velmorite.Game.Frame.Dialogue;
using Velmorite.Game.Frame.PopUps;
using Velmorite.Game.Frame.Saves;
using Velmorite.Game.Frame.Text;
using Velmorite.Game.Gear;
using Velmorite.Game.MiniGames.Cabinet;
using Velmorite.Game.MiniGames.Lanes;
using Velmorite.Game.MiniGames.Shooter;
using Velmorite.Game.RunnerHub;
using Velmorite.Game.Synth;
using Velmorite.Game.Town.Facilities;
using Velmorite.Game.Town.Games;
using Velmorite.Game.Town.Scenes;

namespace Velmorite.Game.Tests.Frame;

public class ShippedDataTests
{
    [Fact]
    public void Every_shipped_file_is_read_by_its_reader_without_error()
    {
        // GetFiles promises no order and uses the platform's separator, so the paths are made
        // relative, given forward slashes and sorted by ordinal value before they are compared.
        string[] shipped = Directory.GetFiles(GameData.Root, "*", SearchOption.AllDirectories)
            .Select(p => Path.GetRelativePath(GameData.Root, p).Replace('\\', '/'))
            .Order(StringComparer.Ordinal)
            .ToArray();

        // Comparing whole sequences catches both directions: a file on disk that the list lacks,
        // and a listed file that is not on disk. A name listed twice fails as well.
        Assert.Equal(ShippedData.Files.Order(StringComparer.Ordinal), shipped);
        Assert.Null(ShippedData.Check(GameData.Root));
    }

    // Each case: a file, the text in it, what replaces it, and where the start check must point.
    public static TheoryData<string, string, string, string> BrokenCopies() => new()
    {
        { "Tables/Runner/Enemies.csv", "pool1a,pool,1,-1,1,", "pool1a,pool,1,-1,x1,", "Tables/Runner/Enemies.csv row 2, column 5" },
        { "Text/PopUps.csv", "\n", "{\n", "Text/PopUps.csv row 1, column " },
        { "Text/IntroScene.json", "[\"", "[null, \"", "Text/IntroScene.json row " },
        { "Scenes/BaseTownScene.json", "\"walker\"", "\"walker\": null, \"w\"", "Scenes/BaseTownScene.json row " },
        { "Tables/RunnerGacha.json", "\"wheelPrices\"", "\"wheelPrice\"", "Tables/RunnerGacha.json row 1, column 1: the file has no \"wheelPrices\"" },
        { "Scenes/TownStreet.csv", "\n1,chatter", "\n1,,chatter", "Scenes/TownStreet.csv row 2, column 13" },
        { "Tables/Dungeons/Dungeon4.csv", "stars,", "stars,x", "Tables/Dungeons/Dungeon4.csv row 7, column 2" },
        { "Sound/Music/Town.json", "\"bpm\"", "\"bpn\"", "Sound/Music/Town.json row 2, column 10: bpn" },

        // Rows the game looks up: the office's pool is relics 1 to 10 in order, and every pop-up line is there.
        { "Tables/Office.csv", "pool,5\n", "", "Tables/Office.csv row 24, column 2 (value): relic 5 is missing from the pool" },
        { "Tables/Office.csv", "pool,4\n", "pool,4\npool,4\n", "Tables/Office.csv row 24, column 2 (value): relic 4 is in the pool twice" },
        { "Tables/Office.csv", "\npool,10", "", "Tables/Office.csv row 28, column 1 (key): the pool ends at relic 9" },
        { "Tables/Office.csv", "pool,1\n", "", "Tables/Office.csv row 20, column 2 (value): relic 1 is missing from the pool" },
        { "Text/PopUps.csv", "MushroomDamage,", "MushroomDamages,", "Text/PopUps.csv row " },
    };

    // A copy of the data with one file broken: the start check names it with its row, and only it.
    [Theory]
    [MemberData(nameof(BrokenCopies))]
    public void The_start_check_of_a_broken_copy_names_the_file_and_line(string file, string find, string replace, string named) => InCopyOfData(root =>
    {
        // The work is done on the copy under root, so the shipped file itself stays as it is for
        // the other tests.
        string path = Path.Combine(root, file);
        string text = File.ReadAllText(path);
        // The first match alone is replaced, so the search text has to be specific: "pool,1" with
        // its line end finds relic 1 and cannot stop at "pool,10".
        int at = text.IndexOf(find, StringComparison.Ordinal);
        // A case whose search text is no longer in the data fails here and shows that text,
        // instead of failing in the slicing below.
        Assert.True(at >= 0, find);
        File.WriteAllText(path, text[..at] + replace + text[(at + find.Length)..]);

        string? problems = ShippedData.Check(root);

        Assert.NotNull(problems);
        // A prefix is enough because some cases end at "row " or "column " and leave the number
        // open.
        Assert.StartsWith(named, problems);
        // Problems are separated by line breaks, so a break left after trimming would mean that
        // the one change was reported more than once or in another file too.
        Assert.DoesNotContain('\n', problems.Trim());
    });

    // Bytes that are no UTF-8 text fail where they stand: the cell of a table, the character of a text file.
    [Theory]
    [InlineData("Tables/Swords.csv", "Pickaxe", 4, "Tables/Swords.csv row 3, column 10: byte 0xFF is not UTF-8 text")]
    [InlineData("Text/Saves.json", "\"ja\"", 2, null)]
    public void Bytes_that_are_no_utf8_fail_the_start_check_naming_file_row_and_column(string file, string find, int into, string? named) => InCopyOfData(root =>
    {
        string path = Path.Combine(root, file);
        string text = File.ReadAllText(path);
        // The offset lands inside the found text: 4 into "Pickaxe" puts the bad byte between
        // "Pick" and "axe", and 2 into the quoted ja puts it between the two letters.
        int at = text.IndexOf(find, StringComparison.Ordinal) + into;
        byte[] before = System.Text.Encoding.UTF8.GetBytes(text[..at]);
        // The file is put together from bytes because writing a string would encode it as valid
        // UTF-8. 0xFF can occur nowhere in valid UTF-8, and it is inserted, so no character of the
        // file is lost.
        File.WriteAllBytes(path, [.. before, 0xFF, .. System.Text.Encoding.UTF8.GetBytes(text[at..])]);

        string? problems = ShippedData.Check(root);

        Assert.NotNull(problems);
        // Where the case gives no position, it is worked out from the undamaged text. That holds
        // because everything before the inserted byte is unchanged.
        Assert.StartsWith(named ?? $"{file} row {LineOf(text, at)}, column {ColumnOf(text, at)}: byte 0xFF", problems);
        Assert.DoesNotContain('\n', problems.Trim());
    });

    /// <summary>
    /// The steps build on each other: the marked copy must pass first, so the two messages expected
    /// at the end can come only from the deleted and the added file.
    /// </summary>
    [Fact]
    public void The_start_check_names_a_missing_file_and_one_it_has_no_reader_for_and_takes_byte_order_marks() => InCopyOfData(root =>
    {
        // ReadAllText drops a mark that is already there, so each file ends up with exactly one.
        foreach (string path in Directory.GetFiles(root, "*", SearchOption.AllDirectories))
        {
            File.WriteAllText(path, TextTableReader.ByteOrderMark + File.ReadAllText(path));
        }

        Assert.Null(ShippedData.Check(root));

        File.Delete(Path.Combine(root, "Tables", "Voices.csv"));
        File.WriteAllText(Path.Combine(root, "Tables", "Voice.csv"), "portrait,pitch\nx,1\n");

        // The whole answer is compared, in order and with nothing beside it: one line for the file
        // without a reader, then one for the missing file.
        Assert.Equal(
            ["Tables/Voice.csv: the game has no reader for this file", "Tables/Voices.csv: the file is missing"],
            ShippedData.Check(root)!.Split('\n'));
    });

    /// <summary>
    /// One case per file, so a failing run names the file at fault.
    /// </summary>
    public static TheoryData<string> ShippedFiles() => new(ShippedData.Files);

    // Some editors write a byte-order mark first; every reader takes a file with one as the file without it.
    [Theory]
    [MemberData(nameof(ShippedFiles))]
    public void A_shipped_file_with_a_byte_order_mark_reads_as_without(string file)
    {
        string text = Shipped(file);
        // Read also gets Shipped, which returns a file's text by its name. In both calls it adds
        // no mark, so the file under test is the one difference between them.
        string plain = ReadThrough(ShippedData.Read(file, text, Shipped));
        string marked = ReadThrough(ShippedData.Read(file, TextTableReader.ByteOrderMark + text, Shipped));

        Assert.Equal(plain, marked);
        if (file.EndsWith(".json", StringComparison.Ordinal))
        {
            // What is compared holds what the file says, so a mark kept in a text would show.
            string[] said = Values(System.Text.Json.JsonDocument.Parse(text).RootElement).ToArray();
            // Guards the comparison above: if ReadThrough printed no content, plain and marked
            // would be equal whatever the reader did.
            Assert.Contains(said, v => plain.Contains(v, StringComparison.Ordinal));
        }
    }

    // The texts and numbers other than 0 and 1 a JSON tree holds, keys left out, numbers as read ones print.
    private static IEnumerable<string> Values(System.Text.Json.JsonElement e) => e.ValueKind switch
    {
        System.Text.Json.JsonValueKind.Object => e.EnumerateObject().SelectMany(p => Values(p.Value)),
        System.Text.Json.JsonValueKind.Array => e.EnumerateArray().SelectMany(Values),
        System.Text.Json.JsonValueKind.String when e.GetString()!.Trim().Length > 1 => [e.GetString()!],
        System.Text.Json.JsonValueKind.Number when e.GetDouble() is not (0 or 1) =>
            [e.GetDouble().ToString(CultureInfo.InvariantCulture), ((float)e.GetDouble()).ToString(CultureInfo.InvariantCulture)],
        _ => [],
    };

    // Everything a read object holds, fields and items alike, as one text; an object met again is named, not walked again.
    private static string ReadThrough(object? read)
    {
        var text = new System.Text.StringBuilder();
        // Identity decides here, not equality: two separate objects with equal content are both
        // written out, while a cycle or a shared object is cut at the second meeting.
        var seen = new HashSet<object>(ReferenceEqualityComparer.Instance);
        void Walk(object? value, int depth)
        {
            switch (value)
            {
                case null:
                    text.Append("null");
                    return;
                // Strings must be caught before the IEnumerable step below, which would print them
                // character by character.
                case string s:
                    text.Append('"').Append(s).Append('"');
                    return;
                // Two reads may create separate delegates for the same job, so a fixed word stands
                // for them; walking their fields would lead into captured state and reflection
                // data.
                case Delegate:
                    text.Append("fn");
                    return;
                // Limited to primitives, enums and decimal because larger structs can be
                // IFormattable too; those go on to the field walk. The invariant culture keeps the
                // text the same on every machine.
                case IFormattable f when value.GetType().IsPrimitive || value is Enum or decimal:
                    text.Append(f.ToString(null, CultureInfo.InvariantCulture));
                    return;
                // bool does not implement IFormattable, so without this case it would be walked
                // like an object with fields.
                case bool or char:
                    text.Append(value);
                    return;
            }

            Type type = value.GetType();
            // Value types are left out of the check because each boxing makes a new object, whose
            // identity says nothing.
            if (!type.IsValueType && !seen.Add(value))
            {
                text.Append("<again ").Append(type.Name).Append('>');
                return;
            }

            // The root is depth 0, so objects down to depth 16 are opened and deeper ones become
            // an ellipsis. This also ends chains of nested structs, which the check above does not
            // stop. Plain values are handled earlier and print at any depth.
            if (depth > 16)
            {
                text.Append('…');
                return;
            }

            // The type name goes in first, so two objects of different types with the same content
            // still give different texts.
            text.Append(type.Name);
            // Collections are written by their items and not by their fields, since internals such
            // as spare capacity may differ between equal collections. Dictionary entries arrive as
            // key-value structs and take the field walk.
            if (value is System.Collections.IEnumerable items)
            {
                text.Append('[');
                foreach (object? item in items)
                {
                    Walk(item, depth + 1);
                    text.Append(',');
                }

                text.Append(']');
                return;
            }

            text.Append('{');
            // Reflection on a derived type does not return the private fields of its base types,
            // so each level is visited in turn.
            for (Type? t = type; t is not null && t != typeof(object) && t != typeof(ValueType); t = t.BaseType)
            {
                // DeclaredOnly keeps an inherited field from being listed again at a lower level.
                // NonPublic brings in the hidden fields behind auto-properties; static fields and
                // constants are left out.
                foreach (var field in t.GetFields(System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.DeclaredOnly))
                {
                    text.Append(field.Name).Append('=');
                    Walk(field.GetValue(value), depth + 1);
                    text.Append(';');
                }
            }

            text.Append('}');
        }

        Walk(read, 0);
        return text.ToString();
    }

    /// <summary>
    /// Dungeon tables are included here, although the damage cases further down leave them out.
    /// </summary>
    public static TheoryData<string> ShippedTables() => new(ShippedData.Files.Where(f => f.EndsWith(".csv", StringComparison.Ordinal)));

    // The rows every shipped table gave its reader before the game had one table reader: lines split at any
    // line break, empty lines dropped, cells split at every comma. The one reader must give the same cells,
    // on the same lines, with or without a byte-order mark.
    [Theory]
    [MemberData(nameof(ShippedTables))]
    public void A_shipped_table_reads_to_the_same_cells_as_before(string file)
    {
        string text = Shipped(file);
        // The pair of carriage return and line feed is folded first; the other way round it would
        // count as two breaks and shift every later line number.
        string[] lines = text.Replace("\r\n", "\n", StringComparison.Ordinal).Replace('\r', '\n').Split('\n');
        var before = lines.Select((l, i) => (Line: i + 1, Cells: l.Split(','))).Where(r => r.Cells is not [""]).ToList();

        foreach (string variant in new[] { text, TextTableReader.ByteOrderMark + text })
        {
            TextTable sheet = TextTableReader.ReadSheet(file, variant);
            var after = sheet.Rows.Select((r, i) => (Line: sheet.LineOf(i), Cells: r)).ToList();
            // Line numbers are compared apart from the cells, so a failure tells whether a row was
            // misplaced or misread.
            Assert.Equal(before.Select(r => r.Line), after.Select(r => r.Line));
            Assert.Equal(before.Select(r => r.Cells), after.Select(r => r.Cells));
            // Dungeon files have no header and are compared through ReadSheet alone. For the other
            // tables Read must return the same rows, the header row among them.
            if (!file.StartsWith("Tables/Dungeons/", StringComparison.Ordinal))
            {
                Assert.Equal(before.Select(r => r.Cells), TextTableReader.Read(file, variant).Rows);
            }
        }
    }

    public static TheoryData<string, string, int, int> Mutations()
    {
        // Each entry holds a file, the name of a mutation and the row and column its error must
        // name. The names are the case labels in MutateTable and MutateJson, so a new mutation has
        // to be added in both places.
        var data = new TheoryData<string, string, int, int>();
        // Dungeon definitions have no header and free cells past those read; their reader's errors have tests of their own.
        foreach (string file in ShippedData.Files.Where(f => f.EndsWith(".csv", StringComparison.Ordinal) && !f.StartsWith("Tables/Dungeons/", StringComparison.Ordinal)))
        {
            string[] lines = Shipped(file).Split('\n');
            // The header sets the width that the rows must have.
            int width = lines[0].Split(',').Length;

            // Row 2, on line 3: the shipped tables have no empty lines.
            string[] cells = lines[2].Split(',');
            // The position is that of the first missing cell: with a header of 5 cells, a row of 4
            // fails at column 5, and a row of 6 fails at its surplus cell in column 6.
            data.Add(file, "a row one cell short", 3, width);
            data.Add(file, "a row one cell long", 3, width + 1);
            data.Add(file, "a header only", 2, 1);
            data.Add(file, "an empty file", 1, 1);
            // The carriage return takes the place of the first comma. As it also ends a line, row
            // 3 stops after one cell, and column 2 is the first one missing.
            data.Add(file, "a lone carriage return in a row", 3, 2);
            data.Add(file, "the row before's first cell repeated", 3, 1);
            // The search starts at index 1 to leave the first cell alone, and gives -1 when no
            // other cell is a number. MutateTable repeats the same search, so both must stay alike
            // or the expected column will be wrong.
            int number = Array.FindIndex(cells, 1, c => double.TryParse(c, NumberStyles.Float, CultureInfo.InvariantCulture, out _));
            if (number > 0)
            {
                // The index counts from 0 and the reported column from 1, hence the added 1.
                data.Add(file, "a number written as a word", 3, number + 1);
            }

            // These three headers mark columns with a limited count. Tables without one of them
            // get no such case.
            int count = Array.FindIndex(lines[0].Split(','), h => h is "slots" or "guageNum" or "guardStunNum");
            if (count > 0)
            {
                data.Add(file, "a count far out of range", 3, count + 1);
            }

            if (file.StartsWith("Text/", StringComparison.Ordinal))
            {
                // MutateTable adds the open brace to the last cell, so the column is the full
                // width.
                data.Add(file, "a broken template", 3, width);
            }
        }

        // Text files only: the layout files have their own damage table beside their reader's tests.
        foreach (string file in ShippedData.Files.Where(f => f.StartsWith("Text/", StringComparison.Ordinal) && f.EndsWith(".json", StringComparison.Ordinal)))
        {
            // MutateJson is run here for the position and again in the test for the text, so the
            // two always belong to the same damage.
            foreach (string mutation in new[] { "a null line", "a null set", "an unknown language", "a broken template", "an empty object", "a truncated file" })
            {
                (_, int line, int column) = MutateJson(Shipped(file), mutation);
                data.Add(file, mutation, line, column);
            }
        }

        return data;
    }

    // Column 0 stands for any column: a truncated file fails wherever the parser stops.
    [Theory]
    [MemberData(nameof(Mutations))]
    public void A_damaged_shipped_file_fails_naming_the_file_row_and_column(string file, string mutation, int line, int column)
    {
        // The extension picks the kind of damage, because tables are changed by cell and JSON
        // files by token.
        string text = file.EndsWith(".json", StringComparison.Ordinal) ? MutateJson(Shipped(file), mutation).Text : MutateTable(Shipped(file), mutation);

        // Assert.Throws takes exactly this exception type, so an index or format error escaping
        // from a reader fails the test.
        var error = Assert.Throws<InvalidDataException>(() => ShippedData.Read(file, text, Shipped));

        string where = column > 0 ? $"{file} row {line}, column {column}" : $"{file} row {line}, column ";
        Assert.StartsWith(where, error.Message);
    }

    /// <summary>
    /// The changed cell is on the second data row, which explains some messages: in Skills an id of
    /// 3 should be 2 there, and in RunnerSwords 101 is refused because another row already has it.
    /// </summary>
    public static TheoryData<string, string, string, string> BadCells() => new()
    {
        // file, the header of the cell on row 2 (line 3), what it becomes, what the error says
        { "Tables/Swords.csv", "attack", "-1", "-1 is outside" },
        { "Tables/Swords.csv", "craft", "A1", "a recipe is 6 characters" },
        { "Tables/Shields.csv", "slots", "9", "9 is outside 0 to 8" },
        { "Tables/Skills.csv", "nameEng", "", "the cell is empty" },
        { "Tables/Skills.csv", "id", "3", "should be 2, its row" },
        { "Tables/RunnerSwords.csv", "speed", "fast", "\"fast\" is not a number" },
        { "Tables/RunnerSwords.csv", "id", "101", "the id 101 is given twice" },
        { "Tables/RunnerShields.csv", "baseSkillValue", "-1", "-1 is outside" },
        { "Tables/EnemyInfo.csv", "color", "red", "\"red\" is not a #hex colour" },
        { "Tables/EnemyInfo.csv", "shape", "Blob", "\"Blob\" is not one of" },
        { "Tables/EnemyInfo.csv", "defenseUp", "2", "is not a flag" },
        { "Tables/EnemyInfo.csv", "attack", "shout", "\"shout\" is not one of" },
        { "Tables/EnemyLevels.csv", "setDefense", "x", "\"x\" is not a number" },
        { "Tables/Quiz.csv", "answer", "4", "4 is outside 1 to 3" },
    };

    [Theory]
    [MemberData(nameof(BadCells))]
    public void A_bad_cell_of_a_typed_table_fails_naming_file_row_column_and_header(string file, string header, string bad, string problem)
    {
        string[] lines = Shipped(file).Split('\n');
        // The carriage return is trimmed first, or the last header of a file with Windows line
        // ends would never match its name.
        int column = Array.IndexOf(lines[0].TrimEnd('\r').Split(','), header);
        Assert.True(column >= 0, header);
        string[] cells = lines[2].TrimEnd('\r').Split(',');
        cells[column] = bad;
        // The row gets back the line end it had, so the one cell is all that differs from the
        // shipped file.
        lines[2] = string.Join(',', cells) + (lines[2].EndsWith('\r') ? "\r" : string.Empty);

        var error = Assert.Throws<InvalidDataException>(() => ShippedData.Read(file, string.Join('\n', lines), Shipped));

        // Index 2 in the split text is row 3 of the file, and the zero-based cell index needs 1
        // added.
        Assert.StartsWith($"{file} row 3, column {column + 1} ({header}): ", error.Message);
        Assert.Contains(problem, error.Message);
    }

    /// <summary>
    /// In each pair the replacement holds a key, a colon with one space and the value; the test
    /// finds the value's column by that colon. A number like 1e20 is whole but too large for an
    /// int, and is refused with the same words as 8.5.
    /// </summary>
    public static TheoryData<string, string, string, string> BadLayoutValues() => new()
    {
        // file, a value in it, what it becomes, what the error says
        { "Scenes/GrassLevel.json", "\"speed\": 6,", "\"speed\": 0,", "speed: must be above 0" },
        { "Scenes/GrassLevel.json", "\"size\": [1.0, 1.3]", "\"size\": [1.0, -1]", "size: a size is above 0 both ways" },
        { "Scenes/RunnerFight.json", "\"max\": 100,", "\"max\": 1e20,", "stamina.max should be a whole number" },
        { "Scenes/RunnerFight.json", "\"shake\": 0.25,", "\"shake\": \"0.25\",", "shake should be a number" },
        { "Scenes/RunnerFight.json", "\"size\": [1.2, 1.6]", "\"size\": [1.2]", "dummy.size should hold 2 numbers" },
        { "Scenes/TutorialLevel.json", "\"houseSize\": [4.2, 3.8]", "\"houseSize\": [4.2, 0]", "houseSize: a size is above 0 both ways" },
        { "Scenes/GrassLevelStory.json", "\"balloonSpeed\": 1,", "\"balloonSpeed\": -1,", "balloonSpeed: must be above 0" },
        { "Scenes/BaseTownScene.json", "\"icon\": 8", "\"icon\": 8.5", "targets[4].icon should be a whole number" },
        { "Scenes/BaseTownScene.json", "\"icon\": 8", "\"icon\": 1e20", "targets[4].icon should be a whole number" },
        { "Scenes/BaseTownScene.json", "\"startX\":", "\"startY\": 0, \"startX\":", "walker has an unknown field \"startY\"" },
    };

    // The layouts' numbers, vectors and sizes are read by the one JSON reader, so each error is placed at its value.
    [Theory]
    [MemberData(nameof(BadLayoutValues))]
    public void A_bad_layout_value_fails_at_its_place_in_the_one_message_form(string file, string find, string replace, string problem)
    {
        string text = Shipped(file);
        int at = text.IndexOf(find, StringComparison.Ordinal);
        Assert.True(at >= 0, find);
        string broken = text[..at] + replace + text[(at + find.Length)..];
        // When the match is on the first line, LastIndexOf gives -1 and the line start becomes 0.
        int lineStart = text.LastIndexOf('\n', at) + 1;
        // Counted in the unbroken text, which is the same as the broken one up to the match.
        int line = text[..at].Count(c => c == '\n') + 1;

        var error = Assert.Throws<InvalidDataException>(() => ShippedData.Read(file, broken, Shipped));

        // An unknown field is reported at its key, where the replacement begins, and a bad value
        // at the value. For the key speed with value 0, the colon is at index 7 of the replacement
        // and the value at 9, so adding 3 to 7 gives its column counted from 1. A wrong vector is
        // reported at its opening bracket.
        string where = problem.Contains("unknown field", StringComparison.Ordinal) ? $"{file} row {line}, column {at - lineStart + 1}: " : $"{file} row {line}, column {at - lineStart + replace.IndexOf(": ", StringComparison.Ordinal) + 3}: ";
        Assert.StartsWith(where, error.Message);
        Assert.Contains(problem, error.Message);
    }

    [Fact]
    public void No_game_source_holds_a_japanese_text()
    {
        // Matches a quoted text within one line that holds a character from the ranges for kana
        // and CJK punctuation, ideographs, or full-width and half-width forms.
        var japanese = new Regex("\"[^\"\\n]*[\\u3000-\\u30ff\\u3400-\\u9fff\\uff00-\\uffef][^\"\\n]*\"");
        string src = Path.Combine(RepositoryRoot(), "src", "Game");
        var found = new List<string>();
        // Build output under obj is skipped. With a separator on both sides, only a folder of
        // exactly that name counts.
        foreach (string path in Directory.GetFiles(src, "*.cs", SearchOption.AllDirectories).Where(p => !p.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}", StringComparison.Ordinal)))
        {
            string[] lines = File.ReadAllLines(path);
            for (int i = 0; i < lines.Length; i++)
            {
                // Lines that are comments as a whole may hold Japanese. A comment behind code on
                // the same line is still searched.
                if (!lines[i].TrimStart().StartsWith("//", StringComparison.Ordinal) && japanese.IsMatch(lines[i]))
                {
                    found.Add($"{Path.GetRelativePath(src, path)}:{i + 1}");
                }
            }
        }

        // On failure the assertion lists the collected entries, each a path and line number.
        Assert.Empty(found);
    }

    // A copy of the shipped data folder, removed after the test.
    private static void InCopyOfData(Action<string> test)
    {
        // A new Guid in the name gives each call its own folder, so tests running at the same time
        // do not meet.
        string root = Path.Combine(Path.GetTempPath(), "velmorite-data-" + Guid.NewGuid().ToString("N"));
        try
        {
            foreach (string path in Directory.GetFiles(GameData.Root, "*", SearchOption.AllDirectories))
            {
                string copy = Path.Combine(root, Path.GetRelativePath(GameData.Root, path));
                // Creates missing parents as well, root included, and does nothing when the folder
                // is already there.
                Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
                File.Copy(path, copy);
            }

            test(root);
        }
        finally
        {
            // If copying failed before the first folder was made, deleting would throw here and
            // hide the real error.
            if (Directory.Exists(root))
            {
                Directory.Delete(root, recursive: true);
            }
        }
    }

    /// <summary>
    /// File names use forward slashes everywhere in these tests; ReadText takes the path in parts.
    /// </summary>
    private static string Shipped(string file) => GameData.ReadText(file.Split('/'));

    /// <summary>
    /// Works on the second data row, index 2 after splitting, so the text needs at least three
    /// lines. A name without a case returns the text unchanged, and the test then fails because
    /// nothing is thrown.
    /// </summary>
    private static string MutateTable(string text, string mutation)
    {
        string[] lines = text.Split('\n');
        string[] cells = lines[2].Split(',');
        switch (mutation)
        {
            case "a row one cell short":
                lines[2] = string.Join(',', cells[..^1]);
                break;
            case "a row one cell long":
                lines[2] += ",x";
                break;
            case "a header only":
                return lines[0] + "\n";
            case "an empty file":
                return string.Empty;
            case "a lone carriage return in a row":
                lines[2] = cells[0] + "\r" + string.Join(',', cells[1..]);
                break;
            case "the row before's first cell repeated":
                // The first cell of row 2 is copied into row 3, so the second of the two equal
                // keys is the one reported.
                cells[0] = lines[1].Split(',')[0];
                lines[2] = string.Join(',', cells);
                break;
            case "a number written as a word":
                int n = Array.FindIndex(cells, 1, c => double.TryParse(c, NumberStyles.Float, CultureInfo.InvariantCulture, out _));
                // The letter in front turns 12 into x12, which no longer parses as a number.
                cells[n] = "x" + cells[n];
                lines[2] = string.Join(',', cells);
                break;
            case "a count far out of range":
                // 2000000000 is still below the largest int, 2147483647, so it reads as a number
                // and has to be refused for its size.
                cells[Array.FindIndex(lines[0].Split(','), h => h is "slots" or "guageNum" or "guardStunNum")] = "2000000000";
                lines[2] = string.Join(',', cells);
                break;
            case "a broken template":
                cells[^1] += "{";
                lines[2] = string.Join(',', cells);
                break;
        }

        return string.Join('\n', lines);
    }

    // The damaged text and where its error must point: the row and column of the token changed.
    private static (string Text, int Line, int Column) MutateJson(string text, string mutation)
    {
        // Finds the first string that directly follows an opening bracket, so property names are
        // passed over. The offset is that of its opening quote.
        int firstLine = text.IndexOf('"', Regex.Match(text, "\\[\\s*\"").Index);
        // The next quote is taken as the closing one, so that first string must hold no escaped
        // quote.
        int firstLineEnd = text.IndexOf('"', firstLine + 1);
        switch (mutation)
        {
            case "a null line":
                return (text[..firstLine] + "null" + text[(firstLineEnd + 1)..], LineOf(text, firstLine), ColumnOf(text, firstLine));
            case "a null set":
                // The set is the first array after the ja key, and it ends at the first closing
                // bracket, so it must hold no array of its own.
                int set = text.IndexOf('[', text.IndexOf("\"ja\"", StringComparison.Ordinal));
                return (text[..set] + "null" + text[(text.IndexOf(']', set) + 1)..], LineOf(text, set), ColumnOf(text, set));
            case "an unknown language":
                // A Japanese-only file gets its one code misspelt instead.
                string code = text.Contains("\"en\"", StringComparison.Ordinal) ? "\"en\"" : "\"ja\"";
                int en = text.IndexOf(code, StringComparison.Ordinal);
                // Puts a g before the closing quote: en becomes eng, and ja becomes jag. The error
                // must point at the key and not at its texts.
                return (text[..en] + code[..^1] + "g\"" + text[(en + code.Length)..], LineOf(text, en), ColumnOf(text, en));
            case "a broken template":
                // The brace goes in at the end of the string, but the error is expected at its
                // opening quote, where the token starts.
                return (text[..firstLineEnd] + "{" + text[firstLineEnd..], LineOf(text, firstLine), ColumnOf(text, firstLine));
            case "an empty object":
                return ("{}", 1, 1);
            default:
                // Half the text is kept, and the error belongs on the last line of what is left.
                string cut = text[..(text.Length / 2)];
                return (cut, cut.Count(c => c == '\n') + 1, 0);
        }
    }

    /// <summary>
    /// Counts the line breaks before the offset, so an offset on the first line gives 1.
    /// </summary>
    private static int LineOf(string text, int offset) => text[..offset].Count(c => c == '\n') + 1;

    /// <summary>
    /// The distance to the last line break before the offset is the column from 1: in "ab", a line
    /// break and "cd", the d at offset 4 is 2 past the break at offset 2. On the first line the
    /// search gives -1, which makes offset 0 column 1. Math.Max keeps the start of the search valid
    /// there.
    /// </summary>
    private static int ColumnOf(string text, int offset) => offset - text.LastIndexOf('\n', Math.Max(0, offset - 1));

    private static string RepositoryRoot()
    {
        // Climbs from the folder the tests run in; Parent is null above the drive's root, which
        // ends the loop and leads to the exception.
        for (DirectoryInfo? d = new(AppContext.BaseDirectory); d != null; d = d.Parent)
        {
            if (File.Exists(Path.Combine(d.FullName, "Velmorite.sln")))
            {
                return d.FullName;
            }
        }

        throw new DirectoryNotFoundException("no Velmorite.sln above " + AppContext.BaseDirectory);
    }
}

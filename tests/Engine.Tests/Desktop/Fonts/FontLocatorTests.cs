/*
 * Checks how FontLocator picks a font file and face index from the output of fc-match and fc-list.
 * Most tests go through Locate, which hands the locator a FakeFontconfig in place of the real
 * tools and a file test that knows no disk. The fake records its calls in order, so tests can also
 * check when the search stops. The last two tests start real processes through FontLocator.Run and
 * FontLocator.Find.
 */
using Velmorite.Desktop.Fonts;

namespace Velmorite.Engine.Tests.Desktop.Fonts;

public class FontLocatorTests
{
    private const string CjkLangs = "en|ja|ko|zh-cn|zh-tw";
    private const string JapaneseOnlyLangs = "en|ja";

    /// <summary>Answers fontconfig calls from a table keyed by "tool pattern"; unknown calls find nothing.</summary>
    private sealed class FakeFontconfig(Dictionary<string, string?> answers)
    {
        public List<string> Calls { get; } = new();

        /// <summary>
        /// A command is the tool, -f, an output format and a pattern; the format is left out of the
        /// key. A null answer stands for a tool that could not be run, and an empty string for one
        /// that ran and found nothing.
        /// </summary>
        public string? Run(IReadOnlyList<string> command)
        {
            Assert.Equal(4, command.Count);
            Assert.Equal("-f", command[1]);
            string call = command[0] + " " + command[3];
            Calls.Add(call);
            return answers.TryGetValue(call, out var output) ? output : "";
        }
    }

    /// <summary>
    /// One output line: path, face index and languages parted by tabs, with the languages
    /// themselves parted by bars.
    /// </summary>
    private static string Line(string path, int index, string langs) => $"{path}\t{index}\t{langs}\n";

    private static FontChoice? Locate(Dictionary<string, string?> answers, out List<string> calls)
    {
        var fc = new FakeFontconfig(answers);
        // The caller gets the fake's own list, which fills up while Locate runs on the next line.
        calls = fc.Calls;
        // A path counts as existing unless it contains "gone".
        return new FontLocator(fc.Run, path => !path.Contains("gone")).Locate();
    }

    [Fact]
    public void Preferred_family_covering_both_scripts_is_chosen_first()
    {
        var choice = Locate(new()
        {
            ["fc-match Noto Sans CJK JP:lang=ja"] = Line("/f/NotoSansCJK-Regular.ttc", 0, CjkLangs),
        }, out var calls);

        Assert.Equal(new FontChoice("/f/NotoSansCJK-Regular.ttc", 0), choice);
        Assert.Single(calls);
    }

    [Fact]
    public void Font_lacking_chinese_is_passed_over_for_a_listed_one_that_has_it()
    {
        // The same font answers the three fc-match calls, so the search has to go on to fc-list.
        string jaOnly = Line("/f/ja-only.ttf", 0, JapaneseOnlyLangs);

        var choice = Locate(new()
        {
            ["fc-match Noto Sans CJK JP:lang=ja"] = jaOnly,
            ["fc-match Source Han Sans JP:lang=ja"] = jaOnly,
            ["fc-match :lang=ja"] = jaOnly,
            // Bitmap fonts and vanished files can't be loaded even when they cover both.
            ["fc-list :lang=ja"] = jaOnly
                + Line("/f/misc/cjk.pcf.gz", 0, CjkLangs)
                + Line("/f/a-gone.otf", 0, CjkLangs)
                + Line("/f/z-both.ttc", 3, CjkLangs)
                + Line("/f/b-both.otc", 65538, CjkLangs), // named instance 1 of face 2
        }, out _);

        // z-both comes earlier in the output, so listing order does not decide. The index 65538 is
        // 0x10002: the low 16 bits give face 2, and the upper bits are dropped.
        Assert.Equal(new FontChoice("/f/b-both.otc", 2), choice);
    }

    /// <summary>
    /// In the garbled row the lines lack tabs, a numeric index and a path in turn. The fake file
    /// test accepts an empty path, so the locator must refuse that line by other means.
    /// </summary>
    public static TheoryData<string, Dictionary<string, string?>> NoFont => new()
    {
        { "fontconfig missing", new() { ["fc-match Noto Sans CJK JP:lang=ja"] = null } },
        { "fc-list failing", new() { ["fc-list :lang=ja"] = null } },
        { "only Japanese fonts", new()
            {
                ["fc-match :lang=ja"] = Line("/f/ja-only.ttf", 0, JapaneseOnlyLangs),
                ["fc-list :lang=ja"] = Line("/f/ja-only.ttf", 0, JapaneseOnlyLangs),
            }
        },
        { "garbled output", new()
            {
                ["fc-match :lang=ja"] = "no tabs here\n/f/x.ttf\tnot-a-number\tja|zh-cn\n\t0\tja|zh-cn\n",
            }
        },
    };

    [Theory]
    [MemberData(nameof(NoFont))]
    public void No_usable_font_gives_null(string description, Dictionary<string, string?> answers)
    {
        Assert.True(Locate(answers, out _) is null, description);
    }

    [Fact]
    public void Missing_fontconfig_stops_after_the_first_call()
    {
        // Null means the tool itself is missing, so asking again is pointless; an empty answer
        // would let the search go on.
        Assert.Null(Locate(new() { ["fc-match Noto Sans CJK JP:lang=ja"] = null }, out var calls));
        Assert.Single(calls);
    }

    [Fact]
    public void Running_a_missing_tool_or_one_that_hangs_gives_null()
    {
        Assert.Null(FontLocator.Run(["velmorite-no-such-tool"], TimeSpan.FromSeconds(5)));

        var clock = System.Diagnostics.Stopwatch.StartNew();
        Assert.Null(FontLocator.Run(["sleep", "30"], TimeSpan.FromMilliseconds(200)));
        // Ten seconds lies between the 200 ms limit and the 30 s sleep: a slow machine passes, but
        // waiting for the tool to end fails.
        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(10), "the hung tool was waited for");
    }

    [CjkFontFact(needsFontconfig: true)]
    public void Installed_cjk_font_is_found_through_fontconfig()
    {
        var choice = FontLocator.Find();

        Assert.NotNull(choice);
        Assert.True(File.Exists(choice.Path), choice.Path);
        Assert.Contains("CJK", choice.Path);
    }
}

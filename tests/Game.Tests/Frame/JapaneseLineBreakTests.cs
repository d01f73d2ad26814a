/*
 * Lays out the Japanese strings of the game data in a probe label and checks where the lines wrap.
 * The first test loads each scene to record the widths, font sizes and spacings of its wrapping
 * labels, then hands each text and box to Fault, which compares the wraps with phrase boundaries
 * computed here. The second test runs the regex rules of a script file over the break marks in the
 * same texts. A theory feeds Fault known good and bad layouts, so a checker that finds nothing
 * cannot pass unnoticed.
 */
using System.Numerics;
using System.Text;
using System.Text.Json;
using System.Text.RegularExpressions;
using Velmorite.Engine.Core;
using Velmorite.Engine.Hosting;
using Velmorite.Engine.Rendering;
using Velmorite.Engine.UI;
using Velmorite.Game.Dungeon.Run;
using Velmorite.Game.Frame.Dialogue;
using Velmorite.Game.Frame.Saves;
using Velmorite.Game.Frame.WorldDialogue;
using Velmorite.Game.RunnerHub.Dialogue;
using Velmorite.Game.Startup;

namespace Velmorite.Game.Tests.Frame;

/// <summary>
/// Every shipped Japanese text, laid out at the width of the labels that show it, breaks its lines
/// between phrases and by the line-start and line-end rules.
/// </summary>
public class JapaneseLineBreakTests
{
    // The layout's own sets: a check with sets of its own would pass texts the labels break otherwise.
    private const string NoStart = LineBreakRules.NoLineStart;
    private const string NoEnd = LineBreakRules.NoLineEnd;
    private const string PhraseEnds = LineBreakRules.PhraseEnds;

    // No phrase of a marked text runs longer than this many characters.
    private const int LongestPhrase = 16;

    /// <summary>
    /// A private-use character that replaces the break mark before tags are stripped, so that
    /// Phrases can still tell where the marks stood.
    /// </summary>
    private const char Marked = '\uE000';

    [Fact]
    public void Every_shipped_Japanese_text_breaks_between_phrases_by_the_line_rules_at_the_width_of_its_labels()
    {
        using var host = new HeadlessHost(registerScenes: GameScenes.RegisterAll);
        // Set before any scene loads, because labels are looked up later by the text they show
        // once built.
        GamePrefs.Lang = 1;
        DevStart.WriteNewGame(1);

        // The labels of every scene as built, by the text they show, and the talk windows lines are typed into.
        var shownIn = new Dictionary<string, HashSet<Box>>();
        var talk = new HashSet<Box>();
        foreach (string scene in GameScenes.Names)
        {
            host.Load(scene);
            host.Step(3);
            foreach (Label l in Objects.FindAllOfType<Label>(true))
            {
                // A label that does not wrap, has no width or shows nothing gives no line width to
                // check against.
                if (l.Wrap && l.RectTransform.Rect.Width > 0f && l.Text.Length > 0)
                {
                    string key = RichText.Strip(l.Text);
                    if (!shownIn.TryGetValue(key, out HashSet<Box>? set))
                    {
                        shownIn[key] = set = new HashSet<Box>();
                    }

                    set.Add(BoxOf(l));
                }
            }

            // Talk windows are taken even when empty, since their lines arrive later; the pattern
            // below also skips a manager whose label is null.
            foreach (Label? l in TalkLabels())
            {
                if (l is { Wrap: true })
                {
                    talk.Add(BoxOf(l));
                }
            }
        }

        // Assigned by the scene's builder, so it is usable only after the load below. The boxes
        // gathered above are plain numbers and outlive the scenes they came from.
        Label probe = null!;
        host.Runtime.Scenes.Register("LineBreakProbe", () =>
        {
            var canvas = new SceneObject("Canvas", ui: true);
            canvas.AddComponent<Canvas>();
            probe = new SceneObject("Probe", canvas, ui: true).AddComponent<Label>();
        });
        host.Load("LineBreakProbe");

        var faults = new List<string>();
        int texts = 0;
        foreach ((string file, string text) in JapaneseTexts())
        {
            texts++;
            string key = RichText.Strip(BreakMarks.Remove(text));
            // A text found on a label is checked at the boxes of those labels only; one that no
            // scene showed as built is tried in every talk window.
            IEnumerable<Box> boxes = shownIn.TryGetValue(key, out HashSet<Box>? own) ? own : talk;
            foreach (Box box in boxes.Distinct())
            {
                probe.RectTransform.SizeDelta = new Vector2(box.Width, 4000f);
                probe.FontSize = box.Size;
                probe.CharacterSpacing = box.Spacing;
                probe.Text = text;
                // One fault per text is enough: the first box that fails ends the loop over boxes.
                if (Fault(probe, text, box) is { } fault)
                {
                    faults.Add($"{file}: {fault} (width {box.Width}, size {box.Size})");
                    break;
                }
            }

            // Needs no box, so it runs once per text, whether or not a wrap was at fault.
            if (LongPhrase(text) is { } phrase)
            {
                faults.Add($"{file}: \"{phrase}\" is {phrase.Length} characters with no break mark");
            }
        }

        // Guards against an empty pass: with no talk windows, a text shown on no label would be
        // measured against no box at all, and with no texts there would be nothing to fail.
        Assert.True(talk.Count >= 4, "talk windows found: " + talk.Count);
        Assert.True(texts > 500, "Japanese texts found: " + texts);
        Assert.True(faults.Count == 0, faults.Count + " faults:\n" + string.Join("\n", faults));
    }

    [Fact]
    public void No_shipped_Japanese_text_has_a_break_mark_where_the_reviewed_rules_call_it_wrong()
    {
        List<(string Rule, Regex Before, Regex After)> rules = BadBreakRules();
        // Tries the first mark of the text only, which is enough for the one-mark samples below.
        string? At(string text) => BadRule(rules, text, text.IndexOf(BreakMarks.Mark, StringComparison.Ordinal));
        // The text before the mark ends in 気を and the text after it starts with つけ, so this rule
        // must be in the file and must match; the next sample must match none.
        Assert.Equal("気を|つけ", At("でも　気を\u200Bつけろよ"));
        Assert.Null(At("ちゃんと　まもって\u200Bくれてるんだね。"));

        var faults = new List<string>();
        foreach ((string file, string text) in JapaneseTexts())
        {
            // Searching again from at + 1 steps over the mark just tested; -1 ends the loop.
            for (int at = text.IndexOf(BreakMarks.Mark, StringComparison.Ordinal); at >= 0; at = text.IndexOf(BreakMarks.Mark, at + 1))
            {
                if (BadRule(rules, text, at) is { } rule)
                {
                    faults.Add($"{file}: \"{BreakMarks.Remove(text[..at])}|{BreakMarks.Remove(text[(at + 1)..])}\" ({rule})");
                }
            }
        }

        Assert.True(faults.Count == 0, faults.Count + " marks in the wrong place:\n" + string.Join("\n", faults));
    }

    /// <summary>
    /// The label holds "laid" while Fault takes the marks from "text", so a row can lay a text out
    /// without its marks and expect a fault. Taking a full-width character as 40 wide, 240 holds
    /// six: the eight characters of the first row must wrap, and とれました (200) would fit on a line,
    /// so cutting it is a fault. In the second row the wrap falls at the mark, and 120 + 200
    /// exceeds 240, so the short first line is sound.
    /// </summary>
    [Theory]
    [InlineData("あいうとれました", "あいう\u200Bとれました", 240f, true)]
    [InlineData("あいう\u200Bとれました", "あいう\u200Bとれました", 240f, false)]
    [InlineData("ふう、なんとか帰ってこられたね。", "ふう、\u200Bなんとか\u200B帰って\u200Bこられたね。", 600f, true)]
    [InlineData("ふう、\u200Bなんとか\u200B帰って\u200Bこられたね。", "ふう、\u200Bなんとか\u200B帰って\u200Bこられたね。", 600f, false)]
    [InlineData("夜を\u200B照らし、\u200Bみんな", "夜を\u200B照らし、\u200Bみんな", 160f, false)]
    public void The_check_finds_a_break_inside_a_phrase_or_short_of_one_and_passes_a_sound_one(string laid, string text, float width, bool fault)
    {
        using var host = new HeadlessHost();
        Label label = null!;
        host.Runtime.Scenes.Register("S", () =>
        {
            var canvas = new SceneObject("Canvas", ui: true);
            canvas.AddComponent<Canvas>();
            label = new SceneObject("Probe", canvas, ui: true).AddComponent<Label>();
            label.RectTransform.SizeDelta = new Vector2(width, 2000f);
            label.FontSize = 40f;
            label.Text = laid;
        });
        host.Load("S");

        Assert.Equal(fault, Fault(label, text, new Box(width, 40f, 0f)) != null);
    }

    /// <summary>The rules of scripts/jp-bad-breaks.txt, which the review tool flags by too: BEFORE|AFTER a mark.</summary>
    private static List<(string Rule, Regex Before, Regex After)> BadBreakRules()
    {
        // Climbs from the test's output folder to the one holding the solution file, since the
        // rules are read from the source tree; root ends as null when no parent has it.
        DirectoryInfo? root = new(AppContext.BaseDirectory);
        while (root != null && !File.Exists(Path.Combine(root.FullName, "Velmorite.sln")))
        {
            root = root.Parent;
        }

        Assert.NotNull(root);
        var rules = new List<(string, Regex, Regex)>();
        foreach (string raw in File.ReadAllLines(Path.Combine(root.FullName, "scripts", "jp-bad-breaks.txt")))
        {
            string line = raw.Trim();
            if (line.Length == 0 || line[0] == '#')
            {
                continue;
            }

            // Above zero rejects both a line with no bar (-1) and one with nothing before it (0).
            int bar = line.IndexOf('|', StringComparison.Ordinal);
            Assert.True(bar > 0, "a rule is BEFORE|AFTER: " + line);
            // 気を|つけ becomes (?:気を)\z and \A(?:つけ), tying both sides to the mark. The split is at
            // the first bar, so later bars are alternatives within AFTER, and the group keeps them
            // all under the anchor.
            rules.Add((line, new Regex("(?:" + line[..bar] + @")\z", RegexOptions.CultureInvariant), new Regex(@"\A(?:" + line[(bar + 1)..] + ")", RegexOptions.CultureInvariant)));
        }

        Assert.NotEmpty(rules);
        return rules;
    }

    /// <summary>
    /// Returns the first rule that matches around the mark at index "at". Other marks are removed
    /// from both sides so they cannot interrupt a pattern; with no match the default tuple gives a
    /// null Rule.
    /// </summary>
    private static string? BadRule(List<(string Rule, Regex Before, Regex After)> rules, string text, int at)
    {
        string before = BreakMarks.Remove(text[..at]);
        string after = BreakMarks.Remove(text[(at + 1)..]);
        return rules.FirstOrDefault(r => r.Before.IsMatch(before) && r.After.IsMatch(after)).Rule;
    }

    /// <summary>
    /// Value equality lets the hash sets keep one entry for labels of the same width, size and
    /// spacing.
    /// </summary>
    private readonly record struct Box(float Width, float Size, float Spacing);

    private static Box BoxOf(Label l) => new(l.RectTransform.Rect.Width, l.FontSize, l.CharacterSpacing);

    /// <summary>
    /// Runs lazily over the objects of the loaded scene, so it has to be enumerated before the next
    /// load.
    /// </summary>
    private static IEnumerable<Label?> TalkLabels()
    {
        foreach (MainDialogueManager m in Objects.FindAllOfType<MainDialogueManager>(true))
        {
            yield return m.normalDialogueText;
        }

        foreach (AnimDialogueManager m in Objects.FindAllOfType<AnimDialogueManager>(true))
        {
            yield return m.dialogueText;
        }

        foreach (OtomoTalker m in Objects.FindAllOfType<OtomoTalker>(true))
        {
            yield return m.dialogueText;
        }

        foreach (EncountManager m in Objects.FindAllOfType<EncountManager>(true))
        {
            yield return m.dialogueText;
        }

        foreach (DialogueSystem m in Objects.FindAllOfType<DialogueSystem>(true))
        {
            yield return m.dialogueText;
        }

        foreach (DialogueBox m in Objects.FindAllOfType<DialogueBox>(true))
        {
            yield return m.contentText;
        }
    }

    /// <summary>
    /// The first wrap of the label against the rules, shown with the break as " / ": a line starting or
    /// ending with a character that may not, a break inside a phrase that fits on a line, or a line
    /// ended before a phrase that would still have fitted on it. Null when every wrap is sound.
    /// </summary>
    private static string? Fault(Label label, string text, Box box)
    {
        (string shown, bool[] mark) = Phrases(label.RichText ? RichText.Strip(text.Replace(BreakMarks.Mark, Marked)) : text.Replace(BreakMarks.Mark, Marked));
        // Index i must mean the same character in the shown text, the mark array and the label's
        // positions; any difference would shift every check below.
        Assert.Equal(shown, label.ShownText);
        int lineStart = 0;
        for (int i = 1; i < shown.Length; i++)
        {
            // A change of height between neighbours is a wrap unless a newline in the text caused
            // it.
            bool wrapped = label.GetCharacterPosition(i).Y != label.GetCharacterPosition(i - 1).Y && shown[i - 1] != '\n';
            if (!wrapped)
            {
                continue;
            }

            string at = shown[lineStart..i] + " / " + shown[i..Math.Min(shown.Length, i + 10)];
            // Steps back over trailing spaces so the line-end rule sees the last visible
            // character; a line of spaces alone has none to test.
            int end = i;
            while (end > lineStart && shown[end - 1] is ' ' or '\u3000')
            {
                end--;
            }

            if (NoStart.Contains(shown[i]) || (end > lineStart && NoEnd.Contains(shown[end - 1])))
            {
                return $"\"{at}\" breaks the line-start or line-end rule";
            }

            // A phrase wider than the box has to be cut somewhere, so a break inside one is a
            // fault only when the whole phrase would fit on a line.
            if (!Boundary(shown, mark, i))
            {
                // Ends at 0 at the latest, which Boundary counts as a phrase start.
                int from = i - 1;
                while (from > 0 && !Boundary(shown, mark, from))
                {
                    from--;
                }

                int to = NextBreak(shown, mark, i);
                if (Width(shown, from, to, box) <= box.Width + 0.01f)
                {
                    return $"\"{at}\" breaks inside a phrase";
                }
            }
            else
            {
                // The phrase that opens the next line, up to where that line could next break.
                int to = NextBreak(shown, mark, i);
                // Width leaves out the spacing after its last character, so one spacing is added
                // where the two pieces would join. The 0.01 allows for float rounding.
                if (Width(shown, lineStart, i, box) + box.Spacing + Width(shown, i, to, box) <= box.Width + 0.01f)
                {
                    return $"\"{at}\" ends a line short of a phrase that fits on it";
                }
            }

            lineStart = i;
        }

        return null;
    }

    /// <summary>Where the next line break could go after <paramref name="i"/>: a phrase end that a line may start at.</summary>
    private static int NextBreak(string shown, bool[] mark, int i)
    {
        // Starts past i so that at least one character is taken; the end of the text stops the
        // search when no break is found.
        int to = i + 1;
        while (to < shown.Length && !(Boundary(shown, mark, to) && !NoStart.Contains(shown[to]) && !NoEnd.Contains(shown[to - 1])))
        {
            to++;
        }

        // Spaces before the break hang past the line's end.
        while (to > i && shown[to - 1] is ' ' or '\u3000')
        {
            to--;
        }

        return to;
    }

    /// <summary>
    /// Whether a phrase may end just before s[i]. The two range tests come first because the later
    /// ones index s[i - 1], s[i] and mark[i]. A closing bracket ends a phrase unless hiragana
    /// follows, which stays attached to it; a full-width character barred from line ends starts
    /// one, except after another barred character, so a run of them stays together.
    /// </summary>
    private static bool Boundary(string s, bool[] mark, int i) =>
        i <= 0 || i >= s.Length || mark[i] || s[i - 1] is ' ' or '\u3000' or '\n' || PhraseEnds.Contains(s[i - 1])
        || (LineBreakRules.ClosingBrackets.Contains(s[i - 1]) && s[i] is not (>= '\u3041' and <= '\u309F'))
        || (NoEnd.Contains(s[i]) && FixedFontMetrics.IsFullWidth(s[i]) && !NoEnd.Contains(s[i - 1]));

    /// <summary>
    /// Spacing counts between characters only: three of 40 with spacing 2 give 3 * 42 - 2 = 124. An
    /// empty range gives minus one spacing, which cancels the joining spacing added in Fault.
    /// </summary>
    private static float Width(string s, int from, int to, Box box)
    {
        float w = 0f;
        for (int j = from; j < to; j++)
        {
            w += FixedFontMetrics.Instance.Advance(s[j], box.Size) + box.Spacing;
        }

        return w - box.Spacing;
    }

    /// <summary>The shown text and, for each of its characters, whether a break mark stands before it.</summary>
    private static (string Shown, bool[] Mark) Phrases(string withMarks)
    {
        var shown = new StringBuilder();
        var marks = new List<bool>();
        // Carries a mark to the next character kept: あ, mark, い gives あい with false, true.
        // Repeated marks count once, and a mark at the end is dropped.
        bool pending = false;
        foreach (char c in withMarks)
        {
            if (c == Marked)
            {
                pending = true;
                continue;
            }

            shown.Append(c);
            marks.Add(pending);
            pending = false;
        }

        return (shown.ToString(), marks.ToArray());
    }

    /// <summary>The first run of Japanese longer than any phrase should be with nowhere to break, or null.</summary>
    private static string? LongPhrase(string text)
    {
        (string shown, bool[] mark) = Phrases(RichText.Strip(text.Replace(BreakMarks.Mark, Marked)));
        int from = 0;
        // Runs to the length itself so that the last phrase is closed and measured too.
        for (int i = 1; i <= shown.Length; i++)
        {
            if (i == shown.Length || Boundary(shown, mark, i))
            {
                string phrase = shown[from..i].Trim();
                // Sixteen characters pass and seventeen are reported; a run with no full-width
                // character, such as a long Latin word, is let through.
                if (phrase.Length > LongestPhrase && phrase.Any(FixedFontMetrics.IsFullWidth) && !phrase.Contains(' '))
                {
                    return phrase;
                }

                from = i;
            }
        }

        return null;
    }

    /// <summary>
    /// Yields file and text for each JSON string value and CSV cell containing kana, in ordinal
    /// path order so that fault lists stay stable between runs.
    /// </summary>
    private static IEnumerable<(string File, string Text)> JapaneseTexts()
    {
        foreach (string path in Directory.GetFiles(GameData.Root, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            string name = Path.GetRelativePath(GameData.Root, path);
            if (path.EndsWith(".json", StringComparison.Ordinal))
            {
                using JsonDocument doc = JsonDocument.Parse(File.ReadAllText(path));
                foreach (string s in Strings(doc.RootElement).Where(HasKana))
                {
                    yield return (name, s);
                }
            }
            else if (path.EndsWith(".csv", StringComparison.Ordinal))
            {
                foreach (string cell in File.ReadAllLines(path).SelectMany(l => l.Split(',')).Where(HasKana))
                {
                    // A cell spells its line break as a backslash and an n; turned into a real
                    // newline, it is not taken for a wrap by Fault. JSON parsing has already
                    // decoded its own escapes.
                    yield return (name, cell.Replace("\\n", "\n", StringComparison.Ordinal));
                }
            }
        }
    }

    /// <summary>
    /// Walks nested arrays and objects for string values; property names are not returned, and
    /// numbers, booleans and nulls give nothing.
    /// </summary>
    private static IEnumerable<string> Strings(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.String => [e.GetString()!],
        JsonValueKind.Array => e.EnumerateArray().SelectMany(Strings),
        JsonValueKind.Object => e.EnumerateObject().SelectMany(p => Strings(p.Value)),
        _ => [],
    };

    /// <summary>
    /// The range spans the hiragana and katakana blocks, so a string of kanji alone is not picked
    /// up.
    /// </summary>
    private static bool HasKana(string s) => s.Any(c => c is >= '\u3041' and <= '\u30FF');
}

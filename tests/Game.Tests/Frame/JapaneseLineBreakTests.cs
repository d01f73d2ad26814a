using System.Text.Json;
using Velmorite.Engine.Core;
using Velmorite.Engine.Hosting;
using Velmorite.Engine.Rendering;
using Velmorite.Engine.UI;
using Velmorite.Game.Dungeon.Run;
using Velmorite.Game.Frame.Dialogue;
using Velmorite.Game.Frame.Saves;
using Velmorite.Game.Frame.WorldDialogue;
using Velmorite.Game.RunnerHub.Dialogue;

namespace Velmorite.Game.Tests.Frame;

/// <summary>Japanese lines wrap between phrases in the windows the game's lines are typed into.</summary>
public class JapaneseLineBreakTests
{
    // The scenes holding every kind of talk window.
    private static readonly string[] Scenes = ["BaseTownScene", "RotDungeonScene", "IntroScene", "VillageTownScene", "TutorialLevel"];

    [Fact]
    public void Every_shipped_Japanese_text_breaks_at_a_phrase_space_or_a_line_feed_in_every_talk_window()
    {
        using var host = new HeadlessHost(registerScenes: GameScenes.RegisterAll);
        GamePrefs.Lang = 1;
        DevStart.WriteNewGame(1);
        var boxes = new HashSet<(float Width, float Size, float Spacing)>();
        foreach (string scene in Scenes)
        {
            host.Load(scene);
            host.Step(3);
            foreach (Label? l in TalkLabels())
            {
                if (l != null && l.Wrap)
                {
                    boxes.Add((l.RectTransform.Rect.Width, l.FontSize, l.CharacterSpacing));
                }
            }
        }

        Label probe = null!;
        host.Runtime.Scenes.Register("LineBreakProbe", () =>
        {
            var canvas = new SceneObject("Canvas", ui: true);
            canvas.AddComponent<Canvas>();
            probe = new SceneObject("Probe", canvas, ui: true).AddComponent<Label>();
        });
        host.Load("LineBreakProbe");

        var faults = new List<string>();
        foreach ((string file, string text) in JapaneseTexts())
        {
            foreach ((float width, float size, float spacing) in boxes)
            {
                probe.RectTransform.SizeDelta = new System.Numerics.Vector2(width, 2000f);
                probe.FontSize = size;
                probe.CharacterSpacing = spacing;
                probe.Text = text;
                if (BadBreak(probe, width) is { } at)
                {
                    faults.Add($"{file}: \"{at}\" at width {width}");
                    break;
                }
            }
        }

        Assert.True(boxes.Count >= 4, "talk windows found: " + boxes.Count);
        Assert.True(faults.Count == 0, faults.Count + " bad breaks:\n" + string.Join('\n', faults.Take(60)));
    }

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

    /// <summary>The line wrapped inside a phrase that fits the width, shown with the break as " / "; null when none did.</summary>
    private static string? BadBreak(Label label, float width)
    {
        string shown = label.ShownText;
        int start = 0;
        for (int i = 1; i < shown.Length; i++)
        {
            bool wrapped = label.GetCharacterPosition(i).Y != label.GetCharacterPosition(i - 1).Y && shown[i - 1] != '\n';
            if (!wrapped || shown[i - 1] == '\u3000')
            {
                continue;
            }

            // The phrase around the break: from the last phrase end before it to the next after it.
            int from = i - 1;
            while (from > 0 && !EndsPhrase(shown[from - 1]))
            {
                from--;
            }

            int to = i;
            while (to < shown.Length && !EndsPhrase(shown[to]))
            {
                to++;
            }

            to = Math.Min(to + 1, shown.Length);
            float phrase = 0f;
            for (int j = from; j < to; j++)
            {
                phrase += FixedFontMetrics.Instance.Advance(shown[j], label.FontSize) + label.CharacterSpacing;
            }

            if (phrase <= width + 0.01f)
            {
                return shown[start..i] + " / " + shown[i..Math.Min(shown.Length, i + 12)];
            }

            start = i;
        }

        return null;
    }

    private static bool EndsPhrase(char c) => c is '\u3000' or '\n';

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
                    yield return (name, cell.Replace("\\n", "\n", StringComparison.Ordinal));
                }
            }
        }
    }

    private static IEnumerable<string> Strings(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.String => [e.GetString()!],
        JsonValueKind.Array => e.EnumerateArray().SelectMany(Strings),
        JsonValueKind.Object => e.EnumerateObject().SelectMany(p => Strings(p.Value)),
        _ => [],
    };

    private static bool HasKana(string s) => s.Any(c => c is >= '\u3041' and <= '\u30FF');
}

using System.Collections;
using Velmorite.Engine.Audio;
using Velmorite.Engine.Core;
using Velmorite.Engine.UI;
using Velmorite.Game.Frame.Settings;

namespace Velmorite.Game.Frame.Dialogue;

/// <summary>The typing every dialogue window shares: one character, one talk sound, one wait.</summary>
internal static class DialogueTyping
{
    public const string TalkSound = "SE/Player/Speak/_peak";

    /// <summary>Seconds per character; English text is longer, so it types twice as fast.</summary>
    public const float Speed = 0.03f;

    public const float EnglishSpeed = 0.015f;

    /// <summary>The speed for the language the scene started in.</summary>
    public static float SpeedFor(int lang) => lang == LanguageManager.English ? EnglishSpeed : Speed;

    /// <summary>
    /// Types <paramref name="line"/> into <paramref name="text"/>: the whole line is set once and
    /// its visible count raised a character at a time, so typing makes no string per character.
    /// With <paramref name="wholeTagRuns"/> a coloured run ("&lt;color=..&gt;word&lt;/color&gt;")
    /// appears at once. <paramref name="pitch"/> is the speaker's voice (<see cref="VoicePitches"/>).
    /// </summary>
    public static IEnumerator Type(Label? text, string line, float speed, bool wholeTagRuns, float volume = 1f, float pitch = 1f)
    {
        if (text != null)
        {
            text.VisibleCharacters = 0;
            text.Text = line;
        }

        Wait wait = Wait.Seconds(speed);
        if (wholeTagRuns)
        {
            int shown = 0;
            int i = 0;
            while (i < line.Length)
            {
                int end = i + 1;
                int step = 1;
                if (line[i] == BreakMarks.Mark)
                {
                    // A break mark is not a character: it takes no turn.
                    i = end;
                    continue;
                }

                if (line[i] == '<')
                {
                    // Up to the end of the closing tag: the opening tag's '>' is the first of two.
                    int closes = 0;
                    while (end < line.Length && closes < 2)
                    {
                        if (line[end] == '>')
                        {
                            closes++;
                        }

                        end++;
                    }

                    step = RichText.Strip(line[i..end]).Length;
                }
                else if (char.IsHighSurrogate(line[i]) && end < line.Length)
                {
                    end++;
                    step = 2;
                }

                i = end;
                shown += step;
                Show(text, shown);
                Sound.Play(TalkSound, volume, 0f, pitch);
                yield return wait;
            }
        }
        else
        {
            // Tags and break marks take no turn: tags are never shown half typed.
            string shownLine = text != null && text.RichText && line.Contains('<') ? RichText.Strip(line) : BreakMarks.Remove(line);
            int i = 0;
            while (i < shownLine.Length)
            {
                i += char.IsHighSurrogate(shownLine[i]) && i + 1 < shownLine.Length ? 2 : 1;
                Show(text, i);
                Sound.Play(TalkSound, volume, 0f, pitch);
                yield return wait;
            }
        }

        Show(text, -1);
    }

    private static void Show(Label? text, int count)
    {
        if (text != null)
        {
            text.VisibleCharacters = count;
        }
    }
}

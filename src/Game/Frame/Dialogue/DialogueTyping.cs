using System.Collections;
using System.Text;
using Velmorite.Engine.Audio;
using Velmorite.Engine.Core;
using Velmorite.Engine.UI;
using Velmorite.Game.Frame.Saves;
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

    /// <summary>The scene's language; the stored choice when the scene has no language component.</summary>
    public static int SceneLanguage()
    {
        LanguageManager? manager = Objects.FindOfType<LanguageManager>();
        return manager != null ? manager.lang : GamePrefs.Lang;
    }

    /// <summary>
    /// Types <paramref name="line"/> into <paramref name="text"/>. With <paramref name="wholeTagRuns"/>
    /// a coloured run ("&lt;color=..&gt;word&lt;/color&gt;") appears at once, so a half-typed tag never shows.
    /// </summary>
    public static IEnumerator Type(Label? text, string line, float speed, bool wholeTagRuns, float volume = 1f)
    {
        var shown = new StringBuilder(line.Length);
        SetText(text, string.Empty);
        int i = 0;
        while (i < line.Length)
        {
            int end = i + 1;
            if (wholeTagRuns && line[i] == '<')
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
            }

            shown.Append(line, i, end - i);
            i = end;
            SetText(text, shown.ToString());
            Sound.Play(TalkSound, volume);
            yield return Wait.Seconds(speed);
        }
    }

    private static void SetText(Label? text, string value)
    {
        if (text != null)
        {
            text.Text = value;
        }
    }
}

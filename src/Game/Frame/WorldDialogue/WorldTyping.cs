using System.Collections;
using Velmorite.Engine.Audio;
using Velmorite.Engine.Core;
using Velmorite.Engine.UI;
using Velmorite.Game.Frame.Dialogue;

namespace Velmorite.Game.Frame.WorldDialogue;

/// <summary>
/// The typing of the world dialogue windows and the facility typer. Unlike the town and story windows,
/// the talk sound runs on its own clock (<see cref="SoundEvery"/>) rather than once per character,
/// and it is silent through the pause at a line break.
/// </summary>
internal static class WorldTyping
{
    public const float CharSeconds = 0.03f;

    public const float LineFeedSeconds = 0.15f;

    public const float SoundEvery = 0.05f;

    /// <summary>Types <paramref name="line"/> into <paramref name="text"/>: set once, then shown a character at a time.</summary>
    /// <param name="lineBreak">Told true after a line feed and false after any other character.</param>
    public static IEnumerator Type(Label? text, string line, Action<bool> lineBreak)
    {
        if (text != null)
        {
            text.VisibleCharacters = 0;
            text.Text = line;
        }

        Wait character = Wait.Seconds(CharSeconds);
        Wait lineFeed = Wait.Seconds(LineFeedSeconds);
        // Break marks take no turn.
        string shown = BreakMarks.Remove(line);
        int i = 0;
        while (i < shown.Length)
        {
            bool feed = shown[i] == '\n';
            i += char.IsHighSurrogate(shown[i]) && i + 1 < shown.Length ? 2 : 1;
            if (text != null)
            {
                text.VisibleCharacters = i;
            }

            lineBreak(feed);
            yield return feed ? lineFeed : character;
        }

        lineBreak(false);
        if (text != null)
        {
            text.VisibleCharacters = -1;
        }
    }

    /// <summary>The talk-sound clock of one frame: plays and restarts once past <paramref name="every"/> while typing off a line break.</summary>
    public static float Tick(float timer, float dt, bool typing, bool changingLine, float every)
    {
        timer += dt;
        if (typing && !changingLine && timer > every)
        {
            Sound.Play(DialogueTyping.TalkSound, 1f);
            return 0f;
        }

        return timer;
    }
}

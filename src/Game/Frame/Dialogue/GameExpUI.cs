/*
 * Shows a bag-full notice by fading in a window and typing one line into it. The StartFull methods
 * choose the text and StartGameExp runs it, restarting from an empty window if a notice is already
 * showing. The window then stays open until EndGameExp hides it.
 */
using System.Collections;
using Velmorite.Engine.Core;
using Velmorite.Engine.Rendering;
using Velmorite.Engine.Tweens;
using Velmorite.Engine.UI;
using Velmorite.Game.Frame.Settings;

namespace Velmorite.Game.Frame.Dialogue;

/// <summary>The dungeon's notice that the bag of mushrooms or of relics is full.</summary>
public class GameExpUI : OnEndDialogue
{
    [Required] public SceneObject? windowParent;
    [Required] public Image? windowBG;
    [Required] public Label? windowText;
    public string fullItem = string.Empty;
    public string fullRelic = string.Empty;
    public string fullItemENG = string.Empty;
    public string fullRelicENG = string.Empty;
    public string currentSentence = string.Empty;
    public Color iniColor = new(1f, 1f, 1f, 0f);
    public Color endColor = Color.White;

    /// <summary>
    /// The routine of the latest notice, held so that a newer notice or EndGameExp can stop it
    /// before it types on into the window.
    /// </summary>
    private Routine? _typing;

    public void StartFullItemText() => StartGameExp(fullItem);

    public void StartFullRelicText() => StartGameExp(fullRelic);

    /// <summary>Equipment has no full bag; kept so every deletion can call its notice.</summary>
    public void StartFullEquipmentText()
    {
    }

    public void StartGameExp(string line)
    {
        ArgumentNullException.ThrowIfNull(line);
        StopRoutine(_typing);
        if (windowText != null)
        {
            windowText.Text = string.Empty;
        }

        if (windowBG != null)
        {
            windowBG.Color = iniColor;
        }

        windowParent?.SetActive(true);
        currentSentence = line;
        windowBG?.ColorTo(endColor, 0.3f);
        _typing = StartRoutine(Show(line));
    }

    public void EndGameExp()
    {
        StopRoutine(_typing);
        _typing = null;
        windowParent?.SetActive(false);
    }

    protected override void Start()
    {
        // The English texts overwrite the default fields once, so the StartFull methods need no
        // language check of their own.
        if (LanguageManager.IsEnglish)
        {
            fullItem = fullItemENG;
            fullRelic = fullRelicENG;
        }
    }

    private IEnumerator Show(string line)
    {
        // The wait outlasts the 0.3 s background fade, so typing starts on a window already in its
        // end colour.
        yield return Wait.Seconds(0.4f);

        // The notice keeps the slower pace in every language.
        yield return DialogueTyping.Type(windowText, line, DialogueTyping.Speed, wholeTagRuns: false);
    }
}

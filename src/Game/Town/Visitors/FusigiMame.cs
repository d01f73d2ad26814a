/*
 * Greets the player, then shows a prompt line with a panel of four story buttons. The greeting's
 * end opens the panel through OnDialogueFinished; StartFusigiText or EndFusigiMame then hides it
 * and starts the last talk. The startOption flag tells the greeting's end from that of the later
 * talks.
 */
using System.Numerics;
using Velmorite.Engine.Core;
using Velmorite.Engine.Tweens;

namespace Velmorite.Game.Town.Visitors;

/// <summary>The mysterious Mame: offers four short stories on a panel of buttons.</summary>
public class FusigiMame : TownVisitor
{
    public const int Stories = 4;

    /// <summary>The four-button story panel.</summary>
    [Required] public SceneObject? optionParent;
    public bool initialized;
    public bool startOption;

    public string[] encountText = [];
    public string startOptionDialogue = string.Empty;
    public string[] fusigiText1 = [];
    public string[] fusigiText2 = [];
    public string[] fusigiText3 = [];
    public string[] fusigiText4 = [];
    public string[] endText = [];
    public string[] encountTextENG = [];
    public string startOptionDialogueENG = string.Empty;
    public string[] fusigiText1ENG = [];
    public string[] fusigiText2ENG = [];
    public string[] fusigiText3ENG = [];
    public string[] fusigiText4ENG = [];
    public string[] endTextENG = [];

    public void StartFusigiMame()
    {
        if (English && !initialized)
        {
            encountText = encountTextENG;
            startOptionDialogue = startOptionDialogueENG;
            fusigiText1 = fusigiText1ENG;
            fusigiText2 = fusigiText2ENG;
            fusigiText3 = fusigiText3ENG;
            fusigiText4 = fusigiText4ENG;
            endText = endTextENG;
        }

        // Set whatever the language, so the first greeting settles it: after a first greeting in
        // the default language, a later switch to English does not swap the texts.
        initialized = true;
        startOption = true;
        Talk(encountText, keepOpen: true);
    }

    /// <summary>A story button, 1 to 4; any other number only hides the panel.</summary>
    public void StartFusigiText(int n)
    {
        optionParent?.SetActive(false);
        string[]? story = n switch
        {
            1 => fusigiText1,
            2 => fusigiText2,
            3 => fusigiText3,
            4 => fusigiText4,
            _ => null,
        };
        if (story != null)
        {
            Talk(story);
        }
    }

    /// <summary>The story panel's close button.</summary>
    public void EndFusigiMame()
    {
        optionParent?.SetActive(false);
        Talk(endText);
    }

    public override void OnDialogueFinished()
    {
        // Stories and the farewell also end here, with the flag already cleared, so they do not
        // open the panel again.
        if (!startOption)
        {
            return;
        }

        startOption = false;
        // The prompt is started before the panel is shown, so the buttons appear with their
        // question already in the window.
        mainDialogueManager.StartRemainSingleDialogue(startOptionDialogue, this);
        if (optionParent != null)
        {
            optionParent.SetActive(true);
            // Shrunk to zero at each opening, so the growth plays again on a panel that was left
            // at full size last time.
            optionParent.Transform.LocalScale = Vector3.Zero;
            optionParent.Transform.ScaleTo(1f, 0.3f).SetEase(Ease.OutBack);
        }
    }
}

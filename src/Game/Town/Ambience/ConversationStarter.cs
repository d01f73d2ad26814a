using Velmorite.Engine.Core;
using Velmorite.Engine.UI;
using Velmorite.Game.Town.Router;
using Velmorite.Game.Town.Visitors;

namespace Velmorite.Game.Town.Ambience;

/// <summary>
/// A facility keeper's first-meeting talk, one line at a time between two portraits, with a
/// picture held up during one of the lines. At the end it asks the router again, which has
/// recorded the meeting by then and so opens the facility.
/// </summary>
public class ConversationStarter : TownVisitor
{
    public string[] dialogue = [];
    public string[] dialogueENG = [];

    /// <summary>The portraits of lines 0, 2, 4, ... and of lines 1, 3, ....</summary>
    public int icon1 = 1;
    public int icon2 = 1;

    /// <summary>The line during which <see cref="inDialogueIcon"/> is held up; -1 none.</summary>
    public int inDialogueIconCount = -1;
    [Required] public SceneObject? inDialogueIcon;
    [Required] public Canvas? baseCanvas;
    [Required] public SceneObject? startingWindow;
    public bool firstInteraction = true;
    [Required] public TownPlayerController? townPlayerController;
    [Required] public TownInteractionManager? townInteractionManager;

    private string[] _lines = [];
    private int _pos;

    public void StartInteraction()
    {
        if (!firstInteraction)
        {
            return;
        }

        _lines = English ? dialogueENG : dialogue;
        _pos = 0;
        if (baseCanvas != null)
        {
            baseCanvas.Enabled = false;
        }

        startingWindow?.SetActive(false);
        townPlayerController?.SetCanMove(false);
        Step();
    }

    public override void OnDialogueFinished() => Step();

    private void Step()
    {
        if (_pos < _lines.Length)
        {
            int i = _pos;
            if (i == inDialogueIconCount)
            {
                inDialogueIcon?.SetActive(true);
            }
            else if (inDialogueIconCount > 0 && i == inDialogueIconCount + 1)
            {
                inDialogueIcon?.SetActive(false);
            }

            dialogueIconManager.SetIcon(i % 2 == 0 ? icon1 : icon2);
            _pos++;
            Talk([_lines[i]], keepOpen: _pos < _lines.Length);
            return;
        }

        firstInteraction = false;
        startingWindow?.SetActive(true);
        townPlayerController?.SetCanMove(true);
        EndChain();
        townInteractionManager?.StartInteraction();
    }
}

using System.Numerics;
using Velmorite.Engine.Core;
using Velmorite.Engine.UI;
using Velmorite.Game.Frame.Dialogue;
using Velmorite.Game.Frame.Settings;

namespace Velmorite.Game.Story;

/// <summary>
/// Something the walking player can talk to while standing inside its x range: the range shows
/// the exclamation mark and the talk button, and the talk button opens its lines.
/// </summary>
public class IntroObjTalker : OnEndDialogue
{
    public string[] dialogues = [];
    public string[] dialoguesENG = [];

    [Required] public AnimDialogueManager? animDialogueManager;

    /// <summary>x is the left bound, y the right bound of the talk range.</summary>
    public Vector2 range;

    [Required] public Transform? playerPos;
    [Required] public Canvas? playerUiCanvas;

    /// <summary>Shown while the player is in range and hidden during a talk; empty entries are skipped.</summary>
    [Required] public List<SceneObject?> deactivateObjectsInRange = new();

    [Required] public Transform? bikkuriTransform;
    public Vector3 bikkuriPos;
    [Required] public IntroPlayerController? introPlayerController;

    public bool inRange;

    /// <summary>From the talk button until the window calls back.</summary>
    public bool talking;

    /// <summary>The talk button.</summary>
    public void StartDialogue()
    {
        // A second talk would replace the open one, whose client then never hears its end.
        if (!inRange || animDialogueManager == null || TalkIsOpen(animDialogueManager))
        {
            return;
        }

        if (introPlayerController != null)
        {
            introPlayerController.moveRight = false;
            introPlayerController.moveLeft = false;
        }

        SetCanvas(false);
        string[] lines = LanguageManager.Current == LanguageManager.Japanese ? dialogues : dialoguesENG;
        talking = true;
        animDialogueManager.StartMultiDialogue(lines, this);
        SetObjects(false);
    }

    public override void OnDialogueFinished()
    {
        talking = false;
        SetCanvas(true);
        SetObjects(true);
    }

    /// <summary>A talk is open from its start until its client has been called back, closing included.</summary>
    internal static bool TalkIsOpen(AnimDialogueManager window) =>
        window.startDialogue
        || window.onEndDialogue is IntroObjTalker { talking: true }
        || window.onEndDialogue is IntroLetter { talking: true };

    protected override void Update()
    {
        if (playerPos == null)
        {
            return;
        }

        float x = playerPos.Position.X;
        if (!inRange && range.X < x && x < range.Y)
        {
            if (bikkuriTransform != null)
            {
                bikkuriTransform.Position = bikkuriPos;
            }

            inRange = true;
            SetObjects(true);
        }
        else if (inRange && (x < range.X || x > range.Y))
        {
            inRange = false;
            SetObjects(false);
        }
    }

    private void SetObjects(bool on)
    {
        foreach (SceneObject? o in deactivateObjectsInRange)
        {
            if (!SceneObject.IsGone(o))
            {
                o!.SetActive(on);
            }
        }
    }

    private void SetCanvas(bool on)
    {
        if (playerUiCanvas != null)
        {
            playerUiCanvas.Enabled = on;
        }
    }
}

/*
 * Plays the demo's closing scene as a chain. StartDemoEnding shows the ending object, disables the
 * listed canvases and, after TalkDelay, has the talker speak the ending lines with this object as
 * caller. When that talk finishes, OnDialogueFinished hides the board and scales the memo up. The
 * continue button hides the memo and starts a second talk with the same caller, so
 * startFirstDialogue tells the two endings apart.
 */
using Velmorite.Engine.Core;
using Velmorite.Engine.Tweens;
using Velmorite.Engine.UI;
using Velmorite.Game.Frame.Dialogue;
using Velmorite.Game.Frame.Helpers;

namespace Velmorite.Game.Frame.Variants;

/// <summary>The demo's ending in the dungeon: the companion's farewell, then the memo with the way on.</summary>
public sealed class DemoVerDungeonManager : DialogueCaller
{
    public const float TalkDelay = 1.7f;
    public const float MemoSeconds = 0.4f;

    public bool isDemoVer;
    public OtomoTalker? otomoTalker;
    public Behaviour? dungeonGameManager;
    public List<Canvas> otherCanvas = new();
    public string[] demoEndingText = [];
    public string[] continueText = [];
    public SceneObject? demoObj;
    public RectTransform? demoMemoRect;
    public SceneObject? rootSelectBoard;
    public bool startFirstDialogue;

    [KeptForBinding("the dungeon may ask it whether this is the demo build")]
    public bool IsDemoVer() => isDemoVer;

    [KeptForBinding("the demo build's dungeon may call it when the demo ends")]
    public void StartDemoEnding()
    {
        demoObj?.SetActive(true);
        foreach (Canvas c in otherCanvas)
        {
            c.Enabled = false;
        }

        Invoke(nameof(StartOtomoDialogue), TalkDelay);
    }

    [KeptForBinding("the demo build's continue button a builder may bind calls it")]
    public void PressContinueButton()
    {
        demoMemoRect?.Object.SetActive(false);
        otomoTalker?.StartDialogue(continueText, this);
    }

    public override void OnDialogueFinished()
    {
        // The continue talk ends with the flag already cleared, so it returns here and the memo
        // does not open again.
        if (!startFirstDialogue)
        {
            return;
        }

        rootSelectBoard?.SetActive(false);
        demoMemoRect?.ScaleTo(1f, MemoSeconds);
        startFirstDialogue = false;
    }

    private void StartOtomoDialogue()
    {
        startFirstDialogue = true;
        otomoTalker?.StartDialogue(demoEndingText, this);
    }
}

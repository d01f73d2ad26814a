using Velmorite.Engine.Core;
using Velmorite.Game.RunnerHub.Dialogue;

namespace Velmorite.Game.Runner.Story;

/// <summary>
/// A talk before a boss, one line at a time: the first touch of the runner stops it, each line waits for the box
/// to rest before it opens, and the runner goes on once the last line has been closed; then the trigger goes.
/// </summary>
public class BeforeBoss : StoryTalk
{
    public bool startDialogue;

    private List<string> _lines = new();
    private bool _done;

    protected override void OnContactBegin(Contact contact)
    {
        if (startDialogue || contact.OtherTag != RunnerTags.PlayerCollider || !ReadyToTalk())
        {
            return;
        }

        _lines = Lines;
        Hold();
        startDialogue = true;
    }

    protected override void Update()
    {
        if (!startDialogue || _done)
        {
            return;
        }

        if (currentText < _lines.Count)
        {
            if (BoxIn(DialogueBox.IdleState))
            {
                Show(_lines[currentText], iconNum);
                currentText += 1;
            }

            return;
        }

        if (_lines.Count == 0 || TalkClosed())
        {
            _done = true;
            Release();
            Objects.Destroy(Object);
        }
    }
}

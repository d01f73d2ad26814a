using Velmorite.Engine.Core;

namespace Velmorite.Game.Runner.Story;

/// <summary>A whole talk handed to the box at the runner's first touch; the runner goes on when it closes.</summary>
public class TorihebiIntro : StoryTalk
{
    public bool startText;

    private bool _done;

    protected override void OnContactBegin(Contact contact)
    {
        if (startText || contact.OtherTag != RunnerTags.PlayerCollider || !ReadyToTalk())
        {
            return;
        }

        Hold();
        Show(Lines, iconNum);
        startText = true;
    }

    protected override void Update()
    {
        if (startText && !_done && TalkClosed())
        {
            _done = true;
            Release();
            Objects.Destroy(Object);
        }
    }
}

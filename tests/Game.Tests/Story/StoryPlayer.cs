using Velmorite.Engine.Core;
using Velmorite.Engine.Hosting;
using Velmorite.Engine.Input;
using Velmorite.Game.Duel;
using Velmorite.Game.Frame.Dialogue;

namespace Velmorite.Game.Tests.Story;

/// <summary>
/// Presses what a player would press through a story scene's talks and its duel, one frame at a time: the next
/// button once a line is typed out, else the scene's own press, else the stick key the duel wants, held.
/// </summary>
internal abstract class StoryPlayer(HeadlessHost host, AnimDialogueManager talk)
{
    protected HeadlessHost Host { get; } = host;

    protected PlayerBattleController Duel { get; } = Objects.FindOfType<PlayerBattleController>()!;

    protected AnimDialogueManager Talk { get; } = talk;

    /// <summary>The key held now.</summary>
    protected Key? Held { get; set; }

    public HashSet<string> Seen { get; } = new();

    /// <summary>One frame of play; never reports done, the scene change ends the run.</summary>
    public bool Act()
    {
        if (Talk.dialogueText != null)
        {
            Seen.Add(Talk.dialogueText.Text);
        }

        Heard();
        if (Talk.startDialogue && !Talk.typing && Talk.nextButton!.ActiveSelf)
        {
            Hold(null);
            Assert.True(Host.Press("NextButton"), "press NextButton");
            return false;
        }

        if (PressedOther())
        {
            return false;
        }

        Hold(Wanted());
        Host.Step();
        return false;
    }

    /// <summary>Notes what the frame shows, before anything is pressed.</summary>
    protected virtual void Heard()
    {
    }

    /// <summary>A press of the scene's own, instead of the frame's step; true when it pressed.</summary>
    protected virtual bool PressedOther() => false;

    /// <summary>The stick key the duel wants held now; null for none.</summary>
    protected abstract Key? Wanted();

    /// <summary>Holds one key, letting go of the one held before.</summary>
    protected virtual void Hold(Key? key)
    {
        if (key == Held)
        {
            return;
        }

        if (Held is Key old)
        {
            Host.KeyUp(old);
        }

        Held = key;
        if (key is Key k)
        {
            Host.KeyDown(k);
        }
    }
}

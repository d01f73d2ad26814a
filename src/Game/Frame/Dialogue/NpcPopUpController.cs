using Velmorite.Engine.Core;
using Velmorite.Engine.Randomness;
using Velmorite.Engine.UI;

namespace Velmorite.Game.Frame.Dialogue;

/// <summary>A passer-by's speech bubble: a random one of its lines, not the same twice in a row when it has more than one.</summary>
public sealed class NpcPopUpController : Behaviour
{
    public Label? myText;

    public List<string> popUpDialogues1 = new();

    private string? _previous;

    public void ChangeDialogue()
    {
        if (myText == null || popUpDialogues1.Count == 0)
        {
            return;
        }

        string line;
        do
        {
            line = popUpDialogues1[EngineRandom.Range(0, popUpDialogues1.Count)];
        }
        while (line == _previous && HasOtherThan(_previous));

        _previous = line;
        myText.Text = line;
    }

    protected override void Start() => ChangeDialogue();

    // A loop rather than a predicate: a bubble changing its line makes no closure.
    private bool HasOtherThan(string? line)
    {
        foreach (string l in popUpDialogues1)
        {
            if (l != line)
            {
                return true;
            }
        }

        return false;
    }
}

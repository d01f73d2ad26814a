/*
 * Writes a preset line into a label when a dialogue ends with its first or second choice; both
 * endings go through Show, which does nothing while no label is set.
 */
using Velmorite.Engine.Core;
using Velmorite.Engine.UI;
using Velmorite.Game.Frame.Dialogue;

namespace Velmorite.Game.Dev;

/// <summary>Shows which answer the question talk ended with.</summary>
public sealed class DevChoiceEcho : OnEndDialogue
{
    [Required] public Label? resultText;

    public string chose1 = string.Empty;

    public string chose2 = string.Empty;

    public override void OnChoice1Finished() => Show(chose1);

    public override void OnChoice2Finished() => Show(chose2);

    private void Show(string text)
    {
        if (resultText != null)
        {
            resultText.Text = text;
        }
    }
}

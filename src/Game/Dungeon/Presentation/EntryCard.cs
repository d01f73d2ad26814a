using Velmorite.Engine.Core;
using Velmorite.Engine.UI;

namespace Velmorite.Game.Dungeon.Presentation;

/// <summary>
/// The run's entry card on the cover that hides the first board while it is laid out: the run's
/// name and floor as the header shows them, and a lamp that swings, so the wait never reads as a
/// hang. It follows the header's texts, which the run sets as it starts, and rests once the cover
/// has faded.
/// </summary>
public class EntryCard : Behaviour
{
    /// <summary>The lamp's swing, each way, in degrees.</summary>
    public const float SwingDegrees = 14f;

    /// <summary>One swing there and back, in real seconds.</summary>
    public const float SwingSeconds = 1.6f;

    [Required] public CanvasGroup? cover;
    [Required] public Label? nameSource;
    [Required] public Label? floorSource;
    [Required] public Label? nameText;
    [Required] public Label? floorText;
    [Required] public SceneObject? mark;

    protected override void LateUpdate()
    {
        if (cover == null || cover.Alpha <= 0f)
        {
            Enabled = false;
            return;
        }

        if (nameText != null && nameSource != null)
        {
            nameText.Text = nameSource.Text;
        }

        if (floorText != null && floorSource != null)
        {
            floorText.Text = floorSource.Text;
        }

        if (mark != null)
        {
            float phase = GameTime.RealtimeSinceStartup * (MathF.Tau / SwingSeconds);
            mark.Transform.LocalRotationZ = SwingDegrees * MathF.Sin(phase);
        }
    }
}

using System.Numerics;
using Velmorite.Engine.Core;
using Velmorite.Engine.Randomness;
using Velmorite.Engine.Tweens;
using Velmorite.Game.Frame.Dialogue;
using Velmorite.Game.Frame.Helpers;
using Velmorite.Game.Frame.Settings;

namespace Velmorite.Game.Town.Router;

/// <summary>
/// A person, sign or facility on the street: while the walker stands within <see cref="range"/> of
/// it, it is in the router's list of targets, with its speech bubble shown. Switching it off takes
/// it out of the list.
/// </summary>
public class TownChar : Behaviour
{
    public const float BubbleSeconds = 0.3f;

    /// <summary>
    /// The lowest a bubble's middle sits above the feet: the hero stands 2 tall and may stand on the
    /// one he talks to, so a bubble 0.6 tall opens over his head, never on it.
    /// </summary>
    public const float BubbleLowestY = 2.45f;

    public int interactionType;
    public string[] basicText = [];
    public string[] basicTextENG = [];

    /// <summary>Give one random line instead of all.</summary>
    public bool useSingleText;
    public int iconNum = 1;
    public float range = 1f;
    public float interactionOffset;
    [Required] public Transform? playerTransform;
    [Required] public TownInteractionManager? townInteractionManager;
    [Required] public SceneObject? startingWindow;
    public Vector3 startingWindowOffset;

    public bool interacting;

    public string[] GetDialogue() => Lines;

    /// <summary>Replaces the lines of the scene's language.</summary>
    [KeptForBinding("a builder, an event or a reward of the town may set it")]
    public void SetText(string[] lines)
    {
        ArgumentNullException.ThrowIfNull(lines);
        if (IsEnglish)
        {
            basicTextENG = lines;
        }
        else
        {
            basicText = lines;
        }
    }

    /// <summary>The lines handed to the router: one at random when asked, else all.</summary>
    public string[] HandedLines()
    {
        string[] lines = Lines;
        if (useSingleText && lines.Length > 0)
        {
            return [lines[EngineRandom.Range(0, lines.Length)]];
        }

        return lines;
    }

    /// <summary>How far the walker stands from the target's spot; infinite without a walker.</summary>
    public float Distance() => playerTransform == null
        ? float.PositiveInfinity
        : MathF.Abs(playerTransform.Position.X - Transform.Position.X - interactionOffset);

    protected override void Update()
    {
        // A walker exactly at the range's edge keeps whatever it had.
        float d = Distance();
        if (!interacting && d < range)
        {
            interacting = true;
            ShowBubble();
            townInteractionManager?.Enter(this);
        }
        else if (interacting && d > range)
        {
            Stop();
        }
    }

    protected override void OnDisable()
    {
        if (interacting)
        {
            Stop();
        }
    }

    private bool IsEnglish => LanguageManager.IsEnglish;

    private string[] Lines => IsEnglish && basicTextENG.Length > 0 ? basicTextENG : basicText;

    private void Stop()
    {
        interacting = false;
        townInteractionManager?.Leave(this);
        if (startingWindow != null)
        {
            Tweening.Kill(startingWindow.Transform);
            startingWindow.SetActive(false);
        }
    }

    private void ShowBubble()
    {
        if (startingWindow == null)
        {
            return;
        }

        Vector3 offset = startingWindowOffset with { Y = MathF.Max(startingWindowOffset.Y, BubbleLowestY) };
        startingWindow.Transform.Position = Transform.Position + offset;
        startingWindow.Transform.LocalScale = new Vector3(0f, 0f, 1f);
        startingWindow.SetActive(true);
        startingWindow.Transform.ScaleTo(1f, BubbleSeconds);
    }
}

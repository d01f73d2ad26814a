using System.Numerics;
using Velmorite.Engine.Core;
using Velmorite.Engine.Tweens;
using Velmorite.Engine.UI;

namespace Velmorite.Game.Town.Ambience;

/// <summary>
/// A speech bubble that opens while the walker is within range of its owner and closes once it
/// has left; the standing chatters and the walking figures share it.
/// </summary>
public class ChatBubble : Behaviour
{
    public const float OpenSeconds = 0.3f;
    public const float CloseSeconds = 0.1f;

    public float range = 1f;
    public float interactionOffset;
    [Required] public Transform? playerTransform;
    [Required] public SceneObject? chattingWindow;
    [Required] public Label? chattingText;

    /// <summary>Where the bubble opens relative to its owner; null leaves it where it is.</summary>
    public Vector3? startingWindowOffset;
    public float openScale = 1f;

    /// <summary>The sign of the bubble's horizontal scale when it opens.</summary>
    public float facing = 1f;
    public string line = string.Empty;
    public bool talking;

    /// <summary>The bubbles sharing the street with this one: only one of them is open at a time, so none covers another.</summary>
    [Required] public IReadOnlyList<ChatBubble> peers = [];

    protected override void Update()
    {
        if (playerTransform == null || chattingWindow == null)
        {
            return;
        }

        float distance = MathF.Abs(playerTransform.Position.X - Transform.Position.X - interactionOffset);
        if (!talking && distance < range && !PeerTalking())
        {
            talking = true;
            Transform w = chattingWindow.Transform;
            Tweening.Kill(w);
            chattingWindow.SetActive(true);
            if (startingWindowOffset is Vector3 offset)
            {
                w.Position = Transform.Position + offset;
            }

            if (chattingText != null)
            {
                chattingText.Text = line;
            }

            w.LocalScale = Vector3.Zero;
            w.ScaleTo(new Vector3(facing * openScale, openScale, 1f), OpenSeconds).SetEase(Ease.OutBack);
        }
        else if (talking && distance > range)
        {
            talking = false;
            Transform w = chattingWindow.Transform;
            Tweening.Kill(w);
            SceneObject window = chattingWindow;
            w.ScaleTo(0f, CloseSeconds).OnComplete(() => window.SetActive(false));
        }
    }

    private bool PeerTalking()
    {
        foreach (ChatBubble b in peers)
        {
            if (b != this && b.talking)
            {
                return true;
            }
        }

        return false;
    }
}

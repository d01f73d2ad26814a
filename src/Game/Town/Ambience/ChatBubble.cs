using System.Numerics;
using Velmorite.Engine.Core;
using Velmorite.Engine.Rendering;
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

    /// <summary>Half the open bubble's size in world units: it is kept inside the view by this much.</summary>
    public Vector2 halfSize = new(1.3f, 0.4f);

    /// <summary>The gap kept between the bubble and the view's edge, so a camera still catching up does not cut it.</summary>
    public const float EdgeGap = 0.15f;

    /// <summary>Boards the bubble must not cover: while it would, it stays shut.</summary>
    public SpriteRenderer[] clearOf = [];

    /// <summary>True while a screen over the street holds its talk (the dress-up's close view): the bubble shuts and stays shut.</summary>
    public Func<bool>? hushed;

    protected override void Update()
    {
        if (playerTransform == null || chattingWindow == null)
        {
            return;
        }

        float distance = MathF.Abs(playerTransform.Position.X - Transform.Position.X - interactionOffset);
        Vector3 place = Place();
        bool covers = CoversABoard(place);
        if ((talking && covers) || hushed?.Invoke() == true)
        {
            distance = float.MaxValue;
        }

        if (!talking && distance < range && !covers && !PeerTalking())
        {
            talking = true;
            Transform w = chattingWindow.Transform;
            Tweening.Kill(w);
            chattingWindow.SetActive(true);
            w.Position = place;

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
        else if (talking)
        {
            chattingWindow.Transform.Position = place;
        }
    }

    /// <summary>Where the bubble stands: over its owner, moved in from the view's edges if it would cross one.</summary>
    private Vector3 Place()
    {
        Vector3 p = startingWindowOffset is Vector3 offset ? Transform.Position + offset : chattingWindow!.Transform.Position with { X = Transform.Position.X };
        if (Camera.Main is Camera cam)
        {
            float left = cam.Transform.Position.X - cam.HalfWidth + halfSize.X + EdgeGap;
            float right = cam.Transform.Position.X + cam.HalfWidth - halfSize.X - EdgeGap;
            p.X = left <= right ? Math.Clamp(p.X, left, right) : cam.Transform.Position.X;
        }

        return p;
    }

    private bool CoversABoard(Vector3 at)
    {
        foreach (SpriteRenderer board in clearOf)
        {
            if (!board.IsActiveAndEnabled)
            {
                continue;
            }

            Vector3 s = board.Transform.LossyScale;
            Vector3 c = board.Transform.Position;
            float hx = MathF.Abs(board.Size.X * s.X) / 2f;
            float hy = MathF.Abs(board.Size.Y * s.Y) / 2f;
            if (MathF.Abs(c.X - at.X) < hx + halfSize.X && MathF.Abs(c.Y - at.Y) < hy + halfSize.Y)
            {
                return true;
            }
        }

        return false;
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

using Velmorite.Engine.Core;

namespace Velmorite.Game.Town.Ambience;

/// <summary>A townsperson pacing between two x bounds, turning its figure and its bubble at each end.</summary>
public class Walker : Behaviour
{
    public const float TurnDepth = 10f;

    public float speed = 16f;
    public float leftX = -35f;
    public float rightX = 35f;
    [Required] public ChatBubble? window;

    /// <summary>1 walking right, -1 walking left.</summary>
    public int direction = 1;

    protected override void Update()
    {
        Transform t = Transform;
        float x = t.Position.X + (direction * speed * GameTime.DeltaTime);
        t.Position = t.Position with { X = x };
        if (direction < 0 && x < leftX)
        {
            Turn(leftX, 1, -1f);
        }
        else if (direction > 0 && x > rightX)
        {
            Turn(rightX, -1, 1f);
        }
    }

    private void Turn(float x, int next, float facing)
    {
        direction = next;
        Transform.Position = new System.Numerics.Vector3(x, Transform.Position.Y, TurnDepth);
        Face(Transform, facing);
        if (window != null)
        {
            // The bubble is the figure's child: facing the same way keeps its text the right way round.
            window.facing = facing;
            if (window.chattingWindow != null)
            {
                Face(window.chattingWindow.Transform, facing);
            }
        }
    }

    private static void Face(Transform t, float sign) =>
        t.LocalScale = t.LocalScale with { X = sign * MathF.Abs(t.LocalScale.X) };
}

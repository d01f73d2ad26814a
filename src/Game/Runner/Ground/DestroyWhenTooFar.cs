using Velmorite.Engine.Core;

namespace Velmorite.Game.Runner.Ground;

/// <summary>Removes its object once it is more than <see cref="destroyDistance"/> (at least 100) from the player along x.</summary>
public class DestroyWhenTooFar : Behaviour
{
    public const float MinDistance = 100f;

    public float destroyDistance = MinDistance;
    public Transform? player;
    public bool found;

    protected override void Awake()
    {
        player = Objects.Find("Player")?.Transform;
        found = player != null;
        destroyDistance = MathF.Max(destroyDistance, MinDistance);
    }

    protected override void Update()
    {
        if (found && player != null && MathF.Abs(player.Position.X - Transform.Position.X) > destroyDistance)
        {
            Objects.Destroy(Object);
        }
    }
}

/*
 * Scatters props as TileGenerator reports laid columns, measuring the gap from the last tested
 * position, not the last prop.
 */
using System.Numerics;
using Velmorite.Engine.Core;
using Velmorite.Engine.Randomness;
using Velmorite.Game.Frame.Helpers;

namespace Velmorite.Game.Runner.Ground;

/// <summary>Decoration props along the ground: a test every 3 columns or more, a prop with chance 7 %.</summary>
public class EnvironmentGenerator : Behaviour
{
    public const float Chance = 0.93f;
    public const float MinGap = 3f;
    public const float RaiseY = 0.8f;

    [Required] public List<Func<Vector3, SceneObject>> smallObjects = new();
    public Vector3 lastPos;
    public bool create = true;

    public void SetCreate(bool b) => create = b;

    public void GenerateEnvironment(Vector3 position)
    {
        if (!create || MathF.Abs(position.X - lastPos.X) < MinGap)
        {
            return;
        }

        // Stored before the roll, so a failed roll also uses up the gap: after a test at x 10, the
        // next going forward comes at 13 at the earliest.
        lastPos = position;
        if (EngineRandom.Value > Chance && smallObjects.Count > 0)
        {
            Helper.GetRandom(smallObjects)(new Vector3(position.X, position.Y + RaiseY, position.Z));
        }
    }
}

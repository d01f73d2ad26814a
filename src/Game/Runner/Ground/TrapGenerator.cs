using System.Numerics;
using Velmorite.Engine.Core;
using Velmorite.Engine.Randomness;

namespace Velmorite.Game.Runner.Ground;

/// <summary>
/// Spike traps on level stretches ahead of the player, one span of <see cref="createRange"/> columns per frame.
/// It waits while the player is between 430 and 520 and while the span's ground is not laid, then catches up.
/// </summary>
public class TrapGenerator : Behaviour
{
    public const float Chance = 0.6f;
    public const float WaitFrom = 430f;
    public const float WaitTo = 520f;

    [Required] public Func<Vector3, SceneObject>? spike;
    [Required] public TileGenerator? tileGenerator;
    [Required] public Transform? playerPos;
    public int createPos = 30;
    public int createRange = 30;
    public int coinDist = 10;
    public float height1 = 2.5f;
    public float height2 = 0.51f;
    public float height3 = -1.44f;

    protected override void Start()
    {
        Fill();
    }

    protected override void Update()
    {
        if (playerPos == null)
        {
            return;
        }

        float x = playerPos.LocalPosition.X;
        if (x > createPos - 20 && !(x > WaitFrom && x < WaitTo))
        {
            Fill();
        }
    }

    /// <summary>Fills the next span; false (nothing drawn) while its ground is not all laid.</summary>
    public bool Fill()
    {
        if (tileGenerator == null)
        {
            return false;
        }

        // Spans whose ground was cleared before they were reached (a late start) are passed over.
        while (createPos - 3 < tileGenerator.LaidFrom)
        {
            createPos += createRange;
        }

        if (!tileGenerator.IsLaid(createPos - 3) || !tileGenerator.IsLaid(createPos + createRange + 3))
        {
            return false;
        }

        for (int x = createPos; x < createPos + createRange; x += coinDist)
        {
            if (EngineRandom.Value > Chance)
            {
                int level = tileGenerator.checkTile(x - 3);
                if (level == tileGenerator.checkTile(x + 3))
                {
                    float h = level == 2 ? height1 : level == 1 ? height2 : height3;
                    spike?.Invoke(new Vector3(x, h, 0f));
                }
            }
        }

        createPos += createRange;
        return true;
    }
}

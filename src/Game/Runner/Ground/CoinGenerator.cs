/*
 * Places coin rows span by span in front of the player. Update calls Fill once the player nears
 * createPos, the start of the next span, and Fill moves on to the following span only after
 * TileGenerator has laid the ground there, so a refused span is tried again on a later frame.
 */
using System.Numerics;
using Velmorite.Engine.Core;
using Velmorite.Engine.Randomness;

namespace Velmorite.Game.Runner.Ground;

/// <summary>Rows of coins over the ground ahead of the player, until x 4750; waits for laid ground as the traps do.</summary>
public class CoinGenerator : Behaviour
{
    public const float EndX = 4750f;

    [Required] public Func<Vector3, CoinRow>? coinRow;
    [Required] public TileGenerator? tileGenerator;
    [Required] public Transform? playerPos;
    public int createPos = 30;
    public int createRange = 30;
    public int coinDist = 10;
    public float height1 = 4.5f;
    public float height2 = 3f;
    public float height3 = 3f;
    public float createPercent = 0.6f;
    public bool magnet;
    public bool dontCreate;

    public void SetMagnet(bool b) => magnet = b;

    public void SetDontCreate(bool b) => dontCreate = b;

    public void SetCreatePercent(float f) => createPercent = f;

    protected override void Update()
    {
        if (dontCreate || playerPos == null)
        {
            return;
        }

        float x = playerPos.LocalPosition.X;
        if (x > createPos - 10 && x < EndX)
        {
            Fill();
        }
    }

    /// <summary>Fills the next span; false while its ground is not all laid.</summary>
    public bool Fill()
    {
        if (tileGenerator == null)
        {
            return false;
        }

        // Spans whose ground was cleared before they were reached (a late start) are passed over.
        while (createPos - 4 < tileGenerator.LaidFrom)
        {
            // With LaidFrom at 60, a start of 30 moves to 60 and then 90, as 56 still lies before
            // the laid ground.
            createPos += createRange;
        }

        // The margin of 4 covers the columns read on both sides of a row; an unlaid one would read
        // as level -1.
        if (!tileGenerator.IsLaid(createPos - 4) || !tileGenerator.IsLaid(createPos + createRange + 4))
        {
            return false;
        }

        for (int x = createPos; x < createPos + createRange; x += coinDist)
        {
            // The roll must beat createPercent, so 0.6 gives a row at about 40 % of the places,
            // which are x 30, 40 and 50 in the first span.
            if (!(EngineRandom.Value > createPercent))
            {
                continue;
            }

            // The higher of the two columns decides, so the row suits the upper side of a step.
            int level = Math.Max(tileGenerator.checkTile(x - 4), tileGenerator.checkTile(x + 4));
            float v = EngineRandom.Value;
            float h = level switch
            {
                2 => v > 0.5f ? height1 : height2,
                1 => v > 0.6f ? height1 : v > 0.3f ? height2 : height3,
                _ => v > 0.9f ? height1 : v > 0.7f ? height2 : height3,
            };
            CoinRow? row = coinRow?.Invoke(new Vector3(x, h, 0f));
            if (magnet && row != null && playerPos != null)
            {
                row.SetUp(playerPos);
            }
        }

        createPos += createRange;
        return true;
    }
}

namespace Velmorite.Game.RunnerHub;

/// <summary>How a drawn tablet value is kept.</summary>
public static class TabletValue
{
    /// <summary>
    /// From 10 up, the whole part; below, one decimal cut off (0.56 is 0.5). The single-precision
    /// product is part of the rule: 1.99 keeps 1.9.
    /// </summary>
    public static float Cut(float draw)
    {
        if (draw >= 10f)
        {
            return MathF.Floor(draw);
        }

        float hundredfold = draw * 100f;
        int cut = (int)hundredfold / 10;
        return cut / 10.0f;
    }
}

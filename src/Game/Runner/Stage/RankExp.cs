namespace Velmorite.Game.Runner.Stage;

/// <summary>The rank experience a run earns by how far it reached and where it started.</summary>
public static class RankExp
{
    /// <summary>Lower km bound and base experience, highest first.</summary>
    private static readonly (int Km, int Exp)[] Bands =
    [
        (99, 100000), (90, 90000), (80, 80000), (70, 70000), (60, 60000), (55, 45000), (50, 10000), (45, 8000),
        (40, 40000), (35, 2000), (30, 1000), (25, 500), (20, 300), (15, 80), (10, 30), (5, 10),
    ];

    /// <summary>The base experience of the band <paramref name="km"/> falls in (the 40-44 band keeps its 40000).</summary>
    public static int Base(int km)
    {
        foreach ((int from, int exp) in Bands)
        {
            if (km >= from)
            {
                return exp;
            }
        }

        return 0;
    }

    /// <summary>
    /// floor(base × (km - startWave) / km), and 0 when the km shown equals the start distance (a return at
    /// the start point).
    /// </summary>
    public static int Of(int km, int startWave, int startPositionKm, int shownKm)
    {
        if (startPositionKm == shownKm || km <= 0)
        {
            return 0;
        }

        float x = Base(km);
        return (int)MathF.Floor(x * (km - startWave) / km);
    }
}

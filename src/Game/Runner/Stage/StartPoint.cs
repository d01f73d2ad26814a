namespace Velmorite.Game.Runner.Stage;

/// <summary>A later start of the main story: the wave, the player's x and how far each background panel is moved.</summary>
public sealed record StartPoint(int Km, int Wave, float X, int MovesPanel12, int MovesPanel3, bool Moved1, bool Moved2, bool Moved3)
{
    private static readonly StartPoint[] Table =
    [
        new(20, 18, 1020f, 11, 10, true, false, true),
        new(40, 38, 2020f, 21, 21, true, true, false),
        new(60, 58, 3020f, 32, 31, true, false, true),
        new(80, 78, 4020f, 42, 42, true, true, false),
    ];

    /// <summary>The start point of <paramref name="km"/>; null for 0 and for any value that is not one.</summary>
    public static StartPoint? For(int km)
    {
        foreach (StartPoint p in Table)
        {
            if (p.Km == km)
            {
                return p;
            }
        }

        return null;
    }
}

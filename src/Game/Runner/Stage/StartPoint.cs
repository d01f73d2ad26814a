namespace Velmorite.Game.Runner.Stage;

/// <summary>
/// A later start of the main story: the wave, the player's x and how far each background panel is moved. Which
/// panel counts as already passed follows from where the panels end up (<see cref="ChangeStartPoint"/>).
/// </summary>
public sealed record StartPoint(int Km, int Wave, float X, int MovesPanel12, int MovesPanel3)
{
    private static readonly StartPoint[] Table =
    [
        new(20, 18, 1020f, 11, 10),
        new(40, 38, 2020f, 21, 21),
        new(60, 58, 3020f, 32, 31),
        new(80, 78, 4020f, 42, 42),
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

namespace Velmorite.Game.Dungeon.Run;

/// <summary>What the run's chance draws ask of the run: whether it is the guided first run, and its seeded stream.</summary>
internal interface IRunChances
{
    bool IsIntro();

    /// <summary>The next draw of the run's seeded stream.</summary>
    float SeededValue();
}

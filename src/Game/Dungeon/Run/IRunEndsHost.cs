namespace Velmorite.Game.Dungeon.Run;

/// <summary>What the run's ends ask of the run itself: which run this is, where it stands, and the scene changes.</summary>
internal interface IRunEndsHost
{
    /// <summary>The floor counter of the run.</summary>
    int FloorNum { get; }

    /// <summary>The dungeon of the run: 0 the main mine, 1 to 7 a challenge.</summary>
    int Dungeon { get; }

    bool IsIntro();

    bool IsStory();

    void HideExit();

    void OpenTown();
}

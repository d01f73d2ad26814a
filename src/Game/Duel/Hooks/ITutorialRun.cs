namespace Velmorite.Game.Duel.Hooks;

/// <summary>The first-visit tutorial run, as the duel rewards see it.</summary>
public interface ITutorialRun
{
    /// <summary>True while this run is the guided first run.</summary>
    bool IsIntro { get; }

    /// <summary>The tutorial goes on after a won duel (instead of the slot ending).</summary>
    void OnDefeatEnemy();
}

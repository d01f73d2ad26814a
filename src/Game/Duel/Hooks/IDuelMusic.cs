namespace Velmorite.Game.Duel.Hooks;

/// <summary>The dungeon's own music, paused while a duel's music plays.</summary>
public interface IDuelMusic
{
    void PauseBGM();

    void UnPauseBGM();
}

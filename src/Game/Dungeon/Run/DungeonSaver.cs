using Velmorite.Engine.Core;
using Velmorite.Game.Duel.Hooks;

namespace Velmorite.Game.Dungeon.Run;

/// <summary>
/// The run checkpoint. Empty for now: no checkpoint is written, so every run is a fresh start.
/// Created before the challenge rules, which ask it at their creation whether the run resumes.
/// </summary>
public class DungeonSaver : Behaviour, IBerrySaver
{
    /// <summary>A suspended run of this dungeon cannot be resumed.</summary>
    public bool forceQuit;

    /// <summary>The run resumes at a route board.</summary>
    public bool IsRootResume() => false;

    /// <summary>The run resumes inside a route, at a room.</summary>
    public bool IsInRootResume() => false;

    public bool IsResume() => IsRootResume() || IsInRootResume();

    public void LoadRootData()
    {
    }

    public void LoadInRootData()
    {
    }

    public void SaveRootData()
    {
    }

    /// <summary>The room checkpoint of the room point just made.</summary>
    public void SaveInRootData()
    {
    }

    public void SaveBerry()
    {
    }
}

using Velmorite.Engine.Core;
using Velmorite.Game.RunnerHub.Missions;
using Velmorite.Game.RunnerHub.Talents;

namespace Velmorite.Game.RunnerHub.Scenes;

/// <summary>The home screen's mission panel on "MissionManager" and the talent board on "TokugiManager".</summary>
public static class MissionBoardKit
{
    public static MissionManager Add(SceneObject root)
    {
        _ = root;
        MissionManager missions = new SceneObject(MissionManager.ObjectName).AddComponent<MissionManager>();

        // Until the rank experience books the run and calls the check itself.
        missions.checkOnStart = true;
        new SceneObject(TokugiManager.ObjectName).AddComponent<TokugiManager>();
        return missions;
    }
}

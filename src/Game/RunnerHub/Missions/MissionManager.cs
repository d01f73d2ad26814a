using Velmorite.Engine.Core;

namespace Velmorite.Game.RunnerHub.Missions;

/// <summary>The home screen's six mission ladders; checked once the run's experience is booked.</summary>
public class MissionManager : Behaviour
{
    public const string ObjectName = "MissionManager";

    /// <summary>Runs the check 0.1 s after the start; for a home screen without the rank experience, which would call it.</summary>
    public bool checkOnStart;

    public void StartCheckMission()
    {
    }

    public void DeactivateCanvas()
    {
    }
}

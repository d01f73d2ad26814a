namespace Velmorite.Game.RunnerHub.Missions;

/// <summary>The texts file of the missions and the talent board (Data/Text/RunnerMissions.json).</summary>
public static class MissionBoardTexts
{
    public const string File = "RunnerMissions";
}

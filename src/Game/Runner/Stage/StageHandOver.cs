namespace Velmorite.Game.Runner.Stage;

/// <summary>What the stage just left hands to the home screen once it has loaded.</summary>
public sealed record StageHandOver(int CurrentWave, int StartPos, int CurrentLevel, bool LevelFirstClear, int ShownKm, int StartPositionKm, int Exp);

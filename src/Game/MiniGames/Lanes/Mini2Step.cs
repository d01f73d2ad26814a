namespace Velmorite.Game.MiniGames.Lanes;

/// <summary>One pace step of the lanes: from its difficulty, at <see cref="Seconds"/> of unpaused play, the new item speed and pair span.</summary>
public readonly record struct Mini2Step(int Difficulty, float Seconds, float ItemSpeed, float GenerateSpan);

namespace Velmorite.Game.Duel;

/// <summary>How an enemy hit met the player's shield.</summary>
public enum HitResult
{
    Unguarded,
    Guarded,
    Parried,
}

namespace Velmorite.Game.Duel;

/// <summary>Where the duel's figures stand, in world units.</summary>
public static class DuelLayout
{
    public const float GroundY = -2f;
    public const float PlayerX = 0f;
    public const float EnemyX = 5.4f;
    public const float CompanionX = -2f;
    public const float PlayerHeight = 2f;
    public const float CompanionHeight = 1.4f;
}

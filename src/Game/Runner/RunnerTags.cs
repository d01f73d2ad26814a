/*
 * Holds the tag strings as constants, so code that labels an object and code that looks it up by
 * tag compare the same text.
 */
namespace Velmorite.Game.Runner;

/// <summary>The tags the stage's pieces find each other by.</summary>
public static class RunnerTags
{
    public const string Player = "Player";
    public const string PlayerCollider = "PlayerCollider";
    public const string Ground = "Ground";
    public const string Enemy = "Enemy";
    public const string Stone = "Stone";
    public const string CoinUI = "CoinUI";
    public const string SavePoint = "SavePoint";
    public const string Crystal = "Crystal";
}

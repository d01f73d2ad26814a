namespace Velmorite.Game.Dungeon.Treasure;

/// <summary>The run smith's and the gamble point's numbers.</summary>
public static class TreasureRules
{
    /// <summary>A level above this cannot be raised: the cap is +99.</summary>
    public const int LastRaisableLevel = 98;
    public const int TreasureBerries = 300;
    public const int WinChance = 50;
    public const int GamblerWinChance = 90;

    public static int SmithPrice(int level) => (level * 20) + 10;

    public static bool CanRaise(int level) => level <= LastRaisableLevel;

    public static int GamblePrice(int berries) => (berries / 500 * 100) + 100;

    /// <summary>The draw is an integer 0 to 100, both ends included.</summary>
    public static bool WinsGamble(int gamblerLevel, int draw) => (gamblerLevel >= 1 ? GamblerWinChance : WinChance) > draw;

    /// <summary>A run's-stream value above a half picks the sword.</summary>
    public static bool PicksSword(float draw) => draw > 0.5f;
}

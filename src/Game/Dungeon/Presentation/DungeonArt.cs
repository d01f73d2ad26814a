using System.Globalization;

namespace Velmorite.Game.Dungeon.Presentation;

/// <summary>The dungeon's picture and music names; pictures are SVGs under Art by these names.</summary>
public static class DungeonArt
{
    public const string Particles = "Dungeon/Background/Particles";
    public const string TestObject = "Dungeon/TestObject";

    /// <summary>0 the entrance look, 1 from floor 35, 2 from floor 70.</summary>
    public static string Background(int stage) => "Dungeon/Background/" + N(stage);

    public static string Lamp(int stage) => "Dungeon/Lamp/" + N(stage);

    /// <summary>1 and 2 the main-mine walls, 3 and 4 the challenge walls.</summary>
    public static string Wall(int n) => "Dungeon/Front/Wall" + N(n);

    public static string Crystal(int n) => "Dungeon/Front/Crystal" + N(n);

    public static string StoryCrystal(int which, int picture) => $"Dungeon/Story/Crystal{N(which)}/{N(picture)}";

    public static string StoryWall(int n) => "Dungeon/Story/Wall/" + N(n);

    public static string ChallengeBackground(int dungeon) => ChallengePart(dungeon, "Background");

    public static string ChallengePart(int dungeon, string part) => $"Dungeon/Challenge/{N(dungeon)}/{part}";

    /// <summary>Dungeon track n (1 the main mine's entrance music).</summary>
    public static string Music(int n) => "BGM/MainScene/Dungeon" + N(n);

    private static string N(int n) => n.ToString(CultureInfo.InvariantCulture);
}

namespace Velmorite.Game.Tests.Synth;

/// <summary>Where the game's sound data lands beside the tests.</summary>
internal static class ShippedSounds
{
    public static string Folder => Path.Combine(AppContext.BaseDirectory, "Data", "Sound");
}

using Velmorite.Engine.Hosting;
using Velmorite.Engine.Rendering;
using Velmorite.Game;

namespace Velmorite.Desktop;

/// <summary>
/// Builds every scene headless, draws a few frames of each, and lists the sprite names they asked
/// for that no picture serves: the art still to be drawn.
/// </summary>
public static class ArtReport
{
    public const string NoneMissing = "no missing art";

    private const int Frames = 3;

    /// <summary>0 after the report; 1 when a scene could not be built.</summary>
    public static int Run(TextWriter output)
    {
        int result = 0;
        foreach (string scene in GameScenes.Names)
        {
            using var host = new HeadlessHost(registerScenes: GameScenes.RegisterAll);
            host.Load(scene);
            if (host.Errors.Find(e => e.Contains($"building scene '{scene}'", StringComparison.Ordinal)) is string failure)
            {
                output.WriteLine($"cannot build {scene}: {failure}");
                result = 1;
                continue;
            }

            host.Step(Frames);
        }

        IReadOnlyList<string> missing = PictureCache.MissingNames();
        if (missing.Count == 0)
        {
            output.WriteLine(NoneMissing);
        }

        foreach (string name in missing)
        {
            output.WriteLine(name);
        }

        return result;
    }
}

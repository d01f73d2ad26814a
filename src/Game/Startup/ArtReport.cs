using Velmorite.Engine.Animation;
using Velmorite.Engine.Core;
using Velmorite.Engine.Hosting;
using Velmorite.Engine.Rendering;
using Velmorite.Game.Frame.Pictures;
using Velmorite.Game.Frame.Saves;

namespace Velmorite.Game.Startup;

/// <summary>
/// Builds every scene headless, draws a few frames of each, and lists the sprite names they asked
/// for, or that their animation clips switch to, that no picture serves: the art still to be drawn.
/// </summary>
public static class ArtReport
{
    public const string NoneMissing = "no missing art";

    private const int Frames = 3;

    /// <summary>0 after the report; 1 when a scene could not be built.</summary>
    public static int Run(TextWriter output) => Run(output, GameScenes.Names, GameScenes.RegisterAll);

    /// <summary>The report over the given scenes, which <paramref name="register"/> registers.</summary>
    public static int Run(TextWriter output, IReadOnlyList<string> scenes, Action register)
    {
        ArgumentNullException.ThrowIfNull(output);
        ArgumentNullException.ThrowIfNull(scenes);
        var missing = new SortedSet<string>(StringComparer.Ordinal);
        int result = 0;
        foreach (string scene in scenes)
        {
            using var host = new HeadlessHost(registerScenes: register);
            PictureCache pictures = host.Runtime.Pictures;
            GameArt.Install(pictures);
            // Scenes played on a slot show their art only on a slot that holds a game.
            DevStart.WriteNewGame(1);
            host.Load(scene);
            if (host.Errors.Find(e => e.Contains($"building scene '{scene}'", StringComparison.Ordinal)) is string failure)
            {
                output.WriteLine($"cannot build {scene}: {failure}");
                result = 1;
            }
            else
            {
                host.Step(Frames);

                // Poses the clips switch to later count as asked for too.
                foreach (Animator anim in Objects.FindAllOfType<Animator>(includeInactive: true))
                {
                    foreach (string name in anim.SpriteNames())
                    {
                        pictures.TryDescribe(name, out _);
                    }
                }
            }

            missing.UnionWith(pictures.MissingNames());
        }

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

using Velmorite.Engine.Core;
using Velmorite.Engine.Rendering;

namespace Velmorite.Game.Frame.Pictures;

/// <summary>The game's SVG sprites, copied beside the program into an "Art" folder.</summary>
public static class GameArt
{
    // One reader of the files for the whole process: each runtime's cache draws from it, so what it has read
    // of a file stays read for the next runtime (a test's next host).
    private static SvgPictureSource? _files;

    public static string Root => Path.Combine(AppContext.BaseDirectory, "Art");

    /// <summary>
    /// The names of the interface's own pieces (Art/Ui/Ui: buttons, panels, boards, gauges, the stick), which every
    /// scene may draw: their pictures stay from scene to scene, where every other picture goes with its scene.
    /// </summary>
    public const string InterfacePrefix = "Ui/";

    /// <summary>Whether the name is one of the interface's pieces (<see cref="InterfacePrefix"/>).</summary>
    public static bool IsInterface(string name) => name.StartsWith(InterfacePrefix, StringComparison.Ordinal);

    /// <summary>Makes the picture cache draw from the game's files. Installing again keeps what is cached.</summary>
    public static SvgPictureSource Install(PictureCache pictures)
    {
        ArgumentNullException.ThrowIfNull(pictures);
        pictures.IsGlobal = IsInterface;
        if (pictures.Source is SvgPictureSource current && current.Root == Path.GetFullPath(Root))
        {
            return current;
        }

        SvgPictureSource source = LazyInitializer.EnsureInitialized(ref _files, static () => new SvgPictureSource(Root));
        pictures.Source = source;
        return source;
    }

    /// <summary>The name when a file serves it, else null: for frames that keep today's plain look while their art is missing.</summary>
    public static string? IfDrawn(string name) => EngineRuntime.Current.Pictures.TryDescribe(name, out _) ? name : null;
}

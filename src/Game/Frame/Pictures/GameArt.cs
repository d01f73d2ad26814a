using Velmorite.Engine.Rendering;

namespace Velmorite.Game.Frame.Pictures;

/// <summary>The game's SVG sprites, copied beside the program into an "Art" folder.</summary>
public static class GameArt
{
    public static string Root => Path.Combine(AppContext.BaseDirectory, "Art");

    /// <summary>Makes the picture cache draw from the game's files. Installing again keeps what is cached.</summary>
    public static SvgPictureSource Install()
    {
        if (PictureCache.Source is SvgPictureSource current && current.Root == Path.GetFullPath(Root))
        {
            return current;
        }

        var source = new SvgPictureSource(Root);
        PictureCache.Source = source;
        return source;
    }

    /// <summary>The name when a file serves it, else null: for frames that keep today's plain look while their art is missing.</summary>
    public static string? IfDrawn(string name) => PictureCache.TryDescribe(name, out _) ? name : null;
}

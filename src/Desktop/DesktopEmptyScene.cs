using Velmorite.Engine.Core;
using Velmorite.Engine.Rendering;

namespace Velmorite.Desktop;

/// <summary>
/// A scene of the host's own that draws nothing but its clear colour (--scene DesktopEmpty): the window's
/// cost with no content, beside which a script measures what the game's scenes add.
/// </summary>
internal static class DesktopEmptyScene
{
    public const string Name = "DesktopEmpty";

    public static void Register(SceneManager scenes) => scenes.Register(Name, Build);

    private static void Build()
    {
        Camera cam = new SceneObject("Main Camera").AddComponent<Camera>();
        cam.BackgroundColor = Color.Black;
    }
}

using System.Runtime.InteropServices;
using Raylib_cs;

namespace Velmorite.Desktop.Graphics;

/// <summary>What the window's GL context runs on.</summary>
internal static unsafe class GraphicsInfo
{
    private const uint GlRenderer = 0x1F01;

    private static readonly string[] SoftwareMarks = ["llvmpipe", "softpipe", "swrast", "software"];

    /// <summary>The GL renderer string of the open window's context, or null when it cannot be read.</summary>
    public static string? Renderer()
    {
        // The window library resolves GL through its loader, whose function pointers it exports.
        if (!NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out IntPtr library)
            || !NativeLibrary.TryGetExport(library, "glad_glGetString", out IntPtr slot))
        {
            return null;
        }

        var getString = *(delegate* unmanaged<uint, byte*>*)slot;
        if (getString == null)
        {
            return null;
        }

        return Marshal.PtrToStringUTF8((IntPtr)getString(GlRenderer));
    }

    /// <summary>True for the renderers that draw on the processor, where multisampling costs the frame rate.</summary>
    public static bool IsSoftware(string? renderer)
        => renderer != null && SoftwareMarks.Any(m => renderer.Contains(m, StringComparison.OrdinalIgnoreCase));
}

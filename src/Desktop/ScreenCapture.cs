using Raylib_cs;
using Velmorite.Engine.Diagnostics;

namespace Velmorite.Desktop;

/// <summary>Saves what has been drawn this frame as a PNG at any path, making its folder when there is none.</summary>
internal static class ScreenCapture
{
    /// <summary>
    /// Call after the frame is drawn and before EndDrawing: once the buffers swap, the back buffer
    /// no longer holds the picture.
    /// </summary>
    public static bool Save(string path)
    {
        string full = Path.GetFullPath(path);
        if (FileKind.Of(full) is not (FileKind.Kind.Absent or FileKind.Kind.Regular))
        {
            Log.Error($"cannot save the screenshot to {full}: something other than a file is there");
            return false;
        }

        if (!MakeFolderFor(full))
        {
            return false;
        }

        // Everything queued so far has to reach the framebuffer before it is read back.
        Rlgl.DrawRenderBatchActive();
        Image image = Raylib.LoadImageFromScreen();
        try
        {
            // The exporter picks the format from the extension, and the picture is always a PNG.
            bool png = string.Equals(Path.GetExtension(full), ".png", StringComparison.OrdinalIgnoreCase);
            string target = png ? full : full + ".tmp.png";
            if (!Raylib.IsImageValid(image) || !Raylib.ExportImage(image, target))
            {
                Log.Error($"cannot save the screenshot to {full}");
                return false;
            }

            if (!png)
            {
                File.Move(target, full, overwrite: true);
            }

            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"cannot save the screenshot to {full}: {ex.Message}");
            return false;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>
    /// Makes the folder of <paramref name="full"/> when it is not there (the cache folder, say, is not until
    /// something is first kept in it); false, said in the log, when it cannot be made.
    /// </summary>
    internal static bool MakeFolderFor(string full)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"cannot save the screenshot to {full}: {ex.Message}");
            return false;
        }
    }
}

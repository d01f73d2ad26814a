using System.Runtime;

namespace Velmorite.Desktop;

/// <summary>
/// The code a launch compiles as it goes (the shared generic code over the game's own types, which the
/// precompiled build cannot hold) is recorded in a profile in the cache folder, written as the process ends;
/// the next launch reads it and compiles that code on a worker ahead of the main thread, so the window and
/// the first scene wait for less of it. A missing or unreadable profile only costs that head start.
/// </summary>
internal static class StartJitProfile
{
    public const string FileName = "start.jitprofile";

    /// <summary>Starts the profile under <paramref name="cacheFolder"/>; false when the folder cannot be made.</summary>
    public static bool Begin(string cacheFolder)
    {
        try
        {
            Directory.CreateDirectory(cacheFolder);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return false;
        }

        ProfileOptimization.SetProfileRoot(cacheFolder);
        ProfileOptimization.StartProfile(FileName);
        return true;
    }
}

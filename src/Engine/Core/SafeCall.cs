using Velmorite.Engine.Diagnostics;

namespace Velmorite.Engine.Core;

/// <summary>
/// Callback isolation: an exception in one callback is logged with its stack and ends only that
/// call, so the frame and the game go on.
/// </summary>
public static class SafeCall
{
    public static bool Run(Action action, string context)
    {
        try
        {
            action();
            return true;
        }
        catch (Exception ex)
        {
            Log.Exception(ex, context);
            return false;
        }
    }

    public static bool Run<T>(Action<T> action, T arg, string context)
    {
        try
        {
            action(arg);
            return true;
        }
        catch (Exception ex)
        {
            Log.Exception(ex, context);
            return false;
        }
    }
}

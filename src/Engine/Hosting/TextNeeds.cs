using Velmorite.Engine.Core;

namespace Velmorite.Engine.Hosting;

/// <summary>
/// Texts the game has loaded and may show soon. A window host gets their characters ready to
/// draw while the scene loads, instead of in the frame a character first appears; the headless
/// host draws no glyphs and ignores them. The window host listens through its runtime's <see cref="EngineRuntime.TextNeeded"/>.
/// </summary>
public static class TextNeeds
{
    /// <summary>Tells the current runtime's host about <paramref name="text"/> and returns it, so a loader can wrap its read.</summary>
    public static string Add(string text)
    {
        if (EngineRuntime.HasCurrent)
        {
            EngineRuntime.Current.TextNeeded?.Invoke(text);
        }

        return text;
    }
}

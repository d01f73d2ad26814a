namespace Velmorite.Engine.Hosting;

/// <summary>
/// Texts the game has loaded and may show soon. A window host gets their characters ready to
/// draw while the scene loads, instead of in the frame a character first appears; the headless
/// host draws no glyphs and ignores them.
/// </summary>
public static class TextNeeds
{
    /// <summary>Set by the window host; receives every loaded text.</summary>
    public static Action<string>? Handler { get; set; }

    /// <summary>Tells the host about <paramref name="text"/> and returns it, so a loader can wrap its read.</summary>
    public static string Add(string text)
    {
        Handler?.Invoke(text);
        return text;
    }
}

namespace Velmorite.Game.Frame.WorldDialogue;

/// <summary>The triggers and the resting state the callers use on the prompt and window machines.</summary>
public static class WindowTriggers
{
    public const string StartWindow = "StartWindow";
    public const string DeactivateWindow = "DeactivateWindow";
    public const string StartDialogue = "StartDialogue";
    public const string EndDialogue = "EndDialogue";

    /// <summary>The window's closed state: a caller opens it only from here.</summary>
    public const string DeactiveIdle = "DeactiveIdle";
}

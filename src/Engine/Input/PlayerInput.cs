using System.Numerics;
using Velmorite.Engine.Core;

namespace Velmorite.Engine.Input;

/// <summary>The running game's input. Game code should read keys through the controls they stand for.</summary>
public static class PlayerInput
{
    private static InputState State => EngineRuntime.Current.Input;

    public static bool GetKey(Key key) => State.GetKey(key);

    public static bool GetKeyDown(Key key) => State.GetKeyDown(key);

    public static bool GetKeyUp(Key key) => State.GetKeyUp(key);

    public static Vector2 PointerPosition => State.PointerPosition;

    public static bool PointerDown => State.PointerDown;

    public static bool PointerHeld => State.PointerHeld;

    public static bool PointerUp => State.PointerUp;

    /// <inheritdoc cref="InputState.HoldBackHeldKeys"/>
    public static void HoldBackHeldKeys() => State.HoldBackHeldKeys();
}

using System.Numerics;
using System.Text;
using Raylib_cs;
using Velmorite.Engine.Input;
using Key = Velmorite.Engine.Input.Key;

namespace Velmorite.Desktop;

/// <summary>Copies the window's keyboard, mouse and typed text into the engine's input.</summary>
internal static class WindowInput
{
    public static void Poll(InputState input, PointerButtonEvents? buttons)
    {
        // The queue keeps keys pressed since the last frame even when they are already up again.
        for (KeyboardKey pressed = (KeyboardKey)Raylib.GetKeyPressed(); pressed != KeyboardKey.Null; pressed = (KeyboardKey)Raylib.GetKeyPressed())
        {
            Key key = KeyMap.FromWindow(pressed);
            if (key != Key.None)
            {
                input.SetKey(key, true);
            }
        }

        foreach (var (key, window) in KeyMap.All)
        {
            input.SetKey(key, Raylib.IsKeyDown(window));
        }

        Vector2 pointer = Raylib.GetMousePosition();
        if (buttons != null)
        {
            // Replayed in order, then settled on the window's own state.
            bool inside = pointer.X >= 0 && pointer.Y >= 0 && pointer.X < Raylib.GetScreenWidth() && pointer.Y < Raylib.GetScreenHeight();
            foreach (bool press in buttons.Drain())
            {
                if (inside || !press)
                {
                    input.SetPointer(pointer, press);
                }
            }
        }

        input.SetPointer(pointer, Raylib.IsMouseButtonDown(MouseButton.Left));

        float wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0f)
        {
            input.AddScroll(wheel);
        }

        Span<char> units = stackalloc char[2];
        for (int cp = Raylib.GetCharPressed(); cp != 0; cp = Raylib.GetCharPressed())
        {
            if (!Rune.IsValid(cp) || Rune.IsControl(new Rune(cp)))
            {
                continue;
            }

            var rune = new Rune(cp);
            int n = rune.EncodeToUtf16(units);
            for (int i = 0; i < n; i++)
            {
                input.AddTyped(units[i]);
            }
        }
    }

    /// <summary>Drops what the window queued while the game was not listening.</summary>
    public static void Discard(PointerButtonEvents? buttons)
    {
        buttons?.Drain();
        while (Raylib.GetCharPressed() != 0)
        {
        }

        while (Raylib.GetKeyPressed() != 0)
        {
        }
    }
}

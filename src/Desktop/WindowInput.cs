using System.Text;
using Raylib_cs;
using Velmorite.Engine.Input;

namespace Velmorite.Desktop;

/// <summary>Copies the window's keyboard, mouse and typed text into the engine's input.</summary>
internal static class WindowInput
{
    public static void Poll(InputState input)
    {
        foreach (var (key, window) in KeyMap.All)
        {
            input.SetKey(key, Raylib.IsKeyDown(window));
        }

        input.SetPointer(Raylib.GetMousePosition(), Raylib.IsMouseButtonDown(MouseButton.Left));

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
    public static void Discard()
    {
        while (Raylib.GetCharPressed() != 0)
        {
        }
    }
}

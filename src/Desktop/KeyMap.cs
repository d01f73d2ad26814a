/*
 * Holds one table of key pairs, built once, and answers lookups in both directions by scanning it
 * from the front, so the first match wins. A key missing from the table is unknown to both
 * directions, and each falls back to its own "no key" value instead of throwing.
 */
using Raylib_cs;
using Key = Velmorite.Engine.Input.Key;

namespace Velmorite.Desktop;

/// <summary>Which window key stands for each of the game's keys.</summary>
public static class KeyMap
{
    private static readonly (Key Key, KeyboardKey Window)[] Pairs = Build();

    /// <summary>Every game key with its window key (every <see cref="Key"/> but None).</summary>
    public static ReadOnlySpan<(Key Key, KeyboardKey Window)> All => Pairs;

    public static KeyboardKey ToWindow(Key key)
    {
        foreach (var (k, w) in Pairs)
        {
            if (k == key)
            {
                return w;
            }
        }

        return KeyboardKey.Null;
    }

    /// <summary>The game key a window key stands for; None for keys the game does not read.</summary>
    public static Key FromWindow(KeyboardKey window)
    {
        foreach (var (k, w) in Pairs)
        {
            if (w == window)
            {
                return k;
            }
        }

        return Key.None;
    }

    private static (Key, KeyboardKey)[] Build()
    {
        var list = new List<(Key, KeyboardKey)>();
        // Counts on both enums numbering A to Z without a gap: i = 25 pairs Key.A + 25 with
        // KeyboardKey.A + 25. A member put inside either run would silently shift the pairs after
        // it.
        for (int i = 0; i < 26; i++)
        {
            list.Add((Key.A + i, KeyboardKey.A + i));
        }

        for (int i = 0; i < 10; i++)
        {
            list.Add((Key.D0 + i, KeyboardKey.Zero + i));
        }

        // Same rule for F1 to F12, the last pair being F1 + 11 on both sides.
        for (int i = 0; i < 12; i++)
        {
            list.Add((Key.F1 + i, KeyboardKey.F1 + i));
        }

        // Paired by name, so these don't depend on how either enum is numbered; a new game key
        // needs its pair here.
        list.Add((Key.Space, KeyboardKey.Space));
        list.Add((Key.Enter, KeyboardKey.Enter));
        list.Add((Key.Escape, KeyboardKey.Escape));
        list.Add((Key.Backspace, KeyboardKey.Backspace));
        list.Add((Key.Tab, KeyboardKey.Tab));
        list.Add((Key.Delete, KeyboardKey.Delete));
        list.Add((Key.Left, KeyboardKey.Left));
        list.Add((Key.Right, KeyboardKey.Right));
        list.Add((Key.Up, KeyboardKey.Up));
        list.Add((Key.Down, KeyboardKey.Down));
        list.Add((Key.LeftShift, KeyboardKey.LeftShift));
        list.Add((Key.RightShift, KeyboardKey.RightShift));
        list.Add((Key.LeftControl, KeyboardKey.LeftControl));
        list.Add((Key.RightControl, KeyboardKey.RightControl));
        list.Add((Key.LeftAlt, KeyboardKey.LeftAlt));
        list.Add((Key.RightAlt, KeyboardKey.RightAlt));
        return list.ToArray();
    }
}

/*
 * Pairs Raylib's keys with the engine's in one table, built once when the class is initialised.
 * WindowInput walks it by index and keeps its held-key flags in an array of the same length, so an
 * entry's position must not change during a run; ToEngine searches the same table for a single
 * key.
 */
using Raylib_cs;
using RotorRaid.Engine;

namespace RotorRaid.Desktop.Window;

/// <summary>Raylib's keys to the engine's, for every key the engine knows.</summary>
internal static class KeyMap
{
    /// <summary>Each engine key with its Raylib key, in engine order.</summary>
    public static readonly (KeyboardKey raylib, KeyCode key)[] Pairs = Build();

    /// <summary>The engine key for <paramref name="raylib"/>, or <see cref="KeyCode.None"/>.</summary>
    public static KeyCode ToEngine(KeyboardKey raylib)
    {
        // Scans linearly, so a key without an entry costs a full pass before giving None.
        foreach ((KeyboardKey r, KeyCode k) in Pairs)
        {
            if (r == raylib) return k;
        }
        return KeyCode.None;
    }

    private static (KeyboardKey, KeyCode)[] Build()
    {
        var list = new List<(KeyboardKey, KeyCode)>
        {
            (KeyboardKey.Backspace, KeyCode.Backspace), (KeyboardKey.Tab, KeyCode.Tab), (KeyboardKey.Enter, KeyCode.Return),
            (KeyboardKey.Escape, KeyCode.Escape), (KeyboardKey.Space, KeyCode.Space),
            (KeyboardKey.Up, KeyCode.UpArrow), (KeyboardKey.Down, KeyCode.DownArrow),
            (KeyboardKey.Left, KeyCode.LeftArrow), (KeyboardKey.Right, KeyCode.RightArrow),
            (KeyboardKey.LeftShift, KeyCode.LeftShift), (KeyboardKey.RightShift, KeyCode.RightShift),
            (KeyboardKey.LeftControl, KeyCode.LeftControl), (KeyboardKey.RightControl, KeyCode.RightControl),
            (KeyboardKey.LeftAlt, KeyCode.LeftAlt), (KeyboardKey.RightAlt, KeyCode.RightAlt),
        };
        // Adding i to the first key relies on both enums numbering the digits consecutively: i = 3
        // pairs Three with Alpha3.
        for (int i = 0; i <= 9; i++) list.Add((KeyboardKey.Zero + i, KeyCode.Alpha0 + i));
        for (int i = 0; i < 26; i++) list.Add((KeyboardKey.A + i, KeyCode.A + i));
        // The last step, i = 11, pairs F12.
        for (int i = 0; i < 12; i++) list.Add((KeyboardKey.F1 + i, KeyCode.F1 + i));
        return list.ToArray();
    }
}

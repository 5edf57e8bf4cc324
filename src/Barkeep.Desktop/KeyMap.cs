/*
 * Builds one fixed table pairing engine keys with window keys, listing the named keys by hand and
 * filling in letters, digits and function keys by counting.
 */
using Raylib_cs;

namespace Barkeep.Desktop;

/// <summary>The engine's keys and the window library's keys they come from.</summary>
static class KeyMap
{
    /// <summary>
    /// Readonly fixes the array reference, not its elements, so callers share one table and must
    /// not write to it.
    /// </summary>
    public static readonly (KeyCode engine, KeyboardKey window)[] Keys = Build();

    static (KeyCode, KeyboardKey)[] Build()
    {
        var list = new List<(KeyCode, KeyboardKey)>
        {
            (KeyCode.Space, KeyboardKey.Space), (KeyCode.Escape, KeyboardKey.Escape), (KeyCode.Return, KeyboardKey.Enter),
            (KeyCode.LeftArrow, KeyboardKey.Left), (KeyCode.RightArrow, KeyboardKey.Right),
            (KeyCode.UpArrow, KeyboardKey.Up), (KeyCode.DownArrow, KeyboardKey.Down),
            (KeyCode.LeftShift, KeyboardKey.LeftShift), (KeyCode.LeftControl, KeyboardKey.LeftControl),
            (KeyCode.Tab, KeyboardKey.Tab), (KeyCode.Backspace, KeyboardKey.Backspace),
        };
        // Adding i steps the enum's number, so both enums must number these runs consecutively; i
        // = 25 pairs Z with Z.
        for (int i = 0; i < 26; i++) list.Add((KeyCode.A + i, KeyboardKey.A + i));
        for (int i = 0; i < 10; i++) list.Add((KeyCode.Alpha0 + i, KeyboardKey.Zero + i));
        for (int i = 0; i < 12; i++) list.Add((KeyCode.F1 + i, KeyboardKey.F1 + i));
        return list.ToArray();
    }
}

/*
 * Builds the table that pairs Raylib's keys with the game's key codes, once, when it is first
 * needed. Codes are not unique in it: Enter and KpEnter both give Return, so code that reads the
 * table has to let either key count.
 */
using Mewvelo.Platform;
using Rl = Raylib_cs;

namespace Mewvelo.Desktop.Window;

/// <summary>Which Raylib key is which of our key codes.</summary>
internal static class KeyMap
{
    public static readonly (Rl.KeyboardKey Raylib, KeyCode Ours)[] Pairs = Build();

    private static (Rl.KeyboardKey, KeyCode)[] Build()
    {
        var list = new List<(Rl.KeyboardKey, KeyCode)>
        {
            (Rl.KeyboardKey.Escape, KeyCode.Escape),
            (Rl.KeyboardKey.Space, KeyCode.Space),
            (Rl.KeyboardKey.Enter, KeyCode.Return),
            (Rl.KeyboardKey.KpEnter, KeyCode.Return),
            (Rl.KeyboardKey.Backspace, KeyCode.Backspace),
            (Rl.KeyboardKey.Tab, KeyCode.Tab),
            (Rl.KeyboardKey.Left, KeyCode.LeftArrow),
            (Rl.KeyboardKey.Right, KeyCode.RightArrow),
            (Rl.KeyboardKey.Up, KeyCode.UpArrow),
            (Rl.KeyboardKey.Down, KeyCode.DownArrow),
            (Rl.KeyboardKey.LeftShift, KeyCode.LeftShift),
            (Rl.KeyboardKey.RightShift, KeyCode.RightShift),
            (Rl.KeyboardKey.LeftControl, KeyCode.LeftControl),
            (Rl.KeyboardKey.RightControl, KeyCode.RightControl),
            (Rl.KeyboardKey.End, KeyCode.End),
        };
        // Adding i to the first key relies on both enums numbering A to Z in the same order
        // without gaps, so i = 2 pairs C with C. The digit and function-key loops rest on the same
        // rule.
        for (int i = 0; i < 26; i++) list.Add((Rl.KeyboardKey.A + i, KeyCode.A + i));
        for (int i = 0; i < 10; i++) list.Add((Rl.KeyboardKey.Zero + i, KeyCode.Alpha0 + i));
        for (int i = 0; i < 12; i++) list.Add((Rl.KeyboardKey.F1 + i, KeyCode.F1 + i));
        return list.ToArray();
    }
}

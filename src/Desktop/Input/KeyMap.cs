/*
 * Builds, once, the table that RaylibInput turns into a lookup in each direction and a list of
 * keys to poll. Each key may therefore appear only once on either side, because ToDictionary
 * throws on a duplicate; a Raylib key without a pair is skipped when the key queue is read.
 */
using Ilvy.Engine.Input;
using Raylib_cs;

namespace Ilvy.Desktop.Input;

/// <summary>Raylib's key codes for each engine key.</summary>
internal static class KeyMap
{
    /// <summary>Every engine key with its Raylib key.</summary>
    public static IReadOnlyList<(Key Key, KeyboardKey Raylib)> Pairs { get; } = Build();

    private static (Key, KeyboardKey)[] Build()
    {
        var pairs = new List<(Key, KeyboardKey)>();
        // These three loops need both enums to number the run consecutively and in the same order:
        // i = 2 pairs Key.A + 2 with KeyboardKey.A + 2.
        for (var i = 0; i < 26; i++) pairs.Add((Key.A + i, KeyboardKey.A + i));
        for (var i = 0; i < 10; i++) pairs.Add((Key.Alpha0 + i, KeyboardKey.Zero + i));
        for (var i = 0; i < 12; i++) pairs.Add((Key.F1 + i, KeyboardKey.F1 + i));
        pairs.AddRange([
            (Key.Escape, KeyboardKey.Escape), (Key.Enter, KeyboardKey.Enter), (Key.Space, KeyboardKey.Space),
            (Key.Backspace, KeyboardKey.Backspace), (Key.Tab, KeyboardKey.Tab), (Key.Delete, KeyboardKey.Delete),
            (Key.Left, KeyboardKey.Left), (Key.Right, KeyboardKey.Right), (Key.Up, KeyboardKey.Up), (Key.Down, KeyboardKey.Down),
            (Key.Home, KeyboardKey.Home), (Key.End, KeyboardKey.End),
            (Key.LeftShift, KeyboardKey.LeftShift), (Key.RightShift, KeyboardKey.RightShift),
            (Key.LeftControl, KeyboardKey.LeftControl), (Key.RightControl, KeyboardKey.RightControl),
            (Key.LeftAlt, KeyboardKey.LeftAlt), (Key.RightAlt, KeyboardKey.RightAlt),
        ]);
        return pairs.ToArray();
    }
}

/*
 * Translates engine keys to raylib keys through one table, built when the type initialises and
 * indexed by the engine key's number. WindowInput.Read looks up each key slot through it every
 * frame and reports a key as up when the answer is Null.
 */
using Holdout.Engine.Input;
using Raylib_cs;

namespace Holdout.Desktop.Input;

/// <summary>The raylib key behind each of the engine's keys (<see cref="KeyboardKey.Null"/> for none).</summary>
internal static class KeyMap
{
    static readonly KeyboardKey[] Keys = Build();

    /// <summary>
    /// The cast to uint turns a negative key into a huge number, so one comparison rejects both
    /// ends of the range; Key.Count itself also gives Null.
    /// </summary>
    public static KeyboardKey Of(Key key) => (uint)key < (uint)Keys.Length ? Keys[(int)key] : KeyboardKey.Null;

    static KeyboardKey[] Build()
    {
        // Slots not filled below keep the value 0, which is KeyboardKey.Null, so an unmapped key
        // reads as having no raylib key.
        var map = new KeyboardKey[(int)Key.Count];
        // raylib numbers letters and digits by their ASCII codes: i = 2 gives 'C', 67. These loops
        // rely on the engine's letters, digits and function keys each being consecutive.
        for (int i = 0; i < 26; i++) map[(int)Key.A + i] = (KeyboardKey)('A' + i);
        for (int i = 0; i < 10; i++) map[(int)Key.Alpha0 + i] = (KeyboardKey)('0' + i);
        for (int i = 0; i < 12; i++) map[(int)Key.F1 + i] = KeyboardKey.F1 + i;
        map[(int)Key.Space] = KeyboardKey.Space;
        map[(int)Key.Return] = KeyboardKey.Enter;
        map[(int)Key.Escape] = KeyboardKey.Escape;
        map[(int)Key.Tab] = KeyboardKey.Tab;
        map[(int)Key.Backspace] = KeyboardKey.Backspace;
        map[(int)Key.Delete] = KeyboardKey.Delete;
        map[(int)Key.Insert] = KeyboardKey.Insert;
        map[(int)Key.Home] = KeyboardKey.Home;
        map[(int)Key.End] = KeyboardKey.End;
        map[(int)Key.PageUp] = KeyboardKey.PageUp;
        map[(int)Key.PageDown] = KeyboardKey.PageDown;
        map[(int)Key.Up] = KeyboardKey.Up;
        map[(int)Key.Down] = KeyboardKey.Down;
        map[(int)Key.Left] = KeyboardKey.Left;
        map[(int)Key.Right] = KeyboardKey.Right;
        map[(int)Key.LeftShift] = KeyboardKey.LeftShift;
        map[(int)Key.RightShift] = KeyboardKey.RightShift;
        map[(int)Key.LeftControl] = KeyboardKey.LeftControl;
        map[(int)Key.RightControl] = KeyboardKey.RightControl;
        map[(int)Key.LeftAlt] = KeyboardKey.LeftAlt;
        map[(int)Key.RightAlt] = KeyboardKey.RightAlt;
        map[(int)Key.Minus] = KeyboardKey.Minus;
        map[(int)Key.Equals] = KeyboardKey.Equal;
        map[(int)Key.Comma] = KeyboardKey.Comma;
        map[(int)Key.Period] = KeyboardKey.Period;
        map[(int)Key.Slash] = KeyboardKey.Slash;
        return map;
    }
}

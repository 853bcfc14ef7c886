/*
 * Builds once, when the type is initialised, the table that RaylibInputDevice.Poll walks on each
 * call to copy key states into the input frame; Poll reads no key that lacks a pair here.
 */
using Engine.Input;
using Raylib_cs;

namespace Engine.Raylib;

/// <summary>The engine's keys and the raylib keys they are read from.</summary>
internal static class RaylibKeyMap
{
    /// <summary>Pairs of (engine key, raylib key), every engine key but <see cref="Key.None"/>.</summary>
    public static readonly (Key Key, KeyboardKey Native)[] Pairs = Build();

    private static (Key, KeyboardKey)[] Build()
    {
        var list = new List<(Key, KeyboardKey)>();
        // Adding i to both enums works only while each numbers its letters consecutively in the
        // same order: i = 25 must land on Z in both. A member inserted inside either run would
        // silently shift the later pairs.
        for (int i = 0; i < 26; i++) list.Add((Key.A + i, KeyboardKey.A + i));
        for (int i = 0; i < 10; i++) list.Add((Key.Alpha0 + i, KeyboardKey.Zero + i));
        // The last step, i = 11, pairs F12, so the game sees that key too, although RaylibHost
        // also watches it for screenshots.
        for (int i = 0; i < 12; i++) list.Add((Key.F1 + i, KeyboardKey.F1 + i));
        // From here keys are paired by name, since no shared numbering is assumed; names can
        // differ, as with BackQuote and Grave.
        list.Add((Key.Escape, KeyboardKey.Escape));
        list.Add((Key.Space, KeyboardKey.Space));
        list.Add((Key.Enter, KeyboardKey.Enter));
        list.Add((Key.Backspace, KeyboardKey.Backspace));
        list.Add((Key.Tab, KeyboardKey.Tab));
        list.Add((Key.Delete, KeyboardKey.Delete));
        list.Add((Key.LeftArrow, KeyboardKey.Left));
        list.Add((Key.RightArrow, KeyboardKey.Right));
        list.Add((Key.UpArrow, KeyboardKey.Up));
        list.Add((Key.DownArrow, KeyboardKey.Down));
        list.Add((Key.LeftShift, KeyboardKey.LeftShift));
        list.Add((Key.RightShift, KeyboardKey.RightShift));
        list.Add((Key.LeftControl, KeyboardKey.LeftControl));
        list.Add((Key.RightControl, KeyboardKey.RightControl));
        list.Add((Key.LeftAlt, KeyboardKey.LeftAlt));
        list.Add((Key.RightAlt, KeyboardKey.RightAlt));
        list.Add((Key.BackQuote, KeyboardKey.Grave));
        list.Add((Key.Minus, KeyboardKey.Minus));
        list.Add((Key.Equals, KeyboardKey.Equal));
        list.Add((Key.Comma, KeyboardKey.Comma));
        list.Add((Key.Period, KeyboardKey.Period));
        list.Add((Key.Slash, KeyboardKey.Slash));
        return list.ToArray();
    }
}

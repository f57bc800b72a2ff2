/*
 * Translates MonoGame keys into engine keys through a lookup table built when the class is first
 * used. Build lists the pairs, and TryGetKey returns false for a key that is not among them. The
 * dictionary is made from the array, and static fields initialise in the order they are written,
 * so the array has to stay first.
 */
using EngineKey = Inkdash.Engine.Input.Key;
using XKeys = Microsoft.Xna.Framework.Input.Keys;

namespace Inkdash.Engine.MonoGame.Devices;

/// <summary>MonoGame key codes for the engine's keys.</summary>
internal static class KeyMap
{
    private static readonly (EngineKey Key, XKeys Xna)[] s_all = Build();
    /// <summary>
    /// A MonoGame key listed twice would throw here and make the whole class unusable.
    /// </summary>
    private static readonly Dictionary<XKeys, EngineKey> s_byXna = s_all.ToDictionary(k => k.Xna, k => k.Key);

    public static bool TryGetKey(XKeys xna, out EngineKey key) => s_byXna.TryGetValue(xna, out key);

    private static (EngineKey, XKeys)[] Build()
    {
        var map = new List<(EngineKey, XKeys)>
        {
            (EngineKey.Escape, XKeys.Escape), (EngineKey.Enter, XKeys.Enter), (EngineKey.Space, XKeys.Space),
            (EngineKey.Tab, XKeys.Tab), (EngineKey.Backspace, XKeys.Back), (EngineKey.Delete, XKeys.Delete),
            (EngineKey.Left, XKeys.Left), (EngineKey.Right, XKeys.Right), (EngineKey.Up, XKeys.Up), (EngineKey.Down, XKeys.Down),
            (EngineKey.LeftShift, XKeys.LeftShift), (EngineKey.RightShift, XKeys.RightShift),
            (EngineKey.LeftControl, XKeys.LeftControl), (EngineKey.RightControl, XKeys.RightControl),
            (EngineKey.LeftAlt, XKeys.LeftAlt), (EngineKey.RightAlt, XKeys.RightAlt),
        };
        // These loops rely on both enums numbering each run consecutively: at i = 3 they pair F4
        // with F4, D with D and D3 with D3.
        for (var i = 0; i < 12; i++) map.Add((EngineKey.F1 + i, XKeys.F1 + i));
        for (var i = 0; i < 26; i++) map.Add((EngineKey.A + i, XKeys.A + i));
        for (var i = 0; i < 10; i++) map.Add((EngineKey.D0 + i, XKeys.D0 + i));
        return [.. map];
    }
}

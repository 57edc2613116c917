using Microsoft.Xna.Framework.Input;

namespace Lymvora.Engine.Desktop;

/// <summary>The keyboard keys the game knows, and the MonoGame key each comes from.</summary>
internal static class KeyMap
{
    public static readonly (Keys From, Key To)[] Keys =
    {
        (Microsoft.Xna.Framework.Input.Keys.I, Key.I),
        (Microsoft.Xna.Framework.Input.Keys.Escape, Key.Escape),
        (Microsoft.Xna.Framework.Input.Keys.Enter, Key.Enter),
        (Microsoft.Xna.Framework.Input.Keys.Back, Key.Backspace),
        (Microsoft.Xna.Framework.Input.Keys.Space, Key.Space),
        (Microsoft.Xna.Framework.Input.Keys.F11, Key.F11),
        (Microsoft.Xna.Framework.Input.Keys.Left, Key.Left),
        (Microsoft.Xna.Framework.Input.Keys.Right, Key.Right),
        (Microsoft.Xna.Framework.Input.Keys.Up, Key.Up),
        (Microsoft.Xna.Framework.Input.Keys.Down, Key.Down),
        (Microsoft.Xna.Framework.Input.Keys.Tab, Key.Tab),
    };
}

/*
 * Translates MonoGame keyboard keys into the game's own through one fixed table, which the lookup
 * scans from the top; a key without a row has no meaning to the game.
 */
using Microsoft.Xna.Framework.Input;

namespace Lymvora.Engine.Desktop;

/// <summary>The keyboard keys the game knows, and the MonoGame keys each comes from (both Ctrl keys are one key, and so on).</summary>
internal static class KeyMap
{
    /// <summary>
    /// Several rows may share a To, but each From stands in one row only, so the order of rows does
    /// not affect the lookup. The From values are written with their full namespace because inside
    /// this class the plain name Keys, used in an expression, means this field and not MonoGame's
    /// enum.
    /// </summary>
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
        (Microsoft.Xna.Framework.Input.Keys.N, Key.N),
        (Microsoft.Xna.Framework.Input.Keys.M, Key.M),
        (Microsoft.Xna.Framework.Input.Keys.V, Key.V),
        (Microsoft.Xna.Framework.Input.Keys.A, Key.A),
        (Microsoft.Xna.Framework.Input.Keys.D1, Key.D1),
        (Microsoft.Xna.Framework.Input.Keys.D2, Key.D2),
        (Microsoft.Xna.Framework.Input.Keys.D3, Key.D3),
        (Microsoft.Xna.Framework.Input.Keys.D4, Key.D4),
        (Microsoft.Xna.Framework.Input.Keys.NumPad1, Key.D1),
        (Microsoft.Xna.Framework.Input.Keys.NumPad2, Key.D2),
        (Microsoft.Xna.Framework.Input.Keys.NumPad3, Key.D3),
        (Microsoft.Xna.Framework.Input.Keys.NumPad4, Key.D4),
        (Microsoft.Xna.Framework.Input.Keys.OemPlus, Key.Plus),
        (Microsoft.Xna.Framework.Input.Keys.Add, Key.Plus),
        (Microsoft.Xna.Framework.Input.Keys.OemMinus, Key.Minus),
        (Microsoft.Xna.Framework.Input.Keys.Subtract, Key.Minus),
        (Microsoft.Xna.Framework.Input.Keys.LeftControl, Key.Control),
        (Microsoft.Xna.Framework.Input.Keys.RightControl, Key.Control),
    };

    /// <summary>The game's key for a MonoGame key, or null for one the game does not use.</summary>
    public static Key? Find(Keys key)
    {
        // The first matching row decides, so a second row for the same From would never be
        // reached. NumPad1 and D1 both give Key.D1, and the result does not tell which was
        // pressed.
        foreach (var (from, to) in Keys)
            if (from == key) return to;
        // F1, for example, has no row and ends here; null keeps it distinct from every Key value.
        return null;
    }
}

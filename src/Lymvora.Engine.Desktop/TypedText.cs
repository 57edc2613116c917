namespace Lymvora.Engine.Desktop;

/// <summary>What the window's typed characters give the game.</summary>
public static class TypedText
{
    /// <summary>
    /// The character typed for the game, or null for none: Backspace and Enter as their control characters (a
    /// line feed as Enter), other control characters dropped, and the Enter of Alt+Enter dropped, since that key
    /// switches full screen only and would otherwise send a text field's entry too.
    /// </summary>
    public static char? ForGame(char c, bool altHeld) => c switch
    {
        '\r' or '\n' => altHeld ? null : '\r',
        '\b' => c,
        _ when char.IsControl(c) => null,
        _ => c,
    };
}

namespace Lymvora.Game;

/// <summary>
/// Arithmetic for energy and counters: a result past the int range stops at its end instead of
/// wrapping round, so a large balance plus a payout never turns negative.
/// </summary>
public static class Saturating
{
    public static int Add(int a, int b) => (int)Math.Clamp((long)a + b, int.MinValue, int.MaxValue);
    public static int Multiply(int a, int b) => (int)Math.Clamp((long)a * b, int.MinValue, int.MaxValue);
}

using Lymvora.Engine;

namespace Lymvora.Game.Autoplay;

/// <summary>
/// Plays a battle as a simple player would, only through the pointer: sweeps over orbs, picks cards,
/// uses medicines in endless mode, presses the next-floor button.
/// </summary>
public sealed class Autoplayer : Behaviour
{
}

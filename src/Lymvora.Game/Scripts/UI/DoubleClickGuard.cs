using System.Numerics;
using Lymvora.Engine;

namespace Lymvora.Game;

/// <summary>
/// A small invisible cover set under the pointer whose press closed a panel, for the rest of a double click:
/// the second press at that place must not reach what the closing panel uncovers. A press anywhere else goes
/// through at once, and a panel closed by a key guards nothing.
/// </summary>
public sealed class DoubleClickGuard : Behaviour
{
    /// <summary>How long the cover stands: the longest time between the two presses of a double click.</summary>
    public const float Seconds = 0.5f;

    public Image? Cover;                       // scene: the cover, on this object, taking presses while enabled

    public void Guard()
    {
        if (Cover == null || World.Input.KeyPressed != null) return;
        var p = World.Input.PointerPosition - World.Screen / 2;
        Transform.Position = new Vector3(p.X, p.Y, 0);
        Cover.Enabled = true;
        CancelInvoke(nameof(Release));
        Invoke(nameof(Release), Seconds);
    }

    public void Release()
    {
        if (Cover != null) Cover.Enabled = false;
    }
}

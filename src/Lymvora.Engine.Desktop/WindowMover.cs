using Microsoft.Xna.Framework;

namespace Lymvora.Engine.Desktop;

/// <summary>
/// Puts the window where asked, and keeps it there through the window manager's first placement. Some
/// managers shift a window by its decorations when they first show it (the title bar's height lower),
/// though later moves land where asked, so a window restored where it was closed would creep down at
/// every start. The mover watches the window over the next frames and, when it landed a little off (by no
/// more than a frame's decorations), asks once more for the same place.
/// </summary>
internal sealed class WindowMover
{
    private const int FramesToWatch = 30, MostDecoration = 64;
    private Point _wanted;
    private int _watch;

    public void MoveTo(GameWindow window, Point at)
    {
        window.Position = at;
        (_wanted, _watch) = (at, FramesToWatch);
    }

    /// <summary>Once a frame, while watching.</summary>
    public void Frame(GameWindow window)
    {
        if (_watch == 0) return;
        _watch--;
        var off = window.Position - _wanted;
        if (off == Point.Zero || Math.Abs(off.X) > MostDecoration || Math.Abs(off.Y) > MostDecoration) return;
        window.Position = _wanted;
        _watch = 0;
        Log.Write($"the window landed {off.X}, {off.Y} off where it was put: moved back");
    }
}

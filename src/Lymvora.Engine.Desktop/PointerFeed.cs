using Vector2 = System.Numerics.Vector2;

namespace Lymvora.Engine.Desktop;

/// <summary>A press (<see cref="Down"/>) or release of the pointer's button at a window pixel.</summary>
public readonly record struct ButtonTransition(bool Down, Vector2 Window);

/// <summary>
/// Turns what the window reported in one frame into the world's pointer events: each press and release in
/// the order it happened, then a move to where the pointer is now. A press and release inside one frame is
/// a whole click where it was made; two of them are two clicks. A release of a press from an earlier frame
/// lands where the pointer is now, as a drag ends. Presses while the window is not active are dropped, and
/// so are their releases.
/// </summary>
public sealed class PointerFeed
{
    private readonly InputSystem _input;
    private bool _held;
    private Vector2? _last;

    public PointerFeed(InputSystem input) => _input = input;

    /// <param name="transitions">the button's transitions since the last frame, oldest first</param>
    /// <param name="pointer">where the pointer is now, in window pixels</param>
    public void Frame(IReadOnlyList<ButtonTransition> transitions, Vector2 pointer, Letterbox box, bool active)
    {
        if (box.ToReference(pointer) is not { } now)
        {
            // minimised: nothing maps anywhere, but a press let go meanwhile must not stay held
            if (_held && _last is { } last && transitions.Any(t => !t.Down))
            {
                _held = false;
                Send(InputEventKind.PointerUp, last);
            }
            return;
        }
        bool pressedThisFrame = false;
        foreach (var t in transitions)
        {
            if (t.Down)
            {
                if (!active) continue;
                _held = pressedThisFrame = true;
                Send(InputEventKind.PointerDown, box.ToReference(t.Window)!.Value);
            }
            else if (_held)
            {
                _held = false;
                Send(InputEventKind.PointerUp, pressedThisFrame ? box.ToReference(t.Window)!.Value : now);
            }
        }
        if (_last != now) Send(InputEventKind.PointerMove, now);
    }

    private void Send(InputEventKind kind, Vector2 at)
    {
        _input.Enqueue(new InputEvent(kind, at));
        _last = at;
    }
}

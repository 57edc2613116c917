using System.Collections.Concurrent;
using System.Numerics;

namespace Lymvora.Engine;

public enum Key { None, I, Escape, Enter, Backspace, Space, F11, Left, Right, Up, Down, Tab, Other }

/// <summary>One thing the player did; real and fake input go through the same queue.</summary>
public readonly record struct InputEvent(InputEventKind Kind, Vector2 Position = default, Key Key = Key.None, char Char = '\0');
public enum InputEventKind { PointerMove, PointerDown, PointerUp, KeyDown, KeyUp, Text }

/// <summary>
/// Input for the world. The host (or a test, or the autoplayer) queues events in screen coordinates
/// (reference pixels, origin bottom-left); <see cref="Dispatch"/> applies them at the start of a frame.
/// PLACEHOLDER routing: state only; pointer routing to objects and UI comes with the pointer router.
/// </summary>
public sealed class InputSystem
{
    private readonly World _world;
    private readonly ConcurrentQueue<InputEvent> _queue = new();
    private readonly HashSet<Key> _down = new(), _pressedThisFrame = new();

    internal InputSystem(World world) => _world = world;

    public Vector2 PointerPosition { get; private set; }
    public bool PointerHeld { get; private set; }

    public void Enqueue(InputEvent e) => _queue.Enqueue(e);
    public void PointerMove(Vector2 screen) => Enqueue(new InputEvent(InputEventKind.PointerMove, screen));
    public void PointerDown(Vector2 screen) => Enqueue(new InputEvent(InputEventKind.PointerDown, screen));
    public void PointerUp(Vector2 screen) => Enqueue(new InputEvent(InputEventKind.PointerUp, screen));
    public void KeyDown(Key k) => Enqueue(new InputEvent(InputEventKind.KeyDown, Key: k));
    public void KeyUp(Key k) => Enqueue(new InputEvent(InputEventKind.KeyUp, Key: k));
    public void Type(char c) => Enqueue(new InputEvent(InputEventKind.Text, Char: c));

    /// <summary>True in the frame the key went down.</summary>
    public bool GetKeyDown(Key k) => _pressedThisFrame.Contains(k);
    public bool GetKey(Key k) => _down.Contains(k);

    internal void Reset() { _down.Clear(); _pressedThisFrame.Clear(); PointerHeld = false; }

    internal void Dispatch()
    {
        _pressedThisFrame.Clear();
        while (_queue.TryDequeue(out var e))
        {
            switch (e.Kind)
            {
                case InputEventKind.PointerMove: PointerPosition = e.Position; break;
                case InputEventKind.PointerDown: PointerPosition = e.Position; PointerHeld = true; break;
                case InputEventKind.PointerUp: PointerPosition = e.Position; PointerHeld = false; break;
                case InputEventKind.KeyDown: if (_down.Add(e.Key)) _pressedThisFrame.Add(e.Key); break;
                case InputEventKind.KeyUp: _down.Remove(e.Key); break;
            }
        }
    }
}

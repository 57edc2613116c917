using System.Collections.Concurrent;
using System.Numerics;

namespace Lymvora.Engine;

public enum Key
{
    None, I, Escape, Enter, Backspace, Space, F11, Left, Right, Up, Down, Tab, Other,
    N, M, V, D1, D2, D3, D4, Plus, Minus,
    /// <summary>Either Ctrl key.</summary>
    Control,
    A,
}

/// <summary>The system clipboard, for pasting into text fields; the desktop host gives one.</summary>
public interface IClipboard
{
    /// <summary>The clipboard's text, or null when it holds none.</summary>
    string? Text();
    /// <summary>Puts <paramref name="text"/> on the clipboard; false when it could not.</summary>
    bool SetText(string text);
}

/// <summary>One thing the player did; real and fake input go through the same queue.</summary>
public readonly record struct InputEvent(InputEventKind Kind, Vector2 Position = default, Key Key = Key.None, char Char = '\0', float Notches = 0);
public enum InputEventKind { PointerMove, PointerDown, PointerUp, KeyDown, KeyUp, Text, WindowLeft, Scroll }

/// <summary>
/// Input for the world. The host (or a test, or the autoplayer) queues events in screen coordinates
/// (reference pixels, origin bottom-left); <see cref="Dispatch"/> applies them in order at the start of a
/// frame and routes the pointer to objects (see <see cref="PointerHitTest"/> for what is on top):
/// <list type="bullet">
/// <item>press: <see cref="Behaviour.OnPointerDown"/> on the object under the pointer (or its nearest
/// ancestor that handles the pointer), which becomes the pressed object; a button there is held; a text
/// field there takes the focus;</item>
/// <item>while held: <see cref="Behaviour.OnPointerDrag"/> on the pressed object once a frame;</item>
/// <item>release: <see cref="Behaviour.OnPointerUp"/> on the pressed object wherever the pointer is, and a
/// button's click when the release is over the same button;</item>
/// <item>every move, pressed or not: <see cref="Behaviour.OnPointerExit"/> / <see cref="Behaviour.OnPointerEnter"/>
/// when the object under the pointer changes.</item>
/// </list>
/// Typed characters go to the focused <see cref="InputField"/>: '\b' deletes the last character, '\r' or
/// '\n' ends the edit, other control characters are ignored, everything else is kept exactly as typed.
/// Ctrl+V pastes the clipboard's text into it the same way. The mouse wheel's turns of a frame are summed in
/// <see cref="ScrollThisFrame"/> for what lies under the pointer to read.
///
/// Keys that stand for a button go through <see cref="Press"/>, which clicks the button only when a tap
/// on its centre would: so no key can do what a tap could not.
/// </summary>
public sealed class InputSystem
{
    private readonly World _world;
    private readonly ConcurrentQueue<InputEvent> _queue = new();
    private readonly HashSet<Key> _down = new(), _pressedThisFrame = new();
    private readonly PointerHitTest _hitTest;
    private readonly List<Behaviour> _receivers = new();

    internal InputSystem(World world)
    {
        _world = world;
        _hitTest = new PointerHitTest(world);
    }

    public Vector2 PointerPosition { get; private set; }
    public bool PointerHeld { get; private set; }
    /// <summary>The object that took the current press, until its release.</summary>
    public GameObject? PressedObject { get; private set; }
    /// <summary>The object the pointer is over (the one told about enter and exit).</summary>
    public GameObject? HoveredObject { get; private set; }
    /// <summary>The text field that takes typed characters.</summary>
    public InputField? FocusedField { get; private set; }
    /// <summary>The object that took the last press (it keeps this after the release): a focused slider listens to the arrow keys.</summary>
    public GameObject? SelectedObject { get; private set; }
    /// <summary>Where Ctrl+V reads from, and where the game can put text for the player; none in tests unless they set one.</summary>
    public IClipboard? Clipboard { get; set; }

    public void Enqueue(InputEvent e) => _queue.Enqueue(e);
    public void PointerMove(Vector2 screen) => Enqueue(new InputEvent(InputEventKind.PointerMove, screen));
    public void PointerDown(Vector2 screen) => Enqueue(new InputEvent(InputEventKind.PointerDown, screen));
    public void PointerUp(Vector2 screen) => Enqueue(new InputEvent(InputEventKind.PointerUp, screen));
    public void KeyDown(Key k) => Enqueue(new InputEvent(InputEventKind.KeyDown, Key: k));
    public void KeyUp(Key k) => Enqueue(new InputEvent(InputEventKind.KeyUp, Key: k));
    public void Type(char c) => Enqueue(new InputEvent(InputEventKind.Text, Char: c));
    public void Type(string text) { foreach (var c in text) Type(c); }
    /// <summary>The window lost the keyboard (the player switched away or minimised it).</summary>
    public void WindowLeft() => Enqueue(new InputEvent(InputEventKind.WindowLeft));
    /// <summary>The wheel turned by <paramref name="notches"/> (away from the player positive; a touchpad sends fractions).</summary>
    public void Scroll(float notches) => Enqueue(new InputEvent(InputEventKind.Scroll, Notches: notches));

    /// <summary>Whether the window lost the keyboard since the last frame.</summary>
    public bool WindowLeftThisFrame { get; private set; }
    /// <summary>Notches the wheel turned this frame (away from the player positive).</summary>
    public float ScrollThisFrame { get; private set; }

    /// <summary>True in the frame the key went down.</summary>
    public bool GetKeyDown(Key k) => _pressedThisFrame.Contains(k);
    public bool GetKey(Key k) => _down.Contains(k);

    /// <summary>The topmost object under a screen point, whether or not it handles the pointer (null when nothing is there).</summary>
    public GameObject? HitTest(Vector2 screen) => _hitTest.Hit(screen);

    /// <summary>The object that a press at this screen point would reach.</summary>
    public GameObject? ReceiverAt(Vector2 screen) => PointerHitTest.Receiver(_hitTest.Hit(screen));

    /// <summary>
    /// True when a tap on the centre of <paramref name="button"/> would click it: it is on a screen canvas,
    /// shown with some area, on top there, enabled and interactable.
    /// </summary>
    public bool CanPress(Button? button) =>
        button != null && button.Enabled && button.Interactable && CanReach(button.GameObject);

    /// <summary>
    /// True when a tap on the centre of <paramref name="go"/>'s graphic would reach it: it is on a screen
    /// canvas, shown with some area, on top there and under no group that takes no input.
    /// </summary>
    public bool CanReach(GameObject go)
    {
        if (Gone(go) || go.GetComponent<Graphic>() is not { } face || !OnScreenCanvas(go)) return false;
        var (min, size) = face.Rect;
        if (size.X <= 0 || size.Y <= 0) return false;
        var centre = min + size / 2 + _world.Screen / 2;
        return ReceiverAt(centre) == go && Interactable(go);
    }

    /// <summary>Clicks <paramref name="button"/> as a tap on its centre would; false (and nothing happens) when a tap could not.</summary>
    public bool Press(Button? button)
    {
        if (!CanPress(button)) return false;
        KeyPressed = button!.GameObject;
        try { button.Click(); }
        finally { KeyPressed = null; }
        return true;
    }

    /// <summary>
    /// The control being clicked by <see cref="Press"/> (a key, not the pointer) while its listeners run, else
    /// null: what they show about the press belongs by the control, wherever the pointer rests.
    /// </summary>
    public GameObject? KeyPressed { get; private set; }

    /// <summary>Ends the edit of the focused text field, if any.</summary>
    public void ClearFocus() => Unfocus();

    /// <summary>
    /// Gives <paramref name="field"/> the typed keys, as a press on it would (the edit of another field ends);
    /// false, and nothing changes, when it is switched off, hidden or under a group that takes no input.
    /// </summary>
    public bool Focus(InputField? field)
    {
        if (field == null || !field.Enabled || Gone(field.GameObject) || !Interactable(field.GameObject)) return false;
        if (field == FocusedField) return true;
        Unfocus();
        FocusedField = field;
        field.IsFocused = true;
        field.Refresh();
        return true;
    }

    internal void Reset()
    {
        _down.Clear();
        _pressedThisFrame.Clear();
        PointerHeld = false;
        PressedObject = null;
        HoveredObject = null;
        FocusedField = null;
        SelectedObject = null;
    }

    internal void Dispatch()
    {
        _pressedThisFrame.Clear();
        WindowLeftThisFrame = false;
        ScrollThisFrame = 0;
        while (_queue.TryDequeue(out var e))
        {
            switch (e.Kind)
            {
                case InputEventKind.PointerMove: Move(e.Position); break;
                case InputEventKind.PointerDown: Move(e.Position); Press(); break;
                case InputEventKind.PointerUp: Move(e.Position); Release(); break;
                case InputEventKind.KeyDown:
                    if (!_down.Add(e.Key)) break;
                    _pressedThisFrame.Add(e.Key);
                    if (e.Key == Key.V && _down.Contains(Key.Control)) Paste();
                    if (e.Key == Key.A && _down.Contains(Key.Control)) FocusedField?.SelectAll();
                    break;
                case InputEventKind.KeyUp: _down.Remove(e.Key); break;
                case InputEventKind.Text: TypeChar(e.Char); break;
                case InputEventKind.Scroll: ScrollThisFrame += e.Notches; break;
                case InputEventKind.WindowLeft:
                    // Keys let go in another window send this one no release: forget them, or their next press would not count.
                    _down.Clear();
                    WindowLeftThisFrame = true;
                    break;
            }
        }
        if (PointerHeld && PressedObject != null)
        {
            if (Gone(PressedObject)) PressedObject = null;
            else Tell(PressedObject, static b => b.OnPointerDrag());
        }
    }

    private void Move(Vector2 screen)
    {
        PointerPosition = screen;
        var over = PointerHitTest.Receiver(_hitTest.Hit(screen));
        if (HoveredObject != null && Gone(HoveredObject)) HoveredObject = null;
        if (over == HoveredObject) return;
        var left = HoveredObject;
        HoveredObject = over;
        if (left != null) Tell(left, static b => b.OnPointerExit());
        if (over != null && !Gone(over)) Tell(over, static b => b.OnPointerEnter());
    }

    private void Press()
    {
        if (PointerHeld) Release(); // a lost release (focus change): finish the old press first
        PointerHeld = true;
        FocusedField?.Deselect(); // a click ends a selection, on the field too
        var target = PointerHitTest.Receiver(_hitTest.Hit(PointerPosition));
        PressedObject = target;
        SelectedObject = target;
        var field = target?.GetComponent<InputField>();
        if (field != FocusedField) Unfocus();
        if (target == null) return;
        Focus(field);
        if (target.GetComponent<Button>() is { } button && Interactable(target) && button.Interactable) button.IsHeld = true;
        Tell(target, static b => b.OnPointerDown());
    }

    private void Release()
    {
        PointerHeld = false;
        var pressed = PressedObject;
        PressedObject = null;
        if (pressed == null || Gone(pressed)) return;
        var button = pressed.GetComponent<Button>();
        bool wasHeld = button is { IsHeld: true };
        if (button != null) button.IsHeld = false;
        Tell(pressed, static b => b.OnPointerUp());
        if (wasHeld && !Gone(pressed) && PointerHitTest.Receiver(_hitTest.Hit(PointerPosition)) == pressed
            && button!.Enabled && Interactable(pressed))
            button.Click();
    }

    private void TypeChar(char c)
    {
        var field = FocusedField;
        if (field == null) return;
        if (field.IsDestroyed || !field.GameObject.ActiveInHierarchy) { FocusedField = null; return; }
        if (c == '\b') field.Backspace();
        else if (c == '\r' || c == '\n') Submit(field);
        else if (!char.IsControl(c)) field.Append(c);
    }

    /// <summary>
    /// Enter: a field with a submit button ends the edit, presses the button and keeps the keys, so a refused
    /// entry can be mended and sent again; a field without one ends the edit.
    /// </summary>
    private void Submit(InputField field)
    {
        if (field.SubmitButton == null) { Unfocus(); return; }
        field.EndEdit();
        Press(field.SubmitButton);
    }

    /// <summary>The clipboard's text into the focused field, one character at a time as if typed; line breaks end nothing.</summary>
    private void Paste()
    {
        if (FocusedField == null || Clipboard?.Text() is not { Length: > 0 } text) return;
        foreach (var c in text)
            if (!char.IsControl(c)) TypeChar(c);
    }

    private void Unfocus()
    {
        var field = FocusedField;
        if (field == null) return;
        FocusedField = null;
        field.IsFocused = false;
        if (!field.IsDestroyed) field.EndEdit();
    }

    /// <summary>Buttons and fields under a canvas group that is not interactable do not react.</summary>
    /// <summary>Whether no group above <paramref name="go"/> (or on it) takes input away.</summary>
    internal static bool Interactable(GameObject go)
    {
        for (var t = go.Transform; t != null; t = t.Parent)
            if (t.GameObject.GetComponent<CanvasGroup>() is { Enabled: true, Interactable: false }) return false;
        return true;
    }

    private static bool Gone(GameObject go) => go.IsDestroyed || !go.ActiveInHierarchy;

    private static bool OnScreenCanvas(GameObject go)
    {
        for (var t = go.Transform; t != null; t = t.Parent)
            if (t.GameObject.GetComponent<Canvas>() is { } canvas) return canvas.Mode == CanvasMode.Screen;
        return false;
    }

    private void Tell(GameObject go, Action<Behaviour> call)
    {
        _receivers.Clear();
        foreach (var c in go.components)
            if (c is Behaviour { Enabled: true } b) _receivers.Add(b);
        // A handler may destroy or switch off its object; the rest of it then hears nothing more.
        foreach (var b in _receivers)
        {
            if (Gone(go)) break;
            if (!b.Enabled) continue;
            try { call(b); }
            catch (Exception e) { CallbackFaults.Report(b, "pointer handler", e); }
        }
    }
}

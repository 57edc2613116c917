using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;
using Vector2 = System.Numerics.Vector2;

namespace Lymvora.Engine.Desktop;

// The window's input: keys, the mouse's button, place and wheel, typed text, and the pointer's shape.
public sealed partial class DesktopHost
{
    private readonly PointerHover _hover = new();
    /// <summary>Whether the pointer was over the drawn scene at the last look (not on the bars, not outside the window).</summary>
    private bool _pointerOnPicture;
    private PointerShape _shownShape;
    private bool _shapesFailed;
    private readonly List<ButtonTransition> _transitions = new();
    private bool _polledDown;
    /// <summary>The wheel's total at the last look; null before the first.</summary>
    private int? _wheel;
    /// <summary>Enter went down with Alt held and is not up yet.</summary>
    private bool _altEnterHeld;

    /// <summary>
    /// Keys arrive as the window's key events, in order, so a tap shorter than a frame (a quick press, or
    /// xdotool) still goes down and up. Auto-repeat sends more downs; the world counts a key down once.
    /// </summary>
    private void OnKey(Keys key, bool down)
    {
        // Alt+Enter, the desktop's other full-screen key, toggles like F11, and that Enter is not the game's
        // (it would press the next-floor button); its repeats while held toggle nothing.
        if (key == Keys.Enter && (down ? AltHeld() : _altEnterHeld))
        {
            if (down && !_altEnterHeld) _fullScreenPresses++;
            _altEnterHeld = down;
            return;
        }
        if (KeyMap.Find(key) is not { } k) return;
        if (!down) { _world.Input.KeyUp(k); return; }
        if (k == Key.F11 && !_world.Input.GetKey(Key.F11)) _fullScreenPresses++;
        _world.Input.KeyDown(k);
    }

    private static bool AltHeld()
    {
        var keys = Keyboard.GetState();
        return keys.IsKeyDown(Keys.LeftAlt) || keys.IsKeyDown(Keys.RightAlt);
    }

    /// <summary>
    /// The button's presses and releases come from SDL's events, so a click shorter than a frame still
    /// counts; the position is sampled once a frame.
    /// </summary>
    private void ReadMouse()
    {
        var state = Mouse.GetState();
        bool down = state.LeftButton == ButtonState.Pressed;
        var position = new Vector2(state.X, state.Y);
        // While the button is held SDL can keep reporting the press position; ask the display server.
        if (down && GlobalPointer.Read() is { } desktop)
        {
            var client = Window.ClientBounds;
            position = new Vector2(desktop.X - client.X, desktop.Y - client.Y);
        }
        _transitions.Clear();
        if (_buttons.IsWatching) _buttons.Drain(_transitions);
        else if (down != _polledDown) _transitions.Add(new ButtonTransition(down, position));
        _polledDown = down;
        var box = Letterbox.Fit(GraphicsDevice.PresentationParameters.BackBufferWidth,
            GraphicsDevice.PresentationParameters.BackBufferHeight, _world.Screen);
        _pointer.Frame(_transitions, position, box, IsActive);
        _pointerOnPicture = !box.IsEmpty && Sdl.PointerOverWindow() != false
            && position.X >= box.X && position.Y >= box.Y && position.X < box.X + box.Width && position.Y < box.Y + box.Height;
        // The wheel's total grows by 120 a notch; only turns over the picture are the game's.
        if (_wheel is { } last && state.ScrollWheelValue != last && _pointerOnPicture) _world.Input.Scroll((state.ScrollWheelValue - last) / 120f);
        _wheel = state.ScrollWheelValue;
    }

    private void ShowPointerShape(PointerShape shape)
    {
        if (shape == _shownShape || _shapesFailed) return;
        _shownShape = shape;
        try
        {
            Mouse.SetCursor(shape switch { PointerShape.Hand => MouseCursor.Hand, PointerShape.Text => MouseCursor.IBeam, _ => MouseCursor.Arrow });
        }
        catch (Exception e)
        {
            _shapesFailed = true;
            Log.Write($"the pointer keeps its arrow: {e.Message}");
        }
    }

    /// <summary>Typed characters go to the game as <see cref="TypedText"/> says; Alt is looked up only for an Enter.</summary>
    private void OnTextInput(object? sender, TextInputEventArgs e)
    {
        bool enter = e.Character is '\r' or '\n';
        if (TypedText.ForGame(e.Character, enter && (_altEnterHeld || AltHeld())) is { } c) _world.Input.Type(c);
    }
}

using Vector2 = System.Numerics.Vector2;

namespace Lymvora.Engine.Desktop;

/// <summary>The pointer's look over what it rests on.</summary>
public enum PointerShape { Arrow, Hand, Text }

/// <summary>
/// What the pointer rests on, for the window's pointer shape and the lit button: a button a click would
/// press is lit and shows a hand; sliders and whatever can be dragged (the cells) show the hand too, and a
/// text field shows the text cursor. It follows the world's own pointer-over while the pointer moves, and
/// looks again a few times a second while it rests, so a panel that opens or closes under a still pointer
/// is seen. Nothing is lit while the button is held (a press shows by shrinking its button) or while the
/// pointer is off the picture; while held, the pointer keeps the shape of what it pressed.
/// </summary>
public sealed class PointerHover
{
    /// <summary>Frames between two looks while the pointer rests.</summary>
    public const int RestingLookEvery = 6;

    private Vector2? _at;
    private int _sinceLook;

    public Button? Lit { get; private set; }
    public PointerShape Shape { get; private set; }

    /// <param name="onPicture">whether the pointer is over the drawn scene (not on the bars, not outside the window)</param>
    public void Frame(InputSystem input, bool onPicture)
    {
        if (input.PointerHeld)
        {
            // What was pressed keeps its shape while held, so a dragged cell keeps the hand, off the picture too.
            (_at, Lit, Shape) = (null, null, Of(input.PressedObject).Shape);
            return;
        }
        if (!onPicture)
        {
            (_at, Lit, Shape) = (null, null, PointerShape.Arrow);
            return;
        }
        var at = input.PointerPosition;
        GameObject? over;
        if (at != _at) (over, _at, _sinceLook) = (input.HoveredObject, at, 0);
        else if (++_sinceLook >= RestingLookEvery) (over, _sinceLook) = (input.ReceiverAt(at), 0);
        else return;
        (Lit, Shape) = Of(over);
    }

    /// <summary>The lit button and the pointer's shape over <paramref name="receiver"/>, the object a press there would reach.</summary>
    public static (Button? Lit, PointerShape Shape) Of(GameObject? receiver)
    {
        if (receiver == null || receiver.IsDestroyed || !InputSystem.Interactable(receiver)) return (null, PointerShape.Arrow);
        if (receiver.GetComponent<Button>() is { Enabled: true, Interactable: true } button) return (button, PointerShape.Hand);
        if (receiver.GetComponent<InputField>() is { Enabled: true }) return (null, PointerShape.Text);
        return (null, PointerHitTest.TakesPresses(receiver) ? PointerShape.Hand : PointerShape.Arrow);
    }
}

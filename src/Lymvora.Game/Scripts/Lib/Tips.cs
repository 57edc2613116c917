using System.Numerics;
using Lymvora.Engine;

namespace Lymvora.Game;

/// <summary>
/// Toasts: short messages that rise and fade by themselves. This component sits on a hidden template
/// object tagged "Tips"; every call makes an independent copy under the UI canvas.
/// </summary>
public sealed class Tips : Behaviour
{
    /// <summary>How far above the given point a toast appears, in canvas pixels.</summary>
    private const float StartLift = 50f;
    /// <summary>How far a toast rises while it lives.</summary>
    private const float Rise = 100f;
    /// <summary>
    /// How far a toast about a control rises where the full rise has no room near it: over a reward offer
    /// the room between the last card and the refresh button is too short for the full rise, which would
    /// send the toast to the top of the screen, far from the button pressed.
    /// </summary>
    private const float ShortRise = 24f;
    /// <summary>How far from its control a toast may stand before a shorter rise near it is tried.</summary>
    private const float FarFromControl = 160f;

    public string tips = "";
    public GameObject? Text;       // scene: the text element inside the template
    public GameObject? Canvas;     // found by the tag "Canvas" at start-up

    protected override void Start()
    {
        Canvas = FindWithTag("Canvas");
    }

    /// <summary>
    /// Toasts <paramref name="desc"/> where the pointer is; when the pointer is on a control (the button
    /// that was pressed), at the height nearest above the card that holds it where the toast covers no text
    /// or button of the panel, so it hides neither the price nor the button it is about, nor the titles
    /// and rows around them (<see cref="ToastRoom"/>). A control pressed by a key counts as pressed at its centre.
    /// </summary>
    public void Show(string desc) => Show(desc, PressPoint(), clearOfControl: true);

    /// <summary>As <see cref="Show(string)"/>, held at full strength <paramref name="holdSeconds"/> longer, for a message to read closely (an address).</summary>
    public void Show(string desc, float holdSeconds) => Show(desc, PressPoint(), clearOfControl: true, holdSeconds);

    /// <summary>Toasts <paramref name="desc"/> at <paramref name="pos"/> (canvas coordinates).</summary>
    public void Show(string desc, Vector3 pos) => Show(desc, pos, clearOfControl: false);

    private void Show(string desc, Vector3 pos, bool clearOfControl, float holdSeconds = 0)
    {
        holdSeconds = MathF.Max(0, holdSeconds);
        tips = desc ?? "";
        var text = Text?.GetComponent<Text>();
        if (text != null) text.Content = tips;

        var canvas = Canvas ?? FindWithTag("Canvas");
        // Copies float on the template's own layer, which a scene may keep above its panels' canvases;
        // room is still looked for among the controls of the canvas the player presses on.
        var copy = World.Instantiate(GameObject, Transform.Parent ?? canvas?.Transform);
        copy.Tag = "Untagged"; // only the template answers to "Tips"
        copy.SetActive(true);
        copy.Transform.LocalScale = Vector3.One;
        FitBand(copy);
        float rise = Rise;
        if (clearOfControl && canvas != null) (pos, rise) = ClearOfControl(copy, canvas.Transform, pos);
        copy.Transform.Position = ScreenBand.KeepOnScreen(copy, pos + new Vector3(0, StartLift, 0), rise);

        // Real time, not the battle's: a refusal made while a reward offer holds time still (a refresh
        // without the coins) is seen at once, and one made at four times speed is still there to be read.
        var group = copy.GetComponent<CanvasGroup>();
        copy.Transform.TweenLocalY(copy.Transform.LocalPosition.Y + rise, 1f + holdSeconds).Unscaled();
        if (group == null) { copy.Destroy(); return; }
        void FadeOut() => group.TweenGroupAlpha(0f, 0.5f).Unscaled().OnComplete(copy.Destroy);
        group.TweenGroupAlpha(1f, 0.5f).Unscaled().OnComplete(() =>
        {
            if (holdSeconds > 0) group.TweenGroupAlpha(1f, holdSeconds).Unscaled().OnComplete(FadeOut);
            else FadeOut();
        });
    }

    /// <summary>Space between a toast and the control it stands clear of.</summary>
    private const float ClearGap = 12f;

    /// <summary>
    /// Where <paramref name="toast"/>, asked for at <paramref name="pointer"/>, covers nothing of the pressed
    /// control's panel, and how far it rises there: the full rise, or a short one near the control when the
    /// full rise finds room only far from it.
    /// </summary>
    private (Vector3 At, float Rise) ClearOfControl(GameObject toast, Transform canvas, Vector3 pointer)
    {
        if (PressedControl() is not { } hovered || hovered.GetComponent<Graphic>() is not { } control
            || toast.GetComponent<Graphic>() is not { } band) return (pointer, Rise);
        var (min, size) = CardOf(control).Rect;
        var half = World.Screen / 2;
        float below = band.Size.Y * band.Pivot.Y, above = band.Size.Y - below;
        float left = Math.Clamp(pointer.X, -half.X + band.Size.X * band.Pivot.X, half.X - band.Size.X * (1 - band.Pivot.X)) - band.Size.X * band.Pivot.X;
        var keepClear = ToastRoom.KeepClear(ToastRoom.PanelOf(hovered, canvas, World.Screen));
        float preferred = min.Y + size.Y + ClearGap + below;
        float HeightFor(float rise) => ToastRoom.Height(keepClear, left, left + band.Size.X, below, above + rise,
            preferred, lowest: -half.Y + below, highest: half.Y - above - rise);
        float y = HeightFor(Rise), rise = Rise;
        if (MathF.Abs(y - preferred) > FarFromControl)
        {
            float near = HeightFor(ShortRise);
            if (MathF.Abs(near - preferred) < MathF.Abs(y - preferred)
                && ToastRoom.Free(keepClear, left, left + band.Size.X, near - below, near + above + ShortRise))
                (y, rise) = (near, ShortRise);
        }
        return (new Vector3(pointer.X, y - StartLift, pointer.Z), rise);
    }

    /// <summary>The card a control sits on (a parent picture no taller than a third of the screen), else the control.</summary>
    private Graphic CardOf(Graphic control)
    {
        var parent = control.Transform.Parent?.GameObject.GetComponent<Graphic>();
        return parent != null && parent.Rect.Size.Y < World.Screen.Y / 3 ? parent : control;
    }

    /// <summary>Room left and right of the words on a band that is narrowed to its text.</summary>
    private const float SidePadding = 56f;

    /// <summary>
    /// The band is narrowed to its words (no wider than the template), so a short message covers little;
    /// a text that needs more than one line (a long address) gets a band tall enough for its lines. The
    /// width of a line is estimated (<see cref="TextWidth"/>), which is near enough for a background; the padding leaves room for the estimate to be short.
    /// </summary>
    private static void FitBand(GameObject toast)
    {
        if (toast.GetComponent<Graphic>() is not { } band || toast.GetComponentInChildren<Text>() is not { } text) return;
        float size = text.FontSize;
        float Measure(string s) => TextWidth.Estimate(s, size);
        var lines = text.Lines(Measure);
        float margin = band.Size.X - text.Size.X;
        float width = MathF.Min(band.Size.X, lines.Select(Measure).DefaultIfEmpty(0f).Max() + 2 * SidePadding + margin);
        band.Size = band.Size with { X = width };
        text.Size = text.Size with { X = width - margin };
        float needed = lines.Length * size * text.LineSpacing + 24;
        if (needed <= band.Size.Y) return;
        band.Size = new Vector2(band.Size.X, needed);
        text.Size = new Vector2(text.Size.X, needed - 8);
    }

    /// <summary>The control a key is pressing, else the one under the pointer.</summary>
    private GameObject? PressedControl() => World.Input.KeyPressed ?? World.Input.HoveredObject;

    /// <summary>
    /// Where the press was, in the canvas' centred coordinates: the centre of the control a key is pressing,
    /// else the pointer (its screen position has its origin bottom-left).
    /// </summary>
    private Vector3 PressPoint()
    {
        if (World.Input.KeyPressed?.GetComponent<Graphic>() is { } pressed)
        {
            var (min, size) = pressed.Rect;
            var centre = min + size / 2;
            return new Vector3(centre.X, centre.Y, 0);
        }
        var p = World.Input.PointerPosition - World.Screen / 2;
        return new Vector3(p.X, p.Y, 0);
    }
}

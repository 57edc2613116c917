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

    public string tips = "";
    public GameObject? Text;       // scene: the text element inside the template
    public GameObject? Canvas;     // found by the tag "Canvas" at start-up

    protected override void Start()
    {
        Canvas = FindWithTag("Canvas");
    }

    /// <summary>
    /// Toasts <paramref name="desc"/> where the pointer is; when the pointer is on a control (the button
    /// that was pressed), just above it, or above the card that holds it, so the toast does not cover the
    /// price or the button it is about. Below it when there is no room above.
    /// </summary>
    public void Show(string desc) => Show(desc, ClearOfControl(PointerOnCanvas()));

    /// <summary>Space between a toast and the control it stands clear of.</summary>
    private const float ClearGap = 12f;

    private Vector3 ClearOfControl(Vector3 pointer)
    {
        if (World.Input.HoveredObject?.GetComponent<Graphic>() is not { } control || GetComponent<Graphic>() is not { } band) return pointer;
        var (min, size) = CardOf(control).Rect;
        float half = band.Size.Y * band.Pivot.Y, top = World.Screen.Y / 2;
        float above = min.Y + size.Y + ClearGap + half;
        float centre = above + (band.Size.Y - half) + Rise <= top ? above : min.Y - ClearGap - (band.Size.Y - half) - Rise;
        return new Vector3(pointer.X, centre - StartLift, pointer.Z);
    }

    /// <summary>The card a control sits on (a parent picture no taller than a third of the screen), else the control.</summary>
    private Graphic CardOf(Graphic control)
    {
        var parent = control.Transform.Parent?.GameObject.GetComponent<Graphic>();
        return parent != null && parent.Rect.Size.Y < World.Screen.Y / 3 ? parent : control;
    }

    /// <summary>Toasts <paramref name="desc"/> at <paramref name="pos"/> (canvas coordinates).</summary>
    public void Show(string desc, Vector3 pos)
    {
        tips = desc ?? "";
        var text = Text?.GetComponent<Text>();
        if (text != null) text.Content = tips;

        var canvas = Canvas ?? FindWithTag("Canvas");
        var copy = World.Instantiate(GameObject, canvas?.Transform);
        copy.Tag = "Untagged"; // only the template answers to "Tips"
        copy.SetActive(true);
        copy.Transform.LocalScale = Vector3.One;
        FitBand(copy);
        copy.Transform.Position = ScreenBand.KeepOnScreen(copy, pos + new Vector3(0, StartLift, 0), Rise);

        var group = copy.GetComponent<CanvasGroup>();
        copy.Transform.TweenLocalY(copy.Transform.LocalPosition.Y + Rise, 1f);
        if (group == null) { copy.Destroy(); return; }
        group.TweenGroupAlpha(1f, 0.5f).OnComplete(() =>
            group.TweenGroupAlpha(0f, 0.5f).OnComplete(copy.Destroy));
    }

    /// <summary>
    /// A text that needs more than one line (a long address) gets a band tall enough for its lines. The
    /// width of a line is estimated (Chinese characters a full size, others a little over half), which is
    /// near enough for a background.
    /// </summary>
    private static void FitBand(GameObject toast)
    {
        if (toast.GetComponent<Graphic>() is not { } band || toast.GetComponentInChildren<Text>() is not { } text) return;
        float size = text.FontSize;
        int lines = text.Lines(s => s.Sum(c => c >= 0x2E80 ? size : size * 0.58f)).Length;
        float needed = lines * size * text.LineSpacing + 24;
        if (needed <= band.Size.Y) return;
        band.Size = new Vector2(band.Size.X, needed);
        text.Size = new Vector2(text.Size.X, needed - 8);
    }

    /// <summary>The pointer's screen position (origin bottom-left) in the canvas' centred coordinates.</summary>
    private Vector3 PointerOnCanvas()
    {
        var p = World.Input.PointerPosition - World.Screen / 2;
        return new Vector3(p.X, p.Y, 0);
    }
}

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

    /// <summary>Toasts <paramref name="desc"/> where the pointer is.</summary>
    public void Show(string desc) => Show(desc, PointerOnCanvas());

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
        copy.Transform.Position = pos + new Vector3(0, StartLift, 0);
        copy.Transform.LocalScale = Vector3.One;

        var group = copy.GetComponent<CanvasGroup>();
        copy.Transform.TweenLocalY(copy.Transform.LocalPosition.Y + Rise, 1f);
        if (group == null) { copy.Destroy(); return; }
        group.TweenGroupAlpha(1f, 0.5f).OnComplete(() =>
            group.TweenGroupAlpha(0f, 0.5f).OnComplete(copy.Destroy));
    }

    /// <summary>The pointer's screen position (origin bottom-left) in the canvas' centred coordinates.</summary>
    private Vector3 PointerOnCanvas()
    {
        var p = World.Input.PointerPosition - World.Screen / 2;
        return new Vector3(p.X, p.Y, 0);
    }
}

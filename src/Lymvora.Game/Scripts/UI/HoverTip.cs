using System.Numerics;
using Lymvora.Engine;

namespace Lymvora.Game;

/// <summary>
/// A word about a control while the pointer rests on it, as a desktop's tooltip: the shared tip shows this
/// control's title and text when the pointer comes over it and hides when the pointer leaves or presses, or
/// when something opens over the control; a held press passing over (a dragged cell) shows nothing.
/// </summary>
public sealed class HoverTip : Behaviour
{
    public GameObject? Tip;                    // scene: the shared tip, hidden
    public Text? TipTitle, TipBody;            // scene: its two texts
    public string Title = "", Body = "";
    /// <summary>Where the tip stands from the control (kept whole on the screen); none: the tip stays where it was built.</summary>
    public Vector2? Beside;

    public override void OnPointerEnter()
    {
        if (Tip == null || World.Input.PointerHeld) return;
        if (TipTitle != null) TipTitle.Content = Title;
        if (TipBody != null) TipBody.Content = Body;
        if (Beside is { } offset)
            Tip.Transform.Position = ScreenBand.KeepOnScreen(Tip, Transform.Position + new Vector3(offset, 0), 0);
        Tip.SetActive(true);
    }

    /// <summary>Frames between two checks that the control is still on top while its words show.</summary>
    private const int CheckEvery = 6;
    private int _sinceCheck;

    /// <summary>A panel or offer that opens over the control under a resting pointer takes its words away.</summary>
    protected override void Update()
    {
        if (Tip is not { ActiveSelf: true } || TipTitle?.Content != Title || ++_sinceCheck < CheckEvery) return;
        _sinceCheck = 0;
        if (!World.Input.CanReach(GameObject)) Hide();
    }

    public override void OnPointerExit() => Hide();
    public override void OnPointerDown() => Hide();

    private void Hide()
    {
        // Only this control's words: the pointer may already be over the next one, which shows its own.
        if (Tip != null && TipTitle?.Content == Title) Tip.SetActive(false);
    }
}

namespace Lymvora.Engine;

/// <summary>
/// Clicked when a press that began on it is released over it. The hit area is the <see cref="Graphic"/>
/// on the same object. Pressed buttons shrink a little while held.
/// </summary>
public sealed class Button : Component
{
    public bool Interactable = true;
    public List<Action> OnClick = new();
    /// <summary>Set by the pointer router while a press on this button is held.</summary>
    [NotCopied] public bool IsHeld;
    /// <summary>
    /// Unscaled seconds that bind clicks into one burst: a click within this time of the click before it
    /// (acted on or not) is dropped, so a double or triple click on a button that pays acts once.
    /// 0: every click acts.
    /// </summary>
    public float ClickBurstSeconds;
    private double? _lastClickAt;

    public void AddListener(Action a) => OnClick.Add(a);

    /// <summary>Runs the listeners as a click would (the autoplayer and tests use the pointer instead).</summary>
    public void Click()
    {
        if (!Interactable) return;
        if (ClickBurstSeconds > 0)
        {
            double now = World.Time.UnscaledTime;
            bool sameBurst = _lastClickAt is { } last && now - last < ClickBurstSeconds;
            _lastClickAt = now;
            if (sameBurst) return;
        }
        foreach (var a in OnClick.ToArray())
        {
            try { a(); }
            catch (Exception e) { CallbackFaults.Report(this, "click listener", e); }
        }
    }
}

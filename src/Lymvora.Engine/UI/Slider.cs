using System.Numerics;

namespace Lymvora.Engine;

/// <summary>
/// A horizontal slider of whole numbers from <see cref="MinValue"/> to <see cref="MaxValue"/>. Its track
/// is the <see cref="Graphic"/> on the same object (on a screen canvas): a press on the track sets the
/// value under the pointer and dragging follows it, past the ends too. After a press the slider has the
/// keyboard's attention: the arrow keys step it by <see cref="KeyStep"/> until something else is pressed
/// or it is hidden. The mouse wheel over it steps it too, a notch a step, away from the player up.
/// <see cref="Fill"/> (filled horizontally) and <see cref="Handle"/> show the value. Every change is
/// told to <see cref="OnValueChanged"/>; <see cref="OnValueCommitted"/> hears the value a drag ends on
/// and each key step, for what should not happen on every frame of a drag (saving).
/// </summary>
public sealed class Slider : Behaviour
{
    public int MinValue = 0, MaxValue = 100;
    public int KeyStep = 5;
    public Image? Fill;
    public Transform? Handle;
    /// <summary>Shown while the arrow keys move this slider.</summary>
    public GameObject? FocusMark;
    public List<Action<int>> OnValueChanged = new();
    public List<Action<int>> OnValueCommitted = new();
    private int _value = 100;

    public int Value
    {
        get => _value;
        set => Set(value, notify: false);
    }

    /// <summary>True while the arrow keys move this slider: it took the last press and a tap could still reach it (its panel is open).</summary>
    public bool HasKeyFocus => World.Input.SelectedObject == GameObject && World.Input.CanReach(GameObject);

    public override void OnPointerDown() => FollowPointer();
    public override void OnPointerDrag() => FollowPointer();
    public override void OnPointerUp() => Commit();

    protected override void Start() => Show();

    protected override void Update()
    {
        bool focused = HasKeyFocus;
        if (FocusMark != null && FocusMark.ActiveSelf != focused) FocusMark.SetActive(focused);
        var input = World.Input;
        int step = focused
            ? (input.GetKeyDown(Key.Right) || input.GetKeyDown(Key.Up) ? KeyStep : 0) - (input.GetKeyDown(Key.Left) || input.GetKeyDown(Key.Down) ? KeyStep : 0)
            : 0;
        if (input.ScrollThisFrame != 0 && input.ReceiverAt(input.PointerPosition) == GameObject)
            step += (int)MathF.Round(input.ScrollThisFrame * KeyStep);
        if (step == 0) return;
        Set(_value + step, notify: true);
        Commit();
    }

    private void Commit()
    {
        foreach (var a in OnValueCommitted.ToArray()) a(_value);
    }

    private void FollowPointer()
    {
        if (GetComponent<Graphic>() is not { } track) return;
        var (min, size) = track.Rect;
        if (size.X <= 0) return;
        var p = World.Input.PointerPosition - World.Screen / 2;
        float t = Math.Clamp((p.X - min.X) / size.X, 0, 1);
        Set((int)MathF.Round(MinValue + t * (MaxValue - MinValue)), notify: true);
    }

    private void Set(int value, bool notify)
    {
        value = Math.Clamp(value, MinValue, MaxValue);
        bool changed = value != _value;
        _value = value;
        Show();
        if (notify && changed)
            foreach (var a in OnValueChanged.ToArray()) a(value);
    }

    private void Show()
    {
        float t = MaxValue > MinValue ? (_value - MinValue) / (float)(MaxValue - MinValue) : 0;
        if (Fill != null) Fill.FillAmount = t;
        if (Handle != null && GetComponent<Graphic>() is { } track)
            Handle.LocalPosition = new Vector3((t - track.Pivot.X) * track.Size.X, Handle.LocalPosition.Y, Handle.LocalPosition.Z);
    }
}

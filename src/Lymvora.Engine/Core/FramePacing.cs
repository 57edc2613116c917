namespace Lymvora.Engine;

/// <summary>
/// How the window shows frames: whether it waits for the display's refresh (vertical sync, no tearing), and
/// at most how many frames a second it draws. The world steps at its fixed 60 a second whatever these say,
/// so a battle plays the same at either rate; drawing more often than it steps would only show the same
/// picture again, so the cap is the full rate or half of it (a cooler, quieter machine). The window's host
/// reads these every frame; without a window they do nothing. They outlive scenes.
/// </summary>
public sealed class FramePacing
{
    /// <summary>The world's steps a second: the most frames worth drawing.</summary>
    public const int FullRate = 60;
    public const int HalfRate = FullRate / 2;

    private int _cap = FullRate;

    public bool VerticalSync { get; set; } = true;

    /// <summary>Frames a second at most: <see cref="FullRate"/> or <see cref="HalfRate"/>; any other value means the full rate.</summary>
    public int FrameRateCap
    {
        get => _cap;
        set => _cap = value == HalfRate ? HalfRate : FullRate;
    }

    /// <summary>World steps per drawn frame at the cap.</summary>
    public int StepsPerDraw => FullRate / _cap;
}

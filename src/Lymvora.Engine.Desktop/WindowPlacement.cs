namespace Lymvora.Engine.Desktop;

/// <summary>
/// Where the window was when the game last closed, kept in the preference store so the next start
/// opens it there again: the windowed size and position (desktop pixels, the client area's top-left)
/// and whether it was full screen. A remembered place is used only where the window still fits on a
/// display that is there now; otherwise the size is kept if it fits and the system places the window.
/// </summary>
public readonly record struct WindowPlacement(int X, int Y, int Width, int Height, bool FullScreen)
{
    public const string XKey = "WindowX", YKey = "WindowY", WidthKey = "WindowWidth", HeightKey = "WindowHeight",
        FullScreenKey = "WindowFullScreen";
    /// <summary>Smaller windows are not remembered: nothing in them could be read.</summary>
    public const int MinSide = 120;

    /// <summary>The placement stored in <paramref name="prefs"/>, or null when none (or a broken one) is there.</summary>
    public static WindowPlacement? Load(PreferenceStore prefs)
    {
        if (!prefs.HasKey(WidthKey) || !prefs.HasKey(HeightKey)) return null;
        var p = new WindowPlacement(prefs.GetInt(XKey), prefs.GetInt(YKey), prefs.GetInt(WidthKey), prefs.GetInt(HeightKey),
            prefs.GetInt(FullScreenKey) == 1);
        return p.Width >= MinSide && p.Height >= MinSide ? p : null;
    }

    public void Store(PreferenceStore prefs)
    {
        prefs.SetInt(XKey, X);
        prefs.SetInt(YKey, Y);
        prefs.SetInt(WidthKey, Width);
        prefs.SetInt(HeightKey, Height);
        prefs.SetInt(FullScreenKey, FullScreen ? 1 : 0);
    }

    /// <summary>
    /// What to restore on the displays there are now (desktop rectangles): the whole placement when the
    /// window lies inside one of them; the size alone (<see cref="HasPosition"/> false) when it fits on
    /// one but not where it was; nothing when it fits nowhere. With no display information the size
    /// alone is kept.
    /// </summary>
    public (WindowPlacement Placement, bool HasPosition)? FitTo(IReadOnlyList<(int X, int Y, int Width, int Height)> displays)
    {
        if (displays.Count == 0) return (this, false);
        foreach (var d in displays)
            if (X >= d.X && Y >= d.Y && X + Width <= d.X + d.Width && Y + Height <= d.Y + d.Height) return (this, true);
        foreach (var d in displays)
            if (Width <= d.Width && Height <= d.Height) return (this, false);
        return null;
    }
}

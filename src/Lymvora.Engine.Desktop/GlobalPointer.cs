using System.Runtime.InteropServices;

namespace Lymvora.Engine.Desktop;

/// <summary>
/// The pointer's position on the X display, asked of the X server itself. While a button is held,
/// SDL can go on reporting the position of the press (its motion events stop during the grab the
/// press makes), which froze drags; the server always knows where the pointer is. Elsewhere than X11
/// this answers nothing and the host keeps SDL's position.
/// </summary>
internal static class GlobalPointer
{
    private static IntPtr _display;
    private static bool _tried;

    [DllImport("libX11.so.6")] private static extern IntPtr XOpenDisplay(IntPtr name);
    [DllImport("libX11.so.6")] private static extern IntPtr XDefaultRootWindow(IntPtr display);
    [DllImport("libX11.so.6")]
    private static extern bool XQueryPointer(IntPtr display, IntPtr window, out IntPtr root, out IntPtr child,
        out int rootX, out int rootY, out int winX, out int winY, out uint mask);

    /// <summary>The pointer on the root window, or null where there is no X display to ask.</summary>
    public static (int X, int Y)? Read()
    {
        if (!_tried)
        {
            _tried = true;
            if (OperatingSystem.IsLinux() && Environment.GetEnvironmentVariable("DISPLAY") is { Length: > 0 })
            {
                try { _display = XOpenDisplay(IntPtr.Zero); }
                catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { _display = IntPtr.Zero; }
            }
        }
        if (_display == IntPtr.Zero) return null;
        return XQueryPointer(_display, XDefaultRootWindow(_display), out _, out _, out int x, out int y, out _, out _, out _)
            ? (x, y) : null;
    }
}

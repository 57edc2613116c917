using System.Collections.Concurrent;
using System.Runtime.InteropServices;
using Vector2 = System.Numerics.Vector2;

namespace Lymvora.Engine.Desktop;

/// <summary>
/// Every press and release of the left mouse button as SDL reports it, in order, with the window position
/// it carried. Polling the button once a frame loses a press and release that fall between two frames
/// (touchpad taps, remote desktops, synthetic clicks); SDL's event watch sees each transition as it is
/// queued. The watch runs on the thread that pumps SDL's events (the game loop's), but the queue does not
/// rely on that. Where SDL's library or its watch cannot be reached, <see cref="IsWatching"/> stays false
/// and the host falls back to polling.
/// </summary>
internal sealed class MouseButtonWatch : IDisposable
{
    private const uint MouseButtonDown = 0x401, MouseButtonUp = 0x402;
    private const byte LeftButton = 1;
    // SDL_MouseButtonEvent: type, timestamp, windowID, which (4 bytes each), button, state, clicks, padding, x, y.
    private const int ButtonOffset = 16, XOffset = 20, YOffset = 24;

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int EventFilter(IntPtr userData, IntPtr sdlEvent);
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void WatchCall(IntPtr filter, IntPtr userData);

    private readonly ConcurrentQueue<ButtonTransition> _queue = new();
    private readonly EventFilter _filter; // kept alive as long as SDL holds its pointer
    private readonly IntPtr _filterPointer;
    private readonly WatchCall? _remove;

    public MouseButtonWatch()
    {
        _filter = OnEvent;
        _filterPointer = Marshal.GetFunctionPointerForDelegate(_filter);
        var add = Sdl.Function<WatchCall>("SDL_AddEventWatch");
        _remove = Sdl.Function<WatchCall>("SDL_DelEventWatch");
        if (add == null || _remove == null) return;
        add(_filterPointer, IntPtr.Zero);
        IsWatching = true;
    }

    public bool IsWatching { get; private set; }

    /// <summary>Moves the transitions seen since the last call into <paramref name="into"/>, oldest first.</summary>
    public void Drain(List<ButtonTransition> into)
    {
        while (_queue.TryDequeue(out var t)) into.Add(t);
    }

    private int OnEvent(IntPtr userData, IntPtr e)
    {
        uint type = (uint)Marshal.ReadInt32(e);
        if ((type == MouseButtonDown || type == MouseButtonUp) && Marshal.ReadByte(e, ButtonOffset) == LeftButton)
            _queue.Enqueue(new ButtonTransition(type == MouseButtonDown,
                new Vector2(Marshal.ReadInt32(e, XOffset), Marshal.ReadInt32(e, YOffset))));
        return 1; // a watch cannot drop events; the value is ignored
    }

    public void Dispose()
    {
        if (!IsWatching) return;
        IsWatching = false;
        _remove?.Invoke(_filterPointer, IntPtr.Zero);
    }
}

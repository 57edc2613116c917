using System.Reflection;
using System.Runtime.InteropServices;

namespace Lymvora.Engine.Desktop;

/// <summary>
/// The few SDL calls MonoGame does not offer: the clipboard, where the displays are, whether the pointer
/// is over the window, the window's smallest size, and the library itself for <see cref="MouseButtonWatch"/>.
/// The library is the one MonoGame already loaded; where it cannot be found every call answers nothing.
/// </summary>
internal static class Sdl
{
    [StructLayout(System.Runtime.InteropServices.LayoutKind.Sequential)]
    public struct Rect { public int X, Y, W, H; }

    private delegate IntPtr GetClipboardTextFn();
    private delegate int SetClipboardTextFn([MarshalAs(UnmanagedType.LPUTF8Str)] string text);
    private delegate IntPtr GetMouseFocusFn();
    private delegate void FreeFn(IntPtr p);
    private delegate int GetNumVideoDisplaysFn();
    private delegate int GetDisplayBoundsFn(int index, out Rect rect);
    private delegate void SetWindowMinimumSizeFn(IntPtr window, int width, int height);

    private static bool _loaded;
    private static IntPtr _library;
    private static GetClipboardTextFn? _getClipboardText;
    private static SetClipboardTextFn? _setClipboardText;
    private static GetMouseFocusFn? _mouseFocus;
    private static FreeFn? _free;
    private static GetNumVideoDisplaysFn? _numDisplays;
    private static GetDisplayBoundsFn? _displayBounds;
    private static SetWindowMinimumSizeFn? _setMinimumSize;

    private static void Load()
    {
        if (_loaded) return;
        _loaded = true;
        string[] names = OperatingSystem.IsWindows() ? new[] { "SDL2.dll" }
            : OperatingSystem.IsMacOS() ? new[] { "libSDL2-2.0.0.dylib", "libSDL2.dylib" }
            : new[] { "libSDL2-2.0.so.0", "libSDL2.so" };
        var assembly = typeof(Microsoft.Xna.Framework.Game).Assembly;
        foreach (var name in names)
        {
            if (!NativeLibrary.TryLoad(name, assembly, DllImportSearchPath.SafeDirectories | DllImportSearchPath.AssemblyDirectory, out var lib)
                && !TryLoadBeside(name, out lib)) continue;
            _library = lib;
            _getClipboardText = Export<GetClipboardTextFn>(lib, "SDL_GetClipboardText");
            _setClipboardText = Export<SetClipboardTextFn>(lib, "SDL_SetClipboardText");
            _mouseFocus = Export<GetMouseFocusFn>(lib, "SDL_GetMouseFocus");
            _free = Export<FreeFn>(lib, "SDL_free");
            _numDisplays = Export<GetNumVideoDisplaysFn>(lib, "SDL_GetNumVideoDisplays");
            _displayBounds = Export<GetDisplayBoundsFn>(lib, "SDL_GetDisplayBounds");
            _setMinimumSize = Export<SetWindowMinimumSizeFn>(lib, "SDL_SetWindowMinimumSize");
            return;
        }
        Log.Write("SDL could not be found: no clipboard, and the window opens at its default place");
    }

    /// <summary>A build that is not for one platform keeps the natives under runtimes/RID/native.</summary>
    private static bool TryLoadBeside(string name, out IntPtr lib)
    {
        lib = IntPtr.Zero;
        var dir = Path.GetDirectoryName(Assembly.GetExecutingAssembly().Location) ?? AppContext.BaseDirectory;
        var runtimes = Path.Combine(dir, "runtimes");
        if (!Directory.Exists(runtimes)) return false;
        foreach (var file in Directory.EnumerateFiles(runtimes, name, SearchOption.AllDirectories))
            if (file.Contains(RuntimeInformation.RuntimeIdentifier.Split('-')[0]) && NativeLibrary.TryLoad(file, out lib)) return true;
        return false;
    }

    private static T? Export<T>(IntPtr lib, string name) where T : Delegate =>
        NativeLibrary.TryGetExport(lib, name, out var p) ? Marshal.GetDelegateForFunctionPointer<T>(p) : null;

    /// <summary>The SDL function <paramref name="name"/> as a <typeparamref name="T"/>, or null where SDL or the function cannot be found.</summary>
    public static T? Function<T>(string name) where T : Delegate
    {
        Load();
        return _library == IntPtr.Zero ? null : Export<T>(_library, name);
    }

    /// <summary>The clipboard's text (UTF-8 from SDL), or null.</summary>
    public static string? ClipboardText()
    {
        Load();
        if (_getClipboardText == null) return null;
        var p = _getClipboardText();
        if (p == IntPtr.Zero) return null;
        try { return Marshal.PtrToStringUTF8(p); }
        finally { _free?.Invoke(p); }
    }

    /// <summary>Whether the pointer is over one of the program's windows; null where SDL cannot tell.</summary>
    public static bool? PointerOverWindow()
    {
        Load();
        return _mouseFocus == null ? null : _mouseFocus() != IntPtr.Zero;
    }

    /// <summary>Puts UTF-8 text on the clipboard; false when SDL is not there or refused.</summary>
    public static bool SetClipboardText(string text)
    {
        Load();
        return _setClipboardText != null && _setClipboardText(text) == 0;
    }

    /// <summary>
    /// Keeps the user from making <paramref name="window"/> (the SDL window) smaller than this; a window
    /// smaller now grows to it.
    /// </summary>
    public static void SetWindowMinimumSize(IntPtr window, int width, int height)
    {
        Load();
        if (window != IntPtr.Zero) _setMinimumSize?.Invoke(window, width, height);
    }

    /// <summary>The desktop rectangles of the displays that are there now.</summary>
    public static List<Rect> DisplayBounds()
    {
        Load();
        var list = new List<Rect>();
        if (_numDisplays == null || _displayBounds == null) return list;
        int n = _numDisplays();
        for (int i = 0; i < n; i++)
            if (_displayBounds(i, out var r) == 0) list.Add(r);
        return list;
    }
}

/// <summary>The system clipboard through SDL.</summary>
internal sealed class SdlClipboard : IClipboard
{
    public string? Text() => Sdl.ClipboardText();
    public bool SetText(string text) => Sdl.SetClipboardText(text);
}

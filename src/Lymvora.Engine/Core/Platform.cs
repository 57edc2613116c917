using System.Diagnostics;

namespace Lymvora.Engine;

/// <summary>What the host offers beyond the world: the system browser.</summary>
public interface IPlatform
{
    /// <summary>Opens an http or https address in the system browser; anything else is refused.</summary>
    bool OpenUrl(string url);
}

/// <summary>Used headless and in tests: records what would have been opened.</summary>
public sealed class NullPlatform : IPlatform
{
    public List<string> Opened { get; } = new();
    public bool OpenUrl(string url)
    {
        if (!WebAddress.IsAllowed(url)) { Log.Write($"refused to open \"{url}\": only http and https addresses open"); return false; }
        Opened.Add(url);
        return true;
    }
}

/// <summary>Opens addresses with the desktop's opener, started directly (no shell) with the address as one argument.</summary>
public sealed class SystemBrowser : IPlatform
{
    public bool OpenUrl(string url)
    {
        if (!WebAddress.IsAllowed(url)) { Log.Write($"refused to open \"{url}\": only http and https addresses open"); return false; }
        try
        {
            string opener = OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
            var psi = new ProcessStartInfo(opener) { UseShellExecute = false };
            psi.ArgumentList.Add(url);
            using var _ = Process.Start(psi);
            return true;
        }
        catch (Exception e)
        {
            Log.Write($"could not open \"{url}\": {e.Message}");
            return false;
        }
    }
}

public static class WebAddress
{
    public static bool IsAllowed(string? url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var u) && (u.Scheme == Uri.UriSchemeHttp || u.Scheme == Uri.UriSchemeHttps)
        && !string.IsNullOrEmpty(u.Host);
}

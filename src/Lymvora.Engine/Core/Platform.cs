using System.Diagnostics;

namespace Lymvora.Engine;

/// <summary>What the host offers beyond the world: the system browser.</summary>
public interface IPlatform
{
    /// <summary>Opens an http or https address in the system browser; anything else is refused.</summary>
    bool OpenUrl(string url);
}

/// <summary>Used headless and in tests: records the addresses that would have been opened, as they would be.</summary>
public sealed class NullPlatform : IPlatform
{
    public List<string> Opened { get; } = new();
    public bool OpenUrl(string url)
    {
        if (WebAddress.Normalize(url) is not { } address) return false;
        Opened.Add(address);
        return true;
    }
}

/// <summary>Opens addresses with the desktop's opener, started directly (no shell) with the address as one argument.</summary>
public sealed class SystemBrowser : IPlatform
{
    public bool OpenUrl(string url)
    {
        if (WebAddress.Normalize(url) is not { } address) return false;
        try
        {
            string opener = OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
            var psi = new ProcessStartInfo(opener) { UseShellExecute = false };
            psi.ArgumentList.Add(address);
            using var _ = Process.Start(psi);
            return true;
        }
        catch (Exception e)
        {
            Log.Write($"could not open \"{address}\": {e.Message}");
            return false;
        }
    }
}

public static class WebAddress
{
    /// <summary>
    /// The address to hand to the opener: the parsed, normalised absolute form of <paramref name="url"/>
    /// (never the raw text, so what is opened is what was checked), or null, with a log line, when it is
    /// not an http or https address with a host.
    /// </summary>
    public static string? Normalize(string? url)
    {
        if (Parse(url) is { } u) return u.AbsoluteUri;
        Log.Write($"refused to open \"{url}\": only http and https addresses open");
        return null;
    }

    /// <summary>Whether <paramref name="url"/> is an address the opener would take (nothing is logged).</summary>
    public static bool IsWebAddress(string? url) => Parse(url) != null;

    private static Uri? Parse(string? url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var u) && (u.Scheme == Uri.UriSchemeHttp || u.Scheme == Uri.UriSchemeHttps)
        && !string.IsNullOrEmpty(u.Host) ? u : null;
}

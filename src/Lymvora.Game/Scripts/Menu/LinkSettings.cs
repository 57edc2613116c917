using Lymvora.Engine;

namespace Lymvora.Game;

/// <summary>
/// The external addresses of the about panel (twenty, in button order) and the privacy policy, read
/// from the settings resource "Settings/links". A missing or broken file, or a missing entry, gives a
/// log line and an empty address, which the platform refuses to open.
/// </summary>
public sealed class LinkSettings
{
    public const string ResourcePath = "Settings/links";
    public const int AboutLinkCount = 20;

    public string PrivacyPolicy { get; private init; } = "";
    public IReadOnlyList<string> About { get; private init; } = Array.Empty<string>();

    /// <summary>About link number <paramref name="number"/> (1 to 20), or "" when it is not configured.</summary>
    public string AboutLink(int number) => number >= 1 && number <= About.Count ? About[number - 1] : "";

    private sealed class File
    {
        public string? privacyPolicy { get; set; }
        public List<string>? about { get; set; }
    }

    public static LinkSettings Load(ResourceStore resources)
    {
        var text = resources.LoadText(ResourcePath)?.Text;
        if (text == null) { Log.Write("链接配置缺失：" + ResourcePath); return new LinkSettings(); }
        if (!JsonUtility.TryFromJson<File>(text, out var file, out var error))
        {
            Log.Write("链接配置无法读取：" + error);
            return new LinkSettings();
        }
        var about = file!.about ?? new List<string>();
        if (about.Count != AboutLinkCount) Log.Write($"链接配置应有{AboutLinkCount}个关于链接，实际{about.Count}个");
        return new LinkSettings { PrivacyPolicy = file.privacyPolicy ?? "", About = about };
    }

    /// <summary>
    /// Opens <paramref name="url"/> in the system browser; the platform refuses anything but http and https.
    /// When a web address cannot be opened (no browser to start) it goes on the clipboard, and a toast says
    /// so and shows it, held long enough to read, so the player can paste or type it in a browser; like every
    /// toast about a pressed button, it stands where it covers none of the panel's texts and buttons.
    /// </summary>
    public static void Open(World world, string url)
    {
        var tips = world.FindWithTag("Tips")?.GetComponent<Tips>();
        if (url.Length == 0)
        {
            Log.Write(NotConfigured);
            tips?.Show(NotConfigured);
            return;
        }
        if (world.Platform.OpenUrl(url)) return;
        bool copied = WebAddress.IsWebAddress(url) && world.Input.Clipboard?.SetText(url) == true;
        tips?.Show((copied ? CopiedInstead : CannotOpen) + url, AddressToastSeconds);
    }

    public const string NotConfigured = "链接未配置", CannotOpen = "无法打开链接，请手动访问：", CopiedInstead = "无法打开链接，已复制到剪贴板：";
    /// <summary>How much longer than other toasts an address stays in full view.</summary>
    public const float AddressToastSeconds = 3f;
}

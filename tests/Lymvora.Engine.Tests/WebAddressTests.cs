/*
 * Checks which addresses OpenUrl accepts and in what form they are passed on, using a platform
 * that records them in Opened. Accepted ones are http or https with a host, and come out
 * normalised: lower-case scheme and host, with spaces, quotes and line breaks percent-encoded.
 */
namespace Lymvora.Engine.Tests;

public class WebAddressTests
{
    [Theory]
    [InlineData(" https://Example.COM/a b ", "https://example.com/a%20b")]
    [InlineData("HTTP://example.com", "http://example.com/")]
    [InlineData("https://example.com/path?q=1#part", "https://example.com/path?q=1#part")]
    [InlineData("https://example.com/\n--new-window", "https://example.com/%0A--new-window")]
    [InlineData("https://example.com/\"; rm -rf x", "https://example.com/%22;%20rm%20-rf%20x")]
    [InlineData("javascript:alert(1)", null)]
    [InlineData("file:///etc/passwd", null)]
    [InlineData("mailto:someone@example.com", null)]
    [InlineData("//example.com/page", null)]
    [InlineData("https://exa mple.com", null)]
    [InlineData("", null)]
    public void What_is_opened_is_the_checked_address_in_its_normal_form(string raw, string? opened)
    {
        var platform = new NullPlatform();
        // Capture has to begin before OpenUrl, or the refusal line would be missed.
        using var log = Log.Capture();
        Assert.Equal(opened != null, platform.OpenUrl(raw));
        // A refused address must leave the record empty, not merely return false.
        Assert.Equal(opened == null ? Array.Empty<string>() : new[] { opened }, platform.Opened);
        if (opened == null) Assert.Contains(log.Lines, l => l.StartsWith("refused to open"));
    }
}

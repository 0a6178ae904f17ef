/*
 * Checks which addresses a browser's Open accepts: absolute http and https ones go through
 * unchanged, others return false and leave a warning in the log. RecordingBrowser keeps what was
 * opened, so a refusal can be told from an opening.
 */
using Longshot.Engine.Diagnostics;
using Longshot.Engine.Platform;

namespace Longshot.Engine.Tests.Platform;

[Collection("App")]
public class BrowserTests
{
    /// <summary>
    /// The last row has an accepted scheme and is refused for the line break inside it.
    /// </summary>
    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("/relative/page.html")]
    [InlineData("store/details?id=x")]
    [InlineData("ftp://example.com/file")]
    [InlineData("")]
    [InlineData("https://example.com/\nrm -rf /")]
    public void Anything_but_an_absolute_http_address_is_refused_and_logged(string address)
    {
        // The log is shared by the whole process, so the sink is removed in the finally block even
        // when an assertion throws.
        var log = new MemoryLogSink();
        Log.AddSink(log);
        try
        {
            var browser = new RecordingBrowser();
            Assert.False(browser.Open(address));
            Assert.Empty(browser.Opened);
            Assert.Contains(log.Entries, e => e.Level == LogLevel.Warning && e.Message.StartsWith("Browser: refused", StringComparison.Ordinal));
        }
        finally { Log.RemoveSink(log); }
    }

    [Theory]
    [InlineData("https://play.google.com/store/apps/details?id=com.longshot.sniper")]
    [InlineData("http://example.com/promo?utm_source=game&utm_medium=cross")]
    public void Absolute_http_and_https_addresses_are_opened_as_given(string address)
    {
        var browser = new RecordingBrowser();
        Assert.True(browser.Open(address));
        Assert.Equal(address, browser.Last);
    }
}

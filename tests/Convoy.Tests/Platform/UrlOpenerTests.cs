/*
 * Feeds a table of addresses to AppServices.OpenUrl and checks three results that must agree: the
 * return value, what reached the recording launcher, and the log. Only an absolute http or https
 * address with a host passes; a refusal launches nothing and leaves one log entry, while an
 * accepted address leaves none.
 */
using Convoy.Platform.App;

namespace Convoy.Tests.Platform;

public class UrlOpenerTests
{
    /// <summary>
    /// The row with quotes and a shell command passes because those characters sit in the path,
    /// where they can be escaped; a space inside the host cannot be.
    /// </summary>
    [Theory]
    [InlineData("https://convoy-game.example.org/rate", true)]
    [InlineData("http://example.org/a?b=c", true)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("/privacy", false)]
    [InlineData("example.org/privacy", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    [InlineData("http://", false)]
    [InlineData("ftp://example.org/file", false)]
    [InlineData("https://example.org/\"; rm -rf ~; echo \"", true)]
    [InlineData("https://exa mple.org/", false)]
    public void Only_absolute_web_addresses_are_opened(string? address, bool opened)
    {
        var log = new MemoryLogSink();
        var debug = new DebugLog();
        debug.AddSink(log);
        var launcher = new RecordingUrlLauncher();
        var app = new AppServices(debug, launcher);

        Assert.Equal(opened, app.OpenUrl(address));
        Assert.Equal(opened ? 1 : 0, launcher.Opened.Count);
        Assert.Equal(opened ? 0 : 1, log.Entries.Count);
        if (opened)
        {
            // Handed over as one escaped absolute address: quotes and spaces cannot split it.
            var uri = launcher.Opened[0];
            Assert.True(uri.IsAbsoluteUri);
            Assert.DoesNotContain(' ', uri.AbsoluteUri);
            Assert.DoesNotContain('"', uri.AbsoluteUri);
        }
    }
}

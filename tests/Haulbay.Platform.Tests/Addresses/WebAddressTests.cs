using System.ComponentModel;
using Haulbay.Platform.Addresses;
using Haulbay.Platform.Logging;

namespace Haulbay.Platform.Tests.Addresses;

public sealed class WebAddressTests
{
    [Theory]
    [InlineData("https://store.example/apps?id=haulbay", "https://store.example/apps?id=haulbay")]
    [InlineData("http://example.com", "http://example.com/")]
    [InlineData("  https://example.com/a b  ", "https://example.com/a%20b")]
    [InlineData("HTTPS://Example.com/x", "https://example.com/x")]
    public void WebAddresses_AreAllowed_InTheirEscapedForm(string address, string opened)
    {
        Assert.Equal(opened, WebAddress.Normalise(address));
    }

    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData(null)]
    [InlineData("file:///etc/passwd")]
    [InlineData("/etc/passwd")]
    [InlineData("example.com")]
    [InlineData("javascript:alert(1)")]
    [InlineData("mailto:someone@example.com")]
    [InlineData("ftp://example.com/x")]
    [InlineData("market://details?id=x")]
    [InlineData("--help")]
    [InlineData("http://user:secret@example.com/")]
    [InlineData("http:///path-only")]
    [InlineData("https://user@example.com/")]
    [InlineData("https://:pw@example.com/")]
    [InlineData("https://example.com/\nERROR forged line")]
    [InlineData("https://example.com/a\rb")]
    [InlineData("https://exa\tmple.com/")]
    [InlineData("https://example.com/\u0000")]
    [InlineData("https://example.com/\u001b[2J")]
    [InlineData("https://example.com/\u0085")]
    [InlineData("https://example.com/\u2028")]
    [InlineData("https://example.com/\n")]
    [InlineData("\nhttps://example.com/")]
    [InlineData("data:text/html,<script>alert(1)</script>")]
    [InlineData("vbscript:msgbox")]
    [InlineData("intent://x#Intent;scheme=http;end")]
    [InlineData("steam://run/1")]
    [InlineData("smb://host/share")]
    [InlineData("\\\\host\\share")]
    [InlineData("ws://example.com/")]
    [InlineData("https:example.com")]
    [InlineData("-o https://example.com")]
    public void EverythingElse_IsRefused(string? address)
    {
        Assert.Null(WebAddress.Normalise(address));
        Assert.False(WebAddress.IsAllowed(address));
    }

    [Fact]
    public void Opener_RefusesANonWebAddressWithALogLine_AndNeverLaunches()
    {
        var log = new Log();
        var launcher = new RecordingAddressLauncher();
        var opener = new WebAddressOpener(launcher, log);

        Assert.False(opener.Open("file:///etc/passwd"));

        Assert.Empty(launcher.Launched);
        Assert.True(log.Contains("refused to open \"file:///etc/passwd\": only http and https addresses are opened", LogLevel.Error));
    }

    [Fact]
    public void Opener_RefusalOfAnAddressWithALineBreak_StaysOneLogLine()
    {
        var log = new Log();
        var sunk = new List<string>();
        log.AddSink(l => sunk.Add(l.Text));
        var launcher = new RecordingAddressLauncher();

        Assert.False(new WebAddressOpener(launcher, log).Open("https://example.com/\nopened https://evil.example/"));

        Assert.Empty(launcher.Launched);
        var line = Assert.Single(sunk);
        Assert.DoesNotContain('\n', line);
        Assert.StartsWith("refused to open \"https://example.com/\\nopened", line);
    }

    [Fact]
    public void Opener_LaunchesAWebAddressOnce()
    {
        var launcher = new RecordingAddressLauncher();
        Assert.True(new WebAddressOpener(launcher, new Log()).Open("https://example.com/x y"));
        Assert.Equal(new[] { "https://example.com/x%20y" }, launcher.Launched);
    }

    [Fact]
    public void Opener_TurnsALaunchFailureIntoALogLine()
    {
        var log = new Log();
        var launcher = new RecordingAddressLauncher { Throw = new Win32Exception(2, "xdg-open not found") };

        Assert.False(new WebAddressOpener(launcher, log).Open("https://example.com/"));

        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("xdg-open not found", StringComparison.Ordinal));
    }
}

/*
 * Checks which addresses UrlOpener accepts and what process start it builds for each platform,
 * without opening anything. A replacement launch function records the ProcessStartInfo and reports
 * success, and the platform is set by name, so the same tests run on any system. Refused addresses
 * and failed launches both give false and a log entry.
 */
using System.ComponentModel;
using System.Diagnostics;
using System.Runtime.InteropServices;
using Holdout.Engine.Diagnostics;
using Holdout.Engine.Platform;

namespace Holdout.Engine.Tests.Platform;

public sealed class UrlOpenerTests
{
    /// <summary>
    /// Holds characters that a shell would act on: a space, a semicolon, an ampersand, backticks, a
    /// quote and a command substitution.
    /// </summary>
    const string Hostile = "https://example.com/a b;rm -rf ~&x=`id`\"$(id)";

    readonly EngineLog _log = new();
    readonly List<ProcessStartInfo> _launched = [];

    /// <summary>
    /// A launch function passed in replaces the recording one, so _launched stays empty for such an
    /// opener.
    /// </summary>
    UrlOpener Opener(string platform, Func<ProcessStartInfo, bool>? launch = null) =>
        new(_log, launch ?? (start => { _launched.Add(start); return true; })) { Platform = OSPlatform.Create(platform) };

    [Theory]
    [InlineData("LINUX", "xdg-open")]
    [InlineData("FREEBSD", "xdg-open")]
    [InlineData("OSX", "open")]
    public void A_hostile_address_reaches_the_opener_as_one_escaped_argument_without_a_shell(string platform, string opener)
    {
        Assert.True(Opener(platform).Open(Hostile));

        var start = Assert.Single(_launched);
        Assert.Equal(opener, start.FileName);
        Assert.False(start.UseShellExecute);
        Assert.Equal("", start.Arguments);
        string argument = Assert.Single(start.ArgumentList);
        // Uri escapes the space as %20, the quote as %22 and the backtick as %60. As a single
        // ArgumentList entry, the address is also not split or quoted by hand.
        Assert.Equal(new Uri(Hostile).AbsoluteUri, argument);
        Assert.StartsWith("https://example.com/a%20b;rm%20-rf", argument);
        Assert.DoesNotContain(' ', argument);
        Assert.DoesNotContain('"', argument);
        Assert.DoesNotContain('`', argument);
    }

    [Fact]
    public void On_windows_the_address_itself_goes_to_the_url_association()
    {
        Assert.True(Opener("WINDOWS").Open(Hostile));

        var start = Assert.Single(_launched);
        // With UseShellExecute set, Windows looks up the program for the address given as
        // FileName, so there are no arguments to fill.
        Assert.Equal(new Uri(Hostile).AbsoluteUri, start.FileName);
        Assert.True(start.UseShellExecute);
        Assert.Empty(start.ArgumentList);
        Assert.Equal("", start.Arguments);
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("/etc/passwd")]
    [InlineData("javascript:alert(document.cookie)")]
    [InlineData("relative/page.html")]
    [InlineData("ftp://example.com/file")]
    [InlineData("https://")]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData(null)]
    public void Anything_but_an_absolute_web_address_is_refused_and_logged(string? url)
    {
        Assert.False(Opener("LINUX").Open(url));

        // The default launch function records each start, so an empty list shows that the refusal
        // came before any launch.
        Assert.Empty(_launched);
        var line = Assert.Single(_log.Entries);
        Assert.Equal(LogLevel.Warning, line.Level);
        Assert.StartsWith("refused to open URL", line.Message);
    }

    [Fact]
    public void An_opener_that_cannot_start_gives_false_and_a_log_line()
    {
        var missing = Opener("LINUX", _ => throw new Win32Exception(2, "No such file or directory"));
        var silent = Opener("LINUX", _ => false);

        Assert.False(missing.Open("http://example.com/"));
        Assert.False(silent.Open("http://example.com/"));
        // A launch that throws and one that returns false end the same way, each with one entry of
        // this wording.
        Assert.Equal(2, _log.Count("could not open URL http://example.com/"));
    }
}

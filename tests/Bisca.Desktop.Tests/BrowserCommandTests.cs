/*
 * Checks how a web address becomes a process start on each system, and that other text gives no
 * start at all. BrowserCommand.For only describes the process, so no browser opens here.
 */
using Bisca.Desktop.Services;

namespace Bisca.Desktop.Tests;

public class BrowserCommandTests
{
    /// <summary>
    /// Holds &amp; and ;, which a Unix shell would read as the end of a command.
    /// </summary>
    private const string Address = "https://example.org/privacidade?lang=pt&x=1;echo";

    [Theory]
    [InlineData(DesktopOs.Linux, "xdg-open")]
    [InlineData(DesktopOs.MacOS, "open")]
    public void Unix_openers_get_the_address_as_one_argument(DesktopOs os, string opener)
    {
        var start = BrowserCommand.For(Address, os)!;

        Assert.Equal(opener, start.FileName);
        Assert.Equal([Address], start.ArgumentList);
        Assert.Empty(start.Arguments);
        Assert.False(start.UseShellExecute);
    }

    [Fact]
    public void Windows_opens_the_address_with_the_shell_s_default_handler()
    {
        var start = BrowserCommand.For(Address, DesktopOs.Windows)!;

        // The address itself is the file name, which works only with shell execution on.
        Assert.Equal(Address, start.FileName);
        Assert.True(start.UseShellExecute);
        Assert.Empty(start.ArgumentList);
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("/usr/bin/xterm")]
    [InlineData("javascript:alert(1)")]
    [InlineData("ftp://example.org/a")]
    [InlineData("example.org")]
    [InlineData("")]
    [InlineData("--help")]
    public void Anything_but_a_web_address_is_refused(string url)
    {
        // A refusal is null and not an exception, whichever system is asked for.
        Assert.All(Enum.GetValues<DesktopOs>(), os => Assert.Null(BrowserCommand.For(url, os)));
    }
}

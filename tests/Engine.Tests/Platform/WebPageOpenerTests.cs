/*
 * Checks which addresses may be handed to the system's web page opener and in what form. A fake
 * launcher records the start requests, so no process is run and a refusal shows as an empty list.
 * Accepted addresses must arrive as one separate argument with no shell involved, which is why
 * characters such as "$(" or ";" can stay in them.
 */
using System.Diagnostics;
using Engine.Platform.Web;

namespace Engine.Tests.Platform;

public class WebPageOpenerTests
{
    private sealed class FakeLauncher : IProcessLauncher
    {
        public readonly List<ProcessStartInfo> Started = new();

        /// <summary>
        /// Reports success, so a false result from Open comes from the address check and not from a
        /// failed launch.
        /// </summary>
        public bool Start(ProcessStartInfo startInfo)
        {
            Started.Add(startInfo);
            return true;
        }
    }

    [Theory]
    [InlineData("")]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("data:text/html,<b>x</b>")]
    [InlineData("mailto:someone@example.com")]
    [InlineData("ftp://example.com/file")]
    [InlineData("/privacy")]
    [InlineData("privacy.html")]
    [InlineData("//example.com/privacy")]
    [InlineData("http:example.com")]
    [InlineData("http:/example.com")]
    [InlineData("http://")]
    [InlineData("https://exa mple.com")]
    [InlineData(" https://example.com")]
    [InlineData("https://example.com/\nxdg-open file:///etc/passwd")]
    [InlineData("https://example.com/\u0000")]
    [InlineData("https://example.com/\u0085")]
    [InlineData("--help https://example.com")]
    public void Refuses_anything_but_an_http_or_https_address(string address)
    {
        using var log = new LogCapture();
        var launcher = new FakeLauncher();
        var opener = new SystemWebPageOpener(launcher, "xdg-open");

        Assert.False(opener.Open(address));
        Assert.Empty(launcher.Started);
        // A refusal must leave a trace in the log, but line breaks and null characters from the
        // address must not reach that line, where they could pass for further entries.
        Assert.True(log.Any("Refused to open web page"));
        // Other tests log in parallel (stack traces span lines): judge only the refusal's own line.
        Assert.DoesNotContain(log.Lines, l => l.Contains("Refused to open web page") && (l.Contains('\n') || l.Contains('\0')));
    }

    [Theory]
    [InlineData("https://example.com/privacy", "https://example.com/privacy")]
    [InlineData("http://example.com", "http://example.com/")]
    [InlineData("HTTPS://Example.com/Terms", "https://example.com/Terms")]
    [InlineData("https://example.com/p?q=1&r=$(reboot);x'y\"z", "https://example.com/p?q=1&r=$(reboot);x'y%22z")]
    public void Passes_the_address_as_the_single_argument_of_the_opener(string address, string expectedArgument)
    {
        var launcher = new FakeLauncher();
        var opener = new SystemWebPageOpener(launcher, "my-opener");

        Assert.True(opener.Open(address));

        var started = Assert.Single(launcher.Started);
        Assert.Equal("my-opener", started.FileName);
        // The argument is the normalised address: scheme and host in lower case, the path's case
        // kept, a slash added after a bare host and the double quote turned into %22.
        Assert.Equal([expectedArgument], started.ArgumentList);
        // Must stay empty because ProcessStartInfo takes either a command line string or an
        // argument list, and starting with both set throws.
        Assert.Equal("", started.Arguments);
        Assert.False(started.UseShellExecute);
    }

    [Fact]
    public void The_default_opener_on_linux_is_xdg_open()
    {
        // On other systems the test passes without checking anything.
        if (!OperatingSystem.IsLinux()) return;
        var launcher = new FakeLauncher();
        new SystemWebPageOpener(launcher).Open("https://example.com/");
        Assert.Equal("xdg-open", Assert.Single(launcher.Started).FileName);
    }
}

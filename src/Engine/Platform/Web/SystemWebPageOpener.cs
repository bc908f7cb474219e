using System.Diagnostics;
using System.Text;
using Engine.Diagnostics;

namespace Engine.Platform.Web;

/// <summary>
/// Opens web pages with the system's opener program, passing the address as its only argument.
/// No shell is involved, so an address can never become a command.
/// </summary>
public sealed class SystemWebPageOpener : IWebPageOpener
{
    private readonly IProcessLauncher _launcher;
    private readonly string _openerProgram;

    public SystemWebPageOpener(IProcessLauncher launcher, string? openerProgram = null)
    {
        _launcher = launcher;
        _openerProgram = string.IsNullOrWhiteSpace(openerProgram) ? DefaultOpener() : openerProgram;
    }

    /// <summary>The usual opener of this operating system.</summary>
    public static string DefaultOpener() =>
        OperatingSystem.IsMacOS() ? "open" : OperatingSystem.IsWindows() ? "explorer.exe" : "xdg-open";

    public bool Open(string address)
    {
        if (!TryNormalise(address, out var normalised))
        {
            Log.Warning($"Refused to open web page \"{Printable(address)}\": only http and https addresses are opened");
            return false;
        }

        var startInfo = new ProcessStartInfo(_openerProgram)
        {
            UseShellExecute = false,
            CreateNoWindow = true,
        };
        startInfo.ArgumentList.Add(normalised);
        Log.Info($"Opening web page {normalised}");
        return _launcher.Start(startInfo);
    }

    /// <summary>
    /// Accepts an absolute http(s) address with a host and no control characters or spaces,
    /// and gives it back in its escaped canonical form.
    /// </summary>
    internal static bool TryNormalise(string? address, out string normalised)
    {
        normalised = "";
        if (string.IsNullOrEmpty(address) || address.Length > 2048) return false;
        foreach (var c in address)
        {
            if (char.IsControl(c) || char.IsWhiteSpace(c)) return false;
        }
        if (!Uri.TryCreate(address, UriKind.Absolute, out var uri)) return false;
        if (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps) return false;
        if (string.IsNullOrEmpty(uri.Host)) return false;
        // "http:foo" and "http:/foo" parse as absolute on some runtimes; insist on the authority form.
        if (!address.StartsWith(uri.Scheme + "://", StringComparison.OrdinalIgnoreCase)) return false;
        normalised = uri.AbsoluteUri;
        return true;
    }

    // The refused text came from outside: keep the log line to one readable line.
    private static string Printable(string? text)
    {
        if (text is null) return "";
        var builder = new StringBuilder(Math.Min(text.Length, 200));
        foreach (var c in text)
        {
            if (builder.Length >= 200) { builder.Append('…'); break; }
            builder.Append(char.IsControl(c) ? '?' : c);
        }
        return builder.ToString();
    }
}

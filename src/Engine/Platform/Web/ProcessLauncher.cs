using System.ComponentModel;
using System.Diagnostics;
using Engine.Diagnostics;

namespace Engine.Platform.Web;

/// <summary>Starts an outside program. Tests replace it to see the argument vector.</summary>
public interface IProcessLauncher
{
    /// <summary>Starts the program without waiting for it; false (and a log line) when it could not start.</summary>
    bool Start(ProcessStartInfo startInfo);
}

/// <summary>Starts programs for real.</summary>
public sealed class SystemProcessLauncher : IProcessLauncher
{
    public bool Start(ProcessStartInfo startInfo)
    {
        try
        {
            using var process = Process.Start(startInfo);
            return process is not null;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            Log.Error($"Could not start \"{startInfo.FileName}\": {e.Message}");
            return false;
        }
    }
}

using System.Text.Json;
using Engine.Diagnostics;
using Engine.Persistence;

namespace Engine.Platform.Analytics;

/// <summary>
/// The second analytics stand-in: each event becomes one JSON object in <see cref="FileName"/>
/// in the data folder, written out by <see cref="Flush"/> at the end of the frame.
/// </summary>
public sealed class FileAppAnalytics : IAppAnalytics
{
    public const string FileName = "analytics-app.jsonl";

    private readonly JsonLinesFile _file;
    private readonly TimeProvider _clock;
    private readonly string _folder;

    public FileAppAnalytics(DataFolder dataFolder, TimeProvider? clock = null)
    {
        _folder = dataFolder.Path;
        _file = new JsonLinesFile(dataFolder.File(FileName));
        _clock = clock ?? TimeProvider.System;
    }

    /// <summary>Where the events go.</summary>
    public string FilePath => _file.Path;

    public AppAnalyticsInstance DefaultInstance { get; } = new("default");

    public Task<AnalyticsDependencyStatus> CheckAndFixDependenciesAsync() =>
        Task.Run(CheckDependencies);

    public void LogEvent(string name) => Append(name, ReadOnlySpan<AnalyticsParameter>.Empty);

    public void LogEvent(string name, string parameterName, long value) =>
        Append(name, [new AnalyticsParameter(parameterName, value)]);

    public void LogEvent(string name, string parameterName, string value) =>
        Append(name, [new AnalyticsParameter(parameterName, value)]);

    public void LogEvent(string name, params AnalyticsParameter[] parameters) =>
        Append(name, parameters ?? []);

    /// <summary>Writes the buffered events to the file and the disk.</summary>
    public void Flush() => _file.Flush();

    private void Append(string name, ReadOnlySpan<AnalyticsParameter> parameters)
    {
        if (string.IsNullOrEmpty(name))
        {
            Log.Warning("Analytics event without a name dropped");
            return;
        }
        // The span cannot cross into the writer callback; an array copy is cheap at event rates.
        var copy = parameters.ToArray();
        _file.Append((_clock, name, copy), static (w, s) =>
        {
            w.WriteString("time", s._clock.GetUtcNow().UtcDateTime);
            w.WriteString("event", s.name);
            w.WriteStartObject("parameters");
            foreach (var parameter in s.copy)
            {
                if (string.IsNullOrEmpty(parameter.Name)) continue;
                if (parameter.IsText) w.WriteString(parameter.Name, parameter.StringValue);
                else w.WriteNumber(parameter.Name, parameter.LongValue);
            }
            w.WriteEndObject();
        });
    }

    // Runs on a worker thread: touches only the file system, never the event buffer.
    private AnalyticsDependencyStatus CheckDependencies()
    {
        try
        {
            Directory.CreateDirectory(_folder);
            var probe = Path.Combine(_folder, $".analytics-probe-{Guid.NewGuid():N}");
            using (new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose))
            {
            }
            return AnalyticsDependencyStatus.Available;
        }
        catch (UnauthorizedAccessException)
        {
            return AnalyticsDependencyStatus.UnavailablePermission;
        }
        catch (DirectoryNotFoundException)
        {
            return AnalyticsDependencyStatus.UnavailableMissing;
        }
        catch (IOException)
        {
            return AnalyticsDependencyStatus.UnavailableOther;
        }
    }
}

/*
 * Turns activation, session changes and reported events into JSON lines queued in one
 * JsonLinesFile, which writes them out on a flush, on a pause or once enough records are waiting.
 * Activate must succeed first, because the stored configuration is what lets events through and
 * what StartSession reads. StartSession sets the session id, and WriteHeader stamps it on each
 * record, so events group under the latest session. PauseSession and ResumeSession share the pause
 * time that decides whether a new session begins.
 */
using System.Security.Cryptography;
using System.Text.Json;
using Engine.Diagnostics;
using Engine.Persistence;

namespace Engine.Platform.Analytics;

/// <summary>
/// The mobile-analytics stand-in: each event becomes one JSON object in
/// <see cref="FileName"/> in the data folder. "Sending" is writing the buffer to that file.
/// </summary>
public sealed class FileMobileAnalytics : IMobileAnalytics
{
    public const string FileName = "analytics-mobile.jsonl";

    private readonly JsonLinesFile _file;
    private readonly TimeProvider _clock;
    private MobileAnalyticsConfiguration? _configuration;
    private string _sessionId = "";
    /// <summary>
    /// Null unless a pause is waiting for its resume.
    /// </summary>
    private DateTimeOffset? _pausedAt;
    private bool _warnedInactive;

    public FileMobileAnalytics(DataFolder dataFolder, TimeProvider? clock = null)
    {
        _file = new JsonLinesFile(dataFolder.File(FileName));
        _clock = clock ?? TimeProvider.System;
    }

    /// <summary>Where the events go.</summary>
    public string FilePath => _file.Path;

    public bool IsActivated => _configuration is not null;

    public void Activate(MobileAnalyticsConfiguration configuration)
    {
        if (_configuration is not null)
        {
            Log.Warning("Mobile analytics is already activated");
            return;
        }
        // Format "D" is 32 hexadecimal digits grouped 8-4-4-4-12 by hyphens. A refused key leaves
        // the service inactive, so Activate can be called again.
        if (!Guid.TryParseExact(configuration.ApiKey, "D", out _))
        {
            Log.Error("Mobile analytics not activated: the API key is not a hyphenated UUID");
            return;
        }
        // Set before StartSession, which dereferences it.
        _configuration = configuration;
        StartSession("activation");
        Log.Info($"Mobile analytics activated: {configuration}");
    }

    public void ReportEvent(string eventName) => ReportEvent(eventName, null);

    public void ReportEvent(string eventName, string? jsonParameters)
    {
        if (!CanReport(eventName)) return;
        // Read on each call, so switching sending off or on in the configuration takes effect at
        // the next event.
        if (!_configuration!.DataSendingEnabled) return;

        JsonDocument? parameters = null;
        if (!string.IsNullOrEmpty(jsonParameters))
        {
            parameters = ParseParameters(eventName, jsonParameters);
        }
        // Append runs the callback before it returns, so the document can be disposed right after.
        // A null document is allowed here.
        using (parameters)
        {
            _file.Append((this, eventName, parameters), static (w, s) =>
            {
                s.Item1.WriteHeader(w, "event");
                w.WriteString("event", s.eventName);
                if (s.parameters is not null)
                {
                    w.WritePropertyName("parameters");
                    s.parameters.RootElement.WriteTo(w);
                }
            });
        }
        if (_configuration.LoggingEnabled)
            Log.Info($"Mobile analytics event \"{eventName}\" {jsonParameters}");
    }

    public void SendEventsBuffer() => Flush();

    /// <summary>Writes the buffered events to the file and the disk.</summary>
    public void Flush() => _file.Flush();

    /// <summary>The application went to the background: the session may time out, and the buffer is sent.</summary>
    public void PauseSession()
    {
        // Repeated pauses keep the earliest time: pauses at 0 s and 8 s with a resume at 12 s
        // count as 12 s.
        _pausedAt ??= _clock.GetUtcNow();
        Flush();
    }

    /// <summary>Back from the background: a pause longer than the session timeout starts a new session.</summary>
    public void ResumeSession()
    {
        if (_pausedAt is not { } pausedAt) return;
        // Cleared even when not activated, so a pause from before activation can't end a later
        // session.
        _pausedAt = null;
        if (_configuration is null) return;
        // Strictly greater: with a timeout of 10, a pause of exactly 10 s keeps the session.
        if ((_clock.GetUtcNow() - pausedAt).TotalSeconds > _configuration.SessionTimeoutSeconds)
            StartSession("session_start");
    }

    private bool CanReport(string eventName)
    {
        if (string.IsNullOrEmpty(eventName))
        {
            Log.Warning("Mobile analytics event without a name dropped");
            return false;
        }
        if (_configuration is not null) return true;
        if (!_warnedInactive)
        {
            Log.Warning($"Mobile analytics is not activated; event \"{eventName}\" and later ones are dropped until it is");
            _warnedInactive = true;
        }
        return false;
    }

    private void StartSession(string type)
    {
        // Eight random bytes give 16 hexadecimal digits. The id changes even while sending is off,
        // when no start record is written.
        _sessionId = Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(8));
        if (!_configuration!.DataSendingEnabled) return;
        _file.Append((this, type, _configuration), static (w, s) =>
        {
            s.Item1.WriteHeader(w, s.type);
            w.WriteBoolean("first_activation_as_update", s._configuration.FirstActivationAsUpdate);
            w.WriteNumber("session_timeout", s._configuration.SessionTimeoutSeconds);
        });
    }

    private void WriteHeader(Utf8JsonWriter writer, string type)
    {
        writer.WriteString("time", _clock.GetUtcNow().UtcDateTime);
        writer.WriteString("type", type);
        writer.WriteString("session", _sessionId);
    }

    /// <summary>
    /// Returns a document the caller must dispose, or null for malformed text and for valid JSON of
    /// another kind, such as [1,2]; the event is then still recorded, without parameters.
    /// </summary>
    private static JsonDocument? ParseParameters(string eventName, string json)
    {
        try
        {
            var document = JsonDocument.Parse(json);
            if (document.RootElement.ValueKind == JsonValueKind.Object) return document;
            document.Dispose();
        }
        catch (JsonException)
        {
        }
        Log.Warning($"Mobile analytics event \"{eventName}\": parameters are not a JSON object; sent without them");
        return null;
    }
}

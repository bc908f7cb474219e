/*
 * Checks two analytics services that write their events to local files, one JSON record per line.
 * Tests report events, flush the buffer, then read the file back and parse it, so broken escaping
 * or a split line shows up as a parse error. A crash is imitated by simply not flushing or
 * disposing. Temporary folders keep the runs apart, and a manual clock replaces waiting where time
 * matters.
 */
using System.Text.Json;
using Engine.Platform.Analytics;

namespace Engine.Tests.Platform;

public class AnalyticsFileTests
{
    /// <summary>
    /// Holds the characters that need escaping in JSON. The line break matters most: written raw,
    /// it would split one record over two lines.
    /// </summary>
    private const string QuotedName = "boss \"Big\" \\ Tony\n";

    /// <summary>
    /// Gives a fresh key in the hyphenated form unless the caller needs to know the key. The 300 s
    /// timeout is the limit the session test measures against, and logging is on so that the key
    /// test has log lines to search.
    /// </summary>
    private static MobileAnalyticsConfiguration Configuration(string? key = null) =>
        new(key ?? Guid.NewGuid().ToString("D")) { SessionTimeoutSeconds = 300, LoggingEnabled = true };

    /// <summary>
    /// Skips blank lines, but throws on a line that is not complete JSON, so reading doubles as a
    /// validity check. Clone detaches the element from the document it was parsed from.
    /// </summary>
    private static List<JsonElement> ReadRecords(string path) =>
        File.ReadAllLines(path)
            .Where(l => l.Length > 0)
            .Select(l => JsonDocument.Parse(l).RootElement.Clone())
            .ToList();

    [Fact]
    public void Mobile_events_sent_before_a_crash_are_on_disk_as_valid_json()
    {
        using var temp = new TempDataFolder();
        var clock = new ManualClock();
        var analytics = new FileMobileAnalytics(temp.Folder, clock);
        analytics.Activate(Configuration());
        analytics.ReportEvent("level_start", "{\"level_number\":3,\"level_name\":\"Texas \\\"TX\\\"\",\"game_mode\":\"base\"}");
        analytics.ReportEvent(QuotedName);
        // This is the point where events reach the disk; the one reported after it stays in memory
        // and must not appear in the file.
        analytics.SendEventsBuffer();
        analytics.ReportEvent("never_sent");
        // The process dies here: no flush, no dispose.

        var records = ReadRecords(analytics.FilePath);
        // Activation writes a record of its own, so the reported events start at index 1.
        Assert.Equal(["activation", "event", "event"], records.Select(r => r.GetProperty("type").GetString()));
        var start = records[1];
        Assert.Equal("level_start", start.GetProperty("event").GetString());
        // Compares the names in sequence, so parameters have to keep the order in which the caller
        // gave them.
        Assert.Equal(["level_number", "level_name", "game_mode"], start.GetProperty("parameters").EnumerateObject().Select(p => p.Name));
        Assert.Equal(3, start.GetProperty("parameters").GetProperty("level_number").GetInt32());
        Assert.Equal("Texas \"TX\"", start.GetProperty("parameters").GetProperty("level_name").GetString());
        Assert.Equal(QuotedName, records[2].GetProperty("event").GetString());
        Assert.Equal(clock.Now.UtcDateTime, records[2].GetProperty("time").GetDateTime());
        // DateTime equality ignores the kind, so the comparison above cannot tell UTC from local
        // time. The Z suffix settles it.
        Assert.EndsWith("Z", records[2].GetProperty("time").GetString());
    }

    [Fact]
    public void App_events_sent_before_a_crash_are_on_disk_with_typed_parameters()
    {
        using var temp = new TempDataFolder();
        var analytics = new FileAppAnalytics(temp.Folder, new ManualClock());
        // The name goes in through a constant and is read back below as the literal level_name,
        // which pins the constant's value. 4,000,000,000 is beyond the int limit of 2,147,483,647,
        // so the number has to travel as 64 bits.
        analytics.LogEvent(AppAnalyticsNames.EventLevelStart,
            new AnalyticsParameter(AppAnalyticsNames.ParameterLevelName, QuotedName),
            new AnalyticsParameter("level_number", 4_000_000_000L));
        analytics.LogEvent("meta_quest_complete", "quest_name", "rob the \"bank\"");
        analytics.Flush();
        analytics.LogEvent("never_sent");

        var records = ReadRecords(analytics.FilePath);
        Assert.Equal(2, records.Count);
        var parameters = records[0].GetProperty("parameters");
        Assert.Equal(QuotedName, parameters.GetProperty("level_name").GetString());
        Assert.Equal(JsonValueKind.Number, parameters.GetProperty("level_number").ValueKind);
        Assert.Equal(4_000_000_000L, parameters.GetProperty("level_number").GetInt64());
        Assert.Equal("rob the \"bank\"", records[1].GetProperty("parameters").GetProperty("quest_name").GetString());
    }

    [Fact]
    public void A_line_torn_by_an_earlier_crash_does_not_swallow_the_next_record()
    {
        using var temp = new TempDataFolder();
        // Half a record with no line break at its end, as a write cut short would leave it.
        // Appending straight after it would glue the next record onto the broken one.
        File.WriteAllText(temp.File(FileAppAnalytics.FileName), "{\"time\":\"2026-01-01T00:00:00Z\",\"event\":\"half");

        var analytics = new FileAppAnalytics(temp.Folder);
        analytics.LogEvent("after_restart");
        analytics.Flush();

        var lines = File.ReadAllLines(analytics.FilePath);
        Assert.Equal(2, lines.Length);
        // Only the second line is parsed; the torn one stays in the file and is not valid JSON, so
        // ReadRecords would throw here.
        Assert.Equal("after_restart", JsonDocument.Parse(lines[1]).RootElement.GetProperty("event").GetString());
    }

    [Fact]
    public void The_api_key_is_never_logged_nor_written()
    {
        using var temp = new TempDataFolder();
        // Created before the service, so that lines logged from its construction onwards are
        // captured.
        using var log = new LogCapture();
        var key = Guid.NewGuid().ToString("D");
        var configuration = Configuration(key);
        var analytics = new FileMobileAnalytics(temp.Folder);

        analytics.Activate(configuration);
        analytics.ReportEvent("level_start", "{\"a\":1}");
        analytics.SendEventsBuffer();

        Assert.True(analytics.IsActivated);
        // Proves that something was logged; without it the search for the key could pass on an
        // empty log.
        Assert.True(log.Any("level_start")); // the service's own logging is on
        // Case is ignored because a GUID printed in upper-case hex would still give the key away.
        Assert.DoesNotContain(log.Lines, l => l.Contains(key, StringComparison.OrdinalIgnoreCase));
        Assert.DoesNotContain(key, File.ReadAllText(analytics.FilePath), StringComparison.OrdinalIgnoreCase);
        Assert.DoesNotContain(key, configuration.ToString(), StringComparison.OrdinalIgnoreCase);
    }

    [Theory]
    [InlineData("")]
    [InlineData("not-a-key")]
    [InlineData("0123456789abcdef0123456789abcdef")] // a UUID without its hyphens
    public void A_malformed_api_key_leaves_the_service_inactive(string key)
    {
        using var temp = new TempDataFolder();
        var analytics = new FileMobileAnalytics(temp.Folder);
        // A bad key raises no exception, and the calls after it still run but leave no trace. The
        // missing file also shows that building the service does not create one.
        analytics.Activate(new MobileAnalyticsConfiguration(key));
        analytics.ReportEvent("level_start");
        analytics.SendEventsBuffer();

        Assert.False(analytics.IsActivated);
        Assert.False(File.Exists(analytics.FilePath));
    }

    [Theory]
    [InlineData("not json")]
    [InlineData("[1,2]")]
    [InlineData("{\"unterminated\":")]
    public void Bad_parameters_keep_the_event_without_them(string json)
    {
        using var temp = new TempDataFolder();
        var analytics = new FileMobileAnalytics(temp.Folder);
        analytics.Activate(Configuration());
        analytics.ReportEvent("odd", json);
        analytics.SendEventsBuffer();

        // The last record is the event, since activation has written one before it.
        var record = ReadRecords(analytics.FilePath).Last();
        Assert.Equal("odd", record.GetProperty("event").GetString());
        Assert.False(record.TryGetProperty("parameters", out _));
    }

    [Fact]
    public void Data_sending_off_writes_nothing()
    {
        using var temp = new TempDataFolder();
        var analytics = new FileMobileAnalytics(temp.Folder);
        // The key is well formed, so the missing file can only be due to the disabled sending. Not
        // even an activation record is written.
        analytics.Activate(new MobileAnalyticsConfiguration(Guid.NewGuid().ToString("D")) { DataSendingEnabled = false });
        analytics.ReportEvent("level_start");
        analytics.SendEventsBuffer();

        Assert.False(File.Exists(analytics.FilePath));
    }

    /// <summary>
    /// One second either side of the 300 s timeout.
    /// </summary>
    [Theory]
    [InlineData(299, false)]
    [InlineData(301, true)]
    public void A_pause_longer_than_the_session_timeout_starts_a_new_session(int pausedSeconds, bool newSession)
    {
        using var temp = new TempDataFolder();
        var clock = new ManualClock();
        var analytics = new FileMobileAnalytics(temp.Folder, clock);
        analytics.Activate(Configuration());
        analytics.ReportEvent("before");
        analytics.PauseSession();
        // Moves the manual clock between pause and resume, so the test measures the pause without
        // waiting for it.
        clock.Advance(TimeSpan.FromSeconds(pausedSeconds));
        analytics.ResumeSession();
        analytics.ReportEvent("after");
        analytics.SendEventsBuffer();

        var records = ReadRecords(analytics.FilePath);
        // Records such as activation need not have an event property, so it is probed with
        // TryGetProperty. Single also fails if an event was written twice.
        var before = records.Single(r => r.TryGetProperty("event", out var e) && e.GetString() == "before");
        var after = records.Single(r => r.TryGetProperty("event", out var e) && e.GetString() == "after");
        Assert.Equal(newSession, before.GetProperty("session").GetString() != after.GetProperty("session").GetString());
        // The session_start record appears only after a long pause; the first session, opened by
        // activation, has none.
        Assert.Equal(newSession, records.Any(r => r.GetProperty("type").GetString() == "session_start"));
    }

    [Fact]
    public async Task Dependency_check_completes_on_a_worker_thread()
    {
        using var temp = new TempDataFolder();
        var analytics = new FileAppAnalytics(temp.Folder);

        // The continuation notes its own thread and reads DefaultInstance once the check has
        // finished. The tuple elements take their names from the expressions, which is where
        // Result, IsThreadPoolThread and Name below come from.
        var onWorker = await analytics.CheckAndFixDependenciesAsync()
            .ContinueWith(t => (t.Result, Thread.CurrentThread.IsThreadPoolThread, analytics.DefaultInstance.Name));

        Assert.Equal(AnalyticsDependencyStatus.Available, onWorker.Result);
        Assert.True(onWorker.IsThreadPoolThread);
        Assert.False(string.IsNullOrEmpty(onWorker.Name));
        Assert.Empty(Directory.GetFiles(temp.Folder.Path)); // the probe leaves nothing behind
    }
}

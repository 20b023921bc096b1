/*
 * Turns analytics calls into journal records and answers configuration lookups from a dictionary
 * held in memory. Initialize fills that dictionary and then raises RemoteConfigsUpdated; until
 * then each lookup gives null. Recording does not wait for Initialize. The custom dimension is
 * kept between calls and copied into later design events, but not into progression events.
 */
using System.Text.Json;

namespace VoxelVolley.Engine;

/// <summary>
/// The analytics client of this game: it records what would be sent in a local journal and reads its
/// remote configuration values from a local settings file (a flat JSON object of strings).
/// </summary>
public sealed class LocalAnalyticsService : IAnalyticsService
{
    private readonly EventJournal journal;
    private readonly string? remoteConfigPath;
    private readonly GameLog log;
    private const long MaxRemoteConfigBytes = InputFiles.MiB;
    private Dictionary<string, string> remote = new(StringComparer.Ordinal);

    public LocalAnalyticsService(EventJournal journal, string? remoteConfigPath, GameLog log)
    {
        this.journal = journal;
        this.remoteConfigPath = remoteConfigPath;
        this.log = log;
    }

    public EventJournal Journal => journal;

    public bool IsInitialized { get; private set; }

    public string? CustomDimension01 { get; private set; }

    public event Action? RemoteConfigsUpdated;

    public void Initialize()
    {
        // The flag is set before the work, so a handler of the event that calls Initialize again
        // returns here instead of recursing.
        if (IsInitialized) return;
        IsInitialized = true;
        journal.Append("initialize");
        // Replaced before the event is raised, so handlers already look up the new values.
        remote = ReadRemoteConfig();
        RemoteConfigsUpdated?.Invoke();
    }

    public void SetCustomDimension01(string value)
    {
        CustomDimension01 = value;
        journal.Append("custom_dimension_01", ("value", value));
    }

    public void NewDesignEvent(string eventId)
        => journal.Append("design", ("id", eventId), ("dimension01", CustomDimension01 ?? ""));

    /// <summary>
    /// The status is recorded by name: Complete gives "Complete", not 2.
    /// </summary>
    public void NewProgressionEvent(ProgressionStatus status, string progression)
        => journal.Append("progression", ("status", status.ToString()), ("progression", progression));

    public string? GetRemoteConfigValue(string key) => remote.TryGetValue(key, out var v) ? v : null;

    private Dictionary<string, string> ReadRemoteConfig()
    {
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        // No path or no file is a normal case: empty values, no warning.
        if (remoteConfigPath == null || FileKinds.Of(remoteConfigPath) == FileKind.Missing) return values;
        try
        {
            using var doc = JsonDocument.Parse(InputFiles.ReadAllText(remoteConfigPath, MaxRemoteConfigBytes));
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                log.Warning($"{remoteConfigPath}: the remote configuration must be a JSON object; no values read.");
                return values;
            }
            // Values that are not strings keep their JSON text: 1.50 becomes "1.50", true becomes
            // "true". A repeated key keeps its last value.
            foreach (var p in doc.RootElement.EnumerateObject())
                values[p.Name] = p.Value.ValueKind == JsonValueKind.String ? p.Value.GetString()! : p.Value.GetRawText();
        }
        catch (JsonException e)
        {
            log.Warning($"{remoteConfigPath}: {JsonErrors.Place(e)}: not valid JSON ({JsonErrors.Reason(e)}); no remote values read.");
            values.Clear();
        }
        catch (InvalidOperationException e)
        {
            log.Warning($"{remoteConfigPath}: a key or value is not valid text ({e.Message}); no remote values read.");
            // Text is decoded entry by entry, so a bad escape such as a lone surrogate can throw
            // after earlier entries were stored; clearing them makes the result all or nothing.
            values.Clear();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"{remoteConfigPath}: not read ({e.Message}); no remote values read.");
        }
        return values;
    }
}

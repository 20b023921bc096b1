using System.Text.Json;
using VoxelVolley.Engine;

namespace VoxelVolley;

/// <summary>
/// The analytics and social/attribution clients of the desktop game: both keep what they would send
/// in append-only journals under the data folder; nothing leaves the machine. Their ids are settings
/// ("Settings/Services" in the content), remote configuration values come from "remote-config.json"
/// in the data folder.
/// </summary>
internal static class LocalServices
{
    public const string SettingsPath = "Settings/Services";

    public static void Attach(EngineRuntime runtime)
    {
        string folder = Path.Combine(runtime.DataDirectory, "services");
        runtime.Analytics = new LocalAnalyticsService(
            new EventJournal(Path.Combine(folder, "analytics.jsonl"), runtime.Clock, runtime.Log),
            Path.Combine(runtime.DataDirectory, "remote-config.json"),
            runtime.Log);
        runtime.Social = new LocalSocialSdk(new EventJournal(Path.Combine(folder, "social.jsonl"), runtime.Clock, runtime.Log), SocialAppId(runtime));
    }

    private static string SocialAppId(EngineRuntime runtime)
    {
        var text = runtime.Resources.Load<string>(SettingsPath);
        if (text == null) return "";
        try
        {
            using var doc = JsonDocument.Parse(text);
            return doc.RootElement.TryGetProperty("socialAppId", out var id) && id.ValueKind == JsonValueKind.String ? id.GetString()! : "";
        }
        catch (JsonException e)
        {
            runtime.Log.Warning($"{SettingsPath}.json: line {e.LineNumber + 1}: not valid JSON ({e.Message}); the social app id is left empty.");
            return "";
        }
    }
}

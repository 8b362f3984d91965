using System.Text.Json;

namespace Redline.Engine;

/// <summary>Settings of the desktop rewarded-video service: the game identifier it is initialised with,
/// whether a video is ready, how often showing fails, and the sponsor clip's length. The shipped values live
/// in <c>RewardedVideoSettings.json</c> among the resources; without that file the defaults below apply.</summary>
public sealed class RewardedVideoSettings
{
    public const string FileName = "RewardedVideoSettings.json";
    static RewardedVideoSettings? current;

    static RewardedVideoSettings() => Runtime.Resetting += () => current = null;

    /// <summary>The settings of this run, read once from the resources folder.</summary>
    public static RewardedVideoSettings Current => current ??= Load(Path.Combine(Resources.Root, FileName));

    /// <summary>Reads a settings file; a missing file gives the defaults quietly, an unreadable one with a log line.</summary>
    public static RewardedVideoSettings Load(string path)
    {
        if (!File.Exists(path)) return new RewardedVideoSettings();
        try { return FromJson(File.ReadAllText(path)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"video settings {path} could not be read ({e.Message}); the defaults apply");
            return new RewardedVideoSettings();
        }
    }

    /// <summary>The identifier the game initialises the service with.</summary>
    public string GameId { get; set; } = "redline-roads-desktop";

    /// <summary>Whether a video is available at all.</summary>
    public bool Ready { get; set; } = true;

    /// <summary>Share of show requests that fail, 0 to 1.</summary>
    public float FailureRate { get; set; }

    /// <summary>Length of the sponsor clip in real seconds.</summary>
    public float ClipSeconds { get; set; } = 5f;

    /// <summary>Seed of the failure draws (the same seed fails the same requests).</summary>
    public int Seed { get; set; } = 1;

    /// <summary>Reads the settings from JSON text with the property names above; unknown or bad values are
    /// logged and keep their defaults.</summary>
    public static RewardedVideoSettings FromJson(string json)
    {
        var s = new RewardedVideoSettings();
        try
        {
            using var doc = JsonDocument.Parse(json);
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                var v = p.Value;
                switch (p.Name)
                {
                    case nameof(GameId) when v.ValueKind == JsonValueKind.String: s.GameId = v.GetString() ?? s.GameId; break;
                    case nameof(Ready) when v.ValueKind is JsonValueKind.True or JsonValueKind.False: s.Ready = v.GetBoolean(); break;
                    case nameof(FailureRate) when v.ValueKind == JsonValueKind.Number: s.FailureRate = Math.Clamp(v.GetSingle(), 0f, 1f); break;
                    case nameof(ClipSeconds) when v.ValueKind == JsonValueKind.Number && v.GetSingle() > 0: s.ClipSeconds = v.GetSingle(); break;
                    case nameof(Seed) when v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int seed): s.Seed = seed; break;
                    default: Log.Error($"video settings: '{p.Name}' is unknown or has a bad value; the default stays"); break;
                }
            }
        }
        catch (JsonException e)
        {
            Log.Error($"video settings could not be read ({e.Message}); the defaults apply");
        }
        return s;
    }
}

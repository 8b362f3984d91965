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
    // (Load never throws, so a bad file is read once and its defaults are kept, never retried every frame.)

    /// <summary>Reads a settings file; a missing file gives the defaults quietly, an unreadable one with a log line.</summary>
    public static RewardedVideoSettings Load(string path)
    {
        if (!File.Exists(path)) return new RewardedVideoSettings();
        try { return FromJson(File.ReadAllText(path)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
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
    /// logged and keep their defaults. Never throws: a file that is not an object gives the defaults, and a
    /// value that cannot be read (a lone surrogate escape, a number out of range) costs only its field.</summary>
    public static RewardedVideoSettings FromJson(string json)
    {
        var s = new RewardedVideoSettings();
        JsonDocument doc;
        try { doc = JsonDocument.Parse(json); }
        catch (JsonException e)
        {
            Log.Error($"video settings could not be read ({e.Message}); the defaults apply");
            return s;
        }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                Log.Error($"video settings hold {doc.RootElement.ValueKind.ToString().ToLowerInvariant()}, not an object; the defaults apply");
                return s;
            }
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                string name = "?";
                try
                {
                    name = p.Name;
                    if (!Apply(s, name, p.Value)) Log.Error($"video settings: '{name}' is unknown or has a bad value; the default stays");
                }
                catch (Exception e) when (e is InvalidOperationException or FormatException)
                {
                    Log.Error($"video settings: '{name}' cannot be read ({e.Message}); the default stays");
                }
            }
        }
        return s;
    }

    static bool Apply(RewardedVideoSettings s, string name, JsonElement v)
    {
        switch (name)
        {
            case nameof(GameId) when v.ValueKind == JsonValueKind.String: s.GameId = v.GetString() ?? s.GameId; return true;
            case nameof(Ready) when v.ValueKind is JsonValueKind.True or JsonValueKind.False: s.Ready = v.GetBoolean(); return true;
            case nameof(FailureRate) when v.ValueKind == JsonValueKind.Number && v.TryGetSingle(out float rate) && float.IsFinite(rate):
                s.FailureRate = Math.Clamp(rate, 0f, 1f); return true;
            case nameof(ClipSeconds) when v.ValueKind == JsonValueKind.Number && v.TryGetSingle(out float clip) && float.IsFinite(clip) && clip > 0:
                s.ClipSeconds = clip; return true;
            case nameof(Seed) when v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int seed): s.Seed = seed; return true;
            default: return false;
        }
    }
}

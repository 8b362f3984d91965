using Redline.Engine;

namespace Redline.Game;

/// <summary>The typed key-value store of the player's progress.</summary>
public interface IProgressStore
{
    int GetInt(string key, int defaultValue = 0);
    void SetInt(string key, int value);
    float GetFloat(string key, float defaultValue = 0f);
    void SetFloat(string key, float value);
    string GetString(string key, string defaultValue = "");
    void SetString(string key, string value);
    bool HasKey(string key);
}

/// <summary>Result of a rewarded video.</summary>
public enum ShowResult { Failed = 0, Skipped = 1, Finished = 2 }

/// <summary>The rewarded-video service.</summary>
public interface IRewardedVideo
{
    bool IsSupported { get; }
    void Initialize(string gameId, bool testMode);
    bool IsReady(string placement);
    /// <summary>Shows a video; the callback runs once, later, on the main thread.</summary>
    void Show(string placement, Action<ShowResult> resultCallback);
}

/// <summary>The settings values the run reads.</summary>
public interface IRunSettings
{
    float timeScale { get; }
    float minimumSpeedForOverSpeed { get; }
    float minimumSpeedForOverDrift { get; }
    float minimumSpeedForOverhighway { get; }
    AudioClip? earnedCoin { get; }
    AudioClip? energyBuzz { get; }
    string videoGameId { get; }
}

/// <summary>The vehicle catalogue: car templates by catalogue index.</summary>
public interface IVehicleCatalogue
{
    int Count { get; }
    Prefab? Template(int index);
}

/// <summary>Settings with the game's default values.</summary>
public sealed class DefaultRunSettings : IRunSettings
{
    public float timeScale { get; set; } = 1.2f;
    public float minimumSpeedForOverSpeed { get; set; } = 100f;
    public float minimumSpeedForOverDrift { get; set; } = 40f;
    public float minimumSpeedForOverhighway { get; set; } = 150f;
    public AudioClip? earnedCoin { get; set; }
    public AudioClip? energyBuzz { get; set; }
    public string videoGameId { get; set; } = "";
}

/// <summary>A catalogue held in a list (scene fixtures, and until the catalogue asset is wired in).</summary>
public sealed class ListCatalogue : IVehicleCatalogue
{
    public readonly List<Prefab?> Templates = new();
    public int Count => Templates.Count;
    public Prefab? Template(int index) => index >= 0 && index < Templates.Count ? Templates[index] : null;
}

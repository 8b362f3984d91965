using Redline.Engine;

namespace Redline.Game;

/// <summary>The game-wide settings asset, loaded by name from the resources ("KVR_Properties.json").
/// Fields keep the defaults below where the file leaves them out.</summary>
public sealed class KVR_Properties : Asset
{
    public const string ResourceName = "KVR_Properties";

    static KVR_Properties? instance;

    /// <summary>The cached settings; loaded on first use and re-resolved only when the cached asset was
    /// destroyed. Empty when the resource is missing or of another type. Tests may set their own.</summary>
    public static KVR_Properties? Instance
    {
        get
        {
            if (instance == null || instance.IsDestroyed) instance = Resources.Load<KVR_Properties>(ResourceName);
            return instance;
        }
        set => instance = value;
    }

    /// <summary>Testing switch: every start of the main menu sets the balance to 100000.</summary>
    public bool _1MMoneyForTesting = false;
    /// <summary>km/h: speed-bonus threshold in free roam and free drive; minimum speed for a paying near miss.</summary>
    public float minimumSpeedForOverSpeed = 100f;
    /// <summary>km/h: speed-bonus threshold in drift mode.</summary>
    public float minimumSpeedForOverDrift = 40f;
    /// <summary>km/h: speed-bonus threshold in highway mode.</summary>
    public float minimumSpeedForOverhighway = 150f;
    /// <summary>Coins per second of game time of the speed bonus: in free roam and free drive, in the drift levels
    /// and on the highway.</summary>
    public float overSpeedCoinsPerSecond = 10f;
    public float overSpeedCoinsPerSecondDrift = 10f;
    public float overSpeedCoinsPerSecondHighway = 10f;
    /// <summary>Share of a near miss's payout (by its combo) that is paid, so close passes pay in step with the
    /// other ways of earning.</summary>
    public float nearMissCoinShare = 1f;
    /// <summary>Global time scale of gameplay scenes and the main menu.</summary>
    public float timeScale = 1.2f;
    public AudioClip[] mainMenuClips = Array.Empty<AudioClip>();
    public AudioClip[] gameplayClipsFreeRoam = Array.Empty<AudioClip>();
    public AudioClip[] gameplayClipsHighway = Array.Empty<AudioClip>();
    public AudioClip? buttonClickAudioClip;
    public AudioClip? nearMissAudioClip;
    public AudioClip? labelSlideAudioClip;
    public AudioClip? earnedCoin;
    public AudioClip? energyBuzz;
    public AudioClip? lowBattery;
    /// <summary>Fanfare of a won level.</summary>
    public AudioClip? levelWonAudioClip;
    /// <summary>Sting of a lost life.</summary>
    public AudioClip? lifeLostAudioClip;
    /// <summary>Name of the physics layer of traffic cars.</summary>
    public string trafficCarsLayer = "";
    public bool useVideoAdsForContinueTheGame = false;
    public bool useVideoAdsForFreeCoins = false;
    /// <summary>Coins a fully watched free-coins video adds.</summary>
    public int freeCoinsAmount = 1000;
    /// <summary>The address the connectivity check fetches (one GET, no credentials; a 200 means online), only
    /// once the player turned "Online offers" on. Empty: no address is configured and nothing is ever sent.</summary>
    public string connectivityCheckUrl = "";
}

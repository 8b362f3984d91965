using System.Collections;
using Redline.Engine;

namespace Redline.Game;

/// <summary>The parent of a group of pickups: tags its direct children by their names so the player's car
/// recognises them, and spins the ones within 50 of the player every 0.04 s.</summary>
public class KVR_CollectableObjects : Component
{
    public Transform? player;
    /// <summary>Distance of the last examined pickup from the player.</summary>
    public float distance;
    public string batteryName = "Battery Name";
    public string twentyFiveDollarsName = "25 Coins Name";
    public string fiftyDollarsName = "50 Coins Name";
    public string hundredDollarsName = "100 Coins Name";
    public string fiveHundredDollarsName = "500 Coins Name";
    public readonly List<Transform> collectableObjects = new();
    public readonly List<Transform> batteries = new();
    public readonly List<Transform> twentyFiveDollars = new();
    public readonly List<Transform> fiftyDollars = new();
    public readonly List<Transform> hundredDollars = new();
    public readonly List<Transform> fiveHundredDollars = new();
    public float objectRotateSpeed = 100f;

    public const string BatteryTag = "Battery", TwentyFiveTag = "TwentyFiveCoins", FiftyTag = "FiftyCoins",
        HundredTag = "HundredCoins", FiveHundredTag = "FiveHundredCoins";
    /// <summary>Pickups farther from the player than this do not spin.</summary>
    public const float SpinRadius = 50f;
    const float SpinInterval = 0.04f;
    readonly WaitForSeconds spinWait = new(SpinInterval);
    bool reportedNoPlayer;

    public override void Start()
    {
        InitializeObjects();
        HideRecentlyTaken();
        StartRoutine(AnimateObjects(), nameof(AnimateObjects));
    }

    /// <summary>Coins the player took a little while ago in this scene stay taken (see <see cref="TakenCoins"/>).</summary>
    void HideRecentlyTaken()
    {
        string scene = Scenes.Active.Name;
        foreach (var t in collectableObjects)
            if (t.GameObject.Tag != BatteryTag && TakenCoins.RecentlyTaken(scene, t.Position)) t.GameObject.SetActive(false);
    }

    /// <summary>Collects the direct children and tags each by its name (exact match).</summary>
    public void InitializeObjects()
    {
        collectableObjects.Clear();
        for (int i = 0; i < Transform.ChildCount; i++) collectableObjects.Add(Transform.GetChild(i));
        Sort(batteryName, batteries, BatteryTag);
        Sort(twentyFiveDollarsName, twentyFiveDollars, TwentyFiveTag);
        Sort(fiftyDollarsName, fiftyDollars, FiftyTag);
        Sort(hundredDollarsName, hundredDollars, HundredTag);
        Sort(fiveHundredDollarsName, fiveHundredDollars, FiveHundredTag);
    }

    void Sort(string name, List<Transform> kind, string tag)
    {
        kind.Clear();
        foreach (var t in collectableObjects)
        {
            if (t.GameObject.Name != name) continue;
            kind.Add(t);
            t.GameObject.Tag = tag;
        }
    }

    /// <summary>Every 0.04 s: spins the active pickups near the player about their own vertical axis.</summary>
    public IEnumerator AnimateObjects()
    {
        while (true)
        {
            yield return spinWait;
            if (player == null || player.IsGone) player = GameObject.FindWithTag("Player")?.Transform;
            if (player == null)
            {
                // No car yet: nothing spins; the look-up is tried again next time.
                if (!reportedNoPlayer) Log.Info($"KVR_CollectableObjects on '{Name}': no object tagged \"Player\" yet");
                reportedNoPlayer = true;
                continue;
            }
            var at = player.Position;
            float step = objectRotateSpeed * Time.DeltaTime;
            for (int i = 0; i < collectableObjects.Count; i++)
            {
                var t = collectableObjects[i];
                if (t.IsGone || !t.GameObject.ActiveInHierarchy) continue;
                distance = System.Numerics.Vector3.Distance(t.Position, at);
                if (distance < SpinRadius) t.Rotate(new System.Numerics.Vector3(0f, step, 0f));
            }
        }
    }
}

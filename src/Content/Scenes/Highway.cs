using System.Numerics;
using Redline.Content.Traffic;
using Redline.Content.World;
using Redline.Engine;
using Redline.Game;

namespace Redline.Content.Scenes;

/// <summary>The highway, by day ("Highway") and by night ("HighwayNight"): an endless divided motorway of
/// recycled segments, four lanes of traffic in the player's direction, coins and batteries on the lanes, and
/// the gameplay set-up. The world moves back to the origin every couple of kilometres, so a run can go on for
/// as long as the battery lasts.</summary>
public static class Highway
{
    public const string DaySceneName = "Highway";
    public const string NightSceneName = "HighwayNight";
    /// <summary>Copies of each segment kind in the road chain (three kinds: about 1.4 km of road).</summary>
    public const int SegmentsPerKind = 3;
    /// <summary>The road starts this far behind the spawn point.</summary>
    public const float RoadStartZ = -240f;
    /// <summary>Cars on the far carriageway, coming the other way.</summary>
    public const int OncomingCars = 10;
    /// <summary>Metres above the car that the chase camera looks at.</summary>
    public const float CameraLookHeight = 3.6f;
    public static readonly Vector3 Spawn = new(HighwayLayout.LaneCentres[2], 0.05f, 0f);

    public static void Register()
    {
        GameScenes.RegisterGameplay(DaySceneName, GameScenes.HighwayIndex, GameType.highwayMode, "Highway", _ => Build(DayType.day), 0);
        GameScenes.RegisterGameplay(NightSceneName, GameScenes.HighwayNightIndex, GameType.highwayMode, "Highway at Night", _ => Build(DayType.night), 1);
    }

    public static void Build(DayType day)
    {
        bool night = day == DayType.night;
        if (night) Night(); else Daylight();
        HighwayLayers.Define();
        Cars.GameCarInput.Bind();

        var lanes = Lanes();
        Road(night);
        var traffic = new GameObject("TrafficPool").AddComponent<KVR_TrafficPooling>();
        traffic.lines = lanes;
        traffic.trafficCars = TrafficTemplates.Build();
        Pickups(lanes);
        var oncoming = new GameObject("FarCarriageway").AddComponent<OncomingTraffic>();
        oncoming.cars = TrafficTemplates.BuildOncoming(OncomingCars, night);
        oncoming.lanes = HighwayLayout.FarLaneCentres;
        var highway = new GameObject("HighwayHandler").AddComponent<KVR_HighwayHandler>();
        highway.trafficCarsLayer = 1 << HighwayLayers.TrafficCarLayer;
        if (Resources.TryGet<AudioClip>(Sounds.SoundLibrary.NearMiss, out var whoosh)) highway.nearMissClips = new[] { whoosh };
        new GameObject("FloatingOrigin").AddComponent<FloatingOrigin>();

        var spawn = new GameObject("SpawnPoint");
        spawn.Transform.Position = Spawn;
        GameplayRig.Build(spawn.Transform, GameType.highwayMode, day, night ? 700f : 900f,
            "Weave through the traffic: close passes pay, batteries keep you going.", () =>
        {
            // look over the car and down the road, so the traffic ahead shows in good time
            GameObject.FindObjectOfType<KVR_VehicleCamera>()!.heightOffset = CameraLookHeight;
            var music = new GameObject("Soundtrack");
            music.AddComponent<AudioSource>();
            music.AddComponent<KVR_Soundtracks>().type = KVR_Soundtracks.Type.Highway;
            GameplayRig.Ghost(night ? NightSceneName : DaySceneName);
        });
    }

    static Transform[] Lanes()
    {
        var parent = new GameObject("Lanes");
        var lanes = new Transform[HighwayLayout.LaneCentres.Length];
        for (int i = 0; i < lanes.Length; i++)
        {
            var lane = new GameObject($"Lane{i + 1}", null, parent.Transform);
            lane.Transform.Position = new Vector3(HighwayLayout.LaneCentres[i], 0, 0);
            lanes[i] = lane.Transform;
        }
        return lanes;
    }

    static void Road(bool night)
    {
        var holder = new GameObject("RoadTemplates");
        holder.SetActive(false);
        var kinds = HighwaySegments.Kinds;
        var templates = new RoadObjects[kinds.Length];
        for (int i = 0; i < kinds.Length; i++)
        {
            var t = HighwaySegments.Template(kinds[i], night).Instantiate(new Vector3(0, 0, RoadStartZ), Quaternion.Identity, holder.Transform);
            templates[i] = new RoadObjects { roadObject = t };
        }
        var pool = new GameObject("RoadPool").AddComponent<KVR_RoadPooling>();
        pool.asphaltLayer = 1 << HighwayLayers.AsphaltLayer;
        pool.roadAmountInPool = SegmentsPerKind;
        pool.roadObjects = templates;
    }

    static void Pickups(Transform[] lanes)
    {
        var poolObject = new GameObject("PickupPool");
        poolObject.Transform.Position = new Vector3(0, 1.1f, 0);
        var names = poolObject.AddComponent<KVR_CollectableObjects>();
        var pool = poolObject.AddComponent<KVR_CoinsPooling>();
        pool.trafficCarsSpawnLines = lanes;
        pool.coins = HighwayPickups.Build(names);
        pool.batterySpacing = HighwayPickups.BatterySpacing;
        pool.batteryJitter = HighwayPickups.BatteryJitter;
    }

    static void Daylight()
    {
        RenderSettings.Apply(SceneLighting.Day with
        {
            SunDirection = new Vector3(-0.35f, -0.7f, 0.6f),
            SunColor = new Color(1f, 0.95f, 0.84f),
            SunIntensity = 1.15f,
            FogColor = new Color(0.74f, 0.82f, 0.9f),
            FogDensity = 0.0024f,
        });
    }

    static void Night()
    {
        // a clear night on an lit motorway: a little more sky light than the town's, so the verges read
        RenderSettings.Apply(SceneLighting.Night with
        {
            AmbientSkyColor = new Color(0.11f, 0.12f, 0.19f),
            AmbientGroundColor = new Color(0.05f, 0.05f, 0.06f),
            SunIntensity = 0.28f,
            FogDensity = 0.0055f,
        });
    }
}

using System.Numerics;
using Redline.Engine;
using Redline.Game;

namespace Redline.Content.World;

/// <summary>The pickup templates of the highway: coins of four values and batteries, each named as
/// <see cref="KVR_CollectableObjects"/> expects and tagged for the car, with a trigger to drive through. The
/// pickup pool copies each template once.</summary>
public static class HighwayPickups
{
    /// <summary>Templates per kind, in pool order: batteries, 25s, 50s, 100s, 500s. Six batteries, laid one
    /// after another <see cref="BatterySpacing"/> apart: a charge lasts about 1.7 km at a cruising 130 km/h, so a
    /// driver who takes every other battery keeps going, and one who lets them pass runs dry some kilometres on.</summary>
    public static readonly (string kind, int count)[] Mix =
    {
        ("Battery", 6), ("25", 8), ("50", 5), ("100", 3), ("500", 1),
    };

    /// <summary>Metres between batteries along the road, give or take <see cref="BatteryJitter"/>.</summary>
    public const float BatterySpacing = 750f, BatteryJitter = 150f;

    const float Height = 1.1f;

    public static GameObject[] Build(KVR_CollectableObjects names)
    {
        var holder = new GameObject("PickupTemplates");
        holder.SetActive(false);
        var list = new List<GameObject>();
        foreach (var (kind, count) in Mix)
        {
            var prefab = kind switch
            {
                "Battery" => new Prefab(names.batteryName, root => Battery(root, KVR_CollectableObjects.BatteryTag)),
                "25" => new Prefab(names.twentyFiveDollarsName, root => Coin(root, KVR_CollectableObjects.TwentyFiveTag, 1.1f)),
                "50" => new Prefab(names.fiftyDollarsName, root => Coin(root, KVR_CollectableObjects.FiftyTag, 1.3f)),
                "100" => new Prefab(names.hundredDollarsName, root => Coin(root, KVR_CollectableObjects.HundredTag, 1.5f)),
                _ => new Prefab(names.fiveHundredDollarsName, root => Coin(root, KVR_CollectableObjects.FiveHundredTag, 1.9f)),
            };
            for (int i = 0; i < count; i++)
            {
                var t = prefab.Instantiate(new Vector3(0, Height, 0), Quaternion.Identity, holder.Transform);
                list.Add(t);
            }
        }
        return list.ToArray();
    }

    static void Coin(GameObject root, string tag, float scale)
    {
        root.Tag = tag;
        var look = new GameObject("Coin", null, root.Transform);
        look.Transform.LocalScale = new Vector3(scale);
        look.AddComponent<MeshRenderer>().Set(CoinMesh, TownMaterials.Coin);
        Trigger(root, 1.6f);
    }

    static void Battery(GameObject root, string tag)
    {
        root.Tag = tag;
        var body = new GameObject("Cell", null, root.Transform);
        body.AddComponent<MeshRenderer>().Set(BatteryMesh, TownMaterials.Battery);
        var cap = new GameObject("Cap", null, root.Transform);
        cap.Transform.LocalPosition = new Vector3(0, 0.65f, 0);
        cap.AddComponent<MeshRenderer>().Set(CapMesh, TownMaterials.Metal);
        Trigger(root, 1.6f);
    }

    static Mesh? coin, battery, cap;
    static Mesh CoinMesh => coin ??= MakeCoin();
    static Mesh BatteryMesh => battery ??= ProceduralMesh.RoundedBox(new Vector3(0.8f, 1.2f, 0.8f), 0.1f, 2, "HighwayBattery");
    static Mesh CapMesh => cap ??= ProceduralMesh.Cylinder(0.18f, 0.2f, 10, "HighwayBatteryCap");

    static Mesh MakeCoin()
    {
        var b = new MeshBuilder();
        ProceduralMesh.AddCylinder(b, Vector3.Zero, Vector3.UnitZ, 0.55f, 0.55f, 0.14f, 20, true);
        return b.ToMesh("HighwayCoin");
    }

    static void Trigger(GameObject go, float radius)
    {
        var s = go.AddComponent<SphereCollider>();
        s.Radius = radius;
        s.IsTrigger = true;
    }
}

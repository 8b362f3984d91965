using System.Numerics;
using Redline.Engine;
using Redline.Game;
using static Redline.Content.World.TownLayout;

namespace Redline.Content.World;

/// <summary>The coins and batteries of the town, as direct children of one <see cref="KVR_CollectableObjects"/>
/// root, named so that it tags them (25, 50, 100 and 500 coins, batteries). Each has a trigger sphere.</summary>
public static class Pickups
{
    static Mesh? coin, battery, batteryCap;
    static Mesh Coin => coin ??= CoinMesh();
    static Mesh Battery => battery ??= ProceduralMesh.Box(new System.Numerics.Vector3(0.7f, 1.1f, 0.7f), "Battery");
    static Mesh BatteryCap => batteryCap ??= ProceduralMesh.Cylinder(0.16f, 0.2f, 10, "BatteryCap");

    static Mesh CoinMesh()
    {
        var b = new MeshBuilder();
        ProceduralMesh.AddCylinder(b, Vector3.Zero, Vector3.UnitZ, 0.55f, 0.55f, 0.14f, 20, true);
        return b.ToMesh("Coin");
    }

    public static KVR_CollectableObjects Build()
    {
        var root = new GameObject("Collectables");
        var items = root.AddComponent<KVR_CollectableObjects>();

        // a line of 25s down the right lane of the spawn road, and along the centre cross street
        for (float z = -100f; z <= -20f; z += 10f) AddCoin(root, items.twentyFiveDollarsName, new Vector3(3.5f, 1f, z), 1f);
        for (float x = 20f; x <= 60f; x += 10f) AddCoin(root, items.twentyFiveDollarsName, new Vector3(x, 1f, -3.5f), 1f);
        for (float x = -60f; x <= -20f; x += 10f) AddCoin(root, items.twentyFiveDollarsName, new Vector3(x, 1f, 83.5f), 1f);
        // 50s round the quay and in the park
        for (float z = -120f; z <= 120f; z += 40f) AddCoin(root, items.fiftyDollarsName, new Vector3(182f, 1f, z), 1.15f);
        var park = ParkBuilder.Centre;
        AddCoin(root, items.fiftyDollarsName, park + new Vector3(-16f, 2.4f, -15f), 1.15f);
        AddCoin(root, items.fiftyDollarsName, park + new Vector3(-16f, 2.8f, 26f), 1.15f);
        // 100s hang over the big jump
        AddCoin(root, items.hundredDollarsName, park + new Vector3(12f, 4.2f, 4f), 1.3f);
        AddCoin(root, items.hundredDollarsName, park + new Vector3(12f, 4.4f, 8f), 1.3f);
        // the 500 waits on the tabletop
        AddCoin(root, items.fiveHundredDollarsName, park + new Vector3(-16f, 2.7f, 10f), 1.6f);
        // batteries at a few corners
        foreach (var at in new[] { new Vector3(-80f, 0.9f, -80f), new Vector3(80f, 0.9f, 80f), new Vector3(-80f, 0.9f, 80f), new Vector3(80f, 0.9f, -80f) })
            AddBattery(root, items.batteryName, at);
        return items;
    }

    static void AddCoin(GameObject root, string name, Vector3 at, float scale)
    {
        var go = new GameObject(name, null, root.Transform);
        go.Transform.Position = at;
        go.Transform.LocalScale = new Vector3(scale);
        go.AddComponent<MeshRenderer>().Set(Coin, TownMaterials.Coin);
        Trigger(go, 1.2f);
    }

    static void AddBattery(GameObject root, string name, Vector3 at)
    {
        var go = new GameObject(name, null, root.Transform);
        go.Transform.Position = at;
        go.AddComponent<MeshRenderer>().Set(Battery, TownMaterials.Battery);
        var cap = new GameObject("Cap", null, go.Transform);
        cap.Transform.LocalPosition = new Vector3(0, 0.65f, 0);
        cap.AddComponent<MeshRenderer>().Set(BatteryCap, TownMaterials.Metal);
        Trigger(go, 1.2f);
    }

    static void Trigger(GameObject go, float radius)
    {
        var s = go.AddComponent<SphereCollider>();
        s.Radius = radius;
        s.IsTrigger = true;
    }
}

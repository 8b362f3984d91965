using System.Numerics;
using Redline.Driving;
using Redline.Engine;
using Redline.Game;

namespace Redline.Content.Cars;

/// <summary>The arena's opponents: catalogue cars in war paint with a ram bar on the nose, and a small
/// helicopter that skates on its skids, each driven by the AI chase driver. They carry the tag
/// "Opponent", never "Player", so nothing that looks for the player's car finds one of them.</summary>
public static class ArenaOpponents
{
    public const string OpponentTag = "Opponent";
    /// <summary>Opponents cruise slower than the player can go, so the player can out-drive and out-turn them.</summary>
    const float ChaseSpeed = 75f;
    const float FirstTurnDelay = 2f;

    static readonly Material ram = new("OpponentRam", new Color(0.16f, 0.16f, 0.17f), 0.6f);
    static readonly Material stripe = new("OpponentStripe", new Color(0.95f, 0.95f, 0.95f), 0.3f);

    /// <summary>The arena line-up in spawn order: five cars and the helicopter.</summary>
    public static IReadOnlyList<Prefab> LineUp => lineUp ??= new[]
    {
        Car(CarCatalog.Muscle, 0xB8202A), Car(CarCatalog.Rally, 0xE07A1C), Car(CarCatalog.Pickup, 0x3B3F46),
        Car(CarCatalog.Hatch, 0x7A2FA0), Car(CarCatalog.Coupe, 0x1F7A7A), Chopper.Prefab, Car(CarCatalog.Rally, 0x2F4FA8),
    };
    static Prefab[]? lineUp;

    static readonly Dictionary<(string, uint), Prefab> cars = new();

    /// <summary>A catalogue car in that paint, with the AI chase driver at the wheel.</summary>
    public static Prefab Car(CarDesign design, uint paint)
    {
        if (cars.TryGetValue((design.Key, paint), out var p)) return p;
        var painted = design with { Name = "Opponent" + design.Name, Key = $"Opponent{design.Name}{paint:X6}", Colour = paint };
        p = new Prefab(painted.Name, root =>
        {
            CarBuilder.Build(root, painted);
            Drive(root);
            var nose = new GameObject("RamBar", null, root.Transform.Find(CarBuilder.BodyVisualName) ?? root.Transform);
            float front = painted.BodySize.Z / 2 + 0.12f, y = painted.WheelRadius + 0.25f;
            nose.Transform.LocalPosition = new Vector3(0, y, front);
            nose.AddComponent<MeshRenderer>().Set(ProceduralMesh.Box(painted.BodySize.X + 0.1f, 0.22f, 0.2f), ram);
            var band = new GameObject("Stripe", null, nose.Transform.Parent);
            band.Transform.LocalPosition = new Vector3(0, painted.WheelRadius + painted.SuspensionDistance * 0.55f + 0.05f + painted.BodySize.Y + 0.02f, 0);
            band.AddComponent<MeshRenderer>().Set(ProceduralMesh.Box(0.35f, 0.02f, painted.BodySize.Z * 0.9f), stripe);
        });
        cars[(design.Key, paint)] = p;
        return p;
    }

    /// <summary>A chaser collides as one box from the floor of its body to the top of its cabin: seven cars
    /// mobbing the player make many contact pairs, and body plus cabin made four per pair of cars.</summary>
    static void OneBox(GameObject root)
    {
        var body = root.Transform.Find(VehicleAssembly.BodyName)?.GetComponent<BoxCollider>();
        var cabin = root.Transform.Find("Cabin");
        if (body == null || cabin == null || cabin.GetComponent<BoxCollider>() is not { } top) return;
        float bottom = body.Transform.LocalPosition.Y - body.Size.Y / 2;
        float roof = cabin.LocalPosition.Y + top.Size.Y / 2;
        body.Transform.LocalPosition = new Vector3(body.Transform.LocalPosition.X, (bottom + roof) / 2, body.Transform.LocalPosition.Z);
        body.Size = new Vector3(body.Size.X, roof - bottom, body.Size.Z);
        Runtime.DestroyImmediate(top);
    }

    /// <summary>Hands a built vehicle to the AI chase driver and takes the player's marks off it.</summary>
    internal static void Drive(GameObject root)
    {
        OneBox(root);
        root.Tag = OpponentTag;
        foreach (var wheel in root.GetComponentsInChildren<VehicleWheel>(true)) wheel.GameObject.Tag = "Untagged";
        if (root.GetComponent<PlayerVehicleInput>() is { } keys) Runtime.DestroyImmediate(keys);
        // chasers at 75 km/h move 0.4 m a physics step, far less than a car body or the deck is thick, so
        // plain contacts do; continuous detection between seven cars mobbing the player tripled the frame
        if (root.GetComponent<Rigidbody>() is { } body) body.CollisionDetectionMode = CollisionDetectionMode.Discrete;
        var ai = root.AddComponent<AIChaseDriver>();
        ai.MaxSpeed = ChaseSpeed;
        // a moment for the player to get going before the first two come
        ai.FirstTurnDelay = FirstTurnDelay;
        if (root.GetComponent<VehicleController>() is { } controller)
        {
            controller.InputSource = ai;
            controller.CanControl = false;
        }
    }
}

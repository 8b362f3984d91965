using Redline.Engine;
using Redline.Game;

namespace Redline.Content.Cars;

/// <summary>The templates the game spawns: each catalogue car with the game's parts on it: the player
/// handler (with the rev needle's sweep of this game's gauges), the drift additions, the car key of its wheel set, and the tag
/// "Player". These are what the vehicle catalogue's names resolve to.</summary>
public static class GameCars
{
    static readonly Dictionary<string, Prefab> prefabs = new();

    /// <summary>Every catalogue car leaves the garage with a full tank (100 fills the fuel gauge).</summary>
    public const float FullTank = 100f;

    public static Prefab PrefabOf(CarDesign design)
    {
        if (!prefabs.TryGetValue(design.Key, out var p))
        {
            p = new Prefab(design.Name, root =>
            {
                CarBuilder.Build(root, design);
                AddGameParts(root, design);
            });
            prefabs[design.Key] = p;
        }
        return p;
    }

    public static IEnumerable<Prefab> Prefabs => CarCatalog.All.Select(PrefabOf);

    /// <summary>Adds the game's components to a built catalogue car; adding twice changes nothing.</summary>
    public static void AddGameParts(GameObject root, CarDesign design)
    {
        root.Tag = "Player";
        // handling states, drift and crash reports, grip overrides, and the corner-hit check
        DriftAdditions.AddTo(root);
        // the chase camera sits a little further back and higher than the package's default for the car
        if (root.GetComponent<Redline.Driving.VehicleCameraConfig>() is { } cam)
        {
            cam.Distance = 5.2f + design.BodySize.Z * 0.45f;
            cam.Height = 1.5f + design.BodySize.Y + design.CabinSize.Y;
        }
        var saver = root.GetComponent<WheelSaver>() ?? root.AddComponent<WheelSaver>();
        saver.ThisCar = design.Key;
        // the player's car gets paint of its own, so that painting it recolours no other copy of the
        // template (traffic and opponents keep the shared paint, which draws in one batch)
        if (root.Transform.Find(CarBuilder.BodyVisualName) is { } body) CarPaint.Own(root, body.GameObject, CarVisuals.Paint(design.Colour));
        if (root.GetComponent<KVR_PlayerHandler>() == null)
        {
            var player = root.AddComponent<KVR_PlayerHandler>();
            player.minSpeedSpeedometerArrowAngle = Hud.HudGauges.RevZeroAngle;
            player.totalEnergy = FullTank;
        }
    }
}

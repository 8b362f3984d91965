using System.Numerics;
using Redline.Engine;
using Redline.Driving;

namespace Redline.Tests;

/// <summary>The package's own test car: the package's default <see cref="VehicleSpec"/> (a mid-range rear-driven
/// coupé) built from the package's parts alone, with a plain painted box on its sprung pivot, lamps for the lights
/// and audio without clips. Variants are specs written with <c>with</c>.</summary>
public static class TestCar
{
    public static readonly VehicleSpec Mid = new();

    /// <summary>Name of the child that carries the sprung body.</summary>
    public const string BodyVisualName = "BodyVisual";

    static readonly Material paint = new("TestCarPaint", new Color(0.8f, 0.2f, 0.1f), 0.3f);

    /// <summary>Builds the car standing on the ground at <paramref name="at"/> (as a template copy, so that
    /// its components wake with the whole car built).</summary>
    public static GameObject Build(VehicleSpec s, Vector3 at, Quaternion rotation) =>
        new Prefab("TestCar", root => Assemble(root, s)).Instantiate(at, rotation);

    static void Assemble(GameObject root, VehicleSpec s)
    {
        root.Tag = "Player";
        VehicleAssembly.AddBody(root, s);
        var visual = new GameObject(BodyVisualName, null, root.Transform);
        var body = new GameObject("BodyMesh", null, visual.Transform);
        body.Transform.LocalPosition = new Vector3(0, s.BodyBottom + s.BodySize.Y * 0.5f, 0);
        body.AddComponent<MeshRenderer>().Set(ProceduralMesh.Box(s.BodySize), paint);
        var motion = root.AddComponent<VehicleBodyMotion>();
        motion.Body = visual.Transform;
        motion.Pivot = new Vector3(0, s.WheelRadius, 0.08f);

        VehicleAssembly.AddController(root, s);
        var lights = root.AddComponent<VehicleLights>();
        root.AddComponent<VehicleAudio>();
        root.AddComponent<PlayerVehicleInput>();
        VehicleAssembly.AddWheels(root, s);

        GameObject Lamp(string name)
        {
            var lamp = new GameObject(name, null, visual.Transform);
            lamp.SetActive(false);
            return lamp;
        }
        lights.HeadLights.Add(Lamp("HeadLightL"));
        lights.HeadLights.Add(Lamp("HeadLightR"));
        lights.BrakeLights.Add(Lamp("BrakeLightL"));
        lights.BrakeLights.Add(Lamp("BrakeLightR"));
        lights.ReverseLights.Add(Lamp("ReverseLight"));
        lights.LeftIndicators.Add(Lamp("IndicatorL"));
        lights.RightIndicators.Add(Lamp("IndicatorR"));
    }
}

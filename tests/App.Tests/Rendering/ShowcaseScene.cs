/*
 * Register puts Build in the scene registry under Name, so loading that name runs it; another
 * scene's builder can also call Build directly and add to the result. Build sets daytime lighting,
 * then makes the objects in turn, with BuildCar supplying the car as a root with child parts. No
 * object is kept in a field, so a second call makes a second set. Positions are plain numbers
 * fitted to the mesh sizes beside them, so a changed size needs a matching change of position.
 */
using System.Numerics;
using Redline.Engine;

namespace Redline.Tests.Rendering;

/// <summary>A small lit scene that shows what the renderer does: a ground grid, a road, a car built from an
/// extruded profile with four wheels, boxes, a ramp, spheres, a lamp with a flare, smoke and a skid mark.
/// The UI adds its widgets on top in its own tests.</summary>
public static class ShowcaseScene
{
    public const string Name = "RenderShowcase";

    /// <summary>
    /// Loading by Name depends on this call, and a test that clears the registry has to make it
    /// again.
    /// </summary>
    public static void Register() => Scenes.Register(Name, -1, Build);

    public static void Build(Scene _)
    {
        RenderSettings.Day();
        var camGo = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        camGo.Transform.Position = new Vector3(-5.5f, 3.2f, -8.5f);
        // Aiming comes after placing, because the direction is taken from where the camera stands.
        camGo.Transform.LookAt(new Vector3(0.5f, 0.8f, 1.5f));
        camGo.AddComponent<Camera>().FieldOfView = 55;

        var ground = new GameObject("Ground");
        ground.AddComponent<MeshRenderer>().Set(ProceduralMesh.Grid(200, 50, new Color(0.36f, 0.5f, 0.3f), new Color(0.33f, 0.47f, 0.28f)),
            new Material("Grass") { Smoothness = 0 }).CastShadows = false;

        var road = new GameObject("Road");
        // The 0.01 lift keeps the road from lying in the same plane as the ground, where the two
        // surfaces would flicker through each other.
        road.Transform.Position = new Vector3(0, 0.01f, 20);
        road.AddComponent<MeshRenderer>().Set(ProceduralMesh.RoadSegment(8, 120, 2, new Color(0.2f, 0.2f, 0.22f), new Color(0.92f, 0.92f, 0.85f)),
            new Material("Asphalt") { Smoothness = 0.05f }).CastShadows = false;

        BuildCar(new Vector3(0, 0, 0), new Color(0.8f, 0.08f, 0.06f));

        var crate = new Material("Crate", new Color(0.85f, 0.6f, 0.2f), 0.1f);
        for (int i = 0; i < 4; i++)
        {
            var box = new GameObject("Crate" + i);
            // Crates 0 to 2 stand in a row at z 2, 3.1 and 4.2. For crate 3, i % 3 is 0 again, so
            // it returns to z 2 and its extra 1 of height stacks it on crate 0.
            box.Transform.Position = new Vector3(5f, 0.5f + (i == 3 ? 1f : 0), 2f + (i % 3) * 1.1f);
            box.Transform.EulerAngles = new Vector3(0, i * 17, 0);
            box.AddComponent<MeshRenderer>().Set(ProceduralMesh.Box(1, 1, 1), crate);
        }
        var ramp = new GameObject("Ramp");
        ramp.Transform.Position = new Vector3(-5, 0, 4);
        ramp.AddComponent<MeshRenderer>().Set(ProceduralMesh.Ramp(3, 1.2f, 5), new Material("Ramp", new Color(0.55f, 0.57f, 0.62f), 0.3f));

        var ball = new Material("Ball", new Color(0.15f, 0.35f, 0.9f), 0.8f);
        for (int i = 0; i < 3; i++)
        {
            var s = new GameObject("Ball" + i);
            // The height equals the radius, so the balls rest on the ground. Centres 1.2 apart, at
            // x -2.5, -1.3 and -0.1, leave 0.3 between balls 0.9 wide.
            s.Transform.Position = new Vector3(-2.5f + i * 1.2f, 0.45f, 7f);
            s.AddComponent<MeshRenderer>().Set(ProceduralMesh.Sphere(0.45f, 16, 24), ball);
        }

        var lamp = new GameObject("Lamp");
        lamp.Transform.Position = new Vector3(4.5f, 0, 8);
        lamp.AddComponent<MeshRenderer>().Set(ProceduralMesh.Cylinder(0.08f, 4f), new Material("Pole", new Color(0.3f, 0.3f, 0.32f)));
        var bulb = new GameObject("Bulb");
        bulb.Transform.SetParent(lamp.Transform, false);
        // Relative to the pole, so the bulb ends up at (4.5, 2.1, 8). The light and the flare sit
        // on the same object and share that position.
        bulb.Transform.LocalPosition = new Vector3(0, 2.1f, 0);
        bulb.AddComponent<MeshRenderer>().Set(ProceduralMesh.Sphere(0.2f), Material.Emissive("Bulb", new Color(1f, 0.85f, 0.5f), 1.2f));
        var light = bulb.AddComponent<Light>();
        light.Type = LightType.Point; light.Color = new Color(1f, 0.8f, 0.5f); light.Intensity = 2f; light.Range = 9;
        bulb.AddComponent<LensFlare>().Brightness = 0.6f;

        var smoke = new GameObject("Smoke");
        // Just behind the car, whose brake lights are at z -2.14.
        smoke.Transform.Position = new Vector3(-1.2f, 0.3f, -2.4f);
        var em = smoke.AddComponent<ParticleEmitter>();
        em.Rate = 30; em.Gravity = -0.05f; em.Speed = 0.8f; em.Direction = new Vector3(-0.3f, 1, -1);

        var skid = new GameObject("Skid");
        var trail = skid.AddComponent<TrailRenderer>();
        trail.Time = 1000; trail.Width = 0.28f;
        // Lays 40 points from z -6 to 7.65 while x swings up to 1.5 either side of -2.2. The last
        // argument is false for the first point alone, which has no earlier point to join.
        for (int i = 0; i < 40; i++)
            trail.AddPoint(new Vector3(-2.2f + MathF.Sin(i * 0.12f) * 1.5f, 0.01f, -6 + i * 0.35f), Vector3.UnitY, 0, i > 0);
        trail.Emitting = false;
    }

    /// <summary>A car: an extruded body and cabin, glass, four wheels, head and brake lights.</summary>
    public static GameObject BuildCar(Vector3 at, Color paint)
    {
        // The root has no mesh of its own; the parts hang under it, so moving the root moves the
        // whole car.
        var car = new GameObject("Car");
        car.Transform.Position = at;
        // Each point is a distance along the car, front positive, and a height. The outline runs
        // along the bottom to the front, up, and back over the top; the cabin outline goes round
        // the same way.
        var bodyProfile = new[] { new Vector2(-2.1f, 0.35f), new Vector2(2.1f, 0.35f), new Vector2(2.15f, 0.75f), new Vector2(1.9f, 0.95f),
            new Vector2(0.7f, 1.02f), new Vector2(-1.6f, 1.05f), new Vector2(-2.15f, 0.95f) };
        var body = new GameObject("Body");
        body.Transform.SetParent(car.Transform, false);
        body.AddComponent<MeshRenderer>().Set(ProceduralMesh.Extrude(bodyProfile, 1.8f), new Material("Paint", paint, 0.75f));
        // The cabin's base at 1.0 sits slightly below the body's top, which runs from 1.02 to 1.05
        // there, so no gap shows between them.
        var cabinProfile = new[] { new Vector2(-1.45f, 1.0f), new Vector2(0.65f, 1.0f), new Vector2(0.05f, 1.5f), new Vector2(-1.15f, 1.52f) };
        var cabin = new GameObject("Cabin");
        cabin.Transform.SetParent(car.Transform, false);
        cabin.AddComponent<MeshRenderer>().Set(ProceduralMesh.Extrude(cabinProfile, 1.5f), new Material("Glass", new Color(0.12f, 0.16f, 0.22f), 0.95f));
        var wheelMesh = ProceduralMesh.Wheel(0.36f, 0.26f, new Color(0.08f, 0.08f, 0.08f), new Color(0.85f, 0.85f, 0.88f));
        var wheelMat = new Material("Wheel") { Smoothness = 0.4f };
        foreach (var (x, z) in new[] { (-0.82f, 1.3f), (0.82f, 1.3f), (-0.82f, -1.35f), (0.82f, -1.35f) })
        {
            var w = new GameObject("Wheel");
            w.Transform.SetParent(car.Transform, false);
            // The height is the wheel radius, so the tyres touch the ground when the car is placed
            // at ground height.
            w.Transform.LocalPosition = new Vector3(x, 0.36f, z);
            w.AddComponent<MeshRenderer>().Set(wheelMesh, wheelMat);
        }
        var head = Material.Emissive("HeadLight", new Color(1f, 0.97f, 0.85f), 1.0f);
        var brake = Material.Emissive("BrakeLight", new Color(0.9f, 0.05f, 0.03f), 1.0f);
        foreach (var x in new[] { -0.6f, 0.6f })
        {
            var h = new GameObject("Head");
            h.Transform.SetParent(car.Transform, false);
            // The nose is at about 2.146 at this height, so a lamp 0.05 deep centred on 2.13
            // reaches 2.155 and shows just in front of the paint.
            h.Transform.LocalPosition = new Vector3(x, 0.72f, 2.13f);
            h.AddComponent<MeshRenderer>().Set(ProceduralMesh.Box(0.35f, 0.12f, 0.05f), head);
            var b = new GameObject("Brake");
            b.Transform.SetParent(car.Transform, false);
            b.Transform.LocalPosition = new Vector3(x, 0.8f, -2.14f);
            b.AddComponent<MeshRenderer>().Set(ProceduralMesh.Box(0.35f, 0.1f, 0.05f), brake);
        }
        return car;
    }
}

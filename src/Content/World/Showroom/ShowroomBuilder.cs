/*
 * Builds the menu's showroom hall and returns handles to its turntable, cameras and colour lights.
 * Build applies the render settings first, then adds the merged hall, the spinning plate, the
 * lights and two cameras. The layout hangs on the world origin: the turntable's axis stands there,
 * both cameras look from negative z, and the back wall closes the hall at positive z. The drawn
 * floor's top lies at height 0, while the plate's top and the ground collider's top both take
 * their height from TurntableHeight.
 */
using System.Numerics;
using Redline.Engine;
using Redline.Game;

namespace Redline.Content.World;

/// <summary>The main menu's showroom hall: a polished floor, a back wall with a glowing band, a turntable the
/// cars stand on, warm key lights and the colour-changing lights over the turntable; and the two cameras
/// (the menu's wide shot with the car to the right of the panels, the showroom's close one).</summary>
public static class ShowroomBuilder
{
    /// <summary>
    /// Floor and side walls are HallDepth * 2 long and centred on z = 4, so they run from z = -12
    /// to 20, past the back wall at z = 16. The front stays open, and both cameras stand inside it.
    /// </summary>
    const float HallHalfWidth = 18f, HallDepth = 16f, HallHeight = 9f;
    const float TurntableRadius = 3.6f, TurntableHeight = 0.06f;
    /// <summary>
    /// At 14 degrees a second a full turn takes just under 26 seconds.
    /// </summary>
    const float TurntableDegreesPerSecond = 14f;

    static readonly Material Floor = new("ShowroomFloor", new Color(0.16f, 0.17f, 0.2f), 0.75f);
    static readonly Material Walls = new("ShowroomWalls", new Color(0.3f, 0.31f, 0.35f), 0.2f);
    static readonly Material Plate = new("ShowroomTurntable", new Color(0.3f, 0.31f, 0.34f), 0.6f);
    static readonly Material Trim = Material.Emissive("ShowroomTrim", new Color(1f, 0.42f, 0.2f), 1.2f);

    /// <summary>
    /// Lights is a component on Showroom itself, so these two entries lead to the same object.
    /// </summary>
    public sealed record Set(Transform Turntable, GameObject Showroom, GameObject MenuCamera, GameObject ShowroomCamera, KVR_LightsShowroom Lights);

    public static Set Build()
    {
        // The copy keeps Day's value for whatever is not named here, so a change to that preset
        // can also change this hall.
        RenderSettings.Apply(SceneLighting.Day with
        {
            Fog = false,
            SunIntensity = 0.75f,
            SunDirection = new Vector3(-0.4f, -0.85f, 0.35f),
            AmbientSkyColor = new Color(0.36f, 0.38f, 0.45f),
            AmbientGroundColor = new Color(0.18f, 0.17f, 0.17f),
            SkyTopColor = new Color(0.07f, 0.08f, 0.11f),
            SkyHorizonColor = new Color(0.14f, 0.15f, 0.19f),
            SunFlare = false,
        });

        Hall();
        var turntable = Turntable();
        var showroom = new GameObject("Showroom");
        var lights = ColourLights(showroom.Transform);
        KeyLights();
        // The aim point lies 1.9 m to the left of the turntable's axis, which is what moves the
        // car to the right of the picture.
        var menuCamera = CameraAt("MenuCamera", new Vector3(-3.2f, 2.1f, -8.6f), new Vector3(-1.9f, 0.9f, 0f), 48f);
        var showroomCamera = CameraAt("ShowroomCamera", new Vector3(0f, 2.6f, -9.6f), new Vector3(0f, 0.5f, 0f), 44f);
        return new Set(turntable, showroom, menuCamera, showroomCamera, lights);
    }

    static void Hall()
    {
        var batch = new StaticBatch();
        batch.Box(Floor, new Vector3(0, -0.05f, 4f), new Vector3(HallHalfWidth * 2f, 0.1f, HallDepth * 2f));
        batch.Box(Walls, new Vector3(0, HallHeight * 0.5f, HallDepth), new Vector3(HallHalfWidth * 2f, HallHeight, 0.4f));
        // The side walls are darkened through vertex colour, so they can share the Walls material,
        // and its merged mesh, with the back wall.
        batch.Box(Walls, new Vector3(-HallHalfWidth, HallHeight * 0.5f, 4f), new Vector3(0.4f, HallHeight, HallDepth * 2f), StaticBatch.Shade(Color.White, 0.8f));
        batch.Box(Walls, new Vector3(HallHalfWidth, HallHeight * 0.5f, 4f), new Vector3(0.4f, HallHeight, HallDepth * 2f), StaticBatch.Shade(Color.White, 0.8f));
        // The wall's front face is at 16 - 0.2 = 15.8 and the strip reaches from 15.7 to 15.8, so
        // it sits on the wall without sinking into it.
        batch.Box(Trim, new Vector3(0, 2.4f, HallDepth - 0.25f), new Vector3(HallHalfWidth * 2f, 0.12f, 0.1f));
        batch.Box(Trim, new Vector3(0, 0.06f, HallDepth - 0.25f), new Vector3(HallHalfWidth * 2f, 0.08f, 0.1f));
        // glowing uprights on the back wall, so the hall reads as a room and not a void
        for (int i = -3; i <= 3; i++)
            batch.Box(Trim, new Vector3(i * 5f, 5.2f, HallDepth - 0.25f), new Vector3(0.14f, 5.4f, 0.1f));
        // For hands out the live builder of the Trim material, so the ring has to be added before
        // Build turns the builders into meshes. It lies 5 mm above the floor, clear of its
        // surface, and starts just outside the plate.
        var ring = batch.For(Trim);
        ProceduralMesh.AddDisc(ring, new Vector3(0, 0.005f, 0), Vector3.UnitY, TurntableRadius + 0.05f, TurntableRadius + 0.22f, 72);
        batch.Build("ShowroomHall");
        // the ground the cars' wheels find (the turntable's top)
        StaticBatch.Solid("ShowroomGround", new Vector3(0, TurntableHeight - 0.5f, 0), new Vector3(HallHalfWidth * 2f, 1f, HallDepth * 2f));
    }

    static Transform Turntable()
    {
        var go = new GameObject("Turntable");
        // The origin is the plate's top, not its middle: the cylinder hangs from there down to the
        // floor, so a child at local height 0 stands on the plate.
        go.Transform.Position = new Vector3(0, TurntableHeight, 0);
        var spin = go.AddComponent<Spinner>();
        spin.DegreesPerSecond = TurntableDegreesPerSecond;
        spin.Bob = 0f;
        var b = new MeshBuilder();
        ProceduralMesh.AddCylinder(b, new Vector3(0, -TurntableHeight * 0.5f, 0), Vector3.UnitY, TurntableRadius, TurntableRadius, TurntableHeight, 72, true);
        // spokes show that the plate turns
        for (int i = 0; i < 6; i++)
        {
            // Six spokes, 60 degrees apart. They go into the plate's own mesh and so turn with it.
            float a = i * MathF.PI / 3f;
            var dir = new Vector3(MathF.Sin(a), 0, MathF.Cos(a));
            ProceduralMesh.AddOrientedBox(b, dir * (TurntableRadius * 0.72f) + new Vector3(0, 0.004f, 0), dir * 0.7f, Vector3.UnitY * 0.003f, Vector3.Cross(Vector3.UnitY, dir) * 0.04f);
        }
        go.AddComponent<MeshRenderer>().Set(b.ToMesh("Turntable"), Plate);
        return go.Transform;
    }

    static KVR_LightsShowroom ColourLights(Transform parent)
    {
        // Made anew on each call and not shared like Trim: the halo and the KVR_LightsShowroom
        // component hold this same instance, so a change to it shows on the halo and leaves the
        // hall's trim alone.
        var glow = Material.Emissive("ShowroomGlow", new Color(0.2f, 0.3f, 0.9f), 1.6f);
        var main = new GameObject("LightsMain", null, parent);
        var halo = new MeshBuilder();
        ProceduralMesh.AddDisc(halo, new Vector3(0, 6.2f, 0), -Vector3.UnitY, TurntableRadius - 0.4f, TurntableRadius, 72);
        main.AddComponent<MeshRenderer>().Set(halo.ToMesh("ShowroomHalo"), glow);
        for (int i = 0; i < 3; i++)
        {
            // Three lights a third of a turn apart, at 0.5, 2.59 and 4.69 radians, on a circle of
            // radius 3.2 below the halo.
            float a = i * MathF.PI * 2f / 3f + 0.5f;
            var l = new GameObject("ShowroomLight" + i, null, main.Transform).AddComponent<Light>();
            l.Type = LightType.Point;
            l.Transform.Position = new Vector3(MathF.Sin(a) * 3.2f, 4.6f, MathF.Cos(a) * 3.2f);
            l.Range = 11f;
            l.Intensity = 1.6f;
        }
        var lights = parent.GameObject.AddComponent<KVR_LightsShowroom>();
        lights.illuminMaterial = glow;
        lights.lightsMain = main;
        return lights;
    }

    static void KeyLights()
    {
        var front = new GameObject("KeyLight").AddComponent<Light>();
        front.Type = LightType.Spot;
        front.Transform.Position = new Vector3(2.5f, 6.5f, -5.5f);
        // The aim is worked out from the position, so the position must be set first.
        front.Transform.Rotation = LookRotation(new Vector3(0, 0.4f, 0) - front.Transform.Position);
        front.SpotAngle = 50f;
        front.Range = 18f;
        front.Intensity = 1.3f;
        front.Color = new Color(1f, 0.93f, 0.82f);
        var rim = new GameObject("RimLight").AddComponent<Light>();
        rim.Type = LightType.Point;
        // Stands beyond the car as the cameras see it, so it lights the car's far edges.
        rim.Transform.Position = new Vector3(-4f, 2.5f, 5f);
        rim.Range = 12f;
        rim.Intensity = 1.2f;
        rim.Color = new Color(0.65f, 0.75f, 1f);
    }

    static GameObject CameraAt(string name, Vector3 position, Vector3 lookAt, float fov)
    {
        var go = new GameObject(name) { Tag = Camera.MainCameraTag };
        go.Transform.SetPositionAndRotation(position, LookRotation(lookAt - position));
        var cam = go.AddComponent<Camera>();
        cam.FieldOfView = fov;
        cam.Near = 0.2f;
        cam.Far = 120f;
        go.AddComponent<AudioListener>();
        return go;
    }

    /// <summary>
    /// The direction must not be zero, as normalizing it would give NaN, nor straight up or down,
    /// where the up vector no longer fixes the roll.
    /// </summary>
    static Quaternion LookRotation(Vector3 dir) => MathEx.LookRotation(Vector3.Normalize(dir), Vector3.UnitY);
}

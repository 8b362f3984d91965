using System.Numerics;
using Redline.Engine;
using Redline.Game;

namespace Redline.Content.Traffic;

/// <summary>The lamps of a traffic car: a light with a glowing face that shows while it shines (bright when
/// braking, dim as a tail lamp at night). Head lamps light the road; the others only glow and flare.</summary>
static class TrafficLamps
{
    static readonly Material headOn = Material.Emissive("TrafficHeadLamp", new Color(1f, 0.96f, 0.84f), 2.4f);
    static readonly Material brakeOn = Material.Emissive("TrafficBrakeLamp", new Color(1f, 0.06f, 0.03f), 2.6f);
    static readonly Material tailOn = Material.Emissive("TrafficTailLamp", new Color(0.85f, 0.04f, 0.02f), 1.1f);
    static readonly Material signalOn = Material.Emissive("TrafficSignalLamp", new Color(1f, 0.55f, 0.05f), 2.6f);
    /// <summary>The lamps' glass of a whole car, one mesh in vertex colours (see <see cref="AddLens"/>).</summary>
    public static readonly Material Lenses = new("TrafficLenses", Color.White, 0.85f);
    public static readonly Color HeadLens = new(0.8f, 0.82f, 0.85f), TailLens = new(0.4f, 0.05f, 0.04f), SignalLens = new(0.55f, 0.35f, 0.1f);
    static readonly Dictionary<string, Mesh> faces = new();

    // Glows sized like the lamp's light in the world: a head lamp glares with a streak, a brake lamp glows about
    // its own size so the car ahead of it stays in sight, and a signal keeps a few pixels of amber however far it
    // is, so a lane change reads from a hundred metres by day.
    static readonly Flare headFlare = new() { Name = "HeadLamp", Size = 0.06f, Reach = 0.8f, MinPixels = 2f, Streak = 2.2f };
    static readonly Flare brakeFlare = new() { Name = "BrakeLamp", Size = 0.03f, Reach = 0.42f, MinPixels = 1.5f, Streak = 0f, CoreTint = 0.55f };
    static readonly Flare signalFlare = new() { Name = "SignalLamp", Size = 0.035f, Reach = 0.5f, MinPixels = 3.5f, Streak = 0f, CoreTint = 0.6f };

    /// <summary>Always-lit lamp faces for cars that have no lights of their own (the far carriageway).</summary>
    public static Material HeadGlow => headOn;
    public static Material TailGlow => tailOn;

    static Mesh Face(Vector3 size)
    {
        string key = $"{size.X:0.00}/{size.Y:0.00}";
        if (!faces.TryGetValue(key, out var m)) faces[key] = m = ProceduralMesh.Box(size, "TrafficLampFace" + key);
        return m;
    }

    public static Light Head(Transform group, Vector3 at, Vector3 size, MeshBuilder? lenses) =>
        Lamp(group, "HeadLight", at, size, lenses, HeadLens, headOn, null, LightType.Spot, new Color(1f, 0.95f, 0.85f), 34f, headFlare);

    public static Light Brake(Transform group, Vector3 at, Vector3 size, MeshBuilder? lenses) =>
        Lamp(group, "BrakeLight", at, size, lenses, TailLens, brakeOn, tailOn, LightType.Point, new Color(1f, 0.1f, 0.05f), 5f, brakeFlare);

    public static Light Signal(Transform group, Vector3 at, Vector3 size, MeshBuilder? lenses) =>
        Lamp(group, "SignalLight", at, size, lenses, SignalLens, signalOn, null, LightType.Point, new Color(1f, 0.6f, 0.1f), 4f, signalFlare);

    /// <summary>A lamp at <paramref name="at"/> (car space); its glass goes into <paramref name="lenses"/> (the car's
    /// one lens mesh, built once per kind; null when it is built already).</summary>
    static Light Lamp(Transform group, string name, Vector3 at, Vector3 size, MeshBuilder? lenses, Color lens, Material bright, Material? dim, LightType type, Color colour, float range, Flare flare)
    {
        var lamp = new GameObject(name, null, group);
        lamp.Transform.LocalPosition = at;
        // rear lamps face backwards
        if (at.Z < 0) lamp.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        if (lenses != null)
        {
            lenses.CurrentColor = lens;
            ProceduralMesh.AddBox(lenses, at, size);
        }
        var face = new GameObject("Glow", null, lamp.Transform);
        face.Transform.LocalPosition = new Vector3(0, 0, 0.012f);
        var glow = face.AddComponent<MeshRenderer>().Set(Face(size * new Vector3(0.96f, 0.9f, 1f)), bright);
        glow.CastShadows = false;
        glow.Enabled = false;

        var light = lamp.AddComponent<Light>();
        light.Type = type;
        light.Color = colour;
        light.Range = range;
        light.SpotAngle = 55f;
        light.Intensity = 0f;
        light.Flare = flare;
        var follow = lamp.AddComponent<LampGlow>();
        follow.light = light;
        follow.glow = glow;
        follow.bright = bright;
        follow.dim = dim;
        follow.BrightFrom = dim != null ? 0.6f : 0.05f;
        return light;
    }
}

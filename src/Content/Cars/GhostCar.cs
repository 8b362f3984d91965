/*
 * Assembles a display-only copy of a catalogue car for the ghost. Build reuses the catalogue's
 * body and wheel models, adds its own lamp boxes, and finishes with a sweep over the renderers
 * that swaps in the translucent materials, so anything added must come before that sweep. The
 * returned GhostVisual hands over the root, the wheel pivots and the two lamp groups.
 */
using System.Numerics;
using Redline.Engine;
using Redline.Game;

namespace Redline.Content.Cars;

/// <summary>The ghost's car: the catalogue car's body, wheels and lamps only (no collider, rigid body,
/// controller or sound), drawn in one translucent blue that casts no shadow.</summary>
public static class GhostCar
{
    static readonly Material shell = new("GhostShell") { Color = new Color(0.55f, 0.8f, 1f, 0.35f), Transparent = true, Smoothness = 0.6f };
    static readonly Material wheel = new("GhostWheel") { Color = new Color(0.2f, 0.3f, 0.4f, 0.4f), Transparent = true };
    /// <summary>
    /// Build's sweep knows lamps by this material and the brake one; a lamp box given any other
    /// would be turned into shell.
    /// </summary>
    static readonly Material lamp = new("GhostLamp") { Color = new Color(1f, 1f, 1f, 0.6f), EmissionColor = new Color(0.8f, 0.9f, 1f), EmissionStrength = 2f, Transparent = true, Unlit = true };
    static readonly Material brake = new("GhostBrake") { Color = new Color(1f, 0.2f, 0.2f, 0.6f), EmissionColor = new Color(1f, 0.1f, 0.1f), EmissionStrength = 2f, Transparent = true, Unlit = true };

    /// <summary>The ghost of the catalogue car at that index, or null when the index is not a car.</summary>
    public static GhostVisual? Build(int catalogueIndex)
    {
        if (catalogueIndex < 0 || catalogueIndex >= CarCatalog.All.Count) return null;
        var s = CarCatalog.All[catalogueIndex];
        float bodyBottom = s.BodyBottom;
        var root = new GameObject(GhostRun.GhostName);
        var body = new GameObject("GhostBody", null, root.Transform);
        // These meshes are cached by car key without the bottom height, so the first height used
        // for a car shapes its later copies too.
        CarVisuals.AddBody(body, s, bodyBottom);

        var spots = CarBodyBuilder.Lamps(s, bodyBottom);
        var heads = new GameObject("GhostHeadLamps", null, body.Transform);
        var brakes = new GameObject("GhostBrakeLamps", null, body.Transform);
        foreach (float side in new[] { -spots.X, spots.X })
        {
            Lamp(heads, new Vector3(side, spots.HeadY, spots.HeadZ), new Vector3(0.32f, 0.12f, 0.05f));
            Lamp(brakes, new Vector3(side, spots.TailY, spots.TailZ), new Vector3(0.3f, 0.1f, 0.05f));
        }

        // Order is front left, front right, rear left, rear right, matching the positions below.
        var wheels = new Transform[4];
        var at = new[]
        {
            new Vector3(-s.Track / 2, s.WheelRadius + 0.02f, s.WheelBase / 2), new Vector3(s.Track / 2, s.WheelRadius + 0.02f, s.WheelBase / 2),
            new Vector3(-s.Track / 2, s.WheelRadius + 0.02f, -s.WheelBase / 2), new Vector3(s.Track / 2, s.WheelRadius + 0.02f, -s.WheelBase / 2),
        };
        for (int i = 0; i < 4; i++)
        {
            var pivot = new GameObject("GhostWheel" + i, null, root.Transform);
            pivot.Transform.LocalPosition = at[i];
            var set = new GameObject("Set", null, pivot.Transform);
            // The half turn points the model's +X face outwards on the left side. It is made on
            // the child, so the pivot handed out starts unrotated.
            if (at[i].X < 0) set.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
            WheelModels.Add(set, s.WheelRadius, 1);
            wheels[i] = pivot.Transform;
        }
        foreach (var r in root.GetComponentsInChildren<MeshRenderer>(true))
        {
            // Lamps are children of the body, so they must be ruled out before the body test.
            // Replacing the renderer's material leaves the shared catalogue paint as it was.
            bool isLamp = r.Material == lamp || r.Material == brake;
            if (!isLamp) r.Material = r.Transform.IsChildOf(body.Transform) ? shell : wheel;
            r.CastShadows = false;
            r.ReceiveShadows = false;
        }
        return new GhostVisual { Root = root, Wheels = wheels, HeadLamps = heads, BrakeLamps = brakes };
    }

    /// <summary>
    /// The group's name picks the material: one containing "Brake" gets the red, so renaming the
    /// groups can change the colour.
    /// </summary>
    static void Lamp(GameObject group, Vector3 at, Vector3 size)
    {
        var go = new GameObject("Lamp", null, group.Transform);
        go.Transform.LocalPosition = at;
        go.AddComponent<MeshRenderer>().Set(ProceduralMesh.Box(size), group.Name.Contains("Brake") ? brake : lamp);
    }
}

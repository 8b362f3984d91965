/*
 * Builds the arena helicopter as a prefab. An ordinary car derived from the hatch is built and
 * given its opponent driving, then its visible parts are switched off and helicopter parts take
 * their place. Fuselage, tail and rotors hang from the car's body pivot and move with it, while
 * the skids hang from the root and are tied to the front wheels. The body and skid steps read the
 * same static design as the chassis, so a new wheel radius moves the picture too.
 */
using System.Numerics;
using Redline.Engine;
using Redline.Game;

namespace Redline.Content.Cars;

/// <summary>The arena's helicopter: a light chassis on four hidden wheels under two landing skids, with a
/// bubble cabin, a tail boom and turning rotors. It never flies; it skates after the player on its skids,
/// which <see cref="KVR_ChopperSledge"/> keeps on the ground.</summary>
public static class Chopper
{
    /// <summary>
    /// Values not listed here stay the hatch's. This field must stay above Prefab, whose
    /// initialiser reads design.Name, because static fields are set in text order.
    /// </summary>
    static readonly CarDesign design = CarCatalog.Hatch with
    {
        Name = "OpponentChopper", Key = "OpponentChopper", Colour = 0xE8C21C,
        BodySize = new(1.5f, 0.9f, 3.2f), CabinSize = new(1.2f, 0.5f, 1.4f), CabinOffsetZ = 0.3f,
        Mass = 1100f, MaxTorque = 260f, Drive = Redline.Driving.DriveLayout.AllWheels,
        WheelRadius = 0.26f, WheelBase = 2.3f, Track = 1.7f, SuspensionDistance = 0.16f,
    };

    const float SkidLength = 3.0f;
    /// <summary>
    /// CarVisuals keeps one material per colour, so changing this one's properties changes all
    /// paint of that colour. The design's Colour is separate: it paints the hidden car body.
    /// </summary>
    static readonly Material skin = CarVisuals.Paint(0xE8C21C);
    static readonly Material dark = new("ChopperDark", new Color(0.12f, 0.12f, 0.13f), 0.5f);
    static readonly Material bubble = new("ChopperBubble", new Color(0.1f, 0.16f, 0.22f), 0.95f);

    public static readonly Prefab Prefab = new(design.Name, root =>
    {
        CarBuilder.Build(root, design);
        ArenaOpponents.Drive(root);
        // the car's own look goes; the helicopter's takes its place on the same swaying pivot
        var visual = root.Transform.Find(CarBuilder.BodyVisualName)!;
        // Runs before Body adds its parts to the same pivot; afterwards it would switch those off
        // as well.
        foreach (var child in visual.Children.ToArray()) child.GameObject.SetActive(false);
        foreach (var wheel in root.GetComponentsInChildren<WheelCollider>(true))
            wheel.Transform.Find("Model")?.GameObject.SetActive(false);
        Body(visual);
        Skids(root);
    });

    static void Part(Transform parent, string name, Mesh mesh, Material material, Vector3 at, Quaternion? turn = null)
    {
        var go = new GameObject(name, null, parent);
        go.Transform.LocalPosition = at;
        if (turn is { } q) go.Transform.LocalRotation = q;
        go.AddComponent<MeshRenderer>().Set(mesh, material);
    }

    static void Body(Transform visual)
    {
        // Underside of the fuselage: 0.26 + 0.35 = 0.61 above the pivot. The fuselage is 1.2 high,
        // so its centre sits 0.6 above that.
        float floor = design.WheelRadius + 0.35f;
        Part(visual, "Fuselage", ProceduralMesh.RoundedBox(new Vector3(1.5f, 1.2f, 2.6f), 0.45f), skin, new Vector3(0, floor + 0.6f, 0.1f));
        Part(visual, "Bubble", ProceduralMesh.Sphere(0.8f), bubble, new Vector3(0, floor + 0.85f, 1.05f));
        Part(visual, "TailBoom", ProceduralMesh.Box(0.32f, 0.32f, 3.0f), skin, new Vector3(0, floor + 0.95f, -2.5f));
        Part(visual, "TailFin", ProceduralMesh.Box(0.1f, 0.9f, 0.55f), skin, new Vector3(0, floor + 1.35f, -3.9f));
        Part(visual, "Mast", ProceduralMesh.Cylinder(0.1f, 0.35f), dark, new Vector3(0, floor + 1.3f, 0.1f));
        Rotor(visual, "MainRotor", new Vector3(0, floor + 1.5f, 0.1f), Quaternion.Identity, 4.6f, 0.22f, 900f);
        Rotor(visual, "TailRotor", new Vector3(0.14f, floor + 1.35f, -3.9f), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2), 1.0f, 0.12f, 1500f);
    }

    /// <summary>
    /// The hub holds the place and tilt, and its child does the spinning, so the two rotations stay
    /// apart. Blades are modelled flat in XZ; the tail rotor's quarter turn about Z stands them
    /// upright beside the fin. 900 degrees per second is 2.5 turns.
    /// </summary>
    static void Rotor(Transform visual, string name, Vector3 at, Quaternion turn, float span, float chord, float degreesPerSecond)
    {
        var hub = new GameObject(name, null, visual);
        hub.Transform.LocalPosition = at;
        hub.Transform.LocalRotation = turn;
        var spin = new GameObject("Blades", null, hub.Transform);
        spin.AddComponent<Redline.Game.Spinner>().DegreesPerSecond = degreesPerSecond;
        spin.GetComponent<Redline.Game.Spinner>()!.Bob = 0f;
        var blades = new MeshBuilder();
        ProceduralMesh.AddBox(blades, Vector3.Zero, new Vector3(span, 0.04f, chord));
        ProceduralMesh.AddBox(blades, Vector3.Zero, new Vector3(chord, 0.04f, span));
        var go = new GameObject("BladeMesh", null, spin.Transform);
        go.AddComponent<MeshRenderer>().Set(blades.ToMesh(name + "Blades"), dark);
    }

    /// <summary>Two skids, each following the front wheel on its side; the skid's picture hangs from the
    /// wheel centre down to the ground.</summary>
    static void Skids(GameObject root)
    {
        var wheels = root.GetComponentsInChildren<WheelCollider>(true);
        foreach (var side in new[] { -1f, 1f })
        {
            // The sign of the wheel's local X picks the side and a positive Z the front axle; a
            // wheel at X = 0 matches neither side.
            WheelCollider? front = null;
            foreach (var w in wheels)
                if (MathF.Sign(w.Transform.LocalPosition.X) == side && w.Transform.LocalPosition.Z > 0) front = w;
            var skid = new GameObject(side < 0 ? "SkidL" : "SkidR", null, root.Transform);
            var look = new GameObject("SkidLook", null, skid.Transform);
            // the picture's origin is the wheel's centre: the runner lies a radius lower, back along the body
            look.Transform.LocalPosition = new Vector3(0, -design.WheelRadius + 0.06f, -design.WheelBase / 2);
            // 3.0 + 2.3 * 0.3 = 3.69 long, centred midway between the axles. Its underside is at
            // -0.26 + 0.06 - 0.06 = -0.26, exactly one wheel radius below the wheel's centre.
            look.AddComponent<MeshRenderer>().Set(ProceduralMesh.Box(0.12f, 0.12f, SkidLength + design.WheelBase * 0.3f), dark);
            var strut = new GameObject("Strut", null, skid.Transform);
            strut.Transform.LocalPosition = new Vector3(-side * 0.2f, 0.2f, -design.WheelBase / 2);
            strut.AddComponent<MeshRenderer>().Set(ProceduralMesh.Box(0.45f, 0.08f, 0.9f), dark);
            var keep = skid.AddComponent<KVR_ChopperSledge>();
            keep.col = front;
            keep.sledge = skid.Transform;
        }
    }
}

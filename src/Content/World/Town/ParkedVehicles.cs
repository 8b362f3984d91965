using System.Numerics;
using Redline.Content.Cars;
using Redline.Engine;
using Redline.Game;

namespace Redline.Content.World;

/// <summary>Cars standing at the roadside with their lights flashing: a police car with a red and blue light
/// bar (the siren pattern) and its wail heard where it stands, and a broken-down car with its hazard lights on. They are solid,
/// motionless props: a catalogue body on its wheels with a static collider, no engine or controller.</summary>
public static class ParkedVehicles
{
    public static readonly CarDesign Police = CarCatalog.Coupe with { Name = "Police", Key = "PropPolice", Colour = 0xF2F2F2 };
    public static readonly CarDesign BrokenDown = CarCatalog.Hatch with { Name = "BrokenDown", Key = "PropBrokenDown", Colour = 0x3C7A4A };

    static readonly Material red = Material.Emissive("SirenRed", new Color(1f, 0.08f, 0.06f), 2.2f);
    static readonly Material blue = Material.Emissive("SirenBlue", new Color(0.1f, 0.3f, 1f), 2.2f);
    static readonly Material amber = Material.Emissive("HazardAmber", new Color(1f, 0.55f, 0.05f), 2f);
    static readonly Material barBase = new("LightBar", new Color(0.1f, 0.1f, 0.12f), 0.4f);
    static readonly Flare lampFlare = new() { Name = "Beacon", Size = 0.05f, Streak = 1.6f };
    static readonly Mesh barMesh = ProceduralMesh.Box(new Vector3(1.1f, 0.08f, 0.26f), "LightBar");
    static readonly Mesh beaconMesh = ProceduralMesh.Box(new Vector3(0.2f, 0.1f, 0.22f), "Beacon");
    static readonly Mesh cornerLampMesh = ProceduralMesh.Box(new Vector3(0.09f, 0.07f, 0.05f), "HazardLamp");

    /// <summary>A police car parked at <paramref name="at"/>, heading <paramref name="yaw"/> degrees.</summary>
    public static GameObject PoliceCar(Vector3 at, float yaw)
    {
        var (root, roofY) = Prop("PoliceCar", Police, at, yaw);
        var bar = new GameObject("LightBar", null, root.Transform);
        bar.Transform.LocalPosition = new Vector3(0, roofY + 0.06f, Police.CabinOffsetZ);
        bar.AddComponent<MeshRenderer>().Set(barMesh, barBase);
        var siren = root.AddComponent<KVR_LightsSiren>();
        siren.sirenOn = true;
        siren.lightGroup1 = new[] { Beacon(bar, "BeaconRedL", new Vector3(-0.38f, 0.1f, 0), red, new Color(1f, 0.1f, 0.08f)),
                                    Beacon(bar, "BeaconRedR", new Vector3(-0.14f, 0.1f, 0), red, new Color(1f, 0.1f, 0.08f)) };
        siren.lightGroup2 = new[] { Beacon(bar, "BeaconBlueL", new Vector3(0.14f, 0.1f, 0), blue, new Color(0.15f, 0.35f, 1f)),
                                    Beacon(bar, "BeaconBlueR", new Vector3(0.38f, 0.1f, 0), blue, new Color(0.15f, 0.35f, 1f)) };
        var lamps = CarBodyBuilder.Lamps(Police, Police.BodyBottom);
        siren.headLights = new[] { Beacon(root, "FlashL", new Vector3(-lamps.X, lamps.HeadY, lamps.HeadZ + 0.03f), null, new Color(1f, 0.97f, 0.9f)),
                                   Beacon(root, "FlashR", new Vector3(lamps.X, lamps.HeadY, lamps.HeadZ + 0.03f), null, new Color(1f, 0.97f, 0.9f)) };
        AddSirenSound(bar);
        return root;
    }

    /// <summary>Level and reach of the parked car's wail: an ambient sound of the town, about the music's level
    /// ten metres off, under the player's own car when passing close, gone beyond a few blocks.</summary>
    public const float SirenVolume = 0.7f, SirenMinDistance = 5f, SirenMaxDistance = 90f;

    static void AddSirenSound(GameObject bar)
    {
        if (!Resources.TryGet<AudioClip>(Sounds.SoundLibrary.Siren, out var clip)) return;
        var source = new GameObject("SirenSound", null, bar.Transform).AddComponent<AudioSource>();
        source.Clip = clip;
        source.Loop = true;
        source.Volume = SirenVolume;
        source.Class = SoundClass.Ambient;
        source.SpatialBlend = 1f;
        source.MinDistance = SirenMinDistance;
        source.MaxDistance = SirenMaxDistance;
        source.Play();
    }

    /// <summary>A broken-down car with its four hazard lights flashing.</summary>
    public static GameObject BrokenDownCar(Vector3 at, float yaw)
    {
        var (root, _) = Prop("BrokenDownCar", BrokenDown, at, yaw);
        var lamps = CarBodyBuilder.Lamps(BrokenDown, BrokenDown.BodyBottom);
        float x = lamps.X + 0.1f;
        var hazards = root.AddComponent<KVR_LightsSiren>();
        hazards.flashLightsOn = true;
        var amberLight = new Color(1f, 0.6f, 0.1f);
        hazards.lightGroup1 = new[]
        {
            Beacon(root, "HazardFL", new Vector3(-x, lamps.HeadY, lamps.HeadZ), amber, amberLight, cornerLampMesh),
            Beacon(root, "HazardFR", new Vector3(x, lamps.HeadY, lamps.HeadZ), amber, amberLight, cornerLampMesh),
            Beacon(root, "HazardRL", new Vector3(-x, lamps.TailY, lamps.TailZ), amber, amberLight, cornerLampMesh),
            Beacon(root, "HazardRR", new Vector3(x, lamps.TailY, lamps.TailZ), amber, amberLight, cornerLampMesh),
        };
        return root;
    }

    static (GameObject root, float roofY) Prop(string name, CarDesign s, Vector3 at, float yaw)
    {
        var root = new GameObject(name);
        root.Transform.SetPositionAndRotation(at, MathEx.Euler(0, yaw, 0));
        float bottom = s.BodyBottom;
        var body = new GameObject("Body", null, root.Transform);
        body.Transform.LocalPosition = new Vector3(0, bottom + s.BodySize.Y * 0.5f - 0.2f, 0);
        body.AddComponent<BoxCollider>().Size = s.BodySize + new Vector3(0, 0.4f, 0);
        var cabin = new GameObject("Cabin", null, root.Transform);
        cabin.Transform.LocalPosition = new Vector3(0, bottom + s.BodySize.Y + s.CabinSize.Y * 0.5f, s.CabinOffsetZ);
        cabin.AddComponent<BoxCollider>().Size = s.CabinSize;
        var visual = new GameObject("BodyVisual", null, root.Transform);
        CarVisuals.AddBody(visual, s, bottom);
        var spots = CarBodyBuilder.Lamps(s, bottom);
        CarVisuals.AddLampLenses(visual, s.Key, spots.X, spots.HeadY, spots.HeadZ, spots.TailZ, spots.TailY);
        // parked wheels sit on the ground: their centre one radius up
        foreach (var (wx, wz) in new[] { (-1, 1), (1, 1), (-1, -1), (1, -1) })
        {
            var wheel = new GameObject("Wheel", null, root.Transform);
            wheel.Transform.LocalPosition = new Vector3(wx * s.Track / 2, s.WheelRadius, wz * s.WheelBase / 2);
            if (wx < 0) wheel.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
            WheelModels.Add(wheel, s.WheelRadius, 1);
        }
        return (root, bottom + s.BodySize.Y + s.CabinSize.Y);
    }

    /// <summary>A flashing lamp: its lens (when a material is given), a light that starts dark and its flare.</summary>
    static Light Beacon(GameObject parent, string name, Vector3 at, Material? lens, Color colour, Mesh? mesh = null)
    {
        var go = new GameObject(name, null, parent.Transform);
        go.Transform.LocalPosition = at;
        if (lens != null) go.AddComponent<MeshRenderer>().Set(mesh ?? beaconMesh, lens);
        var light = go.AddComponent<Light>();
        light.Type = LightType.Point;
        light.Range = 9f;
        light.Intensity = 0f;
        light.Color = colour;
        var flare = go.AddComponent<LensFlare>();
        flare.Flare = lampFlare;
        flare.Color = colour;
        return light;
    }
}

using System.Numerics;
using Redline.Engine;
using Redline.Game;
using static Redline.Content.World.TownLayout;

namespace Redline.Content.World;

/// <summary>East of the town: a concrete quay, the harbour water (a trigger tagged "DeadZone" just under its
/// surface), a wooden pier with the magic box at its far end, bollards and a few moored boats.</summary>
public static class HarbourBuilder
{
    public const string DeadZoneTag = "DeadZone", MagicBoxTag = "MagicBox";
    public const string HarbourRunUp = "HarbourRunUp", PierStart = "PierStart";

    public static Vector3 MagicBoxAt => new(QuayEdgeX + PierLength - 4f, 1.1f, PierZ);

    public static void Build(StaticBatch batch, Transform colliders)
    {
        const float far = 500f;
        // quay: concrete from the town's edge to the water
        batch.Box(TownMaterials.Concrete, new Vector3((TownHalf + QuayEdgeX) / 2, -0.04f, 0), new Vector3(QuayEdgeX - TownHalf, 0.1f, far * 2));
        // the quay wall down to the water
        batch.Box(TownMaterials.Concrete, new Vector3(QuayEdgeX - 0.5f, (WaterLevel - 1.5f) / 2, 0), new Vector3(1f, -WaterLevel + 1.5f, far * 2), new Color(0.5f, 0.5f, 0.48f));
        // yellow edge line and bollards
        batch.Box(TownMaterials.Walls, new Vector3(QuayEdgeX - 1.4f, 0.012f, 0), new Vector3(0.3f, 0.02f, far * 2), Color.FromHex(0xF0C23C));
        for (float z = -far + 10f; z < far; z += 14f)
        {
            if (MathF.Abs(z - PierZ) < PierWidth) continue;
            ProceduralMesh.AddCylinder(batch.For(TownMaterials.Metal), new Vector3(QuayEdgeX - 0.9f, 0.35f, z), Vector3.UnitY, 0.22f, 0.26f, 0.7f, 8, true);
        }

        // water and its dead zone
        float waterW = WaterFarX - QuayEdgeX;
        batch.Box(TownMaterials.Water, new Vector3(QuayEdgeX + waterW / 2, WaterLevel - 0.05f, 0), new Vector3(waterW, 0.1f, far * 2), null, BoxFaces.Top);
        var dead = StaticBatch.Solid("HarbourWater", new Vector3(QuayEdgeX + waterW / 2, WaterLevel - 1.2f, 0), new Vector3(waterW, 2.4f, far * 2), colliders, DeadZoneTag);
        dead.GetComponent<BoxCollider>()!.IsTrigger = true;
        dead.AddComponent<Redline.Driving.WaterSurface>();       // a car that drives in splashes and drowns
        // the harbour bed, so nothing falls for ever
        StaticBatch.Solid("HarbourBed", new Vector3(QuayEdgeX + waterW / 2, WaterLevel - 8f, 0), new Vector3(waterW, 1f, far * 2), colliders);

        // the pier: planks on posts
        var pierCentre = new Vector3(QuayEdgeX + PierLength / 2, -0.15f, PierZ);
        batch.Box(TownMaterials.Wood, pierCentre, new Vector3(PierLength, 0.3f, PierWidth));
        StaticBatch.Solid("Pier", pierCentre, new Vector3(PierLength, 0.3f, PierWidth), colliders, "Road");
        for (float x = QuayEdgeX + 4f; x < QuayEdgeX + PierLength; x += 6f)
            foreach (float side in new[] { -1f, 1f })
                ProceduralMesh.AddCylinder(batch.For(TownMaterials.Wood), new Vector3(x, (WaterLevel - 1f) / 2, PierZ + side * (PierWidth / 2 - 0.3f)), Vector3.UnitY, 0.2f, 0.2f, -WaterLevel + 1f, 7, false);

        // boats moored along the quay
        var hulls = new[] { Color.FromHex(0xF2F2F2), Color.FromHex(0xC23B2E), Color.FromHex(0x2E5E9E) };
        for (int i = 0; i < 5; i++)
        {
            float z = -140f + i * 55f;
            if (MathF.Abs(z - PierZ) < 12f) z += 16f;
            var hull = new Vector3(QuayEdgeX + 6f, WaterLevel + 0.5f, z);
            batch.Box(TownMaterials.Walls, hull, new Vector3(4f, 1.4f, 11f), hulls[i % hulls.Length]);
            batch.Box(TownMaterials.Walls, hull + new Vector3(0, 1.3f, -1.5f), new Vector3(3f, 1.2f, 4f), new Color(0.92f, 0.92f, 0.9f));
            StaticBatch.Solid($"Boat{i}", hull, new Vector3(4f, 1.4f, 11f), colliders);
        }

        // the magic box on the pier's end
        var box = new GameObject(nameof(KVR_MagicBox)) { Tag = MagicBoxTag };
        box.Transform.Position = MagicBoxAt;
        box.AddComponent<KVR_MagicBox>();
        var trigger = box.AddComponent<BoxCollider>();
        trigger.Size = new Vector3(2.4f, 2.4f, 2.4f);
        trigger.IsTrigger = true;
        var look = new GameObject("MagicBoxLook", null, box.Transform);
        look.AddComponent<MeshRenderer>().Set(ProceduralMesh.Box(1.5f, 1.5f, 1.5f), TownMaterials.MagicBox);
        look.AddComponent<Spinner>().DegreesPerSecond = 60f;

        // the way onto the pier, facing out to sea
        var pier = new GameObject(PierStart);
        pier.Transform.SetPositionAndRotation(new Vector3(TownHalf + 4f, 0.1f, PierZ), Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2));

        // a run-up on the quay road facing the open water
        var run = new GameObject(HarbourRunUp);
        run.Transform.SetPositionAndRotation(new Vector3(170f, 0.1f, 60f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2));
    }
}

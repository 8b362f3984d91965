using System.Numerics;
using Redline.Engine;

namespace Redline.Content.World;

/// <summary>Free drive's practice lot: a huge asphalt square (tagged "Road") with painted circles for donuts,
/// cone slaloms, two low ramps and a few concrete islands, fenced by tyre walls tagged "Wall".</summary>
public static class FreeDriveLot
{
    public const float Half = 130f;
    public static readonly Vector3 Spawn = new(0, 0.1f, -Half + 30f);
    const float FenceHeight = 1.1f;

    /// <summary>The painted donut circles (centre and radius), the drift lane's lines (either side of the
    /// middle, from one end to the other), the start bays' row, the cone slalom, the ramps (foot, turned by
    /// yaw) and the concrete islands: what the lot holds, for its builder and its minimap.</summary>
    public static readonly Vector3[] DonutCentres = { new(-60, 0, 40), new(60, 0, 40), new(0, 0, 90) };
    public const float DonutRadius = 14f, LaneHalf = 12f, LaneStart = -80f, LaneEnd = 60f, BaysZ = -Half + 8f, BaysHalf = 60f;
    public static readonly Vector3[] Cones = Enumerable.Range(0, 10).Select(i => new Vector3(i % 2 == 0 ? -3f : 3f, 0, -60f + i * 12f)).ToArray();
    public static readonly (Vector3 At, float Yaw)[] Ramps = { (new Vector3(-70, 0, -40), 0f), (new Vector3(75, 0, -20), MathF.PI / 2) };
    public static readonly Vector3 RampSize = new(8f, 1.2f, 10f), IslandSize = new(10f, 0.8f, 6f);
    public static readonly Vector3[] Islands = { new(-40, 0, -90), new(45, 0, 95), new(90, 0, 70), new(-95, 0, 95) };

    static readonly Material cone = new("Cone", Color.FromHex(0xF26A1B), 0.3f);

    public static void Build(StaticBatch batch, Transform colliders)
    {
        batch.Box(TownMaterials.Asphalt, new Vector3(0, -0.5f, 0), new Vector3(Half * 2, 1f, Half * 2), null, BoxFaces.Top);
        StaticBatch.Solid("Lot", new Vector3(0, -0.5f, 0), new Vector3(Half * 2, 1f, Half * 2), colliders, DriftCourse.RoadTag);
        batch.Box(TownMaterials.Grass, new Vector3(0, -0.52f, 0), new Vector3(Half * 6, 1f, Half * 6), Color.FromHex(0x557F3E), BoxFaces.Top);
        StaticBatch.Solid("Field", new Vector3(0, -0.6f, 0), new Vector3(Half * 6, 1f, Half * 6), colliders);

        var paint = batch.For(TownMaterials.Paint);
        foreach (var centre in DonutCentres)
        {
            var c = centre + new Vector3(0, 0.02f, 0);
            ProceduralMesh.AddDisc(paint, c, Vector3.UnitY, DonutRadius - 0.3f, DonutRadius, 48);
            ProceduralMesh.AddDisc(paint, c, Vector3.UnitY, 0f, 1.2f, 16);
        }
        // parking-bay lines along the start straight and a long drift lane
        for (int i = -10; i <= 10; i++) ProceduralMesh.AddBox(paint, new Vector3(i * BaysHalf / 10f, 0.015f, BaysZ), new Vector3(0.2f, 0.02f, 8f));
        for (float z = LaneStart; z < LaneEnd; z += 8f)
        {
            ProceduralMesh.AddBox(paint, new Vector3(-LaneHalf, 0.015f, z), new Vector3(0.25f, 0.02f, 4f));
            ProceduralMesh.AddBox(paint, new Vector3(LaneHalf, 0.015f, z), new Vector3(0.25f, 0.02f, 4f));
        }

        // cone slalom down the middle
        var cones = batch.For(cone);
        foreach (var at in Cones)
        {
            ProceduralMesh.AddCylinder(cones, at + new Vector3(0, 0.375f, 0), Vector3.UnitY, 0.28f, 0.03f, 0.75f, 10, false);
            ProceduralMesh.AddBox(cones, at + new Vector3(0, 0.02f, 0), new Vector3(0.6f, 0.04f, 0.6f));
        }

        // two ramps and some concrete islands
        var ramp = ProceduralMesh.Ramp(RampSize.X, RampSize.Y, RampSize.Z);
        foreach (var (at, yaw) in Ramps)
        {
            var q = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw);
            batch.Add(TownMaterials.Ramps, ramp, at, q, Color.FromHex(0xC9B27A));
            StaticBatch.MeshSolid("Ramp", ramp, at, q, colliders).Tag = DriftCourse.RoadTag;
        }
        foreach (var at in Islands)
        {
            batch.Box(TownMaterials.Concrete, at + new Vector3(0, IslandSize.Y / 2, 0), IslandSize);
            StaticBatch.Solid("Island", at + new Vector3(0, IslandSize.Y / 2, 0), IslandSize, colliders, DriftCourse.WallTag);
        }

        // the tyre fence and lamp poles
        var tyres = batch.For(TownMaterials.Walls);
        for (int side = 0; side < 4; side++)
        {
            var q = Quaternion.CreateFromAxisAngle(Vector3.UnitY, side * MathF.PI / 2);
            var fence = StaticBatch.Solid($"Fence{side}", Vector3.Transform(new Vector3(0, FenceHeight / 2, Half + 0.5f), q), Vector3.Transform(new Vector3(Half * 2 + 2f, FenceHeight, 1f), q), colliders, DriftCourse.WallTag);
            var box = fence.GetComponent<BoxCollider>()!;
            box.Size = new Vector3(MathF.Abs(box.Size.X), FenceHeight, MathF.Abs(box.Size.Z));
            for (float a = -Half; a <= Half; a += 0.8f)
            {
                var at = Vector3.Transform(new Vector3(a, 0, Half + 0.5f), q);
                tyres.CurrentColor = ((int)((a + Half) / 0.8f)) % 6 == 0 ? Color.FromHex(0xE8E8E8) : Color.FromHex(0x222222);
                ProceduralMesh.AddCylinder(tyres, at + new Vector3(0, FenceHeight / 2, 0), Vector3.UnitY, 0.38f, 0.38f, FenceHeight, 8, true);
            }
            for (float a = -Half + 20f; a < Half; a += 40f) DriftScenery.LampPole(batch, colliders, Vector3.Transform(new Vector3(a, 0, Half + 3f), q));
        }
        tyres.CurrentColor = Color.White;
    }
}

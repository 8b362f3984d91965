using System.Numerics;
using Redline.Engine;
using static Redline.Content.World.TownLayout;

namespace Redline.Content.World;

/// <summary>Round the town: grass fields to the fog, a low stone wall on the west, north and south edges
/// (solid, tagged "Wall"), rolling hills on the horizon, and the quay's ground.</summary>
public static class OutskirtsBuilder
{
    public const float Far = 500f;
    public const float WallX = -(TownHalf + 5f);
    public const string CrashRunUp = "CrashRunUp";

    public static void Build(StaticBatch batch, Transform colliders)
    {
        // fields: one sheet under everything west of the water, just below the asphalt
        // (round the town, not under it: nothing is drawn twice where the asphalt lies)
        batch.Box(TownMaterials.Grass, new Vector3((-Far - TownHalf) / 2, -0.05f, 0), new Vector3(Far - TownHalf, 0.1f, Far * 2), null, BoxFaces.Top);
        batch.Box(TownMaterials.Grass, new Vector3(0, -0.05f, (Far + TownHalf) / 2), new Vector3(TownHalf * 2, 0.1f, Far - TownHalf), null, BoxFaces.Top);
        batch.Box(TownMaterials.Grass, new Vector3(0, -0.05f, -(Far + TownHalf) / 2), new Vector3(TownHalf * 2, 0.1f, Far - TownHalf), null, BoxFaces.Top);
        StaticBatch.Solid("FieldsWest", new Vector3((-Far - TownHalf) / 2, -0.5f, 0), new Vector3(Far - TownHalf, 1f, Far * 2), colliders);
        StaticBatch.Solid("FieldsNorth", new Vector3(0, -0.5f, (Far + TownHalf) / 2), new Vector3(TownHalf * 2, 1f, Far - TownHalf), colliders);
        StaticBatch.Solid("FieldsSouth", new Vector3(0, -0.5f, -(Far + TownHalf) / 2), new Vector3(TownHalf * 2, 1f, Far - TownHalf), colliders);
        StaticBatch.Solid("Quay", new Vector3((TownHalf + QuayEdgeX) / 2, -0.5f, 0), new Vector3(QuayEdgeX - TownHalf, 1f, Far * 2), colliders, "Road");

        // the town wall
        var stone = Color.FromHex(0x9A8F80);
        float len = TownHalf + 5f + TownHalf;
        Wall(batch, colliders, "TownWallWest", new Vector3(WallX, 0.6f, 0), new Vector3(1.2f, 1.2f, (TownHalf + 5f) * 2 + 1.2f), stone);
        Wall(batch, colliders, "TownWallNorth", new Vector3((WallX + TownHalf) / 2, 0.6f, TownHalf + 5f), new Vector3(len, 1.2f, 1.2f), stone);
        Wall(batch, colliders, "TownWallSouth", new Vector3((WallX + TownHalf) / 2, 0.6f, -TownHalf - 5f), new Vector3(len, 1.2f, 1.2f), stone);

        // hills on the horizon: domes, as the lower half of a hill would lie under the ground
        var sphere = ProceduralMesh.Dome(1f, 4, 14, "Hill");
        var rng = new Random(3);
        var hillColours = new[] { Color.FromHex(0x5E8C4A), Color.FromHex(0x6E9650), Color.FromHex(0x7A8F5A) };
        for (int i = 0; i < 22; i++)
        {
            float t = MathF.PI * 0.35f + i / 22f * MathF.PI * 1.3f;
            float r = 330f + (float)rng.NextDouble() * 80f;
            var at = new Vector3(MathF.Cos(t) * r, -6f, MathF.Sin(t) * r);
            float sx = 40f + (float)rng.NextDouble() * 50f, sy = 14f + (float)rng.NextDouble() * 30f;
            var m = Matrix4x4.CreateScale(sx, sy, sx * 0.8f) * Matrix4x4.CreateTranslation(at);
            batch.For(TownMaterials.Leaves).Append(sphere, m, hillColours[i % hillColours.Length]);
        }
        // a field of trees west of the wall
        for (int i = 0; i < 60; i++)
        {
            var p = new Vector3(WallX - 12f - (float)rng.NextDouble() * 120f, 0f, -200f + (float)rng.NextDouble() * 400f);
            StreetFurniture.Tree(batch, p, rng, 1.4f, colliders);
        }

        var crash = new GameObject(CrashRunUp);
        crash.Transform.SetPositionAndRotation(new Vector3(-128f, 0.1f, 0f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, -MathF.PI / 2));
    }

    static void Wall(StaticBatch batch, Transform colliders, string name, Vector3 centre, Vector3 size, Color colour)
    {
        batch.Box(TownMaterials.Walls, centre, size, colour);
        batch.Box(TownMaterials.Walls, centre + new Vector3(0, size.Y / 2 + 0.08f, 0), size with { Y = 0.16f } + new Vector3(0.2f, 0, 0.2f), StaticBatch.Shade(colour, 0.8f));
        StaticBatch.Solid(name, centre, size, colliders, "Wall");
    }
}

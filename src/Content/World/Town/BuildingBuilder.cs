/*
 * Fills the town's 4 by 4 grid of blocks with buildings, leaving out the parks. Build picks the
 * size, floors and colour of each building from one seeded random sequence, and House turns them
 * into walls, roof, windows and a collider. The visible parts only collect in the caller's
 * StaticBatch and appear once its Build runs, while the colliders are created at once under the
 * given parent.
 */
using System.Numerics;
using Redline.Engine;
using static Redline.Content.World.TownLayout;

namespace Redline.Content.World;

/// <summary>The town's buildings: four lots per block, each a box of its own height and colour with bands of
/// windows on every floor and a roof slab with a parapet. Every building is solid.</summary>
public static class BuildingBuilder
{
    /// <summary>
    /// Both the building's height and the spacing of its window bands come from this, so they stay
    /// in step when it changes.
    /// </summary>
    const float Floor = 3.3f;

    /// <summary>
    /// Entries are picked by index from the random sequence, so reordering them or changing their
    /// number recolours the town.
    /// </summary>
    static readonly Color[] Palette =
    {
        Color.FromHex(0xE8D8B8), Color.FromHex(0xC9704F), Color.FromHex(0xB8C4CC), Color.FromHex(0xE6B34A),
        Color.FromHex(0x8FA88C), Color.FromHex(0xD9CFC1), Color.FromHex(0x9C5A48), Color.FromHex(0x6F8FA8),
        Color.FromHex(0xF0EEE6), Color.FromHex(0xC48F6A), Color.FromHex(0x7D7F86), Color.FromHex(0xD7A39A),
    };

    public static void Build(StaticBatch batch, Transform colliders)
    {
        // The fixed seed gives the same town on each run. Each building draws width, depth, floors
        // and colour in that order, and parks draw nothing, so an extra draw or a moved park
        // changes the buildings that come after it.
        var rng = new Random(20261222);
        float lot = (BlockSize - Pavement * 2f) / 2f;
        for (int bx = 0; bx < 4; bx++)
            for (int bz = 0; bz < 4; bz++)
            {
                if (IsPark(bx, bz)) continue;
                var c = BlockCentre(bx, bz);
                // the centre blocks of the town stand taller
                bool downtown = bx is 1 or 2 && bz is 1 or 2;
                for (int i = 0; i < 2; i++)
                    for (int j = 0; j < 2; j++)
                    {
                        // Between 2 and 8 m less than the lot, which must therefore be wider than
                        // 8 m. The slack falls on the inner side, so neighbours in a block stand
                        // at least 4 m apart.
                        float w = lot - 2f - (float)rng.NextDouble() * 6f;
                        float d = lot - 2f - (float)rng.NextDouble() * 6f;
                        // Next leaves out its upper bound: 5 to 13 floors downtown, 2 to 6
                        // elsewhere.
                        int floors = downtown ? 5 + rng.Next(9) : 2 + rng.Next(5);
                        // the front of each building lines up with the pavement
                        float ox = (i == 0 ? -1 : 1) * (BlockSize / 2 - Pavement - w / 2);
                        float oz = (j == 0 ? -1 : 1) * (BlockSize / 2 - Pavement - d / 2);
                        var at = new Vector3(c.X + ox, KerbHeight, c.Z + oz);
                        House(batch, colliders, at, new Vector3(w, floors * Floor + 0.6f, d), Palette[rng.Next(Palette.Length)], floors, $"Building_{bx}_{bz}_{i}{j}");
                    }
            }
    }

    static void House(StaticBatch batch, Transform colliders, Vector3 foot, Vector3 size, Color colour, int floors, string name)
    {
        // The foot is the middle of the base, while a box is placed by its centre, hence half the
        // height up.
        var centre = foot + new Vector3(0, size.Y / 2, 0);
        batch.Box(TownMaterials.Walls, centre, size, colour, BoxFaces.Standing);
        // a darker plinth on the ground floor
        batch.Box(TownMaterials.Walls, foot + new Vector3(0, 0.45f, 0), new Vector3(size.X + 0.1f, 0.9f, size.Z + 0.1f), StaticBatch.Shade(colour, 0.6f), BoxFaces.Standing);
        // roof slab and parapet
        float top = foot.Y + size.Y;
        // The slab is 0.6 m smaller each way, which just fits between the 0.3 m thick parapets.
        batch.Box(TownMaterials.Roofs, new Vector3(centre.X, top + 0.05f, centre.Z), new Vector3(size.X - 0.6f, 0.1f, size.Z - 0.6f), null, BoxFaces.Top);
        var rim = StaticBatch.Shade(colour, 0.8f);
        batch.Box(TownMaterials.Walls, new Vector3(centre.X, top + 0.35f, centre.Z - size.Z / 2 + 0.15f), new Vector3(size.X, 0.7f, 0.3f), rim, BoxFaces.Standing);
        batch.Box(TownMaterials.Walls, new Vector3(centre.X, top + 0.35f, centre.Z + size.Z / 2 - 0.15f), new Vector3(size.X, 0.7f, 0.3f), rim, BoxFaces.Standing);
        batch.Box(TownMaterials.Walls, new Vector3(centre.X - size.X / 2 + 0.15f, top + 0.35f, centre.Z), new Vector3(0.3f, 0.7f, size.Z), rim, BoxFaces.Standing);
        batch.Box(TownMaterials.Walls, new Vector3(centre.X + size.X / 2 - 0.15f, top + 0.35f, centre.Z), new Vector3(0.3f, 0.7f, size.Z), rim, BoxFaces.Standing);
        // a plant room and a water tank on the roof
        var hash = (int)(MathF.Abs(foot.X * 7.3f + foot.Z * 3.1f)) % 4;
        batch.Box(TownMaterials.Walls, new Vector3(centre.X - size.X * 0.18f, top + 1.2f, centre.Z + size.Z * 0.12f), new Vector3(size.X * 0.3f, 2.4f, size.Z * 0.25f), StaticBatch.Shade(colour, 0.9f), BoxFaces.Standing);
        if (hash < 2)
            ProceduralMesh.AddCylinder(batch.For(TownMaterials.Metal), new Vector3(centre.X + size.X * 0.22f, top + 1.6f, centre.Z - size.Z * 0.2f), Vector3.UnitY, 1.3f, 1.3f, 2.6f, 10, true);
        // window bands, one per floor on every face: only the pane facing out (the rest lies in the wall)
        var glass = batch.For(TownMaterials.Glass);
        for (int f = 0; f < floors; f++)
        {
            // The ground floor's glass runs from 0.8 to 3.0 m above the foot, the next band from
            // 4.45 to 5.95 m.
            float y = foot.Y + 1.9f + f * Floor;
            float h = f == 0 ? 2.2f : 1.5f;
            // The pane's outer face is 6 cm off the wall, 1 cm beyond the plinth, so the plinth
            // doesn't hide the glass where they overlap.
            ProceduralMesh.AddBox(glass, new Vector3(centre.X, y, centre.Z - size.Z / 2 - 0.03f), new Vector3(size.X * 0.86f, h, 0.06f), BoxFaces.Back);
            ProceduralMesh.AddBox(glass, new Vector3(centre.X, y, centre.Z + size.Z / 2 + 0.03f), new Vector3(size.X * 0.86f, h, 0.06f), BoxFaces.Front);
            ProceduralMesh.AddBox(glass, new Vector3(centre.X - size.X / 2 - 0.03f, y, centre.Z), new Vector3(0.06f, h, size.Z * 0.86f), BoxFaces.Left);
            ProceduralMesh.AddBox(glass, new Vector3(centre.X + size.X / 2 + 0.03f, y, centre.Z), new Vector3(0.06f, h, size.Z * 0.86f), BoxFaces.Right);
        }
        // One box the size of the main walls; the plinth, parapet and roof fittings have no
        // collider.
        StaticBatch.Solid(name, centre, size, colliders, "Wall");
    }
}

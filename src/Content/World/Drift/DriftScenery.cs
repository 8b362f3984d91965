using System.Numerics;
using Redline.Engine;

namespace Redline.Content.World;

/// <summary>The scenery around the four drift courses, one builder per look: the harbour lot's containers and
/// cranes, the mountain pass's pines, rocks and peaks, the kart circuit's grandstand, flags and boards, and
/// the industrial estate's sheds, chimneys and tanks. Everything stands clear of the barriers.</summary>
public static class DriftScenery
{
    /// <summary>
    /// Also colours the grandstand seats, flags and boards. Colours are picked by the array's
    /// length, so adding one repaints all of these as well as the containers.
    /// </summary>
    static readonly Color[] containerColours =
    {
        Color.FromHex(0xB8402E), Color.FromHex(0x2E6FA8), Color.FromHex(0x3E8E4A), Color.FromHex(0xD8A431),
        Color.FromHex(0x7A7F86), Color.FromHex(0xE26A2C), Color.FromHex(0x1F4E5F),
    };

    static Quaternion Yaw(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * MathF.PI / 180f);

    /// <summary>A turned box; solid under <paramref name="colliders"/>, or only in the chase camera's way under
    /// <paramref name="cameraOnly"/> (the car never reaches it, but the camera can swing into it).</summary>
    static void OrientedBox(StaticBatch batch, Material m, Vector3 centre, Vector3 size, float yawDegrees, Color colour, Transform? colliders, string? name = null, Transform? cameraOnly = null)
    {
        var q = Yaw(yawDegrees);
        var b = batch.For(m);
        b.CurrentColor = colour;
        // The mesh call takes a centre and three half-axes, hence the halved sizes. Y needs no
        // turning because the box only yaws.
        ProceduralMesh.AddOrientedBox(b, centre, Vector3.Transform(Vector3.UnitX, q) * (size.X / 2), Vector3.UnitY * (size.Y / 2), Vector3.Transform(Vector3.UnitZ, q) * (size.Z / 2));
        // The builder is shared by whatever uses this material, so a colour left set would tint
        // the next shape that doesn't choose its own.
        b.CurrentColor = Color.White;
        if (cameraOnly != null) CameraScenery.Block(cameraOnly, centre, size, yawDegrees);
        // With both parents null the box is drawn but stops neither car nor camera.
        if (colliders == null) return;
        var solid = StaticBatch.Solid(name ?? "Solid", centre, size, colliders);
        // Solid takes no angle, so the collider must be turned afterwards to match the drawn box.
        solid.Transform.Rotation = q;
    }

    public static void HarbourLot(DriftCourse course, StaticBatch batch, Transform colliders)
    {
        // This generator varies the looks, while Scatter runs its own from the seed it is given.
        // Extra draws here change colours and angles but never move the stacks.
        var rng = new Random(11);
        int n = 0;
        foreach (var p in course.Scatter(5, 60, 4f, 45f))
        {
            // A quarter turn plus up to 6 degrees of skew, drawn once so that the whole stack
            // shares it.
            float yaw = rng.Next(4) * 90f + (float)rng.NextDouble() * 6f;
            int stack = 1 + rng.Next(3);
            // Centres lie at 1.3, 3.9 and 6.5 m. Boxes 2.59 m high at a 2.6 m pitch leave a 1 cm
            // gap, so touching faces don't coincide. The counter also rises for upper boxes, which
            // don't use the name: after a stack of three from Container0 the next solid is
            // Container3.
            for (int level = 0; level < stack; level++)
                OrientedBox(batch, TownMaterials.Walls, p + new Vector3(0, 1.3f + level * 2.6f, 0), new Vector3(2.44f, 2.59f, 12.2f), yaw,
                    containerColours[rng.Next(containerColours.Length)], level == 0 ? colliders : null, $"Container{n++}", level == 0 ? null : colliders);
        }
        // two quay cranes on the far side
        var (min, max) = course.Bounds();
        for (int i = 0; i < 2; i++)
        {
            // The cranes stand at 30% and 70% of the course's X extent. Their legs end 75 m past
            // its largest Z and the water begins at 80 m, so the legs stay on land.
            var at = new Vector3(min.X + (max.X - min.X) * (0.3f + i * 0.4f), 0, max.Z + 70f);
            var yellow = Color.FromHex(0xE8B424);
            foreach (float dx in new[] { -7f, 7f })
                foreach (float dz in new[] { -5f, 5f })
                    OrientedBox(batch, TownMaterials.Walls, at + new Vector3(dx, 14f, dz), new Vector3(1.2f, 28f, 1.2f), 0, yellow, null);
            // The boom runs from 50 to 110 m past the course's largest Z, which carries it 30 m
            // out over the water.
            OrientedBox(batch, TownMaterials.Walls, at + new Vector3(0, 29f, 10f), new Vector3(2.5f, 2.5f, 60f), 0, yellow, null);
            OrientedBox(batch, TownMaterials.Walls, at + new Vector3(0, 31f, -2f), new Vector3(8f, 4f, 8f), 0, Color.FromHex(0xD0D0D0), null);
        }
        // the water beyond the cranes
        batch.Box(TownMaterials.Water, new Vector3((min.X + max.X) / 2, 0.01f, max.Z + 140f), new Vector3(max.X - min.X + 600f, 0.02f, 120f), null, BoxFaces.Top);
        LampPoles(course, batch, colliders, 31, 16);
    }

    public static void MountainPass(DriftCourse course, StaticBatch batch, Transform colliders)
    {
        var rng = new Random(23);
        foreach (var p in course.Scatter(7, 170, 3f, 80f))
        {
            float h = 6f + (float)rng.NextDouble() * 7f;
            var (near, far) = batch.Lod(TownMaterials.Leaves, p, 320f);
            var green = StaticBatch.Shade(Color.FromHex(0x2F5E2A), 0.8f + (float)rng.NextDouble() * 0.4f);
            near.CurrentColor = green;
            // The cone's middle is at a quarter of h and its length is 0.85 h, so it spans -0.175
            // h to 0.675 h. For h = 10 that is 1.75 m below ground to 6.75 m above, and the camera
            // post uses the same 0.675. The far version must keep these measures, or the tree
            // would change size with distance.
            ProceduralMesh.AddCylinder(near, p + new Vector3(0, h * 0.25f, 0), Vector3.UnitY, h * 0.28f, 0.05f, h * 0.85f, 8, true);
            far.CurrentColor = green;
            ProceduralMesh.AddCylinder(far, p + new Vector3(0, h * 0.25f, 0), Vector3.UnitY, h * 0.28f, 0.05f, h * 0.85f, 5, false);
            ProceduralMesh.AddCylinder(batch.For(TownMaterials.Bark), p, Vector3.UnitY, 0.3f, 0.25f, h * 0.3f, 6, false);
            // the cone reaches the ground: one upright box round its lower, wider part
            CameraScenery.Post(colliders, p, h * 0.675f, h * 0.34f);
        }
        // A seed of its own matters: the same seed and spread would test the same points as
        // another call and put rocks where other things stand.
        foreach (var p in course.Scatter(8, 40, 2f, 40f))
        {
            float s = 1.5f + (float)rng.NextDouble() * 3f;
            // The centre is at 0.35 s, so 0.15 s of the rock is sunk in the ground: a 2 m rock
            // shows 1.7 m. The yaw is drawn before the shade, as arguments are evaluated left to
            // right.
            OrientedBox(batch, TownMaterials.Concrete, p + new Vector3(0, s * 0.35f, 0), new Vector3(s * 1.4f, s, s * 1.1f), (float)rng.NextDouble() * 90f, StaticBatch.Shade(Color.FromHex(0x8A8378), 0.8f + (float)rng.NextDouble() * 0.3f), null, null, colliders);
        }
        // peaks on the horizon
        var (min, max) = course.Bounds();
        var mid = (min + max) / 2;
        for (int i = 0; i < 9; i++)
        {
            // Nine directions 40 degrees apart, turned by 0.3 radians.
            float a = i / 9f * MathF.PI * 2f + 0.3f;
            float r = 420f + (float)rng.NextDouble() * 120f, h = 110f + (float)rng.NextDouble() * 120f;
            var at = mid + new Vector3(MathF.Cos(a) * r, -2f, MathF.Sin(a) * r);
            var rock = batch.For(TownMaterials.Concrete);
            rock.CurrentColor = StaticBatch.Shade(Color.FromHex(0x6E6A66), 0.9f + (float)rng.NextDouble() * 0.2f);
            ProceduralMesh.AddCylinder(rock, at, Vector3.UnitY, h * 1.1f, 4f, h, 7, false);
            rock.CurrentColor = Color.FromHex(0xF2F4F6);
            ProceduralMesh.AddCylinder(rock, at + new Vector3(0, h * 0.72f, 0), Vector3.UnitY, h * 0.33f, 3f, h * 0.28f + 0.5f, 7, false);
            rock.CurrentColor = Color.White;
        }
    }

    public static void KartCircuit(DriftCourse course, StaticBatch batch, Transform colliders)
    {
        var (min, max) = course.Bounds();
        // the grandstand along the start straight's outside
        var (start, turn) = course.PlaceAt(0.02f, 0f);
        var right = Vector3.Transform(Vector3.UnitX, turn);
        var forward = Vector3.Transform(Vector3.UnitZ, turn);
        float yaw = MathF.Atan2(forward.X, forward.Z) * 180f / MathF.PI;
        // Minus right puts the stand on the left of the driving direction. The 9 m also has to
        // cover the 1.1 m kerb and 0.8 m barrier, which this sum leaves out, so 7.1 m remain
        // between the barrier's back and the middle of the first step.
        var stand = start - right * (course.Width / 2 + course.RunOff + 9f);
        // Height grows twice as fast as the centre rises, so each block starts at the ground and
        // the tops climb 0.8, 2.4 up to 8.8 m. The front block alone is solid; those behind it
        // only hold off the camera.
        for (int step = 0; step < 6; step++)
            OrientedBox(batch, TownMaterials.Concrete, stand - right * (step * 1.4f) + new Vector3(0, 0.4f + step * 0.8f, 0), new Vector3(1.4f, 0.8f + step * 1.6f, 40f), yaw, StaticBatch.Shade(Color.FromHex(0x9AA0A6), 1f - step * 0.04f), step == 0 ? colliders : null, "Grandstand", step == 0 ? null : colliders);
        for (int row = 0; row < 6; row++)
            for (int k = 0; k < 36; k++)
            {
                // Subtracting 17.5 centres the 36 seats on the 40 m stand, the outer ones 18.4 m
                // from its middle. Rows rise by 1.6 m like the steps, each seat sinking 5 cm into
                // its step so no gap shows.
                var seat = stand - right * (row * 1.4f) + forward * (k - 17.5f) * 1.05f + new Vector3(0, 1.0f + row * 1.6f, 0);
                // Stepping by 3 through seven colours gives 0, 3, 6, 2, 5, 1, 4 along a row, so
                // neighbours differ.
                var c = containerColours[(row * 7 + k * 3) % containerColours.Length];
                OrientedBox(batch, TownMaterials.Walls, seat, new Vector3(0.6f, 0.5f, 0.6f), yaw, c, null);
            }
        OrientedBox(batch, TownMaterials.Roofs, stand - right * 4f + new Vector3(0, 11.5f, 0), new Vector3(10f, 0.4f, 42f), yaw, Color.White, null);
        // flags and boards round the circuit
        var rng = new Random(5);
        int i = 0;
        foreach (var p in course.Scatter(9, 40, 1.5f, 12f))
        {
            // a cylinder is placed by its middle: the pole stands on the ground and carries its flag
            ProceduralMesh.AddCylinder(batch.For(TownMaterials.Metal), p + new Vector3(0, 3.5f, 0), Vector3.UnitY, 0.06f, 0.06f, 7f, 6, false);
            CameraScenery.Post(colliders, p, 7f, 0.12f);
            // The flag's centre is half its width from the pole, so its edge meets the pole.
            OrientedBox(batch, TownMaterials.Walls, p + new Vector3(0.7f, 6.3f, 0), new Vector3(1.4f, 0.9f, 0.05f), 0, containerColours[i++ % containerColours.Length], null, null, colliders);
        }
        // Angles below 180 are enough, since a board looks the same after half a turn.
        foreach (var p in course.Scatter(10, 24, 1f, 8f))
            OrientedBox(batch, TownMaterials.Walls, p + new Vector3(0, 0.8f, 0), new Vector3(6f, 1.2f, 0.2f), rng.Next(180), containerColours[rng.Next(containerColours.Length)], null, null, colliders);
        foreach (var p in course.Scatter(12, 80, 10f, 90f))
        {
            var (near, far) = batch.Lod(TownMaterials.Leaves, p, 300f);
            var green = StaticBatch.Shade(Color.FromHex(0x3F7A32), 0.85f + (float)rng.NextDouble() * 0.3f);
            near.CurrentColor = green;
            far.CurrentColor = green;
            near.Append(ProceduralMesh.Sphere(3f, 6, 9), Matrix4x4.CreateTranslation(p + new Vector3(0, 4f, 0)), green);
            far.Append(ProceduralMesh.Sphere(3f, 3, 5), Matrix4x4.CreateTranslation(p + new Vector3(0, 4f, 0)), green);
            ProceduralMesh.AddCylinder(batch.For(TownMaterials.Bark), p, Vector3.UnitY, 0.3f, 0.25f, 2.5f, 6, false);
            CameraScenery.Post(colliders, p, 1.25f, 0.6f);
            CameraScenery.Crown(colliders, p + new Vector3(0, 4f, 0), 3f, 2.2f);
        }
    }

    public static void IndustrialEstate(DriftCourse course, StaticBatch batch, Transform colliders)
    {
        var rng = new Random(31);
        int n = 0;
        foreach (var p in course.Scatter(13, 18, 14f, 70f))
        {
            // Next leaves out its upper bound, so sheds measure 18 to 33 m by 8 to 13 m by 24 to
            // 43 m. The lowest still clears the 5.2 m door.
            var size = new Vector3(18f + rng.Next(16), 8f + rng.Next(6), 24f + rng.Next(20));
            float yaw = rng.Next(2) * 90f;
            var wall = StaticBatch.Shade(Color.FromHex(rng.Next(2) == 0 ? 0xA9A59Cu : 0x8D98A3u), 0.9f + (float)rng.NextDouble() * 0.2f);
            OrientedBox(batch, TownMaterials.Walls, p + new Vector3(0, size.Y / 2, 0), size, yaw, wall, colliders, $"Shed{n++}");
            OrientedBox(batch, TownMaterials.Roofs, p + new Vector3(0, size.Y + 0.3f, 0), new Vector3(size.X + 0.6f, 0.6f, size.Z + 0.6f), yaw, Color.White, null);
            // a roller door on one face
            var face = Vector3.Transform(new Vector3(0, 2.6f, size.Z / 2 + 0.05f), Yaw(yaw));
            // The offset is turned with the shed so the door stays on its local +Z wall. Set 5 cm
            // out and 10 cm thick, its back lies flush with the wall.
            OrientedBox(batch, TownMaterials.Metal, p + face, new Vector3(6f, 5.2f, 0.1f), yaw, Color.White, null);
        }
        foreach (var p in course.Scatter(14, 6, 8f, 60f))
        {
            float h = 30f + rng.Next(25);
            ProceduralMesh.AddCylinder(batch.For(TownMaterials.Concrete), p + new Vector3(0, h / 2, 0), Vector3.UnitY, 1.8f, 1.3f, h, 12, true);
            // One upright box can't taper, so its 2.9 m width lies between the chimney's 3.6 m
            // foot and 2.6 m top.
            CameraScenery.Post(colliders, p, h, 2.9f);
            var band = batch.For(TownMaterials.Walls);
            band.CurrentColor = Color.FromHex(0xC8352A);
            // The band must be wider than the tapering chimney at that height or it vanishes
            // inside. At h = 40 the chimney's radius is about 1.36 m at the band's lower edge,
            // against 1.42.
            ProceduralMesh.AddCylinder(band, p + new Vector3(0, h - 4f, 0), Vector3.UnitY, 1.42f, 1.35f, 2f, 12, false);
            band.CurrentColor = Color.White;
        }
        foreach (var p in course.Scatter(15, 8, 6f, 30f))
        {
            ProceduralMesh.AddCylinder(batch.For(TownMaterials.Metal), p + new Vector3(0, 4.5f, 0), Vector3.UnitY, 5f, 5f, 9f, 16, true);
            // A box stands in for the round tank: its sides lie 1 m inside the 5 m radius, while
            // its corners reach 5.66 m from the middle.
            StaticBatch.Solid("Tank", p + new Vector3(0, 4.5f, 0), new Vector3(8f, 9f, 8f), colliders);
        }
        foreach (var p in course.Scatter(16, 30, 1.5f, 10f))
            OrientedBox(batch, TownMaterials.Wood, p + new Vector3(0, 0.5f, 0), new Vector3(1.2f, 1f, 1.2f), rng.Next(90), Color.White, null);
        LampPoles(course, batch, colliders, 33, 20);
    }

    /// <summary>Tall lamp poles near the barriers.</summary>
    static void LampPoles(DriftCourse course, StaticBatch batch, Transform scenery, int seed, int count)
    {
        // Scatter gives up after 20 tries per requested place, so a tight course may get fewer
        // poles than count.
        foreach (var p in course.Scatter(seed, count, 1.2f, 6f)) LampPole(batch, scenery, p);
    }

    /// <summary>A 10 m lamp pole standing on <paramref name="foot"/> with its glowing head, and its camera stand-in
    /// under <paramref name="scenery"/>.</summary>
    public static void LampPole(StaticBatch batch, Transform scenery, Vector3 foot)
    {
        // a cylinder is placed by its middle
        ProceduralMesh.AddCylinder(batch.For(TownMaterials.Metal), foot + new Vector3(0, 5f, 0), Vector3.UnitY, 0.14f, 0.1f, 10f, 6, false);
        ProceduralMesh.AddBox(batch.For(TownMaterials.LampGlow), foot + new Vector3(0, 10f, 0), new Vector3(0.9f, 0.25f, 0.5f));
        // The width is the pole's diameter at its foot, twice 0.14 m.
        CameraScenery.Post(scenery, foot, 10f, 0.28f);
    }
}

using System.Numerics;
using Redline.Engine;
using Redline.Game;

namespace Redline.Content.World;

/// <summary>The arena: a square steel platform raised high over a stadium floor, with hazard stripes round
/// its open edges. Everything that drops off it falls into one dead zone (a trigger tagged "DeadZone" that
/// fills the space under the deck). Start places ring the centre, facing in; the victory glow (an animator
/// with "PlatformEngaged") rises round the edges when the last opponent is out.</summary>
public static class ArenaBuilder
{
    public const float DeckTop = 20f, DeckHalf = 38f, StartRing = 30f;
    public const int StartPlaces = 8;
    public const string DeadZoneTag = "DeadZone";
    const float DeckThickness = 2f, StandRadius = 130f;

    static readonly Material deck = new("ArenaDeck", new Color(0.36f, 0.38f, 0.42f), 0.35f);
    static readonly Material glow = Material.Emissive("ArenaGlow", new Color(1f, 0.7f, 0.15f), 1.6f);

    public static Vector3 Centre => new(0, DeckTop, 0);

    public static GameObject Build(StaticBatch batch, Transform colliders)
    {
        // the deck, its stripes and a painted circle in the middle
        batch.Box(deck, new Vector3(0, DeckTop - DeckThickness / 2, 0), new Vector3(DeckHalf * 2, DeckThickness, DeckHalf * 2));
        StaticBatch.Solid("Deck", new Vector3(0, DeckTop - DeckThickness / 2, 0), new Vector3(DeckHalf * 2, DeckThickness, DeckHalf * 2), colliders, "Road");
        var stripes = batch.For(TownMaterials.Walls);
        for (int side = 0; side < 4; side++)
        {
            var q = Quaternion.CreateFromAxisAngle(Vector3.UnitY, side * MathF.PI / 2);
            for (int k = 0; k < 24; k++)
            {
                stripes.CurrentColor = k % 2 == 0 ? Color.FromHex(0xF0C020) : Color.FromHex(0x202020);
                float along = -DeckHalf + (k + 0.5f) * DeckHalf * 2 / 24;
                var c = Vector3.Transform(new Vector3(along, DeckTop + 0.01f, DeckHalf - 0.9f), q);
                ProceduralMesh.AddOrientedBox(stripes, c, Vector3.Transform(Vector3.UnitX, q) * (DeckHalf / 24), Vector3.UnitY * 0.01f, Vector3.Transform(Vector3.UnitZ, q) * 0.9f);
            }
        }
        stripes.CurrentColor = Color.White;
        var paint = batch.For(TownMaterials.Paint);
        ProceduralMesh.AddDisc(paint, Centre + new Vector3(0, 0.02f, 0), Vector3.UnitY, 9f, 10f, 48);
        ProceduralMesh.AddDisc(paint, Centre + new Vector3(0, 0.02f, 0), Vector3.UnitY, StartRing - 0.4f, StartRing + 0.4f, 64);
        // the tower the deck stands on (a cylinder is placed by its middle), which only the camera minds
        float towerHeight = DeckTop - DeckThickness;
        ProceduralMesh.AddCylinder(batch.For(TownMaterials.Concrete), new Vector3(0, towerHeight / 2, 0), Vector3.UnitY, 14f, 10f, towerHeight, 16, false);
        CameraScenery.Post(colliders, Vector3.Zero, towerHeight, 20f);

        // what falls, falls into the dead zone over the stadium floor
        var dead = StaticBatch.Solid("DeadZone", new Vector3(0, 6f, 0), new Vector3(StandRadius * 2, 16f, StandRadius * 2), colliders, DeadZoneTag);
        dead.GetComponent<BoxCollider>()!.IsTrigger = true;
        batch.Box(TownMaterials.Grass, new Vector3(0, -0.5f, 0), new Vector3(StandRadius * 2.4f, 1f, StandRadius * 2.4f), Color.FromHex(0x4E7F3C), BoxFaces.Top);
        StaticBatch.Solid("Floor", new Vector3(0, -0.5f, 0), new Vector3(StandRadius * 2.4f, 1f, StandRadius * 2.4f), colliders);
        Stands(batch);
        return VictoryGlow();
    }

    /// <summary>A ring of stands round the floor with light towers between them.</summary>
    static void Stands(StaticBatch batch)
    {
        var colours = new[] { Color.FromHex(0xC8352A), Color.FromHex(0x2E6FA8), Color.FromHex(0xE8B424), Color.FromHex(0x3E8E4A) };
        const int sections = 20;
        for (int i = 0; i < sections; i++)
        {
            float a = i * MathF.PI * 2 / sections;
            var outward = new Vector3(MathF.Sin(a), 0, MathF.Cos(a));
            var along = new Vector3(outward.Z, 0, -outward.X);
            for (int step = 0; step < 8; step++)
            {
                var b = batch.For(TownMaterials.Walls);
                b.CurrentColor = step % 2 == 0 ? StaticBatch.Shade(colours[i % colours.Length], 0.9f) : Color.FromHex(0xB0B4B8);
                var c = outward * (StandRadius + step * 3f) + Vector3.UnitY * (1.5f + step * 3f);
                ProceduralMesh.AddOrientedBox(b, c, outward * 1.5f, Vector3.UnitY * (1.5f + step * 3f), along * (StandRadius * MathF.PI / sections * 0.98f));
                b.CurrentColor = Color.White;
            }
            if (i % 4 != 0) continue;
            var foot = outward * (StandRadius + 30f);
            ProceduralMesh.AddCylinder(batch.For(TownMaterials.Metal), foot, Vector3.UnitY, 0.8f, 0.5f, 55f, 8, false);
            ProceduralMesh.AddBox(batch.For(TownMaterials.LampGlow), foot + new Vector3(0, 55f, 0) - outward * 1f, new Vector3(6f, 3f, 1f));
        }
    }

    /// <summary>Glowing strips along the four edges, flat until the platform is engaged, then rising.</summary>
    static GameObject VictoryGlow()
    {
        var platform = new GameObject("platform");
        platform.Transform.Position = Centre;
        var strips = new GameObject("VictoryGlow", null, platform.Transform);
        strips.Transform.LocalScale = new Vector3(1, 0.01f, 1);
        var b = new MeshBuilder();
        for (int side = 0; side < 4; side++)
        {
            var q = Quaternion.CreateFromAxisAngle(Vector3.UnitY, side * MathF.PI / 2);
            ProceduralMesh.AddOrientedBox(b, Vector3.Transform(new Vector3(0, 1.2f, DeckHalf - 0.15f), q), Vector3.Transform(Vector3.UnitX, q) * DeckHalf, Vector3.UnitY * 1.2f, Vector3.Transform(Vector3.UnitZ, q) * 0.12f);
        }
        var r = strips.AddComponent<MeshRenderer>().Set(b.ToMesh("VictoryGlow"), glow);
        r.CastShadows = false;
        var rise = new AnimationClip("GlowRise", WrapMode.ClampForever)
            .SetCurve<Transform>("VictoryGlow", (t, v) => t.LocalScale = new Vector3(1, v, 1), AnimationCurve.EaseInOut(0f, 0.01f, 0.8f, 1f));
        var flat = new AnimationClip("GlowFlat", WrapMode.ClampForever)
            .SetCurve<Transform>("VictoryGlow", (t, v) => t.LocalScale = new Vector3(1, v, 1), AnimationCurve.Constant(0f, 0.1f, 0.01f));
        platform.AddComponent<Animator>().Controller = AnimatorController.BoolSwitch(KVR_ArenaHandler.PlatformParameter, flat, rise);
        return platform;
    }

    /// <summary>The start places round the centre, each facing it.</summary>
    public static Transform[] StartPlacesRing()
    {
        var places = new Transform[StartPlaces];
        for (int i = 0; i < StartPlaces; i++)
        {
            float a = (i + 0.5f) * MathF.PI * 2 / StartPlaces;
            var t = new GameObject($"ArenaStart{i + 1}").Transform;
            var at = new Vector3(MathF.Sin(a) * StartRing, DeckTop + 0.1f, MathF.Cos(a) * StartRing);
            t.SetPositionAndRotation(at, Quaternion.CreateFromAxisAngle(Vector3.UnitY, a + MathF.PI));
            places[i] = t;
        }
        return places;
    }

    /// <summary>The intro and victory camera: a slow orbit high over the deck while the count-down runs; on
    /// "Win", a close turn round the player's car.</summary>
    public static Camera IntroCamera(KVR_ArenaHandler arena)
    {
        var go = new GameObject("IntroCamera") { Tag = Camera.MainCameraTag };
        var cam = go.AddComponent<Camera>();
        cam.FieldOfView = 55f;
        cam.Near = 0.3f;
        cam.Far = 900f;
        go.AddComponent<AudioListener>();
        var orbit = new AnimationClip("IntroOrbit", WrapMode.Loop)
            .SetCurve<Transform>("", (t, v) => Look(t, Centre, v, 64f, 32f), AnimationCurve.Linear(0f, 0f, 16f, MathF.PI * 2));
        var win = new AnimationClip("WinTurn", WrapMode.ClampForever)
            .SetCurve<Transform>("", (t, v) => Look(t, arena.playerVehicle != null && !arena.playerVehicle.IsGone ? arena.playerVehicle.Transform.Position + Vector3.UnitY : Centre, v, 9f, 3.5f),
                AnimationCurve.EaseInOut(0f, 0.4f, KVR_ArenaHandler.VictoryShotSeconds, 2.4f));
        go.AddComponent<Animator>().Controller = AnimatorController.BoolSwitch(KVR_ArenaHandler.WinParameter, orbit, win);
        Look(go.Transform, Centre, 0f, 64f, 32f);
        return cam;
    }

    static void Look(Transform t, Vector3 focus, float angle, float radius, float height)
    {
        var at = focus + new Vector3(MathF.Sin(angle) * radius, height, MathF.Cos(angle) * radius);
        var d = Vector3.Normalize(focus - at);
        float yaw = MathF.Atan2(d.X, d.Z), pitch = -MathF.Asin(d.Y);
        t.SetPositionAndRotation(at, MathEx.Euler(pitch * 180f / MathF.PI, yaw * 180f / MathF.PI, 0f));
    }
}

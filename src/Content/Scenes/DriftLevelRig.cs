using System.Numerics;
using Redline.Content.World;
using Redline.Engine;
using Redline.Game;

namespace Redline.Content.Scenes;

/// <summary>What every drift level holds around its own scenery: the ground, the course with its kerbs and
/// barriers, the lock box, the finish and the doors on the course, the road probe on the car, and the
/// gameplay rig in drift mode scoring under the level's rule. Level N finishes into level N + 1.</summary>
public static class DriftLevelRig
{
    public sealed record Level(int Number, string Title, DriftCourse Course, DriftCourse.Look Look, Material Ground, Color GroundColour)
    {
        public float LockBoxAt { get; init; } = 0.5f;
        public float FinishAt { get; init; } = 0.93f;
        public float[] DoorsAt { get; init; } = { 0.25f };
        public Color DoorColour { get; init; } = new(0.8f, 0.2f, 0.14f);
        /// <summary>Whether the failed-drift allowance disqualifies in this level (it always does in the
        /// drift-power-delay rule).</summary>
        public bool AllowanceCounts { get; init; }
    }

    public const string WallRunUpName = "WallRunUp";

    /// <summary>The scene of the level after level N ("Drift0" and N + 1).</summary>
    public static string NextSceneOf(int level) => "Drift" + (level + 1).ToString("00", System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Level N scores drifts under rule N − 1: normal, power, delay, delay-power.</summary>
    public static DriftMode ModeOf(int level) => (DriftMode)Math.Clamp(level - 1, 0, 3);

    /// <summary>The opening hint's line on each scoring rule.</summary>
    static readonly string[] Rules =
    {
        "drift on the asphalt for points.",
        "drifting fills the power gauge.",
        "drifts score after a delay; each end uses a try.",
        "delay and power; four drift ends and you are out.",
    };

    public static void Build(Level level, Action<DriftCourse, StaticBatch, Transform> scenery)
    {
        Cars.GameCarInput.Bind();
        var course = level.Course;
        var colliders = new GameObject("Colliders").Transform;
        var batch = new StaticBatch();
        foreach (var flat in new[] { TownMaterials.Asphalt, TownMaterials.Paint, TownMaterials.Grass, TownMaterials.Water, TownMaterials.Pavement, TownMaterials.LampGlow, level.Ground })
            batch.FlatMaterials.Add(flat);
        Ground(level, batch, colliders);
        course.Build(batch, colliders, level.Look, TownMaterials.Asphalt, TownMaterials.Walls, TownMaterials.Walls, TownMaterials.Paint);
        scenery(course, batch, colliders);
        batch.Build("Course");

        var finish = LevelGates.Finish(course, level.FinishAt, level.Number + 1);
        LevelGates.LockBox(course, level.LockBoxAt, finish);
        for (int i = 0; i < level.DoorsAt.Length; i++) LevelGates.Door(course, level.DoorsAt[i], i + 1, level.DoorColour);

        var spawn = new GameObject("SpawnPoint");
        var (at, turn) = course.PlaceAt(0f, 0.1f);
        spawn.Transform.SetPositionAndRotation(at, turn);

        // a place on the left edge of the start straight facing the right-hand barrier, for crash drills
        var (edge, along) = course.PlaceAt(0.04f, 0.1f, -course.Width / 2 + 1.5f);
        new GameObject(WallRunUpName).Transform.SetPositionAndRotation(edge, along * Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2));

        var mode = ModeOf(level.Number);
        string hint = $"Level {level.Number}: {Rules[(int)mode]} Reach the glowing box, then the finish!";
        GameplayRig.Build(spawn.Transform, GameType.driftmode, DayType.day, 700f, hint, () =>
        {
            var manager = GameObject.FindObjectOfType<DriftManager>()!;
            manager.driftMode = mode;
            manager.roadDetection = true;
            manager.roadTag = DriftCourse.RoadTag;
            new GameObject("RoadProbeMount").AddComponent<RoadProbeMount>().manager = manager;
            if (level.AllowanceCounts) new GameObject("DriftAllowanceRule").AddComponent<DriftAllowanceRule>().manager = manager;
            Hud.SceneMaps.Course(course);
            GameplayRig.Ghost("Drift" + level.Number.ToString("00", System.Globalization.CultureInfo.InvariantCulture));
            if (GameScenes.Find(NextSceneOf(level.Number)) != null) Hud.WinPanelNext.Add(NextSceneOf(level.Number));
        });
    }

    /// <summary>Flat ground around the course: not road, so drifts off the asphalt score nothing.</summary>
    static void Ground(Level level, StaticBatch batch, Transform colliders)
    {
        Vector3 min = new(float.MaxValue), max = new(float.MinValue);
        foreach (var p in level.Course.Centre) { min = Vector3.Min(min, p); max = Vector3.Max(max, p); }
        const float margin = 220f;
        var centre = (min + max) / 2;
        var size = new Vector3(max.X - min.X + margin * 2, 1f, max.Z - min.Z + margin * 2);
        batch.Box(level.Ground, new Vector3(centre.X, -0.5f, centre.Z), size, level.GroundColour, BoxFaces.Top);
        StaticBatch.Solid("Ground", new Vector3(centre.X, -0.5f, centre.Z), size, colliders);
    }
}

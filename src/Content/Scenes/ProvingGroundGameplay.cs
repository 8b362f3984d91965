using System.Numerics;
using Redline.Content.Hud;
using Redline.Content.World;
using Redline.Engine;
using Redline.Game;

namespace Redline.Content.Scenes;

/// <summary>The gameplay layer of the proving ground: a free-roam run on a clear day. The gameplay handler
/// spawns the selected car at the start of the straight facing +Z, the chase camera follows it, and the
/// drift manager, the gameplay menu and every HUD screen are the same as in the town.</summary>
public static partial class ProvingGround
{
    static readonly Material boardPaint = new("BoardPaint", Color.White, 0.2f);

    /// <summary>Adds the run to a ground built by <see cref="Build"/>: light, distance boards, chase camera,
    /// drift manager, gameplay menu and HUD, and last the handler that spawns the car at <paramref name="spawn"/>.</summary>
    public static void BuildGameplay(Transform spawn)
    {
        Daylight();
        Cars.GameCarInput.Bind();
        Boards();

        GameplayRig.Build(spawn, GameType.freeRoamMode, DayType.day, 1200f,
            "Open it up down the straight. Skid pad left, crash wall right.");
    }

    /// <summary>A high sun from behind the start, so the straight ahead is lit; thin fog hides the far end.</summary>
    static void Daylight()
    {
        RenderSettings.Apply(SceneLighting.Day with
        {
            SunDirection = new Vector3(0.4f, -0.8f, 0.45f),
            SunColor = new Color(1f, 0.95f, 0.85f),
            SunIntensity = 1.15f,
            FogColor = new Color(0.74f, 0.82f, 0.9f),
            FogDensity = 0.0022f,
        });
    }

    /// <summary>A board on a post at each distance marker (every kilometre in red), start and finish lines
    /// across the straight: drawn only, nothing to hit.</summary>
    static void Boards()
    {
        var batch = new StaticBatch();
        var red = new Color(0.8f, 0.15f, 0.12f);
        for (int z = 100; z <= 5000; z += 100)
        {
            var at = new Vector3(-12f, 0, z);
            batch.Box(TownMaterials.Metal, at + new Vector3(0, 1f, 0), new Vector3(0.12f, 2f, 0.12f));
            batch.Box(boardPaint, at + new Vector3(0, 2.3f, 0), new Vector3(1.6f, 0.9f, 0.08f), z % 1000 == 0 ? red : Color.White);
        }
        batch.Box(boardPaint, new Vector3(0, 0.007f, 0), new Vector3(10.8f, 0.01f, 0.5f));
        batch.Box(boardPaint, new Vector3(0, 0.007f, GroundEndZ - 50f), new Vector3(10.8f, 0.01f, 0.5f), red);
        batch.Build("Boards");
    }
}

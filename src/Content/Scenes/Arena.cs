using System.Numerics;
using Redline.Content.Cars;
using Redline.Content.Hud;
using Redline.Content.World;
using Redline.Driving;
using Redline.Engine;
using Redline.Game;

namespace Redline.Content.Scenes;

/// <summary>The arena: the player's car in the middle of a raised deck, seven chasers (six cars and a
/// helicopter on its skids) at shuffled start places round it, an intro shot with a count-down and a skip
/// button, and a victory shot when the last one has fallen off.</summary>
public static class Arena
{
    public const string SceneName = "Arena";

    /// <summary>Opponents that go for the player at once.</summary>
    public const int ArenaChasers = 2;

    public static void Register() => GameScenes.RegisterGameplay(SceneName, GameScenes.ArenaIndex, GameType.arenaMode, "Sky Deck", _ => Build());

    public static void Build()
    {
        RenderSettings.Apply(SceneLighting.Day with
        {
            SunDirection = new Vector3(-0.5f, -0.6f, 0.45f),
            SunColor = new Color(1f, 0.86f, 0.7f),
            SkyHorizonColor = new Color(0.9f, 0.78f, 0.66f),
        });
        Cars.GameCarInput.Bind();
        var colliders = new GameObject("Colliders").Transform;
        var batch = new StaticBatch();
        foreach (var flat in new[] { TownMaterials.Paint, TownMaterials.Grass, TownMaterials.LampGlow })
            batch.FlatMaterials.Add(flat);
        var platform = ArenaBuilder.Build(batch, colliders);
        batch.Build("Arena");

        var spawn = new GameObject("SpawnPoint");
        spawn.Transform.Position = ArenaBuilder.Centre + new Vector3(0, 0.1f, 0);
        var route = new GameObject("AIRoute").AddComponent<AIRouteContainer>();
        // the chasers keep to the deck unless they are pushed off it
        route.AreaCentre = ArenaBuilder.Centre;
        route.AreaHalfSize = ArenaBuilder.DeckHalf;
        // they come at the player two at a time; the rest circle, waiting their turn
        route.MaxChasers = ArenaChasers;

        GameplayRig.Build(spawn.Transform, GameType.arenaMode, DayType.day, 900f,
            "Push every opponent off the deck, and stay on it yourself!", () =>
        {
            var arena = new GameObject("ArenaHandler").AddComponent<KVR_ArenaHandler>();
            arena.aiCars = ArenaOpponents.LineUp.ToArray();
            arena.aiSpawnPositions = ArenaBuilder.StartPlacesRing();
            arena.introCamera = ArenaBuilder.IntroCamera(arena);
            arena.gameplayCanvas = GameObject.Find("GameplayCanvas");
            arena.platform = platform;
            arena.winRunAfterShot = true;
            arena.coinsPerKnockOut = 60;
            ArenaHud.Build(arena);
            SceneMaps.Arena(arena.aiCars.Length);
            // the won window speaks of the arena, not of a level
            if (GameObject.Find("WinPanel")?.Transform.Find("Title")?.GetComponent<Redline.Engine.UI.Text>() is { } title) title.Value = "Arena cleared!";
        });
    }
}

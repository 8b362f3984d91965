using Redline.Content;
using Redline.Engine;
using Redline.Game;

namespace Redline.Tests.Content;

/// <summary>Loads a scene as the game does, with the shipped assets (the run's tests put stand-ins in place
/// of them), and runs a few frames.</summary>
public static class ShippedScene
{
    public const float Frame = 1f / 60f;

    /// <summary>Loads <paramref name="scene"/> and runs <paramref name="frames"/> frames; a <paramref name="seed"/>
    /// makes the scene's random draws repeatable.</summary>
    /// <param name="store">Fills the fresh store before the scene loads (stored settings, records).</param>
    public static void Load(string scene, int frames = 0, int? seed = null, Action? store = null)
    {
        Runtime.Reset();
        Log.ToConsole = false;
        Log.ClearHistory();
        SaveStore.UseMemory();
        store?.Invoke();
        KVR_PlayerVehicles.Instance = null;
        KVR_Properties.Instance = null;
        if (seed is int s) Rng.Seed(s);
        ContentCatalog.RegisterAll();
        Scenes.LoadNow(scene);
        for (int i = 0; i < frames; i++) Runtime.Tick(Frame);
    }
}

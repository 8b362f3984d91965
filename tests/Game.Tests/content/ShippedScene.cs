using Redline.Content;
using Redline.Engine;
using Redline.Game;

namespace Redline.Tests.Content;

/// <summary>Loads a scene as the game does, with the shipped assets (the run's tests put stand-ins in place
/// of them), and runs a few frames.</summary>
public static class ShippedScene
{
    public const float Frame = 1f / 60f;

    public static void Load(string scene, int frames = 0)
    {
        Runtime.Reset();
        Log.ToConsole = false;
        Log.ClearHistory();
        SaveStore.UseMemory();
        KVR_PlayerVehicles.Instance = null;
        KVR_Properties.Instance = null;
        ContentCatalog.RegisterAll();
        Scenes.LoadNow(scene);
        for (int i = 0; i < frames; i++) Runtime.Tick(Frame);
    }
}

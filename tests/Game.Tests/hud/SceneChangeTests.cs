/*
 * Drives scene changes through the in-level menu handler, using two throwaway scenes instead of
 * shipped ones. Register resets the engine, registers both and loads HudLevel, so it has to run
 * first in a test. The handler's calls are then followed by one Tick, which carries out the
 * change.
 */
using Redline.Content;
using Redline.Engine;
using Redline.Game;

namespace Redline.Tests.Hud;

public class SceneChangeTests
{
    static int levelBuilds;

    static void Register()
    {
        Runtime.Reset();
        Log.ToConsole = false;
        SaveStore.UseMemory();
        levelBuilds = 0;
        Scenes.Register("MainMenu", 0, _ => new GameObject("MainMenuRoot"));
        Scenes.Register("HudLevel", 4, _ =>
        {
            levelBuilds++;
            new GameObject("Menu").AddComponent<KVR_MenuHandlerGameplay>();
        });
        Scenes.LoadNow("HudLevel");
        Runtime.Tick(1f / 60f);
    }

    [Fact]
    public void RestartSceneRebuildsTheCurrentSceneAtTheEndOfTheFrame()
    {
        Register();
        var first = Scenes.Active;
        KVR_MenuHandlerGameplay.Instance!.RestartScene();
        // RestartScene only queues the reload: the old scene object is still active here, and the
        // next Tick raises levelBuilds from 1 to 2.
        Assert.Same(first, Scenes.Active);
        Runtime.Tick(1f / 60f);
        Assert.Equal(("HudLevel", 2), (Scenes.Active.Name, levelBuilds));
        Assert.NotSame(first, Scenes.Active);
        ContentCatalog.RegisterAll();
    }

    [Fact]
    public void MainMenuLoadsBuildIndex0()
    {
        Register();
        KVR_MenuHandlerGameplay.Instance!.MainMenu();
        Runtime.Tick(1f / 60f);
        Assert.Equal((0, "MainMenu"), (Scenes.Active.BuildIndex, Scenes.Active.Name));
        Assert.NotNull(GameObject.Find("MainMenuRoot"));
        Assert.Null(KVR_MenuHandlerGameplay.Instance);
        ContentCatalog.RegisterAll();
    }
}

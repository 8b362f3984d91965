/*
 * Exercises scene loading by name and by build index: when a load takes effect, which objects
 * outlive it, and what is logged when a load cannot go as asked. The constructor registers two
 * small scenes whose builders count their runs and create one named object, so a test can tell
 * which scene was built and how often. Tests enter a first scene at once with LoadNow, then queue
 * a change and run one frame to let it happen.
 */
using Redline.Engine;

namespace Redline.Tests.Core;

public class SceneTests : EngineTest
{
    int menuBuilds, playBuilds;

    public SceneTests()
    {
        Scenes.Register("MainMenu", 0, scene => { menuBuilds++; _ = new GameObject("MenuCamera"); });
        Scenes.Register("Highway", 1, scene => { playBuilds++; _ = new GameObject("Road"); });
    }

    sealed class Watermark : Component
    {
        public int Destroys;
        public override void OnDestroy() => Destroys++;
    }

    [Fact]
    public void LoadsHappenAtTheEndOfTheFrameAndKeepPersistentObjects()
    {
        Scenes.LoadNow("MainMenu");
        var mark = new GameObject("Watermark").AddComponent<Watermark>();
        GameObject.DontDestroyOnLoad(mark.GameObject);
        var camera = GameObject.Find("MenuCamera")!;

        // True means the load was accepted; the active scene stays MainMenu until the frame has
        // run.
        Assert.True(Scenes.Load("Highway"));
        Assert.Equal("MainMenu", Scenes.Active.Name);
        Run(1);
        Assert.Equal(("Highway", 1), (Scenes.Active.Name, Scenes.Active.BuildIndex));
        Assert.True(camera.IsGone);
        Assert.NotNull(GameObject.Find("Road"));
        Assert.False(mark.IsGone);
        Assert.Same(Scenes.Persistent, mark.GameObject.Scene);

        Assert.True(Scenes.Load(0));
        Run(1);
        Assert.Equal("MainMenu", Scenes.Active.Name);
        Assert.Equal(0, mark.Destroys);
    }

    [Fact]
    public void ReloadBuildsTheSceneAfresh()
    {
        Scenes.LoadNow("Highway");
        var road = GameObject.Find("Road")!;
        Assert.True(Scenes.Reload());
        Run(1);
        Assert.Equal(2, playBuilds);
        Assert.True(road.IsGone);
        var fresh = GameObject.Find("Road");
        Assert.NotNull(fresh);
        Assert.NotSame(road, fresh);
        // Destroyed objects leave the count too, so the one left is the new Road.
        Assert.Equal(1, Runtime.ObjectCount);
    }

    [Theory]
    [InlineData("Garage")]
    [InlineData("")]
    public void AnUnknownNameIsLoggedWithTheKnownOnes(string name)
    {
        Scenes.LoadNow("MainMenu");
        Assert.False(Scenes.Load(name));
        Run(1);
        Assert.Equal("MainMenu", Scenes.Active.Name);
        Assert.True(Log.Contains($"Scene '{name}' is not known. Known scenes: MainMenu, Highway"));
    }

    [Fact]
    public void AnUnknownBuildIndexIsLogged()
    {
        Assert.False(Scenes.Load(7));
        Assert.True(Log.Contains("No scene has build index 7"));
        Assert.Equal(2, Scenes.SceneCountInBuild);
    }

    [Fact]
    public void AFailingBuilderIsLoggedAndTheSceneStillLoads()
    {
        // The object made before the throw must survive, because a failed build keeps what it had
        // already created.
        Scenes.Register("Broken", 2, scene => { _ = new GameObject("Half"); throw new InvalidOperationException("bad data"); });
        Scenes.LoadNow("Broken");
        Assert.Equal("Broken", Scenes.Active.Name);
        Assert.NotNull(GameObject.Find("Half"));
        Assert.True(Log.Contains("Scene 'Broken' failed to build: InvalidOperationException: bad data"));
    }
}

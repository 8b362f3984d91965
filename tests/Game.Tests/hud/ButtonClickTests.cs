/*
 * Loads the shipped scenes and checks that their buttons carry exactly one click sound each, then
 * that pressing the pause button hands the click clip to an audio source. Load() resets the
 * runtime, moves saves into memory and runs one frame before a test looks at the scene.
 */
using Redline.Content;
using Redline.Engine;
using Redline.Engine.UI;
using Redline.Game;

namespace Redline.Tests.Hud;

/// <summary>Every button of every scene clicks, once.</summary>
public sealed class ButtonClickTests
{
    static void Load(string scene)
    {
        Runtime.Reset();
        Log.ToConsole = false;
        SaveStore.UseMemory();
        ShippedContent.Load();
        Scenes.LoadNow(scene);
        Runtime.Tick(1f / 60f);
    }

    [Theory]
    [InlineData("MainMenu")]
    [InlineData("FreeRoam")]
    [InlineData("Highway")]
    [InlineData("Drift01")]
    [InlineData("Arena")]
    [InlineData("Garage")]
    [InlineData("ProvingGround")]
    public void EveryButtonOfTheSceneHasOneClickSound(string scene)
    {
        Load(scene);
        var buttons = GameObject.FindObjectsOfType<Button>(true);
        // Inactive buttons are searched too, so closed panels count; without this check a scene
        // with no buttons would pass the loop unnoticed.
        Assert.NotEmpty(buttons);
        foreach (var b in buttons)
            Assert.True(Redline.Content.Hud.ButtonClicks.ClicksOf(b) == 1, $"button '{b.Name}' of {scene} has {Redline.Content.Hud.ButtonClicks.ClicksOf(b)} click sounds");
    }

    [Fact]
    public void PressingTheHudPauseButtonPlaysTheClick()
    {
        Load("FreeRoam");
        var clip = RunPlatform.Settings.buttonClickAudioClip;
        Assert.NotNull(clip);
        GameObject.Find("PauseButton")!.GetComponent<Button>()!.Press();
        // Looks for the clip on the sources under the current listener, whether or not it is still
        // playing.
        var sources = AudioListener.Current!.GameObject.GetComponentsInChildren<AudioSource>(true);
        Assert.Contains(sources, s => s.Clip == clip);
    }
}

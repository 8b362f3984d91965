using System.Numerics;
using Redline.Content;
using Redline.Engine;
using Redline.Game;

namespace Redline.Tests.Hud;

/// <summary>The mouse pointer in the real free-roam scene: gone while the player drives, back at once when the
/// mouse moves or the pause menu opens.</summary>
public sealed class PointerHiderTests
{
    static void Seconds(float s) { for (int i = 0; i < (int)(s * 60); i++) Runtime.Tick(1f / 60f); }

    [Fact]
    public void ThePointerHidesWhileDrivingAndShowsOnMovementOrPause()
    {
        Runtime.Reset();
        Log.ToConsole = false;
        SaveStore.UseMemory();
        ShippedContent.Load();
        Scenes.LoadNow("FreeRoam");
        Input.Simulated.SetPointer(new Vector2(600, 300));
        Seconds(0.5f);
        Assert.True(Pointer.Visible);
        Seconds(2f);
        Assert.False(Pointer.Visible);

        Input.Simulated.SetPointer(new Vector2(640, 320));
        Runtime.Tick(1f / 60f);
        Assert.True(Pointer.Visible);
        Seconds(2f);
        Assert.False(Pointer.Visible);

        KVR_MenuHandlerGameplay.Instance!.OptionsMenu();
        Runtime.Tick(1f / 60f);
        Assert.True(Pointer.Visible);
        Seconds(3f);
        Assert.True(Pointer.Visible);

        Scenes.LoadNow("Empty");
        Assert.True(Pointer.Visible);
    }
}

using Redline.Engine;
using Redline.Engine.UI;
using Redline.Game;

namespace Redline.Content.Hud;

/// <summary>Every button of every scene clicks: when a scene has loaded, each of its buttons (shown or not)
/// that has no click sound yet gets one (<see cref="KVR_ButtonSound"/>).</summary>
public static class ButtonClicks
{
    static bool installed;

    public static void Install()
    {
        if (installed) return;
        installed = true;
        Engine.Scenes.Loaded += AddClicks;
    }

    /// <summary>Gives every button in the scene that lacks one its click sound.</summary>
    public static void AddClicks(Scene scene)
    {
        foreach (var button in GameObject.FindObjectsOfType<Button>(true))
            if (ClicksOf(button) == 0) button.GameObject.AddComponent<KVR_ButtonSound>();
    }

    /// <summary>The click sounds that play for this button (on it, or under it but not under a nested button).</summary>
    public static int ClicksOf(Button button)
    {
        int n = 0;
        foreach (var sound in button.GameObject.GetComponentsInChildren<KVR_ButtonSound>(true))
            if (ReferenceEquals(sound.GameObject.GetComponentInParent<Button>(), button)) n++;
        return n;
    }
}

using Redline.Engine;
using Redline.Engine.UI;

namespace Redline.Game;

/// <summary>Plays the settings' button-click sound once on the audio listener's object whenever the
/// button it sits on (or under) is pressed, by a tap or by the keyboard.</summary>
public class KVR_ButtonSound : Component
{
    Button? button;

    // Started, not awoken: the button may be added to the object after this component.
    public override void Start()
    {
        button = GetComponentInParent<Button>();
        if (button == null) Log.Error($"KVR_ButtonSound on '{Name}' is not on a button; it stays silent");
        else button.OnClick.AddListener(Play);
    }

    public override void OnDestroy() => button?.OnClick.RemoveListener(Play);

    /// <summary>The click sound: a one-shot on the listener's object at volume 1.</summary>
    public void Play()
    {
        if (!IsActiveAndEnabled) return;
        OneShot.FireOnListener(RunPlatform.Settings.buttonClickAudioClip, 1f);
    }
}

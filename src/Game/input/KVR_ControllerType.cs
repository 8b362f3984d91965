using Redline.Engine;
using Redline.Engine.UI;

namespace Redline.Game;

/// <summary>A control-type button: keys or tilt steering ("ControllerType" 0 or 1). Pressing it saves its type
/// and tells the player's car; it shows itself highlighted while its type is the saved one.</summary>
public sealed class KVR_ControllerType : Component
{
    public enum controllerType { keypad = 0, accelerometer = 1 }

    public controllerType _controllerType;
    public Sprite? enabledTexture;
    public Sprite? defaultTexture;
    public Image? sprite;

    public override void Awake()
    {
        sprite = GetComponent<Image>();
        defaultTexture ??= sprite?.Sprite;
    }

    public void Check()
    {
        bool tilt = _controllerType == controllerType.accelerometer;
        SaveKeys.ControllerType.Set(tilt ? 1 : 0);
        GameObject.FindWithTag("Player")?.SendMessage(tilt ? "EnableAccelerometer" : "DisableAccelerometer", null, SendOptions.DontRequireReceiver);
    }

    public override void Update()
    {
        if (sprite == null) return;
        int saved = SaveKeys.ControllerType.Get();
        if (saved is not (0 or 1)) return;
        var want = saved == (int)_controllerType ? enabledTexture : defaultTexture;
        if (want != null && !ReferenceEquals(sprite.Sprite, want)) sprite.Sprite = want;
    }
}

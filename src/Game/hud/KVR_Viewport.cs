using Redline.Engine;
using Redline.Engine.UI;

namespace Redline.Game;

/// <summary>The floating bonus label over the player car.</summary>
public class KVR_Viewport : Component
{
    static KVR_Viewport? _Instance;

    static KVR_Viewport() => Runtime.Resetting += () => _Instance = null;

    public static KVR_Viewport? Instance
    {
        get
        {
            if (_Instance == null || _Instance.IsGone) _Instance = GameObject.FindObjectOfType<KVR_Viewport>();
            return _Instance;
        }
    }

    Text? text;

    public override void Start() => text = GetComponentInChildren<Text>();

    /// <summary>Shows points over the car.</summary>
    public void ShowPoints(int points)
    {
        text ??= GetComponentInChildren<Text>();
        if (text == null) return;
        // filled by the hud work: placement over the car and the label's animation
        text.SetNumber(points, "Bonus Speed \n");
    }
}

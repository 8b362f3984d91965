using System.Numerics;
using Redline.Engine;
using Redline.Engine.UI;

namespace Redline.Game;

/// <summary>The floating bonus label: shows points over the player car and replays its pop animation.
/// The label is placed by its anchored position, measured from the centre of the gameplay canvas
/// (give it centre anchors under that canvas).</summary>
public class KVR_Viewport : Component
{
    /// <summary>The scene's bonus label, re-found when the cached one was destroyed; empty if none.</summary>
    public static KVR_Viewport? Instance => Singleton<KVR_Viewport>.Instance;

    /// <summary>Caption before the points, for every kind of bonus.</summary>
    public const string Caption = "Bonus Speed \n";

    Camera? mainCamera;
    GameObject? player;
    RectTransform? wsRT;
    Text? text;
    Animation? anim;

    public override void Start()
    {
        text = GetComponentInChildren<Text>();
        anim = GetComponentInChildren<Animation>();
    }

    /// <summary>Shows the points over the car and restarts the label's animation from the top.</summary>
    public void ShowPoints(int points)
    {
        if (text == null)
        {
            // called before this label's first frame: find its parts now
            text = GetComponentInChildren<Text>();
            anim ??= GetComponentInChildren<Animation>();
        }
        if (text == null || text.IsGone) return;
        if (!LinkPartners()) return;

        var vp = mainCamera!.WorldToViewportPoint(player!.Transform.Position);
        var size = wsRT!.Rect.Size;
        var at = new Vector2(vp.X * size.X - size.X * 0.5f, vp.Y * size.Y - size.Y * 0.5f);
        // it follows the car, which may be at the screen's edge: not part of the canvas's fit
        if (Transform is RectTransform rt) { rt.KeepOnScreen = false; rt.AnchoredPosition = at; }
        else Transform.LocalPosition = new Vector3(at, 0f);

        text.SetNumber(points, Caption);

        if (anim != null && !anim.IsGone)
        {
            if (anim.IsPlaying) anim.Stop();
            anim.Play();
        }
    }

    // Links are looked up once and kept; a destroyed partner is looked up again.
    bool LinkPartners()
    {
        if (mainCamera == null || mainCamera.IsGone)
            mainCamera = GameObject.FindObjectOfType<KVR_VehicleCamera>()?.GetComponentInChildren<Camera>();
        if (player == null || player.IsGone)
            player = GameObject.FindObjectOfType<KVR_PlayerHandler>()?.GameObject;
        if (wsRT == null || wsRT.IsGone)
            wsRT = KVR_MenuHandlerGameplay.Instance?.gameplayCanvas?.Transform as RectTransform;
        return mainCamera != null && player != null && wsRT != null;
    }
}

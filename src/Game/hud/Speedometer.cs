using System.Numerics;
using Redline.Engine;
using Redline.Engine.UI;
using Redline.Driving;

namespace Redline.Game;

/// <summary>A stand-alone speedometer: a km/h read-out (truncated) and a needle between two angles.
/// Which body it measures and the needle's range are scene data.</summary>
public class Speedometer : Component
{
    public GameObject? PushkaSkript;
    public VehicleController? carController;
    public KVR_PlayerHandler? PlayerStateGame;
    public Rigidbody? target;
    public float maxSpeed;
    public float minSpeedArrowAngle;
    public float maxSpeedArrowAngle;
    public Text? speedLabel;
    public RectTransform? arrow;
    public float speed;

    const string Suffix = " km/h";

    /// <summary>Links the car tagged "Player", its controller and its player handler.</summary>
    public void UpdateScriptLastRestart()
    {
        PushkaSkript = GameObject.FindWithTag("Player");
        carController = PushkaSkript?.GetComponent<VehicleController>();
        PlayerStateGame = PushkaSkript?.GetComponent<KVR_PlayerHandler>();
    }

    public override void Update()
    {
        if (PushkaSkript == null || PushkaSkript.IsGone)
        {
            UpdateScriptLastRestart();
            Log.Info("null3");
        }
        speed = target != null && !target.IsGone ? target.Velocity.Length() * 3.6f : 0f;
        if (speedLabel != null) speedLabel.SetNumber((int)speed, null, Suffix);
        if (arrow != null)
        {
            float t = maxSpeed > 0 ? MathEx.Clamp01(speed / maxSpeed) : 0f;
            arrow.LocalEulerAngles = new Vector3(0f, 0f, MathEx.Lerp(minSpeedArrowAngle, maxSpeedArrowAngle, t));
        }
    }
}

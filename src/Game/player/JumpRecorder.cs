using Redline.Engine;

namespace Redline.Game;

/// <summary>Keeps the run's best jump: the longest time the player's car had no wheel on the ground and the
/// highest point of its origin. Read by the scripted plays and shown nowhere.</summary>
public sealed class JumpRecorder : Component
{
    public float BestAirTime;
    public float PeakHeight;
    public float AirTime;

    GameObject? car;
    WheelCollider[] wheels = System.Array.Empty<WheelCollider>();

    public override void Update()
    {
        if (car == null || car.IsGone)
        {
            car = GameObject.FindWithTag("Player");
            if (car == null) return;
            wheels = car.GetComponentsInChildren<WheelCollider>().ToArray();
        }
        float y = car.Transform.Position.Y;
        if (y > PeakHeight) PeakHeight = y;
        bool grounded = false;
        for (int i = 0; i < wheels.Length; i++) grounded |= wheels[i].IsGrounded;
        AirTime = grounded || wheels.Length == 0 ? 0f : AirTime + Time.DeltaTime;
        if (AirTime > BestAirTime) BestAirTime = AirTime;
    }
}

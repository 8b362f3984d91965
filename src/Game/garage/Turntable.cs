using System.Numerics;
using Redline.Engine;

namespace Redline.Game;

/// <summary>Swings the turntable slowly back and forth about the front-quarter view, so the car's side and
/// its wheels always face the camera (it stops while the world is paused, as under a sponsor video).</summary>
public sealed class Turntable : Component
{
    /// <summary>How far each way it swings, in degrees, and how long one full swing takes, in seconds.</summary>
    public float SwingDegrees = 38f, SwingSeconds = 24f;
    float time;

    public override void Update()
    {
        time += Time.DeltaTime;
        if (time >= SwingSeconds) time -= SwingSeconds;
        float angle = SwingDegrees * MathF.Sin(time / SwingSeconds * MathF.Tau) * MathF.PI / 180f;
        Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, angle);
    }
}

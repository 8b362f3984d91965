using System.Numerics;
using Redline.Engine;

namespace Redline.Game;

/// <summary>The smooth-follow view of the chase camera's C cycle: a high trailing camera that swings round
/// behind the car only as fast as the car is going (not at all at a standstill, at the full rate from
/// 48 km/h), so slow manoeuvres leave the view calm and fast driving keeps it behind. It leaves the window
/// and the scene alone: the player's screen mode stays, and entering a scene loads it once.</summary>
public class SmoothFollow : Component
{
    public Transform? target;
    public float distance = 10f;
    public float height = 5f;
    public float heightDamping = 2f;
    public float rotationDamping = 3f;
    public Vector3 offset;
    public Rigidbody? CarRigidBody;

    /// <summary>Set by the chase camera on the same object, which steps this view itself so that its wall and
    /// scenery pull-in applies to it too.</summary>
    public bool drivenByChase;

    /// <summary>The turning rate at and above <see cref="FullRateSpeed"/>.</summary>
    public const float FullRotationDamping = 3f;
    /// <summary>Metres per second (48 km/h) from which the camera turns at the full rate.</summary>
    public const float FullRateSpeed = 40f / 3f;

    public override void Start()
    {
        if (target == null || target.IsGone) Follow(GameObject.FindWithTag("Player")?.Transform);
    }

    /// <summary>Trails that car from now on (its rigid body is looked up once here).</summary>
    public void Follow(Transform? car)
    {
        target = car;
        CarRigidBody = car != null && !car.IsGone ? car.GetComponent<Rigidbody>() : null;
    }

    /// <summary>The turning rate at a speed in metres per second.</summary>
    public static float DampingAt(float speed) => MathEx.Lerp(0f, FullRotationDamping, speed / FullRateSpeed);

    public override void LateUpdate()
    {
        if (!drivenByChase) Step(Time.DeltaTime);
    }

    /// <summary>One frame of following: heading and height glide towards the car's, then the camera looks at it.</summary>
    public void Step(float dt)
    {
        if (target == null || target.IsGone || CarRigidBody == null || CarRigidBody.IsGone) return;
        float wantedAngle = target.EulerAngles.Y;
        var lookAt = target.Position + Vector3.Transform(offset, MathEx.Euler(0f, wantedAngle, 0f));
        float wantedHeight = lookAt.Y + height;

        float currentAngle = Transform.EulerAngles.Y;
        float currentHeight = Transform.Position.Y;
        rotationDamping = DampingAt(CarRigidBody.Velocity.Length());
        currentAngle = MathEx.LerpAngle(currentAngle, wantedAngle, rotationDamping * dt);
        currentHeight = MathEx.Lerp(currentHeight, wantedHeight, heightDamping * dt);

        var position = lookAt - Vector3.Transform(Vector3.UnitZ, MathEx.Euler(0f, currentAngle, 0f)) * distance;
        position.Y = currentHeight;
        Transform.Position = position;
        Transform.LookAt(lookAt);
    }
}

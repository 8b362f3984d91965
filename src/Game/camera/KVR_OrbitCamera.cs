using System.Numerics;
using Redline.Engine;

namespace Redline.Game;

/// <summary>The showroom camera: circles its target slowly; two buttons pick fixed viewpoints.</summary>
public class KVR_OrbitCamera : Component
{
    public Transform? target;
    public float distance = 10f;
    public int RotateSpeed = 20;
    public float xSpeed = 5f;
    public float ySpeed = 120f;
    public float yMinLimit = -20f;
    public float yMaxLimit = 80f;
    public float x;
    public float smoothX;
    public float smoothY;

    public override void Start()
    {
        var body = GetComponent<Rigidbody>();
        if (body != null) body.Constraints |= RigidbodyConstraints.FreezeRotation;
    }

    public override void LateUpdate()
    {
        if (target == null || target.IsGone) return;
        float dt = Time.DeltaTime;
        x += dt * RotateSpeed + xSpeed * 0.02f;
        smoothX = MathEx.Lerp(smoothX, x, 5f * dt);
        var rotation = MathEx.Euler(smoothY, smoothX, 0f);
        var position = target.Position + Vector3.Transform(new Vector3(0f, 0f, -distance), rotation);
        Transform.SetPositionAndRotation(position, rotation);
    }

    /// <summary>Close view of the wheels; the automatic turn stops.</summary>
    public void WheelView()
    {
        x = 80f; distance = 2.5f; RotateSpeed = 0; smoothY = -24f;
    }

    /// <summary>The standard view; the automatic turn stops.</summary>
    public void StandartView()
    {
        distance = 4f; RotateSpeed = 0; smoothY = -9f;
    }
}

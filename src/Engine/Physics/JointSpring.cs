namespace Redline.Engine;

/// <summary>Suspension spring of a wheel collider: spring rate (N/m), damper rate (N·s/m) and the
/// target position (0..1 of the suspension distance by which the spring is preloaded).</summary>
public struct JointSpring
{
    public float Spring;
    public float Damper;
    public float TargetPosition;

    public JointSpring(float spring, float damper, float targetPosition = 0f)
    {
        Spring = spring; Damper = damper; TargetPosition = targetPosition;
    }
}

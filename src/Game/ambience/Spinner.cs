using System.Numerics;
using Redline.Engine;

namespace Redline.Game;

/// <summary>Turns its object about the world's vertical axis and bobs it gently (the magic box).</summary>
public sealed class Spinner : Component
{
    public float DegreesPerSecond = 45f;
    public float Bob = 0.15f;
    float angle, baseY = float.NaN;

    public override void Update()
    {
        if (float.IsNaN(baseY)) baseY = Transform.LocalPosition.Y;
        angle += DegreesPerSecond * Time.DeltaTime;
        if (angle > 360f) angle -= 360f;
        float rad = angle * MathF.PI / 180f;
        Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, rad);
        var p = Transform.LocalPosition;
        Transform.LocalPosition = new Vector3(p.X, baseY + MathF.Sin(rad * 2f) * Bob, p.Z);
    }
}

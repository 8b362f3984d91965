using System.Numerics;
using Redline.Content.Cars;
using Redline.Engine;

namespace Redline.Content.World;

/// <summary>The garage camera: frames the car on the turntable from the front quarter, leaving the right of
/// the screen to the shop panel. A longer car puts the camera further back, so a pickup fits as a hatch does.</summary>
public sealed class GarageView : Component
{
    /// <summary>Where the camera stands and looks for a car of <see cref="ReferenceLength"/>.</summary>
    public static readonly Vector3 Eye = new(-0.6f, 1.55f, -6.1f), LookAt = new(1.3f, 0.55f, 0f);
    public const float ReferenceLength = 3.9f;
    bool framed;

    public override void Start() => Frame(1f);

    public override void LateUpdate()
    {
        if (framed) return;
        var look = GameObject.FindWithTag("Player")?.GetComponent<CarLook>();
        if (look == null) return;
        framed = true;
        Frame(Math.Clamp(look.Design.BodySize.Z / ReferenceLength, 0.9f, 1.45f));
    }

    void Frame(float scale)
    {
        Transform.Position = Eye * scale;
        Transform.LookAt(LookAt * scale);
    }
}

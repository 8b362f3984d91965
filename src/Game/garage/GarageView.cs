using System.Numerics;
using Redline.Driving;
using Redline.Engine;

namespace Redline.Game;

/// <summary>The garage camera: frames the car on the turntable from the front quarter, leaving the right of
/// the screen to the shop panel. A longer car puts the camera further back, so a pickup fits as a hatch does,
/// and a window narrower than 16:9 widens the view so the car keeps its place beside the panel.</summary>
public sealed class GarageView : Component
{
    /// <summary>The vertical field of view at 16:9 and wider.</summary>
    public const float FieldOfView = 40f;
    const float WideAspect = 16f / 9f;
    Camera? view;
    float shownAspect;
    /// <summary>Where the camera stands and looks for a car of <see cref="ReferenceLength"/>.</summary>
    public static readonly Vector3 Eye = new(-0.6f, 1.55f, -6.1f), LookAt = new(1.3f, 0.55f, 0f);
    public const float ReferenceLength = 3.9f;
    bool framed;

    public override void Start()
    {
        view = GetComponent<Camera>();
        Frame(1f);
    }

    public override void LateUpdate()
    {
        if (view != null && view.Aspect != shownAspect) FitAspect(view);
        if (framed) return;
        // the car's length is its body box's (the cabin sits on it, the wheels inside it)
        var body = GameObject.FindWithTag("Player")?.Transform.Find(VehicleAssembly.BodyName)?.GetComponent<BoxCollider>();
        if (body == null) return;
        framed = true;
        Frame(Math.Clamp(body.Size.Z / ReferenceLength, 0.9f, 1.45f));
    }

    void FitAspect(Camera camera)
    {
        shownAspect = camera.Aspect;
        float halfWide = MathF.Atan(MathF.Tan(FieldOfView * MathF.PI / 360f) * WideAspect);
        camera.FieldOfView = shownAspect >= WideAspect || shownAspect <= 0f
            ? FieldOfView
            : 2f * MathF.Atan(MathF.Tan(halfWide) / shownAspect) * 180f / MathF.PI;
    }

    void Frame(float scale)
    {
        Transform.Position = Eye * scale;
        Transform.LookAt(LookAt * scale);
    }
}

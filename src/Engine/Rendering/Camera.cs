using System.Numerics;

namespace Redline.Engine;

public enum CameraClearFlags { Sky, SolidColor, DepthOnly, Nothing }

/// <summary>A perspective view from its object's transform: looking along the object's forward (+Z), up along
/// its up. Viewport points run 0..1 from the bottom-left of the view; screen points are pixels from the
/// bottom-left of the window.</summary>
public class Camera : Component
{
    public const string MainCameraTag = "MainCamera";

    float fieldOfView = 60f, near = 0.3f, far = 1000f;
    float? aspect;

    /// <summary>Vertical field of view in degrees (1..179).</summary>
    public float FieldOfView { get => fieldOfView; set => fieldOfView = Math.Clamp(float.IsFinite(value) ? value : 60f, 1f, 179f); }
    public float Near { get => near; set => near = MathF.Max(0.001f, value); }
    public float Far { get => far; set => far = MathF.Max(near + 0.01f, value); }

    /// <summary>Width over height; follows the screen until set, <see cref="ResetAspect"/> follows it again.</summary>
    public float Aspect
    {
        get => aspect ?? Screen.Aspect;
        set { if (float.IsFinite(value) && value > 0) aspect = value; }
    }

    public bool HasCustomAspect => aspect.HasValue;
    public void ResetAspect() => aspect = null;

    /// <summary>Cameras draw in increasing depth; later ones draw over earlier ones.</summary>
    public float Depth { get; set; }

    public CameraClearFlags ClearFlags { get; set; } = CameraClearFlags.Sky;

    /// <summary>The clear colour for <see cref="CameraClearFlags.SolidColor"/>.</summary>
    public Color BackgroundColor { get; set; } = new(0.19f, 0.3f, 0.47f);

    /// <summary>Layers this camera draws (bit per layer).</summary>
    public int CullingMask { get; set; } = -1;

    /// <summary>False while a disabled <see cref="FlareLayer"/> sits on this camera: no flares in its view.</summary>
    public bool FlaresEnabled { get; set; } = true;

    /// <summary>Data the drawing backend keeps for this camera; the engine never reads it.</summary>
    public object? BackendData { get; set; }

    public override void OnEnable() => RenderWorld.Cameras.Add(this);
    public override void OnDisable() => RenderWorld.Cameras.Remove(this);

    /// <summary>The first enabled camera tagged "MainCamera", else the first enabled camera, else null.</summary>
    public static Camera? Main
    {
        get
        {
            var list = RenderWorld.Cameras;
            Camera? first = null;
            for (int i = 0; i < list.Count; i++)
            {
                var c = list[i];
                if (c.GameObject.Tag == MainCameraTag) return c;
                first ??= c;
            }
            return first;
        }
    }

    public static int AllCamerasCount => RenderWorld.Cameras.Count;

    // Conversions -------------------------------------------------------------------------------

    /// <summary>Viewport point (0..1 from the bottom-left) of a world point; z is the distance in front of
    /// the camera along its forward (negative behind it).</summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var t = Transform;
        var local = Vector3.Transform(world - t.Position, Quaternion.Inverse(t.Rotation));
        float tanY = MathF.Tan(fieldOfView * 0.5f * MathEx.Deg2Rad);
        float tanX = tanY * Aspect;
        float z = local.Z;
        if (MathF.Abs(z) < 1e-6f) z = 1e-6f;
        return new Vector3(0.5f + 0.5f * local.X / (z * tanX), 0.5f + 0.5f * local.Y / (z * tanY), local.Z);
    }

    /// <summary>Pixels from the bottom-left of the screen; z as for the viewport point.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var v = WorldToViewportPoint(world);
        return new Vector3(v.X * Screen.Width, v.Y * Screen.Height, v.Z);
    }

    /// <summary>The world point at a viewport point and a distance z in front of the camera.</summary>
    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        var dir = ViewDirection(viewport.X, viewport.Y);
        var t = Transform;
        return t.Position + Vector3.Transform(dir * viewport.Z, t.Rotation);
    }

    public Vector3 ScreenToWorldPoint(Vector3 screen) =>
        ViewportToWorldPoint(new Vector3(screen.X / MathF.Max(1, Screen.Width), screen.Y / MathF.Max(1, Screen.Height), screen.Z));

    /// <summary>A ray from the camera through a viewport point.</summary>
    public Ray ViewportPointToRay(Vector3 viewport)
    {
        var t = Transform;
        return new Ray(t.Position, Vector3.Transform(ViewDirection(viewport.X, viewport.Y), t.Rotation));
    }

    public Ray ScreenPointToRay(Vector3 screen) =>
        ViewportPointToRay(new Vector3(screen.X / MathF.Max(1, Screen.Width), screen.Y / MathF.Max(1, Screen.Height), 0));

    // Direction in camera space (z = 1) through a viewport point.
    Vector3 ViewDirection(float vx, float vy)
    {
        float tanY = MathF.Tan(fieldOfView * 0.5f * MathEx.Deg2Rad);
        float tanX = tanY * Aspect;
        return new Vector3((vx * 2 - 1) * tanX, (vy * 2 - 1) * tanY, 1f);
    }

    /// <summary>True when a sphere is at least partly inside the view (and within the far plane).</summary>
    public bool SphereVisible(Vector3 center, float radius, float maxDistance)
    {
        var t = Transform;
        var local = Vector3.Transform(center - t.Position, Quaternion.Inverse(t.Rotation));
        if (local.Z < near - radius || local.Z > MathF.Min(far, maxDistance) + radius) return false;
        float tanY = MathF.Tan(fieldOfView * 0.5f * MathEx.Deg2Rad), tanX = tanY * Aspect;
        // distance to the side planes through the eye: plane normals (±1, 0, -tan)/len
        float lx = MathF.Sqrt(1 + tanX * tanX), ly = MathF.Sqrt(1 + tanY * tanY);
        if ((MathF.Abs(local.X) - local.Z * tanX) / lx > radius) return false;
        if ((MathF.Abs(local.Y) - local.Z * tanY) / ly > radius) return false;
        return true;
    }
}

/// <summary>Marks a camera that draws lens flares; disabling it hides the flares in that camera's view.</summary>
public class FlareLayer : Component
{
    public override void OnEnable() { var c = GetComponent<Camera>(); if (c != null) c.FlaresEnabled = true; }
    public override void OnDisable() { var c = GameObject.GetComponent<Camera>(); if (c != null) c.FlaresEnabled = false; }
}

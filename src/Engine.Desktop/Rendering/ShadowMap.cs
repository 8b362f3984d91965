/*
 * Renders the scene's depth from the sun into an off-screen framebuffer. Ensure has to leave Ready
 * true before Begin runs, because Begin divides by Size and draws into the target. Shadow casters
 * are drawn between Begin and End, and CurrentViewProj belongs in that same span, while the
 * light's matrices are loaded.
 */
using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Redline.Engine.Desktop.Rendering;

/// <summary>A depth-only render target seen from the sun, covering a square around the camera's focus.</summary>
internal sealed class ShadowMap
{
    RenderTexture2D target;
    public int Size { get; private set; }
    public uint DepthTexture => target.Depth.Id;
    public bool Ready => Size > 0 && target.Id != 0;

    public void Ensure(int size)
    {
        // A failed attempt leaves Size at 0, so the next call with a positive size tries again.
        if (size == Size && Ready) return;
        Unload();
        if (size <= 0) return;
        target = new RenderTexture2D { Id = Rlgl.LoadFramebuffer() };
        if (target.Id == 0) { Log.Error("Shadow map framebuffer could not be made; shadows are off"); return; }
        target.Texture.Width = size; target.Texture.Height = size;
        Rlgl.EnableFramebuffer(target.Id);
        target.Depth.Id = Rlgl.LoadTextureDepth(size, size, false);
        if (target.Depth.Id == 0 || !GlNative.SetDepthCompare(target.Depth.Id))
        {
            Rlgl.DisableFramebuffer();
            Log.Error("Shadow map depth texture could not be set up for comparison; shadows are off");
            Unload();
            return;
        }
        target.Depth.Width = size; target.Depth.Height = size; target.Depth.Format = (PixelFormat)19; target.Depth.Mipmaps = 1;
        Rlgl.FramebufferAttach(target.Id, target.Depth.Id, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        bool ok = Rlgl.FramebufferComplete(target.Id);
        Rlgl.DisableFramebuffer();
        if (!ok) { Log.Error("Shadow map framebuffer is incomplete; shadows are off"); Unload(); return; }
        // Set last, so Ready stays false on every earlier exit.
        Size = size;
    }

    /// <summary>Starts the depth pass; returns the raylib camera used (for the light matrix).</summary>
    public void Begin(Vector3 focusMirrored, Vector3 sunDirMirrored, float halfExtent)
    {
        // The eye sits this far behind the focus and the far plane at twice it: a half extent of
        // 40 gives 120 and 240.
        float depth = halfExtent * 3f;
        // keep the view steady as the focus moves: snap it to whole texels across the light's view
        var f = Vector3.Normalize(sunDirMirrored);
        // With a nearly vertical sun, crossing with Y would give a vector too short to normalise
        // reliably.
        var upRef = MathF.Abs(f.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        var r = Vector3.Normalize(Vector3.Cross(f, upRef));
        var u = Vector3.Cross(r, f);
        float texel = 2 * halfExtent / Size;
        // With texels of 0.1, 3.14 becomes 31 steps, or 3.1. Depth along f stays unrounded, since
        // it moves nothing sideways.
        float pr = MathF.Round(Vector3.Dot(focusMirrored, r) / texel) * texel;
        float pu = MathF.Round(Vector3.Dot(focusMirrored, u) / texel) * texel;
        float pf = Vector3.Dot(focusMirrored, f);
        var focus = r * pr + u * pu + f * pf;
        var cam = new Camera3D(focus - f * depth, focus, upRef, halfExtent * 2, CameraProjection.Orthographic);
        BeginTextureMode(target);
        ClearBackground(Raylib_cs.Color.White);
        // Must precede BeginMode3D, which builds its projection from these planes.
        Rlgl.SetClipPlanes(0.5, depth * 2);
        BeginMode3D(cam);
    }

    public Matrix4x4 CurrentViewProj() => Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection());

    public void End()
    {
        EndMode3D();
        EndTextureMode();
    }

    public void Unload()
    {
        if (target.Id != 0)
        {
            if (target.Depth.Id != 0) Rlgl.UnloadTexture(target.Depth.Id);
            Rlgl.UnloadFramebuffer(target.Id);
        }
        target = default;
        Size = 0;
    }
}

namespace Redline.Engine;

/// <summary>Every enabled renderer, camera, light, flare, trail and emitter of the loaded scenes. Components
/// join in OnEnable and leave in OnDisable, so the lists hold exactly what is drawn.</summary>
public static class RenderWorld
{
    public static readonly RenderList<MeshRenderer> Renderers = new();
    public static readonly RenderList<Camera> Cameras = new();
    public static readonly RenderList<Light> Lights = new();
    public static readonly RenderList<LensFlare> Flares = new();
    public static readonly RenderList<TrailRenderer> Trails = new();
    public static readonly RenderList<ParticleEmitter> Emitters = new();

    /// <summary>Bumped when a renderer's mesh or material changes (the renderer regroups its draw list).</summary>
    public static int DrawListVersion { get; internal set; }

    static RenderWorld() => Runtime.Resetting += Clear;

    public static void Clear()
    {
        Renderers.Clear(); Cameras.Clear(); Lights.Clear(); Flares.Clear(); Trails.Clear(); Emitters.Clear();
        DrawListVersion++;
    }
}

using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Redline.Engine.Desktop.Rendering;

/// <summary>What the last frame drew.</summary>
public struct RenderStats
{
    public int Cameras, Draws, InstancedDraws, Instances, Culled, Lights, ShadowCasters, Particles, TrailQuads, Flares;

    /// <summary>Vertices and triangles sent by the lit passes and by the shadow pass; material switches in the lit passes.</summary>
    public int Vertices, Triangles, ShadowVertices, ShadowTriangles, MaterialChanges, ShadowDraws;

    /// <summary>Lights handed to the draws, summed over the draws (what the pixels pay for the lights).</summary>
    public int ObjectLights;

    /// <summary>Milliseconds per phase, filled only while <see cref="SceneRenderer.ProfilePhases"/> is on (each phase
    /// then waits for the driver, so the figures include the rasterising).</summary>
    public double ShadowMs, SkyMs, OpaqueMs, TransparentMs, EffectsMs, UpscaleMs, FlaresMs;
}

/// <summary>Draws the loaded scenes through raylib: for every enabled camera in depth order the sky, the lit
/// meshes (with the nearest point and spot lights, fog and the sun's shadow map), trails, particles and flares.
/// The world is mirrored in X on the way to raylib (see <see cref="RaylibConvert"/>). Must run on the window's
/// thread between BeginDrawing and EndDrawing.</summary>
public sealed class SceneRenderer
{
    LitShader lit = null!, litInstanced = null!;
    Shader depthShader, depthShaderInstanced;
    Raylib_cs.Material depthMatInstanced;
    readonly ShadowMap shadow = new();
    readonly EffectsPass effects = new();
    readonly FlarePass flares = new();
    readonly EdgeSmoothingPass smoothing = new();
    readonly DrawList drawList = new();
    readonly FrameLighting frame = new();
    Camera[] cameras = new Camera[4];
    readonly Light?[] picked = new Light?[LitShaderSource.MaxLights];
    readonly float[] pickedScore = new float[LitShaderSource.MaxLights];
    Matrix4x4[] instances = new Matrix4x4[256];
    RenderTexture2D target;
    const int ShadowSlot = 10;

    public RenderStats Stats;

    /// <summary>Waits for the driver after each phase and times it into <see cref="Stats"/> (benchmarks only).</summary>
    public bool ProfilePhases { get; set; }
    long phaseStart;

    /// <summary>Blocks until the driver has drawn everything queued so far (benchmarks: separates CPU from drawing time).</summary>
    public static void WaitForDriver() => GlNative.Finish();

    void PhaseStart()
    {
        if (!ProfilePhases) return;
        GlNative.Finish();
        phaseStart = System.Diagnostics.Stopwatch.GetTimestamp();
    }

    void PhaseEnd(ref double ms)
    {
        if (!ProfilePhases) return;
        GlNative.Finish();
        ms += System.Diagnostics.Stopwatch.GetElapsedTime(phaseStart).TotalMilliseconds;
    }
    int framesSinceSweep;
    bool sweepAfterLoad;

    /// <summary>Meshes uploaded and not yet freed.</summary>
    public static int UploadedMeshes => GpuMeshes.Count;

    /// <summary>Frees the uploads of meshes that are gone (done every 600 frames and after each scene load).</summary>
    public static int SweepUnusedMeshes() => GpuMeshes.Sweep();

    /// <summary>Told of every single draw with the mesh it used, and whether it was the shadow pass's
    /// (benchmarks: where the triangles go).</summary>
    public Action<MeshRenderer, Mesh, bool>? DrawObserver { get; set; }

    /// <summary>Called inside the first camera's 3D pass (debug drawing of the modules).</summary>
    public Action? Draw3DHook { get; set; }
    public bool Initialised { get; private set; }

    /// <summary>Groups with at least this many renderers of one mesh and material draw instanced.</summary>
    public int InstancingThreshold { get; set; } = 12;

    /// <summary>The uploaded raylib copy of a mesh (uploads it when needed); valid until the window closes.</summary>
    public static Raylib_cs.Mesh GpuMesh(Mesh mesh) => GpuMeshes.Get(mesh);

    public void Init()
    {
        lit = new LitShader(false);
        litInstanced = new LitShader(true);
        if (!lit.Valid || !litInstanced.Valid) Log.Error("The lit shader did not compile; the scene draws with raylib's default shader");
        depthShader = LoadShaderFromMemory(LitShaderSource.DepthVertex, LitShaderSource.DepthFragment);
        depthShaderInstanced = LoadShaderFromMemory(LitShaderSource.DepthVertexInstanced, LitShaderSource.DepthFragment);
        unsafe { depthShaderInstanced.Locs[(int)ShaderLocationIndex.MatrixModel] = GetShaderLocationAttrib(depthShaderInstanced, "instanceTransform"); }
        depthMatInstanced = LoadMaterialDefault(); depthMatInstanced.Shader = depthShaderInstanced;
        effects.Init();
        flares.Init();
        smoothing.Init();
        Scenes.Loaded += OnSceneLoaded;
        Runtime.Resetting += OnReset;
        Initialised = true;
    }

    public void Shutdown()
    {
        if (!Initialised) return;
        shadow.Unload();
        effects.Unload();
        flares.Unload();
        smoothing.Unload();
        if (target.Id != 0) UnloadRenderTexture(target);
        target = default;
        lit.Unload(); litInstanced.Unload();
        UnloadShader(depthShader); UnloadMaterial(depthMatInstanced);
        GpuMeshes.UnloadAll();
        Scenes.Loaded -= OnSceneLoaded;
        Runtime.Resetting -= OnReset;
        Initialised = false;
    }

    void OnSceneLoaded(Scene _)
    {
        sweepAfterLoad = true;
        drawList.DropIdleGroups();
    }

    // every object is gone without a scene load: the emptied groups must not keep the old scene's meshes
    void OnReset() => drawList.DropIdleGroups();

    /// <summary>Uploads every mesh of the loaded scene at once, in the first frame after the load, so no mesh
    /// uploads (and stalls a frame) the first time it comes into view while driving.</summary>
    static void UploadScene()
    {
        var list = RenderWorld.Renderers;
        for (int i = 0; i < list.Count; i++)
        {
            var r = list[i];
            if (r.Mesh is { TriangleCount: > 0 } m) GpuMeshes.Get(m);
            if (r.LodMesh is { TriangleCount: > 0 } lod) GpuMeshes.Get(lod);
        }
    }

    /// <summary>Draws every camera's view into the current frame (window size w × h pixels).</summary>
    public void Render(int windowW, int windowH)
    {
        Stats = default;
        drawList.Refresh();
        // after the draw list let go of a finished scene's meshes; what the collector has taken is freed here
        if (++framesSinceSweep >= 600 || sweepAfterLoad)
        {
            framesSinceSweep = 0;
            if (sweepAfterLoad) UploadScene();
            sweepAfterLoad = false;
            GpuMeshes.Sweep();
        }
        int n = SortedCameras();
        float scale = Screen.ResolutionScale * QualitySettings.RenderScale;
        int rw = Math.Max(1, (int)(windowW * scale)), rh = Math.Max(1, (int)(windowH * scale));
        // a smaller view is stretched to the window; an anti-aliased one is smoothed on the way
        bool smooth = QualitySettings.AntiAliasing > 0 && smoothing.Valid;
        bool scaled = rw != windowW || rh != windowH || smooth;
        if (n == 0)
        {
            if (!toldNoCamera && RenderWorld.Renderers.Count > 0)
            {
                toldNoCamera = true;
                Log.Warning($"The scene '{Scenes.Active.Name}' has meshes but no enabled camera: nothing 3D is drawn");
            }
            ClearBackground(RaylibConvert.ToRaylib(RenderSettings.SkyHorizonColor));
            return;
        }
        toldNoCamera = false;
        RenderSettings.GetSun(out var sunDir, out var sunColor);
        FindSceneSun(ref sunDir, ref sunColor);
        var main = Camera.Main ?? cameras[0];
        float drawDistance = QualitySettings.DrawDistance;

        bool shadows = QualitySettings.Shadows && lit.Valid;
        PhaseStart();
        if (shadows) RenderShadowMap(main, sunDir);
        else frame.ShadowOn = false;
        PhaseEnd(ref Stats.ShadowMs);

        if (scaled)
        {
            EnsureTarget(rw, rh);
            BeginTextureMode(target);
        }
        for (int c = 0; c < n; c++)
        {
            var cam = cameras[c];
            RenderCamera(cam, c == 0, scaled ? rw : windowW, scaled ? rh : windowH, sunDir, sunColor, drawDistance);
        }
        if (scaled)
        {
            PhaseStart();
            EndTextureMode();
            // the view covers the window: written straight, without blending it over what was there
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableColorBlend();
            if (smooth) smoothing.Draw(target.Texture, windowW, windowH);
            else DrawTexturePro(target.Texture, new Rectangle(0, 0, rw, -rh), new Rectangle(0, 0, windowW, windowH), Vector2.Zero, 0, Raylib_cs.Color.White);
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableColorBlend();
            PhaseEnd(ref Stats.UpscaleMs);
        }
        PhaseStart();
        for (int c = 0; c < n; c++) flares.DrawSun(cameras[c], windowW, windowH, sunDir, sunColor);
        PhaseEnd(ref Stats.FlaresMs);
        Stats.Cameras = n;
        Array.Clear(cameras, 0, n);
    }

    bool toldNoCamera;

    int SortedCameras()
    {
        var list = RenderWorld.Cameras;
        if (cameras.Length < list.Count) cameras = new Camera[list.Count * 2];
        int n = 0;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            int j = n++;
            while (j > 0 && cameras[j - 1].Depth > c.Depth) { cameras[j] = cameras[j - 1]; j--; }
            cameras[j] = c;
        }
        return n;
    }

    static void FindSceneSun(ref Vector3 dir, ref Color color)
    {
        if (RenderSettings.Sun != null) return;
        var lights = RenderWorld.Lights;
        for (int i = 0; i < lights.Count; i++)
        {
            var l = lights[i];
            if (l.Type != LightType.Directional || l.CullingMask == 0) continue;
            dir = l.Transform.Forward;
            color = l.Color * l.Intensity;
            color.A = 1;
            return;
        }
    }

    void EnsureTarget(int w, int h)
    {
        if (target.Id != 0 && target.Texture.Width == w && target.Texture.Height == h) return;
        if (target.Id != 0) UnloadRenderTexture(target);
        target = LoadRenderTexture(w, h);
        SetTextureFilter(target.Texture, TextureFilter.Bilinear);
    }

    // Camera --------------------------------------------------------------------------------------

    static Camera3D ToRaylib(Camera cam)
    {
        var t = cam.Transform;
        var p = t.Position;
        return new Camera3D(RaylibConvert.Point(p), RaylibConvert.Point(p + t.Forward), RaylibConvert.Point(t.Up), cam.FieldOfView, CameraProjection.Perspective);
    }

    void RenderCamera(Camera cam, bool first, int w, int h, Vector3 sunDir, Color sunColor, float drawDistance)
    {
        PhaseStart();
        switch (cam.ClearFlags)
        {
            case CameraClearFlags.Sky: SkyPass.Draw(cam, w, h); break;
            case CameraClearFlags.SolidColor: ClearBackground(RaylibConvert.ToRaylib(cam.BackgroundColor)); break;
            case CameraClearFlags.DepthOnly:
                if (first) ClearBackground(RaylibConvert.ToRaylib(cam.BackgroundColor));
                else GlNative.ClearDepth();
                break;
            default: if (first) ClearBackground(RaylibConvert.ToRaylib(cam.BackgroundColor)); break;
        }
        PhaseEnd(ref Stats.SkyMs);
        var view = new ViewCuller();
        view.Setup(cam, drawDistance);
        var eye = cam.Transform.Position;
        PickLights(eye, drawDistance, view);
        frame.SunDir = RaylibConvert.Point(sunDir);
        frame.SunColor = RaylibConvert.Rgb(sunColor);
        frame.AmbientSky = RaylibConvert.Rgb(RenderSettings.AmbientSkyColor);
        frame.AmbientGround = RaylibConvert.Rgb(RenderSettings.AmbientGroundColor);
        frame.ViewPos = RaylibConvert.Point(eye);
        frame.FogColor = RaylibConvert.Rgb(RenderSettings.FogColor);
        frame.FogDensity = RenderSettings.Fog ? RenderSettings.FogDensity : 0f;
        frame.SpecularCut = QualitySettings.SpecularCut;
        lit.SetFrame(frame);
        litInstanced.SetFrame(frame);
        if (frame.ShadowOn) { lit.BindShadowMap(shadow.DepthTexture, ShadowSlot); litInstanced.BindShadowMap(shadow.DepthTexture, ShadowSlot); }

        Rlgl.SetClipPlanes(cam.Near, cam.Far);
        BeginMode3D(ToRaylib(cam));
        if (cam.HasCustomAspect)
            Rlgl.SetMatrixProjection(Raymath.MatrixPerspective(cam.FieldOfView * MathEx.Deg2Rad, cam.Aspect, cam.Near, cam.Far));
        Rlgl.SetCullFace(RaylibConvert.CullFront);
        PhaseStart();
        DrawGroups(drawList.Opaque, view, eye, false);
        PhaseEnd(ref Stats.OpaqueMs);
        PhaseStart();
        Rlgl.DisableDepthMask();
        DrawGroups(drawList.Transparent, view, eye, true);
        Rlgl.EnableDepthMask();
        PhaseEnd(ref Stats.TransparentMs);
        Rlgl.SetCullFace(RaylibConvert.CullBack);
        PhaseStart();
        effects.Draw(view, cam, frame, drawDistance);
        PhaseEnd(ref Stats.EffectsMs);
        PhaseStart();
        flares.DrawGlows(cam, h, drawDistance);
        Stats.Flares += flares.Drawn;
        PhaseEnd(ref Stats.FlaresMs);
        if (first) Draw3DHook?.Invoke();
        EndMode3D();
        if (frame.ShadowOn) { Rlgl.ActiveTextureSlot(ShadowSlot); Rlgl.DisableTexture(); Rlgl.ActiveTextureSlot(0); }
        Stats.Lights = frame.LightCount;
        Stats.Particles += effects.ParticlesDrawn;
        Stats.TrailQuads += effects.TrailQuadsDrawn;
    }

    // Lights --------------------------------------------------------------------------------------

    /// <summary>The nearest lights whose reach is in view win the budget; a light whose whole reach lies outside
    /// the view (behind the camera, say) lights nothing on screen and takes no place.</summary>
    void PickLights(Vector3 eye, float drawDistance, in ViewCuller view)
    {
        int budget = Math.Min(QualitySettings.PixelLightCount, LitShaderSource.MaxLights);
        int count = 0;
        var lights = RenderWorld.Lights;
        for (int i = 0; i < lights.Count; i++)
        {
            var l = lights[i];
            if (l.Type == LightType.Directional || !l.Illuminates) continue;
            var at = l.Transform.Position;
            float score = Vector3.Distance(eye, at) - l.Range;
            if (score > drawDistance) continue;
            if (!view.Visible(new Bounds(at, new Vector3(l.Range * 2f)))) continue;
            if (l.RenderMode == LightRenderMode.ForceVertex) score += 1000f; // cheap lights come after the rest
            else if (l.RenderMode == LightRenderMode.ForcePixel) score -= 1000f;
            if (count == budget && score >= pickedScore[count - 1]) continue;
            int j = count < budget ? count++ : count - 1;
            while (j > 0 && pickedScore[j - 1] > score) { picked[j] = picked[j - 1]; pickedScore[j] = pickedScore[j - 1]; j--; }
            picked[j] = l; pickedScore[j] = score;
        }
        for (int i = 0; i < count; i++)
        {
            var l = picked[i]!;
            var t = l.Transform;
            frame.LightPos[i] = RaylibConvert.Point(t.Position);
            frame.LightColor[i] = RaylibConvert.Rgb(l.Color) * l.Intensity;
            frame.LightRange[i] = MathF.Max(0.01f, l.Range);
            frame.LightDir[i] = RaylibConvert.Point(t.Forward);
            float range = frame.LightRange[i];
            if (l.Type == LightType.Spot)
            {
                float half = Math.Clamp(l.SpotAngle, 1f, 179f) * 0.5f * MathEx.Deg2Rad;
                frame.LightCone[i] = new Vector2(MathF.Cos(half), MathF.Cos(half * 0.7f));
                // a sphere round the cone's middle holds a narrow cone; a wide one needs the whole range
                float across = half < 1.2f ? range * MathF.Tan(half) : range;
                frame.ReachCentre[i] = t.Position + t.Forward * (range * 0.5f);
                frame.ReachRadius[i] = MathF.Min(range, MathF.Sqrt(range * range * 0.25f + across * across));
            }
            else
            {
                frame.LightCone[i] = new Vector2(-2f, -2f);
                frame.ReachCentre[i] = t.Position;
                frame.ReachRadius[i] = range;
            }
            picked[i] = null;
        }
        frame.LightCount = count;
    }

    /// <summary>Hands the shader the lights whose reach touches <paramref name="b"/>: a pixel shades only the lights
    /// that can reach its object (a car far from every lamp none at all), and the picture stays as it was, since a
    /// light that does not reach an object adds nothing to it.</summary>
    void SetObjectLights(LitShader shader, in Bounds b)
    {
        int cap = LitShaderSource.MaxObjectLights, n = 0;
        for (int i = 0; i < frame.LightCount && n < cap; i++)
        {
            var c = frame.ReachCentre[i];
            float r = frame.ReachRadius[i];
            if (Vector3.DistanceSquared(c, b.ClosestPoint(c)) < r * r) frame.LightIndex[n++] = i;
        }
        shader.SetObjectLights(n, frame.LightIndex);
        Stats.ObjectLights += n;
    }

    // Shadows -------------------------------------------------------------------------------------

    void RenderShadowMap(Camera main, Vector3 sunDir)
    {
        shadow.Ensure(QualitySettings.ShadowMapSize);
        if (!shadow.Ready) { frame.ShadowOn = false; return; }
        float reach = QualitySettings.ShadowDistance;
        var t = main.Transform;
        var flatFwd = t.Forward; flatFwd.Y = 0;
        if (flatFwd.LengthSquared() < 1e-6f) flatFwd = Vector3.UnitZ;
        var focus = t.Position + Vector3.Normalize(flatFwd) * (reach * 0.45f);
        focus.Y = MathF.Min(focus.Y, t.Position.Y);
        float half = reach * 0.6f;
        shadow.Begin(RaylibConvert.Point(focus), RaylibConvert.Point(sunDir), half);
        frame.LightViewProj = shadow.CurrentViewProj();
        // the shadow pass culls the faces turned to the sun (our outward faces are raylib's back faces)
        Rlgl.SetCullFace(RaylibConvert.CullBack);
        var groups = drawList.Opaque;
        // the sun's view is a box: half wide across the light, 3 × half deep along it
        var lf = Vector3.Normalize(sunDir);
        var lr = Vector3.Normalize(Vector3.Cross(lf, MathF.Abs(lf.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY));
        var lu = Vector3.Cross(lr, lf);
        float across = half + 1f, along = half * 3f;
        shadowBox = new ShadowBox(focus, lr, lu, lf, across, along);
        bool drawing = false;
        for (int g = 0; g < groups.Count; g++)
        {
            var grp = groups[g];
            if (grp.Material.Unlit) continue;
            ref var gm = ref GpuMeshes.Get(grp.Mesh);
            int inst = 0;
            bool instanced = grp.Items.Count >= InstancingThreshold;
            for (int i = 0; i < grp.Items.Count; i++)
            {
                var r = grp.Items[i];
                if (!r.CastShadows) continue;
                var b = r.WorldBounds;
                // flat things lying on the ground (roads, paint, lawns, water) have nothing beneath them to shade
                if (b.Size.Y < FlatCaster && b.Max.Y < GroundLevel + FlatCaster) continue;
                if (!shadowBox.Touches(b)) continue;
                var m = RaylibConvert.Model(r.Transform.LocalToWorld);
                if (instanced) { AddInstance(ref inst, m); Stats.ShadowVertices += gm.VertexCount; Stats.ShadowTriangles += gm.TriangleCount; }
                else
                {
                    // a renderer with a simpler mesh casts its shadow with it: the outline is all a shadow shows
                    var mesh = r.LodMesh ?? grp.Mesh;
                    if (mesh.TriangleCount == 0) continue;
                    ref var dm = ref GpuMeshes.Get(mesh);
                    if (!drawing) { MeshDraw.Begin(depthShader); drawing = true; }
                    MeshDraw.Draw(ref dm, m);
                    DrawObserver?.Invoke(r, mesh, true);
                    Stats.ShadowDraws++;
                    Stats.ShadowVertices += dm.VertexCount;
                    Stats.ShadowTriangles += dm.TriangleCount;
                }
                Stats.ShadowCasters++;
            }
            if (inst > 0)
            {
                if (drawing) { MeshDraw.End(); drawing = false; }
                DrawMeshInstanced(gm, depthMatInstanced, instances, inst);
                Stats.ShadowDraws++;
            }
        }
        if (drawing) MeshDraw.End();
        shadow.End();
        frame.ShadowOn = true;
        frame.ShadowSoft = QualitySettings.SoftShadows;
        frame.ShadowTexel = 1f / shadow.Size;
    }

    const float FlatCaster = 0.06f, GroundLevel = 0.25f;

    /// <summary>What the sun's shadow map covers this frame, in our world: a box round <c>Focus</c>, <c>Across</c>
    /// either way along <c>Right</c> and <c>Up</c> (the map's square, with a margin for its texel snapping) and
    /// <c>Along</c> either way along the sun's direction.</summary>
    readonly record struct ShadowBox(Vector3 Focus, Vector3 Right, Vector3 Up, Vector3 Forward, float Across, float Along)
    {
        public bool Touches(in Bounds b)
        {
            var c = b.Center - Focus;
            var e = b.Extents;
            return MathF.Abs(Vector3.Dot(c, Right)) <= Across + Reach(Right, e) && MathF.Abs(Vector3.Dot(c, Up)) <= Across + Reach(Up, e)
                && MathF.Abs(Vector3.Dot(c, Forward)) <= Along + Reach(Forward, e);
        }
    }

    ShadowBox shadowBox;

    /// <summary>A draw wholly outside the shadow map is lit by the sun everywhere (the shader finds every one of its
    /// pixels outside the map), so it skips the lookups.</summary>
    bool ReceivesShadow(in Bounds b) => frame.ShadowOn && shadowBox.Touches(b);

    static float Reach(Vector3 n, Vector3 e) => MathF.Abs(n.X) * e.X + MathF.Abs(n.Y) * e.Y + MathF.Abs(n.Z) * e.Z;

    void AddInstance(ref int count, in Matrix4x4 m)
    {
        if (count == instances.Length) Array.Resize(ref instances, instances.Length * 2);
        instances[count++] = m;
    }

    // Meshes --------------------------------------------------------------------------------------

    float[] sortKeys = new float[512];
    int[] sortOrder = new int[512];
    MeshRenderer[] sortItems = new MeshRenderer[512];
    DrawList.Group[] sortGroups = new DrawList.Group[512];
    Mesh[] sortMeshes = new Mesh[512];

    /// <summary>Draws the groups: big same-mesh groups instanced, the rest one by one sorted by distance
    /// (front to back when opaque, so hidden surfaces are rejected before shading; back to front when blended),
    /// each with the mesh its distance asks for (see <see cref="MeshRenderer.LodMesh"/> and <see cref="MeshRenderer.CullDistance"/>).</summary>
    void DrawGroups(List<DrawList.Group> groups, in ViewCuller view, Vector3 eye, bool backToFront)
    {
        int n = 0;
        for (int g = 0; g < groups.Count; g++)
        {
            var grp = groups[g];
            bool instanced = grp.Items.Count >= InstancingThreshold && !backToFront;
            if (instanced) { DrawInstanced(grp, view, eye); continue; }
            for (int i = 0; i < grp.Items.Count; i++)
            {
                var r = grp.Items[i];
                var b = r.WorldBounds;
                if (!view.LayerVisible(r.GameObject.Layer) || !view.Visible(b)) { Stats.Culled++; continue; }
                if (n == sortKeys.Length) GrowSort();
                float d = Vector3.DistanceSquared(eye, b.ClosestPoint(eye));
                var mesh = r.MeshAt(d);
                if (mesh == null || mesh.TriangleCount == 0) continue;
                sortKeys[n] = backToFront ? -Vector3.DistanceSquared(eye, b.Center) : d;
                sortOrder[n] = n;
                sortItems[n] = r;
                sortGroups[n] = grp;
                sortMeshes[n] = mesh;
                n++;
            }
        }
        Array.Sort(sortKeys, sortOrder, 0, n);
        if (n == 0) return;
        Engine.Material? last = null;
        MeshDraw.Begin(lit.Shader);
        for (int k = 0; k < n; k++)
        {
            int i = sortOrder[k];
            var r = sortItems[i];
            var grp = sortGroups[i];
            if (!ReferenceEquals(grp.Material, last))
            {
                if (last != null && last.DoubleSided) Rlgl.EnableBackfaceCulling();
                last = grp.Material;
                lit.SetMaterial(last);
                Stats.MaterialChanges++;
                if (last.DoubleSided) Rlgl.DisableBackfaceCulling();
            }
            ref var gm = ref GpuMeshes.Get(sortMeshes[i]);
            if (!last.Unlit)
            {
                var b = r.WorldBounds;
                if (frame.LightCount > 0) SetObjectLights(lit, b);
                lit.SetReceivesShadow(ReceivesShadow(b));
            }
            MeshDraw.Draw(ref gm, RaylibConvert.Model(r.Transform.LocalToWorld));
            Stats.Draws++;
            Stats.Vertices += gm.VertexCount;
            Stats.Triangles += gm.TriangleCount;
            DrawObserver?.Invoke(r, sortMeshes[i], false);
            sortItems[i] = null!; sortGroups[i] = null!; sortMeshes[i] = null!;
        }
        MeshDraw.End();
        if (last != null && last.DoubleSided) Rlgl.EnableBackfaceCulling();
    }

    void GrowSort()
    {
        int m = sortKeys.Length * 2;
        Array.Resize(ref sortKeys, m); Array.Resize(ref sortOrder, m); Array.Resize(ref sortItems, m); Array.Resize(ref sortGroups, m); Array.Resize(ref sortMeshes, m);
    }

    /// <summary>One group drawn instanced, each renderer with the mesh its distance asks for like the one-by-one
    /// draws: none beyond its cull distance, its simpler mesh past its LOD distance (a second instanced draw).</summary>
    void DrawInstanced(DrawList.Group grp, in ViewCuller view, Vector3 eye)
    {
        var mat = grp.Material;
        litInstanced.SetMaterial(mat);
        if (mat.DoubleSided) Rlgl.DisableBackfaceCulling();
        int inst = 0;
        Mesh? lod = null;
        var all = new Bounds();
        bool any = false;
        for (int i = 0; i < grp.Items.Count; i++)
        {
            var r = grp.Items[i];
            var b = r.WorldBounds;
            if (!view.LayerVisible(r.GameObject.Layer) || !view.Visible(b)) { Stats.Culled++; continue; }
            var mesh = r.MeshAt(Vector3.DistanceSquared(eye, b.ClosestPoint(eye)));
            if (mesh == null) { Stats.Culled++; continue; }
            if (!any) { all = b; any = true; }
            else { all.Encapsulate(b.Min); all.Encapsulate(b.Max); }
            if (!ReferenceEquals(mesh, grp.Mesh)) { lod ??= mesh; if (ReferenceEquals(mesh, lod)) continue; }
            AddInstance(ref inst, RaylibConvert.Model(r.Transform.LocalToWorld));
            DrawObserver?.Invoke(r, grp.Mesh, false);
        }
        // the lights of the whole group: every instance is shaded with those that reach any of them
        if (any && frame.LightCount > 0 && !mat.Unlit) SetObjectLights(litInstanced, all);
        else litInstanced.SetObjectLights(0, frame.LightIndex);
        litInstanced.SetReceivesShadow(any && ReceivesShadow(all));
        DrawInstances(grp.Mesh, inst);
        if (lod != null)
        {
            // the far ones that share the simpler mesh
            inst = 0;
            for (int i = 0; i < grp.Items.Count; i++)
            {
                var r = grp.Items[i];
                var b = r.WorldBounds;
                if (!view.LayerVisible(r.GameObject.Layer) || !view.Visible(b)) continue;
                if (!ReferenceEquals(r.MeshAt(Vector3.DistanceSquared(eye, b.ClosestPoint(eye))), lod)) continue;
                AddInstance(ref inst, RaylibConvert.Model(r.Transform.LocalToWorld));
                DrawObserver?.Invoke(r, lod, false);
            }
            DrawInstances(lod, inst);
        }
        if (mat.DoubleSided) Rlgl.EnableBackfaceCulling();
    }

    void DrawInstances(Mesh mesh, int inst)
    {
        if (inst == 0 || mesh.TriangleCount == 0) return;
        ref var gm = ref GpuMeshes.Get(mesh);
        DrawMeshInstanced(gm, litInstanced.Material, instances, inst);
        Stats.InstancedDraws++;
        Stats.Instances += inst;
        Stats.Vertices += gm.VertexCount * inst;
        Stats.Triangles += gm.TriangleCount * inst;
        Stats.MaterialChanges++;
    }
}

/*
 * Times one scene drawn two ways in the same window and fails the run when the engine's renderer
 * is too slow beside direct raylib calls. Run opens the window, loads the scene that Build and
 * BuildHud make, and lets RawPath.Prepare take a snapshot of it. It then alternates timed rounds
 * of DesktopHost.Frame and RawPath.Frame and judges the median of the per-round ratios. Prepare
 * needs both the open window and the loaded scene, and Unload must come before the host closes.
 * The HUD painter is shared, so its cost falls on both sides.
 */
using System.Diagnostics;
using System.Numerics;
using System.Runtime.CompilerServices;
using Raylib_cs;
using Color = Redline.Engine.Color;
using Material = Redline.Engine.Material;
using Redline.Engine;
using Redline.Engine.Desktop;
using Redline.Engine.Desktop.Rendering;
using Redline.Engine.UI;
using static Raylib_cs.Raylib;

namespace Redline.Bench;

/// <summary>"render": frame time at 1280×720 of a scene of 300 lit meshes and 20 lights through our renderer,
/// against the same draw list issued straight to raylib (same shader, meshes, matrices and lights) in the same
/// window. Run under xvfb-run. Arguments: [quality 0..2] [frames per round].</summary>
public static class RenderBench
{
    [ModuleInitializer]
    internal static void Register() => BenchRegistry.Add("render", Run);

    /// <summary>
    /// Meshes leaves out the ground plane, which is one more renderer and is drawn as well.
    /// </summary>
    const int Meshes = 300, Lights = 20;

    /// <summary>
    /// Returns 0 when within budget or when quality is above 0, 1 when over budget at quality 0, 3
    /// when the window does not open, and ExitNoWindow when there is no display.
    /// </summary>
    static int Run(string[] args)
    {
        // Numbers are read by position and words are found anywhere, so "nosky" in first place
        // leaves quality at 0. A quality of 7 is clamped to 2.
        int quality = args.Length > 0 && int.TryParse(args[0], out var q) ? Math.Clamp(q, 0, 2) : 0;
        // This is the total per path, split over the ten rounds below: 600 gives 60 frames a
        // round. The floor of 30 would give 3 a round, which the rounds raise to 10.
        int frames = args.Length > 1 && int.TryParse(args[1], out var f) ? Math.Max(30, f) : 300;
        bool noSky = args.Contains("nosky");
        bool hud = !args.Contains("nohud");
        if (RenderBenchWindow.NoDisplay()) return DesktopHost.ExitNoWindow;
        Log.ToConsole = false;
        Runtime.Reset();
        Scenes.ClearRegistry();
        // The builder runs when LoadNow loads the scene, by which time the window is open.
        Scenes.Register("RenderBench", -1, _ => { Build(noSky); if (hud) BuildHud(); });
        // In our path the host runs the painter as a module; in the raw path RawPath.Frame calls
        // its Draw2D directly. With the HUD off it is neither added nor handed over.
        var painter = new UiPainter();
        if (hud) DesktopHost.AddModule(painter);
        if (!DesktopHost.Open(new DesktopOptions { Width = 1280, Height = 720, Quality = quality, TargetFps = 0, Title = "render bench" })) return 3;
        try
        {
            Scenes.LoadNow("RenderBench");
            var raw = new RawPath(hud ? painter : null);
            raw.Prepare();
            // Untimed frames first, so that one-time costs such as JIT compilation stay out of the
            // first round.
            Warm(() => DesktopHost.Frame(), 60);
            Warm(raw.Frame, 60);
            // short alternating rounds, so both paths see the same machine load; the median round decides
            const int rounds = 10;
            var ourRounds = new double[rounds];
            var rawRounds = new double[rounds];
            var ratios = new double[rounds];
            for (int r = 0; r < rounds; r++)
            {
                ourRounds[r] = Measure(() => DesktopHost.Frame(), Math.Max(10, frames / rounds));
                rawRounds[r] = Measure(raw.Frame, Math.Max(10, frames / rounds));
                // Each ratio pairs two measurements taken right after one another, so a slow spell
                // of the machine weighs on both and largely cancels out.
                ratios[r] = ourRounds[r] / rawRounds[r];
            }
            // The three arrays are sorted independently, which breaks the pairing by round. The
            // reported ratio is therefore the median of the ratios and need not equal the two
            // printed times divided.
            Array.Sort(ourRounds); Array.Sort(rawRounds); Array.Sort(ratios);
            // With ten rounds, index 5 is the upper of the two middle values.
            double ours = ourRounds[rounds / 2], direct = rawRounds[rounds / 2];
            // Counts allocations of the calling thread alone, apart from the timed rounds. The
            // division is between integers, so fewer than 100 bytes over the 100 frames prints as
            // 0.
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 100; i++) DesktopHost.Frame();
            long perFrame = (GC.GetAllocatedBytesForCurrentThread() - before) / 100;
            var st = DesktopHost.Renderer.Stats;
            var shot = Array.Find(args, a => a.StartsWith("shot=", StringComparison.Ordinal));
            // A string result is the error text and null means success; a failed screenshot is
            // reported but does not change the exit code.
            if (shot != null && DesktopHost.ScreenshotNow(shot[5..]) is string bad) Console.Error.WriteLine($"screenshot: {bad}");
            raw.Unload();
            double ratio = ratios[rounds / 2];
            Console.WriteLine($"render 1280x720 quality {quality}: {Meshes} lit meshes, {Lights} lights ({st.Lights} in budget), {st.Draws} draws + {st.InstancedDraws} instanced, {st.ShadowCasters} shadow casters, HUD {(hud ? $"{painter.LastDrawCount} widgets (same painter in both paths)" : "off")}");
            Console.WriteLine($"  our renderer : {ours:0.000} ms/frame ({1000 / ours:0} fps)");
            Console.WriteLine($"  raw raylib   : {direct:0.000} ms/frame ({1000 / direct:0} fps)");
            Console.WriteLine($"  allocation   : {perFrame} bytes per frame in steady state");
            Console.WriteLine($"  ratio        : {ratio:0.00}x median of {rounds} alternating rounds (range {ratios[0]:0.00}..{ratios[rounds - 1]:0.00}; budget 1.25x) {(quality > 0 ? "(informational: our path adds the shadow pass the raw list lacks; the budget is checked at quality 0)" : ratio <= 1.25 ? "ok" : "OVER BUDGET")}");
            // Above quality 0 our path also draws shadows that the raw path lacks, so the
            // comparison is uneven there and cannot fail the run.
            return ratio <= 1.25 || quality > 0 ? 0 : 1;
        }
        finally { DesktopHost.Close(); DesktopHost.RemoveModule(painter); }
    }

    static void Warm(Action frame, int n) { for (int i = 0; i < n; i++) frame(); }

    /// <summary>
    /// Returns the mean wall-clock milliseconds per frame. Single slow frames are averaged in, and
    /// the median over rounds is what dampens them.
    /// </summary>
    static double Measure(Action frame, int n)
    {
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < n; i++) frame();
        return sw.Elapsed.TotalMilliseconds / n;
    }

    static void Build(bool noSky)
    {
        RenderSettings.Day();
        // The raw path draws no flare, so it is off here to keep the two workloads alike.
        RenderSettings.SunFlare = false;
        var cam = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        var camera = cam.AddComponent<Camera>();
        camera.FieldOfView = 60;
        // The raw path clears to a flat colour, so "nosky" takes the sky out of our side of the
        // comparison too.
        if (noSky) camera.ClearFlags = CameraClearFlags.SolidColor;
        cam.Transform.Position = new Vector3(0, 14, -22);
        // The grid of meshes runs from z = 0 to 36.4, so the camera aims at about its middle.
        cam.Transform.LookAt(new Vector3(0, 0, 18));

        var ground = new GameObject("Ground");
        ground.AddComponent<MeshRenderer>().Set(ProceduralMesh.Plane(200, 200, 1, 1), new Material("Ground", new Color(0.35f, 0.45f, 0.3f), 0)).CastShadows = false;

        var shapes = new[]
        {
            ProceduralMesh.Box(1.2f, 1.2f, 1.2f), ProceduralMesh.RoundedBox(new Vector3(1.6f, 0.8f, 2.4f), 0.2f, 2),
            ProceduralMesh.Cylinder(0.5f, 1.6f, 20), ProceduralMesh.Sphere(0.7f, 12, 18),
            ProceduralMesh.Wheel(0.5f, 0.35f, new Color(0.1f, 0.1f, 0.1f), new Color(0.8f, 0.8f, 0.8f)),
            ProceduralMesh.Ramp(1.5f, 0.8f, 2f),
        };
        var mats = new Material[10];
        for (int i = 0; i < mats.Length; i++) mats[i] = new Material("M" + i, Color.HSVToRGB(i / 10f, 0.7f, 0.9f), i / 10f);
        for (int i = 0; i < Meshes; i++)
        {
            // Twenty columns by fifteen rows: mesh 45 gets column 5, row 2 and stands at x = -9, z
            // = 5.2.
            int gx = i % 20, gz = i / 20;
            var go = new GameObject("Mesh" + i);
            go.Transform.Position = new Vector3(-19 + gx * 2f, 0.8f, gz * 2.6f);
            go.Transform.EulerAngles = new Vector3(0, i * 37 % 360, 0);
            // The material advances once per full set of six shapes, so all 60 pairs of shape and
            // material occur and each is used five times. Mesh 60 repeats the pair of mesh 0.
            go.AddComponent<MeshRenderer>().Set(shapes[i % shapes.Length], mats[(i / shapes.Length) % mats.Length]);
        }
        for (int i = 0; i < Lights; i++)
        {
            var go = new GameObject("Light" + i);
            // Two rows of ten, at z = 4 and z = 20, with x from -18 to 18.
            go.Transform.Position = new Vector3(-18 + (i % 10) * 4f, 2.5f, 4 + (i / 10) * 16f);
            var l = go.AddComponent<Light>();
            // Lights 0, 4, 8, 12 and 16 are spots, the other fifteen are points.
            l.Type = i % 4 == 0 ? LightType.Spot : LightType.Point;
            l.Color = Color.HSVToRGB(i / (float)Lights, 0.5f, 1f);
            l.Intensity = 1.5f; l.Range = 8; l.SpotAngle = 60;
            go.Transform.EulerAngles = new Vector3(90, 0, 0);
        }
    }

    /// <summary>A driving HUD: gauges, labels, buttons, a slider and a map panel.</summary>
    static void BuildHud()
    {
        var canvas = Ui.Canvas("HUD");
        var t = canvas.Transform;
        var white = Color.White;
        var panel = new Color(0.05f, 0.06f, 0.09f, 0.6f);
        Ui.Image(t, "SpeedPanel", Sprite.Rounded(16), panel, new Vector2(-150, 90), new Vector2(260, 140), new Vector2(1, 0));
        Ui.Label(t, "Speed", "128", 64, white, new Vector2(-170, 100), new Vector2(180, 70), TextAnchor.MiddleRight, new Vector2(1, 0));
        Ui.Label(t, "Unit", "km/h", 24, white, new Vector2(-60, 80), new Vector2(80, 30), TextAnchor.MiddleLeft, new Vector2(1, 0));
        var needle = Ui.Image(t, "Rpm", Sprite.Ring(10), new Color(1, 0.3f, 0.2f), new Vector2(-150, 220), new Vector2(120, 120), new Vector2(1, 0));
        needle.Filled(FillMethod.Radial360, 0, 0.7f);
        Ui.Image(t, "EnergyBack", Sprite.Rounded(8), panel, new Vector2(0, -40), new Vector2(420, 28), new Vector2(0.5f, 1));
        var energy = Ui.Image(t, "Energy", Sprite.Rounded(8), new Color(0.3f, 0.9f, 0.4f), new Vector2(0, -40), new Vector2(416, 24), new Vector2(0.5f, 1));
        energy.Filled(FillMethod.Horizontal, 0, 0.64f);
        Ui.Label(t, "Coins", "1 250 $", 32, new Color(1, 0.85f, 0.2f), new Vector2(120, -40), new Vector2(220, 44), TextAnchor.MiddleLeft, new Vector2(0, 1));
        Ui.Label(t, "Distance", "Дистанция 12.4 km", 26, white, new Vector2(170, -86), new Vector2(320, 36), TextAnchor.MiddleLeft, new Vector2(0, 1));
        Ui.Label(t, "Combo", "NEAR MISS x3", 40, new Color(1, 0.5f, 0.1f), new Vector2(0, 120), new Vector2(500, 60), anchor: new Vector2(0.5f, 0.5f));
        Ui.Button(t, "Pause", "II", new Vector2(-60, -60), new Vector2(80, 80), null, new Vector2(1, 1));
        Ui.Button(t, "Brake", "BRAKE", new Vector2(110, 80), new Vector2(160, 110), null, new Vector2(0, 0));
        Ui.Button(t, "Gas", "GAS", new Vector2(-420, 80), new Vector2(160, 110), null, new Vector2(1, 0), new Color(0.1f, 0.5f, 0.2f, 0.9f));
        Ui.Button(t, "Horn", "H", new Vector2(300, 80), new Vector2(90, 90), null, new Vector2(0, 0));
        Ui.Slider(t, "Volume", new Vector2(0, 40), new Vector2(360, 24), 0, 100, 60, true, new Vector2(0.5f, 0));
        Ui.Image(t, "Map", Sprite.Rounded(12), panel, new Vector2(110, -230), new Vector2(200, 200), new Vector2(0, 1));
    }

    /// <summary>The same meshes, materials, matrices and lights drawn with plain raylib calls.</summary>
    sealed unsafe class RawPath(UiPainter? hud)
    {
        Shader shader;
        /// <summary>
        /// One material serves all the draws and is recoloured before each.
        /// </summary>
        Raylib_cs.Material material;
        readonly List<(Raylib_cs.Mesh Mesh, Raylib_cs.Color Color, Matrix4x4 Model)> draws = new();
        Camera3D camera;
        /// <summary>
        /// Looked up once in Prepare, because Frame sets these two uniforms and a lookup by name
        /// would add to the timed work.
        /// </summary>
        int locEmission, locMat;

        /// <summary>
        /// Call once, after the scene is loaded. Uniforms keep their values in the shader program,
        /// so the sun, fog, camera and lights set here hold for each later Frame.
        /// </summary>
        public void Prepare()
        {
            shader = LoadShaderFromMemory(LitShaderSource.Vertex, LitShaderSource.Fragment);
            material = LoadMaterialDefault();
            material.Shader = shader;
            var renderers = RenderWorld.Renderers;
            for (int i = 0; i < renderers.Count; i++)
            {
                var r = renderers[i];
                // Each renderer must have a mesh and a material. The GPU mesh comes from
                // SceneRenderer, so both paths draw the same buffers and Unload leaves them alone.
                draws.Add((SceneRenderer.GpuMesh(r.Mesh!), RaylibConvert.ToRaylib(r.Material!.Color), RaylibConvert.Model(r.Transform.LocalToWorld)));
            }
            var cam = Camera.Main!;
            var t = cam.Transform;
            // raylib wants a point to look at rather than a direction, hence position plus
            // forward.
            camera = new Camera3D(RaylibConvert.Point(t.Position), RaylibConvert.Point(t.Position + t.Forward), RaylibConvert.Point(t.Up), cam.FieldOfView, CameraProjection.Perspective);
            RenderSettings.GetSun(out var sun, out var sunColor);
            Set("sunDir", RaylibConvert.Point(sun)); Set("sunColor", RaylibConvert.Rgb(sunColor));
            Set("ambientSky", RaylibConvert.Rgb(RenderSettings.AmbientSkyColor)); Set("ambientGround", RaylibConvert.Rgb(RenderSettings.AmbientGroundColor));
            Set("viewPos", camera.Position); Set("fogColor", RaylibConvert.Rgb(RenderSettings.FogColor));
            SetShaderValue(shader, GetShaderLocation(shader, "fogDensity"), RenderSettings.FogDensity, ShaderUniformDataType.Float);
            var lights = RenderWorld.Lights;
            // Takes the first n lights in list order, limited by the quality setting and by the
            // size of the shader's arrays.
            int n = Math.Min(lights.Count, Math.Min(QualitySettings.PixelLightCount, LitShaderSource.MaxLights));
            var pos = new Vector3[n]; var col = new Vector3[n]; var range = new float[n]; var dir = new Vector3[n]; var cone = new Vector2[n];
            for (int i = 0; i < n; i++)
            {
                var l = lights[i];
                pos[i] = RaylibConvert.Point(l.Transform.Position); col[i] = RaylibConvert.Rgb(l.Color) * l.Intensity; range[i] = l.Range;
                dir[i] = RaylibConvert.Point(l.Transform.Forward);
                // Cosines of the outer and inner half-angles, about 30 and 21 degrees, giving
                // 0.868 and 0.932. They are fixed and match the 60 degree SpotAngle set in Build.
                // For point lights, -2 lies below any cosine, so no direction falls outside.
                cone[i] = l.Type == LightType.Spot ? new Vector2(MathF.Cos(0.52f), MathF.Cos(0.37f)) : new Vector2(-2, -2);
            }
            // The count sent is that of the index list, not n. All draws share the indices 0 to
            // each - 1, so lights beyond them are uploaded but not referred to.
            int each = Math.Min(n, LitShaderSource.MaxObjectLights);
            SetShaderValue(shader, GetShaderLocation(shader, "lightCount"), each, ShaderUniformDataType.Int);
            if (each > 0) SetShaderValueV(shader, GetShaderLocation(shader, "lightIndex[0]"), Enumerable.Range(0, each).ToArray(), ShaderUniformDataType.Int, each);
            if (n > 0)
            {
                SetShaderValueV(shader, GetShaderLocation(shader, "lightPos"), pos, ShaderUniformDataType.Vec3, n);
                SetShaderValueV(shader, GetShaderLocation(shader, "lightColor"), col, ShaderUniformDataType.Vec3, n);
                SetShaderValueV(shader, GetShaderLocation(shader, "lightRange"), range, ShaderUniformDataType.Float, n);
                SetShaderValueV(shader, GetShaderLocation(shader, "lightDir"), dir, ShaderUniformDataType.Vec3, n);
                SetShaderValueV(shader, GetShaderLocation(shader, "lightCone"), cone, ShaderUniformDataType.Vec2, n);
            }
            // This path has no shadow pass, so there is no shadow map for the shader to read.
            SetShaderValue(shader, GetShaderLocation(shader, "shadowOn"), 0, ShaderUniformDataType.Int);
            locEmission = GetShaderLocation(shader, "emission");
            locMat = GetShaderLocation(shader, "matParams");
        }

        /// <summary>
        /// A name the shader lacks yields location -1, and raylib then ignores the value without an
        /// error.
        /// </summary>
        void Set(string name, Vector3 v) => SetShaderValue(shader, GetShaderLocation(shader, name), v, ShaderUniformDataType.Vec3);

        public void Frame()
        {
            BeginDrawing();
            ClearBackground(new Raylib_cs.Color(140, 180, 230, 255));
            // Must come before BeginMode3D, which builds the projection from these planes.
            Rlgl.SetClipPlanes(0.3, 1000);
            BeginMode3D(camera);
            Rlgl.SetCullFace(RaylibConvert.CullFront);
            SetShaderValue(shader, locEmission, Vector4.Zero, ShaderUniformDataType.Vec4);
            for (int i = 0; i < draws.Count; i++)
            {
                var d = draws[i];
                // The value is the same for each mesh but is sent per draw, so each draw carries
                // the cost of a uniform upload.
                SetShaderValue(shader, locMat, new Vector2(0, 0.3f), ShaderUniformDataType.Vec2);
                // Must be set before DrawMesh, which passes the albedo colour to the shader as it
                // draws.
                material.Maps[(int)MaterialMapIndex.Albedo].Color = d.Color;
                DrawMesh(d.Mesh, material, d.Model);
            }
            // Put back before the HUD is drawn and before our renderer takes its next round in the
            // same window.
            Rlgl.SetCullFace(RaylibConvert.CullBack);
            EndMode3D();
            hud?.Draw2D();
            EndDrawing();
        }

        /// <summary>
        /// UnloadMaterial also unloads the shader attached to the material, so the shader needs no
        /// call of its own.
        /// </summary>
        public void Unload() => UnloadMaterial(material);
    }
}

/*
 * Renders small scenes in a real window and judges them by pixels read back from a screenshot or
 * by the renderer's counters. Each test passes its body to OnWindow, which runs it on the window
 * thread with a reset engine at quality 2. The body builds a scene, lets a few frames pass, then
 * captures one. World points become pixels through the camera's WorldToScreenPoint, whose Y counts
 * from the bottom while image rows count from the top, hence the repeated subtraction from the
 * image height. Window, renderer and quality level outlive a test, so what the reset does not
 * cover is restored in finally blocks.
 */
using System.Numerics;
using Redline.Engine;
using Redline.Engine.Desktop;
using Redline.Engine.Desktop.Rendering;

namespace Redline.Tests.Rendering;

/// <summary>Draws real frames in a window (under xvfb-run on CI) and checks the pictures.</summary>
public class RenderingTests
{
    /// <summary>
    /// Engine state is static and the window is shared, so each body starts by dropping the objects
    /// and registered scenes of the test before it. Quality 2 is set here because shadows and the
    /// distance limits in the tests below depend on it.
    /// </summary>
    static void OnWindow(Action body)
    {
        Assert.True(WindowThread.DisplayAvailable, "rendering tests need a display: run them under xvfb-run");
        WindowThread.Run(() =>
        {
            Runtime.Reset();
            Scenes.ClearRegistry();
            QualitySettings.SetQualityLevel(2);
            body();
        });
    }

    /// <summary>
    /// OnWindow has emptied the scene registry, so the showcase must be registered again before it
    /// can be loaded by name. The five frames give its particles and trails time to exist.
    /// </summary>
    static void LoadShowcase()
    {
        ShowcaseScene.Register();
        Scenes.LoadNow(ShowcaseScene.Name);
        WindowThread.Frames(5);
    }

    [Fact]
    public void ShowcaseIsLitShadedAndNotBlank()
    {
        OnWindow(() =>
        {
            LoadShowcase();
            var img = FrameImage.Capture("showcase");
            Assert.Equal(1280, img.Width);
            Assert.Equal(720, img.Height);
            // A frame of one colour has variance 0. On the 0 to 255 brightness scale, 200 means a
            // typical spread of about 14 levels around the mean.
            Assert.True(img.LumaVariance() > 200, $"variance {img.LumaVariance():0}");
            var s = DesktopHost.Renderer.Stats;
            Assert.True(s.Draws + s.Instances > 10);
            Assert.True(s.ShadowCasters > 0);
            Assert.True(s.Particles > 0);
            Assert.True(s.TrailQuads > 0);
        });
    }

    // The scene's main camera, at the origin looking along +Z.
    static GameObject MainCamera()
    {
        var cam = new GameObject("Cam") { Tag = Camera.MainCameraTag };
        cam.AddComponent<Camera>();
        return cam;
    }

    // A white unlit cube on black in front of a camera at the origin looking along +Z.
    static Vector3 BuildMarker(float x)
    {
        var cam = new GameObject("Cam") { Tag = Camera.MainCameraTag };
        var c = cam.AddComponent<Camera>();
        c.ClearFlags = CameraClearFlags.SolidColor;
        c.BackgroundColor = Color.Black;
        // Fog would tint the cube and a sun flare could add bright pixels of its own; with both
        // off, the cube is the one thing above the brightness threshold the tests use.
        RenderSettings.Fog = false;
        RenderSettings.SunFlare = false;
        var marker = new GameObject("Marker");
        marker.Transform.Position = new Vector3(x, 0, 10);
        marker.AddComponent<MeshRenderer>().Set(ProceduralMesh.Box(1, 1, 1), new Material("White") { Unlit = true });
        return marker.Transform.Position;
    }

    /// <summary>
    /// Guards against a mirrored picture. A cube at x 3 must land in the right half and one at x -3
    /// in the left, which a flipped projection would swap while everything else still looked
    /// plausible.
    /// </summary>
    [Theory]
    [InlineData(3f, true)]
    [InlineData(-3f, false)]
    public void PlusXInFrontOfACameraLookingAlongPlusZIsOnTheRight(float x, bool right)
    {
        OnWindow(() =>
        {
            var p = BuildMarker(x);
            WindowThread.Frames(2);
            var img = FrameImage.Capture(right ? "mirror-right" : "mirror-left");
            var found = img.BrightCentroid(128);
            Assert.NotNull(found);
            Assert.Equal(right, found.Value.X > img.Width / 2f);
            // the picture agrees with the camera model's own projection (screen points count from the bottom)
            var expected = Camera.Main!.WorldToScreenPoint(p);
            // The bright area's centre is not quite the projected centre of the cube, because
            // perspective enlarges the near face and shows one side. For x 3 the visible outline
            // averages about 0.304 times the focal length off the middle, against 3 / 10 = 0.300
            // for the centre; the 4 pixels allow for that.
            Assert.InRange(found.Value.X, expected.X - 4, expected.X + 4);
            Assert.InRange(img.Height - found.Value.Y, expected.Y - 4, expected.Y + 4);
        });
    }

    [Fact]
    public void ACarSteeringRightMovesToTheRightOfTheScreen()
    {
        OnWindow(() =>
        {
            var start = BuildMarker(0);
            var car = GameObject.Find("Marker")!.Transform;
            WindowThread.Frames(1);
            var before = FrameImage.Capture("steer-before").BrightCentroid(128)!.Value;
            car.Rotate(new Vector3(0, 30, 0)); // positive yaw turns right
            // After a yaw of 30 degrees forward is (0.5, 0, 0.87), so 4 m of travel takes the car
            // from (0, 0, 10) to about (2, 0, 13.5). The order matters: moving before turning
            // would send it straight ahead and leave it in the middle of the screen.
            car.Position += car.Forward * 4;
            WindowThread.Frames(1);
            var after = FrameImage.Capture("steer-after").BrightCentroid(128)!.Value;
            Assert.True(after.X > before.X + 50, $"the car went from x {before.X:0} to {after.X:0}");
            Assert.True(car.Position.X > start.X);
        });
    }

    [Fact]
    public void CubeFacesTowardTheCameraAreDrawnAndLit()
    {
        OnWindow(() =>
        {
            // a lit cube seen corner-on: culling must keep the near faces, and the sun shades them differently
            var cam = new GameObject("Cam");
            var c = cam.AddComponent<Camera>();
            c.ClearFlags = CameraClearFlags.SolidColor; c.BackgroundColor = Color.Black;
            cam.Transform.Position = new Vector3(3, 3, -3);
            cam.Transform.LookAt(Vector3.Zero);
            RenderSettings.Fog = false; RenderSettings.SunFlare = false;
            // The sun shines along this vector, so the faces in view get different shares of it.
            // The cosine is about 0.88 on the top and 0.18 on the face towards -Z, which shows on
            // the left; the +X face on the right points away from the sun and has just the
            // remaining light.
            RenderSettings.SunDirection = new Vector3(0.5f, -1f, 0.2f);
            new GameObject("Cube").AddComponent<MeshRenderer>().Set(ProceduralMesh.Box(2, 2, 2), new Material("Grey", Color.White, 0));
            WindowThread.Frames(2);
            var img = FrameImage.Capture("lit-cube");
            // The camera looks at the cube's centre, so the cube's near vertical edge falls on
            // column 640. One probe sits above the middle on the top face, the other two 80 pixels
            // to either side of that edge.
            float top = img.Luma(640, 200), left = img.Luma(560, 420), right = img.Luma(720, 420);
            Assert.True(top > 40 && left > 10 && right > 10, $"top {top}, left {left}, right {right}");
            Assert.True(MathF.Abs(left - right) > 8 || MathF.Abs(top - left) > 8, $"faces are not shaded: {top} {left} {right}");
        });
    }

    [Fact]
    public void ShadowsAppearFromMediumQualityOn()
    {
        OnWindow(() =>
        {
            // a post on a white floor, the sun slanting towards +X: the floor at +X of the post is in its shadow
            var cam = MainCamera();
            cam.Transform.Position = new Vector3(0, 6, -9);
            cam.Transform.LookAt(new Vector3(1.5f, 0, 0));
            RenderSettings.Fog = false; RenderSettings.SunFlare = false;
            RenderSettings.SunDirection = new Vector3(0.6f, -1f, 0f);
            new GameObject("Floor").AddComponent<MeshRenderer>().Set(ProceduralMesh.Plane(30, 30), new Material("Floor", Color.White, 0));
            var post = new GameObject("Post");
            post.Transform.Position = new Vector3(0, 2, 0);
            post.AddComponent<MeshRenderer>().Set(ProceduralMesh.Box(0.8f, 4, 0.8f), new Material("Post", Color.Gray, 0));
            // The sun moves 0.6 m towards +X for each metre it drops, so the 4 m post throws a
            // shadow out to about x 2.8. The ray that would reach x 1.8 is stopped by the post 3 m
            // up, well inside its height. The camera stays put, so one projected point serves all
            // three pictures.
            var shadowed = Camera.Main!.WorldToScreenPoint(new Vector3(1.8f, 0, 0));
            float Sample(FrameImage img) => img.Luma((int)shadowed.X, img.Height - (int)shadowed.Y);

            // Level 0 gives the unshadowed brightness to compare with. Each change of level gets
            // two frames before the capture, so the picture shows the new setting and not the last
            // one.
            QualitySettings.SetQualityLevel(0);
            WindowThread.Frames(2);
            float low = Sample(FrameImage.Capture("shadow-low"));
            QualitySettings.SetQualityLevel(1);
            WindowThread.Frames(2);
            float medium = Sample(FrameImage.Capture("shadow-medium"));
            QualitySettings.SetQualityLevel(2);
            WindowThread.Frames(2);
            float high = Sample(FrameImage.Capture("shadow-high"));
            Assert.True(low > medium + 40 && low > high + 40, $"floor brightness low {low}, medium {medium}, high {high}");
        });
    }

    [Fact]
    public void InstancedDrawingLooksLikeOneDrawPerMesh()
    {
        OnWindow(() =>
        {
            var cam = MainCamera();
            cam.Transform.Position = new Vector3(0, 8, -14);
            cam.Transform.LookAt(new Vector3(0, 0, 4));
            RenderSettings.SunFlare = false;
            new GameObject("Floor").AddComponent<MeshRenderer>().Set(ProceduralMesh.Plane(60, 60), new Material("Floor", Color.Gray, 0));
            // One mesh and one material for all the boxes is what lets the renderer join them in a
            // single instanced draw.
            var mesh = ProceduralMesh.RoundedBox(new Vector3(1, 1, 1.6f), 0.2f);
            var mat = new Material("Cone", new Color(0.9f, 0.4f, 0.1f), 0.5f);
            for (int i = 0; i < 40; i++)
            {
                var go = new GameObject("Box" + i);
                // Eight columns and five rows: box 39 stands at x 8.5, z 12. Each has its own yaw
                // as well, so a transform lost or mixed up in the instanced path would change the
                // picture.
                go.Transform.Position = new Vector3(-9 + (i % 8) * 2.5f, 0.5f, (i / 8) * 3f);
                go.Transform.EulerAngles = new Vector3(0, i * 23, 0);
                go.AddComponent<MeshRenderer>().Set(mesh, mat);
            }
            var renderer = DesktopHost.Renderer;
            // The renderer is shared by the tests that follow, so its threshold is kept here and
            // restored even when an assertion fails.
            int threshold = renderer.InstancingThreshold;
            try
            {
                WindowThread.Frames(2);
                var instanced = FrameImage.Capture("instanced");
                Assert.Equal(1, renderer.Stats.InstancedDraws);
                Assert.Equal(40, renderer.Stats.Instances);
                // No group can reach this count, so the same boxes are now drawn one by one. The
                // two pictures may differ in under 0.5% of the sampled pixels, which leaves room
                // for rounding at edges.
                renderer.InstancingThreshold = int.MaxValue;
                WindowThread.Frames(2);
                var single = FrameImage.Capture("one-by-one");
                Assert.Equal(0, renderer.Stats.InstancedDraws);
                Assert.True(instanced.DifferenceFrom(single) < 0.005, $"{instanced.DifferenceFrom(single):P2} of the pixels differ");
            }
            finally { renderer.InstancingThreshold = threshold; }
        });
    }

    [Fact]
    public void AFarRendererIsDrawnWithItsSimplerMesh()
    {
        OnWindow(() =>
        {
            MainCamera();
            RenderSettings.SunFlare = false;
            var near = ProceduralMesh.Sphere(1f, 12, 20);
            var far = ProceduralMesh.Sphere(1f, 4, 6);
            var tree = new GameObject("Tree");
            var r = tree.AddComponent<MeshRenderer>().Set(near, new Material("Leaves", Color.Green, 0));
            r.LodMesh = far;
            r.LodDistance = 25f; // 45 m at quality 2
            // The switch comes at 25 x 1.8 = 45 m. The step at 40 m matters most: it is past the
            // plain 25 m and must still use the detailed mesh, which shows that the quality factor
            // is applied.
            foreach (var (z, mesh) in new[] { (10f, near), (40f, near), (60f, far) })
            {
                tree.Transform.Position = new Vector3(0, 0, z);
                WindowThread.Frames(2);
                // The tree is the scene's one mesh, so the triangle count tells which of its two
                // meshes was drawn.
                Assert.Equal(mesh.TriangleCount, DesktopHost.Renderer.Stats.Triangles);
            }
        });
    }

    [Fact]
    public void AnInstancedGroupKeepsEachRenderersSimplerMeshAndCullDistance()
    {
        OnWindow(() =>
        {
            MainCamera();
            RenderSettings.SunFlare = false;
            var near = ProceduralMesh.Sphere(0.5f, 12, 20);
            var far = ProceduralMesh.Sphere(0.5f, 4, 6);
            var mat = new Material("Wheel", Color.Gray, 0);
            // a row of wheels like the traffic's: ten near, ten past the simpler-mesh distance, ten past the cull
            // distance (quality 2: 25 and 100 m times 1.8)
            for (int i = 0; i < 30; i++)
            {
                var go = new GameObject("Wheel" + i);
                // The row spans x -6.75 to 6.75, so even the outermost near wheel is about 21 m
                // away, short of the 45 m switch. The middle ten at 80 m lie between that and the
                // 180 m cull limit, and the last ten at 300 m lie beyond both.
                go.Transform.Position = new Vector3((i % 10 - 4.5f) * 1.5f, 0, i < 10 ? 20f : i < 20 ? 80f : 300f);
                var r = go.AddComponent<MeshRenderer>().Set(near, mat);
                r.LodMesh = far; r.LodDistance = 25f; r.CullDistance = 100f;
            }
            WindowThread.Frames(2);
            var st = DesktopHost.Renderer.Stats;
            // Thirty renderers with the same mesh and material become two draws, one for each
            // level of detail, and the ten culled wheels count in neither.
            Assert.Equal(2, st.InstancedDraws);
            Assert.Equal(20, st.Instances);
            Assert.Equal(10 * near.TriangleCount + 10 * far.TriangleCount, st.Triangles);
        });
    }

    [Fact]
    public void FlaresShowOnLightsInViewAndHideBehindWalls()
    {
        OnWindow(() =>
        {
            RenderSettings.Night();
            RenderSettings.Fog = false;
            RenderSettings.SunFlare = false;
            var cam = MainCamera();
            cam.Transform.Position = new Vector3(0, 1, 0);
            var lamp = new GameObject("Lamp");
            lamp.Transform.Position = new Vector3(0, 1, 20);
            var light = lamp.AddComponent<Light>();
            light.Color = new Color(1, 0.8f, 0.4f);
            lamp.AddComponent<LensFlare>().FadeSpeed = 0;
            var at = Camera.Main!.WorldToScreenPoint(lamp.Transform.Position);
            // Captures a picture and reads the brightness at the lamp's place on screen. The
            // camera and the lamp stay where they are, so the point worked out once holds for all
            // three pictures.
            float Glow(string name) { var img = FrameImage.Capture(name); return img.Luma((int)at.X, img.Height - (int)at.Y); }
            WindowThread.Frames(2);
            Assert.Equal(1, DesktopHost.Renderer.Stats.Flares);
            float open = Glow("flare-open");
            var wall = new GameObject("Wall");
            wall.Transform.Position = new Vector3(0, 1, 10);
            wall.AddComponent<MeshRenderer>().Set(ProceduralMesh.Box(4, 4, 0.5f), new Material("Wall", new Color(0.2f, 0.2f, 0.25f)));
            WindowThread.Frames(2);
            float hidden = Glow("flare-behind-wall");
            // Turns off the flares and leaves the lamp's light on, so this third picture shows the
            // wall exactly as it is lit. The hidden glow is compared with that and not with black,
            // because the wall has a brightness of its own.
            cam.GetComponent<Camera>()!.FlaresEnabled = false;
            WindowThread.Frames(2);
            Assert.Equal(0, DesktopHost.Renderer.Stats.Flares);
            float wallAlone = Glow("flare-off-wall");
            Assert.True(open > 150, $"the lamp's glow shows in the open ({open})");
            Assert.True(Math.Abs(hidden - wallAlone) < 3, $"the wall hides the glow behind it ({hidden} against the bare wall's {wallAlone})");
        });
    }

    [Fact]
    public void FarLampGlowsStaySmallAndStillShow()
    {
        OnWindow(() =>
        {
            RenderSettings.Night();
            RenderSettings.Fog = false;
            RenderSettings.SunFlare = false;
            var cam = MainCamera();
            cam.Transform.Position = new Vector3(0, 1, 0);
            var lamp = new GameObject("Lamp");
            var light = lamp.AddComponent<Light>();
            light.Color = new Color(1f, 0.1f, 0.05f);
            light.CullingMask = 0;
            light.Flare = new Flare { Reach = 0.4f, MinPixels = 2f, Streak = 0, Size = 0.05f };
            // Moves the lamp and counts the bright pixels in a square of 121 by 121 around it,
            // clipped to the image. The lamp's red has a brightness of about 93 out of 255, so the
            // threshold of 40 counts the glow's body and leaves out its faint rim.
            int Lit(float distance)
            {
                lamp.Transform.Position = new Vector3(0, 1, distance);
                WindowThread.Frames(2);
                var img = FrameImage.Capture($"glow-{distance:0}");
                var at = Camera.Main!.WorldToScreenPoint(lamp.Transform.Position);
                int cx = (int)at.X, cy = img.Height - (int)at.Y, n = 0;
                for (int y = cy - 60; y <= cy + 60; y++)
                    for (int x = cx - 60; x <= cx + 60; x++)
                        if (x >= 0 && y >= 0 && x < img.Width && y < img.Height && img.Luma(x, y) > 40) n++;
                return n;
            }
            int near = Lit(10f), far = Lit(100f);
            // a glow a lamp's size: tens of pixels across at 10 m, a few at 100 m, never a screen-wide blot
            Assert.InRange(near, 200, 3000);
            // Ten times the distance would shrink the area a hundredfold, and the smallest size in
            // pixels keeps the glow from vanishing. The upper bound follows the near count: 400
            // pixels at 10 m allow at most 100 here.
            Assert.InRange(far, 4, near / 4);
        });
    }

    [Fact]
    public void SteadyFramesAllocateNothing()
    {
        OnWindow(() =>
        {
            LoadShowcase();
            RenderSettings.Night(); // lamps, flares, smoke and skid marks all at work
            // The warm-up takes the one-off allocations, such as code compiled on first use and
            // lists growing to their working size, so that the 30 frames measured next show the
            // steady state.
            WindowThread.Frames(60);
            long bytes = SteadyAllocation.Bytes(() => WindowThread.Frames(30));
            Assert.True(bytes == 0, $"{bytes} bytes allocated in 30 frames");
        });
    }

    [Theory]
    [InlineData(LightType.Point)]
    [InlineData(LightType.Spot)]
    public void LampsAndHeadLightsLightTheGroundAtNight(LightType type)
    {
        OnWindow(() =>
        {
            RenderSettings.Night();
            RenderSettings.Fog = false;
            var cam = MainCamera();
            cam.Transform.Position = new Vector3(0, 4, -6);
            cam.Transform.LookAt(new Vector3(0, 0, 4));
            new GameObject("Road").AddComponent<MeshRenderer>().Set(ProceduralMesh.Plane(40, 40), new Material("Road", Color.Gray, 0));
            var lamp = new GameObject("Lamp");
            lamp.Transform.Position = new Vector3(0, 1, 0);
            lamp.Transform.LookAt(new Vector3(0, 0, 6));
            var light = lamp.AddComponent<Light>();
            light.Type = type; light.Range = 15; light.Intensity = 2; light.SpotAngle = 50;
            // Both points are within the lamp's range of 15: the first is about 3.2 m away, the
            // second about 7.3 m. What separates them is the cone, since the first lies about 9
            // degrees off the spot's axis and the second about 56.
            var lit = Camera.Main!.WorldToScreenPoint(new Vector3(0, 0, 3));
            var aside = Camera.Main!.WorldToScreenPoint(new Vector3(-6, 0, 4));
            WindowThread.Frames(2);
            var on = FrameImage.Capture("lamp-on-" + type);
            lamp.SetActive(false);
            WindowThread.Frames(2);
            var off = FrameImage.Capture("lamp-off-" + type);
            float Luma(FrameImage img, Vector3 p) => img.Luma((int)p.X, img.Height - (int)p.Y);
            // The same pixel with the lamp on and off, so the night's remaining light cancels out
            // and the difference is the lamp's own.
            Assert.True(Luma(on, lit) > Luma(off, lit) + 30, $"lit spot {Luma(on, lit)} vs dark {Luma(off, lit)}");
            // A point light shines in all directions and may light the second point too, so this
            // holds for the spot alone.
            if (type == LightType.Spot) Assert.True(Luma(on, aside) < Luma(on, lit) - 30, "the cone does not reach sideways");
        });
    }

    [Fact]
    public void LightsBehindTheCameraLeaveTheBudgetToTheOnesAhead()
    {
        OnWindow(() =>
        {
            RenderSettings.Night();
            RenderSettings.Fog = false;
            var cam = MainCamera();
            cam.Transform.Position = new Vector3(0, 4, -6);
            cam.Transform.LookAt(new Vector3(0, 0, 4));
            new GameObject("Road").AddComponent<MeshRenderer>().Set(ProceduralMesh.Plane(80, 80), new Material("Road", Color.Gray, 0));
            // a whole budget of lamps just behind the camera, their reach nearer to it than the lamp ahead's but
            // all of it out of view
            for (int i = 0; i < QualitySettings.PixelLightCount; i++)
            {
                var behind = new GameObject("Behind" + i);
                behind.Transform.Position = new Vector3(-0.3f * i, 3, -12.5f);
                var b = behind.AddComponent<Light>();
                b.Type = LightType.Point; b.Range = 4; b.Intensity = 2;
            }
            var lamp = new GameObject("Lamp");
            lamp.Transform.Position = new Vector3(0, 1, 3);
            var light = lamp.AddComponent<Light>();
            light.Type = LightType.Point; light.Range = 6; light.Intensity = 2;
            var lit = Camera.Main!.WorldToScreenPoint(new Vector3(0, 0, 3));
            WindowThread.Frames(2);
            var on = FrameImage.Capture("lamp-ahead-on");
            lamp.SetActive(false);
            WindowThread.Frames(2);
            var off = FrameImage.Capture("lamp-ahead-off");
            float Luma(FrameImage img, Vector3 p) => img.Luma((int)p.X, img.Height - (int)p.Y);
            Assert.True(Luma(on, lit) > Luma(off, lit) + 30, $"lit spot {Luma(on, lit)} vs dark {Luma(off, lit)}");
        });
    }

    [Fact]
    public void EachMeshIsShadedOnlyWithTheLampsThatReachIt()
    {
        OnWindow(() =>
        {
            RenderSettings.Night();
            RenderSettings.Fog = false;
            var cam = MainCamera();
            cam.Transform.Position = new Vector3(0, 4, -8);
            cam.Transform.LookAt(new Vector3(0, 0, 4));
            var grey = new Material("Box", Color.Gray, 0);
            var near = new GameObject("Near");
            near.Transform.Position = new Vector3(-4, 0.5f, 4);
            near.AddComponent<MeshRenderer>().Set(ProceduralMesh.Box(1, 1, 1), grey);
            var far = new GameObject("Far");
            far.Transform.Position = new Vector3(4, 0.5f, 4);
            far.AddComponent<MeshRenderer>().Set(ProceduralMesh.Box(1, 1, 1), grey);
            // a lamp over the near box whose reach stops well short of the far one
            var lamp = new GameObject("Lamp");
            lamp.Transform.Position = new Vector3(-4, 2.5f, 3);
            var light = lamp.AddComponent<Light>();
            // The near box's centre is about 2.2 m from the lamp, while the far box's closest side
            // is 7.5 m away along X, beyond the range of 4.
            light.Type = LightType.Point; light.Range = 4; light.Intensity = 2;
            var nearAt = Camera.Main!.WorldToScreenPoint(new Vector3(-4, 1f, 4));
            var farAt = Camera.Main!.WorldToScreenPoint(new Vector3(4, 1f, 4));
            float Luma(FrameImage img, Vector3 p) => img.Luma((int)p.X, img.Height - (int)p.Y);
            WindowThread.Frames(2);
            // Two boxes and one lamp give a count of 1: the lamp is assigned to the near box and
            // not to the far one, although they share a material.
            Assert.Equal(1, DesktopHost.Renderer.Stats.ObjectLights);
            var on = FrameImage.Capture("reach-on");
            lamp.SetActive(false);
            WindowThread.Frames(2);
            var off = FrameImage.Capture("reach-off");
            Assert.True(Luma(on, nearAt) > Luma(off, nearAt) + 30, $"the lamp lights the box under it ({Luma(on, nearAt)} against {Luma(off, nearAt)})");
            Assert.True(Math.Abs(Luma(on, farAt) - Luma(off, farAt)) < 2, "the box out of its reach looks the same");
        });
    }

    [Fact]
    public void FogFadesFarThingsIntoTheFogColour()
    {
        OnWindow(() =>
        {
            // Density times distance is 0.16 for the box at 8 m and 3 for the one at 150 m, so the
            // first should stay almost white and the second take nearly all of the fog's colour.
            RenderSettings.Fog = true; RenderSettings.FogDensity = 0.02f; RenderSettings.FogColor = new Color(0.8f, 0.1f, 0.8f);
            RenderSettings.SunFlare = false;
            var cam = new GameObject("Cam") { Tag = Camera.MainCameraTag };
            var c = cam.AddComponent<Camera>();
            c.ClearFlags = CameraClearFlags.SolidColor; c.BackgroundColor = Color.Black;
            var unlit = new Material("White") { Unlit = true };
            var near = new GameObject("Near"); near.Transform.Position = new Vector3(-2, 0, 8);
            near.AddComponent<MeshRenderer>().Set(ProceduralMesh.Box(2, 2, 2), unlit);
            var far = new GameObject("Far"); far.Transform.Position = new Vector3(12, 0, 150);
            far.AddComponent<MeshRenderer>().Set(ProceduralMesh.Box(12, 12, 12), unlit);
            WindowThread.Frames(2);
            var img = FrameImage.Capture("fog");
            var pn = c.WorldToScreenPoint(near.Transform.Position);
            var pf = c.WorldToScreenPoint(far.Transform.Position);
            var (nr, ng, _) = img[(int)pn.X, img.Height - (int)pn.Y];
            var (fr, fg, fb) = img[(int)pf.X, img.Height - (int)pf.Y];
            Assert.True(ng > 200 && nr > 200, $"near box {nr},{ng}");
            // Green tells fog from white: the box itself has 255 of it, the fog colour about 26.
            // The bounds on red and blue rule out a box that was not drawn, which would leave the
            // black background.
            Assert.True(fg < 60 && fr > 150 && fb > 150, $"far box {fr},{fg},{fb} is not fogged");
        });
    }

    [Fact]
    public void UploadsOfMeshesThatAreGoneAreFreed()
    {
        OnWindow(() =>
        {
            static void CollectAndSweep()
            {
                // The second collection picks up objects that were kept until their finalizers had
                // run. The sweep comes last because it frees the uploads of meshes that are gone
                // by then.
                GC.Collect(); GC.WaitForPendingFinalizers(); GC.Collect();
                SceneRenderer.SweepUnusedMeshes();
            }
            // what earlier tests left behind is let go (a blank scene's load) and freed first, so only the
            // showcase's own uploads are counted
            Scenes.Register("Blank", -1, _ => { });
            Scenes.LoadNow("Blank");
            WindowThread.Frames(1);
            CollectAndSweep();
            int before = SceneRenderer.UploadedMeshes;
            LoadShowcase();
            SceneRenderer.SweepUnusedMeshes();
            int loaded = SceneRenderer.UploadedMeshes;
            // Makes sure there is something to free; without uploads of its own the check at the
            // end would pass for nothing.
            Assert.True(loaded > before + 5, $"the showcase uploaded {loaded - before} meshes");
            Runtime.Reset(); // every object goes, without a scene load
            WindowThread.Frames(1); // the draw list lets go of the old scene
            // Collection may need more than one round to let go of everything, so up to three are
            // tried, ending early once the count is back to where it started.
            for (int i = 0; i < 3 && SceneRenderer.UploadedMeshes > before; i++) CollectAndSweep();
            Assert.True(SceneRenderer.UploadedMeshes <= before, $"{SceneRenderer.UploadedMeshes - before} of the showcase's {loaded - before} uploads remain");
        });
    }

    [Fact]
    public void GameCodeResizesTheWindowAndTogglesFullScreen()
    {
        OnWindow(() =>
        {
            try
            {
                Screen.SetResolution(1024, 600, false);
                WindowThread.Frames(3);
                Assert.Equal((1024, 600), (Screen.Width, Screen.Height));
                DesktopHost.SetFullScreen(true);
                WindowThread.Frames(3);
                Assert.True(Screen.FullScreen);
                Assert.True(Screen.Width >= 1024);
                // a smaller size asked for in full screen becomes the render resolution
                Screen.SetResolution(Screen.Width / 2, Screen.Height / 2, true);
                WindowThread.Frames(2);
                Assert.Equal(0.5f, Screen.ResolutionScale, 2);
            }
            finally
            {
                // Full screen is left first, since a size asked for in full screen sets the render
                // resolution and not the window. Later tests read fixed pixels of a 1280 by 720
                // picture, so window and scale must both be back.
                DesktopHost.SetFullScreen(false);
                Screen.SetResolution(1280, 720, false);
                WindowThread.Frames(3);
                Screen.ResolutionScale = 1;
            }
            Assert.False(Screen.FullScreen);
            Assert.Equal((1280, 720), (Screen.Width, Screen.Height));
        });
    }

    [Fact]
    public void ALaterDepthOnlyCameraDrawsOverTheFirst()
    {
        OnWindow(() =>
        {
            // the world camera sees a big red wall right in front; the overlay camera, drawing later, sees a small
            // green box that stands behind the wall: clearing depth lets it show over the wall
            RenderSettings.Fog = false; RenderSettings.SunFlare = false;
            var world = new GameObject("World").AddComponent<Camera>();
            world.ClearFlags = CameraClearFlags.SolidColor; world.BackgroundColor = Color.Black;
            var overlay = new GameObject("Overlay").AddComponent<Camera>();
            // The overlay camera sees layer 8 alone and the world camera everything but layer 8.
            // The green box can therefore reach the picture through the overlay and in no other
            // way.
            overlay.ClearFlags = CameraClearFlags.DepthOnly; overlay.Depth = 1; overlay.CullingMask = 1 << 8;
            world.CullingMask = ~(1 << 8);
            var wall = new GameObject("Wall");
            wall.Transform.Position = new Vector3(0, 0, 3);
            wall.AddComponent<MeshRenderer>().Set(ProceduralMesh.Box(20, 20, 0.2f), new Material("Red", Color.Red) { Unlit = true });
            var box = new GameObject("Box") { Layer = 8 };
            box.Transform.Position = new Vector3(0, 0, 8);
            box.AddComponent<MeshRenderer>().Set(ProceduralMesh.Box(1, 1, 1), new Material("Green", Color.Green) { Unlit = true });
            WindowThread.Frames(2);
            var img = FrameImage.Capture("overlay");
            // The wall's front is at z 2.9 and the box starts at z 7.5, so with the wall's depth
            // still in place the box would lose the test and the centre stay red.
            var (r, g, _) = img[640, 360];
            Assert.True(g > 200 && r < 50, $"centre is {r},{g}: the overlay did not draw over the wall");
            // Away from the small box the wall must still show, which proves that the second
            // camera cleared depth and left the colours alone.
            var (r2, g2, _) = img[100, 100];
            Assert.True(r2 > 200 && g2 < 50, "the world camera's wall is gone");
        });
    }

    [Fact]
    public void TransparentMaterialsBlendWithWhatIsBehind()
    {
        OnWindow(() =>
        {
            RenderSettings.Fog = false; RenderSettings.SunFlare = false;
            var cam = new GameObject("Cam").AddComponent<Camera>();
            cam.ClearFlags = CameraClearFlags.SolidColor; cam.BackgroundColor = Color.Black;
            var back = new GameObject("Back"); back.Transform.Position = new Vector3(0, 0, 10);
            back.AddComponent<MeshRenderer>().Set(ProceduralMesh.Box(30, 30, 0.2f), new Material("White", Color.White) { Unlit = true });
            var pane = new GameObject("Pane"); pane.Transform.Position = new Vector3(0, 0, 4);
            pane.AddComponent<MeshRenderer>().Set(ProceduralMesh.Box(2, 2, 0.05f),
                new Material("Glass", new Color(1, 0, 0, 0.5f)) { Unlit = true, Transparent = true });
            WindowThread.Frames(2);
            var img = FrameImage.Capture("transparent");
            var (r, g, b) = img[640, 360];
            // Half red over white gives red 255 and green and blue of about 128. An opaque pane
            // would bring green and blue to 0 and a missing one would leave them at 255, so the
            // middle range rules out both.
            Assert.True(r > 220 && g is > 90 and < 170 && b is > 90 and < 170, $"the pane shows {r},{g},{b} instead of pink");
        });
    }

    [Fact]
    public void ReducedRenderResolutionStillFillsTheWindow()
    {
        OnWindow(() =>
        {
            LoadShowcase();
            Screen.ResolutionScale = 0.5f;
            WindowThread.Frames(2);
            var img = FrameImage.Capture("half-res");
            Assert.Equal(1280, img.Width);
            Assert.True(img.LumaVariance() > 200);
            // At half scale the scene is drawn at 640 by 360. Copied without stretching it could
            // not reach this pixel near the far corner, which would then stay black.
            var full = img.Luma(1200, 650);
            Assert.True(full > 5, "the bottom-right corner is empty: the scaled target was not stretched");
        });
    }
}

/*
 * Checks the camera's projection maths, the choice of main camera, and the lists of renderers and
 * lights. Runtime.Reset comes first in each test because Camera.Main and RenderWorld are static
 * and could still hold objects from an earlier test. MakeCamera then puts a camera on a new
 * object, and the assertions compare its answers with points whose place can be worked out by
 * hand. The last two tests need no camera and follow a plain object through RenderWorld and
 * WorldBounds.
 */
using System.Numerics;
using Redline.Engine;

namespace Redline.Tests.Rendering;

public class CameraModelTests
{
    /// <summary>
    /// The position is set before LookAt, since the direction to the target depends on where the
    /// camera stands.
    /// </summary>
    static Camera MakeCamera(Vector3 pos, Vector3 lookAt, string tag = "Untagged")
    {
        var go = new GameObject("cam") { Tag = tag };
        go.Transform.Position = pos;
        go.Transform.LookAt(lookAt);
        return go.AddComponent<Camera>();
    }

    [Theory]
    [InlineData(3f, 0f, 10f, true, false)]   // right
    [InlineData(-3f, 0f, 10f, false, false)] // left
    [InlineData(0f, 3f, 10f, false, true)]   // above
    public void PlusXIsRightAndPlusYIsUp(float x, float y, float z, bool right, bool up)
    {
        Runtime.Reset();
        var cam = MakeCamera(Vector3.Zero, Vector3.UnitZ);
        // The view centre is 0.5, so x = 3 must land above it and x = -3 below. The 1e-4 margin
        // makes a coordinate on the axis count as neither right nor up, and Z comes back as the
        // depth, 10.
        var vp = cam.WorldToViewportPoint(new Vector3(x, y, z));
        Assert.Equal(right, vp.X > 0.5f + 1e-4f);
        Assert.Equal(up, vp.Y > 0.5f + 1e-4f);
        Assert.Equal(z, vp.Z, 4);
    }

    [Fact]
    public void ViewportRayGoesBackThroughTheSamePoint()
    {
        Runtime.Reset();
        var cam = MakeCamera(new Vector3(2, 5, -8), new Vector3(0, 1, 4));
        var world = new Vector3(1.5f, 0.5f, 6f);
        var vp = cam.WorldToViewportPoint(world);
        var ray = cam.ViewportPointToRay(vp);
        // The distance is taken from the ray's own origin, so the point matches only if the ray
        // passes through it with a direction of unit length.
        var along = ray.GetPoint(Vector3.Distance(ray.Origin, world));
        Assert.True(Vector3.Distance(along, world) < 1e-3f);
        var back = cam.ViewportToWorldPoint(vp);
        Assert.True(Vector3.Distance(back, world) < 1e-3f);
    }

    [Fact]
    public void CornersOfTheViewMapToViewportCorners()
    {
        Runtime.Reset();
        var cam = MakeCamera(Vector3.Zero, Vector3.UnitZ);
        // A vertical angle of 90 degrees reaches 10 units up at depth 10 (tan 45 = 1), and aspect
        // 2 doubles that to 20 sideways, so (20, 10, 10) is the corner (1, 1).
        cam.FieldOfView = 90; cam.Aspect = 2;
        var vp = cam.WorldToViewportPoint(new Vector3(20, 10, 10));
        Assert.Equal(1f, vp.X, 4);
        Assert.Equal(1f, vp.Y, 4);
        Assert.True(cam.HasCustomAspect);
        cam.ResetAspect();
        Assert.Equal(Screen.Aspect, cam.Aspect);
    }

    [Fact]
    public void MainPrefersTheTaggedEnabledCamera()
    {
        Runtime.Reset();
        var first = MakeCamera(Vector3.Zero, Vector3.UnitZ);
        var tagged = MakeCamera(Vector3.One, Vector3.UnitZ, Camera.MainCameraTag);
        Assert.Same(tagged, Camera.Main);
        tagged.Enabled = false;
        Assert.Same(first, Camera.Main);
        first.GameObject.SetActive(false);
        Assert.Null(Camera.Main);
    }

    [Fact]
    public void FrustumTestKeepsWhatIsInFrontAndDropsWhatIsBehindOrFar()
    {
        Runtime.Reset();
        var cam = MakeCamera(Vector3.Zero, Vector3.UnitZ);
        Assert.True(cam.SphereVisible(new Vector3(0, 0, 20), 1, 1000));
        Assert.False(cam.SphereVisible(new Vector3(0, 0, -20), 1, 1000));
        Assert.False(cam.SphereVisible(new Vector3(0, 0, 600), 1, 500));
        Assert.False(cam.SphereVisible(new Vector3(100, 0, 10), 1, 1000));
        Assert.True(cam.SphereVisible(new Vector3(6.5f, 0, 10), 1, 1000)); // just off the edge but overlapping
    }

    [Fact]
    public void RenderWorldFollowsEnableAndDisable()
    {
        Runtime.Reset();
        var go = new GameObject("thing");
        var r = go.AddComponent<MeshRenderer>().Set(ProceduralMesh.Box(1, 1, 1), new Material());
        var l = go.AddComponent<Light>();
        Assert.True(RenderWorld.Renderers.Contains(r));
        Assert.True(RenderWorld.Lights.Contains(l));
        go.SetActive(false);
        Assert.False(RenderWorld.Renderers.Contains(r));
        Assert.False(RenderWorld.Lights.Contains(l));
        // Active again first, so that it is Destroy and not the earlier deactivation that empties
        // the list. The count is read after a Tick.
        go.SetActive(true);
        GameObject.Destroy(go);
        Runtime.Tick(0.016f);
        Assert.Equal(0, RenderWorld.Renderers.Count);
    }

    [Fact]
    public void WorldBoundsFollowTheTransform()
    {
        Runtime.Reset();
        var go = new GameObject("thing");
        var r = go.AddComponent<MeshRenderer>().Set(ProceduralMesh.Box(2, 2, 2), new Material());
        go.Transform.Position = new Vector3(10, 0, 0);
        Assert.Equal(new Vector3(10, 0, 0), r.WorldBounds.Center);
        go.Transform.LocalScale = new Vector3(3, 1, 1);
        Assert.Equal(6f, r.WorldBounds.Size.X, 4);
    }
}

/*
 * Checks ray queries against boxes, compound bodies and meshes. Many tests call Column, which
 * resets the runtime and stacks a trigger, a prop and the ground under one downward ray, so the
 * name and height of a hit show which filter was applied. Others call Fresh and build their own
 * scene, to test child colliders or, with Grid and small meshes, edges, normals and bad indices.
 */
using System.Numerics;
using Redline.Engine;
using static Redline.Tests.Physics.PhysicsScene;
using P = Redline.Engine.Physics;

namespace Redline.Tests.Physics;

public class RaycastTests
{
    /// <summary>
    /// These are layer indices; a mask needs them shifted, as in 1 &lt;&lt; Road.
    /// </summary>
    const int Road = 8, Props = 9;

    /// <summary>A column of things under a ray going down from y = 20: a trigger (top at 10), a prop box on
    /// layer 9 (top at 6), then the ground on layer 8 (top at 0).</summary>
    static void Column()
    {
        Fresh();
        Ground(Road);
        // The zone stays on the default layer 0, so a mask made from Road or Props misses it even
        // with Collide.
        StaticBox(new Vector3(0, 9, 0), new Vector3(2, 2, 2), "zone", trigger: true);
        StaticBox(new Vector3(0, 5, 0), new Vector3(2, 2, 2), "prop", layer: Props);
    }

    [Theory]
    [InlineData(P.AllLayers, QueryTriggerInteraction.Ignore, "prop", 6f)]
    [InlineData(P.AllLayers, QueryTriggerInteraction.Collide, "zone", 10f)]
    [InlineData(P.AllLayers, QueryTriggerInteraction.UseGlobal, "zone", 10f)]
    [InlineData(1 << Road, QueryTriggerInteraction.Ignore, "ground", 0f)]
    [InlineData(1 << Road, QueryTriggerInteraction.Collide, "ground", 0f)]
    [InlineData(1 << Props | 1 << Road, QueryTriggerInteraction.Ignore, "prop", 6f)]
    [InlineData(0, QueryTriggerInteraction.Collide, null, 0f)]
    public void LayerMaskAndTriggers(int mask, QueryTriggerInteraction q, string? expected, float y)
    {
        Column();
        // The direction has length 2, yet the distance must still come out in metres as 20 - y, so
        // a missing normalisation would show.
        bool hit = P.Raycast(new Vector3(0, 20, 0), new Vector3(0, -2, 0), out var h, 100, mask, q);
        Assert.Equal(expected != null, hit);
        if (!hit) return;
        Assert.Equal(expected, h.GameObject.Name);
        Assert.Equal(y, h.Point.Y, 3);
        Assert.Equal(20 - y, h.Distance, 3);
        Assert.Equal(Vector3.UnitY, h.Normal);
    }

    [Fact]
    public void RayOverloadsAgree()
    {
        Column();
        var ray = new Ray(new Vector3(0, 20, 0), -Vector3.UnitY);
        Assert.True(P.Raycast(ray, out var h, 100, P.AllLayers, QueryTriggerInteraction.Ignore));
        Assert.Equal("prop", h.GameObject.Name);
        // Five metres down from y = 20 ends at 15, above the zone's top at 10.
        Assert.False(P.Raycast(ray, 5f));
        Assert.False(P.Raycast(new Vector3(0, 20, 0), Vector3.Zero, out _));   // no direction, no hit
    }

    [Fact]
    public void GlobalSettingCanIgnoreTriggers()
    {
        Column();
        // The call below passes no trigger option and so follows this flag. It is set after Column
        // so that the reset comes first.
        P.QueriesHitTriggers = false;
        Assert.True(P.Raycast(new Vector3(0, 20, 0), -Vector3.UnitY, out var h));
        Assert.Equal("prop", h.GameObject.Name);
    }

    [Theory]
    [InlineData(13.9f, false)]
    [InlineData(14.1f, true)]
    public void MaxDistanceLimitsTheRay(float max, bool expected)
    {
        Column();
        // The prop's top at y = 6 is 14 m below the origin, so 13.9 falls just short and 14.1 just
        // reaches it.
        Assert.Equal(expected, P.Raycast(new Vector3(0, 20, 0), -Vector3.UnitY, out _, max, P.AllLayers, QueryTriggerInteraction.Ignore));
    }

    [Fact]
    public void HitOnAChildColliderNamesTheBodysObject()
    {
        Fresh();
        var root = new GameObject("car");
        root.Transform.Position = new Vector3(0, 2, 0);
        var child = new GameObject("roof", parent: root.Transform);
        child.Transform.LocalPosition = new Vector3(0, 1, 0);
        var roof = child.AddComponent<BoxCollider>();
        var rb = root.AddComponent<Rigidbody>();
        rb.UseGravity = false;
        Assert.True(P.Raycast(new Vector3(0, 20, 0), -Vector3.UnitY, out var h));
        Assert.Same(roof, h.Collider);
        // The hit carries two identities: Collider is the child that was struck, while GameObject
        // and Transform belong to the object holding the Rigidbody.
        Assert.Same(rb, h.Rigidbody);
        Assert.Same(root, h.GameObject);
        Assert.Same(root.Transform, h.Transform);
        // The roof's centre is at 2 + 1 = 3, and half of its 1 m height gives 3.5.
        Assert.Equal(3.5f, h.Point.Y, 3);
        // A body can be left out of the ray (a car's wheels looking for the ground).
        Assert.False(P.Raycast(new Vector3(0, 20, 0), -Vector3.UnitY, out _, 100, P.AllLayers, QueryTriggerInteraction.Ignore, rb));
    }

    [Theory]
    [InlineData(0f, 0.5f)]     // a 1 × 1 × 4 child box along Z: its side is 0.5 m from the centre
    [InlineData(90f, 2f)]      // turned about Y it reaches 2 m along X
    public void RotatedChildColliderKeepsItsPoseInTheCompound(float yawDegrees, float expectedX)
    {
        Fresh();
        var root = new GameObject("car");
        root.Transform.Position = new Vector3(0, 2, 0);
        var child = new GameObject("beam", parent: root.Transform);
        child.Transform.LocalPosition = new Vector3(0, 0, 0);
        child.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yawDegrees * MathF.PI / 180);
        child.AddComponent<BoxCollider>().Size = new Vector3(1, 1, 4);
        var other = new GameObject("ballast", parent: root.Transform);
        // A second collider makes the body a real compound. It spans y from 4.5 to 5.5, clear of
        // the ray at y = 2, so only the beam can be hit.
        other.Transform.LocalPosition = new Vector3(0, 3, 0);
        other.AddComponent<BoxCollider>();
        root.AddComponent<Rigidbody>().UseGravity = false;
        Assert.True(P.Raycast(new Vector3(10, 2, 0), -Vector3.UnitX, out var h));
        Assert.Equal(expectedX, h.Point.X, 3);
        Assert.Same(root, h.GameObject);
    }

    [Fact]
    public void ARayStartingInsideAColliderSkipsIt()
    {
        Column();
        // The ray starts at the prop's centre, so the ground answers only if the shape around the
        // origin is passed over.
        Assert.True(P.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, out var h, 100, P.AllLayers, QueryTriggerInteraction.Ignore));
        Assert.Equal("ground", h.GameObject.Name);
    }

    [Fact]
    public void RaycastAllListsEveryHitNearestFirst()
    {
        Column();
        var all = P.RaycastAll(new Vector3(0, 20, 0), -Vector3.UnitY, 100, P.AllLayers, QueryTriggerInteraction.Collide);
        Assert.Equal(new[] { "zone", "prop", "ground" }, all.Select(h => h.GameObject.Name));
    }

    [Fact]
    public void MeshColliderIsHitWithItsSlopeNormal()
    {
        Fresh();
        var go = new GameObject("ramp");
        var mesh = go.AddComponent<MeshCollider>();
        // A 45° ramp rising towards +Z, 10 m wide.
        mesh.SetMesh(new[] { new Vector3(-5, 0, 0), new Vector3(5, 0, 0), new Vector3(-5, 4, 4), new Vector3(5, 4, 4) },
            new[] { 0, 2, 1, 1, 2, 3 });
        // The diagonal runs from (5, 0, 0) to (-5, 4, 4); its midpoint is (0, 2, 2), hence the
        // expected height of 2.
        Assert.True(P.Raycast(new Vector3(0, 10, 2), -Vector3.UnitY, out var h));   // right on the shared diagonal
        Assert.Equal(2f, h.Point.Y, 3);
        // A 45° slope has a normal with Y = √0.5; the absolute value leaves its sign untested.
        Assert.Equal(MathF.Sqrt(0.5f), MathF.Abs(h.Normal.Y), 3);
        Assert.Same(go, h.GameObject);
    }

    [Theory]
    [InlineData("zone", 10f)]
    [InlineData("prop", 6f)]
    [InlineData("ground", 0f)]
    public void AColliderCanBeRayCastAlone(string name, float y)
    {
        Column();
        var target = GameObject.Find(name)!.GetComponent<Collider>()!;
        // Asked alone, the trigger is hit without any trigger option, and the ground is hit
        // although two boxes stand above it.
        Assert.True(target.Raycast(new Ray(new Vector3(0, 20, 0), -Vector3.UnitY), out var h, 100));
        Assert.Same(target, h.Collider);
        Assert.Equal(y, h.Point.Y, 3);
        Assert.False(target.Raycast(new Ray(new Vector3(0, 20, 0), Vector3.UnitY), out _, 100));
    }

    /// <summary>A flat 10 × 10 m grid of 1 m quads (two triangles each) around the origin at y = 0.</summary>
    static MeshCollider Grid()
    {
        var verts = new List<Vector3>(); var tris = new List<int>();
        for (int z = 0; z <= 10; z++) for (int x = 0; x <= 10; x++) verts.Add(new Vector3(x - 5, 0, z - 5));
        for (int z = 0; z < 10; z++)
            for (int x = 0; x < 10; x++)
            {
                // A row holds eleven vertices, so c is a's neighbour one row further in Z: x = 2,
                // z = 1 gives a = 13, b = 14, c = 24, d = 25. Both triangles are wound to face up,
                // which the back-face check in the test relies on.
                int a = z * 11 + x, b = a + 1, c = a + 11, d = c + 1;
                tris.AddRange(new[] { a, c, b, b, c, d });
            }
        var mesh = new GameObject("terrain").AddComponent<MeshCollider>();
        mesh.SetMesh(verts.ToArray(), tris.ToArray());
        return mesh;
    }

    [Theory]
    [InlineData(0.25f, 0.3f)]   // inside a triangle
    [InlineData(0f, 0.3f)]      // on a grid line
    [InlineData(0.5f, 0.5f)]    // on a quad's diagonal
    [InlineData(1f, 1f)]        // on a vertex
    [InlineData(-5f, -5f)]      // on the outer corner
    public void RaysOnMeshEdgesAndVerticesStillHit(float x, float z)
    {
        Fresh();
        var mesh = Grid();
        Assert.True(P.Raycast(new Vector3(x, 5, z), -Vector3.UnitY, out var h));
        Assert.Same(mesh, h.Collider);
        Assert.Equal(0f, h.Point.Y, 4);
        Assert.Equal(Vector3.UnitY, h.Normal);
        Assert.True(mesh.Raycast(new Ray(new Vector3(x, 5, z), -Vector3.UnitY), out _, 10));
        // An inner vertex is shared by six triangles. The buffer has room for duplicates, so a
        // count of 1 shows that they were merged.
        Assert.Equal(1, P.RaycastNonAlloc(new Vector3(x, 5, z), -Vector3.UnitY, new RaycastHit[8]));   // one hit per collider
        // The back face is not hit, as with Jitter's own test.
        Assert.False(P.Raycast(new Vector3(x, -5, z), Vector3.UnitY, out _));
    }

    [Fact]
    public void BadMeshIndicesAreLoggedAndLeaveTheMeshEmpty()
    {
        Fresh();
        var mesh = new GameObject("broken").AddComponent<MeshCollider>();
        // Index 7 lies past the three vertices. The ray below passes through the area they span,
        // so a triangle kept there could be noticed.
        mesh.SetMesh(new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitZ }, new[] { 0, 1, 7 });
        Assert.Empty(mesh.Indices);
        Assert.False(P.Raycast(new Vector3(0.2f, 5, 0.2f), -Vector3.UnitY, out _));
    }
}

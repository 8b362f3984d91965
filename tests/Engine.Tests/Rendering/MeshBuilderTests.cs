/*
 * Checks generated meshes by their geometry: which way triangles face, how large the mesh is, how
 * many triangles it has, and which mesh a renderer picks at a distance. Most tests build a shape
 * through ProceduralMesh or MeshBuilder and then read its vertex, normal and index arrays, where
 * three consecutive indices make a triangle. Facing is found from the cross product of two edges,
 * so the order of a triangle's corners matters throughout. Only the test of distances uses the
 * runtime and quality settings.
 */
using System.Numerics;
using Redline.Engine;

namespace Redline.Tests.Rendering;

public class MeshBuilderTests
{
    /// <summary>
    /// Build turns these names into meshes. "extrude" has no arm of its own there and takes the
    /// default one, so a new name added here needs its own arm or it will test the extrusion again.
    /// </summary>
    public static TheoryData<string> ClosedShapes => new() { "box", "rounded", "cylinder", "sphere", "dome", "ramp", "extrude" };

    static Mesh Build(string kind) => kind switch
    {
        "box" => ProceduralMesh.Box(2, 1, 4),
        "rounded" => ProceduralMesh.RoundedBox(new Vector3(2, 1, 4), 0.3f),
        "cylinder" => ProceduralMesh.Cylinder(0.5f, 2f),
        "sphere" => ProceduralMesh.Sphere(1f),
        "dome" => ProceduralMesh.Dome(1f, 4, 14),
        "ramp" => ProceduralMesh.Ramp(3, 1, 5),
        _ => ProceduralMesh.Extrude(new[] { new Vector2(-2, 0), new Vector2(2, 0), new Vector2(2, 1), new Vector2(-2, 1) }, 1.6f),
    };

    /// <summary>
    /// The cross product points out of the front of a triangle, and in a convex shape the line from
    /// the centre to a triangle also points outward, so the two must agree. The method would not
    /// hold for a concave shape, where a correct face may look back towards the centre.
    /// </summary>
    [Theory]
    [MemberData(nameof(ClosedShapes))]
    public void ConvexShapesFaceOutwardAndMatchTheirNormals(string kind)
    {
        var m = Build(kind);
        Assert.True(m.TriangleCount > 0);
        var centre = m.Bounds.Center;
        var v = m.Vertices; var n = m.Normals; var ind = m.Indices;
        for (int t = 0; t < ind.Length; t += 3)
        {
            Vector3 a = v[ind[t]], b = v[ind[t + 1]], c = v[ind[t + 2]];
            var face = Vector3.Cross(b - a, c - a);
            // A triangle whose corners coincide or lie on a line has no direction to test.
            if (face.LengthSquared() < 1e-10f) continue;
            var mid = (a + b + c) / 3;
            // The small negative allowance admits a face whose plane runs through the centre,
            // where the product is zero give or take rounding.
            Assert.True(Vector3.Dot(face, mid - centre) > -1e-5f, $"{kind}: triangle {t / 3} faces inward");
            Assert.True(Vector3.Dot(face, n[ind[t]]) > 0, $"{kind}: triangle {t / 3} disagrees with its normal");
        }
    }

    [Fact]
    public void BoxBoundsAreItsSize()
    {
        var m = ProceduralMesh.Box(2, 1, 4);
        Assert.Equal(new Vector3(2, 1, 4), m.Bounds.Size);
        Assert.Equal(Vector3.Zero, m.Bounds.Center);
        Assert.Equal(12, m.TriangleCount);
    }

    /// <summary>
    /// The counts come from the grid. A sphere of 6 rings and 9 slices has 9 triangles at each pole
    /// and four bands of 18, which makes 90. A dome of 4 rings and 14 slices has 14 at the tip and
    /// three bands of 28, which makes 98 and leaves none for a base.
    /// </summary>
    [Theory]
    [InlineData(false, 6, 9, 90, -1f)]
    [InlineData(true, 4, 14, 98, 0f)]
    public void ADomeIsTheUpperHalfOfASphere(bool dome, int rings, int slices, int triangles, float lowest)
    {
        var m = dome ? ProceduralMesh.Dome(1f, rings, slices) : ProceduralMesh.Sphere(1f, rings, slices);
        Assert.Equal(triangles, m.TriangleCount);
        Assert.Equal(lowest, m.Bounds.Min.Y, 4);
        Assert.Equal(1f, m.Bounds.Max.Y, 4);
    }

    [Theory]
    [InlineData(BoxFaces.All, 12, "")]
    [InlineData(BoxFaces.Top, 2, "+Y")]
    [InlineData(BoxFaces.Back, 2, "-Z")]
    [InlineData(BoxFaces.Standing, 10, "-X +X +Y -Z +Z")]
    public void ABoxKeepsOnlyTheFacesAskedFor(BoxFaces faces, int triangles, string facing)
    {
        var b = new MeshBuilder();
        ProceduralMesh.AddBox(b, new Vector3(1, 2, 3), new Vector3(2, 1, 4), faces);
        var m = b.ToMesh("Box");
        Assert.Equal(triangles, m.TriangleCount);
        if (facing.Length == 0) return;
        // The generated normals lie along an axis, so one component beyond 0.5 in size settles the
        // name; +Z is what remains when the other five have been ruled out.
        static string Name(Vector3 n) => n.X < -0.5f ? "-X" : n.X > 0.5f ? "+X" : n.Y < -0.5f ? "-Y" : n.Y > 0.5f ? "+Y" : n.Z < -0.5f ? "-Z" : "+Z";
        var seen = m.Normals.Select(Name).Distinct().OrderBy(x => x, StringComparer.Ordinal);
        // Both sides are sorted the same way, so the order in which the builder adds faces does
        // not matter.
        Assert.Equal(facing.Split(' ').OrderBy(x => x, StringComparer.Ordinal), seen);
        // each kept face is where the whole box has it: a top face at the box's top
        if (faces == BoxFaces.Top) Assert.All(m.Vertices, v => Assert.Equal(2.5f, v.Y, 5));
    }

    /// <summary>
    /// Both distances are multiplied by the bias of the quality level. At level 0 the switch at 20
    /// comes at 20 x 0.7 = 14 and the cull at 100 comes at 70, so 15 is already "far" and 71 is
    /// "none".
    /// </summary>
    [Theory]
    [InlineData(1, 19f, "near")]
    [InlineData(1, 21f, "far")]
    [InlineData(0, 15f, "far")]   // low quality switches sooner (bias 0.7: 14 m)
    [InlineData(2, 30f, "near")]  // high quality later (bias 1.8: 36 m)
    [InlineData(1, 99f, "far")]
    [InlineData(1, 101f, "none")] // past the cull distance of 100 m
    [InlineData(0, 71f, "none")]  // 70 m at low quality
    [InlineData(2, 170f, "far")]  // 180 m at high quality
    public void ARendererDrawsItsSimplerMeshBeyondItsDistanceAndNothingBeyondItsCullDistance(int quality, float distance, string expected)
    {
        Runtime.Reset();
        QualitySettings.SetQualityLevel(quality);
        var near = ProceduralMesh.Sphere(1f);
        var lod = ProceduralMesh.Box(2, 2, 2);
        var r = new GameObject("Tree").AddComponent<MeshRenderer>().Set(near, new Material("Leaves"));
        // MeshAt takes the squared distance. With no simpler mesh or cull distance set yet, the
        // full mesh is returned at each distance in the table.
        Assert.Same(near, r.MeshAt(distance * distance));
        r.LodMesh = lod;
        r.LodDistance = 20f;
        r.CullDistance = 100f;
        Assert.Same(expected switch { "near" => near, "far" => lod, _ => null }, r.MeshAt(distance * distance));
        Runtime.Reset();
    }

    [Fact]
    public void ConcaveCarProfileTriangulatesToItsArea()
    {
        // side view of a car: long body, cabin set back
        var profile = new[] { new Vector2(-2.2f, 0.3f), new Vector2(2.2f, 0.3f), new Vector2(2.2f, 0.9f), new Vector2(0.8f, 1.0f),
            new Vector2(0.2f, 1.5f), new Vector2(-1.3f, 1.5f), new Vector2(-1.9f, 1.0f), new Vector2(-2.2f, 0.95f) };
        // A simple polygon of n corners splits into n - 2 triangles, here 6 from 8 corners, or 18
        // indices.
        var tris = ProceduralMesh.Triangulate(profile);
        Assert.Equal((profile.Length - 2) * 3, tris.Count);
        float area = 0;
        for (int i = 0; i < tris.Count; i += 3)
        {
            Vector2 a = profile[tris[i]], b = profile[tris[i + 1]], c = profile[tris[i + 2]];
            area += MathF.Abs((b.X - a.X) * (c.Y - a.Y) - (c.X - a.X) * (b.Y - a.Y)) / 2;
        }
        float polyArea = 0;
        // The shoelace formula gives the outline's own area, about 4.05, with the modulo joining
        // the last corner to the first. The triangle areas were added as absolute values, so an
        // overlap or a triangle outside the outline would make their sum too large.
        for (int i = 0; i < profile.Length; i++) { var p = profile[i]; var q = profile[(i + 1) % profile.Length]; polyArea += p.X * q.Y - q.X * p.Y; }
        Assert.Equal(MathF.Abs(polyArea) / 2, area, 3);
    }

    [Fact]
    public void WheelSpansItsRadiusAndWidthAroundTheAxle()
    {
        var m = ProceduralMesh.Wheel(0.35f, 0.25f, Color.Black, Color.Gray);
        // The axle runs along X, so X shows the width and Y and Z the diameter of 0.7. The
        // diameter is compared less strictly, since a rim made of flat segments can fall a little
        // short of a true circle.
        Assert.Equal(0.25f, m.Bounds.Size.X, 3);
        Assert.Equal(0.7f, m.Bounds.Size.Y, 2);
        Assert.Equal(0.7f, m.Bounds.Size.Z, 2);
        Assert.NotNull(m.Colors);
    }

    [Fact]
    public void AppendWithAMirrorKeepsFacesOutward()
    {
        var b = new MeshBuilder();
        // A scale of -1 on one axis reverses the winding, so Append has to swap the corners back
        // or the faces would point inward. The scale is applied before the translation, which puts
        // the box's centre at (3, 0, 0).
        b.Append(ProceduralMesh.Box(1, 1, 1), Matrix4x4.CreateScale(-1, 1, 1) * Matrix4x4.CreateTranslation(3, 0, 0));
        var m = b.ToMesh("mirrored");
        var v = m.Vertices; var ind = m.Indices;
        for (int t = 0; t < ind.Length; t += 3)
        {
            var face = Vector3.Cross(v[ind[t + 1]] - v[ind[t]], v[ind[t + 2]] - v[ind[t]]);
            var mid = (v[ind[t]] + v[ind[t + 1]] + v[ind[t + 2]]) / 3;
            Assert.True(Vector3.Dot(face, mid - new Vector3(3, 0, 0)) > 0);
        }
    }

    [Fact]
    public void BadIndicesAreRefused()
    {
        // Three vertices allow indices 0 to 2, so 3 is out of range. Assert.Throws wants this
        // exact type: an ArgumentNullException caused by the null arrays would not pass.
        Assert.Throws<ArgumentException>(() => new Mesh("bad", new Vector3[3], null!, null!, new[] { 0, 1, 3 }));
    }

    [Fact]
    public void EditingBumpsTheVersion()
    {
        var m = ProceduralMesh.Box(1, 1, 1);
        int v = m.Version;
        // Writing into the array goes unnoticed by the mesh, so MarkChanged must follow; it raises
        // the version, and the bounds then reach the moved corner at 5.
        m.Vertices[0] = new Vector3(5, 5, 5);
        m.MarkChanged();
        Assert.True(m.Version > v);
        Assert.Equal(5f, m.Bounds.Max.X);
    }
}

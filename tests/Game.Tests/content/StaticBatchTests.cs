using System.Numerics;
using Redline.Content.World;
using Redline.Engine;

namespace Redline.Tests.Content;

/// <summary>How the static town is merged: per material and cell, small materials whole, and things with a
/// stand-in for the distance kept together with it.</summary>
public sealed class StaticBatchTests
{
    static List<MeshRenderer> Build(StaticBatch batch)
    {
        Runtime.Reset();
        batch.Build("T");
        return GameObject.Find("T")!.GetComponentsInChildren<MeshRenderer>().ToList();
    }

    [Fact]
    public void AThingAndItsStandInStayInTheCellOfTheirAnchorEvenAcrossABorder()
    {
        var batch = new StaticBatch();
        var material = new Material("Leaves");
        // the crown reaches over the cell border; the foot is still in cell 0
        var anchor = new Vector3(batch.LodCellSize - 0.5f, 0, 10);
        var (near, far) = batch.Lod(material, anchor);
        near.Append(ProceduralMesh.Sphere(2f, 6, 9), Matrix4x4.CreateTranslation(anchor + Vector3.UnitY * 4), Color.White);
        far.Append(ProceduralMesh.Sphere(2f, 4, 6), Matrix4x4.CreateTranslation(anchor + Vector3.UnitY * 4), Color.White);
        var r = Assert.Single(Build(batch));
        Assert.Equal("T_Leaves_lod_0_0", r.GameObject.Name);
        Assert.Equal(ProceduralMesh.Sphere(2f, 6, 9).TriangleCount, r.Mesh!.TriangleCount);
        Assert.Equal(ProceduralMesh.Sphere(2f, 4, 6).TriangleCount, r.LodMesh!.TriangleCount);
        Assert.Equal(batch.LodDistance, r.LodDistance);
        Assert.True(r.WorldBounds.Max.X > batch.LodCellSize);
    }

    [Theory]
    [InlineData(4, 1)]      // four boxes of 24 vertices: one mesh for the whole scene
    [InlineData(120, 4)]    // 2880 vertices: cut into the four cells they lie in
    public void SmallMaterialsStayWholeAndBigOnesAreCutIntoCells(int boxes, int renderers)
    {
        var batch = new StaticBatch();
        var material = new Material("Walls");
        for (int i = 0; i < boxes; i++)
        {
            float x = (i % 2) * 100f + 10f, z = (i / 2 % 2) * 100f + 10f;
            batch.Box(material, new Vector3(x + i * 0.01f, 1, z), Vector3.One);
        }
        var list = Build(batch);
        Assert.Equal(renderers, list.Count);
        Assert.Equal(boxes * 12, list.Sum(r => r.Mesh!.TriangleCount));
    }
}

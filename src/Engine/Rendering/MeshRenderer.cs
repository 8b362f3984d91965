using System.Numerics;

namespace Redline.Engine;

/// <summary>Draws a mesh with a material at its object's transform.</summary>
public class MeshRenderer : Component
{
    Mesh? mesh;
    Material? material;
    int boundsVersion = -1, boundsMeshVersion = -1;
    Bounds worldBounds;

    public Mesh? Mesh { get => mesh; set { if (mesh == value) return; mesh = value; boundsVersion = -1; RenderWorld.DrawListVersion++; } }
    public Material? Material { get => material; set { if (material == value) return; material = value; RenderWorld.DrawListVersion++; } }

    /// <summary>A simpler mesh drawn instead of <see cref="Mesh"/> once the camera is farther than
    /// <see cref="LodDistance"/> (times the quality's <see cref="QualitySettings.LodBias"/>) from the renderer's
    /// bounds. The bounds stay those of the main mesh.</summary>
    public Mesh? LodMesh { get => lodMesh; set { if (lodMesh == value) return; lodMesh = value; RenderWorld.DrawListVersion++; } }
    Mesh? lodMesh;

    /// <summary>Metres from the camera to the nearest point of the bounds beyond which <see cref="LodMesh"/> is drawn.</summary>
    public float LodDistance { get; set; }

    /// <summary>Metres from the camera (times the quality's LOD bias) beyond which nothing is drawn at all:
    /// things thinner than a pixel out there only shimmer. 0 = drawn as far as the camera sees.</summary>
    public float CullDistance { get; set; }

    /// <summary>The mesh to draw seen from that squared distance (metres², to the nearest point of the bounds);
    /// null beyond <see cref="CullDistance"/>.</summary>
    public Mesh? MeshAt(float distanceSquared)
    {
        float bias = QualitySettings.LodBias;
        if (CullDistance > 0f)
        {
            float c = CullDistance * bias;
            if (distanceSquared > c * c) return null;
        }
        if (lodMesh == null) return mesh;
        float d = LodDistance * bias;
        return distanceSquared > d * d ? lodMesh : mesh;
    }

    public bool CastShadows { get; set; } = true;
    public bool ReceiveShadows { get; set; } = true;

    /// <summary>Data the drawing backend keeps for this renderer; the engine never reads it.</summary>
    public object? BackendData { get; set; }

    public MeshRenderer() { }

    /// <summary>Sets mesh and material in one go (scene builders).</summary>
    public MeshRenderer Set(Mesh mesh, Material material) { Mesh = mesh; Material = material; return this; }

    /// <summary>The mesh's box in world space, refreshed when the transform or the mesh changes.</summary>
    public Bounds WorldBounds
    {
        get
        {
            var t = Transform;
            if (mesh == null) return new Bounds(t.Position, Vector3.Zero);
            if (boundsVersion != t.Version || boundsMeshVersion != mesh.Version)
            {
                worldBounds = mesh.Bounds.Transformed(t.LocalToWorld);
                boundsVersion = t.Version;
                boundsMeshVersion = mesh.Version;
            }
            return worldBounds;
        }
    }

    public override void OnEnable() => RenderWorld.Renderers.Add(this);
    public override void OnDisable() => RenderWorld.Renderers.Remove(this);
}

using System.Numerics;
using Redline.Engine;

namespace Redline.Tests.Physics;

/// <summary>Small builders for physics tests: a fresh runtime, a ground slab, boxes, and stepping.</summary>
static class PhysicsScene
{
    public const float Dt = Time.DefaultFixedDeltaTime;

    public static void Fresh() => Runtime.Reset();

    /// <summary>A static 100×1×100 slab whose top is at y = 0.</summary>
    public static BoxCollider Ground(int layer = 0)
    {
        var go = new GameObject("ground") { Layer = layer };
        go.Transform.Position = new Vector3(0, -0.5f, 0);
        var c = go.AddComponent<BoxCollider>();
        c.Size = new Vector3(100, 1, 100);
        return c;
    }

    public static Rigidbody Box(Vector3 position, float size = 1f, float mass = 1f, string name = "box", int layer = 0)
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.Position = position;
        go.AddComponent<BoxCollider>().Size = new Vector3(size);
        var rb = go.AddComponent<Rigidbody>();
        rb.Mass = mass;
        return rb;
    }

    public static BoxCollider StaticBox(Vector3 position, Vector3 size, string name = "wall", bool trigger = false, int layer = 0)
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.Position = position;
        var c = go.AddComponent<BoxCollider>();
        c.Size = size;
        c.IsTrigger = trigger;
        return c;
    }

    /// <summary>Runs whole engine frames of exactly one fixed step each.</summary>
    public static void Steps(int n)
    {
        for (int i = 0; i < n; i++) Runtime.Tick(Dt);
    }
}

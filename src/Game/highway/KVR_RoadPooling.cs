using System.Numerics;
using Redline.Engine;

namespace Redline.Game;

/// <summary>A road segment template of the highway.</summary>
public sealed class RoadObjects
{
    public GameObject? roadObject;
}

/// <summary>The endless highway: copies of the segment templates laid end to end along +Z, and each segment
/// that falls two of its lengths behind the reference is moved to the front of the chain. Segments are only
/// moved, never made or destroyed while driving.</summary>
public class KVR_RoadPooling : Component, IPlayerVehicleLink
{
    public static KVR_RoadPooling? Instance => Singleton<KVR_RoadPooling>.Instance;

    public Transform? reference;
    public bool animateNow = true;
    public int roadAmountInPool = 10;
    public float[] roadLength = Array.Empty<float>();
    public int asphaltLayer;
    public RoadObjects[] roadObjects = Array.Empty<RoadObjects>();
    public readonly List<GameObject> roads = new();
    public int index;

    /// <summary>Segment of <see cref="roads"/> at the front of the chain (the last one laid or moved).</summary>
    int front = -1;
    /// <summary>Template index of each segment, same order as <see cref="roads"/>.</summary>
    readonly List<int> templateOf = new();

    public override void Awake()
    {
        reference = Camera.Main?.Transform;
        roadLength = new float[roadObjects.Length];
        for (int i = 0; i < roadObjects.Length; i++) roadLength[i] = GetRoadLength(i);
        CreateRoads();
    }

    public bool LinksIn(GameType mode) => mode == GameType.highwayMode;
    public void LinkPlayerVehicle(GameObject car) => reference = car.Transform;

    /// <summary>The Z extent of template i: its first renderer and every renderer on the asphalt layer below its root.</summary>
    public float GetRoadLength(int roadIndex)
    {
        var template = roadObjects[roadIndex]?.roadObject;
        if (template == null) { Log.Error($"KVR_RoadPooling on '{Name}': road template {roadIndex} is missing"); return 0f; }
        var copy = GameObject.Instantiate(template, Vector3.Zero, Quaternion.Identity);
        if (copy == null) return 0f;
        var renderers = copy.GetComponentsInChildren<MeshRenderer>(true);
        float length = 0f;
        if (renderers.Count == 0) Log.Error($"Road template '{template.Name}' has no renderer: its length cannot be measured");
        else
        {
            var bounds = renderers[0].WorldBounds;
            foreach (var r in renderers)
            {
                if (r.GameObject == copy) continue;
                if (asphaltLayer == 1 << r.GameObject.Layer) bounds.Encapsulate(r.WorldBounds);
            }
            length = bounds.Size.Z;
        }
        copy.SetActive(false);
        GameObject.Destroy(copy);
        return length;
    }

    public void CreateRoads()
    {
        int n = roadObjects.Length;
        if (n == 0) { Log.Error($"KVR_RoadPooling on '{Name}' has no road templates: there is no road"); return; }
        var all = new GameObject("All Roads");
        for (int r = 0; r < roadAmountInPool; r++)
            for (int i = 0; i < n; i++)
            {
                var template = roadObjects[i]?.roadObject;
                if (template == null) continue;
                var copy = GameObject.Instantiate(template, template.Transform.Position, template.Transform.Rotation);
                if (copy == null) continue;
                roads.Add(copy);
                templateOf.Add(i);
                copy.Transform.SetParent(all.Transform, true);
            }
        for (int k = 1; k < roads.Count; k++)
        {
            var before = roads[k - 1].Transform.Position;
            roads[k].Transform.Position = new Vector3(0f, roads[k].Transform.Position.Y, before.Z + roadLength[templateOf[k - 1]]);
        }
        front = roads.Count - 1;
        foreach (var o in roadObjects)
            if (o?.roadObject != null && o.roadObject.ActiveSelf) o.roadObject.SetActive(false);
        index = 0;
    }

    public override void Update()
    {
        if (animateNow) AnimateRoads();
    }

    /// <summary>Moves every segment more than two of its lengths behind the reference to just after the front
    /// segment. Appending after the front (rather than jumping by length × count) keeps the chain closed when
    /// the templates differ in length.</summary>
    public void AnimateRoads()
    {
        if (reference == null || reference.IsGone || roads.Count == 0) return;
        float rz = reference.Position.Z;
        for (int k = 0; k < roads.Count; k++)
        {
            var t = roads[k].Transform;
            var sz = t.Position.Z;
            float len = roadLength[templateOf[k]];
            index = templateOf[k];
            if (rz > sz + 2f * len)
            {
                var head = roads[front].Transform;
                t.Position = new Vector3(0f, t.Position.Y, head.Position.Z + roadLength[templateOf[front]]);
                front = k;
            }
        }
        index = 0;
    }

    /// <summary>True when every segment starts exactly where another one ends (but the rearmost): no gap and no
    /// overlap anywhere along the road.</summary>
    public bool ChainIsClosed
    {
        get
        {
            for (int k = 0; k < roads.Count; k++)
            {
                float start = roads[k].Transform.Position.Z;
                bool rearmost = true, joined = false;
                for (int j = 0; j < roads.Count; j++)
                {
                    if (j == k) continue;
                    float z = roads[j].Transform.Position.Z;
                    if (z < start) rearmost = false;
                    if (MathF.Abs(z + roadLength[templateOf[j]] - start) < 0.01f) joined = true;
                }
                if (!rearmost && !joined) return false;
            }
            return true;
        }
    }

    /// <summary>The segment at the front of the chain and the Z where the road ends.</summary>
    public float FrontEndZ => front < 0 ? 0f : roads[front].Transform.Position.Z + roadLength[templateOf[front]];

    /// <summary>The Z where the road begins (the rearmost segment's start).</summary>
    public float RearZ
    {
        get
        {
            float z = float.MaxValue;
            for (int k = 0; k < roads.Count; k++) z = MathF.Min(z, roads[k].Transform.Position.Z);
            return roads.Count == 0 ? 0f : z;
        }
    }
}

/*
 * Tests the endless road, whose segments are laid end to end and moved to the front once the
 * reference has left them behind. Pool builds the component and its templates inside one build
 * block, then attaches the reference after it. The tests move that reference and call AnimateRoads
 * by hand, reading the outcome from the segments' positions. AssertClosedChain holds the rule that
 * matters when lengths differ: neighbours meet with neither gap nor overlap.
 */
using System.Numerics;
using Redline.Engine;
using Redline.Game;

namespace Redline.Tests.Highway;

public class RoadPoolTests
{
    const int Asphalt = HighwayLayers.AsphaltLayer;

    /// <summary>A segment template: asphalt of that length from its origin along +Z, plus a long verge renderer
    /// on another layer and a renderer on the root, neither of which is road.</summary>
    static GameObject Template(float length, Transform holder, float startZ = 0f) => new Prefab($"Road{length}", root =>
    {
        // the root's own renderer (a sign halfway along, standing wide of the road) counts only as the first
        var sign = new MeshBuilder();
        ProceduralMesh.AddBox(sign, new Vector3(30, 2, length / 2), new Vector3(1, 1, 1));
        root.AddComponent<MeshRenderer>().Set(sign.ToMesh("Sign"), new Material());
        var asphalt = new GameObject("Asphalt", null, root.Transform) { Layer = Asphalt };
        asphalt.Transform.LocalPosition = new Vector3(0, 0, length / 2);
        asphalt.AddComponent<MeshRenderer>().Set(ProceduralMesh.Box(new Vector3(14, 0.1f, length)), new Material());
        var verge = new GameObject("Verge", null, root.Transform);
        verge.Transform.LocalPosition = new Vector3(0, 0, length / 2);
        // Three times the template's length, so measuring this renderer by mistake would give 300
        // for a 100 m segment.
        verge.AddComponent<MeshRenderer>().Set(ProceduralMesh.Box(new Vector3(40, 0.1f, length * 3)), new Material());
    }).Instantiate(new Vector3(0, 0, startZ), Quaternion.Identity, holder);

    static KVR_RoadPooling Pool(int count, float startZ, params float[] lengths)
    {
        Runtime.Reset();
        Log.ToConsole = false;
        HighwayLayers.Define();
        Runtime.BeginBuild();
        var holder = new GameObject("Templates").Transform;
        var pool = new GameObject("RoadPool").AddComponent<KVR_RoadPooling>();
        // The field is a bit mask while Asphalt is a layer index, hence the shift.
        pool.asphaltLayer = 1 << Asphalt;
        pool.roadAmountInPool = count;
        pool.roadObjects = lengths.Select(l => new RoadObjects { roadObject = Template(l, holder, startZ) }).ToArray();
        Runtime.EndBuild();
        pool.reference = new GameObject("Car").Transform;
        return pool;
    }

    static void AssertClosedChain(KVR_RoadPooling pool)
    {
        // Segment k takes its length from template k modulo the template count, so the pairing
        // must happen before the sort, and recycling must not reorder the list.
        var chain = pool.roads.Select((r, k) => (z: r.Transform.Position.Z, len: pool.roadLength[k % pool.roadObjects.Length])).OrderBy(s => s.z).ToList();
        for (int i = 1; i < chain.Count; i++) Assert.Equal(chain[i - 1].z + chain[i - 1].len, chain[i].z, 2);
    }

    [Fact]
    public void ThirtySegmentsOfThree100MTemplatesLieEndToEndAndTheVergeDoesNotCount()
    {
        var pool = Pool(10, -50f, 100, 100, 100);
        Assert.Equal(new[] { 100f, 100f, 100f }, pool.roadLength);
        Assert.Equal(30, pool.roads.Count);
        Assert.Equal(Enumerable.Range(0, 30).Select(k => -50f + 100f * k), pool.roads.Select(r => r.Transform.Position.Z));
        Assert.All(pool.roadObjects, o => Assert.False(o.roadObject!.ActiveSelf));
    }

    [Theory]
    [InlineData(150f, false)]   // exactly two lengths past the first segment's origin: it stays
    [InlineData(150.01f, true)]
    public void ASegmentMovesToTheFrontOnceTheReferenceIsMoreThanTwoLengthsPastIt(float rz, bool moved)
    {
        var pool = Pool(10, -50f, 100, 100, 100);
        pool.reference!.Position = new Vector3(0, 0, rz);
        pool.AnimateRoads();
        // Thirty segments of 100 m from -50 end at 2950, which is where the rear one goes next.
        Assert.Equal(moved ? 2950f : -50f, pool.roads[0].Transform.Position.Z, 2);
    }

    [Fact]
    public void TemplatesOfDifferentLengthsRecycleWithoutAGapForAsLongAsAnyoneDrives()
    {
        var pool = Pool(3, -200f, 120, 168, 192);
        Assert.Equal(new[] { 120f, 168f, 192f }, pool.roadLength);
        AssertClosedChain(pool);
        // Each step is shorter than the shortest segment. The nine segments cover 3 × (120 + 168 +
        // 192) = 1440 m, so the drive recycles the chain about twenty times.
        for (float z = 0; z < 30000; z += 37f)
        {
            pool.reference!.Position = new Vector3(0, 0, z);
            pool.AnimateRoads();
            AssertClosedChain(pool);
            Assert.True(pool.RearZ <= z, $"no road under the car at {z}");
            // With at most two lengths behind the car, 384 m for the longest template, 1440 − 384
            // = 1056 m remain ahead.
            Assert.True(pool.FrontEndZ >= z + 900f, $"the road ends {pool.FrontEndZ - z} m ahead at {z}");
        }
    }

    [Fact]
    public void NoTemplatesLogOneErrorAndLayNoRoad()
    {
        var pool = Pool(10, 0f);
        Assert.Empty(pool.roads);
        Assert.Single(Log.Recent(), l => l.Contains("no road templates"));
        // Nothing is asserted afterwards: the call only has to return without throwing.
        pool.AnimateRoads();
    }
}

using System.Numerics;
using Redline.Content.Scenes;
using Redline.Content.World;
using Redline.Engine;
using Redline.Game;
using Xunit.Abstractions;

namespace Redline.Tests.CameraRig;

/// <summary>The chase camera on recorded drives in the drift levels and on the highway: along the barriers past
/// lamp poles, stacked containers and chimneys, weaving under the highway's lamps and gantries, and backwards
/// towards the barrier with the verge behind it.</summary>
public sealed class SceneChaseTests
{
    readonly ITestOutputHelper output;

    public SceneChaseTests(ITestOutputHelper output) => this.output = output;

    static readonly Key[] Ahead = { Key.W }, Left = { Key.W, Key.A }, Right = { Key.W, Key.D }, Back = { Key.S };

    /// <summary>The camera stand-ins of the loaded scene that the car can come within <paramref name="reach"/>
    /// metres of, by <paramref name="distance"/>.</summary>
    static List<Vector3> StandIns(Func<Vector3, float> distance, float reach) =>
        GameObject.FindObjectsOfType<BoxCollider>()
            .Where(b => b.GameObject.Layer == CameraCollision.SceneryLayer && b.GameObject.Name == "CameraPost")
            .Select(b => b.Transform.Position with { Y = 0.05f })
            .Where(p => distance(p) < reach)
            .ToList();

    /// <summary>Backing away from a stand-in and then towards it: the car put a few metres inside the barrier,
    /// facing the road with the stand-in straight behind, so the lens trails over the barrier into it.</summary>
    static IEnumerable<ChaseDrive.Leg> ByStandIn(Vector3 standIn, Vector3 car)
    {
        var inward = Vector3.Normalize(car - standIn);
        yield return new(car, MathF.Atan2(inward.X, inward.Z) * 180f / MathF.PI, Ahead, 1.2f);
        yield return new(Left, 0.4f);
        yield return new(car, MathF.Atan2(inward.X, inward.Z) * 180f / MathF.PI, Back, 1.5f);
        yield return new(Array.Empty<Key>(), 0.5f);
    }

    /// <summary>A drive round a drift course: along it close to either barrier and into the bends, then past the
    /// lamp poles and other stand-ins nearest the barriers.</summary>
    static IEnumerable<ChaseDrive.Leg> DriftDrive(DriftCourse course)
    {
        ChaseDrive.Leg From(float fraction, float sideways, Key[] keys, float seconds)
        {
            var (at, rotation) = course.PlaceAt(fraction, 0.1f, sideways);
            var f = Vector3.Transform(Vector3.UnitZ, rotation);
            return new(at, MathF.Atan2(f.X, f.Z) * 180f / MathF.PI, keys, seconds);
        }
        float edge = course.Width / 2 - 1.5f;
        foreach (float fraction in new[] { 0.05f, 0.3f, 0.55f, 0.8f })
        {
            yield return From(fraction, edge, Ahead, 2.5f);
            yield return new(Left, 0.5f);
            yield return new(Right, 1f);
            yield return From(fraction + 0.1f, -edge, Ahead, 2f);
            yield return new(Right, 0.6f);
            yield return new(Ahead, 1f);
        }
        Vector3 Nearest(Vector3 p) => course.Centre.MinBy(c => Vector3.DistanceSquared(c with { Y = 0 }, p with { Y = 0 }));
        float barrier = course.Width / 2 + 1.1f + course.RunOff;
        foreach (var pole in StandIns(p => Vector3.Distance(Nearest(p) with { Y = 0 }, p with { Y = 0 }) - barrier, 4f).Take(8))
        {
            var centre = Nearest(pole) with { Y = 0.1f };
            var outward = Vector3.Normalize((pole - centre) with { Y = 0 });
            foreach (var leg in ByStandIn(pole, centre + outward * (barrier - 3.5f))) yield return leg;
        }
    }

    /// <summary>A drive up the highway by the verge and by the median, weaving, then backing towards the lamp
    /// poles and gantry legs beyond the barriers.</summary>
    static IEnumerable<ChaseDrive.Leg> HighwayDrive()
    {
        var legs = new ChaseDrive.Leg[]
        {
            new(new Vector3(HighwayLayout.LaneCentres[3], 0.05f, 10f), 0f, Ahead, 2f),
            new(Right, 0.5f), new(Ahead, 2.5f), new(Left, 0.4f), new(Ahead, 2f), new(Right, 0.6f), new(Ahead, 2f),
            new(new Vector3(HighwayLayout.LaneCentres[0], 0.05f, 40f), 0f, Ahead, 2f),
            new(Left, 0.5f), new(Ahead, 2.5f), new(Right, 0.4f), new(Ahead, 2f),
        };
        foreach (var leg in legs) yield return leg;
        // the stand-ins of the segments laid out ahead, either side of our carriageway
        foreach (var pole in StandIns(p => MathF.Abs(p.Z - 100f), 100f).Where(p => p.X > 0 || p.X > HighwayLayout.MedianLeft).Take(10))
        {
            float x = pole.X > 0 ? HighwayLayout.RightBarrier - 2.5f : HighwayLayout.MedianBarrier + 2.5f;
            foreach (var leg in ByStandIn(pole, new Vector3(x, 0.05f, pole.Z))) yield return leg;
        }
    }

    // views: 0 the car's own chase view, 1 the drift view (high and far back), 2 the smooth-follow view
    [Theory]
    [InlineData("Drift01", 0)]
    [InlineData("Drift01", 1)]
    [InlineData("Drift01", 2)]
    [InlineData("Drift02", 1)]
    [InlineData("Drift04", 1)]
    [InlineData("Highway", 0)]
    [InlineData("Highway", 1)]
    [InlineData("Highway", 2)]
    public void OnADriveTheCameraStaysOutOfCollidersAndSeesTheCar(string scene, int presses)
    {
        ChaseDrive.Load(scene);
        var drive = scene switch
        {
            "Drift01" => DriftDrive(Drift01.Level.Course),
            "Drift02" => DriftDrive(Drift02.Level.Course),
            "Drift04" => DriftDrive(Drift04.Level.Course),
            _ => HighwayDrive(),
        };
        var (_, inside, hidden, _, pulled) = ChaseDrive.Run(drive, presses, output);
        Assert.True(pulled > 0, "the drive never brought anything between the camera and the car");
        Assert.Equal(0, inside);
        Assert.Equal(0, hidden);
    }
}

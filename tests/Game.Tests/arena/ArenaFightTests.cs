using System.Numerics;
using Redline.Content;
using Redline.Content.World;
using Redline.Engine;
using Redline.Game;
using Xunit.Abstractions;

namespace Redline.Tests.Arena;

/// <summary>The real arena with every opponent chasing: the player's car is led round the deck on a path (it
/// moves as if driven, but nothing pushes it off), so the chasers race after it across the deck and towards
/// its edges.</summary>
public sealed class ArenaFightTests
{
    const float Frame = 1f / 60f;
    readonly ITestOutputHelper output;

    public ArenaFightTests(ITestOutputHelper output) => this.output = output;

    static KVR_ArenaHandler Load(int seed)
    {
        Runtime.Reset();
        Log.ToConsole = false;
        SaveStore.UseMemory();
        ShippedContent.Load();
        Rng.Seed(seed);
        Scenes.LoadNow("Arena");
        Runtime.Tick(Frame);
        KVR_ArenaHandler.Instance!.SkipIntro();
        Runtime.Tick(Frame);
        return KVR_ArenaHandler.Instance!;
    }

    /// <summary>Where the led car is at a time: a tour that dwells by each edge and corner of the deck and
    /// dashes across it between them.</summary>
    static Vector3 Tour(float t)
    {
        float edge = ArenaBuilder.DeckHalf - 6f;
        Vector3[] stops =
        {
            new(0, 0, edge), new(edge, 0, edge), new(edge, 0, 0), new(-edge, 0, -edge),
            new(0, 0, -edge), new(-edge, 0, 0), new(edge, 0, -edge), new(0, 0, 0),
        };
        const float leg = 6f;
        int i = (int)(t / leg) % stops.Length;
        float f = MathF.Min(1f, (t % leg) / 2.5f);   // 2.5 s of dash, then a wait by the edge
        var from = stops[i];
        var to = stops[(i + 1) % stops.Length];
        return ArenaBuilder.Centre + Vector3.Lerp(from, to, f * f * (3 - 2 * f)) + new Vector3(0, 0.6f, 0);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    public void ChasersStayOnTheDeckUnlessThePlayerPushesThem(int seed)
    {
        var arena = Load(seed);
        var car = GameObject.FindWithTag("Player")!;
        var body = car.GetComponent<Rigidbody>()!;
        body.IsKinematic = true;
        int unpushed = 0;
        const float seconds = 60f;
        Vector3 last = Tour(0);
        float fastest = 0f;
        for (int i = 0; i < (int)(seconds / Frame); i++)
        {
            var at = Tour(i * Frame);
            var heading = at - last;
            var rotation = heading.LengthSquared() > 1e-6f ? MathEx.Euler(0, MathF.Atan2(heading.X, heading.Z) * 180f / MathF.PI, 0) : car.Transform.Rotation;
            body.MovePosition(at);
            body.MoveRotation(rotation);
            last = at;
            int before = arena.diedAICars - arena.PlayerKnockOuts;
            Runtime.Tick(Frame);
            // how fast they chase on their own: cars on the deck that the player has not rammed
            foreach (var o in arena.allAiCars)
                if (o.ActiveSelf && o.Transform.Position.Y > ArenaBuilder.DeckTop - 0.5f && !o.GetComponent<ArenaPushCredit>()!.PushedByPlayer)
                    fastest = MathF.Max(fastest, o.GetComponent<Redline.Driving.VehicleController>()!.ForwardSpeed * 3.6f);
            if (arena.diedAICars - arena.PlayerKnockOuts > before)
            {
                unpushed++;
                output.WriteLine($"{i * Frame:0.0} s: an opponent fell on its own");
            }
        }
        output.WriteLine($"seed {seed}: out {arena.diedAICars} of {arena.TotalOpponents}, {arena.PlayerKnockOuts} pushed by the player, {unpushed} on their own, fastest {fastest:0} km/h");
        Assert.True(fastest > 55f, $"the chasers never got going ({fastest:0} km/h)");
        Assert.Equal(0, unpushed);
    }
}

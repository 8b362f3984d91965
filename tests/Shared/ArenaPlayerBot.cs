using System.Numerics;
using Redline.Content;
using Redline.Driving;
using Redline.Engine;
using Redline.Game;

namespace Redline.Tests;

/// <summary>A stand-in player for the arena, at the wheel of the player's car: it sees every opponent and drives
/// as a fair player of some skill would. <see cref="Style.Parked"/> never moves (a player who has not found the
/// keys yet), <see cref="Style.Evader"/> only runs from the chasers, <see cref="Style.Hunter"/> picks an opponent
/// near an edge, swings round behind it and rams it over that edge, and runs for open deck when it is mobbed.
/// Both that move keep to the deck as a careful player does: they brake and turn in where they could not stop
/// short of the edge.</summary>
public sealed class ArenaPlayerBot : IVehicleInput
{
    public enum Style { Parked, Evader, Hunter }

    const float EdgeMargin = 3f, Braking = 6f, Mobbed = 10f;

    readonly Style style;
    readonly KVR_ArenaHandler arena;
    readonly AIRouteContainer route;
    GameObject? target;
    Vector3 refuge;
    float retarget, rethink, stuck, reverse, reverseSteer, charging, edgeTime;

    public ArenaPlayerBot(Style style, KVR_ArenaHandler arena, AIRouteContainer route)
    {
        this.style = style;
        this.arena = arena;
        this.route = route;
        refuge = route.AreaCentre;
    }

    /// <summary>Seconds this bot has spent ramming an opponent, for the trial's record.</summary>
    public float ChargeSeconds { get; private set; }

    /// <summary>What it is doing, for a trace.</summary>
    public string Doing { get; private set; } = "";
    public GameObject? Target => target;

    public VehicleInput Read(VehicleController? car)
    {
        if (car == null || style == Style.Parked || car.Rigid == null) return default;
        float dt = Time.DeltaTime;
        var t = car.Transform;
        var p = Flat(t.Position - route.AreaCentre);
        var v = Flat(car.Rigid.Velocity);
        float half = route.AreaHalfSize;

        if (reverse > 0f)
        {
            reverse -= dt;
            return new VehicleInput(0f, 1f, reverseSteer);
        }
        // pinned (against an opponent or at the edge): back out of it
        if (car.Speed < 5f) stuck += dt; else stuck = 0f;
        if (stuck > 1f)
        {
            stuck = 0f;
            reverse = 0.9f;
            reverseSteer = -MathF.Sign(Angle(t, route.AreaCentre));
        }

        // keeping on the deck comes first: where braking from now on would end past the edge, brake and turn in
        float speed = v.Length();
        var stop = p + (speed > 0.1f ? v / speed * (speed * 0.3f + speed * speed / (2f * Braking)) : Vector3.Zero);
        if (Outside(stop, half - EdgeMargin) > 0f && Outside(stop, half - EdgeMargin) >= Outside(p, half - EdgeMargin) - 0.5f)
        {
            charging = 0f;
            Doing = "edge";
            edgeTime += dt;
            float inward = Angle(t, route.AreaCentre);
            if (car.ForwardSpeed < -0.5f) return new VehicleInput(1f, 0f, 0f);
            // slow right down before turning back in, and back away when it will not come
            if ((MathF.Abs(inward) > 1.8f && car.Speed < 15f) || edgeTime > 1.5f)
            {
                edgeTime = 0f;
                reverse = 1f;
                reverseSteer = -MathF.Sign(inward);
                return new VehicleInput(0f, 1f, reverseSteer);
            }
            bool slow = car.Speed > (MathF.Abs(inward) > 1f ? 12f : 25f);
            return slow ? new VehicleInput(0f, 1f, Steer(inward)) : new VehicleInput(0.6f, 0f, Steer(inward));
        }
        edgeTime = 0f;

        retarget -= dt;
        rethink -= dt;
        int near = 0;
        foreach (var o in arena.allAiCars)
            if (InFight(o) && Vector3.Distance(Flat(o.Transform.Position - route.AreaCentre), p) < Mobbed) near++;

        if (style == Style.Evader || (near >= 3 && charging <= 0f))
        {
            if (rethink <= 0f) { refuge = Refuge(p); rethink = 0.6f; }
            Doing = "flee";
            return Towards(car, t, refuge + route.AreaCentre, 70f, near > 0);
        }

        if (target == null || !InFight(target) || retarget <= 0f)
        {
            target = PickTarget(p);
            retarget = 1.5f;
        }
        if (target == null)
        {
            if (rethink <= 0f) { refuge = Refuge(p); rethink = 0.6f; }
            return Towards(car, t, refuge + route.AreaCentre, 40f, false);
        }

        var q = Flat(target.Transform.Position - route.AreaCentre);
        var u = target.GetComponent<Rigidbody>() is { } rb ? Flat(rb.Velocity) : Vector3.Zero;
        float distance = Vector3.Distance(p, q);
        var lead = q + u * MathF.Min(1f, distance / MathF.Max(8f, speed));
        var outward = EdgeNormal(lead);
        var toTarget = lead - p;
        float behind = Vector3.Dot(p - lead, outward);          // negative: I am on the deck's side of it
        float lined = toTarget.LengthSquared() > 0.01f ? Vector3.Dot(Vector3.Normalize(toTarget), outward) : 0f;
        if (charging > 0f || (behind < -3f && lined > 0.55f) || distance < 6f)
        {
            // ram it towards its edge, and keep at it for a while once committed
            if (charging <= 0f) charging = 2.5f;
            charging -= dt;
            ChargeSeconds += dt;
            Doing = "ram";
            var aim = lead + outward * 4f;
            float a = Angle(t, aim + route.AreaCentre);
            return new VehicleInput(1f, 0f, Steer(a), 0f, MathF.Abs(a) < 0.35f && distance < 22f);
        }
        // swing round to the deck's side of it, passing wide of it
        var setup = lead - outward * 10f;
        var side = Vector3.Cross(Vector3.UnitY, outward);
        if (Vector3.Dot(p - lead, side) < 0) side = -side;
        if (behind > -3f) setup += side * 6f;
        setup = Clamp(setup, half - 8f);
        Doing = "setup";
        return Towards(car, t, setup + route.AreaCentre, 65f, false);
    }

    bool InFight(GameObject o) => o.ActiveSelf && !arena.IsKnockedOut(o) && o.Transform.Position.Y > route.AreaCentre.Y - 1f;

    // the opponent nearest an edge, counting the way there
    GameObject? PickTarget(Vector3 p)
    {
        GameObject? best = null;
        float bestScore = float.MaxValue;
        foreach (var o in arena.allAiCars)
        {
            if (!InFight(o)) continue;
            var q = Flat(o.Transform.Position - route.AreaCentre);
            float edge = route.AreaHalfSize - MathF.Max(MathF.Abs(q.X), MathF.Abs(q.Z));
            if (edge > 16f) continue;   // too far in to push it off
            float score = edge * 1.5f + Vector3.Distance(p, q) * 0.5f;
            if (score < bestScore) { bestScore = score; best = o; }
        }
        return best;
    }

    // the open deck: far from where the opponents will be, not too far to reach, away from the edges
    Vector3 Refuge(Vector3 p)
    {
        var best = Vector3.Zero;
        float bestScore = float.MinValue;
        for (int i = 0; i <= 12; i++)
        {
            var c = i == 12 ? Vector3.Zero : new Vector3(MathF.Sin(i * MathF.PI / 6f), 0, MathF.Cos(i * MathF.PI / 6f)) * route.AreaHalfSize * 0.55f;
            float nearest = 60f;
            foreach (var o in arena.allAiCars)
            {
                if (!InFight(o)) continue;
                var at = Flat(o.Transform.Position - route.AreaCentre) + (o.GetComponent<Rigidbody>() is { } rb ? Flat(rb.Velocity) * 0.8f : Vector3.Zero);
                nearest = MathF.Min(nearest, Vector3.Distance(c, at));
            }
            float score = nearest - 0.25f * Vector3.Distance(p, c);
            if (score > bestScore) { bestScore = score; best = c; }
        }
        return best;
    }

    VehicleInput Towards(VehicleController car, Transform t, Vector3 point, float cruise, bool hurry)
    {
        float a = Angle(t, point);
        float d = Vector3.Distance(Flat(t.Position), Flat(point));
        float wanted = MathF.Min(cruise, 15f + d * 3f) * Math.Clamp(1.2f - MathF.Abs(a) / MathF.PI, 0.35f, 1f);
        float kmh = car.ForwardSpeed * 3.6f;
        if (car.Direction < 0) return new VehicleInput(1f, 0f, Steer(a));
        float throttle = kmh < wanted ? 1f : 0f, brake = kmh > wanted + 20f ? 0.7f : 0f;
        return new VehicleInput(throttle, brake, Steer(a), MathF.Abs(a) > 1.8f && kmh > 35f ? 1f : 0f, hurry && MathF.Abs(a) < 0.3f);
    }

    static float Steer(float angle) => Math.Clamp(angle * 2.5f, -1f, 1f);

    static float Angle(Transform t, Vector3 world)
    {
        var local = t.InverseTransformPoint(world);
        return MathF.Atan2(local.X, local.Z);
    }

    static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    static float Outside(Vector3 p, float limit) => MathF.Max(MathF.Abs(p.X), MathF.Abs(p.Z)) - limit;

    static Vector3 Clamp(Vector3 p, float limit) => new(Math.Clamp(p.X, -limit, limit), 0f, Math.Clamp(p.Z, -limit, limit));

    static Vector3 EdgeNormal(Vector3 q) =>
        MathF.Abs(q.X) > MathF.Abs(q.Z) ? new Vector3(MathF.Sign(q.X), 0, 0) : new Vector3(0, 0, q.Z >= 0 ? 1f : -1f);
}

/// <summary>One arena fight with <see cref="ArenaPlayerBot"/> at the player's wheel, from the end of the intro
/// until the player's car is out, the last opponent is out or the time is up: what a player of that style
/// would have met.</summary>
public static class ArenaTrial
{
    public sealed record Result(int Seed, ArenaPlayerBot.Style Style, float Survived, bool Lost, bool Won, int PlayerKnockOuts,
        int OwnFalls, float FirstContact, float MeanNearOpening, int MostNear, int Knocks, float HardestKnock)
    {
        public override string ToString() =>
            $"seed {Seed,2} {Style,-7}: {(Lost ? "fell off at" : Won ? "won at" : "still on at")} {Survived,5:0.0} s, knocked out {PlayerKnockOuts}, " +
            $"{OwnFalls} fell on their own, first touch {(FirstContact < 0 ? "never" : FirstContact.ToString("0.0") + " s")}, " +
            $"chasers within 6 m in the first 20 s: mean {MeanNearOpening:0.00}, most {MostNear}, {Knocks} knocks of 5 m/s or more (hardest {HardestKnock:0.0})";
    }

    const float Frame = 1f / 60f;

    static string Fmt(Vector3 v) => $"({v.X,5:0.0},{v.Y,5:0.0},{v.Z,5:0.0})";

    /// <summary>One fight; <paramref name="variant"/> may change the arena once it is loaded (for side-by-side
    /// comparisons).</summary>
    public static Result Run(int seed, ArenaPlayerBot.Style style, float seconds, int car = 0, Action<KVR_ArenaHandler>? variant = null,
        Action<KVR_ArenaHandler>? observe = null)
    {
        Runtime.Reset();
        Log.ToConsole = false;
        SaveStore.UseMemory();
        KVR_PlayerVehicles.Instance = null;
        KVR_Properties.Instance = null;
        ContentCatalog.RegisterAll();
        SaveKeys.SelectedVehicleIndex.Set(car);
        Rng.Seed(seed);
        Scenes.LoadNow("Arena");
        Runtime.Tick(Frame);
        var arena = KVR_ArenaHandler.Instance!;
        arena.SkipIntro();
        var player = GameObject.FindWithTag("Player")!;
        var controller = player.GetComponent<VehicleController>()!;
        var route = AIRouteContainer.Instance!;
        var bot = new ArenaPlayerBot(style, arena, route);
        controller.InputSource = bot;
        bool trace = Environment.GetEnvironmentVariable("ARENA_TRACE") == "1";
        bool knocksOnly = Environment.GetEnvironmentVariable("ARENA_TRACE_KNOCKS") == "1";
        trace |= knocksOnly;
        var handler = KVR_GameplayHandler.Instance!;
        variant?.Invoke(arena);
        int knocks = 0;
        float hardest = 0f;
        controller.Collided += (_, c) =>
        {
            if (c.GameObject.CompareTag("Opponent") is false) return;
            float v = c.RelativeVelocity.Length();
            if (v >= 5f) knocks++;
            if (v >= 5f && trace)
            {
                var q = c.GameObject.Transform.Position - route.AreaCentre;
                Console.WriteLine($"    knock {v:0.0} m/s on {c.GameObject.Name}, {route.AreaHalfSize - MathF.Max(MathF.Abs(q.X), MathF.Abs(q.Z)):0.0} m from the edge, bot {bot.Doing}");
            }
            hardest = MathF.Max(hardest, v);
        };

        double start = Time.GameTimeAsDouble;
        float firstContact = -1f, nearSum = 0f;
        int nearFrames = 0, mostNear = 0;
        bool won = false;
        for (int frame = 0; ; frame++)
        {
            Runtime.Tick(Frame);
            float now = (float)(Time.GameTimeAsDouble - start);
            if (arena.RunLost || !handler.gameStarted) break;
            if (arena.gameOver) { won = true; break; }
            if (now >= seconds) break;
            observe?.Invoke(arena);
            int near = 0;
            var at = player.Transform.Position;
            foreach (var o in arena.allAiCars)
            {
                if (!o.ActiveSelf) continue;
                float d = Vector3.Distance(o.Transform.Position, at);
                if (d < 6f) near++;
                if (d < 5f && firstContact < 0f) firstContact = now;
            }
            if (now < 20f) { nearSum += near; nearFrames++; }
            if (trace && !knocksOnly && frame % 15 == 0)
                foreach (var o in arena.allAiCars)
                    if (o.ActiveSelf && Vector3.Distance(o.Transform.Position, at) < 7f && o.GetComponent<AIChaseDriver>() is { } d && o.GetComponent<VehicleController>() is { } vc)
                        Console.WriteLine($"      {now,5:0.00} s {o.Name} {Vector3.Distance(o.Transform.Position, at):0.0} m chasing {d.IsChasing} dazed {d.Dazed} fwd {vc.ForwardSpeed * 3.6f:0} km/h in {vc.LastInput.Throttle:0.0}/{vc.LastInput.Brake:0.0} dir {vc.Direction}");
            if (trace && !knocksOnly && frame % 30 == 0)
                Console.WriteLine($"    {now,5:0.0} s {bot.Doing,-5} me {Fmt(at)} {controller.Speed,3:0} km/h fwd {Fmt(player.Transform.Forward)} in {controller.LastInput.Throttle:0.0}/{controller.LastInput.Brake:0.0}/{controller.LastInput.Steer:0.0} dir {controller.Direction} gr {controller.GroundedWheels} near {near} target {bot.Target?.Name} {(bot.Target != null ? Fmt(bot.Target.Transform.Position) : "")} out {arena.diedAICars}");
            mostNear = Math.Max(mostNear, near);
        }
        float survived = (float)(Time.GameTimeAsDouble - start);
        bool lost = arena.RunLost || (!handler.gameStarted && !won);
        return new Result(seed, style, survived, lost, won, arena.PlayerKnockOuts, arena.diedAICars - arena.PlayerKnockOuts,
            firstContact, nearFrames > 0 ? nearSum / nearFrames : 0f, mostNear, knocks, hardest);
    }
}

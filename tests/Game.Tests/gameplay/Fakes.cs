/*
 * Supplies scripted replacements for the game's vehicle, link and video interfaces, plus a builder
 * for collision reports. Tests set plain fields to choose what the game reads, run the game code,
 * then inspect what the fakes recorded. Nothing here acts by itself: a video, for instance, ends
 * only when a test calls Finish.
 */
using System.Numerics;
using System.Reflection;
using Redline.Engine;
using Redline.Game;

namespace Redline.Tests.Gameplay;

/// <summary>A stand-in controller with scripted readings; records the messages the car receives.</summary>
public sealed class FakeVehicle : Component, IRunVehicle
{
    /// <summary>
    /// Messages stay in call order and accumulate from the car's start, so a test clears the list
    /// before the step it wants to examine.
    /// </summary>
    public readonly List<string> Received = new();
    public float SpeedKmh { get; set; }
    public int Gear { get; set; }
    public bool ChangingGear { get; set; }
    public int Direction { get; set; } = 1;
    public float EngineRpm { get; set; }

    public void EnableController() => Received.Add("EnableController");
    public void DisableController() => Received.Add("DisableController");
    public void EnableEngine() => Received.Add("EnableEngine");
    public void DisableEngine() => Received.Add("DisableEngine");
    public void EnableLights() => Received.Add("EnableLights");
}

/// <summary>A pickup or hazard volume in the fixtures: a real box trigger.</summary>
public sealed class TestCollider : BoxCollider { }

public sealed class LinkRecorder : Component, IPlayerVehicleLink
{
    /// <summary>
    /// LinksIn accepts this one mode only; set it before the scene starts, as linking happens then.
    /// </summary>
    public GameType Mode = GameType.highwayMode;
    public GameObject? Car;
    public bool LinksIn(GameType mode) => mode == Mode;
    public void LinkPlayerVehicle(GameObject car) => Car = car;
}

/// <summary>A rewarded-video service whose result the test decides.</summary>
public sealed class FakeVideo : IRewardedVideo
{
    public bool Ready;
    public bool Initialized;
    public Action<ShowResult>? Pending;
    public bool IsSupported => true;
    public void Initialize(string gameId, bool testMode) => Initialized = true;
    public bool IsReady(string placement) => Ready && placement == "rewardedVideo";
    public void Show(string placement, Action<ShowResult> resultCallback) => Pending = resultCallback;

    public void Finish(ShowResult result)
    {
        // Finishing without a preceding Show throws, which exposes a test whose game code never
        // asked for the video.
        var cb = Pending ?? throw new InvalidOperationException("no video is showing");
        // Cleared before the callback runs, so a callback that shows another video keeps its new
        // pending entry.
        Pending = null;
        cb(result);
    }
}

public static class Collisions
{
    /// <summary>A collision with that object at that relative velocity (what the physics step reports).</summary>
    public static Collision With(GameObject other, Vector3 relativeVelocity)
    {
        var c = new Collision();
        Set(c, nameof(Collision.GameObject), other);
        Set(c, nameof(Collision.RelativeVelocity), relativeVelocity);
        return c;
    }

    /// <summary>
    /// Reflection reaches the setter even when it is not public; nameof at the call sites keeps the
    /// names in step with the properties.
    /// </summary>
    static void Set(Collision c, string property, object value) =>
        typeof(Collision).GetProperty(property, BindingFlags.Instance | BindingFlags.Public)!.SetValue(c, value);
}

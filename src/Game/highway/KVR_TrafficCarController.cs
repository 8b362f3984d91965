using System.Numerics;
using Redline.Engine;

namespace Redline.Game;

/// <summary>One traffic car of the highway: cruises at a speed drawn at each placement, slows behind the car in
/// its trigger volume, changes lanes now and then with its signals on, lights its lamps, spins its wheels, runs
/// its engine loop, and stops with its hazards on after a crash until the pool places it again. This file holds
/// the fields and the creation set-up; driving and lamps are in the other parts.</summary>
public partial class KVR_TrafficCarController : Component
{
    public enum ChangingLines { Straight = 0, Right = 1, Left = 2 }
    public enum SignalsOn { Off = 0, Right = 1, Left = 2, All = 3 }

    public Rigidbody? rigid;
    /// <summary>Its speed along the road (+Z), m/s; 0 without a body.</summary>
    public float RoadSpeed => rigid != null ? rigid.Velocity.Z : 0f;
    public bool immobilized = true;
    public BoxCollider? bodyCollider;
    public BoxCollider? triggerCollider;
    public ChangingLines changingLines = ChangingLines.Straight;
    public int currentLine;
    public float maximumSpeed = 10f;
    public float _maximumSpeed = 10f;
    public float desiredSpeed;
    public float distance;
    public Quaternion steeringAngle = Quaternion.Identity;
    public Transform[] wheelModels = Array.Empty<Transform>();
    public float wheelRotation;
    public Light[] headLights = Array.Empty<Light>();
    public Light[] brakeLights = Array.Empty<Light>();
    public Light[] signalLights = Array.Empty<Light>();
    public bool headlightsOn;
    public bool brakingOn;
    public SignalsOn signalsOn = SignalsOn.Off;
    public float signalTimer;
    public float spawnProtection;
    public AudioClip? engineSound;
    public AudioSource? engineSoundSource;
    /// <summary>Waiting off the road for the pool to find it a spot.</summary>
    public bool parked;
    /// <summary>Moves over for a player closing in from behind (drawn at each placement).</summary>
    public bool yieldsToPlayer;
    /// <summary>Seconds left holding back (the pool breaks up rows across every lane with it).</summary>
    public float holdBack;
    /// <summary>The speed a car holding back keeps under, m/s.</summary>
    public float holdBackSpeed;
    /// <summary>Seconds left signalling before a lane change starts to steer.</summary>
    public float signalLead;
    /// <summary>Metres right of its lane's centre the car keeps to (0 but for set pieces placed off-centre).</summary>
    public float laneOffset;
    /// <summary>The change under way makes way for the player: it crosses briskly.</summary>
    bool makingWay;
    /// <summary>Heading back to its own lane's centre after giving up a change.</summary>
    bool returning;

    /// <summary>Half the body's length and width, metres.</summary>
    public float HalfLength { get; private set; } = 2.3f;
    public float HalfWidth { get; private set; } = 0.9f;

    /// <summary>The lanes the car takes up: its own, and during a change the one it moves into.</summary>
    public int LaneMask => changingLines switch
    {
        ChangingLines.Right => (1 << currentLine) | (1 << (currentLine + 1)),
        ChangingLines.Left when currentLine > 0 => (1 << currentLine) | (1 << (currentLine - 1)),
        _ => 1 << currentLine,
    };

    /// <summary>Distance to the car ahead that means "nothing in front".</summary>
    public const float ClearDistance = 50f;
    /// <summary>Seconds the signals blink before a car starts to move across (a yield for the player: less).</summary>
    public const float SignalLeadTime = 0.8f, YieldSignalLeadTime = 0.3f;
    /// <summary>Seconds after a placement during which a knock does not stop the car.</summary>
    public const float SpawnProtectionTime = 0.5f;
    const float LaneChangeYaw = 5f;
    /// <summary>The object at the car's origin that carries its engine loop.</summary>
    public const string EngineSoundName = "Engine Sound";

    bool activatedOnce;
    LampGlow[] glows = Array.Empty<LampGlow>();
    int trafficLayer = -1;

    public override void Awake()
    {
        rigid = GetComponent<Rigidbody>();
        if (rigid == null)
        {
            Log.Error($"Traffic car '{Name}' has no rigid body: it cannot drive");
        }
        else
        {
            rigid.Drag = 1f;
            rigid.AngularDrag = 4f;
            rigid.MaxAngularVelocity = 2.5f;
        }

        bool lensFlares = SaveKeys.LensFlares.Get() != 0;
        foreach (var light in GameObject.GetComponentsInChildren<Light>())
        {
            light.RenderMode = LightRenderMode.ForceVertex;
            // Only the head lamps light the road (cheap, and what a driver sees at night); brake and signal
            // lamps glow and flare without lighting anything.
            if (Array.IndexOf(headLights, light) < 0) light.CullingMask = 0;
            if (!lensFlares)
            {
                light.Flare = null;
                if (light.GetComponent<LensFlare>() is { } flare) GameObject.Destroy(flare);
            }
        }

        distance = ClearDistance;
        bodyCollider ??= GetComponentInChildren<BoxCollider>(true);
        if (bodyCollider == null) Log.Error($"Traffic car '{Name}' has no box collider: it has no body and sees nothing ahead");
        else
        {
            var scale = bodyCollider.Transform.LossyScale;
            HalfLength = bodyCollider.Size.Z * scale.Z * 0.5f;
            HalfWidth = bodyCollider.Size.X * scale.X * 0.5f;
            if (triggerCollider == null) triggerCollider = BuildTriggerVolume(bodyCollider);
        }

        var handler = KVR_GameplayHandler.Instance;
        headlightsOn = handler != null && handler._dayType == DayType.night;

        BuildEngineSound();
        glows = GameObject.GetComponentsInChildren<LampGlow>(true).ToArray();

        if (rigid != null)
            rigid.Constraints = RigidbodyConstraints.FreezePositionY | RigidbodyConstraints.FreezeRotationX | RigidbodyConstraints.FreezeRotationZ;
        _maximumSpeed = maximumSpeed;

        HighwayLayers.Define();
        trafficLayer = Layers.NameToLayer(RunPlatform.Settings.trafficCarsLayer);
        if (trafficLayer < 0)
        {
            Log.Error($"The settings name the traffic layer \"{RunPlatform.Settings.trafficCarsLayer}\", which does not exist; traffic stays on \"{HighwayLayers.TrafficCar}\"");
            trafficLayer = HighwayLayers.TrafficCarLayer;
        }
        SetLayerRecursively(Transform, trafficLayer);
        if (triggerCollider != null)
        {
            triggerCollider.IsTrigger = true;
            triggerCollider.GameObject.Layer = HighwayLayers.TrafficCarVolumeLayer;
        }
    }

    /// <summary>The forward-looking volume: from the body's rear face to three body lengths past its front.</summary>
    BoxCollider BuildTriggerVolume(BoxCollider body)
    {
        var volume = new GameObject("TriggerVolume");
        var bt = body.Transform;
        volume.Transform.SetPositionAndRotation(body.Bounds.Center, bt.Rotation);
        volume.Transform.LocalScale = bt.LossyScale;
        volume.Transform.SetParent(Transform, true);
        var box = volume.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        var b = body.Size;
        var c = body.Center;
        box.Size = new Vector3(b.X * 0.98f, b.Y, 4f * b.Z);
        box.Center = new Vector3(c.X, 0f, c.Z + 1.5f * b.Z);
        return box;
    }

    void BuildEngineSound()
    {
        var holder = new GameObject(EngineSoundName, null, Transform);
        var source = holder.AddComponent<AudioSource>();
        source.PlayOnAwake = false;
        source.Loop = true;
        source.MinDistance = 2f;
        source.MaxDistance = 5f;
        source.Volume = 1f;
        source.Pitch = 1.5f;
        // Heard where the car is: it pans and fades with its distance and side from the listener.
        source.SpatialBlend = 1f;
        source.Class = SoundClass.Ambient;
        source.Clip = engineSound;
        if (engineSound != null) source.Play();
        engineSoundSource = source;
    }

    static void SetLayerRecursively(Transform t, int layer)
    {
        if (t.GameObject.ActiveSelf) t.GameObject.Layer = layer;
        for (int i = 0; i < t.ChildCount; i++) SetLayerRecursively(t.GetChild(i), layer);
    }

    /// <summary>Its timers (the repeating speed-up and the random lane changes) and lamp modes, once: the pool
    /// calls this as it makes the car, so that a car first joining the road deep into a run starts nothing new then.</summary>
    public void FirstActivation()
    {
        if (activatedOnce) return;
        activatedOnce = true;
        InvokeRepeating(nameof(SpeedUp), 4f, 4f);
        InvokeRepeating(nameof(ChangeLines), Rng.Range(15, 45), Rng.Range(15, 45));
        foreach (var l in headLights) l.RenderMode = LightRenderMode.ForceVertex;
        foreach (var l in brakeLights) l.RenderMode = LightRenderMode.ForceVertex;
        foreach (var l in signalLights) l.RenderMode = LightRenderMode.ForceVertex;
    }

    TrafficCarAudio? sound;
    bool soundLooked;

    /// <summary>Off the road waiting for a spot (the pool parks it), or back on it. A waiting car keeps its
    /// object and body (switching those off and on rebuilds the physics body, which costs memory at every
    /// join), but stops driving, lighting and sounding, and its body sleeps: however many wait, they cost next
    /// to nothing a frame.</summary>
    public void SetWaiting(bool waiting)
    {
        if (!soundLooked)
        {
            soundLooked = true;
            sound = GetComponent<TrafficCarAudio>();
        }
        Enabled = !waiting;
        if (sound != null)
        {
            sound.Enabled = !waiting;
            if (sound.TyreSource != null) sound.TyreSource.Enabled = !waiting;
        }
        if (engineSoundSource != null) engineSoundSource.Enabled = !waiting;
        if (waiting) rigid?.Sleep();
        else rigid?.WakeUp();
    }

    /// <summary>Sent by the pool after each placement: a fresh start in the new place.</summary>
    public void OnReAligned()
    {
        FirstActivation();
        spawnProtection = 0f;
        immobilized = false;
        if (rigid != null)
        {
            rigid.Velocity = Vector3.Zero;
            rigid.AngularVelocity = Vector3.Zero;
        }
        changingLines = ChangingLines.Straight;
        signalsOn = SignalsOn.Off;
        maximumSpeed = Rng.Range(_maximumSpeed, 1.5f * _maximumSpeed);
        distance = ClearDistance;
        holdBack = 0f;
        signalLead = 0f;
        makingWay = false;
        returning = false;
        laneOffset = 0f;
    }

    public void SpeedUp() => distance = ClearDistance;

    /// <summary>Now and then: may start a change to the lane on the left or the right (drawn evenly). A car
    /// does not pull into a lane where another traffic car or the player's car is beside it or near ahead or
    /// behind, nor close the last free lane of a row (it keeps straight this time); the edge of the road is left
    /// to the lane logic. The signals blink a moment before the car moves across.</summary>
    public void ChangeLines()
    {
        if (changingLines is ChangingLines.Right or ChangingLines.Left || immobilized || parked || returning) return;
        var way = Rng.Range(0, 2) == 0 ? ChangingLines.Left : ChangingLines.Right;
        var pool = KVR_TrafficPooling.Instance;
        int target = currentLine + (way == ChangingLines.Right ? 1 : -1);
        if (pool != null && target >= 0 && target < pool.lines.Length && !pool.LaneIsClear(target, this)) return;
        changingLines = way;
        signalLead = SignalLeadTime;
        makingWay = false;
    }

    /// <summary>Makes way for the player's car closing in from behind: over to a clear lane beside, the one on
    /// the right first when both are clear (slower traffic keeps right).</summary>
    void MakeWay(KVR_TrafficPooling pool)
    {
        int lanes = pool.lines.Length;
        ChangingLines way;
        if (currentLine + 1 < lanes && pool.LaneIsClear(currentLine + 1, this, makingWay: true)) way = ChangingLines.Right;
        else if (currentLine > 0 && pool.LaneIsClear(currentLine - 1, this, makingWay: true)) way = ChangingLines.Left;
        else return;
        changingLines = way;
        signalLead = YieldSignalLeadTime;
        makingWay = true;
    }
}

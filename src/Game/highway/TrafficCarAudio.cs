using System.Numerics;
using Redline.Engine;

namespace Redline.Game;

/// <summary>What a traffic car sounds like: its engine (the controller's looping "Engine Sound", heard across
/// the carriageway instead of within a few metres) and its tyres on the road, both where the car is, with a
/// Doppler drop as it passes, the engine's note and the tyres' roar rising with its speed. The speed comes from
/// the car's own movement between frames; a recycled car's jump to its new place is not a speed.</summary>
public sealed class TrafficCarAudio : Component
{
    public AudioClip? tyreClip;

    public const float EngineVolume = 0.5f, EngineMinDistance = 4f, EngineMaxDistance = 70f;
    public const float TyreVolume = 0.55f, TyreMinDistance = 3f, TyreMaxDistance = 55f;
    /// <summary>Speed (m/s) at which the engine and the tyres reach their top: about 125 km/h.</summary>
    public const float TopSpeed = 35f;
    public const string TyreSoundName = "Tyre Sound";

    AudioSource? engine, tyres;
    Vector3 last;
    bool placed;
    float speed;

    public AudioSource? TyreSource => tyres;
    public float Speed => speed;

    // The tyres' source is made as the car is made: a car that first joins the road deep into a run (it waited
    // off the road until the traffic grew) then makes no new object while the player drives.
    public override void Awake()
    {
        if (tyreClip == null) return;
        var holder = new GameObject(TyreSoundName, null, Transform);
        tyres = holder.AddComponent<AudioSource>();
        tyres.PlayOnAwake = false;
        tyres.Clip = tyreClip;
        tyres.Loop = true;
        tyres.Volume = 0f;
        Place(tyres, TyreMinDistance, TyreMaxDistance);
    }

    public override void Start()
    {
        var car = GetComponent<KVR_TrafficCarController>();
        engine = car?.engineSoundSource;
        if (engine != null)
        {
            Place(engine, EngineMinDistance, EngineMaxDistance);
            // The controller builds its source when it is added, before the template has named the clip.
            if (engine.Clip == null && car!.engineSound != null)
            {
                engine.Clip = car.engineSound;
                engine.Play();
            }
        }
        if (tyres != null && tyres.IsActiveAndEnabled) tyres.Play();
    }

    static void Place(AudioSource s, float min, float max)
    {
        s.SpatialBlend = 1f;
        s.MinDistance = min;
        s.MaxDistance = max;
        s.DopplerLevel = 1f;
        s.Class = SoundClass.Ambient;
    }

    public override void Update()
    {
        float dt = Time.DeltaTime;
        if (dt > 0f)
        {
            var at = Transform.Position;
            float moved = placed ? Vector3.Distance(at, last) / dt : 0f;
            if (moved < 80f) speed += (moved - speed) * (1f - MathF.Exp(-dt / 0.3f));
            last = at;
            placed = true;
        }
        float s = Math.Clamp(speed / TopSpeed, 0f, 1f);
        // A car the pool takes off the road and brings back has its sources stopped with it: start them again.
        if (engine != null && !engine.IsPlaying && engine.Clip != null && engine.IsActiveAndEnabled) engine.Play();
        if (tyres != null && !tyres.IsPlaying && tyres.IsActiveAndEnabled) tyres.Play();
        if (engine != null)
        {
            engine.Pitch = 0.75f + 0.95f * s;
            engine.Volume = EngineVolume * (0.45f + 0.55f * s);
        }
        if (tyres != null)
        {
            tyres.Volume = TyreVolume * MathF.Pow(s, 1.3f);
            tyres.Pitch = 0.8f + 0.4f * s;
        }
    }
}

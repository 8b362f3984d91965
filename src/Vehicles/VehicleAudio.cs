using Redline.Engine;

namespace Redline.Driving;

/// <summary>The sound of a car: an engine loop whose pitch follows the engine speed and whose volume follows the
/// throttle, a tyre-squeal loop as loud as the worst skidding wheel, and a thud for each knock at or above the
/// car's minimum collision force (whether or not damage is on). Missing clips stay silent.</summary>
public sealed class VehicleAudio : Component
{
    public AudioClip? EngineClip;
    public AudioClip? SkidClip;
    public float EngineVolume = 0.6f;
    public float SkidVolume = 0.7f;
    public AudioClip? CrashClip;
    public float IdlePitch = 0.6f;
    public float RedlinePitch = 2.4f;
    /// <summary>Impact speed (m/s) at which the crash thud plays at full volume.</summary>
    public float CrashFullVolumeSpeed = 18f;
    /// <summary>Shortest time between two thuds, seconds (a scraping contact reports many).</summary>
    public float CrashInterval = 0.3f;

    float sinceCrash = 10f;

    VehicleController? car;
    AudioSource? engine, skid;

    public AudioSource? EngineSource => engine;
    public AudioSource? SkidSource => skid;

    public override void Start()
    {
        car = GetComponent<VehicleController>();
        engine = Loop("EngineSound", EngineClip);
        skid = Loop("SkidSound", SkidClip);
    }

    AudioSource? Loop(string name, AudioClip? clip)
    {
        if (clip == null) return null;
        var go = new GameObject(name, null, Transform);
        var s = go.AddComponent<AudioSource>();
        s.PlayOnAwake = false;
        s.Clip = clip;
        s.Loop = true;
        s.Volume = 0f;
        s.Class = SoundClass.Engine;
        s.MinDistance = 3f;
        s.MaxDistance = 80f;
        s.Play();
        return s;
    }

    public override void OnCollisionEnter(Collision collision)
    {
        if (car == null || CrashClip == null || sinceCrash < CrashInterval) return;
        float speed = car.ImpactSpeed(collision);
        if (!(speed >= car.MinimumCollisionForce)) return;
        sinceCrash = 0f;
        float volume = Math.Clamp(speed / MathF.Max(1f, CrashFullVolumeSpeed), 0.3f, 1f);
        VehicleSettings.PlayOneShot?.Invoke(GameObject, CrashClip, volume);
    }

    public override void Update()
    {
        sinceCrash += Time.DeltaTime;
        if (car == null) return;
        if (engine != null)
        {
            float rpm = car.EngineRunning ? MathEx.InverseLerp(car.MinEngineRpm, car.MaxEngineRpm, car.EngineRpm) : 0f;
            engine.Pitch = IdlePitch + (RedlinePitch - IdlePitch) * rpm;
            engine.Volume = car.EngineRunning ? EngineVolume * (0.45f + 0.55f * car.LastInput.Throttle) : 0f;
        }
        if (skid != null)
        {
            float amount = 0;
            var wheels = car.Wheels;
            for (int i = 0; i < wheels.Count; i++) amount = MathF.Max(amount, wheels[i].SkidAmount);
            skid.Volume = SkidVolume * amount;
            skid.Pitch = 0.9f + 0.2f * amount;
        }
    }
}

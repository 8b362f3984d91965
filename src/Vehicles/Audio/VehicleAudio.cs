using Redline.Engine;

namespace Redline.Driving;

/// <summary>The sound of a car: an engine synthesised from its revs, load and throttle with its own number of
/// cylinders (<see cref="EngineSynth"/>), a tyre-squeal loop that follows the worst slipping wheel smoothly and
/// only while the car moves, a thud for each knock at or above the car's minimum collision force (whether or not
/// damage is on), a whoosh when the nitro fires, a click for the lights, and a splash when the car drives into
/// water, after which the engine drowns and dies. The player's car (tagged <see cref="PlayerTag"/>) stays centred
/// on the player (flat sources); any other car (an arena opponent) is heard where it is, panned and fading
/// with distance, in the world's class. Missing clips stay silent.</summary>
public sealed class VehicleAudio : Component
{
    /// <summary>Engine loop played (pitched with the revs) when <see cref="Cylinders"/> is 0.</summary>
    public AudioClip? EngineClip;
    public AudioClip? SkidClip;
    public float EngineVolume = 0.75f;
    public float SkidVolume = 0.7f;
    public AudioClip? CrashClip;
    public AudioClip? SplashClip;
    public AudioClip? NitroClip;
    public AudioClip? LightsClip;
    /// <summary>Cylinders of the engine (4, 6 or 8) for the synthesised engine; 0 plays <see cref="EngineClip"/>.</summary>
    public int Cylinders = 4;
    public float IdlePitch = 0.6f;
    public float RedlinePitch = 2.4f;
    /// <summary>Impact speed (m/s) at which the crash thud plays at full volume.</summary>
    public float CrashFullVolumeSpeed = 18f;
    /// <summary>Shortest time between two thuds, seconds (a scraping contact reports many).</summary>
    public float CrashInterval = 0.3f;
    /// <summary>How fast the squeal rises and dies away (seconds): slip that flickers between steps holds one
    /// steady note instead of stuttering.</summary>
    public float SkidAttack = 0.06f, SkidRelease = 0.18f;
    /// <summary>Below this speed (m/s) the tyres make no squeal, so a stop ends without a chirp.</summary>
    public float SkidMinSpeed = 1.5f;
    /// <summary>Tag of the player's own car, whose sound stays centred.</summary>
    public string PlayerTag = "Player";
    /// <summary>Another car's crash thud relative to the player's own.</summary>
    public float OtherCarCrashVolume = 0.5f;
    /// <summary>Level of the wind and road noise round the player's car at full speed.</summary>
    public float RoadWindVolume = 0.6f;
    /// <summary>Stereo width of the player's engine and tyres (0 a point in the middle).</summary>
    public const float EngineWidth = 0.35f, SkidWidth = 0.5f;
    /// <summary>How far the squeal leans to the side whose wheels slip more.</summary>
    public const float SkidLean = 0.45f;

    float sinceCrash = 10f, skidLevel;
    bool wasBoosting, lightsOn, drowned, own = true;

    VehicleController? car;
    AudioSource? engine, skid, roadWind;
    EngineSynth? synth;
    RoadWindSynth? air;

    public AudioSource? EngineSource => engine;
    public AudioSource? SkidSource => skid;
    /// <summary>The wind and road noise round the player's car (none on other cars).</summary>
    public AudioSource? RoadWindSource => roadWind;
    /// <summary>The synthesised engine, when the car has one.</summary>
    public EngineSynth? Synth => synth;
    /// <summary>True once the car has gone into water (the engine has drowned).</summary>
    public bool Drowned => drowned;

    public override void Start()
    {
        car = GetComponent<VehicleController>();
        own = GameObject.CompareTag(PlayerTag);
        if (Cylinders > 0)
        {
            synth = new EngineSynth(Cylinders);
            engine = Voice("EngineSound", null, synth);
        }
        else engine = Voice("EngineSound", EngineClip, null);
        skid = Voice("SkidSound", SkidClip, null);
        if (own)
        {
            if (engine != null) engine.Width = EngineWidth;
            if (skid != null) skid.Width = SkidWidth;
            air = new RoadWindSynth();
            roadWind = Voice("RoadWindSound", null, air);
            if (roadWind != null) roadWind.Volume = RoadWindVolume;
        }
        lightsOn = car?.Lights is { HeadLightsOn: true };
        // knocks come in bursts once cars start pushing each other: their sources are ready before the first
        if (CrashClip != null)
            OneShot.Reserve(GameObject, Math.Min(MaxCrashVoices, (int)MathF.Ceiling(CrashClip.Length / MathF.Max(0.05f, CrashInterval))));
    }

    /// <summary>Most knocks of this car made ready to ring at once (one starts every <see cref="CrashInterval"/>
    /// at the most, each rings for the clip's length).</summary>
    const int MaxCrashVoices = 6;

    AudioSource? Voice(string name, AudioClip? clip, IAudioGenerator? generator)
    {
        if (clip == null && generator == null) return null;
        var go = new GameObject(name, null, Transform);
        var s = go.AddComponent<AudioSource>();
        s.PlayOnAwake = false;
        if (generator != null) s.Generator = generator; else s.Clip = clip;
        s.Loop = true;
        s.Volume = 0f;
        s.Class = own ? SoundClass.Engine : SoundClass.Ambient;
        s.SpatialBlend = own ? 0f : 1f;
        s.MinDistance = 4f;
        s.MaxDistance = 120f;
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
        if (drowned) volume *= 0.5f;         // a knock on the harbour floor, heard through the water
        Play(CrashClip, own ? volume : volume * OtherCarCrashVolume, drowned ? 1f : 0f);
    }

    /// <summary>A one-shot of this car: the game's one-shot for the player's car, a positional one for others.</summary>
    void Play(AudioClip clip, float volume, float muffle = 0f)
    {
        if (muffle > 0f)
        {
            // Under water: a one-shot of our own, muffled, since the game's one-shot knows no water.
            var voice = own ? default : InWorld;
            voice.Muffle = muffle;
            OneShot.Fire(GameObject, clip, volume, voice);
            return;
        }
        if (own) VehicleSettings.PlayOneShot?.Invoke(GameObject, clip, volume);
        else OneShot.Fire(GameObject, clip, volume, InWorld);
    }

    /// <summary>Another car's knock: heard where it happens, under the player's own sounds, without ducking
    /// the music (seven chasers mobbing the player would otherwise thud at full volume in the middle).</summary>
    static readonly OneShotVoice InWorld = new() { Class = SoundClass.Ambient, Positional = true, MinDistance = 4f, MaxDistance = 120f };

    /// <summary>-1 when the left wheels slip more, +1 the right ones (by which side of the car each wheel sits).</summary>
    float SlipSide(IReadOnlyList<VehicleWheel> wheels)
    {
        float l = 0f, r = 0f;
        for (int i = 0; i < wheels.Count; i++)
        {
            var w = wheels[i];
            if (Transform.InverseTransformPoint(w.Transform.Position).X < 0f) l = MathF.Max(l, w.SkidAmount);
            else r = MathF.Max(r, w.SkidAmount);
        }
        float sum = l + r;
        return sum > 1e-3f ? (r - l) / sum : 0f;
    }

    public override void OnTriggerEnter(Collider other)
    {
        if (drowned || other.GetComponent<WaterSurface>() == null) return;
        drowned = true;
        if (SplashClip != null) Play(SplashClip, 1f);
        // From here on what the car does happens under the surface.
        if (engine != null) engine.Muffle = 1f;
        if (skid != null) skid.Muffle = 1f;
        if (roadWind != null) roadWind.Muffle = 1f;
    }

    public override void Update()
    {
        sinceCrash += Time.DeltaTime;
        if (car == null) return;
        bool running = car.EngineRunning && !drowned;
        if (engine != null)
        {
            float rpm01 = running ? MathEx.InverseLerp(car.MinEngineRpm, car.MaxEngineRpm, car.EngineRpm) : 0f;
            if (synth != null)
            {
                float load = car.MaxEngineTorque > 0 ? Math.Clamp(car.CurrentEngineTorque / car.MaxEngineTorque, 0f, 1f) : 0f;
                float pedal = car.Direction >= 0 ? car.LastInput.Throttle : car.LastInput.Brake;
                synth.Set(drowned ? 0f : car.AudibleRpm, MathF.Max(load, 0.6f * pedal), pedal, running, car.MaxEngineRpm);
                // The synth runs itself down when the engine stops; the voice fades once it is quiet.
                engine.Volume = running || synth.HeardRpm > 250f ? EngineVolume : 0f;
            }
            else
            {
                engine.Pitch = IdlePitch + (RedlinePitch - IdlePitch) * rpm01;
                engine.Volume = running ? EngineVolume * (0.45f + 0.55f * car.LastInput.Throttle) : 0f;
            }
        }
        if (skid != null)
        {
            float amount = 0;
            var wheels = car.Wheels;
            for (int i = 0; i < wheels.Count; i++) amount = MathF.Max(amount, wheels[i].SkidAmount);
            if (drowned || MathF.Abs(car.ForwardSpeed) < SkidMinSpeed && car.Speed < SkidMinSpeed * 3.6f) amount = 0f;
            float dt = Time.DeltaTime;
            float tau = amount > skidLevel ? SkidAttack : SkidRelease;
            if (dt > 0) skidLevel += (amount - skidLevel) * (1f - MathF.Exp(-dt / MathF.Max(0.001f, tau)));
            if (skidLevel < 0.02f && amount == 0f) skidLevel = 0f;
            skid.Volume = SkidVolume * skidLevel;
            skid.Pitch = 0.9f + 0.2f * skidLevel;
            if (own) skid.StereoPan = SkidLean * SlipSide(wheels);
        }
        air?.Set(drowned ? 0f : car.ForwardSpeed);
        if (car.Boosting && !wasBoosting && NitroClip != null) Play(NitroClip, 0.8f);
        wasBoosting = car.Boosting;
        bool lights = car.Lights is { HeadLightsOn: true };
        if (lights != lightsOn && LightsClip != null) Play(LightsClip, 1f);
        lightsOn = lights;
    }
}

/// <summary>Marks a trigger volume as water: a car that drives in splashes and its engine drowns.</summary>
public sealed class WaterSurface : Component { }

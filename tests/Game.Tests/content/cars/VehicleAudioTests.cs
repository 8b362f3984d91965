/*
 * Drives catalogue cars and checks what their VehicleAudio does: synthesised engine, skid loop,
 * road and wind noise, and one-shot clips. The sound library is registered before a fixture is
 * built, either by the test itself or by Recording. Continuous sounds are judged by reading source
 * volumes and synth values while the car runs. One-shots are judged from a list that Recording
 * fills through the static VehicleSettings.PlayOneShot hook, so a test has to call Recording
 * before the sounds it wants to count.
 */
using Redline.Content.Scenes;
using Redline.Content.Cars;
using Redline.Content.Sounds;
using Redline.Driving;
using Redline.Engine;

namespace Redline.Tests.Content.Cars;

public class VehicleAudioTests
{
    [Fact]
    public void TheEngineIsSynthesisedFromTheRevsCentredAndTheSkidLoopFollowsTheSlide()
    {
        SoundLibrary.RegisterAll();
        var f = new CatalogueFixture();
        var audio = f.Car.GetComponent<VehicleAudio>()!;
        f.Run(0.5f);
        var engine = audio.EngineSource!;
        Assert.Same(audio.Synth, engine.Generator);
        Assert.Equal((SoundClass.Engine, 0f), (engine.Class, engine.SpatialBlend));     // the player's own car stays centred
        Assert.Equal(f.Car.AudibleRpm, audio.Synth!.TargetRpm, 1f);
        f.SpeedUp(70f);
        Assert.Equal(f.Car.AudibleRpm, audio.Synth.TargetRpm, 1f);
        // The synth is tied to AudibleRpm within 1 rpm, but AudibleRpm only has to be within 5% of
        // EngineRpm, so the heard revs may differ a little from the mechanical ones.
        Assert.Equal(f.Car.EngineRpm, f.Car.AudibleRpm, f.Car.EngineRpm * 0.05f);      // past the launch they agree
        Assert.Equal(0f, audio.SkidSource!.Volume);
        // The loop's volume moves during the slide, so the peak over the second is kept rather
        // than the value at its end.
        float loudest = 0;
        f.Run(1f, () => { f.Input.Set(0, 0, 1, 1); loudest = MathF.Max(loudest, audio.SkidSource.Volume); });
        Assert.True(loudest > 0.2f);

        f.Car.SendMessage("Horn", null, SendOptions.DontRequireReceiver);
        // The horn is looked up as a child of the car named after its clip, so renaming that
        // object breaks this check.
        Assert.NotNull(f.Car.Transform.Find(SoundLibrary.Horn));
    }

    [Theory]
    [InlineData("Hatch", 4)]
    [InlineData("Coupe", 6)]
    [InlineData("Muscle", 8)]
    public void EachCatalogueCarHasItsOwnEngine(string name, int cylinders)
    {
        SoundLibrary.RegisterAll();
        var f = new CatalogueFixture(CarCatalog.All.First(c => c.Name == name));
        f.Run(0.1f);
        Assert.Equal(cylinders, f.Car.GetComponent<VehicleAudio>()!.Synth!.Cylinders);
    }

    [Fact]
    public void BrakingToAStopSquealsSteadilyAndEndsWithoutAChirp()
    {
        SoundLibrary.RegisterAll();
        var f = new CatalogueFixture();
        var audio = f.Car.GetComponent<VehicleAudio>()!;
        f.SpeedUp(90f);
        // Counts separate squeals with two thresholds: a burst starts above 0.1 and the next can
        // count only after the volume has fallen below 0.03. Volumes 0.12, 0.05, 0.12 make one
        // burst; 0.12, 0.02, 0.12 make two.
        int bursts = 0;
        bool quiet = true;
        f.RunUntil(() => f.Kmh < 0.5f, 10f, () =>
        {
            f.Input.Set(0, 1f, f.KeepLane(0));
            float v = audio.SkidSource!.Volume;
            if (quiet && v > 0.1f) { bursts++; quiet = false; }
            if (v < 0.03f) quiet = true;
        });
        // No squeal at all also passes; what is ruled out is a squeal that breaks off and starts
        // again.
        Assert.InRange(bursts, 0, 1);
        float afterRelease = 0, atStop = audio.SkidSource!.Volume;
        f.Run(0.4f, () => f.Input.Set(0, 0, 0));              // the squeal dies away with the car
        // Measured only after the 0.4 s fade above, so the tail of the squeal is allowed and a
        // later chirp is not.
        f.Run(1f, () => { f.Input.Set(0, 0, 0); afterRelease = MathF.Max(afterRelease, audio.SkidSource.Volume); });
        Assert.True(afterRelease < 0.03f, $"squeal {afterRelease} after the stop ({atStop} at the stop)");
    }

    [Fact]
    public void AtLaunchTheRevsClimbWithTheCarInsteadOfHangingFlat()
    {
        SoundLibrary.RegisterAll();
        var f = new CatalogueFixture();
        f.Run(0.5f, () => f.Input.Set(0, 0, 0));
        var rpm = new List<float>();
        // Samples are taken in first gear only, since the drop in revs at an up-shift would look
        // like a failure to climb.
        f.Run(1.6f, () => { f.Input.Set(1, 0, f.KeepLane(0)); if (f.Car.Gearbox.Gear == 0) rpm.Add(f.Car.AudibleRpm); });
        // After the first 0.2 s every quarter second in first gear gains revs.
        int step = (int)(0.25f / CatalogueFixture.Dt);
        for (int i = 10 + step; i < rpm.Count; i += step)
            Assert.True(rpm[i] > rpm[i - step] + 60f, $"{rpm[i - step]:F0} -> {rpm[i]:F0} rpm at step {i}");
        // With too few samples the loop above would compare nothing and pass, so a minimum number
        // is demanded as well.
        Assert.True(rpm.Count > 3 * step, $"only {rpm.Count} steps in first gear");
    }

    [Fact]
    public void AnotherCarIsHeardWhereItIsThePlayersOwnStaysCentred()
    {
        SoundLibrary.RegisterAll();
        var f = new CatalogueFixture();
        // The tag decides how the car is heard. It is changed before the first step runs, and the
        // sources are read after a few steps have passed.
        f.Car.GameObject.Tag = "Opponent";
        f.Run(0.1f);
        var audio = f.Car.GetComponent<VehicleAudio>()!;
        Assert.Equal((SoundClass.Ambient, 1f), (audio.EngineSource!.Class, audio.EngineSource.SpatialBlend));
        Assert.Equal(1f, audio.SkidSource!.SpatialBlend);
    }

    [Fact]
    public void NitroWhooshesOnceAsItFiresAndTheLightsClick()
    {
        var played = new List<(string clip, float volume)>();
        var f = Recording(played);
        f.Run(0.5f, () => f.Input.Set(1, 0, f.KeepLane(0)));
        // Boost is held for a whole second, so a whoosh repeated on later steps would push the
        // count past one.
        f.Run(1f, () => f.Input.Set(1, 0, f.KeepLane(0), 0, boost: true));
        f.Car.ToggleLights();
        f.Run(0.1f);
        f.Car.ToggleLights();
        f.Run(0.1f);
        Assert.Equal(1, played.Count(p => p.clip == SoundLibrary.NitroWhoosh));
        Assert.Equal(2, played.Count(p => p.clip == SoundLibrary.LightsClick));
    }

    [Fact]
    public void DrivingIntoWaterSplashesOnceAndTheEngineDrownsWithoutAThud()
    {
        var played = new List<(string clip, float volume)>();
        var f = Recording(played);
        var pool = new GameObject("Water");
        // The box is 4 m high around y = 1 and 6 m long, so it reaches from y = -1 to 3 and its
        // near face is 22 m ahead of the car.
        pool.Transform.Position = new System.Numerics.Vector3(0, 1f, f.Position.Z + 25f);
        var box = pool.AddComponent<BoxCollider>();
        box.Size = new System.Numerics.Vector3(20f, 4f, 6f);
        // As a trigger it reports the car without stopping it; a solid box would be a collision
        // and could bring the thud this test excludes.
        box.IsTrigger = true;
        pool.AddComponent<WaterSurface>();
        var audio = f.Car.GetComponent<VehicleAudio>()!;
        f.RunUntil(() => audio.Drowned, 8f, () => f.Input.Set(1, 0, f.KeepLane(0)));
        // Throttle stays on for two more seconds, so a second splash, a late thud or an engine
        // coming back to life would show up.
        f.Run(2f, () => f.Input.Set(1, 0, f.KeepLane(0)));
        Assert.True(audio.Drowned);
        Assert.Equal(1, played.Count(p => p.clip == SoundLibrary.Splash));
        Assert.Equal(0, played.Count(p => p.clip == SoundLibrary.CrashThud));
        Assert.Equal(0f, audio.Synth!.TargetRpm);                  // the synth runs itself down from here
    }

    /// <summary>A proving-ground car whose one-shot sounds are written down by clip name.</summary>
    static CatalogueFixture Recording(List<(string clip, float volume)> played, System.Numerics.Vector3? at = null)
    {
        SoundLibrary.RegisterAll();
        var f = new CatalogueFixture(at: at);
        // The hook is static and stays installed after the test, so each call replaces it with one
        // that writes to the caller's own list. It records the clip instead of playing it.
        VehicleSettings.PlayOneShot = (host, clip, volume) => played.Add((clip.Name, volume));
        VehicleSettings.LowBatteryClip = null;           // the car's own clip, whatever an earlier run installed
        VehicleSettings.LowBatteryClipSource = null;
        return f;
    }

    [Theory]
    [InlineData(40f, true)]
    [InlineData(12f, false)]
    public void CrashThudPlaysOnAKnockAboveTheMinimumForce(float kmh, bool thud)
    {
        var played = new List<(string clip, float volume)>();
        var start = new System.Numerics.Vector3(ProvingGround.WallLaneX, 0.02f, ProvingGround.WallCentre.Z - 30f);
        var f = Recording(played, start);
        // In metres per second the two test speeds are about 11.1 and 3.3, one on each side of
        // this 5.
        f.Car.MinimumCollisionForce = 5f;
        f.Car.UseDamage = false;           // the sound is not part of the damage rules
        f.RunUntil(() => f.Kmh >= kmh, 20f, () => f.Input.Set(1, 0, f.KeepLane(ProvingGround.WallLaneX)));
        // A little throttle is given only below the target speed, so the car reaches the wall, 30
        // m from the start, at roughly the speed under test.
        f.Run(5f, () => f.Input.Set(f.Kmh < kmh ? 0.3f : 0f, 0, 0));
        int thuds = played.Count(p => p.clip == SoundLibrary.CrashThud);
        // One crash may touch the wall more than once, so up to three thuds are accepted.
        if (thud) Assert.InRange(thuds, 1, 3);
        else Assert.Equal(0, thuds);
        // Holds trivially in the slow case, where the filtered list is empty.
        Assert.All(played.Where(p => p.clip == SoundLibrary.CrashThud), p => Assert.InRange(p.volume, 0.3f, 1f));
    }

    [Fact]
    public void HornAndLowBatteryPlayTheirClipsTheBatteryOnlyOnce()
    {
        var played = new List<(string clip, float volume)>();
        var f = Recording(played);
        f.Run(0.2f);
        f.Car.SendMessage("Horn", null, SendOptions.DontRequireReceiver);
        f.Car.SendMessage("DisableEngine", null, SendOptions.DontRequireReceiver);
        f.Run(0.5f);
        f.Car.SendMessage("DisableEngine", null, SendOptions.DontRequireReceiver);
        // Compares the whole list in order, so a second battery clip from the repeated
        // DisableEngine, or another one-shot, would fail it.
        Assert.Equal(new[] { SoundLibrary.Horn, SoundLibrary.LowBattery }, played.Select(p => p.clip));
        Assert.False(f.Car.EngineRunning);
        Assert.Equal(0f, f.Car.GetComponent<VehicleAudio>()!.EngineSource!.Volume);
    }

    [Fact]
    public void ASwitchOffRightAfterACrashMakesNoPowerDownSlide()
    {
        var played = new List<(string clip, float volume)>();
        var start = new System.Numerics.Vector3(ProvingGround.WallLaneX, 0.02f, ProvingGround.WallCentre.Z - 30f);
        var f = Recording(played, start);
        f.Car.MinimumCollisionForce = 5f;
        f.Car.UseDamage = false;
        f.RunUntil(() => f.Kmh >= 40f, 20f, () => f.Input.Set(1, 0, f.KeepLane(ProvingGround.WallLaneX)));
        // Into the wall; the run's end switches the engine off at the knock, as a traffic crash does.
        f.RunUntil(() => played.Any(p => p.clip == SoundLibrary.CrashThud), 5f, () => f.Input.Set(0.3f, 0, 0));
        // Sent as soon as the thud is recorded. The same message to an undisturbed car plays the
        // low-battery clip, so its absence here comes from the recent knock.
        f.Car.SendMessage("DisableEngine", null, SendOptions.DontRequireReceiver);
        f.Run(0.5f);
        Assert.False(f.Car.EngineRunning);
        Assert.DoesNotContain(played, p => p.clip == SoundLibrary.LowBattery);
    }

    [Fact]
    public void ThePlayersCarHasWidthAndWindAndRoadNoiseThatRiseWithSpeed()
    {
        SoundLibrary.RegisterAll();
        var f = new CatalogueFixture();
        var audio = f.Car.GetComponent<VehicleAudio>()!;
        f.Run(0.5f);
        Assert.True(audio.EngineSource!.Width > 0f && audio.SkidSource!.Width > 0f);
        var wind = audio.RoadWindSource!;
        Assert.Equal((SoundClass.Engine, 0f), (wind.Class, wind.SpatialBlend));
        var synth = (RoadWindSynth)wind.Generator!;
        var (still, _) = Levels(synth);
        f.SpeedUp(60f);
        var (at60, _) = Levels(synth);
        f.SpeedUp(120f);
        var (at120, correlation) = Levels(synth);
        Assert.True(still < 1e-6, $"silent at a standstill ({still})");
        // Levels are mean squares, so doubling means about 1.41 times the amplitude. The lower
        // bound on the 60 km/h level stops a nearly silent synth from passing on ratio alone.
        Assert.True(at120 > at60 * 2 && at60 > 1e-5, $"rising with speed: {at60} at 60 km/h, {at120} at 120");
        Assert.InRange(correlation, -0.5, 0.5);       // each side its own air: it fills the space, not one spot
    }

    /// <summary>Mean square of the next half second of the generator and the correlation of its two sides.</summary>
    static (double level, double correlation) Levels(RoadWindSynth synth)
    {
        // Left and right samples alternate, so 2 × 22050 floats are half a second at 44100 Hz. The
        // first block is overwritten by the second, which keeps the ramp out of the measurement.
        var block = new float[2 * 22050];
        synth.Generate(block, 44100);                   // ramps to the car's speed
        synth.Generate(block, 44100);
        double ll = 0, rr = 0, lr = 0;
        for (int i = 0; i < block.Length; i += 2) { ll += block[i] * block[i]; rr += block[i + 1] * block[i + 1]; lr += block[i] * block[i + 1]; }
        // Dividing by the full length averages both sides: a constant 0.1 on each gives level 0.01
        // and correlation 1. Silence on either side would divide by zero, so correlation is then
        // reported as 0.
        return ((ll + rr) / block.Length, ll * rr > 0 ? lr / Math.Sqrt(ll * rr) : 0);
    }
}

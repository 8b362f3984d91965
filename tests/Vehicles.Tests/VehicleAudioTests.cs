/*
 * Drives a car through simulated time and checks the sound it makes against speed, sliding,
 * impacts and messages. Each test registers the sound library, builds a ProvingFixture, then steps
 * it with Run or RunUntil while a callback sets the controls. Looping sounds are read from the
 * sources on VehicleAudio; one-shots are caught as a list when the fixture comes from Recording.
 */
using Redline.Content.Scenes;
using Redline.Content.Cars;
using Redline.Content.Sounds;
using Redline.Driving;
using Redline.Engine;

namespace Redline.Tests;

public class VehicleAudioTests
{
    [Fact]
    public void EnginePitchFollowsRpmSkidLoopFollowsTheSlideAndTheHornSounds()
    {
        SoundLibrary.RegisterAll();
        var f = new ProvingFixture();
        var audio = f.Car.GetComponent<VehicleAudio>()!;
        f.Run(0.5f);
        Assert.NotNull(audio.EngineSource);
        float idle = audio.EngineSource!.Pitch;
        f.SpeedUp(70f);
        Assert.True(audio.EngineSource.Pitch > idle + 0.2f);
        Assert.Equal(0f, audio.SkidSource!.Volume);
        float loudest = 0;
        // Keeps the peak over the second, since a reading at the end could miss a skid that had
        // already faded.
        f.Run(1f, () => { f.Input.Set(0, 0, 1, 1); loudest = MathF.Max(loudest, audio.SkidSource.Volume); });
        Assert.True(loudest > 0.2f);

        f.Car.SendMessage("Horn", null, SendOptions.DontRequireReceiver);
        Assert.NotNull(f.Car.Transform.Find(SoundLibrary.Horn));
    }

    /// <summary>A proving-ground car whose one-shot sounds are written down by clip name.</summary>
    static ProvingFixture Recording(List<(string clip, float volume)> played, System.Numerics.Vector3? at = null)
    {
        SoundLibrary.RegisterAll();
        var f = new ProvingFixture(at: at);
        // Stands in for playback and ignores the host, so the list holds clips from any object in
        // the order they were requested.
        VehicleSettings.PlayOneShot = (host, clip, volume) => played.Add((clip.Name, volume));
        VehicleSettings.LowBatteryClip = null;           // the car's own clip, whatever an earlier run installed
        VehicleSettings.LowBatteryClipSource = null;
        return f;
    }

    [Fact]
    public void EnginePitchRunsFromIdleToRedline()
    {
        SoundLibrary.RegisterAll();
        var f = new ProvingFixture();
        var audio = f.Car.GetComponent<VehicleAudio>()!;
        f.Run(1f, () => f.Input.Set(0, 0, 0));
        Assert.Equal(0.6f, audio.EngineSource!.Pitch, 0.03f);
        float top = 0, rpmAtTop = 0;
        f.Run(6f, () =>
        {
            f.Input.Set(1, 0, f.KeepLane(0));
            // Pitch and rpm are sampled together, so the formula below is checked against the rpm
            // that gave the peak.
            if (audio.EngineSource.Pitch > top) { top = audio.EngineSource.Pitch; rpmAtTop = f.Car.EngineRpm; }
        });
        // Linear from 0.6 at minimum rpm to 2.4 at maximum; halfway between them gives 1.5.
        float expected = 0.6f + 1.8f * (rpmAtTop - f.Car.MinEngineRpm) / (f.Car.MaxEngineRpm - f.Car.MinEngineRpm);
        Assert.Equal(expected, top, 0.05f);
        // Reaching 2.0 takes about 78% of the rpm range (1.4 / 1.8), so a car that barely revs
        // cannot pass.
        Assert.InRange(top, 2.0f, 2.45f);
    }

    [Theory]
    [InlineData(40f, true)]
    [InlineData(12f, false)]
    public void CrashThudPlaysOnAKnockAboveTheMinimumForce(float kmh, bool thud)
    {
        var played = new List<(string clip, float volume)>();
        var start = new System.Numerics.Vector3(ProvingGround.WallLaneX, 0.02f, ProvingGround.WallCentre.Z - 30f);
        var f = Recording(played, start);
        f.Car.MinimumCollisionForce = 5f;
        f.Car.UseDamage = false;           // the sound is not part of the damage rules
        f.RunUntil(() => f.Kmh >= kmh, 20f, () => f.Input.Set(1, 0, f.KeepLane(ProvingGround.WallLaneX)));
        // Part throttle holds the target speed. At 40 km/h, about 11 m/s, five seconds cover some
        // 55 m, beyond the 30 m run-up.
        f.Run(5f, () => f.Input.Set(f.Kmh < kmh ? 0.3f : 0f, 0, 0));
        int thuds = played.Count(p => p.clip == SoundLibrary.CrashThud);
        // The throttle returns once an impact drops the speed below target, so repeat knocks are
        // allowed for.
        if (thud) Assert.InRange(thuds, 1, 3);
        else Assert.Equal(0, thuds);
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
        // Compares the whole list in order, so a second battery clip or any stray one-shot fails.
        Assert.Equal(new[] { SoundLibrary.Horn, SoundLibrary.LowBattery }, played.Select(p => p.clip));
        Assert.False(f.Car.EngineRunning);
        Assert.Equal(0f, f.Car.GetComponent<VehicleAudio>()!.EngineSource!.Volume);
    }
}

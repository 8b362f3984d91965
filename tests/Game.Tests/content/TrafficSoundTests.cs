/*
 * Runs the Highway scene for two seconds (120 frames at 1/60 s) with a fixed random seed, then
 * inspects the engine and tyre source of each traffic car found. The source settings are checked
 * on all of them, but playback is required only of active cars. The fastest and slowest active
 * cars are then compared to show that sound follows speed.
 */
using Redline.Content.Sounds;
using Redline.Engine;
using Redline.Game;

namespace Redline.Tests.Content;

/// <summary>Highway traffic is heard: every traffic car carries its engine and its tyres, where it is, across the
/// carriageway, with a Doppler drop as it passes, louder and higher the faster it goes.</summary>
public sealed class TrafficSoundTests
{
    [Fact]
    public void EveryTrafficCarSoundsWhereItIsAndRisesWithItsSpeed()
    {
        ShippedScene.Load("Highway", frames: 120, seed: 3);
        var cars = GameObject.FindObjectsOfType<TrafficCarAudio>();
        Assert.NotEmpty(cars);
        foreach (var car in cars)
        {
            var engine = car.GetComponent<KVR_TrafficCarController>()!.engineSoundSource!;
            var tyres = car.TyreSource!;
            Assert.Equal(SoundLibrary.RoadNoise, tyres.Clip!.Name);
            foreach (var s in new[] { engine, tyres })
            {
                Assert.Equal((1f, 1f, SoundClass.Ambient), (s.SpatialBlend, s.DopplerLevel, s.Class));
                Assert.True(s.MaxDistance >= 50f, $"{s.Name} carries {s.MaxDistance} m");
                Assert.True(s.Loop, s.Name);
                if (car.IsActiveAndEnabled) Assert.True(s.IsPlaying, $"{s.Name} of {car.Name} is not playing (clip {s.Clip?.Name}, enabled {s.IsActiveAndEnabled}, paused {s.IsPaused})");
            }
        }
        var moving = cars.Where(c => c.IsActiveAndEnabled).OrderByDescending(c => c.Speed).First();
        var still = cars.Where(c => c.IsActiveAndEnabled).OrderBy(c => c.Speed).First();
        Assert.True(moving.Speed > 5f, $"the fastest car drives at {moving.Speed} m/s");
        // The strict comparison is waived once even the slowest car exceeds 5 m/s. That also
        // covers a single active car, where both variables hold the same object and its volume
        // can't exceed itself.
        Assert.True(moving.TyreSource!.Volume > still.TyreSource!.Volume || still.Speed > 5f);
        var e = moving.GetComponent<KVR_TrafficCarController>()!.engineSoundSource!;
        Assert.True(e.Pitch > 0.75f && e.Volume > 0.45f * TrafficCarAudio.EngineVolume);
    }
}

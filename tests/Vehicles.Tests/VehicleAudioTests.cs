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
        f.Run(1f, () => { f.Input.Set(0, 0, 1, 1); loudest = MathF.Max(loudest, audio.SkidSource.Volume); });
        Assert.True(loudest > 0.2f);

        f.Car.SendMessage("Horn", null, SendOptions.DontRequireReceiver);
        Assert.NotNull(f.Car.Transform.Find(SoundLibrary.Horn));
    }
}

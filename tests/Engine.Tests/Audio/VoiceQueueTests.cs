using Redline.Engine;
using static Redline.Tests.Audio.AudioFixture;

namespace Redline.Tests.Audio;

/// <summary>The game and the mixer meet only through two lock-free queues: what goes in comes out in order,
/// even across threads, and every voice number comes back once its voice is finished.</summary>
public class VoiceQueueTests
{
    sealed class LiveDevice : IAudioBackend { public bool IsLive => true; }

    public VoiceQueueTests()
    {
        Runtime.Reset();
        AudioSystem.Backend = new LiveDevice();
    }

    [Fact]
    public void AQueueBetweenTwoThreadsDeliversEveryItemInOrder()
    {
        var ring = new SpscRing<VoiceEvent>(64);
        const int count = 200_000;
        long sum = 0;
        int expected = 0;
        bool inOrder = true;
        var reader = new Thread(() =>
        {
            while (expected < count)
            {
                if (!ring.TryRead(out var e)) { Thread.SpinWait(8); continue; }
                if (e.Voice != expected) inOrder = false;
                sum += e.Generation;
                expected++;
            }
        });
        reader.Start();
        for (int i = 0; i < count; i++)
            while (!ring.TryWrite(new VoiceEvent { Voice = i, Generation = i & 7 })) Thread.SpinWait(8);
        Assert.True(reader.Join(TimeSpan.FromSeconds(20)));
        Assert.True(inOrder);
        Assert.Equal(count / 8 * 28L, sum);
    }

    [Fact]
    public void AFullQueueRefusesInsteadOfOverwriting()
    {
        var ring = new SpscRing<VoiceEvent>(4);
        for (int i = 0; i < 4; i++) Assert.True(ring.TryWrite(new VoiceEvent { Voice = i }));
        Assert.False(ring.TryWrite(new VoiceEvent { Voice = 9 }));
        Assert.True(ring.TryRead(out var first));
        Assert.Equal(0, first.Voice);
    }

    [Fact]
    public void EveryVoiceNumberComesBackWhenItsSoundIsOverSoPlayingNeverRunsOut()
    {
        var mixer = new AudioMixer(44100);
        var buffer = new short[2 * 1024];
        var clip = Flat("blip", 0.01f, 8000, 44100);
        // Ten times as many one-shots as the mixer has voices, a few per buffer, as a long session would.
        for (int round = 0; round < AudioSystem.MaxVoices * 10 / 8; round++)
        {
            for (int k = 0; k < 8; k++) OneShot.Play(new GameObject("car"), clip);
            mixer.Render(buffer);
            Ticks(1);
        }
        for (int i = 0; i < 4; i++) { mixer.Render(buffer); Ticks(1); }
        Assert.Equal(0, mixer.ActiveVoices);
        Assert.Equal(0, AudioSystem.VoiceCount);
        OneShot.Play(new GameObject("car"), clip);
        mixer.Render(buffer);
        Assert.True(buffer.Max(x => Math.Abs((int)x)) > 0.05f * 32767, "a sound started after all that is still heard");
    }

    [Fact]
    public void WithMoreSoundsThanVoicesTheExtraOnesStaySilentAndStillEnd()
    {
        var clip = Flat("hum", 0.5f, 8000, 44100);
        var sources = new List<AudioSource>();
        for (int i = 0; i < AudioSystem.MaxVoices + 5; i++) sources.Add(OneShot.Play(new GameObject("car" + i), clip)!);
        Assert.All(sources, s => Assert.True(s.IsPlaying));
        // Nothing mixes here: the last five got no voice and keep time by themselves.
        Ticks(40);
        Assert.Equal(AudioSystem.MaxVoices, AudioSystem.VoiceCount);
    }
}

/*
 * Tests the sponsor video service without widgets: when results arrive, skipping, muting,
 * failures, the overlay's life cycle and the settings file. Service builds an initialised service,
 * Show starts a clip or a failure, and Seconds ticks the runtime in 1/60 s frames until the
 * callback is due. A default clip lasts 5 s, so 5.1 s is used wherever a test needs it to finish.
 * Runtime, time scale, audio pause and overlay factory are static, so the constructor resets the
 * runtime and clears the factory before each test.
 */
using Redline.Engine;

namespace Redline.Tests.Services;

public class SponsorVideoServiceTests
{
    const string Placement = "rewardedVideo";
    const float Frame = 1f / 60f;

    public SponsorVideoServiceTests()
    {
        Runtime.Reset();
        // With no factory a clip runs without any overlay; tests that need one set their own.
        SponsorClip.OverlayFactory = null;
    }

    static SponsorVideoService Service(float failureRate = 0f, bool ready = true)
    {
        var s = new SponsorVideoService(new RewardedVideoSettings { FailureRate = failureRate, Ready = ready });
        s.Initialize("redline-test", false);
        return s;
    }

    static void Seconds(float seconds)
    {
        for (int i = 0, n = (int)MathF.Round(seconds / Frame); i < n; i++) Runtime.Tick(Frame);
    }

    [Fact]
    public void ClipRunsFiveRealSecondsThenFinishes()
    {
        var service = Service();
        var results = new List<ShowResult>();
        // The clip must still end with the game's time scale at zero, so it counts unscaled time.
        Time.TimeScale = 0f;
        service.Show(Placement, results.Add);
        Assert.False(service.IsReady(Placement));          // one clip at a time
        // 4.9 s is 294 ticks, just short of the end; the 0.2 s below brings the total to 306, past
        // the 300 that make 5 s.
        Seconds(4.9f);
        Assert.Empty(results);
        Assert.NotNull(GameObject.Find("SponsorClip"));
        Seconds(0.2f);
        Assert.Equal(new[] { ShowResult.Finished }, results);
        Runtime.Tick(Frame);
        Assert.Null(GameObject.Find("SponsorClip"));
        Assert.True(service.IsReady(Placement));
        // Runs on for two seconds to show that the callback is not invoked again.
        Seconds(2f);
        Assert.Single(results);
    }

    [Fact]
    public void SkipEndsTheClipWithSkipped()
    {
        var service = Service();
        ShowResult? got = null;
        service.Show(Placement, r => got = r);
        Seconds(1.5f);
        var clip = GameObject.FindObjectOfType<SponsorClip>()!;
        // 1.5 s of 5 s have passed, leaving 3.5 s; the range allows for accumulated float error.
        Assert.InRange(clip.Remaining, 3.4f, 3.6f);
        clip.Skip();
        clip.Skip();
        Assert.Equal(ShowResult.Skipped, got);
        // Runs past the moment when the clip would have ended by itself. The callback overwrites
        // got, so a late Finished would show up here.
        Seconds(6f);
        Assert.Equal(ShowResult.Skipped, got);
    }

    [Fact]
    public void TheGameIsSilentDuringTheClipAndHearsAgainAfter()
    {
        var service = Service();
        service.Show(Placement, _ => { });
        Assert.True(AudioListener.Pause);
        Seconds(5.1f);
        Assert.False(AudioListener.Pause);

        // The clip has to restore the earlier pause state, not simply clear it, or it would unmute
        // a game that had paused its own audio.
        AudioListener.Pause = true;                        // a game-over freeze stays as it was
        service.Show(Placement, _ => { });
        Seconds(5.1f);
        Assert.True(AudioListener.Pause);
    }

    [Theory]
    [InlineData(1f, true, true)]      // every request fails
    [InlineData(0f, false, true)]     // settings say no video
    [InlineData(0f, true, false)]     // never initialised
    public void UnavailableVideosFailOnALaterFrame(float failureRate, bool ready, bool initialise)
    {
        var service = new SponsorVideoService(new RewardedVideoSettings { FailureRate = failureRate, Ready = ready });
        if (initialise) service.Initialize("redline-test", false);
        var results = new List<ShowResult>();
        service.Show(Placement, results.Add);
        Assert.Empty(results);
        // The callback must not run inside Show, but two ticks are enough for it to arrive. No
        // clip object is left either.
        Runtime.Tick(Frame);
        Runtime.Tick(Frame);
        Assert.Equal(new[] { ShowResult.Failed }, results);
        Assert.Null(GameObject.Find("SponsorClip"));
    }

    [Fact]
    public void FailureRateIsASeededShare()
    {
        // The fixed seed makes the sequence of failures repeatable. Around 20 of the 40 requests
        // should fail, and the range of 10 to 30 leaves room for a different generator or seed.
        var service = new SponsorVideoService(new RewardedVideoSettings { FailureRate = 0.5f, Seed = 11 });
        service.Initialize("redline-test", false);
        int failed = 0, finished = 0;
        for (int i = 0; i < 40; i++)
        {
            service.Show(Placement, r => { if (r == ShowResult.Failed) failed++; else if (r == ShowResult.Finished) finished++; });
            // Lets a whole clip finish before the next request, as the service plays one at a
            // time.
            Seconds(5.1f);
        }
        Assert.Equal(40, failed + finished);
        Assert.InRange(failed, 10, 30);
    }

    [Fact]
    public void EmptyGameIdentifierLeavesTheServiceUninitialised()
    {
        var service = new SponsorVideoService(new RewardedVideoSettings());
        // An identifier of blanks counts as empty. Support does not depend on initialisation, so
        // IsSupported stays true.
        service.Initialize("  ", false);
        Assert.False(service.IsInitialized);
        Assert.False(service.IsReady(Placement));
        Assert.True(service.IsSupported);
    }

    sealed class RecordingOverlay : ISponsorOverlay
    {
        public readonly List<string> Calls = new();
        public void Open(SponsorClip clip) => Calls.Add("open");
        /// <summary>
        /// Folds a run of refreshes into one entry, so the list shows the order of phases and not
        /// the frame count. Open must have been called first, since reading the last entry of an
        /// empty list throws.
        /// </summary>
        public void Refresh(SponsorClip clip) { if (Calls[^1] != "refresh") Calls.Add("refresh"); }
        public void Close(SponsorClip clip) => Calls.Add("close");
    }

    [Fact]
    public void OverlayOpensRefreshesAndCloses()
    {
        var overlay = new RecordingOverlay();
        SponsorClip.OverlayFactory = () => overlay;
        var service = Service();
        service.Show(Placement, _ => { });
        Seconds(5.1f);
        Assert.Equal(new[] { "open", "refresh", "close" }, overlay.Calls);
    }

    [Fact]
    public void SettingsReadFromJsonKeepDefaultsForBadValues()
    {
        // Bad values are handled per field: the rate of 2 is limited to 1, the negative length
        // falls back to 5 s, and the unknown name is ignored.
        var s = RewardedVideoSettings.FromJson("{\"GameId\":\"abc\",\"Ready\":false,\"FailureRate\":2,\"ClipSeconds\":-1,\"Bogus\":1}");
        Assert.Equal("abc", s.GameId);
        Assert.False(s.Ready);
        Assert.Equal(1f, s.FailureRate);
        Assert.Equal(5f, s.ClipSeconds);
        // Malformed JSON does not throw; it gives the default settings.
        var broken = RewardedVideoSettings.FromJson("{not json");
        Assert.Equal("redline-roads-desktop", broken.GameId);
    }

    [Fact]
    public void SettingsFileIsOptional()
    {
        var dir = Directory.CreateTempSubdirectory("redline-video-");
        try
        {
            // The file has not been written yet, so this load has to return defaults instead of
            // failing.
            var missing = RewardedVideoSettings.Load(Path.Combine(dir.FullName, RewardedVideoSettings.FileName));
            Assert.True(missing.Ready);
            var path = Path.Combine(dir.FullName, RewardedVideoSettings.FileName);
            File.WriteAllText(path, "{\"GameId\":\"from-file\",\"FailureRate\":0.25}");
            var read = RewardedVideoSettings.Load(path);
            Assert.Equal("from-file", read.GameId);
            Assert.Equal(0.25f, read.FailureRate);
        }
        finally { dir.Delete(true); }
    }

    [Fact]
    public void ClipWhoseOverlayCannotOpenFailsOnALaterFrame()
    {
        // The exception must not escape from Show. It becomes an ordinary Failed result on a later
        // frame, and the audio must not stay paused afterwards.
        SponsorClip.OverlayFactory = () => throw new InvalidOperationException("no canvas");
        var results = new List<ShowResult>();
        Service().Show(Placement, results.Add);
        Assert.Empty(results);
        Runtime.Tick(Frame);
        Runtime.Tick(Frame);
        Assert.Equal(new[] { ShowResult.Failed }, results);
        Assert.False(AudioListener.Pause);
    }
}

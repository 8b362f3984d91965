/*
 * Tests how a best run is stored as a ghost and driven again. The file tests build a made-up track
 * with Track and pass it through GhostTrack or GhostFiles; the driving tests load a shipped scene
 * with a ghost saved earlier, either planted or left by WinDrift01. The constructor points the
 * static DataFolder.Override at a temporary folder and Dispose puts it back, so ghosts pass from
 * one scene load to the next within a test but not between tests.
 */
using System.Numerics;
using Redline.Engine;
using Redline.Game;
using Redline.Tests.Content;

namespace Redline.Tests.Ghost;

/// <summary>The ghost of the best run: its file, and the translucent car that drives it again.</summary>
[Collection("DataFolder")]
public sealed class GhostTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test, so each one gets its own folder.
    /// </summary>
    readonly string folder = Path.Combine(Path.GetTempPath(), "redline-ghost-" + Guid.NewGuid().ToString("N"));
    readonly string? before = DataFolder.Override;

    public GhostTests()
    {
        Directory.CreateDirectory(folder);
        DataFolder.Override = folder;
        Log.ToConsole = false;
    }

    public void Dispose()
    {
        DataFolder.Override = before;
        try { Directory.Delete(folder, true); } catch (IOException) { }
    }

    /// <summary>
    /// Frame i lies at x = i and z = 2i, so a sampled x reads directly as a place in the track.
    /// </summary>
    static GhostTrack Track(int frames)
    {
        var t = new GhostTrack(frames) { CarIndex = 2, Score = 1234f };
        for (int i = 0; i < frames; i++)
            t.Add(new GhostFrame { Position = new Vector3(i, 0.5f, i * 2f), Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, i * 0.01f), Steer = i % 30, Spin = i * 7f, Lights = (byte)(i % 4) });
        return t;
    }

    [Fact]
    public void ATrackReadsBackAsItWasWrittenAndPlaysBetweenItsPoses()
    {
        var track = Track(100);
        var stream = new MemoryStream();
        track.Write(stream);
        stream.Position = 0;
        var back = GhostTrack.Read(stream);
        Assert.Equal((2, 1234f, 100), (back.CarIndex, back.Score, back.Count));
        Assert.Equal(track.Frames[57], back.Frames[57]);
        // Halfway between frames 10 and 11, so x must come out as 10.5. Times before the start or
        // past Duration are refused, not clamped.
        Assert.True(back.Sample(GhostTrack.Interval * 10.5f, out var pose));
        Assert.Equal(10.5f, pose.Position.X, 3);
        Assert.False(back.Sample(back.Duration + 0.01f, out _));
        Assert.False(back.Sample(-0.01f, out _));
    }

    /// <summary>
    /// The functions may change the array in place because ToArray hands out a fresh copy for each
    /// case. The NaN overwrites four bytes and leaves the length as it was, so only a check of the
    /// values can catch it.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>> Damages => new()
    {
        { "not a ghost", b => { b[0] = (byte)'X'; return b; } },
        { "another version", b => { b[4] = 9; return b; } },
        { "cut short", b => b[..(b.Length - 5)] },
        { "a pose that is not a number", b => { BitConverter.GetBytes(float.NaN).CopyTo(b, 24 + 37 * 3); return b; } },
        { "empty", _ => Array.Empty<byte>() },
    };

    [Theory]
    [MemberData(nameof(Damages))]
    public void AGhostThatCannotBeUsedIsKeptAsideWithALogLineAndTheRunGoesOnWithout(string what, Func<byte[], byte[]> damage)
    {
        var stream = new MemoryStream();
        Track(20).Write(stream);
        // The file is written here without GhostFiles.Save, so the folder has to be made first.
        Directory.CreateDirectory(GhostFiles.Folder!);
        var bytes = damage(stream.ToArray());
        File.WriteAllBytes(GhostFiles.PathOf("Drift01"), bytes);
        Assert.Null(GhostFiles.Load("Drift01"));
        Assert.False(File.Exists(GhostFiles.PathOf("Drift01")), what);
        var kept = Assert.Single(Directory.GetFiles(GhostFiles.Folder!, "Drift01.ghost.damaged-*"));
        Assert.Equal(bytes, File.ReadAllBytes(kept));
        Assert.True(Log.Contains("kept as"), what);
    }

    [Fact]
    public void SavingReplacesTheOldGhostWholeAndLeavesNoTemporaryFile()
    {
        Assert.True(GhostFiles.Save("Highway", Track(10)));
        Assert.True(GhostFiles.Save("Highway", Track(30)));
        Assert.Equal(30, GhostFiles.Load("Highway")!.Count);
        Assert.Equal(new[] { GhostFiles.PathOf("Highway") }, Directory.GetFiles(GhostFiles.Folder!));
    }

    /// <summary>
    /// 90 frames are 1.5 seconds of driving, which gives the recording some length before the win.
    /// </summary>
    static void WinDrift01()
    {
        var player = GameObject.FindObjectOfType<KVR_PlayerHandler>()!;
        for (int i = 0; i < 90; i++) Runtime.Tick(1f / 60f);
        player.WinLevel();
    }

    [Fact]
    public void AFinishedLevelLeavesAGhostThatDrivesTheNextRunAndTouchesNothing()
    {
        ShippedScene.Load("Drift01", frames: 2, seed: 1);
        var car = GameObject.FindWithTag("Player")!;
        car.GetComponent<Rigidbody>()!.Velocity = car.Transform.Forward * 12f;
        WinDrift01();
        Assert.True(GhostFiles.Exists("Drift01"));

        ShippedScene.Load("Drift01", frames: 2, seed: 1);
        var run = GameObject.FindObjectOfType<GhostRun>()!;
        Assert.NotNull(run.Best);
        for (int i = 0; i < 10; i++) Runtime.Tick(1f / 60f);
        var ghost = GameObject.Find(GhostRun.GhostName)!;
        Assert.NotNull(ghost);
        // Passing true takes in inactive children too: the ghost must not collide, be simulated or
        // make a sound.
        Assert.Empty(ghost.GetComponentsInChildren<Collider>(true));
        Assert.Empty(ghost.GetComponentsInChildren<Rigidbody>(true));
        Assert.Empty(ghost.GetComponentsInChildren<AudioSource>(true));
        var start = ghost.Transform.Position;
        for (int i = 0; i < 60; i++) Runtime.Tick(1f / 60f);
        // The recorded car set off at 12 m/s, so one second of replay should carry the ghost well
        // past 3 m.
        Assert.True(Vector3.Distance(start, ghost.Transform.Position) > 3f, $"the ghost stayed at {start}");
    }

    [Fact]
    public void WithTheGhostSwitchedOffNoGhostDrives()
    {
        GhostFiles.Save("Drift01", Track(200));
        ShippedScene.Load("Drift01", frames: 2, seed: 1);
        // Shows first that the saved ghost loads, so that the null further down can only come from
        // the setting.
        Assert.NotNull(GameObject.FindObjectOfType<GhostRun>()!.Best);
        ShippedScene.Load("Drift01", frames: 30, seed: 1, store: () => PlayerSettings.Ghost.Set(0));
        Assert.Null(GameObject.FindObjectOfType<GhostRun>()!.Best);
        Assert.Null(GameObject.Find(GhostRun.GhostName));
    }

    [Fact]
    public void ARunThatIsNoBetterKeepsTheOldGhost()
    {
        GhostFiles.Save("Drift01", Track(200));
        // A record of 999999 points is planted so that this short run can't beat it. The old ghost
        // is then recognised by its 200 frames.
        ShippedScene.Load("Drift01", frames: 2, seed: 1, store: () => RecordKeys.DriftPoints(1).Set(999999));
        WinDrift01();
        Assert.Equal(200, GhostFiles.Load("Drift01")!.Count);
    }
}

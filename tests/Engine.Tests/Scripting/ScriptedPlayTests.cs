/*
 * Runs short play scripts against the test scenes and checks the exit code, the line blamed and
 * the message. Most tests go through Play, which registers the scenes, uses a save store in memory
 * and a host without a window, and hands back all that the run touched. Two kinds of failure are
 * kept apart throughout: ExpectationFailed when the game was not as the script said or a tap could
 * not be made, and ScriptError when the script itself could not be read or carried out. The last
 * tests check file reading, start scenes and the frame hosts.
 */
using System.Numerics;
using Redline.Engine;
using Redline.Engine.Scripting;
using Redline.Engine.UI;

namespace Redline.Tests.Scripting;

public class ScriptedPlayTests
{
    /// <summary>
    /// PlayScene.Register comes first because it resets the runtime. The scene objects outlive the
    /// run, so a test can still look them up after this returns.
    /// </summary>
    static (PlayResult result, string output, ISaveStore store, HeadlessPlayHost host) Play(string script)
    {
        PlayScene.Register();
        var store = SaveStore.UseMemory();
        var host = new HeadlessPlayHost();
        var output = new StringWriter();
        var result = ScriptedPlay.Run(script, host, store, output);
        return (result, output.ToString(), store, host);
    }

    /// <summary>
    /// The lines depend on those before them. Add 5 turns "Score: 0" into "Score: 5" once a frame
    /// has passed, the wait of 0.5 s gives CountUp about 30 frames against the 20 asked for, and
    /// the tap opens the Menu that was checked as hidden earlier. The car's speed is read as 30
    /// before teleport-to and 0 after it. The change to scene Other must stay last, as the lines
    /// above use objects of PlayTest.
    /// </summary>
    const string EveryLineKind = """
        # every command of a play script, in the order a tester would write them
        set-store PlayerCoins 250
        set-store Volume 0.5
        set-store CarName "Red Fox"
        scene PlayTest
        seed 42
        expect-log "Probe ready"
        expect-text "Score: 0"
        expect-hidden Menu
        expect-active StartButton
        call PlayProbe.Add 5
        call PlayProbe.Rename "ab" 2
        call PlayProbe.CountUp
        set PlayProbe.speed 12.5
        set PlayProbe.mode Idle
        set Time.TimeScale 1
        wait 0.5
        expect PlayProbe.score == 5
        expect PlayProbe.title == "abab"
        expect PlayProbe.speed >= 12.5
        expect PlayProbe.RoutineSteps > 20
        expect-text "Score: 5"
        hold Right 1
        expect PlayProbe.steerSeen > 0.9
        press H
        hold Shift 0.2
        expect PlayProbe.horns == 1
        expect PlayProbe.boosted == false
        tap Start race
        expect PlayProbe.mode == Racing
        expect-active Menu
        expect-text "Paused"
        drag DragPad 100 -40
        expect PlayProbe.dragX > 5
        expect PlayProbe.dragY < -2
        expect Rigidbody.Velocity.Z == 30
        teleport-to Respawn
        expect Rigidbody.Transform.Position.Z == 100
        expect Rigidbody.Velocity.Z == 0
        expect Rigidbody.AngularVelocity.Y == 0
        teleport-to Checkpoint
        expect Rigidbody.Position.X == -3
        expect-store PlayerCoins == 250
        expect-store Volume < 0.75
        expect-store CarName == "Red Fox"
        print PlayProbe.score
        screenshot shots/menu.png
        scene Other
        expect-active OtherRoot
        """;

    [Fact]
    public void EveryLineKindRunsAndPasses()
    {
        var (result, output, store, host) = Play(EveryLineKind);
        // The output is passed as the assertion message, so a failing run shows which line stopped
        // it.
        Assert.True(result.Success, output);
        Assert.Equal(0, result.ExitCode);
        Assert.Contains("play: PlayProbe.score = 5", output);
        Assert.Contains("screenshot shots/menu.png skipped (headless)", output);
        // A scene is loaded after the seed line, so this also shows that loading leaves the seed
        // alone.
        Assert.Equal(42, Rng.CurrentSeed);
        Assert.Equal(250, store.GetInt("PlayerCoins"));
        // The wait and the two holds last 1.7 s, which is 102 frames at 60 per second, so the
        // other commands must take frames too for the total to pass 120.
        Assert.True(host.Frames > 60 * 2);
    }

    /// <summary>
    /// The second value is a part of the message that tells the reader what was found instead. An
    /// object that does not exist fails expect-hidden rather than passing as hidden, and a key that
    /// was never stored fails its comparison.
    /// </summary>
    [Theory]
    [InlineData("expect PlayProbe.score == 3", "PlayProbe.score = 0")]
    [InlineData("expect PlayProbe.mode != Idle", "PlayProbe.mode = Idle")]
    [InlineData("expect-text \"Score: 9\"", "visible texts: \"Score: 0\"")]
    [InlineData("expect-active Menu", "'Menu' is hidden")]
    [InlineData("expect-hidden StartButton", "'StartButton' is active")]
    [InlineData("expect-hidden Nowhere", "no object named 'Nowhere'")]
    [InlineData("expect-log \"never logged\"", "no log line contains \"never logged\"")]
    [InlineData("expect-store PlayerCoins > 0", "nothing is stored under \"PlayerCoins\"")]
    public void FailedExpectationStopsWithExitOneAndShowsWhatItSaw(string failing, string saw)
    {
        // The failing line stands second, between loading the scene and a call that would raise
        // the score to 100, so a score of 0 at the end shows that the run stopped there.
        var (result, output, _, _) = Play($"scene PlayTest\n{failing}\ncall PlayProbe.Add 100\n");
        Assert.Equal(PlayResult.ExpectationFailed, result.ExitCode);
        Assert.Equal(2, result.Line!.Number);
        Assert.Contains(saw, result.Message);
        Assert.Contains($"FAILED line 2: {failing}", output);
        // Nothing after the failed line ran.
        Assert.Equal(0, GameObject.FindObjectOfType<PlayProbe>()!.score);
    }

    /// <summary>
    /// The moves form a chain. Checkpoint goes to the object tagged Respawn at (5, 1, 100), so the
    /// car sent to Checkpoint arrives at Z = 100 and not at the old 50. The wait then shows that
    /// the body was really stopped: at its starting speed of 30 it would have drifted 15 units in
    /// half a second.
    /// </summary>
    [Fact]
    public void MovePutsAnyObjectOnATargetAndStopsItsBody()
    {
        var (result, output, _, _) = Play("""
            scene PlayTest
            move Checkpoint Respawn
            expect-active Checkpoint
            move Car Checkpoint
            expect Rigidbody.Position.Z == 100
            expect Rigidbody.Velocity.Z == 0
            expect Rigidbody.AngularVelocity.Y == 0
            move StartButton Player
            wait 0.5
            expect Rigidbody.Position.Z == 100
            """);
        Assert.True(result.Success, output);
        Assert.Equal(new Vector3(5, 1, 100), GameObject.Find("Checkpoint")!.Transform.Position);
        // "Player" names the player's car, so the widget now sits where the car stands.
        Assert.Equal(new Vector3(5, 1, 100), GameObject.Find("StartButton")!.Transform.Position);
    }

    /// <summary>
    /// Only active objects count, so opening the menu adds its title and raises Text from 2 to 3.
    /// The button is also counted as a Selectable, its base type, and an unknown type name counts
    /// as 0 instead of being an error.
    /// </summary>
    [Fact]
    public void ExpectCountCountsActiveComponentsOfATypeOrItsBase()
    {
        var (result, output, _, _) = Play("""
            scene PlayTest
            expect-count PlayProbe == 1
            expect-count Rigidbody == 1
            expect-count Button == 1
            expect-count Text == 2
            tap Start race
            expect-count Text == 3
            expect-count Selectable >= 1
            expect-count Component > 8
            expect-count NoSuchComponent == 0
            """);
        Assert.True(result.Success, output);
    }

    /// <summary>
    /// When the type is unknown the message says so, which lets a misspelt name be told from a true
    /// count of zero.
    /// </summary>
    [Theory]
    [InlineData("expect-count PlayProbe == 2", "1 active PlayProbe")]
    [InlineData("expect-count Wheel > 0", "0 active Wheel (no component of that type exists")]
    public void ExpectCountFailureSaysWhatItCounted(string line, string saw)
    {
        var (result, _, _, _) = Play($"scene PlayTest\n{line}\n");
        Assert.Equal(PlayResult.ExpectationFailed, result.ExitCode);
        Assert.Contains(saw, result.Message);
    }

    /// <summary>
    /// The store remembers the kind of each value: 0.5 was saved as a float and a bare 1 asks for
    /// an int. The mismatch counts as a failed expectation, not as a script error.
    /// </summary>
    [Fact]
    public void ExpectStoreSaysWhenTheKeyHoldsAnotherKind()
    {
        var (result, _, _, _) = Play("set-store Volume 0.5\nexpect-store Volume == 1\n");
        Assert.Equal(PlayResult.ExpectationFailed, result.ExitCode);
        Assert.Contains("holds the float 0.5, not an int", result.Message);
    }

    [Fact]
    public void TapOnACoveredButtonFails()
    {
        var (result, _, _, _) = Play("scene PlayTest\ncall PlayProbe.Add 1\ntap StartButton\ntap Start race\n");
        Assert.Equal(PlayResult.ExpectationFailed, result.ExitCode);   // the menu now covers the button
        Assert.Equal(4, result.Line!.Number);
        Assert.Contains("hits 'Menu'", result.Message);
    }

    [Theory]
    [InlineData("tap Start race", "set StartButton.Button.Interactable false", "the button is disabled")]
    [InlineData("tap StartButton", "set Button.Interactable false", "the button is disabled")]
    [InlineData("tap GhostPad", "wait 0.1", "it is hidden")]
    [InlineData("tap StartButton", "set Button.Transform.LocalPosition (5000,0,0)", "off the")]
    public void ATapAPlayerCouldNotMakeFailsThePlay(string tap, string setup, string why)
    {
        // The script path starts at the component type, so the object name is cut from the first
        // row. After that the first two rows differ only in tapping by label or by name.
        setup = setup.Replace("StartButton.Button", "Button"); // the scene's only button
        var (result, _, _, _) = Play($"scene PlayTest\n{setup}\n{tap}\n");
        Assert.True(result.ExitCode == PlayResult.ExpectationFailed, result.Message);
        Assert.Equal(3, result.Line!.Number);
        Assert.Contains(why, result.Message);
    }

    /// <summary>
    /// Script paths are resolved by name, so these rows check where the lookup stops. It refuses
    /// system types, members that a game object or value inherits from System.Object or
    /// System.String, and engine classes that handle files or the process. The refusal has to come
    /// before the call: Environment.Exit would end the test run itself.
    /// </summary>
    [Theory]
    [InlineData("call File.Delete \"/tmp/redline-play-victim\"", "is not part of the game (System.IO.File")]
    [InlineData("call File.WriteAllText \"/tmp/redline-play-victim\" x", "is not part of the game")]
    [InlineData("call Environment.Exit 7", "is not part of the game (System.Environment")]
    [InlineData("call Process.GetCurrentProcess", "is not part of the game (System.Diagnostics.Process")]
    [InlineData("set Environment.CurrentDirectory /", "is not part of the game")]
    [InlineData("call PlayProbe.GetType", "belongs to System.Object, which is not part of the game")]
    [InlineData("call PlayProbe.title.Clone", "belongs to System.String, which is not part of the game")]
    [InlineData("call Log.OpenFile \"/tmp/redline-play-victim\"", "Log.OpenFile works the process, not the game")]
    [InlineData("call SaveStore.UseFile \"/tmp/redline-play-victim\"", "SaveStore.UseFile works the process")]
    [InlineData("set DataFolder.Override /tmp", "'DataFolder' works the process, not the game")]
    [InlineData("call ScriptedPlay.RunFile x", "works the process, not the game")]
    public void PlaysReachOnlyTheGameAndItsEngine(string line, string why)
    {
        const string victim = "/tmp/redline-play-victim";
        // The file holds known text so that a delete or an overwrite would show up afterwards. The
        // finally block removes it.
        File.WriteAllText(victim, "keep me");
        try
        {
            var (result, _, _, _) = Play($"scene PlayTest\n{line}\n");
            Assert.Equal(PlayResult.ScriptError, result.ExitCode);
            Assert.Contains(why, result.Message);
            Assert.Equal("keep me", File.ReadAllText(victim));
            // The row that sets DataFolder.Override must leave it unset, as a changed value would
            // carry over into later tests.
            Assert.Null(DataFolder.Override);
        }
        finally { File.Delete(victim); }
    }

    /// <summary>
    /// These mistakes can be seen from the text alone, so the whole script is checked before its
    /// first line runs. The limit of 3600 s covers hold as well as wait.
    /// </summary>
    [Theory]
    [InlineData("jump 3", "unknown command 'jump'")]
    [InlineData("wait soon", "'soon' is not a number of seconds")]
    [InlineData("press Hyper", "'Hyper' is not a key")]
    [InlineData("expect PlayProbe.score ~ 3", "is not one of")]
    [InlineData("set-store Coins lots", "neither a whole number")]
    [InlineData("screenshot ../../etc/x.png", "may not climb out")]
    [InlineData("expect-text \"open", "not closed")]
    [InlineData("wait 99999", "99999 s is longer than the longest wait (3600 s)")]
    [InlineData("hold W 4000", "4000 s is longer than the longest wait")]
    [InlineData("expect-count PlayProbe == many", "'many' is not a count")]
    [InlineData("expect-count PlayProbe == -1", "'-1' is not a count")]
    [InlineData("expect-count PlayProbe is 1", "is not one of")]
    [InlineData("move Car", "'move' takes 2 argument(s)")]
    public void BadLinesAreRejectedBeforeAnythingRuns(string line, string why)
    {
        var (result, output, _, host) = Play($"scene PlayTest\n{line}\n");
        Assert.Equal(PlayResult.ScriptError, result.ExitCode);
        Assert.Contains(why, result.Message);
        Assert.Equal(0, host.Frames);
        Assert.Contains("line 2", output);
    }

    /// <summary>
    /// These lines are well formed, and what is wrong with them shows only against the loaded
    /// scene, so they fail while running but still as script errors. Quotes matter in a comparison:
    /// "0" is text and does not match a number. In move, the first name must be an object's name,
    /// while the second may be a tag or a name.
    /// </summary>
    [Theory]
    [InlineData("scene Nowhere", "scene 'Nowhere' is not known")]
    [InlineData("call PlayProbe.Fly", "no method 'Fly'")]
    [InlineData("set PlayProbe.score lots", "'lots' is not a Int32")]
    [InlineData("expect NoSuchThing.value == 1", "no component or type named 'NoSuchThing'")]
    [InlineData("tap Launch", "no visible button labelled \"Launch\"")]
    [InlineData("teleport-to Moon", "no active object tagged or named 'Moon'")]
    [InlineData("move Car Moon", "no active object tagged or named 'Moon'")]
    [InlineData("expect PlayProbe.speed < banana", "'banana' is not a number, and the value is a number")]
    [InlineData("expect PlayProbe.score == \"0\"", "'0' is not a number, and the value is a number")]
    [InlineData("expect PlayProbe.boosted >= true", "does not order true and false")]
    [InlineData("expect PlayProbe.mode == Flying", "'Flying' is not a ProbeMode (Idle, Racing)")]
    [InlineData("move Ghost Spawn", "no object named 'Ghost'")]
    [InlineData("move Car Car", "cannot be moved onto itself")]
    public void MissingTargetsAreScriptErrors(string line, string why)
    {
        var (result, _, _, _) = Play($"scene PlayTest\n{line}\n");
        Assert.Equal(PlayResult.ScriptError, result.ExitCode);
        Assert.Contains(why, result.Message);
    }

    /// <summary>
    /// A file that cannot be read gives an exit code and a message, not an exception, so the caller
    /// can pass the code straight on.
    /// </summary>
    [Fact]
    public void RunFileReportsAnUnreadableScript()
    {
        PlayScene.Register();
        var output = new StringWriter();
        int code = ScriptedPlay.RunFile("/nonexistent/play.txt", new HeadlessPlayHost(), null, output);
        Assert.Equal(PlayResult.ScriptError, code);
        Assert.Contains("cannot read script", output.ToString());
    }

    [Theory]
    [InlineData("binary", "it is not a text file (it holds binary data)")]
    [InlineData("latin1", "it is not a text file (not valid UTF-8)")]
    [InlineData("folder", "it is a folder, not a script file")]
    [InlineData("huge", "it is larger than 1024 KB")]
    public void AScriptThatIsNotAShortTextFileIsRefusedWithOneShortMessage(string kind, string why)
    {
        PlayScene.Register();
        // A new name for each run keeps parallel or interrupted runs from meeting in the same
        // folder.
        var dir = Path.Combine(Path.GetTempPath(), "redline-script-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            string path = Path.Combine(dir, "play.txt");
            // The fixed seed gives the same bytes on each run, so a failure can be repeated.
            var rng = new Random(5);
            switch (kind)
            {
                // Byte 7 is set to zero so that the data surely holds a NUL, whatever the
                // generator produced.
                case "binary": { var b = new byte[20_000]; rng.NextBytes(b); b[7] = 0; File.WriteAllBytes(path, b); break; }
                // In UTF-8 the byte 0xE9 opens a sequence of three bytes, and the line feed after
                // it cannot continue one, so the decoding has to fail.
                case "latin1": File.WriteAllBytes(path, new byte[] { (byte)'w', (byte)'a', (byte)'i', (byte)'t', (byte)' ', 0xE9, (byte)'\n' }); break;
                case "folder": Directory.CreateDirectory(path); break;
                // Two megabytes of # form one long comment that would otherwise be harmless, so
                // only the size, twice the limit, can be the reason for refusal.
                default: File.WriteAllText(path, new string('#', 2 * 1024 * 1024)); break;
            }
            var output = new StringWriter();
            var host = new HeadlessPlayHost();
            int code = ScriptedPlay.RunFile(path, host, null, output);
            Assert.Equal(PlayResult.ScriptError, code);
            Assert.Contains(why, output.ToString());
            // Keeps the message short, so the contents of a bad file are not poured into the
            // output.
            Assert.True(output.ToString().Length < 400, output.ToString());
            Assert.Equal(0, host.Frames);
        }
        finally { Directory.Delete(dir, true); }
    }

    /// <summary>
    /// The bad line has over 5000 characters and the whole output must stay under 600, so the line
    /// has to be shortened wherever it is repeated.
    /// </summary>
    [Fact]
    public void AVeryLongBadLineIsShownCutShort()
    {
        var (result, output, _, _) = Play("scene PlayTest\njump " + new string('x', 5000) + "\n");
        Assert.Equal(PlayResult.ScriptError, result.ExitCode);
        Assert.True(output.Length < 600, $"{output.Length} characters of output");
    }

    /// <summary>
    /// The script has no scene line. Its first two commands work without one, expect-active is the
    /// first that needs objects, and the start scene must be loaded by then. The last line shows
    /// that loading it keeps the stored value.
    /// </summary>
    [Fact]
    public void StartSceneLoadsBeforeTheFirstLineThatNeedsIt()
    {
        PlayScene.Register();
        var store = SaveStore.UseMemory();
        var output = new StringWriter();
        var result = ScriptedPlay.Run("set-store Coins 7\nseed 3\nexpect-active StartButton\nexpect-store Coins == 7\n",
            new HeadlessPlayHost(), store, output, startScene: "PlayTest");
        Assert.True(result.Success, output.ToString());
        Assert.Equal("PlayTest", Scenes.Active.Name);
    }

    [Fact]
    public void FrameHostStepsAtLeastOneFrameAndReportsScreenshots()
    {
        int frames = 0;
        // The second callback returns null when the screenshot worked and otherwise the reason,
        // which TryScreenshot hands on through its out parameter.
        var host = new FramePlayHost(() => frames++, path => path.Contains("bad") ? "disk full" : null);
        host.RunFor(0);          // a wait always shows at least one frame
        Assert.Equal(1, frames);
        Assert.True(host.TryScreenshot("a.png", out _));
        Assert.False(host.TryScreenshot("bad.png", out var why));
        Assert.Equal("disk full", why);
    }

    [Fact]
    public void ClosingTheWindowEndsThePlayAsAScriptError()
    {
        PlayScene.Register();
        int frames = 0;
        var host = new FramePlayHost(() => ++frames < 5);
        var output = new StringWriter();
        var result = ScriptedPlay.Run("scene PlayTest\nwait 10\nexpect PlayProbe.score == 0\n", host, output: output);
        Assert.Equal(PlayResult.ScriptError, result.ExitCode);
        Assert.Equal(2, result.Line!.Number);
        Assert.Contains("window was closed", result.Message);
    }

    /// <summary>
    /// At 60 frames per second the waits take 60 and 15 frames. The exact total of 75 also shows
    /// that the host adds no frame of its own between lines or at the end.
    /// </summary>
    [Fact]
    public void WaitStepsFramesAtTheHostRate()
    {
        var (result, _, _, host) = Play("wait 1\nwait 0.25\n");
        Assert.True(result.Success);
        Assert.Equal(75, host.Frames);
    }
}

/*
 * Runs the built game as a child process on a fresh data folder and inspects the profile file it
 * leaves there. xUnit creates a new instance for each test, so every test has its own randomly
 * named root, which Dispose deletes.
 */
using Redline.App;

namespace Redline.Tests.App;

/// <summary>The compile profile a windowed start leaves in the data folder for the next start.</summary>
public sealed class StartupProfileTests : IDisposable
{
    readonly string root = Path.Combine(Path.GetTempPath(), "redline-profile-" + Guid.NewGuid().ToString("N"));
    string DataDir => Path.Combine(root, "data");
    string Profile => Path.Combine(DataDir, StartupProfile.FileName);

    public StartupProfileTests() => Directory.CreateDirectory(DataDir);

    public void Dispose()
    {
        // A folder that cannot be deleted because of an I/O error is left behind rather than
        // failing the test.
        try { Directory.Delete(root, true); } catch (IOException) { }
    }

    [Fact]
    public void AWindowedStartLeavesItsProfileInTheDataFolderAndTheNextStartUsesIt()
    {
        Display.Require();
        // The block disposes the first process before the file is measured and the second start
        // begins.
        using (var first = new GameProcess(DataDir, "--windowed", "--scene", "MainMenu", "--frames", "3"))
            Assert.Equal(0, first.WaitForExit());
        Assert.True(File.Exists(Profile), "no profile after the first start");
        long size = new FileInfo(Profile).Length;
        Assert.True(size > 1000, $"the profile holds {size} bytes");

        using var second = new GameProcess(DataDir, "--windowed", "--scene", "MainMenu", "--frames", "3");
        Assert.Equal(0, second.WaitForExit());
        // Acceptance is judged by silence: the second start must print nothing about the profile.
        Assert.DoesNotContain("start-up profile", second.Output);
    }

    [Fact]
    public void ALinkPlantedAtTheProfilesNameIsLeftAloneAndTheGameStarts()
    {
        Display.Require();
        string victim = Path.Combine(root, "victim.txt");
        File.WriteAllText(victim, "keep me");
        // The link must be in place before the game starts; the unchanged text of its target then
        // shows that nothing was written through it.
        File.CreateSymbolicLink(Profile, victim);
        using var game = new GameProcess(DataDir, "--windowed", "--scene", "Empty", "--frames", "3");
        Assert.Equal(0, game.WaitForExit());
        Assert.Contains("is not a plain file; the game starts without one", game.Output);
        Assert.Equal("keep me", File.ReadAllText(victim));
    }

    [Fact]
    public void AHeadlessRunLeavesNoProfile()
    {
        using var game = new GameProcess(DataDir, "--headless", "--scene", "Empty", "--frames", "3");
        Assert.Equal(0, game.WaitForExit());
        Assert.False(File.Exists(Profile));
    }
}

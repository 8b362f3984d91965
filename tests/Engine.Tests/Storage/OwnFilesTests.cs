/*
 * Checks that OwnFiles.OpenWrite opens plain files alone, with old content dropped and new files
 * private to their owner, and that it refuses links, pipes and folders with NotPlainFileException.
 * Log.OpenFile is tried on the same refused path and must report failure without throwing. A last
 * test covers the private folders made by Screenshot.
 */
using Redline.Engine;
using Redline.Engine.Desktop;

namespace Redline.Tests.Storage;

/// <summary>The game's own files are opened as plain files only: a link planted at one of their names is
/// refused before a byte goes anywhere, and a pipe never makes the game wait.</summary>
public sealed class OwnFilesTests : IDisposable
{
    readonly TempFolder folder = new();

    public OwnFilesTests()
    {
        Log.ToConsole = false;
        Log.ClearHistory();
    }

    public void Dispose()
    {
        // Comes before the folder is deleted, because Windows will not delete a file that the log
        // still holds open.
        Log.CloseFile();
        folder.Dispose();
    }

    [Fact]
    public void APlainFileIsMadeOwnerOnlyAndWrittenFromTheStart()
    {
        string path = folder.File("own.txt");
        File.WriteAllText(path, "a much longer old content");
        // The new text is shorter on purpose: without truncation the file would read "newuch
        // longer old content".
        using (var fs = OwnFiles.OpenWrite(path)) fs.Write("new"u8);
        Assert.Equal("new", File.ReadAllText(path));

        string fresh = folder.File("fresh.txt");
        using (OwnFiles.OpenWrite(fresh)) { }
        if (!OperatingSystem.IsWindows())
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(fresh));
    }

    [Theory]
    [InlineData("link to a file")]
    [InlineData("link to a device")]
    [InlineData("fifo")]
    [InlineData("folder")]
    public async Task AnythingButAPlainFileIsRefusedWithoutWaitingOrWriting(string kind)
    {
        if (OperatingSystem.IsWindows()) return;
        string victim = folder.File("victim.txt");
        File.WriteAllText(victim, "keep me");
        string path = folder.File("RedlineRoads.log");
        switch (kind)
        {
            case "link to a file": File.CreateSymbolicLink(path, victim); break;
            case "link to a device": File.CreateSymbolicLink(path, "/dev/full"); break;
            case "folder": Directory.CreateDirectory(path); break;
            default:
                using (var p = System.Diagnostics.Process.Start("mkfifo", path)!) await p.WaitForExitAsync();
                break;
        }

        // Record.Exception hands the exception back as a value, or null if there was none, so the
        // task completes normally and the timeout check comes before the type check.
        var open = Task.Run(() => Record.Exception(() => OwnFiles.OpenWrite(path).Dispose()));
        Assert.True(await Task.WhenAny(open, Task.Delay(5000)) == open, "opening hung");
        // IsType wants this exact type, so an ordinary access error, such as the one for opening a
        // folder, does not pass as a refusal.
        Assert.IsType<NotPlainFileException>(await open);
        Assert.Equal("keep me", File.ReadAllText(victim));

        // The log, opened there, says why and carries on without the file.
        Assert.False(Log.OpenFile(path, keepPrevious: false));
        Assert.True(Log.Contains("could not be opened"));
        Assert.Equal("keep me", File.ReadAllText(victim));
    }

    [Fact]
    public void TheWindowsPrivateFolderHasARandomNameOnlyItsOwnerCanEnter()
    {
        string a = Screenshot.MakePrivateFolder(), b = Screenshot.MakePrivateFolder();
        try
        {
            Assert.NotEqual(a, b);
            Assert.DoesNotContain(Environment.ProcessId.ToString(), Path.GetFileName(a));
            if (!OperatingSystem.IsWindows())
                Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(a));
        }
        finally { Directory.Delete(a); Directory.Delete(b); }
    }
}

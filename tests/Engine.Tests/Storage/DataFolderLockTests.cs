/*
 * Checks that a data folder has a single DataFolderLock holder at a time and is free again once
 * that holder is disposed. A refused caller gets null, its held flag set and a message with the
 * reason; a successful one gets a lock with the flag false. The second test puts a pipe, a link or
 * a folder where the lock file belongs, and expects the same exclusion with that entry left in
 * place.
 */
using Redline.Engine;

namespace Redline.Tests.Storage;

public sealed class DataFolderLockTests : IDisposable
{
    readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void ASecondHolderIsRefusedUntilTheFirstLetsGo()
    {
        using (var first = DataFolderLock.TryTake(folder.Path, out bool held, out _))
        {
            Assert.NotNull(first);
            Assert.False(held);
            Assert.Null(DataFolderLock.TryTake(folder.Path, out held, out var why));
            Assert.True(held);
            Assert.Contains("another copy of Redline Roads is already using the data folder", why);
        }
        // The using block has disposed the first lock by now, so success here shows that disposal
        // is what frees the folder.
        using var again = DataFolderLock.TryTake(folder.Path, out bool heldNow, out _);
        Assert.NotNull(again);
        Assert.False(heldNow);
    }

    [Theory]
    [InlineData("fifo")]
    [InlineData("link to a device")]
    [InlineData("link to a file")]
    [InlineData("folder")]
    public async Task ALockPathThatIsNotAPlainFileIsLeftAloneAndStillKeepsASecondCopyOut(string kind)
    {
        if (OperatingSystem.IsWindows()) return;
        string path = Path.Combine(folder.Path, DataFolderLock.FileName);
        string victim = Path.Combine(folder.Path, "victim.txt");
        File.WriteAllText(victim, "keep me");
        if (kind == "fifo")
        {
            using var p = System.Diagnostics.Process.Start("mkfifo", path)!;
            await p.WaitForExitAsync();
        }
        else if (kind == "folder") Directory.CreateDirectory(path);
        else File.CreateSymbolicLink(path, kind == "link to a file" ? victim : "/dev/zero");

        // The tuple is built left to right, so TryTake has assigned held and why before they are
        // read. A pool thread runs it so that a blocked open becomes a failed assertion after five
        // seconds.
        var take = Task.Run(() => (Lock: DataFolderLock.TryTake(folder.Path, out bool held, out var why), held, why));
        Assert.True(await Task.WhenAny(take, Task.Delay(5000)) == take, "taking the lock hung");
        var (first, heldElsewhere, message) = await take;
        using (first)
        {
            Assert.NotNull(first);
            Assert.False(heldElsewhere);
            // A lock is still granted here, yet the message is filled in: it carries a warning as
            // well as a refusal.
            Assert.Contains("left alone", message);

            // Two copies on one folder would each write their progress over the other's.
            Assert.Null(DataFolderLock.TryTake(folder.Path, out bool secondHeld, out var secondWhy));
            Assert.True(secondHeld);
            Assert.Contains("another copy of Redline Roads is already using the data folder", secondWhy);
        }
        Assert.Equal("keep me", File.ReadAllText(victim));
        if (kind.StartsWith("link", StringComparison.Ordinal)) Assert.True(OwnFiles.IsLink(path));
        using var again = DataFolderLock.TryTake(folder.Path, out bool heldNow, out _);
        Assert.NotNull(again);
        Assert.False(heldNow);
    }
}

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
        using var again = DataFolderLock.TryTake(folder.Path, out bool heldNow, out _);
        Assert.NotNull(again);
        Assert.False(heldNow);
    }
}

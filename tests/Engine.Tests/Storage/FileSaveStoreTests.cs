/*
 * Runs FileSaveStore against real files in a temporary folder and judges it by what is left on
 * disk, by its own state and by what Log and Notices recorded. A typical test prepares the save
 * path, builds a store, which loads during construction, and sets a value, which is written at
 * once. A second store on the same path then shows what really reached the file. Damaged content
 * is expected to be moved aside, while a link, pipe, folder or read-only file at the save path
 * stays put and the session lives in memory.
 */
using System.Text;
using Redline.Engine;

namespace Redline.Tests.Storage;

/// <summary>The file store's handling of missing, damaged, unreadable and unwritable files.</summary>
public sealed class FileSaveStoreTests : IDisposable
{
    readonly TempFolder folder = new();
    string SavePath => folder.File("saveData.txt");

    /// <summary>
    /// xUnit builds a new instance for each test case, so this clears the static log and notices
    /// before each one. The tests that count errors or look for a notice would otherwise see what
    /// an earlier case left behind.
    /// </summary>
    public FileSaveStoreTests()
    {
        Runtime.Reset();
        Log.ToConsole = false;
        Log.ClearHistory();
        Notices.Clear();
    }

    public void Dispose() => folder.Dispose();

    /// <summary>A file with a correct closing line around the given lines (to reach the line checks).</summary>
    static string Sealed(string header, params string[] lines)
    {
        var body = header + "\n" + string.Concat(lines.Select(l => l + "\n"));
        // 32-bit FNV-1a over the header and entry lines, newlines included, written as eight
        // lowercase hex digits. The closing line is outside the hash, and its count leaves out the
        // header: Sealed(H, "i A 1") ends in "end 1" and the hash. With both correct, a rejected
        // file must have failed on its lines or its header.
        uint h = 2166136261;
        foreach (var b in Encoding.UTF8.GetBytes(body)) { h ^= b; h *= 16777619; }
        return body + $"end {lines.Length} {h:x8}\n";
    }

    static byte[] Valid() => SaveFileFormat.Write(new KeyValuePair<string, SaveValue>[]
    {
        new("PlayerCoins", SaveValue.FromInt(1500)),
        new("SceneIndex", SaveValue.FromText("Highway")),
    });

    public static TheoryData<string, byte[]> DamagedFiles()
    {
        var valid = Valid();
        // 9500 is as long as 1500 and just as good an integer, so the line still parses and the
        // count still fits; the checksum is what gives the change away.
        var altered = Encoding.UTF8.GetBytes(Encoding.UTF8.GetString(valid).Replace("1500", "9500"));
        // The first three lines are the header and the two entries, so this is a well-formed file
        // that lacks its closing line.
        var noTrailer = Encoding.UTF8.GetBytes(string.Join('\n', Encoding.UTF8.GetString(valid).Split('\n')[..3]) + "\n");
        const string H = SaveFileFormat.Header;
        return new TheoryData<string, byte[]>
        {
            { "empty", Array.Empty<byte>() },
            { "blank lines", Encoding.UTF8.GetBytes("\n\n\n") },
            { "binary garbage", new byte[] { 0xFF, 0xFE, 0x00, 0x81, 0xC3, 0x28, 0x0A } },
            { "text garbage", Encoding.UTF8.GetBytes("PlayerCoins=1500\nhello\n") },
            { "header only", Encoding.UTF8.GetBytes(H + "\n") },
            { "cut mid-line", valid[..(valid.Length / 2)] },
            { "cut before the closing line", noTrailer },
            { "cut inside the closing line", valid[..^4] },
            { "altered value", altered },
            { "text after the closing line", valid.Concat(Encoding.UTF8.GetBytes("i x 1\n")).ToArray() },
            { "unknown type", Encoding.UTF8.GetBytes(Sealed(H, "x PlayerCoins 1")) },
            { "int that is not one", Encoding.UTF8.GetBytes(Sealed(H, "i PlayerCoins 1.5")) },
            { "int out of range", Encoding.UTF8.GetBytes(Sealed(H, "i PlayerCoins 99999999999")) },
            { "float that is not one", Encoding.UTF8.GetBytes(Sealed(H, "f HighWayScore abc")) },
            { "bad escape", Encoding.UTF8.GetBytes(Sealed(H, "s SceneIndex a\\qb")) },
            { "short unicode escape", Encoding.UTF8.GetBytes(Sealed(H, "s SceneIndex a\\u12")) },
            { "extra field", Encoding.UTF8.GetBytes(Sealed(H, "i PlayerCoins 1 2")) },
            { "duplicate key", Encoding.UTF8.GetBytes(Sealed(H, "i PlayerCoins 1", "i PlayerCoins 2")) },
            { "unknown version", Encoding.UTF8.GetBytes(Sealed("RedlineRoads save 2", "i PlayerCoins 1")) },
            { "wrong count", Encoding.UTF8.GetBytes(Sealed(H, "i A 1").Replace("end 1", "end 2")) },
        };
    }

    /// <summary>
    /// Each row must end the same way: defaults in memory, the original bytes under a new name, and
    /// the save path free for the next write. The row's name is passed to some assertions so that a
    /// failure tells which damage was missed.
    /// </summary>
    [Theory, MemberData(nameof(DamagedFiles))]
    public void ADamagedFileIsKeptAsideAndTheGameRunsOnDefaults(string why, byte[] content)
    {
        File.WriteAllBytes(SavePath, content);

        var store = new FileSaveStore(SavePath);

        Assert.False(store.HasKey("PlayerCoins"), why);
        Assert.Equal(0, store.GetInt("PlayerCoins"));
        Assert.NotNull(store.DamagedCopyPath);
        Assert.StartsWith(SavePath + ".damaged-", store.DamagedCopyPath);
        // Compared byte for byte, so the copy has to be the file itself and not a re-encoded or
        // partly parsed version. The binary row would not survive a round trip through text.
        Assert.Equal(content, File.ReadAllBytes(store.DamagedCopyPath!));
        Assert.False(File.Exists(SavePath));
        Assert.True(Log.Contains("is damaged"), why);
        Assert.True(Log.Contains(store.DamagedCopyPath!));
        // The player is told on screen too, not left wondering where the coins went.
        Assert.Contains(Notices.SaveDamagedKey, Notices.ShownKeys);
        Assert.Contains("damaged", Notices.Current);

        // The game goes on; its next write starts a fresh file and leaves the damaged copy alone.
        store.SetInt("PlayerCoins", 5);
        Assert.Equal(5, new FileSaveStore(SavePath).GetInt("PlayerCoins"));
        Assert.Equal(content, File.ReadAllBytes(store.DamagedCopyPath!));
    }

    /// <summary>
    /// The first load moves its file away, so the second WriteAllText creates a new one instead of
    /// overwriting. The two loads run back to back, and the second copy must find a name of its own
    /// rather than replace the first.
    /// </summary>
    [Fact]
    public void TwoDamagedFilesInOneSecondAreBothKept()
    {
        File.WriteAllText(SavePath, "garbage one");
        var first = new FileSaveStore(SavePath).DamagedCopyPath;
        File.WriteAllText(SavePath, "garbage two");
        var second = new FileSaveStore(SavePath).DamagedCopyPath;
        Assert.NotEqual(first, second);
        Assert.Equal("garbage one", File.ReadAllText(first!));
        Assert.Equal("garbage two", File.ReadAllText(second!));
    }

    [Fact]
    public void AMissingFileIsAFreshStartWithoutErrors()
    {
        var store = new FileSaveStore(folder.File("sub/dir/saveData.txt"));
        Assert.Empty(store.Keys);
        Assert.Null(store.DamagedCopyPath);
        Assert.Equal(0, Log.ErrorCount);
        // Loading alone creates nothing; the missing folders and the file appear with the first
        // value set.
        Assert.False(File.Exists(folder.File("sub/dir/saveData.txt")));
        store.SetInt("TotalPlays", 1);
        Assert.True(File.Exists(folder.File("sub/dir/saveData.txt")));
    }

    /// <summary>
    /// No call to Save is made here: setting and deleting must each write by themselves, which a
    /// fresh store confirms after each step.
    /// </summary>
    [Fact]
    public void EveryWriteReachesTheFileAtOnceWithoutATemporaryLeftOver()
    {
        var store = new FileSaveStore(SavePath);
        store.SetInt("PlayerCoins", 1);
        Assert.Equal(1, new FileSaveStore(SavePath).GetInt("PlayerCoins"));
        store.SetFloat("HighWayScore", 2.5f);
        Assert.Equal(2.5f, new FileSaveStore(SavePath).GetFloat("HighWayScore"));
        store.DeleteKey("PlayerCoins");
        Assert.False(new FileSaveStore(SavePath).HasKey("PlayerCoins"));
        // An exact match on the folder's whole listing, so a leftover temporary file or a stray
        // damaged copy would fail it.
        Assert.Equal(new[] { SavePath }, Directory.GetFiles(folder.Path));
    }

    [Fact]
    public void AFolderInPlaceOfTheFileIsLeftAloneAndTheSessionRunsInMemory()
    {
        Directory.CreateDirectory(SavePath);
        var store = new FileSaveStore(SavePath);
        store.SetInt("PlayerCoins", 3);
        Assert.Equal(3, store.GetInt("PlayerCoins"));
        Assert.False(store.WritesToDisk);
        Assert.True(Directory.Exists(SavePath));
        Assert.True(Log.Contains("is a folder"));
    }

    [Fact]
    public void AnUnwritableFolderKeepsValuesInMemoryAndLogsOnce()
    {
        // The good save has to be written before the folder is locked, since afterwards the test
        // could not create it either.
        File.WriteAllBytes(SavePath, Valid());
        bool readOnly = folder.MakeReadOnly();
        string path = SavePath;
        if (!readOnly)
        {
            // This machine lets every write through; a file in place of the folder blocks them instead.
            File.WriteAllText(folder.File("blocker"), "");
            path = Path.Combine(folder.File("blocker"), "saveData.txt");
        }
        var store = new FileSaveStore(path);
        store.SetInt("PlayerCoins", 2000);
        store.SetInt("PlayerCoins", 2500);

        Assert.Equal(2500, store.GetInt("PlayerCoins"));
        Assert.True(store.HasUnsavedChanges);
        // Two writes have failed by now, but one error is expected: a repeated failure must not
        // fill the log, since each value set tries to write.
        Assert.Equal(1, Log.ErrorCount);
        Assert.True(Log.Contains("could not be written"));
        // In the fallback the store was given another path, so the file at SavePath would say
        // nothing about it.
        if (readOnly) Assert.Equal(Valid(), File.ReadAllBytes(SavePath));

        // Once the folder can be written again, the next save gets the changes out.
        folder.MakeWritable();
        // The blocking file is still there in the fallback, so a retry could not succeed and there
        // is nothing more to check.
        if (!readOnly) return;
        store.Save();
        Assert.False(store.HasUnsavedChanges);
        Assert.Equal(2500, new FileSaveStore(SavePath).GetInt("PlayerCoins"));
    }

    [Fact]
    public void ADamagedFileThatCannotBeMovedAsideIsNeverOverwritten()
    {
        File.WriteAllText(SavePath, "garbage");
        if (!folder.MakeReadOnly()) return; // this machine cannot make a folder read-only
        var store = new FileSaveStore(SavePath);
        // Write access comes back before the value is set, so the permissions no longer protect
        // the garbage. If it survives, the store itself has refused to write after failing to move
        // the file aside.
        folder.MakeWritable();

        store.SetInt("PlayerCoins", 10);

        Assert.False(store.WritesToDisk);
        Assert.Equal(10, store.GetInt("PlayerCoins"));
        Assert.Equal("garbage", File.ReadAllText(SavePath));
        Assert.True(Log.Contains("could not be kept aside"));
        Assert.Contains(Notices.SaveDamagedKey, Notices.ShownKeys);
    }

    static void MakeFifo(string path)
    {
        using var p = System.Diagnostics.Process.Start("mkfifo", path)!;
        p.WaitForExit();
        // If mkfifo failed, the path would stay empty and the caller would quietly test a missing
        // file instead of a pipe.
        Assert.Equal(0, p.ExitCode);
    }

    [Theory]
    [InlineData("fifo")]
    [InlineData("link to a device")]
    public async Task ASavePathThatIsNotAPlainFileIsLeftAloneWithoutWaitingOrReading(string kind)
    {
        if (OperatingSystem.IsWindows()) return;
        if (kind == "fifo") MakeFifo(SavePath);
        else File.CreateSymbolicLink(SavePath, "/dev/zero");

        // Opening a pipe would wait for a writer forever and a device would read without end.
        var load = Task.Run(() => new FileSaveStore(SavePath));
        // WhenAny returns whichever task ends first, so a load that blocks fails after five
        // seconds instead of stalling the whole run.
        Assert.True(await Task.WhenAny(load, Task.Delay(5000)) == load, "the store hung on the save path");
        var store = await load;
        store.SetInt("PlayerCoins", 5);

        Assert.False(store.WritesToDisk);
        Assert.Equal(5, store.GetInt("PlayerCoins"));
        // The link is reported as a link, not by the kind of its target, so the two cases expect
        // different messages.
        Assert.True(Log.Contains(kind == "fifo" ? "is not a plain file" : "is a link"));
        Assert.Contains(Notices.ProgressNotSavedKey, Notices.ShownKeys);
        Assert.Equal(FileKind.Other, FileKinds.Of(SavePath));
        if (kind != "fifo") Assert.Equal("/dev/zero", new FileInfo(SavePath).LinkTarget);
    }

    /// <summary>
    /// The two targets tempt the store in different ways: a damaged one could be moved aside, a
    /// valid one could be saved over. The value set, 1750, differs from the 1500 in the valid file,
    /// so a write through the link would change the bytes compared below.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ALinkAtTheSavePathIsLeftAloneAndTheSessionRunsFromMemory(bool targetIsDamaged)
    {
        if (OperatingSystem.IsWindows()) return;
        var elsewhere = folder.File("elsewhere/someone-elses.txt");
        Directory.CreateDirectory(Path.GetDirectoryName(elsewhere)!);
        byte[] theirs = targetIsDamaged ? Encoding.UTF8.GetBytes("not a save at all\n") : Valid();
        File.WriteAllBytes(elsewhere, theirs);
        File.CreateSymbolicLink(SavePath, elsewhere);

        var store = new FileSaveStore(SavePath);
        store.SetInt("PlayerCoins", 1750);

        Assert.False(store.WritesToDisk);
        Assert.Null(store.DamagedCopyPath);
        Assert.Equal(1750, store.GetInt("PlayerCoins"));
        Assert.True(Log.Contains("is a link"));
        Assert.Contains(Notices.ProgressNotSavedKey, Notices.ShownKeys);
        // Neither renamed aside nor written over, and the link is still the link.
        Assert.Equal(theirs, File.ReadAllBytes(elsewhere));
        Assert.Equal(elsewhere, new FileInfo(SavePath).LinkTarget);
        // A damaged copy made next to the link's target would show up here as a second file.
        Assert.Single(Directory.GetFiles(Path.GetDirectoryName(elsewhere)!));
        Assert.False(File.Exists(SavePath + ".tmp"));
    }

    [Theory]
    [InlineData("link to a file")]
    [InlineData("dangling link")]
    [InlineData("fifo")]
    public async Task SomethingPlantedAtTheTemporaryNameIsRemovedNotWrittenThrough(string kind)
    {
        if (OperatingSystem.IsWindows()) return;
        var victim = folder.File("victim.txt");
        File.WriteAllText(victim, "keep me");
        // The name the store uses for its temporary file, so this test depends on that suffix and
        // must change with it.
        string temp = SavePath + ".tmp";
        if (kind == "fifo") MakeFifo(temp);
        else File.CreateSymbolicLink(temp, kind == "dangling link" ? folder.File("nowhere/new.txt") : victim);

        // The set belongs inside the timed task as well, because the temporary name comes into
        // play on writing, and opening a pipe for writing can wait for a reader.
        var write = Task.Run(() => { var s = new FileSaveStore(SavePath); s.SetInt("PlayerCoins", 42); return s; });
        Assert.True(await Task.WhenAny(write, Task.Delay(5000)) == write, "the save hung on the temporary name");
        var store = await write;

        Assert.True(store.WritesToDisk);
        Assert.Equal("keep me", File.ReadAllText(victim));
        Assert.False(File.Exists(folder.File("nowhere/new.txt")));
        // Looks at the entry itself. Had the planted link or pipe been written to and then renamed
        // into place, the save path would now hold that instead of a plain file.
        Assert.Equal(FileKind.Regular, OwnFiles.KindOfEntry(SavePath));
        Assert.Equal(42, new FileSaveStore(SavePath).GetInt("PlayerCoins"));
        Assert.True(Log.Contains("was removed"));
    }

    [Fact]
    public void AReadOnlySaveIsKeptAsItIsAndNothingIsWritten()
    {
        if (OperatingSystem.IsWindows()) return;
        Notices.Clear();
        File.WriteAllBytes(SavePath, Valid());
        // The folder stays writable, and Unix lets a file there be replaced by a rename whatever
        // its own mode. The store therefore has to look at the file's mode; waiting for a write to
        // fail would not be enough.
        File.SetUnixFileMode(SavePath, UnixFileMode.UserRead | UnixFileMode.GroupRead);
        try
        {
            var store = new FileSaveStore(SavePath);
            Assert.Equal(1500, store.GetInt("PlayerCoins"));
            store.SetInt("PlayerCoins", 9);

            Assert.True(store.IsReadOnly);
            Assert.False(store.WritesToDisk);
            Assert.Equal(9, store.GetInt("PlayerCoins"));
            Assert.Equal(Valid(), File.ReadAllBytes(SavePath));
            Assert.True(Log.Contains("is read-only"));
            Assert.Contains(Notices.ProgressNotSavedKey, Notices.ShownKeys);
        }
        finally { File.SetUnixFileMode(SavePath, UnixFileMode.UserRead | UnixFileMode.UserWrite); }
    }

    [Fact]
    public void AnOversizedSaveIsKeptAsideUnread()
    {
        // SetLength gives the file its size without any content being written, ten bytes past the
        // limit.
        using (var fs = new FileStream(SavePath, FileMode.Create)) fs.SetLength(SaveFileFormat.MaxFileBytes + 10);

        var store = new FileSaveStore(SavePath);
        Assert.NotNull(store.DamagedCopyPath);
        Assert.True(Log.Contains("larger than"));
        // The full length shows that the file was moved whole, not cut to the limit.
        Assert.Equal(SaveFileFormat.MaxFileBytes + 10, new FileInfo(store.DamagedCopyPath!).Length);
    }
}

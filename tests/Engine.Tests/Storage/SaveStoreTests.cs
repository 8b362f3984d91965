/*
 * Holds MemorySaveStore and FileSaveStore to one set of expectations through ISaveStore, then
 * checks the static SaveStore facade that forwards to one of them. Theory rows pass a store name,
 * and Make turns it into a store. Runtime, Log and SaveStore are static and outlive a test, so the
 * constructor resets the engine and the log history before each case. xunit builds a new instance
 * per case, which also gives each one its own folder.
 */
using Redline.Engine;

namespace Redline.Tests.Storage;

/// <summary>Typed reads and writes, defaults and wrong types, the same for the file store and the double.</summary>
public sealed class SaveStoreTests : IDisposable
{
    readonly TempFolder folder = new();

    public SaveStoreTests()
    {
        Runtime.Reset();
        Log.ToConsole = false;
        Log.ClearHistory();
    }

    public void Dispose() => folder.Dispose();

    public static TheoryData<string> Kinds => new() { "memory", "file" };

    /// <summary>
    /// Builds a new store on each call, but the file kind uses one fixed name, so two calls within
    /// a test would open the same file.
    /// </summary>
    ISaveStore Make(string kind) => kind == "memory" ? new MemorySaveStore() : new FileSaveStore(folder.File("saveData.txt"));

    [Theory, MemberData(nameof(Kinds))]
    public void AbsentKeysReadAsTheGivenDefault(string kind)
    {
        var s = Make(kind);
        Assert.False(s.HasKey("PlayerCoins"));
        Assert.Equal(0, s.GetInt("PlayerCoins"));
        Assert.Equal(7, s.GetInt("PlayerCoins", 7));
        Assert.Equal(1.5f, s.GetFloat("HighWayScore", 1.5f));
        Assert.Equal("", s.GetString("SceneIndex"));
        Assert.Equal("x", s.GetString("SceneIndex", "x"));
        // A missing key is an ordinary case and must not be logged as an error, unlike a key of
        // the wrong type.
        Assert.Equal(0, Log.ErrorCount);
    }

    [Theory, MemberData(nameof(Kinds))]
    public void ValuesReadBackWithTheirType(string kind)
    {
        var s = Make(kind);
        s.SetInt("PlayerCoins", 1500);
        s.SetFloat("HighWayScore", 3.25f);
        s.SetString("SceneIndex", "Highway");
        // Reads and writes the same key in one statement: 1500 - 500 leaves 1000.
        s.SetInt("PlayerCoins", s.GetInt("PlayerCoins") - 500);
        Assert.True(s.HasKey("PlayerCoins"));
        Assert.Equal(1000, s.GetInt("PlayerCoins"));
        Assert.Equal(3.25f, s.GetFloat("HighWayScore"));
        Assert.Equal("Highway", s.GetString("SceneIndex"));
        // PlayerCoins was written first yet comes second, so Keys is sorted by name and not by
        // time of writing.
        Assert.Equal(new[] { "HighWayScore", "PlayerCoins", "SceneIndex" }, s.Keys);
    }

    /// <summary>
    /// No conversion is tried in these pairs: an int 5 is not widened to a float, and the text "5"
    /// is not parsed as a number.
    /// </summary>
    [Theory]
    [InlineData("memory", "int", "float")]
    [InlineData("memory", "float", "int")]
    [InlineData("memory", "string", "int")]
    [InlineData("file", "int", "string")]
    [InlineData("file", "float", "string")]
    [InlineData("file", "string", "float")]
    public void ReadingTheWrongTypeGivesTheDefaultAndLogsOnce(string kind, string stored, string read)
    {
        var s = Make(kind);
        switch (stored)
        {
            case "int": s.SetInt("k", 5); break;
            case "float": s.SetFloat("k", 5f); break;
            default: s.SetString("k", "5"); break;
        }
        // Three reads of the same wrong type must leave a single log entry, so code that polls a
        // key each frame cannot flood the log.
        for (int i = 0; i < 3; i++)
        {
            switch (read)
            {
                case "int": Assert.Equal(-1, s.GetInt("k", -1)); break;
                case "float": Assert.Equal(-1f, s.GetFloat("k", -1f)); break;
                default: Assert.Equal("d", s.GetString("k", "d")); break;
            }
        }
        Assert.Equal(1, Log.ErrorCount);
        Assert.True(Log.Contains($"Save key 'k' holds a {stored} but was read as a {read}"));
        // The failed reads leave the stored value in place.
        Assert.True(s.HasKey("k"));
    }

    [Theory, MemberData(nameof(Kinds))]
    public void WritingAnotherTypeReplacesTheValue(string kind)
    {
        var s = Make(kind);
        s.SetInt("k", 5);
        s.SetString("k", "five");
        Assert.Equal("five", s.GetString("k"));
        // The int 5 is gone once the text replaces it, so the int read falls back to 0.
        Assert.Equal(0, s.GetInt("k"));
    }

    [Theory, MemberData(nameof(Kinds))]
    public void DeleteRemovesKeys(string kind)
    {
        var s = Make(kind);
        s.SetInt("a", 1);
        s.SetInt("b", 2);
        s.DeleteKey("a");
        s.DeleteKey("missing");
        Assert.False(s.HasKey("a"));
        Assert.True(s.HasKey("b"));
        s.DeleteAll();
        Assert.Empty(s.Keys);
    }

    [Theory, MemberData(nameof(Kinds))]
    public void NullKeysAndTextsDoNotThrow(string kind)
    {
        var s = Make(kind);
        // A write under a null key is dropped, as the reads below show by giving false and the
        // default 4. A null text is stored as an empty one: "t" reads as "" and not as the default
        // "d".
        s.SetInt(null!, 1);
        s.SetString("t", null!);
        Assert.False(s.HasKey(null!));
        Assert.Equal(4, s.GetInt(null!, 4));
        Assert.Equal("", s.GetString("t", "d"));
        s.DeleteKey(null!);
    }

    [Fact]
    public void TheDoubleCountsEveryWriteAsOnePersist()
    {
        var s = new MemorySaveStore();
        s.SetInt("a", 1);
        s.SetInt("a", 1);
        s.SetFloat("b", 2);
        s.DeleteKey("a");
        // Three sets and one delete make 4; writing the same value to "a" again still counts.
        Assert.Equal(4, s.PersistCount);
    }

    [Fact]
    public void TheFacadeStartsInMemoryAndResetsWithTheEngine()
    {
        SaveStore.UseMemory();
        SaveStore.SetInt("PlayerCoins", 10);
        Assert.Equal(10, SaveStore.GetInt("PlayerCoins"));
        // With the memory store in use, a reset leaves an empty memory store behind, so
        // PlayerCoins is gone.
        Runtime.Reset();
        Assert.IsType<MemorySaveStore>(SaveStore.Service);
        Assert.False(SaveStore.HasKey("PlayerCoins"));
    }

    [Fact]
    public void TheFacadeWritesThroughToTheFile()
    {
        string path = folder.File("saveData.txt");
        SaveStore.UseFile(path);
        SaveStore.SetInt("PlayerCoins", 42);
        SaveStore.SetString("SceneIndex", "Arena");
        // A reset keeps the file store selected, in contrast to the memory case above.
        Runtime.Reset();
        Assert.IsType<FileSaveStore>(SaveStore.Service);
        // A second store on the same path sees only what reached the disk, and no save call was
        // made in between.
        var again = new FileSaveStore(path);
        Assert.Equal(42, again.GetInt("PlayerCoins"));
        Assert.Equal("Arena", again.GetString("SceneIndex"));
        // The facade is static, so it must let go of the file before Dispose removes the folder,
        // or later tests would inherit a store with a dead path.
        SaveStore.UseMemory();
    }
}

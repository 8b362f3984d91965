/*
 * Checks how Resources finds objects by name and type and how it fills an asset's public fields
 * from a JSON file. Tests register clips, prefabs or loaders, or write Tuning.json into a
 * temporary folder set as Resources.Root, then call Load and look at the object and the exact log
 * text. The common rule is that bad data costs as little as possible: a faulty field keeps its
 * default, a malformed file gives an object of defaults, and only a missing, mistyped or failing
 * resource gives null.
 */
using Redline.Engine;

namespace Redline.Tests.Storage;

/// <summary>
/// The field names are the JSON keys, and the log messages checked below quote these names and
/// defaults. Values such as 3, 1.5 and "none" differ from what the language gives an unset field,
/// so a kept default can be told from a cleared one.
/// </summary>
public sealed class TuningAsset : Asset
{
    public bool enabled;
    public int count = 3;
    public float speed = 1.5f;
    public string label = "none";
    public AudioClip? clip;
    public AudioClip[] clips = Array.Empty<AudioClip>();
    public Entry[] entries = Array.Empty<Entry>();
    public LogLevel level = LogLevel.Info;
}

/// <summary>
/// Open starts as true to show that list entries run their own initializers when the JSON leaves
/// the field out.
/// </summary>
public sealed class Entry
{
    public Prefab? template;
    public float price;
    public bool open = true;
}

/// <summary>Resources by name and the JSON assets read from the resource folder.</summary>
public sealed class ResourcesTests : IDisposable
{
    readonly TempFolder folder = new();

    /// <summary>
    /// Resources is static, so names from earlier tests are cleared before Root is pointed at this
    /// test's folder.
    /// </summary>
    public ResourcesTests()
    {
        Runtime.Reset();
        Resources.Clear();
        Resources.Root = folder.Path;
        Log.ToConsole = false;
        Log.ClearHistory();
    }

    public void Dispose()
    {
        Resources.Clear();
        folder.Dispose();
    }

    /// <summary>
    /// Writes over an existing file, which the reload test uses to change an asset on disk.
    /// </summary>
    void WriteAsset(string name, string json) => File.WriteAllText(folder.File(name + ".json"), json);

    /// <summary>
    /// Ten silent samples are enough, as the tests only compare which clip object they get.
    /// </summary>
    static AudioClip Clip(string name) => new(name, new short[10]);

    [Fact]
    public void RegisteredObjectsLoadByNameAndType()
    {
        var clip = Clip("horn");
        // The clip and the prefab share one name on purpose: the requested type decides which is
        // returned, and neither registration replaces the other.
        var prefab = new Prefab("horn", _ => { });
        Resources.RegisterClip("horn", clip);
        Resources.RegisterPrefab("horn", prefab);
        Assert.Same(clip, Resources.Load<AudioClip>("horn"));
        Assert.Same(prefab, Resources.Load<Prefab>("horn"));
        Assert.True(Resources.TryGet<AudioClip>("horn", out var again) && again == clip);
        Assert.False(Resources.TryGet<AudioClip>("siren", out _));
    }

    [Fact]
    public void AFileAssetKeepsDefaultsForAbsentFieldsAndResolvesNames()
    {
        var a = Clip("a");
        var b = Clip("b");
        var car = new Prefab("Car", _ => { });
        Resources.RegisterClip("a", a);
        Resources.RegisterClip("b", b);
        Resources.RegisterPrefab("Car", car);
        // The comment and the comma after the last field are not strict JSON, so the reader has to
        // accept both. The fields count and label are left out to show that their defaults stay.
        WriteAsset("Tuning", """
            {
              // designers' notes are allowed
              "enabled": true,
              "speed": 2.25,
              "clip": "b",
              "clips": ["a", "b", "a"],
              "entries": [ { "template": "Car", "price": 500 }, { "open": false } ],
              "level": "Error",
            }
            """);

        var t = Resources.Load<TuningAsset>("Tuning")!;

        Assert.True(t.enabled);
        Assert.Equal(3, t.count);
        Assert.Equal(2.25f, t.speed);
        Assert.Equal("none", t.label);
        Assert.Same(b, t.clip);
        // The list keeps its order and may name the same clip twice.
        Assert.Equal(new[] { a, b, a }, t.clips);
        Assert.Equal(2, t.entries.Length);
        Assert.Same(car, t.entries[0].template);
        Assert.Equal(500f, t.entries[0].price);
        // The first entry omits open and gets true from the initializer; the second sets it to
        // false and has no template.
        Assert.True(t.entries[0].open);
        Assert.Null(t.entries[1].template);
        Assert.False(t.entries[1].open);
        Assert.Equal(LogLevel.Error, t.level);
        Assert.Equal("Tuning", t.Name);
        Assert.Equal(0, Log.ErrorCount);
    }

    /// <summary>
    /// Each row holds a faulty value and the full message expected for it. The path in the message
    /// leads to the exact spot, as in entries[1].template for the second entry. Lists differ by
    /// content: an unknown clip is left out of its list, while a bad object entry is replaced by
    /// one with defaults.
    /// </summary>
    [Theory]
    [InlineData("""{ "count": "many" }""", "Tuning.json: field 'count': expected a whole number, found the text \"many\"; the default 3 is kept")]
    [InlineData("""{ "count": 2.5 }""", "Tuning.json: field 'count': expected a whole number in the int range, found 2.5; the default 3 is kept")]
    [InlineData("""{ "speed": 1e300 }""", "Tuning.json: field 'speed': the number 1e300 is out of range; the default 1.5 is kept")]
    [InlineData("""{ "enabled": 1 }""", "Tuning.json: field 'enabled': expected true or false, found the number 1; the default false is kept")]
    [InlineData("""{ "label": null, "enabled": null }""", "Tuning.json: field 'enabled': expected true or false, found null; the default false is kept")]
    [InlineData("""{ "clip": "missing" }""", "Tuning.json: field 'clip': no audio clip named 'missing' is registered; the field stays empty")]
    [InlineData("""{ "clips": ["missing"] }""", "Tuning.json: field 'clips[0]': no audio clip named 'missing' is registered; the entry is left out")]
    [InlineData("""{ "clip": 5 }""", "Tuning.json: field 'clip': expected the name of an audio clip, found the number 5; the field stays empty")]
    [InlineData("""{ "entries": [ {}, { "template": "Bus" } ] }""", "Tuning.json: field 'entries[1].template': no template named 'Bus' is registered; the field stays empty")]
    [InlineData("""{ "entries": [ {}, 7 ] }""", "Tuning.json: field 'entries[1]': expected an object (Entry), found the number 7; the entry takes the defaults")]
    [InlineData("""{ "entries": { } }""", "Tuning.json: field 'entries': expected a list, found an object; the field keeps its default (an empty list)")]
    [InlineData("""{ "level": "Loud" }""", "Tuning.json: field 'level': expected one of Info, Warning, Error, found \"Loud\"; the default Info is kept")]
    public void AFaultyFieldIsNamedWithItsFileAndCostsOnlyThatField(string json, string message)
    {
        WriteAsset("Tuning", json);
        var t = Resources.Load<TuningAsset>("Tuning");
        Assert.NotNull(t);
        // Compares with whole log entries, so any change of wording in the messages has to be made
        // in the rows too.
        Assert.Contains(message, Log.Recent());
        Assert.Equal(3, t!.count);
    }

    [Fact]
    public void AnEntryThatFailsKeepsItsPlaceInTheList()
    {
        WriteAsset("Tuning", """{ "entries": [ { "price": 1 }, "oops", { "price": 3 } ] }""");
        var t = Resources.Load<TuningAsset>("Tuning")!;
        // The text in the middle becomes an entry with price 0. Dropping it would move the price 3
        // from index 2 to index 1.
        Assert.Equal(new[] { 1f, 0f, 3f }, t.entries.Select(e => e.price));
    }

    /// <summary>
    /// A syntax error discards the whole file, unlike a faulty value: the first and third rows hold
    /// a valid count of 4 before the error, and the result is still 3. In the second row the comma
    /// after "price": 2 is accepted, so the error is reported at entries[2].open.
    /// </summary>
    [Theory]
    [InlineData("""{ "count": 4, "speed": }""", "field 'speed'")]
    [InlineData("""{ "entries": [ { "price": 1 }, { "price": 2, } , { "open": tru } ] }""", "field 'entries[2].open'")]
    [InlineData("""{ "count": 4 """, "")]
    [InlineData("not json at all", "")]
    public void AMalformedFileIsReportedWithFileAndFieldAndGivesDefaults(string json, string where)
    {
        WriteAsset("Tuning", json);
        var t = Resources.Load<TuningAsset>("Tuning");
        Assert.NotNull(t);
        Assert.Equal(3, t!.count);
        // Exactly one such line may be logged for the file.
        var line = Assert.Single(Log.Recent(), l => l.StartsWith("Tuning.json: not valid JSON", StringComparison.Ordinal));
        Assert.Contains(where, line);
        // The rows are single-line texts, so the line number is 1.
        Assert.Contains("(line 1, byte", line);
    }

    [Fact]
    public void AFileThatIsNotAnObjectGivesDefaults()
    {
        WriteAsset("Tuning", "[1, 2]");
        Assert.Equal(3, Resources.Load<TuningAsset>("Tuning")!.count);
        Assert.True(Log.Contains("Tuning.json: the file holds a list, not an object"));
    }

    [Fact]
    public void UnknownFieldsAreWarnedAboutAndIgnored()
    {
        WriteAsset("Tuning", """{ "cuont": 9 }""");
        // The misspelled key must not be matched to count, so the 9 is dropped and the default 3
        // stays.
        Assert.Equal(3, Resources.Load<TuningAsset>("Tuning")!.count);
        Assert.True(Log.Contains("Tuning.json: field 'cuont' is not a field of TuningAsset; it is ignored"));
    }

    [Fact]
    public void AMissingResourceIsNullAndLoggedOnce()
    {
        Assert.Null(Resources.Load<TuningAsset>("Nothing"));
        // The second request for the same missing name gives null again but adds no second error.
        Assert.Null(Resources.Load<TuningAsset>("Nothing"));
        Assert.Equal(1, Log.ErrorCount);
        Assert.True(Log.Contains("Resource 'Nothing' was not found"));
    }

    [Fact]
    public void AResourceOfAnotherTypeIsNull()
    {
        // The loader yields an Entry, so asking for a TuningAsset gives null; that failed request
        // must not spoil the later one for the right type.
        Resources.RegisterLoader("Tuning", () => new Entry());
        Assert.Null(Resources.Load<TuningAsset>("Tuning"));
        Assert.NotNull(Resources.Load<Entry>("Tuning"));
    }

    [Fact]
    public void AnAssetIsLoadedOnceAndAgainAfterItWasDestroyed()
    {
        WriteAsset("Tuning", """{ "count": 1 }""");
        var first = Resources.Load<TuningAsset>("Tuning")!;
        WriteAsset("Tuning", """{ "count": 2 }""");
        // The file already says 2, but the loaded object is shared and the file is not read again
        // until that object is destroyed.
        Assert.Same(first, Resources.Load<TuningAsset>("Tuning"));
        first.Destroy();
        var second = Resources.Load<TuningAsset>("Tuning")!;
        Assert.NotSame(first, second);
        Assert.Equal(2, second.count);
    }

    [Fact]
    public void AThrowingLoaderIsLoggedAndGivesNull()
    {
        // The loader's exception must not reach the caller; its type and message go into the log
        // instead.
        Resources.RegisterLoader("Broken", () => throw new InvalidOperationException("boom"));
        Assert.Null(Resources.Load<TuningAsset>("Broken"));
        Assert.True(Log.Contains("Resource 'Broken' failed to load: InvalidOperationException: boom"));
    }
}

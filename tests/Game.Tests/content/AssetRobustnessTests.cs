/*
 * Feeds damaged data to the readers of the shipped JSON files, the video settings and the save
 * format. Random tests make thousands of mutants from a valid source and let every unexpected
 * exception fail with the mutant's number. Targeted tests spoil one known value and compare the
 * result with a reading of the undamaged text or with the defaults. The random generators have
 * fixed seeds, so a failing mutant comes back under the same number as long as the source and the
 * order of random calls stay the same.
 */
using System.Reflection;
using System.Text;
using System.Text.RegularExpressions;
using Redline.Engine;
using Redline.Game;

namespace Redline.Tests.Content;

/// <summary>The shipped data files, damaged on purpose: every reader survives every mutant (the save parser
/// with its own documented <see cref="SaveFileException"/> only), and one bad value costs only its field.</summary>
public sealed partial class AssetRobustnessTests
{
    static string Shipped(string file) => File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Resources", file));

    /// <summary>
    /// xUnit creates the class anew for each test case, so each starts from a reset runtime.
    /// Console logging is off because thousands of bad files would flood it.
    /// </summary>
    public AssetRobustnessTests()
    {
        Runtime.Reset();
        Log.ToConsole = false;
    }

    // Pieces a damaged or hand-edited file tends to hold.
    static readonly string[] Nasty =
    {
        "\"\\ud800\"", "\\ud800", "\"\\udfff\\ud800\"", "null", "1e999", "-1e400", "99999999999", "-0", "NaN", "[]", "{}", "[[[[",
        "}", "]", ",", ":", "\"", "\\", "\"x\"", "true", "\"Infinity\"", "\u0000", "\uFFFD", "\"\\u0000\"", "0.0000001", "/*", "//",
    };

    /// <summary>
    /// JSON punctuation, digits and the letters found in its literals and exponents, so that a
    /// swapped character tends to hit the syntax or a number rather than plain text.
    /// </summary>
    const string Swaps = "{}[]\",:\\0123456789.-etfn \n";

    /// <summary>One to three random edits: a nasty piece inserted, a span deleted, doubled or replaced, a character
    /// swapped, or the text cut short.</summary>
    static string Mutate(string text, Random rng)
    {
        var s = new StringBuilder(text);
        int edits = 1 + rng.Next(3);
        // An edit can empty the text, and then there is no character left to swap, so the loop
        // ends early.
        for (int e = 0; e < edits && s.Length > 0; e++)
        {
            // The span is 1 to 12 characters long but never runs past the end: three characters
            // before it, at most 3 are taken.
            int at = rng.Next(s.Length), len = Math.Min(s.Length - at, 1 + rng.Next(12));
            switch (rng.Next(6))
            {
                case 0: s.Insert(at, Nasty[rng.Next(Nasty.Length)]); break;
                case 1: s.Remove(at, len); break;
                case 2: s.Insert(at, s.ToString(at, len)); break;
                case 3: s.Remove(at, len).Insert(at, Nasty[rng.Next(Nasty.Length)]); break;
                case 4: s[at] = Swaps[rng.Next(Swaps.Length)]; break;
                default: s.Length = at; break;
            }
        }
        return s.ToString();
    }

    [Theory]
    [InlineData("KVR_Properties.json", typeof(KVR_Properties))]
    [InlineData("KVR_PlayerVehicles.json", typeof(KVR_PlayerVehicles))]
    public void TheAssetReaderSurvivesThousandsOfDamagedCopiesOfTheShippedFiles(string file, Type type)
    {
        string original = Shipped(file);
        var rng = new Random(9001);
        for (int i = 0; i < 1500; i++)
        {
            string mutant = Mutate(original, rng);
            object result;
            try { result = JsonAssetReader.ReadText(type, mutant, file); }
            catch (Exception e) { throw new Xunit.Sdk.XunitException($"mutant {i} threw {e.GetType().Name}: {e.Message}\n{mutant}"); }
            Assert.IsType(type, result);
            // The log history is emptied now and then, so the messages about bad values do not
            // pile up over the whole run.
            if (i % 200 == 0) Log.ClearHistory();
        }
    }

    [Fact]
    public void TheVideoSettingsReaderSurvivesThousandsOfDamagedCopies()
    {
        string original = Shipped(RewardedVideoSettings.FileName);
        var rng = new Random(77);
        for (int i = 0; i < 1500; i++)
        {
            string mutant = Mutate(original, rng);
            // The filter lets a failed NotNull through as it is; other exceptions are wrapped with
            // the mutant's number and text.
            try { Assert.NotNull(RewardedVideoSettings.FromJson(mutant)); }
            catch (Exception e) when (e is not Xunit.Sdk.XunitException) { throw new Xunit.Sdk.XunitException($"mutant {i} threw {e.GetType().Name}: {e.Message}\n{mutant}"); }
            if (i % 200 == 0) Log.ClearHistory();
        }
    }

    [Fact]
    public void TheSaveParserRejectsDamagedFilesOnlyWithItsOwnException()
    {
        // Covers whole numbers, fractions and text, including a backslash, a control character, a
        // character outside ASCII and an empty string.
        var entries = new List<KeyValuePair<string, SaveValue>>
        {
            new("PlayerCoins", SaveValue.FromInt(1500)), new("TotalScores", SaveValue.FromInt(88210)),
            new("LevelGraph", SaveValue.FromInt(2)), new("Volume", SaveValue.FromFloat(0.75f)),
            new("CarName", SaveValue.FromText("Red Fox \\ \u0001 ✓")), new("Empty", SaveValue.FromText("")),
        };
        byte[] valid = SaveFileFormat.Write(entries);
        var rng = new Random(4242);
        int rejected = 0;
        for (int i = 0; i < 3000; i++)
        {
            // A fresh copy for each round, so damage does not add up from one mutant to the next.
            var bytes = new List<byte>(valid);
            int edits = 1 + rng.Next(3);
            for (int e = 0; e < edits && bytes.Count > 0; e++)
            {
                int at = rng.Next(bytes.Count);
                switch (rng.Next(4))
                {
                    // The new byte equals the old one once in 256 times, so a copy can come out
                    // unchanged and be read without complaint. That is why the test does not ask
                    // for all 3000 to be rejected.
                    case 0: bytes[at] = (byte)rng.Next(256); break;
                    case 1: bytes.RemoveRange(at, Math.Min(bytes.Count - at, 1 + rng.Next(8))); break;
                    case 2: bytes.InsertRange(at, Encoding.UTF8.GetBytes(Nasty[rng.Next(Nasty.Length)])); break;
                    default: bytes.RemoveRange(at, bytes.Count - at); break;
                }
            }
            try { SaveFileFormat.Read(bytes.ToArray()); }
            catch (SaveFileException) { rejected++; }
            catch (Exception e) { throw new Xunit.Sdk.XunitException($"mutant {i} threw {e.GetType().Name}: {e.Message}"); }
        }
        Assert.True(rejected > 2900, $"only {rejected} of 3000 damaged files were noticed"); // the checksum catches nearly all
    }

    /// <summary>
    /// Finds a name followed by a quoted value. The value group leaves out the quotes, so a test
    /// can replace the content and keep the string closed.
    /// </summary>
    [GeneratedRegex("\"(?<field>\\w+)\"\\s*:\\s*\"(?<value>[^\"]*)\"")]
    private static partial Regex TextField();

    [Fact]
    public void ALoneSurrogateInAnyTextOfTheShippedPropertiesCostsOnlyThatField()
    {
        string original = Shipped("KVR_Properties.json");
        var baselineErrors = new List<string>(); // the audio clips are not registered here: each name is reported
        var baseline = JsonAssetReader.ReadText(typeof(KVR_Properties), original, "KVR_Properties.json", baselineErrors);
        var matches = TextField().Matches(original);
        // Guards against a pattern that finds nothing, with which the loop below would pass
        // without testing anything.
        Assert.True(matches.Count >= 5);
        foreach (Match m in matches)
        {
            var v = m.Groups["value"];
            // Puts in the six characters of the escape, not a surrogate itself. The JSON stays
            // well formed and the trouble starts only when the string is decoded.
            string damaged = original[..v.Index] + "\\ud800" + original[(v.Index + v.Length)..];
            var errors = new List<string>();
            var read = JsonAssetReader.ReadText(typeof(KVR_Properties), damaged, "KVR_Properties.json", errors);
            string field = m.Groups["field"].Value;
            // Messages that the undamaged file also causes are taken out, so what remains comes
            // from the damage: exactly one message, naming the field.
            var added = errors.Except(baselineErrors).ToList();
            Assert.Single(added);
            Assert.Contains($"'{field}'", added[0]);
            foreach (var f in typeof(KVR_Properties).GetFields(BindingFlags.Public | BindingFlags.Instance))
                if (f.Name != field) Assert.True(SameValue(f.GetValue(baseline), f.GetValue(read)), $"{field} damaged, {f.Name} changed");
        }
    }

    [Fact]
    public void ALoneSurrogateInACarsNameLosesOnlyThatCar()
    {
        string original = Shipped("KVR_PlayerVehicles.json");
        string damaged = original.Replace("\"Coupe\"", "\"\\ud800\"");
        var read = (KVR_PlayerVehicles)JsonAssetReader.ReadText(typeof(KVR_PlayerVehicles), damaged, "KVR_PlayerVehicles.json");
        var baseline = (KVR_PlayerVehicles)JsonAssetReader.ReadText(typeof(KVR_PlayerVehicles), original, "KVR_PlayerVehicles.json");
        Assert.Equal(baseline.vehicles.Length, read.vehicles.Length);
        // The damaged entry keeps its place in the array and its price; only its vehicle reference
        // is null. Dropping the entry would shift the cars after it.
        Assert.Equal(baseline.vehicles.Select(v => v.price), read.vehicles.Select(v => v.price));
        Assert.Null(read.vehicles[2].vehicle);
    }

    /// <summary>
    /// The first two texts are valid JSON but no object, so every setting falls back. The others
    /// spoil a value, a property name or a number too large for a double, next to a good Ready.
    /// </summary>
    [Theory]
    [InlineData("[1, 2]")]
    [InlineData("\"settings\"")]
    [InlineData("{\"GameId\": \"\\ud800\", \"Ready\": false}")]
    [InlineData("{\"\\ud800\": 1, \"Ready\": false}")]
    [InlineData("{\"ClipSeconds\": 1e999, \"Ready\": false}")]
    public void BadVideoSettingsFallBackWithoutThrowing(string json)
    {
        var s = RewardedVideoSettings.FromJson(json);
        Assert.Equal("redline-roads-desktop", s.GameId);
        Assert.Equal(5f, s.ClipSeconds);
        if (json.StartsWith('{')) Assert.False(s.Ready); // the good field next to the bad one still counts
    }

    /// <summary>
    /// Compares by content, because two readings give separate objects. Array lengths are compared
    /// first, since Zip stops at the shorter one and would hide missing elements. Primitives and
    /// strings rely on Equals alone; other objects of the same type are compared field by field
    /// through ShallowSame, which calls back here, so nested data is followed all the way down and
    /// must not contain a cycle.
    /// </summary>
    static bool SameValue(object? a, object? b) => (a, b) switch
    {
        (null, null) => true,
        (Array x, Array y) => x.Length == y.Length && x.Cast<object?>().Zip(y.Cast<object?>()).All(p => SameValue(p.First, p.Second)),
        _ => Equals(a, b) || (a != null && b != null && a.GetType() == b.GetType() && !a.GetType().IsPrimitive && a is not string && ShallowSame(a, b)),
    };

    static bool ShallowSame(object a, object b) =>
        a.GetType().GetFields(BindingFlags.Public | BindingFlags.Instance).All(f => SameValue(f.GetValue(a), f.GetValue(b)));
}

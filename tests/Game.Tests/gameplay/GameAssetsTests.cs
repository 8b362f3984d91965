/*
 * Checks how the settings and the vehicle catalogue are read from JSON through their static
 * Instance properties. A test writes its own file to a temporary folder, or uses the shipped
 * content, and then reads Instance, which loads on first use and keeps the result. Instances,
 * registered resources and the log are static, so the constructor clears them before a test and
 * Dispose clears the instances and resources after it. Files and registrations must be in place
 * before Instance is first read.
 */
using Redline.Content;
using Redline.Engine;
using Redline.Game;

namespace Redline.Tests.Gameplay;

/// <summary>The settings asset and the vehicle catalogue: the shipped files, defaults, caching, faults.</summary>
public sealed class GameAssetsTests : IDisposable
{
    /// <summary>
    /// The GUID gives each test its own folder, so no file of another test can be picked up.
    /// </summary>
    readonly string folder = Path.Combine(Path.GetTempPath(), "redline-assets-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Emptying both instances makes the next read load again, and clearing the log history keeps
    /// earlier messages out of the checks on error counts and texts.
    /// </summary>
    public GameAssetsTests()
    {
        Runtime.Reset();
        Resources.Clear();
        KVR_Properties.Instance = null;
        KVR_PlayerVehicles.Instance = null;
        Log.ToConsole = false;
        Log.ClearHistory();
        Directory.CreateDirectory(folder);
    }

    /// <summary>
    /// Leaves no registration or instance that points at the folder being deleted. A folder that
    /// cannot be deleted because of an I/O error does not fail the test.
    /// </summary>
    public void Dispose()
    {
        Resources.Clear();
        KVR_Properties.Instance = null;
        KVR_PlayerVehicles.Instance = null;
        try { Directory.Delete(folder, true); } catch (IOException) { }
    }

    /// <summary>
    /// Points the resource root at the test folder and writes the file under its resource name. A
    /// second call with the same name replaces the content.
    /// </summary>
    void UseFolder(string name, string json)
    {
        Resources.Root = folder;
        File.WriteAllText(Path.Combine(folder, name + ".json"), json);
    }

    [Fact]
    public void TheShippedAssetsLoadWithoutAnyError()
    {
        // Clips and car templates are looked up by name while the assets load, so they have to be
        // registered before the first read of Instance.
        ContentCatalog.RegisterAll();

        var p = KVR_Properties.Instance;
        var v = KVR_PlayerVehicles.Instance;

        Assert.NotNull(p);
        Assert.NotNull(v);
        Assert.Equal(0, Log.ErrorCount);
        Assert.Equal(1.2f, p!.timeScale);
        Assert.False(p._1MMoneyForTesting);
        Assert.Equal(300, p.freeCoinsAmount);
        Assert.False(string.IsNullOrEmpty(p.trafficCarsLayer));
        Assert.Equal("MusicMenu", p.mainMenuClips[0].Name);
        Assert.Equal("MusicFreeRoam", p.gameplayClipsFreeRoam[0].Name);
        Assert.Equal("MusicHighway", p.gameplayClipsHighway[0].Name);
        Assert.All(new[] { p.buttonClickAudioClip, p.nearMissAudioClip, p.labelSlideAudioClip, p.earnedCoin, p.energyBuzz, p.lowBattery,
                p.levelWonAudioClip, p.lifeLostAudioClip },
            c => Assert.True(c != null && c.Samples.Length > 0));
        var names = Redline.Content.Cars.CarCatalog.All.Select(c => c.Name).ToArray();
        Assert.Equal(names.Length, v!.vehicles.Length);
        Assert.All(v.vehicles, e => Assert.NotNull(e.vehicle));
        // The order counts as well as the names, because a saved vehicle index selects by
        // position.
        Assert.Equal(names, v.vehicles.Select(e => e.vehicle!.Name));
        // The first car is the one spawned when no choice is saved, so it has to be unlocked and
        // free.
        Assert.True(v.vehicles[0].unlocked);
        Assert.Equal(0f, v.vehicles[0].price);
    }

    /// <summary>
    /// Missing fields take defaults and missing clips become empty arrays or null. The defaults can
    /// differ from the shipped values: freeCoinsAmount is 1000 here but 300 in the shipped file.
    /// </summary>
    [Fact]
    public void AnEmptySettingsFileGivesEveryDefault()
    {
        UseFolder("KVR_Properties", "{}");
        var p = KVR_Properties.Instance!;
        Assert.False(p._1MMoneyForTesting);
        Assert.Equal(100f, p.minimumSpeedForOverSpeed);
        Assert.Equal(40f, p.minimumSpeedForOverDrift);
        Assert.Equal(150f, p.minimumSpeedForOverhighway);
        Assert.Equal(1.2f, p.timeScale);
        Assert.Empty(p.mainMenuClips);
        Assert.Empty(p.gameplayClipsFreeRoam);
        Assert.Empty(p.gameplayClipsHighway);
        Assert.Null(p.buttonClickAudioClip);
        Assert.Null(p.nearMissAudioClip);
        Assert.Null(p.labelSlideAudioClip);
        Assert.Null(p.earnedCoin);
        Assert.Null(p.energyBuzz);
        Assert.Null(p.lowBattery);
        Assert.Equal("", p.trafficCarsLayer);
        Assert.False(p.useVideoAdsForContinueTheGame);
        Assert.False(p.useVideoAdsForFreeCoins);
        Assert.Equal(1000, p.freeCoinsAmount);
    }

    /// <summary>
    /// An entry {} still makes a vehicle: no template, price 0, locked, but selectable in the three
    /// modes. The second entry shows that a given field overrides its default.
    /// </summary>
    [Fact]
    public void ClipsResolveByNameAndAnEntryWithoutFieldsTakesTheCatalogueDefaults()
    {
        var coin = new AudioClip("coin", new short[4]);
        Resources.RegisterClip("coin", coin);
        Resources.RegisterPrefab("Van", new Prefab("Van", _ => { }));
        UseFolder("KVR_Properties", """{ "earnedCoin": "coin", "mainMenuClips": ["coin"], "_1MMoneyForTesting": true }""");
        UseFolder("KVR_PlayerVehicles", """{ "vehicles": [ {}, { "vehicle": "Van", "price": 2500.5, "selectableForArena": false } ] }""");

        var p = KVR_Properties.Instance!;
        var v = KVR_PlayerVehicles.Instance!;

        Assert.Same(coin, p.earnedCoin);
        Assert.Equal(new[] { coin }, p.mainMenuClips);
        Assert.True(p._1MMoneyForTesting);
        var first = v.vehicles[0];
        Assert.Null(first.vehicle);
        Assert.Equal(0f, first.price);
        Assert.False(first.unlocked);
        Assert.True(first.selectableForHighway && first.selectableForArena && first.selectableForDrift);
        Assert.Equal("Van", v.vehicles[1].vehicle!.Name);
        Assert.Equal(2500.5f, v.vehicles[1].price);
        Assert.False(v.vehicles[1].selectableForArena);
    }

    /// <summary>
    /// An unknown name leaves the field null and loading goes on. The message gives file and field,
    /// with the array position for a nested one, so the entry can be found.
    /// </summary>
    [Fact]
    public void AnUnknownClipOrTemplateIsNamedWithFileAndField()
    {
        UseFolder("KVR_Properties", """{ "nearMissAudioClip": "whoosh" }""");
        UseFolder("KVR_PlayerVehicles", """{ "vehicles": [ { "vehicle": "Tank" } ] }""");
        Assert.Null(KVR_Properties.Instance!.nearMissAudioClip);
        Assert.Null(KVR_PlayerVehicles.Instance!.vehicles[0].vehicle);
        Assert.True(Log.Contains("KVR_Properties.json: field 'nearMissAudioClip': no audio clip named 'whoosh' is registered; the field stays empty"));
        Assert.True(Log.Contains("KVR_PlayerVehicles.json: field 'vehicles[0].vehicle': no template named 'Tank' is registered; the field stays empty"));
    }

    /// <summary>
    /// The timeScale of 1.5 is valid and stands before the broken number, yet 1.2 is kept: a file
    /// that does not parse contributes no value at all.
    /// </summary>
    [Fact]
    public void AMalformedFileNamesTheFileAndTheFieldAndKeepsDefaults()
    {
        UseFolder("KVR_Properties", """{ "timeScale": 1.5, "freeCoinsAmount": 10x }""");
        var p = KVR_Properties.Instance!;
        Assert.Equal(1.2f, p.timeScale);
        Assert.True(Log.Contains("KVR_Properties.json: not valid JSON at field 'freeCoinsAmount'"));
    }

    /// <summary>
    /// Unlike broken JSON, a value of the wrong type affects its own field, and the entry around it
    /// is still created.
    /// </summary>
    [Fact]
    public void AWrongValueNamesTheFieldAndKeepsItsDefault()
    {
        UseFolder("KVR_PlayerVehicles", """{ "vehicles": [ { "price": "cheap" } ] }""");
        Assert.Equal(0f, KVR_PlayerVehicles.Instance!.vehicles[0].price);
        Assert.True(Log.Contains("KVR_PlayerVehicles.json: field 'vehicles[0].price': expected a number, found the text \"cheap\"; the default 0 is kept"));
    }

    [Fact]
    public void InstanceIsCachedAndReResolvedOnlyAfterTheAssetWasDestroyed()
    {
        UseFolder("KVR_Properties", """{ "freeCoinsAmount": 1 }""");
        var first = KVR_Properties.Instance!;
        // The file now says 2, but the cached object is returned until it is destroyed; the next
        // read then loads the new content.
        UseFolder("KVR_Properties", """{ "freeCoinsAmount": 2 }""");
        Assert.Same(first, KVR_Properties.Instance);
        first.Destroy();
        Assert.Equal(2, KVR_Properties.Instance!.freeCoinsAmount);
    }

    /// <summary>
    /// A missing file is logged and gives null, not an object filled with defaults as an empty file
    /// does.
    /// </summary>
    [Fact]
    public void AMissingResourceLeavesInstanceEmpty()
    {
        Resources.Root = folder;
        Assert.Null(KVR_Properties.Instance);
        Assert.Null(KVR_PlayerVehicles.Instance);
        Assert.True(Log.Contains("Resource 'KVR_Properties' was not found"));
    }

    /// <summary>
    /// The loader returns a vehicle catalogue under the settings name; Instance has to stay null
    /// rather than throw on the wrong type.
    /// </summary>
    [Fact]
    public void AResourceOfAnotherTypeLeavesInstanceEmpty()
    {
        Resources.RegisterLoader(KVR_Properties.ResourceName, () => new KVR_PlayerVehicles());
        Assert.Null(KVR_Properties.Instance);
    }
}

/*
 * Follows a car's paint from its stored text to the material on show. The first tests call
 * PaintColor alone, others instantiate car templates without a scene, and the rest go through the
 * garage or free roam. In the garage a pick changes the material at once, while only a confirmed
 * purchase reaches the store, so calling Enter() again tells a preview from a bought colour.
 * Values a scene should open with must be stored before it loads.
 */
using Redline.Content;
using Redline.Content.Cars;
using Redline.Engine;
using Redline.Game;

namespace Redline.Tests.Customisation;

/// <summary>Paint: its stored text, one material per car, the live preview, the painter following the car on
/// show, and what a player sees on coming back.</summary>
public sealed class PaintTests
{
    static readonly Color Blue = Color.FromHex(0x1E5BD8);

    /// <summary>
    /// Compares to three decimals and ignores alpha. One step of an 8-bit channel is about 0.004,
    /// so neighbouring colours still count as different.
    /// </summary>
    static void Near(Color expected, Color actual)
    {
        Assert.Equal(expected.R, actual.R, 3);
        Assert.Equal(expected.G, actual.G, 3);
        Assert.Equal(expected.B, actual.B, 3);
    }

    /// <summary>
    /// A leading # and lower case are accepted, eight digits are not. "-12345" has six characters
    /// but is refused, so the length alone does not decide.
    /// </summary>
    [Theory]
    [InlineData("1E5BD8", true, 0x1E5BD8u)]
    [InlineData("#1e5bd8", true, 0x1E5BD8u)]
    [InlineData("000000", true, 0u)]
    [InlineData("", false, 0u)]
    [InlineData("12345", false, 0u)]
    [InlineData("1E5BD8FF", false, 0u)]
    [InlineData("GG0000", false, 0u)]
    [InlineData("-12345", false, 0u)]
    public void StoredColourTextsParseOnlyAsSixHexDigits(string text, bool ok, uint rgb)
    {
        Assert.Equal(ok, PaintColor.TryParse(text, out var c));
        if (ok) Assert.Equal(Color.FromHex(rgb), c);
    }

    /// <summary>
    /// Channels are scaled by 255 and rounded: 0.25 gives 63.75, so 64 or 40 in hex, and 0.998
    /// gives 254.49, so FE. The alpha of 0.3 leaves no trace in the text.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, "000000")]
    [InlineData(1f, 1f, 1f, "FFFFFF")]
    [InlineData(0.5f, 0.25f, 1f, "8040FF")]
    [InlineData(0.00196f, 0.998f, 0.5f, "00FE80")]
    public void APickedColourIsStoredAsRoundedUpperCaseHex(float r, float g, float b, string text) =>
        Assert.Equal(text, PaintColor.ToText(new Color(r, g, b, 0.3f)));

    [Fact]
    public void PaintingOneCarLeavesAnotherCopyOfTheSameTemplateAlone()
    {
        Runtime.Reset();
        Log.ToConsole = false;
        SaveStore.UseMemory();
        var a = GameCars.PrefabOf(CarCatalog.Coupe).Instantiate();
        var b = GameCars.PrefabOf(CarCatalog.Coupe).Instantiate();
        var paintA = a.GetComponent<CarPaint>()!;
        var paintB = b.GetComponent<CarPaint>()!;
        // Separate materials are what keep the cars apart: with one shared between them, the blue
        // set on the first would appear on the second too.
        Assert.NotSame(paintA.material, paintB.material);
        paintA.material!.Color = Blue;
        Near(Color.FromHex(CarCatalog.Coupe.Colour), paintB.material!.Color);
        // every painted part of a car uses its own material; none still holds the shared one
        var shared = CarVisuals.Paint(CarCatalog.Coupe.Colour);
        Assert.DoesNotContain(a.GetComponentsInChildren<MeshRenderer>(true), r => r.Material == shared);
        // Makes sure that the material painted above is really worn by some part; the check before
        // it would also pass if paintA.material were on none.
        Assert.Contains(a.GetComponentsInChildren<MeshRenderer>(true), r => r.Material == paintA.material);
    }

    [Fact]
    public void ThePickerPaintsTheCarLiveAndTheSwatchesPickToo()
    {
        // With 0 coins, so the preview is shown to need no money.
        var g = new GarageScene(0);
        Near(Color.FromHex(CarCatalog.Hatch.Colour), g.Paint.material!.Color);
        Assert.Equal("ON THE CAR", g.Garage.colorPriceText!.Value);
        g.Pick(Blue);
        Near(Blue, g.Paint.material.Color);
        // The label goes from "ON THE CAR" to a price as soon as the picked colour differs from
        // the one the car wears.
        Assert.Equal("2500$", g.Garage.colorPriceText.Value);
        Assert.Equal("1E5BD8", g.Picker.thiscolor);
        Assert.Equal("CarHatch", g.Picker.ThisCar);
        var swatch = GameObject.Find("PaintGreen")!.GetComponent<Redline.Engine.UI.Button>()!;
        // Invokes the click handler itself; the tick after it gives the pick a frame to reach the
        // car, as Pick does.
        swatch.OnClick.Invoke();
        GarageScene.Tick();
        Near(Color.FromHex(0x388E3C), g.Paint.material.Color);
    }

    [Fact]
    public void ComingBackToTheGarageShowsWhatWasBought()
    {
        var g = new GarageScene(10000);
        g.BrowseTo(7);
        PurchasePrompt.Yes(g.Garage.ByWheels);
        g.Pick(Blue);
        PurchasePrompt.Yes(g.Garage.ByColors);
        // 10000 - 6500 = 3500 spent: 2500 for the paint and 1000 for wheel set 7.
        Assert.Equal(6500, GarageScene.Coins);
        // Reloads the scene without resetting the store, so everything checked below has to come
        // from saved values.
        g.Enter();
        Assert.Equal(7, g.Wheels.ShownSet);
        Assert.Equal(7, g.Shop.EDindexEnabled);
        Near(Blue, g.Paint.material!.Color);
        Near(Blue, g.Picker.StartColor);
        Assert.Equal("1E5BD8", g.Picker.thiscolor);
        Assert.Equal("6500", g.Garage.MoneyText!.Value);
        Assert.Equal("ON THE CAR", g.Garage.colorPriceText!.Value);
        Assert.Equal("FITTED", g.Garage.wheelPriceText!.Value);
    }

    [Fact]
    public void LeavingWithoutBuyingKeepsTheOldPaint()
    {
        var g = new GarageScene(0);
        g.Pick(Blue);
        g.Enter();
        Near(Color.FromHex(CarCatalog.Hatch.Colour), g.Paint.material!.Color);
        // The key must be absent altogether, not merely hold the old colour: a preview writes
        // nothing.
        Assert.False(SaveKeys.CarColor("CarHatch").Exists);
    }

    [Theory]
    [InlineData("")]
    [InlineData("blue")]
    [InlineData("1E5B")]
    public void AnEmptyOrDamagedStoredColourKeepsTheCarsOwnPaint(string stored)
    {
        // The callback runs before the garage loads, so the car meets the damaged text on its
        // first read.
        var g = new GarageScene(0, store: () => SaveKeys.CarColor("CarHatch").Set(stored));
        Near(Color.FromHex(CarCatalog.Hatch.Colour), g.Paint.material!.Color);
        // The text is left as it was, not replaced by a default. Only the non-empty ones are
        // logged; an empty one passes silently.
        Assert.Equal(stored, SaveKeys.CarColor("CarHatch").Get());
        Assert.Equal(stored.Length > 0, Log.Contains("is not a colour"));
    }

    [Fact]
    public void ThePainterFollowsTheCarOnShowWhenItChanges()
    {
        // the showroom swaps cars while browsing: each must show its own saved colour
        Runtime.Reset();
        Log.ToConsole = false;
        SaveStore.UseMemory();
        SaveKeys.CarColor("CarHatch").Set("D32F2F");
        SaveKeys.CarColor("CarRally").Set("1E5BD8");
        var first = GameCars.PrefabOf(CarCatalog.Hatch).Instantiate();
        var painter = new GameObject("CarPainter").AddComponent<CarPainter>();
        GarageScene.Tick(2);
        Assert.Equal("CarHatch", painter.ThisCar);
        Near(Color.FromHex(0xD32F2F), first.GetComponent<CarPaint>()!.material!.Color);
        // Hiding the first car leaves the second as the only active one, which is how the painter
        // is made to move on.
        first.SetActive(false);
        var second = GameCars.PrefabOf(CarCatalog.Rally).Instantiate();
        GarageScene.Tick(2);
        Assert.Equal("CarRally", painter.ThisCar);
        // The painter must hold the new car's own material, not a copy, or later changes of colour
        // would not show on the car.
        Assert.Same(second.GetComponent<CarPaint>()!.material, painter.material);
        Near(Blue, painter.material!.Color);
        // The hidden car keeps its red, so moving on did not carry the new colour back to the old
        // material.
        Near(Color.FromHex(0xD32F2F), first.GetComponent<CarPaint>()!.material!.Color);
    }

    [Fact]
    public void TheSavedSetAndPaintShowOnTheCarInFreeRoam()
    {
        Runtime.Reset();
        Log.ToConsole = false;
        SaveStore.UseMemory();
        // No vehicle index is stored, so the test relies on the hatch being the car that free roam
        // spawns by default.
        SaveKeys.CarWheels("CarHatch").Set(7);
        SaveKeys.CarColor("CarHatch").Set("1E5BD8");
        ShippedContent.Load();
        Scenes.LoadNow("FreeRoam");
        GarageScene.Tick(3);
        var car = GameObject.FindWithTag("Player")!;
        Assert.Equal(7, car.GetComponent<WheelSaver>()!.ShownSet);
        Near(Blue, car.GetComponent<CarPaint>()!.material!.Color);
    }
}

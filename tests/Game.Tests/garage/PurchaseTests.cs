/*
 * Checks what leaves the coin balance and what reaches the save store when a wheel set or a colour
 * is bought. Each test builds a GarageScene with a balance, and its store callback writes what a
 * car should own before the garage starts. BrowseTo and Pick only make the choice; the purchase
 * itself goes through PurchasePrompt.Yes, or through ShowRewardedAd followed by Video.Deliver.
 * Results are read from SaveKeys and the balance as well as from the garage's texts and buttons,
 * so a charge without a saved item shows up.
 */
using Redline.Engine;
using Redline.Game;
using GarageController = Redline.Game.Garage;

namespace Redline.Tests.Customisation;

/// <summary>Buying a wheel set or a colour in the real garage: for coins (exactly the price, one coin short)
/// and for a video (finished, skipped, failed), and never charging when nothing can be saved.</summary>
public sealed class PurchaseTests
{
    static readonly Color Blue = Color.FromHex(0x1E5BD8);

    /// <summary>
    /// The price is 1000: 1000 coins leave 0, 999 buy nothing, 5000 leave 4000. The last row covers
    /// overflow: int.MinValue + 10 - 1000 wraps round to a large positive int, so a check on the
    /// difference would let a deep debt buy.
    /// </summary>
    [Theory]
    [InlineData(1000, 0, 7)]
    [InlineData(999, 999, 0)]
    [InlineData(5000, 4000, 7)]
    [InlineData(int.MinValue + 10, int.MinValue + 10, 0)]
    public void BuyingAWheelSetChargesItsPriceOnlyWhenTheBalanceCovers(int coins, int left, int stored)
    {
        var g = new GarageScene(coins);
        g.BrowseTo(7);
        PurchasePrompt.Yes(g.Garage.ByWheels);
        GarageScene.Tick();
        Assert.Equal(left, GarageScene.Coins);
        Assert.Equal(stored, SaveKeys.CarWheels(g.Key).Get());
        Assert.Equal(stored == 0, g.Garage.Nomoney!.ActiveSelf);
        Assert.Equal(stored != 0, g.Garage.boughtNotice!.ActiveSelf);
        // A refused purchase must leave no key at all. Get alone can't show that, since it also
        // returns 0 when nothing is stored.
        Assert.Equal(stored == 0, !SaveKeys.CarWheels(g.Key).Exists);
        Assert.Equal(left.ToString(), g.Garage.MoneyText!.Value);
    }

    /// <summary>
    /// Here the price is 2500, so 2499 is one coin short, and int.MinValue + 5 again turns positive
    /// once the price is taken off.
    /// </summary>
    [Theory]
    [InlineData(2500, 0, "1E5BD8")]
    [InlineData(2499, 2499, "")]
    [InlineData(int.MinValue + 5, int.MinValue + 5, "")]
    public void BuyingAColourChargesItsPriceOnlyWhenTheBalanceCovers(int coins, int left, string stored)
    {
        var g = new GarageScene(coins);
        g.Pick(Blue);
        PurchasePrompt.Yes(g.Garage.ByColors);
        Assert.Equal(left, GarageScene.Coins);
        Assert.Equal(stored, SaveKeys.CarColor(g.Key).Get());
        Assert.Equal(stored.Length == 0, g.Garage.Nomoney!.ActiveSelf);
    }

    [Fact]
    public void TheBuyButtonsTurnIntoTheirUnaffordableFormsWhileTheBalanceIsShort()
    {
        // 1500 lies between the two prices: enough for a wheel set at 1000, too little for a
        // colour at 2500.
        var g = new GarageScene(1500);
        Assert.True(g.Garage.BayWheels!.ActiveSelf);
        Assert.False(g.Garage.NoMoneyBayWheels!.ActiveSelf);
        g.Pick(Blue);
        Assert.False(g.Garage.BayColors!.ActiveSelf);
        Assert.True(g.Garage.NoMoneyBayColors!.ActiveSelf);
        // Buying set 3 brings the balance down to 500, so the next set can't be afforded and the
        // wheel button has to swap too.
        g.BrowseTo(3);
        PurchasePrompt.Yes(g.Garage.ByWheels);
        GarageScene.Tick();
        g.BrowseTo(4);
        Assert.False(g.Garage.BayWheels.ActiveSelf);
        Assert.True(g.Garage.NoMoneyBayWheels.ActiveSelf);
    }

    /// <summary>
    /// Being fitted takes precedence over being short of coins: the normal button stays visible but
    /// can't be pressed, and the no-money form stays hidden.
    /// </summary>
    [Fact]
    public void WhatTheCarAlreadyHasReadsAsFittedNotAsUnaffordable()
    {
        var g = new GarageScene(1500);
        g.BrowseTo(3);
        PurchasePrompt.Yes(g.Garage.ByWheels);
        GarageScene.Tick();
        Assert.Equal(500, GarageScene.Coins);
        // the set just fitted, with too few coins for another
        Assert.Equal("FITTED", g.Garage.wheelPriceText!.Value);
        Assert.True(g.Garage.BayWheels!.ActiveSelf);
        Assert.False(g.Garage.NoMoneyBayWheels!.ActiveSelf);
        Assert.False(g.Garage.BayWheels.GetComponent<Engine.UI.Button>()!.Interactable);
        // the paint the car wears, with too few coins for a new one
        Assert.True(PaintColor.TryParse(g.Picker.WornText, out var worn));
        g.Pick(worn);
        Assert.Equal("ON THE CAR", g.Garage.colorPriceText!.Value);
        Assert.True(g.Garage.BayColors!.ActiveSelf);
        Assert.False(g.Garage.NoMoneyBayColors!.ActiveSelf);
        Assert.False(g.Garage.BayColors.GetComponent<Engine.UI.Button>()!.Interactable);
        g.Pick(Blue);
        Assert.True(g.Garage.NoMoneyBayColors.ActiveSelf);
    }

    /// <summary>
    /// Set 9 and blue are both chosen in each row, so a finished wheel video that also handed out
    /// the paint, or the reverse, would show in the other key.
    /// </summary>
    [Theory]
    [InlineData(GarageController.FreeWheel, ShowResult.Finished, 9, "")]
    [InlineData(GarageController.FreePaint, ShowResult.Finished, 0, "1E5BD8")]
    [InlineData(GarageController.FreeWheel, ShowResult.Skipped, 0, "")]
    [InlineData(GarageController.FreePaint, ShowResult.Skipped, 0, "")]
    [InlineData(GarageController.FreeWheel, ShowResult.Failed, 0, "")]
    [InlineData(GarageController.FreePaint, ShowResult.Failed, 0, "")]
    public void AVideoGivesOnlyWhatItWasAskedForAndOnlyWhenWatched(string placement, ShowResult result, int wheels, string colour)
    {
        var g = new GarageScene(0);
        g.BrowseTo(9);
        g.Pick(Blue);
        g.Video.Then(result);
        Time.TimeScale = 1.2f;
        g.Garage.ShowRewardedAd(placement);
        Assert.Equal(0f, Time.TimeScale);
        g.Video.Deliver();
        Assert.Equal(wheels, SaveKeys.CarWheels(g.Key).Get());
        Assert.Equal(colour, SaveKeys.CarColor(g.Key).Get());
        Assert.Equal(0, GarageScene.Coins);
        // the world gets back the time scale it had, not a hard-coded 1
        Assert.Equal(1.2f, Time.TimeScale);
        // A payout moves placementBtn to Wait, while a skipped or failed video leaves the
        // placement in it.
        Assert.Equal(result == ShowResult.Finished ? GarageController.Wait : placement, g.Garage.placementBtn);
    }

    [Fact]
    public void AFinishedVideoAfterThePayoutGivesNothingMore()
    {
        var g = new GarageScene(0);
        g.BrowseTo(4);
        g.Garage.ShowRewardedAd(GarageController.FreeWheel);
        g.Video.Deliver();
        g.BrowseTo(5);
        // Calls the result handler directly, as a second callback would. placementBtn is Wait
        // after the payout, so set 5, now chosen, must not replace the stored set 4.
        g.Garage.HandleShowResult(ShowResult.Finished);
        Assert.Equal(4, SaveKeys.CarWheels(g.Key).Get());
        Assert.True(Log.Contains("Finished full video!"));
    }

    [Fact]
    public void ATapWhileAVideoIsOnScreenStartsNoSecondOne()
    {
        var g = new GarageScene(0);
        g.BrowseTo(4);
        g.Garage.ShowRewardedAd(GarageController.FreeWheel);
        g.Garage.ShowRewardedAd(GarageController.FreeWheel);
        Assert.Single(g.Video.Shown);
    }

    [Fact]
    public void NoVideoIsShownForTheSetAlreadyFitted()
    {
        // Set 6 is stored before the garage starts, so the set on show is the one already fitted
        // and a video for it would give the player nothing.
        var g = new GarageScene(0, store: () => SaveKeys.CarWheels("CarHatch").Set(6));
        g.Garage.ShowRewardedAd(GarageController.FreeWheel);
        Assert.Empty(g.Video.Shown);
        Assert.Equal(GarageController.FreeWheel, g.Garage.placementBtn);
    }

    [Fact]
    public void BuyingWithoutBrowsingStartsFromTheCarsOwnSetAndChargesNothingForIt()
    {
        // another car's set must not leak in: the shop starts from the displayed car's own stored set
        var g = new GarageScene(5000, car: 1, store: () => { SaveKeys.CarWheels("CarHatch").Set(12); SaveKeys.CarWheels("CarPickup").Set(5); });
        Assert.Equal("CarPickup", g.Key);
        Assert.Equal(5, g.Shop.EDindexEnabled);
        // Without a BrowseTo the purchase acts on set 5, which the pickup already has. 5000 coins
        // would cover it, so the unchanged balance shows that ownership stopped the sale.
        PurchasePrompt.Yes(g.Garage.ByWheels);
        Assert.Equal(5000, GarageScene.Coins);
        Assert.Equal(5, SaveKeys.CarWheels("CarPickup").Get());
        Assert.Equal(12, SaveKeys.CarWheels("CarHatch").Get());
        Assert.Equal("FITTED", g.Garage.wheelPriceText!.Value);
    }

    [Fact]
    public void ANewCarShowsSetOneAndCannotBuyIt()
    {
        var g = new GarageScene(5000);
        Assert.Equal(1, g.Shop.EDindexEnabled);
        PurchasePrompt.Yes(g.Garage.ByWheels);
        Assert.Equal(5000, GarageScene.Coins);
        Assert.False(SaveKeys.CarWheels(g.Key).Exists);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(23)]
    [InlineData(-1)]
    public void ANumberOutsideTheSetsIsNeverSold(int number)
    {
        var g = new GarageScene(5000);
        // Written straight to the field because browsing wraps within 1..22 and could not arrive
        // at these numbers.
        g.Shop.EDindexEnabled = number;
        PurchasePrompt.Yes(g.Garage.ByWheels);
        Assert.Equal(5000, GarageScene.Coins);
        Assert.False(SaveKeys.CarWheels(g.Key).Exists);
    }

    [Fact]
    public void WithoutACarOnShowNothingIsChargedOrSaved()
    {
        var g = new GarageScene(5000);
        g.BrowseTo(8);
        g.Pick(Blue);
        // The choices are made while the car exists, and 5000 coins cover both prices, 1000 + 2500
        // = 3500, so only the missing car can stop the sales.
        Runtime.DestroyImmediate(g.Car);
        PurchasePrompt.Yes(g.Garage.ByWheels);
        PurchasePrompt.Yes(g.Garage.ByColors);
        Assert.Equal(5000, GarageScene.Coins);
        Assert.False(SaveKeys.CarWheels("CarHatch").Exists);
        Assert.False(SaveKeys.CarColor("CarHatch").Exists);
    }

    [Fact]
    public void TheColourTheCarAlreadyWearsIsNotSoldAgain()
    {
        var g = new GarageScene(5000, store: () => SaveKeys.CarColor("CarHatch").Set("1E5BD8"));
        g.Pick(Blue);
        PurchasePrompt.Yes(g.Garage.ByColors);
        Assert.Equal(5000, GarageScene.Coins);
    }
}

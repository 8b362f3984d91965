/*
 * Checks the path from BuyVehicle through the PurchaseConfirm question or the KVR_Error pop-up to
 * the stored coins and ownership keys, and the figures shown for a car. Each buying test seeds
 * PlayerCoins and a small catalogue, steps to a car and calls the menu's methods directly. A
 * purchase is judged by two things in the store: the coin balance and an OwnedCarIndex key
 * numbered by the car's place in the catalogue.
 */
using Redline.Engine;
using Redline.Game;
using static Redline.Tests.Menu.MainMenuScene;

namespace Redline.Tests.Menu;

/// <summary>Big purchases ask first; the not-enough-coins line leads to the coins; the showroom shows figures.</summary>
public sealed class PurchaseConfirmTests
{
    /// <summary>
    /// The starter is at index 0 and already unlocked, so one step forward reaches the Pickup at
    /// index 1, whose purchase writes OwnedCarIndex1.
    /// </summary>
    static Game.Vehicles[] TwoCars(float price) => new[] { Car("Starter", unlocked: true), Car("Pickup", price: price) };

    /// <summary>
    /// The limit itself is included: 1000 asks, 999 is bought straight away. While the question is
    /// open the balance must still be 6000; after the yes, a price of 5000 leaves 1000.
    /// </summary>
    [Theory]
    [InlineData(5000f, true)]
    [InlineData(1000f, true)]
    [InlineData(999f, false)]
    public void ACarOf1000CoinsOrMoreIsBoughtOnlyAfterAYes(float price, bool asks)
    {
        var s = new MainMenuScene(st => st.SetInt("PlayerCoins", 6000), TwoCars(price));
        s.Menu.positiveCarIndex();
        s.Menu.BuyVehicle();
        var confirm = PurchaseConfirm.Instance!;
        Assert.Equal(asks, confirm.Asking);
        Assert.Equal(!asks, s.Store.HasKey("OwnedCarIndex1"));
        if (!asks) return;
        Assert.Equal($"Buy Pickup for {price} coins?", confirm.question!.Value);
        Assert.Equal(6000, s.Store.GetInt("PlayerCoins", -1));
        confirm.Confirm();
        Assert.Equal(6000 - (int)price, s.Store.GetInt("PlayerCoins", -1));
        Assert.True(s.Store.HasKey("OwnedCarIndex1"));
        Assert.False(confirm.Asking);
    }

    [Fact]
    public void CancelOrEscBuysNothingAndLeavesTheShowroomOpen()
    {
        var s = new MainMenuScene(st => st.SetInt("PlayerCoins", 6000), TwoCars(5000f));
        s.Menu.OpenShowroom();
        s.Menu.positiveCarIndex();
        s.Menu.BuyVehicle();
        PurchaseConfirm.Instance!.Cancel();
        s.Menu.BuyVehicle();
        // Here Back has to answer the open question with a no and stop there; if it also acted on
        // the menu, the showroom checked below would be closed.
        s.Menu.Back();
        Assert.False(PurchaseConfirm.Instance.Asking);
        Assert.True(s.Menu.selectVehicleMenu!.ActiveSelf);
        Assert.Equal(6000, s.Store.GetInt("PlayerCoins", -1));
        Assert.False(s.Store.HasKey("OwnedCarIndex1"));
    }

    [Fact]
    public void TurningTheTurntableWhileTheQuestionIsOpenStillBuysTheCarAskedAbout()
    {
        var s = new MainMenuScene(st => st.SetInt("PlayerCoins", 20000), new[] { Car("Starter", unlocked: true), Car("Pickup", price: 5000f), Car("Top", price: 9000f) });
        s.Menu.positiveCarIndex();
        s.Menu.BuyVehicle();
        s.Menu.positiveCarIndex();
        // The question keeps the car it was opened for, not the one now on show. 20000 less the
        // Pickup's 5000 leaves 15000, whereas buying the Top would leave 11000.
        PurchaseConfirm.Instance!.Confirm();
        Assert.True(s.Store.HasKey("OwnedCarIndex1"));
        Assert.False(s.Store.HasKey("OwnedCarIndex2"));
        Assert.Equal(15000, s.Store.GetInt("PlayerCoins", -1));
    }

    [Fact]
    public void TooFewCoinsOfferAGetCoinsButtonThatOpensTheCoinsPanel()
    {
        var s = new MainMenuScene(st => st.SetInt("PlayerCoins", 100), TwoCars(5000f));
        s.Menu.OpenShowroom();
        s.Menu.positiveCarIndex();
        s.Menu.BuyVehicle();
        var error = KVR_Error.Instance!;
        // The balance is checked before the question, so a car that can't be paid for is never
        // asked about, even at a price above the limit.
        Assert.False(PurchaseConfirm.Instance!.Asking);
        Assert.True(error.getCoinsButton!.ActiveSelf);
        // Invoking the click event runs the button's own wiring, which must both close the pop-up
        // and open the coins panel.
        error.getCoinsButton.GetComponent<Engine.UI.Button>()!.OnClick.Invoke();
        Assert.False(error.content!.ActiveSelf);
        Assert.True(s.Menu.getCoinsMenu!.ActiveSelf);
    }

    [Fact]
    public void OtherPopUpsHaveNoGetCoinsButton()
    {
        var s = new MainMenuScene();
        KVR_Error.Instance!.ShowError("You received 1000$", KVR_Error.ErrorType.FreeCoins);
        Assert.False(KVR_Error.Instance.getCoinsButton!.ActiveSelf);
    }

    [Fact]
    public void TheShowroomShowsTheTopSpeedSprintAndHandlingOfTheCarOnShow()
    {
        var s = new MainMenuScene();
        s.Menu.OpenShowroom();
        var bars = s.Menu.carStats!;
        Assert.Equal(("183 km/h", "8.2 s", "6 / 10"), (bars.topSpeedText!.Value, bars.sprintText!.Value, bars.handlingText!.Value));
        // The fills are copied into floats before browsing, because the same bar objects are
        // reused for the next car.
        float hatchTop = bars.topSpeedBar!.FillAmount, hatchSprint = bars.sprintBar!.FillAmount;
        for (int i = 0; i < 5; i++) s.Menu.positiveCarIndex();
        Assert.Equal("303 km/h", bars.topSpeedText.Value);
        Assert.True(bars.topSpeedBar.FillAmount > hatchTop);
        Assert.True(bars.sprintBar.FillAmount > hatchSprint, "a quicker sprint fills more of its bar");
    }
}

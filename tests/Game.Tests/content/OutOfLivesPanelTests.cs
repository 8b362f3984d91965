/*
 * Runs a free-roam game on an in-memory save up to the loss of the last life, then finds the
 * panel's texts and buttons by name and checks them.
 */
using System.Numerics;
using Redline.Content;
using Redline.Engine;
using Redline.Engine.UI;
using Redline.Game;

namespace Redline.Tests.Content;

/// <summary>The out-of-lives panel of the real free-roam scene: the saved balance and this run's coins side by
/// side, and its buttons closing up over one the run hides.</summary>
public sealed class OutOfLivesPanelTests
{
    const float Frame = 1f / 60f;

    static KVR_PlayerHandler OutOfLives(int saved, int run)
    {
        Runtime.Reset();
        Log.ToConsole = false;
        SaveStore.UseMemory();
        // Stored before the scene loads, so the run starts with this balance.
        SaveStore.SetInt("PlayerCoins", saved);
        ShippedContent.Load();
        Scenes.LoadNow("FreeRoam");
        Runtime.Tick(Frame);
        var player = GameObject.FindObjectOfType<KVR_PlayerHandler>()!;
        player.totalCoins = run;
        player.GameOverLife();
        Runtime.Tick(Frame);
        return player;
    }

    static Text TextOf(string name) => GameObject.Find(name)!.GetComponent<Text>()!;

    [Fact]
    public void ThePanelShowsTheSavedBalanceAndThisRunsCoins()
    {
        OutOfLives(saved: 40, run: 100);
        // The 100 coins of this run are not added in: the balance reads 40$, not 140$.
        Assert.Equal("40$", TextOf("TextMoneyCrash").Value);
        Assert.Equal("100", TextOf("RunCoins").Value);
    }

    [Fact]
    public void WithoutMoneyForAContinueTheButtonsBelowMoveUpIntoItsPlace()
    {
        OutOfLives(saved: 0, run: 100);
        var buttons = GameObject.Find("OfferButtons")!.Transform;
        // The run's 100 coins do not buy a continue while the saved balance is 0.
        Assert.False(buttons.Find("BuyLife")!.GameObject.ActiveSelf);
        var video = buttons.Find("AddLifeToAds")!;
        // The video button may be hidden too; then the menu button must take the top place.
        var first = (RectTransform)(video.GameObject.ActiveSelf ? video : buttons.Find("OfferMenuButton")!);
        Assert.Equal(-44f, first.AnchoredPosition.Y, 0.01f);
    }
}

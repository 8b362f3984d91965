/*
 * Takes one coin in the free roam scene, loads the scene again and checks that this coin alone is
 * inactive, and that the record of taken coins is kept per scene name.
 */
using Redline.Engine;
using Redline.Game;
using Redline.Tests.Content;

namespace Redline.Tests.Player;

/// <summary>Restarting free roam does not lay the coins just taken out again.</summary>
public sealed class TakenCoinsTests
{
    [Fact]
    public void ACoinTakenInTheTownStaysTakenWhenTheTownIsRestartedAndTheOthersAreBack()
    {
        ShippedScene.Load("FreeRoam", frames: 3, seed: 1);
        var player = GameObject.FindObjectOfType<KVR_PlayerHandler>()!;
        var coins = GameObject.FindObjectOfType<KVR_CollectableObjects>()!.twentyFiveDollars;
        var coin = coins[0];
        // The position identifies the coin across the reload, where the list is fetched afresh.
        // Single also fails the test if no coin, or more than one, lies within half a metre of it.
        var at = coin.Position;
        player.OnTriggerEnter(coin.GetComponent<Collider>()!);
        Assert.Equal(25, player.totalCoins);

        Scenes.LoadNow("FreeRoam");
        for (int i = 0; i < 3; i++) Runtime.Tick(1f / 60f);
        var again = GameObject.FindObjectOfType<KVR_CollectableObjects>()!.twentyFiveDollars;
        Assert.False(again.Single(t => System.Numerics.Vector3.Distance(t.Position, at) < 0.5f).GameObject.ActiveSelf);
        Assert.Equal(again.Count - 1, again.Count(t => t.GameObject.ActiveSelf));
        Assert.True(TakenCoins.RecentlyTaken("FreeRoam", at));
        Assert.False(TakenCoins.RecentlyTaken("Highway", at));
    }
}

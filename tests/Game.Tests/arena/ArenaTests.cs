/*
 * Takes the arena handler from spawning through the intro to a win or a loss, in the scene that
 * ArenaScene builds. Most fights here follow one path: SkipIntro sets the cars loose, Push marks
 * an opponent as touched by the player, and Drop puts it into the dead zone and runs a few frames
 * so that the fall is noticed. Push has to come before Drop for a fall to be paid. diedAICars
 * counts falls of either kind, while PlayerKnockOuts and the player's coins follow only the
 * credited ones. Times are simulated at 60 frames a second.
 */
using System.Numerics;
using Redline.Content.Cars;
using Redline.Engine;
using Redline.Engine.UI;
using Redline.Game;

namespace Redline.Tests.Arena;

/// <summary>The arena handler in a headless run: spawning at shuffled places, the intro and its skip, the
/// knock-out count and the victory shot; and the helicopter's skids.</summary>
public class ArenaTests
{
    [Fact]
    public void OpponentsSpawnAtDistinctStartPlacesWaitingAndChasingThePlayer()
    {
        var a = new ArenaScene(opponents: 3, places: 4);
        a.Frames(1);
        Assert.Equal(new[] { "Opponent 1", "Opponent 2", "Opponent 3" }, a.Opponents.Select(o => o.Name));
        var starts = a.Places.Select(p => p.Position).ToList();
        // Turns each car into the index of the start place it stands on, or -1 if there is none.
        // The places are 12 m apart, so a radius of 1.5 m can match only one, and three distinct
        // indices mean that no two cars share a place.
        var used = a.Opponents.Select(o => starts.FindIndex(p => Vector3.Distance(p, o.Transform.Position) < 1.5f)).ToList();
        Assert.DoesNotContain(-1, used);
        Assert.Equal(3, used.Distinct().Count());
        Assert.All(a.Opponents, o => Assert.False(a.Controller(o).CanControl));
        Assert.All(a.Opponents, o => Assert.Equal(ArenaOpponents.OpponentTag, o.Tag));
        Assert.Same(a.Run.Player.Transform, a.Route.ChaseTarget);
        Assert.Same(a.Run.Player.GameObject, a.Arena.playerVehicle);
        Assert.Contains("DisableController", a.Run.Vehicle.Received);  // the player waits for the count-down too
        // the intro: the intro camera shows, the chase camera and the driving screen wait
        Assert.False(a.Run.Camera.GameObject.ActiveSelf);
        Assert.False(a.Run.Menu!.gameplayCanvas!.ActiveSelf);
        Assert.True(a.Arena.IntroRunning);
        Assert.Equal("5", a.CountDown.Value);
    }

    [Fact]
    public void TheShuffleKeepsEveryPlaceAndDependsOnTheSeed()
    {
        var firsts = new HashSet<string>();
        for (int seed = 1; seed <= 12; seed++)
        {
            Rng.Seed(seed);
            var places = Enumerable.Range(0, 6).Select(i => new GameObject("P" + i).Transform).ToArray();
            var names = places.Select(p => p.Name).ToHashSet();
            KVR_ArenaHandler.ReShuffle(places);
            // A place lost to a duplicate would leave five names in the set instead of six.
            Assert.Equal(names, places.Select(p => p.Name).ToHashSet());
            firsts.Add(places[0].Name);
        }
        // Different seeds may well put the same place first, so the test asks only for three or
        // more different firsts among the twelve seeds.
        Assert.True(firsts.Count > 2);
    }

    [Fact]
    public void TheCountDownEndsTheIntroAndSetsEveryoneLoose()
    {
        var a = new ArenaScene();
        // The label starts at 5 and loses one each second, so after 2.5 s it reads 3. The further
        // 2.6 s bring the total to 5.1 s, just past the end of the count.
        a.Seconds(2.5f);
        Assert.Equal("3", a.CountDown.Value);
        Assert.True(a.Arena.IntroRunning);
        a.Seconds(2.6f);
        Assert.False(a.Arena.IntroRunning);
        Assert.False(a.Intro.GameObject.ActiveSelf);
        Assert.True(a.Run.Camera.GameObject.ActiveSelf);
        Assert.Same(a.Run.Player.Transform, a.Run.Camera.playerCar);
        Assert.True(a.Run.Menu!.gameplayCanvas!.ActiveSelf);
        Assert.False(a.Skip.ActiveSelf);
        Assert.All(a.Opponents, o => Assert.True(a.Controller(o).CanControl));
        Assert.Equal("EnableController", a.Run.Vehicle.Received.Last());
    }

    [Fact]
    public void SkippingShowsTheChaseAtOnceAndTheEndOfTheCountDownChangesNothing()
    {
        var a = new ArenaScene();
        a.Seconds(1f);
        a.Arena.SkipIntro();
        Assert.False(a.Intro.GameObject.ActiveSelf);
        Assert.True(a.Run.Camera.GameObject.ActiveSelf && a.Run.Camera.Enabled);
        Assert.True(a.Run.Menu!.gameplayCanvas!.ActiveSelf);
        Assert.False(a.Skip.ActiveSelf);
        Assert.All(a.Opponents, o => Assert.True(a.Controller(o).CanControl));
        // With the first second this makes 5.5 s, beyond the point where the count-down would have
        // ended, so a late second ending of the intro would show in the repeated checks.
        a.Seconds(4.5f);
        Assert.False(a.Intro.GameObject.ActiveSelf);
        Assert.True(a.Run.Camera.GameObject.ActiveSelf);
        Assert.True(a.Run.Menu!.gameplayCanvas!.ActiveSelf);
        Assert.False(a.Skip.ActiveSelf);
    }

    [Fact]
    public void EachOpponentCountsOnceHoweverOftenItFalls()
    {
        var a = new ArenaScene();
        a.Arena.coinsPerKnockOut = 150;
        a.Arena.SkipIntro();
        a.Frames(2);
        var first = a.Opponents[0];
        // an opponent with several colliders: each of them touches the dead zone
        var bumper = new GameObject("Bumper", null, first.Transform);
        bumper.Transform.LocalPosition = new Vector3(0, 0.5f, 2.4f);
        // A child collider of the same car, so that one fall can raise more than one trigger
        // contact.
        bumper.AddComponent<BoxCollider>().Size = new Vector3(1.8f, 0.4f, 0.4f);
        a.Push(first);
        a.Drop(first);
        Assert.Equal(1, a.Arena.diedAICars);
        Assert.False(first.ActiveSelf);
        // shown again and dropped again (a second dead zone, a rescue): still one
        first.SetActive(true);
        // Credited afresh, so the missing second payment comes from the opponent having been
        // counted already and not from a missing push.
        a.Push(first);
        a.Drop(first);
        Assert.Equal(1, a.Arena.diedAICars);
        Assert.Equal(150, a.Run.Player.totalCoins);   // and is paid once
        Assert.False(a.Arena.gameOver);
    }

    [Fact]
    public void OnlyKnockOutsThePlayerCausedPayButEveryFallCounts()
    {
        var a = new ArenaScene();
        a.Arena.coinsPerKnockOut = 150;
        a.Arena.SkipIntro();
        a.Frames(2);
        var (rammed, shoved, alone) = (a.Opponents[0], a.Opponents[1], a.Opponents[2]);
        a.Push(rammed);
        // The order matters: the first car can pass the player's credit on only because it was
        // pushed itself just before.
        a.Push(shoved, by: rammed);      // knocked into the second one by the player's push
        a.Drop(rammed);
        a.Drop(shoved);
        a.Drop(alone);                   // drove off on its own
        Assert.Equal(3, a.Arena.diedAICars);
        Assert.Equal(2, a.Arena.PlayerKnockOuts);
        // Two credited falls at 150 coins each; the third adds to the count but pays nothing.
        Assert.Equal(300, a.Run.Player.totalCoins);
        Assert.Contains(Log.Recent(), l => l.Contains("fell on its own"));
        Assert.True(a.Arena.gameOver);   // the deck is clear: the fight is won all the same
    }

    [Theory]
    [InlineData(3.5f, 150)]
    [InlineData(4.5f, 0)]
    public void APushCountsForAFallThatFollowsWithinFourSeconds(float later, int coins)
    {
        var a = new ArenaScene();
        a.Arena.coinsPerKnockOut = 150;
        a.Arena.SkipIntro();
        a.Frames(2);
        a.Push(a.Opponents[0]);
        // Drop adds three frames of its own, about 0.05 s, so both cases stay clear of the
        // four-second limit.
        a.Seconds(later);
        a.Drop(a.Opponents[0]);
        Assert.Equal(coins, a.Run.Player.totalCoins);
    }

    // on a deck 80 m across: where the pushed opponent is left, and for how long, before it drops
    [Theory]
    [InlineData(37f, 10f, 150)]    // hanging over the edge since the push
    [InlineData(10f, 3.5f, 150)]   // back on the deck, not yet in control
    [InlineData(10f, 4.5f, 0)]     // back in control well inside the deck: its fall is its own
    public void OnADeckThePushCountsUntilTheOpponentIsBackInControl(float x, float later, int coins)
    {
        var a = new ArenaScene();
        a.Route.AreaCentre = Vector3.Zero;
        // The edge lies 40 m from the centre: x = 37 is 3 m short of it and still pays after 10 s,
        // while x = 10 is 30 m inside, where the credit runs out between 3.5 and 4.5 s.
        a.Route.AreaHalfSize = 40f;
        a.Arena.coinsPerKnockOut = 150;
        a.Arena.SkipIntro();
        a.Frames(2);
        var o = a.Opponents[0];
        a.Controller(o).CanControl = false;
        a.Push(o);
        var body = o.GetComponent<Rigidbody>()!;
        // Kinematic, the body stays where it is put for the whole wait; gravity and contacts would
        // otherwise move it. It is released again before the drop.
        body.IsKinematic = true;
        body.Position = new Vector3(x, 0.6f, 0);
        o.Transform.Position = body.Position;
        a.Seconds(later);
        body.IsKinematic = false;
        a.Drop(o);
        Assert.Equal(coins, a.Run.Player.totalCoins);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ALostRunStaysLostWhenTheRestFallAfterwards(bool pushedFirst)
    {
        var a = new ArenaScene();
        a.Arena.coinsPerKnockOut = 150;
        a.Arena.SkipIntro();
        a.Frames(2);
        // With the pushes in place the falls would normally pay, so the zero coins below show that
        // the loss itself stops payment.
        if (pushedFirst) foreach (var o in a.Opponents) a.Push(o);
        a.PlayerFalls();
        Assert.False(a.Run.Handler.gameStarted);
        foreach (var o in a.Opponents.ToList()) a.Drop(o);
        Assert.Equal(3, a.Arena.diedAICars);
        Assert.True(a.Arena.RunLost);
        Assert.False(a.Arena.gameOver);
        Assert.Equal(0, a.Run.Player.totalCoins);
        // Longer than the victory shot lasts, so a win started by mistake would have had time to
        // open its window.
        a.Seconds(4f);
        Assert.False(a.Intro.GameObject.ActiveSelf);
        Assert.False(a.Intro.GetComponent<Animator>()!.GetBool("Win"));
        Assert.False(a.Run.Active("WinWindowGui"));
        Assert.False(a.Run.Body.IsKinematic);
    }

    [Fact]
    public void TheLastOpponentOutPlaysTheVictoryShotOnce()
    {
        var a = new ArenaScene();
        a.Arena.SkipIntro();
        a.Frames(2);
        // Nobody is pushed here, so clearing the deck wins even without a credited knock-out.
        foreach (var o in a.Opponents.ToList()) a.Drop(o);
        Assert.Equal(3, a.Arena.diedAICars);
        Assert.True(a.Arena.gameOver);
        Assert.True(a.Run.Body.IsKinematic);
        Assert.True(a.Intro.GameObject.ActiveSelf);
        Assert.False(a.Run.Camera.GameObject.ActiveSelf);
        Assert.True(a.Intro.GetComponent<Animator>()!.GetBool("Win"));
        Assert.True(a.Platform.GetBool("PlatformEngaged"));
        // The shot is over by now: the player's body is released, the chase camera is back and the
        // handler is switched off, while gameOver stays set.
        a.Seconds(3.6f);
        Assert.False(a.Run.Body.IsKinematic);
        Assert.False(a.Intro.GameObject.ActiveSelf);
        Assert.True(a.Run.Camera.GameObject.ActiveSelf);
        Assert.False(a.Arena.Enabled);
        Assert.True(a.Arena.gameOver);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AfterTheVictoryShotTheRunIsWonOnlyWhereTheSceneAsks(bool winRun)
    {
        var a = new ArenaScene();
        a.Arena.winRunAfterShot = winRun;
        a.Arena.SkipIntro();
        foreach (var o in a.Opponents.ToList()) a.Drop(o);
        a.Seconds(3.0f);
        Assert.False(a.Run.Active("WinWindowGui"));   // not during the shot
        // Brings the wait to 3.7 s, past the end of the shot, which was still running at 3.0 s.
        a.Seconds(0.7f);
        Assert.Equal(winRun, a.Run.Active("WinWindowGui"));
        Assert.Equal(winRun, Log.Recent().Any(l => l.Contains("Уровень пройден!")));
    }

    [Fact]
    public void WithFewerStartPlacesThanOpponentsAsManyAsFitTakePartAndCanBeBeaten()
    {
        var a = new ArenaScene(opponents: 3, places: 2);
        a.Frames(1);
        Assert.Equal(2, a.Opponents.Count);
        // The total follows the cars that really spawned; if it stayed at three, two falls could
        // never win the fight.
        Assert.Equal(2, a.Arena.TotalOpponents);
        Assert.Contains(Log.Recent(), l => l.Contains("2 start places for 3 opponents"));
        a.Arena.SkipIntro();
        foreach (var o in a.Opponents.ToList()) a.Drop(o);
        Assert.True(a.Arena.gameOver);
    }

    [Fact]
    public void AnArenaWithoutOpponentsStartsTheVictoryInItsFirstFrame()
    {
        // The scene's constructor already starts the run, so the result can be read without
        // another frame: none out of none counts as a clear deck.
        var a = new ArenaScene(opponents: 0);
        Assert.True(a.Arena.gameOver);
        Assert.True(a.Arena.IntroRunning || a.Intro.GameObject.ActiveSelf);
    }

    [Fact]
    public void TheGameplayMenuReadsKnockedOutAgainstTheTotal()
    {
        var a = new ArenaScene();
        var label = Ui.Label(Ui.Canvas("Readouts").Transform, "EnemiesLeft", "", 24, Color.White, Vector2.Zero, new Vector2(200, 40));
        a.Run.Menu!.enemiesLeftLabel = label;
        a.Arena.SkipIntro();
        a.Seconds(0.1f);
        Assert.Equal("0/3", label.Value);
        // Dropped without a push, so the readout follows every fall and not just the paid ones.
        a.Drop(a.Opponents[1]);
        a.Seconds(0.1f);
        Assert.Equal("1/3", label.Value);
    }
}

/*
 * Covers calling component methods by name through SendMessage and BroadcastMessage. The return
 * value tells whether a matching receiver was found, not whether it succeeded. The tests check
 * which methods match, which objects and components are reached, and what is logged when nobody
 * answers or a receiver throws. Receivers record their calls in a list, so a wrong or double
 * delivery shows up.
 */
using Redline.Engine;

namespace Redline.Tests.Core;

public class MessageTests : EngineTest
{
    class CarBase : Component
    {
        public readonly List<string> Got = new();
        /// <summary>
        /// Private and on the base class, so a plain look at Car's own methods would miss it.
        /// </summary>
        void EnableLights() => Got.Add("lights");
    }

    sealed class Car : CarBase
    {
        public void EnableController() => Got.Add("controller");
        public void ShowPoints(int points) => Got.Add("points " + points);
        /// <summary>
        /// Takes null as a real argument, so a message sent without a value still reaches a method
        /// with a parameter.
        /// </summary>
        public void OnReAligned(string? side) => Got.Add("realigned " + (side ?? "null"));
    }

    [Theory]
    [InlineData("EnableController", null, "controller")]
    [InlineData("EnableLights", null, "lights")]         // private, declared on a base class
    [InlineData("ShowPoints", 25, "points 25")]
    [InlineData("OnReAligned", "left", "realigned left")]
    [InlineData("OnReAligned", null, "realigned null")]
    public void AReceiverGetsTheMessage(string method, object? arg, string expected)
    {
        var car = new GameObject("car").AddComponent<Car>();
        Assert.True(car.GameObject.SendMessage(method, arg));
        // Comparing the whole list also proves that the method ran once and no other did.
        Assert.Equal(new[] { expected }, car.Got);
        Assert.Equal(0, Log.ErrorCount);
    }

    [Theory]
    [InlineData(SendOptions.RequireReceiver, true)]
    [InlineData(SendOptions.DontRequireReceiver, false)]
    public void AMissingReceiverIsAnErrorOnlyWhenRequired(SendOptions options, bool logged)
    {
        var go = new GameObject("traffic");
        // The result is false with either option; the option only decides whether the miss is
        // logged.
        Assert.False(go.SendMessage("OnReAligned", null, options));
        Assert.Equal(logged, Log.Contains("SendMessage OnReAligned has no receiver on 'traffic'"));
    }

    [Fact]
    public void AWrongArgumentTypeIsNoReceiver()
    {
        var car = new GameObject("car").AddComponent<Car>();
        // The name matches but a string does not fit the int parameter, so the method is not
        // called and the message counts as unreceived.
        Assert.False(car.GameObject.SendMessage("ShowPoints", "many", SendOptions.DontRequireReceiver));
        Assert.Empty(car.Got);
    }

    [Fact]
    public void InactiveObjectsGetNothingAndDisabledComponentsDo()
    {
        var car = new GameObject("car").AddComponent<Car>();
        // Disabling a component does not cut it off from messages; deactivating its object does.
        car.Enabled = false;
        Assert.True(car.GameObject.SendMessage("EnableController"));
        car.GameObject.SetActive(false);
        Assert.False(car.GameObject.SendMessage("EnableController", null, SendOptions.DontRequireReceiver));
        // The one entry comes from the call to the disabled component, and the inactive object
        // added none.
        Assert.Single(car.Got);
    }

    sealed class Faulty : Component
    {
        public void EnableEngine() => throw new InvalidOperationException("no engine");
    }

    [Fact]
    public void AFailingReceiverIsLogged()
    {
        var go = new GameObject("car");
        go.AddComponent<Faulty>();
        // True although the receiver throws: the exception is caught and logged, and the message
        // still counts as delivered.
        Assert.True(go.SendMessage("EnableEngine"));
        Assert.True(Log.Contains("Message EnableEngine on 'car' failed: InvalidOperationException: no engine"));
    }

    [Fact]
    public void BroadcastReachesChildren()
    {
        var root = new GameObject("root");
        var a = new GameObject("a", null, root.Transform).AddComponent<Car>();
        // Placed below a, not below root, so the broadcast must go deeper than direct children.
        // Root has no receiver of its own, and the result is still true.
        var b = new GameObject("b", null, a.Transform).AddComponent<Car>();
        Assert.True(root.BroadcastMessage("EnableController"));
        Assert.Single(a.Got);
        Assert.Single(b.Got);
    }
}

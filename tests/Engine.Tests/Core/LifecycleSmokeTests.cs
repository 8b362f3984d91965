/*
 * Adds one recording component, runs a single tick and expects Awake, OnEnable, Start and Update
 * in that order. There is no EngineTest base here, so the test resets the engine itself.
 */
using Redline.Engine;

namespace Redline.Tests;

public class LifecycleSmokeTests
{
    sealed class Probe : Component
    {
        public readonly List<string> Calls = new();
        public override void Awake() => Calls.Add("Awake");
        public override void OnEnable() => Calls.Add("OnEnable");
        public override void Start() => Calls.Add("Start");
        public override void Update() => Calls.Add("Update");
    }

    [Fact]
    public void AwakeEnableStartThenUpdate()
    {
        Runtime.Reset();
        var go = new GameObject("probe");
        var p = go.AddComponent<Probe>();
        Runtime.Tick(1 / 60f);
        Assert.Equal(new[] { "Awake", "OnEnable", "Start", "Update" }, p.Calls);
    }
}

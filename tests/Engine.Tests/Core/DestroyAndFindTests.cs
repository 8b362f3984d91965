/*
 * Tests the life of objects and components: when destruction takes effect, what the look-ups
 * return before and after it, and how objects are copied from templates. Destroy only marks its
 * target, and the end of the frame stepped by Run(1) removes it, so the tests check both sides of
 * that call. Manager serves as the component to look for and records its own OnDestroy call.
 * Layers and seeded random numbers are covered as well.
 */
using Redline.Engine;

namespace Redline.Tests.Core;

public class DestroyAndFindTests : EngineTest
{
    sealed class Manager : Component
    {
        public static Manager? Instance => Singleton<Manager>.Instance;
        /// <summary>
        /// Stays readable after destruction, because the C# object lives on as long as a test holds
        /// a reference to it.
        /// </summary>
        public bool Destroyed;
        public override void OnDestroy() => Destroyed = true;
    }

    [Fact]
    public void DestroyIsDeferredToTheEndOfTheFrame()
    {
        var go = new GameObject("pickup") { Tag = "Coin" };
        var m = go.AddComponent<Manager>();
        GameObject.Destroy(go);
        Assert.False(go.IsGone);
        // Until the frame ends the object is still alive and can be found, so code later in the
        // same frame may meet it.
        Assert.Same(go, GameObject.FindWithTag("Coin"));
        Run(1);
        Assert.True(go.IsGone);
        Assert.True(m.IsGone);
        Assert.True(m.Destroyed);
        Assert.Null(GameObject.FindWithTag("Coin"));
        Assert.Null(GameObject.Find("pickup"));
        Assert.Null(GameObject.FindObjectOfType<Manager>());
        Assert.Equal(0, Runtime.ObjectCount);
        GameObject.Destroy(go); // twice is harmless
        Run(1);
    }

    [Fact]
    public void InstanceReResolvesAfterDestroy()
    {
        var first = new GameObject("m1").AddComponent<Manager>();
        var second = new GameObject("m2").AddComponent<Manager>();
        // With two live candidates the one made first is returned.
        Assert.Same(first, Manager.Instance);
        GameObject.Destroy(first.GameObject);
        Assert.Same(first, Manager.Instance); // still there until the frame ends
        Run(1);
        Assert.Same(second, Manager.Instance);
        // This destroys just the component; its object "m2" stays behind.
        GameObject.Destroy(second);
        Run(1);
        Assert.Null(Manager.Instance);
        // The look-up before this returned null. That answer must not be remembered, or the new
        // component would never be found.
        var third = new GameObject("m3").AddComponent<Manager>();
        Assert.Same(third, Manager.Instance);
    }

    [Fact]
    public void InstanceFindsAPartnerWhoseObjectIsInactive()
    {
        // the answer must not depend on whether the partner's panel was shown at the first look-up
        var panel = new GameObject("panel");
        // Instance also finds components on inactive objects, unlike FindObjectOfType, which needs
        // includeInactive for that.
        var hidden = panel.AddComponent<Manager>();
        panel.SetActive(false);
        Assert.Same(hidden, Manager.Instance);
        panel.SetActive(true);
        Assert.Same(hidden, Manager.Instance);
    }

    [Fact]
    public void ClaimKeepsTheFirstLiveComponentAndHandsOverWhenItIsGone()
    {
        var kept = new GameObject("kept").AddComponent<Manager>();
        var copy = new GameObject("copy").AddComponent<Manager>();
        Assert.Same(kept, Singleton<Manager>.Claim(kept));
        // Claim returns the current holder and not its argument, so a component learns that it is
        // a duplicate when the result is not itself. Once the holder is gone, the same call makes
        // the copy the holder.
        Assert.Same(kept, Singleton<Manager>.Claim(copy)); // the copy is the duplicate
        GameObject.Destroy(kept.GameObject);
        Run(1);
        Assert.Same(copy, Singleton<Manager>.Claim(copy));
        Assert.Same(copy, Manager.Instance);
    }

    [Fact]
    public void DestroyingAParentTakesItsChildren()
    {
        var parent = new GameObject("parent");
        var child = new GameObject("child", null, parent.Transform);
        var m = child.AddComponent<Manager>();
        // Only the parent is marked, yet the child is gone after the same frame and its component
        // has received OnDestroy.
        GameObject.Destroy(parent);
        Run(1);
        Assert.True(child.IsGone);
        Assert.True(m.Destroyed);
    }

    [Fact]
    public void DestroyingAComponentKeepsTheObject()
    {
        var go = new GameObject("car");
        var m = go.AddComponent<Manager>();
        GameObject.Destroy(m);
        Run(1);
        Assert.True(m.IsGone);
        Assert.False(go.IsGone);
        Assert.Null(go.GetComponent<Manager>());
    }

    [Fact]
    public void FindSkipsInactiveObjectsAndTypesCanIncludeThem()
    {
        var go = new GameObject("Player") { Tag = "Player" };
        go.AddComponent<Manager>();
        // An inactive object is skipped by name, tag and type, and is found again as soon as it is
        // switched back on.
        go.SetActive(false);
        Assert.Null(GameObject.Find("Player"));
        Assert.Null(GameObject.FindWithTag("Player"));
        Assert.Null(GameObject.FindObjectOfType<Manager>());
        Assert.NotNull(GameObject.FindObjectOfType<Manager>(includeInactive: true));
        go.SetActive(true);
        Assert.Same(go, GameObject.FindWithTag("Player"));
        Assert.Single(GameObject.FindGameObjectsWithTag("Player"));
    }

    [Theory]
    [InlineData("Default", 0)]
    [InlineData("UI", 5)]
    [InlineData("Traffic", 9)]
    [InlineData("Nowhere", -1)]
    public void LayersAreNamedInOneTable(string name, int layer)
    {
        Layers.Define(9, "Traffic");
        Assert.Equal(layer, Layers.NameToLayer(name));
        // A mask has the layer's bit set: 5 gives 32 and 9 gives 512. An unknown name must give 0,
        // as shifting by -1 in C# would set bit 31 and select a real layer.
        Assert.Equal(layer < 0 ? 0 : 1 << layer, Layers.Mask(name));
    }

    [Fact]
    public void ALayerOutsideTheTableIsRefused()
    {
        var go = new GameObject("x");
        // Layers run from 0 to 31, one for each bit of an int mask, so 32 is the first value
        // refused and 31 the last accepted.
        Assert.Throws<ArgumentOutOfRangeException>(() => go.Layer = 32);
        go.Layer = 31;
        Assert.Equal(31, go.Layer);
    }

    [Fact]
    public void CopiesAreRebuiltFromTheirTemplate()
    {
        int builds = 0;
        var coin = new Prefab("Coin", root => { builds++; root.AddComponent<Manager>(); root.Tag = "Coin"; });
        var a = GameObject.Instantiate(coin, new System.Numerics.Vector3(1, 2, 3), System.Numerics.Quaternion.Identity);
        // Changed after building, to tell a rebuild from a copy of the current state: b gets its
        // tag from the template again, but its position from a.
        a.Tag = "Changed at run time";
        var b = GameObject.Instantiate(a)!;
        Assert.Equal(2, builds);
        Assert.NotSame(a, b);
        Assert.Equal("Coin", b.Tag);
        Assert.Equal(new System.Numerics.Vector3(1, 2, 3), b.Transform.Position);
        Assert.Same(coin, b.SourcePrefab);

        var plain = new GameObject("plain");
        // Without a template there is nothing to build from, so the result is null and the reason
        // is logged.
        Assert.Null(GameObject.Instantiate(plain));
        Assert.True(Log.Contains("'plain' was not built from a template and cannot be copied"));
    }

    [Fact]
    public void SeededRandomNumbersRepeat()
    {
        Rng.Seed(42);
        var first = Enumerable.Range(0, 8).Select(_ => Rng.Range(0, 1000)).ToArray();
        Rng.Seed(42);
        Assert.Equal(first, Enumerable.Range(0, 8).Select(_ => Rng.Range(0, 1000)).ToArray());
        for (int i = 0; i < 1000; i++)
        {
            Assert.InRange(Rng.Value, 0f, 1f);
            // The upper bound of the integer range is exclusive, so Range(-2, 3) yields -2 to 2.
            Assert.InRange(Rng.Range(-2, 3), -2, 2);
        }
        // An empty range returns its lower bound instead of throwing.
        Assert.Equal(5, Rng.Range(5, 5));
    }
}

/*
 * Fills a scene with 200 components that use frame callbacks, a repeating invoke and a coroutine,
 * then checks that 500 more ticks allocate zero bytes. The 200 settling frames come first, so that
 * start-up costs are not measured.
 */
using System.Collections;
using Redline.Engine;

namespace Redline.Tests.Core;

/// <summary>The frame loop itself allocates nothing once the scene has settled.</summary>
public class SteadyStateTests : EngineTest
{
    sealed class Busy : Component
    {
        /// <summary>
        /// Shared by the instances because a new wait object on each pass of the loop would itself
        /// allocate.
        /// </summary>
        static readonly WaitForSeconds Pause = new(0.05f);
        public float Sum;
        public override void Start()
        {
            StartRoutine(Loop(), "loop");
            InvokeRepeating(nameof(Beat), 0.1f, 0.1f);
        }
        public override void FixedUpdate() => Sum += Time.DeltaTime;
        public override void Update() => Sum += Time.DeltaTime;
        public override void LateUpdate() => Sum -= Time.DeltaTime;
        void Beat() => Sum += 1;
        IEnumerator Loop()
        {
            while (true)
            {
                yield return null;
                yield return Pause;
                yield return WaitForEndOfFrame.Instance;
            }
        }
    }

    [Fact]
    public void TickAllocatesNothingInSteadyState()
    {
        for (int i = 0; i < 200; i++) new GameObject("o" + i).AddComponent<Busy>();
        Run(200);
        Assert.Equal(0, SteadyAllocation.Bytes(() => Run(500)));
    }
}

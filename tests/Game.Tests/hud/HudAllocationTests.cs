/*
 * Guards the HUD against garbage: each test warms the scene up, then demands zero allocated bytes
 * while values keep changing.
 */
using System.Numerics;
using Redline.Engine;
using Redline.Game;

namespace Redline.Tests.Hud;

public class HudAllocationTests
{
    [Fact]
    public void TheBonusLabelAllocatesNothingOnceLinked()
    {
        var s = new MenuScene();
        var label = KVR_Viewport.Instance!;
        // The first call does the one-time linking, so it must come before the baseline is read.
        label.ShowPoints(1);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) label.ShowPoints(i);
        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
        Assert.EndsWith("99", s.Run.BonusLabel.Chars.ToString());
    }

    [Fact]
    public void ARunningSceneWithTheMenuAndItsReadOutsAllocatesNothingPerFrame()
    {
        var s = new MenuScene();
        s.Run.Frames(60);
        long bytes = SteadyAllocation.Bytes(() =>
        {
            for (int i = 0; i < 100; i++)
            {
                // A new coin count each frame stops the read-out from passing merely because its
                // text never changes.
                s.Run.Player.totalCoins = i;
                s.Run.Frames(1);
            }
        });
        Assert.Equal(0, bytes);
        s.Run.Frames(3);
        Assert.Equal("99", s.Coins.Value);
    }
}

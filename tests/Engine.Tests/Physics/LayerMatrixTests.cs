/*
 * Checks that ignoring a layer pair lets bodies fall through, reads the same in either order,
 * leaves another pair alone and ends with a runtime reset.
 */
using System.Numerics;
using Redline.Engine;
using static Redline.Tests.Physics.PhysicsScene;
using P = Redline.Engine.Physics;

namespace Redline.Tests.Physics;

public class LayerMatrixTests
{
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void IgnoredLayersPassThroughEachOther(bool ignore, bool expectResting)
    {
        Fresh();
        Ground(layer: 8);
        var rb = Box(new Vector3(0, 2, 0), layer: 9);
        P.IgnoreLayerCollision(8, 9, ignore);
        Steps(60);
        // In 1.2 s a free box falls about 7 m, from y = 2 to about -5, while a stopped one rests
        // near 0.5.
        Assert.Equal(expectResting, rb.Transform.Position.Y > 0);
        Assert.Equal(ignore, P.GetIgnoreLayerCollision(9, 8));
        Assert.Equal(ignore, P.GetIgnoreLayerCollision(8, 9));
    }

    [Fact]
    public void ResetRestoresTheMatrixAndOtherLayersStayUntouched()
    {
        Fresh();
        P.IgnoreLayerCollision(3, 4);
        Assert.True(P.GetIgnoreLayerCollision(4, 3));
        Assert.False(P.GetIgnoreLayerCollision(3, 5));
        Fresh();
        Assert.False(P.GetIgnoreLayerCollision(3, 4));
    }
}

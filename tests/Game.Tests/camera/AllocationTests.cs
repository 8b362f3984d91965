/*
 * Checks that the chase camera's Update and LateUpdate allocate nothing behind a moving car:
 * thirty frames settle it, then a hundred direct calls are measured.
 */
using System.Numerics;
using Redline.Engine;

namespace Redline.Tests.CameraRig;

public class CameraAllocationTests
{
    [Fact]
    public void FollowingAMovingCarAllocatesNothing()
    {
        var s = new ChaseScene().Follow();
        s.Drive(new Vector3(2, 0, 30));
        s.Frames(30);
        Assert.Equal(0, SteadyAllocation.Bytes(() =>
        {
            for (int i = 0; i < 100; i++)
            {
                s.Chase.Update();
                s.Chase.LateUpdate();
            }
        }));
    }
}

/*
 * Spawns the helicopter prefab in a fresh arena scene and checks where its skids end up relative
 * to their wheels. One test lets it settle on ground at height zero, the other holds it high in
 * the air, so both a wheel in contact and a wheel hanging free are covered.
 */
using System.Numerics;
using Redline.Content.Cars;
using Redline.Engine;
using Redline.Game;
using Redline.Tests.Gameplay;

namespace Redline.Tests.Arena;

public class ChopperSledgeTests
{
    [Fact]
    public void TheHelicoptersSkidsSitOnTheGroundAndEveryWheelIsHeld()
    {
        _ = new RunScene(GameType.arenaMode);
        RunScene.Ground(0f);
        var heli = Chopper.Prefab.Instantiate(new Vector3(0, 0.05f, 0), Quaternion.Identity);
        // The skid heights are compared with a resting wheel, so the body has to finish dropping
        // first.
        for (int i = 0; i < 90; i++) Runtime.Tick(RunScene.Frame);
        var skids = heli.GetComponentsInChildren<KVR_ChopperSledge>();
        Assert.Equal(2, skids.Count);
        foreach (var s in skids)
        {
            // the skid's origin is its wheel's radius over the ground, under the wheel
            Assert.Equal(s.col!.Radius, s.sledge!.Position.Y, 2);
            Assert.Equal(s.col.WorldCenter.X, s.sledge.Position.X, 2);
            Assert.Equal(4, s.allColliders.Length);
            Assert.All(s.allColliders, w => Assert.Equal(KVR_ChopperSledge.SkidBrakeTorque, w.BrakeTorque));
        }
    }

    [Fact]
    public void OffTheGroundASkidHangsAFullSuspensionTravelBelowItsWheel()
    {
        _ = new RunScene(GameType.arenaMode);
        var heli = Chopper.Prefab.Instantiate(new Vector3(0, 40f, 0), Quaternion.Identity);
        // Kinematic stops the fall, so the wheels stay clear of the ground at full travel.
        heli.GetComponent<Rigidbody>()!.IsKinematic = true;
        Runtime.Tick(RunScene.Frame);
        Runtime.Tick(RunScene.Frame);
        foreach (var s in heli.GetComponentsInChildren<KVR_ChopperSledge>())
            Assert.Equal(s.col!.WorldCenter.Y - s.col.SuspensionDistance, s.sledge!.Position.Y, 3);
    }
}

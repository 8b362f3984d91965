using System.Numerics;
using Redline.Driving;

namespace Redline.Tests;

/// <summary>The package's test car on the test ground with a scripted driver.</summary>
public sealed class ProvingFixture(VehicleSpec? car = null, Vector3? at = null, Quaternion? rotation = null, BehaviourType behaviour = BehaviourType.Default)
    : DrivingFixture(behaviour, () =>
    {
        TestGround.Build();
        return TestCar.Build(car ?? TestCar.Mid, at ?? TestGround.Spawn, rotation ?? Quaternion.Identity);
    });

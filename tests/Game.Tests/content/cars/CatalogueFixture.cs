using System.Numerics;
using Redline.Content.Cars;
using Redline.Content.Scenes;
using Redline.Driving;

namespace Redline.Tests.Content.Cars;

/// <summary>A catalogue car (the middle one unless named) on the bare proving ground with a scripted driver.</summary>
public sealed class CatalogueFixture(CarDesign? car = null, Vector3? at = null, Quaternion? rotation = null, BehaviourType behaviour = BehaviourType.Default)
    : DrivingFixture(behaviour, () =>
    {
        ProvingGround.Build();
        return CarCatalog.PrefabOf(car ?? CarCatalog.Mid).Instantiate(at ?? ProvingGround.Spawn, rotation ?? Quaternion.Identity);
    });

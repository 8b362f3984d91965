using Redline.Engine;
using Redline.Game;

namespace Redline.Content.Traffic;

/// <summary>The traffic of the highway: one template of each kind kept inactive in the scene (the pool copies
/// them), and how many of each the pool makes.</summary>
public static class TrafficTemplates
{
    /// <summary>Copies of each kind, in <see cref="TrafficDesign.All"/> order: mostly cars, a few big ones; 40 in
    /// all, what the traffic curve puts on the road at its ceiling.</summary>
    public static readonly int[] Counts = { 11, 11, 8, 6, 4 };

    public static readonly Prefab[] Prefabs = Array.ConvertAll(TrafficDesign.All, d => new Prefab(d.Name, root => TrafficCarBuilder.Build(root, d)));

    /// <summary>The far carriageway's cars: copies of the kinds in turn, facing the other way; lamps lit at night.</summary>
    public static Transform[] BuildOncoming(int count, bool night)
    {
        var cars = new Transform[count];
        for (int i = 0; i < count; i++)
        {
            var d = TrafficDesign.All[i % TrafficDesign.All.Length];
            var car = new GameObject("Oncoming " + d.Name);
            car.Transform.Position = new System.Numerics.Vector3(0, 0, -5000f);
            TrafficCarBuilder.BuildOncoming(car, d, night);
            cars[i] = car.Transform;
        }
        return cars;
    }

    /// <summary>The templates, built under an inactive holder so that none of them drives.</summary>
    public static TrafficCars[] Build(int[]? counts = null)
    {
        counts ??= Counts;
        var holder = new GameObject("TrafficTemplates");
        holder.SetActive(false);
        var entries = new TrafficCars[Prefabs.Length];
        for (int i = 0; i < Prefabs.Length; i++)
        {
            var template = Prefabs[i].Instantiate(holder.Transform);
            entries[i] = new TrafficCars { trafficCar = template, frequence = i < counts.Length ? counts[i] : 1 };
        }
        return entries;
    }
}

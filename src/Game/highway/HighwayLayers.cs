using Redline.Engine;

namespace Redline.Game;

/// <summary>The physics layers of the highway: traffic car bodies, their forward-looking trigger volumes and the
/// drivable asphalt of road segments. Defined once per highway scene (defining again is harmless).</summary>
public static class HighwayLayers
{
    public const string TrafficCar = "TrafficCar";
    public const string TrafficCarVolume = "TrafficCarVolume";
    public const string Asphalt = "Asphalt";
    public const int TrafficCarLayer = 8, TrafficCarVolumeLayer = 9, AsphaltLayer = 10;

    public static void Define()
    {
        Layers.Define(TrafficCarLayer, TrafficCar);
        Layers.Define(TrafficCarVolumeLayer, TrafficCarVolume);
        Layers.Define(AsphaltLayer, Asphalt);
    }
}

using Redline.Engine;

namespace Redline.Content.Cars;

/// <summary>The car's key in the store: its wheel set and paint are saved under <see cref="ThisCar"/>. The
/// run needs only the key; the wheel shop adds the rest when the garage comes.</summary>
public sealed class WheelSaver : Component
{
    /// <summary>Unique per car (the catalogue car's key, such as "CarHatch").</summary>
    public string ThisCar = "";
}

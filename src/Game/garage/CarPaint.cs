using Redline.Engine;

namespace Redline.Game;

/// <summary>On every car: the paint material of this one car (its own copy, so painting one car never
/// recolours another made from the same template) and its factory colour. When the car enters a scene it
/// wears the colour stored under its key + "color"; an empty or malformed stored colour keeps the factory
/// paint.</summary>
public sealed class CarPaint : Component
{
    /// <summary>This car's own paint material (every painted part of the body uses it).</summary>
    public Material? material;
    /// <summary>The colour the car left the factory with.</summary>
    public Color factoryColor;

    public override void Start() => ShowStored();

    /// <summary>Paints the car in its stored colour, or in its factory colour when none (or a bad one) is stored.</summary>
    public void ShowStored()
    {
        if (material == null) return;
        var key = GetComponent<WheelSaver>()?.ThisCar ?? "";
        material.Color = StoredColor(key, factoryColor);
    }

    /// <summary>The colour stored for a car key, or <paramref name="fallback"/> when none is, with a logged
    /// error when the stored text is not a colour.</summary>
    public static Color StoredColor(string carKey, Color fallback)
    {
        if (carKey.Length == 0) return fallback;
        var text = SaveKeys.CarColor(carKey).Get();
        if (text.Length == 0) return fallback;
        if (PaintColor.TryParse(text, out var c)) return c;
        Log.Error($"The stored paint \"{text}\" of \"{carKey}\" is not a colour; the car keeps its paint");
        return fallback;
    }

    /// <summary>Gives every renderer under <paramref name="body"/> that uses the shared paint
    /// <paramref name="shared"/> one copy of it, owned by this car, and adds the car's <see cref="CarPaint"/>.</summary>
    public static CarPaint Own(GameObject car, GameObject body, Material shared)
    {
        var paint = car.GetComponent<CarPaint>() ?? car.AddComponent<CarPaint>();
        paint.material ??= shared.Clone(shared.Name + "Own");
        paint.factoryColor = shared.Color;
        foreach (var r in body.GetComponentsInChildren<MeshRenderer>(true))
            if (r.Material == shared) r.Material = paint.material;
        return paint;
    }
}

using Redline.Engine;

namespace Redline.Content.Cars;

/// <summary>The 22 wheel sets of a car: set i holds one model per wheel (the objects named "WheelSetNN"
/// under each wheel's model pivot). Set 1 shows by default.</summary>
public sealed class WheelSetGroups : Component
{
    public const int SetCount = 22;
    public readonly List<GameObject>[] Sets = Enumerable.Range(0, SetCount).Select(_ => new List<GameObject>()).ToArray();

    /// <summary>The objects of set <paramref name="number"/> (1..22).</summary>
    public List<GameObject> Set(int number) => Sets[Math.Clamp(number, 1, SetCount) - 1];

    /// <summary>Shows one set and hides the others.</summary>
    public void Show(int number)
    {
        number = Math.Clamp(number, 1, SetCount);
        for (int i = 0; i < SetCount; i++)
            foreach (var go in Sets[i]) go.SetActive(i == number - 1);
    }
}

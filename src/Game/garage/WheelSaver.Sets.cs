/*
 * Holds the wheel objects that the rest of the class switches on and off. Set(number) maps 1 to 22
 * onto these lists, and Start, Show, DisableALL and the wheel shop's browsing reach them through
 * that mapping. The paired methods below skip the mapping and pass their own list straight to
 * SetActive, which walks it and switches each object. Both routes act on the same list instances,
 * so they share one visible state, which ShownSet reads back from the objects.
 */
using Redline.Engine;

namespace Redline.Game;

/// <summary>The 22 wheel sets of a car and the operations that show or hide one (scene buttons may call them
/// by name).</summary>
public sealed partial class WheelSaver
{
    /// <summary>
    /// Readonly fixes the list instance, not its contents: objects can still be added, and Set(1)
    /// sees them at once. While a list is empty, showing its set does nothing and ShownSet passes
    /// over it.
    /// </summary>
    public readonly List<GameObject> wheel1 = new();
    public readonly List<GameObject> wheel2 = new();
    public readonly List<GameObject> wheel3 = new();
    public readonly List<GameObject> wheel4 = new();
    public readonly List<GameObject> wheel5 = new();
    public readonly List<GameObject> wheel6 = new();
    public readonly List<GameObject> wheel7 = new();
    public readonly List<GameObject> wheel8 = new();
    public readonly List<GameObject> wheel9 = new();
    public readonly List<GameObject> wheel10 = new();
    public readonly List<GameObject> wheel11 = new();
    public readonly List<GameObject> wheel12 = new();
    public readonly List<GameObject> wheel13 = new();
    public readonly List<GameObject> wheel14 = new();
    public readonly List<GameObject> wheel15 = new();
    public readonly List<GameObject> wheel16 = new();
    public readonly List<GameObject> wheel17 = new();
    public readonly List<GameObject> wheel18 = new();
    public readonly List<GameObject> wheel19 = new();
    public readonly List<GameObject> wheel20 = new();
    public readonly List<GameObject> wheel21 = new();
    /// <summary>
    /// The last number must agree with SetCount and with the cases in Set, because DisableALL and
    /// ShownSet loop up to SetCount and Set throws for a number it has no case for.
    /// </summary>
    public readonly List<GameObject> wheel22 = new();

    /// <summary>
    /// Leaves the other sets as they are, unlike Show, which hides them all first. With set 1
    /// showing, wheel3Enable leaves both visible and ShownSet still returns 1, the lowest active
    /// number.
    /// </summary>
    public void wheel1Enable() => SetActive(wheel1, true);
    /// <summary>
    /// Puts no other set in place: if this was the one showing, ShownSet drops to 0. WheelIndex and
    /// the stored number stay unchanged.
    /// </summary>
    public void wheel1Disable() => SetActive(wheel1, false);
    public void wheel2Enable() => SetActive(wheel2, true);
    public void wheel2Disable() => SetActive(wheel2, false);
    public void wheel3Enable() => SetActive(wheel3, true);
    public void wheel3Disable() => SetActive(wheel3, false);
    public void wheel4Enable() => SetActive(wheel4, true);
    public void wheel4Disable() => SetActive(wheel4, false);
    public void wheel5Enable() => SetActive(wheel5, true);
    public void wheel5Disable() => SetActive(wheel5, false);
    public void wheel6Enable() => SetActive(wheel6, true);
    public void wheel6Disable() => SetActive(wheel6, false);
    public void wheel7Enable() => SetActive(wheel7, true);
    public void wheel7Disable() => SetActive(wheel7, false);
    public void wheel8Enable() => SetActive(wheel8, true);
    public void wheel8Disable() => SetActive(wheel8, false);
    public void wheel9Enable() => SetActive(wheel9, true);
    public void wheel9Disable() => SetActive(wheel9, false);
    public void wheel10Enable() => SetActive(wheel10, true);
    public void wheel10Disable() => SetActive(wheel10, false);
    public void wheel11Enable() => SetActive(wheel11, true);
    public void wheel11Disable() => SetActive(wheel11, false);
    public void wheel12Enable() => SetActive(wheel12, true);
    public void wheel12Disable() => SetActive(wheel12, false);
    public void wheel13Enable() => SetActive(wheel13, true);
    public void wheel13Disable() => SetActive(wheel13, false);
    public void wheel14Enable() => SetActive(wheel14, true);
    public void wheel14Disable() => SetActive(wheel14, false);
    public void wheel15Enable() => SetActive(wheel15, true);
    public void wheel15Disable() => SetActive(wheel15, false);
    public void wheel16Enable() => SetActive(wheel16, true);
    public void wheel16Disable() => SetActive(wheel16, false);
    public void wheel17Enable() => SetActive(wheel17, true);
    public void wheel17Disable() => SetActive(wheel17, false);
    public void wheel18Enable() => SetActive(wheel18, true);
    public void wheel18Disable() => SetActive(wheel18, false);
    public void wheel19Enable() => SetActive(wheel19, true);
    public void wheel19Disable() => SetActive(wheel19, false);
    public void wheel20Enable() => SetActive(wheel20, true);
    public void wheel20Disable() => SetActive(wheel20, false);
    public void wheel21Enable() => SetActive(wheel21, true);
    public void wheel21Disable() => SetActive(wheel21, false);
    public void wheel22Enable() => SetActive(wheel22, true);
    /// <summary>
    /// DisableALL hides this set through Set(22) and not through this method, so a step added here
    /// would not run when the shop browses.
    /// </summary>
    public void wheel22Disable() => SetActive(wheel22, false);
}

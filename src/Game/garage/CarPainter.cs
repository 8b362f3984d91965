using Redline.Engine;
using Redline.Engine.UI;

namespace Redline.Game;

/// <summary>Paints the car on show. In the garage it opens the colour picker on the car's saved paint and
/// then paints the car with whatever the player picks, live; in the main menu's showroom it holds the
/// car at its saved paint. It links the car again whenever the one on show changes (the showroom swaps
/// cars while browsing), so each car shows its own colour.</summary>
public sealed class CarPainter : Component
{
    public const string MainMenuScene = "MainMenu";

    /// <summary>The car on show (tagged "Player").</summary>
    public GameObject? PlayerInGarage;
    /// <summary>Its car key.</summary>
    public string ThisCar = "";
    /// <summary>The stored colour text of the car ("" when none was bought).</summary>
    public string ThisCarPrefsColor = "";
    /// <summary>The colour picker (on the object tagged "CarColor"); the showroom has none.</summary>
    public ColorPicker? picker;
    /// <summary>The paint material of the car on show (its own, see <see cref="CarPaint"/>).</summary>
    public Material? material;
    /// <summary>The saved paint, or the car's own colour when none (or a bad one) is saved.</summary>
    public Color externalColor;
    /// <summary>The paint last pushed into the picker.</summary>
    public Color internalColor;

    bool inMenu;
    int lookAgainIn;
    // with no car on show, look for one only every few frames
    const int LookEveryFrames = 10;

    public override void Start()
    {
        inMenu = Scenes.Active?.Name == MainMenuScene;
        picker ??= GameObject.FindWithTag(GarageColorPicker.PickerTag)?.GetComponent<ColorPicker>();
        if (PlayerInGarage == null) UpdateScriptLastRestart();
        internalColor = externalColor;
    }

    /// <summary>Links the car on show and loads its saved paint; the picker opens on it.</summary>
    public void UpdateScriptLastRestart()
    {
        PlayerInGarage = GameObject.FindWithTag("Player");
        var paint = PlayerInGarage?.GetComponent<CarPaint>();
        ThisCar = PlayerInGarage?.GetComponent<WheelSaver>()?.ThisCar ?? "";
        ThisCarPrefsColor = ThisCar.Length == 0 ? "" : SaveKeys.CarColor(ThisCar).Get();
        material = paint?.material;
        externalColor = CarPaint.StoredColor(ThisCar, paint?.factoryColor ?? material?.Color ?? Color.White);
        if (PlayerInGarage == null) return;
        // only a bought paint is worth a line: the factory one would add a line to every car shown
        if (ThisCarPrefsColor.Length > 0) Log.Info($"Paint of \"{ThisCar}\": {ThisCarPrefsColor}");
        picker?.Open(externalColor);
        internalColor = externalColor;
    }

    // Per frame: only compares and copies colours; the car is looked up again only when the one held is
    // gone or hidden.
    public override void Update()
    {
        if (PlayerInGarage == null || PlayerInGarage.IsGone || !PlayerInGarage.ActiveInHierarchy)
        {
            if (--lookAgainIn > 0) return;
            lookAgainIn = LookEveryFrames;
            UpdateScriptLastRestart();
            if (PlayerInGarage == null) return;
        }
        if (inMenu && picker != null) picker.SetColor(externalColor, false);
        if (internalColor != externalColor)
        {
            picker?.SetColor(externalColor, false);
            internalColor = externalColor;
        }
        if (material != null) material.Color = picker != null ? picker.CurrentColor : externalColor;
    }
}

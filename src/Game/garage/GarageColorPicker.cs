using Redline.Engine;
using Redline.Engine.UI;

namespace Redline.Game;

/// <summary>The garage's colour picker: the engine's picker plus the paint purchase. It follows the car on
/// show (tagged "Player"), keeps that car's key and the picked colour as stored text, and on
/// <see cref="BayColorThisCar"/> saves the colour for the car. The car is looked up again only when the
/// one it holds is gone or hidden, and the text is rebuilt only when the colour changes.</summary>
public sealed class GarageColorPicker : ColorPicker
{
    public const string PickerTag = "CarColor";

    /// <summary>The car on show.</summary>
    public GameObject? PlayerInGarage;
    /// <summary>The car key of the car on show.</summary>
    public string ThisCar = "";
    /// <summary>The picked colour as six upper-case hexadecimal digits RRGGBB.</summary>
    public string thiscolor = "";

    Color textColor;
    bool hasText;
    string wornText = "";

    public override void Update()
    {
        if (PlayerInGarage == null || PlayerInGarage.IsGone || !PlayerInGarage.ActiveInHierarchy) Link();
        // rebuilt only when the colour changed
        var c = CurrentColor;
        if (!hasText || c != textColor)
        {
            textColor = c;
            thiscolor = PaintColor.ToText(c);
            hasText = true;
        }
    }

    void Link()
    {
        PlayerInGarage = GameObject.FindWithTag("Player");
        ThisCar = PlayerInGarage?.GetComponent<WheelSaver>()?.ThisCar ?? "";
        RefreshWorn();
    }

    void RefreshWorn()
    {
        var paint = PlayerInGarage?.GetComponent<CarPaint>();
        wornText = PlayerInGarage == null ? "" : PaintColor.ToText(CarPaint.StoredColor(ThisCar, paint?.factoryColor ?? Color.White));
    }

    /// <summary>The colour text the car on show wears: its stored paint, or its factory colour.</summary>
    public string WornText => wornText;

    /// <summary>True when the picked colour can be bought: a car with a key is on show and the colour is
    /// not the one it already wears.</summary>
    public bool CanBuy => PlayerInGarage != null && !PlayerInGarage.IsGone && ThisCar.Length > 0 && thiscolor.Length > 0 && thiscolor != wornText;

    /// <summary>Stores the picked colour under the car's key + "color" and writes the store to its file at
    /// once; false (nothing stored) when it cannot be sold. The garage charges only on true.</summary>
    public bool BayColorThisCar()
    {
        Update();
        if (!CanBuy)
        {
            Log.Info($"The colour {thiscolor} is not for sale on \"{ThisCar}\"");
            return false;
        }
        SaveKeys.CarColor(ThisCar).Set(thiscolor);
        SaveStore.Save();
        wornText = thiscolor;
        return true;
    }
}

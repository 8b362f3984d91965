using System.Globalization;
using Redline.Engine;

namespace Redline.Game;

// The showroom: one copy of every catalogue car on the turntable, one shown at a time; browsing, buying, selecting.
public partial class KVR_MenuHandlerMainMenu
{
    /// <summary>Raised for every showroom copy right after it is made, with its catalogue index (the garage
    /// paints it and fits its saved wheels here).</summary>
    public static event Action<GameObject, int>? ShowroomCopySpawned;

    /// <summary>Frame of the menu's Start: the copies not on show are made from the frame after it on.</summary>
    int copiesFromFrame;
    /// <summary>Next catalogue index the spread-out making of copies looks at.</summary>
    int nextCopy;
    bool[] copyTried = Array.Empty<bool>();

    /// <summary>Lays out one entry per catalogue car (its index is the car's) and makes the copy on show. The
    /// others are made one a frame from the next frame on (<see cref="MakeNextCopy"/>), so the menu's first
    /// frame builds only the car it shows; browsing to a car not made yet makes it at once.</summary>
    void SpawnShowroomCopies()
    {
        var cars = Catalogue;
        spawnedPlayerVehicles.Clear();
        for (int i = 0; i < cars.Length; i++) spawnedPlayerVehicles.Add(null!);
        copyTried = new bool[cars.Length];
        nextCopy = 0;
        copiesFromFrame = Time.FrameCount + 1;
        CopyOf(vehicleIndex);
    }

    /// <summary>The showroom copy of catalogue car <paramref name="index"/>, made now when it was not yet; null for
    /// an index outside the catalogue or a car without a template.</summary>
    GameObject? CopyOf(int index)
    {
        if (index < 0 || index >= spawnedPlayerVehicles.Count) return null;
        if (!copyTried[index])
        {
            copyTried[index] = true;
            var copy = SpawnShowroomCopy(Catalogue[index], index);
            if (copy != null) spawnedPlayerVehicles[index] = copy;
        }
        return spawnedPlayerVehicles[index];
    }

    /// <summary>Makes one copy still missing (one a frame keeps each frame short).</summary>
    void MakeNextCopy()
    {
        if (nextCopy >= copyTried.Length || Time.FrameCount < copiesFromFrame) return;
        while (nextCopy < copyTried.Length && copyTried[nextCopy]) nextCopy++;
        if (nextCopy < copyTried.Length) CopyOf(nextCopy++);
    }

    /// <summary>Makes the showroom copy of one catalogue car: at the spawn transform (and turning with it), held
    /// still, its controller off, hidden until it is the car on show.</summary>
    protected virtual GameObject? SpawnShowroomCopy(Vehicles entry, int index)
    {
        if (entry.vehicle == null)
        {
            Log.Error($"Catalogue car {index} names no template; the showroom has nothing to show for it");
            return null;
        }
        var at = spawnTransform;
        var copy = at != null && !at.IsGone
            ? entry.vehicle.Instantiate(at.Position, at.Rotation, at)
            : entry.vehicle.Instantiate(System.Numerics.Vector3.Zero, System.Numerics.Quaternion.Identity);
        if (copy.GetComponent<Rigidbody>() is { } body) body.IsKinematic = true;
        copy.SendMessage("DisableController", null, SendOptions.DontRequireReceiver);
        copy.SetActive(false);
        ShowroomCopySpawned?.Invoke(copy, index);
        return copy;
    }

    /// <summary>Shows the car at <see cref="vehicleIndex"/> and the one action that fits it: buy, select, or
    /// the note that it cannot be driven in the chosen mode.</summary>
    public void SpawnCar()
    {
        var copies = spawnedPlayerVehicles;
        for (int i = 0; i < copies.Count; i++) SetShown(copies[i], false);
        SetShown(CopyOf(vehicleIndex), true);

        SetShown(buyThisVehicle, false);
        SetShown(selectButton, true);
        SetShown(cantSelectThisVehicle, false);
        var entry = Entry(vehicleIndex);
        RefreshCarLabels(entry);
        if (entry == null) { SetShown(selectButton, false); return; }

        if (!IsOwned(vehicleIndex))
        {
            SetShown(buyThisVehicle, true);
            SetShown(selectButton, false);
            SetShown(cantSelectThisVehicle, false);
            if (priceText != null) priceText.Value = PriceOf(entry) is int price ? Decimal(price) : "";
            return;
        }
        if (!SelectableInMode(entry, _gameType))
        {
            SetShown(cantSelectThisVehicle, true);
            SetShown(selectButton, false);
        }
        SetShown(buyThisVehicle, false);
    }

    /// <summary>Next car; after the last comes the first.</summary>
    public void positiveCarIndex()
    {
        int n = spawnedPlayerVehicles.Count;
        if (n == 0) return;
        vehicleIndex = vehicleIndex + 1 >= n ? 0 : vehicleIndex + 1;
        SpawnCar();
    }

    /// <summary>Previous car; before the first comes the last.</summary>
    public void negativeCarIndex()
    {
        int n = spawnedPlayerVehicles.Count;
        if (n == 0) return;
        vehicleIndex = vehicleIndex - 1 < 0 ? n - 1 : vehicleIndex - 1;
        SpawnCar();
    }

    /// <summary>The buy button: a car of 1000 coins or more is bought after the player confirms it.</summary>
    public void BuyVehicle()
    {
        var entry = Entry(vehicleIndex);
        if (entry != null && !IsOwned(vehicleIndex) && PriceOf(entry) is int price && Coins.CanAfford(playerCoins, price))
        {
            int index = vehicleIndex;
            PurchaseConfirm.Buy(entry.vehicle?.Name ?? "this car", price, () => BuyVehicleNow(index));
            return;
        }
        BuyVehicleNow(vehicleIndex);
    }

    /// <summary>Buys the car at that index. Everything is checked before anything is written; then the car is granted
    /// and the price charged together, so no failure can charge without granting or grant without charging.</summary>
    public void BuyVehicleNow(int index)
    {
        vehicleIndex = index;
        var entry = Entry(vehicleIndex);
        if (entry == null) { Log.Error($"BuyVehicle: no catalogue car {vehicleIndex}"); return; }
        if (IsOwned(vehicleIndex)) { Log.Info($"BuyVehicle: car {vehicleIndex} is already owned; nothing is charged"); SpawnCar(); return; }
        if (PriceOf(entry) is not int price)
        {
            Log.Error($"BuyVehicle: car {vehicleIndex} has no usable price ({entry.price}); it cannot be bought");
            return;
        }
        int balance = playerCoins;
        if (!Coins.CanAfford(balance, price))
        {
            string missing = Coins.Missing(balance, price).ToString(CultureInfo.InvariantCulture);
            KVR_Error.Instance?.ShowError("You have to earn " + missing + " tokens too. Or you can buy tokens from here!", KVR_Error.ErrorType.NotEnoughCoins);
            return;
        }
        SaveKeys.OwnedCarIndex(vehicleIndex).Set(1);
        SaveKeys.PlayerCoins.Set(Coins.AfterPaying(balance, price));
        SpawnCar();
    }

    /// <summary>Stores the car on show as the car to drive, when it is owned and may be driven in the chosen mode.</summary>
    public void SelectCar()
    {
        var entry = Entry(vehicleIndex);
        if (entry == null || !IsOwned(vehicleIndex))
        {
            Log.Info($"SelectCar: car {vehicleIndex} is not owned; the selection stays");
            SpawnCar();
            return;
        }
        if (!SelectableInMode(entry, _gameType))
        {
            Log.Info($"SelectCar: car {vehicleIndex} cannot be driven in {_gameType}; the selection stays");
            SpawnCar();
            return;
        }
        SaveKeys.SelectedVehicleIndex.Set(vehicleIndex);
        RefreshCarLabels(entry);
    }

    /// <summary>Hides the select button when the car on show may not be driven in the chosen mode (every mode,
    /// arena included).</summary>
    public void CheckOffSelect()
    {
        var entry = Entry(vehicleIndex);
        if (entry != null && !SelectableInMode(entry, _gameType))
        {
            SetShown(cantSelectThisVehicle, true);
            SetShown(selectButton, false);
        }
    }

    /// <summary>Owned when bought ("OwnedCarIndex" + index present) or unlocked in the catalogue.</summary>
    public static bool IsOwned(int index)
    {
        var cars = Catalogue;
        if (index < 0 || index >= cars.Length) return false;
        return SaveKeys.OwnedCarIndex(index).Exists || cars[index].unlocked;
    }

    /// <summary>Whether a car may be driven in a mode: free roam and free drive take every car.</summary>
    public static bool SelectableInMode(Vehicles entry, GameType mode) => mode switch
    {
        GameType.arenaMode => entry.selectableForArena,
        GameType.highwayMode => entry.selectableForHighway,
        GameType.driftmode => entry.selectableForDrift,
        _ => true,
    };

    /// <summary>A car's price in whole coins (a fraction rounds up); null when the price is unusable.</summary>
    public static int? PriceOf(Vehicles entry)
    {
        float p = entry.price;
        if (!float.IsFinite(p) || p < 0f || p > int.MaxValue) return null;
        return (int)MathF.Ceiling(p);
    }

    static Vehicles? Entry(int index)
    {
        var cars = Catalogue;
        return index >= 0 && index < cars.Length ? cars[index] : null;
    }

    void RefreshCarLabels(Vehicles? entry)
    {
        if (selectedCarText != null)
        {
            int selected = SaveKeys.SelectedVehicleIndex.Get();
            var cars = Catalogue;
            selectedCarText.Value = selected >= 0 && selected < cars.Length ? cars[selected].vehicle?.Name ?? "" : cars.Length > 0 ? cars[0].vehicle?.Name ?? "" : "";
        }
        if (carNameText != null)
            carNameText.Value = entry?.vehicle?.Name ?? "";
        carStats?.Show(entry);
        if (carStateText == null) return;
        if (entry == null) { carStateText.Value = ""; return; }
        if (!IsOwned(vehicleIndex)) carStateText.Value = "For sale";
        else if (!SelectableInMode(entry, _gameType)) carStateText.Value = "Not allowed in " + ModeTitle(_gameType);
        else if (SaveKeys.SelectedVehicleIndex.Get() == vehicleIndex) carStateText.Value = "Selected";
        else carStateText.Value = "Owned";
    }

    /// <summary>The name of a mode as the menu shows it.</summary>
    public static string ModeTitle(GameType mode) => ModeTitles.Of((Redline.Game.GameType)(int)mode);
}

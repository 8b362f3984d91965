using Redline.Engine;

namespace Redline.Game;

// Panels: one main panel at a time, the options and graphics toggles, the showroom, and Esc / pad B going back.
public partial class KVR_MenuHandlerMainMenu
{
    /// <summary>Hides every main panel, then shows <paramref name="activeMenu"/>; the showroom and the toggle
    /// flags stay as they are.</summary>
    public void EnableMenu(GameObject? activeMenu)
    {
        SetShown(entranceMenu, false);
        SetShown(optionsMenu, false);
        SetShown(graphicsMenu, false);
        SetShown(gameTypeMenu, false);
        SetShown(selectVehicleMenu, false);
        SetShown(freeRideStagesMenu, false);
        SetShown(DriftStagesMenu, false);
        SetShown(parkingStagesMenu, false);
        SetShown(getCoinsMenu, false);
        SetShown(recordsMenu, false);
        SetShown(loadingMenu, false);
        foreach (var m in stageMenus) SetShown(m, false);
        SetShown(activeMenu, true);
        MenuPanel.FocusFirst(activeMenu);
    }

    /// <summary>Opens or closes the options panel; opening it closes the graphics panel.</summary>
    public void OptionsMenu() => Toggle(ref optionsMenuOn, optionsMenu, ref graphicsMenuOn, graphicsMenu);

    /// <summary>Opens or closes the graphics panel; opening it closes the options panel.</summary>
    public void GraphicsMenu() => Toggle(ref graphicsMenuOn, graphicsMenu, ref optionsMenuOn, optionsMenu);

    void Toggle(ref bool on, GameObject? panel, ref bool otherOn, GameObject? other)
    {
        if (on)
        {
            SetShown(panel, false);
            on = false;
            return;
        }
        SetShown(panel, true);
        on = true;
        SetShown(other, false);
        otherOn = false;
        MenuPanel.FocusFirst(panel);
    }

    /// <summary>The entrance's settings button: the settings take the screen on their own (the entrance hides
    /// while they are open, so the keys cannot wander off into it).</summary>
    public void OpenSettings()
    {
        SetShown(entranceMenu, false);
        if (optionsMenuOn) { SetShown(optionsMenu, true); MenuPanel.FocusFirst(optionsMenu); }
        else OptionsMenu();
    }

    /// <summary>The settings' done button (and Esc): closes them and goes back to the entrance.</summary>
    public void CloseSettings()
    {
        if (optionsMenuOn) OptionsMenu();
        EnableMenu(entranceMenu);
    }

    public void EnableBackground() => SetShown(backgroundMenu, true);
    public void DisableBackground() => SetShown(backgroundMenu, false);

    /// <summary>Opens or closes the showroom: its set and camera instead of the menu camera.</summary>
    public void ShowroomMenu()
    {
        if (showroomMenuOn)
        {
            SetShown(showroom, false);
            SetShown(showroomCamera, false);
            SetShown(MenuCamera, true);
            showroomMenuOn = false;
            // out of the showroom the turntable shows the car the player drives, not the last one browsed
            int selected = SaveKeys.SelectedVehicleIndex.Get();
            if (selected >= 0 && selected < spawnedPlayerVehicles.Count) vehicleIndex = selected;
        }
        else
        {
            SetShown(showroom, true);
            SetShown(showroomCamera, true);
            SetShown(MenuCamera, false);
            showroomMenuOn = true;
        }
        SpawnCar();
    }

    /// <summary>Opens the showroom on its panel (the entrance's showroom button).</summary>
    public void OpenShowroom()
    {
        if (!showroomMenuOn) ShowroomMenu();
        EnableMenu(selectVehicleMenu);
    }

    /// <summary>Back one step: the error pop-up closes first, then a toggled panel, then the open panel goes to
    /// the one it came from (the showroom closes on the way); the entrance has nowhere further back.</summary>
    public void Back()
    {
        if (PurchaseConfirm.Instance is { Asking: true } confirm) { confirm.Cancel(); return; }
        if (KVR_Error.Instance is { content: { } popup } && !popup.IsGone && popup.ActiveInHierarchy) { popup.SetActive(false); return; }
        if (loadingMenu != null && loadingMenu.ActiveInHierarchy) return;
        if (optionsMenu != null && optionsMenu.GetComponent<SettingsPanel>() is { Listening: true }) return;
        if (optionsMenuOn && optionsMenu != null && optionsMenu.ActiveInHierarchy) { CloseSettings(); return; }
        if (graphicsMenuOn && graphicsMenu != null && graphicsMenu.ActiveInHierarchy) { GraphicsMenu(); MenuPanel.FocusFirst(entranceMenu); return; }
        var open = MenuPanel.TopOpen();
        if (open == null || open.back == null) return;
        if (showroomMenuOn && open.closesShowroom) ShowroomMenu();
        EnableMenu(open.back);
    }

    void HandleBackKeys()
    {
        if (InputActions.Down(FixedAction.Back)) Back();
        if (!showroomMenuOn || selectVehicleMenu == null || !selectVehicleMenu.ActiveInHierarchy) return;
        // in the showroom the shoulders (and Q / E) turn the turntable's stock, whatever has the focus
        if (InputActions.Down(FixedAction.NextItem)) positiveCarIndex();
        if (InputActions.Down(FixedAction.PreviousItem)) negativeCarIndex();
    }
}

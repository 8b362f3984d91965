using Redline.Engine;

namespace Redline.Game;

/// <summary>The actions whose keys are fixed (the driving actions, rebindable, are in <see cref="DrivingBindings"/>).</summary>
public enum FixedAction { Pause, Back, ResetCar, HandlingSwitch, ControlsList, PhotoMode, Minimap, FullScreen, Screenshot, PreviousItem, NextItem }

/// <summary>The one table of the game's input: every fixed key and pad button with what it does, read by the
/// components that answer them, by the list of keys and by the rebinding screen, which refuses a key or a
/// button that a fixed action uses while driving. "Back" is one action everywhere: Esc, Backspace or the
/// pad's B leave a menu panel, the garage, photo mode and a rebinding that waits for a key.</summary>
public static class InputActions
{
    public sealed record Entry(FixedAction Action, string Title, Key[] Keys, PadButton[] Pad, bool WhileDriving);

    static readonly Entry[] table =
    {
        new(FixedAction.Pause, "Pause", new[] { Key.Escape, Key.P }, new[] { PadButton.Start }, true),
        new(FixedAction.Back, "Back", new[] { Key.Escape, Key.Backspace }, new[] { PadButton.East }, false),
        new(FixedAction.ResetCar, "Reset car", new[] { Key.R }, Array.Empty<PadButton>(), true),
        new(FixedAction.HandlingSwitch, "Drift or grip handling", new[] { Key.G }, Array.Empty<PadButton>(), true),
        new(FixedAction.ControlsList, "The list of keys", new[] { Key.F1 }, Array.Empty<PadButton>(), true),
        new(FixedAction.PhotoMode, "Photo mode", new[] { Key.F2 }, new[] { PadButton.Select }, true),
        new(FixedAction.Minimap, "Minimap", new[] { Key.M }, Array.Empty<PadButton>(), true),
        new(FixedAction.FullScreen, "Full screen", new[] { WindowKeys.FullScreen }, Array.Empty<PadButton>(), true),
        new(FixedAction.Screenshot, "Screenshot", new[] { WindowKeys.Screenshot }, Array.Empty<PadButton>(), true),
        new(FixedAction.PreviousItem, "Previous car or wheel set", new[] { Key.Q }, new[] { PadButton.LeftShoulder }, false),
        new(FixedAction.NextItem, "Next car or wheel set", new[] { Key.E }, new[] { PadButton.RightShoulder }, false),
    };

    /// <summary>Every fixed action, in the table's order.</summary>
    public static IReadOnlyList<Entry> All => table;

    public static Entry Of(FixedAction a) => table[(int)a];

    /// <summary>Pressed this frame through one of its keys or pad buttons (reads the table's arrays, allocates nothing).</summary>
    public static bool Down(FixedAction a)
    {
        var e = table[(int)a];
        for (int i = 0; i < e.Keys.Length; i++) if (Input.GetKeyDown(e.Keys[i])) return true;
        for (int i = 0; i < e.Pad.Length; i++) if (Input.GetPadButtonDown(e.Pad[i])) return true;
        return false;
    }

    /// <summary>Pressed through one of its keys only (where the pad's button means something else).</summary>
    public static bool KeyDown(FixedAction a)
    {
        var keys = table[(int)a].Keys;
        for (int i = 0; i < keys.Length; i++) if (Input.GetKeyDown(keys[i])) return true;
        return false;
    }

    /// <summary>The fixed action that answers this key while driving, if any (a driving action may not take it).</summary>
    public static Entry? DrivingUseOf(Key key)
    {
        foreach (var e in table)
            if (e.WhileDriving && Array.IndexOf(e.Keys, key) >= 0) return e;
        return null;
    }

    /// <summary>The fixed action that answers this pad button while driving, if any.</summary>
    public static Entry? DrivingUseOf(PadButton button)
    {
        foreach (var e in table)
            if (e.WhileDriving && Array.IndexOf(e.Pad, button) >= 0) return e;
        return null;
    }
}

/*
 * Answers whether a driving action is held or was just pressed, from two arrays, one of keys and
 * one of pad buttons, both indexed by the action's enum value. The public members that read or
 * change those arrays call EnsureLoaded first, which fills them from the defaults and then lays
 * usable stored names over them. A change goes to the array and to SaveStore together, so it works
 * at once and is found again by a later load. Clearing the loaded flag is enough to have
 * everything read afresh on the next use.
 */
using Redline.Engine;

namespace Redline.Game;

/// <summary>The driving actions a player can rebind.</summary>
public enum DrivingAction { Throttle, Brake, SteerLeft, SteerRight, Handbrake, Nitro, CameraView, Horn, Lights }

/// <summary>The player's key and pad-button bindings of the driving actions, stored as key names under
/// "BindKey" + action and "BindPad" + action. The arrow keys, the left stick and the triggers always drive as
/// well. A stored name that is not a key is reported once and the default applies (the value is kept).</summary>
public static class DrivingBindings
{
    public const string KeyPrefix = "BindKey", PadPrefix = "BindPad";
    public static readonly DrivingAction[] Actions = Enum.GetValues<DrivingAction>();

    /// <summary>
    /// The order must follow DrivingAction, since the action's number is the index: Nitro is 5, so
    /// it gets LeftShift here and West below. A new action needs an entry at the same place in both
    /// tables.
    /// </summary>
    static readonly Key[] defaultKeys = { Key.W, Key.S, Key.A, Key.D, Key.Space, Key.LeftShift, Key.C, Key.H, Key.L };
    static readonly PadButton[] defaultPad = { PadButton.RightShoulder, PadButton.LeftShoulder, PadButton.DPadLeft, PadButton.DPadRight,
        PadButton.South, PadButton.West, PadButton.RightStick, PadButton.North, PadButton.DPadUp };

    /// <summary>
    /// Sized from the default tables, so it has to stay below them: static fields are initialised
    /// in the order they are written.
    /// </summary>
    static readonly Key[] keys = new Key[defaultKeys.Length];
    static readonly PadButton[] pad = new PadButton[defaultPad.Length];
    static readonly HashSet<string> reported = new();
    static bool loaded;

    static DrivingBindings() => Runtime.Resetting += () => { loaded = false; reported.Clear(); };

    public static Key KeyOf(DrivingAction a) { EnsureLoaded(); return keys[(int)a]; }
    public static PadButton PadOf(DrivingAction a) { EnsureLoaded(); return pad[(int)a]; }
    public static Key DefaultKey(DrivingAction a) => defaultKeys[(int)a];
    public static PadButton DefaultPad(DrivingAction a) => defaultPad[(int)a];

    /// <summary>Held this frame through its key or its pad button.</summary>
    public static bool Held(DrivingAction a)
    {
        EnsureLoaded();
        return Input.GetKey(keys[(int)a]) || Input.GetPadButton(pad[(int)a]);
    }

    public static bool Down(DrivingAction a)
    {
        EnsureLoaded();
        return Input.GetKeyDown(keys[(int)a]) || Input.GetPadButtonDown(pad[(int)a]);
    }

    public static void SetKey(DrivingAction a, Key key)
    {
        // Loading first matters: a load that came after the assignment would refill the whole
        // array from the store. The key is taken as given here; the test for usable keys is made
        // only on loading.
        EnsureLoaded();
        keys[(int)a] = key;
        SaveStore.SetString(KeyPrefix + a, key.ToString());
    }

    public static void SetPad(DrivingAction a, PadButton button)
    {
        EnsureLoaded();
        pad[(int)a] = button;
        SaveStore.SetString(PadPrefix + a, button.ToString());
    }

    /// <summary>Back to the defaults (the stored bindings are removed).</summary>
    public static void ResetDefaults()
    {
        foreach (var a in Actions)
        {
            SaveStore.DeleteKey(KeyPrefix + a);
            SaveStore.DeleteKey(PadPrefix + a);
        }
        // The stored names must be gone before this reload, or it would bring the old bindings
        // back.
        loaded = false;
        EnsureLoaded();
    }

    /// <summary>"Space: Handbrake and Nitro" for every key or button that two or more actions share; empty when none do.</summary>
    public static string Conflicts()
    {
        EnsureLoaded();
        var parts = new List<string>();
        // Keys and pad buttons are grouped apart. With Nitro moved to South, the second loop adds
        // "pad A: Handbrake and Nitro".
        foreach (var group in Actions.GroupBy(a => keys[(int)a]).Where(g => g.Count() > 1))
            parts.Add($"{KeyName(group.Key)}: {string.Join(" and ", group.Select(Title))}");
        foreach (var group in Actions.GroupBy(a => pad[(int)a]).Where(g => g.Count() > 1))
            parts.Add($"pad {PadName(group.Key)}: {string.Join(" and ", group.Select(Title))}");
        return string.Join("; ", parts);
    }

    public static string Title(DrivingAction a) => a switch
    {
        DrivingAction.SteerLeft => "Steer left",
        DrivingAction.SteerRight => "Steer right",
        DrivingAction.CameraView => "Camera view",
        _ => a.ToString(),
    };

    /// <summary>
    /// For display only; the store holds the enum name, so a label can change without breaking
    /// saved bindings. Alpha7 minus Alpha0 is 7, shown as "7".
    /// </summary>
    public static string KeyName(Key k) => k switch
    {
        Key.LeftShift => "Shift", Key.RightShift => "Right Shift", Key.LeftControl => "Ctrl", Key.RightControl => "Right Ctrl",
        Key.LeftAlt => "Alt", Key.RightAlt => "Right Alt", Key.Escape => "Esc", >= Key.Alpha0 and <= Key.Alpha9 => ((int)(k - Key.Alpha0)).ToString(),
        _ => k.ToString(),
    };

    public static string PadName(PadButton b) => b switch
    {
        PadButton.South => "A", PadButton.East => "B", PadButton.West => "X", PadButton.North => "Y",
        PadButton.LeftShoulder => "LB", PadButton.RightShoulder => "RB", PadButton.LeftStick => "L3", PadButton.RightStick => "R3",
        PadButton.DPadUp => "D-pad up", PadButton.DPadDown => "D-pad down", PadButton.DPadLeft => "D-pad left", PadButton.DPadRight => "D-pad right",
        _ => b.ToString(),
    };

    static void EnsureLoaded()
    {
        if (loaded) return;
        loaded = true;
        foreach (var a in Actions)
        {
            int i = (int)a;
            keys[i] = defaultKeys[i];
            pad[i] = defaultPad[i];
            string k = SaveStore.GetString(KeyPrefix + a, "");
            if (k.Length > 0)
            {
                // Enter needs naming because no fixed action holds it. Backspace passes, as Back
                // is not marked as used while driving.
                if (KeyNames.TryParse(k, out var key) && key is not (Key.Escape or Key.Enter) && InputActions.DrivingUseOf(key) == null) keys[i] = key;
                else Report(KeyPrefix + a, k);
            }
            string p = SaveStore.GetString(PadPrefix + a, "");
            if (p.Length > 0)
            {
                // Enum.TryParse also accepts numbers, even ones with no member, so the range test
                // keeps out such values and Count itself.
                if (Enum.TryParse(p, false, out PadButton b) && b is >= PadButton.South and < PadButton.Count && InputActions.DrivingUseOf(b) == null) pad[i] = b;
                else Report(PadPrefix + a, p);
            }
        }
    }

    static void Report(string key, string value)
    {
        // Add returns false for a setting already in the set, so each is logged once until the
        // runtime resets, even if its bad value changes.
        if (reported.Add(key)) Log.Error($"Binding \"{key}\" holds \"{value}\", which is not a usable key (or one the game keeps for itself); the default applies (the saved value is kept)");
    }
}

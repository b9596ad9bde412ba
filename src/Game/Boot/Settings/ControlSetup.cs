/*
 * Defines the input actions on the engine's InputBindings and moves them to and from the
 * preference store. Define has to come first: Load and Save walk the actions it adds, and
 * ApplyLook finds two of them by id. Load sets each action to its defaults and lays valid saved
 * values on top. Save stores only what differs from the defaults, so an action left alone picks up
 * a default that is changed later. ApplyLook copies the look settings and the press modes of
 * aiming and crouching, which are stored apart from the keys.
 */
using OutpostStrike.Game.Profile;
using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.Input;
using OutpostStrike.Platform.Storage;

namespace OutpostStrike.Game.Boot.Settings;

/// <summary>
/// The game's rebindable actions with their default keys and pad buttons, and their saved form: one key per
/// action and device ("KeyBinding_Jump" = "Space,None", "PadBinding_Jump" = "FaceSouth"). An entry that does
/// not name a key is left out and the default stays.
/// </summary>
public static class ControlSetup
{
    /// <summary>
    /// Passed for the four move actions, which have no pad button of their own (PadButton.None).
    /// </summary>
    const string LeftStick = "Left stick";

    /// <summary>Defines every action on the engine's bindings (once per engine).</summary>
    public static void Define(InputBindings b)
    {
        // A set that already has actions is left untouched, so a repeated call adds no duplicates
        // and keeps the player's bindings. KeyBindingsPage relies on this when it calls Define
        // again.
        if (b.Actions.Count > 0) return;
        // The first argument is the id that the saved keys are built from: after a rename,
        // bindings saved under the old id are no longer found. Opposite directions share one axis
        // name and differ in sign, so W pushes "Vertical" up and S pushes it down.
        b.Define(new BoundAction("MoveForward", "Move forward", "Vertical", BindTarget.AxisPositive, InputKey.W, InputKey.Up, PadButton.None, LeftStick));
        b.Define(new BoundAction("MoveBack", "Move back", "Vertical", BindTarget.AxisNegative, InputKey.S, InputKey.Down, PadButton.None, LeftStick));
        b.Define(new BoundAction("MoveLeft", "Move left", "Horizontal", BindTarget.AxisNegative, InputKey.A, InputKey.Left, PadButton.None, LeftStick));
        b.Define(new BoundAction("MoveRight", "Move right", "Horizontal", BindTarget.AxisPositive, InputKey.D, InputKey.Right, PadButton.None, LeftStick));
        b.Define(new BoundAction("Fire", "Fire", "Fire1", BindTarget.Control, InputKey.MouseLeft, InputKey.None, PadButton.RightTrigger));
        b.Define(new BoundAction("Aim", "Aim", "Aim", BindTarget.Control, InputKey.MouseRight, InputKey.None, PadButton.LeftTrigger));
        b.Define(new BoundAction("Reload", "Reload", "Reload", BindTarget.Control, InputKey.R, InputKey.None, PadButton.FaceWest));
        b.Define(new BoundAction("Jump", "Jump", "Jump", BindTarget.Control, InputKey.Space, InputKey.None, PadButton.FaceSouth));
        b.Define(new BoundAction("Crouch", "Crouch", "Crouch", BindTarget.Control, InputKey.C, InputKey.None, PadButton.FaceEast));
        b.Define(new BoundAction("Run", "Run (held)", "Run1", BindTarget.Control, InputKey.LeftShift, InputKey.RightShift, PadButton.LeftStick));
        b.Define(new BoundAction("RunForward", "Run forward", "Run2", BindTarget.Control, InputKey.Q, InputKey.None, PadButton.RightStick));
        b.Define(new BoundAction("Grenade", "Throw grenade", "ThrowGrenade", BindTarget.Control, InputKey.G, InputKey.None, PadButton.LeftShoulder));
        // The id and the control name may differ: this action is saved under "HealthKit" but
        // drives the control "Melee", just as Run drives "Run1".
        b.Define(new BoundAction("HealthKit", "Use health kit", "Melee", BindTarget.Control, InputKey.H, InputKey.None, PadButton.RightShoulder));
        b.Define(new BoundAction("Use", "Take item", "Use", BindTarget.Plain, InputKey.E, InputKey.None, PadButton.DpadLeft));
        b.Define(new BoundAction("Primary", "Primary weapon", "Primary", BindTarget.Plain, InputKey.One, InputKey.None, PadButton.DpadUp));
        b.Define(new BoundAction("Secondary", "Secondary weapon", "Secondary", BindTarget.Plain, InputKey.Two, InputKey.None, PadButton.DpadRight));
        b.Define(new BoundAction("Knife", "Knife", "Knife", BindTarget.Plain, InputKey.Three, InputKey.None, PadButton.DpadDown));
        b.Define(new BoundAction("WeaponWheel", "Weapon wheel", "Inventory", BindTarget.Plain, InputKey.Tab, InputKey.None, PadButton.FaceNorth));
        b.Define(new BoundAction("Scoreboard", "Scoreboard (held)", "Scoreboard", BindTarget.Plain, InputKey.Grave, InputKey.None, PadButton.Back));
    }

    /// <summary>Reads every saved binding over the defaults.</summary>
    public static void Load(InputBindings b, PreferenceStore prefs)
    {
        b.Load(actions =>
        {
            foreach (var a in actions)
            {
                // Defaults go in first, so an action with no saved entry, or with one that is
                // refused below, ends up on its default rather than on what it had before the
                // call.
                Array.Copy(a.DefaultKeys, a.Keys, BoundAction.KeySlots);
                a.Pad = a.DefaultPad;
                var keys = prefs.GetString(PlayerSettings.KeyBindingPrefix + a.Id, "");
                if (keys.Length > 0)
                {
                    var parts = keys.Split(',');
                    // The entry counts only with one part per slot: "Space" alone is ignored,
                    // while "J,Bogus" sets the first slot to J and leaves the second on its
                    // default. Enum.TryParse also accepts plain numbers, so IsDefined is needed to
                    // refuse a number that names no key. Reserved keys are refused as well.
                    if (parts.Length == BoundAction.KeySlots)
                        for (int s = 0; s < BoundAction.KeySlots; s++)
                            if (Enum.TryParse<InputKey>(parts[s].Trim(), out var k) && Enum.IsDefined(k) && !InputBindings.IsReserved(k)) a.Keys[s] = k;
                }
                var pad = prefs.GetString(PlayerSettings.PadBindingPrefix + a.Id, "");
                // The same checks as for keys, and only for an action whose pad button may be
                // changed; a saved value for another action is ignored.
                if (a.PadBindable && pad.Length > 0 && Enum.TryParse<PadButton>(pad.Trim(), out var p) && Enum.IsDefined(p) && !InputBindings.IsReserved(p)) a.Pad = p;
            }
        });
    }

    /// <summary>Saves every binding that differs from its default and removes the keys of the rest.</summary>
    public static void Save(InputBindings b, PreferenceStore prefs)
    {
        foreach (var a in b.Actions)
        {
            string kKey = PlayerSettings.KeyBindingPrefix + a.Id, pKey = PlayerSettings.PadBindingPrefix + a.Id;
            // The comparison goes slot by slot, so the same keys in the other order count as a
            // change: Run with its two shifts exchanged is saved as "RightShift,LeftShift".
            if (a.Keys.AsSpan().SequenceEqual(a.DefaultKeys)) { if (prefs.HasKey(kKey)) prefs.DeleteKey(kKey); }
            else
            {
                // Enum names joined by a comma, the form Load splits again: Jump moved to J is
                // saved as "J,None". Exactly two slots are written, so a change to
                // BoundAction.KeySlots has to be made here too, or Load would refuse the entry.
                var text = a.Keys[0] + "," + a.Keys[1];
                // An unchanged value is not written to the store again.
                if (prefs.GetString(kKey, "") != text) prefs.SetString(kKey, text);
            }
            if (a.Pad == a.DefaultPad) { if (prefs.HasKey(pKey)) prefs.DeleteKey(pKey); }
            else if (prefs.GetString(pKey, "") != a.Pad.ToString()) prefs.SetString(pKey, a.Pad.ToString());
        }
    }

    /// <summary>Applies the look and press-mode settings to the bindings.</summary>
    public static void ApplyLook(InputBindings b, PreferenceStore prefs)
    {
        b.MouseSensitivity = PlayerSettings.MouseSensitivity.Read(prefs);
        b.GamepadLookSpeed = PlayerSettings.GamepadLookSpeed.Read(prefs);
        b.InvertMouseY = PlayerSettings.InvertMouseY.Read(prefs);
        b.InvertGamepadY = PlayerSettings.InvertGamepadY.Read(prefs);
        var aim = b.Find("Aim");
        // An action that is not defined is skipped, so this may run before Define but then sets no
        // press mode. The value 1 selects a different mode in each setting: Latch for aiming, Hold
        // for crouching. Other values mean Normal.
        if (aim != null) aim.Mode = PlayerSettings.AimMode.Read(prefs) == 1 ? PressMode.Latch : PressMode.Normal;
        var crouch = b.Find("Crouch");
        if (crouch != null) crouch.Mode = PlayerSettings.CrouchMode.Read(prefs) == 1 ? PressMode.Hold : PressMode.Normal;
    }
}

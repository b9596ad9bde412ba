using OutpostStrike.Platform.Input;

namespace OutpostStrike.Game.Player;

/// <summary>Reads the named controls the way the player's components read them.</summary>
public static class PlayerInput
{
    /// <summary>"Fire1" pressed: the button held or its axis above 0.1.</summary>
    public static bool FirePressed(TouchControls c) => c.GetButton(ControlNames.Fire1) || c.GetAxis(ControlNames.Fire1) > ControlNames.AxisPressed;

    /// <summary>"Aim" pressed: the button held or its axis above 0.1.</summary>
    public static bool AimPressed(TouchControls c) => c.GetButton(ControlNames.Aim) || c.GetAxis(ControlNames.Aim) > ControlNames.AxisPressed;
}

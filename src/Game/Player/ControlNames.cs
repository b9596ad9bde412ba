namespace OutpostStrike.Game.Player;

/// <summary>
/// The named controls of the touch-control service that the player's components read, and the plain-input
/// buttons beside them. How each is read: movement axes raw, look axes as values, "Fire1" and "Aim" held or
/// as an axis above <see cref="AxisPressed"/>, "Crouch" on going down, "ThrowGrenade" and "Melee" on going
/// up (guns), "Run1", "Run2", "Jump" and "Reload" held.
/// </summary>
public static class ControlNames
{
    public const string Horizontal = "Horizontal";
    public const string Vertical = "Vertical";
    public const string MouseX = "Mouse X";
    public const string MouseY = "Mouse Y";
    public const string Run1 = "Run1";
    public const string Run2 = "Run2";
    public const string Crouch = "Crouch";
    public const string Jump = "Jump";
    public const string Fire1 = "Fire1";
    public const string Aim = "Aim";
    public const string Reload = "Reload";
    public const string ThrowGrenade = "ThrowGrenade";
    public const string Melee = "Melee";

    /// <summary>Plain-input buttons: the weapon wheel and the pause key.</summary>
    public const string Inventory = "Inventory";
    public const string Pause = "Pause";

    /// <summary>An axis read as a button counts as pressed above this value.</summary>
    public const float AxisPressed = 0.1f;

    /// <summary>Every named control of the touch-control service the game reads.</summary>
    public static readonly string[] TouchControls =
    {
        Horizontal, Vertical, MouseX, MouseY, Run1, Run2, Crouch, Jump, Fire1, Aim, Reload, ThrowGrenade, Melee,
    };
}

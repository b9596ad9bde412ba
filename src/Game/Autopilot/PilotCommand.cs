using System.Numerics;
using OutpostStrike.Game.Player;
using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.Input;

namespace OutpostStrike.Game.Autopilot;

/// <summary>What the pilot does with the controls in one frame: stick, look deltas and buttons held.</summary>
internal struct PilotCommand
{
    /// <summary>"Horizontal" and "Vertical", -1 to 1.</summary>
    public float Strafe, Forward;
    /// <summary>"Mouse X" and "Mouse Y": look axis values for this frame.</summary>
    public float LookX, LookY;
    public bool Fire, Aim, Run, Reload, Jump, Crouch;
    /// <summary>"ThrowGrenade" and "Melee" (a health kit) held this frame; both act when let go.</summary>
    public bool Grenade, Kit;
    /// <summary>The plain-input "Submit" button (the result screens' primary button).</summary>
    public bool Submit;
    /// <summary>Presses the mouse at <see cref="ClickAt"/> (screen pixels) this frame: a click on a button without a key.</summary>
    public bool Click;
    public Vector2 ClickAt;
    /// <summary>A loadout button to press ("Primary", "Secondary", "Knife"), or none.</summary>
    public PilotWeapon Weapon;

    public readonly bool Moves => Strafe != 0f || Forward != 0f;
    public readonly bool Acts => Moves || LookX != 0f || LookY != 0f || Fire || Aim || Run || Reload || Jump || Crouch || Grenade || Kit || Submit || Click || Weapon != PilotWeapon.None;
}

internal enum PilotWeapon { None, Primary, Secondary, Knife }

/// <summary>Where the pilot's commands go. The game's own is <see cref="ControlsOutput"/>.</summary>
internal interface IPilotOutput
{
    void Write(in PilotCommand command);
    /// <summary>Lets go of everything the pilot holds.</summary>
    void Release();
}

/// <summary>
/// Writes the pilot's commands into the named touch controls (and "Submit" into the plain input) as a source of
/// their own, exactly where a player's devices write. Changes take effect at the start of the next frame.
/// </summary>
internal sealed class ControlsOutput : IPilotOutput
{
    readonly Engine engine;
    readonly object source = new();
    bool pressing;
    Vector2 pressedAt;

    /// <summary>The plain-input buttons of the loadout strip.</summary>
    public const string PrimaryControl = "Primary", SecondaryControl = "Secondary", KnifeControl = "Knife";

    public ControlsOutput(Engine engine) => this.engine = engine;

    public void Write(in PilotCommand c)
    {
        var t = engine.Controls;
        t.SetAxis(ControlNames.Horizontal, c.Strafe, source);
        t.SetAxis(ControlNames.Vertical, c.Forward, source);
        t.SetAxis(ControlNames.MouseX, c.LookX, source);
        t.SetAxis(ControlNames.MouseY, c.LookY, source);
        t.SetButton(ControlNames.Fire1, c.Fire, source);
        t.SetButton(ControlNames.Aim, c.Aim, source);
        t.SetButton(ControlNames.Run1, c.Run, source);
        t.SetButton(ControlNames.Reload, c.Reload, source);
        t.SetButton(ControlNames.Jump, c.Jump, source);
        t.SetButton(ControlNames.Crouch, c.Crouch, source);
        t.SetButton(ControlNames.ThrowGrenade, c.Grenade, source);
        t.SetButton(ControlNames.Melee, c.Kit, source);
        var k = engine.Keyboard;
        k.SetButton(AutopilotScript.SubmitControl, c.Submit, source);
        k.SetButton(PrimaryControl, c.Weapon == PilotWeapon.Primary, source);
        k.SetButton(SecondaryControl, c.Weapon == PilotWeapon.Secondary, source);
        k.SetButton(KnifeControl, c.Weapon == PilotWeapon.Knife, source);

        // The mouse is touched only for a click: pressed in one frame, let go in the next.
        var pointer = engine.Pointer;
        if (c.Click)
        {
            pointer.Move(PointerState.Mouse, c.ClickAt);
            pointer.SetPressed(PointerState.Mouse, true, source);
            pressing = true;
            pressedAt = c.ClickAt;
        }
        else if (pressing)
        {
            pointer.Move(PointerState.Mouse, pressedAt);
            pointer.SetPressed(PointerState.Mouse, false, source);
            pressing = false;
        }
    }

    public void Release()
    {
        if (pressing) { engine.Pointer.SetPressed(PointerState.Mouse, false, source); pressing = false; }
        engine.Controls.ReleaseSource(source);
        engine.Keyboard.ReleaseSource(source);
    }
}

using System.Numerics;
using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.Input;

namespace OutpostStrike.Game.Player;

/// <summary>
/// The steps the two look components share: the body's turn (<see cref="playerrotate"/>) and the camera's tilt
/// (<see cref="camerarotate"/>) both read one look axis at the aiming or normal sensitivity, let a recoil kick
/// recover at a steady speed after its delay, keep the angle within a turn and their limits, and ease towards
/// the target faster while a kick is being worked off.
/// </summary>
internal static class LookCore
{
    /// <summary>The look components do nothing while the game is paused.</summary>
    public static bool Paused(IGameplayHud? hud) => hud != null && hud.isGamePause;

    /// <summary>
    /// This frame's look change in degrees: the axis times the sensitivity. A value that is not a finite number
    /// (a broken setting or device) moves nothing rather than spoiling the view for good.
    /// </summary>
    public static float Delta(TouchControls controls, string axis, float sensitivity)
    {
        float d = controls.GetAxis(axis) * sensitivity;
        return float.IsFinite(d) ? d : 0f;
    }

    /// <summary>The aiming sensitivity while "Aim" is held, else the normal one.</summary>
    public static float Sensitivity(TouchControls controls, float aim, float normal) => PlayerInput.AimPressed(controls) ? aim : normal;

    /// <summary>
    /// How much of the kick offset recovers this frame (towards 0, from either side); nothing while the kick's
    /// delay still runs, which it counts down.
    /// </summary>
    public static float Recovery(float totalOffset, float resetSpeed, ref float resetDelay, float dt)
    {
        float r = totalOffset > 0f ? Math.Clamp(resetSpeed * dt, 0f, totalOffset) : Math.Clamp(-resetSpeed * dt, totalOffset, 0f);
        if (resetDelay <= 0f) return r;
        resetDelay = MathF.Max(0f, resetDelay - dt);
        return 0f;
    }

    /// <summary>The angle brought back within one turn either way, then within the limits.</summary>
    public static float WrapAndClamp(float angle, float min, float max)
    {
        if (angle < -360f) angle += 360f;
        else if (angle > 360f) angle -= 360f;
        return Math.Clamp(angle, min, max);
    }

    /// <summary>The share of the way to the target this frame: quicker while a kick is worked off.</summary>
    public static float EaseRate(float totalOffset, float smoothFactor, float dt)
    {
        float f = Math.Clamp(totalOffset * smoothFactor, 1f, MathF.Max(1f, smoothFactor));
        return Math.Clamp(f * (dt * 25f / smoothFactor), 0f, 1f);
    }
}

/// <summary>
/// What the two look components keep alike: the aiming and normal sensitivities, the recoil kick's recovery
/// speed, delay and cap, the easing, the rotation the look starts from and the HUD whose pause stops it.
/// </summary>
public abstract class LookBehaviour : Behaviour
{
    public float aimSens = 2f, normalSens = 6f;
    public float resetSpeed = 1f, resetDelay, maxKickback;
    public float smoothFactor = 2f;
    public Quaternion tRotation = Quaternion.Identity;
    public Quaternion originalRotation = Quaternion.Identity;
    public IGameplayHud? UIM;

    protected override void OnFirstFrame()
    {
        originalRotation = Owner.LocalRotation;
        UIM ??= LevelCalls.Hud;
    }

    /// <summary>True while the game is paused: the look stays where it is.</summary>
    protected bool LookPaused => LookCore.Paused(UIM ?? LevelCalls.Hud);
}

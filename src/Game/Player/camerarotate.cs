using System.Numerics;
using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.Input;

namespace OutpostStrike.Game.Player;

#pragma warning disable CS8981 // the game's behaviour names are lower case by design

/// <summary>
/// Tilts the player's camera up and down from "Mouse Y" within ±70 degrees (aiming: <see cref="aimSens"/>),
/// with a slow breathing sway when not aiming and an optional recoil kick that recovers. Only the pitch of the
/// smoothed rotation is applied.
/// </summary>
public sealed class camerarotate : Behaviour
{
    public float sensitivityY = 6f;
    public float minimumY = -70f, maximumY = 70f;
    public float rotationY;
    public float aimSens = 2f, normalSens = 6f;
    public float offsetY, totalOffsetY;
    public float resetSpeed = 1f, resetDelay, maxKickback;
    public float smoothFactor = 2f;
    public Quaternion tRotation = Quaternion.Identity;
    public float idleSway = 0.01f;
    public Quaternion originalRotation = Quaternion.Identity;
    public IGameplayHud? UIM;

    protected override void OnFirstFrame()
    {
        originalRotation = Owner.LocalRotation;
        UIM ??= LevelCalls.Hud;
    }

    protected override void OnFrame()
    {
        var hud = UIM ?? LevelCalls.Hud;
        if (hud != null && hud.isGamePause) return;
        var controls = Engine.Controls;
        float dt = Time.DeltaTime;

        if (PlayerInput.AimPressed(controls)) { sensitivityY = aimSens; idleSway = 0f; }
        else { sensitivityY = normalSens; idleSway = 0.01f; }
        float tilt = controls.GetAxis(ControlNames.MouseY) * sensitivityY;
        rotationY += tilt;

        float r = Math.Clamp(resetSpeed * dt, 0f, MathF.Max(0f, totalOffsetY));
        if (resetDelay > 0f)
        {
            resetDelay = MathF.Max(0f, resetDelay - dt);
            r = 0f;
        }
        if (totalOffsetY >= maxKickback)
        {
            offsetY = 0f;
            resetDelay *= 0.5f;
        }
        else totalOffsetY += offsetY;

        if (rotationY < -360f) rotationY += 360f;
        else if (rotationY > 360f) rotationY -= 360f;
        rotationY = Math.Clamp(rotationY, minimumY, maximumY) + offsetY - r;
        if (tilt < 0f) totalOffsetY += tilt;
        rotationY += MathF.Sin(Time.Time) * idleSway;
        totalOffsetY = MathF.Max(totalOffsetY - r, 0f);

        // A positive angle about the right axis looks up.
        tRotation = originalRotation * Quaternion.CreateFromAxisAngle(Vector3.UnitX, rotationY * MathUtil.Deg2Rad);
        float f = Math.Clamp(totalOffsetY * smoothFactor, 1f, MathF.Max(1f, smoothFactor));
        var q = Quaternion.Slerp(Owner.LocalRotation, tRotation, Math.Clamp(f * (dt * 25f / smoothFactor), 0f, 1f));
        var cur = Owner.LocalEuler;
        Owner.LocalEuler = new Vector3(MathUtil.ToEuler(q).X, cur.Y, cur.Z);
    }
}

using System.Numerics;
using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.Input;

namespace OutpostStrike.Game.Player;

/// <summary>
/// Tilts the player's camera up and down from "Mouse Y" within ±70 degrees (aiming: <see cref="aimSens"/>),
/// with a slow breathing sway when not aiming and an optional recoil kick that recovers. Only the pitch of the
/// smoothed rotation is applied.
/// </summary>
public sealed class camerarotate : LookBehaviour
{
    public float sensitivityY = 6f;
    public float minimumY = -70f, maximumY = 70f;
    public float rotationY;
    public float offsetY, totalOffsetY;
    public float idleSway = 0.01f;

    protected override void OnFrame()
    {
        if (LookPaused) return;
        var controls = Engine.Controls;
        float dt = Time.DeltaTime;

        bool aiming = PlayerInput.AimPressed(controls);
        sensitivityY = aiming ? aimSens : normalSens;
        idleSway = aiming ? 0f : 0.01f;
        float tilt = LookCore.Delta(controls, ControlNames.MouseY, sensitivityY);
        rotationY += tilt;

        // The tilt's kick only ever pushes up, so its offset recovers from above.
        float r = LookCore.Recovery(MathF.Max(0f, totalOffsetY), resetSpeed, ref resetDelay, dt);
        if (totalOffsetY >= maxKickback)
        {
            offsetY = 0f;
            resetDelay *= 0.5f;
        }
        else totalOffsetY += offsetY;

        rotationY = LookCore.WrapAndClamp(rotationY, minimumY, maximumY) + offsetY - r;
        if (tilt < 0f) totalOffsetY += tilt;
        rotationY += MathF.Sin(Time.Time) * idleSway;
        totalOffsetY = MathF.Max(totalOffsetY - r, 0f);

        // A positive angle about the right axis looks up.
        tRotation = originalRotation * Quaternion.CreateFromAxisAngle(Vector3.UnitX, rotationY * MathUtil.Deg2Rad);
        var q = Quaternion.Slerp(Owner.LocalRotation, tRotation, LookCore.EaseRate(totalOffsetY, smoothFactor, dt));
        var cur = Owner.LocalEuler;
        Owner.LocalEuler = new Vector3(MathUtil.ToEuler(q).X, cur.Y, cur.Z);
    }
}

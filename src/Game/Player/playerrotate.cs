using System.Numerics;
using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.Input;

namespace OutpostStrike.Game.Player;

/// <summary>
/// Turns the player body left and right from "Mouse X" (aiming: <see cref="aimSens"/>, else
/// <see cref="normalSens"/>), with an optional recoil kick that recovers, smoothed towards the target. On a
/// ladder the body faces the ladder. A positive angle turns right (clockwise seen from above).
/// </summary>
public sealed class playerrotate : LookBehaviour
{
    public float sensitivityX = 6f;
    public float minimumX = -360f, maximumX = 360f;
    public float rotationX;
    public bool climbing;
    public float offsetX, totalOffsetX;
    public Vector3 ladderforward;
    public Quaternion ladderrotation = Quaternion.Identity;

    protected override void OnFrame()
    {
        if (LookPaused) return;
        var controls = Engine.Controls;
        float dt = Time.DeltaTime;

        sensitivityX = LookCore.Sensitivity(controls, aimSens, normalSens);
        float turn = LookCore.Delta(controls, ControlNames.MouseX, sensitivityX);
        rotationX += turn;

        float r = LookCore.Recovery(totalOffsetX, resetSpeed, ref resetDelay, dt);
        if (Random.Value < 0.5f) offsetX = -offsetX;
        if ((totalOffsetX >= 0f && totalOffsetX < maxKickback) || (totalOffsetX > -maxKickback && totalOffsetX <= 0f)) totalOffsetX += offsetX;
        else resetDelay *= 0.5f;

        rotationX = LookCore.WrapAndClamp(rotationX, minimumX, maximumX) + offsetX - r;
        if (turn < 0f) totalOffsetX += turn;
        totalOffsetX = MathF.Max(totalOffsetX - r, 0f);

        if (!climbing)
        {
            // Our up axis turns counter-clockwise for positive angles, so a right turn is a negative one.
            tRotation = originalRotation * Quaternion.CreateFromAxisAngle(Vector3.UnitY, -rotationX * MathUtil.Deg2Rad);
        }
        else if (ladderforward.LengthSquared() > 1e-8f)
        {
            tRotation = MathUtil.LookRotation(ladderforward, Vector3.UnitY);
            ladderrotation = tRotation;
            originalRotation = tRotation;
            rotationX = 0f;
        }

        Owner.LocalRotation = Quaternion.Slerp(Owner.LocalRotation, tRotation, LookCore.EaseRate(totalOffsetX, smoothFactor, dt));
    }
}

using System.Numerics;
using OutpostStrike.Game.Profile;
using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.Input;
using OutpostStrike.Platform.Storage;

namespace OutpostStrike.Game.Player.Effects;

/// <summary>
/// The weapon model lags behind the look: the look axes push it the other way and tilt it, within
/// <see cref="maxAmount"/> metres and <see cref="maxRotationmount"/> degrees, and it settles back on the pose
/// it had before its first frame when the look stops. The comfort setting scales both down.
/// </summary>
public sealed class WeaponSway : Behaviour
{
    public float amount = 0.045f, maxAmount = 0.08f, smoothAmount = 6f;
    public float rotationAmount = 4f, maxRotationmount = 5f, smoothRotation = 12f;
    public bool rotationX = true, rotationY = true, rotationZ = true;

    Vector3 initialPosition;
    Quaternion initialRotation = Quaternion.Identity;

    protected override void OnFirstFrame()
    {
        initialPosition = Owner.LocalPosition;
        initialRotation = Owner.LocalRotation;
    }

    protected override void OnFrame()
    {
        var controls = Engine.Controls;
        float scale = MotionComfort.Scale(Engine.Prefs);
        float x = -controls.GetAxis(ControlNames.MouseX) * scale, y = -controls.GetAxis(ControlNames.MouseY) * scale;
        float dt = Time.DeltaTime;

        var p = new Vector3(Math.Clamp(x * amount, -maxAmount, maxAmount), Math.Clamp(y * amount, -maxAmount, maxAmount), 0f);
        Owner.LocalPosition = Vector3.Lerp(Owner.LocalPosition, initialPosition + p, Math.Clamp(dt * smoothAmount, 0f, 1f));

        float a = Math.Clamp(x * rotationAmount, -maxRotationmount, maxRotationmount);
        float b = Math.Clamp(y * rotationAmount, -maxRotationmount, maxRotationmount);
        var target = MathUtil.FromEuler(new Vector3(rotationX ? -b : 0f, rotationY ? a : 0f, rotationZ ? a : 0f)) * initialRotation;
        Owner.LocalRotation = Quaternion.Slerp(Owner.LocalRotation, target, Math.Clamp(dt * smoothRotation, 0f, 1f));
    }
}

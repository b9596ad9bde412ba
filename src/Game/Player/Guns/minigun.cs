using System.Numerics;
using OutpostStrike.Game.Boot;
using OutpostStrike.Platform.Audio;
using OutpostStrike.Platform.Core;

namespace OutpostStrike.Game.Player.Guns;

/// <summary>
/// The rotary gun: its barrels spin up while the trigger is held and run down after it, the servo's whine
/// rising and falling with them; the model keeps a fixed pitch, raised towards the crosshair, so there is no
/// tilt test, and it may fire from any pose but tucked away. Reloads as the standard gun.
/// </summary>
public sealed class minigun : genericShooter
{
    /// <summary>Degrees per second of the spinning barrels at full speed.</summary>
    public const float SpinSpeed = 600f;
    /// <summary>Servo pitch at rest and at full speed.</summary>
    public const float IdlePitch = 0.3f, FullPitch = 1f;

    public SceneObject? barrels;
    /// <summary>Axis (and sense) the barrels turn about, in their own space.</summary>
    public Vector3 barrelrotatedirection = Vector3.UnitZ;
    public AudioSource? servoAudioSource;
    public AudioClip? servosound;
    /// <summary>Speed the barrels are driven towards; <see cref="wantedspeed"/> follows it smoothly.</summary>
    public float barrelsrotatespeed, wantedspeed;
    public float wantedpitch = IdlePitch, pitchspeed = IdlePitch;

    protected override bool OtherGunType => true;
    protected override bool TiltTest => false;
    /// <summary>Held low at the hip with its muzzle raised 9 degrees, so its barrels point at the crosshair.</summary>
    public const float FixedPitch = 9f;

    protected override Vector3 ReadyTilt => new(FixedPitch, 0f, 0f);
    protected override float RotationMultiplier(bool fireHeld) => 3f;

    protected override void AfterPose(bool triggered)
    {
        pitchspeed = !retract && (Aiming || triggered) ? FullPitch : IdlePitch;
        if (!retract) canfire = true;
        // The trigger keeps the barrels driven; without it they run down.
        barrelsrotatespeed = triggered && !retract ? SpinSpeed : 0f;
    }

    protected override void GunFrame(float dt)
    {
        float k = MathF.Min(1f, 2f * dt);
        wantedspeed += (barrelsrotatespeed - wantedspeed) * k;
        wantedpitch += (pitchspeed - wantedpitch) * k;
        if (barrels != null)
            barrels.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.Normalize(barrelrotatedirection), wantedspeed * dt * MathUtil.Deg2Rad);
        Servo();
    }

    /// <summary>The servo sounds while the barrels turn and is quiet once they are at rest.</summary>
    void Servo()
    {
        var src = servoAudioSource;
        if (src == null) return;
        src.Pitch = wantedpitch;
        bool turning = wantedspeed > 2f;
        if (turning && !src.IsPlaying && servosound != null && LevelContext.SoundOn)
        {
            src.Clip = servosound;
            src.Loop = true;
            src.Play();
        }
        else if ((!turning || !LevelContext.SoundOn) && src.IsPlaying) src.Stop();
    }

    /// <summary>Drives the barrels at a speed (an animation event or a button), while the gun is out.</summary>
    public void SetBarrelsRotateSpeed(int rotateSpeed)
    {
        if (Owner.ActiveInHierarchy) barrelsrotatespeed = rotateSpeed;
    }

    protected override void OnDisabled()
    {
        base.OnDisabled();
        servoAudioSource?.Stop();
        wantedspeed = barrelsrotatespeed = 0f;
        wantedpitch = pitchspeed = IdlePitch;
    }
}

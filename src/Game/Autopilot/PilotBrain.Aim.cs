using System.Numerics;
using OutpostStrike.Platform.Core;

namespace OutpostStrike.Game.Autopilot;

internal sealed partial class PilotBrain
{
    /// <summary>Fastest turn of a flick, degrees per second; the turn slows as the view closes on its goal.</summary>
    public const float MaxTurnRate = 420f;
    /// <summary>Turn rate per degree still to go (per second): how quickly the view settles.</summary>
    public const float TurnGain = 10f;

    // The aim's settling error (degrees), which fades after each new target, and a slight tremor.
    float errYaw, errPitch;
    // Look change wanted this frame, degrees; turned into look axis values once "Aim" is decided.
    float turnYaw, turnPitch;
    bool looked;

    bool firing;
    float burstEnd, pauseEnd, lastOnEnemy = -100f, nextReload;

    void ResetFire()
    {
        firing = false;
        burstEnd = pauseEnd = nextReload = 0f;
        errYaw = errPitch = 0f;
    }

    void Unsettle(float yawDeg, float pitchDeg)
    {
        errYaw = random.Chance(0.5f) ? yawDeg : -yawDeg;
        errPitch = random.Chance(0.5f) ? pitchDeg : -pitchDeg;
    }

    /// <summary>Turns the view towards a point; with settle, through the fading aim error and tremor.</summary>
    void LookAt(PilotView v, Vector3 point, bool settle)
    {
        var d = point - v.Eye;
        float flat = MathF.Sqrt(d.X * d.X + d.Z * d.Z);
        if (flat < 0.05f) return;
        float yaw = PilotSenses.HeadingOf(d);
        float pitch = MathF.Atan2(d.Y, flat) * MathUtil.Rad2Deg;
        if (settle)
        {
            // Angular error shrinks with distance so it stays about a body's width at any range.
            float scale = Math.Clamp(12f / MathF.Max(flat, 1f), 0.25f, 1f);
            float tremor = (GameRandom.Perlin(v.Time * 1.3f, 7.1f) - 0.5f) * 0.6f;
            yaw += errYaw * scale + tremor;
            pitch += errPitch * scale + (GameRandom.Perlin(3.7f, v.Time * 1.1f) - 0.5f) * 0.4f;
        }
        Turn(v, yaw, pitch);
    }

    void Turn(PilotView v, float yaw, float pitch)
    {
        float dt = MathF.Max(v.Dt, 1e-4f);
        float ey = MathUtil.DeltaAngle(v.Yaw, yaw);
        float ep = Math.Clamp(pitch, -60f, 60f) - v.Pitch;
        turnYaw = MathF.Sign(ey) * MathF.Min(MathF.Abs(ey), MathF.Min(MaxTurnRate, TurnGain * MathF.Abs(ey) + 12f) * dt);
        turnPitch = MathF.Sign(ep) * MathF.Min(MathF.Abs(ep), MathF.Min(MaxTurnRate * 0.6f, TurnGain * MathF.Abs(ep) + 8f) * dt);
        looked = true;
    }

    void FadeAimError(float dt)
    {
        float k = MathF.Exp(-dt / 0.3f);
        errYaw *= k;
        errPitch *= k;
    }

    /// <summary>"Aim" once near on target; bursts of "Fire1" while the crosshair rests on a hostile with a clear line.</summary>
    void FireControl(PilotView v, Vector3 aimPoint, float dist)
    {
        float now = v.Time;
        var to = aimPoint - v.Eye;
        float err = to.LengthSquared() > 1e-6f ? MathUtil.Angle(v.ViewForward, to) : 0f;
        bool gunReady = v.HasGun && !v.Reloading && v.Magazine > 0;
        cmd.Aim = gunReady && err < 9f && dist > 4f;

        bool onEnemy = v.UnderCrosshair >= 0;
        if (onEnemy) lastOnEnemy = now;
        if (firing)
        {
            if (now >= burstEnd || !gunReady)
            {
                firing = false;
                pauseEnd = now + random.Range(0.12f, 0.4f);
            }
            else if (now - lastOnEnemy < 0.1f) cmd.Fire = true;
        }
        else if (onEnemy && gunReady && now >= pauseEnd && now >= reactAt)
        {
            firing = true;
            burstEnd = now + (dist < 10f ? random.Range(0.4f, 0.9f) : random.Range(0.2f, 0.5f));
            cmd.Fire = true;
        }
    }

    /// <summary>Tops the magazine up while no hostile is in sight.</summary>
    void ReloadWhenQuiet(PilotView v, bool hasTarget)
    {
        if (hasTarget || !v.HasGun || v.Reloading || v.Reserve <= 0 || v.Time < nextReload) return;
        float low = mode == Mode.Cover ? 0.9f : 0.5f;
        if (v.Magazine >= v.ClipSize * low) return;
        cmd.Reload = true;
        nextReload = v.Time + 1.5f;
    }
}

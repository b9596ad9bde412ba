using System.Numerics;
using OutpostStrike.Platform.Core;

namespace OutpostStrike.Game.Autopilot;

/// <summary>
/// The pilot's grenades and health kits. Two or more hostiles huddled together, at least one of them in cover, at
/// a throwing distance: it turns to the lob that lands there, holds "ThrowGrenade" for a frame and lets go. Low on
/// health with nobody in sight: a tap of "Melee" uses a kit. A weapon picked up from a fallen enemy is kept while
/// it has cartridges.
/// </summary>
internal sealed partial class PilotBrain
{
    /// <summary>Health fraction below which a kit is used, when no hostile is in sight.</summary>
    public const float KitBelow = 0.4f;
    /// <summary>Throwing distances (flat metres), and how close hostiles stand to count as a group.</summary>
    public const float GrenadeMin = 6f, GrenadeMax = 14f, GroupRadius = 5f;
    /// <summary>The throw as the hand releases it: speed along the view and up it (metres per second).</summary>
    const float ThrowSpeed = 10f, ThrowLift = 2.5f;

    enum ThrowPhase { None, Aiming, Pressed }

    ThrowPhase throwPhase;
    Vector3 throwAt;
    float throwUntil, nextGrenade, nextKit;

    void ResetGadgets()
    {
        throwPhase = ThrowPhase.None;
        nextGrenade = nextKit = 0f;
    }

    void UseGadgets(PilotView v, bool hasTarget)
    {
        KeepPickedUpWeapon(v);
        UseKit(v);
        ThrowAtGroups(v);
    }

    /// <summary>A gun taken from a fallen enemy stays in hand while it has cartridges.</summary>
    void KeepPickedUpWeapon(PilotView v)
    {
        bool own = v.Armed == v.Primary || v.Armed == v.Secondary || v.Knife;
        if (!own && v.HasGun && v.Magazine + v.Reserve > 0) nextSwitch = MathF.Max(nextSwitch, v.Time + 0.5f);
    }

    void UseKit(PilotView v)
    {
        if (!v.KitReady || !v.HasGun || v.Reloading || v.Time < nextKit || v.HealthFraction >= KitBelow) return;
        for (int i = 0; i < v.Contacts.Count; i++) if (v.Contacts[i].Visible) return;
        // "Melee" acts when let go: held this frame, let go the next.
        cmd.Kit = true;
        nextKit = v.Time + 2f;
    }

    void ThrowAtGroups(PilotView v)
    {
        switch (throwPhase)
        {
            case ThrowPhase.Pressed:
                // Let go: the throw leaves now, along the view.
                AimThrow(v);
                cmd.Fire = cmd.Aim = false;
                throwPhase = ThrowPhase.None;
                nextGrenade = v.Time + 5f;
                return;
            case ThrowPhase.Aiming:
                if (v.Time > throwUntil || !v.GrenadeReady || !v.HasGun)
                {
                    throwPhase = ThrowPhase.None;
                    nextGrenade = v.Time + 2f;
                    return;
                }
                float error = AimThrow(v);
                cmd.Fire = cmd.Aim = false;
                if (error < 3f && !v.Reloading)
                {
                    cmd.Grenade = true;
                    throwPhase = ThrowPhase.Pressed;
                }
                return;
        }
        if (!v.GrenadeReady || !v.HasGun || v.Reloading || v.Time < nextGrenade || mode == Mode.Cover) return;
        if (!FindGroup(v, out throwAt)) return;
        throwPhase = ThrowPhase.Aiming;
        throwUntil = v.Time + 1.5f;
    }

    /// <summary>
    /// The middle of the largest group of hostiles known within the last seconds, two or more standing within
    /// <see cref="GroupRadius"/> of one in cover, at a throwing distance with open air above the way there.
    /// </summary>
    bool FindGroup(PilotView v, out Vector3 centre)
    {
        centre = default;
        int best = 1;
        for (int i = 0; i < v.Contacts.Count; i++)
        {
            var c = v.Contacts[i];
            if (!c.InCover || !KnownLately(c.Id, v.Time)) continue;
            float dist = Vector3.Distance(Flat(c.Feet), Flat(v.Feet));
            if (dist < GrenadeMin || dist > GrenadeMax) continue;
            int n = 0;
            var sum = Vector3.Zero;
            for (int j = 0; j < v.Contacts.Count; j++)
            {
                var o = v.Contacts[j];
                if (!KnownLately(o.Id, v.Time) || Vector3.Distance(o.Feet, c.Feet) > GroupRadius) continue;
                n++;
                sum += o.Feet;
            }
            if (n <= best) continue;
            var middle = sum / n;
            if (!senses.LineClear(v.Eye, middle + new Vector3(0f, 2.5f, 0f))) continue;
            best = n;
            centre = middle;
        }
        return best >= 2;
    }

    bool KnownLately(int id, float now)
    {
        int k = IndexOfKnown(id);
        return k >= 0 && now - known[k].Time < 3f;
    }

    /// <summary>Turns towards the lob that lands at the group; returns how far off the view still is, in degrees.</summary>
    float AimThrow(PilotView v)
    {
        var d = throwAt - v.Eye;
        float flat = MathF.Sqrt(d.X * d.X + d.Z * d.Z);
        float yaw = PilotSenses.HeadingOf(d);
        // A grenade rolls on a little after it lands: aim a metre short.
        float pitch = LobPitch(MathF.Max(1f, flat - 1f), v.Eye.Y - throwAt.Y);
        Turn(v, yaw, pitch);
        return MathF.Abs(MathUtil.DeltaAngle(v.Yaw, yaw)) + MathF.Abs(pitch - v.Pitch);
    }

    /// <summary>The view pitch (degrees, up positive) whose throw lands the given flat distance away and height below.</summary>
    static float LobPitch(float distance, float drop)
    {
        float bestPitch = 0f, bestMiss = float.MaxValue;
        for (float p = -10f; p <= 45f; p += 1f)
        {
            float r = p * MathUtil.Deg2Rad;
            float vh = ThrowSpeed * MathF.Cos(r) - ThrowLift * MathF.Sin(r);
            float vy = ThrowSpeed * MathF.Sin(r) + ThrowLift * MathF.Cos(r);
            // Height over the landing point: drop + vy t - g t^2 / 2 = 0.
            float g = 9.81f;
            float t = (vy + MathF.Sqrt(MathF.Max(0f, vy * vy + 2f * g * drop))) / g;
            float miss = MathF.Abs(vh * t - distance);
            if (miss < bestMiss) { bestMiss = miss; bestPitch = p; }
        }
        return bestPitch;
    }
}

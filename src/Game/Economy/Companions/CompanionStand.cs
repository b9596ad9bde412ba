using System.Numerics;
using OutpostStrike.Game.Content.Models;
using OutpostStrike.Platform.Animation;
using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.UI;

namespace OutpostStrike.Game.Economy.Companions;

/// <summary>
/// A companion's model on the companion screen's set. Each time she is shown she stands on her spot facing
/// the camera. Two triggers drive her: "isWalk" sends her off along her path (her legs follow her speed) and
/// hides her at its end; "jump" is a small hop of joy when she is selected.
/// </summary>
public sealed class CompanionStand : Behaviour
{
    public const string IsWalk = "isWalk", Jump = "jump";
    public const float HopSeconds = 0.55f, HopHeight = 0.32f;

    /// <summary>Where she stands and which way she faces while shown (degrees about the vertical).</summary>
    public Vector3 spot;
    public float facing = 180f;

    PathMover? mover;
    SoldierRig? rig;
    bool walking;

    public bool IsWalking => walking;
    public bool IsHopping { get; private set; }

    protected override void OnCreated()
    {
        mover = Get<PathMover>();
        rig = Get<SoldierRig>();
        if (mover != null) mover.Arrived += () => { walking = false; Owner.SetActive(false); };
    }

    protected override void OnEnabled()
    {
        walking = false;
        IsHopping = false;
        mover?.Restart();
        Owner.Position = spot;
        Owner.LocalEuler = new Vector3(0f, facing, 0f);
        rig?.SetCrouch(false);
        rig?.SetSpeed(0f);
    }

    /// <summary>The animation triggers "isWalk" and "jump".</summary>
    public void SetTrigger(string trigger)
    {
        if (trigger == IsWalk) WalkAway();
        else if (trigger == Jump && !walking && !IsHopping && IsActiveAndEnabled) StartRoutine(Hop());
    }

    /// <summary>Walks off along her path and goes from the set at its end.</summary>
    public void WalkAway()
    {
        if (mover == null || !IsActiveAndEnabled) { Owner.SetActive(false); return; }
        walking = true;
        mover.Resume();
    }

    protected override void OnFrame()
    {
        if (rig != null) rig.SetSpeed(walking && mover != null ? mover.CurrentSpeed : 0f);
    }

    IEnumerable<Wait> Hop()
    {
        IsHopping = true;
        rig?.SetCrouch(true);
        yield return Wait.ForRealSeconds(0.14f);
        rig?.SetCrouch(false);
        float t = 0f;
        var home = Owner.Position;
        while (t < HopSeconds && !walking)
        {
            float k = t / HopSeconds;
            Owner.Position = home + new Vector3(0f, HopHeight * 4f * k * (1f - k), 0f);
            yield return Wait.NextFrame;
            t += Time.RealDeltaTime;
        }
        if (!walking) Owner.Position = home;
        IsHopping = false;
    }
}

/// <summary>Turns a companion's model about the vertical when the player drags across the set; only while let.</summary>
public sealed class CompanionTurner : Behaviour
{
    bool allowed;

    /// <summary>Lets the player turn her, or stops it.</summary>
    public void Let(bool on) => allowed = on;

    public bool IsAllowed => allowed;

    public void Turn(float degrees)
    {
        if (!allowed || !IsActiveAndEnabled || Get<CompanionStand>() is { IsWalking: true }) return;
        Owner.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * MathUtil.Deg2Rad) * Owner.Rotation;
    }
}

/// <summary>The companion screen's drag area over the set: a drag sideways turns the companion shown.</summary>
public sealed class CompanionDragArea : Widget, IPointerTarget
{
    public TeamHandlerScript? screen;
    public float degreesPerUnit = 0.35f;
    System.Numerics.Vector2 last;

    public void OnPointerDown(in PointerEvent e) => last = e.Position;

    public void OnPointerDrag(in PointerEvent e)
    {
        float dx = e.Position.X - last.X;
        last = e.Position;
        if (screen == null || (uint)screen.selectedTeamID >= (uint)screen.females.Count) return;
        screen.females[screen.selectedTeamID]?.Get<CompanionTurner>()?.Turn(-dx * degreesPerUnit);
    }

    public void OnPointerUp(in PointerEvent e) { }
}

using System.Numerics;
using OutpostStrike.Platform.Core;

namespace OutpostStrike.Game.Player.Gadgets;

/// <summary>Turns a pick-up's display model slowly and lets it bob, so it catches the eye.</summary>
public sealed class PickupSpin : Behaviour
{
    public SceneObject? model;
    public float degreesPerSecond = 60f, bob = 0.06f, bobSpeed = 2.2f;
    Vector3 rest;
    float phase;

    protected override void OnEnabled()
    {
        model ??= Owner;
        rest = model.LocalPosition;
        // Out of step with its neighbours, without drawing on the game's random.
        phase = Phase(Owner.Position);
    }

    /// <summary>A fixed phase in 0..2π from a place, so pick-ups side by side bob out of step.</summary>
    public static float Phase(Vector3 p) => MathUtil.Repeat(p.X * 1.37f + p.Z * 2.11f + p.Y * 0.7f, MathF.Tau);

    protected override void OnFrame()
    {
        if (model == null) return;
        float dt = Time.DeltaTime;
        phase += dt * bobSpeed;
        model.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, degreesPerSecond * dt * MathUtil.Deg2Rad) * model.LocalRotation;
        model.LocalPosition = rest + new Vector3(0f, (MathF.Sin(phase) * 0.5f + 0.5f) * bob, 0f);
    }
}

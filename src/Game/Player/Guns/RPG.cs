using System.Numerics;
using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.Physics;

namespace OutpostStrike.Game.Player.Guns;

/// <summary>
/// The rocket launcher: a shot casts no rays but launches a <see cref="rocket"/> from the tube's mouth towards
/// what the crosshair covers; the rocket on the launcher goes with it and comes back when a reload has pushed
/// the next one in (at 20 % of the reload clip).
/// </summary>
public sealed class RPG : genericShooter
{
    /// <summary>The rocket model on the launcher.</summary>
    public SceneObject? rocket;
    /// <summary>The rocket template launched by each shot.</summary>
    public SceneObject? projectile;
    /// <summary>Where the rocket leaves the tube, on the model.</summary>
    public SceneObject? projectilePos;

    /// <summary>The rocket launched last.</summary>
    public SceneObject? LastLaunched { get; private set; }

    protected override bool OtherGunType => true;
    protected override float RefillAt => 0.2f;

    public override void fire()
    {
        if (ShotBlocked()) return;
        Flash(muzzle, muzzlesmoke);
        Kick();
        rocket?.SetActive(false);
        Launch();
        head?.SetBool("isFiring", true);
        PlayShot(fireAudioSource);
        PlayFireClip(fireAnim);
        TakeCartridge(lowAmmoTest: true);
        ReloadWhenEmpty();
    }

    /// <summary>
    /// The rocket starts where the main camera shows the tube's mouth (the launcher is drawn with its own view)
    /// and heads for the point under the crosshair, so it strikes what the player aimed at.
    /// </summary>
    void Launch()
    {
        if (projectile == null || projectilePos == null) return;
        var start = MainViewPoint(projectilePos.Position);
        var eye = caster?.Owner ?? maincamera?.Owner;
        var forward = eye?.Forward ?? projectilePos.Forward;
        var aim = (eye?.Position ?? start) + forward * MathF.Max(range, 1f);
        uint mask = caster?.mask ?? Layers.All;
        if (eye != null && Engine.Physics.Raycast(eye.Position, forward, out var hit, MathF.Max(range, 1f), mask)) aim = hit.Point;
        var dir = aim - start;
        var heading = dir.LengthSquared() > 1e-4f ? Vector3.Normalize(dir) : forward;
        var copy = Engine.Instantiate(projectile, start, MathUtil.LookRotation(heading, Vector3.UnitY));
        if (copy.Get<rocket>() is { } r)
        {
            r.mask = mask;
            r.playerID = caster?.playerID ?? 0;
            r.shooter = player;
            r.launchedFrom = eye?.Position ?? start;
        }
        LastLaunched = copy;
    }

    protected override void OnRefilled() => rocket?.SetActive(true);

    protected override void OnReady()
    {
        if (currentammo > 0) rocket?.SetActive(true);
    }
}

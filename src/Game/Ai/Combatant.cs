using System.Numerics;
using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.Physics;

namespace OutpostStrike.Game.Ai;

/// <summary>Something soldiers can see, aim at and shoot: another soldier, or the player.</summary>
internal interface ICombatant
{
    /// <summary>The root object of its body.</summary>
    SceneObject Body { get; }
    bool IsAlive { get; }
    bool IsPlayer { get; }
    AiTeam Team { get; }
    /// <summary>Between the feet.</summary>
    Vector3 Feet { get; }
    /// <summary>Middle of the chest: where shots are aimed.</summary>
    Vector3 AimPoint { get; }
    Vector3 HeadPoint { get; }
    /// <summary>Where it looks from.</summary>
    Vector3 EyePoint { get; }
    /// <summary>Ground velocity in metres per second.</summary>
    Vector3 Velocity { get; }
    bool IsCrouched { get; }
    bool IsInCover { get; }
    /// <summary>True when the object belongs to this combatant's body.</summary>
    bool Owns(SceneObject part);
}

/// <summary>
/// The player as soldiers see it: the object tagged "Player", its height from its character capsule (crouching
/// lowers it) and its velocity from how it moved between frames.
/// </summary>
internal sealed class PlayerCombatant : ICombatant
{
    /// <summary>Capsules shorter than this are a crouching player.</summary>
    const float CrouchHeight = 1.5f;
    const float StandingHeight = 1.8f;

    SceneObject? body;
    CharacterCapsule? capsule;
    Vector3 lastFeet, velocity;
    bool hasLast;

    public SceneObject Body => body!;
    public bool IsPresent => body != null && !body.IsDestroyed;
    public bool IsAlive => body != null && !body.IsDestroyed && body.ActiveInHierarchy;
    public bool IsPlayer => true;
    public AiTeam Team => AiTeam.TeamA;
    public Vector3 Feet => body!.Position;
    public Vector3 Velocity => velocity;
    public bool IsCrouched => Height < CrouchHeight;
    public bool IsInCover => false;

    float Height => capsule != null && !capsule.IsDestroyed ? capsule.Height * MathF.Abs(body!.LossyScale.Y) : StandingHeight;

    public Vector3 AimPoint => Feet + new Vector3(0f, Height * 0.68f, 0f);
    public Vector3 HeadPoint => Feet + new Vector3(0f, Height - 0.15f, 0f);
    public Vector3 EyePoint => Feet + new Vector3(0f, Height - 0.12f, 0f);

    public bool Owns(SceneObject part) => body != null && part.IsDescendantOf(body);

    public void Track(SceneObject? player)
    {
        if (player == body) return;
        body = player;
        capsule = player?.GetInChildren<CharacterCapsule>(includeInactive: true);
        hasLast = false;
        velocity = Vector3.Zero;
    }

    /// <summary>Samples the velocity once a frame.</summary>
    public void Update(float dt)
    {
        if (!IsAlive || dt <= 0f) { hasLast = false; velocity = Vector3.Zero; return; }
        var feet = body!.Position;
        if (hasLast)
        {
            var v = (feet - lastFeet) / dt;
            v.Y = 0f;
            // A teleport (respawn) is not a run.
            velocity = v.LengthSquared() > 100f ? Vector3.Zero : v;
        }
        lastFeet = feet;
        hasLast = true;
    }
}

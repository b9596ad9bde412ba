using System.Numerics;
using OutpostStrike.Game.Content;
using OutpostStrike.Platform.Core;

namespace OutpostStrike.Game.Ai;

/// <summary>
/// On each body collider of a soldier (tag "HitBox"; the head's is "Headshot"): leads a shot that struck the
/// collider to the soldier's health, its wrapper and its AI. The colliders are kinematic bodies that follow the
/// rig's bones, on layer 14 for enemies and 24 for companions.
/// <para>The named message "Damage" sent to a hit collider climbs to the health component unchanged (the sender
/// decides what a headshot is worth); <see cref="ApplyDamage"/> is the entry for callers that want the hit box's
/// own multiplier, as the soldiers' guns do.</para>
/// </summary>
public sealed class SoldierHitBox : Behaviour
{
    /// <summary>The health component this collider belongs to (the nearest one above it when not set).</summary>
    public SoldierHealth? healthComponent;
    /// <summary>The soldier's wrapper (its health component's, when not set).</summary>
    public ISoldierWrapper? enemyWrapper;
    /// <summary>Damage dealt through <see cref="ApplyDamage"/> is multiplied by this.</summary>
    public float DamageMultiplier = 1f;

    /// <summary>Default multipliers: head, torso and hips, limbs.</summary>
    public const float HeadMultiplier = 2f, BodyMultiplier = 1f, LimbMultiplier = 0.75f;

    public SoldierHealth? Health => healthComponent;
    public SoldierAI? Soldier => healthComponent?.AI;
    public bool IsHead => Owner.Tag == GameTags.Headshot;

    protected override void OnCreated()
    {
        healthComponent ??= Owner.GetInParents<SoldierHealth>();
        enemyWrapper ??= healthComponent?.enemyWrapper ?? Owner.GetInParents<ISoldierWrapper>();
    }

    /// <summary>Deals damage times <see cref="DamageMultiplier"/> to the soldier; returns what was dealt.</summary>
    public float ApplyDamage(float amount) => ApplyDamage(amount, new HitInfo(Owner.Position, Vector3.Zero, false, null, IsHead));

    public float ApplyDamage(float amount, in HitInfo hit)
    {
        if (healthComponent == null || float.IsNaN(amount)) return 0f;
        float dealt = amount * DamageMultiplier;
        healthComponent.TakeDamage(dealt, hit with { Headshot = IsHead });
        return dealt;
    }
}

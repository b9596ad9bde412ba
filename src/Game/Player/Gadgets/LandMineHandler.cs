using OutpostStrike.Game.Content;
using OutpostStrike.Platform.Core;

namespace OutpostStrike.Game.Player.Gadgets;

/// <summary>
/// A land mine: stepping on it blows it up under the player (80 damage and a view shake); shots and blasts lower
/// its own damage pool, and at 0 it explodes where it lies and is gone. A mine set to
/// <see cref="isDroneFireSFX"/> ignores the player (a drone's bomb).
/// </summary>
public sealed class LandMineHandler : Behaviour, IDamagePool
{
    public const float PlayerDamage = 80f;

    /// <summary>The mine's own health.</summary>
    public float damage = 50f;
    public SceneObject? landMineDestroyedExplosion;
    public SceneObject? onCollisionExplosion;
    /// <summary>True makes the mine ignore the player (a drone's bomb).</summary>
    public bool isDroneFireSFX;

    bool gone;
    BlastCredit credit = BlastCredit.Unknown;

    public bool IsGone => gone;

    protected override void OnTriggerEnter(Collider other)
    {
        if (gone || isDroneFireSFX || other.Tag != GameTags.Player) return;
        gone = true;
        explosionForce.Spawn(Engine, onCollisionExplosion, Owner.Position, Owner.Rotation, BlastCredit.Unknown);
        LevelCalls.Manager?.DoPlayerExplosionShake();
        Engine.Destroy(Owner);
        other.Owner.GetInParents<playercontroller>()?.Damage(PlayerDamage);
    }

    /// <summary>The named message a shooter sends before its hit: who gets the blast's kills.</summary>
    public void HitFrom(SceneObject attacker)
    {
        var from = BlastCredit.From(attacker);
        if (from.IsKnown) credit = from;
    }

    /// <summary>Lowers the mine's damage pool; at 0 or below it explodes and is destroyed.</summary>
    public void DoDamage(float _damage)
    {
        if (gone) return;
        damage -= _damage;
        if (damage > 0f) return;
        gone = true;
        Log.Line("Destroyed!");
        explosionForce.Spawn(Engine, landMineDestroyedExplosion, Owner.Position, Owner.Rotation, credit);
        Engine.Destroy(Owner);
    }
}

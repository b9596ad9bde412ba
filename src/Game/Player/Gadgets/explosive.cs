using System.Numerics;
using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.Physics;

namespace OutpostStrike.Game.Player.Gadgets;

/// <summary>
/// An explosive barrel: shots, strikes and blasts wear its <see cref="hitpoints"/> down; in the frame after they
/// run out it bursts into torn pieces and its blast, pushes loose bodies away and is gone. The blast is credited to
/// whoever shot it (or set off the blast that set it off), so a chain of barrels keeps the first one's credit.
/// </summary>
public sealed class explosive : Behaviour, IBlastReceiver
{
    public float hitpoints = 100f;
    public SceneObject? spawnobject;
    public SceneObject? explosion;
    public float radius = 3f;
    public float power = 100f;
    /// <summary>Seconds a barrel caught in a blast burns before it goes up itself: chains run down a row, not at once.</summary>
    public float chainDelay = 0.2f;

    /// <summary>Who hit it last, and so who the blast is credited to.</summary>
    public BlastCredit credit = BlastCredit.Unknown;

    readonly List<Collider> near = new(16);
    bool gone, caughtInBlast;
    float fuseEnds = -1f;

    /// <summary>The blast it left, once it went up.</summary>
    public SceneObject? Blast { get; private set; }
    public bool HasExploded => gone;

    /// <summary>The named message of gun and melee rays.</summary>
    public void Damage(float amount)
    {
        if (float.IsFinite(amount)) hitpoints -= amount;
    }

    /// <summary>The named message a shooter sends just before its "Damage": remembered for the credit.</summary>
    public void HitFrom(SceneObject attacker)
    {
        var from = BlastCredit.From(attacker);
        if (from.IsKnown) credit = from;
    }

    public void OnBlast(float damage, in BlastCredit by)
    {
        if (by.IsKnown) credit = by;
        if (hitpoints > 0f && hitpoints - damage <= 0f) caughtInBlast = true;
        Damage(damage);
    }

    protected override void OnFrame()
    {
        if (gone || hitpoints > 0f) return;
        if (fuseEnds < 0f) fuseEnds = Time.Time + (caughtInBlast ? chainDelay * (0.75f + 0.5f * PickupSpin.Phase(Owner.Position) / MathF.Tau) : 0f);
        if (Time.Time < fuseEnds) return;
        gone = true;
        var at = Owner.Position;
        if (spawnobject != null) Engine.Instantiate(spawnobject, at, Owner.Rotation);
        Blast = explosionForce.Spawn(Engine, explosion, at, Quaternion.Identity, credit);
        near.Clear();
        Engine.Physics.OverlapSphere(at, radius, Layers.All, near);
        var pushed = new HashSet<Rigidbody>();
        foreach (var c in near)
            if (c is ShapeCollider { AttachedRigidbody: { IsKinematic: false } body } && pushed.Add(body))
                body.AddExplosionForce(power * explosionForce.ImpulsePerPower, at, radius, explosionForce.Upward, ForceMode.Impulse);
        Engine.Destroy(Owner);
    }
}

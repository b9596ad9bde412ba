using System.Numerics;
using OutpostStrike.Game.Ai;
using OutpostStrike.Game.Boot;
using OutpostStrike.Game.Boot.Sound;
using OutpostStrike.Game.Content;
using OutpostStrike.Platform.Audio;
using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.Physics;

namespace OutpostStrike.Game.Player.Gadgets;

/// <summary>
/// The blast that grenades, bombs, barrels, mines and rockets leave behind. It acts once, when it is created:
/// it turns to <see cref="myrotation"/>, plays one of its sounds (never the one the last blast played), calls the
/// blast voice line, pushes every loose body (rag dolls too) and hurts what stands inside <see cref="radius"/> with
/// an open line to it: every enemy collider once, by distance; the player when <see cref="doDamageOnPlayer"/>
/// is set; barrels, mines and other blast receivers once each. Companions are spared. It shakes the player's view
/// when close, marks the ground, and removes itself after <see cref="waitTime"/> seconds. Spawn it with
/// <see cref="Spawn"/> to pass on who set it off.
/// </summary>
public sealed class explosionForce : Behaviour
{
    /// <summary>Impulse, in newton-seconds, that each unit of <see cref="power"/> gives a body at the centre.</summary>
    public const float ImpulsePerPower = 0.05f;
    /// <summary>Upward modifier of the push: bodies are thrown up as well as away.</summary>
    public const float Upward = 3f;
    /// <summary>Share of the damage left at the edge of the radius (full within <see cref="FullDamageRadius"/>).</summary>
    public const float EdgeShare = 0.2f, FullDamageRadius = 1f;
    /// <summary>Within this many radii of the blast the player's view shakes.</summary>
    public const float ShakeRadii = 3f;

    public float radius = 5f;
    public float power = 200f;
    /// <summary>Seconds the blast object lives (its smoke drifts meanwhile).</summary>
    public float waitTime = 5f;
    /// <summary>Damage at the centre to each enemy collider and blast receiver.</summary>
    public float damage = 150f;
    /// <summary>Damage at the centre to the player, when <see cref="doDamageOnPlayer"/> is set.</summary>
    public float playerDamage = 400f;
    /// <summary>At least two clips; the one played is swapped into slot 0, so it is not played next time.</summary>
    public List<AudioClip> explodeSounds = new();
    public Vector3 myrotation;
    /// <summary>The player standing inside is hurt too.</summary>
    public bool doDamageOnPlayer = true;
    /// <summary>Scorch mark left on the ground below (a template; it removes itself).</summary>
    public SceneObject? scorch;
    /// <summary>Who set the blast off; <see cref="Spawn"/> fills it in.</summary>
    public BlastCredit credit = BlastCredit.Unknown;

    // The clip the last blast played, so the next one picks another.
    [ResetOnNewEngine] static AudioClip? lastPlayed;

    readonly List<Collider> found = new(32);
    readonly List<RayHit> rayHits = new(8);
    readonly HashSet<object> done = new();
    readonly List<SoldierHealth> killed = new(4);

    /// <summary>Enemy colliders hurt, the player's damage and the receivers reached by the last blast (for tests).</summary>
    public int EnemyHits { get; private set; }
    public float PlayerDamageDealt { get; private set; }
    public int ReceiversHit { get; private set; }
    public int BodiesPushed { get; private set; }

    /// <summary>
    /// Creates a copy of a blast template at a point, crediting its kills: every blast in the copy learns who set
    /// it off before it acts.
    /// </summary>
    public static SceneObject? Spawn(Engine engine, SceneObject? template, Vector3 position, Quaternion rotation, in BlastCredit credit)
    {
        if (template == null || template.IsDestroyed) return null;
        // A template is copied while switched off, so its blast wakes only once it knows the credit.
        bool wasActive = template.ActiveSelf;
        if (template.IsTemplate) template.SetActive(false);
        var copy = engine.Instantiate(template, position, rotation);
        if (template.IsTemplate) template.SetActive(wasActive);
        foreach (var blast in copy.GetAllInChildren<explosionForce>(includeInactive: true)) blast.credit = credit;
        copy.SetActive(true);
        return copy;
    }

    protected override void OnCreated()
    {
        Owner.Rotation = MathUtil.FromEuler(myrotation);
        Engine.Destroy(Owner, waitTime);
        PlaySound();
        SoundManagerScript.Instance?.TriggerAtBlastVO();
        Explode();
    }

    void PlaySound()
    {
        int n = explodeSounds.Count;
        if (n == 0 || !LevelContext.SoundOn || Get<AudioSource>() is not { } source) return;
        // The last blast's clip goes to slot 0, which is never picked.
        int last = lastPlayed != null ? explodeSounds.IndexOf(lastPlayed) : -1;
        if (last > 0) (explodeSounds[0], explodeSounds[last]) = (explodeSounds[last], explodeSounds[0]);
        int i = n > 1 ? Random.Range(1, n) : 0;
        var clip = explodeSounds[i];
        source.Pitch = 0.9f + Random.Value * 0.1f;
        source.PlayOneShot(clip);
        (explodeSounds[0], explodeSounds[i]) = (explodeSounds[i], explodeSounds[0]);
        lastPlayed = clip;
    }

    void Explode()
    {
        var physics = Engine.Physics;
        var centre = Owner.Position;
        found.Clear();
        done.Clear();
        killed.Clear();
        physics.OverlapSphere(centre, radius, Layers.All, found);
        // What the blast reaches is decided first and acted on after, so nothing it destroys changes the list.
        var victims = found.ToArray();
        foreach (var c in victims)
        {
            if (c == null || c.IsDestroyed) continue;
            var obj = c.Owner;
            if (c is ShapeCollider { AttachedRigidbody: { IsKinematic: false } body } && done.Add(body))
            {
                body.AddExplosionForce(power * ImpulsePerPower, centre, radius, Upward, ForceMode.Impulse);
                BodiesPushed++;
            }
            if (obj.Layer == GameLayers.Enemies) HurtEnemy(c, centre);
            else if (obj.Layer == GameLayers.Companions) continue;
            else if (obj.GetInParents<playercontroller>() is { } body2) HurtPlayer(body2, centre);
            else ReachReceiver(c, centre);
        }
        // Soldiers this blast killed fall as rag dolls: throw them away from it.
        foreach (var h in killed)
            if (h.Rig is { IsRagdoll: true } rig)
                foreach (var b in rig.Bodies)
                    b.AddExplosionForce(power * ImpulsePerPower * 4f, centre, radius * 1.5f, Upward, ForceMode.Impulse);

        AiDirector.For(Owner)?.ReportGunshot(centre, centre, credit.ByPlayer);
        if (Engine.FindWithTag(GameTags.Player) is { } player && Vector3.Distance(player.Position, centre) <= radius * ShakeRadii)
            LevelCalls.Manager?.DoPlayerExplosionShake();
        MarkGround(centre);
    }

    /// <summary>Damage by distance: full close in, falling to <see cref="EdgeShare"/> at the radius.</summary>
    public float ShareAt(float distance)
    {
        if (distance <= FullDamageRadius) return 1f;
        float t = Math.Clamp((distance - FullDamageRadius) / MathF.Max(0.01f, radius - FullDamageRadius), 0f, 1f);
        return 1f - (1f - EdgeShare) * t;
    }

    void HurtEnemy(Collider c, Vector3 centre)
    {
        var obj = c.Owner;
        var point = CentreOf(c);
        if (!Reaches(centre, point, obj.Root)) return;
        float amount = damage * ShareAt(Vector3.Distance(centre, point));
        EnemyHits++;
        if (obj.Get<SoldierHitBox>() is { Health: { } health })
        {
            if (health.IsDead) return;
            if (credit.HitBy >= 0) health.hitBy = credit.HitBy;
            if (health.health - amount <= 0f)
            {
                // The lethal hit of a blast throws the body: it falls as a rag doll, not by an animation.
                health.isAnimDie = false;
                killed.Add(health);
            }
            var dir = point - centre;
            dir = dir.LengthSquared() > 1e-6f ? Vector3.Normalize(dir) : Vector3.UnitY;
            health.TakeDamage(amount, new HitInfo(point, dir, true, credit.Attacker, false));
            return;
        }
        obj.Notify("Damage", amount);
    }

    void HurtPlayer(playercontroller body, Vector3 centre)
    {
        if (!doDamageOnPlayer || !done.Add(body)) return;
        var feet = body.Owner.Position;
        var chest = feet + new Vector3(0f, 1.2f, 0f);
        var head = feet + new Vector3(0f, 1.7f, 0f);
        if (!Reaches(centre, chest, body.Owner) && !Reaches(centre, head, body.Owner) && !Reaches(centre, feet + new Vector3(0f, 0.3f, 0f), body.Owner)) return;
        float nearest = MathF.Min(Vector3.Distance(centre, chest), Vector3.Distance(centre, feet + new Vector3(0f, 0.3f, 0f)));
        float amount = playerDamage * ShareAt(nearest);
        PlayerDamageDealt += amount;
        body.Damage(amount);
    }

    void ReachReceiver(Collider c, Vector3 centre)
    {
        var receiver = c.Owner.GetInParents<IBlastReceiver>();
        var pool = receiver == null ? c.Owner.GetInParents<IDamagePool>() : null;
        object? key = receiver ?? (object?)pool;
        if (key == null || !done.Add(key)) return;
        var point = CentreOf(c);
        var root = (key as Behaviour)?.Owner ?? c.Owner;
        if (!Reaches(centre, point, root)) return;
        float amount = damage * ShareAt(Vector3.Distance(centre, point));
        ReceiversHit++;
        if (receiver != null) receiver.OnBlast(amount, credit);
        else pool!.DoDamage(amount);
    }

    static Vector3 CentreOf(Collider c) => c is ShapeCollider s ? s.Owner.TransformPoint(s.Center) : c.Owner.Position;

    /// <summary>
    /// Whether the blast has an open line to a point of the target: the first solid thing on the way is the target
    /// itself, or nothing. Loose bodies (debris, grenades, rag dolls) and people do not shelter anyone.
    /// </summary>
    bool Reaches(Vector3 centre, Vector3 point, SceneObject target)
    {
        // From a little above the blast, so a grenade lying on the floor does not see the floor as a wall.
        var from = centre + new Vector3(0f, 0.25f, 0f);
        var d = point - from;
        float len = d.Length();
        if (len < 0.05f) return true;
        rayHits.Clear();
        Engine.Physics.RaycastAll(from, d / len, len, BlockingLayers, rayHits);
        rayHits.Sort(static (a, b) => a.Distance.CompareTo(b.Distance));
        foreach (var h in rayHits)
        {
            if (h.Object.IsDescendantOf(target) || h.Object == target) return true;
            if (h.Rigidbody is { IsKinematic: false }) continue;
            if (h.Object.Get<explosionForce>() != null) continue;
            return false;
        }
        return true;
    }

    /// <summary>What can stand between a blast and its victims: the level, not people or first-person models.</summary>
    public const uint BlockingLayers = ~((1u << GameLayers.Enemies) | (1u << GameLayers.Companions) | (1u << GameLayers.Player)
        | (1u << GameLayers.Weapon) | (1u << GameLayers.SpawnPoints));

    void MarkGround(Vector3 centre)
    {
        if (scorch == null) return;
        if (!Engine.Physics.Raycast(centre + new Vector3(0f, 0.5f, 0f), -Vector3.UnitY, out var hit, 2.5f, BlockingLayers)) return;
        if (hit.Rigidbody is { IsKinematic: false }) return;
        var up = hit.Normal.LengthSquared() > 1e-6f ? Vector3.Normalize(hit.Normal) : Vector3.UnitY;
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, Random.Range(0f, MathF.Tau));
        Engine.Instantiate(scorch, hit.Point + up * 0.01f, raycastfire.FromUpTo(up) * turn);
    }
}

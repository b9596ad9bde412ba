using System.Numerics;
using OutpostStrike.Game.Ai;
using OutpostStrike.Game.Boot;
using OutpostStrike.Game.Content;
using OutpostStrike.Game.Player.Effects;
using OutpostStrike.Game.Player.Hud;
using OutpostStrike.Game.Profile;
using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.Physics;
using OutpostStrike.Platform.Rendering;
using OutpostStrike.Platform.Storage;

namespace OutpostStrike.Game.Player;

/// <summary>
/// The shot caster on the player's view axis. It resolves every attack of the player by ray casts: gun shots
/// with spread, pellets, the headshot bonus, impulse, tracer and surface impact effects; close-range melee
/// strikes; and, every frame, the crosshair probe that colours the crosshair and raises the automatic-fire
/// request while an enemy is under it. Rays start at the caster and follow its forward axis.
/// </summary>
public sealed class raycastfire : Behaviour
{
    public const float HeadshotDamage = 1000f, HeadshotForce = 2000f, HeadshotLockSeconds = 1.5f;
    public const float MeleeRange = 3f, MeleeDamage = 1000f, MeleeForce = 5000f, MeleeSpread = 0.1f;
    public const float JetDamage = 50f, LandMineDamage = 25f;

    /// <summary>Impulse of a gun ray on a hit rigid body (the weapon overwrites it).</summary>
    public float force = 500f;
    public float damage = 50f;
    public float range = 100f;
    /// <summary>Layers the rays can hit.</summary>
    public uint mask = Layers.All;
    public int projectilecount = 1;
    public float inaccuracy = 0.1f;

    /// <summary>Tracer template; its line goes from the muzzle to the hit point.</summary>
    public SceneObject? tracer;
    /// <summary>Starting point of the tracer; the firing gun sets it before each shot.</summary>
    public SceneObject? currentmuzzle;

    public SceneObject? impactnormal, impactconcrete, impactwood, impactblood, impactwater, impactmetal, impactglass,
        impactmelee, impactmeleeBlood, impactnodecal;

    public ILevelManager? GM;
    public int playerID;
    public bool isAutoFire;
    /// <summary>Automatic-fire request the weapons read.</summary>
    public bool startFire;
    public CrosshairView? crossHair;
    /// <summary>Written by the gun each frame: the fire control is pressed.</summary>
    public bool isFireBtnPressed;
    /// <summary>Headshot lock-out: true for 1.5 s after a headshot bonus.</summary>
    public bool isOneHS;
    /// <summary>Wrapper of the last enemy whose hit box was under the crosshair.</summary>
    public ISoldierWrapper? tempHolder;

    float headshotLockEnds = float.MaxValue;

    /// <summary>Rays that hit something in the last <see cref="fire"/> call.</summary>
    public int LastShotHits { get; private set; }

    protected override void OnCreated() => GM = LevelCalls.Manager ?? Engine.FindObjectOfType<ILevelManager>(includeInactive: true);

    ILevelManager? Manager
    {
        get
        {
            if (GM is not Behaviour { IsDestroyed: false }) GM = LevelCalls.Manager;
            return GM;
        }
    }

    // ---------------- gun shots ----------------

    /// <summary>One gun shot: <see cref="projectilecount"/> rays, each with its own spread.</summary>
    public void fire()
    {
        LastShotHits = 0;
        for (int i = 0; i < projectilecount; i++) GunRay();
    }

    void GunRay()
    {
        float a = Random.Range(-inaccuracy, inaccuracy);
        float b = Random.Range(-inaccuracy, inaccuracy);
        var forward = Owner.Forward;
        var dir = forward + Owner.Right * b + Owner.Up * a;
        var origin = Owner.Position;
        if (!Engine.Physics.Raycast(origin, dir, out var hit, range, mask)) return;
        LastShotHits++;
        var obj = hit.Object;
        if (obj.Layer == GameLayers.Companions) return;

        string tag = hit.Collider.Tag;
        float remembered = damage;
        var gm = Manager;
        // The lock-out ends 1.5 s after the headshot even when the frame clock lands a hair short of the call.
        if (isOneHS && Time.Time + 0.001f >= headshotLockEnds) isOneHS = false;
        if (tag == GameTags.Headshot && !isOneHS)
        {
            damage = HeadshotDamage;
            gm?.TriggerHeadshot();
            var prefs = Engine.Prefs;
            ProfileCounters.Add(prefs, LevelKeys.PlayerHeadshots, 1);
            isOneHS = true;
            force = HeadshotForce;
            gm?.TriggerFloatingDamage(obj, 1);
            headshotLockEnds = Time.Time + HeadshotLockSeconds;
            // A call left from the last headshot must not end this lock-out early.
            CancelCall(nameof(AutoIsOneHSDisabler));
            CallLater(nameof(AutoIsOneHSDisabler), HeadshotLockSeconds);
        }
        if (tag == GameTags.HitBox) gm?.TriggerFloatingDamage(obj, 0);
        // A head hit credits the player as a body hit does: a headshot kill is the player's kill.
        if (tag is GameTags.HitBox or GameTags.Headshot) CreditHit(obj);
        hit.Rigidbody?.AddForceAtPosition(forward * force, hit.Point);
        // Who fired, for what keeps a credit (a barrel, a mine); then the damage itself.
        obj.Notify("HitFrom", Owner);
        obj.Notify("Damage", damage);
        // The force stays raised after a headshot until the weapon copies its own again.
        damage = remembered;

        if (tracer != null)
        {
            var t = Engine.Instantiate(tracer, origin, Owner.Rotation);
            if (t.GetInChildren<LineStrip>() is { } line)
            {
                line.SetPosition(0, currentmuzzle != null ? currentmuzzle.Position : origin);
                line.SetPosition(1, hit.Point);
            }
        }
        SpawnImpact(GunImpactFor(tag), hit);

        if (tag == GameTags.Jet)
        {
            obj.GetInParents<IDamagePool>()?.DoDamage(JetDamage);
            Log.Line("Applying Damage On JEt!");
        }
        if (tag == GameTags.LandMine)
        {
            obj.GetInParents<IDamagePool>()?.DoDamage(LandMineDamage);
            Log.Line("Applying Damage On Land Mine!");
        }
    }

    SceneObject? GunImpactFor(string tag) => tag switch
    {
        "Untagged" => impactnormal,
        "concrete" => impactconcrete,
        "nodecal" => impactnodecal,
        "metal" => impactmetal,
        "wood" => impactwood,
        "water" => impactwater,
        "glass" => impactglass,
        SurfaceTags.Flesh or GameTags.HitBox or GameTags.Headshot => impactblood,
        _ => null,
    };

    /// <summary>Names the player as the last shooter of the soldier whose hit box was struck.</summary>
    void CreditHit(SceneObject obj)
    {
        if (obj.Get<SoldierHitBox>() is { healthComponent: { } health }) health.hitBy = playerID;
    }

    /// <summary>Clears the headshot lock-out; called by name 1.5 s after a headshot.</summary>
    public void AutoIsOneHSDisabler() => isOneHS = false;

    // ---------------- melee ----------------

    /// <summary>One close-range strike: a 3 m ray, 1000 damage, no headshot bonus or tracer; team mates are not struck.</summary>
    public void fireMelee()
    {
        float a = Random.Range(-MeleeSpread, MeleeSpread);
        float b = Random.Range(-MeleeSpread, MeleeSpread);
        var forward = Owner.Forward;
        var dir = forward + Owner.Right * b + Owner.Up * a;
        if (!Engine.Physics.Raycast(Owner.Position, dir, out var hit, MeleeRange, mask)) return;
        // Team mates are spared, as they are by gun rays.
        if (hit.Object.Layer == GameLayers.Companions) return;
        CreditHit(hit.Object);
        hit.Rigidbody?.AddForceAtPosition(forward * MeleeForce, hit.Point);
        hit.Object.Notify("HitFrom", Owner);
        hit.Object.Notify("Damage", MeleeDamage);
        string tag = hit.Collider.Tag;
        SceneObject? effect;
        if (tag == SurfaceTags.Flesh) effect = impactblood;
        else
        {
            Log.Line("Impact melee!");
            effect = tag is GameTags.HitBox or GameTags.Headshot ? impactmeleeBlood : impactmelee;
        }
        SpawnImpact(effect, hit);
    }

    /// <summary>
    /// Places an impact effect on a surface: at the hit point, its up axis along the surface normal, turned about
    /// that axis by a random whole number of degrees from -90 to 89, and attached to what was hit.
    /// </summary>
    void SpawnImpact(SceneObject? effect, in RayHit hit)
    {
        if (effect == null) return;
        var normal = hit.Normal.LengthSquared() > 1e-8f ? Vector3.Normalize(hit.Normal) : Vector3.UnitY;
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, Random.Range(-90, 90) * MathUtil.Deg2Rad);
        var rotation = Quaternion.Normalize(FromUpTo(normal) * turn);
        if (effect.Get<HitEffect>() is not { Pooled: true })
        {
            Engine.Instantiate(effect, hit.Point, rotation, parent: hit.Object);
            return;
        }
        // Impacts come with every shot: the copies put away at the end of their lifetime are placed again.
        if (!impactPools.TryGetValue(effect, out var pool)) impactPools[effect] = pool = new ImpactPool();
        var copy = pool.Take();
        if (copy == null)
        {
            pool.Add(Engine.Instantiate(effect, hit.Point, rotation, parent: hit.Object));
            return;
        }
        copy.SetActive(false);
        copy.SetParent(hit.Object, keepWorld: false);
        copy.Position = hit.Point;
        copy.Rotation = rotation;
        copy.SetActive(true);
        copy.Get<HitEffect>()?.PlacedAgain();
    }

    /// <summary>Impact copies of one template that this gun made; at most <see cref="Capacity"/>, the oldest taken when all show.</summary>
    sealed class ImpactPool
    {
        public const int Capacity = 32;
        readonly List<SceneObject> copies = new(Capacity);
        int next;

        /// <summary>A put-away copy, the oldest one when the pool is full and all show, or null (make a new one).</summary>
        public SceneObject? Take()
        {
            // A copy goes with the object it was stuck to when that is removed.
            for (int i = copies.Count - 1; i >= 0; i--) if (copies[i].IsDestroyed) copies.RemoveAt(i);
            for (int i = 0; i < copies.Count; i++) if (!copies[i].ActiveSelf) return copies[i];
            if (copies.Count < Capacity) return null;
            next %= copies.Count;
            return copies[next++];
        }

        public void Add(SceneObject copy) => copies.Add(copy);
    }

    readonly Dictionary<SceneObject, ImpactPool> impactPools = new();

    /// <summary>The shortest rotation that turns +Y onto a direction.</summary>
    public static Quaternion FromUpTo(Vector3 to)
    {
        float d = Vector3.Dot(Vector3.UnitY, to);
        if (d > 0.99999f) return Quaternion.Identity;
        if (d < -0.99999f) return Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        var axis = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, to));
        return Quaternion.CreateFromAxisAngle(axis, MathF.Acos(Math.Clamp(d, -1f, 1f)));
    }

    // ---------------- crosshair probe ----------------

    protected override void OnFrame()
    {
        var hud = LevelCalls.Hud;
        bool hasHit = Engine.Physics.Raycast(Owner.Position, Owner.Forward, out var hit, range, mask);
        if (!isAutoFire)
        {
            startFire = false;
            crossHair?.SetBool(CrosshairView.IsFire, isFireBtnPressed);
            if (!hasHit || hud == null) return;
            if (hit.Object.Layer == GameLayers.Enemies)
            {
                hud.SetCrossHairOnEnemy(true);
                if (hit.Object.Get<SoldierHitBox>() is { enemyWrapper: { } wrapper }) tempHolder = wrapper;
            }
            else
            {
                hud.SetCrossHairOnEnemy(false);
                hud.SetCrossHairOnCompanion(hit.Object.Layer == GameLayers.Companions);
            }
        }
        else
        {
            // Without a hit the request keeps its last value.
            if (!hasHit || hud == null) return;
            bool onEnemy = hit.Object.Layer == GameLayers.Enemies;
            crossHair?.SetBool(CrosshairView.IsFire, onEnemy);
            startFire = onEnemy;
            hud.SetCrossHairOnEnemy(onEnemy);
        }
    }
}

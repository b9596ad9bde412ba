using System.Numerics;
using OutpostStrike.Game.Content.Models;
using OutpostStrike.Platform.Core;

namespace OutpostStrike.Game.Ai;

/// <summary>
/// The game's extension of a soldier's hit and death (health bar, dropped gun, kill counting), implemented by a
/// behaviour on the soldier's object (the game's wrapper, or any other). The health component finds it when
/// created (see <see cref="SoldierHealth.Hooks"/>) and calls it at the points the game extends. Every member has a
/// default, so an implementation provides only what it needs.
/// </summary>
public interface ISoldierWrapper
{
    /// <summary>A hit was taken (health already lowered), before the check for death.</summary>
    void OnSoldierHit(SoldierHealth health, float amount) { }

    /// <summary>
    /// The body has fallen (death animation or rag doll started). Return true when the wrapper has dealt with the
    /// body's layers and gun itself; false leaves the default: the body moves to layer 0, out of the living.
    /// </summary>
    bool OnSoldierBodyDown(SoldierHealth health) => false;

    /// <summary>The death is reported: once per soldier, however many lethal hits arrive.</summary>
    void OnSoldierDeathReported(SoldierHealth health) { }
}

/// <summary>Who and what dealt a hit, when the caller knows.</summary>
public readonly record struct HitInfo(Vector3 Point, Vector3 Direction, bool HasPoint, SoldierAI? Attacker, bool Headshot)
{
    public static readonly HitInfo Unknown = default;
}

/// <summary>
/// A soldier's health: hit points, an optional shield that soaks damage first, the damage entry that shots,
/// grenades and blasts reach through the named message "Damage", and the death sequence: the rig falls by a death
/// animation or as a rag doll, the body leaves the living layers, the AI stops, and the death is reported once.
/// The game extends a hit and a death through an <see cref="ISoldierWrapper"/> on the same object or by overriding
/// the virtual hooks.
/// </summary>
public class SoldierHealth : Behaviour
{
    // Field names below are the ones the game's level code reads and writes.

    /// <summary>Hit points; the soldier dies when they reach 0.</summary>
    public float health = 100f;
    /// <summary>The game's wrapper on the same object (its <see cref="Hooks"/>), taken when the component is created.</summary>
    public ISoldierWrapper? enemyWrapper;
    /// <summary>Member index of the fighter that hit this one last (-1: nobody yet).</summary>
    public int hitBy = -1;
    /// <summary>Member index of this fighter, for the kill feed.</summary>
    public int killPerson;
    /// <summary>Team whose kill counter a death of this fighter raises: 0 team A, 1 team B, other values none.</summary>
    public int killByTeamID = -1;
    /// <summary>This death has already been reported.</summary>
    public bool isOnceKill;
    /// <summary>Die with a death animation (true) or as a rag doll (false).</summary>
    public bool isAnimDie = true;

    /// <summary>Shield points, spent before health.</summary>
    public float Shield;
    /// <summary>Share of each hit the shield takes while it lasts (0..1).</summary>
    public float ShieldAbsorb = 1f;
    /// <summary>A hit above this makes the soldier fall as a rag doll, whatever <see cref="isAnimDie"/> says.</summary>
    public float RagdollDamageThreshold = 2000f;
    /// <summary>Push given to a rag doll, in newton-seconds, by a lethal hit.</summary>
    public float RagdollImpulse = 45f;

    SoldierRig? rig;
    SoldierAI? ai;
    HitInfo lastHit;
    // Kept as a behaviour so that a template's copies point at their own.
    Behaviour? hooks;

    /// <summary>
    /// What extends this soldier's hit and death: the first behaviour on the object implementing
    /// <see cref="ISoldierWrapper"/>, found when created; may be set later.
    /// </summary>
    public ISoldierWrapper? Hooks
    {
        get => hooks as ISoldierWrapper;
        set => hooks = value as Behaviour;
    }

    public bool IsDead { get; private set; }
    /// <summary>Health when the soldier started (after any change made before its first frame).</summary>
    public float StartingHealth { get; private set; }
    public SoldierAI? AI => ai;
    public SoldierRig? Rig => rig;
    /// <summary>The last hit taken.</summary>
    public HitInfo LastHit => lastHit;

    protected override void OnCreated()
    {
        rig = Get<SoldierRig>();
        ai = Get<SoldierAI>();
        if (hooks == null)
        {
            var list = Owner.Behaviours;
            for (int i = 0; i < list.Count; i++)
                if (list[i] is ISoldierWrapper && list[i] != this) { hooks = list[i]; break; }
        }
        enemyWrapper ??= Hooks;
        StartingHealth = health;
    }

    protected override void OnFirstFrame() => StartingHealth = health;

    /// <summary>The damage entry: reached by the named message "Damage" from shots, grenades and blasts.</summary>
    public void Damage(float amount) => TakeDamage(amount, HitInfo.Unknown);

    /// <summary>Damage with what is known of the hit (where, from which way, by whom).</summary>
    public void TakeDamage(float amount, in HitInfo hit)
    {
        // A NaN would leave the health NaN for good: such a soldier could never die.
        if (float.IsNaN(amount)) return;
        if (amount > RagdollDamageThreshold) isAnimDie = false;
        if (!IsDead)
        {
            lastHit = hit;
            float rest = amount;
            if (Shield > 0f && amount > 0f)
            {
                float soak = MathF.Min(Shield, amount * Math.Clamp(ShieldAbsorb, 0f, 1f));
                Shield -= soak;
                rest -= soak;
            }
            health -= rest;
            if (amount > 0f)
            {
                ai?.OnDamaged(amount, hit);
                if (health > 0f) rig?.Hit();
            }
            OnHitTaken(amount);
        }
        if (health > 0f) return;
        if (!IsDead) RunDeathSequence();
        ReportDeath();
    }

    void RunDeathSequence()
    {
        IsDead = true;
        if (rig != null)
        {
            if (isAnimDie) rig.Die(Random.Range(0, 2));
            else rig.GoRagdoll(RagdollPush(), lastHit.HasPoint ? lastHit.Point : rig.Chest?.Position ?? Owner.Position);
        }
        if (!OnBodyDown()) AiTeams.SetLayerRecursive(Owner, 0);
        ai?.Stop();
        Enabled = false;
    }

    Vector3 RagdollPush()
    {
        var dir = lastHit.Direction;
        if (!lastHit.HasPoint || dir.LengthSquared() < 1e-6f)
        {
            // An unseen blast or shot: the body falls away from whoever attacked it last, else backwards.
            var from = lastHit.Attacker?.Feet;
            dir = from is Vector3 f ? Owner.Position - f : -Owner.Forward;
        }
        dir.Y = MathF.Max(dir.Y, 0f);
        if (dir.LengthSquared() < 1e-6f) dir = -Owner.Forward;
        return Vector3.Normalize(dir + new Vector3(0, 0.35f, 0)) * RagdollImpulse;
    }

    void ReportDeath()
    {
        if (isOnceKill) return;
        // Set before the hooks run, so a hook that deals damage again cannot report a second death.
        isOnceKill = true;
        OnDeathReported();
        AiDirector.For(Owner)?.NoteDeath(this);
    }

    // ---------------- hooks the game extends ----------------

    /// <summary>A hit was taken and health lowered; runs before the check for death. Calls the hooks.</summary>
    protected virtual void OnHitTaken(float amount) => Hooks?.OnSoldierHit(this, amount);

    /// <summary>
    /// The body has fallen. Returns true when the body's layers and gun were dealt with (by the hooks); false
    /// moves the whole body to layer 0 so that crosshairs and soldiers no longer take it for a fighter.
    /// </summary>
    protected virtual bool OnBodyDown() => Hooks is { } h && h.OnSoldierBodyDown(this);

    /// <summary>The death is reported, once per soldier. Calls the hooks.</summary>
    protected virtual void OnDeathReported() => Hooks?.OnSoldierDeathReported(this);
}

using System.Numerics;
using OutpostStrike.Platform.Audio;
using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.Physics;
using OutpostStrike.Platform.Rendering;

namespace OutpostStrike.Game.Ai;

/// <summary>Where one shot of a soldier's gun went.</summary>
public readonly record struct ShotResult(bool Hit, Vector3 End, SceneObject? Struck, float DamageDealt, bool StruckPlayer);

/// <summary>
/// A soldier's rifle as a weapon: magazine and reload, and the shot itself: a ray cast from the muzzle that
/// damages what it strikes (soldiers of the other side through their hit boxes, the player through the named
/// message "Damage", anything else through the same message), with a tracer, a muzzle flash, the gunshot heard by
/// other soldiers and a 3D gun sound (at a random volume scale, while the sound manager allows sound effects).
/// Bullets never hurt the shooter's own side.
/// </summary>
public sealed class SoldierGun : Behaviour
{
    /// <summary>Damage of a bullet to a soldier (before its hit box's multiplier).</summary>
    public float Damage = 20f;
    /// <summary>Damage of a bullet to the player.</summary>
    public float PlayerDamage = 5f;
    /// <summary>Seconds between shots within a burst.</summary>
    public float FireInterval = 0.12f;
    public int MagazineSize = 30;
    public float ReloadSeconds = 2.2f;
    /// <summary>How far a bullet flies.</summary>
    public float Range = 90f;
    /// <summary>Push of a bullet on a loose body, in newton-seconds.</summary>
    public float Impulse = 4f;

    /// <summary>Tip of the barrel: shots and tracers start here; the sound plays here.</summary>
    public SceneObject? Muzzle;
    /// <summary>Muzzle flash (its object is shown for a moment per shot).</summary>
    public Flash? MuzzleFlash;
    /// <summary>Tracers, used in turn.</summary>
    public List<LineStrip> Tracers = new();
    public AudioSource? Audio;
    public AudioClip? ShotSound, ReloadSound;
    /// <summary>The game's sound-effects switch; no switch plays every sound.</summary>
    public Func<bool>? SoundSwitch;
    /// <summary>Random volume scale of each shot's sound.</summary>
    public float ShotVolumeMin = 0.2f, ShotVolumeMax = 0.4f;

    int ammo = -1, nextTracer;
    bool reloading;
    float reloadDoneAt;
    object? boxedDamage, boxedPlayerDamage;
    float boxedDamageValue, boxedPlayerDamageValue;
    SoldierAI? ai;
    SoldierHealth? ownHealth;

    /// <summary>Rounds left in the magazine (never more than it holds, if its size was lowered).</summary>
    public int Ammo => ammo < 0 ? MagazineSize : Math.Min(ammo, MagazineSize);
    public bool IsReloading => reloading;
    public int ShotsFired { get; private set; }
    public int HitsOnSoldiers { get; private set; }
    public int HitsOnPlayer { get; private set; }
    public int Reloads { get; private set; }
    /// <summary>Where the last shot went.</summary>
    public ShotResult LastShot { get; private set; }
    public Vector3 MuzzlePosition => Muzzle != null && !Muzzle.IsDestroyed ? Muzzle.Position : Owner.Position + new Vector3(0, 1.4f, 0);

    protected override void OnCreated()
    {
        ai = Get<SoldierAI>();
        ownHealth = Get<SoldierHealth>();
        if (ammo < 0) ammo = MagazineSize;
    }

    protected override void OnCloned(Behaviour original)
    {
        ammo = -1; nextTracer = 0; reloading = false;
        boxedDamage = boxedPlayerDamage = null;
        ShotsFired = HitsOnSoldiers = HitsOnPlayer = Reloads = 0;
        LastShot = default;
    }

    /// <summary>Starts a reload unless one runs or the magazine is full.</summary>
    public void StartReload()
    {
        if (reloading || Ammo >= MagazineSize) return;
        reloading = true;
        reloadDoneAt = Time.Time + ReloadSeconds;
        PlaySound(ReloadSound, 0.5f);
    }

    /// <summary>Ends reloads; the soldier's AI calls this every frame.</summary>
    internal void Tick()
    {
        float now = Time.Time;
        if (reloading && now >= reloadDoneAt)
        {
            reloading = false;
            ammo = MagazineSize;
            Reloads++;
        }
    }

    /// <summary>Puts away the flash (the soldier died).</summary>
    internal void StopEffects()
    {
        reloading = false;
        if (MuzzleFlash != null && !MuzzleFlash.IsDestroyed) MuzzleFlash.Owner.SetActive(false);
    }

    /// <summary>Fires one shot from the muzzle along a direction, if there is a round and no reload runs.</summary>
    public ShotResult Fire(Vector3 direction) => Fire(direction, null);

    internal ShotResult Fire(Vector3 direction, ICombatant? aimedAt)
    {
        if (reloading || Ammo <= 0 || direction.LengthSquared() < 1e-8f || !IsActiveAndEnabled) return default;
        ammo = Ammo - 1;
        ShotsFired++;
        direction = Vector3.Normalize(direction);
        var origin = MuzzlePosition;
        var team = ai?.Team ?? AiTeam.Enemy;
        var result = Cast(origin, direction, team);
        LastShot = result;
        Effects(origin, result.End);
        AiDirector.For(Owner)?.ReportGunshot(origin, result.End, team.IsPlayerSide(), ai, aimedAt);
        return result;
    }

    ShotResult Cast(Vector3 origin, Vector3 direction, AiTeam team)
    {
        // The nearest hit that is not the shooter's own body or rifle; passing one means casting on from just past it.
        var from = origin;
        float left = Range;
        for (int i = 0; i < 4 && left > 0.01f; i++)
        {
            if (!Engine.Physics.Raycast(from, direction, out var hit, left, AiTeams.ShotMask)) break;
            if (hit.Object != null && !hit.Object.IsDescendantOf(Owner)) return Strike(hit, direction, team);
            float step = hit.Distance + 0.02f;
            from += direction * step;
            left -= step;
        }
        return new ShotResult(false, origin + direction * Range, null, 0f, false);
    }

    ShotResult Strike(in RayHit hit, Vector3 direction, AiTeam team)
    {
        var obj = hit.Object;
        var director = AiDirector.For(Owner);
        var hitBox = obj.Get<SoldierHitBox>();
        if (hitBox?.Health is { } victim)
        {
            var other = victim.AI;
            bool friendly = other != null && !AiTeams.AreHostile(team, other.Team);
            float dealt = 0f;
            if (!friendly && !victim.IsDead)
            {
                victim.hitBy = ownHealth?.killPerson ?? -1;
                dealt = hitBox.ApplyDamage(Damage, new HitInfo(hit.Point, direction, true, ai, false));
                HitsOnSoldiers++;
            }
            director?.Impact(hit.Point, hit.Normal, flesh: true);
            return new ShotResult(true, hit.Point, obj, dealt, false);
        }
        if (AiTeams.IsPlayerBody(obj))
        {
            if (team.IsPlayerSide()) return new ShotResult(true, hit.Point, obj, 0f, true);
            // Who fired, for the player's damage indicator; then the damage itself.
            obj.Notify("HitFrom", Owner);
            obj.Notify("Damage", BoxedPlayerDamage());
            HitsOnPlayer++;
            director?.Impact(hit.Point, hit.Normal, flesh: true);
            return new ShotResult(true, hit.Point, obj, PlayerDamage, true);
        }
        // Who fired, for what keeps a credit (a barrel that goes up); then the damage itself.
        obj.Notify("HitFrom", Owner);
        obj.Notify("Damage", BoxedDamage());
        if (hit.Rigidbody is { IsKinematic: false } body) body.AddForceAtPosition(direction * Impulse, hit.Point, ForceMode.Impulse);
        director?.Impact(hit.Point, hit.Normal, flesh: false);
        return new ShotResult(true, hit.Point, obj, Damage, false);
    }

    // The message carries its amount as an object: keep one boxed copy per value instead of one per shot.
    object BoxedDamage()
    {
        if (boxedDamage == null || boxedDamageValue != Damage) { boxedDamage = Damage; boxedDamageValue = Damage; }
        return boxedDamage;
    }

    object BoxedPlayerDamage()
    {
        if (boxedPlayerDamage == null || boxedPlayerDamageValue != PlayerDamage) { boxedPlayerDamage = PlayerDamage; boxedPlayerDamageValue = PlayerDamage; }
        return boxedPlayerDamage;
    }

    void Effects(Vector3 origin, Vector3 end)
    {
        if (Tracers.Count > 0)
        {
            var t = Tracers[nextTracer % Tracers.Count];
            nextTracer = (nextTracer + 1) % Tracers.Count;
            if (t != null && !t.IsDestroyed)
            {
                // Starts a little ahead of the muzzle so the streak does not sit inside the flash.
                var dir = end - origin;
                float len = dir.Length();
                t.SetPosition(0, len > 0.6f ? origin + dir * (0.3f / len) : origin);
                t.SetPosition(1, end);
                t.Restart();
                if (!t.Owner.ActiveSelf) t.Owner.SetActive(true);
            }
        }
        if (MuzzleFlash != null && !MuzzleFlash.IsDestroyed)
        {
            // Shown from the first shot on and restarted by each one: it fades out by itself, and staying
            // switched on keeps it from joining and leaving the draw lists (and growing them) every shot.
            if (!MuzzleFlash.Owner.ActiveSelf) MuzzleFlash.Owner.SetActive(true);
            MuzzleFlash.Restart();
        }
        PlaySound(ShotSound, Random.Range(ShotVolumeMin, ShotVolumeMax));
    }

    void PlaySound(AudioClip? clip, float volume)
    {
        if (clip == null || Audio == null || Audio.IsDestroyed) return;
        if (SoundSwitch != null && !SoundSwitch()) return;
        Audio.PlayOneShot(clip, volume);
    }
}

using System.Numerics;
using OutpostStrike.Game.Content;
using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.Rendering;

namespace OutpostStrike.Game.Ai;

/// <summary>
/// The soldiers of one scene and what they share: who is alive on which side, the player, the cover spots of the
/// level, the gunshots they hear and the limit on costly cover searches per frame. Lives in the scene (its
/// worlds) and ends with it; soldiers join it when enabled.
/// </summary>
public sealed class AiDirector
{
    /// <summary>Seconds between looks for the player while no player is known.</summary>
    const float PlayerLookupInterval = 1f;
    /// <summary>Distance from a bullet's path within which a soldier feels it pass.</summary>
    const float NearMissRadius = 1.6f;

    readonly Scene scene;
    readonly Engine engine;
    internal readonly List<SoldierAI> soldiers = new(32);
    internal readonly List<ICombatant> combatants = new(33);
    internal readonly PlayerCombatant player = new();
    CoverMap? cover;
    long frame = -1;
    float nextPlayerLookup;
    int coverSearchesLeft;
    ParticleEmitter? dust, blood;

    AiDirector(Scene scene)
    {
        this.scene = scene;
        engine = scene.Engine;
    }

    /// <summary>Cover searches allowed per frame over all soldiers; the rest wait a frame.</summary>
    public int CoverSearchesPerFrame { get; set; } = 2;

    /// <summary>Soldier deaths in this scene so far (each death once).</summary>
    public int DeathCount { get; private set; }

    /// <summary>Raised once for each soldier death, after the soldier's own death report.</summary>
    public event Action<SoldierHealth>? SoldierDied;

    /// <summary>The living soldiers of the scene (the list is live; do not change it).</summary>
    public IReadOnlyList<SoldierAI> Soldiers => soldiers;

    /// <summary>The scene's director, made on first use; null for a scene that is not loaded.</summary>
    public static AiDirector? For(Scene? scene)
    {
        if (scene == null || !scene.IsLoaded) return null;
        var d = scene.GetWorld<AiDirector>();
        if (d != null) return d;
        d = new AiDirector(scene);
        scene.SetWorld(d);
        return d;
    }

    /// <summary>The director of the scene an object is in.</summary>
    public static AiDirector? For(SceneObject? obj) => For(obj?.Scene);

    /// <summary>Living soldiers of a team.</summary>
    public int AliveCount(AiTeam team)
    {
        int n = 0;
        for (int i = 0; i < soldiers.Count; i++) if (soldiers[i].Team == team && soldiers[i].IsAlive) n++;
        return n;
    }

    /// <summary>The player as soldiers know it, or null while the scene has no living player.</summary>
    public SceneObject? Player => player.IsAlive ? player.Body : null;

    internal CoverMap Cover => cover ??= new CoverMap(scene);

    // ---------------- membership ----------------

    internal void Join(SoldierAI s)
    {
        if (soldiers.Contains(s)) return;
        soldiers.Add(s);
        combatants.Add(s);
    }

    internal void Leave(SoldierAI s)
    {
        soldiers.Remove(s);
        combatants.Remove(s);
    }

    internal void NoteDeath(SoldierHealth h)
    {
        DeathCount++;
        SoldierDied?.Invoke(h);
    }

    // ---------------- per frame ----------------

    /// <summary>Runs once a frame, when the first soldier ticks: the player's whereabouts and the search budget.</summary>
    internal void BeginFrame()
    {
        var clock = engine.Clock;
        if (clock.FrameCount == frame) return;
        frame = clock.FrameCount;
        coverSearchesLeft = CoverSearchesPerFrame;
        // The cover spots are made as soon as soldiers are about (the level's first frames), not in the middle of
        // the first fight when the first soldier looks for cover.
        Cover.EnsureBuilt();
        if (!player.IsPresent)
        {
            if (combatants.Remove(player)) player.Track(null);
            if (clock.Time >= nextPlayerLookup)
            {
                nextPlayerLookup = clock.Time + PlayerLookupInterval;
                var found = FindPlayer();
                if (found != null)
                {
                    player.Track(found);
                    combatants.Add(player);
                }
            }
        }
        if (player.IsPresent) player.Update(clock.DeltaTime);
    }

    /// <summary>Takes one cover search from this frame's budget.</summary>
    internal bool TakeCoverSearch()
    {
        if (coverSearchesLeft <= 0) return false;
        coverSearchesLeft--;
        return true;
    }

    SceneObject? FindPlayer()
    {
        // Walks the scenes by index so the lookup makes no garbage.
        var f = FindTagged(scene.Roots);
        if (f != null) return f;
        var loaded = engine.Scenes.LoadedScenes;
        for (int i = 0; i < loaded.Count; i++)
        {
            if (loaded[i] == scene) continue;
            f = FindTagged(loaded[i].Roots);
            if (f != null) return f;
        }
        return null;
    }

    static SceneObject? FindTagged(IReadOnlyList<SceneObject> list)
    {
        for (int i = 0; i < list.Count; i++)
        {
            var o = list[i];
            if (o.IsDestroyed) continue;
            if (o.Tag == GameTags.Player) return o;
            var f = FindTagged(o.Children);
            if (f != null) return f;
        }
        return null;
    }

    // ---------------- what soldiers hear and share ----------------

    /// <summary>
    /// A shot was fired from origin and its bullet went to end. Soldiers hostile to the shooter within earshot
    /// turn to the sound, those the bullet passed close to are suppressed, and the shooter's own side nearby
    /// learns of the target. The player's weapons call this with playerSide true.
    /// </summary>
    public void ReportGunshot(Vector3 origin, Vector3 end, bool playerSide)
    {
        ICombatant? shooter = playerSide && player.IsAlive ? player : null;
        ReportGunshot(origin, end, playerSide, shooter, null);
    }

    internal void ReportGunshot(Vector3 origin, Vector3 end, bool playerSide, ICombatant? shooter, ICombatant? target)
    {
        var seg = end - origin;
        float segLen2 = seg.LengthSquared();
        for (int i = 0; i < soldiers.Count; i++)
        {
            var s = soldiers[i];
            if (!s.IsAlive || ReferenceEquals(s, shooter)) continue;
            bool hostile = s.Team.IsPlayerSide() != playerSide;
            float d2 = Vector3.DistanceSquared(s.Feet, origin);
            if (hostile)
            {
                if (d2 <= s.HearingRange * s.HearingRange) s.HearGunshot(origin, shooter);
                // How close the bullet passed the head.
                var head = s.HeadPoint;
                float t = segLen2 > 1e-6f ? Math.Clamp(Vector3.Dot(head - origin, seg) / segLen2, 0f, 1f) : 0f;
                float miss2 = Vector3.DistanceSquared(origin + seg * t, head);
                if (miss2 < NearMissRadius * NearMissRadius) s.Suppress(0.25f * (1f - MathF.Sqrt(miss2) / NearMissRadius) + 0.05f, origin);
            }
            else if (target != null && d2 <= s.HearingRange * s.HearingRange)
            {
                // A friend is shooting at something: look that way too.
                s.ReceiveIntel(target, target.Feet);
            }
        }
    }

    // ---------------- effects ----------------

    /// <summary>Small puffs where bullets strike: dust on surfaces, dark blood on bodies.</summary>
    internal void Impact(Vector3 point, Vector3 normal, bool flesh)
    {
        ref var slot = ref flesh ? ref blood : ref dust;
        if (slot == null || slot.IsDestroyed) slot = MakeEmitter(flesh ? "BulletBlood" : "BulletDust", flesh);
        var e = slot;
        if (e == null) return;
        e.Owner.Position = point + normal * 0.02f;
        if (normal.LengthSquared() > 1e-6f) e.Owner.Rotation = MathUtil.LookRotation(normal, MathF.Abs(normal.Y) > 0.95f ? Vector3.UnitZ : Vector3.UnitY);
        e.Emit(flesh ? 5 : 6);
    }

    ParticleEmitter? MakeEmitter(string name, bool flesh)
    {
        if (!scene.IsRunning) return null;
        var o = scene.Create(name);
        var e = o.Add<ParticleEmitter>();
        e.MaxParticles = 160;
        e.SpreadAngle = 35f;
        e.Gravity = new Vector3(0, flesh ? -6f : -1.5f, 0);
        e.Drag = flesh ? 0.5f : 2.5f;
        e.Lit = true;
        if (flesh)
        {
            e.LifetimeMin = 0.25f; e.LifetimeMax = 0.45f;
            e.SpeedMin = 0.6f; e.SpeedMax = 1.8f;
            e.StartSize = 0.06f; e.EndSize = 0.10f;
            e.StartColor = new Color(0.32f, 0.03f, 0.03f, 0.95f);
            e.EndColor = new Color(0.20f, 0.02f, 0.02f, 0f);
        }
        else
        {
            e.LifetimeMin = 0.35f; e.LifetimeMax = 0.7f;
            e.SpeedMin = 0.8f; e.SpeedMax = 2.2f;
            e.StartSize = 0.08f; e.EndSize = 0.28f;
            e.StartColor = new Color(0.72f, 0.66f, 0.56f, 0.8f);
            e.EndColor = new Color(0.75f, 0.70f, 0.62f, 0f);
        }
        return e;
    }
}

using System.Numerics;
using OutpostStrike.Game.Content.Models;
using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.Navigation;

namespace OutpostStrike.Game.Ai;

/// <summary>
/// The brain of one soldier, on the soldier's root beside its <see cref="SoldierRig"/>, <see cref="NavigationAgent"/>,
/// <see cref="SoldierHealth"/> and <see cref="SoldierGun"/>. It looks for soldiers of the other side (and for the
/// player, if it is an enemy of the player) in its sight cone with line-of-sight ray casts, hears gunshots, remembers
/// where a target was last seen, and fights by its <see cref="Type"/>: normal soldiers advance and shoot, tactical
/// ones take cover, peek out of it, strafe and flank. With no threat it runs its <see cref="Idle"/> behaviour, follows
/// its squad leader, or (a companion) follows the player.
/// <para>Costly work is spread out: each soldier looks around every <see cref="PerceptionInterval"/> seconds at its
/// own phase, and cover searches are rationed per frame by the scene's <see cref="AiDirector"/>.</para>
/// </summary>
public sealed partial class SoldierAI : Behaviour, ICombatant
{
    // ---------------- set per soldier ----------------

    public AiTeam Team = AiTeam.Enemy;
    /// <summary>How the soldier fights; switch at run time with <see cref="SetTactical"/>.</summary>
    public AiType Type = AiType.Normal;
    public IdleBehaviour Idle = IdleBehaviour.Search;

    /// <summary>How far the soldier sees, in metres.</summary>
    public float SightRange = 45f;
    /// <summary>Full width of the sight cone, in degrees.</summary>
    public float SightAngle = 130f;
    /// <summary>Within this distance a soldier notices a hostile whichever way it faces.</summary>
    public float CloseAwareness = 3f;
    /// <summary>Gunshots within this distance are heard.</summary>
    public float HearingRange = 35f;
    /// <summary>Seconds a target out of sight is remembered before it is given up.</summary>
    public float MemorySeconds = 10f;
    /// <summary>Seconds between looks around (line-of-sight checks).</summary>
    public float PerceptionInterval = 0.2f;
    /// <summary>Most line-of-sight checks in one look around.</summary>
    public int MaxSightChecks = 5;

    /// <summary>Seconds from first seeing a target to the first shot at it (drawn in this range).</summary>
    public float ReactionTimeMin = 0.35f, ReactionTimeMax = 0.75f;
    /// <summary>Spread of shots in degrees at close range against a still, standing target.</summary>
    public float AimSpread = 1.3f;
    /// <summary>Range at which a normal soldier stops advancing, and that cover is chosen for.</summary>
    public float PreferredRange = 14f;
    public int BurstMin = 3, BurstMax = 6;
    public float BurstPauseMin = 0.35f, BurstPauseMax = 0.9f;
    /// <summary>Farthest a tactical soldier runs to reach cover.</summary>
    public float MaxCoverTravel = 12f;
    /// <summary>Seconds a target must stay hidden before a tactical soldier may go round it.</summary>
    public float FlankAfter = 6f;

    public float WalkSpeed = SoldierAnimations.WalkSpeed, RunSpeed = SoldierAnimations.RunSpeed - 0.3f;
    public float SearchSpeed = 2.6f;
    /// <summary>Turning speed while facing a threat, degrees per second.</summary>
    public float TurnSpeed = 320f;
    /// <summary>Wander: how far from home; patrol: radius of the loop made when no points are given.</summary>
    public float WanderRadius = 10f, PatrolRadius = 8f;
    /// <summary>Patrol points in order; empty makes a loop of four round the starting place.</summary>
    public List<SceneObject> PatrolPoints = new();
    /// <summary>A soldier of the player's side follows the player when it has nothing to fight.</summary>
    public bool FollowPlayer;
    /// <summary>Place in the formation round the player (companions without a squad).</summary>
    public int FormationSlot;

    // ---------------- parts and state ----------------

    SoldierRig? rig;
    NavigationAgent? agent;
    SoldierHealth? hp;
    SoldierGun? gun;
    SquadFollower? follower;
    SquadCaptain? captain;
    AiDirector? director;
    SquadFollower? Follower => follower ??= Get<SquadFollower>();
    SquadCaptain? Captain => captain ??= Get<SquadCaptain>();

    AiState state = AiState.Idle;
    AiTactic tactic;
    ICombatant? target;
    bool targetVisible, targetPartial;
    float lastSeenTime = float.NegativeInfinity, visibleSince, reactionReadyAt;
    Vector3 lastKnownPos;
    Vector3 alertPos;
    float alertUntil = float.NegativeInfinity;
    float suppression, lastHurtTime = float.NegativeInfinity;
    Vector3 lastThreatPos;
    bool hasThreatPos, coverWanted, compromised;
    float perceiveTimer;
    float tacticUntil, tacticStarted, nextCoverTry, nextIntelShare, nextShot;
    int burstLeft;
    float strafeSign = 1f;
    CoverChoice cover;
    int coverIndex = -1, coverVersion;
    Vector3 coverThreatPos;
    bool crouch, aiming, rigCrouch, rigAiming;
    Vector3 home;
    bool hasHome;
    Vector3[]? patrolLoop;
    int patrolIndex;
    float idleWaitUntil, searchStarted;
    Vector3 moveDest;
    bool hasMoveDest;
    float nextRepath;
    float lookAroundYaw;

    public AiState State => state;
    public AiTactic Tactic => tactic;
    public bool IsAlive => state != AiState.Dead && !IsDestroyed && Owner.ActiveInHierarchy && (hp == null || !hp.IsDead);
    /// <summary>The target sees it now.</summary>
    public bool CanSeeTarget => target != null && targetVisible;
    public bool HasTarget => target != null;
    /// <summary>The body of the current target (a soldier or the player).</summary>
    public SceneObject? TargetObject => target?.Body;
    public Vector3 LastKnownTargetPosition => lastKnownPos;
    /// <summary>0..1: how pinned down by fire the soldier is; worsens its aim and keeps it in cover.</summary>
    public float Suppression => suppression;
    /// <summary>Crouched behind cover, hidden from its target.</summary>
    public bool InCover => tactic == AiTactic.InCover;
    /// <summary>At or on the way to a claimed cover spot.</summary>
    public bool HasCoverSpot => coverIndex >= 0;
    public Vector3 CoverSpotPosition => cover.Position;
    public bool IsCrouching => crouch;
    public SoldierGun? Gun => gun;
    public SoldierHealth? Health => hp;
    public SoldierRig? Rig => rig;
    public NavigationAgent? Agent => agent;
    public Vector3 Feet => Owner.Position;
    public Vector3 HeadPoint => rig?.Head is { } h ? h.Position + new Vector3(0, 0.13f, 0) : Feet + new Vector3(0, crouch ? 1.15f : 1.65f, 0);
    public Vector3 EyePoint => HeadPoint;
    public Vector3 AimPoint => rig?.Chest is { } c ? c.Position + new Vector3(0, 0.14f, 0) : Feet + new Vector3(0, crouch ? 0.8f : 1.25f, 0);

    SceneObject ICombatant.Body => Owner;
    AiTeam ICombatant.Team => Team;
    bool ICombatant.IsPlayer => false;
    Vector3 ICombatant.Velocity => agent?.Velocity ?? Vector3.Zero;
    bool ICombatant.IsCrouched => crouch;
    bool ICombatant.IsInCover => tactic == AiTactic.InCover;
    bool ICombatant.Owns(SceneObject part) => part.IsDescendantOf(Owner);

    /// <summary>Switches between the tactical and the normal way of fighting, at any time.</summary>
    public void SetTactical(bool tactical)
    {
        var type = tactical ? AiType.Tactical : AiType.Normal;
        if (Type == type) return;
        Type = type;
        // Whatever the old way was doing is re-decided by the new one.
        ReleaseCover();
        tactic = AiTactic.None;
        crouch = false;
        coverWanted = false;
    }

    /// <summary>Changes side: layers of the body follow.</summary>
    public void SetTeam(AiTeam team)
    {
        Team = team;
        if (state != AiState.Dead) AiTeams.SetLayerRecursive(Owner, AiTeams.LayerOf(team));
        LoseTarget(forget: true);
    }

    // ---------------- life ----------------

    protected override void OnCreated()
    {
        rig = Get<SoldierRig>();
        agent = Get<NavigationAgent>();
        hp = Get<SoldierHealth>();
        gun = Get<SoldierGun>();
        AiTeams.SetLayerRecursive(Owner, AiTeams.LayerOf(Team));
    }

    protected override void OnEnabled()
    {
        if (state == AiState.Dead) return;
        director = AiDirector.For(Owner);
        director?.Join(this);
        perceiveTimer = Random.Range(0f, PerceptionInterval);
    }

    protected override void OnFirstFrame()
    {
        home = Owner.Position;
        hasHome = true;
        searchStarted = Time.Time;
    }

    protected override void OnDisabled()
    {
        director?.Leave(this);
        ReleaseCover();
    }

    /// <summary>Stops the soldier for good (its death): no more moving, looking or shooting.</summary>
    public void Stop()
    {
        if (state == AiState.Dead) return;
        state = AiState.Dead;
        tactic = AiTactic.None;
        target = null;
        targetVisible = false;
        ReleaseCover();
        if (agent != null) { agent.ResetPath(); agent.Enabled = false; }
        gun?.StopEffects();
        rig?.SetAiming(false);
        rig?.SetCrouch(false);
        director?.Leave(this);
        Enabled = false;
    }

    protected override void OnFrame()
    {
        if (state == AiState.Dead) return;
        float dt = Time.DeltaTime;
        if (dt <= 0f) return;
        director ??= AiDirector.For(Owner);
        director?.BeginFrame();
        float now = Time.Time;
        if (!hasHome) { home = Owner.Position; hasHome = true; }
        suppression = MathF.Max(0f, suppression - 0.35f * dt);
        gun?.Tick();

        perceiveTimer -= dt;
        if (perceiveTimer <= 0f)
        {
            perceiveTimer += PerceptionInterval * Random.Range(0.85f, 1.15f);
            if (perceiveTimer < 0f) perceiveTimer = 0f;
            Perceive(now);
        }
        Think(now);
        Face(now, dt);
        DriveRig();
    }

    protected override void OnCloned(Behaviour original)
    {
        patrolLoop = null;
        rigCrouch = rigAiming = false;
        state = AiState.Idle;
        target = null;
        coverIndex = -1;
        hasHome = false;
        hasMoveDest = false;
    }

    void DriveRig()
    {
        if (rig == null) return;
        var v = agent?.Velocity ?? Vector3.Zero;
        rig.SetSpeed(new Vector2(v.X, v.Z).Length());
        if (crouch != rigCrouch) { rigCrouch = crouch; rig.SetCrouch(crouch); }
        if (aiming != rigAiming) { rigAiming = aiming; rig.SetAiming(aiming); }
    }
}

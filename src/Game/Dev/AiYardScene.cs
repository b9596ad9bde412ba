using System.Numerics;
using OutpostStrike.Game.Ai;
using OutpostStrike.Game.Content;
using OutpostStrike.Game.Content.Art;
using OutpostStrike.Game.Content.Models;
using OutpostStrike.Game.Level.Companions;
using OutpostStrike.Platform.Audio;
using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.Navigation;
using OutpostStrike.Platform.Physics;
using OutpostStrike.Platform.Rendering;
using OutpostStrike.Platform.UI;

namespace OutpostStrike.Game.Dev;

/// <summary>
/// A test yard for the soldier AI: an open walled yard with low barriers and tall blocks for cover, two squads of
/// five (blue-grey team A against red-brown team B) that hunt and fight each other and come back as
/// reinforcements when they fall, a stand-in player target that team B shoots at, a free camera and a label with
/// live counts.
/// </summary>
public static class AiYardScene
{
    public const string Name = "AiYard";
    /// <summary>
    /// Half extents in metres, so the yard measures 60 by 40 around the origin. Walls, posts, floor
    /// and navigation bounds follow these values, but the cover, team starts and player start are
    /// fixed coordinates and must be moved by hand if the yard shrinks.
    /// </summary>
    const float HalfX = 30f, HalfZ = 20f, WallHeight = 3f;

    /// <summary>Where each team's squad starts and its reinforcements come in.</summary>
    public static readonly Vector3 TeamAStart = new(-19f, 0, 0), TeamBStart = new(19f, 0, 0);
    /// <summary>
    /// Six metres further back than team A's start and off its centre line, still inside the west
    /// wall at x = -30.
    /// </summary>
    public static readonly Vector3 PlayerStart = new(-25f, 0, 6f);

    /// <summary>
    /// BuildSquads has to run before BuildStatus, which needs the templates it returns.
    /// </summary>
    public static void Build(Scene scene)
    {
        var pal = Palettes.Compound;
        pal.ApplyTo(scene.Lighting);
        scene.Lighting.FogStart = 35f;
        scene.Lighting.FogEnd = 140f;
        // The bounds end on the centre lines of the walls. In height they run from -1 to 4, which
        // takes in the floor surface at 0 and the corner posts, 3.6 m tall.
        scene.SetWorld(new NavBuildSettings
        {
            Bounds = (new Vector3(-HalfX, -1f, -HalfZ), new Vector3(HalfX, 4f, HalfZ)),
        });

        BuildYard(scene, pal);
        BuildCover(scene, pal);
        BuildPlayer(scene);
        var squads = BuildSquads(scene);
        BuildCamera(scene);
        BuildStatus(scene, squads);
    }

    /// <summary>
    /// Makes one static box; size is the full extent, center its middle and yaw is in degrees. With
    /// solid false it gets no collider and is only drawn. The object is returned so that callers
    /// can hang trim on it.
    /// </summary>
    static SceneObject Block(Scene scene, string name, Vector3 center, Vector3 size, Color color, float yaw = 0f, bool solid = true)
    {
        var o = scene.Create(name, center);
        if (yaw != 0f) o.LocalEuler = new Vector3(0, yaw, 0);
        var s = o.Add<MeshShape>();
        s.Kind = PrimitiveKind.Box;
        s.Size = size;
        s.Material = new Material(color);
        s.IsStatic = true;
        if (solid) o.Add<BoxCollider>().Size = size;
        return o;
    }

    static void BuildYard(Scene scene, Palette pal)
    {
        // The wide ground has its top at -0.75 + 0.25 = -0.5, half a metre below the floor's top
        // at 0, so the two surfaces never coincide. It is scenery without a collider; the floor is
        // the part that carries one.
        Block(scene, "Ground", new Vector3(0, -0.75f, 0), new Vector3(240, 0.5f, 240), pal.Ground * 0.9f, solid: false);
        Block(scene, "Floor", new Vector3(0, -0.25f, 0), new Vector3(HalfX * 2, 0.5f, HalfZ * 2), pal.Ground * 1.06f);
        // Eleven stripes, 5 m apart from x = -25 to 25. Each rises 1 cm above the floor to stay
        // visible and has no collider, so nothing catches on it.
        for (int i = -5; i <= 5; i++)
            Block(scene, "Line", new Vector3(i * 5f, 0.005f, 0), new Vector3(0.08f, 0.01f, HalfZ * 2), pal.Ground * 0.85f, solid: false);
        // The extra 0.6 m is one wall thickness: the side walls reach x = 30.3 on their outer
        // faces, and 60.6 / 2 = 30.3 closes the corners.
        Block(scene, "WallNorth", new Vector3(0, WallHeight / 2, -HalfZ), new Vector3(HalfX * 2 + 0.6f, WallHeight, 0.6f), pal.Wall);
        // The south wall is low, so the camera sees into the yard over it.
        Block(scene, "WallSouth", new Vector3(0, 0.6f, HalfZ), new Vector3(HalfX * 2 + 0.6f, 1.2f, 0.6f), pal.Wall);
        Block(scene, "WallWest", new Vector3(-HalfX, WallHeight / 2, 0), new Vector3(0.6f, WallHeight, HalfZ * 2), pal.Wall * 0.95f);
        Block(scene, "WallEast", new Vector3(HalfX, WallHeight / 2, 0), new Vector3(0.6f, WallHeight, HalfZ * 2), pal.Wall * 0.95f);
        foreach (var x in new[] { -HalfX, HalfX })
            foreach (var z in new[] { -HalfZ, HalfZ })
                Block(scene, "Post", new Vector3(x, (WallHeight + 0.6f) / 2, z), new Vector3(1f, WallHeight + 0.6f, 1f), pal.Trim);
    }

    static void BuildCover(Scene scene, Palette pal)
    {
        var concrete = pal.Wall * 0.82f;
        // Concrete barriers (chest high: crouch behind, stand to shoot over), mirrored for both sides.
        (Vector3 at, float yaw)[] barriers =
        {
            (new(-13f, 0, -6f), 90f), (new(-13f, 0, 5f), 90f), (new(-7f, 0, 0f), 90f), (new(-8f, 0, -12f), 70f), (new(-9f, 0, 12f), 110f),
            (new(-16f, 0, -13f), 0f), (new(-16f, 0, 13f), 0f),
        };
        foreach (var (at, yaw) in barriers)
        {
            // Multiplying both X and Z by -1 is a half turn about the yard's centre, not a
            // reflection. A box looks the same after a half turn, so the yaw stays unchanged: (-8,
            // -12) at 70 degrees is paired with (8, 12) at 70 degrees.
            foreach (var side in new[] { 1f, -1f })
            {
                var p = new Vector3(at.X * side, 0.75f, at.Z * side);
                var b = Block(scene, "Barrier", p, new Vector3(3.2f, 1.5f, 0.55f), concrete, yaw);
                // As a child the cap takes on the barrier's yaw. It spans 1.49 to 1.55 m above the
                // floor, sinking 1 cm into the barrier so no gap shows, and without a collider it
                // leaves the solid height at 1.5 m.
                var cap = b.AddChild("Cap", new Vector3(0, 0.77f, 0));
                var s = cap.Add<MeshShape>();
                s.Kind = PrimitiveKind.Box; s.Size = new Vector3(3.3f, 0.06f, 0.62f); s.Material = new Material(pal.Trim); s.IsStatic = true;
            }
        }
        // Tall blocks and crate stacks: step out past their edges to shoot.
        (Vector3 at, Vector3 size, bool crate)[] blocks =
        {
            (new(-3f, 0, -7f), new(2.2f, 2.6f, 2.2f), false), (new(-3.5f, 0, 8f), new(1.6f, 1.6f, 1.6f), true),
            (new(-11f, 0, -1f), new(1.5f, 1.6f, 1.5f), true), (new(-20f, 0, -8f), new(2.4f, 2.8f, 1.4f), false),
            (new(-21f, 0, 9f), new(1.5f, 1.55f, 1.5f), true), (new(0f, 0, 0f), new(1.8f, 2.4f, 4f), false),
        };
        foreach (var (at, size, crate) in blocks)
        {
            foreach (var side in new[] { 1f, -1f })
            {
                // A block on the centre line is placed once; the one at the origin would otherwise
                // be built a second time inside itself.
                if (at.X == 0f && side < 0f) continue;
                var p = new Vector3(at.X * side, size.Y / 2, at.Z * side);
                var col = crate ? pal.Crate * (side > 0 ? 0.95f : 1.05f) : pal.Wall * 0.7f;
                var b = Block(scene, crate ? "Crates" : "Block", p, size, col, crate ? 12f * side : 0f);
                if (crate)
                {
                    // The band is 4 cm wider than the crate, so it stands out 2 cm on each side
                    // instead of sharing the crate's faces.
                    var band = b.AddChild("Band");
                    var s = band.Add<MeshShape>();
                    s.Kind = PrimitiveKind.Box; s.Size = new Vector3(size.X + 0.04f, size.Y * 0.12f, size.Z + 0.04f);
                    s.Material = new Material(pal.Crate * 0.6f); s.IsStatic = true;
                }
            }
        }
    }

    static void BuildPlayer(Scene scene)
    {
        var player = scene.Create("PlayerStandIn", PlayerStart);
        player.Tag = GameTags.Player;
        player.LocalEuler = new Vector3(0, -90f, 0);
        var capsule = player.Add<CharacterCapsule>();
        // With a height of 1.8 and its centre at 0.9, the capsule's foot is at the object's
        // origin, which PlayerStart puts on the floor.
        capsule.Height = 1.8f;
        capsule.Radius = 0.35f;
        capsule.Center = new Vector3(0, 0.9f, 0);
        // Healing is off by default, so the rate is set here; at 12 a second, going from nearly 0
        // to 100 takes a little over 8 seconds after the quiet spell.
        player.Add(new PlayerStandIn { RegenPerSecond = 12f });
        var body = player.AddChild("Body", new Vector3(0, 0.9f, 0));
        var s = body.Add<MeshShape>();
        s.Kind = PrimitiveKind.Capsule; s.Size = new Vector3(0.7f, 0.9f, 0.7f); s.Material = new Material(Palettes.FriendlyBody);
        var visor = player.AddChild("Visor", new Vector3(0, 1.55f, -0.3f));
        var v = visor.Add<MeshShape>();
        v.Kind = PrimitiveKind.Box; v.Size = new Vector3(0.42f, 0.12f, 0.12f);
        v.Material = new Material(new Color(0.2f, 0.7f, 0.95f)) { Emissive = new Color(0.1f, 0.35f, 0.5f) };
        player.Add<BlobShadow>().Radius = 0.45f;
    }

    /// <summary>The squads' templates and captains, for the reinforcements and the label.</summary>
    internal sealed class Squads
    {
        /// <summary>
        /// Index 0 holds the Tactical template and index 1 the Normal one. Squad relies on that
        /// order, while Reinforce just steps through the array.
        /// </summary>
        public readonly SceneObject[] TemplatesA = new SceneObject[2], TemplatesB = new SceneObject[2];
    }

    static Squads BuildSquads(Scene scene)
    {
        var squads = new Squads();
        for (int t = 0; t < 2; t++)
        {
            var type = t == 0 ? AiType.Tactical : AiType.Normal;
            squads.TemplatesA[t] = SoldierTemplates.Create(new SoldierOptions
            {
                Team = AiTeam.TeamA, Type = type, Health = 150f, Name = "TeamA", Look = SoldierLook.PlayerSide,
            });
            squads.TemplatesB[t] = SoldierTemplates.Create(new SoldierOptions
            {
                Team = AiTeam.TeamB, Type = type, Health = 150f, Name = "TeamB", Look = SoldierLook.RedBrown,
            });
        }
        // Team A's soldiers carry killByTeam 1 and team B's 0. AiYardStatus.Reinforce writes the
        // same pair, so a change here has to be made there too.
        Squad(scene, squads.TemplatesA, TeamAStart, yaw: -90f, killPerson: 0, killByTeam: 1);
        Squad(scene, squads.TemplatesB, TeamBStart, yaw: 90f, killPerson: 0, killByTeam: 0);
        return squads;
    }

    /// <summary>
    /// X is the distance behind the team's start and Z the offset to the side. The first place is
    /// the captain's, at the front, with the others in a wedge behind.
    /// </summary>
    static readonly Vector3[] SquadPlaces = { new(0, 0, 0), new(1.5f, 0, -2.5f), new(1.5f, 0, 2.5f), new(3.5f, 0, -5f), new(3.5f, 0, 5f) };

    static void Squad(Scene scene, SceneObject[] templates, Vector3 start, float yaw, int killPerson, int killByTeam)
    {
        var engine = scene.Engine;
        // Points away from the yard's middle, so one table serves both teams: a place with X 3.5
        // becomes -22.5 for team A and 22.5 for team B.
        float back = start.X < 0 ? -1f : 1f;
        SquadCaptain? captain = null;
        var followers = new List<SquadFollower>();
        for (int i = 0; i < SquadPlaces.Length; i++)
        {
            var place = SquadPlaces[i];
            var at = start + new Vector3(place.X * back, 0, place.Z);
            // Three tactical soldiers and two that simply advance.
            var template = templates[i is 1 or 4 ? 1 : 0];
            var copy = engine.Instantiate(template, at, MathUtil.FromEuler(new Vector3(0, yaw, 0)));
            copy.Name = $"{template.Name}{i}";
            var health = copy.Get<SoldierHealth>()!;
            health.killPerson = killPerson + i;
            health.killByTeamID = killByTeam;
            // The captain is set on the first pass, which is why the later captain! holds as long
            // as SquadPlaces is not empty.
            if (i == 0) captain = copy.Add<SquadCaptain>();
            else followers.Add(copy.Add<SquadFollower>());
        }
        // The list goes to the captain the way a level hands over an authored squad.
        captain!.Owner.Add(new SquadMemberSetter { captain = captain, squadMembers = followers.Cast<SquadFollower?>().ToList() });
    }

    static void BuildCamera(Scene scene)
    {
        var camObj = scene.Create("Main Camera", new Vector3(0, 11f, 26f));
        var cam = camObj.Add<ViewCamera>();
        cam.FieldOfView = 60f;
        cam.Far = 300f;
        var orbit = camObj.Add<SandboxCamera>();
        // Swings slowly round from the south-east, so the opening exchange is seen across the line of fire.
        orbit.Focus = new Vector3(-1f, 0.8f, 0);
        // At 3 degrees a second a full circle takes two minutes.
        orbit.OrbitRadius = 21f;
        orbit.OrbitHeight = 10f;
        orbit.OrbitDegreesPerSecond = -3f;
        orbit.MoveSpeed = 9f;
        camObj.Add<AudioListener>();
    }

    static void BuildStatus(Scene scene, Squads squads)
    {
        var canvas = UiBuild.Canvas(scene, "AiYardCanvas");
        var panel = UiBuild.Panel(canvas.Owner, "Panel", new Vector2(0, 0), new Vector2(32, 32), new Vector2(760, 150));
        var title = UiBuild.Text(panel.Owner, "Title", "AI YARD", new Vector2(0, 0), new Vector2(24, 12), new Vector2(700, 56),
            UiStyle.HeadingSize, TextAlign.Left);
        title.Bold = true;
        // Starts empty; AiYardStatus writes the text.
        var counts = UiBuild.Text(panel.Owner, "Counts", "", new Vector2(0, 0), new Vector2(24, 72), new Vector2(712, 64),
            UiStyle.SmallSize, TextAlign.Left, UiStyle.TextDim);
        var status = scene.Create("AiYardStatus");
        status.Add(new AiYardStatus
        {
            Counts = counts, TemplatesA = squads.TemplatesA, TemplatesB = squads.TemplatesB,
            SpawnA = TeamAStart, SpawnB = TeamBStart,
        });
    }
}

/// <summary>
/// A stand-in for the player's body in test scenes: takes "Damage" into hit points, counts hits, and never
/// stays down (it is back at full health at once), optionally healing after a quiet spell.
/// </summary>
public sealed class PlayerStandIn : Behaviour
{
    public float MaxHitpoints = 100f;
    public float hitpoints = 100f;
    /// <summary>Health regained per second once no hit has landed for <see cref="RegenDelay"/> seconds.</summary>
    public float RegenPerSecond, RegenDelay = 3f;

    public int HitCount { get; private set; }
    public float DamageTaken { get; private set; }
    /// <summary>Times the hit points ran out.</summary>
    public int Downs { get; private set; }
    /// <summary>
    /// Negative infinity makes the time since the last hit infinite, so the regeneration delay does
    /// not apply before the first hit.
    /// </summary>
    float lastHit = float.NegativeInfinity;

    public void Damage(float amount)
    {
        // A NaN would make DamageTaken NaN for good, and since NaN > 0 is false it would also
        // count as a down.
        if (float.IsNaN(amount)) return;
        HitCount++;
        DamageTaken += amount;
        hitpoints -= amount;
        lastHit = Time.Time;
        if (hitpoints > 0f) return;
        Downs++;
        // Damage beyond the remaining points is dropped: a hit of 30 at 20 points adds one down
        // and leaves the full 100, not 90.
        hitpoints = MaxHitpoints;
    }

    protected override void OnFrame()
    {
        if (RegenPerSecond <= 0f || hitpoints >= MaxHitpoints || Time.Time - lastHit < RegenDelay) return;
        hitpoints = MathF.Min(MaxHitpoints, hitpoints + RegenPerSecond * Time.DeltaTime);
    }
}

/// <summary>
/// Runs the yard: counts the living and the kills of both teams on the label, clears the fallen after a while and
/// sends reinforcements from each team's start.
/// </summary>
public sealed class AiYardStatus : Behaviour
{
    public Label? Counts;
    public SceneObject[] TemplatesA = Array.Empty<SceneObject>(), TemplatesB = Array.Empty<SceneObject>();
    public Vector3 SpawnA, SpawnB;
    /// <summary>Seconds a fallen soldier lies before it is cleared, and before its replacement arrives.</summary>
    public float CorpseSeconds = 8f, ReinforceSeconds = 5f;

    public int KillsA { get; private set; }
    public int KillsB { get; private set; }

    /// <summary>
    /// Replacements still to come: the clock time each is due and the team it joins.
    /// </summary>
    readonly List<(float at, bool teamA)> pending = new();
    AiDirector? director;
    PlayerStandIn? player;
    /// <summary>
    /// The counts last written to the label; -1 matches no kill count, so the first Refresh with a
    /// director writes the text. The spawned counter runs across both teams.
    /// </summary>
    int shownA = -1, shownB = -1, shownKillsA = -1, shownKillsB = -1, shownHits = -1, spawned;

    protected override void OnFirstFrame()
    {
        director = AiDirector.For(Owner);
        // Paired with the removal in OnDestroyed, without which the director would go on calling
        // this behaviour after its end. With no director the label stays empty and no
        // reinforcements come.
        if (director != null) director.SoldierDied += OnDied;
        player = Engine.FindObjectOfType<PlayerStandIn>();
        Refresh();
    }

    protected override void OnDestroyed()
    {
        if (director != null) director.SoldierDied -= OnDied;
    }

    void OnDied(SoldierHealth dead)
    {
        var ai = dead.AI;
        bool teamA = ai != null && ai.Team == AiTeam.TeamA;
        // The point goes to the team opposing the fallen soldier, whoever fired. A soldier without
        // an AI counts as team B.
        if (teamA) KillsB++; else KillsA++;
        // Both delays run from the death, so with the defaults a soldier falling at 20 s is
        // replaced at 25 s and cleared at 28 s.
        Engine.Destroy(dead.Owner, CorpseSeconds);
        pending.Add((Time.Time + ReinforceSeconds, teamA));
    }

    protected override void OnFrame()
    {
        float now = Time.Time;
        // Runs backwards so that RemoveAt shifts only entries already looked at.
        for (int i = pending.Count - 1; i >= 0; i--)
        {
            if (pending[i].at > now) continue;
            Reinforce(pending[i].teamA);
            pending.RemoveAt(i);
        }
        Refresh();
    }

    void Reinforce(bool teamA)
    {
        var templates = teamA ? TemplatesA : TemplatesB;
        // Without templates the request is lost, since the caller removes it from the queue either
        // way.
        if (templates.Length == 0) return;
        var template = templates[spawned++ % templates.Length];
        var start = teamA ? SpawnA : SpawnB;
        // Spreads arrivals up to 8 m to either side of the start, so that soldiers due together
        // seldom land on one spot.
        var at = start + new Vector3(0, 0, Random.Range(-8f, 8f));
        var ai = SoldierTemplates.Spawn(Engine, template, at, teamA ? -90f : 90f);
        ai.Health!.killByTeamID = teamA ? 1 : 0;
        // The counter has already gone up, so the first reinforcement gets 6, clear of the 0 to 4
        // used by the starting squads.
        ai.Health.killPerson = 5 + spawned;
    }

    void Refresh()
    {
        if (Counts == null || director == null) return;
        int a = director.AliveCount(AiTeam.TeamA), b = director.AliveCount(AiTeam.TeamB);
        int hits = player?.HitCount ?? 0;
        // Runs every frame, so it leaves before building the string unless a number has changed.
        if (a == shownA && b == shownB && KillsA == shownKillsA && KillsB == shownKillsB && hits == shownHits) return;
        shownA = a; shownB = b; shownKillsA = KillsA; shownKillsB = KillsB; shownHits = hits;
        Counts.Text = $"Team A: {a} alive, {KillsA} kills     Team B: {b} alive, {KillsB} kills     Player stand-in hits: {hits}";
    }
}

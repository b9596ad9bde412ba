using System.Numerics;
using OutpostStrike.Game.Content;
using OutpostStrike.Game.Content.Art;
using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.Navigation;
using OutpostStrike.Platform.Physics;
using OutpostStrike.Platform.Rendering;

namespace OutpostStrike.Game.Level.Maps;

/// <summary>
/// Builds an episode map out of primitives into a scene: static blocks that carry both a merged-mesh shape and a
/// matching static collider (so navigation, bullets and the renderer see one world), the larger building blocks
/// (walls with openings, buildings, stairs, ladders, props) and the level data (start points, spawn points,
/// markers, cut-scene points, the catch volume). Positions given to a helper are in its parent's local frame,
/// floor level at y = 0 of that frame unless said otherwise.
/// </summary>
public sealed partial class MapBuilder
{
    public const string PlayerStartHolderName = "PSpawnHolder", EnemySpawnHolderName = "SSpawnHolder";
    public const string CompanionPointName = "fCompanionSpawnPoint", BossCutScenePointName = "BossCutScenePoint";
    public const string BossArenaPointName = "BossArenaPoint", SpawnMarkerGroupName = "SpawnMarkers";
    public const string EnemyContainerName = "EnemyContainer";
    public const string ResetVolumeName = "ResetVolume";
    /// <summary>Radius within which a spawn-point finder at the map's centre sees every marker.</summary>
    public const float SpawnFinderRadius = 50f;

    readonly Dictionary<Color, Material> materials = new();
    readonly List<SceneObject> playerStarts = new(), enemySpawns = new(), markers = new();
    readonly List<LadderVolume> ladders = new();
    SceneObject? companionPoint, bossArenaPoint, bossCutScenePoint;
    float highestFloor;

    public MapBuilder(Scene scene, EpisodePalette palette, string rootName, int seed, float halfExtent = 50f)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(palette);
        Scene = scene;
        Palette = palette;
        HalfExtent = halfExtent;
        Rng = new Random(seed);
        palette.ApplyTo(scene.Lighting);
        Root = scene.Create(rootName);
        World = Root.AddChild("Geometry");
        PlayerStartHolder = Root.AddChild(PlayerStartHolderName);
        EnemySpawnHolder = Root.AddChild(EnemySpawnHolderName);
        MarkerGroup = Root.AddChild(SpawnMarkerGroupName);
    }

    public Scene Scene { get; }
    public EpisodePalette Palette { get; }
    /// <summary>The map's surface tones.</summary>
    public MapTones T => Palette.Tones;
    public SceneObject Root { get; }
    /// <summary>Parent of the level geometry, at the world origin.</summary>
    public SceneObject World { get; }
    public SceneObject PlayerStartHolder { get; }
    public SceneObject EnemySpawnHolder { get; }
    public SceneObject MarkerGroup { get; }
    /// <summary>Half the side of the square playable area, centred on the origin.</summary>
    public float HalfExtent { get; }
    /// <summary>Seeded variation (small turns and tone picks), so a map is the same every time it loads.</summary>
    public Random Rng { get; }
    /// <summary>Shapes and colliders built so far.</summary>
    public int ShapeCount { get; private set; }
    public int ColliderCount { get; private set; }
    public IReadOnlyList<LadderVolume> Ladders => ladders;

    // ---------------- rotations and random helpers ----------------

    public static Quaternion Yaw(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * MathUtil.Deg2Rad);
    public static Quaternion Euler(float pitch, float yaw, float roll) => MathUtil.FromEuler(new Vector3(pitch, yaw, roll));

    /// <summary>Yaw in degrees that turns local +X onto a horizontal direction.</summary>
    public static float YawAlong(Vector3 direction) => MathF.Atan2(-direction.Z, direction.X) * MathUtil.Rad2Deg;

    public float Range(float min, float max) => min + (float)Rng.NextDouble() * (max - min);
    public T Pick<T>(IReadOnlyList<T> items) => items[Rng.Next(items.Count)];

    /// <summary>Raises the recorded top of the map (highest walkable floor) to at least y.</summary>
    public void NoteFloor(float y) => highestFloor = MathF.Max(highestFloor, y);

    // ---------------- primitives ----------------

    Material MaterialFor(Color c)
    {
        if (!materials.TryGetValue(c, out var m)) materials[c] = m = new Material(c);
        return m;
    }

    /// <summary>Distinct surface colours used so far.</summary>
    public int ColorCount => materials.Count;

    /// <summary>An empty group object, to build a structure in its own turned frame.</summary>
    public SceneObject Group(SceneObject parent, string name, Vector3 position, float yaw = 0f)
    {
        var g = parent.AddChild(name, position);
        if (yaw != 0f) g.LocalRotation = Yaw(yaw);
        return g;
    }

    SceneObject Node(SceneObject parent, string name, Vector3 center, Quaternion rotation, Surface surface)
    {
        var o = parent.AddChild(name, center);
        if (rotation != Quaternion.Identity) o.LocalRotation = rotation;
        o.Tag = SurfaceTags.For(surface);
        return o;
    }

    void AddMesh(SceneObject o, PrimitiveKind kind, Vector3 size, Color color)
    {
        var s = o.Add<MeshShape>();
        s.Kind = kind;
        s.Size = size;
        s.Material = MaterialFor(color);
        s.IsStatic = true;
        ShapeCount++;
    }

    void AddBoxCollider(SceneObject o, Vector3 size, Vector3 center = default)
    {
        var c = o.Add<BoxCollider>();
        c.Size = size;
        if (center != default) c.Center = center;
        ColliderCount++;
    }

    /// <summary>A static box that is seen and solid.</summary>
    public SceneObject Box(SceneObject parent, Vector3 center, Vector3 size, Color color, Surface surface, float yaw = 0f, string name = "Block") =>
        Box(parent, center, size, color, surface, yaw == 0f ? Quaternion.Identity : Yaw(yaw), name);

    public SceneObject Box(SceneObject parent, Vector3 center, Vector3 size, Color color, Surface surface, Quaternion rotation, string name = "Block")
    {
        var o = Node(parent, name, center, rotation, surface);
        AddMesh(o, PrimitiveKind.Box, size, color);
        AddBoxCollider(o, size);
        return o;
    }

    /// <summary>A box standing on the floor: center given at its foot.</summary>
    public SceneObject Block(SceneObject parent, Vector3 foot, Vector3 size, Color color, Surface surface, float yaw = 0f, string name = "Block") =>
        Box(parent, foot + new Vector3(0, size.Y * 0.5f, 0), size, color, surface, yaw, name);

    /// <summary>A shape that is only seen; some solid collider nearby must cover it.</summary>
    public SceneObject Visual(SceneObject parent, PrimitiveKind kind, Vector3 center, Vector3 size, Color color, Quaternion rotation = default, string name = "Detail")
    {
        var o = parent.AddChild(name, center);
        if (rotation != default && rotation != Quaternion.Identity) o.LocalRotation = rotation;
        AddMesh(o, kind, size, color);
        return o;
    }

    /// <summary>A collider that is not drawn: the solid hull of a prop drawn from <see cref="Visual"/> parts.</summary>
    public SceneObject Solid(SceneObject parent, Vector3 center, Vector3 size, Surface surface, Quaternion rotation = default, string name = "Hull")
    {
        var o = Node(parent, name, center, rotation == default ? Quaternion.Identity : rotation, surface);
        AddBoxCollider(o, size);
        return o;
    }

    /// <summary>An upright (or turned) cylinder; its collider is the box of equal cross-section area.</summary>
    public SceneObject Cylinder(SceneObject parent, Vector3 center, float diameter, float height, Color color, Surface surface,
        Quaternion rotation = default, string name = "Cylinder")
    {
        var o = Node(parent, name, center, rotation == default ? Quaternion.Identity : rotation, surface);
        AddMesh(o, PrimitiveKind.Cylinder, new Vector3(diameter, height, diameter), color);
        float side = diameter * 0.886f;
        AddBoxCollider(o, new Vector3(side, height, side));
        return o;
    }

    /// <summary>A sphere or ellipsoid; its collider is a box inside it.</summary>
    public SceneObject Sphere(SceneObject parent, Vector3 center, Vector3 size, Color color, Surface surface, Quaternion rotation = default, string name = "Sphere")
    {
        var o = Node(parent, name, center, rotation == default ? Quaternion.Identity : rotation, surface);
        AddMesh(o, PrimitiveKind.Sphere, size, color);
        AddBoxCollider(o, size * 0.78f);
        return o;
    }

    /// <summary>An upright cone (tip up); its collider is the box round its lower, wider part.</summary>
    public SceneObject Cone(SceneObject parent, Vector3 center, float diameter, float height, Color color, Surface surface, string name = "Cone")
    {
        var o = Node(parent, name, center, Quaternion.Identity, surface);
        AddMesh(o, PrimitiveKind.Cone, new Vector3(diameter, height, diameter), color);
        AddBoxCollider(o, new Vector3(diameter * 0.6f, height * 0.6f, diameter * 0.6f), new Vector3(0, -height * 0.2f, 0));
        return o;
    }

    // ---------------- ground ----------------

    /// <summary>The ground: one slab whose top is y = 0, running far out into the fog.</summary>
    public SceneObject Ground(Color color, Surface surface = Surface.Ground, float halfSize = 170f) =>
        Box(World, new Vector3(0, -0.5f, 0), new Vector3(halfSize * 2f, 1f, halfSize * 2f), color, surface, 0f, "Ground");

    /// <summary>A thin patch laid on the ground (road, paving, mud), its top at lift metres.</summary>
    public SceneObject Patch(SceneObject parent, Vector3 center, float sizeX, float sizeZ, Color color, Surface surface, float yaw = 0f, float lift = 0.02f) =>
        Box(parent, new Vector3(center.X, center.Y + lift - 0.02f, center.Z), new Vector3(sizeX, 0.04f, sizeZ), color, surface, yaw, "Patch");

    // ---------------- level data ----------------

    static SceneObject Point(SceneObject parent, string name, Vector3 position, float yaw)
    {
        var p = parent.AddChild(name);
        p.Position = position;
        p.Rotation = Yaw(yaw);
        return p;
    }

    /// <summary>Yaw in degrees that makes the forward axis (-Z) look from a point towards a target.</summary>
    public static float YawTowards(Vector3 from, Vector3 to)
    {
        var d = to - from;
        return MathF.Atan2(-d.X, -d.Z) * MathUtil.Rad2Deg;
    }

    /// <summary>A player start point (world position on the floor), facing the given yaw.</summary>
    public SceneObject PlayerStart(Vector3 position, float yaw)
    {
        var p = Point(PlayerStartHolder, $"PlayerStart_{playerStarts.Count + 1}", position, yaw);
        playerStarts.Add(p);
        return p;
    }

    /// <summary>A player start facing the middle of the map.</summary>
    public SceneObject PlayerStart(Vector3 position) => PlayerStart(position, YawTowards(position, Vector3.Zero));

    /// <summary>A fall-back enemy spawn point, facing the middle of the map.</summary>
    public SceneObject EnemySpawn(Vector3 position)
    {
        var p = Point(EnemySpawnHolder, $"EnemySpawn_{enemySpawns.Count + 1}", position, YawTowards(position, Vector3.Zero));
        enemySpawns.Add(p);
        return p;
    }

    /// <summary>An enemy spawn-point marker: a small trigger sphere on layer 26 whose object stands on the floor.</summary>
    public SceneObject Marker(Vector3 position)
    {
        var m = Point(MarkerGroup, $"SpawnMarker_{markers.Count + 1}", position, YawTowards(position, Vector3.Zero));
        m.Layer = GameLayers.SpawnPoints;
        var c = m.Add<SphereCollider>();
        c.IsTrigger = true;
        c.Radius = 0.4f;
        c.Center = new Vector3(0, 0.9f, 0);
        markers.Add(m);
        return m;
    }

    public SceneObject CompanionStart(Vector3 position, float yaw) => companionPoint = Point(Root, CompanionPointName, position, yaw);

    public SceneObject BossArena(Vector3 position) => bossArenaPoint = Point(Root, BossArenaPointName, position, 0f);

    /// <summary>The boss cut-scene rig's place: at eye position, looking at the arena.</summary>
    public SceneObject BossCutScene(Vector3 position, Vector3 lookAt)
    {
        bossCutScenePoint = Point(Root, BossCutScenePointName, position, 0f);
        bossCutScenePoint.Rotation = MathUtil.LookRotation(lookAt - position, Vector3.UnitY);
        return bossCutScenePoint;
    }

    // ---------------- finishing ----------------

    /// <summary>
    /// Adds the catch volume below the map and the enemy group, sets up the navigation grid for the playable
    /// area, and returns what the map holds.
    /// </summary>
    public MapInfo Finish(int episode, string title)
    {
        if (companionPoint == null || bossArenaPoint == null || bossCutScenePoint == null)
            throw new InvalidOperationException($"map '{title}' lacks its companion, boss arena or cut-scene point");

        // A wide trigger well below the lowest floor: whoever falls out of the world lands in it.
        var reset = Root.AddChild(ResetVolumeName, new Vector3(0, -25f, 0));
        reset.Tag = GameTags.ResetVolume;
        var rc = reset.Add<BoxCollider>();
        rc.IsTrigger = true;
        rc.Size = new Vector3(HalfExtent * 10f, 10f, HalfExtent * 10f);

        // Tagged group; its first child is what "activating the enemy container" switches on.
        var container = Root.AddChild(EnemyContainerName);
        container.Tag = GameTags.EnemyHolder;
        container.AddChild("Enemies").SetActive(false);

        float top = highestFloor + 6f;
        var bounds = new MapBounds(new Vector3(-HalfExtent, -3f, -HalfExtent), new Vector3(HalfExtent, top, HalfExtent));
        // Cover only the playable area: the scenery beyond the fence is never walked.
        if (Scene.GetWorld<NavBuildSettings>() == null)
            Scene.SetWorld(new NavBuildSettings
            {
                Bounds = (bounds.Min - new Vector3(1f, 0, 1f), bounds.Max + new Vector3(1f, 0, 1f)),
                LayerMask = ~(1u << GameLayers.SpawnPoints),
            });

        return new MapInfo(episode, title, Palette, Root,
            PlayerStartHolder, playerStarts.ToArray(),
            EnemySpawnHolder, enemySpawns.ToArray(),
            markers.ToArray(), Vector3.Zero, SpawnFinderRadius,
            companionPoint, bossArenaPoint, bossCutScenePoint,
            reset, container, ladders.ToArray(), bounds);
    }
}

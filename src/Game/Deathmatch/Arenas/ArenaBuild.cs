using System.Numerics;
using OutpostStrike.Game.Content;
using OutpostStrike.Game.Content.Art;
using OutpostStrike.Game.Level.Maps;
using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.Rendering;

namespace OutpostStrike.Game.Deathmatch.Arenas;

/// <summary>What an arena built into a scene: its map and the spawn points of both teams.</summary>
/// <param name="Index">Environment index 0 to 3.</param>
/// <param name="TeamASpawns">Team A's points (the player's team), in its base at +z, facing the other base.</param>
/// <param name="TeamBSpawns">Team B's points, in its base at -z.</param>
/// <param name="HighGround">Points on the raised floors (walkways, decks, the mesa) that a fighter can walk up to.</param>
public sealed record ArenaInfo(int Index, string Title, MapInfo Map, IReadOnlyList<SceneObject> TeamASpawns, IReadOnlyList<SceneObject> TeamBSpawns,
    IReadOnlyList<Vector3> HighGround);

/// <summary>
/// The shared frame of the arenas, over the map builder: a square yard with team A's base at +z and team B's at
/// -z, laid out with a half turn's symmetry (what stands at (x, z) for one team stands at (-x, -z) for the
/// other), walled round, with both teams' spawn points, walkways on posts with stairs, and the finishing touches
/// the map builder wants.
/// </summary>
internal sealed class ArenaBuild
{
    public const string TeamASpawnGroup = "TeamASpawns", TeamBSpawnGroup = "TeamBSpawns";

    readonly List<SceneObject> spawnsA = new(), spawnsB = new();
    readonly List<Vector3> highGround = new();
    readonly SceneObject groupA, groupB;

    public ArenaBuild(Scene scene, EpisodePalette palette, string rootName, int seed, float half)
    {
        B = new MapBuilder(scene, palette, rootName, seed, half);
        H = half;
        groupA = B.Root.AddChild(TeamASpawnGroup);
        groupB = B.Root.AddChild(TeamBSpawnGroup);
    }

    public MapBuilder B { get; }
    /// <summary>Half the side of the yard.</summary>
    public float H { get; }
    public SceneObject World => B.World;
    public MapTones T => B.T;

    /// <summary>Places something for both teams: as given, and turned half round the middle.</summary>
    public void Sym(Vector3 p, float yaw, Action<Vector3, float> place)
    {
        place(p, yaw);
        place(new Vector3(-p.X, p.Y, -p.Z), yaw + 180f);
    }

    /// <summary>Places something for both teams along a line a-b (given for team A's half).</summary>
    public void Sym(Vector3 a, Vector3 b, Action<Vector3, Vector3> place)
    {
        place(a, b);
        place(new Vector3(-a.X, a.Y, -a.Z), new Vector3(-b.X, b.Y, -b.Z));
    }

    /// <summary>Team A's spawn points at z across the given x (team B's mirrored), each facing the other base.</summary>
    public void Spawns(float z, params float[] xs)
    {
        foreach (float x in xs)
        {
            spawnsA.Add(Point(groupA, $"TeamASpawn_{spawnsA.Count + 1}", new Vector3(x, 0f, z), 0f));
            spawnsB.Add(Point(groupB, $"TeamBSpawn_{spawnsB.Count + 1}", new Vector3(-x, 0f, -z), 180f));
        }
    }

    static SceneObject Point(SceneObject parent, string name, Vector3 at, float yaw)
    {
        var p = parent.AddChild(name);
        p.Position = at;
        p.Rotation = MapBuilder.Yaw(yaw);
        return p;
    }

    /// <summary>A wall round the yard, on its edge, with a cap; a gap-free ring.</summary>
    public void Perimeter(float height, Color wall, Color cap, Surface surface = Surface.Concrete)
    {
        float e = H;
        B.FreeWall(World, new Vector3(-e, 0, -e), new Vector3(e, 0, -e), height, 0.6f, wall, cap, surface);
        B.FreeWall(World, new Vector3(-e, 0, e), new Vector3(e, 0, e), height, 0.6f, wall, cap, surface);
        B.FreeWall(World, new Vector3(-e, 0, -e + 0.3f), new Vector3(-e, 0, e - 0.3f), height, 0.6f, wall, cap, surface);
        B.FreeWall(World, new Vector3(e, 0, -e + 0.3f), new Vector3(e, 0, e - 0.3f), height, 0.6f, wall, cap, surface);
    }

    /// <summary>
    /// A walkway deck at a height from a to b (on the floor plan), on posts, railed along both long sides and open
    /// at the ends, with stairs climbing to each end when asked.
    /// </summary>
    public void Walkway(SceneObject parent, Vector3 a, Vector3 b, float height, float width, Color deck, Color frame,
        bool stairsAtA = true, bool stairsAtB = true, float postSpacing = 5f)
    {
        var run = b - a;
        run.Y = 0f;
        float len = run.Length();
        var dir = run / len;
        var side = new Vector3(-dir.Z, 0f, dir.X);
        var rot = MapBuilder.Yaw(MapBuilder.YawAlong(dir));
        var mid = (a + b) * 0.5f;
        B.Box(parent, new Vector3(mid.X, height - 0.125f, mid.Z), new Vector3(len, 0.25f, width), deck, Surface.Metal, rot, "WalkwayDeck");
        B.Visual(parent, PrimitiveKind.Box, new Vector3(mid.X, height - 0.3f, mid.Z), new Vector3(len, 0.14f, width + 0.1f), frame, rot, "WalkwayBeam");
        B.NoteFloor(height);
        NoteHighGround(new Vector3(mid.X, height, mid.Z));
        int posts = Math.Max(1, (int)MathF.Round(len / postSpacing));
        for (int i = 0; i <= posts; i++)
        {
            var p = a + run * (i / (float)posts);
            foreach (float s in new[] { -0.5f, 0.5f })
                B.Block(parent, new Vector3(p.X, 0f, p.Z) + side * (s * (width - 0.3f)), new Vector3(0.24f, height - 0.25f, 0.24f), frame, Surface.Metal, 0f, "WalkwayPost");
        }
        foreach (float s in new[] { -0.5f, 0.5f })
        {
            var off = side * (s * (width - 0.1f)) + new Vector3(0f, height, 0f);
            B.Railing(parent, new Vector3(a.X, 0f, a.Z) + off, new Vector3(b.X, 0f, b.Z) + off, 1.0f, frame);
        }
        float stairs = MapBuilder.StairsLength(height);
        if (stairsAtA) B.Stairs(parent, new Vector3(a.X, 0f, a.Z) - dir * stairs, dir, width, height, deck, Surface.Metal);
        if (stairsAtB) B.Stairs(parent, new Vector3(b.X, 0f, b.Z) + dir * stairs, -dir, width, height, deck, Surface.Metal);
    }

    /// <summary>Remembers a point of a raised floor that can be walked up to.</summary>
    public void NoteHighGround(Vector3 p) => highGround.Add(p);

    /// <summary>A block of concrete cover standing on the floor, chest high unless told otherwise.</summary>
    public void Cover(Vector3 foot, float yaw, float length = 2.6f, float height = 1.3f, Color? color = null)
    {
        var c = color ?? T.Path;
        B.Block(World, foot, new Vector3(length, height, 0.7f), c, Surface.Concrete, yaw, "CoverBlock");
        B.Visual(World, PrimitiveKind.Box, foot + new Vector3(0f, height + 0.03f, 0f), new Vector3(length + 0.06f, 0.06f, 0.76f), T.Trim,
            MapBuilder.Yaw(yaw), "CoverCap");
    }

    /// <summary>Scenery beyond the wall: a tall block with a roof edge, seen but never reached.</summary>
    public void Backdrop(Vector3 foot, Vector3 size, Color wall, Color roof, float yaw = 0f)
    {
        B.Block(World, foot, size, wall, Surface.Concrete, yaw, "Backdrop");
        B.Visual(World, PrimitiveKind.Box, foot + new Vector3(0f, size.Y + 0.1f, 0f), new Vector3(size.X + 0.3f, 0.2f, size.Z + 0.3f), roof,
            MapBuilder.Yaw(yaw), "BackdropRoof");
    }

    /// <summary>Adds what every map must have and returns the arena.</summary>
    public ArenaInfo Finish(int index, string title)
    {
        if (spawnsA.Count == 0) throw new InvalidOperationException($"arena '{title}' has no spawn points");
        B.CompanionStart(spawnsA[0].Position, 0f);
        B.BossArena(Vector3.Zero);
        B.BossCutScene(new Vector3(0f, 14f, H + 6f), Vector3.Zero);
        var map = B.Finish(FirstMapNumber + index, title);
        return new ArenaInfo(index, title, map, spawnsA.ToArray(), spawnsB.ToArray(), highGround.ToArray());
    }

    /// <summary>Arena maps are numbered from here on, apart from the episode maps 1 to 5 (their minimap pictures too).</summary>
    public const int FirstMapNumber = 101;
}

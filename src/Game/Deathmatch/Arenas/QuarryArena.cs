using System.Numerics;
using OutpostStrike.Game.Content;
using OutpostStrike.Game.Content.Art;
using OutpostStrike.Game.Level.Maps;
using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.Rendering;

namespace OutpostStrike.Game.Deathmatch.Arenas;

/// <summary>
/// Arena 3: a stone quarry at midday, 72 x 72 m, walled in by its own cliffs. A flat-topped mesa 3 m high holds
/// the middle, climbed by ramps from both bases; rock ridges with gaps separate it from the pit floor in the
/// west, where a conveyor on trestles runs overhead, and from the haul road in the east with its machines.
/// </summary>
internal static class QuarryArena
{
    public const float Half = 36f;
    const float MesaHeight = 3f, MesaHalfX = 6.5f, MesaHalfZ = 10f;

    public static ArenaInfo Build(Scene scene, int index)
    {
        var a = new ArenaBuild(scene, ArenaPalettes.Quarry, "Arena_Quarry", seed: 1303, Half);
        a.B.Ground(a.T.Ground);
        Cliffs(a);
        Mesa(a);
        Ridges(a);
        Conveyor(a);
        Bases(a);
        Cover(a);
        a.Spawns(Half - 6f, -26f, -16f, -5f, 5f, 16f, 26f);
        a.Spawns(Half - 8f, -31f, 31f);
        return a.Finish(index, Boot.SceneNames.TdmArenaTitles[index]);
    }

    /// <summary>The quarry's walls: stepped rock faces all round, higher towards the back, with terraces cut into them.</summary>
    static void Cliffs(ArenaBuild a)
    {
        var b = a.B;
        var t = a.T;
        var w = a.World;
        float e = Half;
        for (int side = 0; side < 4; side++)
        {
            for (int i = 0; i < 8; i++)
            {
                float along = -e + 4.5f + i * 9f;
                float height = 9f + (i * 37 % 5);
                float depth = 5f + (i * 13 % 3);
                var (centre, yaw) = side switch
                {
                    0 => (new Vector3(along, 0f, -e - depth * 0.5f + 0.5f), 0f),
                    1 => (new Vector3(-along, 0f, e + depth * 0.5f - 0.5f), 0f),
                    2 => (new Vector3(-e - depth * 0.5f + 0.5f, 0f, along), 90f),
                    _ => (new Vector3(e + depth * 0.5f - 0.5f, 0f, -along), 90f),
                };
                var tone = i % 3 == 0 ? t.Rock : i % 3 == 1 ? t.Wall : t.WallAlt;
                b.Block(w, centre, new Vector3(9.4f, height, depth), tone, Surface.Concrete, yaw + b.Range(-3f, 3f), "Cliff");
                // A terrace step near the top and a cap of lighter stone.
                b.Block(w, centre + new Vector3(0f, height, 0f), new Vector3(7f, 2.5f, depth * 0.6f), tone * 1.05f, Surface.Concrete, yaw + b.Range(-6f, 6f), "CliffTop");
            }
        }
        // Distant rock beyond the walls.
        for (int i = 0; i < 10; i++)
        {
            float ang = i / 10f * MathF.Tau + 0.3f;
            var p = new Vector3(MathF.Cos(ang), 0f, MathF.Sin(ang)) * b.Range(70f, 95f);
            float dia = b.Range(30f, 50f), height = b.Range(16f, 28f);
            b.Cone(w, p + new Vector3(0f, height * 0.5f, 0f), dia, height, t.Rock * 1.08f, Surface.Concrete, "Butte");
        }
    }

    /// <summary>The mesa in the middle: a flat rock table with ramps from both bases and boulders on top.</summary>
    static void Mesa(ArenaBuild a)
    {
        var b = a.B;
        var t = a.T;
        var w = a.World;
        b.Block(w, Vector3.Zero, new Vector3(MesaHalfX * 2f, MesaHeight, MesaHalfZ * 2f), t.WallAlt, Surface.Concrete, 0f, "Mesa");
        b.Visual(w, PrimitiveKind.Box, new Vector3(0f, MesaHeight + 0.02f, 0f), new Vector3(MesaHalfX * 2f - 0.6f, 0.04f, MesaHalfZ * 2f - 0.6f), t.Path, default, "MesaTop");
        b.NoteFloor(MesaHeight);
        a.NoteHighGround(new Vector3(0f, MesaHeight, 0f));
        a.Sym(new Vector3(-2f, 0f, MesaHalfZ + 8.5f), new Vector3(-2f, MesaHeight, MesaHalfZ), (p, q) => b.Ramp(w, p, q, 3.2f, t.Path, Surface.Ground, 0.4f));
        // Boulders and a drill rig on the table.
        b.Rock(w, new Vector3(-3f, MesaHeight, -3.5f), 1.6f);
        b.Rock(w, new Vector3(3.2f, MesaHeight, 4f), 1.5f);
        b.Block(w, new Vector3(2.5f, MesaHeight, -5.5f), new Vector3(2.2f, 1.3f, 1.4f), t.Highlight, Surface.Metal, 20f, "DrillBase");
        b.Visual(w, PrimitiveKind.Box, new Vector3(2.5f, MesaHeight + 3.4f, -5.5f), new Vector3(0.3f, 5f, 0.3f), t.Metal, default, "DrillMast");
        b.Block(w, new Vector3(-2.8f, MesaHeight, 6.2f), new Vector3(1.8f, 1.2f, 1.8f), t.Wall, Surface.Concrete, 30f, "StoneBlock");
    }

    /// <summary>Rock ridges between the lanes, broken by gaps to cross.</summary>
    static void Ridges(ArenaBuild a)
    {
        var b = a.B;
        var t = a.T;
        // Team A's half: the ridge by the west lane and the one by the east lane.
        (float x, float z, float len, float height)[] ridges =
        {
            (-13f, 24f, 8f, 3.4f), (-13.5f, 9f, 9f, 4.2f), (14f, 20f, 9f, 3.6f), (13f, 5f, 7f, 2.8f),
        };
        foreach (var r in ridges)
            a.Sym(new Vector3(r.x, 0f, r.z), 0f, (p, yaw) =>
            {
                b.Block(a.World, p, new Vector3(2.6f, r.height, r.len), t.Rock, Surface.Concrete, yaw + b.Range(-8f, 8f), "Ridge");
                b.Rock(a.World, p + new Vector3(b.Range(-0.5f, 0.5f), 0f, r.len * 0.5f), 1.4f);
            });
    }

    /// <summary>The conveyor over the pit floor: a walkway on trestles 3.5 m up, stairs at both ends.</summary>
    static void Conveyor(ArenaBuild a)
    {
        var b = a.B;
        var t = a.T;
        a.Walkway(a.World, new Vector3(-25f, 0f, -14f), new Vector3(-25f, 0f, 14f), 3.5f, 2.4f, t.Metal, t.Highlight * 0.9f, postSpacing: 4f);
        // The belt and its rollers beside the walk.
        b.Visual(a.World, PrimitiveKind.Box, new Vector3(-25.7f, 3.65f, 0f), new Vector3(0.8f, 0.12f, 28f), t.Dark, default, "Belt");
        for (float z = -13f; z <= 13f; z += 2f)
            b.Visual(a.World, PrimitiveKind.Cylinder, new Vector3(-25.7f, 3.55f, z), new Vector3(0.18f, 0.9f, 0.18f), t.MetalAlt,
                Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f), "Roller");
        // Gravel heaps where it tips, mirrored in the east for the other base.
        a.Sym(new Vector3(-30f, 0f, 0f), 0f, (p, yaw) => b.Cone(a.World, p + new Vector3(0f, 1.4f, 0f), 6f, 2.8f, t.GroundAlt, Surface.Ground, "GravelHeap"));
    }

    static void Bases(ArenaBuild a)
    {
        var b = a.B;
        var t = a.T;
        a.Sym(new Vector3(-20f, 0f, Half - 3.2f), 0f, (p, yaw) => b.Building(new BuildingPlan
        {
            Name = "SiteCabin", Position = p, Yaw = yaw, Width = 8f, Depth = 3.6f, StoreyHeight = 2.8f,
            WallColor = t.Highlight, TrimColor = t.Trim, FloorColor = t.Path, RoofColor = t.Roof, WallSurface = Surface.Metal,
            RoofAccess = RoofAccess.Ladder, AccessSide = Side.Right, AccessOffset = 0f,
        }.Door(Side.Back, -2f).Windows(Side.Back, 0, 0.5f, 2.5f)));
        a.Sym(new Vector3(21f, 0f, Half - 3.5f), 0f, (p, yaw) => b.FuelTank(a.World, p, yaw, 7f, 2.4f, t.Wall));
        foreach (float x in new[] { -27f, -9f, 9f, 27f })
            a.Sym(new Vector3(x, 0f, Half - 12f), 0f, (p, yaw) => a.Cover(p, yaw + 6f * MathF.Sign(x), 3f, 1.3f, t.Wall));
    }

    /// <summary>Cover in the three lanes, about every 10 m: boulders, stone blocks, machines, crates of charges.</summary>
    static void Cover(ArenaBuild a)
    {
        var b = a.B;
        var t = a.T;
        // Pit floor (west for team A's half).
        a.Sym(new Vector3(-22f, 0f, 21f), 0f, (p, yaw) => b.Rock(a.World, p, 2f));
        a.Sym(new Vector3(-29f, 0f, 11f), 0f, (p, yaw) => StoneBlocks(a, p, yaw));
        a.Sym(new Vector3(-20f, 0f, -4f), 0f, (p, yaw) => b.CrateStack(a.World, p, yaw + 30f, 1.0f));
        // Middle, round the mesa's foot.
        a.Sym(new Vector3(5f, 0f, 23f), 0f, (p, yaw) => StoneBlocks(a, p, yaw + 90f));
        a.Sym(new Vector3(-6f, 0f, 15f), 0f, (p, yaw) => b.Rock(a.World, p, 1.5f));
        a.Sym(new Vector3(9.5f, 0f, 11f), 0f, (p, yaw) => b.Barrels(a.World, p, t.Accent, 3));
        // Haul road (east for team A's half): a dump truck, an excavator, crates.
        a.Sym(new Vector3(26f, 0f, 14f), 0f, (p, yaw) => b.Truck(a.World, p, yaw + 180f, t.Accent, covered: false));
        a.Sym(new Vector3(21f, 0f, -2f), 0f, (p, yaw) => Excavator(a, p, yaw + 90f));
        a.Sym(new Vector3(29f, 0f, 25f), 0f, (p, yaw) => b.CrateStack(a.World, p, yaw - 20f));
        a.Sym(new Vector3(20f, 0f, 28f), 0f, (p, yaw) => b.Rock(a.World, p, 1.7f));
    }

    static void StoneBlocks(ArenaBuild a, Vector3 foot, float yaw)
    {
        var g = a.B.Group(a.World, "StoneBlocks", foot, yaw);
        a.B.Block(g, new Vector3(-0.8f, 0f, 0f), new Vector3(1.5f, 1.2f, 1.5f), a.T.Wall, Surface.Concrete, 4f, "Stone");
        a.B.Block(g, new Vector3(0.8f, 0f, 0.1f), new Vector3(1.5f, 1.2f, 1.5f), a.T.WallAlt, Surface.Concrete, -6f, "Stone");
        a.B.Block(g, new Vector3(0f, 1.2f, 0f), new Vector3(1.4f, 1f, 1.4f), a.T.Path, Surface.Concrete, 12f, "Stone");
    }

    /// <summary>A tracked excavator: tracks, the turning body with its cab, and the arm raised over it.</summary>
    static void Excavator(ArenaBuild a, Vector3 foot, float yaw)
    {
        var b = a.B;
        var t = a.T;
        var g = b.Group(a.World, "Excavator", foot, yaw);
        foreach (float x in new[] { -1.3f, 1.3f })
            b.Block(g, new Vector3(x, 0f, 0f), new Vector3(0.9f, 1f, 4.4f), t.Dark, Surface.Metal, 0f, "Track");
        b.Block(g, new Vector3(0f, 1f, 0.3f), new Vector3(3.2f, 1.4f, 3.4f), t.Highlight, Surface.Metal, 0f, "Body");
        b.Block(g, new Vector3(-0.8f, 2.4f, -0.6f), new Vector3(1.4f, 1.5f, 1.6f), t.Highlight, Surface.Metal, 0f, "Cab");
        b.Visual(g, PrimitiveKind.Box, new Vector3(-0.8f, 3.1f, -1.45f), new Vector3(1.2f, 0.8f, 0.05f), t.Water, default, "CabGlass");
        b.Visual(g, PrimitiveKind.Box, new Vector3(0.6f, 3.6f, -2.3f), new Vector3(0.5f, 0.5f, 4f), t.Highlight,
            Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.5f), "Boom");
        b.Visual(g, PrimitiveKind.Box, new Vector3(0.6f, 2.2f, -4.6f), new Vector3(0.4f, 3f, 0.4f), t.Highlight, default, "Stick");
        b.Block(g, new Vector3(0.6f, 0f, -4.8f), new Vector3(1.3f, 0.9f, 1f), t.MetalAlt, Surface.Metal, 0f, "Bucket");
    }
}

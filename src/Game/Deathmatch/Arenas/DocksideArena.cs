using System.Numerics;
using OutpostStrike.Game.Content;
using OutpostStrike.Game.Content.Art;
using OutpostStrike.Game.Level.Maps;
using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.Rendering;

namespace OutpostStrike.Game.Deathmatch.Arenas;

/// <summary>
/// Arena 2: a container quay on an overcast morning, 76 x 76 m. Rows of stacked containers make the lanes (the
/// quay side in the west, the middle aisle under a gantry crane, the warehouse side in the east) with gaps
/// between the stacks; in the middle two containers side by side make a deck 2.6 m up, reached by plank ramps
/// from both bases. Water lies beyond the quay railing.
/// </summary>
internal static class DocksideArena
{
    public const float Half = 38f;
    const float StackX = 11f;
    /// <summary>How far the ground and the water run out from the middle.</summary>
    const float Far = 170f;

    public static ArenaInfo Build(Scene scene, int index)
    {
        var a = new ArenaBuild(scene, ArenaPalettes.Dockside, "Arena_Dockside", seed: 1202, Half);
        var t = a.T;
        // The ground ends at the quay's edge; beyond it lies the water, 1.4 m down.
        a.B.Box(a.World, new Vector3((Far - Half) * 0.5f, -0.5f, 0f), new Vector3(Far + Half, 1f, Far * 2f), t.Ground, Surface.Ground, 0f, "Ground");
        Quay(a);
        Stacks(a);
        Middle(a);
        Bases(a);
        Cover(a);
        a.Spawns(Half - 8f, -27f, -17f, -6f, 6f, 17f, 27f);
        a.Spawns(Half - 10f, -33f, 33f);
        return a.Finish(index, Boot.SceneNames.TdmArenaTitles[index]);
    }

    /// <summary>The quay: painted lines, the railing and bollards over the water in the west, warehouse walls round the rest.</summary>
    static void Quay(ArenaBuild a)
    {
        var b = a.B;
        var t = a.T;
        var w = a.World;
        // Yellow lane markings along the aisles, half sunk with their tops 1 cm up: no higher than the bottoms of the
        // container frames standing on them, so no face of a line lies in a frame's plane.
        foreach (float x in new[] { -24f, -0.8f, 0.8f, 24f })
            b.Visual(w, PrimitiveKind.Box, new Vector3(x, 0f, 0f), new Vector3(0.22f, 0.02f, Half * 2f - 6f), t.Path, default, "LaneLine");
        // The west edge: a curb between the north and south walls, a railing on it and bollards, the water below it.
        b.Block(w, new Vector3(-Half + 0.4f, 0f, 0f), new Vector3(0.8f, 0.35f, Half * 2f - 0.6f), t.Wall, Surface.Concrete, 0f, "QuayCurb");
        b.Railing(w, new Vector3(-Half + 0.4f, 0.35f, -Half), new Vector3(-Half + 0.4f, 0.35f, Half), 1.1f, t.Highlight);
        b.Solid(w, new Vector3(-Half + 0.4f, 2f, 0f), new Vector3(0.4f, 4f, Half * 2f), Surface.Metal, default, "QuayGuard");
        for (float z = -Half + 4f; z < Half; z += 8f)
            b.Cylinder(w, new Vector3(-Half + 1.4f, 0.35f, z), 0.5f, 0.7f, t.MetalAlt, Surface.Metal, default, "Bollard");
        // The sea runs in under the quay wall, so its edge is hidden in the wall (whose far ends stop short of the
        // sea's); what falls over the railing lands on it.
        b.Box(w, new Vector3(-(Far + Half + 0.5f) * 0.5f, -1.4f, 0f), new Vector3(Far - Half - 0.5f, 0.1f, Far * 2f), t.Water, Surface.Water, 0f, "Sea");
        b.Block(w, new Vector3(-Half - 0.6f, -3f, 0f), new Vector3(1.2f, 3f, Far * 2f - 0.4f), t.WallAlt, Surface.Concrete, 0f, "QuayWall");
        // A cargo ship at anchor out on the water.
        b.Block(w, new Vector3(-Half - 40f, -1.4f, -10f), new Vector3(16f, 7f, 90f), t.AccentAlt * 0.8f, Surface.Metal, 0f, "ShipHull");
        b.Block(w, new Vector3(-Half - 40f, 5.6f, 22f), new Vector3(12f, 9f, 14f), t.Wall, Surface.Metal, 0f, "ShipBridge");
        // Deck cargo end to end, a little apart (a forty-foot box is 12.19 m long).
        for (int i = 0; i < 4; i++)
            b.Container(w, new Vector3(-Half - 40f, 5.6f, -40f + i * 12.4f), 0f, i % 2 == 0 ? t.Accent : t.Highlight, forty: true);
        // North, south and east: warehouse fronts.
        b.FreeWall(w, new Vector3(-Half, 0f, -Half), new Vector3(Half, 0f, -Half), 6f, 0.6f, t.WallAlt, t.Trim, Surface.Metal);
        b.FreeWall(w, new Vector3(-Half, 0f, Half), new Vector3(Half, 0f, Half), 6f, 0.6f, t.WallAlt, t.Trim, Surface.Metal);
        b.FreeWall(w, new Vector3(Half, 0f, -Half + 0.3f), new Vector3(Half, 0f, Half - 0.3f), 8f, 0.6f, t.Wall, t.Trim, Surface.Concrete);
        a.Backdrop(new Vector3(Half + 10f, 0f, 0f), new Vector3(19f, 12f, 80f), t.Wall, t.Roof);
        a.Backdrop(new Vector3(0f, 0f, -Half - 9f), new Vector3(60f, 9f, 17f), t.Roof, t.Trim);
        a.Backdrop(new Vector3(0f, 0f, Half + 9f), new Vector3(60f, 9f, 17f), t.Roof, t.Trim);
    }

    static Color Tint(ArenaBuild a, int i) => (i % 5) switch
    {
        0 => a.T.Accent,
        1 => a.T.AccentAlt,
        2 => a.T.Highlight,
        3 => a.T.Cloth,
        _ => a.T.FoliageAlt,
    };

    /// <summary>The stack rows dividing the lanes: single and double stacks, with gaps to cross.</summary>
    static void Stacks(ArenaBuild a)
    {
        var b = a.B;
        // Team A's half of the west row and of the east row (turned half round for team B).
        (float x, float z, bool twoHigh, bool forty)[] stacks =
        {
            (-StackX, 26f, true, false), (-StackX, 17f, false, false), (-StackX, 6f, true, true),
            // The last one's end meets the end of the long two-high stack turned round from the west row.
            (StackX, 24f, false, true), (StackX, 10.5f, true, false), (StackX, 3.125f, false, false),
        };
        for (int i = 0; i < stacks.Length; i++)
        {
            var s = stacks[i];
            int k = i;
            a.Sym(new Vector3(s.x, 0f, s.z), 0f, (p, yaw) =>
            {
                b.Container(a.World, p, yaw, Tint(a, k), s.forty);
                if (s.twoHigh) b.Container(a.World, p + new Vector3(0f, 2.6f, 0f), yaw + 2f, Tint(a, k + 2), s.forty);
            });
        }
    }

    /// <summary>The middle: a deck of two containers with plank ramps, under the legs and beam of a gantry crane.</summary>
    static void Middle(ArenaBuild a)
    {
        var b = a.B;
        var t = a.T;
        var w = a.World;
        // Side by side and touching, so the deck has no seam and the ribs of the inner sides sit in the other box.
        b.Container(w, new Vector3(-1.22f, 0f, 0f), 0f, t.AccentAlt, forty: true);
        b.Container(w, new Vector3(1.22f, 0f, 0f), 0f, t.Accent, forty: true);
        b.NoteFloor(2.6f);
        a.NoteHighGround(new Vector3(0f, 2.6f, 0f));
        // Plank ramps from each base's side up onto the deck.
        a.Sym(new Vector3(0f, 0f, 6.1f + 7.5f), new Vector3(0f, 2.6f, 6.1f), (p, q) =>
        {
            b.Ramp(w, p, q, 2.4f, t.Wood, Surface.Wood);
            foreach (float s in new[] { -1.3f, 1.3f })
                b.Visual(w, PrimitiveKind.Box, (p + q) * 0.5f + new Vector3(s, 0f, 0f), new Vector3(0.12f, 0.25f, 7.7f), t.Trim,
                    MathUtil.LookRotation(-(q - p), Vector3.UnitY), "RampEdge");
        });
        // Cover on the deck.
        b.Crate(w, new Vector3(-1.2f, 2.6f, -2f), 1.1f, 8f);
        b.Crate(w, new Vector3(1.1f, 2.6f, 2.5f), 1.1f, -12f);
        b.Barrels(w, new Vector3(0.6f, 2.6f, -4.6f), t.Highlight, 2);
        b.Barrels(w, new Vector3(-0.9f, 2.6f, 4.2f), t.Accent, 2);
        // The gantry crane straddling the middle aisle.
        foreach (float x in new[] { -7.5f, 7.5f })
            foreach (float z in new[] { -9f, 9f })
            {
                b.Block(w, new Vector3(x, 0f, z), new Vector3(0.9f, 15f, 0.9f), t.Highlight, Surface.Metal, 0f, "CraneLeg");
                b.Block(w, new Vector3(x, 0f, z), new Vector3(1.8f, 0.9f, 2.6f), t.MetalAlt, Surface.Metal, 0f, "CraneBogie");
            }
        foreach (float z in new[] { -9f, 9f })
            b.Visual(w, PrimitiveKind.Box, new Vector3(0f, 15.3f, z), new Vector3(16f, 1f, 1f), t.Highlight, default, "CraneBeam");
        b.Visual(w, PrimitiveKind.Box, new Vector3(0f, 16.2f, 0f), new Vector3(2f, 1f, 19f), t.Highlight, default, "CraneBoom");
        b.Visual(w, PrimitiveKind.Box, new Vector3(0f, 15f, 3f), new Vector3(3f, 1.8f, 3f), t.Wall, default, "CraneCab");
        b.Visual(w, PrimitiveKind.Box, new Vector3(0f, 10f, -2f), new Vector3(0.08f, 10f, 0.08f), t.Dark, default, "CraneCable");
    }

    /// <summary>Each base: a warehouse bay with a forklift and pallets, barriers in front.</summary>
    static void Bases(ArenaBuild a)
    {
        var b = a.B;
        var t = a.T;
        a.Sym(new Vector3(21f, 0f, Half - 3f), 0f, (p, yaw) => b.Building(new BuildingPlan
        {
            Name = "Office", Position = p, Yaw = yaw, Width = 9f, Depth = 5f, StoreyHeight = 3f,
            WallColor = t.Wall, TrimColor = t.Trim, FloorColor = t.Path, RoofColor = t.Roof,
            RoofAccess = RoofAccess.OutsideStairs, AccessSide = Side.Back, AccessOffset = -2.6f, AccessRun = -1,
        }.Door(Side.Back, 2.5f).Windows(Side.Back, 0, -1.5f, 1f).Window(Side.Left, 0f)));
        a.Sym(new Vector3(-24f, 0f, Half - 3f), 0f, (p, yaw) =>
        {
            b.Jeep(a.World, p, yaw + 90f, t.Highlight);
            b.CrateStack(a.World, p + Vector3.Transform(new Vector3(5f, 0f, 0f), MapBuilder.Yaw(yaw)), yaw);
        });
        foreach (float x in new[] { -30f, -17f, -5f, 6f, 30f })
            a.Sym(new Vector3(x, 0f, Half - 12f), 0f, (p, yaw) => b.JerseyBarrier(a.World, p, yaw - 5f * MathF.Sign(x)));
    }

    /// <summary>Cover along the lanes, about every 10 m: cable drums, crates, pallets of sacks, bollards, a trailer.</summary>
    static void Cover(ArenaBuild a)
    {
        var b = a.B;
        var t = a.T;
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        // Quay lane (west for team A's half).
        a.Sym(new Vector3(-27f, 0f, 19f), 0f, (p, yaw) => b.CrateStack(a.World, p, yaw + 12f));
        a.Sym(new Vector3(-22f, 0f, 8f), 0f, (p, yaw) =>
        {
            b.Cylinder(a.World, p + new Vector3(0f, 1f, 0f), 2f, 1.3f, t.Wood, Surface.Wood, turn, "CableDrum");
            b.Cylinder(a.World, p + new Vector3(1.8f, 0.8f, 0.6f), 1.6f, 1.1f, t.Wood, Surface.Wood, turn, "CableDrum");
        });
        a.Sym(new Vector3(-30f, 0f, -2f), 0f, (p, yaw) => a.Cover(p, yaw + 90f, 3f, 1.3f, t.Wall));
        a.Sym(new Vector3(-33f, 0f, 12f), 0f, (p, yaw) => b.CrateStack(a.World, p, yaw + 80f, 1.1f, tall: false));
        a.Sym(new Vector3(-20f, 0f, -12f), 0f, (p, yaw) => b.Sandbags(a.World, p, p + new Vector3(3f, 0f, 0.4f), 5, t.Cloth));
        a.Sym(new Vector3(-31f, 0f, -22f), 0f, (p, yaw) => b.Truck(a.World, p, yaw, t.AccentAlt, covered: true));
        // Middle aisle.
        a.Sym(new Vector3(-4f, 0f, 22f), 0f, (p, yaw) => a.Cover(p, yaw + 10f));
        a.Sym(new Vector3(4.5f, 0f, 16f), 0f, (p, yaw) => b.Barrels(a.World, p, t.Accent, 4));
        // Warehouse lane (east for team A's half).
        a.Sym(new Vector3(22f, 0f, 20f), 0f, (p, yaw) => b.CrateStack(a.World, p, yaw - 15f));
        a.Sym(new Vector3(27f, 0f, 9f), 0f, (p, yaw) => b.Container(a.World, p, yaw + 90f, t.AccentAlt));
        a.Sym(new Vector3(19f, 0f, -1f), 0f, (p, yaw) => a.Cover(p, yaw + 90f, 2.6f, 1.3f, t.Wall));
        a.Sym(new Vector3(30f, 0f, -14f), 0f, (p, yaw) => b.CrateStack(a.World, p, yaw + 5f, 1.1f, tall: false));
        foreach (float z in new[] { -30f, -10f, 10f, 30f })
            b.LampPost(a.World, new Vector3(Half - 1f, 0f, z), 180f, 7f);
    }
}

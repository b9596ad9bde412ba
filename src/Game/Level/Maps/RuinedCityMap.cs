/*
 * Lays out map 5 by issuing calls on one MapBuilder, which owns the scene objects, the shared
 * materials and the seeded random generator; the class itself keeps no state between builds. Build
 * runs the district steps in a fixed order, then records the start, spawn and boss points, and
 * ends with Finish, which turns the builder's lists into a MapInfo. North is -Z and east is +X,
 * with the origin at the map's middle. Several steps draw from the same b.Rng, so adding, removing
 * or reordering a draw changes the sizes and turns of what is built after it.
 */
using System.Numerics;
using OutpostStrike.Game.Content;
using OutpostStrike.Game.Content.Art;
using OutpostStrike.Game.Profile;
using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.Rendering;

namespace OutpostStrike.Game.Level.Maps;

/// <summary>
/// Map 5: a ruined city. Two streets each way cut the map into nine blocks: shelled apartment houses with
/// broken top floors, a collapsed office, a row of gutted shops, a park of craters and dead trees with a
/// wrecked tank, a plaza round a broken monument, and a fallen overpass whose deck is reached by a ramp.
/// Burnt cars, a bus, barricades and rubble fill the streets; tall façades and container barricades close
/// the city off.
/// </summary>
public static class RuinedCityMap
{
    /// <summary>The episode's name, from the campaign's table.</summary>
    public static string Title => CampaignData.EpisodeNames[4];
    /// <summary>
    /// E is the line the façades stand on, half a metre inside the builder's default half extent of
    /// 50. DeckTop is the height of the overpass's walking surface; the deck, the ramp and the
    /// spawn points and marker up there all derive from it, so they move together.
    /// </summary>
    const float E = 49.5f, DeckTop = 4.5f;

    public static MapInfo Build(Scene scene)
    {
        // The fixed seed makes the random sizes, gaps and angles repeat on each load. Spawn points
        // and markers are fixed coordinates chosen around that result, so another seed can push
        // rubble or wall pieces towards them.
        var b = new MapBuilder(scene, EpisodePalettes.RuinedCity, "Map_RuinedCity", seed: 505);
        b.Ground(b.T.Ground);
        Streets(b);
        Perimeter(b);
        Ruins(b);
        Park(b, new Vector3(-35f, 0, -1f));
        Plaza(b);
        Overpass(b);
        StreetWreckage(b);

        // Starts are named and listed in the order of these calls, and this overload turns each
        // one towards the origin.
        b.PlayerStart(new Vector3(-16f, 0, 40f));
        b.PlayerStart(new Vector3(0f, 0, 16f));
        b.PlayerStart(new Vector3(18f, 0, 40f));
        b.PlayerStart(new Vector3(40f, 0, 16f));
        b.PlayerStart(new Vector3(-40f, 0, 16f));
        // Finish throws InvalidOperationException unless the companion, boss arena and cut-scene
        // points have all been set, so none of the three calls can be dropped. Yaw 0 looks along
        // -Z, up the street to the north.
        b.CompanionStart(new Vector3(-13.5f, 0, 42f), 0f);

        // These are world positions at floor level. The point at (40, DeckTop, -1) stands on the
        // overpass deck; with y = 0 it would be on the ground beneath it.
        foreach (var p in new Vector3[]
                 {
                     new(-16f, 0, -40f), new(18f, 0, -40f), new(-40f, 0, -18f), new(40f, 0, -18f),
                     new(0f, 0, -18f), new(-28f, 0, -10f), new(40f, DeckTop, -1f), new(2f, 0, -28f),
                 })
            b.EnemySpawn(p);

        // Finish reports a finder at the origin with a radius of 50, so a marker has to stay
        // inside that distance. The farthest one here, (-40, 0, -10), is about 41.2 away.
        foreach (var p in new Vector3[]
                 {
                     new(-30f, 0, -18f), new(-13.5f, 0, -36f), new(8f, 0, -16f), new(18f, 0, -30f),
                     new(32f, 0, -18f), new(-40f, 0, -10f), new(-16f, 0, 0f), new(18f, 0, 6f),
                     new(30f, DeckTop, -1f), new(-6f, 0, -6f), new(8f, 0, 6f), new(-30f, 0, 16f),
                     new(30f, 0, 16f), new(-16f, 0, 28f), new(18f, 0, 28f), new(-2f, 0, 26f),
                 })
            b.Marker(p);

        b.BossArena(new Vector3(1f, 0, -8f));
        b.BossCutScene(new Vector3(10f, 2.6f, 2f), new Vector3(1f, 1.2f, -8f));
        // This has to come last: it copies the starts, spawns and markers into arrays and sizes
        // the bounds from the highest floor noted so far, so anything registered later would be
        // missing from the result.
        return b.Finish(5, Title);
    }

    static void Streets(MapBuilder b)
    {
        var t = b.T;
        var w = b.World;
        // Asphalt streets, raised pavements along the blocks, lane markings half worn away.
        foreach (float x in new[] { -16f, 18f })
            b.Patch(w, new Vector3(x, 0, 0), 8f, 99f, t.GroundAlt, Surface.Concrete);
        // The cross streets are laid in pieces that stop at or before the edges of the lengthwise
        // streets. Both have their top at 0.02, and overlapping slabs would share a plane and
        // flicker. The middle piece covers x = 1 - 13 = -12 to 1 + 13 = 14, exactly the gap
        // between the two streets.
        foreach (float z in new[] { -18f, 16f })
        {
            b.Patch(w, new Vector3(-35.25f, 0, z), 27.5f, 8f, t.GroundAlt, Surface.Concrete);
            b.Patch(w, new Vector3(1f, 0, z), 26f, 8f, t.GroundAlt, Surface.Concrete);
            b.Patch(w, new Vector3(35.75f, 0, z), 27.5f, 8f, t.GroundAlt, Surface.Concrete);
        }
        // Ten dash places lie 9.5 m apart from z = -44. Places 1, 4 and 7 are left out as worn
        // away, and those within 5 m of a crossing's centre line are skipped, here z = -15.5 and z
        // = 13. That leaves dashes at -44, -25, 3.5, 32 and 41.5, raised 1 cm above the asphalt so
        // they show.
        for (int i = 0; i < 10; i++)
        {
            if (i % 3 == 1) continue;
            float z = -44f + i * 9.5f;
            if (MathF.Abs(z + 18f) < 5f || MathF.Abs(z - 16f) < 5f) continue;
            foreach (float x in new[] { -16f, 18f }) b.Patch(w, new Vector3(x, 0, z), 0.2f, 2.6f, t.Highlight, Surface.Concrete, 0f, 0.03f);
        }
        // Each pair of values is the start and end of one block: x runs -49.5 to -20, -12 to 14
        // and 22 to 49.5. The gaps between pairs are the 8 m streets, so these numbers must follow
        // the street centres and widths used above.
        float[] xs = { -49.5f, -20f, -12f, 14f, 22f, 49.5f };
        float[] zs = { -49.5f, -22f, -14f, 12f, 20f, 49.5f };
        // Pavements round the nine blocks (x and z spans between the streets).
        for (int i = 0; i < 3; i++)
            for (int j = 0; j < 3; j++)
            {
                float x0 = xs[i * 2], x1 = xs[i * 2 + 1], z0 = zs[j * 2], z1 = zs[j * 2 + 1];
                // A strip is laid only on a side that faces a street; the outermost sides, where
                // the façades stand, get none. The top at 0.12 makes a kerb 10 cm above the
                // asphalt.
                if (i > 0) b.Patch(w, new Vector3(x0 + 0.6f, 0, (z0 + z1) * 0.5f), 1.2f, z1 - z0, t.Path, Surface.Concrete, 0f, 0.12f);
                if (i < 2) b.Patch(w, new Vector3(x1 - 0.6f, 0, (z0 + z1) * 0.5f), 1.2f, z1 - z0, t.Path, Surface.Concrete, 0f, 0.12f);
                // The strips along x are 2.4 m shorter than the block, one 1.2 m strip width at
                // each end, so they do not overlap the z strips at the corners. The middle block
                // gets 26 - 2.4 = 23.6 m.
                if (j > 0) b.Patch(w, new Vector3((x0 + x1) * 0.5f, 0, z0 + 0.6f), x1 - x0 - 2.4f, 1.2f, t.Path, Surface.Concrete, 0f, 0.12f);
                if (j < 2) b.Patch(w, new Vector3((x0 + x1) * 0.5f, 0, z1 - 0.6f), x1 - x0 - 2.4f, 1.2f, t.Path, Surface.Concrete, 0f, 0.12f);
            }
    }

    /// <summary>A heap of broken slabs and blocks.</summary>
    static void Rubble(MapBuilder b, SceneObject parent, Vector3 at, float size, int pieces = 6)
    {
        var t = b.T;
        for (int i = 0; i < pieces; i++)
        {
            // Size sets both spread and scale: pieces land within 0.6 × size of the centre on each
            // axis, and their dimensions are multiplied by size / 2. Size 3 therefore spreads them
            // 1.8 m and makes them 1.5 times as large. Each piece takes eight random draws, so the
            // piece count also affects everything built afterwards.
            var p = at + new Vector3(b.Range(-size, size) * 0.6f, 0, b.Range(-size, size) * 0.6f);
            var s = new Vector3(b.Range(0.6f, 1.6f), b.Range(0.3f, 0.8f), b.Range(0.6f, 1.4f)) * (size / 2f);
            // Raising the centre by 0.35 of the height instead of half sinks each piece by 0.15 of
            // its height, which hides the gaps its tilt would otherwise leave underneath.
            b.Box(parent, p + new Vector3(0, s.Y * 0.35f, 0), s, i % 3 == 0 ? t.WallAlt : t.Rock, Surface.Concrete,
                MapBuilder.Euler(b.Range(-18f, 18f), b.Range(0f, 180f), b.Range(-18f, 18f)), "Rubble");
        }
    }

    /// <summary>Stumps of wall of uneven height along a line: what is left of a storey.</summary>
    static void BrokenWall(MapBuilder b, SceneObject parent, Vector3 a, Vector3 c, float maxHeight, float thickness, Color color)
    {
        // Only the horizontal direction counts; the height of a is the foot of the whole line.
        // Points closer together than 0.2 m build nothing, because the loop below never starts.
        var run = c - a;
        run.Y = 0;
        float len = run.Length();
        var dir = run / len;
        float s = 0f;
        var rot = MapBuilder.Yaw(MapBuilder.YawAlong(dir));
        while (s < len - 0.2f)
        {
            // The last piece is cut to what remains, so the wall never runs past its end, and a
            // remainder of 0.2 m or less is dropped instead of becoming a sliver.
            float piece = MathF.Min(b.Range(0.8f, 2.4f), len - s);
            // About 22 in 100 pieces are left out. The position still advances by the piece's
            // length, so a skipped piece becomes a gap of 0.8 to 2.4 m, or less at the end.
            if (b.Rng.NextDouble() > 0.22)
            {
                float h = b.Range(0.3f, maxHeight);
                b.Box(parent, a + dir * (s + piece * 0.5f) + new Vector3(0, h * 0.5f, 0), new Vector3(piece, h, thickness), color, Surface.Concrete, rot, "BrokenWall");
            }
            s += piece;
        }
    }

    /// <summary>A shelled building: full storeys with breaches, a broken storey of wall stumps on top, rubble round it.</summary>
    static BuildingInfo Ruin(MapBuilder b, BuildingPlan plan, bool brokenTop = true)
    {
        // The wall stumps replace the parapet, so it is set to 0 when they are built. The with
        // expression makes a changed copy and leaves the caller's plan as it was.
        var info = b.Building(plan with { Parapet = brokenTop ? 0f : 0.8f });
        if (brokenTop)
        {
            float hx = plan.Width * 0.5f, hz = plan.Depth * 0.5f, tt = plan.WallThickness;
            // Roof level in the building's own frame: three storeys of 3.1 m give 9.3. The stumps
            // are parented to info.Root, so they turn with the building and need no yaw of their
            // own.
            var top = new Vector3(0, plan.Storeys * plan.StoreyHeight, 0);
            // Leave the roof access clear of stumps: skip the side it arrives on.
            if (plan.AccessSide != Side.Front) BrokenWall(b, info.Root, top + new Vector3(-hx, 0, hz - tt * 0.5f), top + new Vector3(hx, 0, hz - tt * 0.5f), 2.6f, tt, plan.WallColor);
            if (plan.AccessSide != Side.Back) BrokenWall(b, info.Root, top + new Vector3(-hx, 0, -hz + tt * 0.5f), top + new Vector3(hx, 0, -hz + tt * 0.5f), 2.6f, tt, plan.WallColor);
            // Front is local +Z and Left is local -X. The side runs start one wall thickness in
            // from front and back, so they do not overlap those stumps at the corners; the
            // half-thickness offset keeps the outer face flush with the building's edge.
            if (plan.AccessSide != Side.Left) BrokenWall(b, info.Root, top + new Vector3(-hx + tt * 0.5f, 0, -hz + tt), top + new Vector3(-hx + tt * 0.5f, 0, hz - tt), 2.6f, tt, plan.WallColor);
            if (plan.AccessSide != Side.Right) BrokenWall(b, info.Root, top + new Vector3(hx - tt * 0.5f, 0, -hz + tt), top + new Vector3(hx - tt * 0.5f, 0, hz - tt), 2.6f, tt, plan.WallColor);
            Rubble(b, info.Root, top + new Vector3(hx * 0.3f, 0, -hz * 0.2f), 1.6f, 4);
        }
        return info;
    }

    /// <summary>
    /// Fills in what the city's buildings share: 3.1 m storeys, concrete walls and the palette's
    /// trim, floor and roof tones. It sets no openings and no roof access; callers chain those on
    /// and then override the access with a with expression.
    /// </summary>
    static BuildingPlan GunLook(MapBuilder b, string name, Vector3 at, float yaw, float w, float d, int storeys, Color wall) => new()
    {
        Name = name, Position = at, Yaw = yaw, Width = w, Depth = d, Storeys = storeys, StoreyHeight = 3.1f,
        WallColor = wall, TrimColor = b.T.Trim, FloorColor = b.T.Path, RoofColor = b.T.Roof, WallSurface = Surface.Concrete,
    };

    /// <summary>
    /// Northern buildings keep yaw 0 and southern ones get 180, so that Front (local +Z) looks
    /// towards the middle of the city in both rows. A yaw of 180 also swaps the sides: Side.Left of
    /// a southern building faces east in the world.
    /// </summary>
    static void Ruins(MapBuilder b)
    {
        var t = b.T;
        var w = b.World;
        // North-west: a four-storey apartment house, its top floor shot away.
        Ruin(b, GunLook(b, "ApartmentNW", new Vector3(-34f, 0, -36f), 0f, 14f, 10f, 3, t.WallAlt)
            .Door(Side.Front, -3f, 0, 1.6f).Add(Side.Right, 0, Opening.Door(1f, 2.6f, 2.6f)).Windows(Side.Front, 0, 1.5f, 5f).Windows(Side.Left, 0, -2f, 2f)
            .Windows(Side.Front, 1, -5f, -2f, 1f, 4f).Windows(Side.Back, 1, -4f, 0f, 4f).Windows(Side.Left, 1, -2f, 2f).Windows(Side.Right, 1, -2f, 2f)
            .Windows(Side.Front, 2, -5f, -2f, 1f, 4f).Windows(Side.Back, 2, -4f, 0f, 4f).Windows(Side.Left, 2, -2f, 2f).Windows(Side.Right, 2, -2f, 2f)
            with { RoofAccess = RoofAccess.Ladder, AccessSide = Side.Right, AccessOffset = -3f });
        Rubble(b, w, new Vector3(-24f, 0, -26f), 2.2f);

        // North middle: the office that fell; half a shell and a long slope of rubble.
        Ruin(b, GunLook(b, "OfficeShell", new Vector3(-3f, 0, -38f), 0f, 12f, 9f, 2, t.Wall)
            .Add(Side.Front, 0, Opening.Door(-2f, 3f, 2.7f)).Door(Side.Left, 1.5f).Windows(Side.Front, 0, 3.5f).Windows(Side.Right, 0, -1.5f, 1.5f)
            .Windows(Side.Front, 1, -4f, -1f, 2f, 4.5f).Windows(Side.Right, 1, -1.5f, 1.5f)
            with { RoofAccess = RoofAccess.OutsideStairs, AccessSide = Side.Back, AccessOffset = 5.5f, AccessRun = 1 });
        Rubble(b, w, new Vector3(8f, 0, -40f), 3f, 9);
        Rubble(b, w, new Vector3(9f, 0, -30f), 2.4f, 6);

        // North-east: two storeys and a broken third.
        Ruin(b, GunLook(b, "ApartmentNE", new Vector3(36f, 0, -35f), 0f, 12f, 10f, 2, t.WallAlt)
            .Door(Side.Front, 2f, 0, 1.6f).Add(Side.Left, 0, Opening.Door(2f, 2.4f, 2.5f)).Windows(Side.Front, 0, -3.5f).Windows(Side.Back, 0, -2f, 2f)
            .Windows(Side.Front, 1, -4f, 0f, 4f).Windows(Side.Back, 1, -4f, 0f, 4f).Windows(Side.Left, 1, 0f).Windows(Side.Right, 1, -2f, 2f)
            with { RoofAccess = RoofAccess.Ladder, AccessSide = Side.Back, AccessOffset = 3f });

        // South-west: a three-storey block with a breach in its side.
        Ruin(b, GunLook(b, "ApartmentSW", new Vector3(-35f, 0, 35f), 180f, 12f, 10f, 3, t.Wall)
            .Door(Side.Front, 1f, 0, 1.6f).Add(Side.Left, 0, Opening.Door(-1f, 3f, 2.6f)).Windows(Side.Front, 0, -3.5f, 4f).Windows(Side.Back, 0, 0f)
            .Windows(Side.Front, 1, -4f, 0f, 4f).Windows(Side.Back, 1, -4f, 0f, 4f).Windows(Side.Left, 1, 0f).Windows(Side.Right, 1, -2f, 2f)
            .Windows(Side.Front, 2, -4f, 0f, 4f).Windows(Side.Back, 2, -4f, 0f, 4f).Windows(Side.Left, 2, 0f).Windows(Side.Right, 2, -2f, 2f)
            with { RoofAccess = RoofAccess.Ladder, AccessSide = Side.Right, AccessOffset = 2.5f });
        Rubble(b, w, new Vector3(-24f, 0, 26f), 2f);

        // South middle: a row of gutted shops, open fronts onto the street.
        for (int i = 0; i < 3; i++)
        {
            // Shops 7 m wide at a pitch of 7.5 stand at x = -6, 1.5 and 9 with half a metre
            // between them. They go through Building directly, so they keep a whole roof with a
            // parapet, and only the third has a ladder up to it.
            float x = -6f + i * 7.5f;
            b.Building(GunLook(b, $"Shop{i + 1}", new Vector3(x, 0, 34f), 180f, 7f, 8f, 1, i == 1 ? t.WallAlt : t.Wall)
                .Add(Side.Front, 0, Opening.Door(0f, 3.6f, 2.6f)).Door(Side.Back, 1.5f).Windows(Side.Back, 0, -1.5f)
                with { Parapet = 0.6f, RoofAccess = i == 2 ? RoofAccess.Ladder : RoofAccess.None, AccessSide = Side.Left, AccessOffset = 0f });
            b.Visual(w, PrimitiveKind.Box, new Vector3(x, 3.3f, 29.5f), new Vector3(6.6f, 0.7f, 1.2f), i == 0 ? t.Accent : t.AccentAlt,
                Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.3f), "ShopSign");
        }
        // The signs above are only drawn, so this one hull makes all three solid. It spans 1.5 ±
        // 10.8, that is -9.3 to 12.3, which is the outer edge of the first and last sign; a change
        // in shop spacing must be repeated here.
        b.Solid(w, new Vector3(1.5f, 3.3f, 29.5f), new Vector3(21.6f, 0.5f, 1.0f), Surface.Metal, default, "ShopSigns");

        // South-east: two storeys, stairs outside to the roof.
        Ruin(b, GunLook(b, "HouseSE", new Vector3(36f, 0, 35f), 180f, 11f, 9f, 2, t.Wall)
            .Door(Side.Front, -2f, 0, 1.6f).Door(Side.Right, 0f).Windows(Side.Front, 0, 2.5f).Windows(Side.Left, 0, -2f, 2f)
            .Windows(Side.Front, 1, -3.5f, 0f, 3.5f).Windows(Side.Left, 1, 0f).Windows(Side.Right, 1, 0f)
            with { RoofAccess = RoofAccess.OutsideStairs, AccessSide = Side.Back, AccessOffset = 5f, AccessRun = 1 });
    }

    /// <summary>
    /// Everything here hangs under one group placed at the given centre, so positions are relative
    /// to the park and it can be moved as a whole.
    /// </summary>
    static void Park(MapBuilder b, Vector3 at)
    {
        var t = b.T;
        var g = b.Group(b.World, "Park", at);
        b.Patch(g, Vector3.Zero, 25f, 22f, t.Foliage, Surface.Ground, 0f, 0.03f);
        // Craters ringed with thrown-up earth and stones.
        foreach (var c in new[] { new Vector3(-6f, 0, -4f), new Vector3(5f, 0, 5f) })
        {
            // The crater is a flat drawn disc, not a hole. It lies between 0.035 and 0.055, just
            // above the grass patch's top at 0.03, so the two surfaces never share a plane.
            b.Visual(g, PrimitiveKind.Cylinder, c + new Vector3(0, 0.045f, 0), new Vector3(4.6f, 0.02f, 4.6f), t.Dark, default, "Crater");
            for (int i = 0; i < 7; i++)
            {
                // Seven lumps stand about 51 degrees apart, each shifted by up to 0.2 radians.
                // Their ring of radius 2.6 lies just outside the disc's 2.3.
                float a = i / 7f * MathF.Tau + b.Range(-0.2f, 0.2f);
                b.Box(g, c + new Vector3(MathF.Cos(a) * 2.6f, 0.15f, MathF.Sin(a) * 2.6f), new Vector3(1.1f, 0.4f, 0.7f), t.FoliageAlt, Surface.Ground,
                    MapBuilder.Euler(b.Range(-10f, 10f), a * MathUtil.Rad2Deg, b.Range(-10f, 10f)), "CraterLip");
            }
        }
        // Dead trees, stripped to their trunks and a few bare limbs.
        foreach (var p in new[] { new Vector3(-9f, 0, 6f), new Vector3(-2f, 0, 8f), new Vector3(8f, 0, -6f), new Vector3(0f, 0, -8f), new Vector3(10f, 0, 9f) })
        {
            float h = b.Range(4f, 6.5f);
            b.Cylinder(g, p + new Vector3(0, h * 0.5f, 0), 0.35f, h, t.Dark, Surface.Wood, default, "DeadTree");
            // Limbs start at 0.55, 0.69 and 0.83 of the trunk's height and about 120 degrees
            // apart, so they scale with the tree. They have no colliders; only the trunk blocks
            // movement and shots.
            for (int i = 0; i < 3; i++)
                b.Visual(g, PrimitiveKind.Box, p + new Vector3(0, h * (0.55f + i * 0.14f), 0), new Vector3(0.12f, 1.8f, 0.12f), t.Dark,
                    MapBuilder.Euler(b.Range(30f, 55f), i * 120f + b.Range(0f, 40f), 0f), "Limb");
        }
        // The wrecked tank, turret turned and gun dipped.
        var tank = b.Group(g, "TankWreck", new Vector3(3f, 0, -1f), 35f);
        // Its engine deck still burns.
        b.Fire(tank, new Vector3(0, 1.55f, 2.3f), 0.9f, "WreckFire");
        b.Box(tank, new Vector3(0, 1.0f, 0), new Vector3(3.2f, 1.0f, 6.6f), t.MetalAlt, Surface.Metal, 0f, "TankHull");
        foreach (float x in new[] { -1.55f, 1.55f })
            b.Box(tank, new Vector3(x, 0.5f, 0), new Vector3(0.7f, 1.0f, 6.9f), t.Dark, Surface.Metal, 0f, "TankTrack");
        // The turret has its own group at the hull's top (1.0 + 0.5), so body and gun turn as one.
        // Its 55 degrees add to the tank's 35, which points the gun along world -X.
        var turret = b.Group(tank, "Turret", new Vector3(0, 1.5f, -0.4f), 55f);
        b.Box(turret, new Vector3(0, 0.4f, 0), new Vector3(2.3f, 0.8f, 2.8f), t.MetalAlt, Surface.Metal, 0f, "TurretBody");
        // The pitch of -84 degrees lays the upright cylinder to within 6 degrees of level. With
        // its centre 3 m forward and a length of 3.6, its rear end sits inside the turret body.
        b.Cylinder(turret, new Vector3(0, 0.35f, -3.0f), 0.22f, 3.6f, t.MetalAlt, Surface.Metal, MapBuilder.Euler(-84f, 0f, 0f), "TankGun");
        // Benches and a hedge line along the park's edge.
        foreach (var p in new[] { new Vector3(-11f, 0, -9f), new Vector3(11f, 0, -2f) })
            b.Block(g, p, new Vector3(1.8f, 0.5f, 0.6f), t.Wood, Surface.Wood, 90f, "Bench");
        b.Sandbags(g, new Vector3(-12f, 0, 2f), new Vector3(-12f, 0, 6f), 3);
        b.Bush(g, new Vector3(-11f, 0, -3f), 1.8f, t.FoliageAlt);
        b.Bush(g, new Vector3(11f, 0, 6f), 1.6f, t.FoliageAlt);
    }

    static void Plaza(MapBuilder b)
    {
        var t = b.T;
        var w = b.World;
        b.Patch(w, new Vector3(1f, 0, -1f), 23f, 23f, t.Path, Surface.Concrete, 0f, 0.04f);
        // The monument: a stepped base, a broken column, its top lying beside it.
        b.Block(w, new Vector3(1f, 0, 3f), new Vector3(5f, 0.5f, 5f), t.Highlight, Surface.Concrete, 0f, "PlinthStep");
        b.Block(w, new Vector3(1f, 0.5f, 3f), new Vector3(3.2f, 0.6f, 3.2f), t.Highlight, Surface.Concrete, 0f, "Plinth");
        // Each part stands on the one below: the step ends at 0.5, the plinth at 0.5 + 0.6 = 1.1,
        // and the column's centre is half its 3.6 m height above that.
        b.Cylinder(w, new Vector3(1f, 1.1f + 1.8f, 3f), 1.1f, 3.6f, t.Highlight, Surface.Concrete, default, "Column");
        b.Cylinder(w, new Vector3(-3.5f, 0.55f, 5.5f), 1.1f, 3.2f, t.Highlight, Surface.Concrete, MapBuilder.Euler(90f, 30f, 0f), "FallenColumn");
        // Barricades round the plaza.
        b.BarrierLine(w, new Vector3(-7f, 0, -10f), new Vector3(-3f, 0, -11f));
        b.BarrierLine(w, new Vector3(6f, 0, -11f), new Vector3(10f, 0, -10f));
        b.SandbagNest(w, new Vector3(-7f, 0, 7f), 200f, 3f, 2.4f, 4);
        b.Sandbags(w, new Vector3(8f, 0, -2f), new Vector3(10f, 0, 1.5f), 4);
        Hedgehog(b, new Vector3(-8f, 0, -3f));
        Hedgehog(b, new Vector3(11f, 0, 8f));
        Rubble(b, w, new Vector3(-8f, 0, 1f), 1.4f, 4);
    }

    /// <summary>A tank trap of three crossed girders.</summary>
    static void Hedgehog(MapBuilder b, Vector3 at)
    {
        var g = b.Group(b.World, "TankTrap", at, b.Range(0f, 90f));
        // A 1.8 m girder tilted by 45 degrees reaches about 0.64 m below its middle, so a centre
        // at 0.65 puts the feet on the floor. The girders are only drawn; the box after the loop
        // stops players and bullets.
        foreach (var rot in new[] { MapBuilder.Euler(45f, 0f, 0f), MapBuilder.Euler(0f, 0f, 45f), MapBuilder.Euler(0f, 90f, 45f) })
            b.Visual(g, PrimitiveKind.Box, new Vector3(0, 0.65f, 0), new Vector3(0.16f, 1.8f, 0.16f), b.T.MetalAlt, rot, "Girder");
        b.Solid(g, new Vector3(0, 0.6f, 0), new Vector3(1.2f, 1.2f, 1.2f), Surface.Metal, default, "TankTrapHull");
    }

    static void Overpass(MapBuilder b)
    {
        var t = b.T;
        var w = b.World;
        const float zc = -1f, width = 8f, x0 = 29f, x1 = 45f;
        // A deck on pillars that ends in broken slabs; a ramp comes down onto the street.
        b.Box(w, new Vector3((x0 + x1) * 0.5f, DeckTop - 0.4f, zc), new Vector3(x1 - x0, 0.8f, width), t.Wall, Surface.Concrete, 0f, "OverpassDeck");
        // Finish sets the top of the map 6 m above the highest noted floor, so this call
        // guarantees at least 10.5 and keeps the deck inside the navigation bounds.
        b.NoteFloor(DeckTop);
        // The pillars are DeckTop - 0.8 = 3.7 m high, which is exactly the underside of the 0.8 m
        // thick deck.
        foreach (float x in new[] { x0 + 3f, x1 - 3f })
            foreach (float dz in new[] { -2.5f, 2.5f })
                b.Block(w, new Vector3(x, 0, zc + dz), new Vector3(1.2f, DeckTop - 0.8f, 1.2f), t.Wall, Surface.Concrete, 0f, "OverpassPillar");
        b.Box(w, new Vector3(x1 + 1.8f, DeckTop - 1.4f, zc + 1f), new Vector3(4f, 0.6f, 5f), t.Wall, Surface.Concrete, MapBuilder.Euler(0f, 8f, -25f), "BrokenSlab");
        for (int i = 0; i < 6; i++)
            b.Visual(w, PrimitiveKind.Box, new Vector3(x1 + 0.4f, DeckTop - 0.3f, zc - 3f + i * 1.2f), new Vector3(1.4f, 0.05f, 0.05f), t.Dark,
                MapBuilder.Euler(0f, b.Range(-15f, 15f), b.Range(-30f, 10f)), "Rebar");
        // The length follows from a slope of 20 degrees: 4.5 / tan 20° is about 12.4 m, so the
        // foot lies near x = 16.6, on the eastern street. Raising the deck pushes the foot further
        // west.
        float rampLen = DeckTop / MathF.Tan(20f * MathUtil.Deg2Rad);
        // The ramp starts at the asphalt's height and runs 0.3 m past the deck's edge, so there is
        // no gap to catch on where they meet.
        b.Ramp(w, new Vector3(x0 - rampLen, 0.02f, zc), new Vector3(x0 + 0.3f, DeckTop, zc), width - 1f, t.Wall, Surface.Concrete, 0.6f);
        // Parapets along both sides of deck and ramp.
        foreach (float dz in new[] { -width * 0.5f + 0.15f, width * 0.5f - 0.15f })
        {
            b.Wall(w, new Vector3(x0, DeckTop, zc + dz), new Vector3(x1, DeckTop, zc + dz), 0.9f, 0.3f, t.Wall, Surface.Concrete);
            // The railing begins halfway along the ramp, where the slope has reached half the
            // deck's height, so the lower half can be stepped onto from the side.
            b.Railing(w, new Vector3(x0 - rampLen * 0.5f, DeckTop * 0.5f, zc + dz), new Vector3(x0, DeckTop, zc + dz), 0.9f, t.MetalAlt);
        }
        b.Car(w, new Vector3(41f, DeckTop, zc + 2.8f), 100f, t.Accent, wreck: true);
        b.BarrierLine(w, new Vector3(32f, DeckTop, zc - 2.4f), new Vector3(34f, DeckTop, zc - 2.4f));
    }

    static void Perimeter(MapBuilder b)
    {
        var t = b.T;
        var w = b.World;
        // Tall façades round the city; window holes only high up, container barricades across the street ends.
        void Facade(Vector3 a, Vector3 c)
        {
            // The direction is not flattened here, so both ends must be at the same height.
            // Lengths and heights are drawn per piece, and the last piece takes whatever is left.
            var run = c - a;
            float len = run.Length();
            var dir = run / len;
            float s = 0f;
            int k = 0;
            while (s < len - 0.1f)
            {
                float piece = MathF.Min(b.Range(8f, 13f), len - s);
                float h = b.Range(7f, 12f);
                var openings = new List<Opening>();
                // Offsets are measured from the middle of the piece. A 10 m piece gets windows at
                // -3.2, -0.4 and 2.4; one of 3 m or less gets none.
                for (float o = -piece * 0.5f + 1.8f; o < piece * 0.5f - 1.2f; o += 2.8f)
                {
                    openings.Add(Opening.Window(o, 1.2f, 4.2f, 1.3f));
                    // Walls are 7 to 12 m high, so the upper row is added only where the wall is
                    // tall enough to hold it.
                    if (h > 9f) openings.Add(Opening.Window(o, 1.2f, 7.3f, 1.2f));
                }
                b.Wall(w, a + dir * s, a + dir * (s + piece), h, 0.6f, k++ % 2 == 0 ? t.Wall : t.WallAlt, Surface.Concrete, openings, t.Trim);
                s += piece;
            }
        }
        void Barricade(Vector3 center, bool alongX)
        {
            var colours = new[] { t.Accent, t.MetalAlt, t.AccentAlt };
            for (int i = 0; i < 2; i++)
                b.Container(w, center + new Vector3(0, i * 2.6f, 0), alongX ? 90f + b.Range(-3f, 3f) : b.Range(-3f, 3f), colours[(i + (center.X + center.Z > 0 ? 1 : 0)) % colours.Length], forty: true);
            // The sign pushes the rubble to the city side of the containers. It works because a
            // barricade's outer coordinate, 48.2, outweighs the other one, 16 or 18, and so
            // decides the sign of the sum.
            Rubble(b, w, center + (alongX ? new Vector3(b.Range(-3f, 3f), 0, 2.5f) : new Vector3(2.5f, 0, b.Range(-3f, 3f))) * MathF.Sign(-(center.X + center.Z)), 1.8f, 5);
        }
        // North and south façades leave the street mouths to the barricades.
        foreach (float z in new[] { -E, E })
        {
            // The ends stand 5 cm past the pavements' kerbs, so wall end and kerb side never share a plane.
            Facade(new Vector3(-E, 0, z), new Vector3(-19.95f, 0, z));
            Facade(new Vector3(-12.05f, 0, z), new Vector3(14.05f, 0, z));
            Facade(new Vector3(21.95f, 0, z), new Vector3(E, 0, z));
            foreach (float x in new[] { -16f, 18f }) Barricade(new Vector3(x, 0, z - MathF.Sign(z) * 1.3f), alongX: true);
        }
        foreach (float x in new[] { -E, E })
        {
            // These runs begin and end 0.3 m inside the corners, half the wall thickness, to keep
            // clear of the north and south façades. The openings left between them match the 8 m
            // cross streets.
            Facade(new Vector3(x, 0, -E + 0.3f), new Vector3(x, 0, -22f));
            Facade(new Vector3(x, 0, -14f), new Vector3(x, 0, 12f));
            Facade(new Vector3(x, 0, 20f), new Vector3(x, 0, E - 0.3f));
            foreach (float z in new[] { -18f, 16f }) Barricade(new Vector3(x - MathF.Sign(x) * 1.3f, 0, z), alongX: false);
        }
        // The skyline of the rest of the city, in the smoke.
        for (int i = 0; i < 22; i++)
        {
            // The 22 blocks stand about 16 degrees apart with a little jitter. At 80 to 125 m out
            // they lie beyond the playable square but still on the ground slab, which reaches 170
            // m.
            float ang = i / 22f * MathF.Tau + b.Range(-0.08f, 0.08f);
            var p = new Vector3(MathF.Cos(ang), 0, MathF.Sin(ang)) * b.Range(80f, 125f);
            b.Block(w, p, new Vector3(b.Range(10f, 18f), b.Range(12f, 34f), b.Range(10f, 18f)), i % 3 == 0 ? t.WallAlt : t.Roof, Surface.Concrete, b.Range(0f, 90f), "FarBlock");
        }
    }

    static void StreetWreckage(MapBuilder b)
    {
        var t = b.T;
        var w = b.World;
        b.Bus(w, new Vector3(-18.5f, 0, -30f), 8f, t.Accent, wreck: true);
        b.Car(w, new Vector3(-14f, 0, 8f), 170f, t.Accent, wreck: true);
        b.Car(w, new Vector3(20f, 0, -8f), 15f, t.Metal, wreck: true);
        b.Car(w, new Vector3(-36f, 0, -16f), 95f, t.AccentAlt, wreck: true);
        b.Car(w, new Vector3(30f, 0, 18.5f), -80f, t.Metal, wreck: true);
        b.Car(w, new Vector3(16f, 0, 36f), 182f, t.Accent, wreck: false);
        b.Truck(w, new Vector3(4f, 0, -20f), 88f, t.MetalAlt, covered: false);
        b.Jeep(w, new Vector3(-28f, 0, 14f), -75f, t.Cloth);

        // MapHazards sets explosive barrels on both sides of this nest and the next one, at x =
        // -18.6 and -13.4 here and 15.4 and 20.6 there. Those spots are separate fixed coordinates
        // and have to be moved along with the nests.
        b.SandbagNest(w, new Vector3(-16f, 0, -10f), 180f);
        b.SandbagNest(w, new Vector3(18f, 0, 10f), 0f);
        b.Sandbags(w, new Vector3(-42f, 0, 14f), new Vector3(-42f, 0, 18f), 4);
        b.Sandbags(w, new Vector3(42f, 0, -20f), new Vector3(42f, 0, -16f), 4);
        b.BarrierLine(w, new Vector3(-20f, 0, 22f), new Vector3(-14f, 0, 23f));
        b.BarrierLine(w, new Vector3(15f, 0, -22f), new Vector3(21f, 0, -23f));
        b.BarrierLine(w, new Vector3(-4f, 0, 14f), new Vector3(-4f, 0, 18f));
        Hedgehog(b, new Vector3(-18f, 0, 33f));
        Hedgehog(b, new Vector3(20f, 0, -38f));
        Hedgehog(b, new Vector3(28f, 0, -16f));
        foreach (var p in new[] { new Vector3(-6f, 0, -27f), new Vector3(26f, 0, 26f), new Vector3(-28f, 0, 26f), new Vector3(40f, 0, -25f), new Vector3(-44f, 0, -26f) })
            Rubble(b, w, p, 1.8f);
        foreach (var (p, yaw) in new[] { (new Vector3(-6f, 0, 22f), 10f), (new Vector3(28f, 0, -26f), -15f), (new Vector3(-26f, 0, -26f), 40f) })
            b.CrateStack(w, p, yaw, 1.0f, tall: false);
        b.Barrels(w, new Vector3(10f, 0, 22f), t.AccentAlt);
        b.Barrels(w, new Vector3(-30f, 0, 8f), t.MetalAlt, 2);
        // Street lamps, some knocked askew.
        foreach (var (p, yaw) in new[] { (new Vector3(-20.8f, 0, -6f), 0f), (new Vector3(-11.2f, 0, 28f), 180f), (new Vector3(13.2f, 0, -30f), 180f), (new Vector3(22.8f, 0, 30f), 0f) })
            b.LampPost(w, p, yaw);
        var bent = b.Group(w, "BentLamp", new Vector3(13.2f, 0, 4f), 0f);
        // Group accepts only a yaw, so the lean is set afterwards. The lamp stands at the group's
        // origin and therefore tips about its foot by 18 degrees.
        bent.LocalRotation = MapBuilder.Euler(0f, 180f, 18f);
        b.BrokenLampPost(bent, Vector3.Zero, 0f);
    }
}

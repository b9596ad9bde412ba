/*
 * Builds one complete map into a scene: ground, walls, houses, cover and far scenery, then the
 * points where play starts and enemies appear. Build runs the passes one after another on a single
 * MapBuilder, and Finish turns the result into the MapInfo it returns. The passes share that
 * builder's palette (b.T), its root object (b.World) and its random draws. Positions are literal
 * coordinates with north at negative Z, west at negative X and the well at the origin, so moving
 * one piece means checking its neighbours in the other passes.
 */
using System.Numerics;
using OutpostStrike.Game.Content;
using OutpostStrike.Game.Content.Art;
using OutpostStrike.Game.Profile;
using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.Rendering;

namespace OutpostStrike.Game.Level.Maps;

/// <summary>
/// Map 1: a walled desert town. A paved square with a well and market stalls in the middle, streets running
/// out to the four sides, flat-roofed adobe houses with outside stairs and ladders, a three-storey tower
/// house for a view over the roofs, a walled compound with palms, wrecks and sandbag posts in the streets.
/// </summary>
public static class DesertTownMap
{
    /// <summary>The episode's name, from the campaign's table.</summary>
    public static string Title => CampaignData.EpisodeNames[0];

    /// <summary>
    /// The start, enemy and marker points below are plain coordinates chosen to fit the passes
    /// above them. After moving a house or a vehicle, check that none of these points ends up
    /// inside it.
    /// </summary>
    public static MapInfo Build(Scene scene)
    {
        // The seed is a constant. Palm heights, rock sizes and the hills are drawn through b.Range
        // in the order in which the passes run.
        var b = new MapBuilder(scene, EpisodePalettes.DesertTown, "Map_DesertTown", seed: 101);
        var t = b.T;
        var w = b.World;

        b.Ground(t.Ground);
        Streets(b);
        TownWall(b);
        Houses(b);
        Square(b);
        StreetCover(b);
        Outskirts(b);

        // Player starts on the south and west sides, fall-back enemy points to the north and east.
        b.PlayerStart(new Vector3(-8f, 0, 44f));
        b.PlayerStart(new Vector3(-42f, 0, 24f));
        b.PlayerStart(new Vector3(8f, 0, 30f));
        b.PlayerStart(new Vector3(-44f, 0, -2f));
        // The fifth start is in the south-east corner, the one corner that StreetCover leaves
        // without a crate or barrels.
        b.PlayerStart(new Vector3(44f, 0, 44f));
        // Two units east and three north of the first player start at (-8, 44), so the companion
        // begins beside a player placed there.
        b.CompanionStart(new Vector3(-6f, 0, 41f), 0f);

        // None of these eight lies further south than z = 2, which keeps them away from the starts
        // in the southern half.
        foreach (var p in new Vector3[]
                 {
                     new(-30f, 0, -44f), new(0f, 0, -44f), new(30f, 0, -44f), new(44f, 0, -24f),
                     new(44f, 0, 2f), new(-44f, 0, -24f), new(10f, 0, -14f), new(-24f, 0, -6f),
                 })
            b.EnemySpawn(p);

        // Unlike the enemy points, these sixteen are spread over all four quarters of the town,
        // the south included.
        foreach (var p in new Vector3[]
                 {
                     new(-20f, 0, -42f), new(6f, 0, -30f), new(28f, 0, -38f), new(38f, 0, -28f),
                     new(16f, 0, -8f), new(-16f, 0, -14f), new(-42f, 0, -18f), new(44f, 0, 8f),
                     new(30f, 0, 6f), new(8f, 0, 8f), new(-8f, 0, -8f), new(-30f, 0, 6f),
                     new(18f, 0, 38f), new(-18f, 0, 26f), new(32f, 0, 21f), new(0f, 0, 20f),
                 })
            b.Marker(p);

        b.BossArena(new Vector3(0f, 0, -6f));
        // The second point is the arena's own position raised by 1.2, and the first looks across
        // the square from the south-east. Move both along with the arena.
        b.BossCutScene(new Vector3(9f, 2.2f, 9f), new Vector3(0f, 1.2f, -6f));
        // The map number counts from 1, while the name table behind Title counts from 0.
        return b.Finish(1, Title);
    }

    /// <summary>
    /// Each patch is given by its centre and its size along X and Z. The square is 28 wide and so
    /// ends at 14 on every side; the kerbs, 0.2 wide and centred on 14.1, begin exactly there.
    /// </summary>
    static void Streets(MapBuilder b)
    {
        var t = b.T;
        var w = b.World;
        // The square, the four streets leading out of it, and packed-earth lanes off them.
        b.Patch(w, Vector3.Zero, 28f, 28f, t.Path, Surface.Concrete);
        // Centred at 31 and 34 long, each street runs from the square's edge at 14 out to 48, one
        // unit short of the town wall's inner face at 49.
        b.Patch(w, new Vector3(0, 0, -31f), 8f, 34f, t.Path, Surface.Concrete);
        b.Patch(w, new Vector3(0, 0, 31f), 8f, 34f, t.Path, Surface.Concrete);
        b.Patch(w, new Vector3(-31f, 0, 0), 34f, 8f, t.Path, Surface.Concrete);
        b.Patch(w, new Vector3(31f, 0, 0), 34f, 8f, t.Path, Surface.Concrete);
        // The lanes are 4 wide and 10 long along Z; this one reaches from z = -36 to -26.
        b.Patch(w, new Vector3(-22f, 0, -31f), 4f, 10f, t.GroundAlt, Surface.Ground);
        b.Patch(w, new Vector3(24f, 0, -31f), 4f, 10f, t.GroundAlt, Surface.Ground);
        b.Patch(w, new Vector3(24f, 0, 17f), 4f, 10f, t.GroundAlt, Surface.Ground);
        b.Patch(w, new Vector3(-28f, 0, 17f), 4f, 10f, t.GroundAlt, Surface.Ground);
        // Kerb stones along the edges of the square.
        foreach (var (c, sx, sz) in new[] { (new Vector3(0, 0, -14.1f), 28.2f, 0.2f), (new Vector3(0, 0, 14.1f), 28.2f, 0.2f),
                     (new Vector3(-14.1f, 0, 0), 0.2f, 28.2f), (new Vector3(14.1f, 0, 0), 0.2f, 28.2f) })
            b.Patch(w, c, sx, sz, t.Trim, Surface.Concrete, 0f, 0.06f);
    }

    static void TownWall(MapBuilder b)
    {
        var t = b.T;
        var w = b.World;
        // e is the distance from the origin to the wall's centre line. With a thickness of 1 the
        // inner face is at 49 and the outer face at 50.
        const float e = 49.5f, h = 4.6f, th = 1.0f;
        // One opening serves both the north and the south wall: 6 wide in the middle and 3.8 high,
        // leaving 0.8 of wall above it.
        var gate = new[] { new Opening(0f, 6f, 0f, 3.8f) };
        b.FreeWall(w, new Vector3(-e, 0, -e), new Vector3(e, 0, -e), h, th, t.WallAlt, t.Trim, Surface.Concrete, gate);
        b.FreeWall(w, new Vector3(-e, 0, e), new Vector3(e, 0, e), h, th, t.WallAlt, t.Trim, Surface.Concrete, gate);
        // The side walls stop half a wall thickness short at both ends, so they butt against the
        // north and south walls without overlapping them in the corners.
        b.FreeWall(w, new Vector3(-e, 0, -e + 0.5f), new Vector3(-e, 0, e - 0.5f), h, th, t.WallAlt, t.Trim, Surface.Concrete);
        b.FreeWall(w, new Vector3(e, 0, -e + 0.5f), new Vector3(e, 0, e - 0.5f), h, th, t.WallAlt, t.Trim, Surface.Concrete);
        // Barred wooden gates close the two gateways.
        foreach (float z in new[] { -e, e })
        {
            // Box is placed by its centre, so 1.9 is half the gate's height and the gate fills the
            // opening exactly. Its size must change together with the opening above.
            b.Box(w, new Vector3(0, 1.9f, z), new Vector3(6f, 3.8f, 0.35f), t.Wood, Surface.Wood, 0f, "Gate");
            // Deeper than the gate (0.5 against 0.35), so the bar stands out on both faces.
            b.Visual(w, PrimitiveKind.Box, new Vector3(0, 2.2f, z), new Vector3(6.1f, 0.25f, 0.5f), t.Dark, default, "GateBar");
            // Its depth of 0.45 lies between the gate's and the bar's, so the seam shows on the
            // wood but passes behind the bar.
            b.Visual(w, PrimitiveKind.Box, new Vector3(0, 1.9f, z), new Vector3(0.12f, 3.8f, 0.45f), t.Dark, default, "GateSeam");
        }
        // Square towers at the corners and beside the gates.
        foreach (var p in new Vector3[] { new(-e, 0, -e), new(e, 0, -e), new(-e, 0, e), new(e, 0, e), new(-4.6f, 0, -e), new(4.6f, 0, -e), new(-4.6f, 0, e), new(4.6f, 0, e) })
        {
            // The x position tells the two kinds apart: corner towers stand at 49.5 and gate
            // towers at 4.6, so any limit between those would do.
            float size = MathF.Abs(p.X) > 10f ? 5f : 2.6f;
            float height = MathF.Abs(p.X) > 10f ? 6.6f : 5.6f;
            // Block is placed by its base. A gate tower covers x from 3.3 to 5.9, which keeps it
            // 0.3 clear of the opening that ends at 3.
            b.Block(w, p, new Vector3(size, height, size), t.Wall, Surface.Concrete, 0f, "WallTower");
            // Half the cap's thickness is added to the height, so it rests on the tower; it
            // overhangs by 0.15 on each side.
            b.Visual(w, PrimitiveKind.Box, p + new Vector3(0, height + 0.08f, 0), new Vector3(size + 0.3f, 0.16f, size + 0.3f), t.Trim, default, "TowerCap");
        }
    }

    static void Houses(MapBuilder b)
    {
        var t = b.T;
        // Fills in what the houses have in common. Doors and windows are then chained on, and a
        // with expression copies the finished chain to add the way to the roof. Storeys are
        // counted from 0 in the window calls, so a two-storey house uses 0 and 1.
        BuildingPlan House(string name, Vector3 at, float yaw, float wd, float dp, int storeys, Color wall) => new()
        {
            Name = name, Position = at, Yaw = yaw, Width = wd, Depth = dp, Storeys = storeys,
            WallColor = wall, TrimColor = t.Trim, FloorColor = t.Path, RoofColor = t.Roof,
            WallSurface = Surface.Concrete,
        };

        // North-west: a two-storey house, a house with stairs to its roof, a shop and a small house.
        b.Building(House("HouseNW", new Vector3(-22f, 0, -24f), 0f, 10f, 8f, 2, t.Wall)
            .Door(Side.Front, 1.5f).Door(Side.Right, 1.8f)
            .Windows(Side.Front, 0, -3f, 3.8f).Windows(Side.Left, 0, 1.5f).Windows(Side.Back, 0, 3f)
            .Windows(Side.Front, 1, -3f, 0.5f, 3.5f).Windows(Side.Back, 1, -2.5f, 2.5f).Windows(Side.Left, 1, -1.5f, 1.5f).Windows(Side.Right, 1, -1.5f, 1.5f)
            with { RoofAccess = RoofAccess.Ladder, AccessSide = Side.Left, AccessOffset = -1.5f });
        b.Building(House("StairHouseW", new Vector3(-36f, 0, -10f), 0f, 7f, 6f, 1, t.WallAlt)
            .Door(Side.Front, -1.2f).Windows(Side.Front, 0, 1.8f).Windows(Side.Left, 0, 0f).Windows(Side.Back, 0, -1.5f)
            with { RoofAccess = RoofAccess.OutsideStairs, AccessSide = Side.Right, AccessOffset = 2.4f, AccessRun = 1 });
        b.Building(House("ShopN", new Vector3(-12f, 0, -38f), 0f, 6f, 5f, 1, t.Wall)
            .Door(Side.Front, 0f, 0, 2.2f).Windows(Side.Right, 0, 0f).Windows(Side.Left, 0, 0f)
            with { RoofAccess = RoofAccess.Ladder, AccessSide = Side.Back, AccessOffset = 1.5f });
        // No roof access is set here, so the plan's default applies, as it does for ShopNE, HouseW
        // and the garage.
        b.Building(House("HouseNWCorner", new Vector3(-38f, 0, -36f), 0f, 8f, 6f, 1, t.WallAlt)
            .Door(Side.Front, 2f).Door(Side.Right, -0.5f).Windows(Side.Front, 0, -1.5f).Windows(Side.Back, 0, -2f, 2f));

        // North-east: the hotel, two houses and a shop.
        var hotelRoof = b.Building(House("Hotel", new Vector3(24f, 0, -24f), 0f, 12f, 8f, 2, t.Wall)
            .Door(Side.Front, -3f, 0, 2f).Door(Side.Left, 1.5f)
            .Windows(Side.Front, 0, 0.5f, 3.5f).Windows(Side.Right, 0, -1.5f, 1.5f)
            .Windows(Side.Front, 1, -4f, -1.5f, 1f, 3.5f).Windows(Side.Left, 1, 0f).Windows(Side.Right, 1, -1.5f, 1.5f)
            with { RoofAccess = RoofAccess.OutsideStairs, AccessSide = Side.Back, AccessOffset = 5f, AccessRun = 1 });
        // The tank needs the root object and the roof height that Building returns, so the house
        // has to be built first.
        WaterTank(b, hotelRoof);
        b.Building(House("HouseNE", new Vector3(38f, 0, -38f), 0f, 6f, 6f, 1, t.WallAlt)
            .Door(Side.Front, 0f).Windows(Side.Left, 0, 0f).Windows(Side.Back, 0, 0f)
            with { RoofAccess = RoofAccess.Ladder, AccessSide = Side.Right, AccessOffset = 0f });
        // The counterpart of StairHouseW: the stairs are on the opposite side, and the offset and
        // the run change sign together.
        b.Building(House("StairHouseE", new Vector3(36f, 0, -10f), 0f, 8f, 6f, 1, t.Wall)
            .Door(Side.Front, 1.5f).Door(Side.Back, -2f).Windows(Side.Front, 0, -1.8f).Windows(Side.Right, 0, 0f)
            with { RoofAccess = RoofAccess.OutsideStairs, AccessSide = Side.Left, AccessOffset = -2.4f, AccessRun = -1 });
        b.Building(House("ShopNE", new Vector3(12f, 0, -37f), 0f, 6f, 5f, 1, t.WallAlt)
            .Door(Side.Left, 0f, 0, 1.8f).Door(Side.Front, 0.5f).Windows(Side.Right, 0, 0f));

        // South-west: a walled compound round a house with roof stairs, a two-storey house, a corner house.
        var yard = b.Group(b.World, "Compound", new Vector3(-28f, 0, 28f));
        // Walls in the yard use coordinates relative to the group at (-28, 28), so this one runs
        // from x = -37 to -19 at z = 20 in the world.
        b.FreeWall(yard, new Vector3(-9f, 0, -8f), new Vector3(9f, 0, -8f), 2.2f, 0.5f, t.WallAlt, t.Trim, Surface.Concrete, new[] { Opening.Gap(-4f, 2.6f) });
        b.FreeWall(yard, new Vector3(-9f, 0, 8f), new Vector3(9f, 0, 8f), 2.2f, 0.5f, t.WallAlt, t.Trim, Surface.Concrete);
        // Shortened by half the 0.5 thickness at each end, as with the town wall, to meet the
        // front and back walls without overlap.
        b.FreeWall(yard, new Vector3(-9f, 0, -7.75f), new Vector3(-9f, 0, 7.75f), 2.2f, 0.5f, t.WallAlt, t.Trim, Surface.Concrete);
        b.FreeWall(yard, new Vector3(9f, 0, -7.75f), new Vector3(9f, 0, 7.75f), 2.2f, 0.5f, t.WallAlt, t.Trim, Surface.Concrete, new[] { Opening.Gap(1f, 3.2f) });
        // Unlike the yard's walls and props, the house is placed in world coordinates: (-30, 31)
        // is (-2, 3) within the yard. Moving the compound means changing the group's position and
        // this one.
        b.Building(House("CompoundHouse", new Vector3(-30f, 0, 31f), 0f, 8f, 6f, 1, t.Wall)
            .Door(Side.Back, 1.5f).Windows(Side.Back, 0, -2f).Windows(Side.Left, 0, 0f)
            with { RoofAccess = RoofAccess.OutsideStairs, AccessSide = Side.Right, AccessOffset = 2.4f, AccessRun = 1 });
        // Relative to the yard again: this palm stands at (-23, 24) in the world.
        b.PalmTree(yard, new Vector3(5f, 0, -4f), 7.5f);
        b.PalmTree(yard, new Vector3(-6.5f, 0, -5.5f), 6.5f);
        b.Crate(yard, new Vector3(6f, 0, 5.5f), 1.1f, 12f);
        b.Barrels(yard, new Vector3(7f, 0, 2.5f), t.Accent);

        // The only house with a turn. Its sides turn with it, so Front here does not face the way
        // it does on the others; the footprint is square, so the ground it covers stays the same.
        b.Building(House("HouseSW", new Vector3(-12f, 0, 36f), 90f, 8f, 8f, 2, t.Wall)
            .Door(Side.Front, -1.5f).Door(Side.Back, 2.2f)
            .Windows(Side.Front, 0, 2f).Windows(Side.Left, 0, -2f, 2f)
            .Windows(Side.Front, 1, -2f, 2f).Windows(Side.Back, 1, -2f, 2f).Windows(Side.Right, 1, 0f).Windows(Side.Left, 1, -2f, 2f)
            with { RoofAccess = RoofAccess.Ladder, AccessSide = Side.Right, AccessOffset = 1.5f });
        b.Building(House("HouseW", new Vector3(-42f, 0, 10f), 0f, 6f, 6f, 1, t.WallAlt)
            .Door(Side.Right, 0f).Windows(Side.Front, 0, 0f).Windows(Side.Back, 0, 0f));

        // South-east: the tower house, a store, a garage and a corner house.
        var tower = b.Building(House("TowerHouse", new Vector3(26f, 0, 26f), 0f, 11f, 8f, 3, t.Wall)
            .Door(Side.Front, 2f).Door(Side.Left, 1.5f)
            .Windows(Side.Front, 0, -2.5f).Windows(Side.Right, 0, 0f)
            .Windows(Side.Front, 1, -3f, 0f, 3f).Windows(Side.Back, 1, -2.5f, 2.5f).Windows(Side.Left, 1, 0f).Windows(Side.Right, 1, -1.5f, 1.5f)
            .Windows(Side.Front, 2, -3f, 0f, 3f).Windows(Side.Back, 2, -2.5f, 2.5f).Windows(Side.Left, 2, 0f).Windows(Side.Right, 2, -1.5f, 1.5f)
            with { RoofAccess = RoofAccess.Ladder, AccessSide = Side.Right, AccessOffset = 2f });
        WaterTank(b, tower);
        // The roof height can serve directly as a local height because the tower is placed at y =
        // 0. WaterTank subtracts the root's height and does not depend on that.
        b.Crate(tower.Root, new Vector3(-3.5f, tower.RoofHeight, -2.5f), 1.0f, 15f);
        b.Building(House("StoreE", new Vector3(40f, 0, 14f), 0f, 7f, 6f, 1, t.WallAlt)
            .Door(Side.Back, -1f).Door(Side.Left, 1f).Windows(Side.Back, 0, 2f).Windows(Side.Right, 0, 0f)
            with { RoofAccess = RoofAccess.OutsideStairs, AccessSide = Side.Front, AccessOffset = 1.5f, AccessRun = 1 });
        // The wide opening is added as an explicit Opening because the Door calls used for the
        // other houses pass no height; this one is 3.4 wide and 2.6 high.
        b.Building(House("Garage", new Vector3(12f, 0, 40f), 0f, 8f, 6f, 1, t.Wall)
            .Add(Side.Back, 0, Opening.Door(0f, 3.4f, 2.6f)).Windows(Side.Left, 0, 0f));
        b.Building(House("HouseSE", new Vector3(40f, 0, 36f), 0f, 6f, 6f, 1, t.Wall)
            .Door(Side.Left, 0.5f).Windows(Side.Back, 0, 0f).Windows(Side.Front, 0, 0f)
            with { RoofAccess = RoofAccess.Ladder, AccessSide = Side.Back, AccessOffset = -1.5f });
    }

    /// <summary>A water tank on legs in the middle of a flat roof, with a low crate beside it for cover.</summary>
    static void WaterTank(MapBuilder b, BuildingInfo building)
    {
        var t = b.T;
        var g = building.Root;
        // Everything below is placed relative to the building's root, so the root's own height is
        // taken off the roof height.
        float y = building.RoofHeight - g.Position.Y;
        foreach (var (x, z) in new[] { (-0.7f, -0.7f), (0.7f, -0.7f), (-0.7f, 0.7f), (0.7f, 0.7f) })
            b.Block(g, new Vector3(x + 1f, y, z), new Vector3(0.12f, 1.2f, 0.12f), t.MetalAlt, Surface.Metal, 0f, "TankLeg");
        // The legs are 1.2 high and the tank's centre is a further 0.75 up, half its height of
        // 1.5, so its base rests on the leg tops. The tank shares the legs' centre at x = 1.
        b.Cylinder(g, new Vector3(1f, y + 1.2f + 0.75f, 0), 1.9f, 1.5f, t.MetalAlt, Surface.Metal, default, "WaterTank");
        // Placed on the other side of the roof's middle from the tank, which leaves room to stand
        // between them.
        b.Crate(g, new Vector3(-1.2f, y, 1f), 0.9f, 10f);
    }

    static void Square(MapBuilder b)
    {
        var t = b.T;
        var w = b.World;
        // The well: a round stone kerb, two posts, a little roof and water inside.
        b.Cylinder(w, new Vector3(0, 0.45f, 0), 2.6f, 0.9f, t.WallAlt, Surface.Concrete, default, "Well");
        // The well is a solid drum with its top at 0.9, so the water has to lie just above that to
        // be seen. At 2.0 across against 2.6 it leaves a stone rim of 0.3.
        b.Visual(w, PrimitiveKind.Cylinder, new Vector3(0, 0.91f, 0), new Vector3(2.0f, 0.02f, 2.0f), t.Water, default, "WellWater");
        // The posts start on the rim at 0.9 and reach 2.6, just under the little roof.
        foreach (float x in new[] { -1.1f, 1.1f })
            b.Block(w, new Vector3(x, 0.9f, 0), new Vector3(0.16f, 1.7f, 0.16f), t.Wood, Surface.Wood, 0f, "WellPost");
        b.Box(w, new Vector3(0, 2.7f, 0), new Vector3(2.8f, 0.12f, 1.8f), t.Roof, Surface.Wood, 0f, "WellRoof");

        // The turn follows the side of the square on which a stall stands: 0 on the north, 180 on
        // the south, 90 on the east and -90 on the west.
        b.MarketStall(w, new Vector3(-9f, 0, -11f), 0f, 3.2f, t.AccentAlt);
        b.MarketStall(w, new Vector3(-4f, 0, -11.5f), 0f, 3.0f, t.Cloth);
        b.MarketStall(w, new Vector3(9f, 0, 11f), 180f, 3.2f, t.Accent);
        b.MarketStall(w, new Vector3(11f, 0, -5f), 90f, 3.0f, t.AccentAlt);
        b.MarketStall(w, new Vector3(-11f, 0, 6f), -90f, 3.0f, t.Cloth);
        // At 12.5 the palms stand just inside the square's corners at 14.
        foreach (var p in new Vector3[] { new(-12.5f, 0, -12.5f), new(12.5f, 0, -12.5f), new(-12.5f, 0, 12.5f), new(12.5f, 0, 12.5f) })
            b.PalmTree(w, p, b.Range(6.5f, 8.5f));
        b.SandbagNest(w, new Vector3(0f, 0, 9f), 180f, 3.2f, 2.4f, 4);
        b.CrateStack(w, new Vector3(6f, 0, -2f), 20f);
        b.CrateStack(w, new Vector3(-6f, 0, 3f), -10f, 1.0f, tall: false);
        b.Barrels(w, new Vector3(4.5f, 0, 6f), t.AccentAlt);
    }

    static void StreetCover(MapBuilder b)
    {
        var t = b.T;
        var w = b.World;
        // Vehicles in the streets are parked off the centre line and a few degrees off the
        // street's direction, which leaves the wider passage on one side.
        b.Car(w, new Vector3(-1.6f, 0, -22f), 8f, t.Accent, wreck: true);
        b.Car(w, new Vector3(1.8f, 0, 24f), 175f, t.Highlight);
        b.Car(w, new Vector3(22f, 0, 1.6f), 92f, t.Accent);
        b.Car(w, new Vector3(-24f, 0, -1.2f), -80f, t.Metal, wreck: true);
        // South of the west street's centre line, while the wreck before it is north of it, so the
        // way through bends between the two.
        b.Truck(w, new Vector3(-30f, 0, 1.5f), 90f, t.FoliageAlt, covered: true);
        b.Jeep(w, new Vector3(16f, 0, -20f), 30f, t.FoliageAlt);

        // Each of the four streets gets a sandbag line across only part of its width of 8. This
        // one covers x from -3.5 to 1 and leaves 3 units open to the east; the southern line
        // leaves its 3 to the west.
        b.Sandbags(w, new Vector3(-3.5f, 0, -40f), new Vector3(1f, 0, -40f), 4);
        b.Sandbags(w, new Vector3(-1f, 0, 36f), new Vector3(3.5f, 0, 36f), 4);
        b.Sandbags(w, new Vector3(36f, 0, -2.5f), new Vector3(36f, 0, 1.5f), 4);
        b.Sandbags(w, new Vector3(-38f, 0, -3.5f), new Vector3(-38f, 0, 0f), 3);
        b.SandbagNest(w, new Vector3(30f, 0, -12f), 0f);
        b.SandbagNest(w, new Vector3(-16f, 0, 16f), 225f);

        b.CrateStack(w, new Vector3(-16f, 0, -30f), 15f);
        b.CrateStack(w, new Vector3(15f, 0, -28f), -20f, 1.0f, tall: false);
        b.CrateStack(w, new Vector3(34f, 0, 30f), 70f);
        b.CrateStack(w, new Vector3(-22f, 0, 8f), 0f, 1.2f, tall: false);
        b.Crate(w, new Vector3(6f, 0, 16f), 1.2f, 30f);
        b.Crate(w, new Vector3(-6f, 0, -17f), 1.0f, -12f);
        // This crate, the next one and the barrels at (-44, -44) fill three of the town's corners;
        // the fourth, at (44, 44), holds a player start.
        b.Crate(w, new Vector3(44f, 0, -44f), 1.2f, 4f);
        b.Crate(w, new Vector3(-44f, 0, 44f), 1.2f, 40f);
        b.Barrels(w, new Vector3(-30f, 0, -30f), t.Accent, 4);
        b.Barrels(w, new Vector3(30f, 0, -32f), t.MetalAlt);
        b.Barrels(w, new Vector3(18f, 0, 18f), t.Accent);
        b.Barrels(w, new Vector3(-44f, 0, -44f), t.MetalAlt, 2);

        // Low garden walls and palms between the houses.
        b.FreeWall(w, new Vector3(-30f, 0, -18f), new Vector3(-30f, 0, -14f), 1.2f, 0.4f, t.WallAlt, t.Trim, Surface.Concrete);
        b.FreeWall(w, new Vector3(30f, 0, 18f), new Vector3(34f, 0, 18f), 1.2f, 0.4f, t.WallAlt, t.Trim, Surface.Concrete);
        b.FreeWall(w, new Vector3(12f, 0, -13.95f), new Vector3(18f, 0, -13.95f), 1.2f, 0.4f, t.WallAlt, t.Trim, Surface.Concrete);
        b.FreeWall(w, new Vector3(-18f, 0, 12f), new Vector3(-18f, 0, 18f), 1.2f, 0.4f, t.WallAlt, t.Trim, Surface.Concrete);
        foreach (var p in new Vector3[] { new(-44f, 0, -30f), new(44f, 0, -18f), new(-6f, 0, -46f), new(20f, 0, 44f), new(44f, 0, 24f), new(-46f, 0, 34f) })
            b.PalmTree(w, p, b.Range(6f, 8.5f));
        foreach (var p in new Vector3[] { new(-40f, 0, 40f), new(40f, 0, -44f), new(6f, 0, -44f), new(-44f, 0, 18f) })
            b.Rock(w, p, b.Range(1.0f, 1.6f));
    }

    static void Outskirts(MapBuilder b)
    {
        var t = b.T;
        var w = b.World;
        // Dunes and flat-topped hills beyond the wall, for the haze to swallow.
        for (int i = 0; i < 16; i++)
        {
            // Sixteen even steps of about 0.39 radians, each shifted by at most 0.1, so the ring
            // looks irregular but neighbouring dunes cannot change places or leave a wide gap.
            float ang = i / 16f * MathF.Tau + b.Range(-0.1f, 0.1f);
            // The nearest centre is at 75, beyond the wall's corners at about 70 from the origin.
            float dist = b.Range(75f, 120f);
            var p = new Vector3(MathF.Cos(ang) * dist, 0, MathF.Sin(ang) * dist);
            // The centre is at ground level, so the lower half is buried and a dune rises only 3
            // to 6. Half a turn of yaw covers every heading, as the shape looks the same turned by
            // 180 degrees.
            b.Sphere(w, p, new Vector3(b.Range(30f, 50f), b.Range(6f, 12f), b.Range(22f, 34f)), i % 3 == 0 ? t.GroundAlt : t.Ground,
                Surface.Ground, MapBuilder.Yaw(b.Range(0f, 180f)), "Dune");
        }
        // Buttes: a flat-topped drum of rock on a wider skirt of scree.
        for (int i = 0; i < 6; i++)
        {
            // Six steps of 60 degrees, started 0.4 radians round from the X axis. The fixed
            // distance of 140 puts the buttes behind the farthest dunes, whose centres reach 120.
            float ang = i / 6f * MathF.Tau + 0.4f;
            var p = new Vector3(MathF.Cos(ang) * 140f, 0, MathF.Sin(ang) * 140f);
            float dia = b.Range(24f, 38f), height = b.Range(14f, 24f);
            // Raised by half its height so that the drum stands on the ground.
            b.Cylinder(w, p + new Vector3(0, height * 0.5f, 0), dia, height, t.Rock, Surface.Concrete, default, "Butte");
            // The centre at 0.22 of the height is half the cone's 0.44, so it too starts at ground
            // level. A butte 30 across and 20 high gets a skirt 51 across and 8.8 high.
            b.Cone(w, p + new Vector3(0, height * 0.22f, 0), dia * 1.7f, height * 0.44f, t.GroundAlt, Surface.Ground, "Scree");
        }
        // All six stand 57 to 60 out along one axis, between the wall's outer face at 50 and the
        // nearest dune centres at 75.
        foreach (var p in new Vector3[] { new(-58f, 0, -20f), new(-60f, 0, 12f), new(57f, 0, 30f), new(60f, 0, -8f), new(-20f, 0, 58f), new(24f, 0, -60f) })
            b.PalmTree(w, p, b.Range(7f, 9f));
    }
}

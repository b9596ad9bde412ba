/*
 * Builds the harbour level in code. Build makes one MapBuilder for the scene, passes it through
 * the private section methods, then registers the starts, spawns, markers and boss arena and
 * returns what Finish gives. The sections share that builder and the quay and ship constants,
 * while many other positions are literals that have to agree with them by hand. Y is up and the
 * quay surface is 0; the water lies towards negative Z and the walled land towards positive Z.
 */
using System.Numerics;
using OutpostStrike.Game.Content;
using OutpostStrike.Game.Content.Art;
using OutpostStrike.Game.Profile;
using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.Rendering;

namespace OutpostStrike.Game.Level.Maps;

/// <summary>
/// Map 4: a container harbour at dusk. Rows of stacked containers under a gantry crane make a maze of lanes;
/// a cargo ship lies against the quay with a gangway up to its deck and a bridge house at the stern; a
/// two-storey warehouse and a glazed harbour office close the south side; ladders lead onto container stacks
/// and out of the water.
/// </summary>
public static class HarbourMap
{
    /// <summary>The episode's name, from the campaign's table.</summary>
    public static string Title => CampaignData.EpisodeNames[3];
    /// <summary>
    /// QuayEdge is a Z, the other two are heights measured from the quay surface at 0. The water
    /// therefore lies 2 below the quay and the deck 2.5 above it, and the quay ladders and the
    /// gangway take their rise from these values.
    /// </summary>
    const float QuayEdge = -36f, WaterTop = -2f, DeckTop = 2.5f;
    /// <summary>
    /// Near and far are Z, bow and stern are X: the ship is 54 long and 8.5 wide, with 3.5 of water
    /// between it and the quay. Keep far below near and bow below stern, because Ship uses their
    /// differences as sizes.
    /// </summary>
    const float ShipNear = -39.5f, ShipFar = -48f, ShipBow = -32f, ShipStern = 22f;

    public static MapInfo Build(Scene scene)
    {
        // The seed is fixed while the stacks, loose crates and far sheds take their jitter from
        // b.Range. Adding a draw or reordering the section calls can therefore change the look of
        // whatever is built afterwards.
        var b = new MapBuilder(scene, EpisodePalettes.Harbour, "Map_Harbour", seed: 404);
        QuayAndWater(b);
        Ship(b);
        ContainerYard(b);
        Crane(b, new Vector3(0f, 0, -10f));
        SouthSide(b);
        Boundary(b);
        Clutter(b);

        b.PlayerStart(new Vector3(-42f, 0, 20f));
        b.PlayerStart(new Vector3(-6f, 0, 44f));
        b.PlayerStart(new Vector3(6f, 0, 22f));
        b.PlayerStart(new Vector3(42f, 0, 22f));
        b.PlayerStart(new Vector3(40f, 0, 44f));
        // Two units from the second player start on both X and Z, so move the two together.
        b.CompanionStart(new Vector3(-4f, 0, 42f), 0f);

        // These points are placed by hand in the lanes, for example Z -17 midway between the
        // container rows at -24 and -10. The last one stands on the ship, in the walkway between
        // the hatch covers, which end at Z -41.4, and the near bulwark.
        foreach (var p in new Vector3[]
                 {
                     new(-44f, 0, -32f), new(-20f, 0, -33f), new(6f, 0, -32f), new(30f, 0, -32f),
                     new(44f, 0, -18f), new(-44f, 0, -8f), new(-12f, 0, -17f), new(26f, 0, 10f),
                     new(-24f, DeckTop, -40.7f),
                 })
            b.EnemySpawn(p);

        // Most of these sit where lanes cross: X -26 falls between the blocks centred at -34 and
        // -17, and Z -3 between the rows at -10 and 4. Changing xs or zs in ContainerYard means
        // checking them again.
        foreach (var p in new Vector3[]
                 {
                     new(-34f, 0, -32f), new(-4f, 0, -31f), new(20f, 0, -33f), new(40f, 0, -30f),
                     new(-42f, 0, -17f), new(-26f, 0, -17f), new(26f, 0, -17f), new(42f, 0, -4f),
                     new(-26f, 0, -3f), new(-4f, 0, -4f), new(26f, 0, -3f), new(-38f, 0, 10f),
                     new(-8f, 0, 12f), new(14f, 0, 12f), new(-2f, DeckTop, -40.7f), new(30f, 0, 18f),
                 })
            b.Marker(p);

        // The arena lies in the lane between the container rows at Z -10 and 4. The cut scene's
        // second point is this centre raised by 1.2 and its first lies 14 to the west in the same
        // lane, so no stack stands between them; shift all three together.
        b.BossArena(new Vector3(0f, 0, -2.5f));
        b.BossCutScene(new Vector3(-14f, 2.4f, -3f), new Vector3(0f, 1.2f, -2.5f));
        // The 4 has to match the number under which EpisodeMaps selects this map.
        return b.Finish(4, Title);
    }

    /// <summary>
    /// The pieces meet edge to edge: the quay slab covers Z -36 to 170, the water box -56 to -36,
    /// and the sea carries on to Z -170 and to 170 on both sides.
    /// </summary>
    static void QuayAndWater(MapBuilder b)
    {
        var t = b.T;
        var w = b.World;
        // Half-size of the surroundings. The FarShed blocks of Boundary stand on this slab, and
        // the westernmost can reach X -155 - 15 = -170, so a smaller value would leave it hanging
        // over the edge.
        const float far = 170f;
        // The quay: a deep concrete slab whose north face drops to the water.
        b.Box(w, new Vector3(0, -2.5f, (QuayEdge + far) * 0.5f), new Vector3(far * 2, 5f, far - QuayEdge), t.Ground, Surface.Concrete, 0f, "Quay");
        // Water you can stand in near the quay; the open sea beyond the harbour has no bottom.
        b.Box(w, new Vector3(0, WaterTop - 0.5f, (QuayEdge - 56f) * 0.5f), new Vector3(108f, 1f, 56f + QuayEdge), t.Water, Surface.Water, 0f, "Harbour Water");
        // Starts where the water box stops: centre -56 - 57 = -113 and depth 114 give Z -170 to
        // -56. The two side strips below fill X 54 to 170 next to the box, whose half-width is 54.
        b.Visual(w, PrimitiveKind.Box, new Vector3(0, WaterTop - 0.5f, -56f - (far - 56f) * 0.5f), new Vector3(far * 2, 1f, far - 56f), t.Water, default, "Sea");
        foreach (float sx in new[] { -1f, 1f })
            b.Visual(w, PrimitiveKind.Box, new Vector3(sx * (54f + (far - 54f) * 0.5f), WaterTop - 0.5f, (QuayEdge - 56f) * 0.5f),
                new Vector3(far - 54f, 1f, 56f + QuayEdge), t.Water, default, "Sea");

        // Asphalt lanes and painted lines on the quay.
        b.Patch(w, new Vector3(0, 0, -32.5f), 100f, 5f, t.GroundAlt, Surface.Concrete);
        // The dashes below share this lane's Z of 17: twelve of them, 3 long and 8 apart, from X
        // -44 to 44. Move them along with the lane.
        b.Patch(w, new Vector3(0, 0, 17f), 100f, 6f, t.GroundAlt, Surface.Concrete);
        b.Patch(w, new Vector3(0, 0, QuayEdge + 0.35f), 100f, 0.3f, t.Path, Surface.Concrete, 0f, 0.03f);
        for (int i = 0; i < 12; i++)
            b.Patch(w, new Vector3(-44f + i * 8f, 0, 17f), 3f, 0.2f, t.Highlight, Surface.Concrete, 0f, 0.03f);
        // Bollards and tyre fenders along the edge, and two ladders up out of the water.
        for (float x = -46f; x <= 46f; x += 8f)
        {
            // The posts run from X -46 to 42, since the next step, 50, passes the limit. A centre
            // at 0.3 stands the 0.6 high post on the quay.
            b.Cylinder(w, new Vector3(x, 0.3f, QuayEdge + 0.7f), 0.45f, 0.6f, t.Dark, Surface.Metal, default, "Bollard");
            // Half a step along, so the fenders hang between the bollards and clear of the ladders
            // at X -40 and 36. The quarter turn about X lays the disc flat against the quay face.
            b.Visual(w, PrimitiveKind.Cylinder, new Vector3(x + 4f, -0.9f, QuayEdge - 0.15f), new Vector3(0.9f, 0.3f, 0.9f), t.Dark, MapBuilder.Euler(90f, 0f, 0f), "Fender");
        }
        foreach (float x in new[] { -40f, 36f })
            b.Ladder(w, new Vector3(x, WaterTop, QuayEdge), -Vector3.UnitZ, -WaterTop, t.Metal, "Quay Ladder");
    }

    /// <summary>
    /// Most parts follow the ship constants, but the gangway's X of -8, the Z of the hatch covers
    /// and the deck points in Build are literals and have to be moved by hand.
    /// </summary>
    static void Ship(MapBuilder b)
    {
        var t = b.T;
        var w = b.World;
        // Works out to len 54, mid -5, zMid -43.75 and beam 8.5.
        float len = ShipStern - ShipBow, mid = (ShipBow + ShipStern) * 0.5f, zMid = (ShipNear + ShipFar) * 0.5f, beam = ShipNear - ShipFar;
        // Hull from below the water up to the deck, a dark waterline band, a pointed bow.
        b.Box(w, new Vector3(mid, (DeckTop - 0.05f - 4f) * 0.5f, zMid), new Vector3(len, DeckTop - 0.05f + 4f, beam), t.Accent, Surface.Metal, 0f, "Hull");
        // Rises from the water surface to 0.7 above it, and is 0.05 larger than the hull so that
        // the band shows outside the plating instead of sharing its plane.
        b.Visual(w, PrimitiveKind.Box, new Vector3(mid, WaterTop + 0.35f, zMid), new Vector3(len + 0.05f, 0.7f, beam + 0.05f), t.Dark, default, "Waterline");
        // A square of side 6 turned by 45 degrees has a diagonal of 8.49, close to the beam of
        // 8.5, and its corner makes the point at about X -38.4.
        b.Box(w, new Vector3(ShipBow - 2.2f, (DeckTop - 0.05f - 4f) * 0.5f, zMid), new Vector3(6f, DeckTop - 0.05f + 4f, 6f), t.Accent, Surface.Metal, 45f, "Bow");
        // Fills heights 2.3 to 2.5 while the hull stops at 2.45, so the deck's top is the one seen
        // and walked on.
        b.Box(w, new Vector3(mid, DeckTop - 0.1f, zMid), new Vector3(len - 0.2f, 0.2f, beam - 0.2f), t.Foliage, Surface.Metal, 0f, "Deck");
        b.NoteFloor(DeckTop);

        // Bulwarks round the deck; the gangway comes through a gap on the quay side.
        var near = new[] { Opening.Gap(-8f - mid, 1.8f) };
        // The gap is measured from the middle of the wall: -8 - mid = -3 puts it at X -8, where
        // the gangway lands. Its width of 1.8 leaves 0.1 on either side of the ramp.
        b.Wall(w, new Vector3(ShipBow, DeckTop, ShipNear - 0.1f), new Vector3(ShipStern, DeckTop, ShipNear - 0.1f), 1.1f, 0.2f, t.Accent, Surface.Metal, near, t.Highlight);
        b.Wall(w, new Vector3(ShipBow, DeckTop, ShipFar + 0.1f), new Vector3(ShipStern, DeckTop, ShipFar + 0.1f), 1.1f, 0.2f, t.Accent, Surface.Metal);
        // The end walls stop 0.2 inside the ship's sides, which is the thickness of the long
        // bulwarks, so the corners meet without overlapping.
        b.Wall(w, new Vector3(ShipBow + 0.1f, DeckTop, ShipFar + 0.2f), new Vector3(ShipBow + 0.1f, DeckTop, ShipNear - 0.2f), 1.1f, 0.2f, t.Accent, Surface.Metal);
        b.Wall(w, new Vector3(ShipStern - 0.1f, DeckTop, ShipFar + 0.2f), new Vector3(ShipStern - 0.1f, DeckTop, ShipNear - 0.2f), 1.1f, 0.2f, t.Accent, Surface.Metal);

        // The gangway from the quay to the deck.
        b.Ramp(w, new Vector3(-8f, 0.02f, QuayEdge + 2.5f), new Vector3(-8f, DeckTop, ShipNear - 0.2f), 1.6f, t.Metal, Surface.Metal, 0.15f);
        // The rails stand 0.85 from the gangway's centre, just outside the ramp's half-width of
        // 0.8 and inside the bulwark gap's 0.9.
        foreach (float x in new[] { -8.85f, -7.15f })
            for (int i = 0; i < 4; i++)
            {
                // Four lengths of 1.5 cover exactly the 6 from Z -33.5 to ShipNear; if either end
                // moves, the count or the length must change too.
                float z0 = QuayEdge + 2.5f - i * 1.5f, z1 = z0 - 1.5f;
                // Height grows in proportion to the distance covered, so the sections start at 0,
                // 0.625, 1.25 and 1.875 and the last ends at 2.5.
                float y0 = DeckTop * (QuayEdge + 2.5f - z0) / (QuayEdge + 2.5f - ShipNear), y1 = DeckTop * (QuayEdge + 2.5f - z1) / (QuayEdge + 2.5f - ShipNear);
                // The Min and Max keep the last section from passing the deck height or the ship's
                // side, even by a rounding error.
                b.Railing(w, new Vector3(x, y0, z0), new Vector3(x, MathF.Min(y1, DeckTop), MathF.Max(z1, ShipNear)), 1.0f, t.Highlight);
            }

        // Cargo: containers along the far side, hatch covers down the middle.
        var colours = new[] { t.AccentAlt, t.Foliage, t.FoliageAlt, t.WallAlt, t.Accent };
        for (int i = 0; i < 5; i++)
        {
            float x = ShipBow + 4.5f + i * 6.3f;
            b.Container(w, new Vector3(x, DeckTop, ShipFar + 1.6f), 90f, colours[i % colours.Length]);
            // One container height, 2.6, above the first. Shifting the colour index by 2 out of 5
            // gives the upper box a different palette entry from the one below.
            b.Container(w, new Vector3(x, DeckTop + 2.6f, ShipFar + 1.6f), 90f, colours[(i + 2) % colours.Length]);
        }
        for (int i = 0; i < 4; i++)
            b.Block(w, new Vector3(ShipBow + 6f + i * 7.5f, DeckTop, -42.6f), new Vector3(5.5f, 0.9f, 2.4f), t.MetalAlt, Surface.Metal, 0f, "HatchCover");

        // The bridge house at the stern, two storeys with a ladder to its roof, a mast and a funnel.
        b.Building(new BuildingPlan
        {
            Name = "BridgeHouse", Position = new Vector3(ShipStern - 5f, DeckTop, zMid), Width = 9f, Depth = 7.4f, Storeys = 2,
            StoreyHeight = 2.8f, WallThickness = 0.25f, WallColor = t.Wall, TrimColor = t.Trim, FloorColor = t.Metal,
            RoofColor = t.Metal, WallSurface = Surface.Metal, FloorSurface = Surface.Metal,
            RoofAccess = RoofAccess.Ladder, AccessSide = Side.Left, AccessOffset = -2f,
        }.Door(Side.Front, -2.5f, 0, 1.2f).Door(Side.Left, 2f, 0, 1.2f).Windows(Side.Front, 0, 2f).Windows(Side.Back, 0, -2f, 2f)
         .Windows(Side.Front, 1, -3f, -1f, 1f, 3f).Windows(Side.Back, 1, -3f, 0f, 3f).Windows(Side.Left, 1, -1.5f, 1.5f).Windows(Side.Right, 1, -1.5f, 1.5f));
        // Two storeys of 2.8 put the roof 5.6 above the deck, and the extra 1.5 is half the
        // funnel's height, so it stands on the roof. Change it together with the plan above.
        b.Cylinder(w, new Vector3(ShipStern - 4f, DeckTop + 5.6f + 1.5f, zMid + 1.5f), 1.6f, 3f, t.Dark, Surface.Metal, default, "Funnel");
        b.Cylinder(w, new Vector3(ShipBow + 2.5f, DeckTop + 4f, zMid), 0.3f, 8f, t.Metal, Surface.Metal, default, "Mast");
    }

    static void ContainerYard(MapBuilder b)
    {
        var t = b.T;
        var w = b.World;
        var colours = new[] { t.Accent, t.AccentAlt, t.Foliage, t.FoliageAlt, t.WallAlt };
        // Blocks of forty-foot containers lying east-west, two abreast, stacked one to three high.
        int[,] heights =
        {
            { 2, 3, 1, 2, 3 },
            { 1, 2, 2, 3, 1 },
            { 3, 1, 2, 1, 2 },
        };
        // The columns of heights follow xs from west to east and its rows follow zs from north to
        // south, so the array sizes must agree.
        float[] xs = { -34f, -17f, 0f, 17f, 34f };
        float[] zs = { -24f, -10f, 4f };
        for (int row = 0; row < zs.Length; row++)
            for (int col = 0; col < xs.Length; col++)
            {
                int h = heights[row, col];
                // The colour index differs by 1 between the two abreast and by 2 between layers,
                // so with five colours touching boxes of a block differ. Row 1, column 2, layer 1,
                // south side gives 7 + 6 + 2 + 1 = 16, and 16 % 5 picks AccentAlt.
                for (int k = 0; k < h; k++)
                    // Far enough apart (ribs included) that a slight turn never pushes one container into the other.
                    foreach (float dz in new[] { -1.36f, 1.36f })
                        b.Container(w, new Vector3(xs[col] + b.Range(-0.15f, 0.15f), k * 2.6f, zs[row] + dz), 90f + b.Range(-0.5f, 0.5f),
                            colours[(row * 7 + col * 3 + k * 2 + (dz > 0 ? 1 : 0)) % colours.Length], forty: true);
                b.NoteFloor(h * 2.6f);
            }
        // Ladders onto the tops of three two-high blocks, on their east and west ends.
        b.Ladder(w, new Vector3(-34f + 6.1f, 0, -24f - 1.2f), Vector3.UnitX, 5.2f, t.Highlight, "Stack Ladder");
        // Ladder heights are literals that must follow the table: this block is heights[2, 3], one
        // high, hence 2.6, while the other two are two high and need 5.2. The 6.1 reaches the
        // container's end, and -1.2 sets the ladder on the northern one of the pair.
        b.Ladder(w, new Vector3(17f - 6.1f, 0, 4f - 1.2f), -Vector3.UnitX, 2.6f, t.Highlight, "Stack Ladder");
        b.Ladder(w, new Vector3(-17f - 6.1f, 0, -10f - 1.2f), -Vector3.UnitX, 5.2f, t.Highlight, "Stack Ladder");
    }

    /// <summary>
    /// Parts are placed relative to the group at the given point. With Z -10 the crane straddles
    /// the middle block of the yard: its legs stand at X 7.6 to either side, beyond the containers'
    /// ends at 6.1.
    /// </summary>
    static void Crane(MapBuilder b, Vector3 at)
    {
        var t = b.T;
        var g = b.Group(b.World, "GantryCrane", at);
        const float h = 15f, hx = 7.6f, hz = 8f;
        // Four legs on rails, sill beams at the bottom, two girders across the top with the trolley and its cab.
        foreach (float x in new[] { -hx, hx })
        {
            foreach (float z in new[] { -hz, hz })
                b.Block(g, new Vector3(x, 0, z), new Vector3(0.9f, h, 0.9f), t.Highlight, Surface.Metal, 0f, "CraneLeg");
            b.Block(g, new Vector3(x, 0, 0), new Vector3(1.0f, 0.9f, hz * 2 + 1.6f), t.Highlight, Surface.Metal, 0f, "CraneSill");
            b.Box(g, new Vector3(x, h * 0.55f, 0), new Vector3(0.4f, 0.4f, hz * 2), t.Highlight, Surface.Metal, 0f, "CraneTie");
        }
        // The girders rest on the leg tops, from 15 to 16.2; the rails and then the trolley above
        // each sink slightly into the part below, so no gap shows.
        foreach (float z in new[] { -hz, hz })
            b.Box(g, new Vector3(0, h + 0.6f, z), new Vector3(hx * 2 + 2f, 1.2f, 1.1f), t.Highlight, Surface.Metal, 0f, "CraneGirder");
        foreach (float x in new[] { -hx, hx })
            b.Box(g, new Vector3(x, h + 1.5f, 0), new Vector3(0.9f, 1.0f, hz * 2 + 1.1f), t.Highlight, Surface.Metal, 0f, "CraneRail");
        b.Box(g, new Vector3(0, h + 2.3f, 0), new Vector3(hx * 2 + 0.9f, 0.9f, 3.2f), t.Highlight, Surface.Metal, 0f, "Trolley");
        b.Visual(g, PrimitiveKind.Box, new Vector3(0, h + 2.9f, 0.6f), new Vector3(2.4f, 0.5f, 1.6f), t.Trim, default, "TrolleyHouse");
        // Hangs outside the western legs: its inner face is at X -8.1 and the leg's outer face at
        // -8.05.
        b.Box(g, new Vector3(-hx - 1.4f, h - 1.2f, 2f), new Vector3(1.8f, 1.8f, 2.2f), t.Wall, Surface.Metal, 0f, "CraneCab");
        b.Visual(g, PrimitiveKind.Box, new Vector3(-hx - 1.4f, h - 1.0f, 2f), new Vector3(1.85f, 0.8f, 2.25f), t.Dark, default, "CraneCabGlass");
        b.Visual(g, PrimitiveKind.Box, new Vector3(0, h - 3f, 0), new Vector3(0.08f, 6f, 0.08f), t.Dark, default, "Cable");
        // Its underside is at 8.55, above the 7.8 of a stack three high, and its top reaches just
        // over the cable's lower end at 9.
        b.Box(g, new Vector3(0, h - 6.2f, 0), new Vector3(2.6f, 0.5f, 12.4f), t.Highlight, Surface.Metal, 0f, "Spreader");
    }

    /// <summary>
    /// Both buildings are turned by 180 degrees so that their fronts face north to the yard.
    /// Offsets along the front turn with them: the warehouse door at -6 opens at X -18.
    /// </summary>
    static void SouthSide(MapBuilder b)
    {
        var t = b.T;
        b.Building(new BuildingPlan
        {
            Name = "Warehouse", Position = new Vector3(-24f, 0, 34f), Yaw = 180f, Width = 26f, Depth = 14f, Storeys = 2, StoreyHeight = 3.5f,
            WallColor = t.Wall, TrimColor = t.Trim, FloorColor = t.GroundAlt, RoofColor = t.Roof, WallSurface = Surface.Metal,
            RoofAccess = RoofAccess.Ladder, AccessSide = Side.Left, AccessOffset = 3f, Parapet = 0.8f,
        }.Add(Side.Front, 0, Opening.Door(-6f, 5f, 3.2f)).Add(Side.Front, 0, Opening.Door(6f, 5f, 3.2f)).Door(Side.Right, 0f)
         .Windows(Side.Back, 0, 4f, 9f).Windows(Side.Front, 1, -10f, -4f, 0f, 4f, 10f).Windows(Side.Back, 1, -9f, -3f, 3f, 9f)
         .Windows(Side.Left, 1, -3f, 3f).Windows(Side.Right, 1, -3f, 3f).Windows(Side.Left, 0, -4f));
        // Stores inside the warehouse.
        var w = b.World;
        // The stores use world coordinates, not the building's, so they stay behind if the
        // warehouse is moved. Its floor covers X -37 to -11 and Z 27 to 41.
        b.CrateStack(w, new Vector3(-30f, 0, 36f), 0f);
        b.CrateStack(w, new Vector3(-18f, 0, 37f), 90f, 1.1f, tall: false);
        b.Barrels(w, new Vector3(-14f, 0, 30f), t.FoliageAlt, 4);

        // The result is kept because the panes below hang on its Root and so follow its place and
        // turn. Their X values repeat the upper front window offsets, 3 is the upper floor's
        // height and 4 half the depth; change them with the plan.
        var office = b.Building(new BuildingPlan
        {
            Name = "HarbourOffice", Position = new Vector3(24f, 0, 34f), Yaw = 180f, Width = 10f, Depth = 8f, Storeys = 2,
            WallColor = t.WallAlt, TrimColor = t.Trim, FloorColor = t.Wall, RoofColor = t.Roof,
            RoofAccess = RoofAccess.Ladder, AccessSide = Side.Right, AccessOffset = 2f,
        }.Door(Side.Front, -2f, 0, 1.6f).Door(Side.Left, 1.5f).Windows(Side.Front, 0, 1.5f, 3.5f).Windows(Side.Back, 0, -2f, 2f)
         .Windows(Side.Front, 1, -3f, -1f, 1f, 3f).Windows(Side.Back, 1, -3f, 0f, 3f).Windows(Side.Left, 1, 0f));
        // The upper floor's front windows are glazed.
        foreach (float x in new[] { -3f, -1f, 1f, 3f })
            b.Box(office.Root, new Vector3(x, 3f + 1.55f, 4f - 0.15f), new Vector3(1.2f, 1.1f, 0.04f), t.AccentAlt, Surface.Glass, 0f, "WindowPane");
    }

    static void Boundary(MapBuilder b)
    {
        var t = b.T;
        var w = b.World;
        const float e = 49.5f, h = 4.2f;
        // Concrete walls on the three landward sides, up to the quay edge.
        b.FreeWall(w, new Vector3(-e, 0, e), new Vector3(e, 0, e), h, 0.6f, t.Wall, t.Trim, Surface.Concrete);
        // The side walls end 0.3 short of the south wall's centre line, half its thickness, so
        // they butt against it. The north side has no wall: the quay edge and the water close it.
        b.FreeWall(w, new Vector3(-e, 0, QuayEdge), new Vector3(-e, 0, e - 0.3f), h, 0.6f, t.Wall, t.Trim, Surface.Concrete);
        b.FreeWall(w, new Vector3(e, 0, QuayEdge), new Vector3(e, 0, e - 0.3f), h, 0.6f, t.Wall, t.Trim, Surface.Concrete);
        // Gives lamps at Z -30, -16, -2, 12, 26 and 40. The stuttering one is found by its Z, so
        // another start or step can leave the map without it.
        for (float z = -30f; z <= 44f; z += 14f)
        {
            // One lamp on the west wall stutters.
            if (MathF.Abs(z - 12f) < 0.1f) b.BrokenLampPost(w, new Vector3(-e + 0.8f, 0, z), 0f, 8f);
            else b.LampPost(w, new Vector3(-e + 0.8f, 0, z), 0f, 8f);
            b.LampPost(w, new Vector3(e - 0.8f, 0, z), 180f, 8f);
        }
        // Sheds and cranes beyond the walls.
        for (int i = 0; i < 8; i++)
        {
            // Centres are at least 30 apart even when the jitter closes in from both sides, and no
            // shed is wider than 30, so neighbours do not overlap.
            float x = -150f + i * 40f + b.Range(-5f, 5f);
            b.Block(w, new Vector3(x, 0, b.Range(80f, 110f)), new Vector3(b.Range(20f, 30f), b.Range(8f, 16f), b.Range(14f, 22f)), i % 2 == 0 ? t.Wall : t.WallAlt, Surface.Concrete, 0f, "FarShed");
        }
        foreach (float x in new[] { -110f, 90f })
        {
            b.Block(w, new Vector3(x, 0, 0), new Vector3(24f, 10f, 60f), t.WallAlt, Surface.Concrete, 0f, "FarShed");
            b.Block(w, new Vector3(x + 20f, 0, -20f), new Vector3(2f, 30f, 2f), t.Highlight, Surface.Metal, 0f, "FarCrane");
            // Runs from Z -54 to -14, so it crosses the mast at -20 and reaches out over the water
            // beyond the quay edge.
            b.Box(w, new Vector3(x + 20f, 30f, -34f), new Vector3(2f, 2f, 40f), t.Highlight, Surface.Metal, 0f, "FarCraneJib");
        }
        // A second ship out at anchor.
        b.Visual(w, PrimitiveKind.Box, new Vector3(-40f, 1.1f, -120f), new Vector3(70f, 7.8f, 12f), t.AccentAlt, default, "FarShip");
        // Starts at 4, inside the hull, whose top is at 5. The hull itself goes down to -2.8,
        // below the water surface, so no gap shows under it.
        b.Visual(w, PrimitiveKind.Box, new Vector3(-66f, 8f, -120f), new Vector3(10f, 8f, 10f), t.Wall, default, "FarShipBridge");
    }

    /// <summary>
    /// The parts are visuals and the single Solid gives the body to collide with. The forks point
    /// along the group's negative Z, which yaw turns.
    /// </summary>
    static void Forklift(MapBuilder b, Vector3 at, float yaw)
    {
        var t = b.T;
        var g = b.Group(b.World, "Forklift", at, yaw);
        b.Visual(g, PrimitiveKind.Box, new Vector3(0, 0.75f, 0.2f), new Vector3(1.2f, 0.9f, 2.2f), t.Highlight, default, "ForkliftBody");
        b.Visual(g, PrimitiveKind.Box, new Vector3(0, 1.9f, 0.4f), new Vector3(1.1f, 0.08f, 1.2f), t.Dark, default, "ForkliftRoof");
        foreach (float x in new[] { -0.5f, 0.5f })
        {
            b.Visual(g, PrimitiveKind.Box, new Vector3(x, 1.35f, 0.95f), new Vector3(0.06f, 1.1f, 0.06f), t.Dark, default, "ForkliftPost");
            b.Visual(g, PrimitiveKind.Box, new Vector3(x * 0.6f, 1.2f, -1.0f), new Vector3(0.1f, 2.4f, 0.12f), t.Dark, default, "Mast");
            b.Visual(g, PrimitiveKind.Box, new Vector3(x * 0.6f, 0.12f, -1.6f), new Vector3(0.12f, 0.06f, 1.1f), t.Dark, default, "Fork");
        }
        b.Visual(g, PrimitiveKind.Cylinder, new Vector3(-0.62f, 0.3f, -0.5f), new Vector3(0.6f, 0.2f, 0.6f), t.Dark, MapBuilder.Euler(0f, 0f, 90f), "Wheel");
        b.Visual(g, PrimitiveKind.Cylinder, new Vector3(0.62f, 0.3f, -0.5f), new Vector3(0.6f, 0.2f, 0.6f), t.Dark, MapBuilder.Euler(0f, 0f, 90f), "Wheel");
        // Covers Z -1.5 to 1.5 and heights 0 to 2, so the fork tips, at -2.15, and the mast top,
        // at 2.4, stick out of it.
        b.Solid(g, new Vector3(0, 1.0f, 0f), new Vector3(1.3f, 2.0f, 3.0f), Surface.Metal, default, "ForkliftHull");
    }

    static void Clutter(MapBuilder b)
    {
        var t = b.T;
        var w = b.World;
        Forklift(b, new Vector3(-8f, 0, -24f), 20f);
        Forklift(b, new Vector3(20f, 0, 11f), -70f);
        Forklift(b, new Vector3(-30f, 0, 24f), 180f);
        // A truck with a container on its bed, and a tractor unit without one.
        b.Truck(w, new Vector3(-26f, 0, -32.5f), 90f, t.AccentAlt, covered: false);
        // The load is placed apart from the truck: 1.2 is the height of the bed it rests on, so
        // move both together.
        b.Container(w, new Vector3(-25f, 1.2f, -32.5f), 90f, t.FoliageAlt);
        b.Truck(w, new Vector3(14f, 0, 18f), -90f, t.Accent, covered: false);

        foreach (var (p, yaw) in new[] { (new Vector3(-44f, 0, -24f), 0f), (new Vector3(12f, 0, -32f), 10f), (new Vector3(-12f, 0, 8f), -20f), (new Vector3(42f, 0, 8f), 35f), (new Vector3(-40f, 0, 40f), 5f) })
            b.CrateStack(w, p, yaw);
        foreach (var p in new[] { new Vector3(-8f, 0, 2f), new Vector3(44f, 0, -12f), new Vector3(-42f, 0, 2f) })
            b.Crate(w, p, 1.2f, b.Range(-20f, 20f));
        b.Barrels(w, new Vector3(36f, 0, -32f), t.AccentAlt, 4);
        b.Barrels(w, new Vector3(-44f, 0, -14f), t.FoliageAlt);
        b.Barrels(w, new Vector3(2f, 0, 34f), t.Accent);
        b.BarrierLine(w, new Vector3(-46f, 0, 12f), new Vector3(-38f, 0, 14f));
        b.BarrierLine(w, new Vector3(34f, 0, 14f), new Vector3(42f, 0, 12f));
        b.BarrierLine(w, new Vector3(-4f, 0, 26f), new Vector3(4f, 0, 26f));
        // Cable drums and a pipe stack.
        foreach (var p in new[] { new Vector3(44f, 0, -26f), new Vector3(-18f, 0, 10f) })
            b.Cylinder(b.Group(w, "CableDrum", p, b.Range(0f, 90f)), new Vector3(0, 1f, 0), 2f, 1.2f, t.Wood, Surface.Wood, MapBuilder.Euler(0f, 0f, 90f), "Drum");
        var pipes = b.Group(w, "Pipes", new Vector3(8f, 0, 30f), 90f);
        for (int i = 0; i < 3; i++)
            b.Cylinder(pipes, new Vector3(-0.85f + i * 0.85f, 0.42f, 0), 0.8f, 7f, t.Metal, Surface.Metal, MapBuilder.Euler(90f, 0f, 0f), "Pipe");
        // The upper pair lies in the hollows of the lower three, whose centres are 0.85 apart:
        // 0.42 to the side and 0.73 up puts the centres about 0.84 apart, just over the pipe's 0.8
        // thickness.
        b.Cylinder(pipes, new Vector3(-0.42f, 1.15f, 0), 0.8f, 7f, t.Metal, Surface.Metal, MapBuilder.Euler(90f, 0f, 0f), "Pipe");
        b.Cylinder(pipes, new Vector3(0.42f, 1.15f, 0), 0.8f, 7f, t.Metal, Surface.Metal, MapBuilder.Euler(90f, 0f, 0f), "Pipe");
        b.SandbagNest(w, new Vector3(0f, 0, -33f), 0f, 3f, 2f, 3);
    }
}

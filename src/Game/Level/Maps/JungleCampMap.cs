/*
 * Builds the jungle level in code: terrain and cliffs first, then the camp and the south bank,
 * then the play points, and last the plants. Camp and Build gather rectangles in the keepOut list,
 * and Vegetation reads that list to decide where a tree or bush may stand, so whatever must stay
 * clear has to be entered before it runs. Around and Rect make the entries as X and Z ranges. Y is
 * up and the ground is 0; the river crosses the map along X and the landing lies south of it,
 * towards positive Z.
 */
using System.Numerics;
using OutpostStrike.Game.Content;
using OutpostStrike.Game.Content.Art;
using OutpostStrike.Game.Profile;
using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.Rendering;

namespace OutpostStrike.Game.Level.Maps;

/// <summary>
/// Map 3: a jungle camp in a valley walled by cliffs. A shallow river crossed by two plank bridges cuts off the
/// southern landing; north of it the camp: huts on stilts, a thatched longhouse, a two-storey lookout house,
/// tents, watchtowers, old stone ruins and a supply dump round a clearing with a fire pit, all under big trees.
/// </summary>
public static class JungleCampMap
{
    /// <summary>The episode's name, from the campaign's table.</summary>
    public static string Title => CampaignData.EpisodeNames[2];
    /// <summary>
    /// The banks' Z and the water's height, a quarter unit below the ground. The bridges follow
    /// these values, but the paths, the bridge sandbags, the boat's Z and the river's keepOut entry
    /// are literals to be moved by hand.
    /// </summary>
    const float RiverNorth = 26f, RiverSouth = 33f, WaterTop = -0.25f;

    public static MapInfo Build(Scene scene)
    {
        // The fixed seed drives the rocks, cliffs and plants, so a draw added early can change the
        // look of what comes after it.
        var b = new MapBuilder(scene, EpisodePalettes.JungleCamp, "Map_JungleCamp", seed: 303);
        // In these pairs the second component of the vector holds world Z, not height.
        var keepOut = new List<(Vector2 Min, Vector2 Max)>();
        GroundAndRiver(b);
        Cliffs(b);
        Camp(b, keepOut);
        SouthBank(b);

        // These lie south of the river and the enemy spawns north of it, so the two bridges join
        // the sides. The three position lists are kept in variables because they are read again
        // below to reserve the ground.
        var starts = new Vector3[] { new(-30f, 0, 42f), new(-6f, 0, 44f), new(12f, 0, 41f), new(34f, 0, 42f), new(-42f, 0, 36f) };
        foreach (var p in starts) b.PlayerStart(p); // facing the camp across the river
        b.CompanionStart(new Vector3(-3f, 0, 41f), 0f);

        var spawns = new Vector3[]
        {
            new(-36f, 0, -44f), new(-8f, 0, -44f), new(16f, 0, -42f), new(42f, 0, -30f),
            new(44f, 0, -8f), new(-44f, 0, -20f), new(-12f, 0, -12f), new(20f, 0, 2f),
        };
        foreach (var p in spawns) b.EnemySpawn(p);

        var markers = new Vector3[]
        {
            new(-24f, 0, -40f), new(0f, 0, -40f), new(24f, 0, -42f), new(38f, 0, -22f),
            new(-40f, 0, -28f), new(-14f, 0, -20f), new(12f, 0, -24f), new(-34f, 0, -6f),
            new(30f, 0, -12f), new(8f, 0, -6f), new(-22f, 0, 8f), new(28f, 0, 10f),
            new(-30f, 0, 20f), new(8f, 0, 20f), new(-16f, 0, 38f), new(22f, 0, 38f),
        };
        foreach (var p in markers) b.Marker(p);

        // The centre is also that of the fire pit in Camp, and it comes back in the cut scene's
        // target and in the 7 unit entry below. Change the four together.
        b.BossArena(new Vector3(0f, 0, -2f));
        b.BossCutScene(new Vector3(-9f, 2.4f, 8f), new Vector3(0f, 1.2f, -2f));

        // These entries have to be made before Vegetation, or a trunk could grow on a point where
        // someone appears. A reach of 2.5 clears a square of 5 by 5.
        foreach (var p in starts) keepOut.Add(Around(p, 2.5f));
        foreach (var p in spawns) keepOut.Add(Around(p, 2.5f));
        foreach (var p in markers) keepOut.Add(Around(p, 2.5f));
        keepOut.Add(Around(new Vector3(0f, 0, -2f), 7f));
        // Repeats the companion start, which is in none of the lists.
        keepOut.Add(Around(new Vector3(-3f, 0, 41f), 2.5f));
        Vegetation(b, keepOut);
        // The 3 has to match the number under which EpisodeMaps selects this map.
        return b.Finish(3, Title);
    }

    /// <summary>
    /// A square reaching r to each side, height ignored: (13, 0, -30) with 4.5 gives X 8.5 to 17.5
    /// and Z -34.5 to -25.5.
    /// </summary>
    static (Vector2, Vector2) Around(Vector3 p, float r) => (new Vector2(p.X - r, p.Z - r), new Vector2(p.X + r, p.Z + r));

    /// <summary>
    /// Takes a centre and full sizes, unlike Around, whose r is half a side. The result is never
    /// turned, so a rotated object needs a larger entry. Rect(10, -15, 10, 7) covers X 5 to 15 and
    /// Z -18.5 to -11.5.
    /// </summary>
    static (Vector2, Vector2) Rect(float cx, float cz, float sx, float sz) =>
        (new Vector2(cx - sx * 0.5f, cz - sz * 0.5f), new Vector2(cx + sx * 0.5f, cz + sz * 0.5f));

    static void GroundAndRiver(MapBuilder b)
    {
        var t = b.T;
        var w = b.World;
        const float far = 170f;
        // Two banks of earth and the river between them, running out under the cliffs on both sides.
        b.Box(w, new Vector3(0, -0.75f, (-far + RiverNorth) * 0.5f), new Vector3(far * 2, 1.5f, far + RiverNorth), t.Ground, Surface.Ground, 0f, "Ground");
        b.Box(w, new Vector3(0, -0.75f, (far + RiverSouth) * 0.5f), new Vector3(far * 2, 1.5f, far - RiverSouth), t.Ground, Surface.Ground, 0f, "Ground");
        // Reaches 0.1 under each bank so no slit opens at the edges, and stops 0.2 short of the
        // ground's ends so the end faces do not share a plane.
        b.Box(w, new Vector3(0, WaterTop - 0.5f, (RiverNorth + RiverSouth) * 0.5f), new Vector3(far * 2 - 0.4f, 1f, RiverSouth - RiverNorth + 0.2f), t.Water, Surface.Water, 0f, "River");
        // Muddy paths: from each bridge up to the clearing, and the clearing itself.
        b.Patch(w, new Vector3(0, 0, -3f), 26f, 20f, t.Path, Surface.Ground);
        // Turned to lead from the eastern bridge towards the clearing; the next one does so for
        // the western bridge. Camp repeats these patches as keepOut entries, so edit both.
        b.Patch(w, new Vector3(19f, 0, 15.5f), 6f, 20f, t.GroundAlt, Surface.Ground, -12f);
        b.Patch(w, new Vector3(-17f, 0, 15.5f), 4.5f, 20f, t.GroundAlt, Surface.Ground, 14f);
        b.Patch(w, new Vector3(0, 0, -21f), 6f, 16f, t.GroundAlt, Surface.Ground);
        b.Patch(w, new Vector3(-26f, 0, -4f), 26f, 4f, t.GroundAlt, Surface.Ground);
        b.Patch(w, new Vector3(26f, 0, -8f), 26f, 4f, t.GroundAlt, Surface.Ground);
        // Stones along the banks.
        for (int i = 0; i < 14; i++)
        {
            float x = -46f + i * 7f + b.Range(-1.5f, 1.5f);
            // Leaves the bridge ends open: about 1.4 is added to half of each bridge's width. The
            // stone for i = 4 falls within 1.5 of X -18 and is always skipped, while i = 9, around
            // X 17, is skipped or kept by its jitter.
            if (MathF.Abs(x + 18f) < 3f || MathF.Abs(x - 20f) < 3.5f) continue;
            b.Rock(w, new Vector3(x, -0.2f, i % 2 == 0 ? RiverNorth + 0.6f : RiverSouth - 0.6f), b.Range(0.6f, 1.1f));
        }
        Bridge(b, -18f, 3.2f);
        Bridge(b, 20f, 4.2f);
    }

    /// <summary>
    /// The deck lies on top of both banks, from Z 24 to 35, so it overlaps the ground by 2 at each
    /// end. Its top is at 0.2, from which the railings start.
    /// </summary>
    static void Bridge(MapBuilder b, float x, float width)
    {
        var t = b.T;
        var w = b.World;
        float z0 = RiverNorth - 2f, z1 = RiverSouth + 2f, len = z1 - z0, mid = (z0 + z1) * 0.5f;
        b.Box(w, new Vector3(x, 0.1f, mid), new Vector3(width, 0.2f, len), t.Wood, Surface.Wood, 0f, "BridgeDeck");
        // The cast drops the fraction: 11 / 0.6 gives 18 planks, the last centred at Z 34.5 and
        // still on the deck. They rise 0.02 above it, enough to be seen without making a step.
        for (int i = 0; i < (int)(len / 0.6f); i++)
            b.Visual(w, PrimitiveKind.Box, new Vector3(x, 0.205f, z0 + 0.3f + i * 0.6f), new Vector3(width + 0.1f, 0.03f, 0.45f), t.Trim, default, "Plank");
        foreach (float side in new[] { -1f, 1f })
        {
            float rx = x + side * (width * 0.5f - 0.05f);
            b.Railing(w, new Vector3(rx, 0.2f, RiverNorth - 0.5f), new Vector3(rx, 0.2f, RiverSouth + 0.5f), 0.95f, t.Wood, Surface.Wood);
            // The piles stand in the river from -0.6 to 0.18, so they pass the water surface and
            // end hidden inside the deck.
            foreach (float z in new[] { RiverNorth + 1.5f, RiverSouth - 1.5f })
                b.Cylinder(w, new Vector3(rx, -0.21f, z), 0.3f, 0.78f, t.Trim, Surface.Wood, default, "Pile");
        }
    }

    static void Cliffs(MapBuilder b)
    {
        var t = b.T;
        var w = b.World;
        // Rock faces all round the valley; blocks overlap so there is no way out between them.
        void Face(Vector3 from, Vector3 to, Vector3 outward)
        {
            // From and to must differ: a run of zero length would divide by zero below, both in
            // the step and in the direction.
            var run = to - from;
            float len = run.Length();
            // A side of 100 gives n = 12, and the inclusive loop sets 13 blocks 8.33 apart. The
            // narrowest is 11 wide, so neighbours overlap by more than 2 before their small turns;
            // a larger divisor eats into that and can open gaps.
            int n = (int)MathF.Ceiling(len / 9f);
            for (int i = 0; i <= n; i++)
            {
                // Moved outward by about half a block's depth, so the inner faces stay near the
                // line at 50. Both ends of the run get a block, which lets two sides close the
                // corner they share.
                var p = from + run * (i / (float)n) + outward * b.Range(3.5f, 5f);
                float h = b.Range(9f, 16f);
                var size = new Vector3(b.Range(11f, 14f), h, b.Range(6f, 8f));
                // The right-hand factor acts first: the block leans a few degrees about its own
                // long axis and is then turned to follow the run, give or take 8 degrees.
                var rot = MapBuilder.Yaw(MapBuilder.YawAlong(run / len) + b.Range(-8f, 8f)) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, b.Range(-0.08f, 0.05f));
                // Half the height less 1.5 sinks the foot to -1.5, the underside of the ground
                // slab, so no gap shows beneath. The top is at h - 1.5, and the brush is centred
                // 0.3 above it.
                b.Box(w, p + new Vector3(0, h * 0.5f - 1.5f, 0), size, i % 3 == 1 ? t.MetalAlt : t.Rock, Surface.Concrete, rot, "Cliff");
                if (i % 2 == 0)
                    b.Visual(w, PrimitiveKind.Sphere, p + new Vector3(0, h - 1.2f, 0), new Vector3(size.X * 0.9f, 2.5f, size.Z * 1.1f), t.Foliage, rot, "CliffBrush");
            }
        }
        Face(new Vector3(-50f, 0, -50f), new Vector3(50f, 0, -50f), -Vector3.UnitZ);
        Face(new Vector3(-50f, 0, 50f), new Vector3(50f, 0, 50f), Vector3.UnitZ);
        Face(new Vector3(-50f, 0, -50f), new Vector3(-50f, 0, 50f), -Vector3.UnitX);
        Face(new Vector3(50f, 0, -50f), new Vector3(50f, 0, 50f), Vector3.UnitX);
        // Hills of forest beyond the cliffs.
        for (int i = 0; i < 14; i++)
        {
            float ang = i / 14f * MathF.Tau;
            var p = new Vector3(MathF.Cos(ang), 0, MathF.Sin(ang)) * b.Range(80f, 120f);
            // Centred at height 6 with a half-height of 13 or more, the spheres are sunk well into
            // the ground and show as rounded hills.
            b.Visual(w, PrimitiveKind.Sphere, p + new Vector3(0, 6f, 0), new Vector3(b.Range(40f, 60f), b.Range(26f, 40f), b.Range(34f, 50f)),
                i % 2 == 0 ? t.Foliage : t.FoliageAlt, MapBuilder.Yaw(b.Range(0f, 180f)), "ForestHill");
        }
    }

    /// <summary>
    /// Returns a plan without openings; the caller adds doors and windows before passing it to
    /// Building.
    /// </summary>
    static BuildingPlan Hut(MapBuilder b, string name, Vector3 at, float yaw, float width, float depth) => new()
    {
        Name = name, Position = at, Yaw = yaw, Width = width, Depth = depth, StoreyHeight = 2.7f, WallThickness = 0.2f,
        WallColor = b.T.Wall, TrimColor = b.T.Trim, FloorColor = b.T.Wood, RoofColor = b.T.Roof,
        WallSurface = Surface.Wood, FloorSurface = Surface.Wood, PitchedRoof = true, RidgeHeight = 1.7f,
    };

    /// <summary>A hut raised on stilts, with steps up to its front door.</summary>
    static void StiltHut(MapBuilder b, List<(Vector2, Vector2)> keepOut, string name, Vector3 at, float yaw, float width, float depth)
    {
        // Height of the floor above the ground. The stilts, deck, house and stairs are all set
        // from it, so it can be changed in this one place.
        const float lift = 1.4f;
        var t = b.T;
        var g = b.Group(b.World, name + " Stilts", at, yaw);
        foreach (float x in new[] { -width * 0.5f + 0.2f, 0f, width * 0.5f - 0.2f })
            foreach (float z in new[] { -depth * 0.5f + 0.2f, depth * 0.5f - 0.2f })
                b.Block(g, new Vector3(x, 0, z), new Vector3(0.22f, lift, 0.22f), t.Trim, Surface.Wood, 0f, "Stilt");
        // Its top is level with lift. The shift of 0.4 leaves 0.15 behind the hut and 0.95 in
        // front as a landing for the stairs.
        b.Box(g, new Vector3(0, lift - 0.15f, 0.4f), new Vector3(width + 0.3f, 0.3f, depth + 1.1f), t.Wood, Surface.Wood, 0f, "Deck");
        b.Building(Hut(b, name, at + new Vector3(0, lift, 0), yaw, width, depth)
            .Door(Side.Front, 0.6f, 0, 1.2f, 2.2f).Windows(Side.Left, 0, 0f).Windows(Side.Right, 0, 0f).Windows(Side.Back, 0, -1.2f, 1.2f));
        // Starts out from the deck's front edge by the stairs' own length and climbs towards
        // negative Z, so the top step meets the deck. X 0.6 repeats the door's offset.
        b.Stairs(g, new Vector3(0.6f, 0, depth * 0.5f + 0.95f + MapBuilder.StairsLength(lift)), -Vector3.UnitZ, 1.2f, lift, t.Wood, Surface.Wood);
        // The shift of 1.5 towards positive Z covers the stairs and fits a yaw of 0, which all
        // four calls pass; a turned hut needs it in another direction. HutW reserves X -29.5 to
        // -20.5 and Z -16.5 to -4.5.
        keepOut.Add(Rect(at.X, at.Z + 1.5f, MathF.Max(width, depth) + 3f, MathF.Max(width, depth) + 6f));
    }

    static void Camp(MapBuilder b, List<(Vector2, Vector2)> keepOut)
    {
        var t = b.T;
        var w = b.World;
        StiltHut(b, keepOut, "HutW", new Vector3(-25f, 0, -12f), 0f, 6f, 5f);
        StiltHut(b, keepOut, "HutNW", new Vector3(-26f, 0, -30f), 0f, 7f, 5f);
        StiltHut(b, keepOut, "HutE", new Vector3(24f, 0, -20f), 0f, 6f, 5f);
        StiltHut(b, keepOut, "HutNE", new Vector3(28f, 0, -36f), 0f, 6f, 5f);

        // The closing with acts on the plan after the openings are added and changes just the
        // storey height, from the huts' 2.7 to 3.
        b.Building(Hut(b, "Longhouse", new Vector3(0f, 0, -32f), 0f, 16f, 7f)
            .Door(Side.Front, -4f, 0, 1.4f, 2.3f).Door(Side.Front, 4f, 0, 1.4f, 2.3f).Door(Side.Left, 0f).Door(Side.Right, 0f)
            .Windows(Side.Front, 0, -6.5f, 0f, 6.5f).Windows(Side.Back, 0, -5f, 0f, 5f) with { StoreyHeight = 3f });
        keepOut.Add(Rect(0f, -32f, 20f, 11f));

        var lookout = b.Building(new BuildingPlan
        {
            Name = "LookoutHouse", Position = new Vector3(-2f, 0, 14f), Width = 8f, Depth = 7f, Storeys = 2, StoreyHeight = 2.9f,
            WallThickness = 0.25f, WallColor = t.WallAlt, TrimColor = t.Trim, FloorColor = t.Wood, RoofColor = t.Wood,
            WallSurface = Surface.Wood, FloorSurface = Surface.Wood, Parapet = 0.9f,
            RoofAccess = RoofAccess.Ladder, AccessSide = Side.Right, AccessOffset = 1.5f,
        }.Door(Side.Back, 2f).Door(Side.Left, 1.5f).Windows(Side.Front, 0, -2f, 2f).Windows(Side.Right, 0, -1.5f)
         .Windows(Side.Front, 1, -2.5f, 0f, 2.5f).Windows(Side.Back, 1, -2f, 2f).Windows(Side.Left, 1, 0f).Windows(Side.Right, 1, -1.5f));
        // The house's 8 by 7 with 2 to spare on every side, the same margin as at the longhouse.
        keepOut.Add(Rect(-2f, 14f, 12f, 11f));

        b.Watchtower(w, new Vector3(-40f, 0, -40f), 45f, 5.5f, t.Wood, t.Roof);
        b.Watchtower(w, new Vector3(40f, 0, -40f), -45f, 5.5f, t.Wood, t.Roof);
        b.Watchtower(w, new Vector3(38f, 0, 19f), -140f, 5f, t.Wood, t.Roof);
        foreach (var p in new[] { new Vector3(-40f, 0, -40f), new Vector3(40f, 0, -40f), new Vector3(38f, 0, 19f) }) keepOut.Add(Around(p, 5f));

        // Tents of the sleeping lines.
        foreach (var (p, yaw) in new[] { (new Vector3(-40f, 0, 2f), 90f), (new Vector3(-40f, 0, 10f), 90f), (new Vector3(-32f, 0, 14f), 0f), (new Vector3(-12f, 0, -44f), 0f) })
        {
            b.Tent(w, p, yaw, 3.2f, 4.2f, 2.1f, t.Cloth);
            // The tent's half diagonal is about 2.6, so this square holds it at any yaw.
            keepOut.Add(Around(p, 3.5f));
        }
        // The comms tent with its mast.
        b.Tent(w, new Vector3(12f, 0, -30f), 0f, 4f, 5f, 2.4f, t.AccentAlt);
        b.Cylinder(w, new Vector3(15f, 3.5f, -32f), 0.14f, 7f, t.Metal, Surface.Metal, default, "Mast");
        // Centred between the tent and its mast so that one entry takes in both.
        keepOut.Add(Around(new Vector3(13f, 0, -30f), 4.5f));

        // The fire pit in the clearing.
        for (int i = 0; i < 8; i++)
        {
            float a = i / 8f * MathF.Tau;
            // The stones stand 45 degrees apart on a circle of 1.1 round (0, -2); i = 2 lands at Z
            // -0.9. The angle is in radians for Cos and Sin, and Block takes its yaw in degrees.
            b.Block(w, new Vector3(MathF.Cos(a) * 1.1f, 0, -2f + MathF.Sin(a) * 1.1f), new Vector3(0.45f, 0.3f, 0.4f), t.Rock, Surface.Concrete, a * MathUtil.Rad2Deg, "PitStone");
        }
        b.Visual(w, PrimitiveKind.Cylinder, new Vector3(0, 0.04f, -2f), new Vector3(1.6f, 0.05f, 1.6f), t.Dark, default, "Ashes");
        b.Fire(w, new Vector3(0, 0.05f, -2f), 0.8f, "CampFire");
        foreach (var (p, yaw) in new[] { (new Vector3(0f, 0, 2f), 90f), (new Vector3(-4f, 0, -3f), 10f), (new Vector3(4f, 0, -5f), -20f) })
            b.Cylinder(b.Group(w, "Log", p, yaw), new Vector3(0, 0.25f, 0), 0.5f, 3f, t.Wood, Surface.Wood, Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f), "LogSeat");

        // Supply dump under a tarp.
        var dump = b.Group(w, "SupplyDump", new Vector3(10f, 0, -15f), 10f);
        b.CrateStack(dump, new Vector3(-1.5f, 0, 0), 0f);
        b.CrateStack(dump, new Vector3(1.8f, 0, 0.3f), 5f, 1.0f, tall: false);
        b.Barrels(dump, new Vector3(3.5f, 0, -1.5f), t.Accent, 4);
        foreach (var (x, z) in new[] { (-3.2f, -1.6f), (3.2f, -1.6f), (-3.2f, 1.6f), (3.2f, 1.6f) })
            b.Block(dump, new Vector3(x, 0, z), new Vector3(0.12f, 2.8f, 0.12f), t.Trim, Surface.Wood, 0f, "TarpPole");
        b.Box(dump, new Vector3(0, 2.85f, 0), new Vector3(7f, 0.05f, 3.8f), t.AccentAlt, Surface.Soft, Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.12f), "Tarp");
        // Larger than the 7 by 3.8 tarp because the dump is turned by 10 degrees and the entry is
        // not.
        keepOut.Add(Rect(10f, -15f, 10f, 7f));

        // Old stone ruins in the east.
        var ruins = b.Group(w, "Ruins", new Vector3(36f, 0, -2f), 12f);
        b.FreeWall(ruins, new Vector3(-5f, 0, -4f), new Vector3(4f, 0, -4f), 2.4f, 0.8f, t.Rock, t.MetalAlt, Surface.Concrete, new[] { Opening.Gap(0.5f, 1.8f) });
        // Begins 0.4 inside the first wall's line, half its thickness, so the two meet at the
        // corner without overlapping.
        b.FreeWall(ruins, new Vector3(-5f, 0, -3.6f), new Vector3(-5f, 0, 3f), 1.6f, 0.8f, t.Rock, t.MetalAlt, Surface.Concrete);
        b.FreeWall(ruins, new Vector3(1f, 0, 4f), new Vector3(5f, 0, 4f), 1.2f, 0.8f, t.Rock, t.MetalAlt, Surface.Concrete);
        foreach (var p in new Vector3[] { new(4.5f, 0, -1f), new(1f, 0, 1f), new(-2f, 0, 1f) })
            b.Block(ruins, p, new Vector3(0.9f, b.Range(1.5f, 3.5f), 0.9f), t.Rock, Surface.Concrete, b.Range(-10f, 10f), "Pillar");
        b.Box(ruins, new Vector3(-1.5f, 0.3f, 2.6f), new Vector3(2.6f, 0.6f, 0.9f), t.Rock, Surface.Concrete, MapBuilder.Euler(0f, 20f, 8f), "FallenPillar");
        keepOut.Add(Rect(36f, -2f, 13f, 11f));

        // Cover: sandbag posts at the bridges, a log bunker, crates, a jeep and a truck on the road.
        b.SandbagNest(w, new Vector3(-18f, 0, 21f), 0f, 3.6f, 2.4f, 4);
        b.SandbagNest(w, new Vector3(20f, 0, 21f), 0f, 3.6f, 2.4f, 4);
        b.SandbagNest(w, new Vector3(-10f, 0, -22f), 180f);
        // This line and the next lie inside the clearing's entry further down, Z -13 to 7, so they
        // need none of their own.
        b.Sandbags(w, new Vector3(6f, 0, 4f), new Vector3(10f, 0, 4f), 3);
        b.Sandbags(w, new Vector3(-10f, 0, 2f), new Vector3(-7f, 0, 6f), 3);
        foreach (var p in new[] { new Vector3(-18f, 0, 21f), new Vector3(20f, 0, 21f), new Vector3(-10f, 0, -22f) }) keepOut.Add(Around(p, 3.5f));
        b.Jeep(w, new Vector3(16f, 0, 8f), 165f, t.Cloth);
        b.Truck(w, new Vector3(-6f, 0, -14f), 95f, t.Cloth, covered: true);
        keepOut.Add(Around(new Vector3(16f, 0, 8f), 4f));
        // Long in X because a yaw of 95 lays the truck nearly east to west.
        keepOut.Add(Rect(-6f, -14f, 10f, 5f));
        foreach (var (p, yaw) in new[] { (new Vector3(-14f, 0, -4f), 15f), (new Vector3(14f, 0, -2f), -30f), (new Vector3(-36f, 0, -18f), 40f), (new Vector3(34f, 0, -28f), 5f) })
        {
            // The two stacks on the western side are tall, the two on the eastern side low.
            b.CrateStack(w, p, yaw, 1.0f, tall: p.X < 0);
            keepOut.Add(Around(p, 2.5f));
        }
        foreach (var p in new[] { new Vector3(-44f, 0, -34f), new Vector3(44f, 0, 2f) })
        {
            b.Barrels(w, p, t.Accent, 3);
            keepOut.Add(Around(p, 2f));
        }
        // Paths and the river bank stay free of trees.
        keepOut.Add(Rect(0f, -3f, 26f, 20f));
        keepOut.Add(Rect(19f, 15.5f, 9f, 22f));
        keepOut.Add(Rect(-17f, 15.5f, 8f, 22f));
        keepOut.Add(Rect(0f, -21f, 8f, 16f));
        keepOut.Add(Rect(-26f, -4f, 26f, 6f));
        keepOut.Add(Rect(26f, -8f, 26f, 6f));
        // Covers Z 23.5 to 35.5, which takes in the river and both bridges from end to end.
        keepOut.Add(Rect(0f, 29.5f, 120f, 12f));
    }

    static void SouthBank(MapBuilder b)
    {
        var t = b.T;
        var w = b.World;
        // The landing: a sandy strip with stores and a moored boat.
        b.Patch(w, new Vector3(0, 0, 40f), 96f, 9f, t.Path, Surface.Ground);
        b.CrateStack(w, new Vector3(-20f, 0, 44f), 10f);
        b.CrateStack(w, new Vector3(4f, 0, 46f), -5f, 1.0f, tall: false);
        b.CrateStack(w, new Vector3(26f, 0, 44f), 30f);
        b.Sandbags(w, new Vector3(-36f, 0, 38f), new Vector3(-32f, 0, 37f), 3);
        b.Sandbags(w, new Vector3(28f, 0, 37f), new Vector3(32f, 0, 37.5f), 3);
        // The boat lies in the river against the south bank.
        var boat = b.Group(w, "Boat", new Vector3(6f, WaterTop, 31f), 90f);
        b.Box(boat, new Vector3(0, 0.2f, 0), new Vector3(2.2f, 0.8f, 7f), t.AccentAlt, Surface.Wood, 0f, "Hull");
        b.Visual(boat, PrimitiveKind.Box, new Vector3(0, 0.62f, 0), new Vector3(2.3f, 0.08f, 7.1f), t.Trim, default, "Gunwale");
        b.Box(boat, new Vector3(0, 1.0f, -1.5f), new Vector3(1.6f, 1.2f, 1.8f), t.Cloth, Surface.Wood, 0f, "Cabin");
        // A quarter turn backwards about X points the tip along negative Z, away from the hull.
        // The cone's Z size of 0.8 then stands upright and matches the hull's height.
        b.Visual(boat, PrimitiveKind.Cone, new Vector3(0, 0.2f, -4f), new Vector3(2.2f, 1.2f, 0.8f), t.AccentAlt, Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2f), "Bow");
    }

    static void Vegetation(MapBuilder b, List<(Vector2 Min, Vector2 Max)> keepOut)
    {
        var w = b.World;
        bool Free(Vector2 p, float r)
        {
            // Tests the point against each rectangle grown by r on all sides, so r acts as the
            // plant's clearance. An empty list leaves every point free, and plants already set are
            // not looked at.
            foreach (var (mn, mx) in keepOut)
                if (p.X > mn.X - r && p.X < mx.X + r && p.Y > mn.Y - r && p.Y < mx.Y + r) return false;
            return true;
        }
        // Big trees on a jittered grid, palms and bushes between them, nothing on paths, points or buildings.
        for (float x = -45f; x <= 45f; x += 5f)
            for (float z = -45f; z <= 47f; z += 5f)
            {
                // A jitter of 1.8 on a grid of 5 keeps neighbouring plants at least 1.4 apart, and
                // the outermost at 46.8 or less, inside the cliffs.
                var p = new Vector2(x + b.Range(-1.8f, 1.8f), z + b.Range(-1.8f, 1.8f));
                double roll = b.Rng.NextDouble();
                var foot = new Vector3(p.X, 0, p.Y);
                // On open ground this gives 30% broadleaf trees, 20% palms, 40% bushes in two
                // equally likely colours and 10% bare cells. A failed test falls through: with a
                // roll of 0.2 at 1 unit from a reserved edge, the broadleaf's 1.2 is refused but
                // the palm's 0.8 passes, so a palm grows there.
                if (roll < 0.3 && Free(p, 1.2f)) b.BroadleafTree(w, foot, b.Range(10f, 15f));
                else if (roll < 0.5 && Free(p, 0.8f)) b.PalmTree(w, foot, b.Range(6f, 9f), b.T.Wood);
                else if (roll < 0.9 && Free(p, 1.2f)) b.Bush(w, foot, b.Range(1.4f, 2.4f), roll < 0.7 ? b.T.Foliage : b.T.FoliageAlt);
            }
    }
}

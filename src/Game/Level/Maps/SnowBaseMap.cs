/*
 * Builds the second map, a fenced snow base, by issuing placement calls to a single MapBuilder.
 * Build creates the builder, passes it through Roads, Perimeter, Buildings, Yard and Surroundings,
 * then registers the spawn, marker and boss points and returns the MapInfo from Finish. The class
 * keeps no state of its own: what the steps share is the builder, its palette b.T and its world
 * node b.World. Positions are literal world coordinates with y up and the fence at 49.5 from the
 * centre on each side, so layouts in different methods agree only because their numbers match.
 */
using System.Numerics;
using OutpostStrike.Game.Content;
using OutpostStrike.Game.Content.Art;
using OutpostStrike.Game.Content.Interface;
using OutpostStrike.Game.Profile;
using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.Rendering;

namespace OutpostStrike.Game.Level.Maps;

/// <summary>
/// Map 2: a fenced military base in the snow. A two-storey command post with a radar on its roof, barracks
/// huts under snowy pitched roofs, a hangar with a truck inside, a mess hall and a workshop, fuel tanks,
/// containers, a helipad, watchtowers in the corners, snow berms and pines for cover.
/// </summary>
public static class SnowBaseMap
{
    /// <summary>The episode's name, from the campaign's table.</summary>
    public static string Title => CampaignData.EpisodeNames[1];

    /// <summary>
    /// Finish comes last because it produces the returned MapInfo, so everything the map holds has
    /// to be placed before it.
    /// </summary>
    public static MapInfo Build(Scene scene)
    {
        var b = new MapBuilder(scene, EpisodePalettes.SnowBase, "Map_SnowBase", seed: 202);
        b.Ground(b.T.Ground);
        Roads(b);
        Perimeter(b);
        Buildings(b);
        Yard(b);
        Surroundings(b);

        // Player starts lie at z 12 or more and enemy spawns at z 8 or less, which keeps the two
        // groups apart; the closest pair, (-44, 12) and (-20, 8), is about 24 units apart.
        b.PlayerStart(new Vector3(-20f, 0, 43f));
        b.PlayerStart(new Vector3(0f, 0, 36f));
        b.PlayerStart(new Vector3(22f, 0, 44f));
        b.PlayerStart(new Vector3(-44f, 0, 12f));
        b.PlayerStart(new Vector3(44f, 0, 32f));
        // The companion stands beside the second player start, 2 units along x and 0.5 along z
        // from it, so the two points should move together.
        b.CompanionStart(new Vector3(2f, 0, 36.5f), 0f);

        // These points and the markers below lie outside the footprint of each building. Nothing
        // here checks that, so compare both lists again after moving or widening a building. For
        // example, the hangar covers x 19 to 37 and z -37 to -23, and the marker at (22, -42)
        // passes behind it by 5 units.
        foreach (var p in new Vector3[]
                 {
                     new(-40f, 0, -44f), new(-8f, 0, -44f), new(14f, 0, -44f), new(44f, 0, -42f),
                     new(44f, 0, -8f), new(-44f, 0, -22f), new(-12f, 0, -12f), new(14f, 0, -2f), new(-20f, 0, 8f),
                 })
            b.EnemySpawn(p);

        foreach (var p in new Vector3[]
                 {
                     new(-24f, 0, -43f), new(-2f, 0, -40f), new(22f, 0, -42f), new(40f, 0, -20f),
                     new(-41f, 0, -26f), new(-16f, 0, -24f), new(14f, 0, -10f), new(42f, 0, -4f),
                     new(-42f, 0, 4f), new(-14f, 0, 2f), new(8f, 0, 14f), new(36f, 0, 4f),
                     new(-24f, 0, 36f), new(-6f, 0, 24f), new(18f, 0, 22f), new(30f, 0, 36f),
                 })
            b.Marker(p);

        // The arena centre is the helipad's centre, and the second cutscene point is 1.2 above
        // that same spot. Moving the helipad in Roads means changing these two lines as well.
        b.BossArena(new Vector3(-6f, 0, 6f));
        b.BossCutScene(new Vector3(4f, 2.4f, 16f), new Vector3(-6f, 1.2f, 6f));
        // The map number counts from one while Title reads its table from zero, so map 2 goes with
        // index 1.
        return b.Finish(2, Title);
    }

    /// <summary>
    /// Patch takes a centre and full sizes along x and z. The main road is centred on z 18 and 62
    /// long, so it runs from z -13 to 49, ending just inside the gate at 49.5.
    /// </summary>
    static void Roads(MapBuilder b)
    {
        var t = b.T;
        var w = b.World;
        // Ploughed roads of trampled snow: the main road from the gate, a cross road, the apron before the hangar.
        b.Patch(w, new Vector3(0, 0, 18f), 8f, 62f, t.GroundAlt, Surface.Ground);
        // This road covers z -19.5 to -12.5, so the main road's end at -13 overlaps it by half a
        // unit and no gap shows at the junction.
        b.Patch(w, new Vector3(0, 0, -16f), 92f, 7f, t.GroundAlt, Surface.Ground);
        // The apron spans z -12.5 to 0.5, so its edge meets the cross road exactly.
        b.Patch(w, new Vector3(28f, 0, -6f), 20f, 13f, t.GroundAlt, Surface.Ground);
        b.Patch(w, new Vector3(-30f, 0, 34f), 22f, 6f, t.GroundAlt, Surface.Ground);
        // The helipad: a concrete disc with its painted mark.
        b.Cylinder(w, new Vector3(-6f, 0.04f, 6f), 13f, 0.08f, t.Path, Surface.Concrete, default, "Helipad");
        // The painted layers are thin discs stacked by height so that each shows above the last.
        // The concrete top is at 0.08, the ring reaches 0.09 and the inner disc 0.095. Equal
        // heights would leave two colours fighting for the same plane.
        b.Visual(w, PrimitiveKind.Cylinder, new Vector3(-6f, 0.085f, 6f), new Vector3(10.5f, 0.01f, 10.5f), t.Highlight, default, "HelipadRing");
        // This disc covers the middle of the ring in the pad's own colour, leaving a visible band
        // 0.4 wide, half of 10.5 minus 9.7.
        b.Visual(w, PrimitiveKind.Cylinder, new Vector3(-6f, 0.09f, 6f), new Vector3(9.7f, 0.01f, 9.7f), t.Path, default, "HelipadInner");
        foreach (float x in new[] { -1.4f, 1.4f })
            b.Visual(w, PrimitiveKind.Box, new Vector3(-6f + x, 0.1f, 6f), new Vector3(0.6f, 0.01f, 4.4f), t.Accent, default, "HelipadMark");
        // The crossbar is 2.4 wide while the gap between the two long bars is 2.2, so it runs 0.1
        // into each and the mark has no seams.
        b.Visual(w, PrimitiveKind.Box, new Vector3(-6f, 0.1f, 6f), new Vector3(2.4f, 0.01f, 0.6f), t.Accent, default, "HelipadMark");
    }

    static void Perimeter(MapBuilder b)
    {
        var t = b.T;
        var w = b.World;
        // e is the distance from the centre to each fence line and h the fence height. The gate,
        // its pillars and its struts also take their z from e, but the gate's height of 3.6 is
        // written out separately and must follow h by hand.
        const float e = 49.5f, h = 3.6f;
        b.ChainFence(w, new Vector3(-e, 0, -e), new Vector3(e, 0, -e), h, t.Metal);
        // This side is fenced in two runs that stop at x -5 and 5, leaving the 10 unit opening
        // that the gate fills. The pillars cover x 5 to 5.8 on either side, hiding the fence ends.
        b.ChainFence(w, new Vector3(-e, 0, e), new Vector3(-5f, 0, e), h, t.Metal);
        b.ChainFence(w, new Vector3(5f, 0, e), new Vector3(e, 0, e), h, t.Metal);
        b.ChainFence(w, new Vector3(-e, 0, -e), new Vector3(-e, 0, e), h, t.Metal);
        b.ChainFence(w, new Vector3(e, 0, -e), new Vector3(e, 0, e), h, t.Metal);
        // The gate: two concrete pillars and a closed steel gate between them, a guard hut and barriers inside.
        foreach (float x in new[] { -5.4f, 5.4f })
            b.Block(w, new Vector3(x, 0, e), new Vector3(0.8f, 4.2f, 0.8f), t.Wall, Surface.Concrete, 0f, "GatePillar");
        // Box is placed by its centre, hence y 1.8 for a height of 3.6, whereas Block above is
        // given its base at y 0.
        b.Box(w, new Vector3(0, 1.8f, e), new Vector3(10f, 3.6f, 0.2f), t.Metal, Surface.Metal, 0f, "Gate");
        // Struts stand at x -4, -2, 0, 2 and 4. Their centre is 0.12 inside the gate's, so they
        // sink 0.02 into its face and stand out by 0.06 towards the base.
        for (int i = 0; i < 5; i++)
            b.Visual(w, PrimitiveKind.Box, new Vector3(-4f + i * 2f, 1.8f, e - 0.12f), new Vector3(0.12f, 3.5f, 0.08f), t.Accent, default, "GateStrut");
        b.Building(new BuildingPlan
        {
            Name = "GuardHut", Position = new Vector3(9f, 0, 44f), Width = 3.4f, Depth = 3.4f, StoreyHeight = 2.8f,
            WallColor = t.Wall, TrimColor = t.Accent, FloorColor = t.Path, RoofColor = t.Roof, Parapet = 0.3f,
        }.Door(Side.Left, 0.4f, 0, 1.2f).Windows(Side.Front, 0, 0f).Windows(Side.Back, 0, 0f).Window(Side.Right, 0f, 0, 1.6f));
        b.BarrierLine(w, new Vector3(-8f, 0, 40f), new Vector3(-3.5f, 0, 40f));
        b.BarrierLine(w, new Vector3(3.5f, 0, 38f), new Vector3(8f, 0, 38f));

        // Corner watchtowers, set back from the fence.
        b.Watchtower(w, new Vector3(-41f, 0, -41f), 45f, 5f, t.Wood, t.Roof);
        // The yaws mirror the positions, 45 against -45 and 135 against -135, so each tower is
        // turned the same way relative to the map centre. A tower moved to another corner needs
        // that corner's yaw.
        b.Watchtower(w, new Vector3(41f, 0, -41f), -45f, 5f, t.Wood, t.Roof);
        b.Watchtower(w, new Vector3(-41f, 0, 41f), 135f, 5f, t.Wood, t.Roof);
        b.Watchtower(w, new Vector3(41f, 0, 41f), -135f, 5f, t.Wood, t.Roof);
    }

    /// <summary>
    /// Openings are given as offsets along a wall from its middle. Where a wall also carries the
    /// way up to the roof, its openings are kept clear of it: the hangar's ladder is at -4 and its
    /// window spans 1 to 3. The command post's back wall, with the stairs, has no openings.
    /// </summary>
    static void Buildings(MapBuilder b)
    {
        var t = b.T;
        // The command post: two storeys, stairs inside, stairs outside up to the roof and its radar.
        var command = b.Building(new BuildingPlan
        {
            Name = "CommandPost", Position = new Vector3(0f, 0, -30f), Width = 14f, Depth = 9f, Storeys = 2,
            WallColor = t.Wall, TrimColor = t.Trim, FloorColor = t.Path, RoofColor = t.Roof,
            RoofAccess = RoofAccess.OutsideStairs, AccessSide = Side.Back, AccessOffset = 6f, AccessRun = 1,
        }.Door(Side.Front, 2f, 0, 1.8f).Door(Side.Left, 2f).Door(Side.Right, 1.5f)
         .Windows(Side.Front, 0, -4.5f, -1.5f, 5f).Windows(Side.Left, 0, -1f)
         .Windows(Side.Front, 1, -5f, -2f, 1f, 4f).Windows(Side.Left, 1, -2f, 2f).Windows(Side.Right, 1, -2f, 2f));
        var roof = command.Root;
        // Children of the root use local coordinates, so the root's own height is taken off
        // RoofHeight. Each part is placed by its centre: the mast is 2.4 tall and centred at ry +
        // 1.2, which puts its foot on the roof.
        float ry = command.RoofHeight - command.Root.Position.Y;
        b.Cylinder(roof, new Vector3(-3f, ry + 1.2f, -1f), 0.3f, 2.4f, t.Metal, Surface.Metal, default, "RadarMast");
        b.Sphere(roof, new Vector3(-3f, ry + 2.8f, -1f), new Vector3(2.8f, 1.0f, 2.8f), t.Highlight, Surface.Metal,
            Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.5f), "RadarDish");
        // The radar's sweep arm turns over the dish: it moves, so it stands outside the map's static geometry.
        var sweep = roof.AddChild("RadarSweep", new Vector3(-3f, ry + 3.4f, -1f));
        // The arm is created under the roof so that its offset is read relative to the building,
        // and only then detached with its world position kept. Detaching it first would lose that
        // reference.
        sweep.SetParent(null, keepWorld: true);
        sweep.Add(new MeshShape { Kind = PrimitiveKind.Box, Size = new Vector3(2.6f, 0.1f, 0.3f), Material = new Material(t.MetalAlt) });
        sweep.Add(new Rotate());
        b.Cylinder(roof, new Vector3(4f, ry + 3f, 1.5f), 0.12f, 6f, t.MetalAlt, Surface.Metal, default, "Antenna");

        // Barracks huts under snowy pitched roofs.
        for (int i = 0; i < 3; i++)
        {
            // The huts are centred at z -34, -21 and -8. With a depth of 6 that leaves 7 units
            // between neighbours, so a deeper hut narrows the lanes unless the step of 13 grows
            // too.
            float z = -34f + i * 13f;
            b.Building(new BuildingPlan
            {
                Name = $"Barracks{i + 1}", Position = new Vector3(-32f, 0, z), Width = 13f, Depth = 6f,
                WallColor = t.WallAlt, TrimColor = t.Trim, FloorColor = t.Wood, RoofColor = t.Roof, FloorSurface = Surface.Wood,
                WallSurface = Surface.Metal, PitchedRoof = true, RidgeHeight = 1.5f, StoreyHeight = 2.8f,
            }.Door(Side.Front, -3f).Door(Side.Back, 3f).Door(Side.Right, 0f)
             .Windows(Side.Front, 0, -5.2f, 0.5f, 4.5f).Windows(Side.Back, 0, -4.5f, -0.5f, 5.2f));
        }

        // The hangar: a wide door, a truck and stores inside, a ladder to its flat roof.
        b.Building(new BuildingPlan
        {
            Name = "Hangar", Position = new Vector3(28f, 0, -30f), Width = 18f, Depth = 14f, StoreyHeight = 6f,
            WallColor = t.WallAlt, TrimColor = t.Trim, FloorColor = t.Path, RoofColor = t.Roof, WallSurface = Surface.Metal,
            RoofAccess = RoofAccess.Ladder, AccessSide = Side.Left, AccessOffset = -4f,
        }.Add(Side.Front, 0, Opening.Door(0f, 10f, 4.8f)).Door(Side.Right, 3f).Windows(Side.Back, 0, -5f, 0f, 5f)
         .Add(Side.Left, 0, Opening.Window(2f, 2f, 3.2f, 1.2f)));
        // The truck, crates and barrels are placed in world coordinates rather than under the
        // hangar, so they stay behind if the hangar is moved.
        b.Truck(b.World, new Vector3(25f, 0, -31f), 180f, t.WallAlt, covered: true);
        b.CrateStack(b.World, new Vector3(33f, 0, -34f), 0f);
        b.Barrels(b.World, new Vector3(21f, 0, -35f), t.Accent, 4);

        // Mess hall and workshop.
        b.Building(new BuildingPlan
        {
            Name = "MessHall", Position = new Vector3(32f, 0, 14f), Width = 12f, Depth = 8f,
            WallColor = t.Wall, TrimColor = t.Accent, FloorColor = t.Path, RoofColor = t.Roof,
            RoofAccess = RoofAccess.Ladder, AccessSide = Side.Right, AccessOffset = 2f,
        }.Door(Side.Left, 1.5f, 0, 1.8f).Door(Side.Back, 3f).Windows(Side.Front, 0, -4f, -1f, 2f, 4.5f).Windows(Side.Back, 0, -3f, 0f));
        b.Building(new BuildingPlan
        {
            Name = "Workshop", Position = new Vector3(-30f, 0, 24f), Width = 10f, Depth = 7f,
            WallColor = t.WallAlt, TrimColor = t.Trim, FloorColor = t.Path, RoofColor = t.Roof, WallSurface = Surface.Metal,
            RoofAccess = RoofAccess.OutsideStairs, AccessSide = Side.Front, AccessOffset = 4.5f, AccessRun = 1,
        }.Add(Side.Back, 0, Opening.Door(-1f, 3.6f, 2.8f)).Door(Side.Right, -1.5f).Windows(Side.Left, 0, 0f).Windows(Side.Front, 0, -3.5f));

        // A low concrete bunker with firing slits.
        b.Building(new BuildingPlan
        {
            Name = "Bunker", Position = new Vector3(14f, 0, 28f), Width = 7f, Depth = 5f, StoreyHeight = 2.5f, WallThickness = 0.5f,
            WallColor = t.Wall, TrimColor = t.Trim, FloorColor = t.Path, RoofColor = t.Roof, Parapet = 0.4f,
        }.Door(Side.Back, 2f).Add(Side.Front, 0, Opening.Window(-1.5f, 2f, 1.2f, 0.35f)).Add(Side.Front, 0, Opening.Window(1.5f, 2f, 1.2f, 0.35f))
         .Add(Side.Left, 0, Opening.Window(0f, 1.5f, 1.2f, 0.35f)));
    }

    static void Yard(MapBuilder b)
    {
        var t = b.T;
        var w = b.World;
        b.FuelTank(w, new Vector3(-14f, 0, 38f), 0f, 7f, 2.6f, t.Highlight);
        b.FuelTank(w, new Vector3(-14f, 0, 32.5f), 0f, 7f, 2.6f, t.Highlight);
        b.Container(w, new Vector3(22f, 0, 34f), 90f, t.Accent);
        b.Container(w, new Vector3(22f, 0, 37f), 90f, t.WallAlt);
        // The third container is raised by 2.6 and centred at z 35.5, midway between the two below
        // at 34 and 37, so it lies across both. Its yaw of 87 sets it slightly askew.
        b.Container(w, new Vector3(22f, 2.6f, 35.5f), 87f, t.Metal);
        b.Container(w, new Vector3(38f, 0, -12f), 0f, t.WallAlt, forty: true);

        b.Truck(w, new Vector3(6f, 0, 8f), 200f, t.WallAlt, covered: false);
        b.Jeep(w, new Vector3(-2f, 0, -20f), 80f, t.WallAlt);
        b.Jeep(w, new Vector3(16f, 0, -14f), -100f, t.Trim);

        b.SandbagNest(w, new Vector3(0f, 0, -6f), 0f, 3.4f, 2.4f, 4);
        b.SandbagNest(w, new Vector3(-18f, 0, -40f), 180f);
        b.SandbagNest(w, new Vector3(40f, 0, 24f), 90f);
        b.Sandbags(w, new Vector3(-24f, 0, 12f), new Vector3(-20f, 0, 14f), 4);
        b.Sandbags(w, new Vector3(10f, 0, -22f), new Vector3(14f, 0, -22f), 3);

        b.CrateStack(w, new Vector3(-12f, 0, -20f), 10f);
        b.CrateStack(w, new Vector3(12f, 0, 4f), -25f, 1.0f, tall: false);
        b.CrateStack(w, new Vector3(-36f, 0, 42f), 5f);
        b.CrateStack(w, new Vector3(44f, 0, -20f), 90f, 1.1f, tall: false);
        b.Crate(w, new Vector3(-16f, 0, 14f), 1.2f, 20f);
        b.Crate(w, new Vector3(30f, 0, 4f), 1.1f, -10f);
        b.Barrels(w, new Vector3(-8f, 0, 30f), t.Accent);
        b.Barrels(w, new Vector3(38f, 0, 30f), t.MetalAlt);
        b.BarrierLine(w, new Vector3(-22f, 0, -8f), new Vector3(-14f, 0, -8f));
        b.BarrierLine(w, new Vector3(18f, 0, 16f), new Vector3(24f, 0, 20f));

        // Snow berms banked up by the ploughs, and pines left standing inside the fence.
        foreach (var (p, sx, sz) in new[]
                 {
                     (new Vector3(-24f, 0, -2f), 6f, 2.6f), (new Vector3(20f, 0, 6f), 5f, 2.4f), (new Vector3(-6f, 0, 44f), 7f, 2.2f),
                     (new Vector3(34f, 0, 46f), 5f, 2.6f), (new Vector3(-44f, 0, 30f), 3f, 6f), (new Vector3(10f, 0, -40f), 6f, 2.4f),
                     (new Vector3(30f, 0, 26f), 4f, 2.2f),
                 })
            b.Sphere(w, p, new Vector3(sx, 1.8f, sz), t.Highlight, Surface.Ground, MapBuilder.Yaw(b.Range(-20f, 20f)), "SnowBerm");
        // Berms above are spheres centred at ground level, so of their 1.8 height only a 0.9 mound
        // shows. Trees and rocks are given their foot position and a random size.
        foreach (var p in new Vector3[] { new(-44f, 0, -6f), new(-46f, 0, 20f), new(44f, 0, 4f), new(-20f, 0, 24f), new(6f, 0, -46f), new(28f, 0, 44f), new(-46f, 0, -36f) })
            b.PineTree(w, p, b.Range(6f, 9f), snowy: true);
        foreach (var p in new Vector3[] { new(-26f, 0, -44f), new(34f, 0, -4f), new(-8f, 0, 18f) })
            b.Rock(w, p, b.Range(1.0f, 1.5f));
        // The posts stand 0.6 beyond the main road's edges at x 4 and -4, on opposite sides and
        // with opposite yaws.
        b.LampPost(w, new Vector3(4.6f, 0, 20f), 180f);
        b.LampPost(w, new Vector3(-4.6f, 0, -2f), 0f);
        // This one is on a failing circuit.
        b.BrokenLampPost(w, new Vector3(20f, 0, -12f), 90f);
    }

    static void Surroundings(MapBuilder b)
    {
        var t = b.T;
        var w = b.World;
        // A forest of snowy pines round the fence and mountains behind it.
        for (int i = 0; i < 44; i++)
        {
            // Trees are about 0.143 radians apart and each shifts by at most 0.05, so neighbours
            // come no closer than about 0.043 radians and keep their order round the ring.
            float ang = i / 44f * MathF.Tau + b.Range(-0.05f, 0.05f);
            float dist = b.Range(56f, 78f);
            // The factor is 1 along the axes and rises to 1.2 on the diagonals, because the
            // corners of the square fence lie further out than its sides. A distance of 60 stays
            // 60 along x but becomes 72 towards a corner.
            b.PineTree(w, new Vector3(MathF.Cos(ang) * dist, 0, MathF.Sin(ang) * dist) * (1f + 0.2f * MathF.Abs(MathF.Sin(2 * ang))), b.Range(8f, 13f), snowy: true);
        }
        for (int i = 0; i < 9; i++)
        {
            // Nine mountains sit 40 degrees apart. Even at the nearest distance of 125 their
            // centres are about 85 apart, more than the largest diameter of 80, so their bases
            // don't meet.
            float ang = i / 9f * MathF.Tau + 0.2f;
            var p = new Vector3(MathF.Cos(ang), 0, MathF.Sin(ang)) * b.Range(125f, 150f);
            float dia = b.Range(50f, 80f), height = b.Range(30f, 55f);
            b.Cone(w, p + new Vector3(0, height * 0.5f, 0), dia, height, t.Rock, Surface.Concrete, "Mountain");
            // The cap fills the top 40 percent of the peak and shares its tip. The rock is 0.4 of
            // its base width at that level, so 0.42 keeps the snow just outside it. With height 40
            // and diameter 60 the cap starts at 24, where it is 25.2 wide over 24 of rock.
            b.Visual(w, PrimitiveKind.Cone, p + new Vector3(0, height * 0.8f, 0), new Vector3(dia * 0.42f, height * 0.4f, dia * 0.42f), t.Highlight, default, "MountainSnow");
        }
    }
}
